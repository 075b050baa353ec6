using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Trailhaul.Engine.Rendering.Raylib;

/// <summary>
/// Loads the window library and the system's OpenGL driver on a worker (and starts the font lookup), while the program reads its
/// command line and its save: the driver (Mesa's, with LLVM beneath it) is tens of megabytes of shared
/// libraries whose loading would otherwise sit inside opening the window, on the main thread. Opening the
/// window then finds them loaded. Loading is all it does; anything that fails is left for the window to report.
/// </summary>
public static class RaylibPreload
{
    private static readonly string[] DriverFolders =
        ["/usr/lib/x86_64-linux-gnu/dri", "/usr/lib/aarch64-linux-gnu/dri", "/usr/lib64/dri", "/usr/lib/dri"];

    /// <summary>Starts the loading (once); cheap to call, returns at once.</summary>
    public static void Start()
    {
        RaylibFonts.StartLookup();
        if (!OperatingSystem.IsLinux()) return;
        Task.Factory.StartNew(Load, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    private static void Load()
    {
        try
        {
            // Any call loads raylib with the X11 libraries it links to; this one only reads a flag.
            _ = RL.IsWindowReady();
            NativeLibrary.TryLoad("libGLX.so.0", out _);
            if (!NativeLibrary.TryLoad("libGLX_mesa.so.0", out _)) return;
            // Mesa's drivers are one file under many names (swrast among them), so loading one loads them all.
            var folder = Environment.GetEnvironmentVariable("LIBGL_DRIVERS_PATH") is { Length: > 0 } own ? own.Split(':')[0] : null;
            foreach (var dir in folder is null ? DriverFolders : [folder, .. DriverFolders])
                if (NativeLibrary.TryLoad(Path.Combine(dir, "swrast_dri.so"), out _)) return;
        }
        catch (Exception ex) when (ex is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            // The window reports what is missing when it opens.
        }
    }
}
