namespace Trailhaul.Engine.Core;

/// <summary>
/// A value that each runtime holds for itself behind one static name: the game's static fields
/// (`instance`, flags, counters, events) read and write the value of the runtime in use
/// (<see cref="Runtime.Current"/>), so two runtimes side by side never see each other's and a new
/// runtime starts from the initial value. Outside every runtime a read gives the initial value and a
/// write is refused. Reads are an array index once the value exists; thread-safe to create.
/// </summary>
public sealed class RuntimeLocal<T>
{
    private readonly int _slot = RuntimeLocalSlots.Next();
    private readonly Func<T> _initial;
    private readonly Func<object> _newCell;
    // A fixed initial value reads the same whether or not the runtime holds it yet, so a read need not
    // make the runtime's holder: the first read of a flag mid-level (a screen asking whether it is
    // held, 5 s into play) then allocates nothing. Made values (lists) are held from the first read.
    private readonly bool _fixed;
    private readonly T _fixedInitial = default!;

    /// <summary>Each runtime starts from <paramref name="initial"/>.</summary>
    public RuntimeLocal(T initial = default!)
    {
        _initial = () => initial;
        _fixed = true;
        _fixedInitial = initial;
        _newCell = () => new Cell { Value = _initial() };
    }

    /// <summary>Each runtime starts from its own <paramref name="create"/>d value (a list, a set).</summary>
    public RuntimeLocal(Func<T> create)
    {
        _initial = create;
        _newCell = () => new Cell { Value = _initial() };
    }

    /// <summary>The value of the current runtime.</summary>
    public T Value
    {
        get => Runtime.Current is { } rt ? Read(rt) : _initial();
        set => CellOf(Runtime.Current ?? throw new InvalidOperationException(
            "No runtime is running in this thread or async flow: this value is held per runtime, so set it once the runtime exists.")).Value = value;
    }

    /// <summary>The value of <paramref name="rt"/>, whichever runtime is current.</summary>
    public T this[Runtime rt]
    {
        get => Read(rt);
        set => CellOf(rt).Value = value;
    }

    private T Read(Runtime rt) =>
        rt.LocalAt(_slot) is Cell c ? c.Value : _fixed ? _fixedInitial : CellOf(rt).Value;

    private Cell CellOf(Runtime rt) =>
        rt.LocalAt(_slot) as Cell ?? (Cell)rt.GetOrAddLocal(_slot, _newCell);

    // Plain field: flags that pool threads set and the main thread reads belong in a holder of their own with volatile fields.
    private sealed class Cell
    {
        public T Value = default!;
    }
}

internal static class RuntimeLocalSlots
{
    private static int _next = -1;

    public static int Next() => Interlocked.Increment(ref _next);
}
