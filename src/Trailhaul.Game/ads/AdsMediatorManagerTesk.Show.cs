namespace Trailhaul.Game.Ads;

public sealed partial class AdsMediatorManagerTesk
{
    /// <summary>
    /// The priority walk over banner handlers: the first loaded one is shown; before that, unloaded
    /// handlers are asked to load except those whose last failure was the eCPM floor; after it, every
    /// unloaded handler is asked. Handlers without a size (never started, or adaptive) are never asked.
    /// Returns the handler shown, or null.
    /// </summary>
    public static AdMob_BannerHandler? WalkBanners(AdMob_BannerHandler[] handlers)
    {
        AdMob_BannerHandler? shown = null;
        foreach (var h in handlers)
        {
            if (h is null) continue;
            if (shown is null)
            {
                if (h.isLoaded) { shown = h; h.bannerShow(); continue; }
                if (!h.notLoadDuetoEcpm && h.HasSize) h.RequestBanner();
            }
            else if (!h.isLoaded && h.HasSize) h.RequestBanner();
        }
        return shown;
    }

    /// <summary>The same walk over interstitial handlers; a handler with no ad object yet counts as not loaded.</summary>
    public static AdMob_InterstitialHandler? WalkInterstitials(AdMob_InterstitialHandler[] handlers, bool markAppOpen)
    {
        AdMob_InterstitialHandler? shown = null;
        foreach (var h in handlers)
        {
            if (h is null) continue;
            bool loaded = h.IsInterstitialReady();
            if (shown is null && loaded)
            {
                shown = h;
                if (markAppOpen) AppOpenAdManager.isInterstialAdPresent = true;
                h.ShowInterstitial();
            }
            else if (!loaded) h.requestInterstitial();
        }
        return shown;
    }

    public void showBanner()
    {
        hideBanner();
        var shown = WalkBanners(bannerHandlers);
        if (shown is not null)
        {
            currentBannerHandler = shown;
            isSmartBannerShowing = true;
        }
        else if (bannerAlternate) Fire(bAlternateEvent_enable);
    }

    public void hideBanner()
    {
        foreach (var h in bannerHandlers) h?.bannerHide();
        isSmartBannerShowing = false;
        if (bannerAlternate) Fire(bAlternateEvent_disable);
    }

    public void DestoryBanner()
    {
        foreach (var h in bannerHandlers) h?.DestroyBanner();
        isSmartBannerShowing = false;
        if (bannerAlternate) Fire(bAlternateEvent_disable);
    }

    public void ShowRectBanner()
    {
        HideRectBanner();
        var shown = WalkBanners(RectbannerHandlers);
        if (shown is null) return;
        currentRectBannerHandler = shown;
        isRectBannerShowing = true;
    }

    public void HideRectBanner()
    {
        foreach (var h in RectbannerHandlers) h?.bannerHide();
        isRectBannerShowing = false;
    }

    public void ShowCustomBanner(ShowBannerPositionWise position)
    {
        HideCustomBanner();
        int p = (int)position;
        if (p < 0 || p >= allCustomBanners.Length) return;
        var shown = WalkBanners(allCustomBanners[p].bannerHandlers);
        if (shown is not null) isSmartBannerShowing = true;
        else if (bannerAlternate) Fire(bAlternateEvent_enable);
    }

    public void HideCustomBanner()
    {
        foreach (var g in allCustomBanners)
            foreach (var h in g.bannerHandlers) h?.bannerHide();
        isSmartBannerShowing = false;
    }

    public bool showInterstitial() => WalkInterstitials(interHandlers, markAppOpen: true) is not null;

    public bool ShowCustomInterstitial() => WalkInterstitials(interHandlerspause, markAppOpen: false) is not null;

    /// <summary>A rewarded unit has a video loaded, so <see cref="playRewardedVideo"/> would show one now.</summary>
    public bool IsRewardedReady()
    {
        for (int i = 0; i < rewardAdUnitIds.Length && i < rewardedHandlers.Length; i++)
            if (rewardedHandlers[i].Ad?.IsLoaded() == true) return true;
        return false;
    }

    public bool playRewardedVideo()
    {
        for (int i = 0; i < rewardAdUnitIds.Length && i < rewardedHandlers.Length; i++)
        {
            if (rewardedHandlers[i].ShowRewardedAdmobCheck())
            {
                AppOpenAdManager.isInterstialAdPresent = true;
                return true;
            }
        }
        return false;
    }
}
