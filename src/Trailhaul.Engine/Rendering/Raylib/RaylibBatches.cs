using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Trailhaul.Engine.Rendering.Raylib;

/// <summary>
/// Instanced drawing. Software GL pays a fixed price per draw call and per change of uniforms, far
/// more than for the vertices of a small mesh, so every visible copy of a mesh with the same light
/// settings (emission, unlit) goes out in one instanced call: placements and tints ride in one vertex
/// buffer written once per frame, and the model matrix, normal matrix and colour never change between
/// draws. Batches keep the order in which their first member was added (near to far for the opaque pass).
/// </summary>
internal sealed class RaylibBatches
{
    /// <summary>One instance as the shaders read it: the model matrix's four columns, then the colour.</summary>
    [StructLayout(LayoutKind.Sequential)]
    internal struct Instance
    {
        public Matrix4x4 Model;
        public Vector4 Color;
    }

    private struct Batch
    {
        public Mesh Mesh;
        public Color Emission;
        public bool Unlit;
        public int Count, Start, Next;
    }

    // Sized for a busy view up front: each time a pass first met more meshes or copies than ever before, its
    // lists grew (1-11 KB of garbage in a frame, minutes into a level, at a new vantage point).
    private readonly Dictionary<Mesh, int> _head = new(256, ReferenceEqualityComparer.Instance as IEqualityComparer<Mesh>);
    private readonly List<Batch> _batches = new(256);
    private readonly List<(int Batch, Instance Data)> _items = new(1024);
    private int[] _cursor = new int[256];

    /// <summary>Instances added since <see cref="Clear"/>.</summary>
    public int InstanceCount => _items.Count;
    public int BatchCount => _batches.Count;

    public void Clear()
    {
        _head.Clear();
        _batches.Clear();
        _items.Clear();
    }

    /// <summary>Adds one copy of <paramref name="mesh"/> placed by <paramref name="world"/> (System.Numerics layout).</summary>
    public void Add(Mesh mesh, Color emission, bool unlit, Color color, in Matrix4x4 world)
    {
        int b = Find(mesh, emission, unlit);
        var batch = _batches[b];
        batch.Count++;
        _batches[b] = batch;
        _items.Add((b, new Instance { Model = world, Color = new Vector4(color.R, color.G, color.B, color.A) }));
    }

    private int Find(Mesh mesh, Color emission, bool unlit)
    {
        int last = -1;
        if (_head.TryGetValue(mesh, out int b))
        {
            for (; b >= 0; b = _batches[b].Next)
            {
                var x = _batches[b];
                if (x.Emission == emission && x.Unlit == unlit) return b;
                last = b;
            }
        }
        _batches.Add(new Batch { Mesh = mesh, Emission = emission, Unlit = unlit, Next = -1 });
        int index = _batches.Count - 1;
        if (last < 0) _head[mesh] = index;
        else
        {
            var l = _batches[last];
            l.Next = index;
            _batches[last] = l;
        }
        return index;
    }

    /// <summary>Lays the instances out batch by batch in the frame's instance buffer (uploaded later, once).</summary>
    public void Layout(RaylibInstanceBuffer buffer)
    {
        if (_cursor.Length < _batches.Count) Array.Resize(ref _cursor, Math.Max(_batches.Count, _cursor.Length * 2));
        int first = buffer.Reserve(_items.Count);
        var data = buffer.Data;
        var batches = CollectionsMarshal.AsSpan(_batches);
        int start = first;
        for (int i = 0; i < batches.Length; i++)
        {
            batches[i].Start = start;
            _cursor[i] = start;
            start += batches[i].Count;
        }
        var items = CollectionsMarshal.AsSpan(_items);
        for (int i = 0; i < items.Length; i++) data[_cursor[items[i].Batch]++] = items[i].Data;
    }

    /// <summary>
    /// Draws every batch with the instanced program <paramref name="shaderId"/>; a lit program gets each
    /// batch's emission and unlit flag.
    /// </summary>
    public void Draw(RaylibMeshCache cache, RaylibInstanceBuffer buffer, RaylibLitProgram? lit, uint shaderId)
    {
        Rlgl.EnableShader(shaderId);
        for (int i = 0; i < _batches.Count; i++)
        {
            var b = _batches[i];
            if (!cache.TryGet(b.Mesh, out var gpu)) continue;
            lit?.SetEmission(b.Emission);
            lit?.SetUnlit(b.Unlit);
            buffer.Draw(gpu, b.Start, b.Count);
        }
        Rlgl.DisableVertexArray();
    }
}

/// <summary>
/// The frame's instances for every pass (shadow casters, opaque, transparent, sky, glow), written on
/// the CPU as the passes are gathered and uploaded once before any is drawn, so no buffer still in use
/// by a queued draw is overwritten.
/// </summary>
internal sealed unsafe class RaylibInstanceBuffer : IDisposable
{
    public const int Stride = 80;
    private const int GlFloat = 0x1406;

    public RaylibBatches.Instance[] Data { get; private set; } = new RaylibBatches.Instance[4096];
    public int Count { get; private set; }
    private uint _vbo;
    private int _capacity;
    // Vertex arrays whose instance attributes point into the buffer, by the buffer's generation then
    // (a grown buffer is a new one). Sized for a level's meshes up front.
    private readonly Dictionary<uint, int> _pointed = new(1024);
    private int _generation;

    /// <summary>Draw calls, vertices and triangles sent since <see cref="Reset"/> (instances counted each).</summary>
    public int Calls { get; private set; }
    public int Vertices { get; private set; }
    public int Triangles { get; private set; }

    public void Reset()
    {
        Count = 0;
        Calls = Vertices = Triangles = 0;
    }

    /// <summary>Room for <paramref name="n"/> more instances; returns the first one's index.</summary>
    public int Reserve(int n)
    {
        if (Count + n > Data.Length)
        {
            var grown = Data;
            Array.Resize(ref grown, Math.Max(Count + n, Data.Length * 2));
            Data = grown;
        }
        int first = Count;
        Count += n;
        return first;
    }

    public void Upload()
    {
        if (Count == 0) return;
        if (_vbo == 0 || Count > _capacity)
        {
            if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
            _capacity = Math.Max(Count, Data.Length);
            _generation++;
            fixed (RaylibBatches.Instance* p = Data) _vbo = Rlgl.LoadVertexBuffer(p, _capacity * Stride, true);
            return;
        }
        fixed (RaylibBatches.Instance* p = Data) Rlgl.UpdateVertexBuffer(_vbo, p, Count * Stride, 0);
    }

    /// <summary>Draws <paramref name="count"/> instances of <paramref name="gpu"/> starting at <paramref name="first"/>.</summary>
    public void Draw(Raylib_cs.Mesh gpu, int first, int count)
    {
        Rlgl.EnableVertexArray(gpu.VaoId);
        if (RaylibGl.HasBaseInstance)
        {
            // A mesh's vertex array keeps its instance attributes pointed at the start of the buffer, and each
            // draw says where its instances begin: setting five attributes for every draw cost software GL
            // about a third of a small draw call's price.
            ref int pointedAt = ref CollectionsMarshal.GetValueRefOrAddDefault(_pointed, gpu.VaoId, out bool known);
            if (!known || pointedAt != _generation)
            {
                PointInstances(0);
                pointedAt = _generation;
            }
            RaylibGl.DrawTrianglesInstanced(gpu.TriangleCount * 3, count, first);
        }
        else
        {
            PointInstances(first * Stride);
            Rlgl.DrawVertexArrayElementsInstanced(0, gpu.TriangleCount * 3, null, count);
        }
        Calls++;
        Vertices += gpu.VertexCount * count;
        Triangles += gpu.TriangleCount * count;
    }

    // Points the bound vertex array's instance attributes (model matrix columns, colour) into the buffer at offset bytes.
    private void PointInstances(int offset)
    {
        Rlgl.EnableVertexBuffer(_vbo);
        for (uint c = 0; c < 5; c++)
        {
            uint loc = RaylibShaders.InstanceLocation + c;
            Rlgl.EnableVertexAttribute(loc);
            Rlgl.SetVertexAttribute(loc, 4, GlFloat, false, Stride, offset + (int)c * 16);
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
    }

    /// <summary>Call when a vertex array is deleted: GL may hand its name to a new one that points nowhere yet.</summary>
    public void Forget(uint vao) => _pointed.Remove(vao);

    public void Dispose()
    {
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        _vbo = 0;
    }
}
