namespace Trailhaul.Engine.Services.Analytics;

/// <summary>Outcome of the event client's dependency check.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdaterequired,
    UnavailableUpdating,
    UnavailableOther,
}

/// <summary>
/// The general event-analytics client: named events with optional parameters and user properties,
/// written to the shared <see cref="AnalyticsLog"/>. Its dependency check completes later on a
/// pool thread, as a real client's does. Every member is thread-safe.
/// </summary>
public sealed class EventAnalyticsClient
{
    public const string ClientName = "event_analytics";
    /// <summary>The client's predefined level-start event.</summary>
    public const string EventLevelStart = "level_start";
    /// <summary>The client's predefined sign-up-method user property.</summary>
    public const string UserPropertySignUpMethod = "sign_up_method";

    private readonly AnalyticsLog _log;
    private readonly RemoteCallbacks _remote;
    private readonly Dictionary<string, string> _userProperties = new(StringComparer.Ordinal);
    private volatile bool _collectionEnabled = true;

    internal EventAnalyticsClient(AnalyticsLog log, RemoteCallbacks remote)
    {
        _log = log;
        _remote = remote;
    }

    /// <summary>Seconds the dependency check takes (real time).</summary>
    public double DependencyCheckSeconds { get; set; } = 0.3;
    /// <summary>What the dependency check reports; tests set other values.</summary>
    public DependencyStatus SimulatedStatus { get; set; } = DependencyStatus.Available;
    public bool CollectionEnabled => _collectionEnabled;

    /// <summary>Checks (and would fix) the client's dependencies; the task completes on a pool thread.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        // Continuations run on the thread that completes the check (a network thread), as a real client's do.
        var tcs = new TaskCompletionSource<DependencyStatus>();
        var status = SimulatedStatus;
        _remote.After(DependencyCheckSeconds, () => tcs.TrySetResult(status));
        return tcs.Task;
    }

    public void SetAnalyticsCollectionEnabled(bool enabled) => _collectionEnabled = enabled;

    public void SetUserProperty(string name, string value)
    {
        lock (_userProperties) _userProperties[name] = value;
        if (_collectionEnabled) _log.Write(ClientName, "user_property", new[] { new Parameter(name, value) });
    }

    public string? GetUserProperty(string name)
    {
        lock (_userProperties) return _userProperties.TryGetValue(name, out var v) ? v : null;
    }

    public void LogEvent(string name) => LogEvent(name, Array.Empty<Parameter>());

    public void LogEvent(string name, params Parameter[] parameters)
    {
        if (!_collectionEnabled || string.IsNullOrEmpty(name)) return;
        _log.Write(ClientName, name, parameters);
    }
}
