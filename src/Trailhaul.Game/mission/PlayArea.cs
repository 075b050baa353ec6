using System.Numerics;

namespace Trailhaul.Game.Mission;

/// <summary>
/// The part of the map a vehicle may be in, and the route through it. Every physics step it checks the
/// player's vehicle: one that has got past the barrier or under the ground is treated as a fall (a
/// mission's fall failure; in free drive straight back to the road) and held still until it is put back.
/// The recovery on the reset key asks it how far the vehicle is from the route and which way the route runs.
/// </summary>
public sealed class PlayArea : Component, IFixedUpdate
{
    /// <summary>Corners of the playable square on the ground plane (x, z), metres.</summary>
    public Vector2 min = new(-250f, -250f), max = new(250f, 250f);
    /// <summary>Ground height at (x, z), metres; null when there is no ground to check against.</summary>
    public Func<float, float, float>? groundHeight;
    /// <summary>Lowest ground anywhere on the map, metres: below it by <see cref="belowGround"/> is always a fall.</summary>
    public float lowestGround = float.NegativeInfinity;
    /// <summary>How far the vehicle's origin may sink under the ground before it counts as fallen through, metres (the ground collision is coarser than the drawn ground).</summary>
    public float belowGround = 4f;
    /// <summary>The route's centre line, grounded; empty on an open map.</summary>
    public Vector3[] route = [];
    /// <summary>Half the track's width, metres.</summary>
    public float trackHalfWidth = 4f;

    private Rigidbody? _held;
    private Vector3 _heldAt;

    /// <summary>The vehicle at <paramref name="p"/> is outside the square or fallen through the ground.</summary>
    public bool IsOutside(Vector3 p)
    {
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) return true;
        if (p.X < min.X || p.X > max.X || p.Z < min.Y || p.Z > max.Y) return true;
        if (p.Y < lowestGround - belowGround) return true;
        return groundHeight is not null && p.Y < groundHeight(p.X, p.Z) - belowGround;
    }

    /// <summary>Distance on the ground plane from <paramref name="p"/> to the route's centre line, metres (0 without a route).</summary>
    public float DistanceToRoute(Vector3 p) => route.Length < 2 ? 0f : MathF.Sqrt(Nearest(p, out _, out _));

    /// <summary>Unit heading of the route (on the ground plane) at its point nearest to <paramref name="p"/>; +Z without a route.</summary>
    public Vector3 RouteHeadingNear(Vector3 p)
    {
        if (route.Length < 2) return Vector3.UnitZ;
        Nearest(p, out int seg, out _);
        var d = route[seg + 1] - route[seg];
        d.Y = 0;
        return d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    private float Nearest(Vector3 p, out int segment, out float along)
    {
        float best = float.MaxValue;
        segment = 0;
        along = 0;
        var q = new Vector2(p.X, p.Z);
        for (int i = 0; i + 1 < route.Length; i++)
        {
            var a = new Vector2(route[i].X, route[i].Z);
            var ab = new Vector2(route[i + 1].X, route[i + 1].Z) - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 0 ? Math.Clamp(Vector2.Dot(q - a, ab) / len2, 0f, 1f) : 0f;
            float d = Vector2.DistanceSquared(q, a + ab * t);
            if (d < best)
            {
                best = d;
                segment = i;
                along = t;
            }
        }
        return best;
    }

    public void FixedUpdate()
    {
        // Only this scene's own level manager: a world built outside a level (a test, the menu) has none.
        var lm = LevelManger.instance;
        if (lm is null || lm.Runtime != Runtime) return;
        var vehicle = lm.selectPlayer;
        var rb = vehicle?.GetComponent<Rigidbody>();
        if (rb is null) return;
        if (_held == rb)
        {
            // Held where it fell until something (a continue, a restart) puts it somewhere else.
            if (Vector3.DistanceSquared(rb.Position, _heldAt) > 1f && !IsOutside(rb.Position)) Release();
            return;
        }
        if (rb.IsKinematic || !IsOutside(rb.Position)) return;
        if (FlowLinks.IsFreeDrive)
        {
            // Free drive has no failing: the vehicle is simply back on the road.
            lm.PutBackOnRoute();
            return;
        }
        vehicle!.GetComponent<VehicleProperties>()?.FallFromHeight();
        _held = rb;
        _heldAt = rb.Position;
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        rb.IsKinematic = true;
    }

    private void Release()
    {
        if (_held is null) return;
        _held.IsKinematic = false;
        _held.Velocity = Vector3.Zero;
        _held.AngularVelocity = Vector3.Zero;
        _held = null;
    }
}
