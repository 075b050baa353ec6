using System.Numerics;

namespace Trailhaul.Engine.Vehicles;

// The tyre model: each wheel casts a ray down its spring; a hit gives a spring-damper load, and the tyre
// pushes with at most Grip x load (the friction circle), so the vehicle slides once a slope or a turn asks
// for more. Sideways the tyre tries to cancel the contact's sliding speed within the step; lengthwise it
// drives, brakes or rolls. Forces act between the contact and the centre-of-mass height (RollInfluence), so
// ordinary turns do not roll it while jumps and side slopes still can.
public sealed partial class VehicleController
{
    public void OnPhysicsPreStep(float dt)
    {
        var rb = _rb;
        if (rb?.Body is null || rb.IsKinematic) return;
        var t = _tunables;
        var rot = rb.Rotation;
        var origin = rb.Position;
        // The physics step puts non-finite bodies back before this runs; a vehicle never acts on one anyway.
        if (!Finite(origin) || !Finite(rb.Velocity) || !float.IsFinite(rot.X + rot.Y + rot.Z + rot.W)) return;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var com = rb.WorldCenterOfMass;
        var velocity = rb.Velocity;
        float speed = Vector3.Dot(velocity, forward);
        float absSpeed = MathF.Abs(speed);

        float steerDeg = SteerAngle(t, absSpeed, dt);
        float drive = DriveStep(t, speed, absSpeed, dt);

        float lengthLeft = 0, lengthRight = 0, lengthLeftRear = 0, lengthRightRear = 0;
        for (int i = 0; i < 4; i++)
        {
            var w = _wheels[i];
            var mount = origin + Vector3.Transform(w.Mount, rot);
            bool grounded = SuspensionStep(w, rb, t, mount, up, steerDeg, dt, out var hit);
            SetSpring(i, grounded ? w.SpringLength : t.SuspensionLength, ref lengthLeft, ref lengthRight, ref lengthLeftRear, ref lengthRightRear);
            if (grounded) TyreStep(w, rb, t, hit, up, forward, com, steerDeg, drive, dt);
        }

        // Anti-roll bars: push the more compressed side down less and the other more.
        ApplyAntiRoll(rb, origin, rot, up, 0, 1, lengthLeft, lengthRight);
        ApplyAntiRoll(rb, origin, rot, up, 2, 3, lengthLeftRear, lengthRightRear);
        Steady(rb, up, forward, dt);
        AssistYaw(rb, up, speed, steerDeg, dt);

        // Air drag.
        var v2 = velocity.LengthSquared();
        if (v2 > 0.01f) rb.AddForce(-velocity * MathF.Sqrt(v2) * t.AirDrag);
    }

    /// <summary>Drive force per wheel, newtons, fading out towards the top speed in either direction.</summary>
    private float DriveStep(VehicleTunables t, float speed, float absSpeed, float dt)
    {
        // Bogged down under full throttle (a ledge, a steep pull with a load): low range comes in after a moment.
        _bogged = MathF.Abs(_throttle) > 0.5f && absSpeed < 1.5f ? _bogged + dt : MathF.Max(0f, _bogged - 0.5f * dt);
        float drive = 0f;
        if (_throttle > 0f)
        {
            float f = speed <= 0 ? 1f : 1f - MathF.Pow(Math.Clamp(speed / t.TopSpeed, 0f, 1f), 3f);
            drive = _throttle * t.EngineForce * 0.25f * f * Crawl(t, speed);
        }
        else if (_throttle < 0f)
        {
            float f = speed >= 0 ? 1f : 1f - MathF.Pow(Math.Clamp(-speed / t.ReverseTopSpeed, 0f, 1f), 3f);
            drive = _throttle * t.EngineForce * 0.25f * f * Crawl(t, speed);
        }
        return drive;
    }

    /// <summary>
    /// One wheel's spring: casts down from its mount; on the ground the spring-damper load pushes the body
    /// along the suspension axis and the wheel records its contact. False when the wheel hangs in the air.
    /// </summary>
    private bool SuspensionStep(VehicleWheel w, Rigidbody rb, VehicleTunables t, Vector3 mount, Vector3 up, float steerDeg, float dt, out RaycastHit hit)
    {
        float maxSpring = t.Mass * 9.81f * 3f;
        float rayLength = t.SuspensionLength + t.WheelRadius;
        var world = PhysicsWorld.Of(Runtime);
        if (!world.Raycast(mount, -up, out hit, rayLength, GroundMask, rb) || !Finite(hit.Point) || !Finite(hit.Normal))
        {
            w.Grounded = false;
            w.Ground = null;
            w.Compression = 0;
            w.Load = 0;
            w.SideSlip = 0;
            w.SpringLength = MathX.MoveTowards(w.SpringLength, t.SuspensionLength, 2f * dt);
            // A wheel in the air spins towards what the throttle asks and slows by itself.
            w.SpinSpeed = MathX.MoveTowards(w.SpinSpeed, _handbrake > 0.5f && !w.IsFront ? 0f : _throttle * 30f, 20f * dt);
            w.SteerAngle = w.IsFront ? steerDeg : 0f;
            w.SpinAngle = MathX.Wrap360(w.SpinAngle + w.SpinSpeed * dt * MathX.Rad2Deg);
            return false;
        }
        float springLength = MathF.Max(0f, hit.Distance - t.WheelRadius);
        float compression = t.SuspensionLength - springLength;
        float previous = w.Grounded ? w.Compression : compression;
        float compressionSpeed = (compression - previous) / dt;
        float load = t.SuspensionStiffness * compression + t.SuspensionDamping * compressionSpeed;
        load = Math.Clamp(load, 0f, maxSpring);
        w.Grounded = true;
        w.Ground = hit.Collider;
        w.Compression = compression;
        w.SpringLength = springLength;
        w.Load = load;
        w.ContactPoint = hit.Point;
        w.ContactNormal = hit.Normal;
        w.SteerAngle = w.IsFront ? steerDeg : 0f;

        // Spring push along the suspension axis, at the wheel mount.
        rb.AddForceAtPosition(up * load, mount);
        return true;
    }

    /// <summary>
    /// One grounded tyre: drive, brake and rolling resistance lengthwise, the sideways slide cancelled,
    /// all within the friction circle, applied between the contact and the centre-of-mass height.
    /// </summary>
    private void TyreStep(VehicleWheel w, Rigidbody rb, VehicleTunables t, in RaycastHit hit, Vector3 up, Vector3 forward, Vector3 com, float steerDeg, float drive, float dt)
    {
        float wheelMass = t.Mass * 0.25f;
        float load = w.Load;
        // The tyre's own axes on the ground plane.
        var n = hit.Normal;
        var wheelForward = w.IsFront ? Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, -steerDeg * MathX.Deg2Rad)) : forward;
        var f = wheelForward - n * Vector3.Dot(wheelForward, n);
        if (f.LengthSquared() < 1e-8f) return;
        f = Vector3.Normalize(f);
        var side = Vector3.Cross(n, f);
        if (side.LengthSquared() < 1e-8f) return;
        side = Vector3.Normalize(side);
        var pointVelocity = rb.GetPointVelocity(hit.Point);
        float vf = Vector3.Dot(pointVelocity, f);
        float vs = Vector3.Dot(pointVelocity, side);
        if (!float.IsFinite(vf) || !float.IsFinite(vs)) return;
        w.SideSlip = vs;

        bool locked = !w.IsFront && _handbrake > 0.05f;
        float grip = t.Grip * (locked ? MathX.Lerp(1f, t.HandbrakeGrip, _handbrake) : 1f);
        // A hard landing squeezes the spring far past the vehicle's weight; the tyre's bite does not grow
        // with it, or the sideways kick of one bad landing would roll the vehicle.
        float maxFriction = grip * MathF.Min(load, wheelMass * 9.81f * 1.8f);

        // Lengthwise: drive, brake (never past a stop within the step), roll.
        float stopForce = wheelMass * MathF.Abs(vf) / dt;
        float braking = _brake * t.BrakeForce * 0.25f + (locked ? _handbrake * maxFriction : 0f);
        float lon = locked ? 0f : drive;
        lon -= (vf > 0 ? 1f : vf < 0 ? -1f : 0f) * MathF.Min(braking + t.RollingResistance * load, stopForce);

        // Sideways: cancel the sliding within a few steps.
        float lat = -vs * wheelMass / dt * 0.5f;

        // Friction circle: the tyre cannot give more than grip x load in all.
        float total = MathF.Sqrt(lon * lon + lat * lat);
        if (total > maxFriction && total > 0)
        {
            float k = maxFriction / total;
            lon *= k;
            lat *= k;
        }
        var at = hit.Point + up * (Vector3.Dot(com - hit.Point, up) * (1f - t.RollInfluence));
        rb.AddForceAtPosition(f * lon + side * lat, at);

        // Rolling wheel speed for drawing: locked wheels stop, driven ones spin with the ground.
        w.SpinSpeed = locked ? 0f : vf / t.WheelRadius;
        w.SpinAngle = MathX.Wrap360(w.SpinAngle + w.SpinSpeed * dt * MathX.Rad2Deg);
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// Front wheel angle, degrees (positive right). The input moves at a finite rate, quicker back to centre than
    /// out; at speed the lock is trimmed, softly, to the angle that turns at the cornering limit (v²·tan δ / L = a).
    /// </summary>
    private float SteerAngle(VehicleTunables t, float absSpeed, float dt)
    {
        bool outwards = MathF.Abs(_steer) > MathF.Abs(_steerSmoothed) && MathF.Sign(_steer) != -MathF.Sign(_steerSmoothed);
        _steerSmoothed = MathX.MoveTowards(_steerSmoothed, _steer, (outwards ? t.SteerSpeed : t.SteerReturnSpeed) * dt);
        float raw = _steerSmoothed * t.SteeringAngle;
        float wheelBase = MathF.Max(0.5f, t.FrontAxle - t.RearAxle);
        float v2 = MathF.Max(absSpeed * absSpeed, 1f);
        float limit = MathF.Atan(wheelBase * t.CorneringLimit * t.Grip * 9.81f / v2) * MathX.Rad2Deg;
        // Linear for small inputs, easing into the limit: x / (1 + (x/limit)^4)^(1/4).
        float k = raw / limit;
        return raw / MathF.Sqrt(MathF.Sqrt(1f + k * k * k * k));
    }

    /// <summary>
    /// Holds the body's roll to the ground under its wheels (a stiff, damped pull about the forward axis) and, in
    /// the air, damps roll and pitch spin. Acts as an angular acceleration, so every size of vehicle feels alike.
    /// </summary>
    private void Steady(Rigidbody rb, Vector3 up, Vector3 forward, float dt)
    {
        var t = _tunables;
        var groundUp = Vector3.Zero;
        int grounded = 0;
        foreach (var w in _wheels)
        {
            if (!w.Grounded) continue;
            groundUp += w.ContactNormal;
            grounded++;
        }
        var spin = rb.AngularVelocity;
        if (grounded >= 2)
        {
            groundUp = Vector3.Normalize(groundUp);
            // Positive when the body leans to the right of the ground's up, seen along the forward axis.
            float lean = Vector3.Dot(Vector3.Cross(up, groundUp), forward);
            float rollRate = Vector3.Dot(spin, forward);
            float accel = t.RollStiffness * lean - t.RollDamping * rollRate;
            rb.AddTorque(forward * accel, ForceMode.Acceleration);
        }
        else if (grounded == 0 && !PhysicsWorld.Of(Runtime).Raycast(rb.WorldCenterOfMass, -Vector3.UnitY, out _, 1.6f, GroundMask, rb))
        {
            // Keep the yaw, calm the tumble, and level the roll gently so it comes down on its wheels.
            var tumble = spin - up * Vector3.Dot(spin, up);
            float lean = Vector3.Dot(Vector3.Cross(up, Vector3.UnitY), forward);
            // Levelling only on a jump (moving on), not for a vehicle that merely drops.
            float levelling = rb.Velocity.LengthSquared() > 25f ? t.AirLevelling : 0f;
            rb.AddTorque(-tumble * MathF.Min(t.AirDamping, 1f / dt) + forward * (levelling * lean), ForceMode.Acceleration);
        }
        else
        {
            // Scraping along on a wheel or the body (a bank, a wall): no righting, but the roll is slowed, so a
            // glancing blow tips the vehicle rather than flinging it over.
            float rollRate = Vector3.Dot(spin, forward);
            rb.AddTorque(forward * (-rollRate * MathF.Min(t.RollDamping * 0.5f, 1f / dt)), ForceMode.Acceleration);
        }
    }

    /// <summary>
    /// With its wheels down and no handbrake, the body's yaw rate is pulled towards what the front wheels point at
    /// (v·tan δ / L), so a turn answers the wheel at once and stops when the wheel is let go, instead of waiting for
    /// the tyres to swing the body round and then carrying on.
    /// </summary>
    private void AssistYaw(Rigidbody rb, Vector3 up, float speed, float steerDeg, float dt)
    {
        var t = _tunables;
        if (GroundedWheels < 3 || _handbrake > 0.05f || t.YawAssist <= 0f) return;
        float wheelBase = MathF.Max(0.5f, t.FrontAxle - t.RearAxle);
        // Positive steer turns right, which is a negative turn about +Y.
        float wanted = -speed * MathF.Tan(steerDeg * MathX.Deg2Rad) / wheelBase;
        float now = Vector3.Dot(rb.AngularVelocity, up);
        float accel = Math.Clamp((wanted - now) * MathF.Min(t.YawAssist, 1f / dt), -t.YawAssistMax, t.YawAssistMax);
        rb.AddTorque(up * accel, ForceMode.Acceleration);
    }

    /// <summary>
    /// Low range: once bogged down for half a second the wheels pull up to <see cref="VehicleTunables.CrawlBoost"/>
    /// times harder, easing off by 4 m/s. An ordinary start never gets it, so a load is not jerked off the trolley.
    /// </summary>
    private float Crawl(VehicleTunables t, float speed) =>
        1f + (t.CrawlBoost - 1f) * MathX.Clamp01((_bogged - 0.5f) / 0.5f) * MathX.Clamp01(1f - MathF.Abs(speed) / 4f);

    private static void SetSpring(int i, float length, ref float fl, ref float fr, ref float rl, ref float rr)
    {
        switch (i)
        {
            case 0: fl = length; break;
            case 1: fr = length; break;
            case 2: rl = length; break;
            default: rr = length; break;
        }
    }

    private void ApplyAntiRoll(Rigidbody rb, Vector3 origin, Quaternion rot, Vector3 up, int left, int right, float lengthLeft, float lengthRight)
    {
        var wl = _wheels[left];
        var wr = _wheels[right];
        if (!wl.Grounded && !wr.Grounded) return;
        float force = (lengthLeft - lengthRight) * _tunables.AntiRoll;
        if (wl.Grounded) rb.AddForceAtPosition(-up * force, origin + Vector3.Transform(wl.Mount, rot));
        if (wr.Grounded) rb.AddForceAtPosition(up * force, origin + Vector3.Transform(wr.Mount, rot));
    }
}
