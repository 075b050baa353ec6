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
        int level = FlowPrefs.GetCurrentLevel();
        if (level >= 50) nextbutton?.SetActive(false);
        if (FlowPrefs.IsFreeDrive)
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
        switch (FlowPrefs.GetLevelMode())
        {
            case 0:
                FlowPrefs.SetLevelLocking(LevelRules.NextUnlock(0, level, FlowPrefs.GetLevelLocking()));
                break;
            case 1:
                FlowPrefs.SetSnowLevelLocking(LevelRules.NextUnlock(1, level, FlowPrefs.GetSnowLevelLocking()));
                break;
        }
    }

    public void NextButtonEvent()
    {
        LOADING?.SetActive(true);
        FlowPrefs.SetCurrentLevel(FlowPrefs.GetCurrentLevel() + 1);
        FlowLinks.LoadScene(LOADING, "GamePlay");
        SceneObject.SetActive(false);
        FlowLinks.PlayClick();
    }

    public void ReplayButtonEvent()
    {
        LOADING?.SetActive(true);
        FlowPrefs.SetCurrentLevel(FlowPrefs.GetCurrentLevel());
        SceneObject.SetActive(false);
        FlowLinks.LoadScene(LOADING, "GamePlay");
        FlowLinks.PlayClick();
    }

    public void GurageClick()
    {
        LOADING?.SetActive(true);
        FlowLinks.LoadScene(LOADING, "MenuScene");
        FlowPrefs.SetComeForSelection(1);
    }
}
