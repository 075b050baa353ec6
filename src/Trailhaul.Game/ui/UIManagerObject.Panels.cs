namespace Trailhaul.Game.UI;

public sealed partial class UIManagerObject
{
    /// <summary>Opens the pause menu; the game stops a tenth of a second later.</summary>
    public void ShowPauseMenu()
    {
        pauseMenu?.SetActive(true);
        FlowLinks.PlayClick();
        FlowLinks.SetListenerVolume(0);
        HideGamePlay();
        Invoke(nameof(ChangeTimeScale), 0.1f);
    }

    public void ChangeTimeScale() => Time.timeScale = 0;

    /// <summary>Escape or gamepad B while driving: opens the pause menu (nothing while a panel or the statement shows).</summary>
    public void PauseFromKey()
    {
        if (isAnyPanel || pauseMenu is null || pauseMenu.ActiveSelf || Time.timeScale == 0) return;
        ShowPauseMenu();
    }

    /// <summary>
    /// The pause control (Start, or a key the player bound) pauses and resumes; Escape is left to the
    /// panels' back handlers, which already pause and resume with it. The gamepad's B is boost while driving.
    /// </summary>
    public void Update()
    {
        if (CrossPlatformInput.GetButtonDown(ControlsInput.Restart)) RestartFromKey();
        if (!CrossPlatformInput.GetButtonDown(ControlsInput.Pause) || Runtime.Input.Raw.GetKeyDown(Key.Escape)) return;
        if (restartConfirm is { ActiveSelf: true }) return;
        if (pauseMenu is { ActiveSelf: true }) HidePauseMenu();
        else PauseFromKey();
    }

    public void HidePauseMenu()
    {
        // A resume inside the first tenth of a second must not be undone by the pending pause.
        CancelInvoke(nameof(ChangeTimeScale));
        Time.timeScale = 1;
        pauseMenu?.SetActive(false);
        FlowLinks.SetListenerVolume(PrefsManager.GetSound());
        FlowLinks.PlayClick();
        ShowGamePlay();
    }

    /// <summary>An end panel takes over from an open pause menu (a request in its first tenth of a second).</summary>
    private void ClosePauseMenu()
    {
        if (pauseMenu is null || !pauseMenu.ActiveSelf) return;
        CancelInvoke(nameof(ChangeTimeScale));
        Time.timeScale = 1;
        pauseMenu.SetActive(false);
        FlowLinks.SetListenerVolume(PrefsManager.GetSound());
    }

    public void ShowContinue() => ContinuePannel?.SetActive(true);

    /// <summary>
    /// The continue by video (the review panel's and the fail menu's Continue, and the continue panel's
    /// own button): with a video ready it plays; without one the continue panel says so and offers it
    /// again as soon as one has loaded (the request has started the load).
    /// </summary>
    public void ContinueByVideo()
    {
        bool ready = FlowLinks.IsRewardedReady();
        // Without a video the continue panel says so itself.
        FlowLinks.ShowRewarded(12, sayWhenNone: false);
        if (ready) HideContinue();
        else ShowContinue();
    }

    public void HideContinue() => ContinuePannel?.SetActive(false);

    public void RedirectHome()
    {
        Time.timeScale = 1;
        Loading?.SetActive(true);
        FlowLinks.LoadScene(Loading, "MenuScene");
        FlowLinks.PlayClick();
    }

    public void RedirectToHome()
    {
        Time.timeScale = 0;
        Loading?.SetActive(true);
        FlowLinks.LoadScene(Loading, "MenuScene");
        FlowLinks.PlayClick();
        PrefsManager.SetFirstTimeGame(1);
    }

    /// <summary>Loads the same level again.</summary>
    public void ReplayButtonEvent()
    {
        Loading?.SetActive(true);
        Time.timeScale = 1;
        FlowLinks.LoadScene(Loading, "GamePlay");
        FlowLinks.PlayClick();
    }

    /// <summary>
    /// Offers a rewarded video for a reward kind code (5 double reward, 8 more time, 9 cargo refill,
    /// 12 continue, 13 sixty seconds); the reward arrives through the reward dispatch when watched.
    /// </summary>
    public void OfferReward(int adType) => FlowLinks.ShowRewarded(adType);
}
