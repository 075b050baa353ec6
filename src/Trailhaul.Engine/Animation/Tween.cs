using System.Numerics;
using Trailhaul.Engine.UI;

namespace Trailhaul.Engine.Animation;

/// <summary>Easing curves over t in 0..1.</summary>
public enum Ease { Linear, InQuad, OutQuad, InOutQuad, OutCubic, InOutCubic, OutBack, OutElastic, OutBounce }

/// <summary>
/// Short value animations for panels and HUD pieces: slide, fade, pop. Tweens run on real time
/// by default so menus animate while the game is paused. Starting a tween allocates once; the
/// running ones allocate nothing per frame.
/// </summary>
public static class Tween
{
    /// <summary>The eased value of <paramref name="t"/> (clamped to 0..1).</summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = MathX.Clamp01(t);
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1 - (1 - t) * (1 - t);
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;
            case Ease.OutCubic: return 1 - MathF.Pow(1 - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2;
            case Ease.OutBack:
                {
                    const float c1 = 1.70158f, c3 = c1 + 1;
                    return 1 + c3 * MathF.Pow(t - 1, 3) + c1 * MathF.Pow(t - 1, 2);
                }
            case Ease.OutElastic:
                return t <= 0 ? 0 : t >= 1 ? 1 : MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * (MathF.Tau / 3)) + 1;
            case Ease.OutBounce:
                {
                    const float n1 = 7.5625f, d1 = 2.75f;
                    if (t < 1 / d1) return n1 * t * t;
                    if (t < 2 / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
                    if (t < 2.5 / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
                    t -= 2.625f / d1;
                    return n1 * t * t + 0.984375f;
                }
            default: return t;
        }
    }

    /// <summary>Animates a value from <paramref name="from"/> to <paramref name="to"/>, calling <paramref name="apply"/> each frame.</summary>
    public static TweenHandle Value(Component owner, float from, float to, float seconds, Action<float> apply, Ease ease = Ease.OutCubic, bool realTime = true)
    {
        var h = new TweenHandle(owner, from, to, seconds, apply, ease, realTime);
        TweenSystem.Of(owner.Runtime).Add(h);
        return h;
    }

    /// <summary>Slides an element's anchored position to <paramref name="to"/> (reference pixels).</summary>
    public static TweenHandle Move(UIRect rect, Vector2 to, float seconds, Ease ease = Ease.OutCubic)
    {
        var from = rect.AnchoredPosition;
        return Value(rect, 0, 1, seconds, t => rect.AnchoredPosition = Vector2.Lerp(from, to, t), ease);
    }

    /// <summary>Fades an element and its children to <paramref name="alpha"/> (0..1).</summary>
    public static TweenHandle Fade(UIRect rect, float alpha, float seconds, Ease ease = Ease.OutQuad) =>
        Value(rect, rect.Alpha, alpha, seconds, a => rect.Alpha = a, ease);

    /// <summary>Scales an element about its pivot to <paramref name="scale"/>.</summary>
    public static TweenHandle Scale(UIRect rect, float scale, float seconds, Ease ease = Ease.OutBack) =>
        Value(rect, rect.Scale, scale, seconds, s => rect.Scale = s, ease);

    /// <summary>Pops an element in: from small and clear to full size and opaque.</summary>
    public static TweenHandle PopIn(UIRect rect, float seconds = 0.25f)
    {
        rect.Scale = 0.6f;
        rect.Alpha = 0;
        Fade(rect, 1, seconds * 0.7f);
        return Scale(rect, 1, seconds);
    }
}

/// <summary>A running tween; stopped when its owner is destroyed or on <see cref="Cancel"/>.</summary>
public sealed class TweenHandle
{
    private readonly Component _owner;
    private readonly float _from, _to, _seconds;
    private readonly Action<float> _apply;
    private readonly Ease _ease;
    private float _time;

    internal TweenHandle(Component owner, float from, float to, float seconds, Action<float> apply, Ease ease, bool realTime)
    {
        _owner = owner;
        _from = from;
        _to = to;
        _seconds = MathF.Max(0, seconds);
        _apply = apply;
        _ease = ease;
        RealTime = realTime;
    }

    public bool RealTime { get; }
    public bool IsDone { get; private set; }
    /// <summary>Called once when the tween reaches its end (not when cancelled).</summary>
    public Action? OnComplete { get; set; }

    public void Cancel() => IsDone = true;

    /// <summary>Jumps to the end value now.</summary>
    public void Complete()
    {
        if (IsDone) return;
        _time = _seconds;
        Step(0);
    }

    internal void Step(float dt)
    {
        if (IsDone) return;
        if (_owner.IsDestroyed) { IsDone = true; return; }
        _time += dt;
        float k = _seconds <= 0 ? 1f : MathX.Clamp01(_time / _seconds);
        _apply(_from + (_to - _from) * Tween.Evaluate(_ease, k));
        if (k >= 1f)
        {
            IsDone = true;
            OnComplete?.Invoke();
        }
    }
}

/// <summary>Steps every running tween once a frame, after the late hooks.</summary>
public sealed class TweenSystem : IEngineSystem
{
    private readonly List<TweenHandle> _running = new();

    public int Order => 100;
    public int Count => _running.Count;

    public static TweenSystem Of(Runtime rt) => rt.SystemOf(static _ => new TweenSystem());

    internal void Add(TweenHandle h) => _running.Add(h);

    public void LateFrame(Runtime rt)
    {
        float real = rt.Time.UnscaledDeltaTime, game = rt.Time.DeltaTime;
        // Index loop: completion callbacks may start new tweens.
        for (int i = 0; i < _running.Count; i++) _running[i].Step(_running[i].RealTime ? real : game);
        _running.RemoveAll(static h => h.IsDone);
    }

    public void SceneUnloading(Runtime rt) => _running.Clear();
}
