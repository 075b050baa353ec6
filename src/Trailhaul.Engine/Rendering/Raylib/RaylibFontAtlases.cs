using System.Collections.Concurrent;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Trailhaul.Engine.Rendering.Raylib;

/// <summary>
/// Glyph atlases drawn into memory ahead of their first use, on worker threads, while the window opens:
/// rasterising a font at one size takes 1-9 ms, and the menu's first frame draws a dozen sizes. Only the
/// texture upload is left to <see cref="RaylibFonts"/>, on the thread that owns the GL context. Only
/// raylib's CPU-side font calls run here (file data in, glyphs and an atlas image out), never a GL one.
/// </summary>
internal static unsafe class RaylibFontAtlases
{
    /// <summary>One size of one face: raylib's glyphs and rectangles and the atlas image, not yet on the GPU.</summary>
    public readonly struct Atlas(GlyphInfo* glyphs, Rectangle* recs, Image image, int size, int count)
    {
        public bool Drawn => glyphs != null && image.Data != null;

        /// <summary>Uploads the atlas (GL thread only) and hands the glyphs to the font, which owns them from then on.</summary>
        public Font Upload()
        {
            var texture = RL.LoadTextureFromImage(image);
            RL.UnloadImage(image);
            return new Font { BaseSize = size, GlyphCount = count, GlyphPadding = Padding, Texture = texture, Recs = recs, Glyphs = glyphs };
        }

        /// <summary>Frees an atlas nobody asked for.</summary>
        public void Free()
        {
            if (glyphs != null) RL.UnloadFontData(glyphs, count);
            if (recs != null) RL.MemFree(recs);
            if (image.Data != null) RL.UnloadImage(image);
        }
    }

    // raylib's own padding around each glyph in a TTF atlas, kept so text measures and draws exactly as from LoadFontEx.
    private const int Padding = 4;

    private static readonly ConcurrentDictionary<(int Size, bool Bold), TaskCompletionSource<Atlas>> Early = new();
    private static readonly ConcurrentDictionary<string, Lazy<byte[]?>> Files = new(StringComparer.Ordinal);

    /// <summary>
    /// Starts drawing the atlases of these sizes (whole pixels, as <see cref="RaylibFonts.SizeOf"/> rounds them)
    /// for the faces <paramref name="faces"/> finds, a few sizes per worker, largest first.
    /// </summary>
    public static void Start(IEnumerable<(int Size, bool Bold)> wanted, Task<(string? Regular, string? Bold)> faces, int[] codepoints)
    {
        var todo = new List<(int Size, bool Bold)>();
        foreach (var key in wanted)
            if (Early.TryAdd(key, new TaskCompletionSource<Atlas>(TaskCreationOptions.RunContinuationsAsynchronously))) todo.Add(key);
        if (todo.Count == 0) return;
        todo.Sort((a, b) => b.Size.CompareTo(a.Size));
        int workers = Math.Clamp(Environment.ProcessorCount / 4, 1, 3);
        for (int w = 0; w < workers; w++)
        {
            int first = w;
            Task.Factory.StartNew(() =>
            {
                for (int i = first; i < todo.Count; i += workers) Draw(todo[i], faces, codepoints);
            }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }
    }

    /// <summary>The atlas drawn ahead for this size, waiting for it if it is still being drawn; false when none was asked for or it failed.</summary>
    public static bool TryTake(int size, bool bold, out Atlas atlas)
    {
        atlas = default;
        if (!Early.TryRemove((size, bold), out var pending)) return false;
        atlas = pending.Task.GetAwaiter().GetResult(); // footgun-ok: started while the window opened, needed by this frame's text
        return atlas.Drawn;
    }

    /// <summary>Frees every atlas drawn ahead and never taken (the renderer is going away).</summary>
    public static void FreeUntaken()
    {
        foreach (var key in Early.Keys)
            if (TryTake(key.Size, key.Bold, out var atlas)) atlas.Free();
        Files.Clear();
    }

    private static void Draw((int Size, bool Bold) key, Task<(string? Regular, string? Bold)> faces, int[] codepoints)
    {
        var done = Early[key];
        try
        {
            var (regular, bold) = faces.GetAwaiter().GetResult(); // footgun-ok: a worker of its own, waiting for the font lookup
            var path = key.Bold ? bold : regular;
            var data = path is null ? null : Files.GetOrAdd(path, p => new Lazy<byte[]?>(() => Read(p))).Value;
            done.SetResult(data is null ? default : Rasterise(data, key.Size, codepoints));
        }
        catch (Exception)
        {
            // Whatever went wrong here, the font is loaded the ordinary way when it is first drawn.
            done.TrySetResult(default);
        }
    }

    private static byte[]? Read(string path)
    {
        try { return File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }

    private static Atlas Rasterise(byte[] data, int size, int[] codepoints)
    {
        fixed (byte* file = data)
        fixed (int* cps = codepoints)
        {
            var glyphs = RL.LoadFontData(file, data.Length, size, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) return default;
            Rectangle* recs = null;
            var image = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
            return new Atlas(glyphs, recs, image, size, codepoints.Length);
        }
    }
}
