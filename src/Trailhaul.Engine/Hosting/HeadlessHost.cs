using System.Diagnostics;

namespace Trailhaul.Engine.Hosting;

/// <summary>
/// No window, no GPU, no sound card: a manual clock that advances a fixed amount per frame,
/// as fast as the machine allows. Tests drive the same loop through <see cref="Step"/>.
/// </summary>
public sealed class HeadlessHost : IHost
{
    public int Run(Runtime rt, HostOptions options, FrameStats stats)
    {
        if (options.WaitUntilReady() is { } stop) return stop;
        var sw = new Stopwatch();
        stats.Reserve(options.Frames);
        AllocationProbe.Watch();
        int loads = rt.Scenes.LoadCount;
        double loadedAt = rt.Time.RealTime;
        while (!rt.App.QuitRequested && (options.Frames <= 0 || stats.Frames < options.Frames))
        {
            options.BeforeFrame?.Invoke(rt);
            var before = GC.GetAllocatedBytesForCurrentThread();
            double start = stats.NowMs;
            sw.Restart();
            rt.Frame(options.HeadlessFrameSeconds);
            sw.Stop();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (rt.Scenes.LoadCount != loads) (loads, loadedAt) = (rt.Scenes.LoadCount, rt.Time.RealTime);
            AllocationProbe.EndFrame(Console.Out, rt.Time.FrameCount, rt.Time.RealTime - loadedAt, rt.Time.DeltaTime > 0 ? allocated : 0, collected: false);
            double ms = sw.Elapsed.TotalMilliseconds;
            stats.Add(ms, allocated);
            stats.Record(rt, start, start + ms, ms, 0, 0, allocated);
            if (options.AfterFrame is not null && !options.AfterFrame(rt)) break;
        }
        return 0;
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> seconds each.</summary>
    public static void Step(Runtime rt, int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) rt.Frame(dt);
    }

    /// <summary>Runs frames of <paramref name="dt"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public static void RunFor(Runtime rt, float seconds, float dt = 1f / 60f)
    {
        int frames = (int)MathF.Ceiling(seconds / dt - 1e-4f);
        Step(rt, frames, dt);
    }
}
