using System.Collections.Concurrent;
using System.Reflection;

namespace Trailhaul.Engine.Core;

/// <summary>Delayed calls, by name or by action, in game time or real time.</summary>
public sealed class Scheduler
{
    private sealed class Pending
    {
        public Component? Owner;
        public string Name = "";
        public Action Action = null!;
        public double Due;
        public bool Realtime;
        public float Repeat;
        public bool Cancelled;
    }

    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> MethodCache = new();
    private readonly Runtime _rt;
    private readonly List<Pending> _pending = new();
    private readonly List<Pending> _due = new();
    // Finished entries and named-call delegates are kept for reuse: a coin picked up mid-level schedules one.
    private readonly Stack<Pending> _free = new();
    private readonly Dictionary<(Component, string), Action> _named = new();
    private bool _running;
    private readonly ConcurrentQueue<Action> _mainThread = new();

    internal Scheduler(Runtime rt) => _rt = rt;

    public int PendingCount => _pending.Count;

    /// <summary>Runs an action after a delay in game time (or real time). The owner's CancelInvoke cancels it.</summary>
    public void After(float delay, Action action, Component? owner, string name = "", bool realtime = false, float repeat = 0)
    {
        var p = _free.Count > 0 ? _free.Pop() : new Pending();
        p.Owner = owner;
        p.Name = name;
        p.Action = action;
        p.Realtime = realtime;
        p.Repeat = repeat;
        p.Cancelled = false;
        p.Due = (realtime ? _rt.Time.RealTime : _rt.Time.GameTime) + Math.Max(0, delay);
        _pending.Add(p);
    }

    internal void InvokeNamed(Component owner, string method, float delay, bool realtime, float repeat = 0)
    {
        var mi = MethodCache.GetOrAdd((owner.GetType(), method), static k =>
            k.Item1.GetMethod(k.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        if (mi is null)
        {
            _rt.Log.Warning($"Trying to Invoke method: {owner.GetType().Name}.{method} couldn't be called.");
            return;
        }
        if (!_named.TryGetValue((owner, method), out var action))
            _named[(owner, method)] = action = (Action)Delegate.CreateDelegate(typeof(Action), owner, mi);
        After(delay, action, owner, method, realtime, repeat);
    }

    public void Cancel(Component owner)
    {
        foreach (var p in _pending) if (p.Owner == owner) p.Cancelled = true;
        RemoveCancelled();
    }

    public void Cancel(Component owner, string name)
    {
        foreach (var p in _pending) if (p.Owner == owner && p.Name == name) p.Cancelled = true;
        RemoveCancelled();
    }

    public bool IsPending(Component owner, string name)
    {
        foreach (var p in _pending) if (p.Owner == owner && p.Name == name && !p.Cancelled) return true;
        return false;
    }

    /// <summary>Queues work from any thread to run on the main thread at the next frame (ad and analytics callbacks).</summary>
    public void RunOnMainThread(Action action) => _mainThread.Enqueue(action);

    internal void RunMainThreadQueue()
    {
        while (_mainThread.TryDequeue(out var a))
        {
            try { a(); }
            catch (Exception ex) when (!_rt.RethrowComponentErrors) { _rt.Log.Error(ex.ToString()); }
        }
    }

    /// <summary>Runs every call now due, earliest first. Calls scheduled while running wait for the next frame.</summary>
    internal void RunDue()
    {
        if (_pending.Count == 0) return;
        double game = _rt.Time.GameTime, real = _rt.Time.RealTime;
        _due.Clear();
        foreach (var p in _pending)
            if (!p.Cancelled && p.Due <= (p.Realtime ? real : game)) _due.Add(p);
        if (_due.Count == 0) return;
        _due.Sort(static (a, b) => a.Due.CompareTo(b.Due));
        _running = true;
        try
        {
            RunList();
        }
        finally { _running = false; }
        _due.Clear();
        RemoveCancelled();
    }

    private void RunList()
    {
        foreach (var p in _due)
        {
            if (p.Cancelled) continue;
            if (p.Owner is not null && (p.Owner.IsDestroyed || p.Owner.SceneObject.IsDestroyed)) { p.Cancelled = true; continue; }
            if (p.Repeat > 0) p.Due += p.Repeat;
            else p.Cancelled = true;
            try { p.Action(); }
            catch (Exception ex) when (!_rt.RethrowComponentErrors) { _rt.Log.Error($"Delayed call {p.Name}: {ex}"); }
        }
    }

    /// <summary>
    /// Drops cancelled entries; they are reused only outside a run of due calls, where the list of
    /// due entries may still hold them.
    /// </summary>
    private void RemoveCancelled()
    {
        int kept = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            if (!p.Cancelled) { _pending[kept++] = p; continue; }
            if (_running) continue;
            p.Owner = null;
            p.Action = null!;
            _free.Push(p);
        }
        _pending.RemoveRange(kept, _pending.Count - kept);
    }

    internal void Clear(bool keepSurvivors)
    {
        _named.Clear();
        if (!keepSurvivors) { _pending.Clear(); return; }
        _pending.RemoveAll(static p => p.Owner is not null && (p.Owner.IsDestroyed || !p.Owner.SceneObject.SurvivesSceneLoadInRoot()));
    }
}

internal static class SurvivorExtensions
{
    public static bool SurvivesSceneLoadInRoot(this SceneObject o)
    {
        var root = o;
        while (root.Transform.Parent is not null) root = root.Transform.Parent.SceneObject;
        return root.SurvivesSceneLoad;
    }
}
