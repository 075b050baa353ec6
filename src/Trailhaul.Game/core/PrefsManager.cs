namespace Trailhaul.Game.Core;

/// <summary>
/// Every saved setting of the game: one getter and one setter per key, each with its fixed default.
/// Holds no state; every read goes to the preference store, so a change anywhere is seen at once.
/// </summary>
public static class PrefsManager
{
    // Keys are part of the saved format: never rename them.
    public const string CoinsKey = "COINSEARNED";
    public const string LevelKey = "LEVEL";
    public const string SelectedPlayerKey = "SELECTEDPlayer";
    public const string PlayerKeyPrefix = "player";
    public const string LastJeepKey = "UnlockLastjeep";
    public const string ComeForSelectionKey = "ComeForSelection";
    public const string ModeKey = "Mode";
    public const string LevelModeKey = "selectMode";
    public const string UnlockLevelKey = "UNLOCKLEVEL";
    public const string UnlockSnowKey = "UNLOCKLEVELSNOW";
    public const string UnlockDesertKey = "UNLOCKLEVELDESERT";
    public const string CoinModeKey = "Coinmode";
    public const string FirstTimeGameKey = "FirstTimeGame";
    public const string TutorialKey = "TutorialShow";
    public const string PolicyKey = "policy";
    public const string ControlsKey = "Controls";
    public const string SoundKey = "sounds";
    public const string QualityKey = "Quality";
    public const string RateUsKey = "RateUs";
    public const string UnlockEveryThingKey = "UnlockEveryThingPrefs";

    // Keys that their owners use directly on the store.
    public const string ParkingKey = "parkee";
    public const string RemoveAdsKey = "RemoveAds";
    public const string ClaimKeyPrefix = "claim";
    public const string WatchVideoKeyPrefix = "GetWatchVideo";
    public const string UnlockAllVehiclesKey = "UnlockAllVehicles";
    public const string UnlockAllLevelsKey = "UnlockAllLevels";

    /// <summary>Game mode value for free drive and coin mode.</summary>
    public const string FreeMode = "free";
    /// <summary>Game mode value for the numbered mission levels (spelling is part of the saved format).</summary>
    public const string ChallengeMode = "challange";

    /// <summary>"player" + index in plain decimal; the same pattern as "claim" + N and "GetWatchVideo" + N.</summary>
    public static string PlayerKey(int vehicle) => PlayerKeyPrefix + vehicle.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string ClaimKey(int n) => ClaimKeyPrefix + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string WatchVideoKey(int n) => WatchVideoKeyPrefix + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static int GetCoinsValue() => Prefs.GetInt(CoinsKey, 0);
    public static void SetCoinsValue(int value) => Prefs.SetInt(CoinsKey, value);
    /// <summary>Adds to the saved balance (a negative amount takes away), held to 0..int.MaxValue; returns the new balance.</summary>
    public static int AddCoins(int amount)
    {
        var balance = CoinMath.Add(GetCoinsValue(), amount);
        SetCoinsValue(balance);
        return balance;
    }

    /// <summary>Mission level (from 1) to play or being played.</summary>
    public static int GetCurrentLevel() => Prefs.GetInt(LevelKey, 1);
    public static void SetCurrentLevel(int value) => Prefs.SetInt(LevelKey, value);

    public static int GetSelectedPlayerValue() => Prefs.GetInt(SelectedPlayerKey, 0);
    public static void SetSelectedPlayerValue(int value) => Prefs.SetInt(SelectedPlayerKey, value);

    /// <summary>1 = vehicle owned, 0 = locked. Vehicle 0 reads as stored (0 on a fresh install); the garage treats it as owned.</summary>
    public static int GetPlayerState(int vehicle) => Prefs.GetInt(PlayerKey(vehicle), 0);

    /// <summary>Stores the vehicle's state and always makes it the last unlocked one, whatever the value.</summary>
    public static void SetPlayerState(int vehicle, int value)
    {
        Prefs.SetInt(PlayerKey(vehicle), value);
        Prefs.SetInt(LastJeepKey, vehicle);
    }

    /// <summary>Owns vehicles 1..count-1 (vehicle 0 is not written) and makes count-1 the last unlocked.</summary>
    public static void UnLockAllVehicle(int count)
    {
        for (int n = 1; n <= count - 1; n++) Prefs.SetInt(PlayerKey(n), 1);
        Prefs.SetInt(LastJeepKey, count - 1);
        Debug.Log("Call Unlock All vehicle");
    }

    public static int GetLastJeepUnlock() => Prefs.GetInt(LastJeepKey, 0);
    public static void SetLastJeepUnlock(int value) => Prefs.SetInt(LastJeepKey, value);

    public static int GetComeForSelection() => Prefs.GetInt(ComeForSelectionKey, 0);
    public static void SetComeForSelection(int value) => Prefs.SetInt(ComeForSelectionKey, value);

    /// <summary>"free" (free drive and coin mode) or "challange" (mission levels).</summary>
    public static string GetGameMode() => Prefs.GetString(ModeKey, FreeMode);
    public static void SetGameMode(string value) => Prefs.SetString(ModeKey, value);

    /// <summary>Level set: 0 = levels 1-30, 1 = levels 31-50, 2 = the desert set.</summary>
    public static int GetLevelMode() => Prefs.GetInt(LevelModeKey, 0);
    public static void SetLevelMode(int value) => Prefs.SetInt(LevelModeKey, value);

    public static int GetCoinMode() => Prefs.GetInt(CoinModeKey, 0);
    public static void SetCoinMode(int value) => Prefs.SetInt(CoinModeKey, value);

    /// <summary>Highest open level of set 0.</summary>
    public static int GetLevelLocking() => Prefs.GetInt(UnlockLevelKey, 1);
    public static void SetLevelLocking(int value) => Prefs.SetInt(UnlockLevelKey, value);

    /// <summary>Highest open position of set 1 (position P is level 30 + P).</summary>
    public static int GetSnowLevelLocking() => Prefs.GetInt(UnlockSnowKey, 1);
    public static void SetSnowLevelLocking(int value) => Prefs.SetInt(UnlockSnowKey, value);

    public static int GetDesertLevelLocking() => Prefs.GetInt(UnlockDesertKey, 1);

    public static int GetFirstTimeGame() => Prefs.GetInt(FirstTimeGameKey, 0);
    public static void SetFirstTimeGame(int value) => Prefs.SetInt(FirstTimeGameKey, value);

    public static int GetTutorial() => Prefs.GetInt(TutorialKey, 0);
    public static void SetTutorial(int value) => Prefs.SetInt(TutorialKey, value);

    public static int GetPrivacyPolicy() => Prefs.GetInt(PolicyKey, 0);
    public static void SetPrivacyPolicy(int value) => Prefs.SetInt(PolicyKey, value);

    /// <summary>0 = on-screen steering wheel, 1 = arrow buttons.</summary>
    public static int GetControlls() => Prefs.GetInt(ControlsKey, 1);
    public static void SetControlls(int value) => Prefs.SetInt(ControlsKey, value);

    /// <summary>Master volume 0..1; a float key, so whole numbers are stored as 0.0 and 1.0.</summary>
    public static float GetSound() => Prefs.GetFloat(SoundKey, 1f);
    public static void SetSound(float value) => Prefs.SetFloat(SoundKey, value);

    /// <summary>Graphics quality level: 1 low, 3 medium, 6 high.</summary>
    public static int GetGameQuality() => Prefs.GetInt(QualityKey, 6);
    public static void SetGameQuality(int value) => Prefs.SetInt(QualityKey, value);

    public static int GetRateUs() => Prefs.GetInt(RateUsKey, 0);
    public static void SetRateUs(int value) => Prefs.SetInt(RateUsKey, value);

    public static int GetUnlockEveryThing() => Prefs.GetInt(UnlockEveryThingKey, 0);
    public static void SetUnlockEveryThing(int value) => Prefs.SetInt(UnlockEveryThingKey, value);
}
