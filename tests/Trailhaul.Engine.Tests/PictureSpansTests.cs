using Trailhaul.Engine.Rendering.Raylib;

namespace Trailhaul.Engine.Tests;

/// <summary>
/// The rectangles a HUD picture is drawn with: every pixel that is not clear is drawn exactly once
/// (a pixel left out would vanish from the HUD, one drawn twice would blend darker), and clear rows and
/// corners are left out where that saves more than a quad costs.
/// </summary>
public sealed class PictureSpansTests
{
    private const uint Ink = 0xFF204060;

    /// <summary>A picture from rows of text: '#' ink, '.' clear; each character stands for a 1x1 pixel.</summary>
    private static uint[] Picture(string[] rows) =>
        rows.SelectMany(r => r.Select(c => c == '#' ? Ink : 0u)).ToArray();

    private static uint[] Disc(int size, int inset)
    {
        var px = new uint[size * size];
        float c = (size - 1) * 0.5f, r = size * 0.5f - inset;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                if ((x - c) * (x - c) + (y - c) * (y - c) <= r * r) px[y * size + x] = Ink;
        return px;
    }

    /// <summary>How often the spans cover each pixel of the picture, top row first.</summary>
    private static int[,] Coverage(List<PictureSpan> spans, int w, int h)
    {
        var n = new int[h, w];
        foreach (var s in spans)
        {
            Assert.True(s.Width > 0 && s.Height > 0 && s.X >= 0 && s.Y >= 0 && s.X + s.Width <= w && s.Y + s.Height <= h, $"span {s} outside {w}x{h}");
            for (int y = s.Y; y < s.Y + s.Height; y++)
                for (int x = s.X; x < s.X + s.Width; x++) n[y, x]++;
        }
        return n;
    }

    private static void AssertInkDrawnOnce(uint[] px, int w, int h, bool bottomUp, List<PictureSpan> spans)
    {
        var n = Coverage(spans, w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                Assert.True(n[y, x] <= 1, $"pixel {x},{y} drawn {n[y, x]} times");
                bool ink = px[(bottomUp ? h - 1 - y : y) * w + x] != 0;
                if (ink) Assert.True(n[y, x] == 1, $"pixel {x},{y} left out");
            }
    }

    public static TheoryData<string, int, bool> Shapes => new()
    {
        { "disc", 120, false },
        { "disc", 120, true },
        { "small disc", 30, false },
        { "two text lines", 64, true },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_inked_pixel_is_drawn_once(string shape, int size, bool bottomUp)
    {
        uint[] px = shape switch
        {
            "disc" => Disc(size, 0),
            "small disc" => Disc(size, 4),
            _ => TextRows(size),
        };
        var spans = new List<PictureSpan>();
        PictureSpans.Find(px, size, size, size, bottomUp, spans);
        AssertInkDrawnOnce(px, size, size, bottomUp, spans);
    }

    // Two lines of "text" with clear rows above, between and below, as a wrapped label's picture is.
    private static uint[] TextRows(int size)
    {
        var px = new uint[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 6; x < size - 6; x++)
                if ((y >= 8 && y < 24 || y >= 40 && y < 56) && x % 3 != 0) px[y * size + x] = Ink;
        return px;
    }

    [Fact]
    public void A_clear_picture_draws_nothing_and_a_full_one_is_one_quad()
    {
        var spans = new List<PictureSpan> { new(1, 2, 3, 4) };
        PictureSpans.Find(new uint[40 * 20], 40, 40, 20, bottomUp: false, spans);
        Assert.Empty(spans);

        var full = Enumerable.Repeat(Ink, 40 * 20).ToArray();
        PictureSpans.Find(full, 40, 40, 20, bottomUp: true, spans);
        Assert.Equal([new PictureSpan(0, 0, 40, 20)], spans);
    }

    [Fact]
    public void Reads_only_the_picture_of_a_wider_texture_and_keeps_small_notches_in_one_quad()
    {
        // A 6x10 picture in the top-left of a 9-pixel-wide texture; the texture's own column 8 holds stray
        // ink (another picture's leftovers) that must not widen the spans. Corner notches of a pixel or two
        // are not worth a quad of their own.
        string[] rows =
        [
            ".####.###", "######..#", "######..#", "######..#", "######..#",
            "######..#", "######..#", "######..#", "######..#", ".####...#",
        ];
        var px = Picture(rows);
        var spans = new List<PictureSpan>();
        PictureSpans.Find(px, 9, 6, 10, bottomUp: false, spans);
        Assert.Equal([new PictureSpan(0, 0, 6, 10)], spans);
    }

    [Fact]
    public void A_label_leaves_out_its_clear_rows()
    {
        var px = TextRows(64);
        var spans = new List<PictureSpan>();
        PictureSpans.Find(px, 64, 64, 64, bottomUp: false, spans);
        Assert.Equal([new PictureSpan(7, 8, 50, 16), new PictureSpan(7, 40, 50, 16)], spans);
    }

    [Fact]
    public void A_wide_band_of_clear_rows_splits_the_picture()
    {
        // Two 200-pixel strips with 16 clear rows between them: bridging would shade 3,200 clear pixels.
        var px = new uint[200 * 40];
        for (int y = 0; y < 40; y++)
            if (y < 8 || y >= 24 && y < 32)
                for (int x = 0; x < 200; x++) px[y * 200 + x] = Ink;
        var spans = new List<PictureSpan>();
        PictureSpans.Find(px, 200, 200, 40, bottomUp: false, spans);
        Assert.Equal([new PictureSpan(0, 0, 200, 8), new PictureSpan(0, 24, 200, 8)], spans);
    }
}
