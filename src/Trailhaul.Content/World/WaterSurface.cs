using System.Numerics;

namespace Trailhaul.Content.World;

/// <summary>
/// The water as a grid of cells rather than one quad. Fog is worked out per vertex, so a quad whose
/// corners all lie far off takes the fog colour everywhere and the lake shows as a pale sheet; with
/// corners every <see cref="Cell"/> metres the near water keeps its blue and fades into the haze.
/// </summary>
public static class WaterSurface
{
    /// <summary>Side of a grid cell, metres.</summary>
    public const float Cell = 20f;

    /// <summary>
    /// A grid over <paramref name="min"/>..<paramref name="max"/> (x, z) at height <paramref name="y"/>: flat facets
    /// whose corners rise and fall a few centimetres, so each catches the sun a little differently and the
    /// surface glints, with a faint ripple of shade between them.
    /// </summary>
    public static Mesh Build(Vector2 min, Vector2 max, float y, Color color, int seed = 0) =>
        BuildBlocks(min, max, y, color, seed, int.MaxValue, null)[0];

    /// <summary>
    /// The same grid in square blocks of <paramref name="blockCells"/> cells a side, each its own mesh so the
    /// view culls the blocks it cannot see, leaving out the cells <paramref name="dry"/> says are under ground
    /// everywhere (given each cell's min and max corner): software GL pays for every triangle it is sent, even
    /// those the ground then hides. Blocks with no cell left are not returned; the list may be empty.
    /// </summary>
    public static List<Mesh> BuildBlocks(Vector2 min, Vector2 max, float y, Color color, int seed, int blockCells, Func<Vector2, Vector2, bool>? dry)
    {
        int nx = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / Cell));
        int nz = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / Cell));
        float dx = (max.X - min.X) / nx, dz = (max.Y - min.Y) / nz;
        int block = Math.Clamp(blockCells, 1, Math.Max(nx, nz));
        var blocks = new List<Mesh>();
        Vector3 At(int i, int j) => new(min.X + i * dx, y + (Noise.Hash01(i, j, seed + 93) - 0.5f) * 0.2f, min.Y + j * dz);
        for (int bj = 0; bj < nz; bj += block)
            for (int bi = 0; bi < nx; bi += block)
            {
                var b = new MeshBuilder();
                for (int j = bj; j < Math.Min(nz, bj + block); j++)
                    for (int i = bi; i < Math.Min(nx, bi + block); i++)
                    {
                        var lo = new Vector2(min.X + i * dx, min.Y + j * dz);
                        if (dry is not null && dry(lo, lo + new Vector2(dx, dz))) continue;
                        float k = 0.94f + 0.1f * Noise.Hash01(i, j, seed + 91);
                        var c = new Color(color.R * k, color.G * k, color.B * k, color.A);
                        var k2 = 0.94f + 0.1f * Noise.Hash01(i, j, seed + 92);
                        var c2 = new Color(color.R * k2, color.G * k2, color.B * k2, color.A);
                        // Anticlockwise seen from above.
                        b.Triangle(At(i, j), At(i, j + 1), At(i + 1, j + 1), c);
                        b.Triangle(At(i, j), At(i + 1, j + 1), At(i + 1, j), c2);
                    }
                if (b.VertexCount > 0 || (dry is null && blocks.Count == 0)) blocks.Add(b.Build("water"));
            }
        return blocks;
    }

    /// <summary>
    /// True when every ground sample over <paramref name="lo"/>..<paramref name="hi"/>, widened by the sheet's
    /// drift, stands clear above the water: no part of that water can show. Outside the ground it can.
    /// </summary>
    public static bool UnderGround(HeightField field, Vector2 lo, Vector2 hi, float level)
    {
        const float Drift = 6f, Clear = 0.3f;
        lo -= new Vector2(Drift);
        hi += new Vector2(Drift);
        if (!field.Contains(lo.X, lo.Y) || !field.Contains(hi.X, hi.Y)) return false;
        int x0 = (int)MathF.Floor((lo.X - field.Origin.X) / field.Spacing), x1 = Math.Min(field.Resolution - 1, (int)MathF.Ceiling((hi.X - field.Origin.X) / field.Spacing));
        int z0 = (int)MathF.Floor((lo.Y - field.Origin.Y) / field.Spacing), z1 = Math.Min(field.Resolution - 1, (int)MathF.Ceiling((hi.Y - field.Origin.Y) / field.Spacing));
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                if (field[x, z] < level + Clear) return false;
        return true;
    }
}
