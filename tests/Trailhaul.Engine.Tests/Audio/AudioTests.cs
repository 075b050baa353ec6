/*
 * Plays generated constant-level clips through AudioSource components on a fresh Runtime for each
 * test, then checks play state, position and mixed samples. Time moves in two ways: HeadlessHost
 * steps frames, or a test sets DeviceAttached and pulls blocks from the mixer itself.
 */
using Trailhaul.Engine.Hosting;

namespace Trailhaul.Engine.Tests.Audio;

/// <summary>
/// xUnit runs classes that share a collection one after another, not in parallel.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class AudioTests : IDisposable
{
    private readonly Runtime _rt = new() { RethrowComponentErrors = true };

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// A flat level instead of a wave makes each mixed sample a plain product of level and volumes.
    /// </summary>
    private static AudioClip Tone(float seconds, float level = 0.5f) =>
        new("tone", r => Enumerable.Repeat(level, (int)(seconds * r)).ToArray());

    private AudioSource Source(AudioClip? clip = null) => new SceneObject("src").AddComponent(new AudioSource { clip = clip });

    [Fact]
    public void A_clip_plays_in_real_time_to_its_end_even_while_the_game_is_paused()
    {
        var s = Source(Tone(0.5f));
        s.Play();
        _rt.Time.Scale = 0;
        // At 0.4 s the half-second clip is still running; the further 0.2 s below takes it past
        // its end.
        HeadlessHost.RunFor(_rt, 0.4f);
        Assert.True(s.IsPlaying);
        Assert.InRange(s.time, 0.35f, 0.45f);
        HeadlessHost.RunFor(_rt, 0.2f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_until_stopped()
    {
        var s = Source(Tone(0.25f));
        s.loop = true;
        s.Play();
        // Two seconds is eight lengths of the clip, so only looping can keep it playing.
        HeadlessHost.RunFor(_rt, 2f);
        Assert.True(s.IsPlaying);
        s.Stop();
        HeadlessHost.Step(_rt, 1);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void A_disabled_source_stops_and_does_not_start()
    {
        var s = Source(Tone(1f));
        s.Play();
        s.enabled = false;
        Assert.False(s.IsPlaying);
        s.Play();
        s.PlayOneShot(Tone(1f));
        Assert.False(s.IsPlaying);
        s.enabled = true;
        s.Play();
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_the_main_clip_and_Stop_silences_both()
    {
        var s = Source(Tone(1f));
        s.Play();
        s.PlayOneShot(Tone(0.1f));
        s.PlayOneShot(Tone(0.1f));
        var mixer = AudioMixer.Of(_rt);
        Assert.Equal(2, mixer.OneShotCount);
        HeadlessHost.RunFor(_rt, 0.2f);
        Assert.Equal(0, mixer.OneShotCount);
        Assert.True(s.IsPlaying);
        // This one-shot lasts a full second, so the count can only drop to zero through Stop.
        s.PlayOneShot(Tone(1f));
        s.Stop();
        Assert.Equal(0, mixer.OneShotCount);
        Assert.False(s.IsPlaying);
    }

    /// <summary>
    /// Expected is the tone's 0.5 times both volumes, so 0.5 * 0.5 * 0.5 = 0.125 in the second row;
    /// mute gives zero whatever the volumes.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false, 0.5f)]
    [InlineData(0.5f, 0.5f, false, 0.125f)]
    [InlineData(1f, 0f, false, 0f)]
    [InlineData(1f, 1f, true, 0f)]
    public void The_mix_scales_by_source_and_listener_volume(float volume, float listener, bool mute, float expected)
    {
        var s = Source(Tone(1f, 0.5f));
        s.volume = volume;
        s.mute = mute;
        s.Play();
        AudioListener.volume = listener;
        var mixer = AudioMixer.Of(_rt);
        mixer.DeviceAttached = true;
        var block = new float[256];
        mixer.Mix(block);
        Assert.All(block[1..], x => Assert.Equal(expected, x, 0.001f));
        // No frame runs here: mixing 256 samples alone moves the position, give or take one
        // sample.
        Assert.InRange(s.time, 255f / AudioMixer.OutputRate, 257f / AudioMixer.OutputRate);
    }

    [Fact]
    public void Loud_stacks_are_limited_below_full_scale()
    {
        var mixer = AudioMixer.Of(_rt);
        mixer.DeviceAttached = true;
        // Six tones of 0.9 add up to 5.4, which has to come out just under 1.
        for (int i = 0; i < 6; i++) Source(Tone(1f, 0.9f)).Play();
        var block = new float[64];
        mixer.Mix(block);
        Assert.All(block, x => Assert.InRange(x, 0.99f, 1f));
    }

    [Fact]
    public void Playing_and_mixing_allocate_nothing_once_running()
    {
        var main = Source(Tone(2f));
        main.loop = true;
        main.Play();
        var mixer = AudioMixer.Of(_rt);
        var fx = Source();
        var shot = Tone(0.05f);
        var block = new float[512];
        // Warm up with a one-shot on every frame, denser than the one in ten measured below, so
        // buffers and voices have grown before counting starts.
        for (int i = 0; i < 60; i++) { fx.PlayOneShot(shot); _rt.Frame(1f / 60f); }
        mixer.Mix(block);
        var allocating = FrameAllocations.Measure(i =>
        {
            if (i % 10 == 0) fx.PlayOneShot(shot);
            _rt.Frame(1f / 60f);
            mixer.Mix(block);
        }, 300);
        Assert.True(allocating.Count == 0, "frames allocated: " + FrameAllocations.Describe(allocating));
    }
}
