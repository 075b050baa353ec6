using System.Numerics;
using Trailhaul.Engine.UI;

namespace Trailhaul.Content.Levels;

/// <summary>The driver's readouts on the HUD: the speedometer with its boost gauge, and the objective line.</summary>
internal static class HudReadoutsBuilder
{
    public static ObjectiveLine Build(Canvas hud)
    {
        // Bottom centre, above the Attach button and between the steering and the pedals.
        var dash = UIBuild.Panel(hud, "Speedometer", UIAnchor.Bottom, new Vector2(0, -180), new Vector2(330, 130));
        dash.CornerRadius = 36;
        var speed = UIBuild.Label(dash, "SpeedText", "0", UIAnchor.TopLeft, new Vector2(24, 4), new Vector2(170, 84), 70, TextAlign.Right, bold: true);
        speed.OutlineWidth = 3;
        speed.OutlineColor = new Color(0, 0, 0, 0.45f);
        UIBuild.Label(dash, "SpeedUnit", "km/h", UIAnchor.TopLeft, new Vector2(206, 26), new Vector2(110, 50), Theme.SmallSize, TextAlign.Left, color: Theme.TextDim);
        UIBuild.Icon(dash, "BoostIcon", GameIcons.Fuel, UIAnchor.BottomLeft, new Vector2(22, -12), 34, Theme.Primary).RaycastTarget = false;
        var gauge = UIBuild.ProgressBar(dash, "BoostGauge", UIAnchor.BottomLeft, new Vector2(66, -18), new Vector2(240, 22), Theme.Primary, 1f);
        dash.SceneObject.AddComponent(new Speedometer { speedText = speed, boostGauge = gauge });

        // Under the timer: the statement, kept readable once its panel has closed.
        var pill = UIBuild.Panel(hud, "ObjectiveLine", UIAnchor.TopLeft, new Vector2(HudBuilder.TopInset, HudBuilder.TopInset + 122), new Vector2(760, 104));
        pill.CornerRadius = 24;
        // Two lines of 26 px; a longer statement ends in "..." at a word (the "i" panel has it whole).
        var text = UIBuild.Label(pill, "ObjectiveLineText", "", UIAnchor.Stretch, new Vector2(0, 0), new Vector2(-40, -14), 26, TextAlign.Left, bold: true);
        text.Wrap = true;
        pill.SceneObject.SetActive(false);
        return hud.SceneObject.AddComponent(new ObjectiveLine { line = text, frame = pill.SceneObject, maxLines = 2 });
    }
}
