using Trailhaul.Content.Autopilot;
using Trailhaul.Content.Levels;
using Trailhaul.Content.World;

namespace Trailhaul.Content.Scenes;

/// <summary>
/// The "GamePlay" scene: the world and the saved level (or free drive) built from data/levels,
/// the camera, the HUD and panels, the timer, the interface manager and, last, the level manager,
/// whose creation then sets the level up.
/// </summary>
public static class GamePlayScene
{
    /// <summary>Vehicle templates by garage index; the physics layer's vehicles replace the stand-ins.</summary>
    public const int VehicleCount = 27;

    public static void Build(Runtime rt) => Build(rt, LevelCatalog.Shipped);

    public static void Build(Runtime rt, LevelCatalog catalog)
    {
        // Opened directly (--play, tests), the scene brings its own audio manager; it then lives on.
        if (SoundManager.Instance is null) StartupScene.BuildSoundManager();
        // The sounds a level may play mid-run (a coin, a gate, a knock) are made now, under the loading bar:
        // made on first play, each was a 20-40 KB allocation in the middle of driving. The menu music is not needed here.
        foreach (var clip in SoundBank.All) if (clip != SoundBank.MenuMusic) _ = clip.Samples;
        // And its meshes, fonts and HUD pictures are all made in the frame that builds it, not over its first frames.
        rt.RenderSettings.PrepareAllOnLoad = true;
        bool free = PrefsManager.GetGameMode() == "free";
        int level = PrefsManager.GetCurrentLevel();
        int record = LevelRules.RecordIndex(level);
        // A parking challenge fills the record the level manager's rule picks for its level number.
        int challenge = free ? 0 : LevelRules.ParkingChallenge(PrefsManager.GetLevelMode(), level);
        var def = (challenge > 0 ? catalog.Parking(challenge) : null) ?? catalog.ForLevel(record + 1);

        var lm = new LevelManger();
        var ui = new UIManagerObject();
        var timer = new TimeController
        {
            timeToCompleteLevels = catalog.AllowedTimes(),
            timeForFreeCoin = catalog.Free.AllowedTime,
        };
        ui.DelayTime = catalog.StatementDelays();
        ui.ObjectiveText = [.. StatementCatalog.Shipped];
        for (int i = 0; i < ui.ObjectiveText.Length; i++)
        {
            var own = catalog.Get(i + 1)?.Statement;
            if (own is not null) ui.ObjectiveText[i] = own;
        }
        if (challenge > 0) PlaceParkingChallenge(level, record, def, timer, ui);

        // The terrain with the route carved in, scenery, skies and light; points of the level are set onto its ground.
        var world = LevelWorld.Build(rt, lm, free
            ? LevelWorld.SpecFor(catalog.Free, rt.App.QualityLevel)
            : LevelWorld.SpecFor(def, rt.App.QualityLevel, LevelRules.UsesSecondScenery(record)));
        lm.levelWiseDatas = Records(catalog);
        if (challenge > 0) lm.levelWiseDatas = ParkingRecords(lm.levelWiseDatas, level, record, def);
        if (free)
        {
            var (freeRoot, starts) = LevelScene.BuildFree(LevelWorld.Grounded(catalog.Free, world));
            lm.FreeMode = freeRoot;
            LevelWorld.BuildAnimals(lm, world, freeRoot.Transform);
            lm.carPositionFreeMode = starts;
        }
        LevelDefinition? grounded = null;
        bool unhitched = !free && def.Trolley && def.Hitch;
        if (!free)
        {
            grounded = LevelWorld.Grounded(def, world);
            var (root, start) = LevelScene.Build(grounded, world, unhitched);
            lm.levelWiseDatas[record].Level = root;
            lm.levelWiseDatas[record].playerPosition = start;
            lm.AllCoins = root.Transform.Find("AllCoins")?.SceneObject;
        }
        int cargo = !free && def.Trolley ? def.Cargo : 0;
        lm.Players = new Prefab[VehicleCount];
        for (int i = 0; i < VehicleCount; i++) lm.Players[i] = GamePlayRig.Vehicle(i, cargo, def.CargoKind, unhitched);
        lm.cameraSettarget = GamePlayRig.CameraRig();
        // The scene's own sky, which free drive keeps; a mission's cameras take the sky of its level set.
        var rigCamera = lm.cameraSettarget.GetComponentInChildren<Camera>(includeInactive: true);
        // The sky by level set, where that agrees with the scenery (parking challenges past 51 keep the first).
        bool second = !free && LevelRules.UsesSecondScenery(record);
        bool bySet = !free && second == level > 30;
        if (rigCamera is not null) SetSky(rigCamera, world, bySet, second);
        if (AutopilotDriver.Requested) AutopilotSetup.Add(world, free ? null : LevelWorld.Grounded(def, world), cargo > 0, unhitched);

        HudBuilder.Build(ui, timer, lm);
        PanelsBuilder.Build(ui, timer, lm);
        Menu.VideoNoticeBuilder.Build();
        if (grounded is not null) PlaceStory(grounded, challenge > 0 ? 0 : level, record, world, ui, lm);
        // The level-complete view shows the same sky as the drive.
        var endCamera = ui.uicamera?.GetComponentInChildren<Camera>(includeInactive: true);
        if (endCamera is not null) SetSky(endCamera, world, bySet, second);

        new SceneObject("TimeController").AddComponent(timer);
        new SceneObject("UIManagerObject").AddComponent(ui);
        new SceneObject("LevelManger").AddComponent(lm);
    }

    /// <summary>The level's opening shot, its objectives and, in the first levels, the tutorial.</summary>
    private static void PlaceStory(LevelDefinition def, int level, int record, WorldInstance world, UIManagerObject ui, LevelManger lm)
    {
        var root = lm.levelWiseDatas[record].Level!;
        var sky = world.Skyboxes[LevelRules.UsesSecondScenery(record) ? 1 : 0];
        var intro = IntroBuilder.Build(root, def.Start, world, def.LoadedAtStart, def.Trolley, lm.cameraSettarget!, ui.controlsCanvas, sky,
            StatementDelay(ui, PrefsManager.GetCurrentLevel()), IntroBuilder.Holds(level, def.Trolley));
        if (level > 0) ObjectivesBuilder.Build(def, root, world, ui);
        TutorialBuilder.Build(level, ui, intro.CamDummie, def.Checkpoints.Count > 1 ? def.Checkpoints[0] : null);
    }

    private static void SetSky(Camera camera, WorldInstance world, bool bySet, bool second)
    {
        if (bySet) camera.SceneObject.AddComponent(new ChangeSky { Skyboxs = world.Skyboxes });
        else camera.Skybox = world.Skyboxes[second ? 1 : 0];
    }

    // The statement comes after the delay the interface manager reads for the saved level.
    private static float StatementDelay(UIManagerObject ui, int level) =>
        ui.DelayTime.Length == 0 ? 1f : ui.DelayTime[Math.Clamp(level - 1, 0, ui.DelayTime.Length - 1)];

    /// <summary>The 51 level records; levels without a file share level 1's values.</summary>
    private static LevelWiseData[] Records(LevelCatalog catalog)
    {
        var records = new LevelWiseData[LevelRules.RecordCount];
        for (int i = 0; i < records.Length; i++)
            records[i] = Record(catalog.ForLevel(i + 1));
        return records;
    }

    private static LevelWiseData Record(LevelDefinition d) => new()
    {
        isTrolleyAttach = d.Trolley,
        SelectEnviroment = d.Environment,
        weightCarriedNumber = d.Cargo,
        LevelReward = d.Reward,
    };

    /// <summary>
    /// The level manager reads the record <paramref name="record"/> (its rule for levels above 51);
    /// the reward, weight display and camera read the record at level - 1. Both hold the challenge.
    /// </summary>
    private static LevelWiseData[] ParkingRecords(LevelWiseData[] records, int level, int record, LevelDefinition def)
    {
        var rec = Record(def);
        var all = AtLeast(records, level);
        for (int i = records.Length; i < all.Length; i++) all[i] = rec;
        all[record] = rec;
        all[level - 1] = rec;
        return all;
    }

    /// <summary>
    /// The timer, statement delay and statement are read by level number (50 + challenge), the other
    /// values through the record: both get the challenge's own values.
    /// </summary>
    private static void PlaceParkingChallenge(int level, int record, LevelDefinition def, TimeController timer, UIManagerObject ui)
    {
        timer.timeToCompleteLevels = AtLeast(timer.timeToCompleteLevels, level);
        timer.timeToCompleteLevels[level - 1] = def.AllowedTime;
        ui.DelayTime = AtLeast(ui.DelayTime, level);
        ui.DelayTime[level - 1] = def.StatementDelay;
        ui.ObjectiveText = AtLeast(ui.ObjectiveText, level);
        var statement = def.Statement ?? "Park your jeep on the marked parking spot.";
        ui.ObjectiveText[level - 1] = statement;
        ui.ObjectiveText[record] = statement;
    }

    private static T[] AtLeast<T>(T[] values, int length)
    {
        if (values.Length >= length) return values;
        var grown = new T[length];
        Array.Copy(values, grown, values.Length);
        return grown;
    }
}
