using System.Numerics;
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
    public static void InterstitialOnOpen(SceneObject menu, UIImage panel, Vector2 pointerAt, UIIcon pointing)
    {
        // The pointer comes first among the panel's children, so it has switched the trigger off before the trigger wakes.
        var pointer = UIBuild.Icon(panel, "FirstRunPointer" + menu.Name, pointing, UIAnchor.Center, pointerAt, 72, UITheme.Gold);
        pointer.RaycastTarget = false;
        var triggerRect = UIBuild.Element(menu.Transform, "InterstitialTrigger", UIAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        var trigger = triggerRect.SceneObject;
        trigger.AddComponent(new Adscaller_Brel());
        var loading = UIBuild.Label(triggerRect, "LoadingAd", "Loading ad...", UIAnchor.Bottom, new Vector2(0, -20), new Vector2(400, 50), UITheme.SmallSize, color: UITheme.TextDim);
        loading.SceneObject.AddComponent(new DestroyAdsLoadPannel());
        pointer.SceneObject.AddComponent(new FirstTimeGame { LoadingAd = trigger });
    }

    /// <summary>The medium rectangle while <paramref name="menu"/> shows.</summary>
    public static void MediumRectangle(SceneObject menu) => menu.AddComponent(new RectBannerManager());
}
