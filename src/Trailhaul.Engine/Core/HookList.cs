namespace Trailhaul.Engine.Core;

/// <summary>
/// A list of hook receivers that tolerates changes while it is being walked: removals leave a hole
/// that is compacted afterwards, additions made during a walk wait for the next walk.
/// </summary>
internal sealed class HookList<T> where T : class
{
    private readonly List<T?> _items;
    private int _walking;
    private bool _holes;
    private static readonly string HookName = typeof(T).Name;

    /// <summary>A list with room for <paramref name="capacity"/> receivers before it grows.</summary>
    public HookList(int capacity = 0) => _items = new List<T?>(capacity);

    public int Count => _items.Count;

    public void Add(T item) => _items.Add(item);

    public void Remove(T item)
    {
        var i = _items.IndexOf(item);
        if (i < 0) return;
        if (_walking > 0) { _items[i] = null; _holes = true; }
        else _items.RemoveAt(i);
    }

    /// <summary>Walks the receivers present when the walk began.</summary>
    public void ForEach<TState>(TState state, Action<T, TState> call)
    {
        _walking++;
        try
        {
            int n = _items.Count;
            for (int i = 0; i < n; i++)
            {
                var item = _items[i];
                if (item is null) continue;
                if (!AllocationProbe.On) { call(item, state); continue; }
                long before = AllocationProbe.Start();
                call(item, state);
                AllocationProbe.Note(before, item, HookName);
            }
        }
        finally
        {
            _walking--;
            if (_walking == 0 && _holes) Compact();
        }
    }

    // By hand rather than RemoveAll: its predicate, a static lambda of a generic class, was made on the first
    // removal during a walk (a part switched off mid-level).
    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < _items.Count; i++)
            if (_items[i] is { } item) _items[kept++] = item;
        _items.RemoveRange(kept, _items.Count - kept);
        _holes = false;
    }

    public void Clear() => _items.Clear();
}
