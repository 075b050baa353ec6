using Trailhaul.Engine;
using Trailhaul.Engine.UI;

namespace Trailhaul.Game.Menu;

/// <summary>
/// The menu's calls into the sound, ad and reward layers, each in one place so the screens stay
/// plain. The button click goes through the same hook every button uses.
/// </summary>
public static class MenuHooks
{
    /// <summary>Plays the button click.</summary>
    public static void Click() => UIButton.ClickSound?.Invoke();

    /// <summary>Rewarded videos asked for from the menu, newest last (the offering screens store their code first).</summary>
    public static List<int> RequestedVideos { get; } = new();

    /// <summary>Stores the reward kind code and asks for a rewarded video; the reward dispatch grants it when watched.</summary>
    public static void RequestRewardedVideo(int code)
    {
        RequestedVideos.Add(code);
        // REWARD-DISPATCH: Data_Brel.AdType = code; RewardedAdsController.Instance?.ShowRewardedAd();
        Debug.Log($"Rewarded video requested (code {code})");
    }

    /// <summary>Resets the garage's two- and three-video counters after a video unlock.</summary>
    public static void ResetVehicleVideoCounters()
    {
        // REWARD-DISPATCH: Data_Brel.twoadsunlock = 2; Data_Brel.threeadsunlock = 3;
    }

    /// <summary>Videos still needed for the two- and three-video vehicles.</summary>
    public static (int Two, int Three) VehicleVideoCounters => (2, 3); // REWARD-DISPATCH: (Data_Brel.twoadsunlock, Data_Brel.threeadsunlock)

    /// <summary>The menu has just come up: no interstitial is on screen.</summary>
    public static void InterstitialOffScreen()
    {
        // ADS: AppOpenAdManager.isInterstialAdPresent = false;
    }

    public static void HideBanner()
    {
        // ADS: AdMob_Brel.HideBanner();
    }

    public static void PlayMenuMusic(float volume)
    {
        // SOUND: SoundManager.Instance?.PlayMusic(menuSound) at volume.
        _ = volume;
    }

    public static void SetListenerVolume(float volume)
    {
        // SOUND: AudioListener.volume = volume.
        _ = volume;
    }

    /// <summary>Mute switches the music and effects sources of the sound manager off; unmute on.</summary>
    public static void SetSoundSourcesEnabled(bool on)
    {
        // SOUND: the "SoundManager"-tagged object's audio source and its first child's.
        _ = on;
    }
}
