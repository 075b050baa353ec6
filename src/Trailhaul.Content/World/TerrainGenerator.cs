using System.Numerics;

namespace Trailhaul.Content.World;

/// <summary>A flat round pad pressed into the ground (start area, destination yard, parking lot); a NaN height takes the route's height nearby.</summary>
public readonly record struct FlatPad(Vector2 Center, float Radius, float Height);

/// <summary>What to generate: an environment, a seed, and optionally the level's route and pads.</summary>
public sealed record TerrainRequest
{
    public required EnvironmentStyle Style { get; init; }
    public int Seed { get; init; }
    public Route? Route { get; init; }
    /// <summary>Steepest rise or fall allowed along the track (0.12 = 12 %).</summary>
    public float MaxGrade { get; init; } = 0.12f;
    /// <summary>Width of the blend between track and untouched ground on each side, metres.</summary>
    public float Shoulder { get; init; } = 12f;
    public IReadOnlyList<FlatPad> Pads { get; init; } = [];
    /// <summary>Samples per side (257 gives 256 quads).</summary>
    public int Resolution { get; init; } = 257;
    public float Spacing { get; init; } = 2f;
}

/// <summary>
/// Builds a level's ground: seeded noise shaped per environment, then the route pressed in as a
/// smooth track whose grade never exceeds the request's limit, then flat pads.
/// </summary>
public static class TerrainGenerator
{

    /// <summary>Untouched ground height at world (x, z) for a style and seed.</summary>
    public static float BaseHeight(Noise noise, EnvironmentStyle s, float x, float z)
    {
        float f = s.HillFrequency;
        float h = s.BaseHeight + noise.Fbm(x * f, z * f, 5) * s.HillAmplitude;
        if (s.Ridge > 0)
        {
            float r = noise.Ridged(x * f * 0.7f + 100f, z * f * 0.7f - 50f, 4);
            h += (r - 0.35f) * s.RidgeAmplitude * s.Ridge * 2f;
        }
        if (s.Terrace > 0)
        {
            float k = h / s.Terrace;
            float fl = MathF.Floor(k);
            h = (fl + SmoothStep(0.3f, 0.7f, k - fl)) * s.Terrace;
        }
        // The rim: ground rises towards the map's edge and beyond, walling the playable area in.
        float edge = MathF.Max(MathF.Abs(x), MathF.Abs(z));
        h += SmoothStep(200f, 420f, edge) * s.RimRise * (0.7f + 0.6f * noise.Sample(x * 0.004f + 7f, z * 0.004f));
        return h + WorldEdge.Rise(noise, s, x, z);
    }

    public static HeightField Generate(TerrainRequest req)
    {
        int n = req.Resolution;
        float half = (n - 1) * req.Spacing * 0.5f;
        var field = new HeightField(n, req.Spacing, new Vector2(-half, -half)) { WaterLevel = req.Style.WaterLevel };
        var noise = new Noise(req.Seed);
        var h = field.Heights;
        // Rows are independent and the noise is pure, so they are shared out over the cores: same heights, less waiting.
        Parallel.For(0, n, z =>
        {
            float wz = -half + z * req.Spacing;
            for (int x = 0; x < n; x++)
                h[z * n + x] = BaseHeight(noise, req.Style, -half + x * req.Spacing, wz);
        });
        Array.Fill(field.RouteDistance, 1e6f);
        if (req.Route is not null) CarveRoute(field, req, noise);
        foreach (var pad in req.Pads)
        {
            var p = pad;
            if (float.IsNaN(p.Height))
                p = p with { Height = req.Route is { } r ? r.PointAt(r.Project(p.Center)).Y : field.GetHeight(p.Center.X, p.Center.Y) };
            PressPad(field, p);
        }
        return field;
    }

    /// <summary>
    /// Gives the route a height profile (the ground under it, smoothed, grade-limited, kept out of
    /// deep water) and blends the ground towards it within the track and its shoulders.
    /// </summary>
    private static void CarveRoute(HeightField field, TerrainRequest req, Noise noise)
    {
        var route = req.Route!;
        int count = route.Count;
        var raw = new float[count];
        for (int i = 0; i < count; i++)
        {
            var p = route[i];
            raw[i] = BaseHeight(noise, req.Style, p.X, p.Y);
        }
        // Moving average over about ±24 m irons out bumps the noise puts under the track.
        const int window = 12;
        var prof = route.Heights;
        for (int i = 0; i < count; i++)
        {
            float sum = 0; int k = 0;
            for (int j = Math.Max(0, i - window); j <= Math.Min(count - 1, i + window); j++) { sum += raw[j]; k++; }
            prof[i] = sum / k;
            if (!float.IsNaN(req.Style.WaterLevel)) prof[i] = MathF.Max(prof[i], req.Style.WaterLevel - 0.3f);
        }
        float maxStep = req.MaxGrade * Route.Step;
        for (int i = 1; i < count; i++) prof[i] = Math.Clamp(prof[i], prof[i - 1] - maxStep, prof[i - 1] + maxStep);
        for (int i = count - 2; i >= 0; i--) prof[i] = Math.Clamp(prof[i], prof[i + 1] - maxStep, prof[i + 1] + maxStep);

        int n = field.Resolution;
        float sp = field.Spacing;
        float halfW = route.Width * 0.5f;
        float reach = halfW + req.Shoulder;
        var best = field.RouteDistance;
        var target = new float[n * n];
        for (int i = 0; i < count - 1; i++)
        {
            var a = route[i];
            var b = route[i + 1];
            var ab = b - a;
            float len2 = ab.LengthSquared();
            int x0 = Math.Max(0, (int)((MathF.Min(a.X, b.X) - reach - field.Origin.X) / sp));
            int x1 = Math.Min(n - 1, (int)((MathF.Max(a.X, b.X) + reach - field.Origin.X) / sp) + 1);
            int z0 = Math.Max(0, (int)((MathF.Min(a.Y, b.Y) - reach - field.Origin.Y) / sp));
            int z1 = Math.Min(n - 1, (int)((MathF.Max(a.Y, b.Y) + reach - field.Origin.Y) / sp) + 1);
            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    var p = new Vector2(field.Origin.X + x * sp, field.Origin.Y + z * sp);
                    float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1);
                    float d = Vector2.Distance(p, a + ab * t);
                    int idx = z * n + x;
                    if (d < best[idx])
                    {
                        best[idx] = d;
                        target[idx] = prof[i] + (prof[i + 1] - prof[i]) * t;
                    }
                }
            }
        }
        var hs = field.Heights;
        var track = field.Track;
        for (int i = 0; i < hs.Length; i++)
        {
            float d = best[i];
            if (d >= reach) continue;
            // Flat across the track itself (plus a metre of verge), easing into the untouched ground.
            float w = d <= halfW + 1f ? 1f : SmoothStep(0f, 1f, 1f - (d - halfW - 1f) / (req.Shoulder - 1f));
            hs[i] += (target[i] - hs[i]) * w;
            track[i] = 1f - SmoothStep(halfW - 1.2f, halfW + 0.8f, d);
        }
        SpreadDistance(best, n, sp);
    }

    /// <summary>
    /// Carries the exact distances measured near the track out over the whole field (a two-pass
    /// chamfer transform: a sample is at most its neighbour's distance plus the step to it), so
    /// scenery can grow by how far it stands from the track anywhere. Within a few metres of error.
    /// </summary>
    private static void SpreadDistance(float[] d, int n, float sp)
    {
        float diag = sp * 1.4142f;
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                int i = z * n + x;
                float v = d[i];
                if (x > 0) v = MathF.Min(v, d[i - 1] + sp);
                if (z > 0)
                {
                    v = MathF.Min(v, d[i - n] + sp);
                    if (x > 0) v = MathF.Min(v, d[i - n - 1] + diag);
                    if (x < n - 1) v = MathF.Min(v, d[i - n + 1] + diag);
                }
                d[i] = v;
            }
        for (int z = n - 1; z >= 0; z--)
            for (int x = n - 1; x >= 0; x--)
            {
                int i = z * n + x;
                float v = d[i];
                if (x < n - 1) v = MathF.Min(v, d[i + 1] + sp);
                if (z < n - 1)
                {
                    v = MathF.Min(v, d[i + n] + sp);
                    if (x < n - 1) v = MathF.Min(v, d[i + n + 1] + diag);
                    if (x > 0) v = MathF.Min(v, d[i + n - 1] + diag);
                }
                d[i] = v;
            }
    }

    private static void PressPad(HeightField field, FlatPad pad)
    {
        int n = field.Resolution;
        float sp = field.Spacing;
        float reach = pad.Radius + 10f;
        int x0 = Math.Max(0, (int)((pad.Center.X - reach - field.Origin.X) / sp));
        int x1 = Math.Min(n - 1, (int)((pad.Center.X + reach - field.Origin.X) / sp) + 1);
        int z0 = Math.Max(0, (int)((pad.Center.Y - reach - field.Origin.Y) / sp));
        int z1 = Math.Min(n - 1, (int)((pad.Center.Y + reach - field.Origin.Y) / sp) + 1);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(field.Origin.X + x * sp, field.Origin.Y + z * sp);
                float d = Vector2.Distance(p, pad.Center);
                if (d >= reach) continue;
                float w = d <= pad.Radius ? 1f : SmoothStep(0f, 1f, 1f - (d - pad.Radius) / 10f);
                int idx = z * n + x;
                field.Heights[idx] += (pad.Height - field.Heights[idx]) * w;
                if (d <= pad.Radius) field.Track[idx] = MathF.Max(field.Track[idx], 0.7f);
            }
        }
    }

    public static float SmoothStep(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }
}
