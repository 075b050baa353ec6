using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Trailhaul.Engine.Rendering.Raylib;

/// <summary>
/// A UI graphic drawn once into a small texture of its own and then put on screen as one quad a frame
/// while it looks the same. Software GL pays for every blended pixel, and a button is four or five layers
/// (shadow, face, gloss, outline, icon), an outlined label five to nine copies of its glyphs: as a picture
/// either costs one layer. The picture holds premultiplied colour, so the layers inside it blend exactly
/// as they would on screen, and a tint (hover, press, fade) rides on the quad's colour.
/// </summary>
internal sealed class RaylibUIPicture : IDisposable
{
    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;
    // Drawn into _drawn, shown from a copy: software GL finishes every pending pixel of the frame when a
    // texture it has drawn into is sampled (also frames later: the world's whole picture was waited for in
    // the middle of the HUD, 1.5-2 ms a frame), while a plain texture it reads freely.
    private RenderTexture2D _drawn;
    private Texture2D _shown;
    // The parts of the picture that are not clear, the only ones drawn (see PictureSpans).
    private readonly List<PictureSpan> _spans = new(16);

    /// <summary>Window pixel of the picture's top-left corner (whole pixels, so texels land on pixels).</summary>
    public Vector2 Origin { get; set; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    /// <summary>Frame the picture was last drawn in (the cache frees old ones).</summary>
    public long LastUsed { get; set; }

    /// <summary>Sizes the textures for a <paramref name="w"/>x<paramref name="h"/> picture.</summary>
    public void Ensure(int w, int h)
    {
        Width = w;
        Height = h;
        var t = _shown;
        // Room to grow a little (a counter gaining a digit) without new textures, but not a lot of waste.
        if (t.Id != 0 && w <= t.Width && h <= t.Height && w * 2 >= t.Width && h * 2 >= t.Height) return;
        Release();
        int tw = (w + 15) & ~15, th = (h + 15) & ~15;
        _shown = NewTexture(tw, th);
        _drawn = new RenderTexture2D { Texture = NewTexture(tw, th) };
    }

    private static unsafe Texture2D NewTexture(int w, int h)
    {
        var tex = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = w,
            Height = h,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        RL.SetTextureFilter(tex, TextureFilter.Point);
        RL.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    /// <summary>Starts drawing the picture in window coordinates (the caller draws as it would on screen).</summary>
    public void Begin()
    {
        _drawn.Id = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(_drawn.Id, _drawn.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        RL.BeginTextureMode(_drawn);
        RL.ClearBackground(Raylib_cs.Color.Blank);
        // Colour blends as usual; coverage adds up as "over" does, so the texture ends premultiplied.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.PushMatrix();
        Rlgl.Translatef(-Origin.X, -Origin.Y, 0);
    }

    /// <summary>Ends drawing; <see cref="Copy"/> then moves it to the texture it is shown from.</summary>
    public void End()
    {
        Rlgl.PopMatrix();
        RL.EndBlendMode();
        RL.EndTextureMode();
        Rlgl.UnloadFramebuffer(_drawn.Id);
        _drawn.Id = 0;
    }

    /// <summary>
    /// Copies what was drawn to the texture the picture is shown from. Reading it back waits for software GL
    /// to finish drawing it: a frame's new pictures are all drawn first and copied after, so they wait once.
    /// </summary>
    public unsafe void Copy()
    {
        var image = RL.LoadImageFromTexture(_drawn.Texture);
        if (image.Data != null)
        {
            RL.UpdateTexture(_shown, image.Data);
            // The picture fills the top rows of its texture, which read back last.
            int stride = image.Width;
            var rows = new ReadOnlySpan<uint>((uint*)image.Data + (image.Height - Height) * stride, Height * stride);
            PictureSpans.Find(rows, stride, Width, Height, bottomUp: true, _spans);
        }
        else
        {
            _spans.Clear();
            _spans.Add(new PictureSpan(0, 0, Width, Height));
        }
        RL.UnloadImage(image);
    }

    /// <summary>Draws the picture at its origin; the caller has premultiplied blending on.</summary>
    public void Draw(Color tint)
    {
        var tex = _shown;
        var a = tint.A;
        var col = new Raylib_cs.Color(RaylibMeshCache.ToByte(tint.R * a), RaylibMeshCache.ToByte(tint.G * a), RaylibMeshCache.ToByte(tint.B * a), RaylibMeshCache.ToByte(a));
        for (int i = 0; i < _spans.Count; i++)
        {
            var (x, y, w, h) = _spans[i];
            // Drawn pictures read upside down, and this one fills the top rows of its texture.
            var src = new Rectangle(x, tex.Height - y - h, w, -h);
            RL.DrawTexturePro(tex, src, new Rectangle(Origin.X + x, Origin.Y + y, w, h), Vector2.Zero, 0, col);
        }
    }

    private void Release()
    {
        if (_shown.Id == 0) return;
        Rlgl.UnloadTexture(_shown.Id);
        Rlgl.UnloadTexture(_drawn.Texture.Id);
        _shown = default;
        _drawn = default;
    }

    public void Dispose() => Release();
}

/// <summary>
/// The pictures of one kind of graphic, each kept with the key of what it shows. A graphic gets a picture
/// once it has looked the same for two frames running (a readout changing every frame is drawn directly); one
/// that keeps changing (the speed, the clock) is drawn directly from its second change on, until it has held
/// still for a while, unless <see cref="PictureReadouts"/>. A picture whose graphic has not been drawn for a few seconds is freed.
/// </summary>
internal sealed class RaylibUIPictureSet<TGraphic, TKey> : IDisposable
    where TGraphic : class
    where TKey : struct, IEquatable<TKey>
{
    private const long KeepFrames = 300;

    /// <summary>
    /// A graphic whose pictured look has changed this many times is a readout (the speed, the clock): it is drawn
    /// directly, its outline's copies of its glyphs included, until it has looked the same for
    /// <see cref="SettleFrames"/>. Each new picture is read back, which waits on software GL (a readout changing
    /// every second made a spike a second); shown from the texture it was drawn into, with no read-back, it
    /// made the GL finish the world in the middle of every frame's HUD instead.
    /// </summary>
    private const int RestlessChanges = 2, SettleFrames = 120;

    private sealed class Entry : IDisposable
    {
        public readonly RaylibUIPicture Picture = new();
        public TKey Key, Seen;
        public bool Built, HasSeen;
        /// <summary>Frames in a row the graphic has shown <see cref="Seen"/>; times its look moved away from a picture.</summary>
        public int Steady, Changes;

        public void Dispose() => Picture.Dispose();

        /// <summary>Forgets the graphic it pictured, ready for another (its textures are freed already).</summary>
        public void Reset()
        {
            Key = Seen = default;
            Built = HasSeen = false;
            Steady = Changes = 0;
        }
    }

    private readonly Dictionary<TGraphic, Entry> _entries = new(256, ReferenceEqualityComparer.Instance as IEqualityComparer<TGraphic>);
    // Entries of freed pictures, kept for the next graphics to appear: a hint or a panel opening mid-level
    // then makes no garbage (a few made ahead cover the first ones).
    private readonly Stack<Entry> _spare = new(64);

    public RaylibUIPictureSet()
    {
#pragma warning disable CA2000 // held by the spare stack, disposed with the set
        for (int i = 0; i < 32; i++) _spare.Push(new Entry());
#pragma warning restore CA2000
    }

    public int Count => _entries.Count;

    /// <summary>
    /// Whether a readout's new looks get pictures as any graphic's do: when the frame's read-back waits only for
    /// the new pictures themselves (the last frame is already on the window), a picture costs less than the
    /// outline's copies of the glyphs drawn every frame.
    /// </summary>
    public bool PictureReadouts { get; set; }

    /// <summary>
    /// The picture of <paramref name="owner"/> if it shows <paramref name="key"/> at <paramref name="w"/>x<paramref name="h"/>
    /// pixels (moved to <paramref name="origin"/>), else null; <paramref name="build"/> says to make it now (it looked
    /// the same last frame and is no restless readout, or <paramref name="eager"/>).
    /// </summary>
    public RaylibUIPicture? Find(TGraphic owner, in TKey key, Vector2 origin, int w, int h, long frame, bool eager, out bool build)
    {
        if (!_entries.TryGetValue(owner, out var e)) _entries[owner] = e = Take();
        var p = e.Picture;
        p.LastUsed = frame;
        build = false;
        if (e.Built && e.Key.Equals(key) && p.Width == w && p.Height == h)
        {
            p.Origin = origin;
            e.Seen = key;
            return p;
        }
        bool same = e.HasSeen && e.Seen.Equals(key);
        if (same) e.Steady++;
        else
        {
            if (e.Built && e.HasSeen && e.Seen.Equals(e.Key)) e.Changes++;
            e.Steady = 0;
        }
        // One changing every frame (a statement being typed out) is only ever drawn directly; a readout that has
        // held still long enough gets its picture again, and is a readout again at its next change.
        bool restless = e.Changes >= RestlessChanges && !PictureReadouts;
        if (restless && e.Steady >= SettleFrames) e.Changes = RestlessChanges - 1;
        build = eager || (same && e.Steady >= 1 && (!restless || e.Steady >= SettleFrames));
        e.Seen = key;
        e.HasSeen = true;
        return null;
    }

    private Entry Take() => _spare.TryPop(out var e) ? e : new Entry();

    /// <summary>Sizes and places the picture for <paramref name="key"/>; the caller then draws it (Begin, draw, End).</summary>
    public RaylibUIPicture Make(TGraphic owner, in TKey key, Vector2 origin, int w, int h)
    {
        var e = _entries[owner];
        e.Picture.Ensure(w, h);
        e.Picture.Origin = origin;
        e.Key = key;
        e.Built = true;
        return e.Picture;
    }

    /// <summary>Frees the pictures not drawn in the last few seconds.</summary>
    public void Trim(long frame)
    {
        foreach (var (owner, e) in _entries)
        {
            if (frame - e.Picture.LastUsed <= KeepFrames) continue;
            e.Dispose();
            _entries.Remove(owner);
            e.Reset();
            _spare.Push(e);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) e.Dispose();
        _entries.Clear();
        foreach (var e in _spare) e.Dispose();
        _spare.Clear();
    }
}
