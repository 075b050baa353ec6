namespace Trailhaul.Bench.Scenarios;

/// <summary>
/// Level starts: the longest frame after a level's first gameplay frame, in the window at 1280x720 with the
/// autopilot driving, for the starts that have stalled before (free drive, whose camera comes on just after
/// the build, a parking challenge, a second-set mission) at quality 6, and free drive at quality 1 and 3.
/// The median of a few runs each, beside the 50 ms target; with TRAILHAUL_BENCH_BASELINE naming an older
/// build's trailhaul.dll its runs alternate with ours and its figure is printed beside.
/// </summary>
public sealed class LevelStartsScenario : IBenchScenario
{
    public string Name => "levelstarts";
    public string Description => "longest frame after the first gameplay frame: free drive q1/q3/q6, parking 1 and level 31 q6 (against TRAILHAUL_BENCH_BASELINE when set)";

    private static readonly (string Play, int Quality)[] Starts = [("free", 6), ("parking1", 6), ("31", 6), ("free", 3), ("free", 1)];

    public IReadOnlyList<BenchFigure> Run(bool quick)
    {
        var figures = new List<BenchFigure>();
        var ours = Path.Combine(AppContext.BaseDirectory, "trailhaul.dll");
        if (!WindowRun.Available(ours)) return figures;
        var theirs = Environment.GetEnvironmentVariable("TRAILHAUL_BENCH_BASELINE");
        bool paired = !string.IsNullOrEmpty(theirs) && WindowRun.Available(theirs);
        int runs = quick ? 1 : 3;
        foreach (var (play, q) in quick ? Starts[..2] : Starts)
        {
            // Ten seconds of driving: the start's stalls come in its first frames, and a longer run only adds
            // the machine's own hiccups to the worst frame.
            string[] args = ["--play", play, "--autopilot", "--quality", q.ToString(), "--frames", "600"];
            var a = new List<double>();
            var b = new List<double>();
            for (int i = 0; i < runs; i++)
            {
                double x = WindowRun.Start(ours, args)["longestFrameAfterLoadMs"];
                a.Add(x);
                if (!paired) continue;
                double y = WindowRun.Start(theirs!, args)["longestFrameAfterLoadMs"];
                b.Add(y);
                Console.Error.WriteLine($"bench levelstarts {play} q{q}: longest frame after load {x:F1} vs {y:F1} ms");
            }
            string name = play == "free" ? "free drive" : play.StartsWith("parking", StringComparison.Ordinal) ? "parking " + play[7..] : "level " + play;
            figures.Add(new($"{name} q{q} longest after load", WindowRun.Median(a), "ms", 50));
            if (paired) figures.Add(new($"  the same, baseline build", WindowRun.Median(b), "ms"));
        }
        return figures;
    }
}
