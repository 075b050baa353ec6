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
    }
}
