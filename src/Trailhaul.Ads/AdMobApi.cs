namespace Trailhaul.Ads;

// The AdMob client SDK as the game sees it, over the simulated network. Objects take the current
// runtime when created; their callbacks arrive on pool threads, like the real SDK's.

/// <summary>SDK start-up and the main-thread hop for callbacks.</summary>
public static class MobileAds
{
    private static SimulatedAdNetwork Net => AdNetworks.Of(Runtime.Current!).AdMob;

    /// <summary>Initializes the SDK; <paramref name="done"/> (optional) runs on a pool thread.</summary>
    public static void Initialize(Action? done = null)
    {
        var net = Net;
        if (net.IsInitialized) { if (done is not null) net.Remote.After(0, done); return; }
        net.Initialize(done);
    }
}

/// <summary>Runs a callback's follow-up on the main thread at the start of the next frame.</summary>
public static class MobileAdsEventExecutor
{
    public static void ExecuteInUpdate(Runtime rt, Action action) => rt.Scheduler.RunOnMainThread(action);
}

/// <summary>An ad request; the simulated network needs no targeting.</summary>
public sealed class AdRequest
{
    public static AdRequest Empty() => new();
}

public enum AdPosition { Top, Bottom, TopLeft, TopRight, BottomLeft, BottomRight, Center }

/// <summary>A banner size in density-independent pixels.</summary>
public sealed class AdSize
{
    private AdSize(string name, int w, int h) { Name = name; Width = w; Height = h; }
    public string Name { get; }
    /// <summary>Width in pixels; 0 = the full width of the window.</summary>
    public int Width { get; }
    public int Height { get; }
    public static readonly AdSize Banner = new("BANNER", 320, 50);
    public static readonly AdSize SmartBanner = new("SMART_BANNER", 0, 50);
    public static readonly AdSize MediumRectangle = new("MEDIUM_RECTANGLE", 300, 250);
    public static readonly AdSize IABBanner = new("FULL_BANNER", 468, 60);
    public static readonly AdSize Leaderboard = new("LEADERBOARD", 728, 90);
    public override string ToString() => Name;
}

public sealed class AdError
{
    public AdError(int code, string message) { Code = code; Message = message; }
    public int Code { get; }
    public string Message { get; }
    public string GetMessage() => Message;
    public int GetCode() => Code;
    public override string ToString() => $"Code: {Code}, Message: {Message}";
}

/// <summary>A paid event's value: <see cref="Value"/> in micros of <see cref="CurrencyCode"/>.</summary>
public sealed class AdValue
{
    public AdValue(long micros, string currency) { Value = micros; CurrencyCode = currency; }
    public long Value { get; }
    public string CurrencyCode { get; }
}

public sealed class Reward
{
    public string Type { get; init; } = "coins";
    public double Amount { get; init; } = 1;
}

/// <summary>A banner view: created visible, drawn once loaded; Show and Hide switch it.</summary>
public sealed class BannerView
{
    private readonly SimulatedAdNetwork _net;
    private readonly BannerSlot _slot;

    public BannerView(string adUnitId, AdSize size, AdPosition position)
    {
        _net = AdNetworks.Of(Runtime.Current!).AdMob;
        UnitId = adUnitId;
        Size = size;
        var format = size == AdSize.MediumRectangle ? AdFormat.MediumRectangle : AdFormat.Banner;
        _slot = _net.AddBanner(adUnitId, format, size.Width, size.Height, position.ToString(), micros => OnPaidEvent?.Invoke(new AdValue(micros, "USD")));
    }

    public string UnitId { get; }
    public AdSize Size { get; }
    public BannerSlot Slot => _slot;
    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;
    public event Action<AdValue>? OnPaidEvent;

    public void LoadAd(AdRequest request)
    {
        if (_slot.Destroyed) return;
        _slot.Loaded = false;
        SimulatedAdNetwork.ResetImpression(_slot);
        _net.Load(UnitId, failure =>
        {
            if (_slot.Destroyed) return;
            if (failure is null) { _slot.Loaded = true; OnAdLoaded?.Invoke(); }
            else OnAdFailedToLoad?.Invoke(new AdError(failure.Code, failure.Message));
        });
    }

    public void Show() => _slot.Visible = true;
    public void Hide() => _slot.Visible = false;
    public void Destroy() { _slot.Destroyed = true; _slot.Visible = false; }
    public bool IsVisible => _slot.IsDrawn;
    public float GetHeightInPixels() => Size.Height;
    public float GetWidthInPixels() => Size.Width > 0 ? Size.Width : 1280;

    /// <summary>The player clicked the creative: the ad "opens" its landing page and comes back.</summary>
    internal void Click()
    {
        _net.Remote.After(0, () => { OnAdOpening?.Invoke(); OnAdClosed?.Invoke(); });
    }
}

/// <summary>Shared state of an ad object that loads once and shows once.</summary>
public abstract class FullScreenAdObject
{
    private protected readonly SimulatedAdNetwork Net;
    private volatile bool _loaded;
    private volatile bool _destroyed;

    private protected FullScreenAdObject(string unitId, AdFormat format)
    {
        Net = AdNetworks.Of(Runtime.Current!).AdMob;
        UnitId = unitId;
        Format = format;
    }

    public string UnitId { get; }
    public AdFormat Format { get; }
    public bool IsLoaded() => _loaded && !_destroyed;
    public bool IsDestroyed => _destroyed;

    private protected void StartLoad(Action loaded, Action<AdError> failed)
    {
        if (_destroyed) return;
        _loaded = false;
        Net.Load(UnitId, failure =>
        {
            if (_destroyed) return;
            if (failure is null) { _loaded = true; loaded(); }
            else failed(new AdError(failure.Code, failure.Message));
        });
    }

    /// <summary>Shows on the main thread; the ad is used up by showing. False (and <paramref name="failedToShow"/>) when it can't.</summary>
    private protected bool StartShow(Action? opened, Action<long>? paid, Action? earned, Action? closed, Action<AdError>? failedToShow)
    {
        if (_destroyed) return false;
        if (!_loaded)
        {
            if (failedToShow is not null) Net.Remote.After(0, () => failedToShow(new AdError(4, "The ad is not ready to be shown.")));
            return false;
        }
        if (!Net.Present(Format, UnitId, opened, paid, earned, closed))
        {
            if (failedToShow is not null) Net.Remote.After(0, () => failedToShow(new AdError(5, "Another full-screen ad is already showing.")));
            return false;
        }
        _loaded = false;
        return true;
    }

    public void Destroy() { _destroyed = true; _loaded = false; }
}

public sealed class InterstitialAd : FullScreenAdObject
{
    public InterstitialAd(string adUnitId) : base(adUnitId, AdFormat.Interstitial) { }

    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;
    public event Action<AdValue>? OnPaidEvent;

    public void LoadAd(AdRequest request) => StartLoad(() => OnAdLoaded?.Invoke(), e => OnAdFailedToLoad?.Invoke(e));

    public void Show() => StartShow(() => OnAdOpening?.Invoke(), m => OnPaidEvent?.Invoke(new AdValue(m, "USD")), null, () => OnAdClosed?.Invoke(), null);
}

public sealed class RewardedAd : FullScreenAdObject
{
    public RewardedAd(string adUnitId) : base(adUnitId, AdFormat.Rewarded) { }

    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action<AdError>? OnAdFailedToShow;
    public event Action<Reward>? OnUserEarnedReward;
    public event Action? OnAdClosed;
    public event Action<AdValue>? OnPaidEvent;

    public void LoadAd(AdRequest request) => StartLoad(() => OnAdLoaded?.Invoke(), e => OnAdFailedToLoad?.Invoke(e));

    public void Show() => StartShow(() => OnAdOpening?.Invoke(), m => OnPaidEvent?.Invoke(new AdValue(m, "USD")),
        () => OnUserEarnedReward?.Invoke(new Reward()), () => OnAdClosed?.Invoke(), e => OnAdFailedToShow?.Invoke(e));
}

/// <summary>An app-open ad: loaded through <see cref="Load"/>, which hands over the ad or an error.</summary>
public sealed class AppOpenAd : FullScreenAdObject
{
    private AppOpenAd(string adUnitId) : base(adUnitId, AdFormat.AppOpen) { }

    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdImpressionRecorded;
    public event Action<AdValue>? OnAdPaid;

    /// <summary>Loads an app-open ad; <paramref name="done"/> gets (ad, null) or (null, error) on a pool thread.</summary>
    public static void Load(string adUnitId, AdRequest request, Action<AppOpenAd?, AdError?> done)
    {
        var ad = new AppOpenAd(adUnitId);
        ad.StartLoad(() => done(ad, null), e => done(null, e));
    }

    public void Show() => StartShow(() => { OnAdFullScreenContentOpened?.Invoke(); OnAdImpressionRecorded?.Invoke(); },
        m => OnAdPaid?.Invoke(new AdValue(m, "USD")), null, () => OnAdFullScreenContentClosed?.Invoke(),
        e => OnAdFullScreenContentFailed?.Invoke(e));
}
