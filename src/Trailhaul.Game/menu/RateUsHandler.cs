using Trailhaul.Engine.UI;

namespace Trailhaul.Game.Menu;

/// <summary>The rating panel: four stars or more (0.8 of the bar) go to the store page; any rating is remembered.</summary>
public sealed class RateUsHandler : Component
{
    public UIImage? fillerImage;
    public SceneObject? RateButton, letterimage, Hand, RatePannel;
    public string StorePageUrl = "https://github.com/trailhaul/trailhaul";

    public void FillImage(float fill)
    {
        if (fillerImage is not null) fillerImage.FillAmount = fill;
        if (fill >= 0.8f) RateUs();
        else LetterClick();
        MenuPanel.Hide(RatePannel);
        Hand?.SetActive(false);
    }

    public void RateUs() => Rate(StorePageUrl);

    public void LetterClick() => Rate(null);

    /// <summary>Clicks, opens the store page when given, and remembers that the player rated.</summary>
    public static void Rate(string? storePageUrl)
    {
        MenuHooks.Click();
        if (storePageUrl is not null) Application.OpenURL(storePageUrl);
        PrefsManager.SetRateUs(1);
    }

    public void Close()
    {
        MenuHooks.Click();
        MenuPanel.Hide(RatePannel);
    }
}

/// <summary>More rewarded-video offers: all vehicles (15), all levels (16), everything (17).</summary>
public sealed class OffersPanel : Component
{
    public UIText? TotalAmount;
    public bool isMainMenu;
    public string StorePageUrl = "https://github.com/trailhaul/trailhaul";

    public void RewardedAd(int code) => MenuHooks.RequestRewardedVideo(code);

    public void UnlockAllVehicles() { MenuHooks.RequestRewardedVideo(15); MenuHooks.Click(); }
    public void UnlockAllLevels() { MenuHooks.RequestRewardedVideo(16); MenuHooks.Click(); }
    public void unlockEconomyPakage() { MenuHooks.RequestRewardedVideo(17); MenuHooks.Click(); }

    public void RewardUser() { }

    public void Back() => MenuPanel.Hide(SceneObject);

    public void RateUs() => RateUsHandler.Rate(StorePageUrl);

    public void LetterClick() => RateUsHandler.Rate(null);
}
