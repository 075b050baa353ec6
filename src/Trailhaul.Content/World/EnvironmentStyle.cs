using Trailhaul.Engine;

namespace Trailhaul.Content.World;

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
    /// <summary>Quarry workings (cut stone blocks, gravel heaps) per hectare.</summary>
    public float WorkingsDensity { get; init; }
    public Color Foliage { get; init; } = Color.FromHex("#3F8F3A");
    public Color RockColor { get; init; } = Color.FromHex("#8A8580");
    /// <summary>Water surface height above the base, or NaN for none.</summary>
    public float WaterLevel { get; init; } = float.NaN;
    public Color Water { get; init; } = Color.FromHex("#3A7FB8");
    public Color Fog { get; init; } = Color.FromHex("#C9DDEB");
    public Color SkyTop { get; init; } = Color.FromHex("#3B7DD8");
    public Color SkyHorizon { get; init; } = Color.FromHex("#BFD9F2");
    public float FogStart { get; init; } = 90f;
    public float FogEnd { get; init; } = 420f;
}
