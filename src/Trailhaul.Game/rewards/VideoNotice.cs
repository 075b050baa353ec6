using Trailhaul.Engine.UI;
using Trailhaul.Game.Menu;

namespace Trailhaul.Game.Rewards;

/// <summary>
/// Tells the player when a video button found no video to play, so the button does not seem dead;
/// the request itself has started a new load, so a moment later the same button works. Closes by
/// itself after <see cref="ShowSeconds"/> of real time (the game may stand paused).
/// </summary>
public sealed class VideoNotice : Component, IStart, IUpdate
{
    public const string Text = "No video is ready yet. Please try again in a moment.";

    /// <summary>The notice's object; shown and hidden through its <see cref="MenuPanel"/> when it has one.</summary>
    public SceneObject? Notice;
    public UIText? Label;
    /// <summary>Seconds of real time the notice stays up.</summary>
    public float ShowSeconds = 3f;

    private int _seen;
    private float _left;

    public void Start() => _seen = RewardedAdsController.Unavailable;

    public void Update()
    {
        var count = RewardedAdsController.Unavailable;
        if (count != _seen)
        {
            _seen = count;
            if (Label is not null) Label.Text = Text;
            MenuPanel.Show(Notice);
            _left = ShowSeconds;
        }
        else if (_left > 0 && (_left -= Runtime.Time.UnscaledDeltaTime) <= 0)
        {
            MenuPanel.Hide(Notice);
        }
    }
}
