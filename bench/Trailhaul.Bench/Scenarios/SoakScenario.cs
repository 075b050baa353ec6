using System.Diagnostics;
using System.Text.Json;
using Trailhaul.Content.Monkey;

namespace Trailhaul.Bench.Scenarios;

/// <summary>
/// A long session's scene switches: the program's --soak run (menu, levels, replay, next, free drive:
/// twenty loads through the game's own buttons), headless and in the window under xvfb-run (skipped
/// when it is missing), with resident memory sampled after each load once the garbage is collected.
/// The budget is at most 10 MB of growth from the second load (level 1, the first level built) to the
/// twentieth (level 1 again, after nine more levels and free drive).
/// </summary>
public sealed class SoakScenario : IBenchScenario
{
    private const double GrowthBudgetMb = 10;

    public string Name => "soak";
    public string Description => "twenty scene switches headless and in the window: resident memory growth, 2nd to 20th load";

    public IReadOnlyList<BenchFigure> Run(bool quick)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "trailhaul.dll");
        if (!File.Exists(program)) return [];
        var figures = new List<BenchFigure>();
        foreach (bool window in new[] { false, true })
        {
            if (window && !OnPath("xvfb-run")) continue;
            var name = window ? "window" : "headless";
            var (resident, managed) = Soak(program, window);
            bool whole = resident.Count == SoakDriver.Loads;
            figures.Add(new($"{name} resident growth, load 2-{SoakDriver.Loads}", whole ? resident[^1] - resident[1] : double.NaN, "MB", GrowthBudgetMb));
            figures.Add(new($"{name} managed growth, load 2-{SoakDriver.Loads}", whole ? managed[^1] - managed[1] : double.NaN, "MB"));
            // The menu after the first and after the fourth round of levels: what a round keeps.
            figures.Add(new($"{name} resident growth, menu {SoakDriver.FirstRoundMenu}-{SoakDriver.LastRoundMenu}",
                whole ? resident[SoakDriver.LastRoundMenu - 1] - resident[SoakDriver.FirstRoundMenu - 1] : double.NaN, "MB"));
            figures.Add(new($"{name} resident peak", resident.Count > 0 ? resident.Max() : double.NaN, "MB"));
        }
        return figures;
    }

    private static (List<double> Resident, List<double> Managed) Soak(string program, bool window)
    {
        var dir = Directory.CreateTempSubdirectory("trailhaul-bench-soak-").FullName;
        try
        {
            var report = Path.Combine(dir, "report.json");
            var args = new List<string>();
            if (window) args.AddRange(["-a", "-s", "-screen 0 1280x720x24", "dotnet"]);
            args.AddRange([program, "--soak", "--data-dir", Path.Combine(dir, "data"), "--report", report]);
            args.AddRange(window ? ["--size", "1280x720", "--no-vsync", "--quality", "3"] : ["--headless"]);
            var psi = new ProcessStartInfo(window ? "xvfb-run" : "dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            _ = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(TimeSpan.FromMinutes(15))) p.Kill(entireProcessTree: true);
            var resident = new List<double>();
            var managed = new List<double>();
            if (!File.Exists(report)) return (resident, managed);
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            if (!doc.RootElement.TryGetProperty("soak", out var soak)) return (resident, managed);
            foreach (var v in soak.GetProperty("residentMb").EnumerateArray()) resident.Add(v.GetDouble());
            foreach (var v in soak.GetProperty("managedMb").EnumerateArray()) managed.Add(v.GetDouble());
            return (resident, managed);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, tool)));
}
