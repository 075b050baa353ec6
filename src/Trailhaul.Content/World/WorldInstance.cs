using System.Numerics;

namespace Trailhaul.Content.World;

/// <summary>What the world builder made: the ground, the route, and the roots the level manager switches.</summary>
public sealed class WorldInstance
{
    public required SceneObject Root { get; init; }
    public required HeightField Field { get; init; }
    /// <summary>The level's track; null on an open map.</summary>
    public Route? Route { get; init; }
    public required EnvironmentStyle Style { get; init; }
    /// <summary>The five environment roots (Env1..Env5); the level's own holds its ground.</summary>
    public required SceneObject[] EnvironmentRoots { get; init; }
    /// <summary>Scenery of the first and of the second level set.</summary>
    public required SceneObject Env { get; init; }
    public required SceneObject Env2 { get; init; }
    /// <summary>Skybox 0 (first set) and 1 (second set).</summary>
    public required SkyboxMaterial[] Skyboxes { get; init; }
    /// <summary>The destination set-piece, when the level has one.</summary>
    public SceneObject? Destination { get; init; }
    public required TerrainLodSwitcher Lod { get; init; }
    public int PropCount { get; init; }

    /// <summary>Ground height at (x, z), metres.</summary>
    public float HeightAt(float x, float z) => Field.GetHeight(x, z);

    /// <summary>A pose on the track at <paramref name="distance"/> metres along it, raised by <paramref name="lift"/>, facing the way on.</summary>
    public (Vector3 Position, Quaternion Rotation) PoseAt(float distance, float lift = 0.6f, float side = 0f)
    {
        if (Route is null) return (new Vector3(0, HeightAt(0, 0) + lift, 0), Quaternion.Identity);
        var p = Route.PointAt(distance);
        var dir = Route.DirectionAt(distance);
        // Local +X is the left side; side > 0 moves to the driver's left.
        var left = new Vector3(dir.Z, 0, -dir.X);
        p += left * side;
        p.Y = HeightAt(p.X, p.Z) + lift;
        return (p, MathX.LookRotation(dir));
    }
}
