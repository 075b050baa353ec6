using Trailhaul.Engine;
using Trailhaul.Engine.Hosting;

namespace Trailhaul;

/// <summary>Picks the window host, or the headless one when asked or when no window can open.</summary>
internal static class HostChoice
{
    public static IHost For(LaunchSettings settings, LogSink log)
    {
        if (settings.Headless) return new HeadlessHost();
        log.Warning("No window host in this build yet; running headless.");
        return new HeadlessHost();
    }
}
