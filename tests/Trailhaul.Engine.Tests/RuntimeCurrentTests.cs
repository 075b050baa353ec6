/*
 * Pins down how the current runtime is chosen and how values held per runtime follow it. Making a
 * runtime puts it in the current place, while frames, Enter scopes and callbacks switch to their
 * own runtime and then leave the caller's as it was. The tests read the static RuntimeLocal fields
 * either through Value, which goes by the current runtime, or through the indexer, which names
 * one. Others check which runtime owns a scene object and that a system is made once and disposed
 * with its runtime.
 */
using Trailhaul.Engine.Hosting;
using Trailhaul.Engine.Services;

namespace Trailhaul.Engine.Tests;

/// <summary>Which runtime is current, per thread and async flow, and the per-runtime statics that hang on it.</summary>
public sealed class RuntimeCurrentTests
{
    private static readonly RuntimeLocal<int> Counter = new(7);
    /// <summary>
    /// Takes a factory rather than a list, so that each runtime gets a list of its own instead of
    /// sharing one.
    /// </summary>
    private static readonly RuntimeLocal<List<string>> Names = new(() => new List<string>());

    private sealed class CountsFrames : Component, IUpdate
    {
        public void Update() => Counter.Value++;
    }

    [Fact]
    public void Two_runtimes_on_two_threads_each_see_their_own_current_and_statics()
    {
        using var ready = new Barrier(2);
        var seen = new (bool Own, int Count)[2];
        var threads = new Thread[2];
        for (int i = 0; i < 2; i++)
        {
            // The thread's lambda needs its own copy: i is shared by the whole loop and may have
            // moved on, even to 2, before the thread reads it.
            int k = i;
            threads[k] = new Thread(() =>
            {
                using var rt = new Runtime { RethrowComponentErrors = true };
                new SceneObject("Counter").AddComponent<CountsFrames>();
                ready.SignalAndWait(); // both runtimes exist before either runs a frame
                // The frame counts differ on purpose: from the initial 7, ten frames give 17 and
                // eleven give 18, so a shared counter could not produce both results.
                HeadlessHost.Step(rt, 10 + k);
                seen[k] = (Runtime.Current == rt, Counter.Value);
            });
            threads[k].Start();
        }
        // Joining first makes each thread's slot in seen complete and visible here without a lock.
        foreach (var t in threads) t.Join();
        Assert.Equal([(true, 17), (true, 18)], seen);
    }

    [Fact]
    public void A_new_runtime_starts_from_the_initial_values_and_outside_every_runtime_reads_give_them_and_writes_are_refused()
    {
        using (var first = new Runtime())
        {
            Counter.Value = 40;
            Names.Value.Add("first");
        }
        // Disposing the only runtime leaves none current, so the reads below fall back to initial
        // values, not to the 40 and "first" stored above.
        Assert.Null(Runtime.Current);
        Assert.Equal(7, Counter.Value);
        Assert.Empty(Names.Value);
        Assert.Throws<InvalidOperationException>(() => Counter.Value = 1);

        using var second = new Runtime();
        Assert.Equal(7, Counter.Value);
        Assert.Empty(Names.Value);
    }

    /// <summary>
    /// Kept for one test alone, so that its read through a new runtime there really is the first.
    /// </summary>
    private static readonly RuntimeLocal<int> Untouched = new(3);

    // A flag first read mid-level must not allocate in that frame; a made value (a list) is still held from its first read.
    [Fact]
    public void A_first_read_of_a_fixed_initial_value_allocates_nothing_and_writes_and_made_values_stay_per_runtime()
    {
        using var rt = new Runtime();
        _ = Untouched.Value;
        // Runs the indexer once on another runtime, so that one-time costs of the first call fall
        // outside the measured stretch.
        using (var warm = new Runtime()) _ = Untouched[warm];
        using var fresh = new Runtime();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Held in a local so that only the read stands between the two byte counts; the value is
        // asserted afterwards.
        int read = Untouched[fresh];
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(3, read);

        Untouched[fresh] = 9;
        Assert.Equal(9, Untouched[fresh]);
        Assert.Equal(3, Untouched[rt]);
        Names[fresh].Add("kept");
        // The second read must return the list that the first one made, or the added entry would
        // be lost.
        Assert.Equal(["kept"], Names[fresh]);
        Assert.Empty(Names[rt]);
    }

    [Fact]
    public void A_frame_and_a_scope_leave_the_callers_current_runtime_as_it_was()
    {
        using var a = new Runtime();
        using var b = new Runtime();
        Assert.Same(b, Runtime.Current);
        Runtime? inFrame = null;
        // Scheduled on a while b is current, so the callback shows whether a's frame switches to
        // a. If it never ran, inFrame would stay null and fail the check.
        a.Scheduler.After(0f, () => inFrame = Runtime.Current, null);
        HeadlessHost.Step(a, 2);
        Assert.Same(a, inFrame);
        Assert.Same(b, Runtime.Current);

        using (a.Enter())
        {
            Assert.Same(a, Runtime.Current);
            // Lands in a, the scope's runtime, which is why the final pair is 1 for a and an
            // untouched 7 for b.
            Counter.Value = 1;
        }
        Assert.Same(b, Runtime.Current);
        Assert.Equal((1, 7), (Counter[a], Counter[b]));
    }

    [Fact]
    public void Root_objects_made_for_a_runtime_and_children_of_its_objects_belong_to_it_whichever_is_current()
    {
        using var a = new Runtime();
        using var b = new Runtime();
        var root = new SceneObject(a, "Root");
        // Names no runtime, so it takes a from its parent although b is current.
        var child = new SceneObject("Child", root.Transform);
        Assert.Equal((a, a), (root.Runtime, child.Runtime));
        Assert.Same(b, new SceneObject("Other").Runtime);
    }

    [Fact]
    public async Task The_current_runtime_follows_an_async_flow_and_network_callbacks_see_their_own()
    {
        using var rt = new Runtime();
        // The rest of the method may resume on another thread, where a value tied to the thread
        // alone would be lost.
        await Task.Yield();
        Assert.Same(rt, Runtime.Current);

        Runtime? inCallback = null;
        var remote = RemoteCallbacks.Of(rt);
        remote.After(0, () => inCallback = Runtime.Current);
        // Makes another runtime current while the callback is due, so a callback that merely took
        // over the caller's runtime would see the wrong one.
        using (var other = new Runtime())
        {
            HeadlessHost.Step(rt, 1);
            // Has to finish before inCallback is read.
            Assert.True(remote.WaitForCallbacks());
        }
        Assert.Same(rt, inCallback);
    }

    private sealed class Made : IEngineSystem, IDisposable
    {
        public bool Disposed;
        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void A_runtime_makes_each_system_once_when_threads_ask_at_once_and_disposes_it_with_itself()
    {
        // Has no using, because the test disposes it itself and then looks at the system's flag.
        var rt = new Runtime();
        const int threads = 8;
        int made = 0;
        using var start = new Barrier(threads);
        var got = new Made[threads];
        var workers = Enumerable.Range(0, threads).Select(i => new Thread(() =>
        {
            // Holds the workers until all eight have arrived, so that their requests collide.
            start.SignalAndWait();
            got[i] = rt.SystemOf(_ =>
            {
                // Counts factory runs atomically, since a faulty SystemOf could run the factory on
                // several threads at once.
                Interlocked.Increment(ref made);
                Thread.Sleep(20); // widens the window in which a second maker could slip in
                return new Made();
            });
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());

        Assert.Equal(1, made);
        Assert.All(got, g => Assert.Same(got[0], g));
        Assert.Same(got[0], Assert.Single(rt.Systems.OfType<Made>()));
        rt.Dispose();
        Assert.True(got[0].Disposed);
    }
}
