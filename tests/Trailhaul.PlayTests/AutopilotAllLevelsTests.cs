using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;
using Trailhaul.Content.Levels;

namespace Trailhaul.PlayTests;

/// <summary>
/// Every mission level driven by the autopilot in its own headless run of the program, spread over
/// the machine's cores: each must be won with at least half its cargo and the designed share of
/// its time to spare (first set 20-35 %, second set 10-20 %), and a staged level with all its objectives passed.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class AutopilotAllLevelsTests
{
    private sealed record Outcome(int Level, string? Result, string? Reason, float TimeLeft, float CargoPercent, string Note, int ObjectivesPassed = 0, int Objectives = 0);

    [Fact]
    public void The_autopilot_wins_every_level_with_cargo_and_the_designed_spare_time()
    {
        var program = Path.Combine(AppContext.BaseDirectory, "trailhaul.dll");
        Assert.True(File.Exists(program), $"the program is not beside the tests: {program}");
        var work = Path.Combine(Path.GetTempPath(), "trailhaul-autopilot-" + Environment.ProcessId);
        Directory.CreateDirectory(work);
        var results = new ConcurrentBag<Outcome>();
        var catalog = LevelCatalog.Shipped;
        try
        {
            Parallel.For(1, 51, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount - 1) }, level =>
            {
                var def = catalog.ForLevel(level);
                results.Add(Run(program, work, level, def.AllowedTime));
            });
        }
        finally
        {
            try { Directory.Delete(work, recursive: true); } catch (IOException) { }
        }

        var problems = new List<string>();
        foreach (var o in results.OrderBy(r => r.Level))
        {
            var def = catalog.ForLevel(o.Level);
            float share = o.TimeLeft / def.AllowedTime;
            var (lo, hi) = o.Level >= 31 ? (0.10f, 0.20f) : (0.20f, 0.35f);
            if (o.Result != "completed") problems.Add($"level {o.Level}: {o.Result ?? "no result"} ({o.Reason}) {o.Note}");
            else if (def.Trolley && o.CargoPercent < 50) problems.Add($"level {o.Level}: cargo {o.CargoPercent} %");
            else if (o.ObjectivesPassed < o.Objectives) problems.Add($"level {o.Level}: {o.ObjectivesPassed} of {o.Objectives} objectives passed");
            else if (share < lo || share > hi) problems.Add($"level {o.Level}: {share:P0} of {def.AllowedTime} s left, designed {lo:P0}-{hi:P0}");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static Outcome Run(string program, string work, int level, int allowed)
    {
        var report = Path.Combine(work, $"level{level}.json");
        // Frames enough for the allowed time, the statement pause and the end panels, at 60 per second.
        long frames = (allowed + 40) * 60L;
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { program, "--headless", "--play", level.ToString(), "--autopilot", "--data-dir", Path.Combine(work, $"data{level}"), "--report", report, "--frames", frames.ToString() })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(6)))
        {
            p.Kill(entireProcessTree: true);
            return new Outcome(level, null, "timed out", 0, 0, "");
        }
        if (!File.Exists(report)) return new Outcome(level, null, $"exit {p.ExitCode}", 0, 0, Tail(errors.Result + output.Result));
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        if (!doc.RootElement.TryGetProperty("level", out var l)) return new Outcome(level, null, "no level in the report", 0, 0, "");
        string? Str(string k) => l.TryGetProperty(k, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
        float Num(string k) => l.TryGetProperty(k, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : 0f;
        return new Outcome(level, Str("outcome"), Str("failReason"), Num("timeLeft"), Num("cargoPercent"), "", (int)Num("objectivesPassed"), (int)Num("objectives"));
    }

    private static string Tail(string s) => s.Length > 400 ? s[^400..] : s;
}
