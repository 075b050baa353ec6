using System.Numerics;

namespace Trailhaul.Engine.Paths;

/// <summary>
/// Walks its object along a <see cref="WaypointPath"/> at a steady speed, turning to face the way it
/// goes. Switched on and off with <see cref="Component.Enabled"/>; <see cref="Pause"/> and
/// <see cref="Resume"/> hold it in place without losing its progress. Moves in game time.
/// </summary>
public sealed class PathMover : Component, IUpdate
{
    /// <summary>The path to follow; null leaves the object where it is.</summary>
    public WaypointPath? Path { get; set; }
    /// <summary>Walking speed, metres per second.</summary>
    public float Speed { get; set; } = 1.5f;
    /// <summary>Turning speed, degrees per second; 0 snaps to the heading at once.</summary>
    public float TurnSpeed { get; set; } = 240f;
    /// <summary>Start again after the last waypoint: a closed path walks on round, an open one jumps back to its start.</summary>
    public bool Loop { get; set; }
    /// <summary>Keep the object upright: only its yaw follows the path.</summary>
    public bool KeepUpright { get; set; } = true;

    /// <summary>Metres travelled along the path.</summary>
    public float Distance { get; private set; }
    public bool IsPaused { get; private set; }
    /// <summary>The end of a non-looping path has been reached.</summary>
    public bool IsFinished { get; private set; }
    /// <summary>Index of the next waypoint to be reached.</summary>
    public int NextWaypoint { get; private set; } = 1;

    /// <summary>Raised with the waypoint's index each time the mover reaches one (not the first, where it starts).</summary>
    public event Action<int>? WaypointReached;
    /// <summary>Raised once when a non-looping path has been walked to its end.</summary>
    public event Action? PathFinished;

    /// <summary>Holds the object where it is; <see cref="Resume"/> goes on from there.</summary>
    public void Pause() => IsPaused = true;

    public void Resume() => IsPaused = false;

    /// <summary>Back to the first waypoint, not paused, not finished.</summary>
    public void Restart()
    {
        Distance = 0;
        NextWaypoint = 1;
        IsFinished = false;
        IsPaused = false;
        if (Path is { Count: > 0 }) Transform.Position = Path[0];
    }

    public void Update()
    {
        var path = Path;
        if (path is null || IsPaused || IsFinished || path.Count < 2) return;
        float dt = Runtime.Time.DeltaTime;
        if (dt <= 0) return;

        Distance += Speed * dt;
        // Report every waypoint passed this frame, in order.
        while (!IsFinished && NextWaypoint <= path.SegmentCount && Distance >= path.DistanceAt(NextWaypoint))
        {
            int reached = NextWaypoint % path.Count;
            NextWaypoint++;
            if (NextWaypoint > path.SegmentCount)
            {
                if (Loop) { Distance -= path.Length; NextWaypoint = 1; }
                else { Distance = path.Length; IsFinished = true; }
            }
            WaypointReached?.Invoke(reached);
            if (IsPaused) break;
        }

        var (pos, dir) = path.Evaluate(Distance);
        Transform.Position = pos;
        Face(dir, dt);
        if (IsFinished) PathFinished?.Invoke();
    }

    private void Face(Vector3 dir, float dt)
    {
        if (KeepUpright) dir.Y = 0;
        if (dir.LengthSquared() < 1e-8f) return;
        var target = MathX.LookRotation(Vector3.Normalize(dir));
        if (TurnSpeed <= 0) { Transform.Rotation = target; return; }
        var current = Transform.Rotation;
        float angle = QuaternionAngle(current, target);
        if (angle < 1e-3f) { Transform.Rotation = target; return; }
        float t = MathF.Min(1f, TurnSpeed * dt / angle);
        Transform.Rotation = Quaternion.Slerp(current, target, t);
    }

    private static float QuaternionAngle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        return 2f * MathF.Acos(dot) * MathX.Rad2Deg;
    }
}
