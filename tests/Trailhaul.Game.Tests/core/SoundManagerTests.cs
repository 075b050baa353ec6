/*
 * Checks the sound manager's three channels, music, effects and alarm, and its life across scenes.
 * The constructor loads a scene holding only the manager, and the tests then call its play methods
 * and look at the clip, time, volume and playing state of the channels. The first manager in a
 * runtime becomes SoundManager.Instance and outlives scene changes, while later copies remove
 * themselves. Two tests create a second Runtime, which takes over as the current one, and hand
 * back to _rt at the end.
 */
using Trailhaul.Content.Scenes;
using Trailhaul.Engine.Hosting;

namespace Trailhaul.Game.Tests.Core;

public sealed class SoundManagerTests : IDisposable
{
    private readonly Runtime _rt = new() { RethrowComponentErrors = true };
    private readonly SoundManager _sm;

    // The channel rules are checked on the manager alone, in a scene that never moves on to the menu.
    public SoundManagerTests()
    {
        GameScenes.RegisterAll(_rt);
        // An extra scene beside the real ones, built with the same manager as the startup scene
        // but without the switcher that would load the menu. LoadNow builds it at once, so
        // Instance is set on the next line without running a frame.
        _rt.Scenes.Register("SoundOnly", 90, _ => StartupScene.BuildSoundManager());
        _rt.Scenes.LoadNow("SoundOnly");
        _sm = SoundManager.Instance!;
    }

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// Music plays on the manager's own source; effects and the alarm have theirs on the objects in
    /// resource and resource1. Each is looked up anew on every use.
    /// </summary>
    private AudioSource Music => _sm.GetComponent<AudioSource>()!;
    private AudioSource Effects => _sm.resource!.GetComponent<AudioSource>()!;
    private AudioSource Alarm => _sm.resource1!.GetComponent<AudioSource>()!;

    [Fact]
    public void The_manager_is_tagged_and_every_clip_is_set()
    {
        Assert.Same(_sm.SceneObject, SceneObject.FindWithTag("SoundManager"));
        AudioClip?[] clips = [_sm.BgSound, _sm.menuSound, _sm.citySound, _sm.timer, _sm.click, _sm.LevelComplete,
            _sm.levelFail, _sm.bubblesound, _sm.cardrownSound, _sm.cameraShutter];
        Assert.All(clips, Assert.NotNull);
    }

    [Fact]
    public void Music_plays_from_the_start_replacing_what_played_and_takes_its_own_volume()
    {
        _sm.PlayAudio(_sm.menuSound);
        // A second of play moves the position away from 0, so the check below shows that the new
        // clip starts from its beginning.
        HeadlessHost.RunFor(_rt, 1f);
        _sm.PlayAudio(_sm.citySound);
        Assert.Same(_sm.citySound, Music.clip);
        Assert.Equal(0f, Music.time);
        Assert.True(Music.IsPlaying);
        _sm.SetVolume(0.3f);
        Assert.Equal(0.3f, Music.volume);
        // SetVolume reaches the music only; the effects stay at full volume.
        Assert.Equal(1f, Effects.volume);
    }

    [Fact]
    public void A_new_effect_cuts_the_one_playing_and_an_effect_volume_stays_for_later_effects()
    {
        _sm.PlayOneShotSounds(_sm.LevelComplete, 0.3f);
        HeadlessHost.Step(_rt, 5);
        _sm.PlayBubbleSound();
        Assert.Same(_sm.bubblesound, Effects.clip);
        Assert.Equal(0f, Effects.time);
        // PlayBubbleSound passes no volume, so the 0.3 given with the level-complete sound still
        // holds. A caller that lowers an effect lowers the ones after it as well.
        Assert.Equal(0.3f, Effects.volume);
        _sm.PlayOneShotSounds(_sm.click);
        Assert.Equal(0.3f, Effects.volume);
        _sm.PlayLevelFailSound();
        Assert.Same(_sm.levelFail, Effects.clip);
        _sm.PlayCameraShutterSound();
        Assert.Same(_sm.cameraShutter, Effects.clip);
        // None of the effects may end up on the alarm's channel.
        Assert.False(Alarm.IsPlaying);
    }

    [Fact]
    public void The_alarm_loops_and_stops_the_music_and_switching_it_off_leaves_the_music_off()
    {
        _sm.PlayAudio(_sm.citySound);
        _sm.PlayTimmerSound();
        Assert.Same(_sm.timer, Alarm.clip);
        Assert.True(Alarm.loop);
        Assert.False(Music.IsPlaying);
        HeadlessHost.RunFor(_rt, 3f); // longer than the alarm clip: it loops
        Assert.True(Alarm.IsPlaying);
        _sm.OffPlayTimmerSound();
        Assert.False(Alarm.loop);
        Assert.False(Alarm.IsPlaying);
        // Two more frames give the music a chance to come back. It must not: whoever stops the
        // alarm has to start the music again.
        HeadlessHost.Step(_rt, 2);
        Assert.False(Music.IsPlaying);
    }

    [Fact]
    public void Reloading_the_start_up_scene_keeps_the_first_manager_playing_across_scenes()
    {
        // The startup scene builds a manager of its own, but the one from the constructor is
        // already there and stays the instance.
        _rt.Scenes.LoadNow(GameScenes.Startup);
        Assert.Same(_sm, SoundManager.Instance);
        _sm.PlayAudio(_sm.citySound);
        HeadlessHost.RunFor(_rt, 1.5f); // the switcher has moved on to the menu
        Assert.Equal("MenuScene", _rt.Scenes.ActiveName);
        // Set the menu music here so that the last checks can tell whether the reload disturbed
        // it.
        _sm.PlayAudio(_sm.menuSound);
        int loads = _rt.Scenes.LoadCount;
        _rt.Scenes.Load(GameScenes.Startup);
        HeadlessHost.Step(_rt, 2); // the start-up scene is built, and hands over to the menu at the end of its first frame
        // Two loads are expected: the startup scene that was asked for and the menu it hands over
        // to.
        Assert.Equal((loads + 2, "MenuScene"), (_rt.Scenes.LoadCount, _rt.Scenes.ActiveName));
        Assert.Same(_sm, SoundManager.Instance);
        // The extra manager built by the reload must be gone, both as a component and by tag, or a
        // lookup by tag could return the wrong one.
        Assert.Single(SceneObject.FindObjectsOfType<SoundManager>());
        Assert.Single(SceneObject.FindObjectsWithTag("SoundManager"));
        Assert.True(Music.IsPlaying);
        Assert.Same(_sm.menuSound, Music.clip);
    }

    [Fact]
    public void A_manager_with_isDeletePrefs_wipes_the_store_when_it_is_the_first()
    {
        PrefsManager.SetCoinsValue(900);
        var copy = new SceneObject("copy").AddComponent(new SoundManager { isDeletePrefs = true });
        // The copy is checked after a frame has run, by which time its removal must be complete.
        HeadlessHost.Step(_rt, 1);
        Assert.True(copy.IsDestroyed);
        Assert.Equal(900, PrefsManager.GetCoinsValue()); // a second copy leaves at once, wiping nothing

        // A new Runtime has no manager yet, so the one added here is the first and its wipe takes
        // place as soon as it is added. The balance is set again because this runtime has its own
        // store.
        using var fresh = new Runtime();
        PrefsManager.SetCoinsValue(900);
        var first = new SceneObject("first").AddComponent(new SoundManager { isDeletePrefs = true });
        Assert.Same(first, SoundManager.Instance);
        Assert.Equal(0, PrefsManager.GetCoinsValue());
        // The fresh runtime became the current one, so the test's own runtime is put back before
        // clean-up.
        _rt.MakeCurrent();
    }

    [Fact]
    public void Missing_channels_make_the_operations_do_nothing()
    {
        using var bare = new Runtime { RethrowComponentErrors = true };
        // Added without any audio sources, so each call below meets a missing channel.
        var sm = new SceneObject("bare").AddComponent<SoundManager>();
        sm.PlayAudio(SoundBank.Click);
        sm.PlayOneShotSounds(SoundBank.Click, 0.5f);
        sm.PlayTimmerSound();
        sm.SetVolume(0.2f);
        HeadlessHost.Step(bare, 2);
        // Nothing was made to play through, nothing sounds, and nothing went wrong.
        var mixer = AudioMixer.Of(bare);
        // Mixing a block by hand shows what would be heard; the zero counts alone would not prove
        // silence.
        var block = new float[256];
        mixer.Mix(block);
        Assert.Equal((0, 0), (mixer.PlayingCount, mixer.OneShotCount));
        // Inactive sources are searched as well, so a channel created quietly on demand would be
        // found.
        Assert.Empty(bare.Objects.FindAllOfType<AudioSource>(includeInactive: true));
        Assert.All(block, v => Assert.Equal(0f, v));
        Assert.DoesNotContain(bare.Log.Snapshot(), e => e.Level >= LogLevel.Warning);
        // Switching off an alarm that never started must pass without an exception too.
        sm.OffPlayTimmerSound();
        _rt.MakeCurrent();
    }
}
