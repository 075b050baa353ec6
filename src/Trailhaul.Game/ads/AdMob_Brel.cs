using Trailhaul.Ads;

namespace Trailhaul.Game.Ads;

/// <summary>The rest of the game's entry to AdMob placements; each call does nothing without a live mediator.</summary>
public sealed class AdMob_Brel : Component, IAwake
{
    public void Awake()
    {
        MobileAds.Initialize();
        SceneObject.DontDestroyOnLoad(SceneObject);
    }

    private static AdsMediatorManagerTesk? M => Singletons.Live(AdsMediatorManagerTesk.instance);

    public static void ShowBanner() => M?.showBanner();
    public static void HideBanner() => M?.hideBanner();
    public static void ShowRectBanner() => M?.ShowRectBanner();
    public static void HideRectBanner() => M?.HideRectBanner();
    /// <summary>The mediator's medium rectangle is up.</summary>
    public static bool IsRectBannerShowing() => M?.isRectBannerShowing ?? false;
    public static void ShowInterstitial() => M?.showInterstitial();
    public static void ShowRewardedAdmob() => M?.playRewardedVideo();
    public static bool IsRewardedReady() => M?.IsRewardedReady() ?? false;
}
