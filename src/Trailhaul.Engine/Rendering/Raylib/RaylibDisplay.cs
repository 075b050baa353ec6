using Raylib_cs;
using Trailhaul.Engine.Services;
using RL = Raylib_cs.Raylib;

namespace Trailhaul.Engine.Rendering.Raylib;

/// <summary>Applies window size, fullscreen and vsync chosen in the settings while the game runs.</summary>
internal sealed class RaylibDisplay
{
    private int _seen = DisplaySettings.Version;
    private int _frames;

    /// <summary>
    /// Frames between looks at the monitor's size: each look asks the display server several questions
    /// and waits for every answer (about 0.4 ms a frame under a busy X server), while a window changes
    /// monitor rarely and the size only feeds the settings' list of window sizes.
    /// </summary>
    private const int MonitorEvery = 30;

    public void Poll(Runtime rt)
    {
        if (_frames++ % MonitorEvery == 0)
        {
            int current = RL.GetCurrentMonitor();
            rt.App.MonitorSize = (RL.GetMonitorWidth(current), RL.GetMonitorHeight(current));
        }
        if (DisplaySettings.Version == _seen) return;
        _seen = DisplaySettings.Version;
        var s = rt.Prefs;
        bool full = DisplaySettings.GetFullscreen(s);
        if (full != RL.IsWindowFullscreen())
        {
            if (full)
            {
                int monitor = RL.GetCurrentMonitor();
                RL.SetWindowSize(RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
            }
            RL.ToggleFullscreen();
        }
        if (!full)
        {
            var (w, h) = DisplaySettings.GetWindowSize(s);
            RL.SetWindowSize(w, h);
        }
        if (DisplaySettings.GetVSync(s)) RL.SetWindowState(ConfigFlags.VSyncHint);
        else RL.ClearWindowState(ConfigFlags.VSyncHint);
    }
}
