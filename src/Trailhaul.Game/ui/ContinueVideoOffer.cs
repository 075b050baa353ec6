using Trailhaul.Engine.UI;

namespace Trailhaul.Game.UI;

/// <summary>
/// The continue panel, opened when the player asks to continue and no video is ready: it says what
/// the continue gives, and its Watch button lights up as soon as a video has loaded. Close goes back
/// to the offer beneath.
/// </summary>
public sealed class ContinueVideoOffer : Component, IOnEnable, IUpdate
{
    public const string Revive = "Watch a short video to carry on from your last checkpoint.";
    public const string ReviveWithTime = "Watch a short video to carry on from your last checkpoint, with 120 more seconds.";
    public const string Waiting = "No video is ready right now. The button lights up as soon as one is.";
    public const string Ready = "Your video is ready.";

    public UIText? message;
    public UIText? status;
    public UIButton? watchButton;

    private int _shown = -1;

    public void OnEnable()
    {
        var ui = UIManagerObject.instance;
        if (message is not null) message.Text = ui is { LevelFailReason: 2 } ? ReviveWithTime : Revive;
        _shown = -1;
        Update();
    }

    public void Update()
    {
        bool ready = FlowLinks.IsRewardedReady();
        int state = ready ? 1 : 0;
        if (state == _shown) return;
        _shown = state;
        if (status is not null)
        {
            status.Text = ready ? Ready : Waiting;
            status.Color = ready ? Theme.Success : Theme.TextDim;
        }
        if (watchButton is not null) watchButton.Interactable = ready;
    }
}
