namespace Trailhaul.Engine.Rendering.Raylib;

/// <summary>A rectangle of a picture, in its pixels from the top-left corner.</summary>
internal readonly record struct PictureSpan(int X, int Y, int Width, int Height);

/// <summary>
/// The parts of a picture worth drawing: software GL shades and blends every pixel a quad covers, clear
/// ones too, and a label's box or a round button's square is a fifth to a half clear (level 10's HUD drew
/// about 550,000 picture pixels a frame, a quarter of them clear). The picture is cut into bands of a few
/// rows, each trimmed to its first and last pixel that is not clear; a band joins the rectangle above it
/// unless the rectangle would then shade more clear pixels than its bands drawn as quads of their own cost. Clear pixels blend to nothing,
/// so the rectangles draw exactly what the whole quad did.
/// </summary>
internal static class PictureSpans
{
    /// <summary>Rows per band: finer bands trim round corners closer but cost more quads.</summary>
    public const int BandRows = 8;

    /// <summary>
    /// Clear pixels worth one more quad: measured on software GL, a quad costs the frame about what
    /// shading a few hundred pixels does (its vertices are processed on the drawing thread, the pixels on all cores).
    /// </summary>
    public const int QuadPixels = 512;

    /// <summary>
    /// Finds the rectangles of the <paramref name="width"/>x<paramref name="height"/> picture held in
    /// <paramref name="pixels"/> (one RGBA value a pixel, <paramref name="stride"/> a row, the picture's top row
    /// last when <paramref name="bottomUp"/>, as GL reads a texture back) into <paramref name="spans"/>.
    /// </summary>
    public static void Find(ReadOnlySpan<uint> pixels, int stride, int width, int height, bool bottomUp, List<PictureSpan> spans)
    {
        spans.Clear();
        // The rectangle being grown: its columns, first row and rows, and the bands it holds with their own area.
        int openLeft = 0, openRight = 0, openY = 0, openRows = 0, bands = 0;
        long bandArea = 0;
        for (int y0 = 0; y0 < height; y0 += BandRows)
        {
            int rows = Math.Min(BandRows, height - y0);
            var (left, right) = Extent(pixels, stride, width, height, bottomUp, y0, rows);
            long area = right > left ? (long)(right - left) * rows : 0;
            if (openRows > 0)
            {
                // Joined, the rectangle shades the clear pixels between its bands' own extents; apart, each band is a quad.
                int l = Math.Min(openLeft, left), r = Math.Max(openRight, right);
                if (area > 0 && (long)(r - l) * (openRows + rows) - bandArea - area <= (long)bands * QuadPixels)
                {
                    (openLeft, openRight) = (l, r);
                    openRows += rows;
                    bands++;
                    bandArea += area;
                    continue;
                }
                spans.Add(new PictureSpan(openLeft, openY, openRight - openLeft, openRows));
                openRows = 0;
            }
            if (area == 0) continue;
            (openLeft, openRight, openY, openRows, bands, bandArea) = (left, right, y0, rows, 1, area);
        }
        if (openRows > 0) spans.Add(new PictureSpan(openLeft, openY, openRight - openLeft, openRows));
    }

    /// <summary>The columns [left, right) holding every pixel that is not clear in the band's rows; empty when left >= right.</summary>
    private static (int Left, int Right) Extent(ReadOnlySpan<uint> pixels, int stride, int width, int height, bool bottomUp, int y0, int rows)
    {
        int left = width, right = 0;
        for (int y = y0; y < y0 + rows; y++)
        {
            var row = pixels.Slice((bottomUp ? height - 1 - y : y) * stride, width);
            // Only the part outside what the band already holds needs looking at.
            int l = 0;
            while (l < left && row[l] == 0) l++;
            if (l == width) continue;
            int r = width;
            while (r > right && row[r - 1] == 0) r--;
            left = Math.Min(left, l);
            right = Math.Max(right, r);
        }
        return (left, right);
    }
}
