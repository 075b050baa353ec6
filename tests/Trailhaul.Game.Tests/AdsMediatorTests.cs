/*
 * Checks how the ads mediator brings up its handlers and picks which ad unit to show, using a rig
 * that joins it to a simulated ad network. A test sets unit failures, runs simulated time so the
 * first loads finish, calls the mediator, then compares the network's load counts and the ad on
 * screen. Load counts carry much of the proof: one request comes from bring-up, and a second shows
 * that a later call or a close asked again. Units that have no failure set load normally.
 */
using Trailhaul.Ads;

namespace Trailhaul.Game.Tests;

public sealed class AdsMediatorTests
{
    [Fact]
    public void Bring_up_enables_the_handlers_one_at_a_time_and_loads_every_unit_once()
    {
        using var rig = new AdsTestRig();
        // Short enough that the second banner handler is still waiting for its turn.
        rig.Run(0.05f);
        Assert.False(rig.Mediator.bannerHandlers[1].Enabled);   // 0.3 s apart
        rig.Run(3f);
        Assert.All(rig.Mediator.bannerHandlers, h => Assert.True(h.Enabled && h.isLoaded));
        // A count of exactly one after 3 seconds shows both that each unit was requested and that
        // none was requested twice.
        foreach (var unit in new[] { "banner-1", "banner-2", "banner-3", "rect-1", "inter-1", "inter-2", "pause-1", "rewarded-1", "rewarded-2" })
            Assert.Equal(1, rig.AdMob.LoadCount(unit));
        Assert.Equal(0.01f, rig.Mediator.rewardedHandlers[0].waitTime);
        Assert.Equal(BannerSize.MediumRectangle, rig.Mediator.RectbannerHandlers[0].m_bannerSize);
    }

    [Fact]
    public void With_ads_removed_at_start_only_rewarded_handlers_come_up()
    {
        // The preference is written before the rig is built, so the mediator comes up with it
        // already set. Rewarded ads stay available because the setting only holds back the other
        // handlers checked here.
        using var rig = new AdsTestRig(beforeBuild: rt => rt.Prefs.SetInt("RemoveAds", 1));
        rig.Run(3f);
        Assert.All(rig.Mediator.bannerHandlers, h => Assert.False(h.Enabled));
        Assert.All(rig.Mediator.interHandlers, h => Assert.False(h.Enabled));
        Assert.False(rig.Mediator.RectbannerHandlers[0].Enabled);
        Assert.All(rig.Mediator.rewardedHandlers, h => Assert.True(h.Enabled));
        Assert.Equal(0, rig.AdMob.LoadCount("banner-1"));
        Assert.Equal(1, rig.AdMob.LoadCount("rewarded-1"));

        rig.Mediator.showBanner();   // handlers without a size are never asked to load
        rig.Mediator.ShowRectBanner();
        Assert.Equal(0, rig.AdMob.LoadCount("banner-1") + rig.AdMob.LoadCount("rect-1"));
        Assert.False(rig.Mediator.isSmartBannerShowing);
    }

    [Fact]
    public void The_banner_walk_shows_the_best_loaded_unit_and_skips_the_ecpm_floor_until_one_is_shown()
    {
        using var rig = new AdsTestRig(c =>
        {
            // The two failures differ on purpose: a floor failure sets notLoadDuetoEcpm on its
            // handler, while a plain lack of fill does not. The walk treats them differently.
            c.Simulation.Units["banner-1"] = new UnitBehaviour { Failure = SimulatedFailure.EcpmFloor };
            c.Simulation.Units["banner-2"] = new UnitBehaviour { Failure = SimulatedFailure.NoFill };
        });
        rig.Run(3f);
        var h = rig.Mediator.bannerHandlers;
        Assert.True(h[0].notLoadDuetoEcpm);
        Assert.False(h[1].notLoadDuetoEcpm);
        Assert.True(rig.Rt.Log.Contains("NotLoadDuetoEcpm"));

        rig.Mediator.showBanner();
        Assert.Same(h[2], rig.Mediator.CurrentBannerHandler);
        Assert.True(rig.Mediator.isSmartBannerShowing);
        // Traces the walk: banner-1 is flagged and passed over, so it stays at its bring-up
        // request; banner-2 is unflagged and unloaded, so it is asked again; banner-3 is loaded
        // and gets shown without a new request.
        Assert.Equal((1, 2, 1), (rig.AdMob.LoadCount("banner-1"), rig.AdMob.LoadCount("banner-2"), rig.AdMob.LoadCount("banner-3")));
        // The mediator's own state changes within the call, but the view's visibility is checked
        // only after some frames have run.
        rig.Run(0.1f);
        Assert.True(h[2].BannerViewObject!.IsVisible);
        Assert.False(h[0].BannerViewObject!.IsVisible);

        rig.Mediator.hideBanner();
        rig.Run(0.1f);
        Assert.False(h[2].BannerViewObject!.IsVisible);
        Assert.False(rig.Mediator.isSmartBannerShowing);
    }

    [Fact]
    public void After_a_banner_is_shown_the_rest_of_the_list_is_asked_to_load_including_ecpm_failures()
    {
        using var rig = new AdsTestRig(c =>
        {
            c.Simulation.Units["banner-2"] = new UnitBehaviour { Failure = SimulatedFailure.EcpmFloor };
            c.Simulation.Units["banner-3"] = new UnitBehaviour { Failure = SimulatedFailure.NetworkError };
        });
        rig.Run(3f);
        rig.Mediator.showBanner();
        Assert.Same(rig.Mediator.bannerHandlers[0], rig.Mediator.CurrentBannerHandler);
        // Here the first unit is shown, and both units after it are asked again, the floor failure
        // included. The floor flag thus holds a unit back only while the walk is still looking for
        // something to show.
        Assert.Equal((1, 2, 2), (rig.AdMob.LoadCount("banner-1"), rig.AdMob.LoadCount("banner-2"), rig.AdMob.LoadCount("banner-3")));
    }

    [Fact]
    public void With_no_banner_loaded_the_alternate_events_fire_disable_then_enable()
    {
        using var rig = new AdsTestRig(c =>
        {
            // Every banner must fail, because one loaded unit would be shown and the alternate
            // path would not be reached.
            foreach (var b in AdsTestRig.Banners) c.Simulation.Units[b] = new UnitBehaviour { Failure = SimulatedFailure.NoFill };
        });
        rig.Run(3f);
        var order = new List<string>();
        rig.Mediator.bannerAlternate = true;
        rig.Mediator.bAlternateEvent_enable.Add(() => order.Add("enable"));
        rig.Mediator.bAlternateEvent_disable.Add(() => order.Add("disable"));
        rig.Mediator.showBanner();
        // Both events fire inside showBanner itself, so no frames are run before the order is
        // checked.
        Assert.Equal(["disable", "enable"], order);
        Assert.False(rig.Mediator.isSmartBannerShowing);
    }

    [Fact]
    public void A_loaded_first_interstitial_is_shown_others_are_requested_only_when_unloaded()
    {
        using var rig = new AdsTestRig(c => c.Simulation.Units["inter-2"] = new UnitBehaviour { Failure = SimulatedFailure.NoFill });
        rig.Run(3f);
        Assert.True(rig.Mediator.showInterstitial());
        Assert.True(AppOpenAdManager.isInterstialAdPresent);
        Assert.Equal(AdFormat.Interstitial, rig.AdMob.Showing!.Format);
        Assert.Equal("inter-1", rig.AdMob.Showing.UnitId);
        // The loaded unit is shown without another request, while the failed one is asked again in
        // the same call.
        Assert.Equal((1, 2), (rig.AdMob.LoadCount("inter-1"), rig.AdMob.LoadCount("inter-2")));

        // Time must pass before closing, since a full-screen ad refuses to close until its close
        // button is due.
        rig.Run(1.1f);
        Assert.True(rig.AdMob.CloseShowing());
        rig.Settle();
        Assert.Equal(2, rig.AdMob.LoadCount("inter-1"));   // reloads itself after closing
        Assert.True(rig.Rt.Log.Contains("HandleInterstitialClosed event received"));
    }

    /// <summary>
    /// False tells the caller that no ad will appear. The shared ad-present flag must stay down
    /// too, as nothing took the screen.
    /// </summary>
    [Fact]
    public void With_nothing_loaded_interstitial_and_rewarded_callers_get_false()
    {
        using var rig = new AdsTestRig(c =>
        {
            foreach (var u in new[] { "inter-1", "inter-2", "rewarded-1", "rewarded-2" }) c.Simulation.Units[u] = new UnitBehaviour { Failure = SimulatedFailure.NoFill };
        });
        rig.Run(3f);
        Assert.False(rig.Mediator.showInterstitial());
        Assert.False(rig.Mediator.playRewardedVideo());
        Assert.False(AppOpenAdManager.isInterstialAdPresent);
        Assert.Null(rig.AdMob.Showing);
    }

    [Fact]
    public void The_rewarded_walk_asks_the_unloaded_first_unit_to_load_and_shows_the_second()
    {
        // With a fail count of 1 only the bring-up load fails. The walk's second request could
        // succeed, but it has not finished when the walk moves on, so rewarded-2 is shown.
        using var rig = new AdsTestRig(c => c.Simulation.Units["rewarded-1"] = new UnitBehaviour { Failure = SimulatedFailure.NetworkError, FailCount = 1 });
        rig.Run(3f);
        Assert.True(rig.Mediator.playRewardedVideo());
        Assert.Equal("rewarded-2", rig.AdMob.Showing!.UnitId);
        Assert.Equal(2, rig.AdMob.LoadCount("rewarded-1"));
        // The flag is raised for rewarded videos as well as interstitials.
        Assert.True(AppOpenAdManager.isInterstialAdPresent);
    }

    [Fact]
    public void A_custom_banner_group_shows_its_best_unit()
    {
        using var rig = new AdsTestRig(c => c.AdMob.CustomBanners =
        [
            new CustomBannerConfig { Size = "Banner", Position = "Top", Units = ["c0"] },
            new CustomBannerConfig { Size = "Leaderboard", Position = "TopLeft", Units = ["c1a", "c1b"] },
        ]);
        // Set before any time has run, so the failure is in place when c1a is first loaded.
        rig.Fail("c1a", SimulatedFailure.NoFill);
        rig.Run(4f);
        rig.Mediator.ShowCustomBanner(ShowBannerPositionWise.TopLeft);
        rig.Run(0.1f);
        // The requested position selects the group: TopLeft is the second one configured. Within
        // it c1a has failed, so the handler at index 1, for c1b, is the one on screen.
        var group = rig.Mediator.allCustomBanners[1].bannerHandlers;
        Assert.True(group[1].BannerViewObject!.IsVisible);
        Assert.Equal(AdSize.Leaderboard, group[1].BannerViewObject!.Size);
        Assert.True(rig.Mediator.isSmartBannerShowing);
        rig.Mediator.HideCustomBanner();
        // Custom groups share this flag with the ordinary banner, so hiding the group has to clear
        // it.
        Assert.False(rig.Mediator.isSmartBannerShowing);
    }

    [Fact]
    public void Facade_calls_do_nothing_without_a_mediator()
    {
        // A bare runtime is used instead of the rig, so no mediator exists. The calls must return
        // without throwing and leave the screen empty.
        using var rt = new Runtime();
        AdMob_Brel.ShowBanner();
        AdMob_Brel.ShowInterstitial();
        AdMob_Brel.ShowRewardedAdmob();
        Assert.Null(AdNetworks.Of(rt).AdMob.Showing);
    }
}
