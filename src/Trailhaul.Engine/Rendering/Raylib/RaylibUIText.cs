/*
 * Lays out a UI text and draws it line by line. LayoutText settles the font size, has BreakLines
 * and WrapSegment fill _lines with ranges into the string, then fills _linePos with one position
 * per range. DrawLines reads both lists and _textSize, so it must follow a LayoutText call that
 * returned true for the same text, as DrawText does. The next layout overwrites this shared state.
 */
using System.Numerics;
using Trailhaul.Engine.UI;

namespace Trailhaul.Engine.Rendering.Raylib;

internal sealed partial class RaylibUIRenderer
{
    /// <summary>
    /// Ranges index into the laid-out string, so no substrings are made; they mean nothing against
    /// any other text.
    /// </summary>
    private readonly List<(int Start, int Length)> _lines = new(32);

    private readonly List<Vector2> _linePos = new(32);
    private float _textSize;

    /// <summary>Breaks <paramref name="t"/> into lines and places each (whole pixels); false when nothing shows.</summary>
    private bool LayoutText(UIText t)
    {
        // Cleared before the early returns, so a false result leaves no lines from the previous
        // text.
        _lines.Clear();
        _linePos.Clear();
        var text = t.Text;
        if (string.IsNullOrEmpty(text)) return false;
        var r = t.ScreenRect;
        float size = t.FontSize * t.PixelScale;
        if (size < 4) return false;

        if (t.ShrinkToFit && !t.Wrap)
        {
            float w = _fonts.Measure(text, size, t.Bold).X;
            // Assumes width grows in proportion to size, and stops at half size: at size 20 and
            // width 200, a 150 wide rect gives 15, but a 60 wide one gives 10, not 6, and the text
            // overflows.
            if (w > r.Width && r.Width > 0) size = MathF.Max(size * 0.5f, size * r.Width / w);
        }
        BreakLines(text, size, t.Bold, t.Wrap ? r.Width : float.MaxValue);

        float lineH = size * 1.15f;
        // The last line counts its bare size without the extra spacing: three lines at size 20
        // take 2 * 23 + 20 = 66.
        float blockH = lineH * (_lines.Count - 1) + size;
        // Alignment counts row by row, three to a row: 5 gives h = 2 and v = 1, right and middle.
        int h = (int)t.Alignment % 3;   // 0 left, 1 centre, 2 right
        int v = (int)t.Alignment / 3;   // 0 top, 1 middle, 2 bottom
        float y = v == 0 ? r.Y : v == 1 ? r.Y + (r.Height - blockH) * 0.5f : r.Bottom - blockH;
        for (int i = 0; i < _lines.Count; i++)
        {
            var (s, n) = _lines[i];
            float w = _fonts.Measure(text.AsSpan(s, n), size, t.Bold).X;
            float x = h == 0 ? r.X : h == 1 ? r.X + (r.Width - w) * 0.5f : r.Right - w;
            _linePos.Add(new Vector2(MathF.Round(x), MathF.Round(y + i * lineH)));
        }
        _textSize = size;
        return true;
    }

    private void DrawText(UIText t, Color tint)
    {
        if (LayoutText(t)) DrawLines(t, tint);
    }

    /// <summary>Draws the lines <see cref="LayoutText"/> placed: shadow, outline copies, then the face.</summary>
    private void DrawLines(UIText t, Color tint)
    {
        var text = t.Text;
        // The laid-out size, which ShrinkToFit may have made smaller than FontSize * PixelScale.
        float size = _textSize;
        var col = C(t.Color, tint);
        var shadow = C(t.ShadowColor, tint);
        var outline = C(t.OutlineColor, tint);
        float k = t.PixelScale;
        for (int i = 0; i < _lines.Count; i++)
        {
            var (s, n) = _lines[i];
            var span = text.AsSpan(s, n);
            var p = _linePos[i];
            if (t.Shadow) _fonts.Draw(span, p + t.ShadowOffset * k, size, t.Bold, shadow);
            if (t.OutlineWidth > 0)
            {
                float o = OutlinePixels(t);
                _fonts.Draw(span, p + new Vector2(-o, 0), size, t.Bold, outline);
                _fonts.Draw(span, p + new Vector2(o, 0), size, t.Bold, outline);
                _fonts.Draw(span, p + new Vector2(0, -o), size, t.Bold, outline);
                _fonts.Draw(span, p + new Vector2(0, o), size, t.Bold, outline);
                if (o > 2)
                {
                    // Past a couple of pixels four copies leave notches at the diagonals, which show as a
                    // ragged second edge over a busy backdrop; the four diagonal copies round the outline off.
                    float d = o * 0.7071f;
                    // Each diagonal shift is as long as the straight ones: o = 4 gives d of about
                    // 2.83 on both axes.
                    _fonts.Draw(span, p + new Vector2(-d, -d), size, t.Bold, outline);
                    _fonts.Draw(span, p + new Vector2(d, -d), size, t.Bold, outline);
                    _fonts.Draw(span, p + new Vector2(-d, d), size, t.Bold, outline);
                    _fonts.Draw(span, p + new Vector2(d, d), size, t.Bold, outline);
                }
            }
            _fonts.Draw(span, p, size, t.Bold, col);
        }
    }

    /// <summary>
    /// At least one pixel, so a thin outline survives a small PixelScale.
    /// </summary>
    private static float OutlinePixels(UIText t) => t.OutlineWidth > 0 ? MathF.Max(1, t.OutlineWidth * t.PixelScale) : 0;

    /// <summary>Splits at new lines, and at spaces where a line would pass <paramref name="maxWidth"/>.</summary>
    private void BreakLines(string text, float size, bool bold, float maxWidth)
    {
        int lineStart = 0;
        // Runs one step past the end to pass on the last line, even an empty one: "a\n" yields (0,
        // 1) and (2, 0).
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            WrapSegment(text, lineStart, i - lineStart, size, bold, maxWidth);
            lineStart = i + 1;
        }
    }

    private void WrapSegment(string text, int start, int length, float size, bool bold, float maxWidth)
    {
        if (maxWidth == float.MaxValue || _fonts.Measure(text.AsSpan(start, length), size, bold).X <= maxWidth)
        {
            _lines.Add((start, length));
            return;
        }
        int end = start + length;
        int s = start;
        while (s < end)
        {
            int lastBreak = -1;
            int j = s;
            while (j < end)
            {
                int nextSpace = text.IndexOf(' ', j, end - j);
                int wordEnd = nextSpace < 0 ? end : nextSpace;
                // Until a break is known the word is taken whatever its width, so a word wider
                // than maxWidth stays whole on its line and overflows.
                if (_fonts.Measure(text.AsSpan(s, wordEnd - s), size, bold).X > maxWidth && lastBreak > 0) break;
                lastBreak = wordEnd;
                j = wordEnd + 1;
                if (nextSpace < 0) break;
            }
            // Guarantees progress when the only break found is a space at s itself: one character
            // is taken, otherwise s would never advance.
            if (lastBreak <= s) lastBreak = Math.Min(end, s + 1);
            _lines.Add((s, lastBreak - s));
            // The spaces at a break belong to neither line: "aaa bbb ccc" with room for seven
            // characters gives (0, 7) and (8, 3).
            s = lastBreak;
            while (s < end && text[s] == ' ') s++;
        }
    }
}
