using System.Numerics;

namespace Trailhaul.Engine.UI;

/// <summary>
/// A rectangle placed inside its parent's rectangle by anchors, as in common UI toolkits, but
/// with the origin at the top-left and Y growing downwards: anchor (0,0) is the parent's top-left
/// corner and (1,1) its bottom-right; a positive <see cref="AnchoredPosition"/>.Y moves down.
/// All lengths are reference pixels of the canvas.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    /// <summary>The point of this rectangle that sits at the anchored position, 0..1 each way.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Offset of the pivot from the anchor reference point, reference pixels.</summary>
    public Vector2 AnchoredPosition { get; set; }
    /// <summary>Size added to the anchors' span, reference pixels (the size itself when both anchors coincide).</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);
    /// <summary>Visual scale about the pivot (button press tweens); children follow. 1 = none.</summary>
    public float Scale { get; set; } = 1f;
    /// <summary>Opacity of this element and its children, 0..1 (fades).</summary>
    public float Alpha { get; set; } = 1f;
    /// <summary>Children are cut to this rectangle (scroll views).</summary>
    public bool ClipChildren { get; set; }

    /// <summary>The laid-out rectangle in reference pixels of the canvas (after the last layout).</summary>
    public RectF Rect { get; internal set; }
    /// <summary>The laid-out rectangle in window pixels (after the last layout).</summary>
    public RectF ScreenRect { get; internal set; }
    /// <summary>Product of the scales of this element and its ancestors.</summary>
    public float ScaleInHierarchy { get; internal set; } = 1f;
    public Canvas? Canvas { get; internal set; }

    /// <summary>Places the element with an anchor preset, a position and a size in reference pixels.</summary>
    public UIRect Place(UIAnchor anchor, Vector2 position, Vector2 size)
    {
        (Vector2 min, Vector2 max) = anchor switch
        {
            UIAnchor.TopLeft => (new Vector2(0, 0), new Vector2(0, 0)),
            UIAnchor.Top => (new Vector2(0.5f, 0), new Vector2(0.5f, 0)),
            UIAnchor.TopRight => (new Vector2(1, 0), new Vector2(1, 0)),
            UIAnchor.Left => (new Vector2(0, 0.5f), new Vector2(0, 0.5f)),
            UIAnchor.Center => (new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f)),
            UIAnchor.Right => (new Vector2(1, 0.5f), new Vector2(1, 0.5f)),
            UIAnchor.BottomLeft => (new Vector2(0, 1), new Vector2(0, 1)),
            UIAnchor.Bottom => (new Vector2(0.5f, 1), new Vector2(0.5f, 1)),
            UIAnchor.BottomRight => (new Vector2(1, 1), new Vector2(1, 1)),
            UIAnchor.Stretch => (new Vector2(0, 0), new Vector2(1, 1)),
            UIAnchor.StretchTop => (new Vector2(0, 0), new Vector2(1, 0)),
            UIAnchor.StretchBottom => (new Vector2(0, 1), new Vector2(1, 1)),
            UIAnchor.StretchLeft => (new Vector2(0, 0), new Vector2(0, 1)),
            _ => (new Vector2(1, 0), new Vector2(1, 1)),
        };
        AnchorMin = min;
        AnchorMax = max;
        // The pivot follows the anchor so that positions read as insets from that edge.
        Pivot = new Vector2(min.X == max.X ? min.X : 0.5f, min.Y == max.Y ? min.Y : 0.5f);
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, inset by <paramref name="margin"/> reference pixels on every side.</summary>
    public UIRect Fill(float margin = 0) => Place(UIAnchor.Stretch, Vector2.Zero, new Vector2(-2 * margin, -2 * margin));

    /// <summary>The size of the rectangle in reference pixels for a parent of <paramref name="parentSize"/>.</summary>
    public Vector2 SizeIn(Vector2 parentSize) => (AnchorMax - AnchorMin) * parentSize + SizeDelta;

    /// <summary>Lays the element out inside <paramref name="parent"/> (reference pixels).</summary>
    public RectF Compute(RectF parent)
    {
        var size = SizeIn(parent.Size);
        var aMin = parent.Position + parent.Size * AnchorMin;
        var aMax = parent.Position + parent.Size * AnchorMax;
        var pivotPos = Vector2.Lerp(aMin, aMax, Pivot) + AnchoredPosition;
        if (Scale != 1f) size *= Scale;
        var pos = pivotPos - size * Pivot;
        return new RectF(pos.X, pos.Y, size.X, size.Y);
    }
}
