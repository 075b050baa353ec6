namespace Trailhaul.Engine.Services.Analytics;

public enum ProgressionStatus { Undefined, Start, Complete, Fail }

/// <summary>
/// The game-analytics client: progression events (a level started, completed or failed) with one
/// progression text, written to the shared <see cref="AnalyticsLog"/> once initialized.
/// </summary>
public sealed class GameAnalyticsClient
{
    public const string ClientName = "game_analytics";
    public const string ProgressionEvent = "progression";

    private readonly AnalyticsLog _log;
    private readonly LogSink _debug;
    private volatile bool _initialized;

    internal GameAnalyticsClient(AnalyticsLog log, LogSink debug)
    {
        _log = log;
        _debug = debug;
    }

    /// <summary>The game key of the client's own configuration (a setting, never logged).</summary>
    public string GameKey { get; set; } = "";
    public string SecretKey { get; set; } = "";
    public bool IsInitialized => _initialized;

    /// <summary>Sets the client up with its configured keys; a second call does nothing.</summary>
    public void Initialize()
    {
        if (_initialized) return;
        if (GameKey.Length == 0 || SecretKey.Length == 0)
            _debug.Warning("Game analytics: no game key or secret key configured; events are recorded locally only.");
        _initialized = true;
    }

    /// <summary>Records a progression event; dropped (with a warning) before <see cref="Initialize"/>.</summary>
    public void NewProgressionEvent(ProgressionStatus status, string progression01)
    {
        if (!_initialized)
        {
            _debug.Warning("Game analytics is not initialized; progression event dropped.");
            return;
        }
        _log.Write(ClientName, ProgressionEvent, new[]
        {
            new Parameter("status", status.ToString()),
            new Parameter("progression01", progression01 ?? ""),
        });
    }
}
