using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Content.World;

/// <summary>
/// Appends copies of small meshes, each under its own transform, into batches of at most 65,536
/// vertices: many props drawn with a handful of calls.
/// </summary>
public sealed class MeshMerger
{
    private readonly List<Vector3> _pos = new();
    private readonly List<Vector3> _nrm = new();
    private readonly List<Color> _col = new();
    private readonly List<ushort> _idx = new();
    private readonly List<Mesh> _done = new();
    private readonly string _name;

    public MeshMerger(string name) => _name = name;

    public void Add(Mesh m, Matrix4x4 world, Color? tint = null)
    {
        if (_pos.Count + m.Positions.Length > 65536) Flush();
        int baseIndex = _pos.Count;
        for (int i = 0; i < m.Positions.Length; i++)
        {
            _pos.Add(Vector3.Transform(m.Positions[i], world));
            _nrm.Add(Vector3.Normalize(Vector3.TransformNormal(m.Normals[i], world)));
            var c = m.Colors.Length > 0 ? m.Colors[i] : Color.White;
            if (tint is { } t) c = new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A);
            _col.Add(c);
        }
        foreach (var ix in m.Indices) _idx.Add((ushort)(baseIndex + ix));
    }

    public void Flush()
    {
        if (_pos.Count == 0) return;
        var mesh = new Mesh { Name = $"{_name}_{_done.Count}", Positions = _pos.ToArray(), Normals = _nrm.ToArray(), Colors = _col.ToArray(), Indices = _idx.ToArray() };
        mesh.MarkChanged();
        _done.Add(mesh);
        _pos.Clear(); _nrm.Clear(); _col.Clear(); _idx.Clear();
    }

    /// <summary>All finished batches (flushes what is pending).</summary>
    public List<Mesh> Finish()
    {
        Flush();
        return _done;
    }
}
