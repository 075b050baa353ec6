using System.Numerics;
using Trailhaul.Ads;
using Trailhaul.Engine.UI;

namespace Trailhaul.Content.Levels;

/// <summary>
/// Where the level's adverts go: an interstitial as an end menu opens and the medium rectangle beside
/// a menu that stands still; never over the driving itself.
/// </summary>
internal static class AdPlacements
{
    /// <summary>
    /// An interstitial as <paramref name="menu"/> opens, except on a first run: then a pointer at
    /// <paramref name="pointerAt"/> shows the new player the way on instead.
    /// </summary>
    public static SceneObject InterstitialOnOpen(SceneObject menu, UIImage panel, Vector2 pointerAt, UIIcon pointing)
    {
        // The pointer comes first among the panel's children, so it has switched the trigger off before the trigger wakes.
        var pointer = UIBuild.Icon(panel, "FirstRunPointer" + menu.Name, pointing, UIAnchor.Center, pointerAt, 72, Theme.Gold);
        pointer.RaycastTarget = false;
        var triggerRect = UIBuild.Element(menu.Transform, "InterstitialTrigger", UIAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        var trigger = triggerRect.SceneObject;
        trigger.AddComponent(new Adscaller_Brel());
        var loading = UIBuild.Label(triggerRect, "LoadingAd", "Loading ad...", UIAnchor.Bottom, new Vector2(0, -20), new Vector2(400, 50), Theme.SmallSize, color: Theme.TextDim);
        loading.SceneObject.AddComponent(new DestroyAdsLoadPannel());
        pointer.SceneObject.AddComponent(new FirstTimeGame { LoadingAd = trigger });
        return pointer.SceneObject;
    }

    /// <summary>
    /// The medium rectangle while <paramref name="menu"/> shows: the mediator's, and beside its trigger
    /// the menu's own, shown only when the mediator has none up (no fill, or not started).
    /// </summary>
    public static void MediumRectangle(SceneObject menu)
    {
        menu.AddComponent(new RectBannerManager());
        var units = AdsConfig.Of(menu.Runtime).AdMob.RectBanner;
        var own = menu.AddComponent(new AdMob_ReactBannerHandler { bannerID = units.Count > 0 ? units[^1] : "" });
        menu.AddComponent(new RectBannerStandIn { banner = own });
    }
}

/// <summary>Shows a menu's own medium rectangle while the mediator's is not up, so the two never stand together.</summary>
internal sealed class RectBannerStandIn : Component, IUpdate, IOnDisable
{
    public AdMob_ReactBannerHandler? banner;
    private bool _shown;

    public void Update()
    {
        if (banner is null) return;
        bool want = !AdMob_Brel.IsRectBannerShowing() && banner.isBannerAvailable();
        if (want == _shown) return;
        _shown = want;
        if (want) banner.bannerShow();
        else banner.bannerHide();
    }

    public void OnDisable()
    {
        _shown = false;
        banner?.bannerHide();
    }
}
