namespace Trailhaul.Engine.Hosting;

/// <summary>
/// The run report's timing figures drawn from a host's frame records: live play only (game time
/// advancing, no full-screen ad), how soon the menu was first drawn, how long a level took to
/// come up, the worst frame once it was up, and what steady play allocated (0 B is the budget).
/// </summary>
public static class FrameSummary
{
    /// <summary>
    /// Milliseconds after a level's first frame before its live frames count as steady play: the build,
    /// the first calls of each code path and the start-up of the simulated ad networks come before.
    /// </summary>
    public const double SteadyAfterMs = 3000;

    /// <summary>Adds the figures; ones that did not happen in this run (no menu, no level) are null.</summary>
    public static void Contribute(FrameStats stats, string menuScene, string levelScene, IDictionary<string, object?> report)
    {
        var records = stats.Records;
        var durations = new List<double>();
        var sim = new List<double>();
        var draw = new List<double>();
        var present = new List<double>();
        long bytes = 0, steadyBytes = 0;
        int steadyFrames = 0, steadyAllocating = 0;
        double? firstMenu = null;
        int firstLevel = -1;
        int load = -1;
        double loadStartMs = 0;
        for (int i = 0; i < records.Count; i++)
        {
            var r = records[i];
            string scene = stats.Scenes[r.Scene];
            if (firstMenu is null && scene == menuScene) firstMenu = r.EndMs;
            if (scene != levelScene) continue;
            if (firstLevel < 0) firstLevel = i;
            if (r.Scene != load)
            {
                load = r.Scene;
                loadStartMs = r.StartMs;
            }
            if (!r.Live) continue;
            durations.Add(r.DurationMs);
            sim.Add(r.SimMs);
            draw.Add(r.DrawMs);
            present.Add(r.PresentMs);
            bytes += r.AllocatedBytes;
            if (r.StartMs - loadStartMs < SteadyAfterMs) continue;
            steadyFrames++;
            steadyBytes += r.AllocatedBytes;
            if (r.AllocatedBytes > 0) steadyAllocating++;
        }
        report["gameplayFrames"] = durations.Count;
        report["gameplayFrameTimeMedianMs"] = Median(durations);
        report["gameplayFrameTimeP99Ms"] = Quantile(durations, 0.99);
        report["gameplayBytesPerFrame"] = durations.Count == 0 ? null : Math.Round(bytes / (double)durations.Count, 1);
        report["steadyFrames"] = steadyFrames;
        report["steadyBytesPerFrame"] = steadyFrames == 0 ? null : Math.Round(steadyBytes / (double)steadyFrames, 1);
        report["steadyAllocatingFrames"] = steadyFrames == 0 ? null : steadyAllocating;
        report["firstMenuFrameMs"] = Round(firstMenu);
        report["levelLoadMs"] = firstLevel < 0 ? null : Math.Round(records[firstLevel].DurationMs + (firstLevel == 0 ? stats.PreloadMs : 0), 2);
        report["longestFrameAfterLoadMs"] = firstLevel < 0 ? null : Round(LongestAfter(records, firstLevel));
        report["profileSimMedianMs"] = Median(sim);
        report["profileDrawMedianMs"] = Median(draw);
        report["profilePresentMedianMs"] = Median(present);
    }

    /// <summary>The longest frame after <paramref name="first"/> while the same scene stays loaded.</summary>
    private static double? LongestAfter(List<FrameRecord> records, int first)
    {
        double? worst = null;
        for (int i = first + 1; i < records.Count && records[i].Scene == records[first].Scene; i++)
            worst = Math.Max(worst ?? 0, records[i].DurationMs);
        return worst;
    }

    private static double? Median(List<double> values) => Quantile(values, 0.5);

    private static double? Quantile(List<double> values, double q)
    {
        if (values.Count == 0) return null;
        return Math.Round(FrameStats.Quantile(values, 0, q), 4);
    }

    private static double? Round(double? v) => v is { } x ? Math.Round(x, 2) : null;
}
