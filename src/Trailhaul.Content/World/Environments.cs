using Trailhaul.Engine;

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
        Fog = Color.FromHex("#CFE3EE"),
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
        TreeDensity = 38f,
        RockDensity = 3f,
        BushDensity = 14f,
        Foliage = Color.FromHex("#2D6B35"),
        WaterLevel = -4f,
        Fog = Color.FromHex("#B9CDC4"),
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
        Fog = Color.FromHex("#EBD3B0"),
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
        TreeDensity = 6f,
        RockDensity = 12f,
        BushDensity = 3f,
        Foliage = Color.FromHex("#2F5E3A"),
        RockColor = Color.FromHex("#7C7A78"),
        Fog = Color.FromHex("#D3DCE6"),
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
        Fog = Color.FromHex("#CDD3D6"),
        SkyHorizon = Color.FromHex("#D0DDE6"),
        FogStart = 120f,
        FogEnd = 520f,
    };

    private static readonly EnvironmentStyle[] All = [GreenHills, Forest, DesertCanyon, RockyMountain, Quarry];

    /// <summary>The style of environment <paramref name="index"/> (0 = Env1 .. 4 = Env5); others fall back to Env1.</summary>
    public static EnvironmentStyle Get(int index) => index >= 0 && index < All.Length ? All[index] : All[0];

    /// <summary>
    /// The second level set plays late in the day: the same ground under a warm dusk sky, with fog tinted to match.
    /// </summary>
    public static EnvironmentStyle ForSecondSet(EnvironmentStyle s) => s with
    {
        SkyTop = Color.FromHex("#3A3F8F"),
        SkyHorizon = Color.FromHex("#F4A86A"),
        Fog = Color.Lerp(s.Fog, Color.FromHex("#E39A6B"), 0.55f),
    };

    /// <summary>Skybox 0: clear day in the environment's own colours. Skybox 1: dusk, for the second level set.</summary>
    public static SkyboxMaterial Skybox(int index, EnvironmentStyle style) => index == 1
        ? new SkyboxMaterial { Name = "Dusk", Top = Color.FromHex("#2E3580"), Horizon = Color.FromHex("#F4A86A"), Bottom = Color.Lerp(style.Low, Color.FromHex("#6B4A4A"), 0.5f) }
        : new SkyboxMaterial { Name = "Day", Top = style.SkyTop, Horizon = style.SkyHorizon, Bottom = Color.Lerp(style.Low, style.Fog, 0.5f) };
}
