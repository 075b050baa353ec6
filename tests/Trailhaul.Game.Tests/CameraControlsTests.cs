/*
 * Checks the driving controls: the steering wheel's angle, the pedal rules and the nitro gauge.
 * Wheel tests place pointer positions on a circle and pass them to DragTo, or let frames turn a
 * released wheel back. Vehicle tests build a car from components, set axes and buttons through
 * CrossPlatformInput and step the runtime until the effect shows in the vehicle or its velocity.
 */
using System.Numerics;
using Trailhaul.Engine.Hosting;
using Trailhaul.Engine.UI;

namespace Trailhaul.Game.Tests;

/// <summary>Steering wheel, pedals and nitro.</summary>
public sealed class CameraControlsTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each has its own runtime, ready before
    /// any scene object is made.
    /// </summary>
    private readonly Runtime _rt = new() { RethrowComponentErrors = true };

    public void Dispose() => _rt.Dispose();

    private static Steeringwheel Wheel(Vector2 centre)
    {
        var w = new SceneObject("Wheel").AddComponent<Steeringwheel>();
        w.centerPoint = centre;
        return w;
    }

    private static Vector2 OnCircle(Vector2 c, float clockDeg, float r = 100f)
    {
        // 0 degrees = straight up on screen; clockwise positive; window Y grows downwards.
        var a = clockDeg * MathX.Deg2Rad;
        // With radius 100, 0 degrees gives (0, -100), above the centre, and 90 degrees gives (100,
        // 0), to its right.
        return c + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * r;
    }

    [Theory]
    [InlineData(0f, 90f, 90f)]     // right half, clockwise
    [InlineData(180f, 270f, 90f)]  // left half, clockwise: the pointer angle falls while the wheel turns on
    [InlineData(90f, 2f, -88f)]    // right half, anticlockwise
    [InlineData(270f, 200f, -70f)]
    public void Dragging_round_the_centre_turns_the_wheel_the_same_way_on_either_half(float from, float to, float expected)
    {
        var c = new Vector2(200, 500);
        var w = Wheel(c);
        // DragTo turns the wheel by the change from this angle, so it has to match the starting
        // point or the first move would add a jump.
        w.wheelPrevAngle = w.PointerAngle(OnCircle(c, from));
        w.wheelBeingHeld = true;
        int steps = 20;
        // Twenty small moves, 4.5 degrees each for a 90 degree turn, follow the pointer round as a
        // real drag would.
        for (int i = 1; i <= steps; i++) w.DragTo(OnCircle(c, from + (to - from) * i / steps));
        Assert.Equal(expected, w.GetAngle(), 1);
    }

    [Fact]
    public void Moves_inside_the_dead_zone_only_update_the_reference_and_the_lock_stops_at_200()
    {
        var c = new Vector2(200, 500);
        var w = Wheel(c);
        w.wheelPrevAngle = 0;
        // A radius of 10 lies inside the dead zone: the wheel stays at 0 but the reference moves
        // to 90.
        w.DragTo(OnCircle(c, 90f, 10f));
        Assert.Equal(0f, w.wheelAngle);
        Assert.Equal(90f, w.wheelPrevAngle, 2);
        // Leaving the zone from there causes no jump.
        w.DragTo(OnCircle(c, 100f));
        // Only the move from 90 to 100 degrees counts. Had the reference stayed at 0, the wheel
        // would jump by 100.
        Assert.Equal(10f, w.wheelAngle, 2);

        // Three full turns are far more than the lock allows, so the angle stops at 200 and the
        // clamped value at 200 / 200 = 1.
        for (int lap = 0; lap < 3; lap++)
            for (int a = 5; a <= 365; a += 10) w.DragTo(OnCircle(c, a));
        Assert.Equal(200f, w.wheelAngle);
        Assert.Equal(1f, w.GetClampedValue());
    }

    [Fact]
    public void A_released_wheel_returns_from_100_degrees_in_half_a_second_and_feeds_the_input()
    {
        var w = Wheel(Vector2.Zero);
        var input = new SceneObject("Car").AddComponent<VehicleInput>();
        w.inp = input;
        w.wheelAngle = 100f;
        // 100 degrees in half a second is 200 degrees per second, so 50 remain after 0.25 s, and
        // the input reads 50 / 200 = 0.25.
        HeadlessHost.RunFor(_rt, 0.25f);
        Assert.Equal(50f, w.wheelAngle, 0);
        Assert.Equal(0.25f, input.steerInput, 1);
        HeadlessHost.RunFor(_rt, 0.3f);
        // Exactly 0 although the run outlasts the return: the wheel stops at the centre and does
        // not swing past it.
        Assert.Equal(0f, w.wheelAngle);
        Assert.Equal(0f, input.steerInput);
    }

    [Theory]
    [InlineData(5f, 1f, 0f, 1f, 0f)]      // rolling forward: forward pedal drives
    [InlineData(5f, 0f, 1f, 0f, 1f)]      // rolling forward: reverse pedal brakes
    [InlineData(0f, 0f, 0.8f, -0.8f, 0f)] // standing: reverse pedal drives backwards
    [InlineData(0f, 0.05f, 0f, 0f, 0f)]   // a touch of throttle does nothing
    [InlineData(-3f, 1f, 0f, 0f, 1f)]     // rolling backwards: forward pedal brakes
    [InlineData(-3f, 0f, 0.5f, -0.5f, 0f)]
    [InlineData(0.05f, 0.6f, 0f, 0.6f, 0f)]
    public void The_pedal_table(float speed, float forward, float reverse, float throttle, float brake)
    {
        // Depends on its arguments alone. A pedal against the direction of travel becomes brake;
        // the reverse pedal at a standstill becomes negative throttle.
        Assert.Equal((throttle, brake), VehicleInput.Pedals(speed, forward, reverse));
    }

    [Fact]
    public void With_arrow_buttons_the_steer_axis_drives_the_vehicle_and_the_wheel_has_no_say()
    {
        var car = new SceneObject("Car");
        car.AddComponent(new BoxCollider { Size = new Vector3(2, 1, 4) });
        // Without gravity the car does not fall while frames run.
        car.AddComponent<Rigidbody>().UseGravity = false;
        var vehicle = car.AddComponent<VehicleController>();
        var input = car.AddComponent(new VehicleInput { isSteeringWheel = false });
        CrossPlatformInput.SetAxis("Horizontal", -0.7f);
        CrossPlatformInput.SetAxis("Vertical", 1f);
        HeadlessHost.Step(_rt, 3);
        // Written between frames, so the next frame must replace it with the axis value for the
        // check on Steer to hold.
        input.steerInput = 0.9f; // as the wheel would write it
        HeadlessHost.Step(_rt, 1);
        Assert.Equal(-0.7f, vehicle.Steer, 3);
        Assert.Equal(1f, vehicle.Throttle);
    }

    [Fact]
    public void Nitro_pushes_while_boost_is_held_drains_in_about_a_second_and_refills_in_ten()
    {
        var car = new SceneObject("Car");
        car.AddComponent(new BoxCollider());
        // With no gravity and no drag, any change in forward speed comes from the nitro.
        var rb = car.AddComponent(new Rigidbody { UseGravity = false, Drag = 0 });
        var gauge = new SceneObject("Gauge").AddComponent(new UIImage { FillAmount = 1f });
        var nitro = car.AddComponent(new VehicleNitro { image = gauge });
        // Boost stays held over the following frames until SetButtonUp.
        CrossPlatformInput.SetButtonDown("Boost");
        HeadlessHost.RunFor(_rt, 0.5f);
        // About 5 units of speed in half a second, so a full push adds roughly 10 per second.
        Assert.InRange(rb.Velocity.Z, 4.5f, 5.5f);
        HeadlessHost.RunFor(_rt, 1f);
        Assert.Equal(0f, nitro.Gauge, 1);
        var v = rb.Velocity.Z;
        // About 1.1 s of full boost; an empty gauge still trickles a step now and then as it refills.
        Assert.InRange(v, 10.5f, 14f);
        Assert.Contains(_rt.Log.LastTexts(5), t => t == "Called");
        CrossPlatformInput.SetButtonUp("Boost");
        HeadlessHost.RunFor(_rt, 5f);
        // Refilling takes ten seconds from empty: 5 s give 0.5, and the 6 s below would pass 1 but
        // stop there.
        Assert.Equal(0.5f, nitro.Gauge, 1);
        HeadlessHost.RunFor(_rt, 6f);
        Assert.Equal(1f, nitro.Gauge);
        // Once Boost is released the refilled gauge adds no speed.
        Assert.Equal(v, rb.Velocity.Z, 2);
    }

    [Fact]
    public void Nitro_does_nothing_with_an_empty_gauge_or_at_its_speed_limit()
    {
        var car = new SceneObject("Car");
        car.AddComponent(new BoxCollider());
        var rb = car.AddComponent(new Rigidbody { UseGravity = false, Drag = 0 });
        // No image is attached, so Gauge must work without one.
        var nitro = car.AddComponent(new VehicleNitro());
        nitro.Gauge = 0f;
        CrossPlatformInput.SetButtonDown("Boost");
        // One frame only, because the gauge refills with time and would soon have a little to
        // spend.
        HeadlessHost.Step(_rt, 1);
        Assert.Equal(0f, rb.Velocity.Z, 3);
        nitro.Gauge = 1f;
        // At its speed limit the nitro must not push, even with Boost held and a full gauge.
        rb.Velocity = new Vector3(0, 0, 50);
        HeadlessHost.RunFor(_rt, 0.5f);
        Assert.Equal(50f, rb.Velocity.Z, 2);
    }
}
