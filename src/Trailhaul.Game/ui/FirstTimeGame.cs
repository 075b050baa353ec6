namespace Trailhaul.Game.UI;

/// <summary>
/// A highlight (and optional pointer) drawn only on the first run, which also keeps the
/// interstitial away from that spot on the first run.
/// </summary>
public sealed class FirstTimeGame : Component, IOnEnable
{
    /// <summary>Optional pointer object, first run only.</summary>
    public SceneObject? ChildObject;
    /// <summary>Optional object carrying the interstitial trigger.</summary>
    public SceneObject? LoadingAd;

    public void OnEnable()
    {
        bool first = PrefsManager.GetFirstTimeGame() == 0;
        MissionBridge.SetOwnPictureEnabled(SceneObject, first);
        if (Transform.ChildCount > 0) Transform.GetChild(0).SceneObject.SetActive(first);
        ChildObject?.SetActive(first);
        if (first) MissionBridge.DisableInterstitialTrigger(LoadingAd);
    }
}
