using System.Diagnostics;
using System.Text.Json;
using Trailhaul.Content.Scenes;
using Trailhaul.Engine;

namespace Trailhaul.Bench.Scenarios;

/// <summary>
/// Gameplay: how long a level takes to load (headless, in this process), and the window's frame times
/// while the autopilot drives level 10 for a minute at 1280x720 on each graphics quality
/// (a child run of the program under xvfb-run; skipped when xvfb-run is missing).
/// </summary>
public sealed class GameplayScenario : IBenchScenario
{
    public string Name => "gameplay";
    public string Description => "level load time; autopilot on level 10 in the window at 1280x720, quality 1, 3 and 6";

    public IReadOnlyList<BenchFigure> Run(bool quick)
    {
        var figures = new List<BenchFigure>();
        var loads = new List<double>();
        for (int i = 0; i < (quick ? 2 : 4); i++)
        {
            using var rt = new Runtime(new MemoryPreferenceStore());
            rt.Prefs.SetString("Mode", "challange");
            rt.Prefs.SetInt("LEVEL", 10);
            GameScenes.RegisterAll(rt);
            var sw = Stopwatch.StartNew();
            rt.Scenes.LoadNow(GameScenes.GamePlay);
            rt.Frame(1f / 60f);
            loads.Add(sw.Elapsed.TotalMilliseconds);
        }
        // The first load also pays for JIT; a level opened from the menu is the second or later.
        loads.RemoveAt(0);
        loads.Sort();
        figures.Add(new("level 10 load", loads[loads.Count / 2], "ms", 200));

        var program = Path.Combine(AppContext.BaseDirectory, "trailhaul.dll");
        if (!File.Exists(program) || !OnPath("xvfb-run")) return figures;
        foreach (int q in quick ? new[] { 3 } : new[] { 1, 3, 6 })
        {
            var (median, p99) = Window(program, q, quick ? 600 : 3720);
            figures.Add(new($"window q{q} frame median", median, "ms", q == 3 ? 16.7 : null));
            figures.Add(new($"window q{q} frame p99", p99, "ms"));
        }
        return figures;
    }

    private static (double Median, double P99) Window(string program, int quality, int frames)
    {
        var dir = Directory.CreateTempSubdirectory("trailhaul-bench-").FullName;
        try
        {
            var report = Path.Combine(dir, "report.json");
            var psi = new ProcessStartInfo("xvfb-run") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", program, "--play", "10", "--autopilot", "--quality", quality.ToString(),
                "--size", "1280x720", "--no-vsync", "--frames", frames.ToString(), "--data-dir", Path.Combine(dir, "data"), "--report", report })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            _ = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(TimeSpan.FromMinutes(10))) p.Kill(entireProcessTree: true);
            if (!File.Exists(report)) return (double.NaN, double.NaN);
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            var r = doc.RootElement;
            return (r.GetProperty("frameTimeMedianMs").GetDouble(), r.GetProperty("frameTimeP99Ms").GetDouble());
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, tool)));
}
