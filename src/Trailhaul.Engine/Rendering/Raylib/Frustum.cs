/*
 * Takes six planes from a view-projection matrix and keeps boxes or points by their side of each.
 * From makes the planes, WorldBounds turns a mesh's local bounds into the centre and half-size
 * Intersects needs, and ContainsAny checks single points.
 */
using System.Numerics;

namespace Trailhaul.Engine.Rendering.Raylib;

/// <summary>View frustum planes for box culling, from a System.Numerics view-projection matrix.</summary>
internal struct Frustum
{
    /// <summary>
    /// Normals in XYZ point inwards and are not unit length, as only the sign of a test counts.
    /// </summary>
    private Vector4 _l, _r, _b, _t, _n, _f;

    public static Frustum From(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        // Inside means -w <= x, y <= w but 0 <= z <= w, so the near plane is the third column
        // alone.
        return new Frustum { _l = c4 + c1, _r = c4 - c1, _b = c4 + c2, _t = c4 - c2, _n = c3, _f = c4 - c3 };
    }

    /// <summary>False when the box is wholly outside one plane.</summary>
    public readonly bool Intersects(Vector3 center, Vector3 extents) =>
        Test(_l, center, extents) && Test(_r, center, extents) && Test(_b, center, extents)
        && Test(_t, center, extents) && Test(_n, center, extents) && Test(_f, center, extents);

    /// <summary>True when any of <paramref name="points"/>, placed by <paramref name="world"/>, lies inside.</summary>
    public readonly bool ContainsAny(ReadOnlySpan<Vector3> points, in Matrix4x4 world)
    {
        foreach (var local in points)
        {
            var p = Vector3.Transform(local, world);
            // Zero extents turn the box test into a point test; a point on a plane counts as
            // inside.
            if (Test(_l, p, default) && Test(_r, p, default) && Test(_b, p, default) && Test(_t, p, default) && Test(_n, p, default) && Test(_f, p, default)) return true;
        }
        return false;
    }

    private static bool Test(Vector4 p, Vector3 c, Vector3 e)
    {
        var n = new Vector3(p.X, p.Y, p.Z);
        // The box's reach along the normal: for plane (1, 0, 0, 5), centre x -6 and half-size 2,
        // -6 + 5 + 2 = 1 keeps it.
        float r = e.X * MathF.Abs(n.X) + e.Y * MathF.Abs(n.Y) + e.Z * MathF.Abs(n.Z);
        return Vector3.Dot(n, c) + p.W + r >= 0;
    }

    /// <summary>The world box around a mesh's local bounds placed by <paramref name="world"/>.</summary>
    public static void WorldBounds(Mesh mesh, in Matrix4x4 world, out Vector3 center, out Vector3 extents)
    {
        var lc = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
        var le = (mesh.BoundsMax - mesh.BoundsMin) * 0.5f;
        center = Vector3.Transform(lc, world);
        // Absolute values stop turned axes cancelling: a cube of half-size 1 turned 45 degrees
        // about Y reaches about 1.41 in X and Z.
        extents = new Vector3(
            le.X * MathF.Abs(world.M11) + le.Y * MathF.Abs(world.M21) + le.Z * MathF.Abs(world.M31),
            le.X * MathF.Abs(world.M12) + le.Y * MathF.Abs(world.M22) + le.Z * MathF.Abs(world.M32),
            le.X * MathF.Abs(world.M13) + le.Y * MathF.Abs(world.M23) + le.Z * MathF.Abs(world.M33));
    }
}
