namespace Trailhaul.Game.UI;

public sealed partial class UIManagerObject
{
    /// <summary>"Restart this level?": asked before the pause menu's Restart and the restart key start the level again.</summary>
    public SceneObject? restartConfirm;

    private bool _restartFromPause;

    /// <summary>Asks before restarting; the game stands still while it asks.</summary>
    public void AskRestart()
    {
        if (restartConfirm is null) { ReplayButtonEvent(); return; }
        if (restartConfirm.ActiveSelf) return;
        _restartFromPause = pauseMenu is { ActiveSelf: true };
        if (!_restartFromPause)
        {
            FlowLinks.SetListenerVolume(0);
            HideGamePlay();
            Time.timeScale = 0;
        }
        restartConfirm.SetActive(true);
        FlowLinks.PlayClick();
    }

    /// <summary>The restart key while driving (nothing while a panel, the statement or the pause menu shows).</summary>
    public void RestartFromKey()
    {
        if (isAnyPanel || restartConfirm is null || restartConfirm.ActiveSelf || pauseMenu is { ActiveSelf: true } || Time.timeScale == 0) return;
        AskRestart();
    }

    /// <summary>Reloads the scene in place; free drive's restarts go through it.</summary>
    public RestartScene? sceneReload;

    public void ConfirmRestart()
    {
        if (restartConfirm is not { ActiveSelf: true }) return;
        restartConfirm.SetActive(false);
        RestartLevel();
    }

    /// <summary>
    /// Starts the level again. Free drive has no mission to set up and banks every coin as it is picked up,
    /// so it reloads at once, without the loading screen; a mission goes through the loading screen.
    /// </summary>
    public void RestartLevel()
    {
        if (!FlowLinks.IsFreeDrive || sceneReload is null)
        {
            ReplayButtonEvent();
            return;
        }
        Time.timeScale = 1;
        FlowLinks.PlayClick();
        sceneReload.RestartSceneNow();
    }

    /// <summary>Back to the pause menu, or back to driving when the key asked.</summary>
    public void CancelRestart()
    {
        if (restartConfirm is not { ActiveSelf: true }) return;
        restartConfirm.SetActive(false);
        if (!_restartFromPause)
        {
            Time.timeScale = 1;
            FlowLinks.SetListenerVolume(PrefsManager.GetSound());
            ShowGamePlay();
        }
        FlowLinks.PlayClick();
    }
}

/// <summary>On the restart question: the restart control pressed again, or the pad's A, answers yes.</summary>
public sealed class RestartConfirmKeys : Component, IOnEnable, IUpdate
{
    private long _openedFrame;

    public void OnEnable() => _openedFrame = Runtime.Time.FrameCount;

    public void Update()
    {
        // The press that opened the question is not its answer.
        if (Runtime.Time.FrameCount == _openedFrame) return;
        if (CrossPlatformInput.GetButtonDown(ControlsInput.Restart) || Runtime.Input.GetGamepadButtonDown(GamepadButton.A))
            UIManagerObject.instance?.ConfirmRestart();
    }
}
