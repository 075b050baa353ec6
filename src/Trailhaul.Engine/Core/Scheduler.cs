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
        public Action? Action;
        /// <summary>A named call: the method, called on <see cref="Owner"/>.</summary>
        public Action<Component>? Named;
        public double Due;
        public bool Realtime;
        public float Repeat;
        public bool Cancelled;
    }

    // Named calls by component type and method name, for the whole process: each is an open delegate taking the
    // component, so calling one allocates nothing, on the first call of a level or of a new component alike.
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> Invokers = new();
    private static readonly ConcurrentDictionary<Type, bool> PreparedTypes = new();
    private readonly Runtime _rt;
    // Sized, and the spare entries made, up front: a delayed call scheduled mid-level takes one of them.
    private readonly List<Pending> _pending = new(64);
    private readonly List<Pending> _due = new(64);
    // Finished entries and named-call delegates are kept for reuse: a coin picked up mid-level schedules one.
    private readonly Stack<Pending> _free = new(64);
    private bool _running;
    private readonly ConcurrentQueue<Action> _mainThread = new();

    internal Scheduler(Runtime rt)
    {
        _rt = rt;
        for (int i = 0; i < 32; i++) _free.Push(new Pending());
    }

    public int PendingCount => _pending.Count;

    /// <summary>Runs an action after a delay in game time (or real time). The owner's CancelInvoke cancels it.</summary>
    public void After(float delay, Action action, Component? owner, string name = "", bool realtime = false, float repeat = 0) =>
        Add(delay, action, null, owner, name, realtime, repeat);

    private void Add(float delay, Action? action, Action<Component>? named, Component? owner, string name, bool realtime, float repeat)
    {
        var p = _free.Count > 0 ? _free.Pop() : new Pending();
        p.Owner = owner;
        p.Name = name;
        p.Action = action;
        p.Named = named;
        p.Realtime = realtime;
        p.Repeat = repeat;
        p.Cancelled = false;
        p.Due = (realtime ? _rt.Time.RealTime : _rt.Time.GameTime) + Math.Max(0, delay);
        _pending.Add(p);
    }

    internal void InvokeNamed(Component owner, string method, float delay, bool realtime, float repeat = 0)
    {
        var call = Invokers.GetOrAdd((owner.GetType(), method), Resolve);
        if (call is null)
        {
            _rt.Log.Warning($"Trying to Invoke method: {owner.GetType().Name}.{method} couldn't be called.");
            return;
        }
        Add(delay, null, call, owner, method, realtime, repeat);
    }

    /// <summary>
    /// Makes the named-call delegates of every parameterless method of a component type, once per process,
    /// as its first component is added (while a scene is built), so that a level's first delayed call of
    /// a kind (the first coin taken) does no reflection and makes no garbage.
    /// </summary>
    internal static void Prepare(Type type)
    {
        if (PreparedTypes.ContainsKey(type)) return;
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            foreach (var mi in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (mi.ReturnType == typeof(void) && !mi.IsSpecialName && !mi.ContainsGenericParameters && mi.GetParameters().Length == 0)
                    Invokers.GetOrAdd((type, mi.Name), Resolve);
        PreparedTypes[type] = true;
    }

    private static Action<Component>? Resolve((Type Type, string Name) k)
    {
        var mi = k.Type.GetMethod(k.Name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (mi is null || mi.ContainsGenericParameters || mi.DeclaringType is not { } declaring || !typeof(Component).IsAssignableFrom(declaring)) return null;
        var open = typeof(Scheduler).GetMethod(nameof(Open), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(declaring);
        return (Action<Component>)open.Invoke(null, [mi])!;
    }

    private static Action<Component> Open<T>(MethodInfo mi) where T : Component
    {
        var call = mi.CreateDelegate<Action<T>>();
        return c => call((T)c);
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
            try
            {
                long before = AllocationProbe.Start();
                if (p.Named is { } named) named(p.Owner!);
                else p.Action!();
                AllocationProbe.Note(before, p.Owner ?? (object)p.Name, "delayed", p.Name);
            }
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
            p.Action = null;
            p.Named = null;
            _free.Push(p);
        }
        _pending.RemoveRange(kept, _pending.Count - kept);
    }

    internal void Clear(bool keepSurvivors)
    {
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
