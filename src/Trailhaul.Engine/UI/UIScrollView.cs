using System.Numerics;

namespace Trailhaul.Engine.UI;

/// <summary>
/// A viewport that clips and scrolls its <see cref="Content"/> by dragging and by the wheel,
/// horizontally, vertically or both, with a little glide after a flick.
/// </summary>
public sealed class UIScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IAwake
{
    private Vector2 _velocity;
    private bool _dragging;

    public UIRect? Content { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; }
    /// <summary>Reference pixels per wheel notch.</summary>
    public float WheelStep { get; set; } = 120f;
    /// <summary>How fast a flick slows down, per second (0..1 of speed kept after one second).</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    public event Action<Vector2>? OnValueChanged;

    public void Awake()
    {
        var r = GetComponent<UIRect>();
        if (r is not null) r.ClipChildren = true;
    }

    /// <summary>How far the content can move each way, reference pixels (0 when it fits).</summary>
    public Vector2 ScrollRange
    {
        get
        {
            var view = GetComponent<UIRect>();
            if (Content is null || view is null) return Vector2.Zero;
            var v = view.Rect.Size;
            var c = Content.Rect.Size;
            return new Vector2(MathF.Max(0, c.X - v.X), MathF.Max(0, c.Y - v.Y));
        }
    }

    /// <summary>Scroll position 0..1 each way (0 = start: left or top).</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            var range = ScrollRange;
            var off = Offset;
            return new Vector2(range.X > 0 ? -off.X / range.X : 0, range.Y > 0 ? -off.Y / range.Y : 0);
        }
        set
        {
            var range = ScrollRange;
            SetOffset(new Vector2(-MathX.Clamp01(value.X) * range.X, -MathX.Clamp01(value.Y) * range.Y));
        }
    }

    /// <summary>The content's displacement from its start (negative = scrolled on), reference pixels.</summary>
    public Vector2 Offset => Content is null ? Vector2.Zero : Content.AnchoredPosition - ContentStart;

    /// <summary>Where the content sits unscrolled; set when Content is assigned by the builder.</summary>
    public Vector2 ContentStart { get; set; }

    /// <summary>Scrolls by a delta in reference pixels, clamped to the content.</summary>
    public void ScrollBy(Vector2 delta) => SetOffset(Offset + delta);

    /// <summary>Scrolls so the child rectangle is fully visible (keyboard navigation).</summary>
    public void ScrollIntoView(UIRect child)
    {
        var view = GetComponent<UIRect>();
        if (view is null || Content is null) return;
        var v = view.Rect;
        var c = child.Rect;
        var d = Vector2.Zero;
        if (Horizontal)
        {
            if (c.X < v.X) d.X = v.X - c.X;
            else if (c.Right > v.Right) d.X = v.Right - c.Right;
        }
        if (Vertical)
        {
            if (c.Y < v.Y) d.Y = v.Y - c.Y;
            else if (c.Bottom > v.Bottom) d.Y = v.Bottom - c.Bottom;
        }
        if (d != Vector2.Zero) ScrollBy(d);
    }

    private void SetOffset(Vector2 off)
    {
        if (Content is null) return;
        var range = ScrollRange;
        off = new Vector2(Horizontal ? Math.Clamp(off.X, -range.X, 0) : 0, Vertical ? Math.Clamp(off.Y, -range.Y, 0) : 0);
        var before = Content.AnchoredPosition;
        Content.AnchoredPosition = ContentStart + off;
        if (before != Content.AnchoredPosition) OnValueChanged?.Invoke(NormalizedPosition);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        _dragging = true;
        _velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData e)
    {
        var d = e.Delta / e.Scale;
        ScrollBy(d);
        var dt = Runtime.Time.UnscaledDeltaTime;
        // Smoothed over about 1/40 s of drags whatever the frame rate (half per frame at 60 fps).
        if (dt > 0) _velocity = Vector2.Lerp(_velocity, d / dt, MathX.DampFactor(40f, dt));
    }

    public void OnEndDrag(PointerEventData e) => _dragging = false;

    public void OnScroll(PointerEventData e)
    {
        _velocity = Vector2.Zero;
        // Wheel scrolls the scrolling axis: vertical lists down, horizontal strips sideways.
        var step = e.Wheel * WheelStep;
        ScrollBy(Vertical ? new Vector2(0, step) : new Vector2(step, 0));
    }

    /// <summary>Glide after a flick; the UI system calls it every frame with real seconds.</summary>
    internal void Tick(float dt)
    {
        if (_dragging || _velocity == Vector2.Zero) return;
        _velocity *= MathF.Pow(DecelerationRate, dt);
        if (_velocity.LengthSquared() < 100f) { _velocity = Vector2.Zero; return; }
        var before = Offset;
        ScrollBy(_velocity * dt);
        if (Offset == before) _velocity = Vector2.Zero;
    }
}
