using System.Numerics;

namespace Trailhaul.Engine.UI;

/// <summary>
/// Fits a text into a number of wrapped lines: words are broken at spaces the way wrapped labels draw
/// them, and a text that would need more lines is cut at a word and ends in "..." (the fonts hold
/// codepoints 32-255 only, so no ellipsis character). Widths and sizes in reference pixels.
/// </summary>
public static class TextFit
{
    public const string Ellipsis = "...";

    /// <summary>
    /// <paramref name="text"/> if it wraps into at most <paramref name="maxLines"/> lines of
    /// <paramref name="width"/>, else its longest leading run of whole words followed by "..." that does.
    /// </summary>
    public static string Fit(string text, float size, bool bold, float width, int maxLines, Func<string, float, bool, Vector2>? measure = null)
    {
        measure ??= UIText.Measure;
        if (maxLines <= 0 || width <= 0 || LineCount(text, size, bold, width, measure) <= maxLines) return text;
        var words = text.Split([' ', '\n'], StringSplitOptions.RemoveEmptyEntries);
        for (int n = words.Length - 1; n > 0; n--)
        {
            var cut = string.Join(' ', words, 0, n).TrimEnd(',', '.', ';', ':', '!', '?', '-') + Ellipsis;
            if (LineCount(cut, size, bold, width, measure) <= maxLines) return cut;
        }
        return words.Length > 0 ? words[0] + Ellipsis : text;
    }

    /// <summary>Lines the text takes when wrapped greedily at spaces to <paramref name="width"/> (a word longer than a line takes one of its own).</summary>
    public static int LineCount(string text, float size, bool bold, float width, Func<string, float, bool, Vector2>? measure = null)
    {
        measure ??= UIText.Measure;
        int lines = 0;
        foreach (var paragraph in text.Split('\n'))
        {
            lines++;
            string current = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var tried = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && measure(tried, size, bold).X > width)
                {
                    lines++;
                    current = word;
                }
                else current = tried;
            }
        }
        return lines;
    }
}
