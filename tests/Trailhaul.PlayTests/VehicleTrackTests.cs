using System.Numerics;
using Trailhaul.Content.Scenes;
using Trailhaul.Engine.Hosting;

namespace Trailhaul.PlayTests;

/// <summary>Whole-track driving: towing, a long scripted drive and determinism.</summary>
public sealed class VehicleTrackTests : IDisposable
{
    private readonly Runtime _rt = new() { RethrowComponentErrors = true };

    public void Dispose() => _rt.Dispose();

    /// <summary>Steers towards waypoints in turn at a target speed, and stands the vehicle up when it has rolled over.</summary>
    private sealed class Autopilot(VehicleController v, Vector2[] points, float speed)
    {
        private int _next;
        private float _upsideDown;
        public float Speed = speed;
        public float Weave;
        public int Reached;
        private float _stuck, _reverse;
        private float _t;

        public void Step(float dt)
        {
            _t += dt;
            var body = v.Body!;
            var p = new Vector2(body.Position.X, body.Position.Z);
            if (Vector2.Distance(p, points[_next]) < 8f) { _next = (_next + 1) % points.Length; Reached++; }
            var to = points[_next] - p;
            var f = Vector3.Transform(Vector3.UnitZ, body.Rotation);
            float heading = MathF.Atan2(f.X, f.Z), wanted = MathF.Atan2(to.X, to.Y);
            float err = MathX.DeltaAngle(heading * MathX.Rad2Deg, wanted * MathX.Rad2Deg);
            // Positive steer turns right (towards -X), i.e. a negative change of heading.
            float steer = Math.Clamp(-err / 30f, -1f, 1f) + Weave * MathF.Sin(_t * 3f);
            float throttle = Math.Clamp((Speed - v.ForwardSpeed) * 0.4f, -0.2f, 1f);
            v.SetInput(steer, MathF.Max(throttle, 0), throttle < 0 ? -throttle : 0, 0);
            // Like a player: back out when stuck, stand it up when it has rolled over.
            _stuck = MathF.Abs(v.ForwardSpeed) < 0.5f && _reverse <= 0 ? _stuck + dt : 0;
            if (_stuck > 3f) { _reverse = 2f; _stuck = 0; }
            if (_reverse > 0)
            {
                _reverse -= dt;
                v.SetInput(-steer, -1, 0, 0);
            }
            _upsideDown = v.IsUpright ? 0 : _upsideDown + dt;
            if (_upsideDown > 2f) { v.Reset(); _upsideDown = 0; }
        }
    }

    /// <summary>The track with the player's input switched off: the tests drive by values.</summary>
    private static TestTrackScene.Track Build(Runtime rt, bool withTrolley = true)
    {
        var track = TestTrackScene.BuildTrack(rt, withTrolley);
        // After the first frame: the view configuration switches the input on when it starts.
        rt.Frame(0.01f);
        track.Vehicle.GetComponent<Trailhaul.Game.Cameras.VehicleInput>()!.Enabled = false;
        return track;
    }

    private static int CargoOnTrolley(TestTrackScene.Track track)
    {
        int on = 0;
        foreach (var piece in track.Cargo.GetComponentsInChildren<Rigidbody>())
        {
            var local = track.Trolley.Transform.InverseTransformPoint(piece.Position);
            if (MathF.Abs(local.X) < 1.2f && MathF.Abs(local.Z) < 1.6f && local.Y > 0.4f && local.Y < 3f) on++;
        }
        return on;
    }

    private void Drive(float seconds, Action each, int stepsPerFrame = 1)
    {
        int frames = (int)MathF.Round(seconds / (0.01f * stepsPerFrame));
        for (int i = 0; i < frames; i++)
        {
            each();
            _rt.Frame(0.01f * stepsPerFrame);
        }
    }

    [Fact]
    public void A_gentle_tow_keeps_every_cargo_piece_on_and_a_harsh_one_drops_some()
    {
        var track = Build(_rt);
        HeadlessHost.RunFor(_rt, 2f);
        Assert.Equal(TestTrackScene.CargoCount, CargoOnTrolley(track));
        var gentle = new Autopilot(track.Controller, [new(0, 40), new(-8, 60)], 6f);
        Drive(20f, () => gentle.Step(0.01f));
        Assert.True(track.Controller.Body!.Position.Z > 0f, "the tow went nowhere");
        Assert.Equal(TestTrackScene.CargoCount, CargoOnTrolley(track));

        // Now the same load flung about: full throttle weaving, then a stamp on the brakes.
        var harsh = new Autopilot(track.Controller, [new(-60, 20), new(-60, -60), new(40, -60)], 30f) { Weave = 1.2f };
        Drive(12f, () => harsh.Step(0.01f));
        Drive(2f, () => track.Controller.SetInput(1, 0, 1, 1));
        Assert.True(CargoOnTrolley(track) < TestTrackScene.CargoCount, "a harsh drive kept the whole load");
    }

    [Fact]
    public void A_ten_minute_scripted_drive_never_puts_a_body_below_the_terrain()
    {
        var track = Build(_rt, withTrolley: false);
        // Hills, the pond, the ramp and its drop, up the moderate slope, across the plateau and down the steep wall.
        var pilot = new Autopilot(track.Controller,
            [new(0, 0), new(-60, 10), new(-45, 40), new(-60, 70), new(0, 70), new(-10, -40), new(30, -45), new(30, 10), new(78, -30), new(80, 40), new(40, 40), new(0, -40)], 14f);
        var bodies = SceneObject.FindObjectsOfType<Rigidbody>();
        float lowest = float.MaxValue;
        // Four physics steps per frame (a 25 fps frame rate) keeps this ten-minute drive to seconds.
        Drive(600f, () =>
        {
            pilot.Step(0.04f);
            foreach (var b in bodies)
            {
                var p = b.WorldCenterOfMass;
                float ground = track.Terrain.HeightAt(p.X, p.Z);
                lowest = MathF.Min(lowest, p.Y - ground);
            }
        }, stepsPerFrame: 4);
        Assert.True(lowest > -0.05f, $"a body went {lowest:0.00} m below the terrain");
        Assert.True(track.Controller.Body!.Position.Length() < 200f);
        // It really went round: every set piece at least once.
        Assert.True(pilot.Reached >= 12, $"only {pilot.Reached} waypoints reached, stuck at {track.Controller.Body.Position}");
    }

    [Fact]
    public void The_same_inputs_give_the_same_poses()
    {
        Assert.Equal(ScriptedDrive.Hash(), ScriptedDrive.Hash());
    }
}
