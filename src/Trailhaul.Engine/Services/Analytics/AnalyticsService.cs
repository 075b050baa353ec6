namespace Trailhaul.Engine.Services.Analytics;

/// <summary>
/// Both analytics clients of one runtime and the events.jsonl they write. Created on first use with
/// an in-memory log; <see cref="Attach"/> points it at the data folder.
/// </summary>
public sealed class AnalyticsService : IEngineSystem, IDisposable
{
    private AnalyticsService(Runtime rt, string? dataFolder)
    {
        var path = dataFolder is null ? null : System.IO.Path.Combine(dataFolder, AnalyticsLog.FileName);
        var runtime = rt;
        Log = new AnalyticsLog(path, () => runtime.Time.RealTime, rt.Log);
        var remote = RemoteCallbacks.Of(rt);
        Events = new EventAnalyticsClient(Log, remote);
        GameAnalytics = new GameAnalyticsClient(Log, rt.Log);
    }

    public AnalyticsLog Log { get; }
    public EventAnalyticsClient Events { get; }
    public GameAnalyticsClient GameAnalytics { get; }

    /// <summary>The runtime's service; made (in memory only) when none is attached yet.</summary>
    public static AnalyticsService Of(Runtime rt) => rt.SystemOf(static r => new AnalyticsService(r, null));

    /// <summary>Makes the runtime's service write to events.jsonl in <paramref name="dataFolder"/>. Call before play.</summary>
    public static AnalyticsService Attach(Runtime rt, string dataFolder)
    {
        var s = Of(rt);
        s.Log.Open(System.IO.Path.Combine(dataFolder, AnalyticsLog.FileName), rt.Log);
        return s;
    }

    public void Dispose() => Log.Dispose();
}
