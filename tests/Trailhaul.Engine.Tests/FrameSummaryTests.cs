using Trailhaul.Engine.Hosting;

namespace Trailhaul.Engine.Tests;

public sealed class FrameSummaryTests
{
    // Timeline (ms): start-up frame, two menu frames, the level's first frame (its build), a paused
    // frame under the statement, two live frames with a 60 ms hitch between them, then the menu again.
    private static FrameStats Run()
    {
        var s = new FrameStats();
        s.Scenes.AddRange(["Startup", "MenuScene", "GamePlay", "MenuScene"]);
        void Add(double start, double ms, bool live, int scene, double draw = 0) =>
            s.Records.Add(new FrameRecord(start, start + ms, 1, draw, 2, live, scene));
        Add(0, 300, true, 0);
        Add(300, 20, true, 1);
        Add(320, 20, true, 1);
        Add(340, 400, false, 2);
        Add(740, 5, false, 2);
        Add(745, 10, true, 2, draw: 4);
        Add(755, 60, true, 2, draw: 6);
        Add(815, 10, true, 2, draw: 4);
        Add(825, 500, true, 3);
        return s;
    }

    [Fact]
    public void Gameplay_figures_count_live_level_frames_only()
    {
        var report = new Dictionary<string, object?>();
        FrameSummary.Contribute(Run(), "MenuScene", "GamePlay", report);
        Assert.Equal(3, report["gameplayFrames"]);
        Assert.Equal(10.0, report["gameplayFrameTimeMedianMs"]);
        Assert.Equal(60.0, report["gameplayFrameTimeP99Ms"]);
        Assert.Equal(4.0, report["profileDrawMedianMs"]);
        Assert.Equal(320.0, report["firstMenuFrameMs"]);
        Assert.Equal(400.0, report["levelLoadMs"]);
        // The menu frame after the level is not the level's.
        Assert.Equal(60.0, report["longestFrameAfterLoadMs"]);
    }

    // Timeline (ms): a level loads at 0 and allocates while it starts (build, ad networks), plays steadily
    // from 3 s with one allocating frame and one allocating paused frame; a restart at 5 s starts again.
    [Fact]
    public void Steady_allocation_counts_live_level_frames_from_three_seconds_after_each_load()
    {
        var s = new FrameStats();
        s.Scenes.AddRange(["GamePlay", "GamePlay"]);
        void Add(double start, bool live, int scene, long bytes) =>
            s.Records.Add(new FrameRecord(start, start + 10, 1, 1, 1, live, scene, bytes));
        Add(0, true, 0, 600_000);
        Add(1000, true, 0, 1_000);
        Add(3000, true, 0, 0);
        Add(3100, true, 0, 300);
        Add(3200, false, 0, 5_000);
        Add(3300, true, 0, 0);
        Add(5000, true, 1, 400_000);
        Add(7900, true, 1, 2_000);
        Add(8000, true, 1, 0);
        var report = new Dictionary<string, object?>();
        FrameSummary.Contribute(s, "MenuScene", "GamePlay", report);
        Assert.Equal(4, report["steadyFrames"]);
        Assert.Equal(75.0, report["steadyBytesPerFrame"]);
        Assert.Equal(1, report["steadyAllocatingFrames"]);
    }

    [Fact]
    public void A_level_opened_directly_counts_its_build_before_the_first_frame()
    {
        var s = new FrameStats { PreloadMs = 250 };
        s.Scenes.Add("GamePlay");
        s.Records.Add(new FrameRecord(0, 30, 1, 1, 1, false, 0));
        var report = new Dictionary<string, object?>();
        FrameSummary.Contribute(s, "MenuScene", "GamePlay", report);
        Assert.Equal(280.0, report["levelLoadMs"]);
        Assert.Null(report["firstMenuFrameMs"]);
        Assert.Null(report["longestFrameAfterLoadMs"]);
        Assert.Null(report["gameplayFrameTimeMedianMs"]);
        Assert.Null(report["steadyBytesPerFrame"]);
    }
}
