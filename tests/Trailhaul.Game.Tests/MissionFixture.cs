/*
 * Supplies the scene and the stand-alone colliders that the mission tests share. The
 * MissionFixture constructor writes the mode and level preferences, builds the vehicle, then the
 * level manager and the interface manager, and runs one frame. Tests then add their own objects,
 * call component methods directly and move time on with Step or RunFor, which both drive the same
 * Runtime. FakeCollider stands in for the other party in trigger callbacks. Disposing the fixture
 * disposes that Runtime.
 */
using Trailhaul.Engine.Hosting;

namespace Trailhaul.Game.Tests;

/// <summary>A collider as a trigger or collision callback sees it, without a physics world.</summary>
internal sealed class FakeCollider(SceneObject obj, string material = "") : ICollider
{
    public SceneObject SceneObject { get; } = obj;
    public bool IsTrigger => false;
    public string MaterialName { get; } = material;

    /// <summary>
    /// Makes a fresh object on each call, so two calls with the same tag give two different
    /// objects.
    /// </summary>
    public static FakeCollider Tagged(string tag, string name = "other")
    {
        var o = new SceneObject(name) { Tag = tag };
        return new FakeCollider(o);
    }
}

/// <summary>
/// A minimal gameplay scene for the mission components: a level manager on one cargo record, the
/// interface manager with the panels the mechanics touch, and a vehicle with its arrow and trolley.
/// </summary>
internal sealed class MissionFixture : IDisposable
{
    public readonly Runtime Rt = new() { RethrowComponentErrors = true };
    public readonly LevelManger Lm;
    public readonly UIManagerObject Ui;
    public readonly SceneObject Vehicle;
    public readonly VehicleProperties Props;
    public readonly LookAtTargetController Arrow;
    public readonly SceneObject Trolley;

    public MissionFixture(int level = 4, bool trolleyLevel = true, float weight = 10, string mode = "challange")
    {
        // Preferences are written before any component exists, so startup code reads this scene's
        // values. Prefs is static; a test that needs another level or mode overwrites it after
        // construction and before adding its component.
        Prefs.SetString("Mode", mode);
        Prefs.SetInt("LEVEL", level);
        // Indices 0 to 50 hold equal records, so changing the level within that range does not
        // change the cargo data.
        var records = new LevelWiseData[51];
        for (int i = 0; i < records.Length; i++)
            records[i] = new LevelWiseData { isTrolleyAttach = trolleyLevel, weightCarriedNumber = weight, LevelReward = 500 };

        Vehicle = new SceneObject("Jeep") { Tag = "Player" };
        // The arrow and trolley are children of the vehicle, so they move with it and their local
        // offsets stay comparable.
        var arrowObj = new SceneObject("Arrow", Vehicle.Transform);
        arrowObj.Transform.LocalPosition = new System.Numerics.Vector3(0, 3, 0);
        // Smoothing is off so that a test can check the arrow's direction after a single frame.
        Arrow = arrowObj.AddComponent(new LookAtTargetController { smooth = false });
        Trolley = new SceneObject("Trolley", Vehicle.Transform);
        Trolley.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, -4);
        Props = Vehicle.AddComponent(new VehicleProperties
        {
            trolleyobject = Trolley,
            Arrow = arrowObj,
            waterEffect = Inactive("Splash"),
            coinEffect = Inactive("CoinFx"),
        });

        var manager = new SceneObject("LevelManger");
        Lm = manager.AddComponent(new LevelManger { levelWiseDatas = records });
        Lm.selectPlayer = Vehicle;
        Props.isTrolleyAttach = trolleyLevel;

        var ui = new SceneObject("UIManager");
        Ui = ui.AddComponent(new UIManagerObject
        {
            ReviewPanel = Inactive("Review"),
            levelCompleteMenu = Inactive("Complete"),
            levelFailMenu = Inactive("Fail"),
            DialogShow = Inactive("Dialog"),
            landslidingImage = Inactive("Landslide"),
            boostButton = Inactive("Boost"),
            AttachButton = Inactive("Attach"),
            IncreaseWeight = Inactive("IncreaseWeight"),
            ObjectivePanel = Inactive("ObjectivePanel"),
            cameraShutter = Inactive("Shutter"),
            pointcounter = Inactive("Points"),
            DelayTime = [1000f],
        });
        // Gives the components their first frame before the test body runs.
        Step(1);
    }

    /// <summary>
    /// The object is created active and then switched off, so components a caller adds afterwards
    /// join an inactive object.
    /// </summary>
    public static SceneObject Inactive(string name, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.SetActive(false);
        return o;
    }

    public void Step(int frames = 1) => HeadlessHost.Step(Rt, frames);

    public void RunFor(float seconds) => HeadlessHost.RunFor(Rt, seconds);

    public bool LevelCompleted => Ui.levelCompleteMenu!.ActiveSelf;

    public void Dispose() => Rt.Dispose();
}
