using Trailhaul.Content.Autopilot;
using Trailhaul.Content.Levels;
using Trailhaul.Content.World;
using Trailhaul.Engine;
using Trailhaul.Game;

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
        bool free = PrefsManager.GetGameMode() == "free";
        int level = PrefsManager.GetCurrentLevel();
        int record = LevelRules.RecordIndex(level);
        var def = catalog.ForLevel(record + 1);

        var lm = new LevelManger();
        var ui = new UIManagerObject();
        var timer = new TimeController
        {
            timeToCompleteLevels = catalog.AllowedTimes(),
            timeForFreeCoin = catalog.Free.AllowedTime,
        };
        ui.DelayTime = catalog.StatementDelays();
        for (int i = 0; i < ui.ObjectiveText.Length; i++)
        {
            var own = catalog.Get(i + 1)?.Statement;
            if (own is not null) ui.ObjectiveText[i] = own;
        }

        // The terrain with the route carved in, scenery, skies and light; points of the level are set onto its ground.
        var world = LevelWorld.Build(rt, lm, free
            ? LevelWorld.SpecFor(catalog.Free, rt.App.QualityLevel)
            : LevelWorld.SpecFor(def, ui.ObjectiveText[record], rt.App.QualityLevel));
        lm.levelWiseDatas = Records(catalog);
        if (free)
        {
            var (freeRoot, starts) = LevelScene.BuildFree(LevelWorld.Grounded(catalog.Free, world));
            lm.FreeMode = freeRoot;
            LevelWorld.BuildAnimals(lm, world, freeRoot.Transform);
            lm.carPositionFreeMode = starts;
        }
        else
        {
            var (root, start) = LevelScene.Build(LevelWorld.Grounded(def, world), world);
            lm.levelWiseDatas[record].Level = root;
            lm.levelWiseDatas[record].playerPosition = start;
            lm.AllCoins = root.Transform.Find("AllCoins")?.SceneObject;
        }
        int cargo = !free && def.Trolley ? def.Cargo : 0;
        lm.Players = new Prefab[VehicleCount];
        var kind = LevelScene.CargoFor(ui.ObjectiveText[record]);
        for (int i = 0; i < VehicleCount; i++) lm.Players[i] = GamePlayRig.Vehicle(i, cargo, kind);
        lm.cameraSettarget = GamePlayRig.CameraRig();
        if (AutopilotDriver.Requested) AutopilotSetup.Add(world, free ? null : LevelWorld.Grounded(def, world), cargo > 0);

        HudBuilder.Build(ui, timer, lm);
        PanelsBuilder.Build(ui, timer, lm);

        new SceneObject("TimeController").AddComponent(timer);
        new SceneObject("UIManagerObject").AddComponent(ui);
        new SceneObject("LevelManger").AddComponent(lm);
    }

    /// <summary>The 51 level records; levels without a file share level 1's values.</summary>
    private static LevelWiseData[] Records(LevelCatalog catalog)
    {
        var records = new LevelWiseData[LevelRules.RecordCount];
        for (int i = 0; i < records.Length; i++)
        {
            var d = catalog.ForLevel(i + 1);
            records[i] = new LevelWiseData
            {
                isTrolleyAttach = d.Trolley,
                SelectEnviroment = d.Environment,
                weightCarriedNumber = d.Cargo,
                LevelReward = d.Reward,
            };
        }
        return records;
    }
}
