using Trailhaul.Engine.Hosting;

namespace Trailhaul.Engine.Tests;

public sealed class FrameProfileTests
{
    // Timeline: scene "A" for 5 frames, "B" loaded at the end of frame 5, then 300 frames of B at 10 ms
    // with a 30 ms hitch at B's frame 200 (past the frames printed after its load), a 15 ms frame at 250 and,
    // paused from frame 270 on, a 40 ms frame at 280 and a 5 ms frame at 290 (the median stays that of live play).
    private static string Profile()
    {
        using var rt = new Runtime();
        rt.Scenes.Register("A", 0, _ => { });
        rt.Scenes.Register("B", 1, _ => { });
        rt.Scenes.LoadNow("A");
        var profile = new FrameProfile(400);
        for (int i = 1; i <= 305; i++)
        {
            if (i == 5) rt.Scenes.Load("B");
            if (i == 275) rt.Time.Scale = 0;
            profile.Begin(rt);
            rt.Frame(1f / 60f);
            double ms = i == 205 ? 30 : i == 255 ? 15 : i == 285 ? 40 : i >= 275 ? 5 : 10;
            profile.End(rt, ms, 1, ms - 3, 2, allocated: 0, new DrawParts(0.5, ms - 4, 1, 0, Calls: i < 100 ? 40 : 30, Triangles: 9000));
        }
        using var text = new StringWriter();
        profile.Print(text);
        return text.ToString();
    }

    /// <summary>The frame number a profile line is about, or null for a heading.</summary>
    private static int? FrameOf(string line)
    {
        var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return words.Length > 1 && words[0] == "profile:" && int.TryParse(words[1], out int f) ? f : null;
    }

    [Fact]
    public void Prints_the_frames_after_each_load_and_later_frames_over_twice_the_live_median()
    {
        var lines = Profile().Split('\n');
        Assert.Equal(2, lines.Count(l => l.Contains("scene load at frame")));
        Assert.Contains(lines, l => l.Contains("scene load at frame 5"));
        // A's frames up to B's load, then B's first frame and the 120 after it, each once; not the frame after those.
        var frames = lines.TakeWhile(l => !l.Contains("over twice the median")).Select(FrameOf).Where(f => f is not null).ToList();
        Assert.Equal(Enumerable.Range(1, 125).Select(f => (int?)f), frames);
        var slow = lines.SkipWhile(l => !l.Contains("over twice the median")).Skip(1).Where(l => FrameOf(l) is not null).ToList();
        Assert.Equal([205, 285], slow.Select(FrameOf));
        Assert.EndsWith("paused", slow[1].TrimEnd());
    }

    [Fact]
    public void Sums_up_live_play_in_medians_of_each_part()
    {
        var line = Assert.Single(Profile().Split('\n'), l => l.Contains("medians of live play"));
        // Live frames: 10 ms but for 205 and 255; most of them (99..274) drew with 30 calls.
        Assert.Contains("total 10.00 draw 7.00 present 2.00 | prep 0.50 world 6.00 hud 1.00 | calls 30 tris 9000", line);
    }
}
