using System.Globalization;

namespace Trailhaul.Engine.Core;

/// <summary>
/// Who allocated in a frame (TRAILHAUL_PROFILE=alloc), for hunting the garbage of steady play: the loop notes
/// the bytes each system phase, component hook, delayed call, routine step and drawing part allocated on its
/// thread, and the window host prints the notes of every live frame that allocated. Notes nest (a hook inside
/// a system's phase is noted in both). Off, a probe costs one test of a flag read once.
/// </summary>
public static class AllocationProbe
{
    /// <summary>Notes kept per frame; the rest of a busy frame is counted but not named.</summary>
    private const int Capacity = 48;

    /// <summary>Whether the probe is on for this process.</summary>
    public static readonly bool On = Environment.GetEnvironmentVariable("TRAILHAUL_PROFILE") == "alloc";

    private static readonly (object Who, string Part, string? Detail, long Bytes)[] Notes = new (object, string, string?, long)[Capacity];
    private static int _count, _dropped;
    private static int _thread = -1;

    /// <summary>The thread whose frames are probed; calls from any other are ignored.</summary>
    public static void Watch() => _thread = Environment.CurrentManagedThreadId;

    /// <summary>The thread's allocation count before a probed part (0 when off).</summary>
    public static long Start() => On ? GC.GetAllocatedBytesForCurrentThread() : 0;

    /// <summary>Notes what <paramref name="who"/> allocated in <paramref name="part"/> since <paramref name="start"/>.</summary>
    public static void Note(long start, object who, string part, string? detail = null)
    {
        if (!On || Environment.CurrentManagedThreadId != _thread) return;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - start;
        if (bytes <= 0) return;
        if (_count < Capacity) Notes[_count++] = (who, part, detail, bytes);
        else _dropped++;
    }

    /// <summary>Prints the frame's notes when it allocated, then forgets them for the next frame.</summary>
    public static void EndFrame(TextWriter output, long frame, double secondsSinceLoad, long allocated, bool collected)
    {
        if (!On) return;
        if (allocated > 0)
        {
            var inv = CultureInfo.InvariantCulture;
            output.Write(string.Create(inv, $"alloc: frame {frame} t+{secondsSinceLoad:F1}s {allocated} B{(collected ? " (a collection ran)" : "")}:"));
            for (int i = 0; i < _count; i++)
            {
                var (who, part, detail, bytes) = Notes[i];
                output.Write(string.Create(inv, $" {Name(who)}.{part}{(detail is null ? "" : "(" + detail + ")")}={bytes}"));
            }
            if (_dropped > 0) output.Write(string.Create(inv, $" (+{_dropped} more)"));
            output.WriteLine();
        }
        Array.Clear(Notes, 0, _count);
        _count = 0;
        _dropped = 0;
    }

    private static string Name(object who) => who switch
    {
        string s => s,
        Component c => $"{c.GetType().Name}[{c.SceneObject.Name}]",
        _ => who.GetType().Name,
    };
}
