/*
 * Drives a vehicle with throttle and handbrake and judges its engine, skid and impact sources by
 * play state, pitch and volume, not by samples. Car builds the vehicle and runs it for a second; a
 * test then sets inputs, runs game time and compares with earlier readings. EngineNote is also
 * tested alone, as a function of speed and throttle.
 */
using System.Numerics;
using Trailhaul.Engine.Hosting;

namespace Trailhaul.Engine.Tests.Audio;

public sealed class VehicleSoundsTests : IDisposable
{
    private readonly Runtime _rt = new() { RethrowComponentErrors = true };

    public void Dispose() => _rt.Dispose();

    private (VehicleController Car, VehicleSounds Sounds) Car()
    {
        VehicleTests.Flat();
        var v = VehicleTests.Vehicle(new Vector3(0, 1.2f, 0));
        var s = v.SceneObject.AddComponent(new VehicleSounds { EngineClip = Tone("engine"), SkidClip = Tone("skid"), ImpactClip = Tone("impact") });
        // The vehicle is placed at height 1.2, so this second lets it settle before a test takes
        // its idle readings.
        HeadlessHost.RunFor(_rt, 1f);
        return (v, s);
    }

    // A plain quarter-second tone stands in for each of the game's own sounds.
    private static AudioClip Tone(string name) => new(name, rate =>
    {
        // A quarter second of 440 Hz is 110 whole cycles, so the tone joins up with itself when
        // looped.
        var b = new float[rate / 4];
        for (int i = 0; i < b.Length; i++) b[i] = 0.5f * MathF.Sin(i * 440f * MathF.Tau / rate);
        return b;
    });

    [Fact]
    public void The_engine_note_rises_with_speed_under_throttle()
    {
        var (car, sounds) = Car();
        var engine = sounds.EngineSource!;
        Assert.True(engine.IsPlaying);
        Assert.True(engine.loop);
        // Copied now because the source's pitch and volume change as frames run.
        float idle = engine.pitch, idleVolume = engine.volume;

        car.Throttle = 1f;
        HeadlessHost.RunFor(_rt, 0.5f);
        float early = engine.pitch, earlySpeed = car.ForwardSpeed;
        HeadlessHost.RunFor(_rt, 4f);
        // Proves the car really gained speed, without which the pitch comparison below would say
        // little about speed.
        Assert.True(car.ForwardSpeed > earlySpeed + 5f, $"the car should pick up speed ({earlySpeed} -> {car.ForwardSpeed})");
        Assert.True(early > idle, $"throttle should lift the note off idle ({idle} -> {early})");
        Assert.True(engine.pitch > early + 0.2f, $"speed should lift the note ({early} -> {engine.pitch})");
        Assert.True(engine.volume > idleVolume, "the engine is louder under load");

        // Off the throttle the load goes but the note still follows the road speed down.
        car.Throttle = 0f;
        // Read before any frame has run with the throttle off, so this is still the note under
        // load.
        float fast = engine.pitch;
        HeadlessHost.RunFor(_rt, 0.5f);
        Assert.True(engine.pitch < fast);
        Assert.True(engine.pitch > idle);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(0.5f, 0f, 1f, 0f)]
    [InlineData(0f, 0.5f, 0f, 1f)]
    [InlineData(float.NaN, float.PositiveInfinity, 0f, 0f)]
    public void The_note_climbs_with_speed_and_throttle_and_ignores_bad_input(float speed, float throttle, float moreSpeed, float moreThrottle)
    {
        var (p0, v0) = VehicleSounds.EngineNote(speed, throttle);
        // Each row raises one input, such as speed 0.5 to 1.5. In the last row both bad inputs are
        // replaced by 0, so the second note is the one at rest and the first may not be louder
        // than it.
        var (p1, v1) = VehicleSounds.EngineNote(float.IsFinite(speed) ? speed + moreSpeed : moreSpeed, float.IsFinite(throttle) ? throttle + moreThrottle : moreThrottle);
        Assert.True(float.IsFinite(p0) && float.IsFinite(v0));
        Assert.True(p1 > p0 || (moreSpeed == 0 && moreThrottle == 0));
        Assert.True(v1 >= v0);
        Assert.InRange(p1, 0.1f, 3f);
    }

    [Fact]
    public void A_handbrake_slide_squeals_and_stops_when_the_car_does()
    {
        var (car, sounds) = Car();
        car.Throttle = 1f;
        HeadlessHost.RunFor(_rt, 3f);
        // Hard acceleration alone must not squeal, so the sound heard later comes from the
        // handbrake.
        Assert.False(sounds.SkidSource!.IsPlaying);
        car.Throttle = 0f;
        car.Handbrake = 1f;
        HeadlessHost.RunFor(_rt, 0.3f);
        Assert.True(sounds.SkidSource.IsPlaying);
        Assert.True(sounds.SkidSource.volume > 0.1f);
        HeadlessHost.RunFor(_rt, 8f);
        Assert.False(sounds.SkidSource.IsPlaying);
    }

    [Fact]
    public void A_hard_hit_knocks_and_a_switched_off_vehicle_falls_silent()
    {
        var (car, sounds) = Car();
        var wall = new SceneObject("Wall");
        // The wall is 1 thick, so its near face is at z = 24.5, and its width of 20 leaves room
        // for the car to drift.
        wall.Transform.Position = new Vector3(0, 1f, 25f);
        wall.AddComponent(new BoxCollider { Size = new Vector3(20, 4, 1) });
        car.Throttle = 1f;
        var hits = sounds.ImpactSource!;
        // Checking before every 0.01 s frame catches the short knock while it is still playing.
        _rt.RunUntil(() => hits.IsPlaying, 6f, "a knock from driving into the wall", dt: 0.01f);

        car.Enabled = false;
        // The sources are checked after one more frame, which gives the sounds a chance to see
        // that the vehicle is off.
        HeadlessHost.Step(_rt, 1);
        Assert.False(sounds.EngineSource!.IsPlaying);
        Assert.False(sounds.SkidSource!.IsPlaying);
    }
}
