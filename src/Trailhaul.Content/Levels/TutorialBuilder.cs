using System.Numerics;
using Trailhaul.Engine.Animation;
using Trailhaul.Engine.UI;

namespace Trailhaul.Content.Levels;

/// <summary>
/// A new player's first levels: level 1's step panels (the throttle comes back with the second tap),
/// level 2's look at the first checkpoint, level 3's closing word that marks the tutorial done, the
/// first-run pointers on the driving controls and the controls hint behind the "?" button.
/// </summary>
public static class TutorialBuilder
{
    public const int FirstStepCount = 3;

    /// <summary>Level 1's step cards, naming the player's own keys and pad controls (rebound before the first drive too).</summary>
    public static string[] FirstSteps(InputBindings b) =>
    [
        "Welcome, driver! Take your jeep through every checkpoint before the clock runs out.",
        $"Steer with the wheel at the bottom left, or with {Either(Keys(b, DriveAction.SteerLeft, DriveAction.SteerRight), SteerPad(b))}.",
        $"Hold the green pedal to drive ({Either(Keys(b, DriveAction.Throttle), InputBindings.PadName(b.GetPad(DriveAction.Throttle)))}). The red one brakes and reverses.",
    ];

    // "Left / Right, A / D": each key slot's pair, where both of its keys are bound.
    private static string Keys(InputBindings b, DriveAction one, DriveAction other)
    {
        var parts = new List<string>();
        for (int slot = 0; slot < InputBindings.KeySlots; slot++)
            if (b.GetKey(one, slot) != Key.None && b.GetKey(other, slot) != Key.None)
                parts.Add(InputBindings.KeyName(b.GetKey(one, slot)) + " / " + InputBindings.KeyName(b.GetKey(other, slot)));
        return string.Join(", ", parts);
    }

    private static string Keys(InputBindings b, DriveAction action)
    {
        var parts = new List<string>();
        for (int slot = 0; slot < InputBindings.KeySlots; slot++)
            if (b.GetKey(action, slot) != Key.None) parts.Add(InputBindings.KeyName(b.GetKey(action, slot)));
        return string.Join(", ", parts);
    }

    private static string SteerPad(InputBindings b)
    {
        PadControl left = b.GetPad(DriveAction.SteerLeft), right = b.GetPad(DriveAction.SteerRight);
        if (ControlsHintLine.StickName(left) is { } stick && ControlsHintLine.StickName(right) == stick) return "the " + stick.ToLowerInvariant();
        return left == PadControl.None || right == PadControl.None ? "-" : InputBindings.PadName(left) + " / " + InputBindings.PadName(right);
    }

    private static string Either(string keys, string pad) =>
        keys.Length == 0 ? pad : pad is "-" or "" ? keys : keys + " or " + pad;

    public const string Recap = "Watch the clock and follow the arrow over your jeep. You are ready for the road: good luck!";
    public const string ViewHint = "The arrow over your jeep points to the next glowing checkpoint. Drive through them in order.";
    /// <summary>Seconds of game time into level 3 before its closing word shows.</summary>
    public const float RecapDelay = 6f;

    public static void Build(int level, UIManagerObject ui, SceneObject? introShot, Vector3? firstCheckpoint)
    {
        var canvas = UIBuild.Canvas("TutorialCanvas", sortOrder: 2, keyboardNavigation: false);
        if (level == 1) Steps(canvas, FirstSteps(ControlsInput.Of(Runtime.Current!).Bindings), ui.controlsCanvas?.Transform.Find("ThrottleButton")?.SceneObject);
        else if (level == 3) Steps(canvas, [Recap], null).SceneObject.AddComponent(new TutorialRecap());
        var hintButton = HintButton(ui);
        if (level == 2) View(canvas, introShot, firstCheckpoint, hintButton);
        FirstRunPointers(ui);
    }

    /// <summary>Step panels under a container, each with its own next button (named TutorialNext0, 1, ...).</summary>
    private static TutorialLevel Steps(Canvas canvas, string[] texts, SceneObject? touchPad)
    {
        var holder = UIBuild.Element(canvas, "TutorialLevel", UIAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        var tutorial = holder.SceneObject.AddComponent(new TutorialLevel { TouchPad = touchPad });
        var container = UIBuild.Element(holder, "TutorialSteps", UIAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        for (int i = 0; i < texts.Length; i++)
        {
            bool last = i == texts.Length - 1;
            var card = Card(container, "TutorialStep" + i, texts[i]);
            UIBuild.Button(card, "TutorialNext" + i, last ? "Got it" : "Next", UIAnchor.Right, new Vector2(-30, 0), new Vector2(240, 100),
                tutorial.ButtonClicked, last ? UIButtonStyle.Success : UIButtonStyle.Primary);
            card.SceneObject.SetActive(false);
        }
        container.SceneObject.SetActive(false);
        return tutorial;
    }

    private static UIImage Card(Component parent, string name, string text)
    {
        var card = UIBuild.Panel(parent, name, UIAnchor.Bottom, new Vector2(0, -300), new Vector2(1100, 190));
        card.OutlineWidth = 4;
        card.OutlineColor = Theme.Primary;
        UIBuild.Icon(card, "Icon", GameIcons.Info, UIAnchor.Left, new Vector2(30, 0), 70, Theme.Primary);
        var label = UIBuild.Label(card, "Text", text, UIAnchor.Stretch, new Vector2(-90, 0), new Vector2(-480, -30), Theme.BodySize, TextAlign.Left, bold: true);
        label.Wrap = true;
        return card;
    }

    /// <summary>Level 2's first-run view: the opening shot looks at the first checkpoint while its hint shows.</summary>
    private static void View(Canvas canvas, SceneObject? introShot, Vector3? firstCheckpoint, SceneObject hintButton)
    {
        var holder = UIBuild.Element(canvas, "TutorialView", UIAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        var view = new TutorialLevel1 { Camera = introShot, ObjectDiable = [hintButton] };
        var container = UIBuild.Element(holder, "TutorialViewHints", UIAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        var card = Card(container, "TutorialViewCard", ViewHint);
        UIBuild.Button(card, "TutorialViewOk", "OK", UIAnchor.Right, new Vector2(-30, 0), new Vector2(240, 100), view.ButtonClicked, UIButtonStyle.Success);
        container.SceneObject.SetActive(false);
        if (firstCheckpoint is { } cp && introShot is not null)
        {
            var from = introShot.Transform.Position;
            var eye = from + (cp - from) * 0.35f + new Vector3(0, 6f, 0);
            var pose = new SceneObject("TutorialViewPose", holder.Transform);
            pose.Transform.SetPositionAndRotation(eye, MathX.LookRotation(cp + new Vector3(0, 3f, 0) - eye));
            view.position = pose;
        }
        holder.SceneObject.AddComponent(view);
    }

    /// <summary>
    /// The "i" button at the left end of the HUD's statement line, with its sliding panel: the whole
    /// statement (the line may end it in "...") over the controls hint. Kept out of level 1, which has its steps.
    /// </summary>
    private static SceneObject HintButton(UIManagerObject ui)
    {
        var hud = ui.HudCanvas!.GetComponent<Canvas>()!;
        var panel = UIBuild.Panel(hud, "HintPanel", UIAnchor.Top, new Vector2(0, -220), new Vector2(1500, 190));
        panel.CornerRadius = 48;
        var statement = UIBuild.Label(panel, "HintStatement", "", UIAnchor.StretchTop, new Vector2(0, 18), new Vector2(-80, 90), 32, bold: true);
        statement.Wrap = true;
        panel.SceneObject.AddComponent(new ObjectiveLine { line = statement, sourceObject = "HudCanvas" });
        var controlsLine = UIBuild.Label(panel, "HintText", "", UIAnchor.StretchBottom, new Vector2(0, -18), new Vector2(-80, 60), Theme.SmallSize + 4, color: Theme.TextDim);
        panel.SceneObject.AddComponent(new ControlsHintLine { text = controlsLine });
        panel.SceneObject.AddComponent<Animator>();
        UIBuild.Element(hud, "HintSlide", UIAnchor.Top, Vector2.Zero, Vector2.Zero).SceneObject
            .AddComponent(new SlideOnOpen { Panel = panel.SceneObject, Closed = new Vector2(0, -220), Opened = new Vector2(0, HudBuilder.TopInset + 122) });
        var manager = new HintManger { ObjectAnimator = panel.SceneObject };
        // Inside the statement line's left end (the line starts at TopInset + 122 and is 104 high).
        var button = UIBuild.IconButton(hud, "HintButton", GameIcons.Info, UIAnchor.TopLeft, new Vector2(HudBuilder.TopInset + 12, HudBuilder.TopInset + 132), 84, manager.ButtonClick);
        button.SceneObject.AddComponent(manager);
        button.SceneObject.AddComponent<TutorialHidebutton>();
        if (hud.SceneObject.GetComponent<ObjectiveLine>() is { } line) line.leading = button.SceneObject;
        return button.SceneObject;
    }

    /// <summary>On the first run a glow rings the wheel and an arrow points at the throttle.</summary>
    private static void FirstRunPointers(UIManagerObject ui)
    {
        var controls = ui.controlsCanvas?.GetComponent<Canvas>();
        if (controls is null) return;
        var glow = UIBuild.Image(controls, "FirstRunGlow", UIAnchor.BottomLeft, new Vector2(40, -30), new Vector2(360, 360), Color.Clear);
        glow.Ellipse = true;
        glow.OutlineWidth = 10;
        glow.OutlineColor = Theme.Gold;
        glow.RaycastTarget = false;
        var steer = UIBuild.Label(glow, "FirstRunSteer", "STEER", UIAnchor.Top, new Vector2(0, -50), new Vector2(300, 60), Theme.BodySize, bold: true, color: Theme.Gold);
        steer.OutlineWidth = 3;
        steer.OutlineColor = new Color(0, 0, 0, 0.5f);
        glow.SceneObject.AddComponent<FirstTimeGame>();

        var pointer = UIBuild.Element(controls, "FirstRunHand", UIAnchor.BottomRight, new Vector2(-95, -270), new Vector2(140, 140));
        var hand = UIBuild.Icon(pointer, "Hand", GameIcons.ArrowDown, UIAnchor.Center, Vector2.Zero, 120, Theme.Gold);
        hand.RaycastTarget = false;
        pointer.SceneObject.AddComponent(new HandFirsttime { hand = hand.SceneObject });
    }
}
