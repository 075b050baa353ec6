/*
 * Drives a jeep built from scene objects through a headless runtime and checks its handling:
 * settling, top speeds, turning, braking, reset, steering at speed and slopes. A test lays ground
 * first, places the vehicle slightly above it, lets it drop and settle, then feeds controls
 * through Run and asserts on the speed, position and wheels it ends with. xUnit makes a new
 * instance per test, so each has its own runtime, disposed afterwards. Scene objects are created
 * without being handed that runtime, yet they move when it is stepped.
 */
using System.Numerics;
using Trailhaul.Engine.Hosting;

namespace Trailhaul.Engine.Tests;

public sealed class VehicleTests : IDisposable
{
    private readonly Runtime _rt = new() { RethrowComponentErrors = true };

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// One set of tunables goes to both the collider and the controller, so the box that hits the
    /// ground matches the body being simulated. Without a rotation the vehicle faces +Z, the
    /// direction the speed tests push it in.
    /// </summary>
    internal static VehicleController Vehicle(Vector3 pos, Quaternion? rot = null, VehicleTunables? tunables = null)
    {
        var t = tunables ?? VehicleTunables.Jeep;
        var o = new SceneObject("Jeep") { Tag = "Player" };
        o.Transform.SetPositionAndRotation(pos, rot ?? Quaternion.Identity);
        o.AddComponent(new BoxCollider { Size = t.BodySize, Center = t.BodyCenter });
        o.AddComponent(new Rigidbody());
        var v = o.AddComponent(new VehicleController());
        v.Tunables = t;
        return v;
    }

    internal static void Flat(float size = 3000f)
    {
        var g = new SceneObject("Ground") { Tag = "Ground" };
        // The box is 1 thick and centred half a unit down, so its top face lies at y = 0 and spawn
        // heights can be read as heights above ground.
        g.Transform.Position = new Vector3(0, -0.5f, 0);
        g.AddComponent(new BoxCollider { Size = new Vector3(size, 1, size), Material = PhysicMaterial.Ground });
    }

    private static SceneObject Slope(float degrees, float length = 80f)
    {
        // A plank rising towards +Z from the origin.
        var o = new SceneObject("Slope") { Tag = "Ground" };
        var a = degrees * MathX.Deg2Rad;
        // The centre is chosen so that the lower edge of the top face lands on the origin, flush
        // with the flat ground. At 20 degrees and length 80 that is y = 13.68 - 0.47 = 13.21 and z
        // = 37.59 + 0.17 = 37.76. The half-unit terms undo the shift that tilting a plank 1 thick
        // gives its surface.
        o.Transform.SetPositionAndRotation(new Vector3(0, MathF.Sin(a) * length / 2 - 0.5f * MathF.Cos(a), MathF.Cos(a) * length / 2 + 0.5f * MathF.Sin(a)),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a));
        o.AddComponent(new BoxCollider { Size = new Vector3(20, 1, length), Material = PhysicMaterial.Ground });
        return o;
    }

    /// <summary>
    /// Calls the driver before each frame, so a callback sees the state left by the previous frame
    /// and its inputs act on the coming one. The step is fixed at 0.01 s, which makes 15 seconds
    /// 1500 frames; callbacks that keep their own clock must add the same step.
    /// </summary>
    private void Run(float seconds, Action<VehicleController>? each, VehicleController v)
    {
        int steps = (int)(seconds / 0.01f);
        for (int i = 0; i < steps; i++)
        {
            each?.Invoke(v);
            _rt.Frame(0.01f);
        }
    }

    [Fact]
    public void It_settles_on_four_wheels_at_its_ride_height()
    {
        Flat();
        var v = Vehicle(new Vector3(0, 1.5f, 0));
        HeadlessHost.RunFor(_rt, 3f);
        Assert.Equal(4, v.GroundedWheels);
        Assert.True(v.IsUpright);
        Assert.True(v.Body!.Velocity.Length() < 0.05f);
        // Springs carry a quarter of the weight each, compressed by about m·g/4k.
        var t = v.Tunables;
        // Precision 1 compares both values rounded to one decimal place.
        foreach (var w in v.Wheels) Assert.Equal(t.Mass * 9.81f / 4f / t.SuspensionStiffness, w.Compression, 1);
    }

    [Fact]
    public void Full_throttle_on_flat_ground_reaches_top_speed_within_ten_percent_in_15_seconds()
    {
        Flat();
        var v = Vehicle(new Vector3(0, 1.2f, 0));
        HeadlessHost.RunFor(_rt, 1f);
        // The peak is tracked as well as the final speed, so an overshoot that settles back before
        // the end still fails.
        float maxSpeed = 0;
        Run(15f, c => { c.Throttle = 1; maxSpeed = MathF.Max(maxSpeed, c.ForwardSpeed); }, v);
        Assert.InRange(v.ForwardSpeed, 0.9f * v.Tunables.TopSpeed, 1.1f * v.Tunables.TopSpeed);
        Assert.True(maxSpeed <= 1.1f * v.Tunables.TopSpeed);
        Assert.True(v.IsUpright);
    }

    [Fact]
    public void Full_reverse_drives_backwards_up_to_the_reverse_top_speed()
    {
        Flat();
        var v = Vehicle(new Vector3(0, 1.2f, 0));
        HeadlessHost.RunFor(_rt, 1f);
        Run(8f, c => c.Throttle = -1, v);
        // Forward speed is signed, so the bounds are negative and the faster limit comes first.
        Assert.InRange(v.ForwardSpeed, -1.1f * v.Tunables.ReverseTopSpeed, -0.8f * v.Tunables.ReverseTopSpeed);
    }

    [Fact]
    public void A_steady_full_steer_at_10_metres_per_second_drives_a_circle_of_5_to_20_metres_radius()
    {
        Flat();
        var v = Vehicle(new Vector3(0, 1.2f, 0));
        HeadlessHost.RunFor(_rt, 1f);
        void Cruise(VehicleController c)
        {
            c.Steer = 1;
            // Proportional throttle that holds about 10 m/s: full at 8 or below, half at 9, and
            // none from 10 upwards. It never brakes or reverses.
            c.Throttle = Math.Clamp((10f - c.ForwardSpeed) * 0.5f, 0f, 1f);
        }
        // These 8 seconds are not recorded, so the run-up to speed does not distort the fitted
        // circle.
        Run(8f, Cruise, v);
        var points = new List<Vector2>();
        Run(12f, c => { Cruise(c); var p = c.Body!.Position; points.Add(new Vector2(p.X, p.Z)); }, v);
        var centre = FitCircleCentre(points);
        var radii = points.Select(p => Vector2.Distance(p, centre)).ToArray();
        float radius = radii.Average();
        Assert.InRange(radius, 5f, 20f);
        // A spiral or drifting path could still have a mean radius in range; limiting the spread
        // to a quarter of the radius rules that out.
        Assert.True(radii.Max() - radii.Min() < 0.25f * radius, $"not a circle: {radii.Min()}..{radii.Max()}");
        Assert.True(v.IsUpright);
        // Steering right (positive) turns clockwise seen from above: the centre lies on the vehicle's right (-X at start).
        Assert.True(centre.X < 0);
    }

    /// <summary>Least-squares circle through the points (x² + y² + a·x + b·y + c = 0).</summary>
    private static Vector2 FitCircleCentre(List<Vector2> pts)
    {
        // Sums are kept in double because squares and cubes of coordinates over many points would
        // lose precision in float. The points must not all lie on one line, or the determinant is
        // zero and there is no circle to find.
        double sxx = 0, sxy = 0, syy = 0, sx = 0, sy = 0, sxz = 0, syz = 0, sz = 0;
        foreach (var p in pts)
        {
            double x = p.X, y = p.Y, z = x * x + y * y;
            sxx += x * x; sxy += x * y; syy += y * y; sx += x; sy += y; sxz += x * z; syz += y * z; sz += z;
        }
        double n = pts.Count;
        // Normal equations of [x y 1]·[a b c] = -z, solved by Cramer's rule.
        double[,] m = { { sxx, sxy, sx }, { sxy, syy, sy }, { sx, sy, n } };
        double[] r = { -sxz, -syz, -sz };
        static double Det(double[,] a) =>
            a[0, 0] * (a[1, 1] * a[2, 2] - a[1, 2] * a[2, 1]) - a[0, 1] * (a[1, 0] * a[2, 2] - a[1, 2] * a[2, 0]) + a[0, 2] * (a[1, 0] * a[2, 1] - a[1, 1] * a[2, 0]);
        double d = Det(m);
        // Replaces one column with the right-hand side in a copy, because the same matrix is
        // needed again for the next unknown.
        double Solve(int col)
        {
            var c = (double[,])m.Clone();
            for (int i = 0; i < 3; i++) c[i, col] = r[i];
            return Det(c) / d;
        }
        // Completing the square puts the centre at (-a/2, -b/2). Points (0,0), (2,0) and (1,1)
        // give a = -2 and b = 0, hence the centre (1, 0).
        return new Vector2((float)(-Solve(0) / 2), (float)(-Solve(1) / 2));
    }

    [Fact]
    public void Braking_from_20_metres_per_second_stops_within_35_metres()
    {
        Flat();
        var v = Vehicle(new Vector3(0, 1.2f, 0));
        HeadlessHost.RunFor(_rt, 1f);
        // Setting the velocity directly skips the run-up. One frame then passes before the start
        // position is taken, so the distance is measured from a vehicle already rolling.
        v.Body!.Velocity = new Vector3(0, 0, 20);
        HeadlessHost.Step(_rt, 1, 0.01f);
        var start = v.Body.Position;
        Run(8f, c => c.Brake = 1, v);
        var distance = Vector3.Distance(start, v.Body.Position);
        Assert.True(MathF.Abs(v.ForwardSpeed) < 0.1f);
        Assert.InRange(distance, 15f, 35f);
    }

    [Fact]
    public void Reset_stands_a_vehicle_on_its_side_upright_where_it_is()
    {
        Flat();
        // The right-hand factor applies first: yaw by 0.7, then a quarter turn about Z, which
        // leaves the vehicle's up axis horizontal. The check after settling proves it really
        // stayed down before Reset is tried.
        var v = Vehicle(new Vector3(5, 2f, 5), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f));
        HeadlessHost.RunFor(_rt, 3f);
        Assert.False(v.IsUpright);
        var before = v.Body!.Position;
        v.Reset();
        HeadlessHost.RunFor(_rt, 2f);
        Assert.True(v.IsUpright);
        Assert.Equal(4, v.GroundedWheels);
        // Only X and Z are compared, since standing up changes the height.
        Assert.True(Vector2.Distance(new Vector2(before.X, before.Z), new Vector2(v.Body.Position.X, v.Body.Position.Z)) < 1.5f);
    }

    [Fact]
    public void At_25_metres_per_second_a_lane_change_keeps_it_upright()
    {
        Flat();
        var v = Vehicle(new Vector3(0, 1.2f, 0));
        HeadlessHost.RunFor(_rt, 1f);
        v.Body!.Velocity = new Vector3(0, 0, 26);
        float time = 0;
        // The steering sine has a period of about 3.14 s, so 6 seconds swing it left and right
        // nearly twice, at 0.6 of full lock.
        Run(6f, c => { time += 0.01f; c.Throttle = 1; c.Steer = MathF.Sin(time * 2f) * 0.6f; }, v);
        Assert.True(v.IsUpright);
        Assert.True(v.ForwardSpeed > 22f);
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(48f, false)]
    public void It_climbs_moderate_slopes_and_slides_on_steep_ones(float degrees, bool climbs)
    {
        Flat();
        Slope(degrees);
        var a = degrees * MathX.Deg2Rad;
        // Parked a third of the way up, facing uphill, brakes on.
        var along = 25f;
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a);
        // Takes the surface point 25 along the incline and adds 1.2 along the surface normal, not
        // straight up. At 20 degrees that gives y = 8.55 + 1.13 = 9.68 and z = 23.49 - 0.41 =
        // 23.08.
        var pos = new Vector3(0, MathF.Sin(a) * along, MathF.Cos(a) * along) + Vector3.Transform(new Vector3(0, 1.2f, 0), rot);
        var v = Vehicle(pos, rot);
        Run(1.5f, c => { c.Brake = 1; c.Handbrake = 1; }, v);
        // Taken after the braked phase, so any settling or sliding before this point does not
        // count towards the climb or the drop.
        var parked = v.Body!.Position;
        Run(3f, c => { c.Brake = 0; c.Handbrake = 0; c.Throttle = 1; }, v);
        var after = v.Body.Position;
        if (climbs) Assert.True(after.Y > parked.Y + 3f, $"climbed from {parked} to {after}");
        else Assert.True(after.Y < parked.Y - 1f, $"held on at {after} from {parked}");
    }
}
