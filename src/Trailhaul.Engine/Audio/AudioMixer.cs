using Trailhaul.Engine.Hosting;

namespace Trailhaul.Engine.Audio;

/// <summary>
/// The software mixer: every playing source and one-shot, their positions, the listener volume.
/// With a sound device attached the device pulls samples through <see cref="Mix"/>; without one the
/// mixer still moves every position on by the real time of each frame, so clips end on time and
/// <see cref="AudioSource.IsPlaying"/> tells the truth. Nothing here allocates once sources play.
/// </summary>
public sealed class AudioMixer : IEngineSystem, IRunReportContributor, IDisposable
{
    /// <summary>Output sample rate of the mix, Hz.</summary>
    public const int OutputRate = 44100;
    /// <summary>One-shots sounding at once; the oldest gives way to a new one.</summary>
    public const int MaxOneShots = 32;

    private struct OneShot
    {
        public AudioSource Source;
        public AudioClip Clip;
        public double Position;
        public float Gain;
        public long Started;
    }

    private readonly List<AudioSource> _playing = new(32);
    private readonly OneShot[] _shots = new OneShot[MaxOneShots];
    private int _shotCount;
    private long _shotSerial;
    private double _carry;
    private float _listenerVolume = 1f;
    private readonly float[] _channelVolume = [1f, 1f];

    public int Order => 1000;

    /// <summary>Global volume 0..1 over every source.</summary>
    public float ListenerVolume { get => _listenerVolume; set => _listenerVolume = Math.Clamp(value, 0f, 1f); }
    /// <summary>Volume 0..1 of every source on <paramref name="channel"/>, under the listener volume.</summary>
    public float GetChannelVolume(AudioChannel channel) => _channelVolume[(int)channel];
    public void SetChannelVolume(AudioChannel channel, float volume) =>
        _channelVolume[(int)channel] = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;

    /// <summary>What <paramref name="s"/> is heard at now: its volume times its channel's and the listener's, 0 when muted or off.</summary>
    public float EffectiveVolume(AudioSource s) =>
        s.mute || !s.IsActiveAndEnabled ? 0f : s.volume * _channelVolume[(int)s.channel] * _listenerVolume;

    /// <summary>True while a device pulls samples (the window host's audio stream).</summary>
    public bool DeviceAttached { get; set; }
    /// <summary>Sources whose main clip is sounding, for tests and the run report.</summary>
    public int PlayingCount => _playing.Count;
    public int OneShotCount => _shotCount;

    /// <summary>The runtime's mixer, added on first use.</summary>
    public static AudioMixer Of(Runtime rt) => rt.SystemOf(static _ => new AudioMixer());

    internal void Track(AudioSource s)
    {
        if (!_playing.Contains(s)) _playing.Add(s);
    }

    internal void StartOneShot(AudioSource s, AudioClip clip, float gain)
    {
        int slot = _shotCount;
        if (_shotCount == MaxOneShots)
        {
            slot = 0;
            for (int i = 1; i < _shotCount; i++) if (_shots[i].Started < _shots[slot].Started) slot = i;
            _shots[slot].Source.OneShotCount--;
        }
        else _shotCount++;
        _shots[slot] = new OneShot { Source = s, Clip = clip, Position = 0, Gain = gain, Started = _shotSerial++ };
        s.OneShotCount++;
    }

    internal void StopOneShots(AudioSource s)
    {
        for (int i = _shotCount - 1; i >= 0; i--) if (_shots[i].Source == s) RemoveShot(i);
    }

    private void RemoveShot(int i)
    {
        _shots[i].Source.OneShotCount--;
        _shots[i] = _shots[--_shotCount];
        _shots[_shotCount] = default;
    }

    /// <summary>Without a device, positions move on by the frame's real time.</summary>
    public void EndFrame(Runtime rt)
    {
        if (DeviceAttached) return;
        _carry += rt.Time.UnscaledDeltaTime * (double)OutputRate;
        int frames = (int)_carry;
        _carry -= frames;
        if (frames > 0) MixFrames(default, frames);
    }

    /// <summary>Adds every sound into <paramref name="output"/> (mono, -1..1) and moves positions on by its length.</summary>
    public void Mix(Span<float> output) => MixFrames(output, output.Length);

    private void MixFrames(Span<float> output, int frames)
    {
        bool write = !output.IsEmpty;
        if (write) output.Clear();
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            var s = _playing[i];
            if (!s.MainPlaying || s.clip is null || s.IsDestroyed)
            {
                s.MainPlaying = false;
                _playing.RemoveAt(i);
                continue;
            }
            float gain = s.mute ? 0f : s.volume * _channelVolume[(int)s.channel] * _listenerVolume;
            double step = s.clip.Frequency / (double)OutputRate * s.pitch;
            s.MainPlaying = Render(s.clip, ref s.Position, step, s.loop, write ? gain : 0f, output, frames);
            if (!s.MainPlaying) { s.Position = 0; _playing.RemoveAt(i); }
        }
        for (int i = _shotCount - 1; i >= 0; i--)
        {
            ref var shot = ref _shots[i];
            float gain = shot.Source.mute ? 0f : shot.Source.volume * shot.Gain * _channelVolume[(int)shot.Source.channel] * _listenerVolume;
            double step = shot.Clip.Frequency / (double)OutputRate * shot.Source.pitch;
            if (!Render(shot.Clip, ref shot.Position, step, false, write ? gain : 0f, output, frames)) RemoveShot(i);
        }
        if (write)
            for (int i = 0; i < output.Length; i++) output[i] = SoftClip(output[i]);
    }

    // Leaves ordinary levels alone and bends peaks smoothly under 1, instead of clipping hard when many sounds stack up.
    private static float SoftClip(float x)
    {
        float ax = MathF.Abs(x);
        if (ax <= 0.75f) return x;
        return MathF.CopySign(0.75f + 0.25f * MathF.Tanh((ax - 0.75f) * 4f), x);
    }

    // Reads the clip with linear interpolation at `step` clip samples per output sample. Returns false at the end of a non-looping clip.
    private static bool Render(AudioClip clip, ref double pos, double step, bool loop, float gain, Span<float> output, int frames)
    {
        var data = clip.Samples;
        int n = data.Length;
        if (n == 0) return false;
        if (gain <= 0f)
        {
            pos += step * frames;
            if (pos < n) return true;
            if (!loop) return false;
            pos %= n;
            return true;
        }
        for (int i = 0; i < frames; i++)
        {
            if (pos >= n)
            {
                if (!loop) return false;
                pos -= n;
            }
            int a = (int)pos;
            float t = (float)(pos - a);
            float s0 = data[a], s1 = a + 1 < n ? data[a + 1] : loop ? data[0] : 0f;
            output[i] += (s0 + (s1 - s0) * t) * gain;
            pos += step;
        }
        if (pos >= n && !loop) return false;
        return true;
    }

    public void Contribute(IDictionary<string, object?> report)
    {
        report["audioDevice"] = DeviceAttached;
        report["soundsPlaying"] = _playing.Count + _shotCount;
    }

    public void SceneUnloading(Runtime rt)
    {
        // Sources of the old scene are destroyed with it; their voices go at the next mix.
    }

    public void Dispose()
    {
        _playing.Clear();
        Array.Clear(_shots);
        _shotCount = 0;
    }
}

/// <summary>The two volume groups a player sets apart: music, and every other sound.</summary>
public enum AudioChannel { Effects, Music }

/// <summary>The global listener, as game code reaches it.</summary>
public static class AudioListener
{
    /// <summary>Master volume 0..1 over every sound (0 while the pause menu is open).</summary>
    public static float volume
    {
        get => Runtime.Current is { } rt ? AudioMixer.Of(rt).ListenerVolume : 1f;
        set { if (Runtime.Current is { } rt) AudioMixer.Of(rt).ListenerVolume = value; }
    }
}
