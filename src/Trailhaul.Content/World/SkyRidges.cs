using System.Numerics;

namespace Trailhaul.Content.World;

/// <summary>
/// The land beyond the near world, held by the sky the way a sky box would: three rings of ridge
/// silhouettes around the camera, farthest first, each rising out of the haze at its foot. Farther
/// rings are paler and bluer (or, at dusk, darker against the glow); the shape of the outline
/// follows the environment: rolling downs, wooded hills, flat-topped mesas, snowy peaks or benches.
/// Coordinates are on the unit sphere (y is the sine of the elevation), for the sky pass to scale.
/// </summary>
public static class SkyRidges
{
    private const float FootDegrees = -12f;
    private const int Layers = 3;
    /// <summary>Share of the rings' height above which peaks carry snow.</summary>
    private const float SnowLine = 0.62f;

    public static Mesh Build(EnvironmentStyle style, int seed)
    {
        var b = new MeshBuilder();
        for (int layer = 0; layer < Layers; layer++)
        {
            // Layer 0 is the farthest: taller, hazier.
            float height = style.RidgeHeight * (1.05f - 0.15f * layer);
            int columns = style.Ridges == RidgeShape.Wooded && layer == 2 ? 540 : 240;
            AddRing(b, style, new Noise(seed * 7 + layer * 131), columns, height, RingColor(style, layer), style.Fog, layer);
        }
        return b.Build("sky_ridges");
    }

    /// <summary>The body colour of ring <paramref name="layer"/> (0 = farthest, 2 = nearest).</summary>
    public static Color RingColor(EnvironmentStyle style, int layer)
    {
        float near = layer / 2f;
        float mist = style.Dusk ? 0.5f - 0.3f * near : 0.55f - 0.35f * near;
        var c = Color.Lerp(style.RidgeColor ?? style.High, style.Fog, mist);
        return style.Dusk ? Color.Lerp(c, new Color(c.R * 0.7f, c.G * 0.7f, c.B * 0.75f), near) : c;
    }

    /// <summary>
    /// The colour far land above the eye fades to: what the rings show a little above the horizon,
    /// where a tall slope at the end of the view stands against them.
    /// </summary>
    public static Color HazeAbove(EnvironmentStyle style) => Color.Lerp(RingColor(style, 1), style.Fog, 0.4f);

    /// <summary>Elevation in degrees of a ring's outline at angle <paramref name="a"/> (radians).</summary>
    public static float Outline(EnvironmentStyle style, Noise noise, float a, float height, int column)
    {
        // Sampling the noise around a circle makes the outline close on itself.
        float x = MathF.Cos(a), z = MathF.Sin(a);
        float Fbm(float freq, int oct) => 0.5f + 0.5f * noise.Fbm(x * freq + 40f, z * freq - 17f, oct);
        switch (style.Ridges)
        {
            case RidgeShape.Wooded:
                {
                    float hill = 0.35f + 0.65f * Fbm(2.2f, 3);
                    // A crown of pines: a spike on every third column, of varying height.
                    float tooth = column % 3 == 1 ? 0.08f + 0.1f * Noise.Hash01(column, 3, noise.Seed) : 0f;
                    return height * (hill + tooth);
                }
            case RidgeShape.Mesas:
                {
                    float n = Fbm(2.6f, 3);
                    // Flat tops with steep sides, on two levels.
                    float top = TerrainGenerator.SmoothStep(0.52f, 0.56f, n) * 0.6f + TerrainGenerator.SmoothStep(0.64f, 0.67f, n) * 0.4f;
                    return height * (0.18f + 0.82f * top);
                }
            case RidgeShape.Peaks:
                {
                    float r = 0.5f + 0.5f * noise.Ridged(x * 3f + 9f, z * 3f + 2f, 4);
                    return height * (0.2f + 0.8f * MathF.Pow(MathX.Clamp01(r), 1.6f));
                }
            case RidgeShape.Benches:
                {
                    float n = Fbm(2.4f, 3) * 4f;
                    float step = MathF.Floor(n);
                    return height * (0.2f + 0.22f * (step + TerrainGenerator.SmoothStep(0.75f, 1f, n - step)));
                }
            default:
                return height * (0.3f + 0.7f * Fbm(1.8f, 4));
        }
    }

    private static void AddRing(MeshBuilder b, EnvironmentStyle style, Noise noise, int columns, float height, Color body, Color haze, int layer)
    {
        float foot = MathF.Sin(FootDegrees * MathX.Deg2Rad);
        var snow = style.Dusk ? Color.Lerp(Color.FromHex("#F4D6C8"), body, 0.35f) : Color.Lerp(Color.FromHex("#F4F6FA"), haze, 0.25f);
        var low = Color.Lerp(body, haze, 0.75f);
        ushort prevFoot = 0, prevLow = 0, prevMid = 0, prevTop = 0;
        float snowLine = height * SnowLine;
        bool nearest = layer == Layers - 1;
        for (int i = 0; i <= columns; i++)
        {
            float a = i % columns * MathF.Tau / columns;
            float deg = Outline(style, noise, a, height, i % columns);
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            bool peaks = style.Ridges == RidgeShape.Peaks;
            var top = peaks && deg > snowLine
                ? Color.Lerp(body, snow, TerrainGenerator.SmoothStep(SnowLine, 0.8f, deg / height))
                : body;
            // A row at the snow line: below it every column is bare rock, so the white of one peak is
            // never smeared down the whole face beside a bare one (pale streaks under the peaks).
            float midDeg = peaks ? MathF.Min(deg, snowLine) : deg;
            var mid = peaks ? body : top;
            // Each ring a hair inside the last, so a ring never fights the one behind it.
            float r = 0.985f - layer * 0.01f;
            // Every ring's foot spans the same band of sky (the foot to the horizon), and the nearest
            // ring is drawn last, over the others: only its foot is ever seen, so only it has one.
            ushort vFoot = nearest ? b.Vertex(Point(dir, foot) * r, -dir, haze) : (ushort)0;
            ushort vLow = b.Vertex(Point(dir, 0f) * r, -dir, low);
            ushort vMid = b.Vertex(Point(dir, MathF.Sin(midDeg * MathX.Deg2Rad)) * r, -dir, mid);
            // Without a snow line the middle row is the outline itself, and the band above it has no height.
            ushort vTop = peaks ? b.Vertex(Point(dir, MathF.Sin(deg * MathX.Deg2Rad)) * r, -dir, top) : vMid;
            if (i > 0)
            {
                if (nearest) Quad(b, prevFoot, vFoot, vLow, prevLow);
                Quad(b, prevLow, vLow, vMid, prevMid);
                if (peaks) Quad(b, prevMid, vMid, vTop, prevTop);
            }
            prevFoot = vFoot;
            prevLow = vLow;
            prevMid = vMid;
            prevTop = vTop;
        }
    }

    // Two triangles from the earlier column's lower corner round to its upper one.
    private static void Quad(MeshBuilder b, ushort prevBottom, ushort bottom, ushort top, ushort prevTop)
    {
        b.Index(prevBottom, bottom, top);
        b.Index(prevBottom, top, prevTop);
    }

    private static Vector3 Point(Vector3 dir, float y) => dir * MathF.Sqrt(MathF.Max(0f, 1f - y * y)) + new Vector3(0, y, 0);
}
