namespace Trailhaul.Engine.Core;

/// <summary>Quitting, opening web pages, graphics quality and the pause notice state.</summary>
public sealed class ApplicationState
{
    private readonly Runtime _rt;
    internal ApplicationState(Runtime rt) => _rt = rt;

    /// <summary>Pixel size of the monitor the window is on, as the window host last read it; null headless.</summary>
    public (int Width, int Height)? MonitorSize { get; set; }

    public bool QuitRequested { get; private set; }
    public bool IsPaused { get; internal set; }
    /// <summary>Graphics quality level: 1 low, 3 medium, 6 high (others are accepted and rounded by the renderer).</summary>
    public int QualityLevel { get; set; } = 6;
    /// <summary>True when this run's quality was given on the command line: the menu then shows it instead of the saved one, and saves nothing over the player's choice.</summary>
    public bool QualityGivenForRun { get; set; }
    /// <summary>
    /// Share of the window's width and height the 3D world is drawn at before it is scaled up, 0.5..1;
    /// 0 (the default) means <see cref="DefaultRenderScaleFor"/> the quality level. The HUD is always drawn at full size.
    /// </summary>
    public float RenderScale { get; set; }
    /// <summary>The render scale in use: the chosen one clamped to 0.5..1, else the quality level's default.</summary>
    public float EffectiveRenderScale => RenderScale > 0 ? Math.Clamp(RenderScale, 0.5f, 1f) : DefaultRenderScaleFor(QualityLevel);

    /// <summary>Quality 6's render scale when none is chosen; see <see cref="DefaultRenderScaleFor"/>.</summary>
    public const float HighQualityRenderScale = 0.85f;

    /// <summary>
    /// The render scale a quality level starts at. Below quality 6 full size: measured on software GL,
    /// the pass that scales a smaller picture up costs more than the pixels it saves. Quality 6 draws the
    /// world into an off-screen picture anyway (its edge filter), so a smaller one costs nothing more, and
    /// the bilinear scaling up blends edges too; at 85 % the picture stays sharp and the frame is about
    /// 8 % cheaper. A GPU-backed desktop gains from a smaller scale at any quality: the player's choice.
    /// </summary>
    public static float DefaultRenderScaleFor(int quality) => quality >= 6 ? HighQualityRenderScale : 1f;
    /// <summary>Where opened addresses go; the window host sets the desktop's opener. It answers false when nothing could open
    /// the address. Tests read <see cref="OpenedUrls"/>.</summary>
    public Func<Uri, bool>? UrlOpener { get; set; }
    public List<string> OpenedUrls { get; } = new();
    /// <summary>The last address no opener could show, for the screen to print instead; null when every address opened.</summary>
    public string? UnopenedUrl { get; set; }
    /// <summary>
    /// When set, a quit the game itself asks for (the menu's exit dialog) calls this instead of ending
    /// the run: a random-input run goes on playing. Signals and the window's close still end it.
    /// </summary>
    public Action? GameQuitHandler { get; set; }

    public void Quit()
    {
        QuitRequested = true;
        _rt.Log.Info("Application quit requested");
    }

    /// <summary>Opens an http or https address in the browser; anything else is refused and logged.</summary>
    public bool OpenUrl(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _rt.Log.Warning($"Refused to open address: {address}");
            return false;
        }
        OpenedUrls.Add(uri.AbsoluteUri);
        if (UrlOpener is { } open && !open(uri))
        {
            UnopenedUrl = uri.AbsoluteUri;
            _rt.Log.Warning($"No browser could open {uri.AbsoluteUri}; the address is shown on screen");
        }
        return true;
    }
}

/// <summary>Static view as game code calls it.</summary>
public static class Application
{
    public static void Quit()
    {
        var app = Runtime.Current?.App;
        if (app?.GameQuitHandler is { } handler) handler();
        else app?.Quit();
    }
    public static bool OpenURL(string address) => Runtime.Current?.App.OpenUrl(address) ?? false;
}
