using System.Collections;
using Trailhaul.Ads;

namespace Trailhaul.Game.Ads;

/// <summary>
/// Owns one AdMob rewarded unit. The earned-reward callback only raises a flag; the reward is
/// granted on this handler's next frame, on the main thread, once per flag raised.
/// </summary>
public sealed class AdMob_RewardedVideoHandler : Component, IAwake, IStart, IUpdate
{
    public string rewardAdUnitId = "";
    /// <summary>Seconds to wait before the first load (the mediator sets 0.01).</summary>
    public float waitTime = 0.025f;

    private RewardedAd? rewardedAd;
    private int isRewardClaim;

    public RewardedAd? Ad => rewardedAd;
    /// <summary>An earned reward is waiting for the next frame.</summary>
    public bool RewardPending => Volatile.Read(ref isRewardClaim) != 0;

    public void Awake() => SceneObject.DontDestroyOnLoad(SceneObject);

    public void Start() => StartCoroutine(StartUp());

    private IEnumerator StartUp()
    {
        yield return new WaitForSeconds(waitTime);
        var log = Runtime.Log;
        var revenue = new AdRevenue(Runtime);
        var rt = Runtime;
        string objectName = Name, unit = rewardAdUnitId ?? "";
        var ad = new RewardedAd(rewardAdUnitId ?? "");
        ad.OnAdLoaded += () => log.Info("HandleRewardedAdLoaded event received");
        ad.OnAdFailedToLoad += _ => log.Info("Rewarded Failed to Load");
        ad.OnAdOpening += () => log.Info("HandleRewardedAdOpening event received");
        ad.OnAdFailedToShow += e => log.Info("HandleRewardedAdFailedToShow event received with message: " + e.GetMessage());
        ad.OnUserEarnedReward += _ => HandleUserEarnedReward();
        ad.OnAdClosed += () =>
        {
            log.Info("HandleRewardedAdClosed event received");
            rt.Scheduler.RunOnMainThread(() => { if (!IsDestroyed) requestAd(); });
        };
        ad.OnPaidEvent += v => revenue.Record(unit, objectName, (double)v.Value);
        rewardedAd = ad;
        requestAd();
        Interlocked.Exchange(ref isRewardClaim, 0);
    }

    /// <summary>The network's earned-reward report (any thread): raise the flag, nothing more.</summary>
    public void HandleUserEarnedReward() => Interlocked.Exchange(ref isRewardClaim, 1);

    public void Update()
    {
        // Read and clear in one step: a report that lands after this grants on the next frame.
        if (Interlocked.Exchange(ref isRewardClaim, 0) != 0) Data_Brel.RewardedAdWatched();
    }

    public void requestAd()
    {
        if (rewardedAd is null) return;
        rewardedAd.LoadAd(AdRequest.Empty());
        Debug.Log("add requested!");
    }

    /// <summary>The mediator's show: shows a loaded video (true) or starts a new load (false).</summary>
    public bool ShowRewardedAdmobCheck()
    {
        if (rewardedAd is not null && rewardedAd.IsLoaded())
        {
            rewardedAd.Show();
            AppOpenAdManager.isInterstialAdPresent = true;
            GameEvents.Event("Admob_Rewarded");
            return true;
        }
        requestAd();
        return false;
    }

    public bool playRewardedVideo()
    {
        if (rewardedAd is null || !rewardedAd.IsLoaded()) return false;
        ShowRewardedAdmob();
        return true;
    }

    public void ShowRewardedAdmob()
    {
        if (rewardedAd is not null && rewardedAd.IsLoaded())
        {
            rewardedAd.Show();
            if (!rewardedAd.IsLoaded()) return;
        }
        requestAd();
    }

    public string getAdId() => rewardAdUnitId;
}
