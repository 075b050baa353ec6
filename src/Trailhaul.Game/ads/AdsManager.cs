/*
 * Runs the second ad network from SDK start to reward. Start subscribes to the initialization
 * event and starts the SDK; when the event arrives, the main thread attaches the interstitial and
 * rewarded callbacks, requests the first ad of each kind and creates the banner placeholders. From
 * then on the callbacks keep an ad in stock: a dismissed or undisplayable ad is reloaded at once,
 * a failed load after a growing delay. Callers use the two Show methods, which check readiness
 * first, and only the rewarded one falls back to AdMob.
 */
using Trailhaul.Ads;

namespace Trailhaul.Game.Ads;

/// <summary>
/// The second ad network: first choice for rewarded videos and the interstitials of triggers that ask
/// for it. Its callbacks arrive on other threads: they log, and pass every change of game state
/// (the reward, the retries) to the main thread.
/// </summary>
public sealed class AdsManager : Component, IAwake, IStart, IOnDestroy
{
    private static readonly RuntimeLocal<AdsManager?> InsatanceSlot = new();
    public static AdsManager? Insatance { get => InsatanceSlot.Value; set => InsatanceSlot.Value = value; }

    public string MaxSdkKey = "";
    public string InterstitialAdUnitId = "";
    public string RewardedAdUnitId = "";
    /// <summary>Placeholders: no banner of this network is ever shown.</summary>
    public string BannerAdUnitId = "";
    public string MRecAdUnitId = "";
    /// <summary>
    /// Holds the outcome of the last rewarded load report and is written directly on the callback
    /// thread, hence volatile. Showing a video does not change it; IsRewardedReady asks the SDK
    /// instead.
    /// </summary>
    public volatile bool IsRewardedLoaded;
    public bool isBannerShowing;
    public bool isMRecShowing;
    /// <summary>
    /// Failed loads in a row. Both counters change only in main-thread callbacks and return to 0 on
    /// a successful load.
    /// </summary>
    public int interstitialRetryAttempt;
    public int rewardedRetryAttempt;

    private MediaSdk? _sdk;

    public void Awake()
    {
        Insatance = Singletons.Claim(Insatance, this);
        SceneObject.DontDestroyOnLoad(SceneObject);
    }

    public void OnDestroy()
    {
        // Clears the slot only if this component holds it, so destroying a duplicate leaves the
        // first instance registered.
        if (Insatance == this) Insatance = null;
    }

    public void Start()
    {
        var sdk = MediaSdk.Of(Runtime);
        _sdk = sdk;
        var rt = Runtime;
        // Subscribed before InitializeSdk below, so the event cannot fire unheard.
        sdk.OnSdkInitializedEvent += () =>
        {
            rt.Log.Info("Second ad network SDK initialized");
            rt.Scheduler.RunOnMainThread(() =>
            {
                // Checked when the queued work runs, because the component may be destroyed
                // between the event and that moment.
                if (IsDestroyed) return;
                InitializeInterstitialAds();
                InitializeRewardedAds();
                InitializeBannerAds();
                InitializeMRecAds();
            });
        };
        sdk.SetSdkKey(MaxSdkKey);
        sdk.InitializeSdk();
    }

    private void InitializeInterstitialAds()
    {
        // Non-null here because Start sets _sdk before initialization can complete; the other
        // Initialize methods rely on the same order.
        var sdk = _sdk!;
        var log = Runtime.Log;
        var main = Runtime.Scheduler;
        sdk.OnInterstitialLoadedEvent += (_, _) =>
        {
            log.Info("Interstitial loaded");
            main.RunOnMainThread(() => interstitialRetryAttempt = 0);
        };
        sdk.OnInterstitialLoadFailedEvent += (unit, e) =>
        {
            log.Info(unit + "InterstitialAdUnitId");
            log.Info("Interstitial failed to load with error code: " + e.Code);
            main.RunOnMainThread(() =>
            {
                // Counted before the delay is computed, so the first failure waits 2 seconds and
                // the third 8. RetryDelay holds the exponent at 30, which makes 2^30 seconds the
                // longest wait.
                interstitialRetryAttempt++;
                // Invoke finds the method by name, so LoadInterstitial must keep taking no
                // arguments; the same goes for LoadRewardedAd.
                if (!IsDestroyed) Invoke(nameof(LoadInterstitial), RetryDelay(interstitialRetryAttempt));
            });
        };
        sdk.OnInterstitialAdFailedToDisplayEvent += (_, e, _) =>
        {
            log.Info("Interstitial failed to display with error code: " + e.Code);
            // A display failure reloads without delay and leaves the retry counter alone, as the
            // load itself had succeeded.
            main.RunOnMainThread(LoadInterstitialIfAlive);
        };
        sdk.OnInterstitialHiddenEvent += (_, _) =>
        {
            log.Info("Interstitial dismissed");
            main.RunOnMainThread(LoadInterstitialIfAlive);
        };
        LoadInterstitial();
    }

    private void InitializeRewardedAds()
    {
        var sdk = _sdk!;
        var log = Runtime.Log;
        var main = Runtime.Scheduler;
        sdk.OnRewardedAdLoadedEvent += (_, _) =>
        {
            log.Info("Rewarded ad loaded");
            IsRewardedLoaded = true;
            main.RunOnMainThread(() => rewardedRetryAttempt = 0);
        };
        sdk.OnRewardedAdLoadFailedEvent += (_, e) =>
        {
            log.Info("Rewarded ad failed to load with error code: " + e.Code);
            IsRewardedLoaded = false;
            main.RunOnMainThread(() =>
            {
                rewardedRetryAttempt++;
                if (!IsDestroyed) Invoke(nameof(LoadRewardedAd), RetryDelay(rewardedRetryAttempt));
            });
        };
        sdk.OnRewardedAdFailedToDisplayEvent += (_, e, _) =>
        {
            log.Info("Rewarded ad failed to display with error code: " + e.Code);
            main.RunOnMainThread(LoadRewardedIfAlive);
        };
        sdk.OnRewardedAdDisplayedEvent += (_, _) => log.Info("Rewarded ad displayed");
        sdk.OnRewardedAdClickedEvent += (_, _) => log.Info("Rewarded ad clicked");
        sdk.OnRewardedAdHiddenEvent += (_, _) =>
        {
            log.Info("Rewarded ad dismissed");
            main.RunOnMainThread(LoadRewardedIfAlive);
        };
        // The reward hangs on this event alone; the hidden event only reloads, so closing a video
        // early grants nothing by itself.
        sdk.OnRewardedAdReceivedRewardEvent += (_, _, _) => OnRewardReceived();
        LoadRewardedAd();
    }

    /// <summary>The network's reward report (any thread): one grant per report, on the main thread next frame.</summary>
    public void OnRewardReceived()
    {
        var rt = Runtime;
        // Unlike the reloads, this has no IsDestroyed check: a reward reported just before the
        // component goes away is still passed on.
        rt.Scheduler.RunOnMainThread(GrantReward);
    }

    private void GrantReward()
    {
        Data_Brel.RewardedAdWatched();
        Runtime.Log.Info("Rewarded ad received reward");
    }

    private void InitializeBannerAds()
    {
        _sdk!.CreateBanner(BannerAdUnitId, MediaBannerPosition.BottomCenter);
        _sdk.SetBannerBackgroundColor(BannerAdUnitId, Color.Black);
    }

    private void InitializeMRecAds() => _sdk!.CreateMRec(MRecAdUnitId, MediaBannerPosition.TopLeft);

    /// <summary>Seconds before retry number <paramref name="attempt"/>: 2, 4, 8 ... without an upper limit.</summary>
    public static float RetryDelay(int attempt) => MathF.Pow(2, Math.Min(attempt, 30));

    /// <summary>
    /// Does nothing until Start has set _sdk.
    /// </summary>
    public void LoadInterstitial() => _sdk?.LoadInterstitial(InterstitialAdUnitId);

    public void LoadRewardedAd() => _sdk?.LoadRewardedAd(RewardedAdUnitId);

    /// <summary>
    /// Runs on the main thread after a callback queued it, so the destroyed check reflects the
    /// state at that time.
    /// </summary>
    private void LoadInterstitialIfAlive() { if (!IsDestroyed) LoadInterstitial(); }

    private void LoadRewardedIfAlive() { if (!IsDestroyed) LoadRewardedAd(); }

    /// <summary>This network has a rewarded video loaded.</summary>
    public bool IsRewardedReady => _sdk is not null && _sdk.IsRewardedAdReady(RewardedAdUnitId);

    /// <summary>This network's rewarded video when one is ready; otherwise AdMob through the mediator.</summary>
    public void ShowRewardedAd()
    {
        // The fallback also covers a call made before Start, when _sdk is still null.
        if (_sdk is not null && _sdk.IsRewardedAdReady(RewardedAdUnitId)) _sdk.ShowRewardedAd(RewardedAdUnitId);
        else AdMob_Brel.ShowRewardedAdmob();
    }

    /// <summary>This network's interstitial when one is ready; otherwise nothing.</summary>
    public void ShowInterstitial()
    {
        if (_sdk is not null && _sdk.IsInterstitialReady(InterstitialAdUnitId)) _sdk.ShowInterstitial(InterstitialAdUnitId);
    }
}
