/*
 * Checks that vehicles stay upright and answer the wheel, by stepping the simulation in fixed 0.01
 * s frames and sampling the rigidbody as it goes. The flat-ground class spawns a single vehicle on
 * a bare box, brings it to speed with direct SetInput calls, then runs a steering script while
 * recording the worst lean or the yaw rate. The level class instead plays a real scene through
 * GamePlayFixture and steers through ControlsInput, watching the jeep and the trolley together.
 */
using System.Numerics;
using Trailhaul.Content.Vehicles;

namespace Trailhaul.PlayTests;

/// <summary>
/// How the garage's vehicles drive on flat ground: planted in the hardest turns a player can ask for,
/// and quick to answer the wheel both ways. Vehicles from each end of the garage and each build.
/// </summary>
public sealed class VehicleHandlingTests : IDisposable
{
    private readonly Runtime _rt = new() { RethrowComponentErrors = true };
    private const float Step = 0.01f;

    public void Dispose() => _rt.Dispose();

    /// <summary>Trail Cub (open jeep), Dune Viper (buggy), Volcano Hound (fastest pickup), Highland Rhino (monster), Apex Hauler (truck).</summary>
    public static TheoryData<int> Garage => [0, 17, 22, 25, 26];

    /// <summary>
    /// The ground box is 1 m thick and centred at -0.5, so its top lies at y = 0. Starting at z =
    /// -1500 and facing +Z leaves 3500 m before the edge at z = 2000, room for the run-up to top
    /// speed. The 1.5 s without input lets the drop from 1.4 m settle before anything is measured.
    /// </summary>
    private VehicleController Spawn(int index)
    {
        var ground = new SceneObject("Ground") { Tag = "Terrain" };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector3(4000, 1, 4000), Material = PhysicMaterial.Ground });
        var car = VehicleFactory.Create(index, new Vector3(0, 1.4f, -1500f), Quaternion.Identity);
        var v = car.GetComponent<VehicleController>()!;
        Run(1.5f, _ => { });
        return v;
    }

    /// <summary>
    /// The callback runs before its frame and gets the time already elapsed, so whatever it reads
    /// is the state after i steps. Rounding the step count keeps float error from dropping a step:
    /// 2.5 s gives 250 calls.
    /// </summary>
    private void Run(float seconds, Action<float> each)
    {
        int steps = (int)MathF.Round(seconds / Step);
        for (int i = 0; i < steps; i++)
        {
            each(i * Step);
            _rt.Frame(Step);
        }
    }

    /// <summary>Up to top speed in a straight line.</summary>
    private void Accelerate(VehicleController v)
    {
        // The input is set again on each frame of the wait, which is limited to 3000 steps, or 30
        // s. Stopping at 97 % avoids waiting on the last, slow approach to the limit.
        _rt.RunUntil(() => v.ForwardSpeed >= 0.97f * v.Tunables.TopSpeed, 3000 * Step, "97 % of top speed",
            eachFrame: () => v.SetInput(0, 1, 0, 0), state: () => $"{v.ForwardSpeed:0.0} of {v.Tunables.TopSpeed:0.0} m/s", dt: Step);
    }

    /// <summary>
    /// Angle between the body's up axis and the world's, so nose-up or nose-down pitch counts as
    /// well as sideways lean. The clamp matters because rounding can push the Y part just past 1,
    /// where Acos returns NaN.
    /// </summary>
    private static float Roll(VehicleController v)
    {
        var up = Vector3.Transform(Vector3.UnitY, v.Body!.Rotation);
        return MathF.Acos(Math.Clamp(up.Y, -1f, 1f)) * MathX.Rad2Deg;
    }

    [Theory]
    [MemberData(nameof(Garage))]
    public void A_full_lock_turn_at_top_speed_stays_on_its_wheels(int index)
    {
        var v = Spawn(index);
        Accelerate(v);
        float worst = 0;
        Run(6f, _ => { v.SetInput(1, 1, 0, 0); worst = MathF.Max(worst, Roll(v)); });
        Assert.True(worst < 25f, $"vehicle {index} leaned {worst:0} degrees");
        Assert.True(v.IsUpright && v.GroundedWheels >= 3);
    }

    [Theory]
    [MemberData(nameof(Garage))]
    public void Half_lock_with_boost_stays_on_its_wheels(int index)
    {
        var v = Spawn(index);
        var controls = ControlsInput.Of(_rt);
        Accelerate(v);
        float worst = 0;
        controls.SetButton(ControlsInput.Boost, true);
        // The wheel swings from half right to half left at 2.5 s without a pause, so the weight is
        // thrown across while boost is still held.
        Run(5f, t => { v.SetInput(t < 2.5f ? 0.5f : -0.5f, 1, 0, 0); worst = MathF.Max(worst, Roll(v)); });
        controls.SetButton(ControlsInput.Boost, false);
        Assert.True(worst < 25f, $"vehicle {index} leaned {worst:0} degrees");
        Assert.True(v.IsUpright && v.GroundedWheels >= 3);
    }

    [Theory]
    [MemberData(nameof(Garage))]
    public void Yaw_answers_the_wheel_within_0_3_seconds_and_stops_within_0_3_seconds_of_letting_go(int index)
    {
        var v = Spawn(index);
        foreach (float speed in new[] { 8f, 18f })
        {
            // The same vehicle goes through both speeds, lower first, so this wait only ever has
            // to accelerate.
            _rt.RunUntil(() => v.ForwardSpeed >= speed, 3000 * Step, $"{speed} m/s", eachFrame: () => v.SetInput(0, 1, 0, 0), dt: Step);
            Run(0.5f, _ => v.SetInput(0, Cruise(v, speed), 0, 0));
            var yaw = new List<float>();
            // Right held for 1.5 s from t = 0, then let go for 1 s.
            Run(2.5f, t => { v.SetInput(t < 1.5f ? 1f : 0f, Cruise(v, speed), 0, 0); yaw.Add(v.Body!.AngularVelocity.Y); });
            // Sample index is time in hundredths of a second: 140 is 1.4 s, just before the wheel
            // is let go at 150, and 180 is 0.3 s after that.
            float settled = MathF.Abs(yaw[140]);
            float at03 = MathF.Abs(yaw[30]);
            float after = MathF.Abs(yaw[150 + 30]);
            string trace = $"vehicle {index} at {speed} m/s: yaw rate {at03:0.00} at 0.3 s, {settled:0.00} settled, {after:0.00} 0.3 s after letting go";
            // A minimum settled rate comes first, because the two ratios below would mean little
            // for a vehicle that hardly turns.
            Assert.True(settled > 0.2f, trace);
            Assert.True(at03 >= 0.8f * settled, trace);
            Assert.True(after <= 0.15f * settled, trace);
            // Checking the rest of the samples catches a yaw that dips under 15 % at 0.3 s and
            // then swings back.
            for (int k = 150 + 30; k < yaw.Count; k++) Assert.True(MathF.Abs(yaw[k]) <= 0.15f * settled, trace);
        }
    }

    /// <summary>
    /// Throttle that holds a speed: 0.2 at the target, full from 1.6 m/s below it and zero from 0.4
    /// m/s above. It never brakes, so braking can't disturb the yaw being measured.
    /// </summary>
    private static float Cruise(VehicleController v, float speed) => Math.Clamp((speed - v.ForwardSpeed) * 0.5f + 0.2f, 0f, 1f);
}

/// <summary>The hard moments of real levels, towing included.</summary>
public sealed class VehicleHandlingInLevelTests
{
    [Theory]
    [InlineData(5, 0.5f)]
    [InlineData(5, -0.5f)]
    [InlineData(4, 0.5f)]
    public void Boost_with_half_steering_from_the_start_keeps_the_jeep_and_its_trolley_on_their_wheels(int level, float steer)
    {
        using var g = new GamePlayFixture(level: level);
        g.PastStatement();
        var controls = ControlsInput.Of(g.Rt);
        var v = g.Car.GetComponent<VehicleController>()!;
        var trolley = g.Car.GetComponent<Trailhaul.Game.Mission.VehicleProperties>()!.trolleyobject!.GetComponent<Rigidbody>()!;
        controls.SetAxis(ControlsInput.Vertical, 1f);
        controls.SetAxis(ControlsInput.Horizontal, steer);
        controls.SetButton(ControlsInput.Boost, true);
        float worst = 0, worstTrolley = 0;
        for (int i = 0; i < 60 * 7; i++)
        {
            g.Frames(1);
            // Sampled every frame, so a tip that rights itself before the end still counts.
            worst = MathF.Max(worst, Lean(v.Body!.Rotation));
            worstTrolley = MathF.Max(worstTrolley, Lean(trolley.Rotation));
        }
        controls.ReleaseWidgets();
        // Leaning hard against a bank is allowed; tipping onto the side or the roof (or the trolley's) is not.
        Assert.True(worst < 75f && worstTrolley < 75f, $"level {level}: the jeep leaned {worst:0} and the trolley {worstTrolley:0} degrees (cargo {g.Lm.CurrentWeightCarriedNumber})");
    }

    private static float Lean(Quaternion q) => MathF.Acos(Math.Clamp(Vector3.Transform(Vector3.UnitY, q).Y, -1f, 1f)) * MathX.Rad2Deg;
}
