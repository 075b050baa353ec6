namespace Trailhaul.Game.Core;

/// <summary>
/// The game's one audio manager, made in the start-up scene and kept across every scene load:
/// music on its own source, effects on <see cref="resource"/>, the low-time alarm on <see cref="resource1"/>.
/// A channel whose object or source is missing makes its operations do nothing.
/// </summary>
public sealed class SoundManager : Component, IAwake, IOnDestroy
{
    public const string ObjectTag = "SoundManager";

    private static readonly RuntimeLocal<SoundManager?> InstanceSlot = new();
    /// <summary>The live audio manager.</summary>
    public static SoundManager? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    /// <summary>Effects channel: an object with an audio source.</summary>
    public SceneObject? resource;
    /// <summary>Alarm channel: an object with an audio source.</summary>
    public SceneObject? resource1;

    public AudioClip? BgSound, menuSound, citySound, timer, click, LevelComplete, levelFail, bubblesound, cardrownSound, cameraShutter;

    /// <summary>Wipe every saved setting at start-up (a developer switch).</summary>
    public bool isDeletePrefs;

    private AudioSource? Music => GetComponent<AudioSource>();
    private AudioSource? Effects => resource is { IsDestroyed: false } ? resource.GetComponent<AudioSource>() : null;
    private AudioSource? Alarm => resource1 is { IsDestroyed: false } ? resource1.GetComponent<AudioSource>() : null;

    public void Awake()
    {
        // The first manager stays; a copy from a reloaded start-up scene removes itself.
        if (Instance is { IsDestroyed: false } first && first != this && first.Runtime == Runtime)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        Instance = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
        if (isDeletePrefs) Prefs.DeleteAll();
        // Music follows the player's music volume; the effects and alarm channels stay on the effects one.
        if (Music is { } m) m.channel = AudioChannel.Music;
        SoundSettings.ApplyChannels();
    }

    public void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Puts the clip on the music channel and plays it from the start.</summary>
    public void PlayAudio(AudioClip? clip)
    {
        var m = Music;
        if (m is null) return;
        m.clip = clip;
        m.Play();
    }

    /// <summary>Volume 0..1 of the music channel.</summary>
    public void SetVolume(float volume)
    {
        if (Music is { } m) m.volume = volume;
    }

    /// <summary>Plays the clip from the start on the effects channel; a new effect cuts the one still playing.</summary>
    public void PlayOneShotSounds(AudioClip? clip)
    {
        var e = Effects;
        if (e is null) return;
        e.clip = clip;
        e.Play();
    }

    /// <summary>As <see cref="PlayOneShotSounds(AudioClip?)"/>, first setting the effects volume, which stays for later effects.</summary>
    public void PlayOneShotSounds(AudioClip? clip, float vol)
    {
        if (Effects is { } e) e.volume = vol;
        PlayOneShotSounds(clip);
    }

    /// <summary>True while the effects channel is sounding.</summary>
    public bool IsEffectPlaying => Effects is { IsPlaying: true };

    public void PlayBubbleSound() => PlayOneShotSounds(bubblesound);
    public void PlayLevelFailSound() => PlayOneShotSounds(levelFail);
    public void PlayCameraShutterSound() => PlayOneShotSounds(cameraShutter);

    /// <summary>Starts the looping low-time alarm and stops the music.</summary>
    public void PlayTimmerSound()
    {
        if (Alarm is { } a)
        {
            a.clip = timer;
            a.Play();
            a.loop = true;
        }
        Music?.Stop();
    }

    /// <summary>Stops the alarm; the music is not restarted.</summary>
    public void OffPlayTimmerSound()
    {
        if (Alarm is not { } a) return;
        a.loop = false;
        a.Stop();
    }
}
