/*
 * Reads and writes saved values straight through Prefs, keeping no copy; a getter's second
 * argument is what it returns while its key is unset. A getter and setter of one value must share
 * the exact key string, or what is saved is never read back.
 */
using Trailhaul.Engine;

namespace Trailhaul.Game;

/// <summary>The saved values the level flow reads and writes (keys and defaults of the saved format).</summary>
internal static class FlowPrefs
{
    public static int GetCoinsValue() => Prefs.GetInt("COINSEARNED", 0);
    /// <summary>
    /// Overwrites the total with no range check, so a caller adding coins must pass the finished
    /// sum.
    /// </summary>
    public static void SetCoinsValue(int v) => Prefs.SetInt("COINSEARNED", v);
    public static int GetCurrentLevel() => Prefs.GetInt("LEVEL", 1);
    public static void SetCurrentLevel(int v) => Prefs.SetInt("LEVEL", v);
    public static int GetSelectedPlayerValue() => Prefs.GetInt("SELECTEDPlayer", 0);
    public static string GetGameMode() => Prefs.GetString("Mode", "free");
    public static int GetLevelMode() => Prefs.GetInt("selectMode", 0);
    public static int GetLevelLocking() => Prefs.GetInt("UNLOCKLEVEL", 1);
    public static void SetLevelLocking(int v) => Prefs.SetInt("UNLOCKLEVEL", v);
    public static int GetSnowLevelLocking() => Prefs.GetInt("UNLOCKLEVELSNOW", 1);
    public static void SetSnowLevelLocking(int v) => Prefs.SetInt("UNLOCKLEVELSNOW", v);
    public static int GetCoinMode() => Prefs.GetInt("Coinmode", 0);
    public static int GetControlls() => Prefs.GetInt("Controls", 1);
    public static void SetControlls(int v) => Prefs.SetInt("Controls", v);
    public static float GetSound() => Prefs.GetFloat("sounds", 1f);
    public static void SetFirstTimeGame(int v) => Prefs.SetInt("FirstTimeGame", v);
    public static void SetComeForSelection(int v) => Prefs.SetInt("ComeForSelection", v);

    /// <summary>
    /// Case-sensitive match; with no mode saved, the getter's default makes this true.
    /// </summary>
    public static bool IsFreeDrive => GetGameMode() == "free";
}
