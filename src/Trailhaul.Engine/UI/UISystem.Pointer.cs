using System.Numerics;

namespace Trailhaul.Engine.UI;

public sealed partial class UISystem
{
    /// <summary>Window pixels the pointer must travel before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    private readonly PointerEventData _ev = new();
    private Vector2 _lastPos;
    private bool _hasLastPos;
    private IPointerEnterHandler? _hover;
    private IPointerDownHandler? _press;
    private IPointerClickHandler? _click;
    private IDragHandler? _drag;
    private bool _dragging;
    private bool _clickEligible;

    /// <summary>The pointer is over a UI element that takes it (game cameras ignore such drags).</summary>
    public bool PointerOverUI { get; private set; }
    /// <summary>A press that began on the UI is still held.</summary>
    public bool PointerCaptured => _press is not null || _drag is not null;

    private void ClearPointer()
    {
        _hover = null;
        _press = null;
        _click = null;
        _drag = null;
        _dragging = false;
        _clickEligible = false;
    }

    /// <summary>The top-most graphic that takes the pointer at a window position, or null (nothing beneath a modal layer).</summary>
    public UIGraphic? HitTest(Vector2 screen)
    {
        for (int i = _draw.Count - 1; i >= _drawFloor; i--)
        {
            var g = _draw[i];
            if (!g.RaycastTarget || !g.ScreenRect.Contains(screen)) continue;
            if (g.Clipped && !g.ClipRect.Contains(screen)) continue;
            return g;
        }
        return null;
    }

    /// <summary>The first enabled component of type T on the object or its ancestors.</summary>
    private static T? FindHandler<T>(SceneObject? from) where T : class
    {
        for (var t = from?.Transform; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T h && comps[i].Enabled && !comps[i].IsDestroyed) return h;
        }
        return null;
    }

    // Press, release and leave reach every enabled handler on the object that took them, in component
    // order: a button's look and a driving control (or a cool-down) on the same object all hear them.
    private void SendDown(IPointerDownHandler first)
    {
        var comps = ((Component)first).SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IPointerDownHandler h && comps[i].Enabled && !comps[i].IsDestroyed) h.OnPointerDown(_ev);
    }

    private void SendUp(IPointerDownHandler? press)
    {
        if (press is not Component c) return;
        var comps = c.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IPointerUpHandler h && !comps[i].IsDestroyed) h.OnPointerUp(_ev);
    }

    private void SendExit(IPointerEnterHandler? hover)
    {
        if (hover is not Component c) return;
        var comps = c.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IPointerExitHandler h && !comps[i].IsDestroyed) h.OnPointerExit(_ev);
    }

    private float ScaleOf(object handler) => handler is Component c && c.GetComponentInParent<Canvas>() is { } cv ? cv.ScaleFactor : 1f;

    private void ProcessPointer(Runtime rt)
    {
        // The UI reads the devices as they are: under a modal layer only that layer is served.
        var input = rt.Input.Raw;
        ReleaseBeneathFloor();
        var pos = input.MousePosition;
        var delta = _hasLastPos ? pos - _lastPos : Vector2.Zero;
        bool moved = !_hasLastPos || delta != Vector2.Zero;
        _lastPos = pos;
        _hasLastPos = true;
        if (delta != Vector2.Zero) _keyboardActive = false;

        var hit = HitTest(pos);
        PointerOverUI = hit is not null;
        _ev.Position = pos;
        _ev.Delta = delta;
        _ev.Wheel = input.MouseWheel;

        // Hover moves to whatever is under the pointer (and stays on a held press). It follows the
        // pointer's moves: a panel opened by a click lights nothing under the standing pointer, where
        // a lit button (a binding in the controls table) would read as already chosen.
        var hover = FindHandler<IPointerEnterHandler>(hit?.SceneObject);
        if (!ReferenceEquals(hover, _hover) && (_press is null || _dragging))
        {
            SendExit(_hover);
            _hover = moved ? hover : null;
            _hover?.OnPointerEnter(_ev);
        }

        if (input.GetMouseButtonDown(MouseButton.Left) && hit is not null)
        {
            _ev.PressPosition = pos;
            _press = FindHandler<IPointerDownHandler>(hit.SceneObject);
            _click = FindHandler<IPointerClickHandler>(hit.SceneObject);
            _drag = FindHandler<IDragHandler>(hit.SceneObject);
            _dragging = false;
            _clickEligible = _click is not null;
            if (_press is not null) { _ev.Scale = ScaleOf(_press); SendDown(_press); }
        }
        else if (input.GetMouseButton(MouseButton.Left) && _drag is not null)
        {
            if (!_dragging && Vector2.Distance(pos, _ev.PressPosition) >= DragThreshold)
            {
                _dragging = true;
                _ev.Dragging = true;
                _ev.Scale = ScaleOf(_drag);
                (_drag as IBeginDragHandler)?.OnBeginDrag(_ev);
                // A drag that belongs to a scroll view takes the press away from the button in it.
                if (!ReferenceEquals(_drag, _press))
                {
                    SendUp(_press);
                    _press = null;
                    _clickEligible = false;
                }
            }
            if (_dragging && delta != Vector2.Zero) _drag.OnDrag(_ev);
        }

        if (input.GetMouseButtonUp(MouseButton.Left))
        {
            SendUp(_press);
            if (_clickEligible && _click is not null && ReferenceEquals(FindHandler<IPointerClickHandler>(hit?.SceneObject), _click))
                _click.OnPointerClick(_ev);
            if (_dragging) (_drag as IEndDragHandler)?.OnEndDrag(_ev);
            _press = null;
            _click = null;
            _drag = null;
            _dragging = false;
            _ev.Dragging = false;
            _clickEligible = false;
        }

        if (_ev.Wheel != 0 && FindHandler<IScrollHandler>(hit?.SceneObject) is { } scroll)
        {
            _ev.Scale = ScaleOf(scroll);
            scroll.OnScroll(_ev);
        }
    }
}
