using Trailhaul.Content.Monkey;

namespace Trailhaul.Bench.Scenarios;

/// <summary>
/// The play test's monkey for as long as asked (--events N or --seconds S; by default a million events,
/// 50,000 with --quick): headless child runs of the program, each 20,000 frames from one of the test's
/// starting points in turn, seeds counting up from 1, on every core but one. Every failing run is
/// printed with the arguments that replay it; the budget is no failing run.
/// </summary>
public sealed class MonkeyScenario : IBenchScenario
{
    private const long FramesPerRun = 20_000;
    private static readonly string?[] Plays = [null, "1", "5", "6", "9", "45", "parking5", "free"];

    public string Name => "monkey";
    public string Description => "random keys, clicks and gamepad over the menus and levels in child runs, until --events N or --seconds S";

    public IReadOnlyList<BenchFigure> Run(bool quick)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "trailhaul.dll");
        if (!File.Exists(program)) return [];
        long events = BenchLength.Events ?? (BenchLength.Seconds is null ? (quick ? 50_000 : 1_000_000) : long.MaxValue);
        var seconds = BenchLength.Seconds is { } s ? TimeSpan.FromSeconds(s) : TimeSpan.MaxValue;
        var work = Directory.CreateTempSubdirectory("trailhaul-bench-monkey-").FullName;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        List<MonkeyOutcome> runs;
        try
        {
            runs = MonkeyFleet.RunUntil(program, n => new MonkeyCase(Plays[n % Plays.Length], n / Plays.Length + 1, FramesPerRun),
                (fed, elapsed) => fed >= events || elapsed >= seconds, work, Math.Max(1, Environment.ProcessorCount - 1), TimeSpan.FromMinutes(10));
        }
        finally
        {
            try { Directory.Delete(work, recursive: true); } catch (IOException) { }
        }
        double wall = clock.Elapsed.TotalSeconds;
        long total = 0, frames = 0, quits = 0;
        int failing = 0;
        foreach (var o in runs.OrderBy(r => r.Case.Seed).ThenBy(r => Array.IndexOf(Plays, r.Case.Play)))
        {
            total += o.Events;
            frames += o.Frames;
            quits += o.Quits;
            if (o.Failures.Count == 0) continue;
            failing++;
            Console.Error.WriteLine($"monkey: {o.Case} fails (trailhaul {o.Case.Arguments}): {string.Join(" | ", o.Failures.Take(3))}");
        }
        return
        [
            new("events fed", total, "events"),
            new("frames played", frames, "frames"),
            new("runs", runs.Count, "runs"),
            new("quits answered", quits, "quits"),
            new("events per second", total / Math.Max(wall, 1e-3), "events/s"),
            new("failing runs", failing, "runs", 0),
        ];
    }
}
