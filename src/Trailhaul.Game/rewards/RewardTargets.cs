using Trailhaul.Game.Menu;

namespace Trailhaul.Game.Rewards;

/// <summary>
/// The operations the rewards carry out, one call site each. A target that is not in the loaded
/// scene (a timer reward arriving in the menu) skips its reward and nothing else changes.
/// </summary>
internal static class RewardTargets
{
    // Codes 5, 6, 8, 9, 10, 13 and 14 look up the one live component; 7, 12 and 18-21 use the singleton.

    public static void DoubleReward() => SceneObject.FindObjectOfType<MoneyCounterAdd>()?.DoubleReward();

    public static void HideHealthWarning() => UIManagerObject.instance?.WarningHealth(false);

    public static void TimeReward() => SceneObject.FindObjectOfType<TimeController>()?.TimeReward();

    public static void TimeReward60Sec() => SceneObject.FindObjectOfType<TimeController>()?.TimeReward60Sec();

    public static void RefillCargo()
    {
        // Granted on the level-fail menu, the refill also resumes the level.
        UIManagerObject.instance?.ResumeAfterRefill();
        SceneObject.FindObjectOfType<VehicleProperties>()?.UpdateWeight();
    }

    public static void Respawn() => LevelManger.instance?.ReswapnNow();

    // ---- Menu targets: each reward keeps this single call site. ----

    /// <summary>Code 6: one more video toward the coin-store offer (the store's WatchStatus).</summary>
    public static void StoreWatchStatus() => Or(SceneObject.FindObjectOfType<StoreScript>(), "coin store")?.WatchStatus();

    /// <summary>Code 10: the garage's not-enough-coins panel closes (its OffNoCash).</summary>
    public static void CloseGarageNoCash() => Or(SceneObject.FindObjectOfType<DogSelectionManager>(), "garage")?.OffNoCash();

    /// <summary>Code 14: the daily prize just claimed is paid again and its dialog closes.</summary>
    public static void DoubleDailyPrize() => Or(SceneObject.FindObjectOfType<DailyReward>(), "daily reward")?.DoublePrizeClose();

    /// <summary>Codes 18-20: the vehicle shown in the garage is unlocked (its vioVideo).</summary>
    public static void GarageVideoUnlock() => Or(DogSelectionManager.instance, "garage")?.vioVideo();

    /// <summary>Code 21: the parking mode opens (the mode lock's modeUnlocked).</summary>
    public static void ModeUnlocked() => Or(Locking.instance, "mode lock")?.modeUnlocked();

    private static T? Or<T>(T? target, string what) where T : Component
    {
        // A singleton left over from an earlier run or scene does not receive the reward.
        if (target is { IsDestroyed: false } && target.Runtime == Runtime.Current && target.SceneObject.ActiveInHierarchy) return target;
        Missing(what);
        return null;
    }

    private static void Missing(string target) => Debug.Log("Reward skipped: no " + target + " in this scene.");
}
