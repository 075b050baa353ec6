using System.Diagnostics;

namespace Trailhaul.Engine.Hosting;

/// <summary>What a host is asked to do; filled from the command line.</summary>
public sealed class HostOptions
{
    /// <summary>Stop after this many frames (0 = run until quit).</summary>
    public long Frames { get; set; }
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool Fullscreen { get; set; }
    public bool VSync { get; set; } = true;
    /// <summary>Frames per second cap (0 = none).</summary>
    public int FrameCap { get; set; }
    /// <summary>Window host: write a PNG of the last frame before exit.</summary>
    public string? ScreenshotPath { get; set; }
    /// <summary>Headless host: seconds of game time per frame.</summary>
    public float HeadlessFrameSeconds { get; set; } = 1f / 60f;
    /// <summary>Called once after every frame (run reports, scripted input). Returns false to stop.</summary>
    public Func<Runtime, bool>? AfterFrame { get; set; }
    /// <summary>Called before every frame, after device polling (input scripts feed here).</summary>
    public Action<Runtime>? BeforeFrame { get; set; }

    /// <summary>
    /// Work that readies the runtime (the save, the data, the first scene) while the host opens its window.
    /// The host waits for it before it touches the runtime; a result other than null ends the run with that
    /// exit code before the first frame. Null: the runtime is ready already.
    /// </summary>
    public Task<int?>? Preparing { get; set; }

    /// <summary>Waits for <see cref="Preparing"/>: null to go on, else the exit code to leave with. Its exception is thrown as it was.</summary>
    public int? WaitUntilReady() => Preparing?.GetAwaiter().GetResult(); // footgun-ok: once, before the first frame
}

/// <summary>
/// One frame as a host saw it: when it began and ended (ms on <see cref="FrameStats.Clock"/>), the time
/// spent running the game, issuing draw calls and presenting, whether it was live play, and the bytes it allocated.
/// </summary>
public readonly record struct FrameRecord(double StartMs, double EndMs, double SimMs, double DrawMs, double PresentMs, bool Live, int Scene, long AllocatedBytes = 0)
{
    public double DurationMs => EndMs - StartMs;
}

/// <summary>Per-frame timings a host gathers for the run report, in milliseconds.</summary>
public sealed class FrameStats
{
    public List<double> FrameMs { get; } = new();
    public List<long> AllocatedBytes { get; } = new();
    public long Frames { get; set; }

    /// <summary>
    /// The clock frames are timed on. The program starts it as early as it can and sets
    /// <see cref="ClockOffsetMs"/> to the process's age at that moment, so times read as "since the process started".
    /// </summary>
    public Stopwatch Clock { get; set; } = Stopwatch.StartNew();
    public double ClockOffsetMs { get; set; }
    /// <summary>Milliseconds since the process started, on the frame clock.</summary>
    public double NowMs => ClockOffsetMs + Clock.Elapsed.TotalMilliseconds;

    private readonly List<(string Stage, double AtMs)> _stages = new();

    /// <summary>Start-up stages as they ended, on <see cref="Clock"/> (the start-up profile prints them).</summary>
    public IReadOnlyList<(string Stage, double AtMs)> Stages
    {
        get { lock (_stages) return _stages.ToArray(); }
    }

    /// <summary>Notes that a start-up stage has ended now; safe from any thread.</summary>
    public void Mark(string stage)
    {
        double at = Clock.Elapsed.TotalMilliseconds;
        lock (_stages) _stages.Add((stage, at));
    }

    /// <summary>Milliseconds spent loading the first scene before the host's first frame (the program times it).</summary>
    public double PreloadMs { get; set; }

    /// <summary>Every frame's record, in order.</summary>
    public List<FrameRecord> Records { get; } = new();
    /// <summary>Scene names by the index frames carry in <see cref="FrameRecord.Scene"/>.</summary>
    public List<string> Scenes { get; } = new();
    private int _sceneLoads = -1;

    /// <summary>
    /// Records one frame. Live play is a frame in which game time advanced and no modal layer (a
    /// full-screen ad) was up; panels that stop the game (statement, pause, results) stop time too.
    /// </summary>
    public void Record(Runtime rt, double startMs, double endMs, double simMs, double drawMs, double presentMs, long allocatedBytes)
    {
        if (rt.Scenes.LoadCount != _sceneLoads)
        {
            _sceneLoads = rt.Scenes.LoadCount;
            Scenes.Add(rt.Scenes.ActiveName);
        }
        bool live = rt.Time.DeltaTime > 0 && !(rt.GetSystem<UI.UISystem>()?.ModalUp ?? false);
        Records.Add(new FrameRecord(startMs, endMs, simMs, drawMs, presentMs, live, Scenes.Count - 1, allocatedBytes));
    }

    /// <summary>Records one frame: its time in ms and the bytes it allocated. Hosts measure around the frame alone.</summary>
    public void Add(double ms, long allocatedBytes)
    {
        FrameMs.Add(ms);
        AllocatedBytes.Add(allocatedBytes);
        Frames++;
    }

    /// <summary>Sizes the lists up front so that recording never allocates mid-run.</summary>
    public void Reserve(long frames)
    {
        int n = (int)Math.Min(frames <= 0 ? 1 << 16 : frames, 1 << 18);
        FrameMs.Capacity = Math.Max(FrameMs.Capacity, n);
        AllocatedBytes.Capacity = Math.Max(AllocatedBytes.Capacity, n);
        Records.Capacity = Math.Max(Records.Capacity, n);
    }

    /// <summary>Frames left out of the figures: start-up, first scene builds and JIT.</summary>
    public int WarmupFrames => FrameMs.Count >= 240 ? 120 : FrameMs.Count / 2;

    /// <summary>Frame time at quantile <paramref name="q"/> (0..1) after warm-up, in ms; 0 with no frames.</summary>
    public double FrameMsQuantile(double q) => Quantile(FrameMs, WarmupFrames, q);

    /// <summary>Mean bytes allocated per frame after warm-up (0 is the budget).</summary>
    public double BytesPerFrame()
    {
        int skip = WarmupFrames;
        if (AllocatedBytes.Count - skip <= 0) return 0;
        double sum = 0;
        for (int i = skip; i < AllocatedBytes.Count; i++) sum += AllocatedBytes[i];
        return sum / (AllocatedBytes.Count - skip);
    }

    /// <summary>Nearest-rank quantile of the values after the first <paramref name="skip"/>.</summary>
    public static double Quantile(List<double> values, int skip, double q)
    {
        int n = values.Count - skip;
        if (n <= 0) return 0;
        var sorted = values.GetRange(skip, n);
        sorted.Sort();
        int rank = (int)Math.Ceiling(Math.Clamp(q, 0, 1) * n) - 1;
        return sorted[Math.Clamp(rank, 0, n - 1)];
    }
}

/// <summary>Runs a runtime's frame loop until quit or the frame limit; returns the process exit code.</summary>
public interface IHost
{
    int Run(Runtime rt, HostOptions options, FrameStats stats);
}
