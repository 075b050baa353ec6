using System.Diagnostics;
using Trailhaul.Content.Scenes;
using Trailhaul.Engine.Hosting;

namespace Trailhaul.Bench.Scenarios;

/// <summary>
/// Gameplay: how long a level takes to load (headless, in this process), and the window's frame times
/// while the autopilot drives level 10 for a minute at 1280x720 on each graphics quality
/// (a child run of the program under xvfb-run; skipped when xvfb-run is missing), and how soon the menu is first drawn.
/// Allocation is given for the whole run (the level's start, the statement and its end included) and for
/// steady play alone, whose budget is 0.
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
        figures.Add(new("headless level 10 driving, allocated per frame", DrivingBytesPerFrame(quick ? 300 : 1800), "B", 0));

        var program = Path.Combine(AppContext.BaseDirectory, "trailhaul.dll");
        if (!WindowRun.Available(program)) return figures;
        // The median of a few starts: one start's figure swings with what else the machine is doing.
        var menus = new List<double>();
        for (int i = 0; i < (quick ? 1 : 5); i++) menus.Add(WindowRun.Start(program, ["--frames", "60"])["firstMenuFrameMs"]);
        menus.Sort();
        figures.Add(new("window first menu frame", menus[menus.Count / 2], "ms", 500));
        foreach (int q in quick ? new[] { 3 } : new[] { 1, 3, 6 })
        {
            var run = WindowRun.Start(program, ["--play", "10", "--autopilot", "--quality", q.ToString(), "--frames", (quick ? 600 : 3720).ToString()]);
            double median = run["gameplayFrameTimeMedianMs"], p99 = run["gameplayFrameTimeP99Ms"];
            figures.Add(new($"window q{q} gameplay median", median, "ms", q == 3 ? 16.7 : null));
            figures.Add(new($"window q{q} gameplay p99", p99, "ms"));
            figures.Add(new($"window q{q} p99 / median", p99 / median, "x", q == 3 ? 2 : null));
            figures.Add(new($"window q{q} draw median", run["profileDrawMedianMs"], "ms"));
            figures.Add(new($"window q{q} present median", run["profilePresentMedianMs"], "ms"));
            figures.Add(new($"window q{q} level load", run["levelLoadMs"], "ms"));
            figures.Add(new($"window q{q} longest frame after load", run["longestFrameAfterLoadMs"], "ms", 50));
            figures.Add(new($"window q{q} allocated per frame (whole run)", run["bytesAllocatedPerFrame"], "B"));
            // A quick run can end before steady play starts (the statement holds the first seconds).
            if (!(run["steadyFrames"] > 0))
            {
                Console.Error.WriteLine($"bench gameplay q{q}: no steady frames in this run, so no steady allocation figure");
                continue;
            }
            figures.Add(new($"window q{q} allocated per steady frame", run["steadyBytesPerFrame"], "B", 0));
            figures.Add(new($"window q{q} steady frames that allocated", run["steadyAllocatingFrames"], "frames", 0));
        }
        return figures;
    }

    /// <summary>The autopilot driving level 10 headless, after 3 s to settle: mean bytes allocated per frame.</summary>
    private static double DrivingBytesPerFrame(int frames)
    {
        using var rt = new Runtime(new MemoryPreferenceStore());
        rt.Prefs.SetString("Mode", "challange");
        rt.Prefs.SetInt("LEVEL", 10);
        GameScenes.RegisterAll(rt);
        Trailhaul.Content.Autopilot.AutopilotDriver.Request(rt);
        rt.Scenes.LoadNow(GameScenes.GamePlay);
        // Past the statement (its panel holds the game at time scale 0) and 3 s of driving.
        for (int i = 0; i < 60 * 20 && Time.timeScale > 0; i++) rt.Frame(1f / 60f);
        for (int i = 0; i < 60 * 20 && Time.timeScale == 0; i++) rt.Frame(1f / 60f);
        HeadlessHost.RunFor(rt, 3f);
        var (_, bytes) = Measure.Repeat(frames, () => rt.Frame(1f / 60f));
        return bytes / (double)frames;
    }
}
