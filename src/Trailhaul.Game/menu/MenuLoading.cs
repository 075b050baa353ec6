using Trailhaul.Engine;
using Trailhaul.Engine.UI;

namespace Trailhaul.Game.Menu;

/// <summary>The loading overlay: fills its bar for a moment in real time, then loads the scene by name.</summary>
public sealed class MenuLoading : Component, IUpdate
{
    public UIImage? bar;
    /// <summary>Seconds the bar takes before the load is asked for.</summary>
    public float duration = 0.6f;

    private string? _scene;
    private float _t;

    public string? Pending => _scene;

    public void Load(string scene)
    {
        _scene = scene;
        _t = 0;
        if (bar is not null) bar.FillAmount = 0;
    }

    public void Update()
    {
        if (_scene is null) return;
        _t += Runtime.Time.UnscaledDeltaTime;
        if (bar is not null) bar.FillAmount = duration > 0 ? _t / duration : 1f;
        if (_t < duration) return;
        var s = _scene;
        _scene = null;
        Runtime.Scenes.Load(s);
    }
}
