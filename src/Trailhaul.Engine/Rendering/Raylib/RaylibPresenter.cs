using System.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Trailhaul.Engine.Rendering.Raylib;

/// <summary>
/// Ends each frame's drawing and puts it on the window. Without vsync a drawn frame is handed to the GL
/// at once but swapped only when the next frame first draws into the window: a software GL rasterises it
/// on its own threads meanwhile, beside the next frame's game step and the start of its drawing (the
/// shadow map and the off-screen world go to the GL first), where a swap straight away had the loop wait
/// for those threads and only then run the step. Input is read before that step as always. With vsync the
/// swap waits for the display, and input read before that wait would be a frame old when drawn, so the
/// frame is swapped at once, as raylib does.
/// </summary>
internal sealed class RaylibPresenter
{
    private bool _pending;
    private long _lastEnd = Stopwatch.GetTimestamp();
    private readonly double _capSeconds;

    /// <param name="frameCap">Frames per second cap (0: none); kept here when raylib's own wait is bypassed.</param>
    public RaylibPresenter(int frameCap) => _capSeconds = frameCap > 0 ? 1.0 / frameCap : 0;

    /// <summary>Milliseconds spent in <see cref="ShowPending"/> since the host last set it to 0 (for the profile).</summary>
    public double SwapMs { get; set; }

    /// <summary>Swaps the frame drawn last if it still waits. Before anything is drawn into the window.</summary>
    public void ShowPending()
    {
        if (!_pending) return;
        _pending = false;
        long t = Stopwatch.GetTimestamp();
        RL.SwapScreenBuffer();
        SwapMs += Stopwatch.GetElapsedTime(t).TotalMilliseconds;
    }

    /// <summary>
    /// Ends the frame's drawing: hands it to the GL, keeps the frame cap and reads the devices for the next
    /// frame. It is swapped by the next <see cref="ShowPending"/>, or here when <paramref name="showNow"/>
    /// (the run's last frame) or vsync is on.
    /// </summary>
    public void EndFrame(bool showNow)
    {
        bool vsync = RL.IsWindowState(ConfigFlags.VSyncHint);
        if (showNow && RaylibGl.CanFlush && !vsync)
        {
            // The run's last frame, swapped at once the way the others are: raylib's EndDrawing, first called
            // here, made its call's garbage in that frame.
            Rlgl.DrawRenderBatchActive();
            RaylibGl.Flush();
            _pending = true;
            ShowPending();
            _lastEnd = Stopwatch.GetTimestamp();
            return;
        }
        if (showNow || !RaylibGl.CanFlush || vsync)
        {
            ShowPending();
            RL.EndDrawing();
            _lastEnd = Stopwatch.GetTimestamp();
            return;
        }
        Rlgl.DrawRenderBatchActive();
        RaylibGl.Flush();
        _pending = true;
        if (_capSeconds > 0)
        {
            double spent = Stopwatch.GetElapsedTime(_lastEnd).TotalSeconds;
            if (spent < _capSeconds) RL.WaitTime(_capSeconds - spent);
        }
        _lastEnd = Stopwatch.GetTimestamp();
        RL.PollInputEvents();
    }
}
