using Trailhaul.Content.Scenes;

namespace Trailhaul.Bench.Scenarios;

/// <summary>
/// The physics step on the test track: the jeep weaving over the ground at speed, towing a trolley with
/// 20 loose cargo pieces, on one thread. The budget is 1 ms of physics per 1/60 s of play.
/// </summary>
public sealed class PhysicsScenario : IBenchScenario
{
    public string Name => "physics";
    public string Description => "physics step on the test track: vehicle, trolley and 20 cargo pieces, one thread";

    public IReadOnlyList<BenchFigure> Run(bool quick)
    {
        using var rt = new Runtime();
        var track = TestTrackScene.BuildTrack(rt, withTrolley: true, cargo: 20);
        rt.Frame(1f / 60f);
        track.Vehicle.GetComponent<VehicleInput>()!.Enabled = false;
        var world = PhysicsWorld.Of(rt);
        float t = 0;
        void Drive(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                t += 1f / 60f;
                // Wander the flat and the hills at a gentle pace, so the load stays on and keeps colliding.
                var p = track.Controller.Body!.Position;
                float steer = MathF.Sin(t * 0.4f) * 0.6f + (p.Length() > 60 ? 0.8f : 0f);
                track.Controller.SetInput(steer, track.Controller.ForwardSpeed < 7f ? 0.6f : 0f, 0, 0);
                rt.Frame(1f / 60f);
            }
        }
        Drive(quick ? 60 : 1800); // warm-up: first contacts, JIT, pools grown over the ground it wanders
        world.Times.Clear();
        long before = GC.GetAllocatedBytesForCurrentThread();
        long steps0 = world.StepCount;
        Drive(quick ? 300 : 3600);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        long steps = world.StepCount - steps0;
        double perFrame = (1.0 / 60.0) / rt.Time.FixedDeltaTime;
        double median = world.Times.Percentile(0.5), p99 = world.Times.Percentile(0.99);
        return
        [
            new("physics step median", median, "ms"),
            new("physics step p99", p99, "ms"),
            new("physics per 1/60 s (median)", median * perFrame, "ms", 1.0),
            new("physics per 1/60 s (p99 steps)", p99 * perFrame, "ms"),
            new("bodies", world.BodyCount, ""),
            // Steady stepping allocates nothing; what shows here comes from one-off events (a piece
            // reporting its drop, contact pools growing over new ground), so it is reported, not budgeted.
            new("allocated per frame (with events)", bytes / (double)Math.Max(1, steps) * perFrame, "B"),
        ];
    }
}
