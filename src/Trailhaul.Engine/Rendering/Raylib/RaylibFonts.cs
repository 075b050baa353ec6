using System.Diagnostics;
using System.Numerics;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Trailhaul.Engine.Rendering.Raylib;

/// <summary>
/// A system sans-serif (regular and bold, found with fontconfig) loaded at each pixel size
/// drawn, with codepoints 32-255 so accented letters show. Falls back to raylib's own font.
/// Measuring and drawing follow raylib's own text routines step for step, with one difference: raylib
/// finds each character's glyph by searching the font's glyph list, for every character every time, while
/// here the glyph of each of the loaded codepoints is looked up once per font. Text with a line break
/// (which the UI splits before drawing) goes to raylib as UTF-8 from a reused buffer. Nothing allocates.
/// </summary>
internal sealed unsafe class RaylibFonts : IDisposable
{
    private readonly string? _regularPath;
    private readonly string? _boldPath;
    // Sized up front, with the glyph tables made ahead: a size first drawn mid-level (a panel, a HUD readout
    // shrunk to fit) would otherwise allocate about 1 KB in that frame. Past these, more are made as needed.
    private const int SizesAhead = 48;
    private readonly Dictionary<int, Glyphs> _regular = new(SizesAhead);
    private readonly Dictionary<int, Glyphs> _bold = new(SizesAhead);
    private readonly Stack<Glyphs> _spare = new(SizesAhead);
    private byte[] _utf8 = new byte[1024];
    private const int MeasureSize = 48;

    private static Task<(string? Regular, string? Bold)>? _lookup;
    private static readonly Lock LookupLock = new();

    /// <summary>
    /// Starts asking fontconfig for the font files on workers (a child process for each face, 20-50 ms), so
    /// the answer is there by the time the window is open. Called as the program starts and again by the host; once is enough.
    /// </summary>
    public static void StartLookup()
    {
        lock (LookupLock) _lookup ??= Task.Factory.StartNew(() =>
        {
            var bold = Task.Factory.StartNew(() => FindFont("sans:bold"), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
            var regular = FindFont("sans:style=Book");
            return (regular, bold.GetAwaiter().GetResult() ?? regular); // footgun-ok: a worker of its own, joining its twin
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    private static readonly int[] Codepoints = Enumerable.Range(32, 224).ToArray();

    /// <summary>
    /// Starts drawing the glyphs of these pixel sizes into memory on workers (the sizes measuring uses too),
    /// so that the first frame to draw them only uploads them. Call before the window's first frame, from any thread.
    /// </summary>
    public static void Prepare(IEnumerable<(float PixelSize, bool Bold)> wanted)
    {
        StartLookup();
        var sizes = new HashSet<(int, bool)> { (MeasureSize, false), (MeasureSize, true) };
        foreach (var (px, bold) in wanted) sizes.Add((SizeOf(px), bold));
        RaylibFontAtlases.Start(sizes, _lookup!, Codepoints);
    }

    /// <summary>The whole pixel size a font is loaded at for text drawn at <paramref name="pixelSize"/>.</summary>
    public static int SizeOf(float pixelSize) => Math.Clamp((int)MathF.Round(pixelSize), 6, 300);

    public RaylibFonts()
    {
        StartLookup();
        (_regularPath, _boldPath) = _lookup!.GetAwaiter().GetResult(); // footgun-ok: once, after the window opened; started before it
        for (int i = 0; i < SizesAhead; i++) _spare.Push(new Glyphs());
    }

    private static string? FindFont(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            using var p = Process.Start(psi);
            if (p is null) return null;
            var path = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(2000);
            return path.Length > 0 && File.Exists(path) && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) ? path : null;
        }
        catch (Exception) { return null; }
    }

    /// <summary>The font for a pixel size (rounded), loading it on first use.</summary>
    public Font Get(float pixelSize, bool bold) => GlyphsOf(pixelSize, bold).Font;

    private Glyphs GlyphsOf(float pixelSize, bool bold)
    {
        int size = SizeOf(pixelSize);
        var map = bold ? _bold : _regular;
        if (map.TryGetValue(size, out var g)) return g;
        var path = bold ? _boldPath : _regularPath;
        Font f;
        if (RaylibFontAtlases.TryTake(size, bold, out var early)) f = early.Upload();
        else f = path is null ? RL.GetFontDefault() : RL.LoadFontEx(path, size, Codepoints, Codepoints.Length);
        if (f.Texture.Id == 0) f = RL.GetFontDefault();
        else RL.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        g = _spare.TryPop(out var spare) ? spare : new Glyphs();
        g.Bind(f);
        map[size] = g;
        return g;
    }

    /// <summary>Size of text in pixels at a pixel font size.</summary>
    public Vector2 Measure(string text, float size, bool bold) => Measure(text.AsSpan(), size, bold);

    public Vector2 Measure(ReadOnlySpan<char> text, float size, bool bold)
    {
        if (text.Length == 0) return new Vector2(0, size);
        var g = GlyphsOf(MeasureSize, bold);
        if (!Plain(ref text))
        {
            fixed (byte* p = Encode(text))
                return RL.MeasureTextEx(g.Font, (sbyte*)p, MeasureSize, Spacing(MeasureSize)) * (size / MeasureSize);
        }
        if (text.Length == 0) return Vector2.Zero;
        // As MeasureTextEx: unscaled advances summed, then scaled, plus the spacing between characters.
        var font = g.Font;
        float width = 0;
        int count = 0;
        for (int i = 0; i < text.Length;)
        {
            int index = g.Index(Next(text, ref i));
            float advance = font.Glyphs[index].AdvanceX;
            width += advance > 0 ? advance : font.Recs[index].Width + font.Glyphs[index].OffsetX;
            count++;
        }
        float scale = MeasureSize / (float)font.BaseSize;
        return new Vector2(width * scale + (count - 1) * Spacing(MeasureSize), MeasureSize) * (size / MeasureSize);
    }

    public void Draw(ReadOnlySpan<char> text, Vector2 pos, float size, bool bold, Raylib_cs.Color color)
    {
        if (text.Length == 0) return;
        var g = GlyphsOf(size, bold);
        var font = g.Font;
        float fontSize = MathF.Round(size), spacing = Spacing(size);
        if (!Plain(ref text))
        {
            fixed (byte* p = Encode(text))
                RL.DrawTextEx(font, (sbyte*)p, pos, fontSize, spacing, color);
            return;
        }
        // As DrawTextEx and DrawTextCodepoint: each glyph's padded cell from the atlas, placed by its offset.
        float scale = fontSize / font.BaseSize, pad = font.GlyphPadding;
        float x = 0;
        for (int i = 0; i < text.Length;)
        {
            int cp = Next(text, ref i);
            int index = g.Index(cp);
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            if (cp != ' ' && cp != '\t')
            {
                var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2.0f * pad, rec.Height + 2.0f * pad);
                var dst = new Rectangle(pos.X + x + glyph.OffsetX * scale - pad * scale, pos.Y + glyph.OffsetY * scale - pad * scale,
                    (rec.Width + 2.0f * pad) * scale, (rec.Height + 2.0f * pad) * scale);
                RL.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, color);
            }
            x += glyph.AdvanceX == 0 ? rec.Width * scale + spacing : glyph.AdvanceX * scale + spacing;
        }
    }

    /// <summary>
    /// Cuts <paramref name="text"/> at a NUL, where raylib's C string would end; false when it holds a line
    /// break, which is left to raylib (its line spacing included).
    /// </summary>
    private static bool Plain(ref ReadOnlySpan<char> text)
    {
        int nul = text.IndexOf('\0');
        if (nul >= 0) text = text[..nul];
        return !text.Contains('\n');
    }

    /// <summary>The codepoint at <paramref name="i"/>, moving past it; a lone surrogate reads as U+FFFD, as its UTF-8 would.</summary>
    private static int Next(ReadOnlySpan<char> text, ref int i)
    {
        Rune.DecodeFromUtf16(text[i..], out var rune, out int used);
        i += used;
        return rune.Value;
    }

    /// <summary>
    /// One loaded font with the glyph index of every codepoint below 256 (the ones loaded), found once with
    /// raylib's own lookup so that a missing one falls back exactly as raylib's would.
    /// </summary>
    private sealed class Glyphs
    {
        private readonly int[] _index = new int[256];

        public void Bind(Font font)
        {
            Font = font;
            for (int c = 0; c < _index.Length; c++) _index[c] = RL.GetGlyphIndex(font, c);
        }

        public Font Font { get; private set; }

        public int Index(int codepoint) => (uint)codepoint < (uint)_index.Length ? _index[codepoint] : RL.GetGlyphIndex(Font, codepoint);
    }

    private static float Spacing(float size) => size * 0.02f;

    private byte[] Encode(ReadOnlySpan<char> text)
    {
        int need = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < need) _utf8 = new byte[Math.Max(need, _utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[n] = 0;
        return _utf8;
    }

    public void Dispose()
    {
        RaylibFontAtlases.FreeUntaken();
        var def = RL.GetFontDefault();
        foreach (var g in _regular.Values) if (g.Font.Texture.Id != def.Texture.Id) RL.UnloadFont(g.Font);
        foreach (var g in _bold.Values) if (g.Font.Texture.Id != def.Texture.Id) RL.UnloadFont(g.Font);
        _regular.Clear();
        _bold.Clear();
    }
}
