/*
 * Checks the reset key from the bare decision up to its effect in real levels. The scene tests put
 * the vehicle into trouble by teleporting its rigidbody or pressing reset twice, let the physics
 * run, then compare the recorded LastRecovery and the resulting pose with what was expected.
 * Positions are compared on the horizontal plane, since ride height differs between the poses.
 * PastStatement comes before any driving, and each reference position is read before the reset
 * that might move it.
 */
using System.Numerics;

namespace Trailhaul.PlayTests;

/// <summary>The reset key (Return, gamepad Back): righted where it stands, or back to the last checkpoint.</summary>
public sealed class VehicleRecoveryPlayTests
{
    /// <summary>
    /// Being airborne or stuck is enough alone to send the vehicle back, even at 0 past the track
    /// edge. The 14 and 16 cases bracket the distance at which righting in place gives way to the
    /// checkpoint.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0f, RecoveryMove.RightInPlace)]
    [InlineData(false, false, 14f, RecoveryMove.RightInPlace)]
    [InlineData(false, false, 16f, RecoveryMove.BackToCheckpoint)]
    [InlineData(true, false, 0f, RecoveryMove.BackToCheckpoint)]
    [InlineData(false, true, 0f, RecoveryMove.BackToCheckpoint)]
    public void The_rule(bool airborne, bool stuck, float pastTrackEdge, RecoveryMove expected) =>
        Assert.Equal(expected, VehicleRecovery.Choose(airborne, stuck, pastTrackEdge));

    public enum Trouble { OnItsSide, OnItsRoof, InTheAir, FarOffTheRoute }

    [Theory]
    [InlineData(Trouble.OnItsSide, RecoveryMove.RightInPlace)]
    [InlineData(Trouble.OnItsRoof, RecoveryMove.RightInPlace)]
    [InlineData(Trouble.InTheAir, RecoveryMove.BackToCheckpoint)]
    [InlineData(Trouble.FarOffTheRoute, RecoveryMove.BackToCheckpoint)]
    public void Reset_rights_the_vehicle_near_the_route_and_brings_it_back_otherwise(Trouble trouble, RecoveryMove expected)
    {
        using var g = new GamePlayFixture(level: 1);
        g.PastStatement();
        // No checkpoint has been passed in this test, so going back means the level's own start
        // pose.
        var start = g.Lm.levelWiseDatas[0].playerPosition!.Transform;
        var body = g.Car.GetComponent<Rigidbody>()!;
        DriveAhead(g, 2f);
        var here = body.Position;
        var fwd = Heading(body.Rotation);
        // Keeps only the heading, measured from +Z towards +X, so the tilt of the slope isn't
        // added to the poses below. In yaw * roll the roll acts first, about the vehicle's own
        // long axis, and leaves it facing along the track.
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(fwd.X, fwd.Z));
        var (pose, rot) = trouble switch
        {
            Trouble.OnItsSide => (here + new Vector3(0, 0.4f, 0), yaw * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2)),
            Trouble.OnItsRoof => (here + new Vector3(0, 0.8f, 0), yaw * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI)),
            Trouble.InTheAir => (here + new Vector3(0, 25f, 0), yaw),
            _ => (OffRoute(here, fwd, 45f), yaw),
        };
        body.Teleport(pose, rot);
        // Three frames keep the vehicle in the air for the key press, while 90 let the other poses
        // drop and come to rest, so that spot is where it really lies.
        g.Frames(trouble == Trouble.InTheAir ? 3 : 90);
        var spot = body.Position;

        PressReset(g);
        g.RunFor(1.5f);
        var input = g.Car.GetComponent<VehicleInput>()!;
        var v = g.Car.GetComponent<VehicleController>()!;
        Assert.Equal(expected, input.LastRecovery);
        Assert.True(v.IsUpright && v.GroundedWheels >= 3, $"not on its wheels after the reset ({trouble})");
        if (expected == RecoveryMove.RightInPlace)
            Assert.True(Vector3.Distance(Flat(spot), Flat(body.Position)) < 2.5f, $"moved from {spot} to {body.Position}");
        else
        {
            Assert.True(Vector3.Distance(Flat(start.Position), Flat(body.Position)) < 2f, $"at {body.Position}, start {start.Position}");
            // A dot product above 0.95 allows about 18 degrees between the two headings.
            Assert.True(Vector3.Dot(Heading(body.Rotation), Heading(start.Rotation)) > 0.95f, "not facing along the route");
        }
    }

    [Fact]
    public void A_second_press_where_righting_did_not_help_goes_back_to_the_last_checkpoint()
    {
        using var g = new GamePlayFixture(level: 1);
        g.PastStatement();
        var route = SceneObject.FindObjectOfType<CheckpointController>()!;
        // The respawn pose is the checkpoint's first child, not the checkpoint itself.
        var respawn = route.CheckpointsList[0].Transform.GetChild(0);
        route.CheckpointActivated(); // passed checkpoint 1
        DriveAhead(g, 1f);

        PressReset(g);
        g.Frames(30);
        Assert.Equal(RecoveryMove.RightInPlace, g.Car.GetComponent<VehicleInput>()!.LastRecovery);
        // The vehicle has not been driven since the first press, which is what makes this one go
        // back instead of righting it again.
        PressReset(g);
        g.RunFor(1f);
        Assert.Equal(RecoveryMove.BackToCheckpoint, g.Car.GetComponent<VehicleInput>()!.LastRecovery);
        Assert.True(Vector3.Distance(Flat(respawn.Position), Flat(g.Car.Transform.Position)) < 2f, $"at {g.Car.Transform.Position}, checkpoint 1 at {respawn.Position}");
    }

    [Fact]
    public void Back_to_the_checkpoint_brings_the_trolley_straight_behind_with_its_load_and_leaves_spilled_pieces_lying()
    {
        using var g = new GamePlayFixture(level: 5);
        g.PastStatement();
        var props = g.Car.GetComponent<VehicleProperties>()!;
        var trolley = props.trolleyobject!;
        var rest = trolley.Transform.LocalPosition;
        var body = g.Car.GetComponent<Rigidbody>()!;
        var pieces = trolley.GetComponentsInChildren<RigidbodyImpulse>();
        var spilled = pieces[0];
        var spilledBody = spilled.GetComponent<Rigidbody>()!;
        // Only the RigidbodyImpulse is destroyed. The piece and its rigidbody stay in the scene,
        // which is why spilledBody was fetched beforehand and can still be followed.
        Component.Destroy(spilled); // as a piece that reached the ground does
        g.Frames(1);
        float cargo = g.Lm.CurrentWeightCarriedNumber;

        var fwd = Heading(body.Rotation);
        // Only the jeep is moved, and turned by 1.2 rad (about 69 degrees), so the hitched trolley
        // is out of line with it when the reset comes.
        body.Teleport(OffRoute(body.Position, fwd, 50f), body.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f));
        g.Frames(60);
        // Read after the 60 frames, so movement of the piece before the reset isn't mistaken for
        // being carried along.
        var lying = spilledBody.Position;
        PressReset(g);
        g.RunFor(2f);

        Assert.Equal(RecoveryMove.BackToCheckpoint, g.Car.GetComponent<VehicleInput>()!.LastRecovery);
        // Local position is relative to the trolley's parent, so matching the value from the start
        // shows it back in its hitched place wherever the jeep now stands.
        Assert.True(Vector3.Distance(rest, trolley.Transform.LocalPosition) < 0.6f, $"trolley at {trolley.Transform.LocalPosition}, hitched at {rest}");
        Assert.Equal(cargo, g.Lm.CurrentWeightCarriedNumber);
        var bed = trolley.GetComponent<Rigidbody>()!.Position;
        foreach (var p in pieces.Skip(1)) Assert.True(Vector3.Distance(bed, p.Transform.Position) < 3f, "a piece of the load was left behind");
        Assert.True(Vector3.Distance(Flat(lying), Flat(spilledBody.Position)) < 1f, $"the spilled piece went along: {lying} to {spilledBody.Position}");
    }

    /// <summary>
    /// Drives at 0.6 throttle, then lets go and coasts for half a second, so the vehicle has slowed
    /// before the caller reads its pose or presses reset.
    /// </summary>
    private static void DriveAhead(GamePlayFixture g, float seconds)
    {
        var controls = ControlsInput.Of(g.Rt);
        controls.SetAxis(ControlsInput.Vertical, 0.6f);
        g.RunFor(seconds);
        controls.SetAxis(ControlsInput.Vertical, 0f);
        controls.ReleaseWidgets();
        g.RunFor(0.5f);
    }

    /// <summary>
    /// The key is held for two frames and then released for one, so that a later call registers as
    /// a new press.
    /// </summary>
    private static void PressReset(GamePlayFixture g)
    {
        g.Rt.Input.SetKey(Key.Enter, true);
        g.Frames(2);
        g.Rt.Input.SetKey(Key.Enter, false);
        g.Frames(1);
    }

    /// <summary>A spot <paramref name="off"/> metres to the side of the track, on the ground.</summary>
    private static Vector3 OffRoute(Vector3 here, Vector3 fwd, float off)
    {
        // Steps sideways at right angles to the heading. Where the track bends that way the spot
        // may still be close to it, so under 60 % of the offset (27 m for 45) the opposite side is
        // used. The height comes from the ground there plus 1.2 m, which keeps the vehicle from
        // starting inside a hill.
        var area = SceneObject.FindObjectOfType<PlayArea>()!;
        var side = new Vector3(fwd.Z, 0, -fwd.X);
        var p = here + side * off;
        if (area.DistanceToRoute(p) < off * 0.6f) p = here - side * off;
        p.Y = area.groundHeight!(p.X, p.Z) + 1.2f;
        return p;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>
    /// Unit forward direction on the horizontal plane. It needs a forward axis that isn't vertical,
    /// as flattening would then leave no length to normalize; rolling onto the side or roof doesn't
    /// affect it.
    /// </summary>
    private static Vector3 Heading(Quaternion q) => Vector3.Normalize(Flat(Vector3.Transform(Vector3.UnitZ, q)));
}
