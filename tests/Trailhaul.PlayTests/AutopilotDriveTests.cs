/*
 * Builds a world around a planned route and lets the route driver steer a jeep along it, without a
 * game scene or menus. Each pass feeds the body's pose and speed to the driver, hands its answer
 * to the vehicle and advances the runtime one frame. It ends when the driver stops or 120
 * simulated seconds are up.
 */
using System.Numerics;
using Trailhaul.Content.Autopilot;
using Trailhaul.Content.Vehicles;
using Trailhaul.Content.World;

namespace Trailhaul.PlayTests;

public sealed class AutopilotDriveTests : IDisposable
{
    private readonly Runtime _rt = new() { RethrowComponentErrors = true };

    public void Dispose() => _rt.Dispose();

    [Theory]
    [InlineData(0, 3, 0.12f, 9f)]
    [InlineData(3, 5, 0.2f, 6.5f)]
    public void The_route_driver_takes_a_garage_jeep_along_a_carved_route(int env, int seed, float grade, float width)
    {
        var pts = RoutePlanner.Plan(seed, new RouteShape { Length = 420f });
        var world = WorldBuilder.Build(new WorldPlan { Environment = env, Seed = seed, RoutePoints = pts, TrackWidth = width, MaxGrade = grade });
        var t = VehicleTuning.For(0);
        var (pos, rot) = world.PoseAt(4f, 1.2f);
        var o = new SceneObject("Jeep") { Tag = "Player" };
        o.Transform.SetPositionAndRotation(pos, rot);
        o.AddComponent(new BoxCollider { Size = t.BodySize, Center = t.BodyCenter });
        o.AddComponent(new Rigidbody());
        var v = o.AddComponent(new VehicleController());
        v.Tunables = t;
        VehicleModel.Build(o, 0, t);
        // The driver gets its axle distance and steering angle from the vehicle's own tuning, and
        // must stop 5 m before the route ends.
        var driver = new RouteDriver(world.Route!, t.FrontAxle - t.RearAxle, t.SteeringAngle) { EndAt = world.Route!.Length - 5f };
        float time = 0;
        const float dt = 1f / 60f;
        float worstOff = 0;
        while (time < 120f && !driver.Stopped)
        {
            var body = v.Body!;
            var fwd = Vector3.Transform(Vector3.UnitZ, body.Rotation);
            // With Z forward and Y up, the positive X axis points left.
            var left = Vector3.Transform(Vector3.UnitX, body.Rotation);
            var input = driver.Step(body.Position, fwd, left, v.ForwardSpeed, dt);
            v.SetInput(input.Steer, input.Throttle, input.Brake, input.Handbrake);
            _rt.Frame(dt);
            time += dt;
            var c = world.Route.PointAt(driver.Progress);
            // Height is left out, so only sideways or lengthwise drift from the route point
            // counts.
            worstOff = MathF.Max(worstOff, Vector2.Distance(new Vector2(c.X, c.Z), new Vector2(body.Position.X, body.Position.Z)));
            Assert.True(body.Position.Y > world.HeightAt(body.Position.X, body.Position.Z) - 1f, "fell through the ground");
        }
        Assert.True(driver.Stopped, $"stopped short at {driver.Progress:F0} of {world.Route.Length:F0} m after {time:F0} s");
        Assert.True(v.IsUpright);
        // Half the track plus 1.5 m: 6 m for the 9 m track, 4.75 m for the 6.5 m one.
        Assert.True(worstOff < width * 0.5f + 1.5f, $"left the track by {worstOff:F1} m");
        // Demands an average of about 6 m/s; 420 m would allow 70 s, well inside the loop's limit.
        Assert.True(time < world.Route.Length / 6f, $"took {time:F0} s");
    }
}
