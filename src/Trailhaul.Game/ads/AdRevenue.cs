using Trailhaul.Engine.Services.Analytics;

namespace Trailhaul.Game.Ads;

/// <summary>
/// The revenue record of a paid callback, bound to the event client on the main thread so the
/// callback threads never look anything up.
/// </summary>
internal sealed class AdRevenue
{
    private readonly EventAnalyticsClient _client;

    public AdRevenue(Runtime rt) => _client = AnalyticsService.Of(rt).Events;

    /// <summary>Banner, interstitial and rewarded handlers: the value in micros as a double.</summary>
    public void Record(string unitName, string format, double micros) => GameEvents.AdImpression(_client, unitName, format, micros);

    /// <summary>The app-open ad: the value in micros as a 64-bit integer.</summary>
    public void Record(string unitName, string format, long micros) => GameEvents.AdImpression(_client, unitName, format, micros);
}
