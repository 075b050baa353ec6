namespace Trailhaul.Engine.UI;

/// <summary>
/// One look for every menu and HUD: colours, font sizes (reference pixels) and shapes. A value: the game gives each
/// runtime its own (<see cref="Theme.Use"/>), so no screen can repaint another; until then the runtime has
/// <see cref="Plain"/>.
/// </summary>
public sealed record UITheme
{
    /// <summary>Greys with plain accents: what a runtime shows before (or without) a game's theme.</summary>
    public static UITheme Plain { get; } = new();

    public Color Panel { get; init; } = Color.FromHex("#202020E6");
    public Color PanelLight { get; init; } = Color.FromHex("#303030F0");
    public Color PanelOutline { get; init; } = Color.FromHex("#FFFFFF26");
    public Color Primary { get; init; } = Color.FromHex("#4A78B0");
    public Color Secondary { get; init; } = Color.FromHex("#6A6A6A");
    public Color Success { get; init; } = Color.FromHex("#3C963C");
    public Color Danger { get; init; } = Color.FromHex("#B43C3C");
    public Color Neutral { get; init; } = Color.FromHex("#505050");
    public Color Text { get; init; } = Color.White;
    public Color TextDim { get; init; } = Color.FromHex("#C0C0C0");
    public Color TextDark { get; init; } = Color.FromHex("#202020");
    public Color Gold { get; init; } = Color.FromHex("#D0B040");
    public Color Track { get; init; } = Color.FromHex("#101010B0");
    public Color Overlay { get; init; } = Color.FromHex("#000000A0");

    public float TitleSize { get; init; } = 80;
    public float HeadingSize { get; init; } = 56;
    public float ButtonTextSize { get; init; } = 44;
    public float BodySize { get; init; } = 36;
    public float SmallSize { get; init; } = 28;

    public float PanelRadius { get; init; } = 16;
    public float ButtonRadius { get; init; } = 12;
    public float OutlineWidth { get; init; } = 2;
}

/// <summary>
/// The theme of the runtime in use (<see cref="Runtime.Current"/>), read as <c>Theme.Primary</c> by the code that
/// builds screens; <see cref="Of"/> names the runtime where another may be current.
/// </summary>
public static class Theme
{
    private static readonly RuntimeLocal<UITheme> Themes = new(UITheme.Plain);

    /// <summary>The current runtime's theme; <see cref="UITheme.Plain"/> outside every runtime.</summary>
    public static UITheme Current => Themes.Value;

    public static UITheme Of(Runtime rt) => Themes[rt];

    /// <summary>Gives <paramref name="rt"/> its theme; screens built after it use it.</summary>
    public static void Use(Runtime rt, UITheme theme)
    {
        ArgumentNullException.ThrowIfNull(theme);
        Themes[rt] = theme;
    }

    public static Color Panel => Current.Panel;
    public static Color PanelLight => Current.PanelLight;
    public static Color PanelOutline => Current.PanelOutline;
    public static Color Primary => Current.Primary;
    public static Color Secondary => Current.Secondary;
    public static Color Success => Current.Success;
    public static Color Danger => Current.Danger;
    public static Color Neutral => Current.Neutral;
    public static Color Text => Current.Text;
    public static Color TextDim => Current.TextDim;
    public static Color TextDark => Current.TextDark;
    public static Color Gold => Current.Gold;
    public static Color Track => Current.Track;
    public static Color Overlay => Current.Overlay;

    public static float TitleSize => Current.TitleSize;
    public static float HeadingSize => Current.HeadingSize;
    public static float ButtonTextSize => Current.ButtonTextSize;
    public static float BodySize => Current.BodySize;
    public static float SmallSize => Current.SmallSize;

    public static float PanelRadius => Current.PanelRadius;
    public static float ButtonRadius => Current.ButtonRadius;
    public static float OutlineWidth => Current.OutlineWidth;
}

/// <summary>Button colour styles from the theme.</summary>
public enum UIButtonStyle { Primary, Secondary, Success, Danger, Neutral, Clear }
