/*
 * Holds two independent test components whose public methods are meant to be called from buttons.
 * One toggles a pair of panels and loads the gameplay scene; the other shows ads through
 * Advertisement and only logs how a rewarded one ended.
 */
using Trailhaul.Ads;

namespace Trailhaul.Game.Ads;

/// <summary>A test screen that switches between two panels and can open the gameplay scene.</summary>
public sealed class AdsTest_Brel : Component
{
    public SceneObject? MainMenuPannel;
    public SceneObject? selectionPannel;

    public void BtnMainMenu()
    {
        // Either panel may be left unassigned; the null-conditional call then skips it and still
        // switches the other.
        MainMenuPannel?.SetActive(true);
        selectionPannel?.SetActive(false);
    }

    public void BtnSelection()
    {
        MainMenuPannel?.SetActive(false);
        selectionPannel?.SetActive(true);
    }

    public void BtnGamePlay() => Runtime.Scenes.Load("GamePlay");
}

/// <summary>Test buttons for the engine's own ad service. It grants no reward.</summary>
public sealed class Test_AdsCaller : Component
{
    public void NativeAdsCall() { }
    public void BannerRequest() { }
    public void AdmobInterstial() { }
    public void AdmobRewardedVideo() { }

    public void ShowAd()
    {
        if (Advertisement.IsReady()) Advertisement.Show("video");
    }

    public void ShowRewardedAd()
    {
        if (!Advertisement.IsReady("rewardedVideo")) return;
        // Taken before the show, so the result callback uses a local and not the component.
        var log = Runtime.Log;
        Advertisement.Show("rewardedVideo", result =>
        {
            switch (result)
            {
                case ShowResult.Finished: log.Info("The ad was successfully shown."); break;
                case ShowResult.Skipped: log.Info("The ad was skipped before reaching the end."); break;
                // Catches each result other than Finished and Skipped, so it alone logs as an
                // error.
                default: log.Error("The ad failed to be shown."); break;
            }
        });
    }
}
