namespace Trailhaul.Engine.Core;

/// <summary>Calls component hooks in their fixed order and keeps the per-frame receiver lists.</summary>
public sealed class Lifecycle
{
    private readonly Runtime _rt;
    // Sized for a level's receivers up front: a list that grew when an effect came on mid-level (the
    // 33rd updater) made half a kilobyte of garbage in that frame.
    private readonly List<IStart> _pendingStart = new(256);
    private readonly List<IStart> _startBuffer = new(256);
    private readonly List<Component> _activeScratch = new(256);
    internal readonly HookList<IUpdate> Updates = new(512);
    internal readonly HookList<IFixedUpdate> FixedUpdates = new(256);
    internal readonly HookList<ILateUpdate> LateUpdates = new(256);

    internal Lifecycle(Runtime rt) => _rt = rt;

    /// <summary>Number of components receiving each frame's Update.</summary>
    public int UpdateCount => Updates.Count;

    /// <summary>Brings a component up: Awake once, then OnEnable, then queues Start.</summary>
    internal void Activate(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            if (c is IAwake a) Guard(c, a, static x => x.Awake());
            // Awake may have switched it off or destroyed it.
            if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) return;
        }
        if (!c.Enabled || c.EnabledCalled) return;
        c.EnabledCalled = true;
        if (c is IUpdate u) Updates.Add(u);
        if (c is IFixedUpdate f) FixedUpdates.Add(f);
        if (c is ILateUpdate l) LateUpdates.Add(l);
        if (!c.Started && c is IStart s && !_pendingStart.Contains(s)) _pendingStart.Add(s);
        if (c is IOnEnable e) Guard(c, e, static x => x.OnEnable());
    }

    internal void Deactivate(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        if (c is IUpdate u) Updates.Remove(u);
        if (c is IFixedUpdate f) FixedUpdates.Remove(f);
        if (c is ILateUpdate l) LateUpdates.Remove(l);
        if (c is IOnDisable d) Guard(c, d, static x => x.OnDisable());
    }

    internal void HierarchyActiveChanged(SceneObject obj, bool active)
    {
        // A copy, as hooks may add or remove components while the list is walked: this object's stretch of
        // a scratch list kept for the runtime (a pool's rented array would be made anew after a collection
        // trims the pool, mid-level).
        int from = _activeScratch.Count;
        _activeScratch.AddRange(obj.Components);
        int to = _activeScratch.Count;
        try
        {
            for (int i = from; i < to; i++)
            {
                var c = _activeScratch[i];
                if (active) Activate(c);
                else { Deactivate(c); _rt.Routines.StopAll(c); }
            }
        }
        finally { _activeScratch.RemoveRange(from, _activeScratch.Count - from); }
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            var child = obj.Transform.GetChild(i).SceneObject;
            if (child.ActiveSelf) HierarchyActiveChanged(child, active);
        }
    }

    internal void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        Deactivate(c);
        _rt.Routines.StopAll(c);
        _rt.Scheduler.Cancel(c);
        if (c is IStart s) _pendingStart.Remove(s);
        if (c.Awoken && c is IOnDestroy d) Guard(c, d, static x => x.OnDestroy());
        c.IsDestroyed = true;
    }

    /// <summary>Runs Start on everything enabled since the last call, in the order it was enabled.</summary>
    internal void RunPendingStarts()
    {
        while (_pendingStart.Count > 0)
        {
            _startBuffer.Clear();
            _startBuffer.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var s in _startBuffer)
            {
                var c = (Component)s;
                if (c.Started || c.IsDestroyed || !c.IsActiveAndEnabled) continue;
                c.Started = true;
                Guard(c, s, static x => x.Start());
            }
        }
    }

    // Static lambdas with the call written out: no delegate is created per component per frame.
    internal void RunUpdates() => Updates.ForEach(this, static (u, self) =>
    {
        try { u.Update(); }
        catch (Exception ex) when (!self._rt.RethrowComponentErrors && !IsDataFault(ex)) { self.Report((Component)u, ex); }
    });

    internal void RunFixedUpdates() => FixedUpdates.ForEach(this, static (u, self) =>
    {
        try { u.FixedUpdate(); }
        catch (Exception ex) when (!self._rt.RethrowComponentErrors && !IsDataFault(ex)) { self.Report((Component)u, ex); }
    });

    internal void RunLateUpdates() => LateUpdates.ForEach(this, static (u, self) =>
    {
        try { u.LateUpdate(); }
        catch (Exception ex) when (!self._rt.RethrowComponentErrors && !IsDataFault(ex)) { self.Report((Component)u, ex); }
    });

    private void Report(Component c, Exception ex) => _rt.Log.Error($"{c.GetType().Name} on {c.SceneObject.Name}: {ex}");

    /// <summary>A fault in one component is logged and does not stop the frame.</summary>
    /// <remarks>The hook is passed with a static lambda: a method group would make a delegate per call, and an effect switched on mid-level would allocate.</remarks>
    private void Guard<T>(Component c, T hook, Action<T> call)
    {
        long before = AllocationProbe.Start();
        if (_rt.RethrowComponentErrors) call(hook);
        else
        {
            try { call(hook); }
            catch (Exception ex) when (!IsDataFault(ex)) { Report(c, ex); }
        }
        AllocationProbe.Note(before, c, "lifecycle");
    }

    /// <summary>
    /// A broken data file (a vehicle list, a level) is not one component's fault: playing on would mean
    /// a level without its vehicle. It stops the run, and the program reports it.
    /// </summary>
    private static bool IsDataFault(Exception ex) => ex is InvalidDataException;

    internal void Clear()
    {
        _pendingStart.Clear();
        Updates.Clear();
        FixedUpdates.Clear();
        LateUpdates.Clear();
    }
}
