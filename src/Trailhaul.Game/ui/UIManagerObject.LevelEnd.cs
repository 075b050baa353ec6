using System.Diagnostics.CodeAnalysis;

namespace Trailhaul.Game.UI;

public sealed partial class UIManagerObject
{
    public const string TrolleyWeightHint = "Hint : Try to Complete level atleast 50% of Weight ";
    public const string FallStatement = "Beware Fall from height";
    public const string TimeUpStatement = "Time up!";

    /// <summary>"playing", "failed" (from an accepted fail request), "completed" or, in free drive, "time-up".</summary>
    public string Outcome { get; private set; } = "playing";

    /// <summary>The fail statement shown on the level-fail menu.</summary>
    public string LevelFailMenuText { get; private set; } = "";

    /// <summary>Requests a failure; the first end request of a level wins. <paramref name="time"/> is not used.</summary>
    [SuppressMessage("Style", "IDE0060", Justification = "Every caller passes its delay; the request acts at once, the delay only says when it was meant for.")]
    public void ShowLevelFailAfter(float time, string LevelFailStatment, int reason)
    {
        if (isAnyPanel) return;
        ClosePauseMenu();
        isAnyPanel = true;
        Outcome = "failed";
        statment = LevelFailStatment;
        LevelFailReason = reason;
        ReviewPanel?.SetActive(true);
        FlowLinks.OffTimerSound();
    }

    /// <summary>Called by the review panel when its bar has run out: the fail menu follows 1.5 s later.</summary>
    public void ShowFailNow()
    {
        CancelInvoke(nameof(LevelFail));
        Invoke(nameof(LevelFail), 1.5f);
    }

    public void LevelFail()
    {
        ReviewPanel?.SetActive(false);
        levelFailMenu?.SetActive(true);
        FlowLinks.Progression("fail", " Level " + currLevel);
        SendModeEvent("Challenge_Mode_Fail", "Impossible_Mode_Fail");
        SetFailMenuText(statment);
        Time.timeScale = 0;
        FlowLinks.PlayLevelFail();
        reson = LevelRules.FailReasonName(LevelFailReason) ?? reson;
        FlowLinks.SendFailEvent(PrefsManager.GetCurrentLevel(), PrefsManager.GetCoinsValue(), reson);
        HideGamePlay();

        if (isReceivedReward)
        {
            FailCont?.SetActive(false);
            failAddWeight?.SetActive(false);
            failRestart2?.SetActive(true);
            failRestart1?.SetActive(false);
            return;
        }
        // Each offer is made once per level: after a refill a cargo failure offers the continue,
        // whose respawn also restores the load.
        bool weight = LevelFailReason == 0 && !isReceivedWeight;
        failAddWeight?.SetActive(weight);
        FailCont?.SetActive(!weight);
        failRestart1?.SetActive(true);
        failRestart2?.SetActive(false);
    }

    /// <summary>Back to play after the rewarded continue: the next end request is accepted again.</summary>
    public void HideLevelFail()
    {
        levelFailMenu?.SetActive(false);
        Time.timeScale = 1;
        ShowGamePlay();
        isAnyPanel = false;
        Outcome = "playing";
        ReviewPanel?.SetActive(false);
        HideContinue();
    }

    /// <summary>
    /// The cargo refill granted on the level-fail menu: the level goes on where the vehicle stands.
    /// It is the level's continue, so a later failure offers no other.
    /// </summary>
    public void ResumeAfterRefill()
    {
        if (!isAnyPanel || Outcome != "failed" || LevelFailReason != 0) return;
        CancelInvoke(nameof(LevelFail));
        HideLevelFail();
        isReceivedReward = true;
    }

    public void Reset()
    {
        levelFailMenu?.SetActive(false);
        Time.timeScale = 1;
    }

    /// <summary>Requests the level-complete screen; a trolley level below 50 % cargo fails instead. <paramref name="time"/> is not used.</summary>
    [SuppressMessage("Style", "IDE0060", Justification = "Every caller passes its delay; the request acts at once, the delay only says when it was meant for.")]
    public void ShowLevelCompleteAfter(float time)
    {
        if (isAnyPanel) return;
        ClosePauseMenu();
        if ((LevelManger.instance?.isTrolleyLevel ?? false) && weightPercentage < 50)
        {
            ShowLevelFailAfter(0f, TrolleyWeightHint, 0);
            isAnyPanel = true;
            FlowLinks.OffTimerSound();
            return;
        }
        ShowLevelComplete();
        isAnyPanel = true;
        FlowLinks.OffTimerSound();
    }

    public void ShowLevelComplete()
    {
        Outcome = "completed";
        // The level-complete view goes on here, so the test key's direct call shows it too.
        if (uicamera is not null && uicamera.Transform.ChildCount > 0) uicamera.Transform.GetChild(0).SceneObject.SetActive(true);
        levelCompleteMenu?.SetActive(true);
        HideGamePlay();
        FlowLinks.Progression("complete", " Level " + currLevel);
        SendModeEvent("Challenge_Mode_Complete", "Impossible_Mode_Complete");
    }

    public void HideLevelComplete() => levelCompleteMenu?.SetActive(false);

    /// <summary>Free drive's time-up: the dialog opens after <paramref name="time"/> seconds of game time.</summary>
    public void ShowTimeUpAfter(float time)
    {
        Outcome = "time-up";
        Invoke(nameof(ShowTimeUps), time);
        FlowLinks.OffTimerSound();
    }

    public void ShowTimeUps()
    {
        // A fall in the meantime has its own panels; its continue gives the time back.
        if (isAnyPanel) return;
        ClosePauseMenu();
        timeupsDialog?.SetActive(true);
        Time.timeScale = 0;
        HideGamePlay();
    }

    public void HideTimeUp()
    {
        timeupsDialog?.SetActive(false);
        Time.timeScale = 1;
        ShowGamePlay();
        isAnyPanel = false;
        if (Outcome == "time-up") Outcome = "playing";
    }

    private void SendModeEvent(string mode0, string mode1)
    {
        string? name = PrefsManager.GetLevelMode() switch
        {
            0 => mode0,
            1 => mode1,
            _ => null,
        };
        if (name is not null) FlowLinks.Event(name + currLevel);
    }

    private void SetFailMenuText(string text)
    {
        LevelFailMenuText = text;
        BindFailText(text);
    }
}
