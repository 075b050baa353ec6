using System.Numerics;
using Trailhaul.Content.Autopilot;
using Trailhaul.Content.Levels;
using Trailhaul.Content.Scenes;
using Trailhaul.Content.World;
using Trailhaul.Engine.Hosting;
using Trailhaul.Engine.UI;

namespace Trailhaul.PlayTests;

/// <summary>A headless "GamePlay" scene on a manual clock, with the saved choices a test gives it.</summary>
public sealed class GamePlayFixture : IDisposable
{
    public Runtime Rt { get; }

    public GamePlayFixture(string mode = "challange", int level = 1, int levelMode = 0, Action<IPreferenceStore>? prefs = null)
    {
        Rt = new Runtime(new MemoryPreferenceStore()) { RethrowComponentErrors = true };
        Rt.Prefs.SetString("Mode", mode);
        Rt.Prefs.SetInt("LEVEL", level);
        Rt.Prefs.SetInt("selectMode", levelMode);
        prefs?.Invoke(Rt.Prefs);
        GameScenes.RegisterAll(Rt);
        Rt.Scenes.LoadNow(GameScenes.GamePlay);
    }

    public LevelManger Lm => LevelManger.instance!;
    public UIManagerObject Ui => UIManagerObject.instance!;
    public TimeController Timer => TimeController.instance!;
    public SceneObject Car => Lm.selectPlayer!;

    public void RunFor(float seconds) => HeadlessHost.RunFor(Rt, seconds);
    public void Frames(int n) => HeadlessHost.Step(Rt, n);

    /// <summary>Runs until the statement has been shown and closed (the game runs at time scale 1 again).</summary>
    public void PastStatement()
    {
        Rt.RunUntil(() => Ui.ObjectivePanel!.ActiveSelf || Time.timeScale == 0, 20f, "the mission statement showing");
        Rt.RunUntil(() => !(Ui.ObjectivePanel!.ActiveSelf || Time.timeScale == 0), 20f, "the mission statement closing");
    }

    /// <summary>A key tapped for one frame, then let go.</summary>
    public void Press(Key key)
    {
        Rt.Input.SetKey(key, true);
        Frames(1);
        Rt.Input.SetKey(key, false);
        Frames(1);
    }

    /// <summary>A gamepad button tapped for one frame, then let go.</summary>
    public void Press(GamepadButton button)
    {
        Rt.Input.SetGamepadButton(button, true);
        Frames(1);
        Rt.Input.SetGamepadButton(button, false);
        Frames(1);
    }

    public bool Active(string name) => SceneObject.Find(name) is { ActiveInHierarchy: true };

    public bool Click(string button) => UISystem.Click(Rt, button);

    public string? Text(string label) => UISystem.GetText(Rt, label);

    /// <summary>
    /// Drives the level's route with the autopilot through the controls layer, as a player's keys
    /// would, until <paramref name="until"/> holds or <paramref name="maxSeconds"/> of game time pass.
    /// </summary>
    public bool DriveRoute(LevelDefinition def, Func<bool> until, float maxSeconds = 150)
    {
        var route = new Route(def.Route.Select(p => new Vector2(p.X, p.Z)).ToList(), LevelWorld.TrackWidth(def.Level));
        var v = Car.GetComponent<VehicleController>()!;
        var t = v.Tunables;
        var driver = new RouteDriver(route, t.FrontAxle - t.RearAxle, t.SteeringAngle) { CorneringAccel = def.Trolley ? 2.5f : 4f };
        driver.Relocate(Car.Transform.Position); // picks up wherever the vehicle is (after a respawn too)
        var controls = ControlsInput.Of(Rt);
        const float dt = 1f / 60f;
        for (float time = 0; time < maxSeconds; time += dt)
        {
            if (until()) break;
            var body = Car.GetComponent<Rigidbody>()!;
            var fwd = Vector3.Transform(Vector3.UnitZ, body.Rotation);
            var left = Vector3.Transform(Vector3.UnitX, body.Rotation);
            var input = driver.Step(body.Position, fwd, left, v.ForwardSpeed, dt);
            controls.SetAxis(ControlsInput.Horizontal, input.Steer);
            controls.SetAxis(ControlsInput.Vertical, input.Brake > 0.05f ? -input.Brake : input.Throttle);
            Rt.Frame(dt);
        }
        controls.ReleaseWidgets();
        return until();
    }

    /// <summary>What a cargo piece does on touching the ground.</summary>
    public void DropCargoPiece()
    {
        var piece = Car.GetComponentsInChildren<RigidbodyImpulse>(includeInactive: true).First(p => p.isOnce);
        var ground = SceneObject.FindWithTag("Terrain")!.GetComponent<Collider>()!;
        piece.OnCollisionEnter(new Collision(ground, Vector3.Zero, Vector3.UnitY, 2f));
    }

    public void Dispose() => Rt.Dispose();
}
