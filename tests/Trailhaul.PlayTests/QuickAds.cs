using Trailhaul.Ads;
using Trailhaul.Engine.Hosting;
using Trailhaul.Engine.Services;
using Trailhaul.Engine.Services.Analytics;

namespace Trailhaul.PlayTests;

/// <summary>The run-long ad and analytics objects as the start-up scene makes them, with quick simulated networks, for a gameplay fixture's prefs step.</summary>
public sealed class QuickAds : IDisposable
{
    /// <summary>Where the analytics events of the run are written.</summary>
    public string DataDir { get; } = Directory.CreateTempSubdirectory("trailhaul-ads-play").FullName;

    public void Dispose()
    {
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }

    /// <summary>Starts the networks on the current runtime and lets them load and analytics set up, as the start-up and menu scenes do.</summary>
    /// <param name="units">Changes to the quick simulation (units that fail to fill, say) before the networks start.</param>
    public void Start(bool appOpen = false, Action<AdsConfig>? units = null)
    {
        var rt = Runtime.Current!;
        var config = AdsConfig.Load(Path.Combine(AppContext.BaseDirectory, "data", AdsConfig.FileName), null, rt.Log);
        config.Simulation = new AdSimulationSettings { InitializeSeconds = 0.05, LoadSeconds = 0.3, CloseButtonSeconds = 1, RewardedSeconds = 3 };
        units?.Invoke(config);
        AdsConfig.Use(rt, config);
        RemoteCallbacks.Of(rt).CatchUpEachFrame = true;
        AnalyticsService.Attach(rt, DataDir);
        AdsBootstrap.Build(rt, new AdsBootstrap.Options { AppOpen = appOpen });
        HeadlessHost.RunFor(rt, 1f);
    }
}
