namespace Trailhaul.Game.Menu;

/// <summary>The menu's calls into the sound, ad and reward layers, each in one place so the screens stay plain.</summary>
public static class MenuHooks
{
    private static readonly RuntimeLocal<int> ClicksSlot = new();
    private static readonly RuntimeLocal<List<int>> RequestedVideosSlot = new(() => new List<int>());

    /// <summary>Clicks played since the runtime started (tests read it).</summary>
    public static int Clicks { get => ClicksSlot.Value; private set => ClicksSlot.Value = value; }

    /// <summary>Plays the button click on the effects channel.</summary>
    public static void Click()
    {
        Clicks++;
        if (SoundManager.Instance is { } s) s.PlayOneShotSounds(s.click);
    }

    /// <summary>Rewarded videos asked for from the menu, newest last.</summary>
    public static List<int> RequestedVideos => RequestedVideosSlot.Value;

    /// <summary>Stores the reward kind code and asks for a rewarded video; the reward dispatch grants it when watched.</summary>
    public static void RequestRewardedVideo(int code)
    {
        RequestedVideos.Add(code);
        RewardedAdsController.Offer(code);
    }

    /// <summary>Puts the garage's two- and three-video counters back after a video unlock.</summary>
    public static void ResetVehicleVideoCounters()
    {
        Data_Brel.twoadsunlock = 2;
        Data_Brel.threeadsunlock = 3;
    }

    /// <summary>The menu has just come up: no interstitial is on screen.</summary>
    public static void InterstitialOffScreen() => AppOpenAdManager.isInterstialAdPresent = false;

    public static void HideBanner() => AdMob_Brel.HideBanner();

    /// <summary>The menu holds app-open ads off while its start-up notices are up.</summary>
    public static void HoldAppOpenAd(IAppOpenAdHold screen) => AppOpenAdManager.Hold = screen;

    public static void ReleaseAppOpenAd(IAppOpenAdHold screen)
    {
        if (AppOpenAdManager.Hold == screen) AppOpenAdManager.Hold = null;
    }

    /// <summary>Starts the menu music at a volume 0..1 of the music channel.</summary>
    public static void PlayMenuMusic(float volume)
    {
        if (SoundManager.Instance is not { } s) return;
        s.PlayAudio(s.menuSound);
        s.SetVolume(volume);
    }

    public static void SetListenerVolume(float volume) => AudioListener.volume = volume;

    /// <summary>Mute switches the music and effects sources of the sound manager off; unmute on.</summary>
    public static void SetSoundSourcesEnabled(bool on)
    {
        if (SceneObject.FindWithTag(SoundManager.ObjectTag) is not { } o) return;
        if (o.GetComponent<AudioSource>() is { } music) music.Enabled = on;
        if (o.Transform.ChildCount > 0 && o.Transform.GetChild(0).SceneObject.GetComponent<AudioSource>() is { } fx) fx.Enabled = on;
    }
}
