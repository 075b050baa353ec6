/*
 * Brings single missions to their end and checks what the player then sees and what is saved. Each
 * test builds its own GamePlayFixture, gets past the opening statement, and then either causes the
 * event in play or calls the level-end methods on g.Ui and g.Lm directly. RunFor moves time on by
 * seconds and Frames by frames, so an assertion holds only at the moment where it stands. Values
 * that must outlive a scene load are read from g.Rt.Prefs, the others from the panels and texts on
 * screen.
 */
using System.Numerics;
using Trailhaul.Content.Levels;
using Trailhaul.Content.Pieces;

namespace Trailhaul.PlayTests;

public sealed class LevelEndPlayTests
{
    [Fact]
    public void Statement_is_typed_while_the_game_stands_still_and_closes_after_five_real_seconds()
    {
        using var g = new GamePlayFixture(level: 1);
        float delay = LevelCatalog.Shipped.ForLevel(1).StatementDelay;
        g.RunFor(delay + 0.05f);
        Assert.True(g.Active("ObjectivePanel"));
        Assert.Equal(0f, Time.timeScale);
        // Taken while timeScale is already 0, which is why the check below can demand exact
        // equality.
        float left = g.Timer.TimeLeft;

        // 0.025 real seconds per letter: part-way through the first second only a prefix shows.
        g.RunFor(0.5f);
        var typed = g.Ui.ObjectivePanelText;
        Assert.True(typed.Length is > 0 and < 53, $"typed so far: '{typed}'");
        // The typed text is the expected prefix and the catalog sentence the value searched. An
        // empty text would pass here, so the length check has to come first.
        Assert.StartsWith(typed, StatementCatalog.Shipped[0]);
        Assert.Equal(left, g.Timer.TimeLeft); // the countdown stands still too

        // Adds up to 0.05 + 0.5 + 4.3 = 4.85 s with the panel still up; the next 0.3 s cross the
        // five-second mark at 5.15 s.
        g.RunFor(4.3f);
        Assert.True(g.Active("ObjectivePanel"));
        g.RunFor(0.3f);
        Assert.False(g.Active("ObjectivePanel"));
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(StatementCatalog.Shipped[0], g.Ui.objectiveText!.Text);
        Assert.True(g.Active("ControlsCanvas"));
    }

    [Fact]
    public void First_end_request_wins_and_a_completion_during_review_is_ignored()
    {
        using var g = new GamePlayFixture(level: 1);
        g.PastStatement();
        // All three requests arrive before a frame has run, with reasons 1 and 2 to tell the
        // failures apart. A reason of 2 below would mean that the later request had overwritten
        // the first.
        g.Ui.ShowLevelFailAfter(0, UIManagerObject.FallStatement, 1);
        g.Ui.ShowLevelFailAfter(0, UIManagerObject.TimeUpStatement, 2);
        g.Ui.ShowLevelCompleteAfter(2f);
        g.Frames(1);
        Assert.Equal(1, g.Ui.LevelFailReason);
        Assert.True(g.Active("ReviewPanel"));
        Assert.False(g.Active("LevelCompleteMenu"));

        // Covers the review bar (1 / 0.13, about 7.7 s) and the 1.5 s before the menu, about 9.2 s
        // together. The other tests that wait for the fail menu use the same 9.5 s.
        g.RunFor(9.5f);
        Assert.Equal(UIManagerObject.FallStatement, g.Text("FailStatement"));
        Assert.Equal("Fall From Height", g.Ui.reson);
    }

    [Fact]
    public void Driving_into_a_fall_zone_fails_with_reason_1()
    {
        using var g = new GamePlayFixture(level: 1);
        g.PastStatement();
        // A drop off the track: the vehicle falls into the zone below it.
        var p = g.Car.Transform.Position;
        // The zone is put 1 below wherever the car stands now and hung on the level's own
        // transform; level 1 sits at index 0 of levelWiseDatas. The failure must then come from
        // the zone itself, as nothing here calls the fail method.
        HazardPieces.FallZone(g.Lm.levelWiseDatas[0].Level!.Transform, p + new Vector3(0, -1f, 0), new Vector3(8, 6, 8));
        g.RunFor(0.5f);
        Assert.Equal(1, g.Ui.LevelFailReason);
        Assert.True(g.Active("ReviewPanel"));
        g.RunFor(9.5f);
        Assert.True(g.Active("LevelFailMenu"));
        Assert.True(g.Active("FailContinueButton"));
    }

    [Fact]
    public void Losing_cargo_below_half_fails_with_reason_0_and_offers_the_refill()
    {
        using var g = new GamePlayFixture(level: 5);
        g.PastStatement();
        Assert.Equal("100%", g.Text("WeightText"));
        // Level 5 starts with a load of 4, so each dropped piece costs a quarter: 3 left is 75 %,
        // 2 is 50 % and 1 is 25 %.
        Assert.Equal(4f, g.Lm.CurrentWeightCarriedNumber);

        g.DropCargoPiece();
        Assert.Equal("75%", g.Text("WeightText"));
        Assert.True(g.Active("RefillCargoButton"));
        g.DropCargoPiece();
        Assert.False(g.Ui.isAnyPanel); // exactly 50 % still holds
        g.DropCargoPiece();
        Assert.Equal("25%", g.Text("WeightText"));
        Assert.Equal(0, g.Ui.LevelFailReason);
        // The hint carries the percentage at the moment of failure, joined on behind the fixed
        // text.
        Assert.Equal(UIManagerObject.WeightFailHint + "25%", g.Ui.statment);

        g.RunFor(9.5f);
        Assert.True(g.Active("LevelFailMenu"));
        // Reason 0 offers the refill in place of the continue button that a fall or a time-up
        // gets.
        Assert.True(g.Active("FailRefillButton"));
        Assert.False(g.Active("FailContinueButton"));
        Assert.Equal("Weight Fall", g.Ui.reson);
    }

    [Fact]
    public void Finishing_a_trolley_level_below_half_turns_into_a_failure()
    {
        using var g = new GamePlayFixture(level: 5);
        g.PastStatement();
        // 49 is the first whole percentage under the limit, as exactly 50 still holds. Setting it
        // directly spares the test dropping cargo, which would move in steps of 25.
        g.Ui.weightPercentage = 49;
        g.Ui.ShowLevelCompleteAfter(2f);
        // No frame runs between the call and this check, so the cargo must be judged inside
        // ShowLevelCompleteAfter and not once its delay is over.
        Assert.Equal(UIManagerObject.TrolleyWeightHint, g.Ui.statment);
        Assert.False(g.Active("LevelCompleteMenu"));
    }

    [Fact]
    public void Replay_loads_the_same_level_and_Next_stores_the_next_one()
    {
        using var g = new GamePlayFixture(level: 1);
        g.PastStatement();
        g.Ui.ShowLevelFailAfter(0, UIManagerObject.TimeUpStatement, 2);
        g.RunFor(9.5f);
        Assert.True(g.Click("FailRestartButton1"));
        // Read after the click but before the loading bar is full, so the reload has not been
        // counted yet and must add exactly one.
        int loads = g.Rt.Scenes.LoadCount;
        g.RunFor(1.5f); // the loading bar fills in real time first
        Assert.Equal(loads + 1, g.Rt.Scenes.LoadCount);
        Assert.Equal("GamePlay", g.Rt.Scenes.ActiveName);
        Assert.Equal(1, g.Rt.Prefs.GetInt("LEVEL", 1));
        Assert.Equal("playing", g.Ui.Outcome);
        Assert.Equal(1f, Time.timeScale);

        // The reloaded level opens with its statement again, so it has to be passed a second time
        // before the level can be finished.
        g.PastStatement();
        g.Ui.ShowLevelCompleteAfter(2f);
        g.RunFor(4f);
        Assert.True(g.Click("NextButton"));
        g.RunFor(1.5f);
        // The saved LEVEL carries the choice across the load, and currlevel shows that the new
        // scene has picked it up.
        Assert.Equal(2, g.Rt.Prefs.GetInt("LEVEL", 1));
        Assert.Equal(2, g.Lm.currlevel);
    }

    // Next after the challenge set's last level: level 31 played as the impossible set, so finishing it
    // opens that set's level 32 and leaves the challenge set's unlocking alone.
    [Fact]
    public void Next_after_level_30_goes_on_into_the_impossible_set()
    {
        using var g = new GamePlayFixture(level: 30, prefs: p => p.SetInt("UNLOCKLEVEL", 30));
        g.PastStatement();
        g.Ui.ShowLevelCompleteAfter(0f);
        g.RunFor(4f);
        Assert.True(g.Click("NextButton"));
        g.RunFor(1.5f);
        Assert.Equal(31, g.Rt.Prefs.GetInt("LEVEL", 1));
        // Level 31 alone does not say which set is being played; selectMode 1 does, and it decides
        // which unlock counter the next finish raises.
        Assert.Equal(1, g.Rt.Prefs.GetInt("selectMode", 0));
        Assert.Equal(31, g.Lm.currlevel);

        g.PastStatement();
        g.Ui.ShowLevelCompleteAfter(0f);
        g.Frames(2);
        // The second set counts from 1, so finishing its first level, 31, gives 2, which stands
        // for level 32.
        Assert.Equal(2, PrefsManager.GetSnowLevelLocking());
        // 31 comes from finishing level 30. If the second finish were counted here as well, this
        // would be 32.
        Assert.Equal(31, PrefsManager.GetLevelLocking());
    }

    [Fact]
    public void Collected_coins_are_credited_twice_and_the_double_reward_adds_the_reward_again()
    {
        using var g = new GamePlayFixture(level: 1, prefs: p => p.SetInt("COINSEARNED", 500));
        g.PastStatement();
        g.Lm.AddCoins(100);
        g.Lm.AddCoins(100);
        Assert.Equal("200", g.Text("CoinsText"));
        Assert.Equal(500, g.Rt.Prefs.GetInt("COINSEARNED", 0)); // a mission banks coins at the end
        g.Ui.ShowLevelCompleteAfter(2f);
        int reward = LevelCatalog.Shipped.ForLevel(1).Reward;
        // With 200 collected, the balance becomes 500 + reward + 400. No frame has run since the
        // call, so the coins are banked at once and do not wait for the count-up on screen.
        Assert.Equal(500 + reward + 2 * 200, g.Rt.Prefs.GetInt("COINSEARNED", 0));
        g.RunFor(4f);
        // The screen shows the collected coins once, although the balance has received them twice.
        Assert.Equal("200", g.Text("Value0"));

        // Only the level reward is paid again: the 2 * 200 for collected coins is the same before
        // and after.
        SceneObject.FindObjectOfType<MoneyCounterAdd>()!.DoubleReward();
        Assert.Equal(500 + 2 * reward + 2 * 200, g.Rt.Prefs.GetInt("COINSEARNED", 0));
        Assert.Equal(CoinMath.Format(2 * reward), g.Text("Value1"));
    }

    [Fact]
    public void A_level_reward_on_a_balance_near_the_top_stops_at_the_top()
    {
        // This balance is 647 below int.MaxValue. The 400 coins credited twice make 800, so the
        // sum passes the top even before the reward is added and would turn negative if it
        // wrapped.
        using var g = new GamePlayFixture(level: 1, prefs: p => p.SetInt("COINSEARNED", 2_147_483_000));
        g.PastStatement();
        g.Lm.AddCoins(400);
        g.Ui.ShowLevelCompleteAfter(2f);
        Assert.Equal(int.MaxValue, g.Rt.Prefs.GetInt("COINSEARNED", 0));
        g.RunFor(4f);
        // Doubling adds to a balance that is already full, which must leave both the saved value
        // and the displayed total at the maximum.
        SceneObject.FindObjectOfType<MoneyCounterAdd>()!.DoubleReward();
        Assert.Equal(int.MaxValue, g.Rt.Prefs.GetInt("COINSEARNED", 0));
        Assert.Equal("2,147,483,647", g.Text("Value2"));
    }

    [Fact]
    public void Free_drive_time_up_opens_the_time_up_dialog_and_60_seconds_resume_play()
    {
        using var g = new GamePlayFixture(mode: "free", prefs: p => p.SetInt("Coinmode", 1));
        g.PastStatement();
        Assert.Equal(UIManagerObject.FreeDriveStatement, g.Ui.objectiveText!.Text);
        Assert.True(g.Active("CoinsShow"));
        Assert.False(g.Active("WeightShow"));
        g.RunFor(LevelCatalog.Shipped.Free.AllowedTime + 0.5f);
        Assert.False(g.Timer.IsLow); // no low-time warning in free drive
        g.RunFor(2.1f);
        Assert.True(g.Active("TimeUpDialog"));
        // Free drive ends in a dialog of its own and does not enter the review and fail-menu path
        // of a mission.
        Assert.False(g.Active("ReviewPanel"));
        Assert.Equal(0f, Time.timeScale);

        // Called directly, without a click or a frame after it, so the call itself must close the
        // dialog, start time again and refill the countdown.
        g.Timer.TimeReward60Sec();
        Assert.False(g.Active("TimeUpDialog"));
        Assert.Equal(1f, Time.timeScale);
        Assert.True(g.Timer.TimeLeft > 59f);
    }

    [Fact]
    public void Continue_after_a_time_up_respawns_adds_120_seconds_and_allows_no_second_continue()
    {
        using var g = new GamePlayFixture(level: 1);
        g.PastStatement();
        // Taken before the time runs out, as the place to which the continue has to bring the car
        // back.
        var start = g.Lm.levelWiseDatas[0].playerPosition!.Transform.Position;
        g.RunFor(LevelCatalog.Shipped.ForLevel(1).AllowedTime + 1f);
        Assert.Equal(2, g.Ui.LevelFailReason);

        // The continue is taken while the level is still in its failed state, without waiting for
        // the fail menu. It clears isAnyPanel, and isReceivedReward remembers that the one
        // continue is used up.
        g.Lm.ReswapnNow();
        Assert.False(g.Ui.isAnyPanel);
        Assert.True(g.Ui.isReceivedReward);
        Assert.True(g.Timer.TimeLeft > 118f);
        Assert.True(Vector3.Distance(start, g.Car.Transform.Position) < 0.01f, $"respawned at {g.Car.Transform.Position}, start {start}");

        // A different reason than the first time shows that the limit counts continues per run,
        // not per kind of failure. The menu then shows FailRestart2 in place of FailRestart1.
        g.Ui.ShowLevelFailAfter(0, UIManagerObject.FallStatement, 1);
        g.RunFor(9.5f);
        Assert.True(g.Active("FailRestart2"));
        Assert.False(g.Active("FailRestart1"));
        Assert.False(g.Active("FailContinueButton"));
    }
}
