using Trailhaul.Content.Autopilot;
using Trailhaul.Content.Levels;

namespace Trailhaul.PlayTests;

/// <summary>
/// Every mission level driven by the autopilot in its own headless run of the program, spread over
/// the machine's cores: each must be won with at least half its cargo and the designed share of
/// its time to spare (<see cref="AutopilotRuns.SpareBand"/>), and a staged level with all its objectives passed.
/// When tuning moves a level out of its band, the level authoring command's --retime re-derives its time.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class AutopilotAllLevelsTests
{
    [Fact]
    public void The_autopilot_wins_every_level_with_cargo_and_the_designed_spare_time()
    {
        var program = Path.Combine(AppContext.BaseDirectory, "trailhaul.dll");
        Assert.True(File.Exists(program), $"the program is not beside the tests: {program}");
        var work = Path.Combine(Path.GetTempPath(), "trailhaul-autopilot-" + Environment.ProcessId);
        Directory.CreateDirectory(work);
        var catalog = LevelCatalog.Shipped;
        var levels = Enumerable.Range(1, 50).Select(n => (n, catalog.ForLevel(n).AllowedTime)).ToList();
        List<AutopilotOutcome> results;
        try
        {
            results = AutopilotRuns.RunAll(program, work, levels, Math.Max(2, Environment.ProcessorCount - 1), TimeSpan.FromMinutes(6));
        }
        finally
        {
            try { Directory.Delete(work, recursive: true); } catch (IOException) { }
        }

        var problems = new List<string>();
        foreach (var o in results)
        {
            var def = catalog.ForLevel(o.Level);
            var (lo, hi) = AutopilotRuns.SpareBand(o.Level);
            if (o.Result != "completed") problems.Add($"level {o.Level}: {o.Result ?? "no result"} ({o.Reason}) {o.Note}");
            else if (def.Trolley && o.CargoPercent < 50) problems.Add($"level {o.Level}: cargo {o.CargoPercent} %");
            else if (o.ObjectivesPassed < o.Objectives) problems.Add($"level {o.Level}: {o.ObjectivesPassed} of {o.Objectives} objectives passed");
            else if (o.SpareShare < lo || o.SpareShare > hi) problems.Add($"level {o.Level}: {o.SpareShare:P0} of {def.AllowedTime} s left, designed {lo:P0}-{hi:P0}");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
