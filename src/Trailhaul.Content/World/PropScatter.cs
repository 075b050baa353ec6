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
/// Scatters an environment's trees, bushes and rocks over the height field by seed, the way they
/// grow: trees in groves with clearings between them (big trees in a grove's heart, saplings at its
/// edge), rocks in outcrops and as scree under steep ground, and everything thicker along the
/// track, where it frames the drive. A 5 m grid keeps it quick and deterministic (a cell holds at
/// most one prop); nothing stands on or beside the track, in water, on cliffs or in a keep-out area.
/// </summary>
public static class PropScatter
{
    /// <summary>Clearance between a prop's edge and the track's edge, metres.</summary>
    public const float TrackClearance = 2.5f;
    private const float Cell = 5f;
    /// <summary>How far from the track's edge the framing reaches, metres.</summary>
    private const float FrameReach = 40f;
    /// <summary>The grove cover the grove threshold is set for; more cover lowers it.</summary>
    private const float GroveCoverBase = 0.4f;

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
                float x = min + (i + 0.15f + 0.7f * Noise.Hash01(i, j, seed + 1)) * Cell;
                float z = min + (j + 0.15f + 0.7f * Noise.Hash01(i, j, seed + 2)) * Cell;
                var g = GrowthAt(noise, field, x, z, trackWidth, style.GroveCover);
                float r = Noise.Hash01(i, j, seed);
                float tree = pTree * g.Trees, bush = pBush * g.Bushes, rock = pRock * g.Rocks;
                PropKind kind;
                if (r < tree) kind = TreeFor(style, Noise.Hash01(i, j, seed + 3));
                else if (r < tree + bush) kind = PropKind.Bush;
                else if (r < tree + bush + rock) kind = Noise.Hash01(i, j, seed + 4) < 0.1f + 0.25f * g.Outcrop ? PropKind.Boulder : PropKind.Rock;
                else if (r < tree + bush + rock + pWork) kind = Noise.Hash01(i, j, seed + 4) < 0.55f ? PropKind.StoneBlocks : PropKind.GravelHeap;
                else continue;
                float scale = SizeOf(kind, g, Noise.Hash01(i, j, seed + 5));
                float maxSlope = kind switch
                {
                    PropKind.Rock or PropKind.Boulder => 0.62f,
                    PropKind.StoneBlocks or PropKind.GravelHeap => 0.12f,
                    PropKind.Pine or PropKind.DeadPine => 0.4f,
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

    /// <summary>How thickly each kind grows at a spot, as factors on the environment's densities, and where it lies in its grove.</summary>
    private readonly record struct Growth(float Trees, float Bushes, float Rocks, float Grove, float Outcrop);

    private static Growth GrowthAt(Noise noise, HeightField field, float x, float z, float trackWidth, float cover)
    {
        // Groves and clearings a few dozen metres across, from world-space noise so they ignore the grid.
        float shift = (GroveCoverBase - cover) * 0.65f;
        float grove = TerrainGenerator.SmoothStep(-0.12f + shift, 0.3f + shift, noise.Fbm(x * 0.017f, z * 0.017f, 2));
        // Outcrops, and scree where the ground steepens.
        float outcrop = TerrainGenerator.SmoothStep(0.05f, 0.45f, noise.Sample(x * 0.03f + 50f, z * 0.03f - 20f));
        float steep = TerrainGenerator.SmoothStep(0.12f, 0.4f, 1f - field.GetNormal(x, z).Y);
        // The first rows beside the track grow thicker, so the drive runs between trees rather than across a lawn.
        float fromTrack = field.GetRouteDistance(x, z) - trackWidth * 0.5f;
        float frame = 1f - TerrainGenerator.SmoothStep(TrackClearance + 1f, FrameReach, fromTrack);
        float trees = (0.04f + 1.9f * grove + 0.5f * frame) * (0.75f + 1.6f * frame);
        float bushes = (0.3f + 1.2f * grove) * (0.8f + 1f * frame);
        float rocks = (0.2f + 2.2f * outcrop) * (1f + 1.2f * steep) * (1f + frame);
        return new Growth(trees, bushes, rocks, grove, MathF.Max(outcrop, steep));
    }

    // Old trees stand in a grove's heart, young ones at its edge; now and then a giant. Rocks run from pebbles to slabs.
    private static float SizeOf(PropKind kind, Growth g, float h)
    {
        if (kind is PropKind.Rock or PropKind.Boulder) return 0.6f + 0.5f * g.Outcrop + 0.6f * h * h;
        if (kind is PropKind.StoneBlocks or PropKind.GravelHeap) return 0.8f + 0.4f * h;
        float s = 0.55f + 0.45f * g.Grove + 0.45f * h;
        return h > 0.94f ? s * 1.3f : s;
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
