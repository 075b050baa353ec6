using System.Numerics;

namespace Trailhaul.Engine.Rendering;

/// <summary>
/// Finds the vertices of a flat-shaded mesh that the GPU can share. Meshes are built with three
/// vertices per triangle, so a quad's two triangles repeat two corners with the same position,
/// colour and (for a flat quad) normal; software GL shades every vertex it is given, so sharing
/// those cuts a box's or a track strip's vertex work by a third while drawing the same picture.
/// Corners whose normals differ by more than about a degree stay apart, so faces keep their edges.
/// Reusable: its buffers grow to the largest mesh welded and are then kept; <see cref="Reserve"/> makes them
/// ready ahead, since a level of detail first welded mid-drive would otherwise grow them (about 200 KB for a prop tile).
/// </summary>
public sealed class VertexWelder
{
    // Normals are compared in steps of 1/64 per component (under a degree), bucketed as integers.
    private const float NormalSteps = 64f;

    private readonly Dictionary<Key, int> _seen = new();
    private int[] _remap = [];
    private int[] _kept = [];

    /// <summary>For each source vertex, the index of the welded vertex that stands for it.</summary>
    public ReadOnlySpan<int> Remap => _remap.AsSpan(0, _sourceCount);

    /// <summary>The source vertex each welded vertex copies, in order.</summary>
    public ReadOnlySpan<int> Kept => _kept.AsSpan(0, KeptCount);

    public int KeptCount { get; private set; }
    private int _sourceCount;

    /// <summary>A colour channel as the GPU stores it (0-255): vertices equal there look equal on screen.</summary>
    public static byte Channel(float v) => (byte)(MathX.Clamp01(v) * 255f + 0.5f);

    private static uint Pack(Color c) => (uint)Channel(c.R) | (uint)Channel(c.G) << 8 | (uint)Channel(c.B) << 16 | (uint)Channel(c.A) << 24;

    /// <summary>Vertices a mesh may have and be welded without the buffers growing.</summary>
    public int Capacity => _remap.Length;

    /// <summary>Makes room for meshes of up to <paramref name="vertices"/> vertices.</summary>
    public void Reserve(int vertices)
    {
        if (_remap.Length >= vertices) return;
        _remap = new int[vertices];
        _kept = new int[vertices];
        _seen.EnsureCapacity(vertices);
    }

    /// <summary>Welds <paramref name="mesh"/>'s vertices; returns how many remain.</summary>
    public int Weld(Mesh mesh)
    {
        int n = mesh.Positions.Length;
        // In steps of at least double: a larger mesh met later grows them seldom.
        if (_remap.Length < n) Reserve(Math.Max(n, _remap.Length * 2));
        _sourceCount = n;
        _seen.Clear();
        int kept = 0;
        for (int i = 0; i < n; i++)
        {
            var nrm = i < mesh.Normals.Length ? mesh.Normals[i] : Vector3.UnitY;
            var col = i < mesh.Colors.Length ? mesh.Colors[i] : Color.White;
            var key = new Key(mesh.Positions[i], Bucket(nrm.X), Bucket(nrm.Y), Bucket(nrm.Z), Pack(col));
            if (!_seen.TryGetValue(key, out int at))
            {
                at = kept;
                _kept[kept++] = i;
                _seen.Add(key, at);
            }
            _remap[i] = at;
        }
        KeptCount = kept;
        return kept;
    }

    private static int Bucket(float v) => (int)MathF.Round(v * NormalSteps);

    private readonly record struct Key(Vector3 Position, int Nx, int Ny, int Nz, uint Color);
}
