using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Game;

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
    /// <paramref name="point"/> moved up until it is <paramref name="margin"/> metres clear of every part's
    /// world bounds (a view from inside a body shows only its inside).
    /// </summary>
    public static Vector3 PushOut(Transform vehicle, Vector3 point, float margin = Margin)
    {
        // A part raised above may sit under another (cargo on the trolley bed): a few passes settle it.
        for (int pass = 0; pass < 4; pass++)
        {
            float top = float.NegativeInfinity;
            TopOfPartsAround(vehicle, point, margin, ref top);
            if (float.IsNegativeInfinity(top)) return point;
            point.Y = top + margin;
        }
        return point;
    }

    /// <summary>Whether <paramref name="point"/> is within <paramref name="margin"/> metres of a part's world bounds.</summary>
    public static bool IsInside(Transform vehicle, Vector3 point, float margin = 0f)
    {
        float top = float.NegativeInfinity;
        TopOfPartsAround(vehicle, point, margin, ref top);
        return !float.IsNegativeInfinity(top);
    }

    private static void TopOfPartsAround(Transform vehicle, Vector3 p, float margin, ref float top)
    {
        Test(vehicle, p, margin, ref top);
        Walk(vehicle, p, margin, direct: true, carried: false, ref top);
    }

    private static void Walk(Transform t, Vector3 p, float margin, bool direct, bool carried, ref float top)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.SceneObject.ActiveInHierarchy) continue;
            bool own = carried || child.SceneObject.GetComponent<Rigidbody>() is not null;
            // The vehicle's direct parts (model, wheels) and everything with a body of its own count.
            if (direct || own) Test(child, p, margin, ref top);
            Walk(child, p, margin, direct: false, own, ref top);
        }
    }

    private static void Test(Transform t, Vector3 p, float margin, ref float top)
    {
        if (t.SceneObject.GetComponent<MeshRenderer>() is not { IsActiveAndEnabled: true, Mesh: { } mesh }) return;
        Bounds(t, mesh, out var min, out var max);
        if (p.X > min.X - margin && p.X < max.X + margin && p.Y > min.Y - margin && p.Y < max.Y + margin
            && p.Z > min.Z - margin && p.Z < max.Z + margin)
            top = MathF.Max(top, max.Y);
    }

    /// <summary>World axis-aligned bounds of a mesh drawn at <paramref name="t"/>.</summary>
    public static void Bounds(Transform t, Mesh mesh, out Vector3 min, out Vector3 max)
    {
        var m = t.LocalToWorld;
        var lo = mesh.BoundsMin;
        var hi = mesh.BoundsMax;
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            var w = Vector3.Transform(corner, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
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
