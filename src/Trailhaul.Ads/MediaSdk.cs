/*
 * Wraps one simulated network in an event-based client whose calls name an ad by its unit
 * identifier. A load takes the unit out of its ready set and, when filled, puts it back before
 * raising the loaded event; showing removes it again and asks the network to present it, so each
 * fill allows one show attempt. Results return as events through the network's callbacks, so
 * handlers must be subscribed before a result arrives. The ready sets are locked because load
 * callbacks on pool threads change them too, while showing and banner creation touch the network's
 * main-thread state.
 */
namespace Trailhaul.Ads;

/// <summary>What the second network says about a load or display error.</summary>
public sealed class MediaErrorInfo
{
    public MediaErrorInfo(int code, string message) { Code = code; Message = message; }
    public int Code { get; }
    public string Message { get; }
}

/// <summary>What the second network says about an ad: its unit and the value of its impression.</summary>
public sealed class MediaAdInfo
{
    public MediaAdInfo(string unitId, long micros) { AdUnitIdentifier = unitId; RevenueMicros = micros; }
    public string AdUnitIdentifier { get; }
    public long RevenueMicros { get; }
}

public enum MediaBannerPosition { TopCenter, TopLeft, TopRight, Centered, BottomCenter, BottomLeft, BottomRight }

/// <summary>
/// The second ad network's client SDK over the simulated network: one interstitial and one rewarded
/// unit, addressed by unit identifier, with static-style callback events that arrive on pool threads.
/// </summary>
public sealed class MediaSdk
{
    private readonly SimulatedAdNetwork _net;
    private readonly HashSet<string> _readyInterstitials = new(StringComparer.Ordinal);
    private readonly HashSet<string> _readyRewarded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, BannerSlot> _banners = new(StringComparer.Ordinal);

    private MediaSdk(SimulatedAdNetwork net) => _net = net;

    /// <summary>
    /// The instance is cached on the runtime's AdNetworks, so callers with the same runtime share
    /// its events, ready sets and banners.
    /// </summary>
    public static MediaSdk Of(Runtime rt)
    {
        var holder = AdNetworks.Of(rt);
        return holder.MediaSdk ??= new MediaSdk(holder.Media);
    }

    public SimulatedAdNetwork Network => _net;
    public string SdkKey { get; private set; } = "";
    public bool IsInitialized => _net.IsInitialized;

    public event Action? OnSdkInitializedEvent;

    public event Action<string, MediaAdInfo>? OnInterstitialLoadedEvent;
    /// <summary>
    /// Codes have passed through ErrorCode: a network failure 2 arrives as -1009 and a no fill 3 as
    /// 204. An eCPM floor failure is also 3, so only its message tells it from a plain no fill.
    /// </summary>
    public event Action<string, MediaErrorInfo>? OnInterstitialLoadFailedEvent;
    public event Action<string, MediaAdInfo>? OnInterstitialDisplayedEvent;
    public event Action<string, MediaErrorInfo, MediaAdInfo>? OnInterstitialAdFailedToDisplayEvent;
    public event Action<string, MediaAdInfo>? OnInterstitialHiddenEvent;

    public event Action<string, MediaAdInfo>? OnRewardedAdLoadedEvent;
    public event Action<string, MediaErrorInfo>? OnRewardedAdLoadFailedEvent;
    public event Action<string, MediaErrorInfo, MediaAdInfo>? OnRewardedAdFailedToDisplayEvent;
    public event Action<string, MediaAdInfo>? OnRewardedAdDisplayedEvent;
    public event Action<string, MediaAdInfo>? OnRewardedAdClickedEvent;
    public event Action<string, MediaAdInfo>? OnRewardedAdHiddenEvent;
    public event Action<string, Reward, MediaAdInfo>? OnRewardedAdReceivedRewardEvent;

    /// <summary>
    /// Null is replaced here so that InitializeSdk can read the key's length without a null check.
    /// </summary>
    public void SetSdkKey(string key) => SdkKey = key ?? "";

    public void InitializeSdk()
    {
        // A missing key only logs a warning; initialization still goes ahead.
        if (SdkKey.Length == 0) _net.Runtime.Log.Warning("Second ad network: no SDK key configured.");
        _net.Initialize(() => OnSdkInitializedEvent?.Invoke());
    }

    public void LoadInterstitial(string unitId)
    {
        // Dropped before the request, so the unit is not ready while loading and stays so if this
        // load fails, even if an earlier fill was never shown.
        lock (_readyInterstitials) _readyInterstitials.Remove(unitId);
        _net.Load(unitId, failure =>
        {
            if (failure is null)
            {
                // Added before the event, so a handler may show the ad at once; the lock is
                // released first, so handlers don't run under it.
                lock (_readyInterstitials) _readyInterstitials.Add(unitId);
                OnInterstitialLoadedEvent?.Invoke(unitId, Info(unitId, AdFormat.Interstitial));
            }
            else OnInterstitialLoadFailedEvent?.Invoke(unitId, new MediaErrorInfo(ErrorCode(failure), failure.Message));
        });
    }

    public bool IsInterstitialReady(string unitId)
    {
        lock (_readyInterstitials) return _readyInterstitials.Contains(unitId);
    }

    public void ShowInterstitial(string unitId)
    {
        var info = Info(unitId, AdFormat.Interstitial);
        // Take runs first, so a unit that is not ready never reaches Present. If Present refuses
        // because another full-screen ad is showing, the fill is already spent and the unit needs
        // a new load. Both cases raise the same -23 error.
        if (!Take(_readyInterstitials, unitId) || !_net.Present(AdFormat.Interstitial, unitId,
                () => OnInterstitialDisplayedEvent?.Invoke(unitId, info), null, null, () => OnInterstitialHiddenEvent?.Invoke(unitId, info)))
            _net.Remote.After(0, () => OnInterstitialAdFailedToDisplayEvent?.Invoke(unitId, new MediaErrorInfo(-23, "Ad display failed."), info));
    }

    public void LoadRewardedAd(string unitId)
    {
        lock (_readyRewarded) _readyRewarded.Remove(unitId);
        _net.Load(unitId, failure =>
        {
            if (failure is null)
            {
                lock (_readyRewarded) _readyRewarded.Add(unitId);
                OnRewardedAdLoadedEvent?.Invoke(unitId, Info(unitId, AdFormat.Rewarded));
            }
            else OnRewardedAdLoadFailedEvent?.Invoke(unitId, new MediaErrorInfo(ErrorCode(failure), failure.Message));
        });
    }

    public bool IsRewardedAdReady(string unitId)
    {
        lock (_readyRewarded) return _readyRewarded.Contains(unitId);
    }

    public void ShowRewardedAd(string unitId)
    {
        var info = Info(unitId, AdFormat.Rewarded);
        // The third callback runs once the countdown is reached; an ad closed earlier raises only
        // the hidden event, without a reward.
        if (!Take(_readyRewarded, unitId) || !_net.Present(AdFormat.Rewarded, unitId,
                () => OnRewardedAdDisplayedEvent?.Invoke(unitId, info), null,
                () => OnRewardedAdReceivedRewardEvent?.Invoke(unitId, new Reward(), info),
                () => OnRewardedAdHiddenEvent?.Invoke(unitId, info)))
            _net.Remote.After(0, () => OnRewardedAdFailedToDisplayEvent?.Invoke(unitId, new MediaErrorInfo(-23, "Ad display failed."), info));
    }

    /// <summary>The player clicked the rewarded video on screen.</summary>
    public void ClickShowingRewarded()
    {
        var ad = _net.Showing;
        if (ad is null || ad.Format != AdFormat.Rewarded) return;
        var info = Info(ad.UnitId, AdFormat.Rewarded);
        // Only reports the click: the ad stays on screen and its countdown goes on.
        _net.Remote.After(0, () => OnRewardedAdClickedEvent?.Invoke(ad.UnitId, info));
    }

    /// <summary>Creates a banner under a unit identifier; it stays hidden (nothing is loaded into it).</summary>
    public void CreateBanner(string unitId, MediaBannerPosition position) => Create(unitId, AdFormat.Banner, 320, 50, position);

    public void CreateMRec(string unitId, MediaBannerPosition position) => Create(unitId, AdFormat.MediumRectangle, 300, 250, position);

    public void SetBannerBackgroundColor(string unitId, Color color) { }

    /// <summary>Banners created so far (by unit).</summary>
    public bool HasBanner(string unitId) => _banners.ContainsKey(unitId);

    private void Create(string unitId, AdFormat format, int w, int h, MediaBannerPosition position)
    {
        // A repeated identifier keeps its first slot, with that slot's format, size and position,
        // even when CreateBanner and CreateMRec are mixed.
        if (_banners.ContainsKey(unitId)) return;
        var slot = _net.AddBanner(unitId, format, w, h, position.ToString(), null);
        // AddBanner returns a slot already set visible, so it is hidden here.
        slot.Visible = false;
        _banners[unitId] = slot;
    }

    /// <summary>
    /// The value is 0 for a format with no configured price.
    /// </summary>
    private MediaAdInfo Info(string unitId, AdFormat f) => new(unitId, _net.MicrosFor(f));

    /// <summary>
    /// Checks and consumes in one locked step, so two calls can't both use the same fill.
    /// </summary>
    private static bool Take(HashSet<string> set, string unitId)
    {
        lock (set) return set.Remove(unitId);
    }

    // The second network numbers its errors its own way: no fill 204, network -1009, other -1.
    private static int ErrorCode(AdLoadFailure f) => f.Code switch { 3 => 204, 2 => -1009, _ => -1 };
}
