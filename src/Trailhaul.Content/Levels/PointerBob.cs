using System.Numerics;
using Trailhaul.Engine.UI;

namespace Trailhaul.Content.Levels;

/// <summary>
/// Bobs a pointer towards what it points at, in real time (the screens it sits on stop game time), and
/// after <see cref="Seconds"/> raises <see cref="onEnd"/>: a pointer has done its job by then.
/// </summary>
public sealed class PointerBob : Component, IOnEnable, IUpdate
{
    /// <summary>Direction and reach of the bob, reference pixels.</summary>
    public Vector2 Reach = new(0, 14);
    /// <summary>Bobs per second.</summary>
    public float Rate = 1.6f;
    /// <summary>Real seconds until <see cref="onEnd"/>; 0 = never.</summary>
    public float Seconds = 6f;
    public Action? onEnd;

    private UIRect? _rect;
    private Vector2 _home;
    private float _t;

    public void OnEnable()
    {
        _rect ??= GetComponent<UIRect>();
        if (_rect is not null && _t == 0) _home = _rect.AnchoredPosition;
        _t = 0;
    }

    public void Update()
    {
        if (_rect is null) return;
        _t += Time.unscaledDeltaTime;
        _rect.AnchoredPosition = _home + Reach * (0.5f - 0.5f * MathF.Cos(_t * Rate * 2 * MathF.PI));
        if (Seconds > 0 && _t >= Seconds)
        {
            _rect.AnchoredPosition = _home;
            onEnd?.Invoke();
        }
    }
}
