using System.Numerics;
using Trailhaul.Content.World;

namespace Trailhaul.PlayTests;

/// <summary>The scenery lake is water: wading splashes, and deep water puts the vehicle back on the route.</summary>
public sealed class LakePlayTests
{
    [Fact]
    public void Level_18s_track_starts_under_the_lake_and_the_vehicle_splashes_there()
    {
        using var g = new GamePlayFixture(level: 18);
        g.PastStatement();
        Assert.True(g.Car.GetComponent<VehicleProperties>()!.waterEffect!.ActiveSelf);
    }

    // Level 4 starts on the shore, a metre above the water: the rear hitch sensor reaches that far down, the body does not.
    [Fact]
    public void Level_4_starts_on_dry_ground_by_the_lake_without_a_splash()
    {
        using var g = new GamePlayFixture(level: 4);
        g.PastStatement();
        var lake = SceneObject.FindObjectOfType<LakeWater>()!;
        Assert.True(g.Car.Transform.Position.Y < lake.Surface + 2f, "the start is no longer by the water: pick another level");
        Assert.False(g.Car.GetComponent<VehicleProperties>()!.waterEffect!.ActiveSelf);
    }

    [Fact]
    public void A_vehicle_driven_into_deep_lake_water_is_put_back_on_the_route()
    {
        using var g = new GamePlayFixture(level: 18);
        g.PastStatement();
        var lake = SceneObject.FindObjectOfType<LakeWater>()!;
        var area = SceneObject.FindObjectOfType<PlayArea>()!;
        var deep = DeepSpot(area, lake.Surface - 4f);
        var body = g.Car.GetComponent<Rigidbody>()!;
        body.Velocity = Vector3.Zero;
        g.Car.Transform.Position = deep with { Y = lake.Surface };
        g.RunFor(0.5f);
        Assert.True(area.DistanceToRoute(g.Car.Transform.Position) > area.trackHalfWidth + 5f, "the vehicle was put back at once");
        g.RunFor(3f);
        Assert.Equal(1, lake.PutBack);
        Assert.True(area.DistanceToRoute(g.Car.Transform.Position) < area.trackHalfWidth, $"the vehicle is {area.DistanceToRoute(g.Car.Transform.Position):0} m from the route");
        Assert.True(g.Car.Transform.Position.Y > lake.Surface - lake.SwampDepth);
    }

    // The point of the map nearest the route whose ground lies below the given height.
    private static Vector3 DeepSpot(PlayArea area, float below)
    {
        var best = Vector3.Zero;
        float bestDistance = float.MaxValue;
        for (float x = -200; x <= 200; x += 4)
            for (float z = -200; z <= 200; z += 4)
            {
                if (area.groundHeight!(x, z) > below) continue;
                var p = new Vector3(x, 0, z);
                float d = area.DistanceToRoute(p);
                if (d > area.trackHalfWidth + 8f && d < bestDistance) (best, bestDistance) = (p, d);
            }
        Assert.True(bestDistance < float.MaxValue, "no deep water on the map");
        return best;
    }
}
