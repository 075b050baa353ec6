using System.Numerics;

namespace Trailhaul.Content.World;

/// <summary>
/// Builds flat-shaded, vertex-coloured low-poly meshes from simple solids (boxes, prisms, cones,
/// rough spheres), each placed by a transform. Every face gets its own vertices so it lights flat.
/// </summary>
public sealed class ShapeBuilder
{
    // The engine's builder holds the vertices; this adds the solids the scenery is made of.
    private readonly MeshBuilder _b = new();

    public int VertexCount => _b.VertexCount;
    /// <summary>Transform applied to everything added from now on.</summary>
    public Matrix4x4 Transform { get => _b.Transform; set => _b.Transform = value; }

    public ShapeBuilder At(Vector3 position, float yawDeg = 0, Vector3? scale = null)
    {
        Transform = Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateRotationY(yawDeg * MathX.Deg2Rad) * Matrix4x4.CreateTranslation(position);
        return this;
    }

    public ShapeBuilder Reset() { Transform = Matrix4x4.Identity; return this; }

    /// <summary>A triangle in local space (counter-clockwise seen from the front).</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color) => _b.Triangle(a, b, c, color);

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color) => _b.Quad(a, b, c, d, color);

    /// <summary>Axis-aligned box from its centre and full size (local space).</summary>
    public void Box(Vector3 center, Vector3 size, Color color, Color? top = null)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), top ?? color);   // top
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), color * 0.7f); // bottom
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), color);          // +Z
        Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), color);      // -Z
        Quad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), color);          // +X
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), color);      // -X
    }

    /// <summary>A box whose top is narrower than its bottom (cabins, roofs, rocks), centred on its base.</summary>
    public void Tapered(Vector3 baseCenter, Vector3 bottomSize, Vector2 topSize, float height, Color color, float topOffsetZ = 0)
    {
        float bx = bottomSize.X * 0.5f, bz = bottomSize.Z * 0.5f, tx = topSize.X * 0.5f, tz = topSize.Y * 0.5f;
        var c = baseCenter;
        var b0 = c + new Vector3(-bx, 0, -bz); var b1 = c + new Vector3(bx, 0, -bz);
        var b2 = c + new Vector3(bx, 0, bz); var b3 = c + new Vector3(-bx, 0, bz);
        var t0 = c + new Vector3(-tx, height, -tz + topOffsetZ); var t1 = c + new Vector3(tx, height, -tz + topOffsetZ);
        var t2 = c + new Vector3(tx, height, tz + topOffsetZ); var t3 = c + new Vector3(-tx, height, tz + topOffsetZ);
        Quad(t0, t3, t2, t1, color);
        Quad(b0, b1, b2, b3, color * 0.7f);
        Quad(b3, b2, t2, t3, color);
        Quad(b1, b0, t0, t1, color);
        Quad(b2, b1, t1, t2, color);
        Quad(b0, b3, t3, t0, color);
    }

    /// <summary>An upright prism (cylinder) with <paramref name="sides"/> faces, base at <paramref name="baseCenter"/>.</summary>
    public void Cylinder(Vector3 baseCenter, float radius, float height, int sides, Color color, float topRadius = -1, bool caps = true)
    {
        if (topRadius < 0) topRadius = radius;
        var top = baseCenter + new Vector3(0, height, 0);
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var p0 = baseCenter + d0 * radius; var p1 = baseCenter + d1 * radius;
            var q0 = top + d0 * topRadius; var q1 = top + d1 * topRadius;
            if (topRadius > 0.0001f) Quad(p0, q0, q1, p1, color);
            else Triangle(p0, top, p1, color);
            if (caps)
            {
                if (topRadius > 0.0001f) Triangle(top, q1, q0, color);
                Triangle(baseCenter, p0, p1, color * 0.7f);
            }
        }
    }

    /// <summary>A cylinder lying along local X (wheels, logs, drums on their side).</summary>
    public void CylinderX(Vector3 center, float radius, float length, int sides, Color side, Color cap)
    {
        var h = length * 0.5f;
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var d0 = new Vector3(0, MathF.Cos(a0), MathF.Sin(a0)) * radius;
            var d1 = new Vector3(0, MathF.Cos(a1), MathF.Sin(a1)) * radius;
            var l = center - new Vector3(h, 0, 0); var r = center + new Vector3(h, 0, 0);
            Quad(l + d0, l + d1, r + d1, r + d0, side);
            Triangle(r, r + d0, r + d1, cap);
            Triangle(l, l + d1, l + d0, cap);
        }
    }

    /// <summary>A rough sphere (an octahedron subdivided once, jittered by <paramref name="seed"/>), for bushes, crowns and boulders.</summary>
    public void Blob(Vector3 center, Vector3 radii, Color color, int seed = 0, float jitter = 0.15f)
    {
        Span<Vector3> v = stackalloc Vector3[6] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        ReadOnlySpan<int> f = [2, 4, 0, 2, 0, 5, 2, 5, 1, 2, 1, 4, 3, 0, 4, 3, 5, 0, 3, 1, 5, 3, 4, 1];
        for (int i = 0; i < f.Length; i += 3)
        {
            var a = v[f[i]]; var b = v[f[i + 1]]; var c = v[f[i + 2]];
            var ab = Vector3.Normalize(a + b); var bc = Vector3.Normalize(b + c); var ca = Vector3.Normalize(c + a);
            Vector3 P(Vector3 d)
            {
                float j = 1f + (Noise.Hash01((int)(d.X * 97), (int)(d.Z * 89 + d.Y * 53), seed) - 0.5f) * 2f * jitter;
                return center + d * radii * j;
            }
            var shade = color * (0.92f + 0.16f * Noise.Hash01(i, seed, 7));
            Triangle(P(a), P(ab), P(ca), shade);
            Triangle(P(ab), P(b), P(bc), shade);
            Triangle(P(ca), P(bc), P(c), shade);
            Triangle(P(ab), P(bc), P(ca), shade);
        }
    }

    public Mesh ToMesh(string name) => _b.Build(name);

    public void Clear() => _b.Clear();
}
