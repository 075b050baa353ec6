using System.Numerics;
using Trailhaul.Engine.Hosting;

namespace Trailhaul.Engine.Vehicles;

/// <summary>
/// A ray-cast suspension four-wheel-drive vehicle. It takes values, not keys: <see cref="Steer"/> −1..1,
/// <see cref="Throttle"/> −1..1 (negative drives backwards), <see cref="Brake"/> and <see cref="Handbrake"/>
/// 0..1, set by the input component or a script, and acts on them in every physics step. Needs a
/// <see cref="Rigidbody"/> on the same object; <see cref="Tunables"/> decide how it drives.
/// </summary>
public sealed partial class VehicleController : Component, IAwake, IOnEnable, IOnDisable, IPhysicsPreStep, IUpdate, IRunReportContributor
{
    private float _steer, _throttle, _brake, _handbrake;
    private VehicleTunables _tunables = VehicleTunables.Jeep;
    private Rigidbody? _rb;
    private readonly VehicleWheel[] _wheels = new VehicleWheel[4];
    private float _steerSmoothed;
    private float _bogged;

    public VehicleController() => BuildWheels();

    /// <summary>How this vehicle drives; setting it rebuilds the wheels and the body's mass.</summary>
    public VehicleTunables Tunables
    {
        get => _tunables;
        set
        {
            var problem = value.Validate();
            if (problem is not null) throw new ArgumentException($"Vehicle tunables: {problem}.");
            _tunables = value;
            BuildWheels();
            ApplyBody();
        }
    }

    /// <summary>Steering, −1 (full left) .. 1 (full right).</summary>
    public float Steer { get => _steer; set => _steer = Math.Clamp(Finite(value), -1f, 1f); }
    /// <summary>Drive, −1 (full reverse) .. 1 (full forward).</summary>
    public float Throttle { get => _throttle; set => _throttle = Math.Clamp(Finite(value), -1f, 1f); }
    /// <summary>Service brake 0..1.</summary>
    public float Brake { get => _brake; set => _brake = Math.Clamp(Finite(value), 0f, 1f); }
    /// <summary>Handbrake 0..1: locks the rear wheels.</summary>
    public float Handbrake { get => _handbrake; set => _handbrake = Math.Clamp(Finite(value), 0f, 1f); }

    /// <summary>Front-left, front-right, rear-left, rear-right.</summary>
    public IReadOnlyList<VehicleWheel> Wheels => _wheels;

    public Rigidbody? Body => _rb;

    /// <summary>Speed along the vehicle's own forward axis, m/s; negative when rolling backwards.</summary>
    public float ForwardSpeed => _rb is null ? 0f : Vector3.Dot(_rb.Velocity, Vector3.Transform(Vector3.UnitZ, _rb.Rotation));

    /// <summary>The vehicle's up axis points more up than sideways.</summary>
    public bool IsUpright => Vector3.Transform(Vector3.UnitY, _rb?.Rotation ?? Transform.Rotation).Y > 0.5f;

    public int GroundedWheels
    {
        get
        {
            int n = 0;
            foreach (var w in _wheels) if (w.Grounded) n++;
            return n;
        }
    }

    /// <summary>Layers the wheels stand on (bit n = layer n).</summary>
    public int GroundMask { get; set; } = Physics.Physics.DefaultRaycastLayers;

    /// <summary>Sets all four inputs at once.</summary>
    public void SetInput(float steer, float throttle, float brake, float handbrake)
    {
        Steer = steer;
        Throttle = throttle;
        Brake = brake;
        Handbrake = handbrake;
    }

    public void Awake()
    {
        _rb = GetComponent<Rigidbody>() ?? SceneObject.AddComponent(new Rigidbody());
        ApplyBody();
    }

    public void OnEnable()
    {
        _rb ??= GetComponent<Rigidbody>();
        PhysicsWorld.Of(Runtime).AddPreStep(this);
    }

    public void OnDisable()
    {
        PhysicsWorld.Of(Runtime).RemovePreStep(this);
        foreach (var w in _wheels) w.Grounded = false;
    }

    /// <summary>
    /// Stands the vehicle upright where it is: keeps its heading, lifts it onto the ground below (or keeps
    /// its height over a drop) and stops it.
    /// </summary>
    public void Reset()
    {
        if (_rb is null) return;
        var pos = _rb.Position;
        var fwd = Vector3.Transform(Vector3.UnitZ, _rb.Rotation);
        var flat = new Vector3(fwd.X, 0, fwd.Z);
        var yaw = flat.LengthSquared() > 1e-6f ? MathF.Atan2(flat.X, flat.Z) : 0f;
        var upright = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        var t = _tunables;
        float rideHeight = -t.MountHeight + t.SuspensionLength + t.WheelRadius;
        if (PhysicsWorld.Of(Runtime).Raycast(pos + new Vector3(0, 4f, 0), -Vector3.UnitY, out var hit, 60f, GroundMask, _rb))
            pos.Y = hit.Point.Y + rideHeight;
        _rb.Velocity = Vector3.Zero;
        _rb.AngularVelocity = Vector3.Zero;
        _rb.Teleport(pos, upright);
        _steerSmoothed = 0;
        _bogged = 0;
    }

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;

    private void BuildWheels()
    {
        var t = _tunables;
        _wheels[0] = Keep(0, new VehicleWheel(new Vector3(t.HalfTrack, t.MountHeight, t.FrontAxle), true, true));
        _wheels[1] = Keep(1, new VehicleWheel(new Vector3(-t.HalfTrack, t.MountHeight, t.FrontAxle), true, false));
        _wheels[2] = Keep(2, new VehicleWheel(new Vector3(t.HalfTrack, t.MountHeight, t.RearAxle), false, true));
        _wheels[3] = Keep(3, new VehicleWheel(new Vector3(-t.HalfTrack, t.MountHeight, t.RearAxle), false, false));
    }

    private VehicleWheel Keep(int i, VehicleWheel w)
    {
        if (_wheels[i] is { } old) w.Visual = old.Visual;
        w.SpringLength = _tunables.SuspensionLength;
        return w;
    }

    private void ApplyBody()
    {
        if (_rb is null) return;
        _rb.Mass = _tunables.Mass;
        _rb.CenterOfMass = _tunables.CenterOfMass;
        _rb.Drag = 0f;
        _rb.AngularDrag = 0.5f;
    }

    public void Update() => UpdateVisuals();

    /// <summary>Wheels drawn at their spring length, steered and rolled.</summary>
    private void UpdateVisuals()
    {
        foreach (var w in _wheels)
        {
            if (w.Visual is null) continue;
            w.Visual.LocalPosition = w.Mount - new Vector3(0, w.SpringLength, 0);
            // Steer about the vehicle's up axis (positive = right, towards -X), then roll about the axle.
            w.Visual.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -w.SteerAngle * MathX.Deg2Rad)
                * Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.SpinAngle * MathX.Deg2Rad);
        }
    }

    public void Contribute(IDictionary<string, object?> report)
    {
        if (Tag != "Player" || _rb is null) return;
        var p = _rb.Position;
        report["vehiclePosition"] = new[] { MathF.Round(p.X, 3), MathF.Round(p.Y, 3), MathF.Round(p.Z, 3) };
        report["vehicleSpeed"] = MathF.Round(_rb.Velocity.Length(), 3);
        report["vehicleForwardSpeed"] = MathF.Round(ForwardSpeed, 3);
        report["vehicleUpright"] = IsUpright;
    }
}
