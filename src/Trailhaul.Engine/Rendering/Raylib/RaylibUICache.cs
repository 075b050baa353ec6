using System.Numerics;
using Trailhaul.Engine.UI;

namespace Trailhaul.Engine.Rendering.Raylib;

/// <summary>
/// Which graphics are drawn from pictures (see <see cref="RaylibUIPicture"/>): shapes and labels of two or
/// more layers, so a steady HUD costs one quad per graphic. Pictures are made before the world is drawn,
/// while nothing else waits to be rasterised.
/// </summary>
internal sealed partial class RaylibUIRenderer : IDisposable
{
    /// <summary>Pictures stop here (a full-screen backdrop is one layer and not worth the memory).</summary>
    private const int MaxPictureSide = 1024;

    /// <summary>
    /// New pictures per frame at most, by count and by pixels: a panel that opens with twenty buttons gets
    /// its pictures over a few frames (drawn directly meanwhile) instead of stalling the frame it opens in.
    /// </summary>
    private const int MaxNewPerFrame = 8, MaxNewPixelsPerFrame = 256 * 1024;

    /// <summary>Everything a shape's picture depends on, besides its tint.</summary>
    private readonly record struct ShapeKey(
        float Width, float Height, float FracX, float FracY, float Scale, Color Color, float CornerRadius, bool Ellipse,
        float Gloss, bool Shadow, Vector2 ShadowOffset, Color ShadowColor, float OutlineWidth, Color OutlineColor,
        bool Focused, UIIcon Icon, float IconScale, Color IconColor);

    /// <summary>Everything a label's picture depends on, besides its tint.</summary>
    private readonly record struct LabelKey(
        string Text, float Width, float Height, float FracX, float FracY, float Scale, float FontSize, bool Bold, TextAlign Alignment,
        bool Wrap, bool ShrinkToFit, Color Color, bool Shadow, Vector2 ShadowOffset, Color ShadowColor, float OutlineWidth, Color OutlineColor);

    private readonly RaylibUIPictureSet<UIImage, ShapeKey> _shapes = new();
    private readonly RaylibUIPictureSet<UIText, LabelKey> _labels = new();
    private readonly List<RaylibUIPicture?> _prepared = new(512);
    private readonly List<RaylibUIPicture> _made = new(MaxNewPerFrame);
    private long _frame;
    private int _madePixels, _newCount;
    private bool _eager;

    /// <summary>Pictures held (for tests of the cache's upkeep and for the profile).</summary>
    public int PictureCount => _shapes.Count + _labels.Count;

    /// <summary>
    /// Finds or makes the pictures this frame's draw list can use; call after layout, before anything else is drawn.
    /// <paramref name="eager"/> makes every picture wanted at once, with no wait for a second look and no budget.
    /// <paramref name="swap"/>, when given, puts the last frame on the window before new pictures are read back:
    /// the read-back then waits for them alone, not for the last frame's pixels too, so a readout's new looks
    /// are pictured as well (see <see cref="RaylibUIPictureSet{TGraphic, TKey}"/>). Only for a frame that would
    /// swap before its world anyway.
    /// </summary>
    public void Prepare(UISystem ui, bool eager = false, RaylibPresenter? swap = null)
    {
        _eager = eager;
        _shapes.PictureReadouts = _labels.PictureReadouts = swap is not null;
        _frame++;
        _prepared.Clear();
        var list = ui.DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            var g = list[i];
            RaylibUIPicture? picture = null;
            if (g.Tint.A > 0.001f)
            {
                if (g is UIImage img) picture = PrepareShape(img);
                else if (g is UIText t) picture = PrepareLabel(t);
            }
            _prepared.Add(picture);
        }
        if (_made.Count > 0) swap?.ShowPending();
        for (int i = 0; i < _made.Count; i++) _made[i].Copy();
        _made.Clear();
        _madePixels = _newCount = 0;
        if (_frame % 60 == 0)
        {
            _shapes.Trim(_frame);
            _labels.Trim(_frame);
        }
    }

    private RaylibUIPicture? PrepareShape(UIImage img)
    {
        var r = img.ScreenRect;
        bool face = img.Color.A > 0;
        bool outline = img.OutlineWidth > 0 && img.OutlineColor.A > 0;
        int layers = (face ? 1 : 0) + (face && img.Shadow ? 2 : 0) + (face && img.Gloss > 0 ? 1 : 0) + (outline ? 1 : 0)
            + (img.Icon.IsNone ? 0 : 2) + (img.Focused ? 1 : 0);
        // A fill bar changes as it fills; a single layer costs the same drawn directly. An icon counts as
        // two: it is several overlapping shapes (rings, strokes, a disc), and drawn directly it also breaks
        // the run of pictures around it (another blend mode), which costs software GL a flush each time.
        if (img.FillMethod != FillMethod.None || layers < 2 || r.Width < 1 || r.Height < 1) return null;
        float k = img.PixelScale;
        var bounds = r;
        if (img.Shadow && face)
        {
            var off = img.ShadowOffset * k;
            bounds = Union(bounds, new RectF(r.X + off.X, r.Y + off.Y, r.Width, r.Height).Inflate(3 * k));
        }
        if (img.Focused) bounds = Union(bounds, r.Inflate(5 * k));
        var key = new ShapeKey(r.Width, r.Height, r.X - MathF.Floor(r.X), r.Y - MathF.Floor(r.Y), k, img.Color, img.CornerRadius, img.Ellipse,
            img.Gloss, img.Shadow, img.ShadowOffset, img.ShadowColor, img.OutlineWidth, img.OutlineColor, img.Focused, img.Icon, img.IconScale, img.IconColor);
        if (!Place(bounds.Inflate(2), out var origin, out int w, out int h)) return null;
        var picture = _shapes.Find(img, key, origin, w, h, _frame, _eager, out bool make);
        if (!make || !TakeBudget(w, h)) return picture;
        picture = _shapes.Make(img, key, origin, w, h);
        picture.Begin();
        DrawImage(img, Color.White);
        picture.End();
        return Made(picture);
    }

    private RaylibUIPicture? PrepareLabel(UIText t)
    {
        if (!t.Shadow && t.OutlineWidth <= 0) return null;
        if (!LayoutText(t)) return null;
        var r = t.ScreenRect;
        float size = _textSize;
        var bounds = new RectF(_linePos[0].X, _linePos[0].Y, 0, 0);
        for (int i = 0; i < _linePos.Count; i++)
        {
            var (s, n) = _lines[i];
            float w = _fonts.Measure(t.Text.AsSpan(s, n), size, t.Bold).X;
            bounds = Union(bounds, new RectF(_linePos[i].X, _linePos[i].Y, w, size * 1.3f));
        }
        var off = t.Shadow ? t.ShadowOffset * t.PixelScale : Vector2.Zero;
        float pad = OutlinePixels(t) + MathF.Max(MathF.Abs(off.X), MathF.Abs(off.Y)) + 2 + size * 0.1f;
        var key = new LabelKey(t.Text, r.Width, r.Height, r.X - MathF.Floor(r.X), r.Y - MathF.Floor(r.Y), t.PixelScale, t.FontSize, t.Bold, t.Alignment,
            t.Wrap, t.ShrinkToFit, t.Color, t.Shadow, t.ShadowOffset, t.ShadowColor, t.OutlineWidth, t.OutlineColor);
        if (!Place(bounds.Inflate(pad), out var origin, out int pw, out int ph)) return null;
        var picture = _labels.Find(t, key, origin, pw, ph, _frame, _eager, out bool make);
        if (!make || !TakeBudget(pw, ph)) return picture;
        picture = _labels.Make(t, key, origin, pw, ph);
        picture.Begin();
        DrawLines(t, Color.White);
        picture.End();
        return Made(picture);
    }

    /// <summary>A picture just drawn: read back with the frame's other new ones and shown at once.</summary>
    private RaylibUIPicture Made(RaylibUIPicture picture)
    {
        _newCount++;
        _made.Add(picture);
        return picture;
    }

    /// <summary>
    /// Whether a new <paramref name="w"/>x<paramref name="h"/> picture fits in this frame's budget (the first always
    /// does); one that does not is drawn directly and made in a later frame, as it still looks the same.
    /// </summary>
    private bool TakeBudget(int w, int h)
    {
        int pixels = w * h;
        if (!_eager && _newCount > 0 && (_newCount >= MaxNewPerFrame || _madePixels + pixels > MaxNewPixelsPerFrame)) return false;
        _madePixels += pixels;
        return true;
    }

    /// <summary>The whole-pixel rectangle covering <paramref name="b"/>; false when it is too large for a picture.</summary>
    private static bool Place(RectF b, out Vector2 origin, out int w, out int h)
    {
        float x = MathF.Floor(b.X), y = MathF.Floor(b.Y);
        origin = new Vector2(x, y);
        w = (int)MathF.Ceiling(b.Right - x);
        h = (int)MathF.Ceiling(b.Bottom - y);
        return w > 0 && h > 0 && w <= MaxPictureSide && h <= MaxPictureSide;
    }

    private static RectF Union(RectF a, RectF b)
    {
        float x = MathF.Min(a.X, b.X), y = MathF.Min(a.Y, b.Y);
        return new RectF(x, y, MathF.Max(a.Right, b.Right) - x, MathF.Max(a.Bottom, b.Bottom) - y);
    }

    public void Dispose()
    {
        _shapes.Dispose();
        _labels.Dispose();
    }
}
