/*
 * Decodes just enough of a PNG to count its distinct colours, then turns the count into an exit
 * code: 0 for two or more, 1 for a flat or unreadable image. Run reads the file and prints the
 * outcome, while CountColours collects the compressed data from the chunks, inflates it and
 * rebuilds one row at a time. Unfilter restores each row from the finished row above it, so rows
 * must be handled from the top down.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Trailhaul;

/// <summary>
/// Hidden tool mode for CI (--check-image PATH): reads an 8-bit PNG and fails when every pixel has
/// the same colour, which is what a window that drew nothing leaves behind.
/// </summary>
internal static class ImageCheck
{
    public static int Run(string path)
    {
        try
        {
            // A count equal to the cap means counting stopped there, so it is printed as a lower
            // bound. The two 4096s below must change together with this one.
            var (w, h, distinct) = CountColours(File.ReadAllBytes(path), cap: 4096);
            Console.WriteLine($"{path}: {w}x{h}, {(distinct >= 4096 ? "4096+" : distinct.ToString(System.Globalization.CultureInfo.InvariantCulture))} colours");
            if (distinct > 1) return 0;
            Console.Error.WriteLine($"{path}: the image is one flat colour");
            return 1;
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"{path}: not a readable PNG: {ex.Message}");
            return 1;
        }
    }

    /// <summary>Width, height and the number of distinct colours (stops counting at <paramref name="cap"/>).</summary>
    public static (int Width, int Height, int Distinct) CountColours(byte[] png, int cap)
    {
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (png.Length < 8 || !png.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("no PNG signature");
        int width = 0, height = 0, channels = 0, pos = 8;
        // The IDAT chunks are pieces of one zlib stream, cut at arbitrary points, so they are
        // joined before inflating.
        using var idat = new MemoryStream();
        while (pos + 8 <= png.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            if (len < 0 || pos + 12 + len > png.Length) throw new InvalidDataException("truncated chunk");
            var data = png.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced images are checked");
                // At 8 bits a channel is one byte, so this is also the bytes per pixel that
                // Unfilter needs.
                channels = data[9] switch { 0 => 1, 2 => 3, 4 => 2, 6 => 4, _ => throw new InvalidDataException("palette images are not checked") };
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            // The 12 covers length, type and CRC, 4 bytes each: a 13-byte IHDR at 8 puts the next
            // chunk at 33.
            pos += 12 + len;
        }
        if (width <= 0 || height <= 0) throw new InvalidDataException("no image header");
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Starts as zeros, which the PNG filters expect as the row above the first.
        var prev = new byte[stride];
        var row = new byte[stride];
        var seen = new HashSet<uint>();
        for (int y = 0; y < height; y++)
        {
            int filter = z.ReadByte();
            if (filter < 0) throw new InvalidDataException("image data ends early");
            z.ReadExactly(row);
            Unfilter(filter, row, prev, channels);
            // Reaching the cap stops only the counting; later rows are still inflated, so data
            // that ends early still throws.
            for (int x = 0; x < width && seen.Count < cap; x++)
            {
                uint c = 0;
                // Packs the channels into one number: 255, 128, 0 becomes 0xFF8000. Alpha counts
                // as part of the colour.
                for (int k = 0; k < channels; k++) c = (c << 8) | row[x * channels + k];
                seen.Add(c);
            }
            (prev, row) = (row, prev);
        }
        return (width, height, seen.Count);
    }

    private static void Unfilter(int filter, byte[] row, byte[] prev, int bpp)
    {
        // Must run left to right, because row[i - bpp] has to be restored already when it is used.
        for (int i = 0; i < row.Length; i++)
        {
            int a = i >= bpp ? row[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
            // The cast wraps modulo 256, as the filters require: 200 + 100 gives 44.
            row[i] = (byte)(row[i] + filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) / 2,
                4 => Paeth(a, b, c),
                _ => throw new InvalidDataException($"unknown row filter {filter}"),
            });
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20, 12
        // the estimate is 18, the distances are 8, 2 and 6, and b wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
