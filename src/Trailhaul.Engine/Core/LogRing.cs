namespace Trailhaul.Engine.Core;

/// <summary>
/// The log's lines in memory, oldest first, kept in a ring: past the limit a new line takes the oldest one's
/// place, so a long session neither shifts thousands of lines per line written nor grows the list in steps.
/// Not thread-safe: the log holds its lock around every call.
/// </summary>
internal sealed class LogRing
{
    private const int FirstRoom = 256;

    private LogLine[] _items;
    private int _start;
    private int _limit;

    /// <param name="limit">Lines kept (at least 1).</param>
    /// <param name="reserve">Make room for all of them now instead of as they come.</param>
    public LogRing(int limit, bool reserve)
    {
        _limit = Math.Max(1, limit);
        _items = new LogLine[reserve ? _limit : Math.Min(_limit, FirstRoom)];
    }

    public int Count { get; private set; }

    /// <summary>The <paramref name="i"/>-th line kept, 0 the oldest.</summary>
    public LogLine this[int i] => _items[(_start + i) % _items.Length];

    /// <summary>Lines kept at most; lowering it drops the oldest lines beyond it.</summary>
    public int Limit
    {
        get => _limit;
        set
        {
            int limit = Math.Max(1, value);
            if (limit == _limit) return;
            int keep = Math.Min(Count, limit);
            Resize(Math.Max(keep, Math.Min(limit, Math.Max(_items.Length, FirstRoom))), drop: Count - keep);
            _limit = limit;
        }
    }

    public void Add(in LogLine line)
    {
        if (Count == _items.Length && Count < _limit) Resize(Math.Min(_limit, _items.Length * 2), drop: 0);
        if (Count < _items.Length)
        {
            _items[(_start + Count) % _items.Length] = line;
            Count++;
            return;
        }
        // Full at the limit: the newest line overwrites the oldest.
        _items[_start] = line;
        _start = (_start + 1) % _items.Length;
    }

    public void Clear()
    {
        Array.Clear(_items);
        _start = 0;
        Count = 0;
    }

    /// <summary>Moves the lines, less the <paramref name="drop"/> oldest, into a new array of <paramref name="size"/>, oldest at 0.</summary>
    private void Resize(int size, int drop)
    {
        var items = new LogLine[size];
        int n = Count - drop;
        for (int i = 0; i < n; i++) items[i] = this[drop + i];
        _items = items;
        _start = 0;
        Count = n;
    }
}
