/*
 * Feeds NaN and infinity into a vehicle's rigid body, or starts its wheel rays inside a solid, and
 * checks that it stays finite and can still drive. Break applies one named fault between two
 * steps, and AssertFinite inspects the body and the wheels afterwards.
 */
using System.Numerics;
using Trailhaul.Engine.Hosting;

namespace Trailhaul.Engine.Tests;

/// <summary>No state of the vehicle's body, however bad, stops the game: the physics step recovers it before the vehicle reads it.</summary>
public sealed class VehicleNonFiniteTests : IDisposable
{
    private readonly Runtime _rt = new() { RethrowComponentErrors = true };

    public void Dispose() => _rt.Dispose();

    public static TheoryData<string> Faults => ["velocity NaN", "angular velocity infinite", "teleported to NaN", "NaN force", "NaN torque"];

    /// <summary>
    /// Each name in Faults needs a case here: there is no default, so an unknown name would break
    /// nothing and its test would pass.
    /// </summary>
    private static void Break(VehicleController v, string fault)
    {
        var rb = v.Body!;
        switch (fault)
        {
            case "velocity NaN": rb.Velocity = new Vector3(float.NaN, 0, 0); break;
            case "angular velocity infinite": rb.AngularVelocity = new Vector3(0, float.PositiveInfinity, 0); break;
            case "teleported to NaN": v.Transform.Position = new Vector3(0, float.NaN, 0); break;
            // Unlike the cases above, a force leaves the velocity alone until the step integrates
            // it, so the fault arises inside the step.
            case "NaN force": rb.AddForceAtPosition(new Vector3(float.NaN, 0, 0), rb.Position); break;
            case "NaN torque": rb.AddTorque(new Vector3(0, float.NaN, 0), ForceMode.Impulse); break;
        }
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_body_broken_between_steps_is_put_back_before_the_vehicle_drives_on(string fault)
    {
        VehicleTests.Flat();
        var v = VehicleTests.Vehicle(new Vector3(0, 1.2f, 0));
        // Lets the vehicle drop and settle first, so that rested is a steady position to compare
        // with.
        HeadlessHost.RunFor(_rt, 1.5f);
        var rested = v.Body!.Position;
        v.SetInput(0.5f, 1f, 0, 0);

        Break(v, fault);
        HeadlessHost.Step(_rt, 1);
        // A NaN distance compares false as well, so this also fails if the position was not
        // recovered.
        Assert.True(Vector3.Distance(rested, v.Body.Position) < 0.5f, $"{fault}: now at {v.Body.Position}");

        // It drives on from there.
        HeadlessHost.RunFor(_rt, 2f);
        AssertFinite(v);
        Assert.True(v.ForwardSpeed > 2f, $"{fault}: forward speed {v.ForwardSpeed}");
    }

    [Fact]
    public void Wheel_rays_starting_inside_a_solid_push_the_vehicle_out_instead_of_poisoning_it()
    {
        // What a jeep falling beside its own cargo, or sunk into the ground, has under its wheels.
        var v = VehicleTests.Vehicle(new Vector3(0, 0, 0));
        // Ten units wide and centred on the origin, the box encloses the vehicle standing there.
        new SceneObject("Crate").AddComponent(new BoxCollider { Size = new Vector3(10, 10, 10) });
        v.SetInput(1f, 1f, 0, 0);
        HeadlessHost.RunFor(_rt, 2f);
        AssertFinite(v);
        // The state must stay finite by itself here, not by way of a logged recovery.
        Assert.False(_rt.Log.Contains("non-finite"));
    }

    private static void AssertFinite(VehicleController v)
    {
        var p = v.Body!.Position;
        var vel = v.Body.Velocity;
        // One NaN or infinite term makes the whole sum non-finite, so a single test covers the
        // three components.
        Assert.True(float.IsFinite(p.X + p.Y + p.Z) && float.IsFinite(vel.X + vel.Y + vel.Z), $"at {p}, moving {vel}");
        foreach (var w in v.Wheels) Assert.True(float.IsFinite(w.Load + w.SideSlip + w.SpinAngle), "a wheel holds a NaN");
    }
}
