using System.Numerics;
using Trailhaul.Content.Levels;

namespace Trailhaul.Content.World;

/// <summary>
/// The gameplay scene's world for a mission level or free drive: builds the terrain and scenery
/// and fills the level manager's environment roots, scenery containers and skies. How hard a
/// level's ground is follows from its number (the second set is narrower and steeper) and its
/// destination from its mission statement.
/// </summary>
public static class LevelWorld
{
    /// <summary>Track width (metres) of a mission level: 9.5 m at level 1 narrowing to 7.8 m at 30; 7.2 m to 6.1 m over 31-50.</summary>
    public static float TrackWidth(int level) => level >= 31 ? 7.2f - (level - 31) * 0.06f : 9.5f - (level - 1) * 0.06f;

    /// <summary>Steepest grade of a mission level's track: 10 % rising to 16 % over the first set, 16 % to 20 % over the second.</summary>
    public static float MaxGrade(int level) => level >= 31 ? 0.16f + (level - 31) * 0.002f : 0.10f + (level - 1) * 0.002f;

    /// <summary>
    /// The world plan of a mission level. <paramref name="secondSet"/> is the level manager's own
    /// choice of scenery and sky for the record being played (a parking challenge plays in the
    /// record after the fiftieth), so the light and fog built here match the sky it will show.
    /// </summary>
    public static WorldPlan SpecFor(LevelDefinition def, int quality, bool? secondSet = null) => new()
    {
        Environment = (int)def.Environment,
        SecondSet = secondSet ?? def.Level >= 31,
        Seed = def.Seed,
        RoutePoints = Flat(def.Route),
        TrackWidth = TrackWidth(def.Level),
        MaxGrade = MaxGrade(def.Level),
        Destination = def.Destination,
        KeepOut = KeepClear(def.Checkpoints, def.Hazards, def.Coins, [def.Start.Position, .. Optional(def.Parking), .. Optional(def.Camera), .. Markers(def.Objectives)]),
        Quality = quality,
    };

    /// <summary>Free drive: the green hills with its loop carved in, no destination.</summary>
    public static WorldPlan SpecFor(FreeDriveDefinition def, int quality) => new()
    {
        Environment = 0,
        Seed = def.Seed,
        RoutePoints = Flat(def.Route),
        TrackWidth = 10f,
        MaxGrade = 0.12f,
        HasDestination = false,
        KeepOut = KeepClear([], def.Hazards, def.Coins, [.. def.Starts.Select(p => p.Position)]),
        Quality = quality,
    };

    /// <summary>
    /// Ground the scenery keeps clear of so nothing blocks or hides what a level asks the player to
    /// reach: checkpoints, hazards with a margin round their box, coins, parking spots, the security
    /// camera, objective markers and the props they bring, and starts.
    /// </summary>
    public static IReadOnlyList<KeepOut> KeepClear(IReadOnlyList<Vector3> checkpoints, IReadOnlyList<HazardDefinition> hazards, IReadOnlyList<Vector3> coins, IReadOnlyList<Vector3> spots)
    {
        var list = new List<KeepOut>(checkpoints.Count + hazards.Count + coins.Count + spots.Count);
        foreach (var c in checkpoints) list.Add(new KeepOut(new Vector2(c.X, c.Z), 8f));
        foreach (var h in hazards) list.Add(new KeepOut(new Vector2(h.Position.X, h.Position.Z), 0.5f * MathF.Sqrt(h.Size.X * h.Size.X + h.Size.Z * h.Size.Z) + 4f));
        foreach (var c in coins) list.Add(new KeepOut(new Vector2(c.X, c.Z), 3f));
        foreach (var s in spots) list.Add(new KeepOut(new Vector2(s.X, s.Z), 10f));
        return list;
    }

    private static IEnumerable<Vector3> Optional(Vector3? p) => p is { } v ? [v] : [];

    private static IEnumerable<Vector3> Markers(IReadOnlyList<ObjectiveDefinition> objectives)
    {
        foreach (var o in objectives)
        {
            if (o.End == ObjectiveEnd.Marker) yield return o.At;
            if (o.StepAt is { } at) yield return at;
            foreach (var p in o.Props) yield return p.Position;
        }
    }

    /// <summary>Builds the world and hands its roots and skies to the level manager.</summary>
    public static WorldInstance Build(Runtime rt, LevelManger lm, WorldPlan plan)
    {
        var world = WorldBuilder.Build(plan);
        for (int i = 0; i < lm.AllEnv.Length && i < world.EnvironmentRoots.Length; i++) lm.AllEnv[i] = world.EnvironmentRoots[i];
        lm.env = world.Env;
        lm.env2 = world.Env2;
        lm.Skyboxs = [world.Skyboxes[0], world.Skyboxes[1]];
        _ = rt;
        return world;
    }

    /// <summary>Free drive's roaming animals (cows, sheep, deer in small herds off the track), handed to the level manager.</summary>
    public static SceneObject[] BuildAnimals(LevelManger lm, WorldInstance w, Transform? parent, int herds = 6)
    {
        var list = new List<SceneObject>();
        var meshes = new[] { AnimalMeshes.Build(AnimalMeshes.Kind.Cow), AnimalMeshes.Build(AnimalMeshes.Kind.Sheep), AnimalMeshes.Build(AnimalMeshes.Kind.Deer) };
        var keep = new List<KeepOut>();
        for (int h = 0, tries = 0; h < herds && tries < 400; tries++)
        {
            float a = Noise.Hash01(tries, 1, 77) * MathF.Tau, r = 40f + 170f * Noise.Hash01(tries, 2, 77);
            var c = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
            if (!PropScatter.CanPlace(w.Field, c.X, c.Y, 10f, w.Route?.Width ?? 0f, keep, 0.25f)) continue;
            keep.Add(new KeepOut(c, 30f));
            int kind = h % 3;
            for (int i = 0; i < 4; i++)
            {
                var p = c + new Vector2(Noise.Hash01(h, i, 5) * 8f - 4f, Noise.Hash01(h, i, 6) * 8f - 4f);
                var o = new SceneObject($"Animal{list.Count}", parent);
                o.Transform.Position = new Vector3(p.X, w.HeightAt(p.X, p.Y), p.Y);
                o.Transform.Rotation = MathX.FromEuler(0, Noise.Hash01(h, i, 7) * 360f, 0);
                o.AddComponent(new MeshRenderer { Mesh = meshes[kind] });
                o.AddComponent(new RoamingAnimal { Ground = w.Field, Range = 18f, Speed = kind == 2 ? 2.2f : 1.1f, Seed = list.Count });
                list.Add(o);
            }
            h++;
        }
        lm.FreeModeAnimals = list.ToArray();
        return lm.FreeModeAnimals;
    }

    /// <summary>The level's points set onto the ground: start lifted to drop onto its wheels, the rest at ground height plus their own height.</summary>
    public static LevelDefinition Grounded(LevelDefinition def, WorldInstance w) => def with
    {
        Start = Ground(def.Start, w),
        Route = Ground(def.Route, w),
        Checkpoints = Ground(def.Checkpoints, w),
        Coins = Ground(def.Coins, w),
        Hazards = Ground(def.Hazards, w),
        Camera = def.Camera is { } c ? c with { Y = w.HeightAt(c.X, c.Z) } : null,
        Parking = def.Parking is { } p ? p with { Y = w.HeightAt(p.X, p.Z) } : null,
    };

    public static FreeDriveDefinition Grounded(FreeDriveDefinition def, WorldInstance w) => def with
    {
        Starts = def.Starts.Select(s => Ground(s, w)).ToList(),
        Route = Ground(def.Route, w),
        Coins = Ground(def.Coins, w),
        Hazards = Ground(def.Hazards, w),
    };

    private static LevelPose Ground(LevelPose p, WorldInstance w) =>
        p with { Position = p.Position with { Y = w.HeightAt(p.Position.X, p.Position.Z) + 1.2f + MathF.Max(0, p.Position.Y) } };

    private static List<Vector3> Ground(IReadOnlyList<Vector3> pts, WorldInstance w) =>
        pts.Select(p => p with { Y = w.HeightAt(p.X, p.Z) + p.Y }).ToList();

    private static List<HazardDefinition> Ground(IReadOnlyList<HazardDefinition> hs, WorldInstance w) =>
        hs.Select(h => h with { Position = h.Position with { Y = w.HeightAt(h.Position.X, h.Position.Z) + h.Position.Y } }).ToList();

    private static List<Vector2> Flat(IReadOnlyList<Vector3> pts) => pts.Select(p => new Vector2(p.X, p.Z)).ToList();
}
