/*
 * Checks the second ad network, run by AdsManager, and how it shares the work with AdMob. Its
 * units load, fail and retry on the rig's simulated clock, so tests run set spans of time and then
 * compare retry counts and load counts. A rewarded request goes through RewardedAdsController,
 * which takes this network's video when one is ready and otherwise falls back to the AdMob units.
 */
using Trailhaul.Ads;

namespace Trailhaul.Game.Tests;

public sealed class AdsSecondNetworkTests
{
    [Fact]
    public void Rewarded_load_failures_retry_after_doubling_delays()
    {
        using var rig = new AdsTestRig(c => c.Simulation.Units["media-rewarded"] = new UnitBehaviour { Failure = SimulatedFailure.NoFill });
        var m = AdsManager.Insatance!;
        // Initialised at 0.05 s, first failure 0.2 s later, then retries after 2 and 4 s.
        rig.Run(0.5f);
        Assert.Equal(1, m.rewardedRetryAttempt);
        rig.Run(2.3f);
        Assert.Equal(2, m.rewardedRetryAttempt);
        rig.Run(4.3f);
        Assert.Equal(3, m.rewardedRetryAttempt);   // third failure at about 6.7 s
        // The next retry is a delayed call held by method name, so renaming LoadRewardedAd affects
        // this check too.
        Assert.True(m.IsInvoking(nameof(AdsManager.LoadRewardedAd)));
        int loads = rig.Media.LoadCount("media-rewarded");
        // About 7.1 s have passed, so this ends near 14.1 s, while the retry is due at about 6.7 +
        // 8 = 14.7 s. The one further second below crosses that point.
        rig.Run(7.0f);
        Assert.Equal(loads, rig.Media.LoadCount("media-rewarded"));   // not before 8 s have passed
        rig.Run(1.0f);
        Assert.Equal(loads + 1, rig.Media.LoadCount("media-rewarded"));
        Assert.True(rig.Rt.Log.Contains("Rewarded ad failed to load with error code: 204"));
        Assert.Equal((2f, 4f, 8f), (AdsManager.RetryDelay(1), AdsManager.RetryDelay(2), AdsManager.RetryDelay(3)));
    }

    [Fact]
    public void A_ready_second_network_video_is_shown_without_touching_the_mediator()
    {
        using var rig = new AdsTestRig();
        rig.Run(3f);
        Assert.True(MediaSdk.Of(rig.Rt).IsRewardedAdReady("media-rewarded"));
        // Counted before the show, so an unchanged sum proves that no AdMob video was requested or
        // reloaded.
        int admobLoads = rig.AdMob.LoadCount("rewarded-1") + rig.AdMob.LoadCount("rewarded-2");
        Data_Brel.AdType = 3;
        RewardedAdsController.Instance!.ShowRewardedAd();
        Assert.NotNull(rig.Media.Showing);
        Assert.Null(rig.AdMob.Showing);
        Assert.Equal(admobLoads, rig.AdMob.LoadCount("rewarded-1") + rig.AdMob.LoadCount("rewarded-2"));
        Assert.False(AppOpenAdManager.isInterstialAdPresent);   // that network does not set the marker

        // Past the 2 s needed to earn, so closing the video pays 1000 for AdType 3.
        rig.Run(2.2f);
        rig.Media.CloseShowing();
        rig.Run(0.1f);
        Assert.Equal(1000, PrefsManager.GetCoinsValue());
        Assert.True(rig.Rt.Log.Contains("Rewarded ad received reward"));
        Assert.Equal(2, rig.Media.LoadCount("media-rewarded"));   // loads again after dismissal
    }

    [Fact]
    public void Without_a_ready_second_network_video_the_request_falls_back_to_admob()
    {
        using var rig = new AdsTestRig(c => c.Simulation.Units["media-rewarded"] = new UnitBehaviour { Failure = SimulatedFailure.NetworkError });
        rig.Run(3f);
        RewardedAdsController.Offer(2);
        // The mediator starts with the first of its two rewarded units.
        Assert.Equal("rewarded-1", rig.AdMob.Showing!.UnitId);
        Assert.True(AppOpenAdManager.isInterstialAdPresent);
    }

    [Fact]
    public void The_second_network_interstitial_shows_only_when_ready_and_creates_hidden_banners()
    {
        // FailCount 1 fails the first load alone; the retry succeeds.
        using var rig = new AdsTestRig(c => c.Simulation.Units["media-inter"] = new UnitBehaviour { Failure = SimulatedFailure.NoFill, FailCount = 1 });
        rig.Run(1f);
        // At 1 s the first load has failed and the retry is still pending, so the call only writes
        // a log line.
        AdsManager.Insatance!.ShowInterstitial();
        Assert.Null(rig.Media.Showing);
        Assert.True(rig.Rt.Log.Contains("media-interInterstitialAdUnitId"));
        // The retry starts at about 2.25 s and is loaded by 2.45 s, well before this run ends at
        // 3.5 s.
        rig.Run(2.5f);   // retried after 2 s
        AdsManager.Insatance.ShowInterstitial();
        Assert.Equal(AdFormat.Interstitial, rig.Media.Showing!.Format);
        Assert.True(MediaSdk.Of(rig.Rt).HasBanner("media-banner") && MediaSdk.Of(rig.Rt).HasBanner("media-mrec"));
        Assert.DoesNotContain(rig.Media.Banners, b => b.IsDrawn);
    }
}
