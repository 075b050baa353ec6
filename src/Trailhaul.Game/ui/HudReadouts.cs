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
        speedText.Text = kmh.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}

/// <summary>
/// Keeps the mission's statement readable after its panel closes: copies the last statement shown into a
/// compact line on the HUD (or into the pause menu), and hides the line while there is none.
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

    private string _statement = "";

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
        // The whole statement, not the letters typed so far: the panel may close before its typing ends.
        if (source is null && ui?.ObjectivePanel is { ActiveInHierarchy: true } && !ReferenceEquals(ui.ObjectivePanelStatement, _statement) && ui.ObjectivePanelStatement.Length > 0)
        {
            _statement = ui.ObjectivePanelStatement;
            Show();
        }
    }

    private void Show()
    {
        var text = Statement;
        if (line is not null) line.Text = text;
        if (frame is not null && frame.ActiveSelf != (text.Length > 0)) frame.SetActive(text.Length > 0);
    }
}
