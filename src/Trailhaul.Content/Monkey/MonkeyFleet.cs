using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Trailhaul.Content.Monkey;

/// <summary>
/// One monkey run: the program headless from <see cref="Play"/> (a --play value; null = the start-up
/// scene and menus) with the random stream <see cref="Seed"/>, for <see cref="Frames"/> frames.
/// </summary>
public sealed record MonkeyCase(string? Play, int Seed, long Frames)
{
    public override string ToString() => $"{Play ?? "start-up"} seed {Seed}";

    /// <summary>The program's arguments that replay this run by hand.</summary>
    public string Arguments => (Play is null ? "" : $"--play {Play} ") + $"--headless --monkey {Seed} --frames {Frames}";
}

/// <summary>What one run fed and found. No failures is a pass.</summary>
public sealed record MonkeyOutcome(MonkeyCase Case, long Events, long Frames, int Quits, IReadOnlyList<string> Failures);

/// <summary>
/// Runs monkeys in child processes of the program, several at once, and gathers what each found:
/// a non-zero exit, a missing report, a run that hangs, the watch's findings from the report, and
/// from the log file every error, exception and body that went non-finite (even if put back).
/// A crash of one child stops only that run.
/// </summary>
public static class MonkeyFleet
{
    /// <summary>Log lines that fail a run, besides error lines.</summary>
    private static readonly string[] FailingTexts = ["Exception", "went non-finite"];

    /// <summary>Runs every case; results in the order of the cases.</summary>
    public static List<MonkeyOutcome> Run(string program, IReadOnlyList<MonkeyCase> cases, string work, int parallel, TimeSpan timeout)
    {
        var results = new MonkeyOutcome[cases.Count];
        Parallel.For(0, cases.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, parallel) },
            i => results[i] = RunOne(program, cases[i], work, timeout));
        return new List<MonkeyOutcome>(results);
    }

    /// <summary>
    /// Runs cases made by <paramref name="next"/> (given a running number from 0) until
    /// <paramref name="enough"/> says so for the events fed and the time taken. Before each start it is
    /// asked with the runs still going counted at the mean of those finished, so the total lands near
    /// the figure asked for. Returns every run.
    /// </summary>
    public static List<MonkeyOutcome> RunUntil(string program, Func<int, MonkeyCase> next, Func<long, TimeSpan, bool> enough, string work, int parallel, TimeSpan timeout)
    {
        var results = new List<MonkeyOutcome>();
        var gate = new object();
        var clock = Stopwatch.StartNew();
        long events = 0;
        int number = 0, running = 0;
        var workers = new Thread[Math.Max(1, parallel)];
        for (int w = 0; w < workers.Length; w++)
        {
            workers[w] = new Thread(() =>
            {
                while (true)
                {
                    MonkeyCase c;
                    lock (gate)
                    {
                        long mean = results.Count == 0 ? 0 : events / results.Count;
                        if (enough(events + running * mean, clock.Elapsed)) return;
                        c = next(number++);
                        running++;
                    }
                    var o = RunOne(program, c, work, timeout);
                    lock (gate)
                    {
                        results.Add(o);
                        events += o.Events;
                        running--;
                    }
                }
            });
            workers[w].Start();
        }
        foreach (var t in workers) t.Join();
        return results;
    }

    public static MonkeyOutcome RunOne(string program, MonkeyCase c, string work, TimeSpan timeout)
    {
        var name = $"{c.Play ?? "startup"}-{c.Seed}";
        var data = Path.Combine(work, name);
        var report = Path.Combine(work, name + ".json");
        var failures = new List<string>();
        long events = 0, frames = 0;
        int quits = 0;
        try
        {
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add(program);
            foreach (var a in c.Arguments.Split(' ')) psi.ArgumentList.Add(a);
            foreach (var a in new[] { "--data-dir", data, "--report", report }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            // Drained so a chatty child never blocks on a full pipe; the log file holds the same lines.
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(timeout))
            {
                p.Kill(entireProcessTree: true);
                failures.Add($"still running after {timeout.TotalSeconds:0} s");
            }
            else if (p.ExitCode != 0) failures.Add($"exit code {p.ExitCode}");
            _ = output.Result + errors.Result; // footgun-ok: a harness outside the game loop, joining the child it ran
            ReadReport(report, failures, ref events, ref frames, ref quits);
            ReadLog(Path.Combine(data, "trailhaul.log"), failures);
        }
        // A run that could not be started or read is a failed run, never a lost worker.
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or KeyNotFoundException or System.ComponentModel.Win32Exception)
        {
            failures.Add($"could not run or read the run: {ex.Message}");
        }
        finally
        {
            try
            {
                if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
                File.Delete(report);
            }
            catch (IOException) { }
        }
        return new MonkeyOutcome(c, events, frames, quits, failures);
    }

    private static void ReadReport(string path, List<string> failures, ref long events, ref long frames, ref int quits)
    {
        if (!File.Exists(path)) { failures.Add("no run report"); return; }
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        if (!doc.RootElement.TryGetProperty("monkey", out var m)) { failures.Add("no monkey in the run report"); return; }
        events = m.GetProperty("events").GetInt64();
        frames = m.GetProperty("frames").GetInt64();
        quits = m.GetProperty("quits").GetInt32();
        foreach (var p in m.GetProperty("problems").EnumerateArray()) failures.Add(p.GetString() ?? "");
        int more = m.GetProperty("problemCount").GetInt32() - m.GetProperty("problems").GetArrayLength();
        if (more > 0) failures.Add(string.Create(CultureInfo.InvariantCulture, $"and {more} more findings"));
    }

    private static void ReadLog(string path, List<string> failures)
    {
        if (!File.Exists(path)) { failures.Add("no log file"); return; }
        foreach (var line in File.ReadLines(path))
        {
            // Stack lines belong to the error above them; the first line says enough.
            if (line.StartsWith("   at ", StringComparison.Ordinal) || line.StartsWith("WARN Monkey: ", StringComparison.Ordinal)) continue;
            bool bad = line.StartsWith("ERROR ", StringComparison.Ordinal);
            foreach (var t in FailingTexts) bad |= line.Contains(t, StringComparison.Ordinal);
            if (bad) failures.Add(line.Length > 300 ? line[..300] : line);
        }
    }
}
