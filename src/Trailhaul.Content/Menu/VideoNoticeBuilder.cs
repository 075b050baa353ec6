using System.Numerics;
using Trailhaul.Engine.UI;
using Trailhaul.Game.Menu;

namespace Trailhaul.Content.Menu;

/// <summary>The "no video ready" notice of the menu and of the gameplay scene.</summary>
internal static class VideoNoticeBuilder
{
    // Above every popup and panel, since most video buttons sit on one; it lets clicks through to them.
    public static void Build()
    {
        var c = UIBuild.Canvas("VideoNotice", 55, keyboardNavigation: false);
        var box = UIBuild.Panel(c, "Box", UIAnchor.Top, new Vector2(0, 150), new Vector2(1200, 110), Theme.Panel);
        box.OutlineWidth = 3;
        box.OutlineColor = Theme.Gold;
        box.RaycastTarget = false;
        UIBuild.Icon(box, "Video", GameIcons.Video, UIAnchor.Left, new Vector2(30, 0), 70, Theme.Gold);
        var text = UIBuild.Label(box, "VideoNoticeText", VideoNotice.Text, UIAnchor.Stretch, new Vector2(50, 0), new Vector2(-160, 0), 36, TextAlign.Center, true);
        text.Wrap = true;
        c.SceneObject.AddComponent(new MenuPanel { Target = box.Rect });
        c.SceneObject.SetActive(false);
        new SceneObject("VideoNoticeWatch").AddComponent(new VideoNotice { Notice = c.SceneObject, Label = text });
    }
}
