using System.Numerics;

namespace Trailhaul.Content.World;

/// <summary>
/// Appends copies of small meshes, each under its own transform, into batches of at most 65,536
/// vertices: many props drawn with a handful of calls.
/// </summary>
public sealed class MeshMerger
{
    private readonly MeshBuilder _b = new();
    private readonly List<Mesh> _done = new();
    private readonly string _name;

    public MeshMerger(string name) => _name = name;

    public void Add(Mesh m, Matrix4x4 world, Color? tint = null)
    {
        if (_b.VertexCount + m.Positions.Length > 65536) Flush();
        _b.Add(m, world, tint);
    }

    public void Flush()
    {
        if (_b.VertexCount == 0) return;
        _done.Add(_b.Build($"{_name}_{_done.Count}"));
        _b.Clear();
    }

    /// <summary>All finished batches (flushes what is pending).</summary>
    public List<Mesh> Finish()
    {
        Flush();
        return _done;
    }
}
