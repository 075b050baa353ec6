namespace Trailhaul.Engine.UI;

/// <summary>One look for every menu and HUD: colours, font sizes (reference pixels) and shapes.</summary>
public static class UITheme
{
    public static Color Panel { get; set; } = Color.FromHex("#1E2A3AE6");
    public static Color PanelLight { get; set; } = Color.FromHex("#2C3E55F0");
    public static Color PanelOutline { get; set; } = Color.FromHex("#FFFFFF26");
    public static Color Primary { get; set; } = Color.FromHex("#F5A623");
    public static Color Secondary { get; set; } = Color.FromHex("#3D8BD9");
    public static Color Success { get; set; } = Color.FromHex("#4CB944");
    public static Color Danger { get; set; } = Color.FromHex("#E0483E");
    public static Color Neutral { get; set; } = Color.FromHex("#5B6B80");
    public static Color Text { get; set; } = Color.White;
    public static Color TextDim { get; set; } = Color.FromHex("#C9D3DE");
    public static Color TextDark { get; set; } = Color.FromHex("#1B2330");
    public static Color Gold { get; set; } = Color.FromHex("#FFD23F");
    public static Color Track { get; set; } = Color.FromHex("#0E151FB0");
    public static Color Overlay { get; set; } = Color.FromHex("#000000A0");

    public static float TitleSize { get; set; } = 84;
    public static float HeadingSize { get; set; } = 56;
    public static float ButtonTextSize { get; set; } = 44;
    public static float BodySize { get; set; } = 36;
    public static float SmallSize { get; set; } = 28;

    public static float PanelRadius { get; set; } = 28;
    public static float ButtonRadius { get; set; } = 22;
    public static float OutlineWidth { get; set; } = 3;
}

/// <summary>Button colour styles from the theme.</summary>
public enum UIButtonStyle { Primary, Secondary, Success, Danger, Neutral, Clear }
