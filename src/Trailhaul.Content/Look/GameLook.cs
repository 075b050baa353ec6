using Trailhaul.Engine.UI;

namespace Trailhaul.Content.Look;

/// <summary>Trailhaul's look, given to each runtime before its first scene: the theme and the icons' drawings.</summary>
public static class GameLook
{
    public static void Install(Runtime rt)
    {
        Theme.Use(rt, TrailhaulTheme.Value);
        IconArt.AddTo(UIIconSet.Of(rt));
    }
}
