namespace Trailhaul.Engine.Audio;

/// <summary>
/// Plays clips: one main clip (<see cref="clip"/>, with volume, pitch and loop) and any number of
/// overlapping one-shots. Playback advances in real time, so it keeps going while the game is paused.
/// Works the same with no sound card: positions, <see cref="IsPlaying"/> and the end of a clip are kept
/// by the mixer, only nothing is heard.
/// </summary>
public sealed class AudioSource : Component, IAwake, IOnDisable, IOnDestroy
{
    private float _volume = 1f, _pitch = 1f;

    public AudioClip? clip { get; set; }
    /// <summary>0..1 (clamped).</summary>
    public float volume { get => _volume; set => _volume = Math.Clamp(value, 0f, 1f); }
    /// <summary>Playback speed and pitch, 0.1..3 (clamped); the engine hum rises with it.</summary>
    public float pitch { get => _pitch; set => _pitch = Math.Clamp(value, 0.1f, 3f); }
    public bool loop { get; set; }
    /// <summary>Silences the source without stopping it.</summary>
    public bool mute { get; set; }
    /// <summary>The volume group this source belongs to (effects unless set).</summary>
    public AudioChannel channel { get; set; }
    /// <summary>Start <see cref="clip"/> when the component wakes.</summary>
    public bool playOnAwake { get; set; }

    /// <summary>The component's switch: a disabled source is silent and does not start.</summary>
    public bool enabled { get => Enabled; set => Enabled = value; }

    /// <summary>True while the main clip or a one-shot is sounding.</summary>
    public bool IsPlaying => MainPlaying || OneShotCount > 0;
    public bool isPlaying => IsPlaying;

    /// <summary>Position of the main clip in seconds.</summary>
    public float time
    {
        get => clip is null ? 0f : (float)(Position / clip.Frequency);
        set => Position = clip is null ? 0 : Math.Clamp(value, 0f, clip.length) * (double)clip.Frequency;
    }

    internal bool MainPlaying;
    internal double Position;
    internal int OneShotCount;

    private AudioMixer Mixer => AudioMixer.Of(Runtime);

    public void Awake()
    {
        if (playOnAwake) Play();
    }

    /// <summary>Plays <see cref="clip"/> from the start, replacing what this source's main clip was playing.</summary>
    public void Play()
    {
        if (clip is null || !IsActiveAndEnabled) return;
        _ = clip.Samples; // make a synthesised clip now, outside the mixer
        Position = 0;
        MainPlaying = true;
        Mixer.Track(this);
    }

    /// <summary>Plays <paramref name="oneShot"/> over whatever is playing, at this source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !IsActiveAndEnabled) return;
        _ = oneShot.Samples;
        Mixer.StartOneShot(this, oneShot, Math.Clamp(volumeScale, 0f, 1f));
    }

    /// <summary>Stops the main clip and every one-shot of this source.</summary>
    public void Stop()
    {
        MainPlaying = false;
        Position = 0;
        if (OneShotCount > 0) Mixer.StopOneShots(this);
    }

    public void OnDisable() => Stop();

    public void OnDestroy() => Stop();
}
