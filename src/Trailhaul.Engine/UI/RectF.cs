using System.Numerics;

namespace Trailhaul.Engine.UI;

/// <summary>An axis-aligned rectangle, origin top-left, Y down (screen convention).</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Position => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    public RectF Intersect(RectF o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y);
        float x1 = MathF.Min(Right, o.Right), y1 = MathF.Min(Bottom, o.Bottom);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    public RectF Scaled(float k) => new(X * k, Y * k, Width * k, Height * k);

    /// <summary>Grows (or with a negative amount shrinks) the rectangle on every side.</summary>
    public RectF Inflate(float d) => new(X - d, Y - d, Width + 2 * d, Height + 2 * d);
}

/// <summary>Anchor presets for <see cref="UIRect.Place"/>: where in the parent the element sits.</summary>
public enum UIAnchor
{
    TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight,
    /// <summary>Fills the parent; size is a margin delta (negative shrinks).</summary>
    Stretch,
    /// <summary>Spans the parent's width along its top edge.</summary>
    StretchTop,
    /// <summary>Spans the parent's width along its bottom edge.</summary>
    StretchBottom,
    /// <summary>Spans the parent's height along its left edge.</summary>
    StretchLeft,
    /// <summary>Spans the parent's height along its right edge.</summary>
    StretchRight,
}

/// <summary>Where text sits inside its rectangle.</summary>
public enum TextAlign { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }
