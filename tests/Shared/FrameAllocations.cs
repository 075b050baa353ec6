namespace Trailhaul.Tests;

/// <summary>What frames allocate on the test's own thread, also while other tests run beside it.</summary>
public static class FrameAllocations
{
    /// <summary>
    /// Runs <paramref name="frame"/> (given a running number from 0) until <paramref name="frames"/> of
    /// them have been measured; returns each measured frame that allocated, with its bytes. A frame
    /// during which a collection ran is not counted: a collection started by another thread moves this
    /// thread's counter by what was left of its allocation buffer (about 8 KB) though the frame made
    /// nothing, and a frame that allocates nothing cannot start one itself.
    /// </summary>
    public static List<(int Frame, long Bytes)> Measure(Action<int> frame, int frames)
    {
        var allocating = new List<(int, long)>();
        Run(frame, frames, (i, bytes) => { if (bytes > 0 && allocating.Count < 10) allocating.Add((i, bytes)); });
        return allocating;
    }

    /// <summary>The bytes of every measured frame, in order (frames during a collection left out as above).</summary>
    public static long[] PerFrame(Action<int> frame, int frames)
    {
        var all = new List<long>(frames);
        Run(frame, frames, (_, bytes) => all.Add(bytes));
        return [.. all];
    }

    /// <summary>Each measured frame with its running number and bytes (frames during a collection left out as above).</summary>
    public static List<(int Frame, long Bytes)> Each(Action<int> frame, int frames)
    {
        var all = new List<(int, long)>(frames);
        Run(frame, frames, (i, bytes) => all.Add((i, bytes)));
        return all;
    }

    private static void Run(Action<int> frame, int frames, Action<int, long> measuredFrame)
    {
        int measured = 0;
        for (int i = 0; measured < frames && i < frames * 3; i++)
        {
            int collections = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            frame(i);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (GC.CollectionCount(0) != collections) continue;
            measured++;
            measuredFrame(i, bytes);
        }
        Assert.True(measured == frames, $"a collection ran during {frames * 3 - measured} of {frames * 3} frames: too few measured");
    }

    /// <summary>
    /// The bytes <paramref name="work"/> allocates on this thread, from a run during which no collection ran (as
    /// above, another thread's collection moves the count): it is run again, up to five times, until one is quiet.
    /// </summary>
    public static long Of(Action work)
    {
        for (int attempt = 0; attempt < 5; attempt++)
        {
            int collections = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (GC.CollectionCount(0) == collections) return bytes;
        }
        Assert.Fail("a collection ran during each of five runs: nothing measured");
        return 0;
    }

    /// <summary>"frame 3: 120 B, frame 9: 64 B" for a failure message.</summary>
    public static string Describe(List<(int Frame, long Bytes)> frames) =>
        string.Join(", ", frames.Select(f => $"frame {f.Frame}: {f.Bytes} B"));
}
