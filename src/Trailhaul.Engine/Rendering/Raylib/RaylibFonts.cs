using System.Diagnostics;
using System.Numerics;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Trailhaul.Engine.Rendering.Raylib;

/// <summary>
/// A system sans-serif (regular and bold, found with fontconfig) loaded at each pixel size
/// drawn, with codepoints 32-255 so accented letters show. Falls back to raylib's own font.
/// Text goes to raylib as UTF-8 from a reused buffer, so drawing allocates nothing.
/// </summary>
internal sealed unsafe class RaylibFonts : IDisposable
{
    private readonly string? _regularPath;
    private readonly string? _boldPath;
    private readonly Dictionary<int, Font> _regular = new();
    private readonly Dictionary<int, Font> _bold = new();
    private byte[] _utf8 = new byte[1024];
    private const int MeasureSize = 48;

    private static Task<(string? Regular, string? Bold)>? _lookup;

    /// <summary>
    /// Starts asking fontconfig for the font files on a worker (two child processes, 20-50 ms), so the
    /// answer is there by the time the window is open. The host calls it before opening the window.
    /// </summary>
    public static void StartLookup() => _lookup ??= Task.Factory.StartNew(() =>
    {
        var regular = FindFont("sans:style=Book");
        return (regular, FindFont("sans:bold") ?? regular);
    }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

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
    public Font Get(float pixelSize, bool bold)
    {
        int size = SizeOf(pixelSize);
        var map = bold ? _bold : _regular;
        if (map.TryGetValue(size, out var f)) return f;
        var path = bold ? _boldPath : _regularPath;
        if (RaylibFontAtlases.TryTake(size, bold, out var early)) f = early.Upload();
        else f = path is null ? RL.GetFontDefault() : RL.LoadFontEx(path, size, Codepoints, Codepoints.Length);
        if (f.Texture.Id == 0) f = RL.GetFontDefault();
        else RL.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        map[size] = f;
        return f;
    }

    /// <summary>Size of text in pixels at a pixel font size.</summary>
    public Vector2 Measure(string text, float size, bool bold) => Measure(text.AsSpan(), size, bold);

    public Vector2 Measure(ReadOnlySpan<char> text, float size, bool bold)
    {
        if (text.Length == 0) return new Vector2(0, size);
        var font = Get(MeasureSize, bold);
        fixed (byte* p = Encode(text))
        {
            var m = RL.MeasureTextEx(font, (sbyte*)p, MeasureSize, Spacing(MeasureSize));
            return m * (size / MeasureSize);
        }
    }

    public void Draw(ReadOnlySpan<char> text, Vector2 pos, float size, bool bold, Raylib_cs.Color color)
    {
        if (text.Length == 0) return;
        var font = Get(size, bold);
        fixed (byte* p = Encode(text))
            RL.DrawTextEx(font, (sbyte*)p, pos, MathF.Round(size), Spacing(size), color);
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
        foreach (var f in _regular.Values) if (f.Texture.Id != def.Texture.Id) RL.UnloadFont(f);
        foreach (var f in _bold.Values) if (f.Texture.Id != def.Texture.Id) RL.UnloadFont(f);
        _regular.Clear();
        _bold.Clear();
    }
}
