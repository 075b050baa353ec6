using Trailhaul.Content.Monkey;

namespace Trailhaul.PlayTests;

/// <summary>
/// Seeded random keys, clicks and gamepad input over the start-up scene and menus, mission levels of
/// each kind, a parking challenge and free drive, each run in its own headless child of the program,
/// spread over the machine's cores. No run may log an error or exception, see a body go non-finite,
/// make the balance negative or leave the game stopped with no panel open. A failure names the
/// arguments that replay it (`trailhaul` plus the arguments shown).
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class MonkeyPlayTests
{
    /// <summary>About five and a half minutes of play each, headless.</summary>
    private const long Frames = 20_000;

    /// <summary>
    /// Where the monkey starts (a --play value; null = the start-up scene) and its seeds: the start-up
    /// scene and menus, plain checkpoints (1), trolley with cargo past a drop (5), landslide and rocks (6),
    /// a parking spot (9), the long cargo climb (45), a parking challenge and free drive. Seeds that
    /// once found a fault stay (the vehicle leaving the world and its tyres reading NaN: start-up 1 and 6,
    /// level 1 seed 5, level 5 seeds 5 and 6, level 45 seed 10, free drive 5 and 6).
    /// </summary>
    private static readonly (string? Play, int[] Seeds)[] Starts =
    [
        (null, [1, 2, 6]),
        ("1", [1, 2, 5]),
        ("5", [1, 5, 6]),
        ("6", [1, 2, 3]),
        ("9", [1, 2, 3]),
        ("45", [1, 2, 10]),
        ("parking5", [1, 2, 3]),
        ("free", [1, 5, 6]),
    ];

    [Fact]
    public void Random_play_never_crashes_strands_or_corrupts_the_game()
    {
        var program = Path.Combine(AppContext.BaseDirectory, "trailhaul.dll");
        Assert.True(File.Exists(program), $"the program is not beside the tests: {program}");
        var cases = new List<MonkeyCase>();
        foreach (var (play, seeds) in Starts)
            foreach (var seed in seeds) cases.Add(new MonkeyCase(play, seed, Frames));
        var work = Path.Combine(Path.GetTempPath(), "trailhaul-monkey-" + Environment.ProcessId);
        Directory.CreateDirectory(work);
        List<MonkeyOutcome> outcomes;
        try
        {
            outcomes = MonkeyFleet.Run(program, cases, work, Math.Max(2, Environment.ProcessorCount - 1), TimeSpan.FromMinutes(5));
        }
        finally
        {
            try { Directory.Delete(work, recursive: true); } catch (IOException) { }
        }

        var problems = new List<string>();
        foreach (var o in outcomes)
        {
            if (o.Failures.Count > 0) problems.Add($"{o.Case} ({o.Case.Arguments}):\n  " + string.Join("\n  ", o.Failures));
            // A run that fed nothing or stopped early proved nothing.
            else if (o.Frames < Frames || o.Events < Frames / 4) problems.Add($"{o.Case}: only {o.Frames} frames and {o.Events} events");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
