/*
 * Clicks through the menu scene as a player would and checks what is shown and what is saved. Each
 * test seeds the store before the game starts, because the menu reads it while starting, and most
 * of them then close the daily reward panel. MenuFixture.Click runs 20 frames after each click so
 * that panels can settle, and Restart builds a new runtime on the same store, which shows what is
 * really saved. Rewarded videos take two steps: a button asks for one, and WatchVideo reports it
 * as seen. Keys and pad buttons go through the helpers at the end.
 */
using Trailhaul.Engine.Services;
using Trailhaul.Engine.UI;
using Trailhaul.Game.Menu;

namespace Trailhaul.PlayTests;

public sealed class MenuPlayTests
{
    /// <summary>
    /// Marks the privacy notice as accepted. Without this seed the notice is up when the menu
    /// starts, which just the tests about the notice want.
    /// </summary>
    private static void Accepted(IPreferenceStore s) => s.SetInt("policy", 1);

    [Fact]
    public void Privacy_notice_shows_on_first_launch_and_never_after_acceptance()
    {
        using var f = new MenuFixture();
        Assert.True(f.IsShown("PrivacyDialog"));
        f.Click("AcceptPolicy");
        Assert.False(f.IsShown("PrivacyDialog"));
        Assert.Equal(1, f.Store.GetInt("policy"));
        f.Restart();
        Assert.False(f.IsShown("PrivacyDialog"));
    }

    [Fact]
    public void Buying_with_exactly_the_price_then_playing_level_one_uses_that_vehicle()
    {
        // The price is 1,500, so the purchase must also be allowed when the coins equal it; the
        // test with 1499 covers the other side of that limit.
        using var f = new MenuFixture(s => { Accepted(s); s.SetInt("COINSEARNED", 1500); });
        f.Click("DailyClose");
        f.Click("Garage");
        Assert.True(f.IsShown("GarageCanvas"));
        Assert.True(f.CanClick("GaragePlay")); // vehicle 0 is owned
        f.Click("NextVehicle");
        // Browsing alone already saves the shown vehicle as selected, before it is owned.
        Assert.Equal(1, f.Store.GetInt("SELECTEDPlayer"));
        // A vehicle that is not owned cannot be played, so the button disappears until the
        // purchase.
        Assert.False(f.IsShown("GaragePlay"));
        Assert.Equal("1,500", f.Text("PriceText"));
        f.Click("BuyVehicle");
        Assert.Equal(0, f.Coins);
        Assert.Equal(1, f.Store.GetInt("player1"));
        Assert.True(f.IsShown("SuccessPanel"));
        Assert.Equal(DogSelectionManager.SuccessText, f.Text("SuccessText"));
        f.Click("GaragePlay");
        f.Click("Set0");
        Assert.True(f.IsShown("Grid0"));
        f.Click("Level1");
        // The 20 frames of the click are not relied on for the loading screen; these 60 give the
        // game scene time to become active.
        f.Frames(60);
        Assert.Equal("GamePlay", f.Rt.Scenes.ActiveName);
        Assert.Equal((1, 1, "challange", 0), (f.Store.GetInt("SELECTEDPlayer"), f.Store.GetInt("LEVEL"), f.Store.GetString("Mode"), f.Store.GetInt("selectMode")));
        Assert.NotNull(LevelManger.instance?.selectPlayer);
    }

    [Fact]
    public void Garage_request_from_the_level_end_opens_it_at_once_on_the_last_unlocked_vehicle()
    {
        // Vehicle 7 is selected but not owned, whereas 4 is owned and the last one unlocked, so
        // the garage has to correct the selection to 4.
        using var f = new MenuFixture(s => { Accepted(s); s.SetInt("ComeForSelection", 1); s.SetInt("player4", 1); s.SetInt("UnlockLastjeep", 4); s.SetInt("SELECTEDPlayer", 7); });
        Assert.True(f.IsShown("GarageCanvas"));
        Assert.False(f.IsShown("MenuCanvas"));
        Assert.False(f.IsShown("DailyRewardPanel")); // the prize waits for the main menu
        // The request is used up when it is served: ComeForSelection is back at 0, so it does not
        // open the garage again on a later start.
        Assert.Equal((4, 0), (f.Store.GetInt("SELECTEDPlayer"), f.Store.GetInt("ComeForSelection")));
        Assert.True(f.CanClick("GaragePlay"));
        f.Click("GarageBack");
        Assert.True(f.IsShown("MenuCanvas"));
    }

    [Fact]
    public void Short_of_coins_shows_the_notice_and_takes_nothing()
    {
        // One coin short of the price of 1,500.
        using var f = new MenuFixture(s => { Accepted(s); s.SetInt("COINSEARNED", 1499); });
        f.Click("DailyClose");
        f.Click("Garage");
        f.Click("NextVehicle");
        f.Click("BuyVehicle");
        Assert.True(f.IsShown("NotEnoughCoins"));
        Assert.Equal((1499, 0), (f.Coins, f.Store.GetInt("player1")));
    }

    // Owned: 0 and 2 (the last unlocked). The player picks 2, browses on to the locked 3 and 4, then leaves.
    [Theory]
    [InlineData("back button")]
    [InlineData("escape")]
    [InlineData("window closed")]
    public void Leaving_the_garage_on_a_locked_vehicle_plays_the_owned_one_shown_before_it(string how)
    {
        using var f = new MenuFixture(s => { Accepted(s); s.SetInt("player2", 1); s.SetInt("UnlockLastjeep", 2); });
        f.Click("DailyClose");
        f.Click("Garage");
        // The garage opens on 2, the last one unlocked, so these two steps lead to 3 and then 4.
        f.Click("NextVehicle");
        f.Click("NextVehicle");
        Assert.Equal(4, f.Store.GetInt("SELECTEDPlayer")); // shown, so chosen while the garage is up
        // Restart throws the runtime away without any step back through the menu. The owned
        // vehicle must therefore also be restored when the garage was never left in the normal
        // way.
        if (how == "back button") f.Click("GarageBack");
        else if (how == "escape") Press(f, Key.Escape);
        else f.Restart();
        Assert.True(f.IsShown("MenuCanvas"));
        Assert.Equal(2, f.Store.GetInt("SELECTEDPlayer"));
        f.Click("Play");
        f.Click("FreeDrive");
        // Gives the loading screen time to finish. The vehicle is checked again afterwards, as the
        // game scene could still have changed it.
        f.Frames(60);
        Assert.Equal("GamePlay", f.Rt.Scenes.ActiveName);
        Assert.Equal(2, f.Store.GetInt("SELECTEDPlayer"));
    }

    /// <summary>
    /// The second set counts its unlocks from 1 while its buttons carry on from 30, so an unlock
    /// value of 5 opens Level35 and leaves Level36 locked. The row with 1 is the state of a new
    /// player.
    /// </summary>
    [Theory]
    [InlineData(0, "Set0", "UNLOCKLEVEL", 3, "Level3", "Level4")]
    [InlineData(1, "Set1", "UNLOCKLEVELSNOW", 5, "Level35", "Level36")]
    [InlineData(0, "Set0", "UNLOCKLEVEL", 1, "Level1", "Level2")]
    public void Levels_stay_locked_until_their_set_reaches_them(int set, string button, string key, int unlock, string lastOpen, string firstLocked)
    {
        using var f = new MenuFixture(s => { Accepted(s); s.SetInt(key, unlock); });
        f.Click("DailyClose");
        f.Click("Play");
        f.Click(button);
        Assert.Equal(set, f.Store.GetInt("selectMode"));
        Assert.True(f.CanClick(lastOpen));
        Assert.False(f.CanClick(firstLocked));
    }

    [Theory]
    [InlineData("Set0", "UNLOCKLEVEL", 4, 0f)]
    [InlineData("Set0", "UNLOCKLEVEL", 10, 0.33f)]
    [InlineData("Set1", "UNLOCKLEVELSNOW", 20, 1f)]
    public void Grid_opens_scrolled_toward_the_unlocked_levels(string button, string key, int unlock, float expected)
    {
        // The unlock value has to be in the store before the grid opens, since the scroll position
        // is looked at right after opening, without any scrolling by the test.
        using var f = new MenuFixture(s => { Accepted(s); s.SetInt(key, unlock); });
        f.Click("DailyClose");
        f.Click("Play");
        f.Click(button);
        var view = Engine.UI.UISystem.Find<Engine.UI.UIScrollView>(f.Rt, "LevelScroll")!;
        // Compared to two decimals, so a position of one third counts as 0.33.
        Assert.Equal(expected, view.NormalizedPosition.X, 2);
    }

    /// <summary>
    /// The two rows sit on either side of the limit: 6 is still locked and 7 is open.
    /// </summary>
    [Theory]
    [InlineData(6, false)]
    [InlineData(7, true)]
    public void Parking_mode_opens_once_the_saved_level_reaches_seven(int level, bool open)
    {
        using var f = new MenuFixture(s => { Accepted(s); s.SetInt("LEVEL", level); });
        f.Click("DailyClose");
        f.Click("Play");
        Assert.Equal(open, !f.IsShown("ParkingLock"));
        // Showing the modes is enough to save the unlock in parkee; the mode itself has not been
        // clicked yet.
        Assert.Equal(open ? 1 : 0, f.Store.GetInt("parkee"));
        // The same button has two results: the offer while the mode is locked, and its level grid
        // once it is open.
        f.Click("Parking");
        Assert.Equal(!open, f.IsShown("ParkingOffer"));
        Assert.Equal(open, f.IsShown("Grid2"));
    }

    [Fact]
    public void Parking_videos_unlock_the_mode_for_good()
    {
        using var f = new MenuFixture(Accepted);
        f.Click("DailyClose");
        f.Click("Play");
        f.Click("Parking");
        Assert.Equal(ParkingOfferText.Words(2), f.Text("ParkingOfferText"));
        f.Click("ParkingUnlockVideo");
        // RewardedAdWatched takes no argument, so what the video is for has to be remembered by
        // the click. AdType holds that until the video is reported.
        Assert.Equal(21, Data_Brel.AdType);
        f.WatchVideo();
        Assert.True(f.IsShown("ParkingLock"));
        f.Frames(1);
        Assert.Contains("one more video", f.Text("ParkingOfferText"));
        // The first video only lowers the number left, so the lock stays and the offer is asked
        // for once more.
        f.Click("ParkingUnlockVideo");
        f.WatchVideo();
        Assert.False(f.IsShown("ParkingLock"));
        Assert.False(f.IsShown("ParkingOffer"));
        // The saved LEVEL was never raised to seven here, so after the restart parkee can only be
        // 1 because the videos saved it.
        f.Restart();
        Assert.Equal(1, f.Store.GetInt("parkee"));
    }

    [Fact]
    public void Two_video_vehicle_unlocks_on_the_second_video_and_the_counter_is_shared()
    {
        // Makes the garage open on vehicle 8, so that one step shows 9, the first vehicle in this
        // test that is paid for with two videos.
        using var f = new MenuFixture(s => { Accepted(s); s.SetInt("UnlockLastjeep", 8); });
        f.Click("DailyClose");
        f.Click("Garage");
        f.Click("NextVehicle");
        Assert.Equal(9, f.Store.GetInt("SELECTEDPlayer"));
        Assert.True(f.IsShown("Video2"));
        Assert.Equal("2 Ads", f.Text("AdsLeft"));
        f.Click("Video2");
        f.WatchVideo();
        // One video does not give the vehicle yet; it just brings the number left from 2 down to
        // 1.
        Assert.Equal(0, f.Store.GetInt("player9"));
        Assert.Equal("1 Ads", f.Text("AdsLeft"));
        // Moves on to vehicle 10 with one video already counted. If the count were kept per
        // vehicle, 10 would still need two.
        f.Click("NextVehicle");
        f.Click("Video2");
        f.WatchVideo();
        // The second video unlocks the vehicle it was watched for, 10, while 9 stays locked
        // although the first video was watched there.
        Assert.Equal((0, 1), (f.Store.GetInt("player9"), f.Store.GetInt("player10")));
        Assert.Equal((2, 3), (Data_Brel.twoadsunlock, Data_Brel.threeadsunlock));
        Assert.True(f.IsShown("GaragePlay"));
    }

    [Fact]
    public void Unlock_all_levels_opens_the_open_grid_at_once()
    {
        using var f = new MenuFixture(Accepted);
        f.Click("DailyClose");
        f.Click("Play");
        f.Click("Set0");
        Assert.False(f.CanClick("Level30"));
        // Called while the grid is on screen, so its buttons have to change without the grid being
        // closed and opened again.
        Data_Brel.UnlockAllLevels();
        f.Frames(5);
        Assert.True(f.CanClick("Level30"));
        var content = Engine.UI.UISystem.Find<Engine.UI.UIScrollView>(f.Rt, "LevelScroll")!;
        // The grid starts at the left edge and one step is half the range: 0, 0.5, 1. The step
        // back then lands on 0.5.
        f.Click("GridNext0");
        f.Click("GridNext0");
        Assert.Equal(1f, content.NormalizedPosition.X, 3);
        f.Click("GridPrev0");
        Assert.Equal(0.5f, content.NormalizedPosition.X, 3);
    }

    [Fact]
    public void Achievements_pay_once()
    {
        // These two seeds meet the conditions of achievements 1, 2 and 5 and leave 3 and 4 unmet,
        // so both kinds are present in the list.
        using var f = new MenuFixture(s => { Accepted(s); s.SetInt("UNLOCKLEVEL", 7); s.SetInt("player3", 1); });
        f.Click("DailyClose");
        f.Click("Achievements");
        Assert.True(f.CanClick("Claim1"));
        Assert.True(f.CanClick("Claim2"));
        Assert.True(f.CanClick("Claim5"));
        Assert.False(f.CanClick("Claim3"));
        Assert.False(f.CanClick("Claim4"));
        f.Click("Claim2");
        // The coins are in the balance right after the claim, before the counter on the screen has
        // finished.
        Assert.Equal(300, f.Coins);
        f.Frames(40); // the counter counts the prize up
        Assert.Equal("300", f.Text("WonCoins"));
        Assert.False(f.CanClick("Claim2"));
        f.Click("CongratulationOk");
        f.Click("AchievementsClose");
        // After the restart, the claimed achievement must stay ticked and the open one must stay
        // claimable, with the balance unchanged at 300.
        f.Restart();
        f.Click("DailyClose");
        f.Click("Achievements");
        Assert.False(f.CanClick("Claim2"));
        Assert.True(f.IsShown("Tick2"));
        Assert.True(f.CanClick("Claim1"));
        Assert.Equal(300, f.Coins);
    }

    [Fact]
    public void Coin_store_counts_survive_a_restart()
    {
        using var f = new MenuFixture(Accepted);
        f.Click("DailyClose");
        f.Click("Store");
        Assert.Equal("0 / 3", f.Text("Progress1"));
        f.Click("StoreOffer1");
        Assert.Equal(6, Data_Brel.AdType);
        // Two videos are reported after a single click, so the chosen offer stays in force after
        // the first one.
        f.WatchVideo();
        f.WatchVideo();
        Assert.Equal("2 / 3", f.Text("Progress1"));
        // Nothing is paid in part: the coins come with the third video.
        Assert.Equal(0, f.Coins);
        f.Restart();
        f.Click("DailyClose");
        f.Click("Store");
        Assert.Equal("2 / 3", f.Text("Progress1"));
        // The offer is picked again after the restart, so that the next report counts for it.
        f.Click("StoreOffer1");
        f.WatchVideo();
        // The third video pays 2000 and sets the count back to 0 / 3, ready for another round.
        Assert.Equal("0 / 3", f.Text("Progress1"));
        Assert.Equal(2000, f.Coins);
    }

    [Fact]
    public void Daily_reward_pays_each_day_of_the_week_as_tabled()
    {
        using var f = new MenuFixture(Accepted);
        var coins = new List<int>();
        for (int day = 1; day <= 7; day++)
        {
            Assert.True(f.IsShown("DailyRewardPanel"), $"day {day}");
            f.Click("ClaimDaily");
            Assert.True(f.IsShown("PrizePanel"));
            // Collects the running balance and not the prize of the day, so the expected list
            // below grows by the amount of each day.
            coins.Add(f.Coins);
            f.Click("PrizeOk");
            // The reward cannot be taken twice on the same date, which is why the clock has to
            // move on before the next round.
            Assert.False(f.CanClick("ClaimDaily"));
            f.Clock.Advance(TimeSpan.FromDays(1));
            // The panel is expected at the start of each round, so the game is started again on
            // the new date with the same store.
            f.Restart();
        }
        // The steps are 1000, 2000, 0, 10000, 0, 25000 and 0. Days 3, 5 and 7 add no coins, and by
        // the end of the week vehicles 2, 6 and 11 are owned.
        Assert.Equal(new[] { 1000, 3000, 3000, 13000, 13000, 38000, 38000 }, coins);
        Assert.Equal((1, 1, 1), (f.Store.GetInt("player2"), f.Store.GetInt("player6"), f.Store.GetInt("player11")));
        Assert.Equal(11, f.Store.GetInt("UnlockLastjeep"));
    }

    [Fact]
    public void Missed_day_starts_the_week_again_and_doubling_pays_once_more()
    {
        using var f = new MenuFixture(Accepted);
        f.Click("ClaimDaily");
        f.Click("PrizeOk");
        // Two days on from the claim means that one whole day was left out, which breaks the run.
        f.Clock.Advance(TimeSpan.FromDays(2));
        f.Restart();
        Assert.Equal("Your day 1 reward is ready!", f.Text("DailyStatus"));
        f.Click("ClaimDaily");
        // 1000 from the first claim and 1000 from the new day 1. Had the week gone on, day 2 would
        // have paid 2000 and made it 3000.
        Assert.Equal(2000, f.Coins);
        f.Frames(40);
        Assert.Equal("1,000", f.Text("PrizeAmount"));
        f.Click("DoubleReward");
        Assert.Equal(14, Data_Brel.AdType);
        // Adds the prize of 1000 once more: 2000 + 1000 = 3000.
        f.WatchVideo();
        f.WatchVideo(); // a second report for the same prize pays nothing more
        Assert.Equal(3000, f.Coins);
        Assert.False(f.IsShown("PrizePanel"));
    }

    [Fact]
    public void Settings_store_quality_volume_controls_and_window()
    {
        using var f = new MenuFixture(Accepted);
        f.Click("DailyClose");
        f.Click("Settings");
        f.Click("QualityLow");
        // The choice is both saved and applied to the running game at once.
        Assert.Equal((1, 1), (f.Store.GetInt("Quality"), f.Rt.App.QualityLevel));
        var menu = MainMenuManager.instance!;
        Assert.Equal((true, false, false), (menu.lMark!.ActiveSelf, menu.MMark!.ActiveSelf, menu.HMark!.ActiveSelf));
        f.Click("ControlSteering");
        // Read with 1 as the fallback, so the 0 can only come from a saved value. The volume check
        // after the mute uses 1 for the same reason.
        Assert.Equal(0, f.Store.GetInt("Controls", 1));
        var slider = Engine.UI.UISystem.Find<Engine.UI.UISlider>(f.Rt, "VolumeSlider")!;
        // Setting the value stands for a drag: the change alone must save the volume, with no
        // click or frame needed.
        slider.Value = 0.4f;
        Assert.Equal(0.4f, f.Store.GetFloat("sounds"), 3);
        f.Click("Mute");
        Assert.Equal(0f, f.Store.GetFloat("sounds", 1f));
        Assert.True(f.IsShown("Unmute"));
        f.Click("WindowLarger");
        Assert.Equal((1600, 900), DisplaySettings.GetWindowSize(f.Store));
        Assert.Equal("1600 x 900", f.Text("WindowSize"));
        f.Click("Fullscreen");
        Assert.True(DisplaySettings.GetFullscreen(f.Store));
        f.Click("SettingsClose");
        Assert.False(f.IsShown("SettingsPanel"));
        // The new runtime knows nothing but the store, so the quality level it reports must have
        // been read back and applied.
        f.Restart();
        Assert.Equal((1, 0), (f.Rt.App.QualityLevel, f.Store.GetInt("Controls", 1)));
    }

    [Fact]
    public void The_render_scale_choice_draws_the_world_at_once_is_saved_and_auto_follows_the_quality()
    {
        using var f = new MenuFixture(Accepted);
        f.Click("DailyClose");
        f.Click("Settings");
        // Before any choice the scale is on Auto, and the text names the percentage it stands for
        // at present. The comparer takes the text exactly and the number with a small tolerance.
        Assert.Equal(("Auto (85 %)", 0.85f), (f.Text("RenderScale"), f.Rt.App.EffectiveRenderScale), new FloatSecond());
        f.Click("QualityMedium");
        Assert.Equal(("Auto (100 %)", 1f), (f.Text("RenderScale"), f.Rt.App.EffectiveRenderScale), new FloatSecond());
        // One step up from Auto is the lowest fixed scale, 50 %, even though Auto was drawing at
        // 100 %.
        f.Click("RenderScaleLarger");
        Assert.Equal(("50 %", 0.5f), (f.Text("RenderScale"), f.Rt.App.EffectiveRenderScale), new FloatSecond());
        // A fixed scale is saved as a whole percentage, while Auto is saved as 0. The fallback of
        // -1 matches neither, so a missing value would show.
        Assert.Equal(50, f.Store.GetInt("RenderScale", -1));
        // A chosen scale stays when the quality changes; Auto is one step back past the lowest.
        f.Click("QualityHigh");
        Assert.Equal(0.5f, f.Rt.App.EffectiveRenderScale, 3);
        f.Click("RenderScaleSmaller");
        Assert.Equal(("Auto (85 %)", 0.85f), (f.Text("RenderScale"), f.Rt.App.EffectiveRenderScale), new FloatSecond());
        Assert.Equal(0, f.Store.GetInt("RenderScale", -1));

        // The pad reaches it from the quality row above and steps it like a click; the value cycles forward.
        var ui = UISystem.Ensure(f.Rt);
        // The first press just brings up a selection, which the next line replaces with a known
        // starting button.
        Pad(f, GamepadButton.DpadDown);
        ui.Selected = UISystem.FindButton(f.Rt, "QualityLow");
        Pad(f, GamepadButton.DpadDown);
        Assert.Equal("RenderScaleSmaller", ui.Selected?.SceneObject.Name);
        Pad(f, GamepadButton.DpadRight);
        Assert.Equal("RenderScaleNext", ui.Selected?.SceneObject.Name);
        Pad(f, GamepadButton.A);
        Assert.Equal(("50 %", 0.5f), (f.Text("RenderScale"), f.Rt.App.EffectiveRenderScale), new FloatSecond());
        Pad(f, GamepadButton.DpadRight);
        Assert.Equal("RenderScaleLarger", ui.Selected?.SceneObject.Name);
        Pad(f, GamepadButton.A);
        // The steps above 50 go up by ten: 50 % to 60 %.
        Assert.Equal("60 %", f.Text("RenderScale"));
    }

    // Every row has something under each column's centre: a row the pad skips cannot be reached.
    [Theory]
    [InlineData("QualityLow", "RenderScaleSmaller", "ControlSteering", "WindowSmaller", "Fullscreen")]
    [InlineData("QualityMedium", "RenderScaleNext", "ControlArrows", "WindowNext", "VSync")]
    [InlineData("QualityHigh", "RenderScaleLarger", "ControlsSettings", "WindowLarger", "VSync")]
    public void Down_on_the_pad_walks_every_settings_row_from_each_quality_choice(string from, params string[] rows)
    {
        using var f = new MenuFixture(Accepted);
        f.Click("DailyClose");
        f.Click("Settings");
        var ui = UISystem.Ensure(f.Rt);
        Pad(f, GamepadButton.DpadDown);
        ui.Selected = UISystem.FindButton(f.Rt, from);
        var visited = new List<string?>();
        // One press for each expected row. The names are gathered first, so a failure shows the
        // whole path and not just the row where it went wrong.
        foreach (var _ in rows)
        {
            Pad(f, GamepadButton.DpadDown);
            visited.Add(ui.Selected?.SceneObject.Name);
        }
        Assert.Equal(rows, visited);
    }

    [Fact]
    public void Menu_start_plays_the_music_at_the_saved_volume_and_mute_carries_over()
    {
        // The sound manager is built by the start-up scene in the real game, so it has to be asked
        // for here; the other tests run without one.
        using var f = new MenuFixture(s => { Accepted(s); s.SetFloat("sounds", 0.4f); s.SetInt("FirstTimeGame", 1); }, withSound: true);
        var sm = SoundManager.Instance!;
        var music = sm.GetComponent<AudioSource>()!;
        Assert.Same(sm.menuSound, music.clip);
        // Two volumes work together: the music source has its own level of 0.12, and the saved 0.4
        // goes to the listener, which scales all that is heard.
        Assert.Equal((0.12f, 0.4f), (music.volume, AudioListener.volume), new FloatPair());
        f.Click("DailyClose");
        // Closing the daily panel has already been counted, so the count is taken here and just
        // the next click is measured.
        int clicks = f.Clicks;
        f.Click("Settings");
        Assert.Equal(clicks + 1, f.Clicks);
        Assert.Same(sm.click, sm.resource!.GetComponent<AudioSource>()!.clip);
        f.Click("Mute");
        Assert.False(music.Enabled);
        Assert.Equal(0f, f.Store.GetFloat("sounds", 1f));
        f.Restart();
        // The restart makes a new sound manager, so it is fetched again; sm and music still point
        // to the old one.
        Assert.Equal(0f, SoundManager.Instance!.GetComponent<AudioSource>()!.volume);
    }

    [Fact]
    public void Unknown_saved_quality_is_applied_and_leaves_the_marks_alone()
    {
        // 2 is a value that has no mark: it must reach the quality level as it is, and none of the
        // three marks may light up.
        using var f = new MenuFixture(s => { Accepted(s); s.SetInt("Quality", 2); });
        var m = MainMenuManager.instance!;
        Assert.Equal(2, f.Rt.App.QualityLevel);
        Assert.Equal((false, false, false), (m.lMark!.ActiveSelf, m.MMark!.ActiveSelf, m.HMark!.ActiveSelf));
    }

    /// <summary>
    /// Compares the text exactly and the number to within 1e-4. The constant hash is needed because
    /// two numbers that count as equal here could otherwise have different hashes.
    /// </summary>
    private sealed class FloatSecond : IEqualityComparer<(string?, float)>
    {
        public bool Equals((string?, float) a, (string?, float) b) => a.Item1 == b.Item1 && MathF.Abs(a.Item2 - b.Item2) < 1e-4f;
        public int GetHashCode((string?, float) v) => 0;
    }

    /// <summary>
    /// Does the same for two numbers, each with its own tolerance of 1e-4.
    /// </summary>
    private sealed class FloatPair : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f;
        public int GetHashCode((float, float) v) => 0;
    }

    [Fact]
    public void Keyboard_moves_between_buttons_and_escape_goes_back()
    {
        using var f = new MenuFixture(Accepted);
        f.Click("DailyClose");
        // With no panel open, Escape asks whether to quit; pressed again, it closes the question
        // and does not quit.
        Press(f, Key.Escape);
        Assert.True(f.IsShown("ExitDialog"));
        Press(f, Key.Escape);
        Assert.False(f.IsShown("ExitDialog"));
        Press(f, Key.Down);         // the first button, top left: Play
        Press(f, Key.Enter);
        Assert.True(f.IsShown("ModesPanel"));
        // Going back from the modes leaves the level selection altogether and returns to the main
        // menu.
        Press(f, Key.Escape);
        Assert.False(f.IsShown("LevelSelectionCanvas"));
        Pad(f, GamepadButton.DpadDown);
        Pad(f, GamepadButton.A);    // the gamepad works the same way
        Assert.True(f.IsShown("ModesPanel"));
        Pad(f, GamepadButton.B);
        Assert.False(f.IsShown("LevelSelectionCanvas"));
        f.Click("Quit");
        f.Click("QuitYes");
        // Quitting just sets a flag on the app, so the test can read it while the runtime is still
        // there.
        Assert.True(f.Rt.App.QuitRequested);
    }

    // The notice has no back of its own: Escape used to open the quit question underneath it, out of reach.
    [Fact]
    public void Escape_on_the_privacy_notice_asks_to_quit_above_it_and_no_goes_back_to_it()
    {
        // Not seeded with Accepted, so the notice is up from the start.
        using var f = new MenuFixture();
        Assert.True(f.IsShown("PrivacyDialog"));
        Press(f, Key.Escape);
        Assert.True(f.IsShown("ExitDialog"));
        // A tap on the question's NO reaches it, above the notice.
        UISystem.Tap(f.Rt, UISystem.ScreenCenterOf(f.Rt, "QuitNo")!.Value);
        f.Frames(30);
        Assert.False(f.IsShown("ExitDialog"));
        Assert.True(f.IsShown("PrivacyDialog"));
        Press(f, Key.Escape);
        // Tapped by its place on the screen, like NO before it, so the button has to be on top
        // there. The fixture's Click finds a button by its name and would not show that.
        UISystem.Tap(f.Rt, UISystem.ScreenCenterOf(f.Rt, "QuitYes")!.Value);
        Assert.True(f.Rt.App.QuitRequested);
        // Quitting must not count as accepting: the notice is still unanswered in the store.
        Assert.Equal(0, f.Store.GetInt("policy", 0));
    }

    [Theory]
    [InlineData("OfferVehicles", "2 videos", "1 more video")]
    [InlineData("OfferLevels", "3 videos, no ads", "2 more videos, no ads")]
    [InlineData("OfferEverything", "5 videos + 50,000 coins", "4 more videos + 50,000 coins")]
    public void An_offer_of_several_videos_counts_down_the_ones_left(string offer, string before, string after)
    {
        using var f = new MenuFixture(Accepted);
        f.Click("DailyClose");
        f.Click("OffersButton");
        // The note's name is the offer's name with "Note" behind it, so one test body serves all
        // three offers.
        Assert.Equal(before, f.Text(offer + "Note"));
        f.Click(offer);
        f.WatchVideo();
        // The number goes down by one and the wording follows it, with "video" in the singular for
        // 1, while the rest of the note, such as the coins, stays.
        Assert.Equal(after, f.Text(offer + "Note"));
    }

    [Fact]
    public void Links_open_the_configured_web_pages()
    {
        using var f = new MenuFixture(Accepted);
        f.Click("DailyClose");
        f.Click("MoreGames");
        f.Click("RateUs");
        f.Click("Star4");
        Assert.Equal(1, f.Store.GetInt("RateUs"));
        // Three clicks but two pages: RateUs brings up the stars, and the page opens when Star4 is
        // chosen.
        Assert.Equal(2, f.Rt.App.OpenedUrls.Count);
        Assert.All(f.Rt.App.OpenedUrls, u => Assert.StartsWith("https://", u));
    }

    [Fact]
    public void The_window_size_list_offers_only_sizes_that_fit_the_monitor()
    {
        using var f = new MenuFixture(Accepted);
        // Set before the settings are used, because the list of sizes depends on it. 1600 x 900
        // fits into 1680 x 1050.
        f.Rt.App.MonitorSize = (1680, 1050);
        f.Click("DailyClose");
        f.Click("Settings");
        f.Click("WindowLarger");
        Assert.Equal("1600 x 900", f.Text("WindowSize"));
        f.Click("WindowLarger");
        // No larger size fits, so the next step goes round to 1280 x 720.
        Assert.Equal("1280 x 720", f.Text("WindowSize"));
    }

    [Fact]
    public void An_address_no_browser_can_open_is_printed_on_screen_and_then_goes()
    {
        using var f = new MenuFixture(Accepted);
        // Returning false makes each attempt to open a page fail, without a real browser being
        // involved.
        f.Rt.App.UrlOpener = _ => false;
        f.Click("DailyClose");
        f.Click("MoreGames");
        f.Frames(5);
        Assert.True(f.IsShown("AddressNotice"));
        Assert.Contains("https://github.com/trailhaul", f.Text("AddressText"));
        // 600 frames are enough for the notice to go away without being closed by the player.
        f.Frames(60 * 10);
        Assert.False(f.IsShown("AddressNotice"));
    }

    /// <summary>
    /// Holds the button for one frame so that it counts as a single press, then runs 20 frames
    /// after the release, as Click does, so that panels can settle.
    /// </summary>
    private static void Pad(MenuFixture f, GamepadButton b)
    {
        f.Rt.Input.SetGamepadButton(b, true);
        f.Frames(1);
        f.Rt.Input.SetGamepadButton(b, false);
        f.Frames(20);
    }

    /// <summary>
    /// The keyboard counterpart of Pad, with the same timing. Without the release, a second press
    /// of the same key would not be seen as new.
    /// </summary>
    private static void Press(MenuFixture f, Key k)
    {
        f.Rt.Input.SetKey(k, true);
        f.Frames(1);
        f.Rt.Input.SetKey(k, false);
        f.Frames(20);
    }
}
