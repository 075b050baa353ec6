using System.Numerics;
using Trailhaul.Engine.UI;

namespace Trailhaul.Content.Levels;

/// <summary>
/// The "+N" beside the point counter: each time the game shows it, it writes what the points rose
/// by, floats up and fades, then hides again. Shown with no rise (the counter's first showing) it
/// hides at once, so a lone "+" never hangs on the HUD.
/// </summary>
internal sealed class PointsPop : Component, IOnEnable, IUpdate
{
    public float Seconds = 0.9f;
    public float Rise = 46f;

    private int _shown;
    private float _age;
    private Vector2 _home;
    private bool _homeKnown;

    public void OnEnable()
    {
        var rect = GetComponent<UIRect>();
        if (rect is not null && !_homeKnown)
        {
            _home = rect.AnchoredPosition;
            _homeKnown = true;
        }
        if (rect is not null) rect.AnchoredPosition = _home;
        _age = 0;
        int now = UIManagerObject.instance?.pointsCounterChecking ?? _shown;
        int rise = now - _shown;
        _shown = now;
        var text = GetComponent<UIText>();
        if (rise <= 0 || text is null)
        {
            SceneObject.SetActive(false);
            return;
        }
        text.Text = Trailhaul.Game.UI.CountTexts.Rise(rise);
        if (rect is not null) rect.Alpha = 1f;
    }

    public void Update()
    {
        _age += Runtime.Time.UnscaledDeltaTime;
        float k = MathX.Clamp01(_age / Seconds);
        var rect = GetComponent<UIRect>();
        if (rect is not null)
        {
            // UI y grows downwards: rising is a smaller y.
            rect.AnchoredPosition = _home - new Vector2(0, Rise * k);
            rect.Alpha = 1f - k * k;
        }
        if (k >= 1f) SceneObject.SetActive(false);
    }
}

/// <summary>Keeps the point counter in the top row while the coin counter beside the pause button is hidden (free drive without coin mode), and just under it otherwise.</summary>
internal sealed class BelowWhenShown : Component, ILateUpdate
{
    public SceneObject? Above;
    public float TopY;
    public float BelowY;

    public void LateUpdate()
    {
        var rect = GetComponent<UIRect>();
        if (rect is null) return;
        float y = Above is not null && Above.ActiveSelf ? BelowY : TopY;
        if (rect.AnchoredPosition.Y != y) rect.AnchoredPosition = rect.AnchoredPosition with { Y = y };
    }
}
