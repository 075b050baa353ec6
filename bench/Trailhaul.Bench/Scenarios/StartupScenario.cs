using System.Diagnostics;
using Trailhaul.Content.Scenes;

namespace Trailhaul.Bench.Scenarios;

/// <summary>
/// Start-up: the start-up scene until the menu is in, the sound bank, one settings write, and how soon the
/// window shows its first menu frame after the process starts (child runs under xvfb-run, each on a fresh
/// data folder). With TRAILHAUL_BENCH_BASELINE naming an older build's trailhaul.dll the window runs alternate
/// with that build's (ours, theirs, ours, ...), so the two medians come from the same stretch of machine time.
/// </summary>
public sealed class StartupScenario : IBenchScenario
{
    public string Name => "startup";
    public string Description => "start-up scene to menu, making every sound, writing a setting to disk, and the window's first menu frame (against TRAILHAUL_BENCH_BASELINE when set)";

    public IReadOnlyList<BenchFigure> Run(bool quick)
    {
        // Sounds first: the start-up scene makes them behind its loading bar.
        var sw = Stopwatch.StartNew();
        double worst = 0;
        string worstName = "";
        foreach (var clip in SoundBank.All)
        {
            var one = Stopwatch.StartNew();
            _ = clip.Samples;
            if (one.Elapsed.TotalMilliseconds > worst) (worst, worstName) = (one.Elapsed.TotalMilliseconds, clip.name);
        }
        double bank = sw.Elapsed.TotalMilliseconds;

        sw.Restart();
        double toMenu;
        using (var rt = new Runtime())
        {
            GameScenes.RegisterAll(rt);
            rt.Scenes.LoadNow(GameScenes.Startup);
            while (rt.Scenes.ActiveName != GameScenes.Menu && rt.Time.FrameCount < 600) rt.Frame(1f / 60f);
            // Headless frames take no real time: this is the work alone, cold (first JIT included).
            toMenu = sw.Elapsed.TotalMilliseconds;
        }

        var dir = Directory.CreateTempSubdirectory("trailhaul-bench-").FullName;
        double writeMs;
        try
        {
            using var store = new SqlitePreferenceStore(Path.Combine(dir, "prefs.db"));
            int n = 0;
            var (ms, _) = Measure.Repeat(quick ? 50 : 500, () => store.SetInt("COINSEARNED", ++n));
            writeMs = Measure.Quantile(ms, 0.5);
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(dir, recursive: true);
        }
        var figures = new List<BenchFigure>
        {
            new("start-up scene to menu, cold", toMenu, "ms", 1000),
            new("every sound made", bank, "ms", 400),
            new($"slowest sound ({worstName})", worst, "ms", 100),
            new("settings write median", writeMs, "ms", 1.0),
        };
        figures.AddRange(FirstMenuFrame(quick ? 3 : 9));
        return figures;
    }

    /// <summary>The window's first menu frame (ms after the process started), ours and the baseline's, alternating.</summary>
    private static IEnumerable<BenchFigure> FirstMenuFrame(int runs)
    {
        var ours = Path.Combine(AppContext.BaseDirectory, "trailhaul.dll");
        if (!WindowRun.Available(ours)) yield break;
        var theirs = Environment.GetEnvironmentVariable("TRAILHAUL_BENCH_BASELINE");
        bool paired = !string.IsNullOrEmpty(theirs) && WindowRun.Available(theirs);
        var a = new List<double>();
        var b = new List<double>();
        var ratio = new List<double>();
        string[] args = ["--frames", "30"];
        for (int i = 0; i < runs; i++)
        {
            double x = WindowRun.Start(ours, args)["firstMenuFrameMs"];
            a.Add(x);
            if (!paired) continue;
            double y = WindowRun.Start(theirs!, args)["firstMenuFrameMs"];
            b.Add(y);
            ratio.Add(x / y);
            Console.Error.WriteLine($"bench startup: first menu frame {x:F0} vs {y:F0} ms");
        }
        yield return new("window first menu frame", WindowRun.Median(a), "ms", 500);
        if (!paired) yield break;
        yield return new("baseline window first menu frame", WindowRun.Median(b), "ms");
        yield return new("first menu frame / baseline", WindowRun.Median(ratio), "x");
    }
}
