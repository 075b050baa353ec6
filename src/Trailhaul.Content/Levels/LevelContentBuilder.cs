using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game;

namespace Trailhaul.Content.Levels;

/// <summary>Turns a level's definition into its group of objects: start pose, track, checkpoints, coins and hazards.</summary>
public static class LevelContentBuilder
{
    public static readonly Color CheckpointColor = Color.FromHex("#37E0FF");
    public static readonly Color FinishColor = Color.FromHex("#FFD23F");
    public static readonly Color CoinColor = Color.FromHex("#FFC21A");

    /// <summary>The level's root (inactive; the level manager switches it on) and its start pose.</summary>
    public static (SceneObject Root, SceneObject Start) Build(LevelDefinition def)
    {
        var root = new SceneObject("Level" + def.Level);
        root.SetActive(false);
        var start = Pose(root.Transform, "PlayerPosition", def.Start);
        Checkpoints(root, def.Checkpoints, def.Route);
        Coins(root.Transform, def.Coins);
        Hazards(root.Transform, def.Hazards);
        return (root, start);
    }

    /// <summary>Free drive's own objects: its loop, coins, hazards and the start poses.</summary>
    public static (SceneObject Root, SceneObject[] Starts) BuildFree(FreeDriveDefinition def)
    {
        var root = new SceneObject("FreeMode");
        root.SetActive(false);
        Coins(root.Transform, def.Coins);
        Hazards(root.Transform, def.Hazards);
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

    private static void Track(Transform parent, IReadOnlyList<Vector3> route)
    {
        var smooth = Smooth(route, 6);
        LevelShapes.Draw("Track", parent, LevelShapes.Track(smooth, 9f, GamePlayWorld.Dirt), Color.White, Vector3.Zero, Vector3.One);
        LevelShapes.Draw("TrackCentre", parent, LevelShapes.Track(smooth, 0.5f, GamePlayWorld.Dirt * 1.15f), Color.White, new Vector3(0, 0.01f, 0), Vector3.One);
    }

    /// <summary>The route with rounded corners (Catmull-Rom), <paramref name="perSegment"/> points per leg.</summary>
    public static List<Vector3> Smooth(IReadOnlyList<Vector3> p, int perSegment)
    {
        var list = new List<Vector3>();
        for (int i = 0; i + 1 < p.Count; i++)
        {
            var p0 = p[Math.Max(0, i - 1)];
            var p1 = p[i];
            var p2 = p[i + 1];
            var p3 = p[Math.Min(p.Count - 1, i + 2)];
            for (int k = 0; k < perSegment; k++)
            {
                float t = k / (float)perSegment;
                float t2 = t * t, t3 = t2 * t;
                list.Add(0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3));
            }
        }
        list.Add(p[^1]);
        return list;
    }

    private static void Checkpoints(SceneObject root, IReadOnlyList<Vector3> points, IReadOnlyList<Vector3> route)
    {
        var gates = new SceneObject[points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            bool finish = i == points.Count - 1;
            float yaw = HeadingAt(points[i], route);
            var gate = new SceneObject(finish ? "Finish" : "Checkpoint" + (i + 1), root.Transform);
            gate.Transform.SetPositionAndRotation(points[i], MathX.FromEuler(0, yaw, 0));
            // First child: where a respawn after this checkpoint puts the vehicle (a little before the ring).
            var respawn = new SceneObject("Respawn", gate.Transform);
            respawn.Transform.LocalPosition = new Vector3(0, 0, -4);
            var color = finish ? FinishColor : CheckpointColor;
            LevelShapes.Draw("Ring", gate.Transform, LevelShapes.Ring(), color, new Vector3(0, 4.6f, 0), new Vector3(4.6f, 4.6f, 1), glow: true);
            LevelShapes.Draw("Pad", gate.Transform, LevelShapes.Cube, color.WithAlpha(0.6f), new Vector3(0, 0.05f, 0), new Vector3(8.5f, 0.06f, 2.2f), glow: true);
            gates[i] = gate;
        }
        root.AddComponent(new StandInCheckpoints { CheckpointsList = gates });
    }

    /// <summary>Heading (degrees) of the route leg nearest to a point.</summary>
    public static float HeadingAt(Vector3 p, IReadOnlyList<Vector3> route)
    {
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < route.Count; i++)
        {
            float d = Vector3.DistanceSquared(p, route[i]);
            if (d < bestD) { bestD = d; best = i; }
        }
        var a = route[Math.Max(0, best - 1)];
        var b = route[Math.Min(route.Count - 1, best + 1)];
        var dir = b - a;
        return MathF.Atan2(dir.X, dir.Z) * MathX.Rad2Deg;
    }

    private static void Coins(Transform parent, IReadOnlyList<Vector3> coins)
    {
        var group = new SceneObject("AllCoins", parent);
        for (int i = 0; i < coins.Count; i++)
        {
            var coin = LevelShapes.Draw("Coin" + i, group.Transform, LevelShapes.Cube, CoinColor, coins[i] + new Vector3(0, 1.4f, 0), new Vector3(1.1f, 1.1f, 0.25f), glow: true);
            coin.AddComponent<StandInCoin>();
        }
    }

    private static void Hazards(Transform parent, IReadOnlyList<HazardDefinition> hazards)
    {
        for (int i = 0; i < hazards.Count; i++)
        {
            var h = hazards[i];
            var color = h.Kind switch
            {
                HazardKind.Fall => Color.FromHex("#2A2623"),
                HazardKind.Water => Color.FromHex("#3E86C9B0"),
                HazardKind.Boost => Color.FromHex("#35E08A"),
                _ => Color.FromHex("#7A6A5A"),
            };
            var o = LevelShapes.Draw(h.Kind + "Zone" + i, parent, LevelShapes.Cube, color, h.Position, h.Size, h.Yaw);
            if (h.Kind == HazardKind.Water) o.GetComponent<MeshRenderer>()!.Material.Transparent = true;
            if (h.Kind == HazardKind.Fall) o.AddComponent(new StandInFallZone { Size = h.Size });
        }
    }
}
