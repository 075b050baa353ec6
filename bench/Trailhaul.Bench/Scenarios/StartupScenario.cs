using System.Diagnostics;
using Trailhaul.Content.Scenes;

namespace Trailhaul.Bench.Scenarios;

/// <summary>Start-up: the start-up scene until the menu is in, the sound bank, and one settings write.</summary>
public sealed class StartupScenario : IBenchScenario
{
    public string Name => "startup";
    public string Description => "start-up scene to menu, making every sound, and writing a setting to disk";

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
        return
        [
            new("start-up scene to menu, cold", toMenu, "ms", 1000),
            new("every sound made", bank, "ms", 400),
            new($"slowest sound ({worstName})", worst, "ms", 100),
            new("settings write median", writeMs, "ms", 1.0),
        ];
    }
}
