namespace Trailhaul.Game.Tests;

public sealed class LevelFlowRulesTests
{
    [Theory]
    [InlineData(125.4f, "02:05")]
    [InlineData(9f, "00:09")]
    [InlineData(615f, "010:15")]
    [InlineData(90f, "01:30")]
    [InlineData(59.99f, "00:59")]
    [InlineData(0f, "00:00")]
    [InlineData(-0.01f, "00:00")]
    public void Countdown_text(float secondsLeft, string shown) => Assert.Equal(shown, TimerTexts.Countdown(secondsLeft));

    [Theory]
    [InlineData(7f, "0 : 07")]
    [InlineData(75f, "01 : 15")]
    [InlineData(59.9f, "0 : 59")]
    [InlineData(600f, "010 : 00")]
    public void Elapsed_text(float total, string shown) => Assert.Equal(shown, TimerTexts.Elapsed(total));

    [Theory]
    [InlineData(49.5f, 50, false)]
    [InlineData(50.5f, 50, false)]
    [InlineData(48.5f, 48, true)]
    [InlineData(49.4f, 49, true)]
    [InlineData(85.714f, 86, false)]
    [InlineData(40f, 40, true)]
    public void Weight_rounds_halves_to_even_and_fails_at_49_or_less(float percent, int shown, bool fails)
    {
        Assert.Equal(shown, LevelRules.RoundWeight(percent));
        Assert.Equal(fails, LevelRules.WeightFails(shown));
    }

    [Theory]
    [InlineData(50f, false)]
    [InlineData(51f, true)]
    [InlineData(98f, true)]
    [InlineData(99f, false)]
    [InlineData(100f, false)]
    public void Refill_offer_shows_between_50_and_99_exclusive(float shown, bool offered) =>
        Assert.Equal(offered, LevelRules.OffersRefill(shown));

    [Theory]
    [InlineData(1000, 63f, 630)]
    [InlineData(1500, 50f, 750)]
    [InlineData(7000, 100f, 7000)]
    [InlineData(1000, 0f, 0)]
    [InlineData(5, 50f, 2)] // 2.5 goes to the even neighbour
    [InlineData(7, 50f, 4)] // 3.5 goes to the even neighbour
    public void Reward_is_scaled_by_the_cargo_kept(int baseReward, float weight, int reward) =>
        Assert.Equal(reward, LevelRules.ScaledReward(baseReward, weight));

    [Theory]
    [InlineData(0, 12, 12, 13)] // finishing the highest open level opens the next
    [InlineData(0, 5, 12, 12)]  // replaying an older one changes nothing
    [InlineData(0, 1, 1, 2)]
    [InlineData(1, 35, 5, 6)]   // set 1 counts positions: level 35 is position 5
    [InlineData(1, 33, 5, 5)]
    [InlineData(1, 31, 1, 2)]
    public void Unlock_rule_of_both_sets(int levelMode, int level, int unlocked, int after) =>
        Assert.Equal(after, LevelRules.NextUnlock(levelMode, level, unlocked));

    [Theory]
    [InlineData(2, 51, 1, 1, 2)]  // the first challenge opens the second
    [InlineData(2, 53, 3, 3, 4)]
    [InlineData(2, 52, 4, 2, 4)]  // replaying an older one changes nothing
    [InlineData(2, 54, 2, 4, 5)]  // played ahead of the saved value (command line): the next one opens
    [InlineData(2, 55, 5, 5, 6)]  // the last: every challenge stays open
    [InlineData(2, 50, 1, 0, 1)]  // not a parking level number: no challenge, nothing opens
    [InlineData(2, 56, 1, 0, 1)]
    [InlineData(0, 51, 1, 0, 2)]  // level 51 in the mission set is no parking challenge
    public void Parking_challenges_open_one_after_another(int levelMode, int level, int unlocked, int challenge, int after)
    {
        Assert.Equal(challenge, LevelRules.ParkingChallenge(levelMode, level));
        if (challenge > 0 || levelMode != 2) Assert.Equal(after, LevelRules.NextUnlock(levelMode, level, unlocked));
    }

    [Theory]
    [InlineData(0, 1, 2, 0)]
    [InlineData(0, 29, 30, 0)]
    [InlineData(0, 30, 31, 1)]   // past the challenge set: on into the impossible set, as that set
    [InlineData(1, 31, 32, 1)]
    [InlineData(1, 49, 50, 1)]
    [InlineData(2, 52, 53, 2)]   // parking challenges keep their set
    public void Next_leads_to_the_following_level_of_the_right_set(int levelMode, int level, int next, int nextMode) =>
        Assert.Equal((next, nextMode), LevelRules.NextLevel(levelMode, level));

    [Theory]
    [InlineData(1, 0)]
    [InlineData(31, 30)]
    [InlineData(51, 50)]
    [InlineData(52, 0)]  // beyond the records: level 1's
    [InlineData(0, 0)]   // a damaged save never indexes below the table
    [InlineData(-3, 0)]
    public void Record_index_falls_back_to_level_one(int level, int index) =>
        Assert.Equal(index, LevelRules.RecordIndex(level));

    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, 0)]
    [InlineData(5, 3)]
    [InlineData(8, 2)]
    [InlineData(16, 4)]
    [InlineData(13, 5)]
    [InlineData(12, -1)]
    public void Fifth_environment_child_per_level(int level, int child) => Assert.Equal(child, LevelRules.Env5Child(level));

    [Fact]
    public void Count_up_steps_give_the_stepped_totals_then_the_remainder()
    {
        // Collected coins count in 3 steps, every later number in 30.
        Assert.Equal(3, CountUp.StepsFor(0));
        Assert.Equal(30, CountUp.StepsFor(1));
        Assert.Equal(30, CountUp.StepsFor(2));
        Assert.Equal([2, 4, 6, 7], CountUp.Sequence(7, 3));
        Assert.Equal(Enumerable.Repeat(0, 31), CountUp.Sequence(0, 30));
        var reward = CountUp.Sequence(1000, 30);
        Assert.Equal(33, reward[0]);
        Assert.Equal(990, reward[29]);
        Assert.Equal(1000, reward[^1]);
        Assert.Equal([50, 100, 150, 200, 250, 300, 350, 400, 450, 500, 500], CountUp.Sequence(500, 10));
    }

    [Fact]
    public void Statement_table_holds_every_level_with_its_own_spacing()
    {
        var all = Trailhaul.Content.Levels.StatementCatalog.Shipped;
        Assert.Equal(51, all.Count);
        Assert.Equal("You have to pass through 2 checkpoints in given time.", all[0]);
        Assert.Equal(" Welcome in Impossible mode,Drive jeep and pass through checkpoint.", all[30]);
        Assert.Equal(" Collect coins while practicing your Driving skills.", all[50]);
    }

    [Theory]
    [InlineData(100f, 0.6f, 3)]
    [InlineData(100f, 0.3f, 2)]
    [InlineData(75f, 0.9f, 2)]
    [InlineData(55f, 0.9f, 1)]
    [InlineData(100f, 0.1f, 1)]
    public void Stars_reward_cargo_and_time_left(float weight, float timeLeft, int stars) =>
        Assert.Equal(stars, LevelRules.Stars(weight, timeLeft));
}
