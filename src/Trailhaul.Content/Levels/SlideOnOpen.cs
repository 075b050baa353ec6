using System.Numerics;
using Trailhaul.Engine.Animation;
using Trailhaul.Engine.UI;

namespace Trailhaul.Content.Levels;

/// <summary>Slides its panel between two places as its animator's "Open" flag says, in real time so a paused game slides too.</summary>
public sealed class SlideOnOpen : Component, IStart, IUpdate
{
    public Vector2 Closed, Opened;
    /// <summary>Seconds a full slide takes.</summary>
    public float Seconds = 0.25f;

    private Animator? _animator;
    private UIRect? _rect;
    private float _t;

    public void Start()
    {
        _animator = GetComponent<Animator>();
        _rect = GetComponent<UIRect>();
    }

    public void Update()
    {
        if (_animator is null || _rect is null) return;
        float goal = _animator.GetBool("Open") ? 1f : 0f;
        if (_t == goal) return;
        float step = Time.unscaledDeltaTime / Seconds;
        _t = goal > _t ? MathF.Min(goal, _t + step) : MathF.Max(goal, _t - step);
        _rect.AnchoredPosition = Vector2.Lerp(Closed, Opened, _t * _t * (3 - 2 * _t));
    }
}
