/*
 * Builds worlds from fixed seeds and checks where PropScatter puts the props. The first three
 * tests go through Scatter, which plans a route, generates terrain around it and scatters props on
 * that terrain. The level test repeats those steps with a shipped level's plan, and the parking
 * test only inspects the plan's keep-out circles. Nothing is shared between tests, so a result
 * depends only on the seed and style passed in.
 */
using System.Numerics;
using Trailhaul.Content.Levels;
using Trailhaul.Content.World;

namespace Trailhaul.PlayTests;

/// <summary>How the scenery grows: thicker along the track, in mixed sizes, the same for a seed, never in the way.</summary>
public sealed class PropPlacementTests
{
    /// <summary>
    /// The order is fixed: terrain needs the route, and the scatter needs the finished field. The
    /// route is 900 long and 8 wide, and a null keep list means no keep-out circles.
    /// </summary>
    private static (HeightField Field, Route Route, List<PropInstance> Props) Scatter(int env, int seed = 7, IReadOnlyList<KeepOut>? keep = null)
    {
        var style = Environments.Get(env);
        var route = new Route(RoutePlanner.Plan(seed, new RouteShape { Length = 900f }), 8f);
        var field = TerrainGenerator.Generate(new TerrainRequest { Style = style, Seed = seed, Route = route });
        return (field, route, PropScatter.Scatter(field, style, seed, route.Width, keep ?? []));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void The_track_is_framed_by_more_scenery_than_the_open_land_behind(int env)
    {
        var (field, route, all) = Scatter(env);
        var props = all.Where(p => p.Kind is PropKind.Pine or PropKind.Broadleaf or PropKind.DeadPine).ToList();
        // Trees per hectare of the ground they stand on, in a band beside the track and farther back.
        double Band(float from, float to)
        {
            // Distance counts from the track's edge, not its centre line: with a width of 8, a
            // tree 10 m from the route is 6 m out and falls in the 5 to 15 band.
            int inBand = props.Count(p => field.GetRouteDistance(p.Position.X, p.Position.Z) - route.Width * 0.5f is var d && d >= from && d < to);
            int cells = 0;
            for (float x = -200; x < 200; x += 2f)
                for (float z = -200; z < 200; z += 2f)
                    if (field.GetRouteDistance(x, z) - route.Width * 0.5f is var d && d >= from && d < to) cells++;
            // Each grid sample stands for 2 m x 2 m = 4 square metres, so 2,500 cells make one
            // hectare. Dividing by area keeps the far larger back band from winning on size alone.
            return inBand / (cells * 4.0 / 10000.0);
        }
        // Trees beside the track, against the land well back from it.
        Assert.True(Band(5f, 15f) > Band(60f, 300f) * 2, $"{Band(5f, 15f):0.0} per ha beside the track, {Band(60f, 300f):0.0} farther back");
    }

    [Fact]
    public void Trees_come_in_mixed_sizes()
    {
        var (_, _, props) = Scatter(1);
        var trees = props.Where(p => p.Kind is PropKind.Pine or PropKind.Broadleaf).Select(p => p.Scale).ToList();
        // Max and Min throw on an empty list, so a scatter without these trees fails here too.
        Assert.True(trees.Max() / trees.Min() > 2f, $"scales {trees.Min():0.00} to {trees.Max():0.00}");
    }

    [Fact]
    public void Scattering_is_the_same_for_the_same_seed()
    {
        // Each call rebuilds route, terrain and props, and the lists are compared element by
        // element, so order counts as well.
        Assert.Equal(Scatter(3, 5).Props, Scatter(3, 5).Props);
    }

    [Theory]
    [InlineData(6)]    // falling rocks
    [InlineData(12)]   // the canyon
    [InlineData(31)]   // dusk, with water to ford
    public void Scenery_keeps_clear_of_checkpoints_hazards_coins_and_the_start(int level)
    {
        var def = LevelCatalog.Shipped.ForLevel(level);
        var plan = LevelWorld.SpecFor(def, 3);
        var style = Environments.Get(plan.Environment);
        var route = new Route(plan.RoutePoints, plan.TrackWidth);
        var field = TerrainGenerator.Generate(new TerrainRequest { Style = style, Seed = plan.Seed, Route = route, MaxGrade = plan.MaxGrade });
        var props = PropScatter.Scatter(field, style, plan.Seed, route.Width, plan.KeepOut);
        // Clearances come from the level definition, not from the plan's keep-out list, so a
        // circle missing from the plan shows up. A hazard of 6 by 4 needs 0.5 * 6 + 2 = 5 m.
        var points = def.Checkpoints.Select(c => (c, 8f))
            .Concat(def.Hazards.Select(h => (h.Position, 0.5f * MathF.Max(h.Size.X, h.Size.Z) + 2f)))
            .Concat(def.Coins.Select(c => (c, 2f)))
            .Append((def.Start.Position, 8f));
        foreach (var (at, clear) in points)
            foreach (var p in props)
            {
                float d = Vector2.Distance(new Vector2(p.Position.X, p.Position.Z), new Vector2(at.X, at.Z));
                // Half the prop's scaled radius is added to the clearance: radius 1.5 at scale 2
                // adds 1.5 m, so a coin then needs 3.5 m. Height plays no part in the distance.
                Assert.True(d >= clear + PropLibrary.Radius(p.Kind) * p.Scale * 0.5f, $"level {level}: a {p.Kind} {d:0.0} m from {at}");
            }
    }

    [Fact]
    public void A_parking_challenge_keeps_its_spot_clear()
    {
        var def = LevelCatalog.Shipped.Parking(1)!;
        var plan = LevelWorld.SpecFor(def, 3);
        Assert.NotNull(def.Parking);
        var spot = def.Parking.Value;
        Assert.Contains(plan.KeepOut, k => Vector2.Distance(k.Center, new Vector2(spot.X, spot.Z)) < 0.01f && k.Radius >= 8f);
    }
}
