using Trailhaul.Engine;

namespace Trailhaul.Game;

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
    /// <summary>Object whose camera is switched off while the screen shows.</summary>
    public SceneObject? camera;

    public void OnEnable()
    {
        int level = PrefsManager.GetCurrentLevel();
        if (level >= 50) nextbutton?.SetActive(false);
        if (FlowLinks.IsFreeDrive)
        {
            restart?.SetActive(true);
            nextbutton?.SetActive(false);
        }
        Unlock(level);
        var cam = camera?.GetComponent<Camera>();
        if (cam is not null) cam.Enabled = false;
        FlowLinks.PlayLevelComplete();
        VehicleLinks.MakeKinematic(LevelManger.instance?.selectPlayer);
        FlowLinks.HideBanner();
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
        }
    }

    public void NextButtonEvent()
    {
        LOADING?.SetActive(true);
        PrefsManager.SetCurrentLevel(PrefsManager.GetCurrentLevel() + 1);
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
