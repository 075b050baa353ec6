using System.Numerics;
using Trailhaul.Content.Autopilot;
using Trailhaul.Content.Pieces;

namespace Trailhaul.PlayTests;

/// <summary>The gates the shipped levels put across the track, met in the real scene.</summary>
public sealed class GatePlayTests
{
    [Theory]
    [InlineData(18)] // a farm gate's two leaves
    [InlineData(5)]  // a yard gate's sliding panel
    public void A_closed_gate_blocks_the_vehicle_and_once_driven_up_to_it_lets_it_through(int level)
    {
        using var g = new GamePlayFixture(level: level);
        g.PastStatement();
        var gate = SceneObject.FindObjectOfType<GateMotion>()!;
        var frame = gate.Transform;
        var lamps = frame.Find("Lamps")!.SceneObject;

        // Set down past the opening trigger, so nothing opens the gate, and driven at it flat out.
        SetDown(g, frame, 6.5f);
        Throttle(g, 4f);
        Assert.False(gate.Opening);
        Assert.True(Ahead(frame, g.Car) < 0f, $"level {level}: the vehicle is {Ahead(frame, g.Car):0.0} m past a closed gate");

        // Set down on the trigger: the gate opens, its amber lamps go out, and the way is clear.
        SetDown(g, frame, 12f);
        Assert.True(gate.Opening);
        Assert.Null(SceneObject.FindObjectOfType<DoorManger>());
        Assert.False(lamps.ActiveSelf);
        g.RunFor(2f);
        Assert.True(gate.IsOpen);
        Throttle(g, 4f);
        Assert.True(Ahead(frame, g.Car) > 5f, $"level {level}: the vehicle stopped {Ahead(frame, g.Car):0.0} m from an open gate");
    }

    [Fact]
    public void The_autopilot_waits_short_of_a_closed_gate_then_drives_through_and_the_report_counts_it()
    {
        using var g = new GamePlayFixture(level: 20, prefs: _ => AutopilotDriver.Requested = true);
        g.PastStatement();
        var gate = SceneObject.FindObjectOfType<GateMotion>()!;
        var t = g.Car.GetComponent<VehicleController>()!.Tunables;
        float front = t.BodyCenter.Z + t.BodySize.Z / 2f;
        float closest = float.MinValue;
        g.Rt.RunUntil(() =>
        {
            if (!gate.IsOpen) closest = MathF.Max(closest, Ahead(gate.Transform, g.Car) + front);
            return Ahead(gate.Transform, g.Car) >= 10f;
        }, 90f, "the autopilot driving 10 m past the gate", state: () => $"{Ahead(gate.Transform, g.Car):0.0} m past it");
        Assert.True(closest < -0.5f, $"the bumper came to {closest:0.00} m of the gate while it was not open");
        var report = new Dictionary<string, object?>();
        SceneObject.FindObjectOfType<GateReport>()!.Contribute(report);
        var gates = Assert.IsType<Dictionary<string, object?>>(report["gates"]);
        Assert.Equal((1, 1), ((int)gates["count"]!, (int)gates["opened"]!));
    }

    /// <summary>
    /// A respawn puts the vehicle back, not the level: checkpoints passed stay passed, and a gate the
    /// player opened stays open, so a retry never waits at it again or meets a leaf closing on the trolley.
    /// </summary>
    [Theory]
    [InlineData("continue")]  // the rewarded continue after a failure
    [InlineData("reset key")] // pressed twice on the spot: back to the last checkpoint
    public void A_gate_once_opened_stays_open_when_the_vehicle_is_put_back_before_it(string how)
    {
        using var g = new GamePlayFixture(level: 20);
        g.PastStatement();
        var gate = SceneObject.FindObjectOfType<GateMotion>()!;
        var frame = gate.Transform;
        SetDown(g, frame, 12f);
        g.RunFor(2f);
        Assert.True(gate.IsOpen);
        var start = g.Lm.levelWiseDatas[g.Lm.currlevel - 1].playerPosition!.Transform.Position;

        if (how == "continue")
        {
            g.Ui.ShowLevelFailAfter(0f, UIManagerObject.FallStatement, 1);
            g.Frames(1);
            g.Lm.ReswapnNow();
        }
        else
        {
            PressReset(g);
            g.RunFor(0.5f);
            PressReset(g);
        }
        g.RunFor(1.5f);
        Assert.True(Ahead(frame, g.Car) < -20f, $"{how}: put back {Ahead(frame, g.Car):0.0} m from the gate, not before it");
        Assert.True(Vector3.Distance(start, g.Car.Transform.Position) < 3f, $"{how}: put back at {g.Car.Transform.Position}, the start is {start}");
        Assert.True(gate.IsOpen, $"{how}: the gate closed again");
        Assert.True(frame.Find("OpenLamps")!.SceneObject.ActiveSelf);
        Assert.Null(SceneObject.FindObjectOfType<DoorManger>());

        // Driven at it from short of where it opened: it is still the way through.
        SetDown(g, frame, 6.5f);
        Throttle(g, 4f);
        Assert.True(Ahead(frame, g.Car) > 5f, $"{how}: the vehicle stopped {Ahead(frame, g.Car):0.0} m from the gate");
    }

    private static void PressReset(GamePlayFixture g)
    {
        g.Rt.Input.SetKey(Key.Enter, true);
        g.Frames(2);
        g.Rt.Input.SetKey(Key.Enter, false);
        g.Frames(1);
    }

    // Metres of the vehicle past the gate's line along the driving direction (negative: before it).
    private static float Ahead(Transform gate, SceneObject car) =>
        Vector3.Dot(car.Transform.Position - gate.Position, Vector3.Transform(Vector3.UnitZ, gate.Rotation));

    // The vehicle stopped on the track <paramref name="before"/> metres short of the gate, facing it.
    private static void SetDown(GamePlayFixture g, Transform gate, float before)
    {
        var body = g.Car.GetComponent<Rigidbody>()!;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        var at = gate.TransformPoint(new Vector3(0, 0, -before));
        g.Car.Transform.SetPositionAndRotation(at + new Vector3(0, 1.5f, 0), gate.Rotation);
        g.RunFor(1.5f);
    }

    private static void Throttle(GamePlayFixture g, float seconds)
    {
        var controls = ControlsInput.Of(g.Rt);
        controls.SetAxis(ControlsInput.Vertical, 1f);
        g.RunFor(seconds);
        controls.SetAxis(ControlsInput.Vertical, 0f);
    }
}
