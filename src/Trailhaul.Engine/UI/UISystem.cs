namespace Trailhaul.Engine.UI;

/// <summary>
/// Lays out every canvas, hit-tests the mouse (standing in for a finger), raises pointer
/// events, animates buttons and runs keyboard and gamepad navigation. Runs at the start of the
/// frame, right after input, so handlers see this frame's clicks before the Update hooks.
/// Works headless: layout uses the input's screen size.
/// </summary>
public sealed partial class UISystem : IEngineSystem
{
    // Sized for a busy screen up front: a panel opening mid-level must not grow them.
    private readonly List<Canvas> _canvases = new(32);
    private readonly List<Canvas> _sorted = new(32);
    private readonly List<UIGraphic> _draw = new(1024);
    private readonly List<UISelectable> _selectables = new(256);
    private readonly List<Canvas> _selectableCanvas = new(256);
    private readonly List<UIBackHandler> _backHandlers = new();
    private float _animDt;

    public int Order => -900;

    /// <summary>Graphics in drawing order (bottom first) after the last layout; renderers walk it.</summary>
    public IReadOnlyList<UIGraphic> DrawList => _draw;
    /// <summary>Canvases in drawing order after the last layout.</summary>
    public IReadOnlyList<Canvas> Canvases => _sorted;
    /// <summary>Every enabled selectable after the last layout, in drawing order.</summary>
    public IReadOnlyList<UISelectable> Selectables => _selectables;

    /// <summary>The runtime's UI system, added on first use.</summary>
    public static UISystem Ensure(Runtime rt) => rt.SystemOf(static _ => new UISystem());

    internal void Register(Canvas c) { if (!_canvases.Contains(c)) _canvases.Add(c); }
    internal void Unregister(Canvas c) => _canvases.Remove(c);
    internal void Register(UIBackHandler b) { if (!_backHandlers.Contains(b)) _backHandlers.Add(b); }
    internal void Unregister(UIBackHandler b) => _backHandlers.Remove(b);

    public void BeginFrame(Runtime rt)
    {
        _animDt = rt.Time.UnscaledDeltaTime;
        Layout(rt);
        _animDt = 0;
        ProcessPointer(rt);
        ProcessNavigation(rt);
    }

    public void SceneUnloading(Runtime rt)
    {
        ClearPointer();
        Selected = null;
        NavigationSuspended = false;
    }

    /// <summary>Computes every rectangle and the draw list for the current screen size. Hosts call it again just before drawing.</summary>
    public void Layout(Runtime rt)
    {
        var screen = rt.Input.ScreenSize;
        _draw.Clear();
        _selectables.Clear();
        _selectableCanvas.Clear();
        _sorted.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsActiveAndEnabled) InsertSorted(c);
        }
        _floor = InputFloor(rt);
        _drawFloor = _selectableFloor = int.MaxValue;
        for (int i = 0; i < _sorted.Count; i++)
        {
            var canvas = _sorted[i];
            if (i == _floor) MarkFloor();
            canvas.UpdateScale(screen);
            var root = new RectF(0, 0, canvas.Size.X, canvas.Size.Y);
            var full = new RectF(0, 0, screen.X, screen.Y);
            LayoutNode(canvas.SceneObject, root, canvas, 1f, Color.White, full, false, isRoot: true);
        }
        if (_floor >= _sorted.Count) MarkFloor();
    }

    private void InsertSorted(Canvas c)
    {
        int i = _sorted.Count;
        while (i > 0 && (_sorted[i - 1].SortOrder > c.SortOrder || (_sorted[i - 1].SortOrder == c.SortOrder && _sorted[i - 1].Serial > c.Serial))) i--;
        _sorted.Insert(i, c);
    }

    private void LayoutNode(SceneObject obj, RectF parent, Canvas canvas, float hierScale, Color tint, RectF clip, bool clipped, bool isRoot)
    {
        if (!obj.ActiveSelf) return;
        // A nested canvas lays out on its own.
        if (!isRoot && obj.GetComponent<Canvas>() is { } nested && nested.IsActiveAndEnabled) return;

        var scale = canvas.ScaleFactor;
        UISelectable? sel = null;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is UISelectable s && s.Enabled && !s.IsDestroyed) { sel = s; break; }
        }
        if (sel is not null && _animDt > 0) sel.Animate(_animDt);

        var rect = obj.GetComponent<UIRect>();
        var r = parent;
        if (rect is not null && rect.Enabled)
        {
            r = isRoot ? parent : rect.Compute(parent);
            rect.Rect = r;
            rect.ScreenRect = r.Scaled(scale);
            rect.Canvas = canvas;
            hierScale *= rect.Scale;
            rect.ScaleInHierarchy = hierScale;
            if (rect.Alpha < 1f) tint = tint with { A = tint.A * MathX.Clamp01(rect.Alpha) };
        }
        var screenRect = r.Scaled(scale);

        UIGraphic? target = null;
        var subtreeTint = tint;
        if (sel is not null)
        {
            _selectables.Add(sel);
            _selectableCanvas.Add(canvas);
            target = sel.TargetGraphic ?? obj.GetComponent<UIImage>();
            // Disabled dims everything inside; hover and press tint only the button's face.
            if (sel.State == SelectionState.Disabled) subtreeTint = Mul(tint, sel.DisabledTint);
        }

        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not UIGraphic g || !g.Enabled || g.IsDestroyed) continue;
            g.ScreenRect = screenRect;
            g.ClipRect = clip;
            g.Clipped = clipped;
            g.PixelScale = scale * hierScale;
            g.Focused = sel is not null && g == target && sel.IsSelected;
            g.Tint = g == target && sel!.State != SelectionState.Disabled ? Mul(tint, sel.CurrentTint) : subtreeTint;
            _draw.Add(g);
        }

        if (obj.GetComponent<UIScrollView>() is { } sv && sv.Enabled && _animDt > 0) sv.Tick(_animDt);

        if (rect is not null && rect.ClipChildren) { clip = clip.Intersect(screenRect); clipped = true; }
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            LayoutNode(t.GetChild(i).SceneObject, r, canvas, hierScale, subtreeTint, clip, clipped, isRoot: false);
    }

    private static Color Mul(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private Canvas? CanvasOf(UISelectable s)
    {
        for (int i = 0; i < _selectables.Count; i++)
            if (_selectables[i] == s) return _selectableCanvas[i];
        return null;
    }
}
