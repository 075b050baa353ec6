/*
 * Adds a "level" entry to the run report: a snapshot of the run taken from the live UI manager,
 * the timer and this component's own counters. Mission runs also get the saved bests from
 * LevelRecords, and objective progress once objectives have started; free drive omits those keys.
 */
using Trailhaul.Engine.Hosting;

namespace Trailhaul.Game.Core;

public sealed partial class LevelManger : IRunReportContributor
{
    /// <summary>The level's result for the --report summary.</summary>
    public void Contribute(IDictionary<string, object?> report)
    {
        var ui = UIManagerObject.instance;
        var timer = TimeController.instance;
        bool free = FlowLinks.IsFreeDrive;
        // Without a UI manager the outcome reads "playing". Time left stops at zero, so -0.4 is
        // reported as 0.
        var level = new Dictionary<string, object?>
        {
            ["mode"] = free ? "free" : "challange",
            ["level"] = free ? null : currlevel,
            ["outcome"] = ui?.Outcome ?? "playing",
            ["failReason"] = ui is { Outcome: "failed" } ? LevelRules.FailReasonName(ui.LevelFailReason) : null,
            ["failStatement"] = ui is { Outcome: "failed" } ? ui.statment : null,
            ["timeLeft"] = timer is null ? null : MathF.Round(MathF.Max(0, timer.TimeLeft), 2),
            ["timeSpent"] = timer is null ? null : MathF.Round(timer.TotalTime, 2),
            ["cargoPercent"] = ui?.weightPercentage,
            // On a towing level: whether the trolley is on the vehicle (a waiting one counts once hitched).
            ["trolleyAttached"] = free || !isTrolleyLevel ? null : selectPlayer?.GetComponent<VehicleProperties>()?.isTrolleyAttach ?? false,
            ["coinsCollected"] = coinsCounter,
            ["points"] = ui?.pointsCounterChecking,
            ["balance"] = PrefsManager.GetCoinsValue(),
        };
        if (!free)
        {
            // Records are keyed by the saved level number read in Awake, not by currentLevel,
            // which indexes levelWiseDatas from 0.
            var best = LevelRecords.Read(Runtime.Prefs, currlevel);
            // Null means never finished (0 stars); a finished level whose stored time is unusable
            // gives 0.
            level["bestTime"] = best.Finished ? MathF.Round(best.BestTime, 2) : null;
            level["bestCargoPercent"] = best.Finished ? best.BestCargoPercent : null;
            level["stars"] = best.Stars;
            // A staged level names how far its objectives got.
            if (ObjectiveHandler.instance is { Started: true } objectives)
            {
                level["objectivesPassed"] = objectives.Progress;
                level["objectives"] = objectives.ObjectiveCount;
            }
        }
        // The indexer replaces an existing "level" entry, where Add would throw.
        report["level"] = level;
    }
}
