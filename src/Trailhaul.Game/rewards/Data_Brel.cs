using Trailhaul.Engine.Services.Ads;
using Trailhaul.Engine.Services.Analytics;

namespace Trailhaul.Game.Rewards;

/// <summary>
/// What a watched rewarded video grants. The offering screen stores a reward kind code in
/// <see cref="AdType"/> and asks <see cref="RewardedAdsController"/> for a video; when a network
/// reports the video watched, <see cref="RewardedAdWatched"/> grants the matching reward on the
/// main thread. As a component in the start-up scene it starts the game-analytics client.
/// Codes and counters live in memory only: they start afresh with every run.
/// </summary>
public sealed class Data_Brel : Component, IStart
{
    public const int AllVehicleCount = 27;
    public const int AllLevelsSet0 = 30;
    public const int AllLevelsSet1 = 20;
    public const int EverythingCoins = 50000;

    /// <summary>Reward kind code of the rewarded video requested last (not cleared after a reward).</summary>
    public static int AdType;
    /// <summary>Videos still needed for the unlock-all-vehicles offer (code 15).</summary>
    public static int carCount = 2;
    /// <summary>Videos still needed for the unlock-all-levels offer (code 16).</summary>
    public static int vehicleCount = 3;
    /// <summary>Videos still needed for the unlock-everything offer (code 17).</summary>
    public static int everythingCount = 5;
    /// <summary>Videos still needed for the garage's two-video vehicle (code 19).</summary>
    public static int twoadsunlock = 2;
    /// <summary>Videos still needed for the garage's three-video vehicle (code 20).</summary>
    public static int threeadsunlock = 3;
    /// <summary>Videos still needed for the parking mode (code 21).</summary>
    public static int modeUnlock = 2;

    public static event Action? OnUnlockAllMission;
    public static event Action? OnUnlockAllPlayers;
    public static event Action? OnRemoveAds;
    public static event Action? OnRewardedUser;

    /// <summary>Puts the code and every counter back to their start-of-run values (a new run, or a test).</summary>
    public static void ResetForNewRun()
    {
        AdType = 0;
        carCount = 2;
        vehicleCount = 3;
        everythingCount = 5;
        twoadsunlock = 2;
        threeadsunlock = 3;
        modeUnlock = 2;
        OnUnlockAllMission = null;
        OnUnlockAllPlayers = null;
        OnRemoveAds = null;
        OnRewardedUser = null;
    }

    /// <summary>Starts the game-analytics client with its configured keys and keeps this object for the whole run.</summary>
    public void Start()
    {
        var ga = AnalyticsService.Of(Runtime).GameAnalytics;
        var keys = AdsConfig.Of(Runtime).Analytics;
        ga.GameKey = keys.GameKey;
        ga.SecretKey = keys.SecretKey;
        ga.Initialize();
        SceneObject.DontDestroyOnLoad(SceneObject);
    }

    /// <summary>Grants the reward for the current <see cref="AdType"/>. Main thread only.</summary>
    public static void RewardedAdWatched()
    {
        int code = AdType;
        switch (code)
        {
            case 2: AddCoins(1500); break;
            case 3: AddCoins(1000); break;
            case 4:
                AddCoins(1000);
                OnRewardedUser?.Invoke();
                break;
        }

        switch (code)
        {
            case 5: RewardTargets.DoubleReward(); break;
            case 6: RewardTargets.StoreWatchStatus(); break;
            case 7: RewardTargets.HideHealthWarning(); break;
            case 8: RewardTargets.TimeReward(); break;
            case 9: RewardTargets.RefillCargo(); break;
            case 10:
                RewardTargets.CloseGarageNoCash();
                AddCoins(1000);
                break;
            case 12: RewardTargets.Respawn(); break;
            case 13: RewardTargets.TimeReward60Sec(); break;
            case 14: RewardTargets.DoubleDailyPrize(); break;
            case 18: RewardTargets.GarageVideoUnlock(); break;
            case 15: if (CountDown(ref carCount)) UnlockAllvehicle(); break;
            case 16: if (CountDown(ref vehicleCount)) UnlockAllLevels(); break;
            case 17: if (CountDown(ref everythingCount)) RewardEconomyPakage(); break;
            case 19: if (CountDown(ref twoadsunlock)) RewardTargets.GarageVideoUnlock(); break;
            case 20: if (CountDown(ref threeadsunlock)) RewardTargets.GarageVideoUnlock(); break;
            case 21: if (CountDown(ref modeUnlock)) RewardTargets.ModeUnlocked(); break;
        }
    }

    /// <summary>One video toward a counter: never below 0; true when the counter is (now) at 0.</summary>
    private static bool CountDown(ref int counter)
    {
        counter = Math.Max(0, counter - 1);
        return counter == 0;
    }

    private static void AddCoins(int amount) => PrefsManager.AddCoins(amount);

    /// <summary>Opens vehicles 1 to 26 (vehicle 0 is always owned).</summary>
    public static void UnlockAllvehicle()
    {
        PrefsManager.UnLockAllVehicle(AllVehicleCount);
        OnUnlockAllPlayers?.Invoke();
        Prefs.SetFloat("UnlockAllVehicles", 1f);
    }

    /// <summary>Opens every level of both sets and removes banners and interstitials from the next start on.</summary>
    public static void UnlockAllLevels()
    {
        OnUnlockAllMission?.Invoke();
        PrefsManager.SetLevelLocking(AllLevelsSet0);
        PrefsManager.SetSnowLevelLocking(AllLevelsSet1);
        Prefs.SetFloat("UnlockAllLevels", 1f);
        Prefs.SetInt(AdsKeys.RemoveAds, 1);
        Prefs.Save();
        OnRemoveAds?.Invoke();
    }

    /// <summary>The unlock-everything reward: all levels, all vehicles, the parking mode and 50000 coins.</summary>
    public static void RewardEconomyPakage()
    {
        UnlockAllLevels();
        UnlockAllvehicle();
        Prefs.SetInt("parkee", 1);
        AddCoins(EverythingCoins);
        PrefsManager.SetUnlockEveryThing(1);
    }

    /// <summary>The level-complete details, sent when the coin count-up finishes.</summary>
    public static void SendCompleteEvent(int currentLevel, int currentCoin, int currentPlayer, int mode) =>
        GameEvents.Details(GameEvents.LevelCompleteDetails,
            new Parameter("LevelNo", "Level " + currentLevel),
            new Parameter(" Mode ", (long)mode),
            new Parameter("Score", (long)currentCoin),
            new Parameter("Bus Index", (long)currentPlayer));

    /// <summary>The level-fail details, sent when a level fails, with the fail reason text.</summary>
    public static void SendFailEvent(int currentLevel, int currentCoin, string levelFailReason) =>
        GameEvents.Details(GameEvents.LevelFailDetails,
            new Parameter("LevelNo", "Level " + currentLevel),
            new Parameter("Score", (long)currentCoin),
            new Parameter("Reason", levelFailReason ?? ""));
}
