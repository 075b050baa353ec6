/*
 * Builds small scenes in a headless runtime, advances them, and checks what the physics leaves
 * behind: resting poses, trigger and collision callbacks, ray hits, towing, terrain loading and
 * repeatability. A typical test places objects with Ground, Box or the Hills helpers, moves time
 * on through HeadlessHost, then reads transforms or the events a TriggerLog collected. Ray and
 * line casts query the scene directly, with no step beforehand. SceneObject is not handed a
 * runtime, so one has to exist before a scene is built. Expected values come from the geometry,
 * with tolerances for settling and contact.
 */
using System.Numerics;
using Trailhaul.Engine.Hosting;

namespace Trailhaul.Engine.Tests;

public sealed class PhysicsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so scenes, clock settings and
    /// step counts do not carry over from one case to the next.
    /// </summary>
    private readonly Runtime _rt = new() { RethrowComponentErrors = true };

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// Keeps enter, exit and hit callbacks in arrival order, named by the other side's tag, so a
    /// test can compare the whole sequence and catch duplicates as well as omissions. Stays are
    /// merely counted, because their number depends on how many steps the overlap lasts.
    /// </summary>
    private sealed class TriggerLog : Component, ITriggerEnter, ITriggerStay, ITriggerExit, ICollisionEnter
    {
        public readonly List<string> Events = new();
        public int Stays;
        public void OnTriggerEnter(ICollider other) => Events.Add("enter " + other.Tag);
        public void OnTriggerStay(ICollider other) => Stays++;
        public void OnTriggerExit(ICollider other) => Events.Add("exit " + other.Tag);
        public void OnCollisionEnter(Collision collision) => Events.Add("hit " + collision.Tag);
    }

    /// <summary>
    /// The slab is 1 thick and centred half a unit below y, which puts its top face exactly at y. A
    /// unit box at rest on the default ground therefore has its centre at 0.5, the value behind the
    /// 0.45 to 0.55 ranges.
    /// </summary>
    private static SceneObject Ground(float y = 0, float size = 100)
    {
        var g = new SceneObject("Ground") { Tag = "Ground" };
        g.Transform.Position = new Vector3(0, y - 0.5f, 0);
        g.AddComponent(new BoxCollider { Size = new Vector3(size, 1, size), Material = PhysicMaterial.Ground });
        return g;
    }

    /// <summary>
    /// The name doubles as the tag because TriggerLog reports tags: a box called "Player" shows up
    /// as "enter Player". Without a size it is a unit cube, so its faces lie 0.5 from the centre.
    /// </summary>
    private static Rigidbody Box(string name, Vector3 pos, float mass = 10, Vector3? size = null)
    {
        var o = new SceneObject(name) { Tag = name };
        o.Transform.Position = pos;
        o.AddComponent(new BoxCollider { Size = size ?? Vector3.One });
        return o.AddComponent(new Rigidbody { Mass = mass });
    }

    /// <summary>
    /// Heights are stored row by row, so sample (i, j) sits at j * n + i; with n = 33, i = 2 and j
    /// = 1 that is index 35. Waves of up to 3 units ride on a steady rise of 0.1 per column, so the
    /// ground is neither flat nor symmetric and a swapped axis would show.
    /// </summary>
    private static TerrainCollider Hills(int n = 33, float cell = 2f)
    {
        var heights = new float[n * n];
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
                heights[j * n + i] = 3f * MathF.Sin(i * 0.3f) * MathF.Cos(j * 0.25f) + 0.1f * i;
        var t = new SceneObject("Terrain") { Tag = "Ground" };
        // There is one cell fewer than samples per side, so the square is not quite centred: 33
        // samples of 2 units run from -33 to 31, and 129 samples from -129 to 127. Test points
        // must stay inside, as HeightAt gives NaN beyond the edge.
        t.Transform.Position = new Vector3(-n * cell / 2, 0, -n * cell / 2);
        var c = t.AddComponent(new TerrainCollider { Material = PhysicMaterial.Ground });
        c.SetHeights(heights, n, n, cell);
        return c;
    }

    /// <summary>
    /// The second crate is never disturbed; its final height shows that one body's bad velocity
    /// does not spoil the rest of the world.
    /// </summary>
    [Fact]
    public void A_body_gone_non_finite_goes_back_to_its_last_pose_and_the_world_keeps_stepping()
    {
        Ground();
        var box = Box("Crate", new Vector3(2, 3, 1));
        var other = Box("Other", new Vector3(-2, 3, 0));
        HeadlessHost.RunFor(_rt, 2f);
        // Taken once the crate has settled, so the last good pose is practically this one and the
        // restored position can be held to within 0.05.
        var rested = box.Position;

        box.Velocity = new Vector3(float.NaN, 0, 0);
        HeadlessHost.Step(_rt, 1);
        Assert.True(float.IsFinite(box.Position.X) && float.IsFinite(box.Velocity.X), $"still {box.Position} at {box.Velocity}");
        Assert.True(Vector3.Distance(rested, box.Position) < 0.05f);

        // It keeps simulating afterwards: pushed, it moves and settles again.
        box.Velocity = new Vector3(0, 4, 0);
        HeadlessHost.RunFor(_rt, 3f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(other.Transform.Position.Y, 0.45f, 0.55f);
    }

    /// <summary>
    /// The single "hit Ground" entry shows that the contact is reported when it begins and not
    /// again while the box settles and rests on it.
    /// </summary>
    [Fact]
    public void A_dropped_box_comes_to_rest_on_the_ground_and_reports_one_hit()
    {
        Ground();
        var box = Box("Crate", new Vector3(0, 3, 0));
        var log = box.SceneObject.AddComponent<TriggerLog>();
        HeadlessHost.RunFor(_rt, 3f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(box.Velocity.Length() < 0.05f);
        Assert.Equal(new[] { "hit Ground" }, log.Events);
        Assert.Equal(0.01f, _rt.Time.FixedDeltaTime);
    }

    [Fact]
    public void The_step_rate_is_the_clocks_setting_and_the_physics_world_keeps_it()
    {
        // Set before the first step, so the later equality check would catch a physics world that
        // put its own rate back when it was set up.
        _rt.Time.FixedDeltaTime = 0.02f;
        Ground();
        Box("Crate", new Vector3(0, 3, 0));
        long before = _rt.Time.FixedStepCount;
        HeadlessHost.RunFor(_rt, 1f);
        Assert.Equal(0.02f, _rt.Time.FixedDeltaTime);
        Assert.InRange(_rt.Time.FixedStepCount - before, 49, 51); // 50 steps of 0.02 s in a second
    }

    /// <summary>
    /// Zone and body both carry a log, since each side must hear about the other by tag.
    /// </summary>
    [Fact]
    public void A_trigger_crossed_once_gives_one_enter_and_one_exit_on_both_sides()
    {
        var zone = new SceneObject("Zone") { Tag = "Finish" };
        zone.Transform.Position = new Vector3(0, 0, 5);
        zone.AddComponent(new BoxCollider { Size = new Vector3(4, 4, 1), IsTrigger = true });
        var zoneLog = zone.AddComponent<TriggerLog>();

        // The jeep's solid body crosses the zone; its own trigger (a child) rides along.
        var jeep = Box("Player", Vector3.Zero);
        jeep.UseGravity = false;
        jeep.Velocity = new Vector3(0, 0, 5);
        var jeepLog = jeep.SceneObject.AddComponent<TriggerLog>();

        HeadlessHost.RunFor(_rt, 2.5f);
        // Undamped travel would be 12.5, so passing 10 leaves some slack yet proves the box is
        // well beyond the zone's far face at 5.5 and its exit is due.
        Assert.True(jeep.Transform.Position.Z > 10);
        Assert.Equal(new[] { "enter Player", "exit Player" }, zoneLog.Events);
        Assert.Equal(new[] { "enter Finish", "exit Finish" }, jeepLog.Events);
        // The zone spans z 4.5 to 5.5 and the box reaches 0.5 either way, so they overlap while
        // its centre goes from 4 to 6. At 5 units a second that is 0.4 s, or about 40 steps of
        // 0.01 s.
        Assert.InRange(zoneLog.Stays, 20, 60);
    }

    /// <summary>
    /// The object named Wall is a trigger sphere, so nothing here may slow the body. The sensor
    /// sits inside its own parent's box, and the exact event lists also prove that those two do not
    /// report each other.
    /// </summary>
    [Fact]
    public void Triggers_on_a_rigid_body_child_report_to_the_child_and_the_body_and_never_push()
    {
        var wall = new SceneObject("Wall") { Tag = "coin" };
        wall.Transform.Position = new Vector3(0, 0, 4);
        wall.AddComponent(new SphereCollider { Radius = 0.5f, IsTrigger = true });

        var jeep = Box("Player", Vector3.Zero);
        jeep.UseGravity = false;
        // Without drag or gravity the speed has to stay at 4, so the velocity check to two
        // decimals would expose even a slight push from a trigger.
        jeep.Drag = 0;
        jeep.Velocity = new Vector3(0, 0, 4);
        var sensor = new SceneObject("Sensor", jeep.Transform) { Tag = "AttachPoint" };
        sensor.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 0.5f, 0.5f), IsTrigger = true });
        var sensorLog = sensor.AddComponent<TriggerLog>();
        var jeepLog = jeep.SceneObject.AddComponent<TriggerLog>();

        HeadlessHost.RunFor(_rt, 3f);
        Assert.Equal(4f, jeep.Velocity.Z, 2);
        Assert.Equal(new[] { "enter coin", "exit coin" }, sensorLog.Events);
        // The body hears its solid box and its child sensor, both against the coin: two enters, then two exits.
        Assert.Equal(new[] { "enter coin", "enter coin", "exit coin", "exit coin" }, jeepLog.Events);
    }

    /// <summary>
    /// The rock overlaps the zone but has no Rigidbody, so its absence from the log is the static
    /// pair staying quiet. Switching the zone off adds no exit, and switching it on again counts as
    /// a fresh enter.
    /// </summary>
    [Fact]
    public void A_switched_off_trigger_leaves_silently_and_a_static_pair_never_reports()
    {
        var zone = new SceneObject("Zone") { Tag = "water" };
        zone.AddComponent(new BoxCollider { Size = new Vector3(4, 4, 4), IsTrigger = true });
        var zoneLog = zone.AddComponent<TriggerLog>();
        var rock = new SceneObject("Rock");
        rock.AddComponent(new SphereCollider());
        var box = Box("Player", Vector3.Zero);
        box.UseGravity = false;
        HeadlessHost.Step(_rt, 5);
        Assert.Equal(new[] { "enter Player" }, zoneLog.Events);
        zone.SetActive(false);
        HeadlessHost.Step(_rt, 5);
        zone.SetActive(true);
        HeadlessHost.Step(_rt, 5);
        Assert.Equal(new[] { "enter Player", "enter Player" }, zoneLog.Events);
    }

    /// <summary>
    /// The cloud at 20 and the roof at 15 both cover all the sampled points, so a ray from y = 50
    /// reaches the terrain only if the trigger is ignored and the mask drops layer 8.
    /// </summary>
    [Fact]
    public void A_ray_cast_down_hits_the_terrain_at_its_height_and_skips_triggers_and_masked_layers()
    {
        var terrain = Hills();
        var cloud = new SceneObject("Cloud");
        cloud.Transform.Position = new Vector3(0, 20, 0);
        cloud.AddComponent(new BoxCollider { Size = new Vector3(50, 1, 50), IsTrigger = true });
        var roof = new SceneObject("Roof") { Layer = 8 };
        roof.Transform.Position = new Vector3(0, 15, 0);
        roof.AddComponent(new BoxCollider { Size = new Vector3(50, 1, 50) });

        foreach (var (x, z) in new[] { (0f, 0f), (3.3f, -7.1f), (-12.5f, 9.9f), (20f, 20f) })
        {
            Assert.True(Physics.Physics.Raycast(new Vector3(x, 50, z), -Vector3.UnitY, out var hit, 100f, ~(1 << 8)));
            Assert.Same(terrain, hit.Collider);
            Assert.Equal(terrain.HeightAt(x, z), hit.Point.Y, 2);
            Assert.True(hit.Normal.Y > 0.5f);
        }
        // The same drop without a mask stops at the roof, which shows that the mask, and not the
        // roof's placement, let the earlier rays through.
        Assert.True(Physics.Physics.Raycast(new Vector3(0, 50, 0), -Vector3.UnitY, out var roofHit, 100f));
        Assert.Equal("Roof", roofHit.SceneObject.Name);
        Assert.False(Physics.Physics.Raycast(new Vector3(0, 50, 0), Vector3.UnitY, 100f));
        Assert.True(float.IsNaN(terrain.HeightAt(500, 0)));
        // Non-finite rays hit nothing rather than reaching the collision code.
        Assert.False(Physics.Physics.Raycast(new Vector3(0, 50, 0), new Vector3(0, float.NaN, 0), 100f));
        Assert.False(Physics.Physics.Raycast(new Vector3(0, float.PositiveInfinity, 0), -Vector3.UnitY, 100f));
        Assert.False(Physics.Physics.Raycast(new Vector3(0, 50, 0), -Vector3.UnitY, float.NaN));
    }

    /// <summary>
    /// The wall fills z 4.5 to 5.5. The first line meets its near face after 4.5, the second ends
    /// short of it at 4, and the third starts behind it at 6.
    /// </summary>
    [Fact]
    public void A_line_cast_stops_at_the_first_solid_collider_between_the_ends()
    {
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0, 0, 5);
        wall.AddComponent(new BoxCollider { Size = new Vector3(10, 10, 1) });
        Assert.True(Physics.Physics.Linecast(Vector3.Zero, new Vector3(0, 0, 10), out var hit));
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.False(Physics.Physics.Linecast(Vector3.Zero, new Vector3(0, 0, 4)));
        Assert.False(Physics.Physics.Linecast(new Vector3(0, 0, 6), new Vector3(0, 0, 10)));
    }

    /// <summary>
    /// At 45 units a second the rock covers 0.45 in a step of 0.01 s, more than its 0.4 radius, so
    /// checking overlap just at the end of each step could let its centre get below the surface.
    /// </summary>
    [Fact]
    public void A_fast_rock_does_not_pass_through_the_terrain()
    {
        var terrain = Hills();
        var rock = new SceneObject("Rock");
        rock.Transform.Position = new Vector3(1, 30, 1);
        rock.AddComponent(new SphereCollider { Radius = 0.4f });
        var rb = rock.AddComponent(new Rigidbody { Mass = 50 });
        rb.Velocity = new Vector3(0, -45, 0);
        for (int i = 0; i < 200; i++)
        {
            HeadlessHost.Step(_rt, 1, 0.01f);
            var p = rock.Transform.Position;
            // Checked after every step, since a rock that dipped under and was pushed back out
            // would look fine at the end. Leaving the terrain fails too, because a comparison with
            // NaN is false.
            Assert.True(p.Y > terrain.HeightAt(p.X, p.Z), $"rock at {p} after {i} steps");
        }
    }

    [Fact]
    public void Setting_the_transform_teleports_the_body_and_kinematic_bodies_follow_MovePosition()
    {
        Ground();
        var box = Box("Crate", new Vector3(0, 0.5f, 0));
        HeadlessHost.Step(_rt, 10);
        box.Transform.Position = new Vector3(10, 0.5f, 0);
        HeadlessHost.Step(_rt, 10);
        Assert.Equal(10f, box.Transform.Position.X, 2);

        var lift = Box("Lift", new Vector3(-10, 0.5f, 0));
        lift.IsKinematic = true;
        for (int i = 1; i <= 100; i++)
        {
            // A hundred moves of 0.01 raise the lift from 0.5 to 1.5. Each target is followed by
            // one frame of 0.01 s, equal to the default fixed step, so the body can keep up with
            // it.
            lift.MovePosition(new Vector3(-10, 0.5f + i * 0.01f, 0));
            HeadlessHost.Step(_rt, 1, 0.01f);
        }
        Assert.Equal(1.5f, lift.Position.Y, 2);
    }

    [Fact]
    public void A_hitched_trolley_follows_the_towing_body()
    {
        // The pull is 30000 on 1700 of total mass, about 17.6 units per second squared, or up to
        // some 79 units in 3 s. The default ground ends 50 from the centre; this one ends at 200.
        Ground(0, 400);
        var tow = Box("Jeep", new Vector3(0, 0.6f, 0), 1500, new Vector3(2, 1, 4));
        var trolley = Box("Trolley", new Vector3(0, 0.6f, -4.5f), 200, new Vector3(1.8f, 1, 2.4f));
        // The anchor lies 2.25 ahead of the trolley's centre, at z = -2.25, halfway between the
        // bodies. They start 4.5 apart, and the gap must stay within 0.3 of that while towing.
        var hitch = trolley.SceneObject.AddComponent(new HitchJoint { ConnectedBody = tow, Anchor = new Vector3(0, 0, 2.25f) });
        HeadlessHost.Step(_rt, 30);
        Assert.True(hitch.IsConnected);
        for (int i = 0; i < 300; i++)
        {
            tow.AddForce(new Vector3(0, 0, 30000));
            HeadlessHost.Step(_rt, 1, 0.01f);
        }
        var gap = tow.Transform.Position.Z - trolley.Transform.Position.Z;
        Assert.True(tow.Transform.Position.Z > 5f);
        Assert.InRange(gap, 4.2f, 4.8f);
    }

    [Fact]
    public void The_same_inputs_give_the_same_poses()
    {
        // Each run has its own runtime, created before the scene and disposed on return, so the
        // second run starts from nothing the first left behind.
        static ulong Run()
        {
            using var rt = new Runtime { RethrowComponentErrors = true };
            Hills();
            var bodies = new List<Rigidbody>();
            // Twelve boxes go into a grid of four by three, each at its own height and mass so
            // that they land at different times: i = 5 gives x = -0.7, y = 13.5, z = 1.3 and mass
            // 10.
            for (int i = 0; i < 12; i++) bodies.Add(Box("B" + i, new Vector3((i % 4) * 1.3f - 2, 8 + i * 1.1f, (i / 4) * 1.3f), 5 + i));
            HeadlessHost.Step(rt, 2000);
            // Folds the raw bits of every position and rotation into one number, body by body.
            // There is no tolerance: a difference in the last bit of one float changes the result,
            // and so does the order of the values.
            ulong h = 1469598103934665603UL;
            foreach (var b in bodies)
            {
                var p = b.Transform.Position;
                var q = b.Transform.Rotation;
                foreach (var f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W })
                    h = (h ^ BitConverter.SingleToUInt32Bits(f)) * 1099511628211UL;
            }
            return h;
        }
        Assert.Equal(Run(), Run());
    }

    // 128 x 128 cells of 2 m: 16 x 16 tiles, so what is in the world shows.
    private static TerrainCollider BigHills() => Hills(129, 2f);

    /// <summary>
    /// A tile is 8 cells, or 16 units, on a side. One crate may bring in at most nine of the 256
    /// tiles, a block of three by three, and after the jump the count must still be under 64.
    /// </summary>
    [Fact]
    public void A_large_terrain_enters_the_world_only_around_what_moves_and_still_catches_a_body_teleported_across_it()
    {
        var terrain = BigHills();
        var box = Box("Crate", new Vector3(-100, terrain.HeightAt(-100, -100) + 2, -100));
        HeadlessHost.RunFor(_rt, 2f);
        var physics = PhysicsWorld.Of(_rt);
        Assert.InRange(physics.LoadedTerrainTiles, 1, 9);
        Assert.InRange(box.Transform.Position.Y - terrain.HeightAt(-100, -100), 0.3f, 0.8f);

        // Far across the map, onto ground that was never loaded: it lands and rests there.
        box.Transform.Position = new Vector3(90, terrain.HeightAt(90, 80) + 1.5f, 80);
        for (int i = 0; i < 300; i++)
        {
            HeadlessHost.Step(_rt, 1, 0.01f);
            var p = box.Transform.Position;
            Assert.True(p.Y > terrain.HeightAt(p.X, p.Z), $"box at {p} after {i} steps");
        }
        Assert.InRange(box.Transform.Position.Y - terrain.HeightAt(box.Transform.Position.X, box.Transform.Position.Z), 0.3f, 0.8f);
        Assert.True(physics.LoadedTerrainTiles < 16 * 16 / 4, $"{physics.LoadedTerrainTiles} tiles loaded");
    }

    /// <summary>
    /// The rays differ in start, slope and length to exercise the walk over the tiles. The terrain
    /// begins at -129, so the ray from -140 starts outside it, and an infinite length is accepted
    /// where a NaN one is refused.
    /// </summary>
    [Theory]
    [InlineData(0f, 40f, 0f, 0f, -1f, 0f, 100f)]            // straight down, inside
    [InlineData(-140f, 30f, -140f, 1f, -0.12f, 0.93f, 1e9f)]   // from outside the square, long and slanted
    [InlineData(120f, 12f, -125f, -1f, -0.05f, 0.3f, float.PositiveInfinity)] // low and shallow, unbounded
    [InlineData(10f, 25f, 50f, 0f, -0.2f, -1f, 300f)]       // along -Z over many tiles
    public void A_ray_finds_the_first_ground_it_crosses_on_a_large_terrain(float ox, float oy, float oz, float dx, float dy, float dz, float max)
    {
        var terrain = BigHills();
        var origin = new Vector3(ox, oy, oz);
        var dir = Vector3.Normalize(new Vector3(dx, dy, dz));
        Assert.True(Physics.Physics.Raycast(origin, dir, out var hit, max));
        Assert.Same(terrain, hit.Collider);
        Assert.Equal(terrain.HeightAt(hit.Point.X, hit.Point.Z), hit.Point.Y, 2);
        // Nothing before the hit lies under the ground: no tile on the way was skipped.
        for (float d = 0; d < hit.Distance - 0.1f; d += 0.25f)
        {
            // Samples the ray every 0.25 up to just before the hit. Points beyond the terrain have
            // a NaN height and are passed over; elsewhere the ray may be at most 0.01 below the
            // ground, which allows for rounding.
            var p = origin + dir * d;
            float h = terrain.HeightAt(p.X, p.Z);
            Assert.True(float.IsNaN(h) || p.Y > h - 0.01f, $"ray passes under the ground at {p}");
        }
    }
}
