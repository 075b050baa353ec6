using System.Runtime.InteropServices;

namespace Trailhaul.Engine.Rendering.Raylib;

/// <summary>
/// Gives memory the C heap has freed back to the system. Meshes unloaded after a scene change free
/// their buffers (ours and the GL driver's), but glibc keeps freed pages in its arenas, so the
/// process would stay at the high-water mark of the last two levels for the rest of the session.
/// </summary>
internal static partial class NativeHeap
{
    private static bool _unavailable = !OperatingSystem.IsLinux();

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    /// <summary>Returns freed C-heap pages to the system; does nothing where the C library has no such call (not glibc).</summary>
    public static void Trim()
    {
        if (_unavailable) return;
        try { _ = MallocTrim(0); }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException) { _unavailable = true; }
    }
}
