using Raylib_cs;
using Trailhaul.Engine.Services;
using RL = Raylib_cs.Raylib;

namespace Trailhaul.Engine.Rendering.Raylib;

/// <summary>Applies window size, fullscreen and vsync chosen in the settings while the game runs.</summary>
internal sealed class RaylibDisplay
{
    private int _seen = DisplaySettings.Version;

    public void Poll(Runtime rt)
    {
        int current = RL.GetCurrentMonitor();
        rt.App.MonitorSize = (RL.GetMonitorWidth(current), RL.GetMonitorHeight(current));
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
