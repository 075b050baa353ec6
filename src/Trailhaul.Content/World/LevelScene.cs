using System.Numerics;
using Trailhaul.Content.Levels;
using Trailhaul.Content.Pieces;

namespace Trailhaul.Content.World;

/// <summary>
/// Builds a mission level's group of objects from the level pieces: the checkpoint chain with the
/// finish as its final point, coins, the security camera and the parking spot the statement names,
/// falling rocks with their landslide warning, water, boost pads, gates and fall zones. Points come already set onto
/// the ground (<see cref="LevelWorld.Grounded(LevelDefinition, WorldInstance)"/>).
/// </summary>
public static class LevelScene
{
    /// <summary>The level's root (inactive; the level manager switches it on) and its start pose.</summary>
    /// <summary>How far along the route from the start the trolley waits at its hitch point, metres.</summary>
    public const float HitchAlong = 34f;

    /// <summary>Distance along the route of the hitch point, when the level has one.</summary>
    public static float HitchDistance(Route route, LevelDefinition def) =>
        MathF.Min(route.Project(new Vector2(def.Start.Position.X, def.Start.Position.Z)) + HitchAlong, route.Length * 0.5f);

    /// <summary>
    /// The level's root (inactive; the level manager switches it on) and its start pose; with
    /// <paramref name="unhitched"/> the trolley waits at a hitch point as the route's first stop.
    /// </summary>
    public static (SceneObject Root, SceneObject Start) Build(LevelDefinition def, WorldInstance world, bool unhitched = false)
    {
        var root = new SceneObject("Level" + def.Level);
        root.SetActive(false);
        var start = new SceneObject("PlayerPosition", root.Transform);
        start.Transform.SetPositionAndRotation(def.Start.Position, MathX.FromEuler(0, def.Start.Yaw, 0));

        var route = world.Route;
        var cps = def.Checkpoints;
        var finishAt = cps.Count > 0 ? cps[^1] : def.Route[^1];
        var finish = RoutePieces.Finish(root.Transform, finishAt, YawAt(route, finishAt), asFinalPoint: true);
        var gates = new List<(Vector3, float)>();
        for (int i = 0; i + 1 < cps.Count; i++) gates.Add((cps[i], YawAt(route, cps[i])));
        var controller = RoutePieces.Route(root.Transform, gates, finish);
        if (unhitched && route is not null)
        {
            float along = HitchDistance(route, def);
            var at = route.PointAt(along);
            at.Y = world.HeightAt(at.X, at.Z);
            var hitch = MissionVehicles.HitchPoint(controller.Transform, at, route.YawAt(along));
            controller.CheckpointsList = [hitch, .. controller.CheckpointsList];
            new SceneObject("TrolleyWaits", root.Transform).AddComponent<TrolleyWaitsAtHitch>();
        }

        var coins = new SceneObject("AllCoins", root.Transform);
        foreach (var c in def.Coins) HazardPieces.Coin(coins.Transform, c + new Vector3(0, 1.2f, 0));

        foreach (var h in def.Hazards)
        {
            float yaw = YawAt(route, h.Position);
            switch (h.Kind)
            {
                case HazardKind.Rocks:
                    // The rocks wait up the slope beside the track, on whichever side stands higher.
                    var side = SideUp(world, h.Position, yaw);
                    HazardPieces.RockFall(root.Transform, h.Position, yaw, h.Position + side * 11f + new Vector3(0, 9f, 0), 6, MathF.Max(h.Size.X, 10f));
                    break;
                case HazardKind.Landslide:
                    HazardPieces.LandslideWarning(root.Transform, h.Position, yaw);
                    break;
                case HazardKind.Water:
                    HazardPieces.Water(root.Transform, h.Position, new Vector2(h.Size.X, h.Size.Z), yaw: yaw);
                    break;
                case HazardKind.Fall:
                    HazardPieces.FallZone(root.Transform, h.Position, h.Size);
                    break;
                case HazardKind.Boost:
                    HazardPieces.BoostPad(root.Transform, h.Position, yaw);
                    break;
                case HazardKind.Gate when h.Gate is { } gate && route is not null:
                    PlaceGate(GatesGroup(root), world, route, h.Position, gate);
                    break;
            }
        }
        if (def.Camera is { } cam) ParkingPieces.SecurityCamera(root.Transform, cam, YawAt(route, cam));
        if (def.Parking is { } park) ParkingPieces.Spot(root.Transform, park, YawAt(route, park));
        return (root, start);
    }

    /// <summary>
    /// A gate set square across the track where the file puts it, and its opening trigger the
    /// gate's <see cref="GateDefinition.OpensAt"/> metres back along the track (round a bend too).
    /// </summary>
    private static void PlaceGate(Transform parent, WorldInstance world, Route route, Vector3 p, GateDefinition gate)
    {
        float along = route.Project(new Vector2(p.X, p.Z));
        float back = MathF.Max(0f, along - gate.OpensAt);
        GatePieces.Gate(parent, OnGround(world, route.PointAt(along)), route.YawAt(along), gate,
            (OnGround(world, route.PointAt(back)), route.YawAt(back)), world.HeightAt);
    }

    private static Vector3 OnGround(WorldInstance w, Vector3 p) => p with { Y = w.HeightAt(p.X, p.Z) };

    private static Transform GatesGroup(SceneObject root)
    {
        if (root.Transform.Find("Gates") is { } found) return found;
        var group = new SceneObject("Gates", root.Transform);
        group.AddComponent<GateReport>();
        return group.Transform;
    }

    /// <summary>Free drive's own objects: coins and the start poses.</summary>
    public static (SceneObject Root, SceneObject[] Starts) BuildFree(FreeDriveDefinition def)
    {
        var root = new SceneObject("FreeMode");
        root.SetActive(false);
        var coins = new SceneObject("AllCoins", root.Transform);
        foreach (var c in def.Coins) HazardPieces.Coin(coins.Transform, c + new Vector3(0, 1.2f, 0));
        var starts = new SceneObject[def.Starts.Count];
        for (int i = 0; i < starts.Length; i++)
        {
            starts[i] = new SceneObject("FreeStart" + i);
            starts[i].Transform.SetPositionAndRotation(def.Starts[i].Position, MathX.FromEuler(0, def.Starts[i].Yaw, 0));
        }
        return (root, starts);
    }

    private static float YawAt(Route? route, Vector3 p)
    {
        if (route is null) return 0f;
        return route.YawAt(route.Project(new Vector2(p.X, p.Z)));
    }

    private static Vector3 SideUp(WorldInstance w, Vector3 p, float yaw)
    {
        var left = Vector3.Transform(Vector3.UnitX, MathX.FromEuler(0, yaw, 0));
        float hl = w.HeightAt(p.X + left.X * 12f, p.Z + left.Z * 12f);
        float hr = w.HeightAt(p.X - left.X * 12f, p.Z - left.Z * 12f);
        return hl >= hr ? left : -left;
    }
}
