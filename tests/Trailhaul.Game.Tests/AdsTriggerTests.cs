/*
 * Checks the small components that start ad activity from the scene: panels that show a rectangle
 * or an interstitial when they appear, the loading panel that removes itself, the connectivity
 * check and the test caller of the engine's ad service. Panel tests switch a scene object on and
 * off and look at what is showing. The connectivity tests replace the checker's ping factory with
 * FakePing, so replies follow the runtime's clock and no network is used.
 */
using Trailhaul.Ads;
using Trailhaul.Engine.Hosting;
using Trailhaul.Engine.Services.Ping;

namespace Trailhaul.Game.Tests;

public sealed class AdsTriggerTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rectangle_panel_shows_the_rectangle_while_visible_or_reversed_while_hidden(bool reverse)
    {
        using var rig = new AdsTestRig();
        rig.Run(3f);
        var panel = new SceneObject("Panel");
        // Switched off before the component is added, so the manager first becomes active with
        // SetActive(true), as when a panel opens.
        panel.SetActive(false);
        panel.AddComponent(new RectBannerManager { isReverse = reverse });
        panel.SetActive(true);
        rig.Run(0.2f);
        Assert.Equal(!reverse, rig.Mediator.isRectBannerShowing);
        panel.SetActive(false);
        rig.Run(0.1f);
        // With isReverse set the rectangle comes back when the panel hides; without it, hiding the
        // panel takes the rectangle away.
        Assert.Equal(reverse, rig.Mediator.isRectBannerShowing);
        Assert.Equal(reverse, rig.Mediator.RectbannerHandlers[0].BannerViewObject!.IsVisible);
    }

    [Theory]
    [InlineData(false, 0, true)]
    [InlineData(true, 0, true)]
    [InlineData(false, 1, false)]
    [InlineData(true, 1, false)]
    public void An_interstitial_panel_shows_one_unless_ads_are_removed(bool media, int removeAds, bool shows)
    {
        using var rig = new AdsTestRig();
        rig.Run(3f);
        // Set after the units have loaded, so an ad is ready and only the panel's own check of the
        // preference can hold it back.
        rig.Rt.Prefs.SetInt("RemoveAds", removeAds);
        var panel = new SceneObject("Panel");
        panel.SetActive(false);
        panel.AddComponent(new Adscaller_Brel { ismedia = media });
        panel.SetActive(true);
        var net = media ? rig.Media : rig.AdMob;
        // No frame runs after SetActive(true), so the interstitial has to open while the panel is
        // being activated.
        Assert.Equal(shows, net.Showing is { Format: AdFormat.Interstitial });
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // on a menu that stops game time
    public void The_loading_panel_removes_itself_shortly_after_it_appears(float timeScale)
    {
        using var rig = new AdsTestRig();
        // With a scale of 0 game time stands still, so the panel's delay must run on real time or
        // it would never go.
        Time.timeScale = timeScale;
        var panel = new SceneObject("AdsLoading");
        panel.AddComponent<DestroyAdsLoadPannel>();
        // Brackets the delay: the panel is still there just after 0.2 s and gone shortly after 0.4
        // s.
        rig.Run(0.2f);
        Assert.False(panel.IsDestroyed);
        rig.Run(0.2f);
        Assert.True(panel.IsDestroyed);
    }

    /// <summary>
    /// Answers by the runtime's real time, counted from its own creation; Time stays at -1 until
    /// the reply is in.
    /// </summary>
    private sealed class FakePing(int replyMs, float doneAfter, Runtime rt) : IPingProbe
    {
        private readonly double _start = rt.Time.RealTime;
        public string Address => "10.0.0.1";
        public bool IsDone => rt.Time.RealTime - _start >= doneAfter;
        public int Time => IsDone ? replyMs : -1;
    }

    [Theory]
    [InlineData(30, 0.1f, true)]
    [InlineData(150, 0.2f, false)]   // a slow reply within the time-out is not connected
    [InlineData(30, 3f, false)]      // no reply within the time-out
    public void The_connectivity_check_reports_connected_only_for_a_quick_reply_in_time(int ms, float after, bool connected)
    {
        using var rt = new Runtime { RethrowComponentErrors = true };
        var checker = new SceneObject("Ping").AddComponent(new CheckInternetPing_Brel { timeOut = 1f, address = "10.0.0.1" });
        // Has to be replaced before the first check, which creates its probe through this factory.
        checker.pingFactory = _ => new FakePing(ms, after, rt);
        var results = new List<bool>();
        checker.CheckInternetConnection((ok, _) => results.Add(ok));
        // Adds the opposite result, so if this second request were served the list would hold an
        // extra, contradictory entry.
        checker.CheckInternetConnection((ok, _) => results.Add(!ok));   // dropped while busy
        Assert.True(checker.IsBusy);
        // Twice the 1 s time-out, so the probe that needs 3 s has been given up by now.
        HeadlessHost.RunFor(rt, 2f);
        Assert.Equal([connected], results);
        Assert.False(checker.IsBusy);
        Assert.Same(checker, CheckInternetPing_Brel._instance);
    }

    [Fact]
    public void With_no_address_of_its_own_the_check_pings_the_configured_one_and_hands_the_probe_over()
    {
        using var rt = new Runtime { RethrowComponentErrors = true };
        AdsConfig.Use(rt, new AdsConfig { Connectivity = new ConnectivityConfig { PingAddress = "192.0.2.7" } });
        // Address is left unset, which makes the checker use the PingAddress from the
        // configuration.
        var checker = new SceneObject("Ping").AddComponent(new CheckInternetPing_Brel { timeOut = 5f });
        var asked = new List<string>();
        checker.pingFactory = a => { asked.Add(a); return new FakePing(20, 0.5f, rt); };
        bool? result = null;
        IPingProbe? probe = null;
        checker.CheckInternetConnection((ok, p) => { result = ok; probe = p; });
        rt.RunUntil(() => result is not null, 5f, "the connectivity check answering");
        // The callback receives the finished probe, so a caller can read the reply time of 20 ms
        // from it.
        Assert.Equal((true, 20), (result, probe!.Time));
        Assert.Equal(["192.0.2.7"], asked);
    }

    [Fact]
    public void The_engine_ad_service_test_caller_logs_each_outcome_and_grants_nothing()
    {
        using var rig = new AdsTestRig();
        Advertisement.Initialize("rewardedVideo", "rewardedVideo");
        rig.Run(0.5f);
        var caller = new SceneObject("Tester").AddComponent<Test_AdsCaller>();
        caller.ShowRewardedAd();
        // Past the close button at 1 s but short of the 2 s countdown, so closing counts as
        // skipped.
        rig.Run(1.2f);
        AdNetworks.Of(rig.Rt).Engine.CloseShowing();
        rig.Run(0.1f);
        Assert.True(rig.Rt.Log.Contains("The ad was skipped before reaching the end."));
        Advertisement.Initialize("rewardedVideo");
        rig.Run(0.5f);
        caller.ShowRewardedAd();
        // Past the full 2 s, so this close counts as a completed showing.
        rig.Run(2.2f);
        AdNetworks.Of(rig.Rt).Engine.CloseShowing();
        rig.Run(0.1f);
        Assert.True(rig.Rt.Log.Contains("The ad was successfully shown."));
        Assert.Equal(0, PrefsManager.GetCoinsValue());
    }
}
