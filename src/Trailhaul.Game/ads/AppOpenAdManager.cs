using Trailhaul.Ads;

namespace Trailhaul.Game.Ads;

/// <summary>
/// Shows a full-screen app-open ad 5 seconds after start and whenever the window is restored, except
/// right after the game's own interstitial or rewarded video (the one-shot marker). Ad callbacks
/// change only <see cref="isShowingAd"/> on their thread; everything else runs on the main thread.
/// A show asked for while a screen holds the ad off (<see cref="Hold"/>: the privacy notice, the daily
/// reward) waits until that screen closes, then comes a moment later; if the game showed a
/// full-screen ad of its own meanwhile (the daily reward's doubling video), it is dropped.
/// </summary>
public sealed class AppOpenAdManager : Component, IStart, IUpdate, IApplicationPause, IOnDestroy
{
    // Per runtime; volatile because ad callbacks set them on pool threads.
    private sealed class Flags
    {
        public volatile bool InterstitialPresent;
        public volatile bool Showing;
    }

    private static readonly RuntimeLocal<Flags> FlagsSlot = new(() => new Flags());
    private static readonly RuntimeLocal<AppOpenAdManager?> InstanceSlot = new();
    private static readonly RuntimeLocal<IAppOpenAdHold?> HoldSlot = new();

    /// <summary>Set by every interstitial or rewarded video shown through AdMob; consumed by the next restore.</summary>
    public static bool isInterstialAdPresent { get => FlagsSlot.Value.InterstitialPresent; set => FlagsSlot.Value.InterstitialPresent = value; }
    /// <summary>An app-open ad is on screen.</summary>
    public static bool isShowingAd { get => FlagsSlot.Value.Showing; set => FlagsSlot.Value.Showing = value; }
    public static AppOpenAdManager? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    /// <summary>The app-open ad unit (configuration).</summary>
    public string AD_UNIT_ID = "";
    /// <summary>Showing is allowed; false for 1 second after each show.</summary>
    public bool toggle = true;
    /// <summary>The screen that holds the ad off while it is up (the main menu), or null.</summary>
    public static IAppOpenAdHold? Hold { get => HoldSlot.Value; set => HoldSlot.Value = value; }
    /// <summary>Seconds between the holding screen closing and the waiting ad.</summary>
    public float showAfterHold = 1f;

    private bool _waiting;
    private int _shownWhenWaitBegan;

    /// <summary>A show is waiting for the holding screen to close.</summary>
    public bool IsWaiting => _waiting;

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
        _shownAtStart = FullScreenShown();
        Invoke(nameof(ShowStartAd), 5f);
    }

    private int _shownAtStart;

    /// <summary>The start-up show, unless the player has already watched one of the game's own ads (a video opened at once).</summary>
    public void ShowStartAd()
    {
        if (FullScreenShown() != _shownAtStart)
        {
            // Game time stands still under a full-screen ad, so this comes the moment the player closes it.
            Debug.Log("AppOpenAd skipped after the game's own ad.");
            return;
        }
        ShowAppOpenAd();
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
        if (IsHeld())
        {
            if (!_waiting) _shownWhenWaitBegan = FullScreenShown();
            _waiting = true;
            return;
        }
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
        // Real time: game time stands still while the ad is on screen.
        Runtime.Scheduler.After(1f, AppOpenToggle, this, nameof(AppOpenToggle), realtime: true);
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

    public void Update()
    {
        if (!_waiting || IsHeld()) return;
        _waiting = false;
        if (FullScreenShown() != _shownWhenWaitBegan)
        {
            // The player has just watched one of the game's own ads: no app-open ad right after it.
            Debug.Log("AppOpenAd skipped after the game's own ad.");
            return;
        }
        // Real time: the hold may end on a pause, where game time stands still.
        Runtime.Scheduler.After(showAfterHold, ShowAppOpenAd, this, nameof(ShowAppOpenAd), realtime: true);
    }

    private static bool IsHeld() => (Hold is Component c && Singletons.IsLive(c) && Hold.HoldsAppOpenAd) || Driving();

    // A full-screen ad never lands on a player at the wheel: it waits for a pause, an end panel or the menu.
    // The continue offer after a failure still belongs to play: its countdown would be lost under the ad,
    // and an ad on the continue panel would be taken for the continue video and grant nothing.
    private static bool Driving() =>
        UIManagerObject.instance is { } ui && Singletons.IsLive(ui)
        && ((!ui.isAnyPanel && Time.timeScale > 0f)
            || ui.ReviewPanel is { ActiveInHierarchy: true } || ui.ContinuePannel is { ActiveInHierarchy: true });

    private int FullScreenShown()
    {
        var n = AdNetworks.Of(Runtime);
        return n.AdMob.ShownCount + n.Media.ShownCount + n.Engine.ShownCount;
    }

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
