using System.Numerics;

namespace Trailhaul.Engine.Rendering;

public sealed partial class MeshBuilder
{
    /// <summary>An axis-aligned box of <paramref name="size"/> metres centred on <paramref name="center"/>.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Color color)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), color);      // +Z
        Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), color);  // -Z
        Quad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), color);      // +X
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), color);  // -X
        Quad(P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), P(-1, 1, -1), color);      // +Y
        return Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), color); // -Y
    }

    /// <summary>A box with bevelled edges of <paramref name="radius"/> metres (a chamfer: one facet per edge).</summary>
    public MeshBuilder RoundedBox(Vector3 center, Vector3 size, float radius, Color color)
    {
        var h = size * 0.5f;
        radius = MathF.Min(radius, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.99f);
        var inner = h - new Vector3(radius);
        // The 24 corner points: each box corner split into three, one pushed out along each axis.
        Vector3 C(int sx, int sy, int sz, int axis)
        {
            var p = new Vector3(sx * inner.X, sy * inner.Y, sz * inner.Z);
            if (axis == 0) p.X = sx * h.X;
            else if (axis == 1) p.Y = sy * h.Y;
            else p.Z = sz * h.Z;
            return center + p;
        }
        // Faces.
        Quad(C(-1, -1, 1, 2), C(1, -1, 1, 2), C(1, 1, 1, 2), C(-1, 1, 1, 2), color);
        Quad(C(1, -1, -1, 2), C(-1, -1, -1, 2), C(-1, 1, -1, 2), C(1, 1, -1, 2), color);
        Quad(C(1, -1, 1, 0), C(1, -1, -1, 0), C(1, 1, -1, 0), C(1, 1, 1, 0), color);
        Quad(C(-1, -1, -1, 0), C(-1, -1, 1, 0), C(-1, 1, 1, 0), C(-1, 1, -1, 0), color);
        Quad(C(-1, 1, 1, 1), C(1, 1, 1, 1), C(1, 1, -1, 1), C(-1, 1, -1, 1), color);
        Quad(C(-1, -1, -1, 1), C(1, -1, -1, 1), C(1, -1, 1, 1), C(-1, -1, 1, 1), color);
        // Edge bevels and corner triangles, built with outward winding checked against the centre.
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sy = -1; sy <= 1; sy += 2)
                for (int sz = -1; sz <= 1; sz += 2)
                {
                    OutwardTriangle(center, C(sx, sy, sz, 0), C(sx, sy, sz, 1), C(sx, sy, sz, 2), color);
                    // Bevel along X (between the Y and Z faces), along Y and along Z, once per edge.
                    if (sx == 1) OutwardQuad(center, C(-1, sy, sz, 1), C(1, sy, sz, 1), C(1, sy, sz, 2), C(-1, sy, sz, 2), color);
                    if (sy == 1) OutwardQuad(center, C(sx, -1, sz, 0), C(sx, 1, sz, 0), C(sx, 1, sz, 2), C(sx, -1, sz, 2), color);
                    if (sz == 1) OutwardQuad(center, C(sx, sy, -1, 0), C(sx, sy, 1, 0), C(sx, sy, 1, 1), C(sx, sy, -1, 1), color);
                }
        return this;
    }

    private void OutwardTriangle(Vector3 center, Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, (a + b + c) / 3f - center) < 0) (b, c) = (c, b);
        Triangle(a, b, c, color);
    }

    private void OutwardQuad(Vector3 center, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, (a + b + c + d) / 4f - center) < 0) { Quad(a, d, c, b, color); return; }
        Quad(a, b, c, d, color);
    }

    /// <summary>An upright cylinder (axis +Y) from its base centre, <paramref name="segments"/> sides.</summary>
    public MeshBuilder Cylinder(Vector3 baseCenter, float radius, float height, int segments, Color color, bool caps = true) =>
        Frustum(baseCenter, radius, radius, height, segments, color, caps);

    /// <summary>An upright cone (axis +Y) from its base centre.</summary>
    public MeshBuilder Cone(Vector3 baseCenter, float radius, float height, int segments, Color color) =>
        Frustum(baseCenter, radius, 0f, height, segments, color, true);

    /// <summary>A cut cone from a bottom radius to a top radius, axis +Y.</summary>
    public MeshBuilder Frustum(Vector3 baseCenter, float bottomRadius, float topRadius, float height, int segments, Color color, bool caps = true)
    {
        segments = Math.Max(3, segments);
        var top = baseCenter + new Vector3(0, height, 0);
        for (int i = 0; i < segments; i++)
        {
            Vector3 d0 = Around(i, segments), d1 = Around(i + 1, segments);
            Vector3 b0 = baseCenter + d0 * bottomRadius, b1 = baseCenter + d1 * bottomRadius;
            Vector3 t0 = top + d0 * topRadius, t1 = top + d1 * topRadius;
            if (topRadius > 0) Quad(b0, t0, t1, b1, color);
            else Triangle(b0, top, b1, color);
            if (caps)
            {
                Triangle(baseCenter, b0, b1, color);
                if (topRadius > 0) Triangle(top, t1, t0, color);
            }
        }
        return this;
    }

    /// <summary>The unit direction of step <paramref name="i"/> of <paramref name="segments"/> around +Y.</summary>
    private static Vector3 Around(int i, int segments)
    {
        float a = i * MathF.Tau / segments;
        return new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
    }

    /// <summary>A low-poly UV sphere.</summary>
    public MeshBuilder Sphere(Vector3 center, float radius, int rings, int segments, Color color)
    {
        rings = Math.Max(2, rings);
        segments = Math.Max(3, segments);
        Vector3 P(int r, int s)
        {
            float phi = MathF.PI * r / rings, theta = MathF.Tau * s / segments;
            return center + radius * new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                Vector3 a = P(r, s), b = P(r, s + 1), c = P(r + 1, s + 1), d = P(r + 1, s);
                if (r == 0) Triangle(a, c, d, color);
                else if (r == rings - 1) Triangle(a, b, c, color);
                else Quad(a, b, c, d, color);
            }
        return this;
    }

    /// <summary>A torus lying flat (around +Y): ring radius <paramref name="major"/>, tube radius <paramref name="minor"/>.</summary>
    public MeshBuilder Torus(Vector3 center, float major, float minor, int segments, int sides, Color color)
    {
        segments = Math.Max(3, segments);
        sides = Math.Max(3, sides);
        Vector3 P(int i, int j)
        {
            float u = MathF.Tau * i / segments, v = MathF.Tau * j / sides;
            var dir = new Vector3(MathF.Cos(u), 0, MathF.Sin(u));
            return center + dir * (major + minor * MathF.Cos(v)) + new Vector3(0, minor * MathF.Sin(v), 0);
        }
        for (int i = 0; i < segments; i++)
            for (int j = 0; j < sides; j++)
                Quad(P(i, j), P(i, j + 1), P(i + 1, j + 1), P(i + 1, j), color);
        return this;
    }

    /// <summary>A flat ring (annulus) facing +Y, for markers and halos.</summary>
    public MeshBuilder Ring(Vector3 center, float innerRadius, float outerRadius, int segments, Color color, bool doubleSided = true)
    {
        segments = Math.Max(3, segments);
        for (int i = 0; i < segments; i++)
        {
            Vector3 d0 = Around(i, segments), d1 = Around(i + 1, segments);
            Vector3 i0 = center + d0 * innerRadius, i1 = center + d1 * innerRadius;
            Vector3 o0 = center + d0 * outerRadius, o1 = center + d1 * outerRadius;
            Quad(i0, i1, o1, o0, color);
            if (doubleSided) Quad(i0, o0, o1, i1, color);
        }
        return this;
    }

    /// <summary>
    /// A grid of <paramref name="cellsX"/> by <paramref name="cellsZ"/> flat-shaded cells over
    /// <paramref name="size"/> metres centred on the origin, lifted by <paramref name="height"/> (x, z → y)
    /// and coloured per cell by <paramref name="color"/> (cell centre x, y, z, up-ness of the face → colour).
    /// </summary>
    public MeshBuilder Grid(Vector2 size, int cellsX, int cellsZ, Func<float, float, float>? height = null, Func<Vector3, float, Color>? color = null, Color? flat = null)
    {
        var c0 = flat ?? Color.White;
        float dx = size.X / cellsX, dz = size.Y / cellsZ;
        float x0 = -size.X * 0.5f, z0 = -size.Y * 0.5f;
        Vector3 P(int i, int j)
        {
            float x = x0 + i * dx, z = z0 + j * dz;
            return new Vector3(x, height?.Invoke(x, z) ?? 0f, z);
        }
        for (int j = 0; j < cellsZ; j++)
            for (int i = 0; i < cellsX; i++)
            {
                Vector3 a = P(i, j), b = P(i + 1, j), c = P(i + 1, j + 1), d = P(i, j + 1);
                // Winding a-d-c / a-c-b faces +Y.
                Color col = c0, col2 = c0;
                if (color is not null)
                {
                    var n1 = Vector3.Normalize(Vector3.Cross(d - a, c - a));
                    var n2 = Vector3.Normalize(Vector3.Cross(c - a, b - a));
                    col = color((a + d + c) / 3f, n1.Y);
                    col2 = color((a + c + b) / 3f, n2.Y);
                }
                Triangle(a, d, c, col);
                Triangle(a, c, b, col2);
            }
        return this;
    }

    /// <summary>A flat quad of <paramref name="size"/> metres facing +Y.</summary>
    public MeshBuilder Plane(Vector3 center, Vector2 size, Color color)
    {
        var h = new Vector3(size.X * 0.5f, 0, size.Y * 0.5f);
        return Quad(center + new Vector3(-h.X, 0, -h.Z), center + new Vector3(-h.X, 0, h.Z), center + new Vector3(h.X, 0, h.Z), center + new Vector3(h.X, 0, -h.Z), color);
    }

    /// <summary>A chunky 3D arrow pointing along +Z from <paramref name="tail"/>: a box shaft and a pyramid head.</summary>
    public MeshBuilder Arrow(Vector3 tail, float length, float width, float thickness, Color color)
    {
        float headLen = MathF.Min(length * 0.45f, width * 1.2f);
        float shaftLen = length - headLen;
        Box(tail + new Vector3(0, 0, shaftLen * 0.5f), new Vector3(width * 0.45f, thickness, shaftLen), color);
        var b = tail + new Vector3(0, 0, shaftLen);
        float hw = width * 0.5f, ht = thickness * 0.5f;
        Vector3 l = b + new Vector3(hw, 0, 0), r = b + new Vector3(-hw, 0, 0), tip = tail + new Vector3(0, 0, length);
        Vector3 lu = l + new Vector3(0, ht, 0), ld = l - new Vector3(0, ht, 0), ru = r + new Vector3(0, ht, 0), rd = r - new Vector3(0, ht, 0);
        Vector3 tu = tip + new Vector3(0, ht, 0), td = tip - new Vector3(0, ht, 0);
        // Anticlockwise from outside, like every other solid here, so culling keeps the outer faces.
        Triangle(lu, ru, tu, color);
        Triangle(ld, td, rd, color);
        Quad(ru, rd, td, tu, color);
        Quad(lu, tu, td, ld, color);
        Quad(lu, ld, rd, ru, color);
        return this;
    }
}
