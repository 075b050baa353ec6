using System.Numerics;

namespace Trailhaul.Content.World;

/// <summary>The outline of an environment's far ridges, drawn with its sky.</summary>
public enum RidgeShape { Rolling, Wooded, Mesas, Peaks, Benches }

/// <summary>Which trees a biome grows.</summary>
public enum TreeKind { Broadleaf, Pine, Cactus, DeadPine }

/// <summary>
/// Everything that makes one environment look like itself: the shape of its ground, its colours
/// by height and slope, its sky and fog, and how thickly props grow. Index 0..4 follows the level
/// records' environment numbers (Env1..Env5).
/// </summary>
public sealed record EnvironmentStyle
{
    public required string Name { get; init; }
    // Ground shape (metres and cycles per metre).
    public float BaseHeight { get; init; }
    public float HillAmplitude { get; init; } = 12f;
    public float HillFrequency { get; init; } = 1f / 140f;
    /// <summary>Share of ridged noise (0 = rolling hills, 1 = sharp crests).</summary>
    public float Ridge { get; init; }
    public float RidgeAmplitude { get; init; }
    /// <summary>Step height of terraces (quarry benches, canyon layers), 0 = none.</summary>
    public float Terrace { get; init; }
    /// <summary>Extra height with distance from the map centre: walls the world in.</summary>
    public float RimRise { get; init; } = 25f;
    // Colours.
    public required Color Low { get; init; }
    public required Color Mid { get; init; }
    public required Color High { get; init; }
    public required Color Peak { get; init; }
    public required Color Cliff { get; init; }
    public required Color Track { get; init; }
    public required Color TrackEdge { get; init; }
    /// <summary>Heights (metres above the base) where Low→Mid, Mid→High and High→Peak blend.</summary>
    public float MidAt { get; init; } = 6f;
    public float HighAt { get; init; } = 18f;
    public float PeakAt { get; init; } = 40f;
    /// <summary>Slope (1 − normal.y) from which the cliff colour takes over.</summary>
    public float CliffSlope { get; init; } = 0.28f;
    // Props per hectare.
    public TreeKind Trees { get; init; }
    public float TreeDensity { get; init; }
    public float RockDensity { get; init; }
    public float BushDensity { get; init; }
    /// <summary>Roughly the share of the land that trees grow in (groves); the rest is clearings.</summary>
    public float GroveCover { get; init; } = 0.4f;
    /// <summary>Quarry workings (cut stone blocks, gravel heaps) per hectare.</summary>
    public float WorkingsDensity { get; init; }
    public Color Foliage { get; init; } = Color.FromHex("#3F8F3A");
    public Color RockColor { get; init; } = Color.FromHex("#8A8580");
    /// <summary>Water surface height above the base, or NaN for none.</summary>
    public float WaterLevel { get; init; } = float.NaN;
    public Color Water { get; init; } = Color.FromHex("#3A7FB8");
    /// <summary>The haze distance fades to, which is also the sky below the horizon (null: sky horizon and low ground mixed).</summary>
    public Color? Haze { get; init; }
    public Color SkyTop { get; init; } = Color.FromHex("#3B7DD8");
    public Color SkyHorizon { get; init; } = Color.FromHex("#BFD9F2");
    public float FogStart { get; init; } = 90f;
    public float FogEnd { get; init; } = 420f;
    // The time of day: sky, fog and light come from here together.
    /// <summary>Direction the sunlight travels.</summary>
    public Vector3 SunDirection { get; init; } = new(-0.45f, -0.75f, -0.35f);
    public Color SunColor { get; init; } = new(1f, 0.96f, 0.88f);
    public Color Ambient { get; init; } = new(0.42f, 0.47f, 0.56f);
    /// <summary>Angular radius of the sun disc in the sky, degrees.</summary>
    public float SunSize { get; init; } = 1.4f;
    public Color SunDisc { get; init; } = Color.FromHex("#FFF8E6");
    public bool Dusk { get; init; }
    // Far ridges drawn with the sky.
    public RidgeShape Ridges { get; init; }
    /// <summary>Height of the far ridges, degrees above the horizon.</summary>
    public float RidgeHeight { get; init; } = 3f;
    public Color? RidgeColor { get; init; }

    /// <summary>The fog colour; the sky below the horizon is the same.</summary>
    public Color Fog => Haze ?? Color.Lerp(SkyHorizon, Low, 0.32f);
}
