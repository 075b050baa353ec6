/*
 * Checks that the master, music and effects volumes reach the mixer, are kept in the preferences,
 * and read back sensibly when the stored number is out of range. The constructor runs for each
 * test case and leaves one music source and four effect sources sounding on a fresh runtime, which
 * Dispose tears down. The tests set volumes through SoundSettings, PrefsManager or Prefs and read
 * most results from that runtime's AudioMixer.
 */
using Trailhaul.Content.Scenes;
using Trailhaul.Engine.Hosting;

namespace Trailhaul.Game.Tests.Core;

public sealed class SoundSettingsTests : IDisposable
{
    private readonly Runtime _rt = new() { RethrowComponentErrors = true };
    private readonly SoundManager _sm;
    private readonly VehicleSounds _car;

    // The manager's three channels and a vehicle's engine and its effect source, all sounding.
    public SoundSettingsTests()
    {
        GameScenes.RegisterAll(_rt);
        _rt.Scenes.Register("SoundOnly", 90, _ => StartupScene.BuildSoundManager());
        _rt.Scenes.LoadNow("SoundOnly");
        _sm = SoundManager.Instance!;
        var body = new SceneObject("Car");
        body.AddComponent(new Rigidbody());
        body.AddComponent(new VehicleController());
        _car = body.AddComponent(new VehicleSounds { EngineClip = SoundBank.EngineHum, SkidClip = SoundBank.Skid, ImpactClip = SoundBank.Impact });
        HeadlessHost.Step(_rt, 2);
        _sm.PlayAudio(_sm.menuSound);
        _sm.PlayOneShotSounds(_sm.LevelComplete);
        _sm.PlayTimmerSound();
        _sm.PlayAudio(_sm.menuSound);
        _car.PlayEffect(SoundBank.Coin);
    }

    public void Dispose() => _rt.Dispose();

    private AudioMixer Mixer => AudioMixer.Of(_rt);
    private AudioSource Music => _sm.GetComponent<AudioSource>()!;

    /// <summary>
    /// These four sources are expected to follow the effects volume, so Music is kept apart and
    /// checked against its own flag.
    /// </summary>
    private AudioSource[] Effects =>
    [
        _sm.resource!.GetComponent<AudioSource>()!, _sm.resource1!.GetComponent<AudioSource>()!,
        _car.EngineSource!, _car.ImpactSource!,
    ];

    [Theory]
    [InlineData(0f, 1f, 1f, true, true)]
    [InlineData(1f, 0f, 1f, false, true)]
    [InlineData(1f, 1f, 0f, true, false)]
    [InlineData(0.5f, 0.5f, 0.5f, false, false)]
    public void A_volume_at_zero_silences_its_channels_at_once_and_they_keep_playing(float master, float music, float effects, bool effectsSilent, bool musicSilent)
    {
        SoundSettings.SetMaster(master);
        SoundSettings.SetMusic(music);
        SoundSettings.SetEffects(effects);
        // A single frame is the whole allowance: a slow fade to zero would fail the checks below.
        HeadlessHost.Step(_rt, 1);

        Assert.True(Music.IsPlaying);
        Assert.Equal(musicSilent, Mixer.EffectiveVolume(Music) == 0f);
        foreach (var s in Effects)
        {
            Assert.True(s.IsPlaying, s.SceneObject.Name + " should still be playing");
            Assert.Equal(effectsSilent, Mixer.EffectiveVolume(s) == 0f);
        }
        // What a sound card would get: nothing at all when everything is silenced.
        var buffer = new float[512];
        Mixer.Mix(buffer);
        // Only the row with master 0 sets both flags. The rows with just music or just effects at
        // 0 must still mix a non-zero sample.
        Assert.Equal(effectsSilent && musicSilent, buffer.All(x => x == 0f));
    }

    [Fact]
    public void Volumes_are_saved_the_master_under_the_old_sounds_key_and_come_back_after_a_restart()
    {
        PrefsManager.SetSound(0.35f); // a player's level from before the music and effects volumes existed
        Assert.Equal(0.35f, SoundSettings.Master);
        SoundSettings.SetMusic(0.2f);
        SoundSettings.SetEffects(0.6f);
        // The fallback 1 differs from the saved levels, so a missing key cannot pass as a stored
        // value.
        Assert.Equal(0.35f, Prefs.GetFloat(PrefsManager.SoundKey, 1f));
        Assert.Equal(0.2f, Prefs.GetFloat(SoundSettings.MusicKey, 1f));

        // Overwrites the mixer's levels first. Otherwise the values left by the setters could
        // satisfy the checks without Apply reading the preferences.
        Mixer.SetChannelVolume(AudioChannel.Music, 1f);
        Mixer.SetChannelVolume(AudioChannel.Effects, 1f);
        SoundSettings.Apply();
        Assert.Equal(0.35f, Mixer.ListenerVolume);
        Assert.Equal(0.2f, Mixer.GetChannelVolume(AudioChannel.Music));
        Assert.Equal(0.6f, Mixer.GetChannelVolume(AudioChannel.Effects));
    }

    /// <summary>
    /// NaN needs its own row because an ordinary clamp lets it through; here it must read as full
    /// volume.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(7f, 1f)]
    public void A_damaged_saved_volume_reads_as_a_sensible_one(float saved, float expected)
    {
        Prefs.SetFloat(SoundSettings.MusicKey, saved);
        Assert.Equal(expected, SoundSettings.Music);
    }
}
