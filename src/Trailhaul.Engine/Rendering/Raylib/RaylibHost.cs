using System.Runtime;
using Raylib_cs;
using Trailhaul.Engine.Hosting;
using Trailhaul.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Trailhaul.Engine.Rendering.Raylib;

/// <summary>
/// The window host: a resizable Raylib window (1280x720 by default), F11 for fullscreen, vsync
/// and a frame cap from the options. Each frame it polls devices into the runtime's input, runs
/// the frame with the real time passed, draws the world through the main camera and then every
/// canvas, and gathers frame statistics. Closing the window quits cleanly.
/// </summary>
public sealed class RaylibHost : IHost
{
    /// <summary>Run without showing the window (tests and benches; it still renders).</summary>
    public bool HiddenWindow { get; set; }
    public string Title { get; set; } = "Trailhaul";

    /// <summary>Audio device hooks the sound layer installs: open after the window, update each frame, close before it.</summary>
    public static Action? AudioOpen { get; set; }
    public static Action? AudioUpdate { get; set; }
    public static Action? AudioClose { get; set; }

    // TRAILHAUL_PROFILE=1 prints, every 50 frames, the average milliseconds spent in the frame
    // loop, in issuing draw calls and in presenting (where software GL finishes its work).
    // TRAILHAUL_PROFILE=frames keeps a frame-by-frame breakdown instead and prints it at exit.
    private static readonly bool Profile = Environment.GetEnvironmentVariable("TRAILHAUL_PROFILE") == "1";
    private readonly double[] _pf = new double[3];
    private int _pn;

    public RaylibHost() => RaylibFonts.StartLookup();

    /// <summary>
    /// Starts drawing into memory, on workers, the glyphs of every text <paramref name="rt"/>'s UI lays out now,
    /// so the window's first frame only uploads them. For the start, while the window opens; any thread.
    /// </summary>
    public static void PrepareText(Runtime rt)
    {
        var ui = rt.GetSystem<UISystem>();
        if (ui is null) return;
        // Laid out again as the renderer will before drawing: the frame's own updates may have shown more.
        ui.Layout(rt);
        var wanted = new List<(float, bool)>();
        foreach (var g in ui.DrawList)
            if (g is UIText t && !string.IsNullOrEmpty(t.Text)) wanted.Add((t.FontSize * t.PixelScale, t.Bold));
        RaylibFonts.Prepare(wanted);
    }

    public int Run(Runtime rt, HostOptions options, FrameStats stats)
    {
        // While the start is still being readied beside it, the window opens hidden: the saved size, vsync and
        // mode are known only once the save is open, and are put on before it shows, so it appears once, as left.
        bool settle = options.Preparing is { IsCompleted: false };
        var opened = (W: Math.Max(320, options.Width), H: Math.Max(240, options.Height), options.VSync);
        var flags = ConfigFlags.ResizableWindow;
        if (opened.VSync) flags |= ConfigFlags.VSyncHint;
        if (HiddenWindow || settle) flags |= ConfigFlags.HiddenWindow;
        RL.SetConfigFlags(flags);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(opened.W, opened.H, Title);
        RL.SetExitKey(KeyboardKey.Null); // Escape is the game's Back key, not "close".
        RL.SetWindowMinSize(640, 360);
        if (!settle && options.Fullscreen) RL.ToggleFullscreen();
        RL.SetTargetFPS(Math.Max(0, options.FrameCap));
        stats.Mark("window open");
        // The renderer's shaders compile while the rest of the start (the save, the menu's build) may still be running beside.
        var renderer = new RaylibRenderer();
        int? stop;
        try
        {
            stop = options.WaitUntilReady();
        }
        catch
        {
            renderer.Dispose();
            RL.CloseWindow();
            throw;
        }
        if (stop is { } code)
        {
            renderer.Dispose();
            RL.CloseWindow();
            return code;
        }
        // Texts are measured with the window's fonts from here on; the start laid the first scene out before.
        renderer.MeasureText();
        if (settle) Settle(options, opened);
        rt.Host = this;
        AudioOpen?.Invoke();

        stats.Reserve(options.Frames);
        var clock = stats.Clock;
        var last = clock.Elapsed.TotalSeconds;
        bool minimised = false;
        bool shot = false;
        var display = new RaylibDisplay();
        var presenter = new RaylibPresenter(options.FrameCap);
        // Collections that stop the game belong under the loading screen, not in the middle of a drive.
        var latency = GCSettings.LatencyMode;
        GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;
        int loads = rt.Scenes.LoadCount;
        if (loads > 0) CollectAfterLoad();
        var frames = FrameProfile.Wanted ? new FrameProfile((int)Math.Min(options.Frames <= 0 ? 1 << 16 : options.Frames, 1 << 18)) : null;
        AllocationProbe.Watch();
        double loadedAtMs = stats.NowMs;
        int collections = GC.CollectionCount(0);
        try
        {
            while (!RL.WindowShouldClose() && !rt.App.QuitRequested && (options.Frames <= 0 || stats.Frames < options.Frames))
            {
                frames?.Begin(rt);
                var before = GC.GetAllocatedBytesForCurrentThread();
                var now = clock.Elapsed.TotalSeconds;
                double frameStart = stats.NowMs;
                var dt = (float)(now - last);
                last = now;

                long probe = AllocationProbe.Start();
                RaylibInput.Poll(rt.Input);
                if (RL.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
                display.Poll(rt);
                AllocationProbe.Note(probe, "host", "poll");
                bool min = RL.IsWindowMinimized();
                if (min != minimised) { minimised = min; rt.NotifyApplicationPause(min); }

                probe = AllocationProbe.Start();
                options.BeforeFrame?.Invoke(rt);
                AllocationProbe.Note(probe, "host", "before frame");
                var t0 = clock.Elapsed.TotalMilliseconds;
                rt.Frame(dt);
                probe = AllocationProbe.Start();
                AudioUpdate?.Invoke();
                AllocationProbe.Note(probe, "host", "audio");
                var t1 = clock.Elapsed.TotalMilliseconds;

                bool lastFrame = rt.App.QuitRequested || (options.Frames > 0 && stats.Frames + 1 >= options.Frames);
                RL.BeginDrawing();
                presenter.SwapMs = 0;
                renderer.Draw(rt, presenter);
                var t2 = clock.Elapsed.TotalMilliseconds;
                if (lastFrame && options.ScreenshotPath is { } path) { Screenshot(rt, path); shot = true; }
                probe = AllocationProbe.Start();
                presenter.EndFrame(showNow: lastFrame);
                AllocationProbe.Note(probe, "host", "present");
                var t3 = clock.Elapsed.TotalMilliseconds;
                // Present is the hand-over and the swap, wherever it fell: the frame before's, in this one's drawing, or this one's.
                double sim = t1 - t0, draw = t2 - t1 - presenter.SwapMs, present = t3 - t2 + presenter.SwapMs;
                if (rt.Scenes.LoadCount != loads)
                {
                    loads = rt.Scenes.LoadCount;
                    loadedAtMs = frameStart;
                    CollectAfterLoad();
                }

                // Read the allocation count before the statistics lists grow (and the profile line is written).
                var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                if (AllocationProbe.On)
                {
                    int gcs = GC.CollectionCount(0);
                    AllocationProbe.EndFrame(Console.Out, rt.Time.FrameCount, (frameStart - loadedAtMs) / 1000, rt.Time.DeltaTime > 0 ? allocated : 0, gcs != collections);
                    collections = gcs;
                }
                if (Profile) PrintProfile(sim, draw, present);
                double frameEnd = stats.NowMs;
                stats.Record(rt, frameStart, frameEnd, sim, draw, present, allocated);
                frames?.End(rt, frameEnd - frameStart, sim, draw, present, allocated, renderer.LastParts);
                if (stats.Frames > 0) stats.FrameMs.Add(dt * 1000.0);
                stats.AllocatedBytes.Add(allocated);
                stats.Frames++;
                if (options.AfterFrame is not null && !options.AfterFrame(rt)) break;
            }
            presenter.ShowPending();
            if (!shot && options.ScreenshotPath is { } p)
            {
                // Stopped by closing or by the after-frame check: draw the last state once more to capture it.
                RL.BeginDrawing();
                renderer.Draw(rt, presenter);
                Screenshot(rt, p);
                presenter.EndFrame(showNow: true);
            }
        }
        finally
        {
            frames?.Print(Console.Out);
            GCSettings.LatencyMode = latency;
            renderer.Dispose();
            AudioClose?.Invoke();
            RL.CloseWindow();
            rt.Host = null;
            UIText.Measure = UIText.ApproximateMeasure;
        }
        return 0;
    }

    /// <summary>
    /// One full collection in the frame that loaded a scene: the build's garbage goes now, while the loading
    /// screen is still the last thing shown, and not as a long pause a few seconds into play.
    /// </summary>
    private static void CollectAfterLoad() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);

    private void PrintProfile(double sim, double draw, double present)
    {
        _pf[0] += sim;
        _pf[1] += draw;
        _pf[2] += present;
        if (++_pn % 50 != 0) return;
        Console.WriteLine($"frame {_pf[0] / 50:F1} draw {_pf[1] / 50:F1} present {_pf[2] / 50:F1}");
        Array.Clear(_pf);
    }

    /// <summary>Gives the hidden window the size, vsync and mode the start settled on, then shows it.</summary>
    private void Settle(HostOptions options, (int W, int H, bool VSync) opened)
    {
        int w = Math.Max(320, options.Width), h = Math.Max(240, options.Height);
        if (w != opened.W || h != opened.H)
        {
            // Centred on its monitor at the new size, as opening at that size would have placed it.
            RL.SetWindowSize(w, h);
            int monitor = RL.GetCurrentMonitor();
            var at = RL.GetMonitorPosition(monitor);
            RL.SetWindowPosition((int)at.X + (RL.GetMonitorWidth(monitor) - w) / 2, (int)at.Y + (RL.GetMonitorHeight(monitor) - h) / 2);
        }
        if (options.VSync != opened.VSync)
        {
            if (options.VSync) RL.SetWindowState(ConfigFlags.VSyncHint);
            else RL.ClearWindowState(ConfigFlags.VSyncHint);
        }
        if (!HiddenWindow) RL.ClearWindowState(ConfigFlags.HiddenWindow);
        if (options.Fullscreen) RL.ToggleFullscreen();
    }

    private static void ToggleFullscreen()
    {
        if (!RL.IsWindowFullscreen())
        {
            int monitor = RL.GetCurrentMonitor();
            RL.SetWindowSize(RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
            RL.ToggleFullscreen();
        }
        else
        {
            RL.ToggleFullscreen();
            RL.SetWindowSize(1280, 720);
        }
    }

    /// <summary>Writes what has been drawn so far this frame (world and UI) as a PNG.</summary>
    private static void Screenshot(Runtime rt, string path)
    {
        Rlgl.DrawRenderBatchActive();
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var img = RL.LoadImageFromScreen();
        bool ok = RL.ExportImage(img, path);
        RL.UnloadImage(img);
        if (ok) rt.Log.Info($"Screenshot written: {path}");
        else rt.Log.Warning($"Could not write screenshot: {path}");
    }
}
