/*
 * Holds the one theme object that GameLook.Install gives to a runtime through Theme.Use.
 */
using Trailhaul.Engine.UI;

namespace Trailhaul.Content.Look;

/// <summary>Trailhaul's colours and sizes: dark slate panels, amber and blue buttons, gold for coins and stars.</summary>
public static class TrailhaulTheme
{
    /// <summary>
    /// Built once, when the type is initialised, so runtimes in one process receive the same
    /// instance. Eight-digit colours end in their opacity: E6 is 230 of 255, about 90%, while
    /// six-digit ones give none.
    /// </summary>
    public static UITheme Value { get; } = new()
    {
        Panel = Color.FromHex("#1E2A3AE6"),
        PanelLight = Color.FromHex("#2C3E55F0"),
        PanelOutline = Color.FromHex("#FFFFFF26"),
        Primary = Color.FromHex("#F5A623"),
        Secondary = Color.FromHex("#3D8BD9"),
        Success = Color.FromHex("#4CB944"),
        Danger = Color.FromHex("#E0483E"),
        Neutral = Color.FromHex("#5B6B80"),
        Text = Color.White,
        TextDim = Color.FromHex("#C9D3DE"),
        TextDark = Color.FromHex("#1B2330"),
        Gold = Color.FromHex("#FFD23F"),
        Track = Color.FromHex("#0E151FB0"),
        Overlay = Color.FromHex("#000000A0"),

        TitleSize = 84,
        HeadingSize = 56,
        ButtonTextSize = 44,
        BodySize = 36,
        SmallSize = 28,

        PanelRadius = 28,
        ButtonRadius = 22,
        OutlineWidth = 3,
    };
}
