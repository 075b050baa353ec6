namespace Trailhaul.Game.Rewards;

/// <summary>The one entry for rewarded videos: the second network first, then AdMob through the mediator.</summary>
public sealed class RewardedAdsController : Component, IAwake, IOnDestroy
{
    private static readonly RuntimeLocal<RewardedAdsController?> InstanceSlot = new();
    public static RewardedAdsController? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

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

    /// <summary>A video would play if asked for now: one is loaded on the second network or on an AdMob unit.</summary>
    public static bool IsVideoReady()
    {
        if (Singletons.Live(Instance) is null) return false;
        if (Singletons.Live(AdsManager.Insatance) is { IsRewardedReady: true }) return true;
        return AdMob_Brel.IsRewardedReady();
    }

    private static readonly RuntimeLocal<int> UnavailableSlot = new();
    /// <summary>Requests that found no video ready, this run (a <see cref="VideoNotice"/> says so on screen).</summary>
    public static int Unavailable => UnavailableSlot.Value;

    /// <summary>
    /// Stores the reward kind code and asks for a video (what every offering screen does). Returns
    /// whether one was ready; when none was, the request still starts a load and the notice says so,
    /// unless <paramref name="sayWhenNone"/> is false (a screen that tells the player itself).
    /// </summary>
    public static bool Offer(int adType, bool sayWhenNone = true)
    {
        Data_Brel.AdType = adType;
        bool ready = IsVideoReady();
        Singletons.Live(Instance)?.ShowRewardedAd();
        if (!ready && sayWhenNone) UnavailableSlot.Value++;
        return ready;
    }

    public void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
