/*
 * Runs iterator methods piecemeal across frames, letting each yielded value say when the body goes
 * on. Starting a routine runs it at once to its first yield; the yielded object is turned into a
 * wait kind plus its data, and a later tick of the matching phase tests that wait and advances the
 * body again. Stopping only sets a done flag, which ticks skip and then sweep out of the shared
 * list.
 */
using System.Collections;

namespace Trailhaul.Engine.Core;

/// <summary>Wait for seconds of game time (paused while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Wait for seconds of real time; runs while the time scale is 0.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Wait until after the next physics step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Wait until the end of this frame (after late hooks, before drawing).</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Wait until a condition holds, checked once a frame.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>A running timed routine. Yield it from another routine to wait for it to finish.</summary>
public sealed class Routine
{
    internal Routine(Component? owner, IEnumerator body) { Owner = owner; Body = body; }
    internal Component? Owner;
    internal IEnumerator Body;
    internal enum WaitKind { Frame, Game, Real, Fixed, EndOfFrame, Until, Routine }
    internal WaitKind Kind;
    /// <summary>
    /// Absolute time on the game or real clock, as Kind says: a 1.5 s game wait yielded at game
    /// time 12 stores 13.5.
    /// </summary>
    internal double Until;
    internal Func<bool>? Condition;
    internal Routine? Inner;
    /// <summary>
    /// Restamped at each resume, so a frame wait counts from the latest yield and not from the
    /// routine's start.
    /// </summary>
    internal long StartedFrame;
    public bool IsDone { get; internal set; }
}

/// <summary>Steps timed routines at their waits.</summary>
public sealed class RoutineRunner
{
    private readonly Runtime _rt;
    private readonly List<Routine> _all = new(64);
    private readonly List<Routine> _walk = new(64);

    internal RoutineRunner(Runtime rt) => _rt = rt;

    public int Count => _all.Count;

    /// <summary>
    /// The body runs inside this call up to its first yield, so the returned routine may already be
    /// done.
    /// </summary>
    internal Routine Start(Component? owner, IEnumerator body)
    {
        var r = new Routine(owner, body) { StartedFrame = _rt.Time.FrameCount };
        _all.Add(r);
        Advance(r);
        return r;
    }

    internal void Stop(Routine? r)
    {
        if (r is null) return;
        r.IsDone = true;
    }

    internal void StopAll(Component c)
    {
        // Only flags, without removing, so a routine may stop its owner's routines while a tick is
        // walking them.
        foreach (var r in _all) if (r.Owner == c) r.IsDone = true;
    }

    /// <summary>Resumes every routine whose wait of the given phase is over.</summary>
    internal void Tick(Routine.WaitKind phase)
    {
        if (_all.Count == 0) return;
        _walk.Clear();
        // Walks a copy because advancing a body can start routines, which adds to the main list;
        // those wait for a later tick.
        _walk.AddRange(_all);
        double game = _rt.Time.GameTime, real = _rt.Time.RealTime;
        foreach (var r in _walk)
        {
            if (r.IsDone) continue;
            // Fixed and end-of-frame waits answer only to their own phase; another phase tests the
            // remaining kinds. A null yielded in frame 10 is ready from frame 11, however often
            // frame 10 ticks.
            bool ready = phase switch
            {
                Routine.WaitKind.Fixed => r.Kind == Routine.WaitKind.Fixed,
                Routine.WaitKind.EndOfFrame => r.Kind == Routine.WaitKind.EndOfFrame,
                _ => r.Kind switch
                {
                    Routine.WaitKind.Frame => r.StartedFrame < _rt.Time.FrameCount,
                    Routine.WaitKind.Game => game >= r.Until,
                    Routine.WaitKind.Real => real >= r.Until,
                    Routine.WaitKind.Until => r.Condition!(),
                    Routine.WaitKind.Routine => r.Inner!.IsDone,
                    _ => false,
                },
            };
            if (ready) Advance(r);
        }
        _all.RemoveAll(static r => r.IsDone);
    }

    private void Advance(Routine r)
    {
        // A routine whose owner is gone ends without running its body again; one without an owner
        // skips this test.
        if (r.Owner is not null && (r.Owner.IsDestroyed || r.Owner.SceneObject.IsDestroyed)) { r.IsDone = true; return; }
        bool more;
        long before = AllocationProbe.Start();
        try { more = r.Body.MoveNext(); }
        catch (Exception ex) when (!_rt.RethrowComponentErrors)
        {
            // A logged failure ends the routine as a normal finish does, so a routine waiting on
            // it resumes.
            _rt.Log.Error($"Routine of {r.Owner?.GetType().Name}: {ex}");
            more = false;
        }
        AllocationProbe.Note(before, r.Owner ?? (object)"routine", "routine");
        if (!more) { r.IsDone = true; return; }
        r.StartedFrame = _rt.Time.FrameCount;
        switch (r.Body.Current)
        {
            case null: r.Kind = Routine.WaitKind.Frame; break;
            case WaitForSeconds w: r.Kind = Routine.WaitKind.Game; r.Until = _rt.Time.GameTime + w.Seconds; break;
            case WaitForSecondsRealtime w: r.Kind = Routine.WaitKind.Real; r.Until = _rt.Time.RealTime + w.Seconds; break;
            case WaitForFixedUpdate: r.Kind = Routine.WaitKind.Fixed; break;
            case WaitForEndOfFrame: r.Kind = Routine.WaitKind.EndOfFrame; break;
            case WaitUntil u: r.Kind = Routine.WaitKind.Until; r.Condition = u.Condition; break;
            case Routine inner: r.Kind = Routine.WaitKind.Routine; r.Inner = inner; break;
            // The nested body starts now under the same owner. It is listed after its parent, so
            // when it finishes during a tick the parent resumes on the next one.
            case IEnumerator nested: r.Kind = Routine.WaitKind.Routine; r.Inner = Start(r.Owner, nested); break;
            default: r.Kind = Routine.WaitKind.Frame; break;
        }
    }

    internal void Clear(bool keepSurvivors)
    {
        if (!keepSurvivors) { _all.Clear(); return; }
        // Ownerless routines are kept as well as those whose owner survives.
        _all.RemoveAll(static r => r.Owner is not null && (r.Owner.IsDestroyed || !r.Owner.SceneObject.SurvivesSceneLoadInRoot()));
    }
}
