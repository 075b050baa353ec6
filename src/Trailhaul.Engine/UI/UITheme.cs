namespace Trailhaul.Engine.UI;

/// <summary>One look for every menu and HUD: colours, font sizes (reference pixels) and shapes. Fixed for the life of the
/// process, so no screen can repaint another.</summary>
public static class UITheme
{
    public static Color Panel { get; } = Color.FromHex("#1E2A3AE6");
    public static Color PanelLight { get; } = Color.FromHex("#2C3E55F0");
    public static Color PanelOutline { get; } = Color.FromHex("#FFFFFF26");
    public static Color Primary { get; } = Color.FromHex("#F5A623");
    public static Color Secondary { get; } = Color.FromHex("#3D8BD9");
    public static Color Success { get; } = Color.FromHex("#4CB944");
    public static Color Danger { get; } = Color.FromHex("#E0483E");
    public static Color Neutral { get; } = Color.FromHex("#5B6B80");
    public static Color Text { get; } = Color.White;
    public static Color TextDim { get; } = Color.FromHex("#C9D3DE");
    public static Color TextDark { get; } = Color.FromHex("#1B2330");
    public static Color Gold { get; } = Color.FromHex("#FFD23F");
    public static Color Track { get; } = Color.FromHex("#0E151FB0");
    public static Color Overlay { get; } = Color.FromHex("#000000A0");

    public static float TitleSize { get; } = 84;
    public static float HeadingSize { get; } = 56;
    public static float ButtonTextSize { get; } = 44;
    public static float BodySize { get; } = 36;
    public static float SmallSize { get; } = 28;

    public static float PanelRadius { get; } = 28;
    public static float ButtonRadius { get; } = 22;
    public static float OutlineWidth { get; } = 3;
}

/// <summary>Button colour styles from the theme.</summary>
public enum UIButtonStyle { Primary, Secondary, Success, Danger, Neutral, Clear }
