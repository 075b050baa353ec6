using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Trailhaul.Bench;

/// <summary>
/// One run of a built program (ours or an older build) in the window under xvfb-run, with the frame
/// profile on: the report's figures, and the median of the profile's draw and present averages.
/// </summary>
public sealed class WindowRun
{
    public Dictionary<string, double> Figures { get; } = new();
    public double DrawMedianMs { get; private set; } = double.NaN;
    public double PresentMedianMs { get; private set; } = double.NaN;
    public bool Ok => Figures.Count > 0;

    public double this[string name] => Figures.TryGetValue(name, out var v) ? v : double.NaN;

    public static bool Available(string program) => File.Exists(program) && OnPath("xvfb-run");

    /// <summary>Runs <paramref name="program"/> with <paramref name="args"/> (a report and a data folder are added).</summary>
    public static WindowRun Start(string program, IEnumerable<string> args)
    {
        var run = new WindowRun();
        var dir = Directory.CreateTempSubdirectory("trailhaul-bench-").FullName;
        try
        {
            var report = Path.Combine(dir, "report.json");
            var psi = new ProcessStartInfo("xvfb-run") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.Environment["TRAILHAUL_PROFILE"] = "1";
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", program, "--size", "1280x720", "--no-vsync", "--data-dir", Path.Combine(dir, "data"), "--report", report })
                psi.ArgumentList.Add(a);
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var output = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(TimeSpan.FromMinutes(10))) p.Kill(entireProcessTree: true);
            run.ReadProfile(output.Result);
            if (!File.Exists(report)) return run;
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            foreach (var prop in doc.RootElement.EnumerateObject())
                if (prop.Value.ValueKind == JsonValueKind.Number) run.Figures[prop.Name] = prop.Value.GetDouble();
            return run;
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    // Profile lines read "frame 0.3 draw 3.9 present 6.8", each an average over 50 frames; the first
    // few cover loading and are left out.
    private void ReadProfile(string output)
    {
        var draw = new List<double>();
        var present = new List<double>();
        foreach (var line in output.Split('\n'))
        {
            var w = line.Trim().Split(' ');
            if (w.Length != 6 || w[0] != "frame" || w[2] != "draw" || w[4] != "present") continue;
            draw.Add(double.Parse(w[3], CultureInfo.InvariantCulture));
            present.Add(double.Parse(w[5], CultureInfo.InvariantCulture));
        }
        int skip = Math.Min(4, draw.Count / 2);
        DrawMedianMs = Median(draw.Skip(skip).ToList());
        PresentMedianMs = Median(present.Skip(skip).ToList());
    }

    public static double Median(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.OrderBy(v => v).ToArray();
        return Measure.Quantile(sorted, 0.5);
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, tool)));
}
