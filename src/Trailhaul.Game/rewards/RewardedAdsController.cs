namespace Trailhaul.Game.Rewards;

/// <summary>The one entry for rewarded videos: the second network first, then AdMob through the mediator.</summary>
public sealed class RewardedAdsController : Component, IAwake, IOnDestroy
{
    public static RewardedAdsController? Instance;

    public void Awake()
    {
        if (Singletons.IsLive(Instance) && Instance != this) return;
        Instance = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
    }

    /// <summary>Asks for a rewarded video. Nothing is reported back; a watched video reaches <see cref="Data_Brel.RewardedAdWatched"/>.</summary>
    public void ShowRewardedAd()
    {
        if (Singletons.Live(AdsManager.Insatance) is { } m) m.ShowRewardedAd();
        else AdMob_Brel.ShowRewardedAdmob();
    }

    /// <summary>Stores the reward kind code and asks for a video (what every offering screen does).</summary>
    public static void Offer(int adType)
    {
        Data_Brel.AdType = adType;
        Singletons.Live(Instance)?.ShowRewardedAd();
    }

    public void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
