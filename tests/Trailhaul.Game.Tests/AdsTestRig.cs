using Trailhaul.Ads;
using Trailhaul.Engine.Hosting;
using Trailhaul.Engine.Services;

namespace Trailhaul.Game.Tests;

/// <summary>A runtime with the ad objects built from a small configuration: three banner units, two of each full-screen kind.</summary>
internal sealed class AdsTestRig : IDisposable
{
    public readonly Runtime Rt = new() { RethrowComponentErrors = true };
    public readonly AdsConfig Config;

    public static readonly string[] Banners = ["banner-1", "banner-2", "banner-3"];

    public AdsTestRig(Action<AdsConfig>? configure = null, Action<Runtime>? beforeBuild = null, bool appOpen = false)
    {
        Config = new AdsConfig
        {
            AdMob = new AdMobConfig
            {
                Banner = [.. Banners],
                RectBanner = ["rect-1"],
                Interstitial = ["inter-1", "inter-2"],
                InterstitialPause = ["pause-1"],
                Rewarded = ["rewarded-1", "rewarded-2"],
                AppOpen = "appopen-1",
            },
            Media = new MediaConfig { SdkKey = "key", Interstitial = "media-inter", Rewarded = "media-rewarded", Banner = "media-banner", MRec = "media-mrec" },
            Simulation = new AdSimulationSettings { InitializeSeconds = 0.05, LoadSeconds = 0.2, CloseButtonSeconds = 1, RewardedSeconds = 2 },
        };
        configure?.Invoke(Config);
        AdsConfig.Use(Rt, Config);
        RemoteCallbacks.Of(Rt).CatchUpEachFrame = true;
        beforeBuild?.Invoke(Rt);
        Mediator = AdsBootstrap.Build(Rt, new AdsBootstrap.Options { AppOpen = appOpen })!;
    }

    public AdsMediatorManagerTesk Mediator { get; }
    public SimulatedAdNetwork AdMob => AdNetworks.Of(Rt).AdMob;
    public SimulatedAdNetwork Media => AdNetworks.Of(Rt).Media;

    /// <summary>Runs frames for <paramref name="seconds"/>, then lets every callback handed to the pool finish.</summary>
    public void Run(float seconds)
    {
        HeadlessHost.RunFor(Rt, seconds);
        Settle();
    }

    /// <summary>
    /// Lets callbacks settle: wait for the pool, then two frames (the first hands over what is due,
    /// the second runs the main-thread follow-ups), waiting for the pool after each.
    /// </summary>
    public void Settle()
    {
        var remote = RemoteCallbacks.Of(Rt);
        Assert.True(remote.WaitForCallbacks());
        for (int i = 0; i < 2; i++)
        {
            HeadlessHost.Step(Rt, 1);
            Assert.True(remote.WaitForCallbacks());
        }
    }

    public void Fail(string unit, SimulatedFailure f, int count = -1) => Config.Simulation.Units[unit] = new UnitBehaviour { Failure = f, FailCount = count };

    public void Dispose() => Rt.Dispose();
}
