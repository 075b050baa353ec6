namespace Trailhaul.Game.Ads;

/// <summary>On a panel: shows the medium rectangle while the panel is visible (or, reversed, while it is not).</summary>
public sealed class RectBannerManager : Component, IOnEnable, IOnDisable
{
    public bool isReverse;

    public void OnEnable()
    {
        if (!isReverse)
        {
            AdMob_Brel.ShowRectBanner();
            return;
        }
        AdMob_Brel.HideRectBanner();
        Invoke(nameof(HideBanner), 0.1f);
    }

    public void OnDisable()
    {
        if (isReverse) AdMob_Brel.ShowRectBanner();
        else AdMob_Brel.HideRectBanner();
    }

    public void HideBanner() => AdMob_Brel.HideRectBanner();
}

/// <summary>On a panel: an interstitial when the panel opens, from the second network or the AdMob mediator.</summary>
public sealed class Adscaller_Brel : Component, IOnEnable
{
    public bool ismedia;

    public void OnEnable()
    {
        if (!AdsKeys.AdsNotRemoved()) return;
        if (ismedia) Singletons.Live(AdsManager.Insatance)?.ShowInterstitial();
        else Singletons.Live(AdsMediatorManagerTesk.instance)?.showInterstitial();
    }
}

/// <summary>Removes its own "loading ad" panel shortly after it appears.</summary>
public sealed class DestroyAdsLoadPannel : Component, IOnEnable
{
    // Real time: the menus it sits on stop game time, which would keep the panel up for good.
    public void OnEnable() => Runtime.Scheduler.After(0.3f, RemovePanel, this, nameof(RemovePanel), realtime: true);

    public void RemovePanel() => SceneObject.Destroy(SceneObject);
}
