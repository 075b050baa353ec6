/*
 * Checks that the ground climbs into a ridge towards the end of a map, and what happens to a
 * vehicle that still gets out. The first two tests only generate terrain and compare heights
 * sampled with GetHeight. The others run a scene through GamePlayFixture: they drive or teleport
 * the vehicle's Rigidbody, let frames pass, then read the fail reason, the open panels and the
 * body's position. Game code reacts only while the world is stepped, so time must run between a
 * teleport and the asserts on its result.
 */
using System.Numerics;
using Trailhaul.Content.World;

namespace Trailhaul.PlayTests;

/// <summary>The map's end: a wall of ground round every map, a barrier behind it, and a fall for whatever still gets out.</summary>
public sealed class WorldEdgePlayTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_environment_rises_into_a_wall_between_the_route_square_and_the_barrier(int env)
    {
        var style = Environments.Get(env);
        var field = TerrainGenerator.Generate(new TerrainRequest { Style = style, Seed = 5 + env });
        float lowest = float.MaxValue;
        for (int i = 0; i < 96; i++)
        {
            float a = i / 96f * MathF.Tau;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Along each ray out of the centre: the ground at the route square's edge, and at the barrier.
            var inner = dir * (215f / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y)));
            // Dividing by the larger component puts the point on a square instead of a circle: at
            // 45 degrees dir is about (0.707, 0.707), so inner becomes (215, 215). The outer point
            // is drawn in by 1 m to sample just inside the barrier.
            var outer = dir * ((WorldEdge.Barrier - 1f) / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y)));
            float rise = field.GetHeight(outer.X, outer.Y) - field.GetHeight(inner.X, inner.Y);
            lowest = MathF.Min(lowest, rise);
            // The wall's share of the height must be exactly zero here, so that it cannot lift the
            // ground the route uses.
            Assert.Equal(0f, WorldEdge.Rise(new Noise(1), style, inner.X, inner.Y));
        }
        // The smallest rise of the 96 rays is judged, so a single low gap in the wall fails the
        // test.
        Assert.True(lowest > 25f, $"{style.Name}: the wall rises only {lowest:0.0} m somewhere");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_skyline_of_every_side_is_a_ridge_of_peaks_and_saddles_not_a_flat_topped_wall(int env)
    {
        var style = Environments.Get(env);
        var field = TerrainGenerator.Generate(new TerrainRequest { Style = style, Seed = 5 + env });
        // One edge distance serves all four sides, negated for two of them, which relies on the
        // field being square and centred on the origin.
        float edge = field.Origin.X + field.Size - 1f;
        for (int side = 0; side < 4; side++)
        {
            // The outline seen from inside: the highest ground on the way out to the map's end.
            var line = new List<float>();
            for (float s = -200f; s <= 200f; s += 2f)
            {
                float top = float.MinValue;
                for (float d = 220f; d <= edge; d += 2f)
                {
                    // Here d runs outwards and s along the side: sides 0 and 1 lie towards +X and
                    // -X, sides 2 and 3 towards the positive and negative second plan axis.
                    var p = side switch { 0 => new Vector2(d, s), 1 => new Vector2(-d, s), 2 => new Vector2(s, d), _ => new Vector2(s, -d) };
                    top = MathF.Max(top, field.GetHeight(p.X, p.Y));
                }
                line.Add(top);
            }
            // Peaks standing at least 3 m over the saddles on both sides of them.
            int peaks = 0;
            for (int i = 1; i < line.Count - 1; i++)
            {
                if (line[i] < line[i - 1] || line[i] < line[i + 1]) continue;
                // Walks away from the candidate until the ground gets higher than it and keeps the
                // lowest height met. Reverse makes the walk to the left begin at the nearest
                // sample.
                float left = line.Take(i).Reverse().TakeWhile(h => h <= line[i]).DefaultIfEmpty(line[i]).Min();
                float right = line.Skip(i + 1).TakeWhile(h => h <= line[i]).DefaultIfEmpty(line[i]).Min();
                // The higher of the two lows decides. A top at 40 m with lows of 30 m and 38 m
                // stands only 2 m clear and is not counted.
                if (line[i] - MathF.Max(left, right) >= 3f) peaks++;
            }
            Assert.True(peaks >= 4, $"{style.Name}, side {side}: {peaks} peaks along 400 m");
            Assert.True(line.Max() - line.Min() > 8f, $"{style.Name}, side {side}: the skyline varies by only {line.Max() - line.Min():0.0} m");
        }
        // No shelf behind the crest: out to the map's end the ground still climbs, on most of the way round.
        int climbing = 0, rays = 96;
        for (int i = 0; i < rays; i++)
        {
            float a = i / (float)rays * MathF.Tau;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a)) / MathF.Max(MathF.Abs(MathF.Cos(a)), MathF.Abs(MathF.Sin(a)));
            var crest = dir * (WorldEdge.FootMin + 10f + WorldEdge.Run);
            var end = dir * edge;
            // Both points lie on the same ray, so this compares the ground at the crest distance
            // with the ground at the map's end straight behind it.
            if (field.GetHeight(end.X, end.Y) - field.GetHeight(crest.X, crest.Y) > 3f) climbing++;
        }
        // Integer arithmetic makes this 64 of the 96 rays, so a third of them may stay level or
        // fall.
        Assert.True(climbing >= rays * 2 / 3, $"{style.Name}: the ground behind the crest climbs on only {climbing} of {rays} rays");
    }

    [Fact]
    public void Holding_up_from_level_1s_start_never_leaves_the_map()
    {
        using var g = new GamePlayFixture(level: 1);
        g.PastStatement();
        var controls = ControlsInput.Of(g.Rt);
        var area = SceneObject.FindObjectOfType<PlayArea>()!;
        var body = g.Car.GetComponent<Rigidbody>()!;
        float farthest = 0;
        controls.SetAxis(ControlsInput.Vertical, 1f);
        // At most 2400 frames, which is 40 seconds at 60 frames a second. The axis was set once
        // before the loop, and any panel that opens ends the drive early.
        for (int i = 0; i < 60 * 40 && !g.Ui.isAnyPanel; i++)
        {
            g.Frames(1);
            var p = body.Position;
            farthest = MathF.Max(farthest, MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)));
            // Checked after every frame, so even a brief trip outside fails, not only the final
            // position.
            Assert.False(area.IsOutside(p), $"left the map at {p} after {i} frames");
        }
        controls.ReleaseWidgets();
        // Without this a vehicle that got stuck at the start would pass, since it never leaves the
        // map either.
        Assert.True(farthest > 200f, $"the jeep got only {farthest:0} m out, never near the edge");
        Assert.NotEqual(1, g.Ui.LevelFailReason);
    }

    [Fact]
    public void A_vehicle_under_the_ground_fails_for_a_fall_and_the_continue_puts_it_back_on_its_wheels()
    {
        using var g = new GamePlayFixture(level: 1);
        g.PastStatement();
        // Taken from the level's data and not from the body, which may already have settled or
        // rolled a little.
        var start = g.Lm.levelWiseDatas[0].playerPosition!.Transform.Position;
        var body = g.Car.GetComponent<Rigidbody>()!;
        var p = body.Position;
        body.Teleport(p - new Vector3(0, 12f, 0), body.Rotation);
        g.RunFor(0.5f);
        Assert.Equal(1, g.Ui.LevelFailReason);
        Assert.True(g.Active("ReviewPanel"));
        // Reference height for the next second. A body falling freely from rest would drop about
        // 4.9 m in that time, far over the 0.5 m allowed.
        float heldAt = body.Position.Y;
        g.RunFor(1f);
        Assert.True(MathF.Abs(body.Position.Y - heldAt) < 0.5f, "the fallen vehicle keeps falling");

        g.Lm.ReswapnNow();
        // Gives the respawned vehicle time to come down and settle before its wheels are checked.
        g.RunFor(2f);
        Assert.False(body.IsKinematic);
        Assert.True(Vector3.Distance(start, body.Position) < 2f, $"respawned at {body.Position}, start {start}");
        var v = g.Car.GetComponent<VehicleController>()!;
        // Three grounded wheels are enough, so uneven ground under one wheel does not fail the
        // test.
        Assert.True(v.IsUpright && v.GroundedWheels >= 3, "not back on its wheels");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_free_drive_a_vehicle_off_the_map_is_back_at_its_start_without_failing(bool below)
    {
        using var g = new GamePlayFixture(mode: "free");
        g.PastStatement();
        var body = g.Car.GetComponent<Rigidbody>()!;
        var start = body.Position;
        g.RunFor(1f);
        var p = body.Position;
        // The second case starts 40 m up and falls only about 1.2 m in half a second, so it must
        // be caught by its sideways position and not by its depth.
        body.Teleport(below ? p - new Vector3(0, 12f, 0) : new Vector3(WorldEdge.Barrier + 10f, p.Y + 40f, p.Z), body.Rotation);
        g.RunFor(0.5f);
        // Free drive has to put the vehicle back by itself: no panel may be open.
        Assert.False(g.Ui.isAnyPanel);
        Assert.True(Vector3.Distance(start, body.Position) < 3f, $"at {body.Position}, start {start}");
    }

    [Fact]
    public void A_world_outside_a_level_watches_nothing_even_after_a_level_ran_in_an_earlier_runtime()
    {
        // The braces dispose this fixture before the next runtime is created, so only state that
        // outlives a runtime could leak into the second half.
        using (var g = new GamePlayFixture(level: 1))
        {
            g.RunFor(0.2f);
            // Left under the ground when that level ended.
            var car = g.Car.GetComponent<Rigidbody>()!;
            car.Teleport(car.Position - new Vector3(0, 30f, 0), car.Rotation);
        }
        // The earlier runtime's manager (its physics world is gone) is not this runtime's.
        using var rt = new Runtime { RethrowComponentErrors = true };
        Assert.Null(LevelManger.instance);
        var pts = RoutePlanner.Plan(3, new RouteShape { Length = 300f });
        WorldBuilder.Build(new WorldPlan { Environment = 0, Seed = 3, RoutePoints = pts, TrackWidth = 9f });
        var o = new SceneObject("Crate");
        // Far below the ground and without gravity, the crate has no reason to move. If a leftover
        // watch acted on it, it would be frozen or lifted, which the two asserts at the end would
        // show.
        o.Transform.Position = new Vector3(0, -40f, 0);
        var body = o.AddComponent(new Rigidbody { UseGravity = false });
        o.AddComponent(new BoxCollider { Size = Vector3.One });
        Engine.Hosting.HeadlessHost.RunFor(rt, 0.5f);
        Assert.False(body.IsKinematic);
        Assert.True(body.Position.Y < -39f);
    }
}
