#pragma warning disable CS8981 // the wrapper's name is part of the scene bindings
using Trailhaul.Engine.Services.Analytics;

namespace Trailhaul.Game.Rewards;

/// <summary>
/// The event-analytics wrapper: checks the client's dependencies once (the answer comes on another
/// thread), sets the client up when they are available, and sends named events from then on.
/// Events sent before set-up are lost, not queued.
/// </summary>
public sealed class firebasecall : Component, IAwake, IOnDestroy
{
    private static readonly RuntimeLocal<firebasecall?> InstanceSlot = new();
    public static firebasecall? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    private EventAnalyticsClient? _client;
    private volatile bool _initialized;
    private volatile int _status = (int)DependencyStatus.UnavailableOther;

    public DependencyStatus dependencyStatus => (DependencyStatus)_status;
    /// <summary>True once the client has been set up; until then named events are dropped.</summary>
    public bool firebaseInitialized => _initialized;

    public void Awake()
    {
        SceneObject.DontDestroyOnLoad(SceneObject);
        Instance = Singletons.Claim(Instance, this);
        var client = AnalyticsService.Of(Runtime).Events;
        _client = client;
        var log = Runtime.Log;
        client.CheckAndFixDependenciesAsync().ContinueWith(t =>
        {
            // Off the main thread: store, log and set the flag only.
            var status = t.Status == TaskStatus.RanToCompletion ? t.Result : DependencyStatus.UnavailableOther; // footgun-ok: a finished task, read in its continuation
            _status = (int)status;
            if (status == DependencyStatus.Available) SetUp(client, log);
            else log.Error("Could not resolve all analytics dependencies: " + status);
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private void SetUp(EventAnalyticsClient client, LogSink log)
    {
        log.Info("Enabling data collection.");
        client.SetAnalyticsCollectionEnabled(true);
        log.Info("Set user properties.");
        client.SetUserProperty(EventAnalyticsClient.UserPropertySignUpMethod, "Google");
        _initialized = true;
        client.LogEvent(EventAnalyticsClient.EventLevelStart);
    }

    /// <summary>Logs the named event without parameters once the client is set up; otherwise nothing.</summary>
    public void Event(string name)
    {
        if (_initialized) _client?.LogEvent(name);
    }

    /// <summary>Logs a named event with parameters, under the same rule as <see cref="Event"/>.</summary>
    public void EventWith(string name, Parameter[] parameters)
    {
        if (_initialized) _client?.LogEvent(name, parameters);
    }

    public void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
