namespace Trailhaul.Content.Scenes;

/// <summary>
/// Build index 0: the audio manager and a switcher that loads "MenuScene" at the end of the first frame,
/// so the first frame the window shows is the menu. No loading screen: the menu builds in one frame, and
/// a bar drawn for that one frame only would put the menu a frame later.
/// </summary>
public static class StartupScene
{
    public static void Build(Runtime rt)
    {
        BuildManagers(rt);
        // The sounds are made one a frame from here on, in the menu too: the menu's first frame needs none of them.
        var warmup = new SceneObject("ClipWarmup");
        warmup.AddComponent(new ClipWarmup { clips = SoundBank.All });
        SceneObject.DontDestroyOnLoad(warmup);
        new SceneObject("SceneSwitch").AddComponent(new SceneSwitch_GP());
    }

    /// <summary>
    /// The managers that live for the whole run and keep their first instance. The program also builds
    /// them before a scene picked with --scene, so that scene has sound as it would after the menu.
    /// </summary>
    public static void BuildManagers(Runtime rt)
    {
        BuildSoundManager();
        AdsBootstrap.Build(rt);
    }

    /// <summary>The audio manager: music on its own source, effects and alarm on two child objects.</summary>
    public static SoundManager BuildSoundManager()
    {
        var o = new SceneObject("SoundManager") { Tag = SoundManager.ObjectTag };
        o.AddComponent(new AudioSource { loop = true });
        var effects = new SceneObject("resource", o.Transform);
        effects.AddComponent<AudioSource>();
        var alarm = new SceneObject("resource1", o.Transform);
        alarm.AddComponent<AudioSource>();
        return o.AddComponent(new SoundManager
        {
            resource = effects,
            resource1 = alarm,
            BgSound = SoundBank.DriveMusic,
            menuSound = SoundBank.MenuMusic,
            citySound = SoundBank.Ambience,
            timer = SoundBank.Alarm,
            click = SoundBank.Click,
            LevelComplete = SoundBank.LevelComplete,
            levelFail = SoundBank.LevelFail,
            bubblesound = SoundBank.Bubble,
            cardrownSound = SoundBank.CarDrown,
            cameraShutter = SoundBank.CameraShutter,
        });
    }
}
