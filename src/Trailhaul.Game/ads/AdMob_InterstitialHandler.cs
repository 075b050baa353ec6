/*
 * Keeps one full-screen ad going through a cycle of load, show, close and reload. Start makes the
 * first request unless ads were removed, and each close event queues the next. A failed load is
 * only logged, so another try needs a new requestInterstitial call.
 */
using Trailhaul.Ads;

namespace Trailhaul.Game.Ads;

/// <summary>Owns one AdMob interstitial unit: loads it, shows it when asked and reloads after it closes.</summary>
public sealed class AdMob_InterstitialHandler : Component, IStart
{
    public string interstitialID = "";
    public bool dontDestroyOnLoad;

    private InterstitialAd? interstitial;
    private AdRevenue? _revenue;

    public InterstitialAd? Ad => interstitial;

    public void Start()
    {
        _revenue = new AdRevenue(Runtime);
        if (checkIfAdsNotRemoved()) requestInterstitial();
        if (dontDestroyOnLoad) SceneObject.DontDestroyOnLoad(SceneObject);
    }

    public void requestInterstitial()
    {
        _revenue ??= new AdRevenue(Runtime);
        // Drops the previous ad even if it was loaded and unshown, so readiness starts over with
        // the new load.
        interstitial?.Destroy();
        var rt = Runtime;
        var log = rt.Log;
        string objectName = Name;
        var ad = new InterstitialAd(interstitialID);
        ad.OnAdLoaded += () => log.Info("HandleInterstitialLoaded event received.");
        ad.OnAdFailedToLoad += e => log.Info("HandleInterstitialFailedToLoad event received with message: " + objectName + " " + e.GetMessage());
        ad.OnAdOpening += () => log.Info("HandleInterstitialOpened event received");
        // The component can be destroyed between the close event and the queued action, so
        // IsDestroyed is tested inside the action.
        ad.OnAdClosed += () =>
        {
            // The reload touches the SDK, so it waits for the main thread.
            rt.Scheduler.RunOnMainThread(() => { if (!IsDestroyed) requestInterstitial(); });
            log.Info("HandleInterstitialClosed event received");
        };
        var revenue = _revenue;
        string unit = interstitialID ?? "";
        ad.OnPaidEvent += v => revenue.Record(unit, objectName, (double)v.Value);
        interstitial = ad;
        ad.LoadAd(AdRequest.Empty());
    }

    public bool IsInterstitialReady() => interstitial?.IsLoaded() ?? false;

    public void ShowInterstitial()
    {
        if (!IsInterstitialReady()) return;
        // Set only past the readiness check, so a call without a loaded ad leaves the flag
        // unchanged.
        AppOpenAdManager.isInterstialAdPresent = true;
        interstitial!.Show();
    }

    private static bool checkIfAdsNotRemoved() => AdsKeys.AdsNotRemoved();
}
