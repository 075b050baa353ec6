using System.Numerics;
using Trailhaul.Content.World;

namespace Trailhaul.Content.Autopilot;

/// <summary>The controls a driver sets each step, as a player's would: steer −1..1 (positive right), throttle −1..1, brake and handbrake 0..1.</summary>
public readonly record struct DriveInput(float Steer, float Throttle, float Brake, float Handbrake);

/// <summary>
/// A driver that follows a route: pure pursuit of a point ahead on the centre line, a speed
/// chosen from the bends ahead, and a reverse-and-retry when it gets stuck. Plain logic (no
/// engine types), stepped with the vehicle's pose and speed.
/// </summary>
public sealed class RouteDriver
{
    private readonly Route _route;
    private float _progress;
    private float _stuckTime;
    private float _reverseTime;
    private float _throttle;

    public RouteDriver(Route route, float wheelBase, float maxSteerDegrees)
    {
        _route = route;
        WheelBase = wheelBase;
        MaxSteer = maxSteerDegrees * MathF.PI / 180f;
    }

    public float WheelBase { get; }
    public float MaxSteer { get; }
    /// <summary>Highest speed the driver aims for, m/s.</summary>
    public float SpeedLimit { get; set; } = 16f;
    /// <summary>Sideways acceleration it accepts in bends, m/s² (lower with loose cargo).</summary>
    public float CorneringAccel { get; set; } = 4f;
    /// <summary>How fast the throttle may open, per second (gentle starts keep loose cargo on).</summary>
    public float ThrottleRate { get; set; } = 4f;
    /// <summary>Strongest braking it uses, 0..1.</summary>
    public float MaxBrake { get; set; } = 1f;
    /// <summary>Distance along the route where it stops and waits until <see cref="ReleaseStop"/> (NaN = none).</summary>
    public float StopAt { get; set; } = float.NaN;
    /// <summary>Distance along the route it must not pass yet, a closed gate ahead, metres (NaN = none); it slows to stop short of it.</summary>
    public float HoldAt { get; set; } = float.NaN;
    /// <summary>Distance along the route where it stops for good (the finish), metres.</summary>
    public float EndAt { get; set; } = float.MaxValue;
    /// <summary>Deceleration it plans with before bends, m/s².</summary>
    public float BrakingDecel { get; set; } = 3f;
    /// <summary>Distance along the route of the vehicle now, metres.</summary>
    public float Progress => _progress;
    public bool Stopped { get; private set; }

    /// <summary>Clears the waiting stop so the driver drives on.</summary>
    public void ReleaseStop() => StopAt = float.NaN;

    /// <summary>Restarts tracking from wherever the vehicle is (after a respawn).</summary>
    public void Relocate(Vector3 position) => _progress = _route.Project(new Vector2(position.X, position.Z));

    /// <param name="position">vehicle position, metres</param>
    /// <param name="forward">vehicle forward unit vector</param>
    /// <param name="left">vehicle left unit vector (local +X)</param>
    /// <param name="speed">forward speed, m/s</param>
    /// <param name="dt">seconds since the last step</param>
    public DriveInput Step(Vector3 position, Vector3 forward, Vector3 left, float speed, float dt)
    {
        var flat = new Vector2(position.X, position.Z);
        _progress = _route.Project(flat, _progress, 40f);

        float end = MathF.Min(EndAt, _route.Length);
        float stop = float.IsNaN(StopAt) ? end : MathF.Min(StopAt, end);
        if (!float.IsNaN(HoldAt)) stop = MathF.Min(stop, HoldAt);
        float toStop = stop - _progress;

        // Look further ahead at speed; never past where it must stop.
        float look = 5.5f + 0.6f * MathF.Abs(speed);
        var target = _route.PointAt(MathF.Min(_progress + look, end + 6f));
        var to = target - position;
        float lateral = Vector3.Dot(to, left);
        float ahead = Vector3.Dot(to, forward);
        float dist2 = MathF.Max(lateral * lateral + ahead * ahead, 1f);
        float curvature = 2f * lateral / dist2;
        float wheelAngle = MathF.Atan(curvature * WheelBase);
        // Positive steer turns right (towards −X); the target to the left gives a negative value.
        float steer = Math.Clamp(-wheelAngle / MaxSteer, -1f, 1f);
        if (ahead < 0) steer = lateral > 0 ? -1f : 1f;

        float wanted = MathF.Min(SpeedLimit, BendSpeed());
        // Slow to a halt at the stop point: v² = 2·a·d with a gentle 2.5 m/s².
        if (toStop < 40f) wanted = MathF.Min(wanted, MathF.Sqrt(2f * 2.5f * MathF.Max(0f, toStop - 1.5f)));
        if (toStop < 1.5f)
        {
            Stopped = true;
            return new DriveInput(steer * 0.3f, 0f, 1f, speed < 0.5f ? 1f : 0f);
        }
        Stopped = false;

        if (_reverseTime > 0)
        {
            _reverseTime -= dt;
            return new DriveInput(-steer, -0.7f, 0f, 0f);
        }
        if (wanted > 2f && speed < 0.6f) _stuckTime += dt; else _stuckTime = 0;
        if (_stuckTime > 2.5f) { _stuckTime = 0; _reverseTime = 1.6f; }

        float err = wanted - speed;
        float throttle = err > 0 ? Math.Clamp(err * 0.45f + 0.15f, 0f, 1f) : 0f;
        // Open the throttle gradually; close it at once.
        _throttle = throttle > _throttle ? MathF.Min(throttle, _throttle + ThrottleRate * dt) : throttle;
        float brake = err < -1.2f ? Math.Clamp(-err * 0.25f, 0f, MaxBrake) : 0f;
        return new DriveInput(steer, _throttle, brake, 0f);
    }

    /// <summary>Fastest speed the coming bends allow: the sharpest turn within the braking distance ahead.</summary>
    private float BendSpeed()
    {
        float best = SpeedLimit;
        float step = 4f;
        var prevDir = _route.DirectionAt(_progress);
        for (float d = step; d <= 48f; d += step)
        {
            var dir = _route.DirectionAt(_progress + d);
            float turn = MathF.Acos(Math.Clamp(Vector3.Dot(prevDir, dir), -1f, 1f)) / step; // rad per metre
            prevDir = dir;
            if (turn < 1e-4f) continue;
            float v = MathF.Sqrt(CorneringAccel / turn);
            // Allow for the distance left to brake down to it.
            float reach = MathF.Sqrt(v * v + 2f * BrakingDecel * MathF.Max(0, d - 8f));
            best = MathF.Min(best, reach);
        }
        return MathF.Max(best, 4f);
    }
}
