using Trailhaul.Engine.UI;

namespace Trailhaul.Game.UI;

/// <summary>
/// The review panel after a failure: a bar drains in game time (about 7.7 s when full) while a
/// continue by video is offered; once empty it says so and hands over to the level-fail menu.
/// The bar is never refilled within a level: a later failure whose bar has already run out, or one
/// after the level's continue was granted, has nothing to offer and hands over at once.
/// </summary>
public sealed class ReviweFail : Component, IOnEnable, IUpdate
{
    /// <summary>Fill lost per second of game time.</summary>
    public const float DrainPerSecond = 0.13f;
    public const string LoseText = "You lose chance to Continue Level.";

    /// <summary>The draining bar; its fill amount is the time left to accept the continue.</summary>
    public UIImage? fillngBar;
    public UIText? textLose;
    /// <summary>The countdown label, hidden when the bar is empty.</summary>
    public UIText? time;
    /// <summary>The continue-by-video button.</summary>
    public SceneObject? buttonVieo;
    /// <summary>Why the level failed (the pending fail statement), so the offer is weighed knowing it.</summary>
    public UIText? reason;
    /// <summary>The bar has run out.</summary>
    public bool isComplete;

    private float fill = 1f;
    private int shownLeft = -1;

    /// <summary>The bar's fill amount, 0..1.</summary>
    public float Fill
    {
        get => fill;
        set { fill = value; BindFill(); }
    }

    public void OnEnable()
    {
        var ui = UIManagerObject.instance;
        ui?.HideGamePlay();
        if (reason is not null && ui is not null) reason.Text = ui.statment;
        BindFill();
        if (isComplete || (ui?.isReceivedReward ?? false)) RunOut();
    }

    public void Update()
    {
        if (isComplete) return;
        // The player asked for the continue and waits for its video: the offer does not run out meanwhile.
        if (UIManagerObject.instance?.ContinuePannel is { ActiveInHierarchy: true }) return;
        if (fill > 0)
        {
            Fill = fill - DrainPerSecond * Time.deltaTime;
            return;
        }
        RunOut();
    }

    /// <summary>Declines the continue (No Thanks, Escape, gamepad B): the bar empties and the fail menu follows.</summary>
    public void Decline()
    {
        if (!isComplete) Fill = 0;
    }

    private void RunOut()
    {
        isComplete = true;
        BindLoseText();
        textLose?.SceneObject.SetActive(true);
        time?.SceneObject.SetActive(false);
        buttonVieo?.SetActive(false);
        UIManagerObject.instance?.ShowFailNow();
    }

    private void BindFill()
    {
        if (fillngBar is not null) fillngBar.FillAmount = fill;
        // The seconds left to decide, shown beside the bar.
        int left = (int)MathF.Ceiling(fill / DrainPerSecond);
        if (time is not null && fill > 0 && left != shownLeft)
        {
            shownLeft = left;
            time.Text = left.ToString();
        }
    }

    private void BindLoseText()
    {
        if (textLose is not null) textLose.Text = LoseText;
    }
}
