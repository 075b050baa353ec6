using Trailhaul.Engine.Animation;
using Trailhaul.Engine.UI;

namespace Trailhaul.Game.Menu;

/// <summary>
/// Opens and closes a panel with a short pop: scale and fade in real time, so it also runs while
/// the game is paused. Closing keeps the panel visible until the fade ends, then switches it off.
/// </summary>
public sealed class MenuPanel : Component, IUpdate
{
    /// <summary>Seconds of the opening pop and of the closing fade.</summary>
    public float OpenTime { get; set; } = 0.2f;
    public float CloseTime { get; set; } = 0.12f;
    /// <summary>Scale the panel grows from when it opens (1 = fade only, for whole screens).</summary>
    public float FromScale { get; set; } = 0.86f;
    /// <summary>The rectangle that pops (a popup's window); the panel's own rectangle when null. The fade is always on the panel itself.</summary>
    public UIRect? Target { get; set; }

    private float _t;
    private bool _closing;
    private bool _animating;

    public bool IsClosing => _closing;

    public void Open()
    {
        _closing = false;
        _animating = true;
        _t = 0;
        SceneObject.SetActive(true);
        Apply(0);
    }

    public void Close()
    {
        if (!SceneObject.ActiveSelf) return;
        _closing = true;
        _animating = true;
        _t = 0;
    }

    public void Update()
    {
        if (!_animating) return;
        _t += Runtime.Time.UnscaledDeltaTime;
        if (_closing)
        {
            var k = CloseTime > 0 ? MathX.Clamp01(_t / CloseTime) : 1f;
            Apply(1f - Tween.Evaluate(Ease.OutQuad, k));
            if (k >= 1f)
            {
                _animating = false;
                _closing = false;
                Apply(1f);
                SceneObject.SetActive(false);
            }
        }
        else
        {
            var k = OpenTime > 0 ? MathX.Clamp01(_t / OpenTime) : 1f;
            Apply(Tween.Evaluate(Ease.OutBack, k));
            if (k >= 1f) { _animating = false; Apply(1f); }
        }
    }

    private void Apply(float k)
    {
        var own = GetComponent<UIRect>();
        if (own is not null) own.Alpha = MathX.Clamp01(k);
        var pop = Target ?? own;
        if (pop is not null && FromScale != 1f) pop.Scale = FromScale + (1f - FromScale) * k;
    }

    /// <summary>Shows an object, popping it open when it is an animated panel.</summary>
    public static void Show(SceneObject? o)
    {
        if (o is null) return;
        if (o.GetComponent<MenuPanel>() is { } p) p.Open();
        else o.SetActive(true);
    }

    /// <summary>Hides an object, fading it out first when it is an animated panel.</summary>
    public static void Hide(SceneObject? o)
    {
        if (o is null) return;
        if (o.GetComponent<MenuPanel>() is { } p && o.ActiveInHierarchy) p.Close();
        else o.SetActive(false);
    }

    /// <summary>True when the object is shown and not on its way out.</summary>
    public static bool IsShown(SceneObject? o) =>
        o is not null && o.ActiveSelf && !(o.GetComponent<MenuPanel>()?.IsClosing ?? false);
}
