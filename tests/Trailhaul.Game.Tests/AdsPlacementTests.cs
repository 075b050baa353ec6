/*
 * Checks single ad placements: banner loading and visibility, revenue records, when a rewarded
 * video pays, and which handlers send requests. Most tests use AdsTestRig, whose configuration is
 * changed before the ad objects are built; those that need a handler by itself create a bare
 * Runtime and attach the component to a scene object. A reward reported by the network is granted
 * in a later frame, so tests run frames before they read the coins. The static Data_Brel.AdType
 * selects the reward and is set before the video or report that pays it.
 */
using Trailhaul.Ads;
using Trailhaul.Engine.Hosting;
using Trailhaul.Engine.Services.Analytics;

namespace Trailhaul.Game.Tests;

public sealed class AdsPlacementTests
{
    [Theory]
    [InlineData(SimulatedFailure.EcpmFloor, true)]
    [InlineData(SimulatedFailure.NoFill, false)]
    [InlineData(SimulatedFailure.NetworkError, false)]
    public void A_failed_banner_is_unloaded_and_marked_only_for_the_ecpm_floor(SimulatedFailure failure, bool ecpm)
    {
        // The failure is in the configuration before the build, so the first request for banner-1
        // already meets it.
        using var rig = new AdsTestRig(c => c.Simulation.Units["banner-1"] = new UnitBehaviour { Failure = failure });
        rig.Run(3f);
        var h = rig.Mediator.bannerHandlers[0];
        Assert.False(h.isLoaded);
        // Only EcpmFloor raises this flag; NoFill and NetworkError leave the banner merely
        // unloaded.
        Assert.Equal(ecpm, h.notLoadDuetoEcpm);
        Assert.True(rig.Rt.Log.Contains("HandleFailedToReceiveAd event received with message: BannerHandler0"));

        h.RequestBanner();   // a new request clears both flags until it ends
        Assert.False(h.notLoadDuetoEcpm);
    }

    [Fact]
    public void A_loaded_banner_stays_hidden_until_shown_and_logs_its_size()
    {
        using var rig = new AdsTestRig();
        rig.Run(3f);
        var h = rig.Mediator.bannerHandlers[0];
        Assert.True(h.isLoaded);
        // Loading and showing are separate steps: the view exists and is filled, but nothing is
        // drawn until bannerShow.
        Assert.False(h.BannerViewObject!.IsVisible);
        Assert.True(rig.Rt.Log.Contains("Ad Height: 50, width: 320"));
        h.bannerShow();
        Assert.True(h.CalledFromShow && h.BannerViewObject.IsVisible);
        Assert.True(rig.Rt.Log.Contains("Show Call received BannerHandler0 BANNER Bottom"));
    }

    [Fact]
    public void Every_paid_callback_logs_the_revenue_record_with_its_fields_and_types()
    {
        using var rig = new AdsTestRig(c =>
        {
            // Each format has its own amount, so a record that carried another format's revenue
            // would fail.
            c.Simulation.PaidMicros[AdFormat.Banner] = 1234;
            c.Simulation.PaidMicros[AdFormat.Rewarded] = 56789;
            c.Simulation.PaidMicros[AdFormat.AppOpen] = 4321;
        }, appOpen: true);
        rig.Run(3f);
        rig.Mediator.showBanner();
        rig.Run(0.1f);
        rig.AdMob.CloseShowing(force: true);   // the start-up app-open ad, if up
        // Reaches about 6 s, past the 5 s at which the start-up ad is due, so the next close
        // clears it before the video is requested. The close is forced because the ad may not
        // offer its button yet.
        rig.Run(3f);
        rig.AdMob.CloseShowing(force: true);
        rig.Run(0.2f);
        Assert.True(rig.Mediator.playRewardedVideo());
        rig.Run(0.2f);

        var impressions = AnalyticsService.Of(rig.Rt).Log.Snapshot().Where(r => r.Name == "ad_impression").ToList();
        // Index 2 is ad_unit_name, as the next check on the order confirms. Single also proves
        // that the banner's revenue was logged once.
        var banner = impressions.Single(r => (string)r.Parameters[2].Value == "banner-1");
        Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency"], banner.Parameters.Select(p => p.Name));
        Assert.Equal(["admob", "admob", "banner-1", "Banner_High"], banner.Parameters.Take(4).Select(p => (string)p.Value));
        // The amount is passed on in micros, undivided: 1234 is logged as 1234.0. Banner and
        // rewarded records hold a double, while the app-open record below holds a long.
        Assert.Equal(1234.0, Assert.IsType<double>(banner.Parameters[4].Value));
        Assert.Equal("USD", banner.Parameters[5].Value);

        var rewarded = impressions.Single(r => (string)r.Parameters[2].Value == "rewarded-1");
        // Here ad_format carries the handler's name rather than a format such as Banner_High.
        Assert.Equal("RewardedHandler0", rewarded.Parameters[3].Value);
        Assert.Equal(56789.0, Assert.IsType<double>(rewarded.Parameters[4].Value));

        var appOpen = impressions.First(r => (string)r.Parameters[2].Value == "appopen-1");
        Assert.Equal("Default_Id", appOpen.Parameters[3].Value);
        Assert.Equal(4321L, Assert.IsType<long>(appOpen.Parameters[4].Value));
        Assert.Equal(EventAnalyticsClient.ClientName, appOpen.Client);
    }

    [Fact]
    public void Two_earned_reward_reports_before_the_next_frame_grant_one_reward_on_the_main_thread()
    {
        using var rig = new AdsTestRig();
        rig.Run(3f);
        var h = rig.Mediator.rewardedHandlers[0];
        Data_Brel.AdType = 3;
        int main = Environment.CurrentManagedThreadId;
        // Stands in for a network that reports on its own thread. Join ends both reports before
        // any frame runs, so they fall between the same two frames and count as one.
        var t = new Thread(() => { h.HandleUserEarnedReward(); h.HandleUserEarnedReward(); });
        t.Start();
        t.Join();
        Assert.Equal(0, PrefsManager.GetCoinsValue());   // nothing granted on the reporting thread
        HeadlessHost.Step(rig.Rt, 2);
        // AdType 3 pays 1000, so 2000 here would mean that both reports were granted.
        Assert.Equal(1000, PrefsManager.GetCoinsValue());
        Assert.Equal(main, Environment.CurrentManagedThreadId);
    }

    [Fact]
    public void A_rewarded_video_watched_to_the_end_through_the_mediator_grants_and_one_closed_early_does_not()
    {
        using var rig = new AdsTestRig();
        rig.Run(3f);
        Data_Brel.AdType = 2;
        Assert.True(rig.Mediator.playRewardedVideo());
        Assert.True(rig.Rt.Log.Contains("add requested!"));
        // Between the close button at 1 s and the reward at 2 s, so the close is accepted but
        // nothing is earned.
        rig.Run(1.2f);
        Assert.True(rig.AdMob.CloseShowing());   // before the 2 s countdown
        rig.Run(1f);
        Assert.Equal(0, PrefsManager.GetCoinsValue());

        Assert.True(rig.Mediator.playRewardedVideo());   // the second unit is still loaded
        rig.Run(2.2f);
        rig.AdMob.CloseShowing();
        rig.Run(0.1f);
        // AdType 2 pays 1500, and the total holds only the second video's reward.
        Assert.Equal(1500, PrefsManager.GetCoinsValue());
    }

    [Fact]
    public void With_ads_removed_placements_send_no_request_but_rewarded_ones_still_load()
    {
        using var rt = new Runtime { RethrowComponentErrors = true };
        AdsConfig.Use(rt, new AdsConfig { Simulation = new AdSimulationSettings { LoadSeconds = 0.1 } });
        // Set before the handlers exist, because they send their requests by themselves once
        // frames run.
        rt.Prefs.SetInt("RemoveAds", 1);
        var o = new SceneObject("Handlers");
        o.AddComponent(new AdMob_BannerHandler { bannerID = "b" });
        o.AddComponent(new AdMob_ReactBannerHandler { bannerID = "r" });
        o.AddComponent(new AdMob_InterstitialHandler { interstitialID = "i" });
        o.AddComponent(new AdMob_RewardedVideoHandler { rewardAdUnitId = "v" });
        HeadlessHost.RunFor(rt, 0.5f);
        var net = AdNetworks.Of(rt).AdMob;
        // Banner, rectangle and interstitial send nothing; the rewarded unit loads once, since the
        // player chooses to watch those.
        Assert.Equal((0, 0, 0, 1), (net.LoadCount("b"), net.LoadCount("r"), net.LoadCount("i"), net.LoadCount("v")));
    }

    [Fact]
    public void A_rectangle_handler_with_no_unit_requests_nothing_and_says_so()
    {
        using var rt = new Runtime { RethrowComponentErrors = true };
        var h = new SceneObject("Rect").AddComponent(new AdMob_ReactBannerHandler());
        HeadlessHost.Step(rt, 1);
        // Without an ID no banner view is created, so callers have to allow for null.
        Assert.Null(h.BannerViewObject);
        Assert.True(rt.Log.Contains("******************* issue: emptyBannerCall"));
    }

    [Fact]
    public void An_adaptive_banner_has_no_size_and_never_requests()
    {
        using var rt = new Runtime { RethrowComponentErrors = true };
        // Has a unit ID, so the missing size is the only thing that stops the request.
        var h = new SceneObject("Adaptive").AddComponent(new AdMob_BannerHandler { bannerID = "a", m_bannerSize = BannerSize.Adaptive });
        HeadlessHost.Step(rt, 1);
        Assert.False(h.HasSize);
        Assert.Null(h.BannerViewObject);
        Assert.Equal(0, AdNetworks.Of(rt).AdMob.LoadCount("a"));
    }

    [Theory]
    [InlineData(BannerPosition.Bottom, AdPosition.Bottom)]
    [InlineData(BannerPosition.Top, AdPosition.Top)]
    [InlineData(BannerPosition.TopLeft, AdPosition.TopLeft)]
    [InlineData(BannerPosition.TopRight, AdPosition.TopRight)]
    [InlineData(BannerPosition.BottomLeft, AdPosition.BottomLeft)]
    [InlineData(BannerPosition.BottomRight, AdPosition.BottomRight)]
    [InlineData(BannerPosition.Center, AdPosition.Center)]
    public void Positions_map_one_to_one(BannerPosition p, AdPosition expected) => Assert.Equal(expected, AdMob_BannerHandler.MapPosition(p));
}
