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
    public static Mesh Build(Vector2 min, Vector2 max, float y, Color color, int seed = 0)
    {
        int nx = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / Cell));
        int nz = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / Cell));
        float dx = (max.X - min.X) / nx, dz = (max.Y - min.Y) / nz;
        var b = new MeshBuilder();
        Vector3 At(int i, int j) => new(min.X + i * dx, y + (Noise.Hash01(i, j, seed + 93) - 0.5f) * 0.2f, min.Y + j * dz);
        for (int j = 0; j < nz; j++)
            for (int i = 0; i < nx; i++)
            {
                float k = 0.94f + 0.1f * Noise.Hash01(i, j, seed + 91);
                var c = new Color(color.R * k, color.G * k, color.B * k, color.A);
                var k2 = 0.94f + 0.1f * Noise.Hash01(i, j, seed + 92);
                var c2 = new Color(color.R * k2, color.G * k2, color.B * k2, color.A);
                // Anticlockwise seen from above.
                b.Triangle(At(i, j), At(i, j + 1), At(i + 1, j + 1), c);
                b.Triangle(At(i, j), At(i + 1, j + 1), At(i + 1, j), c2);
            }
        return b.Build("water");
    }
}
