using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Trailhaul.Engine.Rendering.Raylib;

/// <summary>
/// GPU copies of game meshes, keyed by the mesh object and re-uploaded when its version
/// changes. Meshes not drawn for a while are unloaded, and a little after a scene load so are
/// those not drawn since: the scene they belonged to is gone, and holding them would keep the
/// last few levels' meshes (and their managed arrays) alive through quick replays.
/// </summary>
internal sealed class RaylibMeshCache : IDisposable
{
    // A struct held in the table: a class entry was about 150 B of garbage each time a tile's level of detail came
    // back into view after its copy was released.
    private struct Entry
    {
        public Raylib_cs.Mesh Gpu;
        public int Version;
        public long LastUsed;
    }

    private readonly Dictionary<Mesh, Entry> _entries = new(1024, ReferenceEqualityComparer.Instance as IEqualityComparer<Mesh>);
    // Sized up front: the first time a level's meshes went unused for KeepFrames (half a minute in), the list grew mid-drive.
    private readonly List<Mesh> _stale = new(1024);
    private long _frame;
    private int _loads = -1;
    private long _loadedAt = -1;
    private readonly VertexWelder _welder = new();

    /// <summary>
    /// Vertices the welder has room for from the start: more than any level-of-detail piece that comes into view
    /// mid-drive (prop tiles reach a few thousand), whose first upload must not grow it.
    /// </summary>
    public const int WeldRoom = 16_384;

    public RaylibMeshCache()
    {
        _welder.Reserve(WeldRoom);
        // The release call's first use makes a little garbage (its call stub): made here, not when the first mesh
        // left unused for half a minute is released mid-drive. An empty mesh holds nothing to release.
        RL.UnloadMesh(default);
    }

    /// <summary>Makes room to weld meshes of up to <paramref name="vertices"/> vertices without the welder growing.</summary>
    public void Reserve(int vertices) => _welder.Reserve(vertices);

    /// <summary>Frames after a scene load before the meshes not drawn since are released.</summary>
    public const int AfterLoadFrames = 120;

    /// <summary>
    /// Frames a mesh may go undrawn before its GPU copy is released: half a minute, so a prop tile or a
    /// level of detail that leaves the view and comes back is not uploaded again (a visible hitch in software GL).
    /// </summary>
    public int KeepFrames { get; set; } = 1800;
    public int Count => _entries.Count;

    /// <summary>Told each vertex array the cache deletes (its name may be given to a later upload).</summary>
    public Action<uint>? Released { get; set; }

    /// <summary>The uploaded copy, uploading or refreshing it first; false for empty meshes.</summary>
    public bool TryGet(Mesh mesh, out Raylib_cs.Mesh gpu)
    {
        if (mesh.Indices.Length == 0 || mesh.Positions.Length == 0) { gpu = default; return false; }
        ref var e = ref CollectionsMarshal.GetValueRefOrNullRef(_entries, mesh);
        if (Unsafe.IsNullRef(ref e))
        {
            var uploaded = Upload(mesh, weld: true);
            e = ref CollectionsMarshal.GetValueRefOrAddDefault(_entries, mesh, out _);
            e.Gpu = uploaded;
            e.Version = mesh.Version;
        }
        else if (e.Version != mesh.Version)
        {
            Unload(e.Gpu);
            e.Gpu = Upload(mesh, weld: false);
            e.Version = mesh.Version;
        }
        e.LastUsed = _frame;
        gpu = e.Gpu;
        return true;
    }

    /// <summary>
    /// Call once per frame with the runtime's scene load count: counts frames and releases meshes unused
    /// for <see cref="KeepFrames"/>, or not drawn since the last scene load.
    /// </summary>
    public void EndFrame(int sceneLoads)
    {
        _frame++;
        if (sceneLoads != _loads)
        {
            if (_loads >= 0) _loadedAt = _frame;
            _loads = sceneLoads;
        }
        bool afterLoad = _loadedAt >= 0 && _frame - _loadedAt >= AfterLoadFrames;
        if (_frame % 60 != 0 && !afterLoad) return;
        _stale.Clear();
        foreach (var kv in _entries)
            if (_frame - kv.Value.LastUsed > KeepFrames || (afterLoad && kv.Value.LastUsed < _loadedAt)) _stale.Add(kv.Key);
        if (afterLoad) _loadedAt = -1;
        foreach (var m in _stale)
        {
            Unload(_entries[m].Gpu);
            _entries.Remove(m);
        }
        if (afterLoad) NativeHeap.Trim();
    }

    // The first upload shares the corners a mesh repeats; a mesh that changes afterwards (a rippling
    // surface, re-uploaded every frame) is copied as it is, so the welding's cost is paid once.
    private unsafe Raylib_cs.Mesh Upload(Mesh src, bool weld)
    {
        int vc = weld ? _welder.Weld(src) : src.Positions.Length;
        var m = new Raylib_cs.Mesh(vc, src.Indices.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        m.AllocIndices();
        var pos = m.VerticesAs<Vector3>();
        var nrm = m.NormalsAs<Vector3>();
        var col = new Span<byte>(m.Colors, vc * 4);
        var kept = weld ? _welder.Kept : default;
        for (int o = 0; o < vc; o++)
        {
            int i = weld ? kept[o] : o;
            pos[o] = src.Positions[i];
            nrm[o] = i < src.Normals.Length ? src.Normals[i] : Vector3.UnitY;
            var c = i < src.Colors.Length ? src.Colors[i] : Color.White;
            col[o * 4] = ToByte(c.R);
            col[o * 4 + 1] = ToByte(c.G);
            col[o * 4 + 2] = ToByte(c.B);
            col[o * 4 + 3] = ToByte(c.A);
        }
        var idx = m.IndicesAs<ushort>();
        var source = src.Indices.AsSpan(0, m.TriangleCount * 3);
        if (weld)
        {
            var remap = _welder.Remap;
            for (int k = 0; k < source.Length; k++) idx[k] = (ushort)remap[source[k]];
        }
        else source.CopyTo(idx);
        RL.UploadMesh(ref m, false);
        return m;
    }

    private void Unload(Raylib_cs.Mesh gpu)
    {
        Released?.Invoke(gpu.VaoId);
        RL.UnloadMesh(gpu);
    }

    internal static byte ToByte(float v) => VertexWelder.Channel(v);

    public void Dispose()
    {
        foreach (var e in _entries.Values) Unload(e.Gpu);
        _entries.Clear();
    }
}
