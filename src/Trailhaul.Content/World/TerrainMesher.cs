using System.Numerics;

namespace Trailhaul.Content.World;

/// <summary>
/// One square piece of drawn terrain with its levels of detail (<see cref="Lod"/> 0 = full detail), and the full
/// detail again in four quarters without skirts (<see cref="NearQuarters"/>) for drawing up close. A level draws
/// the quarters in place of the whole full-detail mesh, so that one is made only when asked for.
/// </summary>
public sealed record TerrainChunk(Vector3 Center, float HalfSize, Lazy<Mesh> Finest, Mesh[] Coarser, Mesh[] NearQuarters)
{
    /// <summary>The mesh of level of detail <paramref name="level"/>, 0 to <see cref="TerrainMesher.LodCount"/> - 1.</summary>
    public Mesh Lod(int level) => level == 0 ? Finest.Value : Coarser[level - 1];

    /// <summary>Every level of detail, finest first (makes the finest).</summary>
    public Mesh[] Lods => [Finest.Value, .. Coarser];
}

/// <summary>
/// Turns a height field into chunked, flat-shaded meshes with levels of detail: every triangle has
/// its own normal and its own colour, banded by height and slope, like the props standing on it.
/// The finest level takes every second sample (4 m faces, the same triangles the collider uses,
/// split along the same diagonal), and each further level halves that again. A short skirt hangs
/// from every chunk edge so that neighbours drawn at different levels never show cracks.
/// Up close a chunk is drawn in quarters, each culled on its own: the view takes in little more than
/// one chunk's area of full-detail ground, and software GL pays for every triangle sent, seen or not.
/// The quarters need no skirts: levels follow distance, so at a seam between levels the viewer
/// stands on the finer side, where the only gaps it could see are those under the coarser edge,
/// which that chunk's own skirt fills.
/// </summary>
public static class TerrainMesher
{
    public const int ChunkQuads = 32;
    public const int LodCount = 3;
    /// <summary>Samples per face side at the finest level.</summary>
    public const int FinestStep = 2;
    private const float SkirtDepth = 3f;

    public static List<TerrainChunk> Build(HeightField field, EnvironmentStyle style, int seed)
    {
        int cells = field.Resolution - 1;
        int per = (cells + ChunkQuads - 1) / ChunkQuads;
        var chunks = new TerrainChunk[per * per];
        // Chunks only read the field, so they are built in parallel; the list keeps row order.
        Parallel.For(0, chunks.Length, i =>
        {
            int cx = i % per * ChunkQuads, cz = i / per * ChunkQuads;
            int qx = Math.Min(ChunkQuads, cells - cx), qz = Math.Min(ChunkQuads, cells - cz);
            var finest = new Lazy<Mesh>(() => BuildChunk(field, style, seed, cx, cz, qx, qz, FinestStep, skirts: true));
            var coarser = new Mesh[LodCount - 1];
            for (int l = 1; l < LodCount; l++) coarser[l - 1] = BuildChunk(field, style, seed, cx, cz, qx, qz, FinestStep << l, skirts: true);
            var quarters = new List<Mesh>(4);
            const int Half = ChunkQuads / 2;
            for (int oz = 0; oz < qz; oz += Half)
                for (int ox = 0; ox < qx; ox += Half)
                    quarters.Add(BuildChunk(field, style, seed, cx + ox, cz + oz, Math.Min(Half, qx - ox), Math.Min(Half, qz - oz), FinestStep, skirts: false));
            float half = ChunkQuads * field.Spacing * 0.5f;
            var center = new Vector3(field.Origin.X + (cx + ChunkQuads * 0.5f) * field.Spacing, 0, field.Origin.Y + (cz + ChunkQuads * 0.5f) * field.Spacing);
            center.Y = field.GetHeight(center.X, center.Z);
            chunks[i] = new TerrainChunk(center, half, finest, coarser, [.. quarters]);
        });
        return [.. chunks];
    }

    private static Mesh BuildChunk(HeightField f, EnvironmentStyle style, int seed, int cx, int cz, int qx, int qz, int step, bool skirts)
    {
        int fx = Math.Max(1, qx / step), fz = Math.Max(1, qz / step);
        int edges = skirts ? 2 * (fx + fz) : 0;
        int count = fx * fz * 6 + edges * 4;
        var pos = new Vector3[count];
        var nrm = new Vector3[count];
        var col = new Color[count];
        var idx = new ushort[fx * fz * 6 + edges * 6];
        int n = f.Resolution, v = 0, k = 0;
        int Sx(int i) => Math.Min(cx + i * step, n - 1);
        int Sz(int j) => Math.Min(cz + j * step, n - 1);
        void Face(int x0, int z0, int x1, int z1, int x2, int z2, int salt)
        {
            var a = f.SamplePosition(x0, z0);
            var b = f.SamplePosition(x1, z1);
            var c = f.SamplePosition(x2, z2);
            var nn = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            if (nn.Y < 0) nn = -nn;
            float track = (f.Track[z0 * n + x0] + f.Track[z1 * n + x1] + f.Track[z2 * n + x2]) / 3f;
            float hash = Noise.Hash01(x0 * 2 + salt, z0, seed);
            var colour = TerrainColoring.Face(style, (a.Y + b.Y + c.Y) / 3f, 1f - nn.Y, track, hash, f.WaterLevel);
            for (int t = 0; t < 3; t++)
            {
                pos[v] = t == 0 ? a : t == 1 ? b : c;
                nrm[v] = nn;
                col[v] = colour;
                idx[k++] = (ushort)v++;
            }
        }
        for (int j = 0; j < fz; j++)
        {
            for (int i = 0; i < fx; i++)
            {
                int x0 = Sx(i), x1 = Sx(i + 1), z0 = Sz(j), z1 = Sz(j + 1);
                // Split along (x0, z0)-(x1, z1), as the collider does; wound to face up.
                Face(x0, z0, x1, z1, x1, z0, 0);
                Face(x0, z0, x0, z1, x1, z1, 1);
            }
        }
        // Skirts: a vertical strip under each edge, coloured like the face above it.
        void Skirt(int xa, int za, int xb, int zb, bool flip)
        {
            var top0 = f.SamplePosition(xa, za);
            var top1 = f.SamplePosition(xb, zb);
            var down = new Vector3(0, SkirtDepth, 0);
            var out0 = Vector3.Normalize(Vector3.Cross(top1 - top0, Vector3.UnitY)) * (flip ? -1 : 1);
            var colour = col[Math.Max(0, v - 1)];
            int first = v;
            pos[v] = top0; pos[v + 1] = top1; pos[v + 2] = top1 - down; pos[v + 3] = top0 - down;
            for (int t = 0; t < 4; t++) { nrm[v + t] = out0; col[v + t] = colour; }
            v += 4;
            // Corners: top0, top1, bottom1, bottom0.
            if (flip) { idx[k++] = (ushort)first; idx[k++] = (ushort)(first + 2); idx[k++] = (ushort)(first + 3); idx[k++] = (ushort)first; idx[k++] = (ushort)(first + 1); idx[k++] = (ushort)(first + 2); }
            else { idx[k++] = (ushort)first; idx[k++] = (ushort)(first + 3); idx[k++] = (ushort)(first + 2); idx[k++] = (ushort)first; idx[k++] = (ushort)(first + 2); idx[k++] = (ushort)(first + 1); }
        }
        for (int i = 0; i < fx && skirts; i++)
        {
            Skirt(Sx(i), Sz(0), Sx(i + 1), Sz(0), true);      // z min edge, faces -Z
            Skirt(Sx(i), Sz(fz), Sx(i + 1), Sz(fz), false);   // z max edge, faces +Z
        }
        for (int j = 0; j < fz && skirts; j++)
        {
            Skirt(Sx(0), Sz(j), Sx(0), Sz(j + 1), false);     // x min edge, faces -X
            Skirt(Sx(fx), Sz(j), Sx(fx), Sz(j + 1), true);    // x max edge, faces +X
        }
        var mesh = new Mesh { Name = skirts ? $"terrain_{cx}_{cz}_s{step}" : $"terrain_{cx}_{cz}_near", Positions = pos, Normals = nrm, Colors = col, Indices = idx };
        mesh.MarkChanged();
        return mesh;
    }
}
