namespace Trailhaul.Content.World;

/// <summary>
/// Seeded 2D gradient noise (Perlin style) with fractal sums. Pure and deterministic: the same seed
/// and coordinates always give the same value on every machine, so terrain can be rebuilt anywhere.
/// </summary>
public sealed class Noise
{
    private readonly byte[] _perm = new byte[512];

    public Noise(int seed)
    {
        Seed = seed;
        var p = new byte[256];
        for (int i = 0; i < 256; i++) p[i] = (byte)i;
        // A tiny integer PRNG (SplitMix-like) keeps the shuffle independent of the runtime's Random.
        uint s = (uint)seed * 2654435761u + 0x9E3779B9u;
        for (int i = 255; i > 0; i--)
        {
            s ^= s << 13; s ^= s >> 17; s ^= s << 5;
            int j = (int)(s % (uint)(i + 1));
            (p[i], p[j]) = (p[j], p[i]);
        }
        for (int i = 0; i < 512; i++) _perm[i] = p[i & 255];
    }

    public int Seed { get; }

    /// <summary>Gradient noise at (x, y), roughly -1..1, smooth, zero at integer lattice points.</summary>
    public float Sample(float x, float y)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float xf = x - xi, yf = y - yi;
        int X = xi & 255, Y = yi & 255;
        float u = Fade(xf), v = Fade(yf);
        int aa = _perm[_perm[X] + Y], ab = _perm[_perm[X] + Y + 1];
        int ba = _perm[_perm[X + 1] + Y], bb = _perm[_perm[X + 1] + Y + 1];
        float x1 = Lerp(Grad(aa, xf, yf), Grad(ba, xf - 1, yf), u);
        float x2 = Lerp(Grad(ab, xf, yf - 1), Grad(bb, xf - 1, yf - 1), u);
        return Lerp(x1, x2, v) * 1.4142f;
    }

    /// <summary>Fractal sum of <paramref name="octaves"/> layers, normalised to roughly -1..1.</summary>
    public float Fbm(float x, float y, int octaves, float lacunarity = 2f, float gain = 0.5f)
    {
        float sum = 0, amp = 1, norm = 0;
        for (int i = 0; i < octaves; i++)
        {
            sum += Sample(x, y) * amp;
            norm += amp;
            amp *= gain;
            x = x * lacunarity + 17.3f;
            y = y * lacunarity - 9.1f;
        }
        return sum / norm;
    }

    /// <summary>Ridged fractal (sharp crests), 0..1: for mountains and canyon walls.</summary>
    public float Ridged(float x, float y, int octaves, float lacunarity = 2f, float gain = 0.5f)
    {
        float sum = 0, amp = 1, norm = 0;
        for (int i = 0; i < octaves; i++)
        {
            float n = 1f - MathF.Abs(Sample(x, y));
            sum += n * n * amp;
            norm += amp;
            amp *= gain;
            x = x * lacunarity + 31.7f;
            y = y * lacunarity + 5.3f;
        }
        return sum / norm;
    }

    /// <summary>Deterministic hash of a lattice cell to 0..1 (for scattering).</summary>
    public static float Hash01(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2246822519u;
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Grad(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };
}
