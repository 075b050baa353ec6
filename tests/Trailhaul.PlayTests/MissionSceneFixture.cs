using System.Numerics;
using Trailhaul.Content.Levels;
using Trailhaul.Content.Pieces;
using Trailhaul.Engine.Hosting;

namespace Trailhaul.PlayTests;

/// <summary>
/// A small mission level built from the level pieces on flat ground, with the real level manager and
/// interface manager: the vehicle is a garage jeep with physics, driven by scripted steering.
/// </summary>
public sealed class MissionSceneFixture : IDisposable
{
    public readonly Runtime Rt = new(new MemoryPreferenceStore()) { RethrowComponentErrors = true };
    public readonly SceneObject Level;
    public LevelManger Lm => LevelManger.instance!;
    public UIManagerObject Ui => UIManagerObject.instance!;
    public SceneObject Car => Lm.selectPlayer!;
    public VehicleProperties Props => Car.GetComponent<VehicleProperties>()!;
    public VehicleController Controller => Car.GetComponent<VehicleController>()!;

    /// <summary>Builds the level: <paramref name="build"/> adds the route and pieces under the level root.</summary>
    public MissionSceneFixture(Action<MissionSceneFixture, Transform> build, bool tows = false, int cargo = 0, int reward = 1000, int level = 5)
    {
        Prefs.SetString("Mode", "challange");
        Prefs.SetInt("LEVEL", level);
        Prefs.SetInt("selectMode", 0);

        var ground = new SceneObject("Ground");
        ground.AddComponent(new BoxCollider { Size = new Vector3(800, 1, 800), Center = new Vector3(0, -0.5f, 0), Material = PhysicMaterial.Ground });
        ground.AddComponent(new MeshRenderer { Mesh = new MeshBuilder().Box(new Vector3(0, -0.5f, 0), new Vector3(800, 1, 800), Color.FromHex("#7FA35A")).Build("ground") });
        Rt.RenderSettings.SunDirection = new Vector3(-0.4f, -0.8f, -0.3f);

        Level = new SceneObject("LevelRoot");
        Level.SetActive(false);
        var start = new SceneObject("Start", Level.Transform);
        start.Transform.Position = new Vector3(0, 1.2f, 0);
        build(this, Level.Transform);

        var records = new LevelWiseData[51];
        for (int i = 0; i < records.Length; i++) records[i] = new LevelWiseData { weightCarriedNumber = cargo, LevelReward = reward };
        records[level - 1] = new LevelWiseData { Level = Level, playerPosition = start, isTrolleyAttach = tows, weightCarriedNumber = cargo, LevelReward = reward };

        var uiObj = new SceneObject("UIManager");
        var complete = Inactive("LevelComplete");
        complete.AddComponent(new MoneyCounterAdd { rate = 0.001f });
        uiObj.AddComponent(new UIManagerObject
        {
            ReviewPanel = Inactive("Review"),
            levelCompleteMenu = complete,
            levelFailMenu = Inactive("Fail"),
            DialogShow = Inactive("Dialog"),
            landslidingImage = Inactive("Landslide"),
            boostButton = Inactive("Boost"),
            AttachButton = Inactive("AttachButton"),
            IncreaseWeight = Inactive("IncreaseWeight"),
            ObjectivePanel = Inactive("ObjectivePanel"),
            cameraShutter = Inactive("Shutter"),
            pointcounter = Inactive("Points"),
            DelayTime = [.. Enumerable.Repeat(100000f, 51)],
        });

        var rig = GamePlayRig.CameraRig(farClip: 800f);

        new SceneObject("LevelManger").AddComponent(new LevelManger
        {
            levelWiseDatas = records,
            Players = [MissionVehicles.Template(0, cargo)],
            cameraSettarget = rig,
        });
        // Scripted steering drives the controller directly, in place of the player's input.
        var input = Car.GetComponent<VehicleInput>();
        if (input is not null) input.Enabled = false;
        RunFor(0.8f); // the vehicle settles on its wheels, the route shows its first checkpoint
    }

    public static SceneObject Inactive(string name)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        return o;
    }

    public void Frames(int n) => HeadlessHost.Step(Rt, n);

    public void RunFor(float seconds) => HeadlessHost.RunFor(Rt, seconds);

    /// <summary>
    /// Drives through <paramref name="points"/> in turn (within <paramref name="reach"/> metres of each) at up
    /// to <paramref name="speed"/> m/s, steering by the heading error, until <paramref name="until"/> holds
    /// or the points are used up (then it brakes to a stop). Returns whether <paramref name="until"/> held.
    /// </summary>
    public bool DriveThrough(IReadOnlyList<Vector3> points, Func<bool>? until = null, float speed = 9f, float reach = 3f, float maxSeconds = 90f, bool reverse = false)
    {
        var v = Controller;
        int next = 0;
        for (int f = 0; f < maxSeconds * 60; f++)
        {
            if (until?.Invoke() == true) { v.SetInput(0, 0, 1, 0); return true; }
            var pos = Car.Transform.Position;
            if (next < points.Count)
            {
                var to = points[next] - pos;
                to.Y = 0;
                if (to.Length() < reach) { next++; continue; }
                var fwd = Car.Transform.Forward;
                if (reverse) fwd = -fwd;
                float want = MathF.Atan2(to.X, to.Z) * MathX.Rad2Deg;
                float have = MathF.Atan2(fwd.X, fwd.Z) * MathX.Rad2Deg;
                float err = MathX.DeltaAngle(have, want);
                // Angles grow towards +X, the vehicle's left; a positive steer turns right.
                float steer = -Math.Clamp(err / 30f, -1f, 1f) * (reverse ? -1 : 1);
                float sp = MathF.Abs(v.ForwardSpeed);
                float throttle = sp < speed ? 0.8f : 0f;
                v.SetInput(steer, reverse ? -throttle : throttle, sp > speed + 2 ? 0.5f : 0f, 0);
            }
            else
            {
                v.SetInput(0, 0, 1, 0);
                if (MathF.Abs(v.ForwardSpeed) < 0.2f) return until?.Invoke() ?? true;
            }
            Frames(1);
        }
        return until?.Invoke() ?? false;
    }

    /// <summary>Brakes until the vehicle stands.</summary>
    public void Stop()
    {
        Rt.RunUntil(() => MathF.Abs(Controller.ForwardSpeed) <= 0.1f, 10f, "the vehicle standing under the brake",
            eachFrame: () => Controller.SetInput(0, 0, 1, 0), state: () => $"{Controller.ForwardSpeed:0.00} m/s");
        Controller.SetInput(0, 0, 0, 0);
    }

    public bool LevelCompleted => Ui.levelCompleteMenu!.ActiveSelf;

    public void Dispose() => Rt.Dispose();
}
