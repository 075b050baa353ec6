namespace Trailhaul.Ads;

public enum AdFormat { Banner, MediumRectangle, Interstitial, Rewarded, AppOpen }

/// <summary>Why a load failed: a network-style code and a message.</summary>
public sealed record AdLoadFailure(int Code, string Message)
{
    public const string EcpmFloorText = "No ads meet eCPM floor";
    public static AdLoadFailure For(SimulatedFailure f) => f switch
    {
        SimulatedFailure.NoFill => new(3, "No fill."),
        SimulatedFailure.EcpmFloor => new(3, "Request Error: " + EcpmFloorText + "."),
        _ => new(2, "Network error: the ad server could not be reached."),
    };
}

/// <summary>
/// A full-screen ad on screen: an interstitial, a rewarded video or an app-open ad. The close button
/// appears after <see cref="CloseAfter"/> seconds; a rewarded video earns its reward when its
/// countdown reaches zero, and closing it earlier grants nothing.
/// </summary>
public sealed class FullScreenAd
{
    internal FullScreenAd(string network, AdFormat format, string unitId, double closeAfter, double rewardAfter, long micros)
    {
        Network = network;
        Format = format;
        UnitId = unitId;
        CloseAfter = closeAfter;
        RewardAfter = format == AdFormat.Rewarded ? rewardAfter : 0;
        PaidMicros = micros;
    }

    public string Network { get; }
    public AdFormat Format { get; }
    public string UnitId { get; }
    public double CloseAfter { get; }
    public double RewardAfter { get; }
    public long PaidMicros { get; }
    /// <summary>Seconds on screen (real time).</summary>
    public double Elapsed { get; internal set; }
    public bool RewardEarned { get; internal set; }
    public bool IsClosed { get; internal set; }
    public bool CanClose => Elapsed >= CloseAfter;
    /// <summary>Whole seconds left of a rewarded video's countdown (0 when earned or not rewarded).</summary>
    public int RewardSecondsLeft => RewardEarned || Format != AdFormat.Rewarded ? 0 : (int)Math.Ceiling(RewardAfter - Elapsed);

    internal Action? OnOpened, OnEarned, OnClosed;
    internal Action<long>? OnPaid;
}

/// <summary>A banner the network is drawing (or keeps hidden) in the game window.</summary>
public sealed class BannerSlot
{
    internal BannerSlot(string network, string unitId, AdFormat format, int width, int height, string position)
    {
        Network = network;
        UnitId = unitId;
        Format = format;
        Width = width;
        Height = height;
        Position = position;
    }

    public string Network { get; }
    public string UnitId { get; }
    public AdFormat Format { get; }
    /// <summary>Size in reference pixels (density-independent, as the network sizes ads).</summary>
    public int Width { get; }
    public int Height { get; }
    /// <summary>Anchor name: Top, Bottom, TopLeft, TopRight, BottomLeft, BottomRight, Center.</summary>
    public string Position { get; }
    public volatile bool Loaded;
    public volatile bool Visible;
    public bool Destroyed { get; internal set; }
    internal bool ImpressionSent;
    internal Action<long>? OnPaid;
    /// <summary>On screen now: loaded, shown and not destroyed.</summary>
    public bool IsDrawn => Loaded && Visible && !Destroyed;
}

/// <summary>
/// One simulated ad network: loads that take time and fail per unit as configured, callbacks on
/// pool threads, one full-screen ad at a time and any number of banners, all drawn by the
/// <see cref="AdOverlay"/>. The presentation is main-thread state; loads and callbacks are thread-safe.
/// </summary>
public sealed class SimulatedAdNetwork
{
    private readonly Func<AdSimulationSettings> _settings;
    private readonly Dictionary<string, int> _attempts = new(StringComparer.Ordinal);
    private readonly List<BannerSlot> _banners = new();
    private volatile bool _initialized;

    internal SimulatedAdNetwork(string name, Runtime rt, Func<AdSimulationSettings> settings)
    {
        Name = name;
        Runtime = rt;
        Remote = RemoteCallbacks.Of(rt);
        _settings = settings;
    }

    public string Name { get; }
    public Runtime Runtime { get; }
    internal RemoteCallbacks Remote { get; }
    public AdSimulationSettings Settings => _settings();
    public bool IsInitialized => _initialized;
    /// <summary>The full-screen ad on screen, or null. Main thread.</summary>
    public FullScreenAd? Showing { get; private set; }
    /// <summary>Every banner view of this network that is not destroyed. Main thread.</summary>
    public IReadOnlyList<BannerSlot> Banners => _banners;
    /// <summary>How many full-screen ads have been shown.</summary>
    public int ShownCount { get; private set; }

    /// <summary>Initializes the network; <paramref name="done"/> runs on a pool thread after the configured time.</summary>
    public void Initialize(Action? done)
    {
        Remote.After(Settings.InitializeSeconds, () =>
        {
            _initialized = true;
            done?.Invoke();
        });
    }

    /// <summary>Loads requested so far for a unit (tests read it).</summary>
    public int LoadCount(string unitId)
    {
        lock (_attempts) return _attempts.TryGetValue(unitId, out var n) ? n : 0;
    }

    /// <summary>Changes how a unit's loads end from now on (tests and tools).</summary>
    public void SetUnitBehaviour(string unitId, UnitBehaviour behaviour)
    {
        lock (_attempts) Settings.Units[unitId] = behaviour;
    }

    /// <summary>Starts a load; <paramref name="done"/> gets null (filled) or the failure, on a pool thread.</summary>
    public void Load(string unitId, Action<AdLoadFailure?> done)
    {
        var s = Settings;
        AdLoadFailure? failure = null;
        double seconds = s.LoadSeconds;
        lock (_attempts)
        {
            _attempts.TryGetValue(unitId, out var n);
            _attempts[unitId] = n + 1;
            if (string.IsNullOrEmpty(unitId)) failure = new AdLoadFailure(1, "Invalid request: the ad unit id is empty.");
            else if (s.Units.TryGetValue(unitId, out var b))
            {
                if (b.LoadSeconds is { } ls) seconds = ls;
                if (b.Failure != SimulatedFailure.None && (b.FailCount < 0 || n < b.FailCount)) failure = AdLoadFailure.For(b.Failure);
            }
        }
        Remote.After(seconds, () => done(failure));
    }

    /// <summary>Value of one impression of a format, in micros.</summary>
    public long MicrosFor(AdFormat format) => Settings.PaidMicros.TryGetValue(format, out var v) ? v : 0;

    /// <summary>Puts a full-screen ad on screen (main thread). False when another one is showing.</summary>
    internal bool Present(AdFormat format, string unitId, Action? opened, Action<long>? paid, Action? earned, Action? closed)
    {
        if (Showing is not null) return false;
        var s = Settings;
        var ad = new FullScreenAd(Name, format, unitId, s.CloseButtonSeconds, s.RewardedSeconds, MicrosFor(format))
        {
            OnOpened = opened,
            OnPaid = paid,
            OnEarned = earned,
            OnClosed = closed,
        };
        Showing = ad;
        ShownCount++;
        Remote.After(0, () =>
        {
            ad.OnOpened?.Invoke();
            ad.OnPaid?.Invoke(ad.PaidMicros);
        });
        return true;
    }

    /// <summary>The player's close button (or a test). Does nothing until the close button is offered.</summary>
    public bool CloseShowing(bool force = false)
    {
        var ad = Showing;
        if (ad is null || (!ad.CanClose && !force)) return false;
        ad.IsClosed = true;
        Showing = null;
        Remote.After(0, () => ad.OnClosed?.Invoke());
        return true;
    }

    /// <summary>Advances the ad on screen by real time (main thread, once a frame).</summary>
    internal void Tick(double realDt)
    {
        if (Showing is { } ad) TickShowing(ad, realDt);
        for (int i = _banners.Count - 1; i >= 0; i--)
        {
            var b = _banners[i];
            if (b.Destroyed) { _banners.RemoveAt(i); continue; }
            if (b.IsDrawn && !b.ImpressionSent)
            {
                b.ImpressionSent = true;
                var paid = b.OnPaid;
                var micros = MicrosFor(b.Format);
                if (paid is not null) Remote.After(0, () => paid(micros));
            }
        }
    }

    private void TickShowing(FullScreenAd ad, double realDt)
    {
        ad.Elapsed += realDt;
        if (ad.Format == AdFormat.Rewarded && !ad.RewardEarned && ad.Elapsed >= ad.RewardAfter)
        {
            ad.RewardEarned = true;
            // A lambda capturing the parameter itself would have the compiler allocate the capture on every call, so once a frame.
            var earned = ad;
            Remote.After(0, () => earned.OnEarned?.Invoke());
        }
        var auto = Settings.AutoCloseSeconds;
        if (auto > 0 && ad.Elapsed >= Math.Max(auto, ad.Format == AdFormat.Rewarded ? ad.RewardAfter : 0)) CloseShowing(force: true);
    }

    internal BannerSlot AddBanner(string unitId, AdFormat format, int width, int height, string position, Action<long>? paid)
    {
        var slot = new BannerSlot(Name, unitId, format, width, height, position) { OnPaid = paid, Visible = true };
        _banners.Add(slot);
        return slot;
    }

    /// <summary>A new load of a banner: its next impression is paid again.</summary>
    internal static void ResetImpression(BannerSlot slot) => slot.ImpressionSent = false;
}

/// <summary>The two simulated networks of one runtime: AdMob and the second ("media") network.</summary>
public sealed class AdNetworks : IEngineSystem, IRunReportContributor, IInputBlocker
{
    private AdNetworks(Runtime rt)
    {
        // A full-screen ad takes all input: the game beneath sees no keys, sticks or clicks.
        rt.Input.AddBlocker(this);
        // Everything this system needs is plugged in now, never from inside a frame phase.
        var config = AdsConfig.Of(rt);
        RemoteCallbacks.Of(rt);
        AdMob = new SimulatedAdNetwork("AdMob", rt, () => config.Simulation);
        Media = new SimulatedAdNetwork("Media", rt, () => config.Simulation);
        Engine = new SimulatedAdNetwork("Engine", rt, () => config.Simulation);
    }

    public int Order => 800;
    public SimulatedAdNetwork AdMob { get; }
    public SimulatedAdNetwork Media { get; }
    /// <summary>The engine's own small ad service (<see cref="Advertisement"/>).</summary>
    public SimulatedAdNetwork Engine { get; }

    internal MediaSdk? MediaSdk { get; set; }

    /// <summary>Set by the presentation layer: draws the test creatives (null when nothing draws them).</summary>
    public IAdPresenter? Presenter { get; set; }

    public static AdNetworks Of(Runtime rt) => rt.SystemOf(static r => new AdNetworks(r));

    /// <summary>The full-screen ad on screen in either network, or null.</summary>
    public FullScreenAd? Showing => AdMob.Showing ?? Media.Showing ?? Engine.Showing;

    public bool BlocksInput => Showing is not null;

    public void LateFrame(Runtime rt)
    {
        var dt = rt.Time.UnscaledDeltaTime;
        AdMob.Tick(dt);
        Media.Tick(dt);
        Engine.Tick(dt);
        Presenter?.Sync(this);
        // The game beneath a full-screen ad waits: a truck must not roll on while its driver watches.
        rt.Time.GameTimeHeld = Showing is not null;
    }

    /// <summary>How many full-screen ads each network showed, and the banners on screen at exit.</summary>
    public void Contribute(IDictionary<string, object?> report)
    {
        int drawn = 0;
        foreach (var n in new[] { AdMob, Media })
            foreach (var b in n.Banners) if (b.IsDrawn) drawn++;
        report["ads"] = new Dictionary<string, object?>
        {
            ["admobFullScreenShown"] = AdMob.ShownCount,
            ["mediaFullScreenShown"] = Media.ShownCount,
            ["bannersOnScreen"] = drawn,
        };
    }

    /// <summary>Closes whichever full-screen ad is showing, if its close button is offered.</summary>
    public bool CloseShowing() => AdMob.CloseShowing() || Media.CloseShowing() || Engine.CloseShowing();
}

/// <summary>Draws the networks' banners and full-screen ads; told once a frame after the late hooks.</summary>
public interface IAdPresenter
{
    void Sync(AdNetworks networks);
}
