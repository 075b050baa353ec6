using System.Numerics;

namespace Trailhaul.Engine.Rendering;

/// <summary>
/// Builds low-poly, flat-shaded meshes with per-vertex colours in code: boxes, rounded boxes,
/// cylinders, cones, spheres, tori, grids and arrows, each optionally placed by a matrix, all
/// gathered into one <see cref="Mesh"/>. Units are metres; +Y up, +Z forward.
/// Every triangle gets its own three vertices so each face shades flat.
/// </summary>
public sealed partial class MeshBuilder
{
    private readonly List<Vector3> _pos = new();
    private readonly List<Vector3> _nrm = new();
    private readonly List<Color> _col = new();
    private readonly List<ushort> _idx = new();

    /// <summary>Placement applied to everything added until changed (identity by default).</summary>
    public Matrix4x4 Transform { get; set; } = Matrix4x4.Identity;
    public int VertexCount => _pos.Count;
    public int TriangleCount => _idx.Count / 3;

    public void Clear()
    {
        _pos.Clear();
        _nrm.Clear();
        _col.Clear();
        _idx.Clear();
        Transform = Matrix4x4.Identity;
    }

    /// <summary>Adds one flat triangle, corners anticlockwise seen from the front.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var m = Transform;
        a = Vector3.Transform(a, m);
        b = Vector3.Transform(b, m);
        c = Vector3.Transform(c, m);
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        if (_pos.Count + 3 > 65536) throw new InvalidOperationException("A mesh holds at most 65,536 vertices; split it.");
        var i = (ushort)_pos.Count;
        _pos.Add(a); _pos.Add(b); _pos.Add(c);
        _nrm.Add(n); _nrm.Add(n); _nrm.Add(n);
        _col.Add(color); _col.Add(color); _col.Add(color);
        _idx.Add(i); _idx.Add((ushort)(i + 1)); _idx.Add((ushort)(i + 2));
        return this;
    }

    /// <summary>A flat quad a-b-c-d, anticlockwise seen from the front.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Triangle(a, b, c, color);
        return Triangle(a, c, d, color);
    }

    /// <summary>Adds a vertex shared by later <see cref="Index"/> calls (smooth surfaces such as terrain); returns its index.</summary>
    public ushort Vertex(Vector3 p, Vector3 normal, Color color)
    {
        if (_pos.Count >= 65536) throw new InvalidOperationException("A mesh holds at most 65,536 vertices; split it.");
        _pos.Add(Vector3.Transform(p, Transform));
        _nrm.Add(Vector3.Normalize(Vector3.TransformNormal(normal, Transform)));
        _col.Add(color);
        return (ushort)(_pos.Count - 1);
    }

    public MeshBuilder Index(ushort a, ushort b, ushort c)
    {
        _idx.Add(a); _idx.Add(b); _idx.Add(c);
        return this;
    }

    /// <summary>Adds another mesh's triangles placed by <paramref name="placement"/> (then the builder's transform).</summary>
    public MeshBuilder Add(Mesh mesh, Matrix4x4 placement, Color? tint = null)
    {
        var m = placement * Transform;
        int baseIndex = _pos.Count;
        if (baseIndex + mesh.Positions.Length > 65536) throw new InvalidOperationException("A mesh holds at most 65,536 vertices; split it.");
        for (int i = 0; i < mesh.Positions.Length; i++)
        {
            _pos.Add(Vector3.Transform(mesh.Positions[i], m));
            var n = i < mesh.Normals.Length ? Vector3.TransformNormal(mesh.Normals[i], m) : Vector3.UnitY;
            _nrm.Add(n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY);
            var c = i < mesh.Colors.Length ? mesh.Colors[i] : Color.White;
            _col.Add(tint is { } t ? new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A) : c);
        }
        foreach (var idx in mesh.Indices) _idx.Add((ushort)(idx + baseIndex));
        return this;
    }

    /// <summary>Writes the gathered triangles into a new mesh (or refills <paramref name="into"/>).</summary>
    public Mesh Build(string name = "mesh", Mesh? into = null)
    {
        var mesh = into ?? new Mesh();
        mesh.Name = name;
        mesh.Positions = _pos.ToArray();
        mesh.Normals = _nrm.ToArray();
        mesh.Colors = _col.ToArray();
        mesh.Indices = _idx.ToArray();
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>A matrix from a position, Euler angles in degrees and a scale.</summary>
    public static Matrix4x4 TRS(Vector3 position, Vector3 eulerDegrees, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(MathX.FromEuler(eulerDegrees)) * Matrix4x4.CreateTranslation(position);

    public static Matrix4x4 TRS(Vector3 position, Vector3 eulerDegrees) => TRS(position, eulerDegrees, Vector3.One);
}
