namespace Trailhaul.Content.Levels;

/// <summary>
/// What a level file may hold (documented in data/levels/README.md). The terrain is the same
/// 512 m square, centred on the origin, for every level.
/// </summary>
public static class LevelLimits
{
    /// <summary>x and z of every place lie within ±this many metres: the terrain's half side.</summary>
    public const float TerrainHalfSize = 256f;
    /// <summary>Heights above the ground, metres.</summary>
    public const float MinHeight = -50f, MaxHeight = 100f;
    public const int MaxRoutePoints = 400;
    /// <summary>Route length in metres, summed over its straight legs.</summary>
    public const float MinRouteLength = 10f, MaxRouteLength = 6000f;
    public const int MaxCheckpoints = 100;
    public const int MaxCoins = 1000;
    public const int MaxHazards = 100;
    /// <summary>Largest hazard box side, metres.</summary>
    public const float MaxHazardSize = 200f;
    public const int MaxStarts = 32;
    /// <summary>Gates on one level.</summary>
    public const int MaxGates = 8;
    /// <summary>A gate's opening, metres: room for any vehicle and its trolley, still short enough to hang as one gate.</summary>
    public const float MinGateWidth = 6f, MaxGateWidth = 16f;
    /// <summary>How far before a gate the vehicle opens it, metres along the track.</summary>
    public const float MinGateOpensAt = 6f, MaxGateOpensAt = 30f;
    /// <summary>Farthest a gate may stand from the route's centre line, metres.</summary>
    public const float MaxGateOffTrack = 3f;
    /// <summary>Run of track a gate leaves before its opening point and after itself, metres.</summary>
    public const float GateClearance = 15f;
    /// <summary>Largest level file, bytes (1 MiB; the biggest shipped one is a few kilobytes).</summary>
    public const long MaxFileBytes = 1 << 20;
}
