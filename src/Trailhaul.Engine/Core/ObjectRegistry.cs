namespace Trailhaul.Engine.Core;

/// <summary>Every live scene object, end-of-frame destruction, and the find operations.</summary>
public sealed class ObjectRegistry
{
    private readonly Runtime _rt;
    private readonly List<SceneObject> _all = new();
    private List<SceneObject> _destroyObjects = new(64), _flushObjects = new(64);
    private List<Component> _destroyComponents = new(64), _flushComponents = new(64);
    private readonly List<Component> _componentScratch = new(256);

    internal ObjectRegistry(Runtime rt) => _rt = rt;

    public IReadOnlyList<SceneObject> All => _all;
    public int Count => _all.Count;

    internal void Register(SceneObject o) => _all.Add(o);

    /// <summary>Root objects (no parent), in creation order.</summary>
    public List<SceneObject> Roots()
    {
        var list = new List<SceneObject>();
        foreach (var o in _all) if (o.Transform.Parent is null) list.Add(o);
        return list;
    }

    internal void MarkForDestroy(SceneObject o) { if (!_destroyObjects.Contains(o)) _destroyObjects.Add(o); }
    internal void MarkForDestroy(Component c) { if (!_destroyComponents.Contains(c)) _destroyComponents.Add(c); }

    /// <summary>Carries out the destructions requested during the frame.</summary>
    internal void FlushDestroyed()
    {
        if (_destroyComponents.Count > 0)
        {
            // Swapped with a spare list: destroy hooks may ask for more destruction, which waits for the next pass.
            (_destroyComponents, _flushComponents) = (_flushComponents, _destroyComponents);
            foreach (var c in _flushComponents)
            {
                _rt.Lifecycle.DestroyComponent(c);
                c.SceneObject.RemoveComponent(c);
            }
            _flushComponents.Clear();
        }
        while (_destroyObjects.Count > 0)
        {
            (_destroyObjects, _flushObjects) = (_flushObjects, _destroyObjects);
            foreach (var o in _flushObjects) DestroyNow(o);
            _flushObjects.Clear();
        }
    }

    /// <summary>Destroys an object and its children at once (used by scene unloads and end of frame).</summary>
    internal void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        for (int i = o.Transform.ChildCount - 1; i >= 0; i--) DestroyNow(o.Transform.GetChild(i).SceneObject);
        // A copy, as destroy hooks may change the list: this object's stretch of a shared scratch list.
        int from = _componentScratch.Count;
        _componentScratch.AddRange(o.Components);
        int to = _componentScratch.Count;
        for (int i = from; i < to; i++) _rt.Lifecycle.DestroyComponent(_componentScratch[i]);
        _componentScratch.RemoveRange(from, _componentScratch.Count - from);
        o.IsDestroyed = true;
        DetachFromParent(o);
        // By reference, without the list's equality comparer (made on its first use in a run: a coin taken).
        int at = _all.Count - 1;
        while (at >= 0 && !ReferenceEquals(_all[at], o)) at--;
        if (at >= 0) _all.RemoveAt(at);
    }

    private static void DetachFromParent(SceneObject o)
    {
        if (o.Transform.Parent is null) return;
        o.Transform.DetachForDestroy();
    }

    internal void DestroyAllExceptSurvivors()
    {
        foreach (var root in Roots())
            if (!root.SurvivesSceneLoad) DestroyNow(root);
        _destroyObjects.Clear();
        _destroyComponents.Clear();
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in _all) if (o.Tag == tag && o.ActiveInHierarchy) return o;
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in _all) if (o.Tag == tag && o.ActiveInHierarchy) list.Add(o);
        return list;
    }

    public SceneObject? FindByName(string name)
    {
        foreach (var o in _all) if (o.Name == name && o.ActiveInHierarchy) return o;
        return null;
    }

    public T? FindOfType<T>(bool includeInactive) where T : class
    {
        foreach (var o in _all)
        {
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            // By index: a foreach over the read-only list boxes an enumerator for every object.
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T t && !components[i].IsDestroyed && (includeInactive || components[i].Enabled)) return t;
        }
        return null;
    }

    public List<T> FindAllOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var o in _all)
        {
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T t && !components[i].IsDestroyed && (includeInactive || components[i].Enabled)) list.Add(t);
        }
        return list;
    }
}
