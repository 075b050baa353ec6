namespace Trailhaul.Ads;

public enum ShowResult { Failed, Skipped, Finished }

/// <summary>
/// The engine's own ad service: placements by name ("video", "rewardedVideo"), ready once loaded,
/// shown full-screen. Outcomes arrive on pool threads.
/// </summary>
public static class Advertisement
{
    // Per runtime; locked because loads finish on pool threads.
    private static readonly RuntimeLocal<HashSet<string>> ReadyOf = new(() => new HashSet<string>(StringComparer.Ordinal));

    private static SimulatedAdNetwork Net => AdNetworks.Of(Runtime.Current!).Engine;

    /// <summary>Loads the placements the service serves.</summary>
    public static void Initialize(params string[] placements)
    {
        var net = Net;
        var ready = ReadyOf.Value;
        foreach (var p in placements)
        {
            var placement = p;
            net.Load(placement, failure => { if (failure is null) lock (ready) ready.Add(placement); });
        }
    }

    public static bool IsReady(string placement = "video")
    {
        var ready = ReadyOf.Value;
        lock (ready) return ready.Contains(placement);
    }

    /// <summary>Shows a placement; <paramref name="done"/> hears Finished, Skipped (closed early) or Failed.</summary>
    public static void Show(string placement, Action<ShowResult>? done = null)
    {
        var net = Net;
        bool taken;
        var ready = ReadyOf.Value;
        lock (ready) taken = ready.Remove(placement);
        var format = placement == "rewardedVideo" ? AdFormat.Rewarded : AdFormat.Interstitial;
        int earned = 0;
        if (!taken || !net.Present(format, placement, null, null, () => earned = 1,
                () => done?.Invoke(format != AdFormat.Rewarded || Volatile.Read(ref earned) == 1 ? ShowResult.Finished : ShowResult.Skipped)))
        {
            if (done is not null) net.Remote.After(0, () => done(ShowResult.Failed));
        }
    }
}
