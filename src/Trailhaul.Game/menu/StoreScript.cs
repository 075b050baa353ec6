using Trailhaul.Engine.UI;

namespace Trailhaul.Game.Menu;

/// <summary>
/// The coin store: offers of the form "watch N videos, get C coins". The videos watched toward
/// each offer are saved (see <see cref="CoinStoreRules.CountKey"/>), so progress survives restarts.
/// </summary>
public sealed class StoreScript : Component, IStart, IUpdate, IOnEnable
{
    private static readonly RuntimeLocal<StoreScript?> InstanceSlot = new();
    public static StoreScript? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public int[] numberOfvideo = Array.Empty<int>();
    public int[] reward = Array.Empty<int>();
    public UIText[] watchvideoCount = Array.Empty<UIText>();
    public UIText[] rewardText = Array.Empty<UIText>();
    public UIText? money, cashtext;

    private int CurrentVideoNo;
    private readonly CoinReadout _coins = new();

    public void Start()
    {
        ShowMoney();
        instance = this;
        Fill();
    }

    public void OnEnable()
    {
        instance = this;
        Fill();
    }

    private void Fill()
    {
        for (int i = 0; i < numberOfvideo.Length; i++)
        {
            ShowProgress(i);
            if (i < rewardText.Length && i < reward.Length) rewardText[i].Text = CoinMath.Format(reward[i]);
        }
    }

    public void Update() => ShowMoney();

    private void ShowMoney() => _coins.Refresh(money, cashtext);

    /// <summary>The saved count of videos watched toward an offer.</summary>
    public static int SavedCount(int offer) => Prefs.GetInt(CoinStoreRules.CountKey(offer), 0);

    private void ShowProgress(int offer)
    {
        if (offer < watchvideoCount.Length && offer < numberOfvideo.Length)
            watchvideoCount[offer].Text = CoinStoreRules.Progress(SavedCount(offer), numberOfvideo[offer]);
    }

    public void ShowRewardedAd(int n)
    {
        MenuHooks.Click();
        CurrentVideoNo = n;
        MenuHooks.RequestRewardedVideo(6);
    }

    /// <summary>A video toward the current offer was watched to the end.</summary>
    public void WatchStatus()
    {
        var n = CurrentVideoNo;
        if (n < 0 || n >= numberOfvideo.Length) return;
        var (count, paid) = CoinStoreRules.Watched(SavedCount(n), numberOfvideo[n], n < reward.Length ? reward[n] : 0);
        Debug.Log("Watch Status Called");
        if (paid > 0) PrefsManager.AddCoins(paid);
        Prefs.SetInt(CoinStoreRules.CountKey(n), count);
        ShowProgress(n);
        ShowMoney();
    }
}
