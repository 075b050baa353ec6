using Trailhaul.Ads;

namespace Trailhaul.Game.Ads;

/// <summary>
/// Owns one AdMob banner unit: requests it (hidden), remembers whether an ad is loaded or the unit's
/// eCPM floor was not met, shows and hides it for the mediator and reports its revenue.
/// Network callbacks only set the flags and write log lines.
/// </summary>
public sealed class AdMob_BannerHandler : Component, IStart
{
    public string bannerID = "";
    public BannerSize m_bannerSize = BannerSize.SmartBanner;
    public BannerPosition m_bannerPosition = BannerPosition.Bottom;
    public bool dontDestroyOnLoad;
    public bool CalledFromShow;
    public volatile bool isLoaded;
    public volatile bool notLoadDuetoEcpm;
    /// <summary>Scene text naming the unit's priority (part of the revenue record).</summary>
    public string priorityStr = "";
    /// <summary>Scene text naming the placement (part of the revenue record).</summary>
    public string BannerName = "";

    private BannerView? bannerView;
    private AdPosition adPosition;
    private AdSize? adSize;
    private AdRevenue? _revenue;

    /// <summary>The current banner view (none until the first request).</summary>
    public BannerView? BannerViewObject => bannerView;
    /// <summary>A size was mapped when the handler started; without one it never requests.</summary>
    public bool HasSize => adSize is not null;

    public void Start()
    {
        adPosition = MapPosition(m_bannerPosition);
        adSize = MapSize(m_bannerSize);
        _revenue = new AdRevenue(Runtime);
        if (checkIfAdsNotRemoved())
        {
            RequestBanner();
            Debug.Log("Request Call");
        }
        if (dontDestroyOnLoad) SceneObject.DontDestroyOnLoad(SceneObject);
    }

    public static AdPosition MapPosition(BannerPosition p) => p switch
    {
        BannerPosition.Top => AdPosition.Top,
        BannerPosition.TopLeft => AdPosition.TopLeft,
        BannerPosition.TopRight => AdPosition.TopRight,
        BannerPosition.BottomLeft => AdPosition.BottomLeft,
        BannerPosition.BottomRight => AdPosition.BottomRight,
        BannerPosition.Center => AdPosition.Center,
        _ => AdPosition.Bottom,
    };

    /// <summary>The network size for a banner size; <see cref="BannerSize.Adaptive"/> has none.</summary>
    public static AdSize? MapSize(BannerSize s) => s switch
    {
        BannerSize.Banner => AdSize.Banner,
        BannerSize.SmartBanner => AdSize.SmartBanner,
        BannerSize.MediumRectangle => AdSize.MediumRectangle,
        BannerSize.IABBanner => AdSize.IABBanner,
        BannerSize.Leaderboard => AdSize.Leaderboard,
        _ => null,
    };

    public void RequestBanner()
    {
        isLoaded = false;
        notLoadDuetoEcpm = false;
        bannerView?.Destroy();
        if (adSize is null)
        {
            // An unmapped size (adaptive) or a handler that never started: there is nothing to request.
            Debug.LogWarning("Banner " + Name + " has no size; no request sent.");
            return;
        }
        var log = Runtime.Log;
        var view = new BannerView(bannerID, adSize, adPosition);
        view.OnAdLoaded += () =>
        {
            log.Info("HandleAdLoaded event received.");
            log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Ad Height: {0}, width: {1}", view.GetHeightInPixels(), view.GetWidthInPixels()));
            isLoaded = true;
        };
        view.OnAdFailedToLoad += e => HandleAdFailedToLoad(log, e.GetMessage());
        view.OnAdOpening += () => log.Info("HandleAdOpened event received");
        view.OnAdClosed += () => log.Info("HandleAdClosed event received");
        var revenue = _revenue!;
        string unit = bannerID, format = BannerName + "_" + priorityStr;
        view.OnPaidEvent += v => revenue.Record(unit, format, (double)v.Value);
        bannerView = view;
        view.LoadAd(AdRequest.Empty());
        view.Hide();
    }

    private void HandleAdFailedToLoad(LogSink log, string message)
    {
        log.Info("HandleFailedToReceiveAd event received with message: " + Name + " " + message);
        if (message.Contains(AdLoadFailure.EcpmFloorText, StringComparison.Ordinal))
        {
            notLoadDuetoEcpm = true;
            log.Info("NotLoadDuetoEcpm");
        }
        isLoaded = false;
    }

    public void bannerShow()
    {
        if (bannerView is null) return;
        CalledFromShow = true;
        bannerView.Show();
        Debug.Log("Show Call received " + Name + " " + bannerView.Size + " " + m_bannerPosition);
    }

    public void bannerHide() => bannerView?.Hide();

    public void DestroyBanner() => bannerView?.Destroy();

    public bool isBannerAvailable() => isLoaded;

    private static bool checkIfAdsNotRemoved() => AdsKeys.AdsNotRemoved();
}
