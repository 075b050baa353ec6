using System.Numerics;
using Trailhaul.Engine;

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

    /// <summary>A flat grid over <paramref name="min"/>..<paramref name="max"/> (x, z) at height <paramref name="y"/>, with a faint ripple of shade between corners.</summary>
    public static Mesh Build(Vector2 min, Vector2 max, float y, Color color, int seed = 0)
    {
        int nx = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / Cell));
        int nz = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / Cell));
        float dx = (max.X - min.X) / nx, dz = (max.Y - min.Y) / nz;
        var b = new MeshBuilder();
        var rows = new ushort[nz + 1, nx + 1];
        for (int j = 0; j <= nz; j++)
            for (int i = 0; i <= nx; i++)
            {
                float k = 0.94f + 0.1f * Noise.Hash01(i, j, seed + 91);
                rows[j, i] = b.Vertex(new Vector3(min.X + i * dx, y, min.Y + j * dz), Vector3.UnitY, new Color(color.R * k, color.G * k, color.B * k, color.A));
            }
        for (int j = 0; j < nz; j++)
            for (int i = 0; i < nx; i++)
            {
                // Anticlockwise seen from above.
                b.Index(rows[j, i], rows[j + 1, i], rows[j + 1, i + 1]);
                b.Index(rows[j, i], rows[j + 1, i + 1], rows[j, i + 1]);
            }
        return b.Build("water");
    }
}
