using Trailhaul.Content.Scenes;
using Trailhaul.Game;

namespace Trailhaul;

/// <summary>--play: stores what the mode and level menus would (game mode, level set, level) and starts in GamePlay.</summary>
internal static class PlayChoice
{
    public const int LastLevel = 50;

    /// <param name="level">1-50 for a mission level, 0 for free drive.</param>
    public static void Apply(LaunchSettings s, int level)
    {
        s.Scene = GameScenes.GamePlay;
        s.Setup.Add(_ =>
        {
            if (level == 0)
            {
                PrefsManager.SetGameMode("free");
                return;
            }
            PrefsManager.SetGameMode("challange");
            PrefsManager.SetLevelMode(LevelRules.LevelSetOf(level));
            PrefsManager.SetCurrentLevel(level);
        });
    }
}
