using Trailhaul.Engine.UI;

namespace Trailhaul.Game.Menu;

/// <summary>
/// Prints an address that no browser could open (a desktop with no opener installed), so the
/// player can still type it in; it closes by itself after <see cref="ShowSeconds"/> of real time.
/// </summary>
public sealed class AddressNotice : Component, IUpdate
{
    /// <summary>The notice's canvas object; shown and hidden through its <see cref="MenuPanel"/>.</summary>
    public SceneObject? Notice { get; set; }
    public UIText? Text { get; set; }
    /// <summary>Seconds of real time the address stays up.</summary>
    public float ShowSeconds { get; set; } = 8f;

    private float _left;

    public void Update()
    {
        var app = Runtime.App;
        if (app.UnopenedUrl is { } url)
        {
            app.UnopenedUrl = null;
            if (Text is not null) Text.Text = url;
            MenuPanel.Show(Notice);
            _left = ShowSeconds;
        }
        else if (_left > 0 && (_left -= Runtime.Time.UnscaledDeltaTime) <= 0)
        {
            MenuPanel.Hide(Notice);
        }
    }
}
