using System.Numerics;
using Trailhaul.Content.Pieces;
using Trailhaul.Engine;

namespace Trailhaul.Content.Levels;

/// <summary>Turns a level's definition (points already on the ground) into its group of objects: start pose, checkpoints and finish, coins and hazards.</summary>
public static class LevelContentBuilder
{
    /// <summary>The level's root (inactive; the level manager switches it on) and its start pose.</summary>
    public static (SceneObject Root, SceneObject Start) Build(LevelDefinition def)
    {
        var root = new SceneObject("Level" + def.Level);
        root.SetActive(false);
        var start = Pose(root.Transform, "PlayerPosition", def.Start);
        Checkpoints(root.Transform, def.Checkpoints, def.Route);
        Coins(root.Transform, def.Coins);
        Hazards(root.Transform, def.Hazards, def.Route);
        return (root, start);
    }

    /// <summary>Free drive's own objects: its coins, hazards and the start poses.</summary>
    public static (SceneObject Root, SceneObject[] Starts) BuildFree(FreeDriveDefinition def)
    {
        var root = new SceneObject("FreeMode");
        root.SetActive(false);
        Coins(root.Transform, def.Coins);
        Hazards(root.Transform, def.Hazards, def.Route);
        var starts = new SceneObject[def.Starts.Count];
        for (int i = 0; i < starts.Length; i++) starts[i] = Pose(null, "FreeStart" + i, def.Starts[i]);
        return (root, starts);
    }

    private static SceneObject Pose(Transform? parent, string name, LevelPose pose)
    {
        var o = new SceneObject(name, parent);
        o.Transform.SetPositionAndRotation(pose.Position, MathX.FromEuler(0, pose.Yaw, 0));
        return o;
    }

    /// <summary>Rings for every checkpoint but the last, which is the finish arch shown once they are passed.</summary>
    private static void Checkpoints(Transform parent, IReadOnlyList<Vector3> points, IReadOnlyList<Vector3> route)
    {
        var gates = new List<(Vector3, float)>(points.Count);
        for (int i = 0; i + 1 < points.Count; i++) gates.Add((points[i], HeadingAt(points[i], route)));
        var last = points[^1];
        var finish = RoutePieces.Finish(parent, last, HeadingAt(last, route), asFinalPoint: gates.Count > 0);
        RoutePieces.Route(parent, gates, gates.Count > 0 ? finish : null);
    }

    /// <summary>Heading (degrees) of the route leg nearest to a point.</summary>
    public static float HeadingAt(Vector3 p, IReadOnlyList<Vector3> route)
    {
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < route.Count; i++)
        {
            var d = route[i] - p;
            float dd = d.X * d.X + d.Z * d.Z;
            if (dd < bestD) { bestD = dd; best = i; }
        }
        var a = route[Math.Max(0, best - 1)];
        var b = route[Math.Min(route.Count - 1, best + 1)];
        return RoutePieces.YawTowards(a, b);
    }

    private static void Coins(Transform parent, IReadOnlyList<Vector3> coins)
    {
        var group = new SceneObject("AllCoins", parent);
        foreach (var c in coins) HazardPieces.Coin(group.Transform, c);
    }

    private static void Hazards(Transform parent, IReadOnlyList<HazardDefinition> hazards, IReadOnlyList<Vector3> route)
    {
        foreach (var h in hazards)
        {
            float yaw = h.Yaw != 0 || route.Count < 2 ? h.Yaw : HeadingAt(h.Position, route);
            switch (h.Kind)
            {
                case HazardKind.Fall:
                    HazardPieces.FallZone(parent, h.Position, h.Size);
                    break;
                case HazardKind.Water:
                    HazardPieces.Water(parent, h.Position, new Vector2(h.Size.X, h.Size.Z), MathF.Max(0.4f, h.Size.Y));
                    break;
                case HazardKind.Boost:
                    HazardPieces.BoostPad(parent, h.Position, yaw);
                    break;
                case HazardKind.Rocks:
                    // The boulders wait on the slope beside the track, well above it.
                    var side = Vector3.Transform(new Vector3(9f, 14f, 4f), MathX.FromEuler(0, yaw, 0));
                    HazardPieces.RockFall(parent, h.Position, yaw, h.Position + side, triggerWidth: MathF.Max(10f, h.Size.X));
                    break;
                case HazardKind.Landslide:
                    HazardPieces.LandslideWarning(parent, h.Position, yaw);
                    break;
            }
        }
    }
}
