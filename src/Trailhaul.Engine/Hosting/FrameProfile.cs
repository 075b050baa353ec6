using System.Globalization;
using System.Runtime;

namespace Trailhaul.Engine.Hosting;

/// <summary>
/// Milliseconds of one frame's drawing: HUD layout and pictures, the world, the HUD, uploads ahead of need;
/// and what the world sent: draw calls and triangles (each instance counted).
/// </summary>
public readonly record struct DrawParts(double Prepare, double World, double Hud, double Uploads, int Calls = 0, int Triangles = 0);

/// <summary>
/// A frame-by-frame breakdown for hunting stutter (TRAILHAUL_PROFILE=frames): what each frame spent in
/// the game, physics, drawing and presenting, what it allocated, which collections ran and how many
/// methods the loop's thread compiled in it. Kept in fixed arrays while running and printed at exit: the frames
/// after a scene's first, and every later one that took more than twice the median of live play, paused ones too
/// (a panel's or an advert's first frame stalls as much as a driving one).
/// </summary>
public sealed class FrameProfile
{
    /// <summary>Frames printed in full after each scene's first frame.</summary>
    public const int FramesAfterLoad = 120;

    private readonly Sample[] _samples;
    private int _count;
    private int _lastLoad = -1;
    private readonly List<int> _firsts = new();
    private Snapshot _before;

    public FrameProfile(int capacity)
    {
        _samples = new Sample[Math.Max(1, capacity)];
        _firsts.Capacity = 64;
    }

    /// <summary>The env var's value that turns the breakdown on.</summary>
    public static bool Wanted => Environment.GetEnvironmentVariable("TRAILHAUL_PROFILE") == "frames";

    /// <summary>Call at the start of a frame.</summary>
    public void Begin(Runtime rt) => _before = Snapshot.Take(rt);

    /// <summary>Call at the end of a frame with the host's own timings (ms) and the bytes it allocated.</summary>
    public void End(Runtime rt, double totalMs, double simMs, double drawMs, double presentMs, long allocated, DrawParts parts = default)
    {
        var now = Snapshot.Take(rt);
        if (rt.Scenes.LoadCount != _lastLoad)
        {
            _lastLoad = rt.Scenes.LoadCount;
            _firsts.Add(_count);
        }
        if (_count >= _samples.Length) return;
        _samples[_count++] = new Sample(
            rt.Time.FrameCount, totalMs, simMs, Math.Max(0, now.PhysicsMs - _before.PhysicsMs), drawMs, presentMs, allocated,
            now.Gen0 - _before.Gen0, now.Gen1 - _before.Gen1, now.Gen2 - _before.Gen2,
            now.Jitted - _before.Jitted, (now.JitTime - _before.JitTime).TotalMilliseconds, rt.Time.DeltaTime > 0, parts);
    }

    /// <summary>Writes the breakdown: the frames after each scene's first, then the slow frames.</summary>
    public void Print(TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine($"profile: GC latency {GCSettings.LatencyMode}, server {GCSettings.IsServerGC}, {Environment.ProcessorCount} cpus");
        output.WriteLine("profile:  frame    total      sim  physics     draw  present   alloc B  gc0 gc1 gc2  jit  jit ms | draw: prep  world    hud upload | calls   tris");
        var printed = new bool[_count];
        for (int k = 0; k < _firsts.Count; k++)
        {
            int first = _firsts[k];
            int end = Math.Min(Math.Min(_count, first + FramesAfterLoad + 1), k + 1 < _firsts.Count ? _firsts[k + 1] : int.MaxValue);
            output.WriteLine($"profile: -- scene load at frame {(first < _count ? _samples[first].Frame : -1)}");
            for (int i = first; i < end; i++) { Line(output, inv, _samples[i]); printed[i] = true; }
        }
        double median = MedianLive(s => s.TotalMs);
        output.WriteLine(string.Create(inv,
            $"profile: -- medians of live play: total {median:F2} draw {MedianLive(s => s.DrawMs):F2} present {MedianLive(s => s.PresentMs):F2} | prep {MedianLive(s => s.Parts.Prepare):F2} world {MedianLive(s => s.Parts.World):F2} hud {MedianLive(s => s.Parts.Hud):F2} | calls {MedianLive(s => s.Parts.Calls):F0} tris {MedianLive(s => s.Parts.Triangles):F0}"));
        output.WriteLine(string.Create(inv, $"profile: -- frames over twice the median of live play ({median:F2} ms)"));
        for (int i = 0; i < _count; i++)
            if (!printed[i] && _samples[i].TotalMs > 2 * median) Line(output, inv, _samples[i]);
    }

    private double MedianLive(Func<Sample, double> of)
    {
        var live = new List<double>(_count);
        for (int i = 0; i < _count; i++) if (_samples[i].Live) live.Add(of(_samples[i]));
        if (live.Count == 0) return 0;
        live.Sort();
        return live[live.Count / 2];
    }

    private static void Line(TextWriter output, CultureInfo inv, in Sample s) =>
        output.WriteLine(string.Create(inv,
            $"profile: {s.Frame,6} {s.TotalMs,8:F2} {s.SimMs,8:F2} {s.PhysicsMs,8:F2} {s.DrawMs,8:F2} {s.PresentMs,8:F2} {s.Allocated,9} {s.Gen0,4}{s.Gen1,4}{s.Gen2,4} {s.Jitted,4} {s.JitMs,7:F2} | {s.Parts.Prepare,10:F2} {s.Parts.World,6:F2} {s.Parts.Hud,6:F2} {s.Parts.Uploads,6:F2} | {s.Parts.Calls,5} {s.Parts.Triangles,6}{(s.Live ? "" : "  paused")}"));

    private readonly record struct Sample(
        long Frame, double TotalMs, double SimMs, double PhysicsMs, double DrawMs, double PresentMs, long Allocated,
        int Gen0, int Gen1, int Gen2, long Jitted, double JitMs, bool Live, DrawParts Parts);

    private readonly record struct Snapshot(double PhysicsMs, int Gen0, int Gen1, int Gen2, long Jitted, TimeSpan JitTime)
    {
        public static Snapshot Take(Runtime rt) => new(
            rt.GetSystem<PhysicsWorld>()?.Times.TotalMs ?? 0,
            GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2),
            JitInfo.GetCompiledMethodCount(currentThread: true), JitInfo.GetCompilationTime(currentThread: true));
    }
}
