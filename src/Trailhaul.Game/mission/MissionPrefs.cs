using Trailhaul.Engine;

namespace Trailhaul.Game;

/// <summary>The saved values the mission and tutorial components read (keys and defaults of the saved format).</summary>
internal static class MissionPrefs
{
    public static int GetCurrentLevel() => FlowPrefs.GetCurrentLevel();
    public static string GetGameMode() => FlowPrefs.GetGameMode();
    public static int GetLevelLocking() => FlowPrefs.GetLevelLocking();
    public static int GetFirstTimeGame() => Prefs.GetInt("FirstTimeGame", 0);
    public static int GetTutorial() => Prefs.GetInt("TutorialShow", 0);
    public static void SetTutorial(int v) => Prefs.SetInt("TutorialShow", v);
}
