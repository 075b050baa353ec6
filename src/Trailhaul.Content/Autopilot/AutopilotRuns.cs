using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Trailhaul.Content.Autopilot;

/// <summary>What one autopilot run of a mission level ended with, from the program's run report.</summary>
/// <param name="Result">"completed", "failed", or null when the run gave no result (see <paramref name="Reason"/>).</param>
/// <param name="TimeLeft">Seconds left on the clock at the end.</param>
public sealed record AutopilotOutcome(int Level, int AllowedTime, string? Result, string? Reason, float TimeLeft, float CargoPercent,
    int ObjectivesPassed = 0, int Objectives = 0, string Note = "")
{
    /// <summary>Share of the allowed time left at the finish (0..1).</summary>
    public float SpareShare => AllowedTime > 0 ? TimeLeft / AllowedTime : 0f;
}

/// <summary>
/// The autopilot driving mission levels, each in a headless child process of the program, several at
/// once, and the spare-time band each level is tuned to. The all-levels test and the level authoring
/// command's re-timing share it.
/// </summary>
public static class AutopilotRuns
{
    /// <summary>
    /// The designed share of the allowed time the autopilot has left at the finish: 20-35 % in the first
    /// level set, 10-20 % in the second, whose clocks are tight on purpose.
    /// </summary>
    public static (float Low, float High) SpareBand(int level) => level >= 31 ? (0.10f, 0.20f) : (0.20f, 0.35f);

    /// <summary>
    /// The allowed time that puts a run which finished with <paramref name="timeLeft"/> of
    /// <paramref name="allowed"/> seconds in the middle of its level's band; null when it is in the band already.
    /// </summary>
    public static int? Retimed(int level, int allowed, float timeLeft)
    {
        var (lo, hi) = SpareBand(level);
        float share = allowed > 0 ? timeLeft / allowed : 0f;
        if (share >= lo && share <= hi) return null;
        float used = MathF.Max(1f, allowed - timeLeft);
        return (int)MathF.Ceiling(used / (1f - (lo + hi) / 2f));
    }

    /// <summary>Drives every level of <paramref name="levels"/> with its allowed time, at most <paramref name="parallel"/> at once; results in the same order.</summary>
    public static List<AutopilotOutcome> RunAll(string program, string work, IReadOnlyList<(int Level, int AllowedTime)> levels, int parallel, TimeSpan timeout)
    {
        var results = new AutopilotOutcome[levels.Count];
        Parallel.For(0, levels.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, parallel) },
            i => results[i] = Run(program, work, levels[i].Level, levels[i].AllowedTime, timeout));
        return [.. results];
    }

    /// <summary>One level driven by the autopilot in a child process; a run that cannot start or hangs gives no result.</summary>
    public static AutopilotOutcome Run(string program, string work, int level, int allowed, TimeSpan timeout)
    {
        var report = Path.Combine(work, $"level{level}.json");
        // Frames enough for the allowed time, the statement pause and the end panels, at 60 per second.
        long frames = (allowed + 40) * 60L;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { program, "--headless", "--play", level.ToString(CultureInfo.InvariantCulture), "--autopilot",
                     "--data-dir", Path.Combine(work, $"data{level}"), "--report", report, "--frames", frames.ToString(CultureInfo.InvariantCulture) })
            psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(timeout))
            {
                p.Kill(entireProcessTree: true);
                return new AutopilotOutcome(level, allowed, null, "timed out", 0, 0);
            }
            var said = errors.Result + output.Result; // footgun-ok: a harness outside the game loop, joining the child it ran
            if (!File.Exists(report)) return new AutopilotOutcome(level, allowed, null, $"exit {p.ExitCode}", 0, 0, Note: Tail(said));
            return Read(level, allowed, File.ReadAllText(report));
        }
        catch (Exception ex) when (ex is IOException or JsonException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return new AutopilotOutcome(level, allowed, null, $"could not run or read the run: {ex.Message}", 0, 0);
        }
    }

    private static AutopilotOutcome Read(int level, int allowed, string reportText)
    {
        using var doc = JsonDocument.Parse(reportText);
        if (!doc.RootElement.TryGetProperty("level", out var l) || l.ValueKind != JsonValueKind.Object)
            return new AutopilotOutcome(level, allowed, null, "no level in the report", 0, 0);
        string? Str(string k) => l.TryGetProperty(k, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
        float Num(string k) => l.TryGetProperty(k, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : 0f;
        return new AutopilotOutcome(level, allowed, Str("outcome"), Str("failReason"), Num("timeLeft"), Num("cargoPercent"),
            (int)Num("objectivesPassed"), (int)Num("objectives"));
    }

    private static string Tail(string s) => s.Length > 400 ? s[^400..] : s;
}
