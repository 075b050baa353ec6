using System.Globalization;
using Trailhaul.Content.Scenes;

namespace Trailhaul;

/// <summary>--play: stores what the mode and level menus would (game mode, level set, level) and starts in GamePlay.</summary>
internal static class PlayChoice
{
    public const int LastLevel = 50;
    public const int LastParkingLevel = LevelRules.FirstParkingLevel + LevelRules.ParkingChallenges - 1;

    /// <summary>"free" (0), a level number 1-55 or "parking1".."parking5" (51-55).</summary>
    public static bool TryParse(string text, out int level)
    {
        level = 0;
        if (string.Equals(text, "free", StringComparison.OrdinalIgnoreCase)) return true;
        const string parking = "parking";
        if (text.StartsWith(parking, StringComparison.OrdinalIgnoreCase))
        {
            if (!int.TryParse(text.AsSpan(parking.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int p)
                || p < 1 || p > LevelRules.ParkingChallenges) return false;
            level = LevelRules.FirstParkingLevel + p - 1;
            return true;
        }
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1 || n > LastParkingLevel) return false;
        level = n;
        return true;
    }

    /// <param name="level">1-50 for a mission level, 51-55 for a parking challenge, 0 for free drive.</param>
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
            PrefsManager.SetLevelMode(level > LastLevel ? 2 : LevelRules.LevelSetOf(level));
            PrefsManager.SetCurrentLevel(level);
        });
    }
}
