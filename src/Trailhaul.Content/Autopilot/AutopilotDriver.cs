using System.Numerics;
using Trailhaul.Ads;
using Trailhaul.Content.Levels;
using Trailhaul.Content.Pieces;
using Trailhaul.Content.World;
using Trailhaul.Engine.UI;

namespace Trailhaul.Content.Autopilot;

/// <summary>
/// Drives the player's vehicle along the level's route through the controls layer, as a player's
/// keys would: "Horizontal" steers, "Vertical" drives (forward) and brakes (back), "Jump" is the
/// handbrake. Stops with its rear on a waiting trolley's hitch plate and presses Attach, waits on
/// the parking spot until the scan lets the vehicle go, drives up to a closed gate (which opens it)
/// and waits short of it until it stands open, and ends the run once
/// the level's end panel shows when <see cref="QuitWhenDone"/> is set.
/// </summary>
public sealed class AutopilotDriver : Component, IUpdate
{
    private static readonly RuntimeLocal<bool> RequestedSlot = new();

    /// <summary>Switched on by the command line's --autopilot; read by the scene builder. Per runtime.</summary>
    public static bool Requested { get => RequestedSlot.Value; set => RequestedSlot.Value = value; }

    /// <summary>Switches the autopilot on or off for the scenes <paramref name="rt"/> builds.</summary>
    public static void Request(Runtime rt, bool on = true) => RequestedSlot[rt] = on;

    public Route? Route;
    /// <summary>Distance along the route of a parking spot to wait on, metres (NaN = none).</summary>
    public float ParkingAt = float.NaN;
    /// <summary>Distance along the route of the hitch plate where the trolley waits (NaN = none).</summary>
    public float HitchAt = float.NaN;
    /// <summary>Slower, gentler driving with loose cargo on the trolley.</summary>
    public bool Cargo;
    public bool QuitWhenDone;

    private RouteDriver? _driver;
    private VehicleController? _vehicle;
    private float _doneFor;
    private bool _hitching;
    private float _hitchWait;
    private bool _wasKinematic;
    private LevelIntro? _intro;
    private SceneObject[]? _taps;
    // The level's gates with their distance along the route, nearest the start first.
    private (GateMotion Gate, float Along)[]? _gates;
    private float _frontReach;
    private float _tapWait;
    // The controls as last applied; Steering is false after a release.
    private (float Steer, float Vertical, float Handbrake, bool Steering) _last;

    public void Update()
    {
        var controls = ControlsInput.Of(Runtime);
        if (Route is null) return;
        var car = LevelManger.instance?.selectPlayer;
        if (car is null) return;
        if (_vehicle is null || _vehicle.SceneObject != car)
        {
            _vehicle = car.GetComponent<VehicleController>();
            if (_vehicle is null) return;
            var t = _vehicle.Tunables;
            _driver = new RouteDriver(Route, t.FrontAxle - t.RearAxle, t.SteeringAngle)
            {
                EndAt = Route.Length + 4f,
                StopAt = ParkingAt,
                SpeedLimit = Cargo ? 10.5f : 15f,
                CorneringAccel = Cargo ? 2.4f : 4f,
                ThrottleRate = Cargo ? 0.5f : 2f,
                MaxBrake = Cargo ? 0.45f : 1f,
                BrakingDecel = Cargo ? 1.8f : 3f,
            };
            _driver.Relocate(car.Transform.Position);
            _intro = SceneObject.FindObjectOfType<LevelIntro>();
            _frontReach = t.BodyCenter.Z + t.BodySize.Z * 0.5f;
            _gates = FindGates(Route);
            if (!float.IsNaN(HitchAt))
            {
                // The hitch sensor sits just behind the body: stop with it over the plate.
                _hitching = true;
                _driver.StopAt = HitchAt + (-t.BodyCenter.Z + t.BodySize.Z * 0.5f) + 0.3f + 1.2f;
            }
        }
        // A full-screen advert closes with its Close button, as a player would close it.
        var close = SceneObject.Find(AdOverlay.CloseButtonName);
        if (close is { ActiveInHierarchy: true }) UISystem.Click(Runtime, AdOverlay.CloseButtonName);
        var ui = UIManagerObject.instance;
        TapThrough(ui);
        if (ui is not null && ui.isAnyPanel)
        {
            Release(controls);
            _doneFor += Time.unscaledDeltaTime;
            if (QuitWhenDone && _doneFor > 1.5f) Application.Quit();
            return;
        }
        // Under a full-screen ad the game stands still: hold the controls as they were, so the drive
        // goes on afterwards exactly as if the ad had not come.
        if (Runtime.Time.GameTimeHeld) { Apply(controls, car, _last); return; }
        float dt = Time.deltaTime;
        if (dt <= 0f) { Release(controls); return; }
        var body = _vehicle.Body;
        if (body is null) return;
        // The parking spot freezes the vehicle (kinematic) for the scan; once it is free again, drive on.
        // The opening shot holds the vehicle too: wait for it without taking it for the parking scan.
        if (_intro is { IsDestroyed: false } && body.IsKinematic) { Release(controls); return; }
        if (body.IsKinematic) _wasKinematic = true;
        else if (_wasKinematic) { _wasKinematic = false; _driver!.ReleaseStop(); }
        if (_hitching && _driver!.Stopped) Hitch(dt);
        _driver!.HoldAt = ClosedGateAhead(_driver.Progress);
        var rot = body.Rotation;
        var input = _driver!.Step(body.Position, Vector3.Transform(Vector3.UnitZ, rot), Vector3.Transform(Vector3.UnitX, rot), _vehicle.ForwardSpeed, dt);
        _last = (input.Steer, input.Throttle > 0 ? input.Throttle : input.Throttle < 0 ? input.Throttle : -input.Brake, input.Handbrake, true);
        Apply(controls, car, _last);
    }

    private static (GateMotion, float)[] FindGates(Route route)
    {
        var found = SceneObject.FindObjectsOfType<GateMotion>(includeInactive: true);
        var gates = new (GateMotion Gate, float Along)[found.Count];
        for (int i = 0; i < gates.Length; i++)
        {
            var p = found[i].Transform.Position;
            gates[i] = (found[i], route.Project(new Vector2(p.X, p.Z)));
        }
        Array.Sort(gates, (a, b) => a.Along.CompareTo(b.Along));
        return gates;
    }

    /// <summary>
    /// Where to stop for the next gate that is not yet open: its front bumper 1.5 m short of it. Driving
    /// up to it crosses its trigger, so the gate opens while the vehicle slows; it goes on once the way is clear.
    /// </summary>
    private float ClosedGateAhead(float progress)
    {
        foreach (var (gate, along) in _gates!)
        {
            if (along < progress - 1f || gate.IsDestroyed) continue;
            return gate.IsOpen ? float.NaN : along - _frontReach - 1.5f;
        }
        return float.NaN;
    }

    // At the hitch: press Attach once it shows, as a player would; if the plate is not yet in reach, creep on.
    private void Hitch(float dt)
    {
        var attach = UIManagerObject.instance?.AttachButton;
        if (attach is { ActiveInHierarchy: true })
        {
            UISystem.Click(Runtime, attach.Name);
            _hitching = false;
            _driver!.ReleaseStop();
            _driver.StopAt = ParkingAt;
            return;
        }
        _hitchWait += dt;
        if (_hitchWait > 1.5f)
        {
            _hitchWait = 0;
            _driver!.StopAt += 1f;
        }
    }

    // With the on-screen wheel chosen, turn the wheel as a finger would; with arrows, use the steer axis.
    private void Apply(ControlsInput controls, SceneObject car, (float Steer, float Vertical, float Handbrake, bool Steering) c)
    {
        if (!c.Steering)
        {
            Release(controls);
            return;
        }
        var wheel = car.GetComponent<VehicleInput>();
        if (wheel is not null && wheel.isSteeringWheel) wheel.SteerInput(c.Steer);
        else controls.SetAxis(ControlsInput.Horizontal, c.Steer);
        controls.SetAxis(ControlsInput.Vertical, c.Vertical);
        controls.SetAxis(ControlsInput.Jump, c.Handbrake);
    }

    /// <summary>
    /// Tutorial steps and dialogs wait for a tap: read a tutorial step for a second, a dialog for longer
    /// than the statement stays up (the statement closes by itself), then tap on as a player would.
    /// </summary>
    private void TapThrough(UIManagerObject? ui)
    {
        if (_taps is null)
        {
            var found = new List<SceneObject>();
            foreach (var b in SceneObject.FindObjectsOfType<UIButton>(includeInactive: true))
                if (b.SceneObject.Name.StartsWith("TutorialNext", StringComparison.Ordinal) || b.SceneObject.Name == "TutorialViewOk") found.Add(b.SceneObject);
            _taps = found.ToArray();
        }
        string? due = null;
        float wait = 1f;
        foreach (var t in _taps)
            if (t.ActiveInHierarchy) { due = t.Name; break; }
        if (due is null && ui?.ObjectivePanel is { ActiveSelf: true })
        {
            due = PanelsBuilder.ObjectiveOkButton;
            wait = UIManagerObject.StatementSeconds + 1f;
        }
        if (due is null) { _tapWait = 0; return; }
        _tapWait += Time.unscaledDeltaTime;
        if (_tapWait < wait) return;
        _tapWait = 0;
        UISystem.Click(Runtime, due);
    }

    private void Release(ControlsInput controls)
    {
        _last = default;
        controls.SetAxis(ControlsInput.Horizontal, 0);
        controls.SetAxis(ControlsInput.Vertical, 0);
        controls.SetAxis(ControlsInput.Jump, 0);
    }
}
