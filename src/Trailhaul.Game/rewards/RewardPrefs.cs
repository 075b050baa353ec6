using Trailhaul.Engine;

namespace Trailhaul.Game;

/// <summary>The saved values the rewards read and write (keys and defaults of the saved format).</summary>
internal static class RewardPrefs
{
    public static int GetCoinsValue() => Prefs.GetInt("COINSEARNED", 0);
    public static void SetCoinsValue(int v) => Prefs.SetInt("COINSEARNED", v);
    public static int GetLevelMode() => Prefs.GetInt("selectMode", 0);
    public static int GetLevelLocking() => Prefs.GetInt("UNLOCKLEVEL", 1);
    public static void SetLevelLocking(int v) => Prefs.SetInt("UNLOCKLEVEL", v);
    public static int GetSnowLevelLocking() => Prefs.GetInt("UNLOCKLEVELSNOW", 1);
    public static void SetSnowLevelLocking(int v) => Prefs.SetInt("UNLOCKLEVELSNOW", v);
    public static void SetUnlockEveryThing(int v) => Prefs.SetInt("UnlockEveryThingPrefs", v);

    /// <summary>Opens vehicles 1 to count - 1 and makes the last one the garage's starting vehicle.</summary>
    public static void UnLockAllVehicle(int count)
    {
        for (int n = 1; n < count; n++) Prefs.SetInt("player" + n.ToString(System.Globalization.CultureInfo.InvariantCulture), 1);
        Prefs.SetInt("UnlockLastjeep", count - 1);
        Debug.Log("Call Unlock All vehicle");
    }
}
