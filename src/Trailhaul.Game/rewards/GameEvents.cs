using Trailhaul.Engine.Services.Analytics;

namespace Trailhaul.Game.Rewards;

/// <summary>The game's analytics sends: progression events, named events and the detail sets.</summary>
public static class GameEvents
{
    public const string LevelCompleteDetails = "Level_Complete";
    public const string LevelFailDetails = "Level_Fail";

    /// <summary>A progression event of the game-analytics client; <paramref name="status"/> is "start", "complete" or "fail".</summary>
    public static void Progression(string status, string progression)
    {
        var rt = Runtime.Current;
        if (rt is null) return;
        var s = status switch
        {
            "start" => ProgressionStatus.Start,
            "complete" => ProgressionStatus.Complete,
            "fail" => ProgressionStatus.Fail,
            _ => ProgressionStatus.Undefined,
        };
        AnalyticsService.Of(rt).GameAnalytics.NewProgressionEvent(s, progression);
    }

    /// <summary>A named event through the event wrapper; skipped when there is none or it is not ready.</summary>
    public static void Event(string name) => Singletons.Live(firebasecall.Instance)?.Event(name);

    /// <summary>A parameter set through the event wrapper (same readiness rule as named events).</summary>
    public static void Details(string name, params Parameter[] parameters) => Singletons.Live(firebasecall.Instance)?.EventWith(name, parameters);

    /// <summary>The ad revenue record "ad_impression", straight to the event client (not held back before set-up).</summary>
    public static void AdImpression(EventAnalyticsClient client, string unitName, string format, object value)
    {
        var v = value is long l ? new Parameter("value", l) : new Parameter("value", Convert.ToDouble(value, System.Globalization.CultureInfo.InvariantCulture));
        client.LogEvent("ad_impression",
            new Parameter("ad_platform", "admob"),
            new Parameter("ad_source", "admob"),
            new Parameter("ad_unit_name", unitName ?? ""),
            new Parameter("ad_format", format ?? ""),
            v,
            new Parameter("currency", "USD"));
    }
}
