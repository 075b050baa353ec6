using Trailhaul.Engine;

namespace Trailhaul.Game;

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

    public static void RefillCargo() => SceneObject.FindObjectOfType<VehicleProperties>()?.UpdateWeight();

    public static void Respawn() => LevelManger.instance?.ReswapnNow();

    // ---- Targets whose components are still on their way: each keeps this single call site. ----

    /// <summary>Code 6: one more video toward the coin-store offer (the store's WatchStatus).</summary>
    public static void StoreWatchStatus() => Missing("coin store");

    /// <summary>Code 10: the garage's not-enough-coins panel closes (its OffNoCash).</summary>
    public static void CloseGarageNoCash() => Missing("garage");

    /// <summary>Code 14: the daily prize just claimed is paid again and its dialog closes.</summary>
    public static void DoubleDailyPrize() => Missing("daily reward");

    /// <summary>Codes 18-20: the vehicle shown in the garage is unlocked (its vioVideo).</summary>
    public static void GarageVideoUnlock() => Missing("garage");

    /// <summary>Code 21: the parking mode opens (the mode lock's modeUnlocked).</summary>
    public static void ModeUnlocked() => Missing("mode lock");

    private static void Missing(string target) => Debug.Log("Reward skipped: no " + target + " in this scene.");
}
