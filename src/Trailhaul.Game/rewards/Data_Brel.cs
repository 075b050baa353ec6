using Trailhaul.Ads;
using Trailhaul.Engine.Services.Analytics;

namespace Trailhaul.Game.Rewards;

/// <summary>
/// What a watched rewarded video grants. The offering screen stores a reward kind code in
/// <see cref="AdType"/> and asks <see cref="RewardedAdsController"/> for a video; when a network
/// reports the video watched, <see cref="RewardedAdWatched"/> grants the matching reward on the
/// main thread. As a component in the start-up scene it starts the game-analytics client.
/// Codes, counters and listeners live in memory only, per runtime: they start afresh with every run.
/// </summary>
public sealed class Data_Brel : Component, IStart
{
    public const int AllVehicleCount = 27;
    public const int AllLevelsSet0 = 30;
    public const int AllLevelsSet1 = 20;
    public const int EverythingCoins = 50000;

    private static readonly RuntimeLocal<int> AdTypeSlot = new();
    /// <summary>Reward kind code of the rewarded video requested last (not cleared after a reward).</summary>
    public static int AdType { get => AdTypeSlot.Value; set => AdTypeSlot.Value = value; }
    private static readonly RuntimeLocal<int> CarCountSlot = new(2);
    /// <summary>Videos still needed for the unlock-all-vehicles offer (code 15).</summary>
    public static int carCount { get => CarCountSlot.Value; set => CarCountSlot.Value = value; }
    private static readonly RuntimeLocal<int> VehicleCountSlot = new(3);
    /// <summary>Videos still needed for the unlock-all-levels offer (code 16).</summary>
    public static int vehicleCount { get => VehicleCountSlot.Value; set => VehicleCountSlot.Value = value; }
    private static readonly RuntimeLocal<int> EverythingCountSlot = new(5);
    /// <summary>Videos still needed for the unlock-everything offer (code 17).</summary>
    public static int everythingCount { get => EverythingCountSlot.Value; set => EverythingCountSlot.Value = value; }
    private static readonly RuntimeLocal<int> TwoadsunlockSlot = new(2);
    /// <summary>Videos still needed for the garage's two-video vehicle (code 19).</summary>
    public static int twoadsunlock { get => TwoadsunlockSlot.Value; set => TwoadsunlockSlot.Value = value; }
    private static readonly RuntimeLocal<int> ThreeadsunlockSlot = new(3);
    /// <summary>Videos still needed for the garage's three-video vehicle (code 20).</summary>
    public static int threeadsunlock { get => ThreeadsunlockSlot.Value; set => ThreeadsunlockSlot.Value = value; }
    private static readonly RuntimeLocal<int> ModeUnlockSlot = new(2);
    /// <summary>Videos still needed for the parking mode (code 21).</summary>
    public static int modeUnlock { get => ModeUnlockSlot.Value; set => ModeUnlockSlot.Value = value; }

    private static readonly RuntimeLocal<Action?> OnUnlockAllMissionSlot = new();
    public static event Action? OnUnlockAllMission { add => OnUnlockAllMissionSlot.Value += value; remove => OnUnlockAllMissionSlot.Value -= value; }
    private static readonly RuntimeLocal<Action?> OnUnlockAllPlayersSlot = new();
    public static event Action? OnUnlockAllPlayers { add => OnUnlockAllPlayersSlot.Value += value; remove => OnUnlockAllPlayersSlot.Value -= value; }
    private static readonly RuntimeLocal<Action?> OnRemoveAdsSlot = new();
    public static event Action? OnRemoveAds { add => OnRemoveAdsSlot.Value += value; remove => OnRemoveAdsSlot.Value -= value; }
    private static readonly RuntimeLocal<Action?> OnRewardedUserSlot = new();
    public static event Action? OnRewardedUser { add => OnRewardedUserSlot.Value += value; remove => OnRewardedUserSlot.Value -= value; }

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
                OnRewardedUserSlot.Value?.Invoke();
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
            case 15: if (CountDown(CarCountSlot)) UnlockAllvehicle(); break;
            case 16: if (CountDown(VehicleCountSlot)) UnlockAllLevels(); break;
            case 17: if (CountDown(EverythingCountSlot)) RewardEconomyPakage(); break;
            case 19: if (CountDown(TwoadsunlockSlot)) RewardTargets.GarageVideoUnlock(); break;
            case 20: if (CountDown(ThreeadsunlockSlot)) RewardTargets.GarageVideoUnlock(); break;
            case 21: if (CountDown(ModeUnlockSlot)) RewardTargets.ModeUnlocked(); break;
        }
    }

    /// <summary>One video toward a counter: never below 0; true when the counter is (now) at 0.</summary>
    private static bool CountDown(RuntimeLocal<int> counter)
    {
        counter.Value = Math.Max(0, counter.Value - 1);
        return counter.Value == 0;
    }

    private static void AddCoins(int amount) => PrefsManager.AddCoins(amount);

    /// <summary>Opens vehicles 1 to 26 (vehicle 0 is always owned).</summary>
    public static void UnlockAllvehicle()
    {
        PrefsManager.UnLockAllVehicle(AllVehicleCount);
        OnUnlockAllPlayersSlot.Value?.Invoke();
        Prefs.SetFloat("UnlockAllVehicles", 1f);
    }

    /// <summary>Opens every level of both sets and removes banners and interstitials from the next start on.</summary>
    public static void UnlockAllLevels()
    {
        OnUnlockAllMissionSlot.Value?.Invoke();
        PrefsManager.SetLevelLocking(AllLevelsSet0);
        PrefsManager.SetSnowLevelLocking(AllLevelsSet1);
        Prefs.SetFloat("UnlockAllLevels", 1f);
        Prefs.SetInt(AdsKeys.RemoveAds, 1);
        Prefs.Save();
        OnRemoveAdsSlot.Value?.Invoke();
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
