/*
 * Runs the menu scene headlessly with simulated ads over it and checks which notice, panel or ad
 * the player meets at each moment. Each test builds a MenuWithAds, which seeds the preferences and
 * the clock before the menu loads, then clicks buttons by name, presses keys and lets time pass.
 * Outcomes are read from the active scene objects, the ad now showing and the stored coin total.
 * The waits rest on the rig's timings: a unit loads in 0.2 s, the close button comes after 1 s and
 * a rewarded video is earned after 2 s.
 */
using Trailhaul.Ads;
using Trailhaul.Content.Scenes;
using Trailhaul.Engine.Hosting;
using Trailhaul.Engine.Services;
using Trailhaul.Engine.UI;

namespace Trailhaul.Game.Tests;

/// <summary>The menu scene with the run-long ad objects, as the game starts it: the start-up notices and the ads over them.</summary>
public sealed class AdsOverMenuTests
{
    /// <summary>
    /// Owns the rig and so the runtime; disposing it ends both. Time only moves through its
    /// methods, and every Click adds 0.4 s that the tests' timings have to include.
    /// </summary>
    private sealed class MenuWithAds : IDisposable
    {
        public readonly AdsTestRig Ads;
        public Runtime Rt => Ads.Rt;

        public MenuWithAds(Action<IPreferenceStore>? seed, bool appOpen, Action<AdsConfig>? configure = null)
        {
            var clock = new FixedWallClock(new DateTime(2026, 5, 4, 10, 0, 0));
            // The rig calls this before it builds the ad objects, and the menu loads only after
            // that, so the scene and the ads both start with the seeded preferences and the fixed
            // date.
            Ads = new AdsTestRig(configure, appOpen: appOpen, beforeBuild: rt =>
            {
                seed?.Invoke(rt.Prefs);
                WallClock.Set(rt, clock);
                GameScenes.RegisterAll(rt);
            });
            Rt.Scenes.LoadNow(GameScenes.Menu);
            // Covers SDK start-up (0.05 s) and the first loads (0.2 s). It also counts towards the
            // 5 s after which the start-up ad is due.
            Ads.Run(0.5f);
        }

        public void Run(float seconds) => Ads.Run(seconds);
        public bool Shown(string name) => SceneObject.Find(name) is { ActiveInHierarchy: true };
        /// <summary>
        /// Looks across the networks, so a test need not know which one served the ad; null means
        /// that none is up.
        /// </summary>
        public FullScreenAd? Ad => AdNetworks.Of(Rt).Showing;

        public void Click(string name)
        {
            // A missing button fails the test here and lists the buttons that were active, which
            // tells a wrong name from a panel that never opened.
            Assert.True(UISystem.Click(Rt, name), $"No clickable button '{name}'. Active: {string.Join(", ", UISystem.ButtonNames(Rt))}");
            Run(0.4f);
        }

        /// <summary>
        /// The key is down for exactly one frame, then ten frames pass with it up so the menu can
        /// react. This steps frames only and does not wait for pooled callbacks as Run does.
        /// </summary>
        public void Press(Key k)
        {
            Rt.Input.SetKey(k, true);
            HeadlessHost.Step(Rt, 1);
            Rt.Input.SetKey(k, false);
            HeadlessHost.Step(Rt, 10);
        }

        public void Dispose() => Ads.Dispose();
    }

    /// <summary>
    /// With this set the privacy notice stays closed at start; the daily reward may still open.
    /// </summary>
    private static void Accepted(IPreferenceStore s) => s.SetInt("policy", 1);

    // Accepted, and today's daily prize already claimed: nothing opens at start.
    private static void AcceptedNothingDue(IPreferenceStore s)
    {
        Accepted(s);
        s.SetInt(DailyRewardBook.DayKey, 1);
        // Has to be the day of the fixed clock above, or the reward counts as due and its panel
        // opens.
        s.SetString(DailyRewardBook.DateKey, "2026-05-04");
    }

    [Fact]
    public void First_launch_shows_the_privacy_notice_alone_then_the_daily_reward_then_the_app_open_ad()
    {
        using var m = new MenuWithAds(null, appOpen: true);
        Assert.True(m.Shown("PrivacyDialog"));
        Assert.False(m.Shown("DailyRewardPanel"));

        m.Run(5.5f);   // past the 5 s start-up ad: it waits for the notice
        Assert.Null(m.Ad);
        Assert.True(AppOpenAdManager.Instance!.IsWaiting);
        Assert.False(m.Shown("DailyRewardPanel"));

        m.Click("AcceptPolicy");
        Assert.False(m.Shown("PrivacyDialog"));
        Assert.True(m.Shown("DailyRewardPanel"));
        m.Run(3f);
        Assert.Null(m.Ad);   // nor does it cover the daily reward

        m.Click("ClaimDaily");
        Assert.True(m.Shown("PrizePanel"));
        m.Click("PrizeOk");
        Assert.False(m.Shown("DailyRewardPanel"));
        Assert.Null(m.Ad);
        // The ad does not appear in the same moment as the last panel closes, so it is given a
        // second to come up.
        m.Run(1f);
        Assert.Equal(AdFormat.AppOpen, m.Ad?.Format);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Once_accepted_the_start_ad_comes_at_five_seconds_or_after_the_waiting_daily_reward(bool due)
    {
        // The seed alone decides the case: with the prize unclaimed the daily panel opens and
        // holds the ad back, otherwise nothing stands in its way.
        using var m = new MenuWithAds(due ? Accepted : AcceptedNothingDue, appOpen: true);
        Assert.False(m.Shown("PrivacyDialog"));
        Assert.Equal(due, m.Shown("DailyRewardPanel"));
        // With the 0.5 s already run this reaches about 5.5 s, just past the moment the start-up
        // ad is due.
        m.Run(5f);
        if (!due)
        {
            Assert.Equal(AdFormat.AppOpen, m.Ad?.Format);
            return;
        }
        Assert.Null(m.Ad);
        m.Click("DailyClose");
        m.Run(1f);
        Assert.Equal(AdFormat.AppOpen, m.Ad?.Format);
    }

    [Fact]
    public void A_doubling_video_watched_while_the_start_ad_waits_drops_the_start_ad()
    {
        using var m = new MenuWithAds(Accepted, appOpen: true);
        m.Run(5f);
        Assert.True(AppOpenAdManager.Instance!.IsWaiting);
        m.Click("ClaimDaily");
        m.Click("DoubleReward");
        Assert.Equal(AdFormat.Rewarded, m.Ad?.Format);
        // The click has already run 0.4 s, so the video stands at about 2.6 s, past the 2 s needed
        // to earn.
        m.Run(2.2f);   // earned: the prize is paid again and the panels close
        Assert.False(m.Shown("PrizePanel"));
        Assert.True(AdNetworks.Of(m.Rt).CloseShowing());
        // Leaves the dropped ad time to appear if it were still waiting.
        m.Run(2f);
        Assert.Null(m.Ad);
        // The claim and the doubling pay the same prize, so 2000 is 1000 twice.
        Assert.Equal(2000, m.Rt.Prefs.GetInt("COINSEARNED", 0));
        Assert.False(AppOpenAdManager.Instance.IsWaiting);
    }

    [Theory]
    [InlineData(AdFormat.Interstitial)]
    [InlineData(AdFormat.Rewarded)]
    public void Keys_and_driving_input_do_not_pass_under_a_full_screen_ad_and_held_keys_fire_nothing_after_it(AdFormat format)
    {
        // No app-open ad is built here, so the one under test is the only one that can cover the
        // menu.
        using var m = new MenuWithAds(AcceptedNothingDue, appOpen: false);
        m.Run(0.5f);   // the units load
        var input = m.Rt.Input;
        // Makes the checks on Enter meaningful: with Play chosen, an Enter that leaked through
        // would open ModesPanel.
        m.Press(Key.Down);   // Play is chosen before the ad
        Assert.True(format == AdFormat.Interstitial ? m.Ads.Mediator.showInterstitial() : m.Ads.Mediator.playRewardedVideo());
        HeadlessHost.Step(m.Rt, 2);
        // Taken once the ad is up, so an equal value later shows that game time stood still
        // beneath it.
        var gameTime = m.Rt.Time.GameTime;

        m.Press(Key.Escape);   // no close offered yet: the ad stays and the menu hears nothing
        Assert.NotNull(m.Ad);
        Assert.False(m.Shown("ExitDialog"));
        m.Press(Key.Enter);
        Assert.False(m.Shown("ModesPanel"));

        input.SetKey(Key.W, true);       // throttle and reset held through the ad
        input.SetKey(Key.Enter, true);
        HeadlessHost.Step(m.Rt, 2);
        Assert.Equal(0f, CrossPlatformInput.GetAxis(ControlsInput.Vertical));
        Assert.False(CrossPlatformInput.GetButton(ControlsInput.Reset));
        Assert.False(input.GetKey(Key.W));
        Assert.Equal(gameTime, m.Rt.Time.GameTime);   // and the game waits beneath it

        m.Run(1f);   // the close is offered: Escape closes it
        // Press is not used because it would run ten more frames unseen, and the frames right
        // after the close are the ones to check.
        input.SetKey(Key.Escape, true);
        HeadlessHost.Step(m.Rt, 1);
        input.SetKey(Key.Escape, false);
        Assert.Null(m.Ad);
        // A button-down lasts a single frame, so each frame is checked by itself; the held Enter
        // must not count as newly pressed once input returns.
        for (int i = 0; i < 10; i++)
        {
            HeadlessHost.Step(m.Rt, 1);
            Assert.False(CrossPlatformInput.GetButtonDown(ControlsInput.Reset));
        }
        Assert.Equal(1f, CrossPlatformInput.GetAxis(ControlsInput.Vertical));   // the held throttle resumes
        Assert.False(m.Shown("ExitDialog"));
        Assert.False(m.Shown("ModesPanel"));

        // Both keys go up for a frame first, so that the next Enter is a fresh press.
        input.SetKey(Key.W, false);
        input.SetKey(Key.Enter, false);
        HeadlessHost.Step(m.Rt, 1);
        m.Press(Key.Enter);   // the choice waited beneath the ad
        Assert.True(m.Shown("ModesPanel"));
    }

    [Fact]
    public void Clicks_under_a_full_screen_ad_reach_only_its_close_button()
    {
        using var m = new MenuWithAds(AcceptedNothingDue, appOpen: false);
        m.Run(0.5f);
        // Measured before the ad opens, so the same screen point can be tapped both beneath it and
        // after it.
        var play = UISystem.ScreenCenterOf(m.Rt, "Play")!.Value;
        Assert.True(m.Ads.Mediator.showInterstitial());
        HeadlessHost.Step(m.Rt, 2);
        UISystem.Tap(m.Rt, play);
        // Covers the second way in: a click by name is refused just as a tap at the button's
        // position is.
        Assert.False(UISystem.Click(m.Rt, "Play"));
        // Passes the 1 s close delay, and gives a leaked tap time to open the panel.
        m.Run(1.1f);
        Assert.False(m.Shown("ModesPanel"));
        UISystem.Tap(m.Rt, UISystem.ScreenCenterOf(m.Rt, AdOverlay.CloseButtonName)!.Value);
        Assert.Null(m.Ad);
        HeadlessHost.Step(m.Rt, 2);
        UISystem.Tap(m.Rt, play);
        m.Run(0.4f);
        Assert.True(m.Shown("ModesPanel"));
    }

    [Fact]
    public void A_store_video_closed_early_pays_nothing_and_one_watched_to_the_end_pays_once()
    {
        using var m = new MenuWithAds(AcceptedNothingDue, appOpen: false);
        m.Click("Store");
        m.Click("StoreOffer0");
        Assert.Equal(AdFormat.Rewarded, m.Ad?.Format);
        Assert.False(m.Shown("VideoNotice"));
        // Together with the click's 0.4 s this makes about 1.2 s, between the close button at 1 s
        // and the reward at 2 s.
        m.Run(0.8f);   // the close button is up; the 2 s video is not over
        Assert.True(AdNetworks.Of(m.Rt).CloseShowing());
        m.Run(1.5f);
        Assert.Equal((0, "0 / 1"), (m.Rt.Prefs.GetInt("COINSEARNED", 0), UISystem.GetText(m.Rt, "Progress0")));

        m.Click("StoreOffer0");
        Assert.Equal(AdFormat.Rewarded, m.Ad?.Format);
        m.Run(2.5f);
        Assert.True(AdNetworks.Of(m.Rt).CloseShowing());
        // Time for a second payment to show up, if one were made.
        m.Run(2f);
        // The counter reads 0 / 1 after the paid video too, so it is the coins that tell the two
        // outcomes apart.
        Assert.Equal((500, "0 / 1"), (m.Rt.Prefs.GetInt("COINSEARNED", 0), UISystem.GetText(m.Rt, "Progress0")));
    }

    [Fact]
    public void A_video_button_with_no_video_to_play_says_so_for_a_moment_and_pays_nothing()
    {
        using var m = new MenuWithAds(AcceptedNothingDue, appOpen: false, c =>
        {
            // Both networks' rewarded units have to fail, since a request that finds no video on
            // one falls back to the other.
            foreach (var unit in (string[])["rewarded-1", "rewarded-2", "media-rewarded"])
                c.Simulation.Units[unit] = new UnitBehaviour { Failure = SimulatedFailure.NoFill };
        });
        m.Run(1f);
        m.Click("Store");
        m.Click("StoreOffer0");
        Assert.Null(m.Ad);
        Assert.True(m.Shown("VideoNotice"));
        Assert.Equal(VideoNotice.Text, UISystem.GetText(m.Rt, "VideoNoticeText"));
        m.Run(3.5f);
        Assert.False(m.Shown("VideoNotice"));
        Assert.Equal(0, m.Rt.Prefs.GetInt("COINSEARNED", 0));
    }

    [Fact]
    public void The_start_ad_never_lands_on_or_straight_after_a_video_the_player_watches()
    {
        using var m = new MenuWithAds(AcceptedNothingDue, appOpen: true);
        m.Run(3.5f);
        m.Click("Store");
        m.Click("StoreOffer0");   // at about 4 s: the start-up ad is due at 5 s
        var video = m.Ad;
        Assert.Equal(AdFormat.Rewarded, video?.Format);
        // Goes past 5 s with the video still open, so the start-up ad falls due beneath it.
        m.Run(1.5f);
        Assert.Same(video, m.Ad);
        // The video is the one ad shown on either network; the count would also catch an ad that
        // had come and gone.
        Assert.Equal(1, AdNetworks.Of(m.Rt).AdMob.ShownCount + AdNetworks.Of(m.Rt).Media.ShownCount);
        // Brings the video to about 2.9 s, so closing it now still pays the 500.
        m.Run(1f);
        Assert.True(AdNetworks.Of(m.Rt).CloseShowing());
        m.Run(3f);   // nor right after it, the moment it closes
        Assert.Null(m.Ad);
        Assert.Equal(500, m.Rt.Prefs.GetInt("COINSEARNED", 0));
    }
}
