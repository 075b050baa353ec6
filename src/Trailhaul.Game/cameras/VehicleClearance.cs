using System.Numerics;

namespace Trailhaul.Game.Cameras;

/// <summary>
/// What a camera following a vehicle must stay out of and see past: the vehicle's own parts (its model
/// and wheels, the objects right under it) and every body it tows or carries (trolley, cargo, each with
/// its own rigid body). Markers that float over the vehicle without a body of their own (the direction
/// arrow) are not parts: the camera may pass them. Walks the hierarchy on every call, so a trolley
/// attached or cargo refilled counts at once; nothing is allocated.
/// </summary>
public static class VehicleClearance
{
    /// <summary>Gap kept between a camera and a vehicle part, metres (more than the near clip plane).</summary>
    public const float Margin = 0.35f;

    /// <summary>Whether <paramref name="t"/> is the vehicle or anything under it.</summary>
    public static bool IsPartOf(Transform? t, Transform vehicle)
    {
        for (var p = t; p is not null; p = p.Parent) if (p == vehicle) return true;
        return false;
    }

    /// <summary>
    /// <paramref name="point"/> moved straight up until it is <paramref name="margin"/> metres clear of every
    /// part's box (a view from inside a body shows only its inside).
    /// </summary>
    public static Vector3 PushOut(Transform vehicle, Vector3 point, float margin = Margin)
    {
        // Clearing one part may land inside another (cargo on the trolley bed): a few passes settle it.
        for (int pass = 0; pass < 4; pass++)
        {
            float rise = 0;
            Visit(vehicle, point, margin, ref rise);
            if (rise <= 0) return point;
            point.Y += rise + 0.01f;
        }
        return point;
    }

    /// <summary>Whether <paramref name="point"/> is within <paramref name="margin"/> metres of a part's box.</summary>
    public static bool IsInside(Transform vehicle, Vector3 point, float margin = 0f)
    {
        float rise = 0;
        Visit(vehicle, point, margin, ref rise);
        return rise > 0;
    }

    private static void Visit(Transform vehicle, Vector3 p, float margin, ref float rise)
    {
        Test(vehicle, p, margin, ref rise);
        Walk(vehicle, p, margin, direct: true, carried: false, ref rise);
    }

    private static void Walk(Transform t, Vector3 p, float margin, bool direct, bool carried, ref float rise)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.SceneObject.ActiveInHierarchy) continue;
            bool own = carried || child.SceneObject.GetComponent<Rigidbody>() is not null;
            // The vehicle's direct parts (model, wheels) and everything with a body of its own count.
            if (direct || own) Test(child, p, margin, ref rise);
            Walk(child, p, margin, direct: false, own, ref rise);
        }
    }

    /// <summary>When <paramref name="p"/> is inside the part's box grown by the margin, how far up it leaves it.</summary>
    private static void Test(Transform t, Vector3 p, float margin, ref float rise)
    {
        if (t.SceneObject.GetComponent<MeshRenderer>() is not { IsActiveAndEnabled: true, Mesh: { } mesh }) return;
        // In the part's own axes the box is exact however the vehicle leans.
        var scale = t.LossyScale;
        var grow = new Vector3(margin / MathF.Max(MathF.Abs(scale.X), 1e-4f), margin / MathF.Max(MathF.Abs(scale.Y), 1e-4f), margin / MathF.Max(MathF.Abs(scale.Z), 1e-4f));
        var lo = mesh.BoundsMin - grow;
        var hi = mesh.BoundsMax + grow;
        var o = t.InverseTransformPoint(p);
        if (o.X <= lo.X || o.X >= hi.X || o.Y <= lo.Y || o.Y >= hi.Y || o.Z <= lo.Z || o.Z >= hi.Z) return;
        var d = t.InverseTransformDirection(Vector3.UnitY) / scale;
        float exit = float.PositiveInfinity;
        Slab(o.X, d.X, lo.X, hi.X, ref exit);
        Slab(o.Y, d.Y, lo.Y, hi.Y, ref exit);
        Slab(o.Z, d.Z, lo.Z, hi.Z, ref exit);
        if (!float.IsPositiveInfinity(exit)) rise = MathF.Max(rise, exit);
    }

    // Distance along the direction to the far side of one pair of box faces.
    private static void Slab(float o, float d, float lo, float hi, ref float exit)
    {
        if (MathF.Abs(d) < 1e-6f) return;
        exit = MathF.Min(exit, MathF.Max((lo - o) / d, (hi - o) / d));
    }

    /// <summary>
    /// The first solid collider on the segment <paramref name="from"/> to <paramref name="to"/> that is not
    /// part of the vehicle (terrain, a wall, a tree): what hides one end from the other.
    /// </summary>
    public static bool Blocked(Runtime rt, Vector3 from, Vector3 to, Transform vehicle, out RaycastHit hit)
    {
        var d = to - from;
        float len = d.Length();
        hit = default;
        if (len < 1e-4f) return false;
        return FirstHit(rt, from, d / len, len, vehicle, out hit);
    }

    /// <summary>As <see cref="Blocked"/> for a ray of at most <paramref name="maxDistance"/> metres; the hit's distance is from <paramref name="origin"/>.</summary>
    public static bool FirstHit(Runtime rt, Vector3 origin, Vector3 direction, float maxDistance, Transform vehicle, out RaycastHit hit)
    {
        var world = PhysicsWorld.Of(rt);
        var body = vehicle.SceneObject.GetComponent<Rigidbody>();
        float travelled = 0;
        var start = origin;
        // Each pass steps past one towed or carried part (they have bodies of their own).
        for (int pass = 0; pass < 8; pass++)
        {
            if (!world.Raycast(start, direction, out hit, maxDistance - travelled, Physics.DefaultRaycastLayers, body)) return false;
            if (!IsPartOf(hit.Transform, vehicle))
            {
                hit = hit with { Distance = travelled + hit.Distance };
                return true;
            }
            float step = hit.Distance + 0.05f;
            travelled += step;
            if (travelled >= maxDistance) break;
            start += direction * step;
        }
        hit = default;
        return false;
    }

    /// <summary>Height of the ground (anything solid but the vehicle) under <paramref name="point"/>, looking from a few metres above it.</summary>
    public static bool GroundBelow(Runtime rt, Vector3 point, Transform vehicle, out float groundY, float lookFrom = 4f)
    {
        groundY = 0;
        var from = point + new Vector3(0, lookFrom, 0);
        if (!FirstHit(rt, from, -Vector3.UnitY, lookFrom + 200f, vehicle, out var hit)) return false;
        groundY = hit.Point.Y;
        return true;
    }
}
