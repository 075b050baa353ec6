using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Trailhaul.Engine.Rendering.Raylib;

/// <summary>
/// Streams the software mixer through the sound card. <see cref="Install"/> hooks it into the
/// window host: opened after the window, pumped once per frame on the main thread, closed before
/// the window. With no sound card the device never becomes ready and the mixer simply stays silent.
/// </summary>
public static class RaylibAudio
{
    // Frames in the whole stream buffer; raylib refills it in halves. 2048-frame halves (46 ms) ride
    // out frames as slow as about 20 per second without a gap.
    private const int BufferFrames = 4096;
    private const int HalfFrames = BufferFrames / 2;

    private static AudioStream _stream;
    private static AudioMixer? _mixer;
    private static readonly float[] Block = new float[HalfFrames];

    public static bool IsOpen => _mixer is not null;

    /// <summary>Makes the window host open, pump and close the sound device for <paramref name="rt"/>.</summary>
    public static void Install(Runtime rt)
    {
        RaylibHost.AudioOpen = () => Open(rt);
        RaylibHost.AudioUpdate = Update;
        RaylibHost.AudioClose = Close;
    }

    public static void Open(Runtime rt)
    {
        if (IsOpen) return;
        RL.InitAudioDevice();
        if (!RL.IsAudioDeviceReady())
        {
            rt.Log.Info("No sound device found: playing silently.");
            return;
        }
        RL.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = RL.LoadAudioStream(AudioMixer.OutputRate, 32, 1);
        if (!RL.IsAudioStreamValid(_stream))
        {
            rt.Log.Warning("Could not open an audio stream: playing silently.");
            RL.CloseAudioDevice();
            return;
        }
        _mixer = AudioMixer.Of(rt);
        _mixer.DeviceAttached = true;
        RL.PlayAudioStream(_stream);
    }

    /// <summary>Refills whichever half of the stream buffer the device has played.</summary>
    public static unsafe void Update()
    {
        if (_mixer is null) return;
        while (RL.IsAudioStreamProcessed(_stream))
        {
            _mixer.Mix(Block);
            fixed (float* p = Block) RL.UpdateAudioStream(_stream, p, HalfFrames);
        }
    }

    public static void Close()
    {
        if (_mixer is null) return;
        _mixer.DeviceAttached = false;
        _mixer = null;
        RL.StopAudioStream(_stream);
        RL.UnloadAudioStream(_stream);
        RL.CloseAudioDevice();
    }
}
