using Trailhaul.Engine.UI;

namespace Trailhaul.Game.UI;

/// <summary>
/// The speedometer (km/h of the vehicle in play, forwards or backwards) and its boost gauge: the gauge is
/// handed to the vehicle's <see cref="VehicleNitro"/> as its image, so it drains and refills with the boost.
/// </summary>
public sealed class Speedometer : Component, IUpdate
{
    public UIText? speedText;
    public UIImage? boostGauge;

    private SceneObject? _vehicle;
    private VehicleController? _controller;
    private int _shown = -1;

    /// <summary>The whole km/h shown.</summary>
    public int Kmh => _shown;

    public void Update()
    {
        var player = LevelManger.instance?.selectPlayer;
        if (!ReferenceEquals(player, _vehicle))
        {
            _vehicle = player;
            _controller = player?.GetComponent<VehicleController>();
            if (player?.GetComponent<VehicleNitro>() is { } nitro && boostGauge is not null)
            {
                boostGauge.FillAmount = nitro.Gauge;
                nitro.image = boostGauge;
            }
        }
        var speed = _controller is null ? 0f : MathF.Abs(_controller.ForwardSpeed) * 3.6f;
        int kmh = float.IsFinite(speed) ? (int)MathF.Min(999f, MathF.Round(speed)) : 0;
        if (kmh == _shown || speedText is null) return;
        _shown = kmh;
        speedText.Text = CountTexts.Whole(kmh);
    }
}

/// <summary>
/// Keeps the mission's statement readable after its panel closes: copies the whole statement last shown
/// (not the part typed so far) into a compact line on the HUD (or into the pause menu or the hint panel),
/// and hides the line while there is none. A line with a limit of lines ends a longer statement in "..." at
/// a word, and leaves room at its left for a button sitting on it while that button shows.
/// </summary>
public sealed class ObjectiveLine : Component, IOnEnable, IUpdate
{
    public UIText? line;
    /// <summary>The object to hide when there is no statement (the line's pill), or null to keep it.</summary>
    public SceneObject? frame;
    /// <summary>Another line to take the statement from (the pause menu reads the HUD's).</summary>
    public ObjectiveLine? source;
    /// <summary>Name of the object holding <see cref="source"/>, found when this line first shows.</summary>
    public string? sourceObject;
    /// <summary>Most lines the statement may take (0: no limit).</summary>
    public int maxLines;
    /// <summary>A button drawn over the line's left end; while it shows the text starts <see cref="leadingInset"/> in.</summary>
    public SceneObject? leading;
    /// <summary>Left inset of the text in reference pixels while <see cref="leading"/> shows, and on the other sides (and the left without it).</summary>
    public float leadingInset = 112f;
    public float inset = 20f;

    private string _statement = "";
    private string _shown = "";
    private bool? _leadingShown;
    private string? _fittedFrom;
    private string _fitted = "";
    private float _fittedWidth;

    /// <summary>The last statement shown, "" before the first.</summary>
    public string Statement => source?.Statement ?? _statement;

    public void OnEnable()
    {
        if (source is null && sourceObject is not null) source = SceneObject.Find(sourceObject)?.GetComponent<ObjectiveLine>();
        Show();
    }

    public void Update()
    {
        var ui = UIManagerObject.instance;
        if (source is null && ui?.ObjectivePanel is { ActiveInHierarchy: true } && ui.ObjectivePanelStatement is { Length: > 0 } full && !string.Equals(full, _statement, StringComparison.Ordinal))
        {
            _statement = full;
            Show();
        }
        else if (!ReferenceEquals(Statement, _shown) || (leading is not null && leading.ActiveInHierarchy != _leadingShown)) Show();
    }

    private void Show()
    {
        var text = _shown = Statement;
        if (line is not null)
        {
            float left = Place();
            // Fitting measures and splits: only for a new statement or a new room, not on every re-show of the HUD.
            if (maxLines > 0 && Parent() is { } pill)
            {
                float width = (pill.SizeDelta.X - left - inset) * 0.97f;
                if (!ReferenceEquals(text, _fittedFrom) || width != _fittedWidth)
                {
                    _fitted = TextFit.Fit(text, line.FontSize, line.Bold, width, maxLines);
                    _fittedFrom = text;
                    _fittedWidth = width;
                }
                line.Text = _fitted;
            }
            else line.Text = text;
        }
        if (frame is not null && frame.ActiveSelf != (text.Length > 0)) frame.SetActive(text.Length > 0);
    }

    private UIRect? Parent() => line?.Transform.Parent?.SceneObject.GetComponent<UIRect>();

    /// <summary>Insets the text from the pill's edges, clear of the leading button while it shows; returns the left inset.</summary>
    private float Place()
    {
        bool shown = leading is { ActiveInHierarchy: true };
        _leadingShown = leading is null ? null : shown;
        float left = shown ? leadingInset : inset;
        if (line?.SceneObject.GetComponent<UIRect>() is { } r && leading is not null)
        {
            r.AnchoredPosition = new System.Numerics.Vector2((left - inset) * 0.5f, r.AnchoredPosition.Y);
            r.SizeDelta = new System.Numerics.Vector2(-(left + inset), r.SizeDelta.Y);
        }
        return left;
    }
}
