namespace Trailhaul.Game.Core;

/// <summary>
/// The level flow's calls into audio, analytics, adverts and scene loading, gathered in one place so
/// each has a single call site. Each forwards to its subsystem; what is not wired yet only logs.
/// </summary>
internal static class FlowLinks
{
    /// <summary>The saved game mode is free drive (also coin mode).</summary>
    public static bool IsFreeDrive => PrefsManager.GetGameMode() == "free";

    // ---- Audio ----
    private static SoundManager? Sound => SoundManager.Instance;
    public static void PlayCity() => Sound?.PlayAudio(Sound.citySound);
    public static void PlayBg() => Sound?.PlayAudio(Sound.BgSound);
    /// <summary>Buttons play their own click (the sound manager installs it), so flow operations add none.</summary>
    public static void PlayClick() { }
    public static void PlayTimerSound() => Sound?.PlayTimmerSound();
    public static void OffTimerSound() => Sound?.OffPlayTimmerSound();
    public static void PlayLevelFail() => Sound?.PlayLevelFailSound();
    public static void PlayLevelComplete() => Sound?.PlayOneShotSounds(Sound.LevelComplete, 0.3f);
    public static void PlayCameraShutter() => Sound?.PlayCameraShutterSound();

    /// <summary>One tick of the typed statement on the manager's own sound source.</summary>
    public static void PlayTick(SceneObject owner) => Source(owner).PlayOneShot(SoundBank.Tick);

    /// <summary>One count step's coin sound on the counter's own source.</summary>
    public static void PlayCoinTick(SceneObject owner) => Source(owner).PlayOneShot(SoundBank.CoinTick);

    public static void StopCoinSound(SceneObject owner) => owner.GetComponent<AudioSource>()?.Stop();

    /// <summary>The global listener volume, 0..1.</summary>
    public static void SetListenerVolume(float volume) => AudioListener.volume = volume;

    private static AudioSource Source(SceneObject owner) => owner.GetComponent<AudioSource>() ?? owner.AddComponent<AudioSource>();

    // ---- Mission ----
    /// <summary>The points counter passed 1000 in a mission: the current objective advances.</summary>
    public static void ObjectiveProgressed() => ObjectiveHandler.instance?.Progressed();

    // ---- Analytics ----
    /// <summary>A named event of the event-analytics client ("Challenge_Mode_Start5" and the like).</summary>
    public static void Event(string name) => GameEvents.Event(name);

    /// <summary>A progression event of the game-analytics client: status "start", "complete" or "fail".</summary>
    public static void Progression(string status, string name) => GameEvents.Progression(status, name);

    public static void SendFailEvent(int level, int coins, string reason) => Data_Brel.SendFailEvent(level, coins, reason);

    public static void SendCompleteEvent(int level, int coins, int vehicle, int levelMode) =>
        Data_Brel.SendCompleteEvent(level, coins, vehicle, levelMode);

    // ---- Adverts ----
    public static void ShowBanner() => AdMob_Brel.ShowBanner();
    public static void HideBanner() => AdMob_Brel.HideBanner();

    /// <summary>Stores the reward kind code and asks for a rewarded video; see <see cref="RewardedAdsController.Offer"/>.</summary>
    public static void ShowRewarded(int adType, bool sayWhenNone = true) => RewardedAdsController.Offer(adType, sayWhenNone);

    /// <summary>A rewarded video would play if asked for now.</summary>
    public static bool IsRewardedReady() => RewardedAdsController.IsVideoReady();

    // ---- Scenes ----
    /// <summary>Loads a scene by name behind the loading overlay (<paramref name="loading"/> may be null).</summary>
    public static void LoadScene(SceneObject? loading, string scene)
    {
        var screen = loading?.GetComponentInChildren<LoadingScreen>(includeInactive: true);
        if (screen is not null) screen.LoadScene(scene);
        else Runtime.Current?.Scenes.Load(scene);
    }
}
