/*
 * Times single calls of rt.Frame with no window, over components whose hooks do only a little
 * arithmetic and transform work. Run fills the runtime, steps it past its first frames, then lets
 * Measure.Repeat time the rest on this thread. The sorted times give the quantiles and the byte
 * total gives the mean.
 */
using System.Numerics;
using Trailhaul.Engine.Hosting;

namespace Trailhaul.Bench.Scenarios;

/// <summary>A headless scene of 1,000 components with per-frame, per-step and late hooks: the engine loop's own cost.</summary>
public sealed class FrameScenario : IBenchScenario
{
    public string Name => "frame";
    public string Description => "headless frame with 1,000 components on Update, FixedUpdate and LateUpdate";

    private sealed class Spinner : Component, IUpdate, IFixedUpdate, ILateUpdate
    {
        public float Angle, Speed = 1f;
        public Vector3 Seen;
        public void Update()
        {
            Angle += Speed * Runtime.Time.DeltaTime;
            Transform.LocalPosition = new Vector3(MathF.Cos(Angle), 0, MathF.Sin(Angle));
        }
        public void FixedUpdate() => Speed += 0.0001f;
        public void LateUpdate() => Seen = Transform.Position;
    }

    public IReadOnlyList<BenchFigure> Run(bool quick)
    {
        using var rt = new Runtime();
        for (int i = 0; i < 1000; i++) new SceneObject("spinner" + i).AddComponent(new Spinner { Angle = i });
        HeadlessHost.Step(rt, quick ? 60 : 600); // warm-up: starts, JIT
        var (ms, bytes) = Measure.Repeat(quick ? 300 : 5000, () => rt.Frame(1f / 60f));
        return
        [
            new("frame time median", Measure.Quantile(ms, 0.5), "ms", 1.0),
            new("frame time p99", Measure.Quantile(ms, 0.99), "ms", 2.0),
            new("allocated per frame", bytes / (double)ms.Length, "B", 0),
        ];
    }
}
