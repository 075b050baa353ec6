namespace Trailhaul.Bench.Scenarios;

/// <summary>
/// This build against an older one, in the same run and alternating (ours, theirs, ours, ...), so that
/// a machine whose speed drifts under other work still gives a fair ratio: the autopilot on level 10 at
/// quality 3 and 6. The older build's trailhaul.dll is named by TRAILHAUL_BENCH_BASELINE; without it
/// the scenario reports nothing. Both builds count every frame after warm-up in the frame median, so
/// the ratio compares like with like.
/// </summary>
public sealed class PairedScenario : IBenchScenario
{
    public string Name => "paired";
    public string Description => "level 10 window frame and draw time against the build named by TRAILHAUL_BENCH_BASELINE, alternating";

    public IReadOnlyList<BenchFigure> Run(bool quick)
    {
        var figures = new List<BenchFigure>();
        var ours = Path.Combine(AppContext.BaseDirectory, "trailhaul.dll");
        var theirs = Environment.GetEnvironmentVariable("TRAILHAUL_BENCH_BASELINE");
        if (string.IsNullOrEmpty(theirs) || !WindowRun.Available(ours) || !WindowRun.Available(theirs))
        {
            Console.Error.WriteLine("bench paired: set TRAILHAUL_BENCH_BASELINE to an older build's trailhaul.dll (and have xvfb-run)");
            return figures;
        }
        int pairs = quick ? 1 : 3;
        int frames = quick ? 600 : 1800;
        foreach (int q in new[] { 3, 6 })
        {
            var frame = new List<double>();
            var draw = new List<double>();
            var spread = new List<double>();
            for (int i = 0; i < pairs; i++)
            {
                string[] args = ["--play", "10", "--autopilot", "--quality", q.ToString(), "--frames", frames.ToString()];
                var a = WindowRun.Start(ours, args);
                var b = WindowRun.Start(theirs, args);
                if (!a.Ok || !b.Ok) continue;
                frame.Add(a["frameTimeMedianMs"] / b["frameTimeMedianMs"]);
                draw.Add(a.DrawMedianMs / b.DrawMedianMs);
                // The spread is this build's own: live play only, frames under panels and adverts left out.
                spread.Add(a["gameplayFrameTimeP99Ms"] / a["gameplayFrameTimeMedianMs"]);
                Console.Error.WriteLine($"bench paired q{q}: frame {a["frameTimeMedianMs"]:F2} vs {b["frameTimeMedianMs"]:F2} ms, draw {a.DrawMedianMs:F2} vs {b.DrawMedianMs:F2} ms, present {a.PresentMedianMs:F2} vs {b.PresentMedianMs:F2} ms, gameplay median {a["gameplayFrameTimeMedianMs"]:F2} ms");
            }
            figures.Add(new($"q{q} frame median / baseline", WindowRun.Median(frame), "x", q == 3 ? 0.75 : 0.7));
            figures.Add(new($"q{q} draw time / baseline", WindowRun.Median(draw), "x", q == 3 ? 0.5 : null));
            figures.Add(new($"q{q} gameplay p99 / median", WindowRun.Median(spread), "x", q == 3 ? 2 : null));
        }
        return figures;
    }
}
