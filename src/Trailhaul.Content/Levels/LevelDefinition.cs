using System.Numerics;
using Trailhaul.Content.Pieces;
using Trailhaul.Content.World;

namespace Trailhaul.Content.Levels;

/// <summary>A start or respawn pose: position in metres, heading (yaw) in degrees about +Y.</summary>
public readonly record struct LevelPose(Vector3 Position, float Yaw);

/// <summary>What lies on a level's way. Sizes are box extents in metres (full width, height, depth).</summary>
public enum HazardKind
{
    /// <summary>A fall zone: touching it fails the level (fall from height).</summary>
    Fall,
    /// <summary>Water that slows and splashes the vehicle.</summary>
    Water,
    /// <summary>Rocks that fall from above when the vehicle comes near.</summary>
    Rocks,
    /// <summary>A landslide warning that shows the banner.</summary>
    Landslide,
    /// <summary>A booster pad.</summary>
    Boost,
    /// <summary>A closed gate across the track that opens as the vehicle drives up to it.</summary>
    Gate,
}

/// <summary>How a gate looks: a wooden farm gate in the fields, a steel yard gate at quarries and sites.</summary>
public enum GateStyle
{
    /// <summary>Two wooden five-bar leaves that swing open, in a post-and-rail fence.</summary>
    Farm,
    /// <summary>A steel gate that slides aside along a chain-link fence.</summary>
    Yard,
}

/// <summary>A gate's own data: its look, its opening across the track and how far before it the vehicle opens it, metres.</summary>
public sealed record GateDefinition(GateStyle Style, float Width, float OpensAt);

/// <param name="Gate">A gate's own data; null for every other kind.</param>
public sealed record HazardDefinition(HazardKind Kind, Vector3 Position, Vector3 Size, GateDefinition? Gate = null);

/// <summary>
/// One mission level as read from data/levels/levelNN.json (see data/levels/README.md).
/// Checkpoints are resolved to points; the finish is the last checkpoint.
/// </summary>
public sealed record LevelDefinition
{
    public required int Level { get; init; }
    public required string Source { get; init; }
    public string Name { get; init; } = "";
    public Enviroment Environment { get; init; } = Enviroment.Env1;
    /// <summary>Seconds allowed to finish.</summary>
    public int AllowedTime { get; init; } = 180;
    /// <summary>Seconds from scene start to the mission statement.</summary>
    public float StatementDelay { get; init; } = 1.5f;
    /// <summary>Statement text; null keeps the game's own text for this level.</summary>
    public string? Statement { get; init; }
    /// <summary>Coins for finishing with all the cargo.</summary>
    public int Reward { get; init; } = 1000;
    public LevelPose Start { get; init; }
    /// <summary>The drivable track, in driving order (metres; y is the ground height, 0 on flat land).</summary>
    public IReadOnlyList<Vector3> Route { get; init; } = [];
    /// <summary>Checkpoints in the order they are passed; the last one is the finish.</summary>
    public IReadOnlyList<Vector3> Checkpoints { get; init; } = [];
    /// <summary>The level tows cargo on a trolley.</summary>
    public bool Trolley { get; init; }
    /// <summary>Cargo pieces that make a full load (trolley levels).</summary>
    public int Cargo { get; init; }
    /// <summary>What the cargo pieces are (trolley levels).</summary>
    public CargoKind CargoKind { get; init; }
    /// <summary>The trolley waits at a hitch point along the route instead of starting hitched.</summary>
    public bool Hitch { get; init; }
    /// <summary>The crane has loaded the cargo before the start: the vehicle sets off towing it.</summary>
    public bool LoadedAtStart => Trolley && Cargo > 0 && !Hitch;
    /// <summary>The building at the finish.</summary>
    public DestinationKind Destination { get; init; }
    public IReadOnlyList<HazardDefinition> Hazards { get; init; } = [];
    /// <summary>Coins to pick up along the way.</summary>
    public IReadOnlyList<Vector3> Coins { get; init; } = [];
    /// <summary>Seed of the props scattered beside the track.</summary>
    public int Seed { get; init; } = 1;
    /// <summary>Where the security camera takes its snapshot, if the level has one.</summary>
    public Vector3? Camera { get; init; }
    /// <summary>Where the security checkpoint's parking spot lies, if the level has one.</summary>
    public Vector3? Parking { get; init; }
    /// <summary>The level's staged mission, in order; empty when the level is one run to the finish.</summary>
    public IReadOnlyList<ObjectiveDefinition> Objectives { get; init; } = [];
}

/// <summary>What brings an objective to its end.</summary>
public enum ObjectiveEnd
{
    /// <summary>Driving into its marker.</summary>
    Marker,
    /// <summary>Reaching the finish (its marker stands there).</summary>
    Finish,
    /// <summary>The points counter passing 1000 (coins score 100 each while it shows).</summary>
    Points,
}

/// <summary>A prop that belongs to an objective: "cars" waiting for transport, a "boulder" held until a step lets it roll.</summary>
public sealed record ObjectivePropDefinition(string Kind, Vector3 Position);

/// <summary>
/// One objective of a staged level: its kind, what ends it and where, the hint shown as it begins,
/// the props that appear with it, and the level's scripted step run when its marker is reached.
/// </summary>
public sealed record ObjectiveDefinition
{
    public ObjectiveTypes Type { get; init; } = ObjectiveTypes.Secure;
    public ObjectiveEnd End { get; init; } = ObjectiveEnd.Marker;
    /// <summary>The marker's place (on the track) when <see cref="End"/> is <see cref="ObjectiveEnd.Marker"/>.</summary>
    public Vector3 At { get; init; }
    public string Hint { get; init; } = "";
    public IReadOnlyList<ObjectivePropDefinition> Props { get; init; } = [];
    /// <summary>A scripted step of the objective handler ("VehicleMakeActive", "VehicleMakeActiveLevel9", "EnableIt"), or null.</summary>
    public string? Step { get; init; }
    /// <summary>Where a separate trigger runs <see cref="Step"/>; null runs it at the marker.</summary>
    public Vector3? StepAt { get; init; }
}

/// <summary>Free drive, as read from data/levels/free.json.</summary>
public sealed record FreeDriveDefinition
{
    public required string Source { get; init; }
    /// <summary>Seconds of a free-drive stint.</summary>
    public int AllowedTime { get; init; } = 300;
    /// <summary>Start poses; one is drawn at random.</summary>
    public IReadOnlyList<LevelPose> Starts { get; init; } = [];
    public IReadOnlyList<Vector3> Route { get; init; } = [];
    public IReadOnlyList<Vector3> Coins { get; init; } = [];
    public IReadOnlyList<HazardDefinition> Hazards { get; init; } = [];
    public int Seed { get; init; } = 51;
}
