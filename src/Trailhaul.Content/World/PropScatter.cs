using System.Numerics;

namespace Trailhaul.Content.World;

/// <summary>One placed prop.</summary>
public readonly record struct PropInstance(PropKind Kind, Vector3 Position, float Yaw, float Scale, Color Tint)
{
    public Matrix4x4 World => Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateRotationY(Yaw * MathX.Deg2Rad) * Matrix4x4.CreateTranslation(Position);
}

/// <summary>A round area props must stay out of (destinations, pads, mission pieces).</summary>
public readonly record struct KeepOut(Vector2 Center, float Radius);

/// <summary>
/// Scatters an environment's trees, bushes and rocks over the height field by seed: a jittered
/// grid whose cells each hold at most one prop, never on or beside the track, in water, on cliffs
/// or inside a keep-out area.
/// </summary>
public static class PropScatter
{
    /// <summary>Clearance between a prop's edge and the track's edge, metres.</summary>
    public const float TrackClearance = 2.5f;
    private const float Cell = 5f;

    public static List<PropInstance> Scatter(HeightField field, EnvironmentStyle style, int seed, float trackWidth, IReadOnlyList<KeepOut> keepOut)
    {
        var list = new List<PropInstance>();
        float cellArea = Cell * Cell / 10000f; // hectares
        float pTree = style.TreeDensity * cellArea;
        float pBush = style.BushDensity * cellArea;
        float pRock = style.RockDensity * cellArea;
        float pWork = style.WorkingsDensity * cellArea;
        float min = field.Origin.X + 4, max = field.Origin.X + field.Size - 4;
        int cells = (int)((max - min) / Cell);
        var noise = new Noise(seed + 17);
        for (int j = 0; j < cells; j++)
        {
            for (int i = 0; i < cells; i++)
            {
                float r = Noise.Hash01(i, j, seed);
                // Groves: density rises and falls with a slow noise so trees cluster like real woods.
                float grove = 0.35f + 1.3f * MathX.Clamp01(0.5f + noise.Sample(i * 0.06f, j * 0.06f));
                PropKind kind;
                if (r < pTree * grove) kind = TreeFor(style, Noise.Hash01(i, j, seed + 3));
                else if (r < pTree * grove + pBush) kind = PropKind.Bush;
                else if (r < pTree * grove + pBush + pRock) kind = Noise.Hash01(i, j, seed + 4) < 0.18f ? PropKind.Boulder : PropKind.Rock;
                else if (r < pTree * grove + pBush + pRock + pWork) kind = Noise.Hash01(i, j, seed + 4) < 0.55f ? PropKind.StoneBlocks : PropKind.GravelHeap;
                else continue;
                float x = min + (i + 0.15f + 0.7f * Noise.Hash01(i, j, seed + 1)) * Cell;
                float z = min + (j + 0.15f + 0.7f * Noise.Hash01(i, j, seed + 2)) * Cell;
                float scale = 0.75f + 0.6f * Noise.Hash01(i, j, seed + 5);
                float maxSlope = kind switch
                {
                    PropKind.Rock or PropKind.Boulder => 0.55f,
                    PropKind.StoneBlocks or PropKind.GravelHeap => 0.12f,
                    _ => 0.32f,
                };
                if (!CanPlace(field, x, z, PropLibrary.Radius(kind) * scale, trackWidth, keepOut, maxSlope)) continue;
                float y = LowestUnder(field, x, z, Footprint(kind) * scale) - 0.15f;
                float shade = 0.85f + 0.3f * Noise.Hash01(i, j, seed + 6);
                var tint = kind is PropKind.Rock or PropKind.Boulder
                    ? new Color(style.RockColor.R / 0.557f * shade, style.RockColor.G / 0.541f * shade, style.RockColor.B / 0.518f * shade)
                    : TintFor(style, kind, shade);
                list.Add(new PropInstance(kind, new Vector3(x, y, z), Noise.Hash01(i, j, seed + 7) * 360f, scale, tint));
            }
        }
        return list;
    }

    /// <summary>True where a prop of the given radius may stand.</summary>
    public static bool CanPlace(HeightField field, float x, float z, float radius, float trackWidth, IReadOnlyList<KeepOut> keepOut, float maxSlope = 0.35f)
    {
        if (!field.Contains(x, z)) return false;
        if (field.GetRouteDistance(x, z) < trackWidth * 0.5f + radius + TrackClearance) return false;
        if (field.GetTrack(x, z) > 0.05f) return false;
        float h = field.GetHeight(x, z);
        if (!float.IsNaN(field.WaterLevel) && h < field.WaterLevel + 0.4f) return false;
        if (1f - field.GetNormal(x, z).Y > maxSlope) return false;
        var p = new Vector2(x, z);
        foreach (var k in keepOut)
            if (Vector2.Distance(p, k.Center) < k.Radius + radius) return false;
        return true;
    }

    /// <summary>How far out a prop's base reaches on the ground, metres at scale 1.</summary>
    private static float Footprint(PropKind kind) => kind switch
    {
        PropKind.Rock or PropKind.Bush => 0.6f,
        PropKind.Boulder => 1.6f,
        PropKind.StoneBlocks => 1.4f,
        PropKind.GravelHeap => 2.6f,
        _ => 0.3f,
    };

    /// <summary>The lowest ground under a round base: set there, a prop on a slope sinks in on the uphill side instead of hanging over the downhill one.</summary>
    public static float LowestUnder(HeightField field, float x, float z, float radius)
    {
        float h = field.GetHeight(x, z);
        h = MathF.Min(h, field.GetHeight(x + radius, z));
        h = MathF.Min(h, field.GetHeight(x - radius, z));
        h = MathF.Min(h, field.GetHeight(x, z + radius));
        return MathF.Min(h, field.GetHeight(x, z - radius));
    }

    private static PropKind TreeFor(EnvironmentStyle s, float r) => s.Trees switch
    {
        TreeKind.Broadleaf => r < 0.8f ? PropKind.Broadleaf : PropKind.Pine,
        TreeKind.Pine => r < 0.9f ? PropKind.Pine : PropKind.Broadleaf,
        TreeKind.Cactus => r < 0.85f ? PropKind.Cactus : PropKind.DeadPine,
        _ => r < 0.6f ? PropKind.DeadPine : PropKind.Pine,
    };

    private static Color TintFor(EnvironmentStyle s, PropKind kind, float shade)
    {
        if (kind is PropKind.Broadleaf or PropKind.Pine or PropKind.Bush)
        {
            // Foliage leans towards the environment's own green.
            var f = s.Foliage;
            return new Color(MathF.Min(1.6f, f.R / 0.3f) * shade * 0.5f + 0.5f * shade, MathF.Min(1.6f, f.G / 0.55f) * shade * 0.5f + 0.5f * shade, MathF.Min(1.6f, f.B / 0.25f) * shade * 0.5f + 0.5f * shade);
        }
        return new Color(shade, shade, shade);
    }
}
