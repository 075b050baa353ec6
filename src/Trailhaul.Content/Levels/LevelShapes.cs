/*
 * Makes simple meshes in code and wraps them in scene objects. Cube and Ring go through Cached,
 * which builds a mesh on first request and then hands the same instance to each caller, while
 * Ground and Track build a new mesh per call because size, colour and points vary. Each builder
 * fills its arrays first and calls MarkChanged last. Draw takes any such mesh and gives it a
 * transform and a material of its own, so shared meshes can differ in size and colour per object.
 */
using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Content.Levels;

/// <summary>Small flat-shaded meshes for the level's own markers: boxes, rings, the ground and the track strip.</summary>
public static class LevelShapes
{
    /// <summary>
    /// Keyed by mesh name and segment count, with 0 for the cube. Entries stay for the life of the
    /// process, so editing a returned mesh changes it for everything that draws it.
    /// </summary>
    private static readonly Dictionary<(string, int), Mesh> Cache = new();

    /// <summary>A unit cube (1 m each side, centred), shared; scale the object for other sizes.</summary>
    public static Mesh Cube => Cached("cube", 0, BuildCube);

    /// <summary>A flat ring in the XY plane (facing +Z), outer radius 1, shared.</summary>
    public static Mesh Ring(int segments = 32) => Cached("ring", segments, () => BuildRing(segments, 0.82f));

    /// <summary>A square of <paramref name="size"/> metres on the ground (y = 0), in one colour.</summary>
    public static Mesh Ground(float size, Color color)
    {
        float h = size / 2;
        // With size 512, h is 256 and the corners lie at ±256. Both triangles wind
        // counter-clockwise seen from above, which agrees with the upward normals.
        var m = new Mesh
        {
            Name = "ground",
            Positions = [new(-h, 0, -h), new(h, 0, -h), new(h, 0, h), new(-h, 0, h)],
            Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            Colors = [color, color, color, color],
            Indices = [0, 2, 1, 0, 3, 2],
        };
        m.MarkChanged();
        return m;
    }

    /// <summary>A flat strip <paramref name="width"/> metres wide following the points, a little above the ground.</summary>
    public static Mesh Track(IReadOnlyList<Vector3> points, float width, Color color)
    {
        int n = points.Count;
        var pos = new Vector3[n * 2];
        var nor = new Vector3[n * 2];
        var col = new Color[n * 2];
        for (int i = 0; i < n; i++)
        {
            // The direction at a point runs from its previous to its next neighbour, so a bend
            // gets one averaged cross-section shared by both legs. Clamping the index makes the
            // first and last points use their single leg.
            var a = points[Math.Max(0, i - 1)];
            var b = points[Math.Min(n - 1, i + 1)];
            var dir = b - a;
            dir.Y = 0;
            // Neighbours within a millimetre of each other on the ground plane, as with repeated
            // points or a single-point list, have no usable direction, and normalising a zero
            // vector would give NaN.
            dir = dir.LengthSquared() > 1e-6f ? Vector3.Normalize(dir) : Vector3.UnitZ;
            // A quarter turn of the direction in the ground plane: heading +Z with width 4 gives
            // side (2, 0, 0), so the edges lie 2 m either way.
            var side = new Vector3(dir.Z, 0, -dir.X) * (width / 2);
            // The 3 cm lift keeps the strip from flickering against ground at the same height.
            var p = points[i] + new Vector3(0, 0.03f, 0);
            pos[i * 2] = p + side;
            pos[i * 2 + 1] = p - side;
            nor[i * 2] = nor[i * 2 + 1] = Vector3.UnitY;
            col[i * 2] = col[i * 2 + 1] = color;
        }
        var idx = new List<ushort>();
        for (int i = 0; i < n - 1; i++)
        {
            // Leg i joins the vertex pairs of points i and i + 1, so leg 1 uses vertices 2 to 5.
            // Indices are ushort, which limits a strip to 32,768 points.
            ushort a = (ushort)(i * 2), b = (ushort)(i * 2 + 1), c = (ushort)(i * 2 + 2), d = (ushort)(i * 2 + 3);
            idx.AddRange([a, c, b, b, c, d]);
        }
        var m = new Mesh { Name = "track", Positions = pos, Normals = nor, Colors = col, Indices = idx.ToArray() };
        m.MarkChanged();
        return m;
    }

    /// <summary>An object drawing <paramref name="mesh"/> in <paramref name="color"/>.</summary>
    public static SceneObject Draw(string name, Transform? parent, Mesh mesh, Color color, Vector3 position, Vector3 scale, float yaw = 0, bool glow = false)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        o.Transform.LocalRotation = MathX.FromEuler(0, yaw, 0);
        // The material is new for each object, so recolouring one leaves others alone. A glowing
        // object emits 60% of its colour and casts no shadow.
        o.AddComponent(new MeshRenderer
        {
            Mesh = mesh,
            Material = new Material { Color = color, Emission = glow ? color * 0.6f : Color.Black },
            CastShadows = !glow,
        });
        return o;
    }

    private static Mesh Cached(string name, int k, Func<Mesh> build)
    {
        // The lock is held while building, so two threads asking for the same key cannot build it
        // twice.
        lock (Cache)
        {
            if (!Cache.TryGetValue((name, k), out var m)) Cache[(name, k)] = m = build();
            return m;
        }
    }

    private static Mesh BuildCube()
    {
        var pos = new List<Vector3>();
        var nor = new List<Vector3>();
        var idx = new List<ushort>();
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // The helper axis must not be parallel to the normal, or the cross product would be
            // zero, so the top and bottom faces use X. For n = +X, u is +Y and v is +Z.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            // Each face has its own four vertices, 24 in all, because sharing corners would share
            // normals and lose the flat shading.
            ushort b = (ushort)pos.Count;
            pos.AddRange([c - u * 0.5f - v * 0.5f, c + u * 0.5f - v * 0.5f, c + u * 0.5f + v * 0.5f, c - u * 0.5f + v * 0.5f]);
            nor.AddRange([n, n, n, n]);
            idx.AddRange([b, (ushort)(b + 1), (ushort)(b + 2), b, (ushort)(b + 2), (ushort)(b + 3)]);
        }
        var m = new Mesh { Name = "cube", Positions = pos.ToArray(), Normals = nor.ToArray(), Indices = idx.ToArray() };
        m.MarkChanged();
        return m;
    }

    private static Mesh BuildRing(int segments, float inner)
    {
        var pos = new List<Vector3>();
        var nor = new List<Vector3>();
        var idx = new List<ushort>();
        // Two faces so the ring shows from both sides.
        foreach (var face in new[] { 1f, -1f })
        {
            ushort b = (ushort)pos.Count;
            // One step past the last segment repeats the starting angle, so the final quad closes
            // the ring without wrapping indices: 32 segments give 66 vertices per face.
            for (int i = 0; i <= segments; i++)
            {
                float a = i * MathF.Tau / segments;
                var d = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
                pos.Add(d);
                pos.Add(d * inner);
                nor.Add(Vector3.UnitZ * face);
                nor.Add(Vector3.UnitZ * face);
            }
            for (int i = 0; i < segments; i++)
            {
                ushort o0 = (ushort)(b + i * 2), i0 = (ushort)(o0 + 1), o1 = (ushort)(o0 + 2), i1 = (ushort)(o0 + 3);
                // The back face reverses the index order so that its winding agrees with its -Z
                // normal.
                if (face > 0) idx.AddRange([o0, o1, i0, i0, o1, i1]);
                else idx.AddRange([o0, i0, o1, i0, i1, o1]);
            }
        }
        var m = new Mesh { Name = "ring", Positions = pos.ToArray(), Normals = nor.ToArray(), Indices = idx.ToArray() };
        m.MarkChanged();
        return m;
    }
}
