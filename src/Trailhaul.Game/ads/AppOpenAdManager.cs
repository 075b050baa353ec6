using Trailhaul.Engine;
using Trailhaul.Engine.Services.Ads;

namespace Trailhaul.Game;

/// <summary>
/// Shows a full-screen app-open ad 5 seconds after start and whenever the window is restored, except
/// right after the game's own interstitial or rewarded video (the one-shot marker). Ad callbacks
/// change only <see cref="isShowingAd"/> on their thread; everything else runs on the main thread.
/// </summary>
public sealed class AppOpenAdManager : Component, IStart, IApplicationPause, IOnDestroy
{
    /// <summary>Set by every interstitial or rewarded video shown through AdMob; consumed by the next restore.</summary>
    public static volatile bool isInterstialAdPresent;
    /// <summary>An app-open ad is on screen.</summary>
    public static volatile bool isShowingAd;
    public static AppOpenAdManager? Instance;

    /// <summary>The app-open ad unit (configuration).</summary>
    public string AD_UNIT_ID = "";
    /// <summary>Showing is allowed; false for 1 second after each show.</summary>
    public bool toggle = true;

    private volatile AppOpenAd? ad;
    private AdRevenue? _revenue;

    public AppOpenAd? LoadedAd => ad;

    public void Start()
    {
        Instance = Singletons.Claim(Instance, this);
        SceneObject.DontDestroyOnLoad(SceneObject);
        _revenue = new AdRevenue(Runtime);
        MobileAds.Initialize();
        LoadAd();
        Invoke(nameof(ShowAppOpenAd), 5f);
    }

    public void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void LoadAd()
    {
        var log = Runtime.Log;
        AppOpenAd.Load(AD_UNIT_ID, AdRequest.Empty(), (loaded, error) =>
        {
            if (error is not null || loaded is null)
            {
                log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Failed to load the ad. (reason: {0})", error?.GetMessage()));
                return;
            }
            ad = loaded;
            log.Info("End Request  ");
        });
    }

    public void ShowAppOpenAd()
    {
        if (isShowingAd)
        {
            Debug.Log("ISShowingAd");
            return;
        }
        var current = ad;
        if (current is null)
        {
            Debug.Log("ad == null");
            LoadAd();
            return;
        }
        Subscribe(current);
        if (!toggle) return;
        current.Show();
        toggle = false;
        Invoke(nameof(AppOpenToggle), 1f);
    }

    private void Subscribe(AppOpenAd current)
    {
        if (_subscribed == current) return;
        _subscribed = current;
        var rt = Runtime;
        var revenue = _revenue ??= new AdRevenue(rt);
        string unit = AD_UNIT_ID;
        current.OnAdFullScreenContentClosed += () =>
        {
            isShowingAd = false;
            rt.Scheduler.RunOnMainThread(() =>
            {
                rt.Log.Info("AppOpenAd dismissed.");
                Forget(current);
                if (!IsDestroyed) LoadAd();
            });
        };
        current.OnAdFullScreenContentFailed += _ =>
        {
            isShowingAd = false;
            rt.Scheduler.RunOnMainThread(() => Forget(current));
        };
        current.OnAdFullScreenContentOpened += () =>
        {
            isShowingAd = true;
            rt.Scheduler.RunOnMainThread(() => rt.Log.Info("AppOpenAd presented."));
        };
        current.OnAdImpressionRecorded += () => rt.Scheduler.RunOnMainThread(() =>
        {
            rt.Log.Info("AppOpenAd recorded an impression.");
            if (!IsDestroyed) LoadAd();
        });
        current.OnAdPaid += v => revenue.Record(unit, "Default_Id", v.Value);
    }

    private AppOpenAd? _subscribed;

    private void Forget(AppOpenAd current)
    {
        current.Destroy();
        if (ad == current) ad = null;
    }

    public void AppOpenToggle() => toggle = true;

    public void OnApplicationPause(bool paused)
    {
        if (paused) return;
        if (isInterstialAdPresent)
        {
            // Back from the game's own full-screen ad: no app-open ad on top of it.
            isInterstialAdPresent = false;
            return;
        }
        ShowAppOpenAd();
    }
}
