using Trailhaul.Content.Levels;

namespace Trailhaul.PlayTests;

/// <summary>
/// The end of a level met more than once in one level: failing again after a continue or a refill,
/// time running out twice, the double reward, and the keys that leave every end panel.
/// </summary>
public sealed class LevelEndAgainPlayTests
{
    /// <summary>The player presses an offer and watches its video to the end.</summary>
    private static void WatchOffer(GamePlayFixture g, string button)
    {
        Assert.True(g.Click(button), button + " could not be pressed");
        Data_Brel.RewardedAdWatched();
        g.Frames(1);
    }

    private static void Back(GamePlayFixture g, bool pad)
    {
        if (pad) g.Press(GamepadButton.B);
        else g.Press(Key.Escape);
    }

    /// <summary>A cargo piece on the trolley now (not one of a load already swapped out) touches the ground.</summary>
    private static void Spill(GamePlayFixture g, int pieces)
    {
        for (int i = 0; i < pieces; i++)
        {
            var piece = g.Car.GetComponentsInChildren<RigidbodyImpulse>().First(p => p.isOnce);
            var ground = SceneObject.FindWithTag("Terrain")!.GetComponent<Collider>()!;
            piece.OnCollisionEnter(new Collision(ground, System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitY, 2f));
        }
    }

    private static Dictionary<string, object?> Report(GamePlayFixture g)
    {
        var report = new Dictionary<string, object?>();
        g.Lm.Contribute(report);
        return (Dictionary<string, object?>)report["level"]!;
    }

    private static void RunOutOfTime(GamePlayFixture g) => g.RunFor(g.Timer.TimeLeft + 0.5f);

    /// <summary>
    /// A player's evening on level 5: pauses, fails on time and continues, fails again on cargo,
    /// restarts, refills a spilled load, fails again on time, restarts, then wins with the double
    /// reward, goes on to level 6, wins it and replays it.
    /// </summary>
    [Fact]
    public void Every_end_of_level_path_of_a_cargo_level_twice_in_one_level()
    {
        using var g = new GamePlayFixture(level: 5);
        g.PastStatement();

        // Pause by the button and by Escape: the clock stands still while paused.
        Assert.True(g.Click("PauseButton"));
        g.RunFor(0.2f);
        float left = g.Timer.TimeLeft;
        g.RunFor(2f);
        Assert.Equal(left, g.Timer.TimeLeft);
        Assert.True(g.Click("ResumeButton"));
        g.Press(Key.Escape);
        g.RunFor(0.2f);
        Assert.True(g.Active("PauseMenu"));
        g.Press(Key.Escape);
        Assert.False(g.Active("PauseMenu"));

        // Time up, the continue taken on the review panel: 120 s more, the late banner gone.
        RunOutOfTime(g);
        Assert.True(g.Active("ReviewPanel"));
        Assert.True(g.Active("TimeUpText"));
        WatchOffer(g, "ReviewContinueButton");
        Assert.Equal("playing", g.Ui.Outcome);
        Assert.False(g.Active("TimeUpText"));
        Assert.True(g.Timer.TimeLeft > 118f);
        g.RunFor(1.5f);
        Assert.Equal("100%", g.Text("WeightText"));

        // Fail again, on cargo: no second continue, the restart remains.
        Spill(g, 3);
        g.RunFor(1.6f);
        Assert.True(g.Active("LevelFailMenu"));
        Assert.Equal(UIManagerObject.WeightFailHint + "25%", g.Text("FailStatement"));
        Assert.True(g.Active("FailRestart2"));
        Assert.True(g.Click("FailRestartButton2"));
        g.RunFor(1.5f);

        // The same level again: cargo spills, the refill resumes it, then the time runs out.
        Assert.Equal(5, g.Lm.currlevel);
        g.PastStatement();
        Spill(g, 3);
        Assert.True(g.Click("ReviewSkipButton"));
        g.RunFor(1.6f);
        WatchOffer(g, "FailRefillButton");
        Assert.Equal("playing", g.Ui.Outcome);
        Assert.Equal("100%", g.Text("WeightText"));
        Assert.Equal(1f, Time.timeScale);
        RunOutOfTime(g);
        Assert.Equal(2, g.Ui.LevelFailReason);
        g.RunFor(1.6f);
        Assert.True(g.Active("FailRestart2"));
        Assert.Equal(UIManagerObject.TimeUpStatement, g.Text("FailStatement"));
        Assert.True(g.Click("FailRestartButton2"));
        g.RunFor(1.5f);

        // A win with the double reward, paid once; Next to level 6, a win there and Replay.
        g.PastStatement();
        int coins = g.Rt.Prefs.GetInt("COINSEARNED", 0);
        g.Lm.CallLevelComplete();
        g.RunFor(4f);
        int reward = LevelCatalog.Shipped.ForLevel(5).Reward;
        WatchOffer(g, "DoubleRewardButton");
        Assert.False(g.Click("DoubleRewardButton"));
        Assert.Equal(coins + 2 * reward + 2 * g.Lm.coinsCounter, g.Rt.Prefs.GetInt("COINSEARNED", 0));
        Assert.True(g.Click("NextButton"));
        g.RunFor(1.5f);
        Assert.Equal(6, g.Lm.currlevel);
        g.PastStatement();
        g.Lm.CallLevelComplete();
        g.RunFor(4f);
        Assert.True(g.Click("CompleteReplayButton"));
        int loads = g.Rt.Scenes.LoadCount;
        g.RunFor(1.5f);
        Assert.Equal(loads + 1, g.Rt.Scenes.LoadCount);
        Assert.Equal(6, g.Lm.currlevel);
        Assert.Equal("playing", g.Ui.Outcome);
    }

    [Fact]
    public void After_a_continue_from_the_fail_menu_a_second_failure_hands_over_to_the_fail_menu_and_back_leaves()
    {
        using var g = new GamePlayFixture(level: 5);
        g.PastStatement();
        RunOutOfTime(g);
        Assert.True(g.Active("ReviewPanel"));
        g.Press(Key.Escape); // no thanks
        g.RunFor(1.6f);
        Assert.True(g.Active("LevelFailMenu"));
        WatchOffer(g, "FailContinueButton");
        Assert.False(g.Active("LevelFailMenu"));
        g.RunFor(1.5f); // the load is refilled a second after the respawn

        // The cargo spills: the bar ran out before, so the panel has nothing to offer and hands over.
        Spill(g, 3);
        Assert.True(g.Active("ReviewPanel"));
        Assert.Equal(ReviweFail.LoseText, g.Text("LoseText"));
        Assert.False(g.Active("ReviewContinueButton"));
        g.RunFor(1.6f);
        Assert.True(g.Active("LevelFailMenu"));
        Assert.True(g.Active("FailRestart2"));
        Assert.False(g.Active("FailRefillButton"));
        Assert.False(g.Active("FailContinueButton"));

        g.Press(Key.Escape);
        g.RunFor(1.5f);
        Assert.Equal("MenuScene", g.Rt.Scenes.ActiveName);
    }

    [Fact]
    public void After_a_continue_taken_on_the_review_panel_the_next_failure_offers_no_second_continue()
    {
        using var g = new GamePlayFixture(level: 1);
        g.PastStatement();
        g.Ui.ShowLevelFailAfter(0, UIManagerObject.FallStatement, 1);
        g.RunFor(2f);
        float fill = SceneObject.FindObjectOfType<ReviweFail>(includeInactive: true)!.Fill;
        WatchOffer(g, "ReviewContinueButton");
        Assert.False(g.Active("ReviewPanel"));

        g.Ui.ShowLevelFailAfter(0, UIManagerObject.FallStatement, 1);
        var review = SceneObject.FindObjectOfType<ReviweFail>()!;
        Assert.Equal(fill, review.Fill, 3); // never refilled
        Assert.False(g.Active("ReviewContinueButton"));
        g.RunFor(1.6f);
        Assert.True(g.Active("FailRestart2"));
    }

    [Fact]
    public void Time_can_run_out_again_after_the_continue_and_the_late_banner_goes_with_the_given_time()
    {
        using var g = new GamePlayFixture(level: 1);
        g.PastStatement();
        RunOutOfTime(g);
        Assert.True(g.Active("TimeUpText"));
        Assert.True(g.Click("ReviewSkipButton"));
        g.RunFor(1.6f);
        WatchOffer(g, "FailContinueButton");
        Assert.False(g.Active("TimeUpText"));
        Assert.True(g.Timer.TimeLeft > 118f);

        // 120 s later the level fails on time again.
        g.RunFor(119f);
        Assert.False(g.Ui.isAnyPanel);
        g.RunFor(1.5f);
        Assert.True(g.Active("TimeUpText"));
        Assert.Equal("failed", g.Ui.Outcome);
        Assert.Equal(2, g.Ui.LevelFailReason);
        g.RunFor(1.6f);
        Assert.True(g.Active("LevelFailMenu"));
        Assert.Equal(UIManagerObject.TimeUpStatement, g.Text("FailStatement"));
    }

    [Fact]
    public void A_clock_that_runs_out_behind_a_fall_is_given_back_by_the_continue_and_can_run_out_again()
    {
        using var g = new GamePlayFixture(level: 1);
        g.PastStatement();
        g.RunFor(g.Timer.TimeLeft - 1f);
        g.Ui.ShowLevelFailAfter(0, UIManagerObject.FallStatement, 1);
        g.RunFor(2f); // the clock runs out while the review panel shows
        Assert.Equal(1, g.Ui.LevelFailReason);
        WatchOffer(g, "ReviewContinueButton");
        Assert.True(g.Timer.TimeLeft > 118f);
        Assert.False(g.Ui.isAnyPanel);
        g.RunFor(g.Timer.TimeLeft + 0.5f);
        Assert.Equal(2, g.Ui.LevelFailReason);
        Assert.True(g.Active("ReviewPanel"));
    }

    [Fact]
    public void Refill_on_the_fail_menu_resumes_the_level_with_a_full_load_and_is_its_one_continue()
    {
        using var g = new GamePlayFixture(level: 5);
        g.PastStatement();
        Spill(g, 3);
        Assert.True(g.Click("ReviewSkipButton"));
        g.RunFor(1.6f);
        Assert.True(g.Active("FailRefillButton"));
        Assert.Equal(0f, Time.timeScale);

        WatchOffer(g, "FailRefillButton");
        Assert.False(g.Active("LevelFailMenu"));
        Assert.False(g.Ui.isAnyPanel);
        Assert.Equal("playing", g.Ui.Outcome);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(g.Active("ControlsCanvas"));
        Assert.Equal("100%", g.Text("WeightText"));
        Assert.Equal(4f, g.Lm.CurrentWeightCarriedNumber);

        // The fresh load counts from full, and the next failure has only the restart.
        Spill(g, 1);
        Assert.Equal("75%", g.Text("WeightText"));
        Spill(g, 2);
        g.RunFor(1.6f);
        Assert.True(g.Active("FailRestart2"));
        Assert.False(g.Active("FailRefillButton"));
    }

    [Fact]
    public void Cargo_still_falling_after_the_failure_leaves_text_hud_and_report_on_the_deciding_weight()
    {
        using var g = new GamePlayFixture(level: 5);
        g.PastStatement();
        Spill(g, 3);
        Spill(g, 1); // the last piece tumbles off while the review panel shows
        g.RunFor(9.5f);
        Assert.Equal(UIManagerObject.WeightFailHint + "25%", g.Text("FailStatement"));
        Assert.Equal("25%", g.Text("WeightText"));
        var level = Report(g);
        Assert.Equal(25f, level["cargoPercent"]);
        Assert.Equal(UIManagerObject.WeightFailHint + "25%", level["failStatement"]);
    }

    [Theory]
    [InlineData("challange", 10, 0, new[] { -375f, 0f, 375f })] // Garage, Replay, Next
    [InlineData("challange", 50, 1, new[] { -187.5f, 187.5f })] // the last level has no Next
    [InlineData("free", 1, 0, new[] { -187.5f, 187.5f })]       // nor has free drive
    public void Level_complete_buttons_sit_centred_on_those_shown(string mode, int level, int levelMode, float[] centres)
    {
        using var g = new GamePlayFixture(mode: mode, level: level, levelMode: levelMode);
        g.PastStatement();
        g.Ui.ShowLevelCompleteAfter(0f);
        g.RunFor(5f);
        Assert.True(g.Active("AllButton"));
        var complete = g.Ui.levelCompleteMenu!.GetComponent<LevelCompleteScript>()!;
        float middle = SceneObject.Find("AllButton")!.GetComponent<Trailhaul.Engine.UI.UIRect>()!.Rect.Center.X;
        var shown = new[] { complete.garage, complete.restart, complete.nextbutton }
            .Where(o => o!.ActiveSelf)
            .Select(o => o!.GetComponent<Trailhaul.Engine.UI.UIRect>()!.Rect.Center.X - middle);
        Assert.Equal(centres, shown.Select(x => MathF.Round(x * 2) / 2).ToArray());
    }

    [Theory]
    [InlineData(0.5f)] // watched while the numbers still count up
    [InlineData(4f)]   // watched once the buttons show
    public void Double_reward_pays_once_per_completion(float watchAfter)
    {
        using var g = new GamePlayFixture(level: 1, prefs: p => p.SetInt("COINSEARNED", 500));
        g.PastStatement();
        g.Ui.ShowLevelCompleteAfter(0f);
        int reward = LevelCatalog.Shipped.ForLevel(1).Reward;
        g.RunFor(watchAfter);
        Data_Brel.AdType = 5;
        Data_Brel.RewardedAdWatched();
        Data_Brel.RewardedAdWatched(); // a second video, had the offer stayed
        g.RunFor(4f);
        Assert.Equal(500 + 2 * reward, g.Rt.Prefs.GetInt("COINSEARNED", 0));
        Assert.Equal(CoinMath.Format(2 * reward), g.Text("Value1"));
        Assert.Equal(CoinMath.Format(500 + 2 * reward), g.Text("Value2"));
        Assert.True(g.Active("AllButton"));
        Assert.False(g.Active("DoubleRewardButton"));
    }

    [Fact]
    public void Free_drive_scores_each_coin_as_points_banked_once_and_reports_its_time_up()
    {
        using var g = new GamePlayFixture(mode: "free");
        g.PastStatement();
        Assert.True(g.Active("PointCounter"));
        int points = g.Ui.pointsCounterChecking, balance = g.Rt.Prefs.GetInt("COINSEARNED", 0);
        g.Lm.AddCoins(100);
        g.Lm.AddCoins(100);
        Assert.Equal(CoinMath.Format(points + 200), g.Text("PointsText"));
        Assert.Equal(balance + 200, g.Rt.Prefs.GetInt("COINSEARNED", 0));
        Assert.Equal(points + 200, Report(g)["points"]);

        g.Timer.starton_failtime(); // ten seconds left
        RunOutOfTime(g);
        Assert.Equal("time-up", Report(g)["outcome"]);
        g.RunFor(2.1f);
        Assert.True(g.Active("TimeUpDialog"));
        WatchOffer(g, "TimeUpMoreButton");
        Assert.Equal("playing", Report(g)["outcome"]);
        Assert.False(g.Active("TimeUpText"));
    }

    public enum BeforeJ { Nothing, Failed, JAlready, HalfCargoLost }

    // J ends the level as its finish would: once, never over a failure, and a trolley short of half its load fails.
    [Theory]
    [InlineData(false, 3, BeforeJ.Nothing, "playing")]
    [InlineData(true, 3, BeforeJ.Nothing, "completed")]
    [InlineData(true, 3, BeforeJ.Failed, "failed")]
    [InlineData(true, 3, BeforeJ.JAlready, "completed")]
    [InlineData(true, 5, BeforeJ.Nothing, "completed")]
    [InlineData(true, 5, BeforeJ.HalfCargoLost, "failed")]
    public void The_J_key_finishes_a_level_only_with_the_developer_keys_on(bool devKeys, int level, BeforeJ before, string outcome)
    {
        using var g = new GamePlayFixture(level: level);
        if (devKeys) DeveloperKeys.Enable(g.Rt);
        g.PastStatement();
        int coins = PrefsManager.GetCoinsValue();
        switch (before)
        {
            case BeforeJ.Failed: g.Ui.ShowLevelFailAfter(0f, UIManagerObject.FallStatement, 1); break;
            case BeforeJ.JAlready: g.Press(Key.J); g.RunFor(6f); coins = PrefsManager.GetCoinsValue(); break;
            case BeforeJ.HalfCargoLost: g.Ui.weightPercentage = 49; break;
        }
        g.Press(Key.J);
        g.Frames(2);
        Assert.Equal(outcome, g.Ui.Outcome);
        Assert.Equal(outcome == "completed", g.Active("LevelCompleteMenu"));
        Assert.Equal(outcome != "playing", g.Ui.isAnyPanel);
        if (before == BeforeJ.HalfCargoLost) Assert.Equal(0, g.Ui.LevelFailReason);
        if (before == BeforeJ.Failed) Assert.Equal(1, g.Ui.LevelFailReason);
        if (before == BeforeJ.JAlready)
        {
            g.RunFor(6f);
            Assert.Equal(coins, PrefsManager.GetCoinsValue());
        }
    }

    [Fact]
    public void The_developer_keys_are_on_only_when_the_command_line_asks()
    {
        string dir = Directory.CreateTempSubdirectory("trailhaul-devkeys").FullName;
        try
        {
            foreach (var (args, on) in new[] { (new[] { "--data-dir", dir }, false), (new[] { "--data-dir", dir, "--dev-keys" }, true) })
            {
                var settings = Cli.Parse(args, out int exit);
                Assert.Equal(0, exit);
                using var rt = new Runtime(new MemoryPreferenceStore());
                foreach (var setup in settings!.Setup) setup(rt);
                Assert.Equal(on, DeveloperKeys.On(rt));
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    public enum Panel { Review, FailMenu, TimeUp, Complete, Pause }

    /// <summary>Every end panel can be left by Escape and by the gamepad's B, however the player got there.</summary>
    [Theory]
    [InlineData(Panel.Review, false)]
    [InlineData(Panel.Review, true)]
    [InlineData(Panel.FailMenu, false)]
    [InlineData(Panel.FailMenu, true)]
    [InlineData(Panel.TimeUp, false)]
    [InlineData(Panel.TimeUp, true)]
    [InlineData(Panel.Complete, false)]
    [InlineData(Panel.Complete, true)]
    [InlineData(Panel.Pause, false)]
    [InlineData(Panel.Pause, true)]
    public void Back_leaves_every_end_panel(Panel panel, bool pad)
    {
        using var g = new GamePlayFixture(mode: panel == Panel.TimeUp ? "free" : "challange", level: 2);
        g.PastStatement();
        switch (panel)
        {
            case Panel.Review:
                g.Ui.ShowLevelFailAfter(0, UIManagerObject.TimeUpStatement, 2);
                Back(g, pad);
                g.RunFor(1.6f);
                Assert.True(g.Active("LevelFailMenu"));
                return;
            case Panel.FailMenu:
                g.Ui.ShowLevelFailAfter(0, UIManagerObject.TimeUpStatement, 2);
                g.RunFor(9.5f);
                Assert.True(g.Active("LevelFailMenu"));
                break;
            case Panel.TimeUp:
                g.Ui.ShowTimeUps();
                break;
            case Panel.Complete:
                g.Ui.ShowLevelCompleteAfter(0f);
                g.RunFor(0.5f);
                break;
            case Panel.Pause:
                if (pad)
                {
                    g.Press(GamepadButton.B); // boost while driving, not pause
                    g.RunFor(0.2f);
                    Assert.False(g.Active("PauseMenu"));
                    g.Press(GamepadButton.Start);
                }
                else g.Press(Key.Escape);
                g.RunFor(0.2f);
                Assert.True(g.Active("PauseMenu"));
                Back(g, pad);
                Assert.False(g.Active("PauseMenu"));
                Assert.Equal(1f, Time.timeScale);
                return;
        }
        Back(g, pad);
        g.RunFor(1.5f);
        Assert.Equal("MenuScene", g.Rt.Scenes.ActiveName);
    }
}
