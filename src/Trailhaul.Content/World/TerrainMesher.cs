using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Content.World;

/// <summary>One square piece of drawn terrain with its levels of detail (index 0 = full detail).</summary>
public sealed record TerrainChunk(Vector3 Center, float HalfSize, Mesh[] Lods);

/// <summary>
/// Turns a height field into chunked, vertex-coloured meshes with levels of detail. Each level
/// halves the sample count per side; a short skirt hangs from every chunk edge so that neighbours
/// drawn at different levels never show cracks.
/// </summary>
public static class TerrainMesher
{
    public const int ChunkQuads = 32;
    public const int LodCount = 3;
    private const float SkirtDepth = 3f;

    public static List<TerrainChunk> Build(HeightField field, EnvironmentStyle style, int seed)
    {
        var colors = ColorField(field, style, seed);
        int cells = field.Resolution - 1;
        int per = (cells + ChunkQuads - 1) / ChunkQuads;
        var chunks = new TerrainChunk[per * per];
        // Chunks only read the field, so they are built in parallel; the list keeps row order.
        Parallel.For(0, chunks.Length, i =>
        {
            int cx = i % per * ChunkQuads, cz = i / per * ChunkQuads;
            var lods = new Mesh[LodCount];
            for (int l = 0; l < LodCount; l++) lods[l] = BuildChunk(field, colors, cx, cz, Math.Min(ChunkQuads, cells - cx), Math.Min(ChunkQuads, cells - cz), 1 << l);
            float half = ChunkQuads * field.Spacing * 0.5f;
            var center = new Vector3(field.Origin.X + (cx + ChunkQuads * 0.5f) * field.Spacing, 0, field.Origin.Y + (cz + ChunkQuads * 0.5f) * field.Spacing);
            center.Y = field.GetHeight(center.X, center.Z);
            chunks[i] = new TerrainChunk(center, half, lods);
        });
        return [.. chunks];
    }

    /// <summary>Colours for every sample, computed once and shared by all levels of detail.</summary>
    public static Color[] ColorField(HeightField f, EnvironmentStyle style, int seed)
    {
        int n = f.Resolution;
        var colors = new Color[n * n];
        Parallel.For(0, n, z =>
        {
            for (int x = 0; x < n; x++)
            {
                int i = z * n + x;
                float slope = 1f - f.SampleNormal(x, z).Y;
                colors[i] = TerrainColoring.Color(style, f.Heights[i], slope, f.Track[i], Noise.Hash01(x, z, seed), f.WaterLevel);
            }
        });
        return colors;
    }

    private static Mesh BuildChunk(HeightField f, Color[] colors, int cx, int cz, int qx, int qz, int step)
    {
        int vx = qx / step + 1, vz = qz / step + 1;
        int skirt = 2 * (vx + vz);
        int count = vx * vz + skirt;
        var pos = new Vector3[count];
        var nrm = new Vector3[count];
        var col = new Color[count];
        int n = f.Resolution;
        for (int j = 0; j < vz; j++)
        {
            for (int i = 0; i < vx; i++)
            {
                int sx = cx + i * step, sz = cz + j * step;
                int v = j * vx + i;
                pos[v] = f.SamplePosition(sx, sz);
                nrm[v] = f.SampleNormal(sx, sz);
                col[v] = colors[sz * n + sx];
            }
        }
        var idx = new List<ushort>((vx - 1) * (vz - 1) * 6 + skirt * 6);
        for (int j = 0; j < vz - 1; j++)
        {
            for (int i = 0; i < vx - 1; i++)
            {
                ushort a = (ushort)(j * vx + i), b = (ushort)(a + 1), c = (ushort)(a + vx), d = (ushort)(c + 1);
                // Alternate the diagonal so ridges do not all run one way.
                if (((i + j) & 1) == 0) { idx.Add(a); idx.Add(c); idx.Add(d); idx.Add(a); idx.Add(d); idx.Add(b); }
                else { idx.Add(a); idx.Add(c); idx.Add(b); idx.Add(b); idx.Add(c); idx.Add(d); }
            }
        }
        // Skirts: each edge's vertices repeated a little lower, joined by a vertical strip.
        int next = vx * vz;
        void Edge(int start, int stride, int len, bool flip)
        {
            int first = next;
            for (int k = 0; k < len; k++)
            {
                int src = start + k * stride;
                pos[next] = pos[src] - new Vector3(0, SkirtDepth, 0);
                nrm[next] = nrm[src];
                col[next] = col[src];
                next++;
            }
            for (int k = 0; k < len - 1; k++)
            {
                ushort t0 = (ushort)(start + k * stride), t1 = (ushort)(start + (k + 1) * stride);
                ushort b0 = (ushort)(first + k), b1 = (ushort)(first + k + 1);
                if (flip) { idx.Add(t0); idx.Add(b1); idx.Add(b0); idx.Add(t0); idx.Add(t1); idx.Add(b1); }
                else { idx.Add(t0); idx.Add(b0); idx.Add(b1); idx.Add(t0); idx.Add(b1); idx.Add(t1); }
            }
        }
        Edge(0, 1, vx, true);                   // z min edge, faces -Z
        Edge((vz - 1) * vx, 1, vx, false);      // z max edge, faces +Z
        Edge(0, vx, vz, false);                 // x min edge, faces -X
        Edge(vx - 1, vx, vz, true);             // x max edge, faces +X
        var mesh = new Mesh { Name = $"terrain_{cx}_{cz}_s{step}", Positions = pos, Normals = nrm, Colors = col, Indices = idx.ToArray() };
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>
    /// The far ground around the playable square: untouched noise on a coarse grid reaching
    /// <paramref name="extent"/> metres out, with a hole where the detailed chunks lie.
    /// </summary>
    public static Mesh BuildHorizon(HeightField field, EnvironmentStyle style, int seed, float extent = 900f, float spacing = 32f)
    {
        var noise = new Noise(seed);
        int cells = (int)(extent * 2 / spacing);
        int vn = cells + 1;
        var pos = new Vector3[vn * vn];
        var nrm = new Vector3[vn * vn];
        var col = new Color[vn * vn];
        float innerMin = field.Origin.X, innerMax = field.Origin.X + field.Size;
        // Five noise samples a vertex: rows are shared out over the cores (the noise is pure).
        Parallel.For(0, vn, j =>
        {
            for (int i = 0; i < vn; i++)
            {
                float x = -extent + i * spacing, z = -extent + j * spacing;
                bool inner = x >= innerMin && x <= innerMax && z >= innerMin && z <= innerMax;
                // On and inside the inner square follow the detailed field so the seam stays closed.
                float h = inner ? field.GetHeight(x, z) - 0.4f : TerrainGenerator.BaseHeight(noise, style, x, z);
                float hx = TerrainGenerator.BaseHeight(noise, style, x + 4, z) - TerrainGenerator.BaseHeight(noise, style, x - 4, z);
                float hz = TerrainGenerator.BaseHeight(noise, style, x, z + 4) - TerrainGenerator.BaseHeight(noise, style, x, z - 4);
                var n = Vector3.Normalize(new Vector3(-hx, 8f, -hz));
                int v = j * vn + i;
                pos[v] = new Vector3(x, h, z);
                nrm[v] = n;
                col[v] = TerrainColoring.Color(style, h, 1f - n.Y, 0f, Noise.Hash01(i, j, seed + 1), field.WaterLevel);
            }
        });
        var idx = new List<ushort>();
        for (int j = 0; j < cells; j++)
        {
            for (int i = 0; i < cells; i++)
            {
                float x0 = -extent + i * spacing, z0 = -extent + j * spacing;
                if (x0 >= innerMin && x0 + spacing <= innerMax && z0 >= innerMin && z0 + spacing <= innerMax) continue;
                ushort a = (ushort)(j * vn + i), b = (ushort)(a + 1), c = (ushort)(a + vn), d = (ushort)(c + 1);
                idx.Add(a); idx.Add(c); idx.Add(d); idx.Add(a); idx.Add(d); idx.Add(b);
            }
        }
        var mesh = new Mesh { Name = "horizon", Positions = pos, Normals = nrm, Colors = col, Indices = idx.ToArray() };
        mesh.MarkChanged();
        return mesh;
    }
}
