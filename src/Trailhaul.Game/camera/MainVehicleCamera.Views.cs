/*
 * Holds the per-frame body of each camera mode; LateUpdate calls one of them after checking that
 * the vehicle, its rigid body and that mode's anchor exist. TPS recomputes the rig's pose every
 * frame, while the other three attach the rig to an anchor once and let parenting carry it. All of
 * them set targetFieldOfView rather than the camera itself, and Update eases toward it.
 */
using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Game;

public sealed partial class MainVehicleCamera
{
    /// <summary>The smoothed chase view behind the vehicle.</summary>
    public void TPS()
    {
        var car = playerCar!;
        var rb = playerRigid!;
        float dt = Time.deltaTime;
        if (Transform.Parent is not null) Transform.SetParent(null, keepWorld: true);
        // A zero targetPosition means the rig has not been placed yet; it then starts at the chase
        // distance without smoothing.
        if (targetPosition == Vector3.Zero)
        {
            targetPosition = car.Position - Transform.Rotation.Forward() * distance;
            Transform.Position = targetPosition;
        }
        var v = car.InverseTransformDirection(rb.Velocity);
        speed = v.Z * 3.6f;
        targetFieldOfView = MathX.Lerp(minimumFOV, maximumFOV, speed / 150f) + 5f;
        // Truncation leaves only -1, 0 or 1, so sideways motion below 1 m/s gives no tilt. At 10
        // m/s to the right the tilt is -3 degrees with the default maximum.
        float s = MathF.Truncate(Math.Clamp(-v.X, -1f, 1f));
        tiltAngle = MathX.Lerp(0f, maximumTilt * s, MathF.Abs(v.X) / 50f);

        float wantedYaw = car.EulerAngles.Y;
        float wantedHeight = car.Position.Y + height;
        float currentYaw = Transform.EulerAngles.Y;
        float currentHeight = Transform.Position.Y;

        timeReset -= dt;
        // In the start phase damping is held at 3, so the rig swings behind even a standing
        // vehicle; otherwise it is 0 at rest and reaches 3 at about 13.3 m/s.
        if (isstratTarget)
        {
            rotationDamping = 3f;
            if (timeReset <= 0) isstratTarget = false;
        }
        else rotationDamping = MathX.Lerp(0f, 3f, rb.Velocity.Length() * 3f / 40f);

        currentYaw = MathX.LerpAngle(currentYaw, wantedYaw, rotationDamping * dt);
        // The camera sits up to 0.5 m lower at rest, and the drop is gone at 20 km/h.
        currentHeight = MathX.Lerp(currentHeight, wantedHeight + MathX.Lerp(-0.5f, 0f, speed / 20f), heightDamping * dt);

        // Only yaw is used, so the vehicle's pitch and roll do not swing the rig.
        var pos = car.Position - MathX.FromEuler(0, currentYaw, 0).Forward() * distance;
        pos.Y = currentHeight;
        Transform.Position = pos;
        Transform.LookAt(car.Position + Vector3.UnitY);
        // Roll is written last because LookAt sets the whole rotation.
        var e = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(e.X, e.Y, Math.Clamp(tiltAngle, -10f, 10f));
    }

    /// <summary>The hood view: the rig rides on the hood anchor.</summary>
    public void FPS()
    {
        var anchor = hoodCam!.Transform;
        // Already attached means already set up, so a changed hoodCameraFOV applies only on the
        // next entry.
        if (Transform.Parent == anchor) return;
        Transform.SetParent(anchor, keepWorld: true);
        Transform.SetPositionAndRotation(anchor.Position, anchor.Rotation);
        targetFieldOfView = hoodCameraFOV;
        hoodCam.FixShake();
    }

    /// <summary>The wheel view: the rig rides on the wheel anchor.</summary>
    public void WHEEL()
    {
        var anchor = wheelCam!.Transform;
        if (Transform.Parent == anchor) return;
        Transform.SetParent(anchor, keepWorld: true);
        Transform.SetPositionAndRotation(anchor.Position, anchor.Rotation);
        targetFieldOfView = wheelCameraFOV;
    }

    /// <summary>The roadside view: the rig sits on the roadside camera, which tracks the vehicle.</summary>
    public void FIXED()
    {
        var fixedT = fixedCam!.Transform;
        if (Transform.Parent != fixedT)
        {
            Transform.SetParent(fixedT, keepWorld: true);
            Transform.SetPositionAndRotation(fixedT.Position, fixedT.Rotation);
            targetFieldOfView = 60f;
            fixedCam.currentCar = playerCar;
            // Lets FixedCamera.Update run; ChangeCamera clears it on leaving this mode.
            fixedCam.canTrackNow = true;
        }
        // The roadside camera must stand free in the world, or a moving parent would carry it
        // along.
        if (fixedT.Parent is not null) fixedT.SetParent(null, keepWorld: true);
    }
}

internal static class QuaternionExtensions
{
    public static Vector3 Forward(this Quaternion q) => Vector3.Transform(Vector3.UnitZ, q);
}
