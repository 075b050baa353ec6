using System.Globalization;

namespace Trailhaul.Engine.Services;

/// <summary>
/// The window settings the player picks in the menu, kept in the preference store and read by the
/// window host at start and whenever <see cref="Version"/> changes. Keys (all int):
/// <list type="bullet">
/// <item>"Display.Width", "Display.Height": window size in pixels (default 1280 x 720; kept to 640..7680 x 360..4320).</item>
/// <item>"Display.Fullscreen": 1 = fullscreen (default 0).</item>
/// <item>"Display.VSync": 1 = wait for the display's refresh (default 1).</item>
/// </list>
/// </summary>
public static class DisplaySettings
{
    public const string WidthKey = "Display.Width";
    public const string HeightKey = "Display.Height";
    public const string FullscreenKey = "Display.Fullscreen";
    public const string VSyncKey = "Display.VSync";

    /// <summary>Window sizes offered in the settings panel.</summary>
    public static readonly (int Width, int Height)[] Sizes = { (1280, 720), (1600, 900), (1920, 1080), (2560, 1440) };

    /// <summary>The offered sizes that fit a monitor of the given size (all of them when it is not known); never empty.</summary>
    public static (int Width, int Height)[] SizesThatFit((int Width, int Height)? monitor)
    {
        if (monitor is not { } m) return Sizes;
        var fit = Array.FindAll(Sizes, z => z.Width <= m.Width && z.Height <= m.Height);
        return fit.Length > 0 ? fit : [Sizes[0]];
    }

    private static int _version;

    /// <summary>
    /// Rises on every change, so a host can apply new settings once. Process-wide like the window it
    /// serves: a change made by another runtime only makes the host read its own settings again.
    /// </summary>
    public static int Version => Volatile.Read(ref _version);

    public static (int Width, int Height) GetWindowSize(IPreferenceStore s) =>
        (Math.Clamp(s.GetInt(WidthKey, 1280), 640, 7680), Math.Clamp(s.GetInt(HeightKey, 720), 360, 4320));

    public static void SetWindowSize(IPreferenceStore s, int width, int height)
    {
        s.SetInt(WidthKey, Math.Clamp(width, 640, 7680));
        s.SetInt(HeightKey, Math.Clamp(height, 360, 4320));
        Interlocked.Increment(ref _version);
    }

    public static bool GetFullscreen(IPreferenceStore s) => s.GetInt(FullscreenKey, 0) == 1;

    public static void SetFullscreen(IPreferenceStore s, bool on)
    {
        s.SetInt(FullscreenKey, on ? 1 : 0);
        Interlocked.Increment(ref _version);
    }

    public static bool GetVSync(IPreferenceStore s) => s.GetInt(VSyncKey, 1) == 1;

    public static void SetVSync(IPreferenceStore s, bool on)
    {
        s.SetInt(VSyncKey, on ? 1 : 0);
        Interlocked.Increment(ref _version);
    }

    /// <summary>"1280 x 720".</summary>
    public static string Describe((int Width, int Height) size) =>
        size.Width.ToString(CultureInfo.InvariantCulture) + " x " + size.Height.ToString(CultureInfo.InvariantCulture);
}

/// <summary>Start-up use of the saved window settings.</summary>
public static class DisplaySettingsStartup
{
    /// <summary>
    /// Fills the host options from the saved settings the player chose in the menu, where the command
    /// line left the defaults (a size, --fullscreen or --no-vsync given there wins for the run).
    /// </summary>
    public static void ApplySaved(Hosting.HostOptions host, IPreferenceStore s)
    {
        if (s.HasKey(DisplaySettings.WidthKey) && host.Width == 1280 && host.Height == 720)
            (host.Width, host.Height) = DisplaySettings.GetWindowSize(s);
        if (!host.Fullscreen && DisplaySettings.GetFullscreen(s)) host.Fullscreen = true;
        if (host.VSync && !DisplaySettings.GetVSync(s)) host.VSync = false;
    }
}
