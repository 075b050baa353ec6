/*
 * Puts a UI draw list on screen in list order, each graphic either as a ready-made picture or by
 * drawing its layers directly. It shares _prepared with the cache half of the class, which fills
 * that list during Prepare with one entry per graphic, null where there is no picture. DrawImage
 * serves both routes: Prepare calls it with a white tint to paint a picture, and Draw calls it
 * with the graphic's own tint when there is none. The look must be set first, then Prepare run,
 * then Draw, on the same unchanged draw list.
 */
using Raylib_cs;
using Trailhaul.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Trailhaul.Engine.Rendering.Raylib;

/// <summary>Draws the UI system's draw list: rounded shapes, fills, shadows, icons and text.</summary>
internal sealed partial class RaylibUIRenderer
{
    private readonly RaylibFonts _fonts;
    /// <summary>
    /// _clip means something only while _scissor is true, so a rectangle left from the last frame
    /// is never taken for the active one.
    /// </summary>
    private bool _scissor;
    private RectF _clip;

    public RaylibUIRenderer(RaylibFonts fonts) => _fonts = fonts;

    // The look of the runtime being drawn.
    private UITheme _theme = UITheme.Plain;

    /// <summary>Draws with the icons and theme of <paramref name="rt"/>; call before each frame's <see cref="Prepare"/>.</summary>
    public void UseLookOf(Runtime rt)
    {
        // Prepare already paints icons and focus rings into pictures, so a look set after it would
        // reach only what is drawn directly.
        _icons = UIIconSet.Of(rt);
        _theme = Theme.Of(rt);
    }

    /// <summary>Draws the list <see cref="Prepare"/> last went over (its pictures, and the rest directly).</summary>
    public void Draw(UISystem ui)
    {
        var list = ui.DrawList;
        _scissor = false;
        bool premultiplied = false;
        for (int i = 0; i < list.Count; i++)
        {
            var g = list[i];
            if (g.Tint.A <= 0.001f) continue;
            ApplyClip(g);
            // Pictures match graphics by index alone; a graphic past the end of _prepared is drawn
            // directly.
            var picture = i < _prepared.Count ? _prepared[i] : null;
            // Pictures hold premultiplied colour and direct drawing does not. The blend mode
            // switches only where a run of one kind ends, because each switch flushes the batch.
            if (picture is not null != premultiplied)
            {
                premultiplied = !premultiplied;
                if (premultiplied) RL.BeginBlendMode(BlendMode.AlphaPremultiply);
                else RL.EndBlendMode();
            }
            if (picture is not null) picture.Draw(g.Tint);
            else if (g is UIImage img) DrawImage(img, img.Tint);
            else if (g is UIText txt) DrawText(txt, txt.Tint);
        }
        if (premultiplied) RL.EndBlendMode();
        if (_scissor) RL.EndScissorMode();
    }

    private void ApplyClip(UIGraphic g)
    {
        if (!g.Clipped)
        {
            if (_scissor) { RL.EndScissorMode(); _scissor = false; }
            return;
        }
        if (_scissor && g.ClipRect == _clip) return;
        if (_scissor) RL.EndScissorMode();
        _clip = g.ClipRect;
        _scissor = true;
        RL.BeginScissorMode((int)_clip.X, (int)_clip.Y, (int)MathF.Ceiling(_clip.Width), (int)MathF.Ceiling(_clip.Height));
    }

    private static Raylib_cs.Color C(Color c, Color tint) =>
        RaylibWorldRenderer.ToRl(new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A));

    private static Rectangle R(RectF r) => new(r.X, r.Y, r.Width, r.Height);

    private static void Shape(RectF r, float radius, bool ellipse, Raylib_cs.Color col)
    {
        // Fully transparent or empty shapes stop here, so callers can pass insets that came out
        // negative.
        if (r.Width <= 0 || r.Height <= 0 || col.A == 0) return;
        if (ellipse) { RL.DrawEllipse((int)r.Center.X, (int)r.Center.Y, r.Width * 0.5f, r.Height * 0.5f, col); return; }
        if (radius <= 0.5f) { RL.DrawRectangleRec(R(r), col); return; }
        // Raylib takes roundness as a share of half the shorter side: radius 12 on a 100x40 shape
        // gives 24 / 40 = 0.6.
        float roundness = MathF.Min(1f, 2f * radius / MathF.Min(r.Width, r.Height));
        RL.DrawRectangleRounded(R(r), roundness, Segments(radius), col);
    }

    /// <summary>
    /// Radii under 15 get 4 segments, 30 gets 10, and 48 or more gets 16.
    /// </summary>
    private static int Segments(float radius) => Math.Clamp((int)(radius / 3f), 4, 16);

    /// <summary>
    /// Layers go down back to front. PrepareShape sizes the picture from the same reach used here
    /// (shadow offset plus 3 * k, focus ring 5 * k), so a layer reaching further needs its bounds
    /// widened too or it is cut off. An image property that alters a pictured look also belongs in
    /// ShapeKey, or the old picture stays up.
    /// </summary>
    private void DrawImage(UIImage img, Color tint)
    {
        var r = img.ScreenRect;
        var k = img.PixelScale;
        // The cap at half the shorter side turns an oversized CornerRadius into a pill.
        float radius = MathF.Min(img.CornerRadius * k, MathF.Min(r.Width, r.Height) * 0.5f);
        var col = C(img.Color, tint);

        if (img.Shadow && img.Color.A > 0)
        {
            var off = img.ShadowOffset * k;
            var sc = img.ShadowColor;
            // Two layers, the outer one wider and fainter: a cheap soft edge.
            var sr = new RectF(r.X + off.X, r.Y + off.Y, r.Width, r.Height);
            // Where the layers overlap their alphas compound: a shadow alpha of 1 gives 0.35 at
            // the rim and 1 - 0.65 * 0.3, about 0.8, inside.
            Shape(sr.Inflate(3 * k), radius + 3 * k, img.Ellipse, C(sc with { A = sc.A * 0.35f }, tint));
            Shape(sr, radius, img.Ellipse, C(sc with { A = sc.A * 0.7f }, tint));
        }

        if (img.Color.A > 0)
        {
            switch (img.FillMethod)
            {
                case FillMethod.Horizontal:
                    {
                        float w = r.Width * img.FillAmount;
                        var fr = img.FillReversed ? new RectF(r.Right - w, r.Y, w, r.Height) : new RectF(r.X, r.Y, w, r.Height);
                        // Half the filled width caps the radius, so a 200 pixel bar at 0.05 is 10
                        // wide with corners of at most 5.
                        if (w >= 1) Shape(fr, MathF.Min(radius, w * 0.5f), img.Ellipse, col);
                        break;
                    }
                case FillMethod.Vertical:
                    {
                        float h = r.Height * img.FillAmount;
                        var fr = img.FillReversed ? new RectF(r.X, r.Y, r.Width, h) : new RectF(r.X, r.Bottom - h, r.Width, h);
                        if (h >= 1) Shape(fr, MathF.Min(radius, h * 0.5f), img.Ellipse, col);
                        break;
                    }
                case FillMethod.Radial:
                    {
                        // Clockwise from the top, like a clock hand.
                        float sweep = 360f * img.FillAmount;
                        float start = -90f;
                        // Zero degrees points right and angles grow clockwise on screen: a quarter
                        // fill runs from -90 to 0, or from -180 to -90 when reversed.
                        float a0 = img.FillReversed ? start - sweep : start, a1 = img.FillReversed ? start : start + sweep;
                        if (sweep > 0.5f) RL.DrawCircleSector(r.Center, MathF.Min(r.Width, r.Height) * 0.5f, a0, a1, Math.Max(8, (int)(sweep / 6)), col);
                        break;
                    }
                default:
                    Shape(r, radius, img.Ellipse, col);
                    break;
            }
            // Gloss spans the whole rectangle, so on a partial fill it would light the empty part.
            if (img.Gloss > 0 && img.FillMethod == FillMethod.None) DrawGloss(img, r, radius, k, tint);
        }

        // The outline depends on neither the face's alpha nor FillAmount, so an empty bar keeps
        // its frame.
        if (img.OutlineWidth > 0 && img.OutlineColor.A > 0)
        {
            var oc = C(img.OutlineColor, tint);
            float w = MathF.Max(1f, img.OutlineWidth * k);
            if (img.Ellipse) RL.DrawRing(r.Center, MathF.Min(r.Width, r.Height) * 0.5f - w, MathF.Min(r.Width, r.Height) * 0.5f, 0, 360, 48, oc);
            else if (radius > 0.5f)
                RL.DrawRectangleRoundedLinesEx(R(r.Inflate(-w * 0.5f)), MathF.Min(1f, 2f * radius / MathF.Min(r.Width, r.Height)), Segments(radius), w, oc);
            else RL.DrawRectangleLinesEx(R(r), w, oc);
        }

        if (img.Focused)
        {
            // Keyboard and gamepad focus: a white ring just outside the shape.
            var fr = r.Inflate(5 * k);
            float fw = MathF.Max(2f, 4f * k);
            float fradius = radius + 5 * k;
            // Only the tint's alpha reaches the colour passed here, so the ring fades with the
            // graphic.
            RL.DrawRectangleRoundedLinesEx(R(fr.Inflate(-fw * 0.5f)), MathF.Min(1f, 2f * fradius / MathF.Min(fr.Width, fr.Height)), Segments(fradius), fw, C(_theme.Text, tint with { R = 1, G = 1, B = 1 }));
        }

        if (!img.Icon.IsNone)
        {
            float s = MathF.Min(r.Width, r.Height) * img.IconScale;
            DrawIcon(img.Icon, r.Center, s, C(img.IconColor, tint));
        }
    }

    // A lighter band over the top of the face. Round and pill shapes get a rounded band kept
    // inside the curve, so no corner of it shows beyond the shape.
    private static void DrawGloss(UIImage img, RectF r, float radius, float k, Color tint)
    {
        var col = C(new Color(1, 1, 1, img.Gloss), tint);
        float m = MathF.Min(r.Width, r.Height);
        if (img.Ellipse || radius >= m * 0.45f)
        {
            // For a pill 40 high with k = 1, the inset is 20 * 0.3 + 3 = 9 pixels a side; a very
            // narrow shape can make the width negative, hence the check before drawing.
            float inset = radius * 0.3f + 3 * k;
            var gr = new RectF(r.X + inset, r.Y + 3 * k, r.Width - 2 * inset, r.Height * 0.42f);
            if (gr.Width > 0 && gr.Height > 0) RL.DrawRectangleRounded(R(gr), 1f, 12, col);
            return;
        }
        var band = new RectF(r.X + 3 * k, r.Y + 3 * k, r.Width - 6 * k, r.Height * 0.45f);
        // The corner radius shrinks by the band's own 3 * k inset, which keeps its curve parallel
        // to the face's.
        Shape(band, MathF.Max(0, radius - 3 * k), false, col);
    }
}
