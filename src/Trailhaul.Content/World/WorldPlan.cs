using System.Numerics;

namespace Trailhaul.Content.World;

/// <summary>Everything the world builder needs to lay out one level's ground and scenery.</summary>
public sealed record WorldPlan
{
    /// <summary>Environment 0..4 (Env1..Env5).</summary>
    public int Environment { get; init; }
    /// <summary>Levels of the second set (31 and up) get the dusk sky and their own scenery container.</summary>
    public bool SecondSet { get; init; }
    public int Seed { get; init; } = 1;
    /// <summary>The route's control points on the ground plane (metres); empty for an open map.</summary>
    public IReadOnlyList<Vector2> RoutePoints { get; init; } = [];
    /// <summary>Drivable track width, metres.</summary>
    public float TrackWidth { get; init; } = 9f;
    /// <summary>Steepest grade along the track (0.12 = 12 %).</summary>
    public float MaxGrade { get; init; } = 0.12f;
    public float Shoulder { get; init; } = 12f;
    public DestinationKind Destination { get; init; } = DestinationKind.DropOff;
    /// <summary>Show a destination set-piece at the route's end.</summary>
    public bool HasDestination { get; init; } = true;
    /// <summary>Extra flat pads (parking lots, hitch yards) and extra areas props must avoid.</summary>
    public IReadOnlyList<FlatPad> Pads { get; init; } = [];
    public IReadOnlyList<KeepOut> KeepOut { get; init; } = [];
    /// <summary>Graphics quality 1, 3 or 6: how far detail reaches.</summary>
    public int Quality { get; init; } = 3;
    /// <summary>Every how many height samples the collision surface takes one (1 = full detail).</summary>
    public int CollisionStride { get; init; } = 2;
}
