using System.Numerics;

namespace Trailhaul.Game.Cameras;

public sealed partial class MainVehicleCamera
{
    // Chase state: yaw and height are the rig's own, not read back from its rolled and pitched pose.
    private float _yaw, _height;
    private Vector3 _velocity, _lastCarPosition;
    private bool _orbiting;
    private bool _backLookSwung;
    private float _orbitYaw, _orbitPitch, _orbitZoom, _orbitIdle;
    private Vector2 _lastMouse;

    /// <summary>The smoothed chase view behind the vehicle.</summary>
    public void TPS()
    {
        var car = playerCar!;
        var rb = playerRigid!;
        float dt = Time.deltaTime;
        if (Transform.Parent is not null) Transform.SetParent(null, keepWorld: true);
        if (targetPosition == Vector3.Zero)
        {
            targetPosition = car.Position - Transform.Rotation.Forward() * distance;
            Transform.Position = targetPosition;
        }
        var v = car.InverseTransformDirection(rb.Velocity);
        speed = v.Z * 3.6f;
        targetFieldOfView = MathX.Lerp(minimumFOV, maximumFOV, speed / 150f) + 5f;
        float s = MathF.Truncate(Math.Clamp(-v.X, -1f, 1f));
        tiltAngle = MathX.Lerp(0f, maximumTilt * s, MathF.Abs(v.X) / 50f);

        float carYaw = HeadingOf(car, _yaw);
        float wantedYaw = carYaw;
        timeReset -= dt;
        if (isstratTarget)
        {
            rotationDamping = FollowRotationDamping;
            if (timeReset <= 0) isstratTarget = false;
        }
        else rotationDamping = MathX.Lerp(0f, FollowRotationDamping, rb.Velocity.Length() * 3f / 40f);
        // Only once the offset has gone below zero: at zero, the estimate's sideways jitter alone would
        // turn the view square to the side in the seconds before the look begins.
        if (isShowBack && backValue < 0f)
        {
            // The look from ahead turns even for a standing vehicle.
            var local = car.InverseTransformDirection(_velocity);
            local.Z = backValue;
            if (MathF.Abs(local.X) + MathF.Abs(local.Z) > 1e-3f) wantedYaw = carYaw + MathF.Atan2(local.X, local.Z) * MathX.Rad2Deg;
            rotationDamping = FollowRotationDamping;
            _backLookSwung = true;
        }
        else if (_backLookSwung)
        {
            // The look is over: the view swings back behind, also when the vehicle still stands
            // (the speed-scaled damping alone would leave it in front until the vehicle moved).
            rotationDamping = FollowRotationDamping;
            if (MathF.Abs(MathX.DeltaAngle(_yaw, wantedYaw)) < 2f) _backLookSwung = false;
        }

        _yaw = MathX.DampAngle(_yaw, wantedYaw, rotationDamping, dt);
        _height = MathX.Damp(_height, car.Position.Y + height + MathX.Lerp(-0.5f, 0f, speed / 20f), heightDamping, dt);
        var aim = AimPoint(car);
        Vector3 pos;
        if (Orbit(dt)) pos = aim + OrbitDirection() * MathF.Max(OrbitMinDistance, OrbitDistance + _orbitZoom);
        else
        {
            pos = car.Position - MathX.FromEuler(0, _yaw, 0).Forward() * distance;
            pos.Y = _height;
        }
        pos = Clear(car, aim, pos);
        Transform.Position = pos;
        Transform.LookAt(aim);
        var e = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(e.X, e.Y, Math.Clamp(tiltAngle, -10f, 10f));
    }

    /// <summary>The hood view: the rig rides on the hood anchor (or the driver-view anchor).</summary>
    public void FPS()
    {
        var anchor = hoodCam?.Transform ?? DriverAnchor!;
        if (Transform.Parent == anchor) return;
        Ride(anchor);
        targetFieldOfView = hoodCameraFOV;
        hoodCam?.FixShake();
    }

    /// <summary>The wheel view: the rig rides on the wheel anchor.</summary>
    public void WHEEL()
    {
        var anchor = wheelCam!.Transform;
        if (Transform.Parent == anchor) return;
        Ride(anchor);
        targetFieldOfView = wheelCameraFOV;
    }

    private void Ride(Transform anchor)
    {
        Transform.SetParent(anchor, keepWorld: true);
        Transform.SetPositionAndRotation(anchor.Position, anchor.Rotation);
        // An anchor placed for a smaller body would look from inside this one: lift it clear.
        var clear = VehicleClearance.PushOut(playerCar!, anchor.Position);
        if (clear != anchor.Position) Transform.Position = clear;
    }

    /// <summary>The roadside view: the rig sits on the roadside camera, which tracks the vehicle.</summary>
    public void FIXED()
    {
        var fixedT = fixedCam!.Transform;
        if (Transform.Parent != fixedT)
        {
            if (fixedT.Parent is not null) fixedT.SetParent(null, keepWorld: true);
            fixedCam.currentCar = playerCar;
            fixedCam.canTrackNow = true;
            // Wherever it was left, the roadside camera first goes ahead of the vehicle.
            fixedCam.ChangePosition();
            Transform.SetParent(fixedT, keepWorld: true);
            Transform.SetPositionAndRotation(fixedT.Position, fixedT.Rotation);
            targetFieldOfView = 60f;
        }
        if (fixedT.Parent is not null) fixedT.SetParent(null, keepWorld: true);
    }

    /// <summary>
    /// The loose follow view: the rig hangs on a boom behind and above the follower, which eases onto the
    /// vehicle and turns to its heading, so the view lags through turns and bursts of speed and swings
    /// round after them; it keeps above the ground and in sight of the vehicle like the chase view.
    /// </summary>
    public void FOLLOW()
    {
        var car = playerCar!;
        var pivot = followCam!.Transform;
        if (Transform.Parent is not null) Transform.SetParent(null, keepWorld: true);
        var aim = AimPoint(car);
        var boom = pivot.Position - pivot.Rotation.Forward() * (distance * FollowDistanceScale) + Vector3.UnitY * (height * FollowHeightScale);
        Transform.Position = Clear(car, aim, boom);
        Transform.LookAt(aim);
        targetFieldOfView = followCameraFOV;
    }

    private Vector3 AimPoint(Transform car) => LookTarget is { } look && VehicleClearance.IsPartOf(look, car) ? look.Position : car.Position + Vector3.UnitY;

    /// <summary>Heading of <paramref name="t"/>'s forward axis on the ground, degrees; <paramref name="fallback"/> when it points straight up or down.</summary>
    private static float HeadingOf(Transform t, float fallback)
    {
        var f = t.Forward;
        return MathF.Abs(f.X) + MathF.Abs(f.Z) < 1e-4f ? fallback : MathF.Atan2(f.X, f.Z) * MathX.Rad2Deg;
    }

    /// <summary>The vehicle's velocity estimated from its movement, smoothed (it also serves vehicles moved without physics).</summary>
    private void TrackVelocity(Transform car, float dt)
    {
        var p = car.Position;
        _velocity = MathX.Damp(_velocity, (p - _lastCarPosition) / dt, 6f, dt);
        _lastCarPosition = p;
    }

    /// <summary>Reads the orbit input; true while the chase view is orbiting.</summary>
    private bool Orbit(float dt)
    {
        var input = Runtime.Input;
        var mouse = input.MousePosition;
        float yaw = 0, pitch = 0;
        if (input.GetMouseButton(MouseButton.Right))
        {
            var d = mouse - _lastMouse;
            yaw -= d.X * OrbitSensitivity;
            pitch += d.Y * OrbitSensitivity;
        }
        _lastMouse = mouse;
        yaw -= ControlsInput.Stick(input.GetGamepadAxis(GamepadAxis.RightX)) * 120f * dt;
        pitch += ControlsInput.Stick(input.GetGamepadAxis(GamepadAxis.RightY)) * 90f * dt;
        float zoom = -input.MouseWheel;
        bool moved = yaw != 0 || pitch != 0 || zoom != 0;
        if (moved && !_orbiting)
        {
            // Start from where the chase view is, so the first drag does not jump.
            var from = Transform.Position - AimPoint(playerCar!);
            _orbitYaw = MathF.Atan2(from.X, from.Z) * MathX.Rad2Deg;
            _orbitPitch = MathF.Asin(Math.Clamp(from.Y / MathF.Max(from.Length(), 1e-3f), -1f, 1f)) * MathX.Rad2Deg;
            _orbitZoom = from.Length() - OrbitDistance;
            _orbiting = true;
        }
        if (!_orbiting) return false;
        _orbitIdle = moved ? 0 : _orbitIdle + dt;
        _orbitYaw += yaw;
        _orbitPitch = Math.Clamp(_orbitPitch + pitch, OrbitMinVerticalAngle, OrbitMaxVerticalAngle);
        _orbitZoom = MathF.Max(OrbitMinDistance, OrbitDistance + _orbitZoom + zoom) - OrbitDistance;
        if (_orbitIdle < OrbitHoldSeconds) return true;
        // Back to the chase, easing from where the orbit left the camera.
        _orbiting = false;
        _yaw = _orbitYaw + 180f;
        _height = Transform.Position.Y;
        return false;
    }

    private Vector3 OrbitDirection() =>
        Vector3.Transform(Vector3.UnitZ, MathX.FromEuler(-_orbitPitch, _orbitYaw, 0));

    /// <summary>Keeps the chase camera above the ground, in sight of the vehicle and out of its parts.</summary>
    private Vector3 Clear(Transform car, Vector3 aim, Vector3 wanted)
    {
        if (AvoidObstacles)
        {
            // Downhill the ground behind rises: climb with it (and keep the smoothing there).
            if (VehicleClearance.GroundBelow(Runtime, wanted, car, out float ground) && wanted.Y < ground + GroundClearance)
            {
                wanted.Y = ground + GroundClearance;
                if (!_orbiting) _height = MathF.Max(_height, wanted.Y);
            }
            if (VehicleClearance.Blocked(Runtime, aim, wanted, car, out var hit))
            {
                var d = wanted - aim;
                wanted = aim + Vector3.Normalize(d) * MathF.Max(0.5f, hit.Distance - 0.3f);
            }
        }
        return VehicleClearance.PushOut(car, wanted);
    }
}

internal static class QuaternionExtensions
{
    public static Vector3 Forward(this Quaternion q) => Vector3.Transform(Vector3.UnitZ, q);
}
