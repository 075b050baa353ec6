/*
 * Checks what a watched rewarded video grants. A test stores a request code in Data_Brel.AdType
 * and calls RewardedAdWatched, which acts on the code held at that moment; the results show in the
 * saved preferences, static counters, events or scene objects. Some codes pay at once, while
 * others count down a static counter on Data_Brel and grant when it reaches zero. The expected
 * counts rely on those counters being at their full values when a test begins.
 */
using Trailhaul.Engine.Hosting;
using Trailhaul.Engine.UI;

namespace Trailhaul.Game.Tests;

public sealed class RewardsDispatchTests : IDisposable
{
    private readonly Runtime _rt = new() { RethrowComponentErrors = true };

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// The code is set once and reported several times, which works because a reward leaves AdType
    /// unchanged.
    /// </summary>
    private static void Watch(int code, int times = 1)
    {
        Data_Brel.AdType = code;
        for (int i = 0; i < times; i++) Data_Brel.RewardedAdWatched();
    }

    [Theory]
    [InlineData(2, 1500)]
    [InlineData(3, 1000)]
    [InlineData(4, 1000)]
    [InlineData(10, 1000)]  // closes the garage panel and still pays
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(11, 0)]
    [InlineData(22, 0)]
    [InlineData(-3, 0)]
    public void Coin_codes_pay_their_amount_and_unused_codes_grant_nothing(int code, int coins)
    {
        // Starting from 200 shows that coins are added rather than set: code 2 ends at 1700, and a
        // code that pays nothing leaves 200.
        PrefsManager.SetCoinsValue(200);
        int rewardedUser = 0;
        Data_Brel.OnRewardedUser += () => rewardedUser++;
        Watch(code);
        Assert.Equal(200 + coins, PrefsManager.GetCoinsValue());
        Assert.Equal(code == 4 ? 1 : 0, rewardedUser);
        Assert.Equal(code, Data_Brel.AdType);   // the code is kept after the reward
        Assert.Equal(0, _rt.Prefs.GetInt("RemoveAds"));
        Assert.Equal(1, PrefsManager.GetLevelLocking());
    }

    [Fact]
    public void Unlock_all_vehicles_needs_two_videos_then_grants_at_once_on_every_further_one()
    {
        Watch(15);
        Assert.Equal(1, Data_Brel.carCount);
        Assert.Equal(0, PrefsManager.GetPlayerState(1));

        Watch(15);
        Assert.Equal(0, Data_Brel.carCount);
        // The grant covers vehicles 1 to 26 and stops there, so 27 must still read 0.
        for (int n = 1; n <= 26; n++) Assert.Equal(1, PrefsManager.GetPlayerState(n));
        Assert.Equal(0, PrefsManager.GetPlayerState(27));
        Assert.Equal(1f, _rt.Prefs.GetFloat("UnlockAllVehicles"));

        // Clearing the preferences removes the unlocks but not the static counter, which stays at
        // 0. Vehicle 26 can then read 1 only if this single further video granted everything
        // again.
        _rt.Prefs.DeleteAll();
        Watch(15);
        Assert.Equal(0, Data_Brel.carCount);
        Assert.Equal(1, PrefsManager.GetPlayerState(26));
    }

    [Fact]
    public void Unlock_all_levels_needs_three_videos_and_removes_ads()
    {
        int mission = 0, removeAds = 0;
        Data_Brel.OnUnlockAllMission += () => mission++;
        // The assertion inside the handler fixes the order: RemoveAds must be stored before the
        // event is raised, so that listeners can read it.
        Data_Brel.OnRemoveAds += () => { removeAds++; Assert.Equal(1, _rt.Prefs.GetInt("RemoveAds")); };
        Watch(16, 2);
        Assert.Equal((1, 1), (Data_Brel.vehicleCount, PrefsManager.GetLevelLocking()));
        Watch(16);
        Assert.Equal(0, Data_Brel.vehicleCount);
        Assert.Equal((30, 20), (PrefsManager.GetLevelLocking(), PrefsManager.GetSnowLevelLocking()));
        Assert.Equal(1f, _rt.Prefs.GetFloat("UnlockAllLevels"));
        Assert.Equal(1, _rt.Prefs.GetInt("RemoveAds"));
        Assert.Equal((1, 1), (mission, removeAds));
    }

    [Fact]
    public void Unlock_everything_needs_five_videos_and_grants_levels_vehicles_parking_and_coins()
    {
        int mission = 0, players = 0;
        Data_Brel.OnUnlockAllMission += () => mission++;
        Data_Brel.OnUnlockAllPlayers += () => players++;
        PrefsManager.SetCoinsValue(10);
        Watch(17, 4);
        // Four of five videos leave the counter at 1 with the coins untouched. The fifth adds
        // 50000 to the 10 already there.
        Assert.Equal(1, Data_Brel.everythingCount);
        Assert.Equal(10, PrefsManager.GetCoinsValue());
        Watch(17);
        Assert.Equal((30, 20), (PrefsManager.GetLevelLocking(), PrefsManager.GetSnowLevelLocking()));
        Assert.Equal(1, _rt.Prefs.GetInt("RemoveAds"));
        Assert.Equal(1, PrefsManager.GetPlayerState(26));
        Assert.Equal(1, _rt.Prefs.GetInt("parkee"));
        Assert.Equal(50010, PrefsManager.GetCoinsValue());
        Assert.Equal(1, PrefsManager.GetUnlockEveryThing());
        Assert.Equal((1, 1), (mission, players));
    }

    [Theory]
    [InlineData(19, 2)]
    [InlineData(20, 3)]
    [InlineData(21, 2)]
    public void Garage_and_mode_counters_count_down_to_zero_and_stay_there(int code, int needed)
    {
        // Reads the static counter afresh on each call; the default arm serves code 21. For code
        // 20 the count runs 3, 2, 1, then 0, and a further video must not take it to -1.
        int Counter() => code switch { 19 => Data_Brel.twoadsunlock, 20 => Data_Brel.threeadsunlock, _ => Data_Brel.modeUnlock };
        Watch(code, needed - 1);
        Assert.Equal(1, Counter());
        Assert.False(_rt.Log.Contains("Reward skipped"));   // nothing is unlocked before the last video
        Watch(code);
        Assert.Equal(0, Counter());
        Assert.True(_rt.Log.Contains("Reward skipped"));     // the unlock ran (its target is not in this scene)
        Watch(code);
        Assert.Equal(0, Counter());
    }

    [Fact]
    public void A_timer_reward_adds_time_in_the_gameplay_scene_and_is_skipped_elsewhere()
    {
        Watch(8);   // no timer here: skipped quietly
        Assert.Equal(0, PrefsManager.GetCoinsValue());

        var timer = new SceneObject("Timer").AddComponent(new TimeController { timeForFreeCoin = 100 });
        // The timer needs this step before TimeLeft is sampled. No step runs after that, so the
        // differences are the rewards alone: 120 for code 8, then 60 more for code 13.
        HeadlessHost.Step(_rt, 1);
        var before = timer.TimeLeft;
        Watch(8);
        Assert.Equal(before + 120, timer.TimeLeft, 3);
        Watch(13);
        Assert.Equal(before + 180, timer.TimeLeft, 3);
    }

    [Fact]
    public void A_cargo_reward_restores_the_full_load_through_the_vehicle()
    {
        // The two loads start in opposite states, so the assertions can hold only if the reward
        // swaps them. It does so within the call, without a step.
        var weight = new SceneObject("WeightCarried");
        weight.SetActive(false);
        var original = new SceneObject("OriginalWeight");
        new SceneObject("Jeep").AddComponent(new VehicleProperties { WeightCarried = weight, OriginalWeight = original });
        Watch(9);
        Assert.True(weight.ActiveSelf);
        Assert.False(original.ActiveSelf);
    }

    [Fact]
    public void The_second_request_code_is_the_one_granted()
    {
        Data_Brel.AdType = 3;
        Data_Brel.AdType = 2;   // a second offer before any report
        Data_Brel.RewardedAdWatched();
        // Only the last code counts: 3 alone would give 1000, and paying both would give 2500.
        Assert.Equal(1500, PrefsManager.GetCoinsValue());
    }

    [Fact]
    public void Progress_labels_show_the_garage_counters_followed_by_Ads()
    {
        var two = new SceneObject("two").AddComponent<UIText>();
        var three = new SceneObject("three").AddComponent<UIText>();
        new SceneObject("labels").AddComponent(new adsText { twoText = two, threeText = three });
        HeadlessHost.Step(_rt, 1);
        Assert.Equal(("2 Ads", "3 Ads"), (two.Text, three.Text));
        // The labels are refreshed by a step, not by the reward, so each change to the counters is
        // followed by one before the text is read.
        Watch(19);
        Watch(20);
        HeadlessHost.Step(_rt, 1);
        Assert.Equal(("1 Ads", "2 Ads"), (two.Text, three.Text));
        Data_Brel.twoadsunlock = 2;   // the garage's unlock step resets both
        Data_Brel.threeadsunlock = 3;
        HeadlessHost.Step(_rt, 1);
        Assert.Equal(("2 Ads", "3 Ads"), (two.Text, three.Text));
    }

    [Theory]
    [InlineData(0, 4, 5, true)]
    [InlineData(0, 4, 6, false)]
    [InlineData(0, 4, 4, false)]
    [InlineData(0, 10, 11, false)]   // above the limit of set 0
    [InlineData(0, 9, 10, true)]
    [InlineData(1, 19, 20, true)]
    [InlineData(1, 20, 21, false)]
    public void Only_the_first_locked_button_within_the_limit_carries_the_video_badge(int set, int unlocked, int id, bool badge)
    {
        // The badge belongs to the button whose ID is one above the unlocked count, up to 10 in
        // set 0 and 20 in set 1. With 4 unlocked, 5 carries it, while 4 is already open and 6 is
        // too far ahead.
        PrefsManager.SetLevelMode(set);
        if (set == 0) PrefsManager.SetLevelLocking(unlocked); else PrefsManager.SetSnowLevelLocking(unlocked);
        var button = new SceneObject("Level" + id);
        var lockIcon = new SceneObject("Lock", button.Transform);
        var child1 = new SceneObject("Locked", button.Transform);
        var badgeObj = new SceneObject("Video", button.Transform);
        // The badge starts in the opposite state to the expected one, so the test cannot pass
        // unless the component sets it. That happens during AddComponent, since no step follows.
        badgeObj.SetActive(!badge);
        button.AddComponent(new rewardedVideo { ID = id });
        Assert.Equal(badge, badgeObj.ActiveSelf);
        Assert.Equal(!badge, child1.ActiveSelf);
        Assert.True(lockIcon.ActiveSelf);
    }

    [Fact]
    public void Any_other_level_set_leaves_the_badge_alone()
    {
        // With the starting level lock of 1, button 2 would carry the badge in set 0 and have its
        // second child hidden. Both children staying active shows that set 2 applies no such rule.
        PrefsManager.SetLevelMode(2);
        var button = new SceneObject("Level1");
        _ = new SceneObject("a", button.Transform);
        var c1 = new SceneObject("b", button.Transform);
        var c2 = new SceneObject("c", button.Transform);
        button.AddComponent(new rewardedVideo { ID = 2 });
        Assert.True(c1.ActiveSelf && c2.ActiveSelf);
    }
}
