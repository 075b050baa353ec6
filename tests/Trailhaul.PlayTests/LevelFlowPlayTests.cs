/*
 * Follows level 1 through time: driven to completion, left to run out, and paused and resumed.
 * Each test passes the statement first, since the countdown stands still until then, and compares
 * the screen with the saved values or with the level's definition in the shipped catalog. Limits
 * and rewards are read from that definition, so a change to the level's data does not break the
 * tests.
 */
using Trailhaul.Content.Levels;

namespace Trailhaul.PlayTests;

public sealed class LevelFlowPlayTests
{
    private static LevelDefinition Level(int n) => LevelCatalog.Shipped.ForLevel(n);

    [Fact]
    public void Level1_driven_through_both_checkpoints_completes_unlocks_level2_and_pays_the_reward()
    {
        using var g = new GamePlayFixture(level: 1);
        g.PastStatement();
        Assert.Equal(1f, Time.timeScale);

        var def = Level(1);
        // DriveRoute is given the condition to stop on; a false result fails the test and prints
        // where the car got to.
        Assert.True(g.DriveRoute(def, () => g.Active("LevelCompleteMenu")), $"the level-complete screen never opened; car at {g.Car.Transform.Position}");
        Assert.True(g.Ui.isAnyPanel);

        // Count-up: 1 s delay, then 63 steps at the screen's rate; the game stops at the end.
        g.RunFor(4f);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(g.Active("AllButton"));
        Assert.Equal(2, g.Rt.Prefs.GetInt("UNLOCKLEVEL", 1));
        // The number of coins picked up depends on the line driven, so it is read from the level.
        // With 40 collected, the balance has to be the reward + 80.
        int collected = g.Lm.coinsCounter;
        Assert.Equal(def.Reward + 2 * collected, g.Rt.Prefs.GetInt("COINSEARNED", 0));
        Assert.Equal(CoinMath.Format(def.Reward + 2 * collected), g.Text("Value2"));
        Assert.Equal(CoinMath.Format(def.Reward), g.Text("Value1"));
    }

    [Fact]
    public void Running_out_of_time_shows_the_review_panel_then_the_fail_menu_with_time_up()
    {
        using var g = new GamePlayFixture(level: 1);
        g.PastStatement();
        g.RunFor(Level(1).AllowedTime + 1f);
        Assert.True(g.Active("ReviewPanel"));
        Assert.False(g.Active("LevelFailMenu"));
        Assert.Equal(2, g.Ui.LevelFailReason);

        // The bar drains at 0.13 a second (about 7.7 s), then the menu follows 1.5 s later.
        g.RunFor(7.8f + 1.6f);
        Assert.False(g.Active("ReviewPanel"));
        Assert.True(g.Active("LevelFailMenu"));
        Assert.Equal("Time up!", g.Text("FailStatement"));
        Assert.Equal("Time Up", g.Ui.reson);
        Assert.True(g.Active("FailContinueButton"));
        Assert.False(g.Active("FailRefillButton"));
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void Pause_stops_the_countdown_and_resume_restarts_it()
    {
        using var g = new GamePlayFixture(level: 1);
        g.PastStatement();
        Assert.True(g.Click("PauseButton"));
        // Lets the pause take hold before the time is noted; after that, five seconds must not
        // change it at all.
        g.RunFor(0.2f);
        float left = g.Timer.TimeLeft;
        g.RunFor(5f);
        Assert.Equal(left, g.Timer.TimeLeft);
        Assert.True(g.Active("PauseMenu"));
        Assert.True(g.Click("ResumeButton"));
        g.RunFor(1f);
        // One second of play has to take off at least 0.9 s, which leaves a little room for the
        // moment of resuming.
        Assert.True(g.Timer.TimeLeft < left - 0.9f);

        // Escape pauses while driving and resumes from the pause menu.
        PressEscape(g);
        g.RunFor(0.2f);
        Assert.True(g.Active("PauseMenu"));
        Assert.Equal(0f, Time.timeScale);
        PressEscape(g);
        Assert.False(g.Active("PauseMenu"));
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// Holds the key for one frame and then runs one with it released, so that a second call counts
    /// as a new press.
    /// </summary>
    private static void PressEscape(GamePlayFixture g)
    {
        g.Rt.Input.SetKey(Key.Escape, true);
        g.Frames(1);
        g.Rt.Input.SetKey(Key.Escape, false);
        g.Frames(1);
    }
}
