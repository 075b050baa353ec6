using System.Numerics;
using Trailhaul.Content.Levels;
using Trailhaul.Content.World;

namespace Trailhaul.Game.Tests;

/// <summary>The gates of the shipped level files, placed as the scene places them.</summary>
public sealed class ShippedGatesTests
{
    [Fact]
    public void No_coin_lies_in_a_gates_opening_or_where_its_leaves_move()
    {
        var catalog = LevelCatalog.Shipped;
        int gates = 0;
        var caught = new List<string>();
        foreach (var def in catalog.Levels.Concat(catalog.ParkingChallenges))
        {
            if (def.Route.Count < 2) continue;
            var route = new Route([.. def.Route.Select(p => new Vector2(p.X, p.Z))], LevelWorld.TrackWidth(def.Level));
            foreach (var h in def.Hazards)
            {
                if (h.Gate is not { } gate) continue;
                gates++;
                // The gate's own frame: +Z the driving direction, +X across the track, the origin its middle.
                float along = route.Project(new Vector2(h.Position.X, h.Position.Z));
                var middle = route.PointAt(along);
                var toGate = Quaternion.Inverse(MathX.FromEuler(0, route.YawAt(along), 0));
                foreach (var coin in def.Coins)
                {
                    var local = Vector3.Transform(coin with { Y = 0 } - middle with { Y = 0 }, toGate);
                    if (InLeaves(gate, local.X, local.Z)) caught.Add($"level {def.Level}: coin [{coin.X}, {coin.Z}] at ({local.X:0.0}, {local.Z:0.0}) m from its {gate.Style} gate");
                }
            }
        }
        Assert.True(gates >= 7, $"only {gates} gates found");
        Assert.True(caught.Count == 0, string.Join("; ", caught));
    }

    // A metre's room round what the leaves cover: the opening, then either the quarter circles a farm
    // gate's leaves swing through on the far side, or the run a yard gate slides along beside its fence.
    private static bool InLeaves(GateDefinition gate, float x, float z)
    {
        float half = gate.Width / 2f;
        return gate.Style == GateStyle.Farm
            ? MathF.Abs(x) <= half + 1f && z >= -1.5f && z <= half + 1.5f
            : x >= -half - 1f && x <= 3f * half + 2f && MathF.Abs(z) <= 2f;
    }
}
