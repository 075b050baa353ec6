/*
 * Keeps one medium-rectangle AdMob banner at the top left for the object it sits on. Start
 * requests it hidden unless ads have been removed, and other code then shows, hides or destroys
 * it. Each request builds a new BannerView whose callbacks only log and set two flags, which the
 * rest of the class reads.
 */
using Trailhaul.Ads;

namespace Trailhaul.Game.Ads;

/// <summary>A medium rectangle at the top left that works on its own wherever a scene places it.</summary>
public sealed class AdMob_ReactBannerHandler : Component, IStart
{
    public string bannerID = "";
    public bool dontDestroyOnLoad;

    private BannerView? bannerView;
    /// <summary>
    /// Volatile because the view's callbacks write these flags and may run off the main thread.
    /// </summary>
    private volatile bool isLoaded;
    private volatile bool isOpened;

    public BannerView? BannerViewObject => bannerView;
    public bool IsOpened => isOpened;

    public void Start()
    {
        if (checkIfAdsNotRemoved()) requestBanner(false);
        if (dontDestroyOnLoad) SceneObject.DontDestroyOnLoad(SceneObject);
    }

    public void requestBanner()
    {
        // Without a unit id nothing is touched: a view from an earlier request stays in place.
        if (string.IsNullOrEmpty(bannerID))
        {
            Debug.Log("******************* issue: emptyBannerCall");
            return;
        }
        // The old view goes before its replacement is stored, since bannerView tracks only one.
        bannerView?.Destroy();
        // Captured here so that the callbacks need not reach through Runtime.
        var log = Runtime.Log;
        var view = new BannerView(bannerID, AdSize.MediumRectangle, AdPosition.TopLeft);
        view.OnAdLoaded += () =>
        {
            isLoaded = true;
            log.Info("HandleAdLoaded event received.");
            log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Ad Height: {0}, width: {1}", view.GetHeightInPixels(), view.GetWidthInPixels()));
        };
        view.OnAdFailedToLoad += e =>
        {
            isLoaded = false;
            log.Info("HandleFailedToReceiveAd event received with message: " + e.GetMessage());
        };
        view.OnAdOpening += () => { isOpened = true; log.Info("HandleAdOpened event received"); };
        view.OnAdClosed += () => { isOpened = false; log.Info("HandleAdClosed event received"); };
        bannerView = view;
        // Loading comes last, once the callbacks are attached, so no load result is missed.
        view.LoadAd(AdRequest.Empty());
    }

    public void requestBanner(bool show)
    {
        requestBanner();
        // Still null when the first request had an empty id.
        if (bannerView is null) return;
        if (show) bannerView.Show();
        else bannerView.Hide();
    }

    public void bannerShow() => bannerView?.Show();
    public void bannerHide() => bannerView?.Hide();
    public void DestroyBanner() => bannerView?.Destroy();
    public bool isBannerAvailable() => isLoaded;

    private static bool checkIfAdsNotRemoved() => AdsKeys.AdsNotRemoved();
}
