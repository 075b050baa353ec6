using Trailhaul.Engine.Hosting;
using Trailhaul.Engine.Rendering.Raylib;
using Trailhaul.Engine.Services;

namespace Trailhaul;

/// <summary>Picks the window host (with its sound device) or, when asked, the headless one.</summary>
internal static class HostChoice
{
    /// <summary>The host to run, or null with a one-line reason when no window can open.</summary>
    public static IHost? For(LaunchSettings settings, Runtime rt, out string? why)
    {
        why = null;
        if (settings.Headless) return new HeadlessHost();
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            why = "no display to open the window on (DISPLAY is not set); use --headless to run without one";
            return null;
        }
        RaylibAudio.Install(rt);
        rt.App.UrlOpener = DesktopUrlOpener.Open;
        return new RaylibHost();
    }
}
