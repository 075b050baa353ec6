namespace Trailhaul.Game.UI;

/// <summary>
/// The level-complete screen's own steps: unlock the next level, stop the vehicle, play the jingle,
/// and the Next, Replay and garage buttons.
/// </summary>
public sealed class LevelCompleteScript : Component, IOnEnable
{
    public SceneObject? LOADING;
    public SceneObject? nextbutton;
    /// <summary>Replay button, shown in free drive.</summary>
    public SceneObject? restart;
    /// <summary>Garage button; with Replay and Next it makes the bottom row, centred on what shows.</summary>
    public SceneObject? garage;
    /// <summary>Object whose camera is switched off while the screen shows.</summary>
    public SceneObject? camera;
    /// <summary>"New best! ..." when this run beat the level's record; empty otherwise.</summary>
    public Trailhaul.Engine.UI.UIText? newBestText;

    /// <summary>What this completion did to the level's record; null in free drive or before the screen opened.</summary>
    public RecordUpdate? LastRecord { get; private set; }

    public void OnEnable()
    {
        int level = PrefsManager.GetCurrentLevel();
        // A parking challenge always offers Next: the next challenge, or the menu after the last.
        bool parking = LevelRules.ParkingChallenge(PrefsManager.GetLevelMode(), level) > 0;
        if (level >= 50 && !parking) nextbutton?.SetActive(false);
        if (FlowLinks.IsFreeDrive)
        {
            restart?.SetActive(true);
            nextbutton?.SetActive(false);
        }
        CentreButtons();
        Unlock(level);
        KeepRecord(level);
        var cam = camera?.GetComponent<Camera>();
        if (cam is not null) cam.Enabled = false;
        FlowLinks.PlayLevelComplete();
        VehicleLinks.MakeKinematic(LevelManger.instance?.selectPlayer);
        FlowLinks.HideBanner();
    }

    /// <summary>Horizontal distance between the bottom row's button centres, reference pixels.</summary>
    public const float ButtonSpacing = 375f;

    // With Next hidden (the last level, free drive) the row would keep an empty slot on the right.
    private void CentreButtons()
    {
        Span<SceneObject?> row = [garage, restart, nextbutton];
        int shown = 0;
        foreach (var b in row) if (b is { ActiveSelf: true }) shown++;
        int i = 0;
        foreach (var b in row)
        {
            if (b is not { ActiveSelf: true } || b.GetComponent<Trailhaul.Engine.UI.UIRect>() is not { } rect) continue;
            rect.Place(Trailhaul.Engine.UI.UIAnchor.Bottom, new System.Numerics.Vector2((i - (shown - 1) * 0.5f) * ButtonSpacing, 0), rect.SizeDelta);
            i++;
        }
    }

    private void KeepRecord(int level)
    {
        LastRecord = null;
        if (newBestText is not null) newBestText.Text = "";
        if (FlowLinks.IsFreeDrive) return;
        var ui = UIManagerObject.instance;
        var timer = TimeController.instance;
        float cargo = ui?.weightPercentage ?? 100f;
        float left = timer is null || timer.AllowedTime <= 0 ? 1f : timer.TimeLeft / timer.AllowedTime;
        var u = LevelRecords.Finish(Runtime.Prefs, level, timer?.TotalTime ?? 0f, LevelRules.RoundWeight(cargo), LevelRules.Stars(cargo, left));
        LastRecord = u;
        bool cargoLevel = LevelManger.instance is { isTrolleyLevel: true };
        if (newBestText is not null) newBestText.Text = LevelRecords.NewBestText(u, cargoLevel);
    }

    private static void Unlock(int level)
    {
        switch (PrefsManager.GetLevelMode())
        {
            case 0:
                PrefsManager.SetLevelLocking(LevelRules.NextUnlock(0, level, PrefsManager.GetLevelLocking()));
                break;
            case 1:
                PrefsManager.SetSnowLevelLocking(LevelRules.NextUnlock(1, level, PrefsManager.GetSnowLevelLocking()));
                break;
            case 2 when LevelRules.ParkingChallenge(2, level) > 0:
                // The store has no setter for the parking set's value; it is written under its own key.
                Prefs.SetInt(PrefsManager.UnlockDesertKey, LevelRules.NextUnlock(2, level, PrefsManager.GetDesertLevelLocking()));
                break;
        }
    }

    public void NextButtonEvent()
    {
        int level = PrefsManager.GetCurrentLevel();
        int challenge = LevelRules.ParkingChallenge(PrefsManager.GetLevelMode(), level);
        if (challenge == LevelRules.ParkingChallenges)
        {
            // After the last parking challenge Next leads back to the level selection.
            SceneObject.SetActive(false);
            FlowLinks.PlayClick();
            GurageClick();
            return;
        }
        LOADING?.SetActive(true);
        var (next, levelMode) = LevelRules.NextLevel(PrefsManager.GetLevelMode(), level);
        if (levelMode != PrefsManager.GetLevelMode()) PrefsManager.SetLevelMode(levelMode);
        PrefsManager.SetCurrentLevel(next);
        FlowLinks.LoadScene(LOADING, "GamePlay");
        SceneObject.SetActive(false);
        FlowLinks.PlayClick();
    }

    public void ReplayButtonEvent()
    {
        LOADING?.SetActive(true);
        PrefsManager.SetCurrentLevel(PrefsManager.GetCurrentLevel());
        SceneObject.SetActive(false);
        FlowLinks.LoadScene(LOADING, "GamePlay");
        FlowLinks.PlayClick();
    }

    public void GurageClick()
    {
        LOADING?.SetActive(true);
        FlowLinks.LoadScene(LOADING, "MenuScene");
        PrefsManager.SetComeForSelection(1);
    }
}
