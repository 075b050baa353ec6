using System.Numerics;
using Trailhaul.Engine.UI;

namespace Trailhaul.Engine.Tests;

/// <summary>Fitting a statement into a few wrapped lines, cut at a word with "..." when it needs more.</summary>
public sealed class TextFitTests
{
    // Ten reference pixels a letter: a 100-pixel line holds ten letters.
    private static Vector2 Mono(string s, float size, bool bold) => new(s.Length * 10f, size);

    [Theory]
    [InlineData("short text", 2, "short text")]
    [InlineData("aaaa bbbb cccc dddd", 2, "aaaa bbbb cccc dddd")]        // exactly two lines
    [InlineData("aaaa bbbb cccc dddd eeee", 2, "aaaa bbbb cccc...")]    // "dddd..." would make a third
    [InlineData("aaaa bbbb cccc, dddd eeee ffff", 2, "aaaa bbbb cccc...")] // no comma before the dots
    [InlineData("aaaa bbbb cccc", 1, "aaaa...")]
    [InlineData("abcdefghijklmnop", 1, "abcdefghijklmnop")]              // one long word stays whole
    [InlineData("aaaa\nbbbb\ncccc", 2, "aaaa bbbb...")]
    [InlineData("aaaa bbbb cccc dddd eeee", 0, "aaaa bbbb cccc dddd eeee")] // no limit
    public void Fit_keeps_what_fits_and_cuts_at_a_word(string text, int maxLines, string expected)
    {
        var fitted = TextFit.Fit(text, 20, false, 100, maxLines, Mono);
        Assert.Equal(expected, fitted);
        if (maxLines > 0) Assert.True(TextFit.LineCount(fitted, 20, false, 100, Mono) <= maxLines || !fitted.Contains(' '));
    }

    [Theory]
    [InlineData("", 1)]
    [InlineData("aaaa bbbb", 1)]
    [InlineData("aaaa bbbb c", 2)]
    [InlineData("aaaa\nbbbb", 2)]
    [InlineData("abcdefghijklmnop qq", 2)]
    public void LineCount_wraps_greedily_at_spaces(string text, int lines) =>
        Assert.Equal(lines, TextFit.LineCount(text, 20, false, 100, Mono));
}
