using System.Numerics;

namespace Trailhaul.Content.World;

/// <summary>
/// A square grid of ground heights (metres), <see cref="Resolution"/> samples a side, <see cref="Spacing"/>
/// metres apart, its first sample at <see cref="Origin"/> (the minimum X/Z corner). Also carries the
/// track mask (1 on the dirt track, 0 off it) that colouring and prop scattering read.
/// </summary>
public sealed class HeightField
{
    public HeightField(int resolution, float spacing, Vector2 origin)
    {
        Resolution = resolution;
        Spacing = spacing;
        Origin = origin;
        Heights = new float[resolution * resolution];
        Track = new float[resolution * resolution];
        RouteDistance = new float[resolution * resolution];
    }

    public int Resolution { get; }
    public float Spacing { get; }
    public Vector2 Origin { get; }
    /// <summary>Row-major heights: index = z * Resolution + x.</summary>
    public float[] Heights { get; }
    /// <summary>0..1 per sample: how much of the dirt track shows there.</summary>
    public float[] Track { get; }
    /// <summary>Distance from each sample to the route's centre line, metres (large when there is no route).</summary>
    public float[] RouteDistance { get; }
    /// <summary>Side length, metres.</summary>
    public float Size => (Resolution - 1) * Spacing;
    /// <summary>Water surface height, or NaN when the map has none.</summary>
    public float WaterLevel { get; set; } = float.NaN;

    public float this[int x, int z] => Heights[z * Resolution + x];

    public Vector3 SamplePosition(int x, int z) => new(Origin.X + x * Spacing, Heights[z * Resolution + x], Origin.Y + z * Spacing);

    public bool Contains(float x, float z) =>
        x >= Origin.X && z >= Origin.Y && x <= Origin.X + Size && z <= Origin.Y + Size;

    /// <summary>Ground height at world (x, z), bilinear between samples; clamped to the grid's edge outside it.</summary>
    public float GetHeight(float x, float z) => Bilinear(Heights, x, z);

    /// <summary>Track mask at world (x, z), 0..1.</summary>
    public float GetTrack(float x, float z) => Bilinear(Track, x, z);

    /// <summary>Distance to the route's centre line at world (x, z), metres.</summary>
    public float GetRouteDistance(float x, float z) => Bilinear(RouteDistance, x, z);

    /// <summary>Upward unit normal at world (x, z) from central differences.</summary>
    public Vector3 GetNormal(float x, float z)
    {
        float e = Spacing;
        float hl = GetHeight(x - e, z), hr = GetHeight(x + e, z);
        float hd = GetHeight(x, z - e), hu = GetHeight(x, z + e);
        return Vector3.Normalize(new Vector3(hl - hr, 2 * e, hd - hu));
    }

    /// <summary>Normal at a grid sample (cheaper than the world-space version).</summary>
    public Vector3 SampleNormal(int x, int z)
    {
        int n = Resolution;
        float hl = Heights[z * n + Math.Max(x - 1, 0)], hr = Heights[z * n + Math.Min(x + 1, n - 1)];
        float hd = Heights[Math.Max(z - 1, 0) * n + x], hu = Heights[Math.Min(z + 1, n - 1) * n + x];
        return Vector3.Normalize(new Vector3(hl - hr, 2 * Spacing, hd - hu));
    }

    private float Bilinear(float[] data, float x, float z)
    {
        int n = Resolution;
        float fx = Math.Clamp((x - Origin.X) / Spacing, 0, n - 1.001f);
        float fz = Math.Clamp((z - Origin.Y) / Spacing, 0, n - 1.001f);
        int ix = (int)fx, iz = (int)fz;
        float tx = fx - ix, tz = fz - iz;
        int i = iz * n + ix;
        float a = data[i] + (data[i + 1] - data[i]) * tx;
        float b = data[i + n] + (data[i + n + 1] - data[i + n]) * tx;
        return a + (b - a) * tz;
    }
}
