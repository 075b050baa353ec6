using System.Numerics;

namespace Trailhaul.Content.World;

/// <summary>The five environments and the two skies.</summary>
public static class Environments
{
    public const int Count = 5;

    public static readonly EnvironmentStyle GreenHills = new()
    {
        Name = "Green Hills",
        HillAmplitude = 14f,
        HillFrequency = 1f / 150f,
        RimRise = 30f,
        Low = Color.FromHex("#6FB24A"),
        Mid = Color.FromHex("#5C9E3C"),
        High = Color.FromHex("#7FA04E"),
        Peak = Color.FromHex("#A8A56A"),
        Cliff = Color.FromHex("#8C7A5B"),
        Track = Color.FromHex("#A9825A"),
        TrackEdge = Color.FromHex("#8E7A4A"),
        MidAt = 5,
        HighAt = 16,
        PeakAt = 34,
        Trees = TreeKind.Broadleaf,
        TreeDensity = 9f,
        RockDensity = 2.5f,
        BushDensity = 10f,
        Foliage = Color.FromHex("#3E9A38"),
        WaterLevel = -3.5f,
        Ridges = RidgeShape.Rolling,
        RidgeHeight = 5f,
    };

    public static readonly EnvironmentStyle Forest = new()
    {
        Name = "Forest",
        HillAmplitude = 18f,
        HillFrequency = 1f / 120f,
        Ridge = 0.25f,
        RidgeAmplitude = 10f,
        RimRise = 35f,
        Low = Color.FromHex("#3F7A35"),
        Mid = Color.FromHex("#356B2E"),
        High = Color.FromHex("#4E6E3A"),
        Peak = Color.FromHex("#7B7D62"),
        Cliff = Color.FromHex("#6B5B45"),
        Track = Color.FromHex("#7E5E3E"),
        TrackEdge = Color.FromHex("#5E4F33"),
        MidAt = 4,
        HighAt = 20,
        PeakAt = 40,
        Trees = TreeKind.Pine,
        TreeDensity = 28f,
        GroveCover = 0.7f,
        RockDensity = 3f,
        BushDensity = 14f,
        Foliage = Color.FromHex("#2D6B35"),
        WaterLevel = -4f,
        Ridges = RidgeShape.Wooded,
        RidgeHeight = 5.5f,
        RidgeColor = Color.FromHex("#2F5A35"),
        FogStart = 60f,
        FogEnd = 320f,
    };

    public static readonly EnvironmentStyle DesertCanyon = new()
    {
        Name = "Desert Canyon",
        HillAmplitude = 6f,
        HillFrequency = 1f / 110f,
        Ridge = 0.8f,
        RidgeAmplitude = 26f,
        Terrace = 4.5f,
        RimRise = 45f,
        Low = Color.FromHex("#E2B77A"),
        Mid = Color.FromHex("#D89A5C"),
        High = Color.FromHex("#C77B45"),
        Peak = Color.FromHex("#B0603A"),
        Cliff = Color.FromHex("#A5523A"),
        Track = Color.FromHex("#C9A274"),
        TrackEdge = Color.FromHex("#B48A5E"),
        MidAt = 4,
        HighAt = 12,
        PeakAt = 26,
        CliffSlope = 0.22f,
        Trees = TreeKind.Cactus,
        TreeDensity = 3f,
        RockDensity = 6f,
        BushDensity = 4f,
        Foliage = Color.FromHex("#6E9B47"),
        RockColor = Color.FromHex("#B86D45"),
        Ridges = RidgeShape.Mesas,
        RidgeHeight = 5.5f,
        RidgeColor = Color.FromHex("#B8653F"),
        SkyTop = Color.FromHex("#4A8AD6"),
        SkyHorizon = Color.FromHex("#F0DEC0"),
        FogStart = 110f,
        FogEnd = 480f,
    };

    public static readonly EnvironmentStyle RockyMountain = new()
    {
        Name = "Rocky Mountain",
        BaseHeight = 4f,
        HillAmplitude = 16f,
        HillFrequency = 1f / 100f,
        Ridge = 0.7f,
        RidgeAmplitude = 34f,
        RimRise = 60f,
        Low = Color.FromHex("#6E8F4C"),
        Mid = Color.FromHex("#7D7F6C"),
        High = Color.FromHex("#8C8A86"),
        Peak = Color.FromHex("#F2F4F7"),
        Cliff = Color.FromHex("#6C6A68"),
        Track = Color.FromHex("#9A8872"),
        TrackEdge = Color.FromHex("#7D7064"),
        MidAt = 6,
        HighAt = 18,
        PeakAt = 34,
        CliffSlope = 0.24f,
        Trees = TreeKind.Pine,
        TreeDensity = 10f,
        RockDensity = 22f,
        BushDensity = 6f,
        Foliage = Color.FromHex("#2F5E3A"),
        RockColor = Color.FromHex("#625C57"),
        Ridges = RidgeShape.Peaks,
        RidgeHeight = 11f,
        RidgeColor = Color.FromHex("#6F7686"),
        SkyTop = Color.FromHex("#2F6CC4"),
    };

    // Worked stone: grey gravel floors, ochre spoil on the higher benches, pale cut faces and a dark haul road.
    public static readonly EnvironmentStyle Quarry = new()
    {
        Name = "Quarry",
        HillAmplitude = 8f,
        HillFrequency = 1f / 130f,
        Ridge = 0.3f,
        RidgeAmplitude = 8f,
        Terrace = 3f,
        RimRise = 34f,
        Low = Color.FromHex("#8C877D"),
        Mid = Color.FromHex("#9C8668"),
        High = Color.FromHex("#868683"),
        Peak = Color.FromHex("#7E8186"),
        Cliff = Color.FromHex("#D5CBB6"),
        Track = Color.FromHex("#5A4C3E"),
        TrackEdge = Color.FromHex("#746450"),
        MidAt = 3,
        HighAt = 10,
        PeakAt = 24,
        CliffSlope = 0.18f,
        Trees = TreeKind.DeadPine,
        TreeDensity = 1.2f,
        RockDensity = 9f,
        BushDensity = 2f,
        WorkingsDensity = 5f,
        Foliage = Color.FromHex("#6B7A45"),
        RockColor = Color.FromHex("#A39C90"),
        Ridges = RidgeShape.Benches,
        RidgeHeight = 4f,
        RidgeColor = Color.FromHex("#9A9186"),
        SkyHorizon = Color.FromHex("#D0DDE6"),
        FogStart = 120f,
        FogEnd = 520f,
    };

    private static readonly EnvironmentStyle[] All = [GreenHills, Forest, DesertCanyon, RockyMountain, Quarry];

    /// <summary>The style of environment <paramref name="index"/> (0 = Env1 .. 4 = Env5); others fall back to Env1.</summary>
    public static EnvironmentStyle Get(int index) => index >= 0 && index < All.Length ? All[index] : All[0];

    /// <summary>
    /// The second level set plays at dusk: a low warm sun with a visible disc, cooler and darker
    /// ambient light, deeper and more saturated ground, and haze the colour of the glow.
    /// </summary>
    public static EnvironmentStyle ForSecondSet(EnvironmentStyle s) => s with
    {
        Dusk = true,
        Low = DuskGround(s.Low),
        Mid = DuskGround(s.Mid),
        High = DuskGround(s.High),
        Peak = DuskGround(s.Peak),
        Cliff = DuskGround(s.Cliff),
        Track = DuskGround(s.Track),
        TrackEdge = DuskGround(s.TrackEdge),
        Foliage = DuskGround(s.Foliage),
        RockColor = DuskGround(s.RockColor),
        Water = Color.FromHex("#3C5E8A"),
        SkyTop = Color.FromHex("#2B3278"),
        SkyHorizon = Color.FromHex("#F6B072"),
        Haze = Color.FromHex("#D8926C"),
        // Twelve degrees up, from the same quarter as the day's sun: long shadows across the track.
        SunDirection = SunFrom(12f, new Vector2(0.45f, 0.35f)),
        SunColor = new Color(1.25f, 0.74f, 0.44f),
        Ambient = new Color(0.25f, 0.26f, 0.42f),
        SunSize = 2.4f,
        SunDisc = Color.FromHex("#FFE0A8"),
        RidgeColor = Color.Lerp(s.RidgeColor ?? s.High, Color.FromHex("#4A3A5C"), 0.6f),
    };

    /// <summary>The direction sunlight travels when the sun stands <paramref name="elevation"/> degrees up towards <paramref name="towards"/> (x, z).</summary>
    public static Vector3 SunFrom(float elevation, Vector2 towards)
    {
        var h = Vector2.Normalize(towards);
        float e = elevation * MathX.Deg2Rad;
        return -new Vector3(h.X * MathF.Cos(e), MathF.Sin(e), h.Y * MathF.Cos(e));
    }

    // Evening light: a fifth more saturated, a sixth darker.
    private static Color DuskGround(Color c)
    {
        float l = 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
        return new Color(MathX.Clamp01((l + (c.R - l) * 1.2f) * 0.84f), MathX.Clamp01((l + (c.G - l) * 1.2f) * 0.84f), MathX.Clamp01((l + (c.B - l) * 1.2f) * 0.84f), c.A);
    }

    /// <summary>The sky of a style's time of day: its gradient, the haze below the horizon, the sun and the far ridges.</summary>
    public static SkyboxMaterial Skybox(EnvironmentStyle style, int seed = 1) => new()
    {
        Name = style.Dusk ? "Dusk" : "Day",
        Top = style.SkyTop,
        Horizon = style.SkyHorizon,
        Bottom = style.Fog,
        SunDirection = style.SunDirection,
        SunColor = style.SunDisc,
        SunSize = style.SunSize,
        Backdrop = SkyRidges.Build(style, seed),
    };
}
