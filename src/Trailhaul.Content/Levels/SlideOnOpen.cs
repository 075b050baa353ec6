using System.Numerics;
using Trailhaul.Engine.Animation;
using Trailhaul.Engine.UI;

namespace Trailhaul.Content.Levels;

/// <summary>
/// Slides a panel between two places as the panel's animator's "Open" flag says, in real time so a paused
/// game slides too. Once slid shut the panel is switched off, so nothing lays it out or draws it off-screen;
/// this component sits on an object of its own that stays on, to bring the panel back when it is opened.
/// </summary>
public sealed class SlideOnOpen : Component, IStart, IUpdate
{
    public SceneObject? Panel;
    public Vector2 Closed, Opened;
    /// <summary>Seconds a full slide takes.</summary>
    public float Seconds = 0.25f;

    private Animator? _animator;
    private UIRect? _rect;
    private float _t;

    public void Start()
    {
        _animator = Panel?.GetComponent<Animator>();
        _rect = Panel?.GetComponent<UIRect>();
        if (_rect is not null) _rect.AnchoredPosition = Closed;
        Panel?.SetActive(false);
    }

    public void Update()
    {
        if (_animator is null || _rect is null || Panel is null) return;
        float goal = _animator.GetBool("Open") ? 1f : 0f;
        if (_t == goal) return;
        if (!Panel.ActiveSelf) Panel.SetActive(true);
        float step = Time.unscaledDeltaTime / Seconds;
        _t = goal > _t ? MathF.Min(goal, _t + step) : MathF.Max(goal, _t - step);
        _rect.AnchoredPosition = Vector2.Lerp(Closed, Opened, _t * _t * (3 - 2 * _t));
        if (_t == 0f) Panel.SetActive(false);
    }
}
