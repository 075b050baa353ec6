using System.Numerics;
using System.Runtime.InteropServices;

namespace Trailhaul.Engine.Rendering.Raylib;

/// <summary>
/// Which shadow casters may stay in the cached sun map and when that map must be drawn again. Every
/// caster starts out still; the first frame its placement, mesh or instance list differs from the last
/// frame's, it is moving for good (drawn every frame on its own) and, if the cached map held it, the map
/// is redrawn without it. A still caster that appears after the map was drawn, or one that goes away,
/// also has the map redrawn. One entry per renderer (an instanced renderer counts as one, by its
/// transform, list version and length), forgotten at each scene load.
/// </summary>
internal sealed class ShadowCasterLedger
{
    private struct Entry
    {
        public Matrix4x4 Place;
        public object? Mesh;
        public int Version, Count, Drawn;
        public bool Moving;
    }

    private readonly Dictionary<object, Entry> _entries = new(512, ReferenceEqualityComparer.Instance);
    // The cached map's number (0: none drawn yet) and how many still casters it was drawn with.
    private int _drawing, _drawnWith, _seen;
    private bool _stale = true;

    /// <summary>Still casters seen this frame, in the order seen: what the map is drawn from when it must be.</summary>
    public List<object> Still { get; } = new(512);

    /// <summary>How many times the cached map has been (asked to be) drawn since the ledger was made.</summary>
    public int Draws => _drawing;

    /// <summary>Forgets every caster (a new scene): the next frame draws the map afresh.</summary>
    public void Reset()
    {
        _entries.Clear();
        _stale = true;
    }

    /// <summary>Starts a frame; <paramref name="redraw"/> asks for the map to be drawn again whatever the casters do (it moved, the sun turned).</summary>
    public void BeginFrame(bool redraw)
    {
        _seen = 0;
        Still.Clear();
        if (redraw) _stale = true;
    }

    /// <summary>
    /// Notes one caster as it is this frame; true when it moves (draw it with this frame's moving casters),
    /// false when it is still (it belongs in the cached map).
    /// </summary>
    public bool Moves(object owner, object mesh, in Matrix4x4 place, int version, int count)
    {
        ref var e = ref CollectionsMarshal.GetValueRefOrAddDefault(_entries, owner, out bool known);
        if (!known)
        {
            e = new Entry { Place = place, Mesh = mesh, Version = version, Count = count };
            _stale = true;
        }
        else if (!e.Moving && (e.Place != place || !ReferenceEquals(e.Mesh, mesh) || e.Version != version || e.Count != count))
        {
            e.Moving = true;
            if (e.Drawn == _drawing) _stale = true;
        }
        if (e.Moving) return true;
        if (e.Drawn != _drawing || _drawing == 0) _stale = true;
        _seen++;
        Still.Add(owner);
        return false;
    }

    /// <summary>After every caster was noted: whether the cached map must be drawn again this frame.</summary>
    public bool Stale => _stale || _seen != _drawnWith;

    /// <summary>
    /// Whether a cached map of side <paramref name="cachedExtent"/> centred at <paramref name="cached"/> (the
    /// light's plane) still covers the whole shadowed square of side <paramref name="viewExtent"/> at <paramref name="view"/>.
    /// </summary>
    public static bool Covers(Vector2 cached, float cachedExtent, Vector2 view, float viewExtent)
    {
        float room = (cachedExtent - viewExtent) * 0.5f;
        return MathF.Abs(view.X - cached.X) <= room && MathF.Abs(view.Y - cached.Y) <= room;
    }

    /// <summary>The map is being drawn from this frame's still casters (<see cref="Still"/>).</summary>
    public void Drawn()
    {
        _drawing++;
        foreach (var owner in Still) CollectionsMarshal.GetValueRefOrNullRef(_entries, owner).Drawn = _drawing;
        _drawnWith = Still.Count;
        _stale = false;
    }
}
