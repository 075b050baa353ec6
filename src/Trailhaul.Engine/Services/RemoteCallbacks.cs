namespace Trailhaul.Engine.Services;

/// <summary>
/// The far side of a simulated network service: work that finishes some seconds later (runtime real
/// time, so it also runs while the game is paused) and then runs on a thread-pool thread, as the
/// callbacks of a real SDK do. Callbacks due in the same frame run in the order they were scheduled,
/// one after another on one pool thread, so an ad's "opened" never overtakes its "loaded".
/// Callbacks see their runtime as the current one (the game's flags they set are that runtime's).
/// Thread-safe: callbacks may schedule further work.
/// </summary>
public sealed class RemoteCallbacks : IEngineSystem, IDisposable
{
    private readonly object _gate = new();
    private readonly List<(double Due, long Seq, Action Work)> _scheduled = new();
    // Batches made ahead (see Batch): a few frames' callbacks can be in flight at once.
    private readonly Stack<Batch> _free = new(8);
    private readonly ManualResetEventSlim _idle = new(true);
    private readonly Runtime _rt;
    private double _now;
    private long _seq;
    private int _inFlight;
    private bool _disposed;

    private RemoteCallbacks(Runtime rt)
    {
        _rt = rt;
        for (int i = 0; i < 4; i++) _free.Push(new Batch(this));
    }

    public int Order => 900;

    /// <summary>The runtime's instance, created and plugged in on first use (main thread).</summary>
    public static RemoteCallbacks Of(Runtime rt) => rt.SystemOf(static r => new RemoteCallbacks(r));

    /// <summary>
    /// Headless runs step frames far faster than pool threads wake up. When set, each frame starts by
    /// waiting for the callbacks handed over at the end of the previous one, so a run behaves like one
    /// whose network answers within a frame, the same every time. Tests and tools only.
    /// </summary>
    public bool CatchUpEachFrame { get; set; }

    public void BeginFrame(Runtime rt)
    {
        if (CatchUpEachFrame) _idle.Wait(5000); // footgun-ok: tests ask to catch up with the simulated network each frame
    }

    /// <summary>Work scheduled but not yet handed to the pool.</summary>
    public int PendingCount { get { lock (_gate) return _scheduled.Count; } }

    /// <summary>Runs <paramref name="work"/> on a pool thread once <paramref name="seconds"/> of real time have passed.</summary>
    public void After(double seconds, Action work)
    {
        lock (_gate)
        {
            if (_disposed) return;
            _scheduled.Add((_now + Math.Max(0, seconds), _seq++, work));
        }
    }

    /// <summary>Hands everything now due to the pool, at the end of each frame.</summary>
    public void EndFrame(Runtime rt)
    {
        Batch batch;
        lock (_gate)
        {
            _now = rt.Time.RealTime;
            if (_scheduled.Count == 0 || _disposed) return;
            _scheduled.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Seq.CompareTo(b.Seq));
            int n = 0;
            while (n < _scheduled.Count && _scheduled[n].Due <= _now) n++;
            if (n == 0) return;
            batch = _free.Count > 0 ? _free.Pop() : new Batch(this);
            for (int i = 0; i < n; i++) batch.Work.Add(_scheduled[i].Work);
            _scheduled.RemoveRange(0, n);
            if (Interlocked.Increment(ref _inFlight) == 1) _idle.Reset();
        }
        ThreadPool.UnsafeQueueUserWorkItem(batch, preferLocal: false);
    }

    /// <summary>
    /// One frame's due callbacks, run in order on one pool thread. Batches are kept for reuse: handing
    /// work over made an array and a boxed pair in the frame (an ad's reload answering every few seconds).
    /// </summary>
    private sealed class Batch(RemoteCallbacks owner) : IThreadPoolWorkItem
    {
        public readonly List<Action> Work = new(16);

        public void Execute()
        {
            using (owner._rt.Enter())
            {
                foreach (var w in Work)
                {
                    try { w(); }
                    catch (Exception ex) { owner._rt.Log.Error($"Network callback failed: {ex}"); }
                }
            }
            Work.Clear();
            lock (owner._gate)
            {
                owner._free.Push(this);
                if (Interlocked.Decrement(ref owner._inFlight) == 0) owner._idle.Set();
            }
        }
    }

    /// <summary>
    /// Blocks until every callback handed to the pool so far has returned (or the time-out passes).
    /// For tests and tools that step frames and then look at what the callbacks did; game code never waits.
    /// </summary>
    public bool WaitForCallbacks(int timeoutMs = 5000) => _idle.Wait(timeoutMs); // footgun-ok: called by tests and at shut-down, never in a frame

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _scheduled.Clear();
        }
        bool idle = _idle.Wait(2000); // footgun-ok: shut-down lets pending callbacks finish
        // A callback still running past the wait sets the event when it ends: it must outlive that one.
        lock (_gate)
            if (idle && _inFlight == 0) _idle.Dispose();
    }
}
