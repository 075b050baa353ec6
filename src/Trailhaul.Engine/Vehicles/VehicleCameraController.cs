using System.Numerics;

namespace Trailhaul.Engine;

/// <summary>
/// The driving camera: view 0 sits at a fixed driver anchor, view 1 follows the look-at target from
/// behind with smoothed yaw and height, view 2 orbits it under the mouse (drag) or the right stick.
/// "CameraChange" (C, gamepad Y, the on-screen button) moves to the next view, 2 wrapping to 0; every
/// change resets the follow view. Put it on the camera's object; it moves its own transform after all
/// movement (late update). Distances in metres, angles in degrees, damping as rates per second.
/// </summary>
public class VehicleCameraController : Component, IOnEnable, ILateUpdate
{
    public const int DriverView = 0, FollowView = 1, OrbitView = 2;

    private Vector3 _lastTargetPos, _velocity;
    private float _yaw, _height, _orbitYaw, _orbitPitch = 20f, _orbitZoom;
    private bool _hasLast;
    private Vector2 _lastMouse;

    /// <summary>What the camera looks at and follows (the vehicle, or a point on it).</summary>
    public Transform? Target { get; set; }
    /// <summary>Anchor of the fixed driver view (view 0); without one view 0 behaves like the follow view.</summary>
    public Transform? DriverAnchor { get; set; }
    /// <summary>Current view: 0 driver, 1 follow, 2 orbit.</summary>
    public int View { get; private set; } = FollowView;

    public float FollowDistance { get; set; } = 10f;
    public float FollowHeight { get; set; } = 3.5f;
    public float FollowRotationDamping { get; set; } = 3f;
    public float FollowHeightDamping { get; set; } = 4f;
    /// <summary>How high above the target's origin the camera aims, metres.</summary>
    public float LookHeight { get; set; } = 1f;
    public float OrbitDistance { get; set; } = 10f;
    public float OrbitMinDistance { get; set; } = 3.8f;
    /// <summary>Lowest orbit pitch, degrees above the horizon.</summary>
    public float OrbitMinVerticalAngle { get; set; }
    public float OrbitMaxVerticalAngle { get; set; } = 80f;
    /// <summary>Degrees per pixel of mouse drag.</summary>
    public float OrbitSensitivity { get; set; } = 0.3f;
    /// <summary>Pulls in when terrain or a wall would come between camera and target.</summary>
    public bool AvoidObstacles { get; set; } = true;

    /// <summary>While set, the follow direction takes <see cref="backValue"/> as the target's world Z velocity (a look from ahead when negative).</summary>
    public bool isShowBack;
    public float backValue;

    public void OnEnable() => ResetCamera();

    /// <summary>Moves to view <paramref name="view"/> (0..2) and resets the follow view.</summary>
    public void SetView(int view)
    {
        View = ((view % 3) + 3) % 3;
        ResetCamera();
    }

    public void NextView() => SetView(View + 1);

    /// <summary>Takes a target if it has none (see <see cref="FindDefaultTarget"/>) and restarts the follow smoothing from it.</summary>
    public void ResetCamera()
    {
        Target ??= FindDefaultTarget();
        if (Target is null) return;
        var p = Target.Position;
        _yaw = HeadingOf(Target);
        _height = p.Y + FollowHeight;
        _velocity = Vector3.Zero;
        _lastTargetPos = p;
        _hasLast = true;
        _orbitYaw = _yaw + 180f;
        _orbitZoom = 0;
    }

    /// <summary>Schedules "MakeItNull" after <paramref name="seconds"/> of game time.</summary>
    public void SetTargetNull(float seconds) => Invoke(nameof(MakeItNull), seconds);

    /// <summary>Forgets the target: the camera stays where it is until a target is set again.</summary>
    public void MakeItNull() => Target = null;

    /// <summary>Where a camera without a target looks first; the game supplies its spawned vehicle.</summary>
    protected virtual Transform? FindDefaultTarget() => null;

    public void LateUpdate()
    {
        if (CrossPlatformInput.GetButtonDown(ControlsInput.CameraChange)) NextView();
        var target = Target;
        if (target is null || !target.SceneObject.ActiveInHierarchy) return;
        float dt = Runtime.Time.DeltaTime;
        if (dt <= 0) return;
        switch (View)
        {
            case DriverView when DriverAnchor is not null:
                Transform.SetPositionAndRotation(DriverAnchor.Position, DriverAnchor.Rotation);
                TrackVelocity(target, dt);
                break;
            case OrbitView:
                Orbit(target, dt);
                TrackVelocity(target, dt);
                break;
            default:
                Follow(target, dt);
                break;
        }
    }

    private static float HeadingOf(Transform t)
    {
        var f = t.Forward;
        return MathF.Abs(f.X) + MathF.Abs(f.Z) < 1e-5f ? 0f : MathF.Atan2(f.X, f.Z) * MathX.Rad2Deg;
    }

    private void TrackVelocity(Transform target, float dt)
    {
        var p = target.Position;
        var v = _hasLast ? (p - _lastTargetPos) / dt : Vector3.Zero;
        _lastTargetPos = p;
        _hasLast = true;
        if (isShowBack) v.Z = backValue;
        _velocity = MathX.Lerp(_velocity, v, 6f * dt);
    }

    private void Follow(Transform target, float dt)
    {
        TrackVelocity(target, dt);
        var p = target.Position;
        var flat = new Vector2(_velocity.X, _velocity.Z);
        float heading = HeadingOf(target);
        float wantedYaw = heading;
        if (flat.Length() > 1.5f)
        {
            float travel = MathF.Atan2(flat.X, flat.Y) * MathX.Rad2Deg;
            // Reversing keeps the camera behind, unless the back view asks for the other side.
            if (isShowBack || MathF.Abs(MathX.DeltaAngle(heading, travel)) < 100f) wantedYaw = travel;
        }
        _yaw = MathX.LerpAngle(_yaw, wantedYaw, FollowRotationDamping * dt);
        _height = MathX.Lerp(_height, p.Y + FollowHeight, FollowHeightDamping * dt);
        var back = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, _yaw * MathX.Deg2Rad));
        var pos = p - back * FollowDistance;
        pos.Y = _height;
        Place(target, pos);
    }

    private void Orbit(Transform target, float dt)
    {
        var input = Runtime.Input;
        var mouse = input.MousePosition;
        if (input.GetMouseButton(MouseButton.Right))
        {
            var d = mouse - _lastMouse;
            _orbitYaw -= d.X * OrbitSensitivity;
            _orbitPitch += d.Y * OrbitSensitivity;
        }
        _lastMouse = mouse;
        _orbitYaw -= ControlsInput.Stick(input.GetGamepadAxis(GamepadAxis.RightX)) * 120f * dt;
        _orbitPitch += ControlsInput.Stick(input.GetGamepadAxis(GamepadAxis.RightY)) * 90f * dt;
        _orbitZoom -= input.MouseWheel;
        _orbitPitch = Math.Clamp(_orbitPitch, OrbitMinVerticalAngle, OrbitMaxVerticalAngle);
        float distance = MathF.Max(OrbitMinDistance, OrbitDistance + _orbitZoom);
        _orbitZoom = distance - OrbitDistance;
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _orbitYaw * MathX.Deg2Rad) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -_orbitPitch * MathX.Deg2Rad);
        var centre = target.Position + new Vector3(0, LookHeight, 0);
        Place(target, centre + Vector3.Transform(Vector3.UnitZ, rot) * distance);
    }

    private void Place(Transform target, Vector3 wanted)
    {
        var aim = target.Position + new Vector3(0, LookHeight, 0);
        if (AvoidObstacles)
        {
            var ignore = target.SceneObject.GetComponentInParent<Rigidbody>();
            var d = wanted - aim;
            var len = d.Length();
            if (len > 0.5f && PhysicsWorld.Of(Runtime).Raycast(aim, d, out var hit, len, Physics.DefaultRaycastLayers, ignore))
                wanted = aim + d / len * MathF.Max(0.5f, hit.Distance - 0.3f);
        }
        Transform.Position = wanted;
        Transform.LookAt(aim);
    }
}
