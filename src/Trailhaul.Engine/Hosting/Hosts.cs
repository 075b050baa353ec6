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
}

/// <summary>Per-frame timings a host gathers for the run report, in milliseconds.</summary>
public sealed class FrameStats
{
    public List<double> FrameMs { get; } = new();
    public List<long> AllocatedBytes { get; } = new();
    public long Frames { get; set; }
}

/// <summary>Runs a runtime's frame loop until quit or the frame limit; returns the process exit code.</summary>
public interface IHost
{
    int Run(Runtime rt, HostOptions options, FrameStats stats);
}
