using System.Numerics;

namespace Trailhaul.Engine.Animation;

/// <summary>
/// Boolean parameters that drive small pose tweens: a gate swings open while "Open" is true, a
/// door slides while "isOpen" is true, a panel slides in. Each <see cref="PoseTween"/> moves one
/// transform between its "off" and "on" local pose as its parameter changes. Runs in game time.
/// </summary>
public sealed class Animator : Component, IUpdate
{
    // Room made up front: the first parameter set mid-level (a gate opening, a guard setting off) made the table's arrays then.
    private readonly Dictionary<string, bool> _bools = new(4);
    private readonly List<PoseTween> _tweens = new();

    public IReadOnlyList<PoseTween> Tweens => _tweens;

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    /// <summary>Sets a parameter; tweens bound to it head for their matching pose.</summary>
    public void SetBool(string name, bool value) => _bools[name] = value;

    /// <summary>Binds a tween of <paramref name="target"/>'s local pose to parameter <paramref name="parameter"/>.</summary>
    public PoseTween AddTween(string parameter, Transform target, Vector3 onPosition, Quaternion onRotation, float seconds = 1f)
    {
        var tween = new PoseTween(parameter, target, target.LocalPosition, target.LocalRotation, onPosition, onRotation, seconds);
        _tweens.Add(tween);
        return tween;
    }

    public void Update()
    {
        float dt = Runtime.Time.DeltaTime;
        foreach (var t in _tweens) t.Step(GetBool(t.Parameter), dt);
    }
}

/// <summary>One transform moved between two local poses by a boolean parameter.</summary>
public sealed class PoseTween(string parameter, Transform target, Vector3 offPosition, Quaternion offRotation, Vector3 onPosition, Quaternion onRotation, float seconds)
{
    public string Parameter { get; } = parameter;
    public Transform Target { get; } = target;
    /// <summary>0 = off pose, 1 = on pose.</summary>
    public float Progress { get; private set; }

    internal void Step(bool on, float dt)
    {
        float goal = on ? 1f : 0f;
        if (Progress == goal) return;
        Progress = seconds <= 0 ? goal : MathX.MoveTowards(Progress, goal, dt / seconds);
        // Ease in and out so gates and panels do not start or stop with a jolt.
        float s = Progress * Progress * (3f - 2f * Progress);
        Target.LocalPosition = Vector3.Lerp(offPosition, onPosition, s);
        Target.LocalRotation = Quaternion.Slerp(offRotation, onRotation, s);
    }
}
