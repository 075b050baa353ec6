/*
 * Checks the two things a random-play run rests on: the watch must tell a stuck game from a paused
 * one, and a seed must reproduce its input. The first test runs a real level with the watch added
 * as a system; the second samples the input monkey in a bare runtime.
 */
using Trailhaul.Content.Monkey;

namespace Trailhaul.PlayTests;

/// <summary>The monkey's watch and its input stream, in a real level.</summary>
public sealed class MonkeyWatchTests
{
    public enum Fault { None, StoppedWithNoPanel, StoppedUnderPause }

    [Theory]
    [InlineData(Fault.None, null)]
    [InlineData(Fault.StoppedWithNoPanel, "time scale is 0 with no panel open")]
    [InlineData(Fault.StoppedUnderPause, null)]
    public void The_watch_reports_a_game_left_stopped_with_no_panel_open(Fault fault, string? expected)
    {
        using var f = new GamePlayFixture(level: 1);
        var watch = new MonkeyWatch();
        f.Rt.AddSystem(watch);
        f.PastStatement();
        switch (fault)
        {
            case Fault.StoppedWithNoPanel: Time.timeScale = 0; break;
            case Fault.StoppedUnderPause: f.Ui.ShowPauseMenu(); break;
        }
        // Ten frames past CalmFrames, so the stopped state lasts longer than that count before the
        // findings are read.
        f.Frames(MonkeyWatch.CalmFrames + 10);

        if (expected is null) Assert.Empty(watch.Problems);
        else Assert.Contains(watch.Problems, p => p.Contains(expected, StringComparison.Ordinal));
        // One finding per episode, not one per frame.
        Assert.True(watch.ProblemCount <= 1, string.Join("\n", watch.Problems));
    }

    [Fact]
    public void The_same_seed_feeds_the_same_stream()
    {
        // Each call builds its own runtime, so nothing carries over between streams. One line per
        // frame records the event count, mouse position, one key and one stick axis, over 600
        // frames or ten seconds of play.
        static List<string> Stream(int seed)
        {
            using var rt = new Runtime();
            var monkey = InputMonkey.Install(rt, seed);
            var seen = new List<string>();
            for (int i = 0; i < 600; i++)
            {
                rt.Frame(1f / 60f);
                seen.Add($"{monkey.Events} {rt.Input.MousePosition} {rt.Input.GetKey(Key.W)} {rt.Input.GetGamepadAxis(GamepadAxis.LeftX)}");
            }
            return seen;
        }
        Assert.Equal(Stream(3), Stream(3));
        Assert.NotEqual(Stream(3), Stream(4));
    }
}
