using System.Numerics;

namespace Trailhaul.Engine.Rendering;

/// <summary>
/// Triangle mesh data owned by the game (no GPU types): positions, normals, per-vertex colours and
/// 16-bit indices (at most 65,536 vertices). The renderer uploads it on first use and again when
/// <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    public string Name { get; set; } = "mesh";
    public Vector3[] Positions { get; set; } = Array.Empty<Vector3>();
    public Vector3[] Normals { get; set; } = Array.Empty<Vector3>();
    /// <summary>Per-vertex colours; empty means white (the material colour then shows alone).</summary>
    public Color[] Colors { get; set; } = Array.Empty<Color>();
    public ushort[] Indices { get; set; } = Array.Empty<ushort>();
    public int Version { get; private set; }
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }

    /// <summary>Call after changing the arrays: recomputes bounds and asks for a re-upload.</summary>
    public void MarkChanged()
    {
        if (Positions.Length > 65536) throw new InvalidOperationException($"Mesh {Name} has {Positions.Length} vertices; the limit is 65,536.");
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        BoundsMin = Positions.Length > 0 ? min : Vector3.Zero;
        BoundsMax = Positions.Length > 0 ? max : Vector3.Zero;
        Version++;
    }

    /// <summary>
    /// A new mesh of some of this one's triangles (<paramref name="triangles"/>: the index of each one's first
    /// corner, in the order wanted), holding only the corners they use, in the order first met. A corner with no
    /// normal or colour gets straight up and white.
    /// </summary>
    public Mesh Subset(IReadOnlyList<int> triangles, string name)
    {
        var map = new int[Positions.Length];
        Array.Fill(map, -1);
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var col = new List<Color>();
        var outIdx = new ushort[triangles.Count * 3];
        int k = 0;
        foreach (int t in triangles)
            for (int c = 0; c < 3; c++)
            {
                int v = Indices[t + c];
                if (map[v] < 0)
                {
                    map[v] = pos.Count;
                    pos.Add(Positions[v]);
                    nrm.Add(v < Normals.Length ? Normals[v] : Vector3.UnitY);
                    col.Add(v < Colors.Length ? Colors[v] : Color.White);
                }
                outIdx[k++] = (ushort)map[v];
            }
        var part = new Mesh { Name = name, Positions = [.. pos], Normals = [.. nrm], Colors = [.. col], Indices = outIdx };
        part.MarkChanged();
        return part;
    }
}

/// <summary>How a surface is drawn.</summary>
public sealed class Material
{
    public Color Color { get; set; } = Color.White;
    /// <summary>Added light, for glowing checkpoints and lamps (0 = none).</summary>
    public Color Emission { get; set; } = Color.Black;
    /// <summary>Ignores the sun and fog (sky, UI-like markers).</summary>
    public bool Unlit { get; set; }
    /// <summary>Drawn after opaque geometry with alpha blending.</summary>
    public bool Transparent { get; set; }
}

/// <summary>Draws a mesh at its object's transform.</summary>
public sealed class MeshRenderer : Component, IOnEnable, IOnDisable
{
    public Mesh? Mesh { get; set; }
    public Material Material { get; set; } = new();
    public bool CastShadows { get; set; } = true;

    public void OnEnable() => RenderWorld.Of(Runtime).Add(this);
    public void OnDisable() => RenderWorld.Of(Runtime).Remove(this);
}
