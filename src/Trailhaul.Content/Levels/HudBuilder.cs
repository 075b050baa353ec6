/*
 * Builds the driving screen in code and hands its parts to the UI manager, the time controller and
 * the level manager, which hold them in their fields. Build creates two canvases, the readouts on
 * one and the driving controls on the other, and calls a helper for each group. Many parts are
 * built inactive and stay hidden until something switches them on. Some steps depend on earlier
 * ones: BuildEffects uses the points counter that BuildCoins stores, and the last lines of Build
 * find two readouts by name. Hold turns an ordinary button into a driving control.
 */
using System.Numerics;
using Trailhaul.Engine.UI;

namespace Trailhaul.Content.Levels;

/// <summary>
/// The driving HUD: timer, cargo and coins along the top with pause at the right; the driving
/// controls in their own canvas (steering bottom left, throttle, brake and boost bottom right).
/// Reference 1920x1080, scaled to the window.
/// </summary>
public static class HudBuilder
{
    /// <summary>
    /// Margin between the screen edge and the top row. Offsets count from the anchor with X to the
    /// right and Y downwards, so elements at the right edge use −TopInset for X and those at the
    /// bottom use a negative Y.
    /// </summary>
    public const float TopInset = 28;
    public static void Build(UIManagerObject ui, TimeController timer, LevelManger lm)
    {
        var hud = UIBuild.Canvas("HudCanvas", sortOrder: 0, keyboardNavigation: false);
        ui.HudCanvas = hud.SceneObject;
        // Escape pauses; the gamepad's B is boost here, its Start pauses.
        hud.SceneObject.AddComponent(new UIBackHandler { OnBack = ui.PauseFromKey, AnswersGamepad = false });
        BuildTimer(hud, ui, timer);
        BuildCargo(hud, ui);
        BuildCoins(hud, ui);
        UIBuild.IconButton(hud, "PauseButton", GameIcons.Pause, UIAnchor.TopRight, new Vector2(-TopInset, TopInset), 104,
            () => ui.ShowPauseMenu(), UIButtonStyle.Secondary);
        BuildBanner(hud, ui, timer);
        // Must come after BuildCoins, which sets ui.pointcounter. Without it the points effect
        // would hang from the whole HUD instead of the counter.
        BuildEffects(hud, ui);
        HudReadoutsBuilder.Build(hud);

        // The higher sort order puts the controls above the HUD. A canvas of their own lets them
        // be shown or hidden without touching the readouts.
        var controls = UIBuild.Canvas("ControlsCanvas", sortOrder: 1, keyboardNavigation: false);
        ui.controlsCanvas = controls.SceneObject;
        controls.SceneObject.AddComponent<OnScreenControls>();
        BuildControls(controls, ui, lm);
        BuildAttach(hud, ui);
        // Found by the names given in BuildCoins and BuildCargo. Renaming either element there
        // without changing it here leaves the level manager's field null.
        lm.coinsShow = hud.Transform.Find("CoinsShow")?.SceneObject;
        lm.weightShow = hud.Transform.Find("WeightShow")?.SceneObject;
    }

    private static UIImage Pill(Component parent, string name, UIAnchor anchor, Vector2 pos, Vector2 size)
    {
        var p = UIBuild.Panel(parent, name, anchor, pos, size);
        // A radius of half the height makes the ends full half circles: 52 for a pill 104 high.
        p.CornerRadius = size.Y / 2;
        return p;
    }

    private static void BuildTimer(Canvas hud, UIManagerObject ui, TimeController timer)
    {
        var pill = Pill(hud, "TimerShow", UIAnchor.TopLeft, new Vector2(TopInset, TopInset), new Vector2(330, 104));
        Clock(pill, new Vector2(26, 0), 62);
        var text = UIBuild.Label(pill, "TimerText", "00:00", UIAnchor.Left, new Vector2(104, 0), new Vector2(210, 90), 64, TextAlign.Left, bold: true);
        text.OutlineWidth = 3;
        text.OutlineColor = new Color(0, 0, 0, 0.45f);
        // The controller gets the label itself; "00:00" is just the text before its first update.
        timer.timecounterText = text;

        // The pill ends at X 358 and the button starts at 378. Being 24 px shorter, it sits 12 px
        // lower, so both are centred on Y 80.
        var more = UIBuild.Button(hud, "MoreTimeButton", "+120s", UIAnchor.TopLeft, new Vector2(TopInset + 350, TopInset + 12),
            new Vector2(210, 80), () => ui.OfferReward(8), UIButtonStyle.Success, GameIcons.Video, 34);
        more.SceneObject.SetActive(false);
        timer.getTimeButton = more.SceneObject;
    }

    /// <summary>A clock face drawn with shapes: a ring and two hands.</summary>
    private static void Clock(Component parent, Vector2 pos, float size)
    {
        var face = UIBuild.Image(parent, "Clock", UIAnchor.Left, pos, new Vector2(size, size), Theme.Primary);
        face.Ellipse = true;
        face.OutlineWidth = 5;
        face.OutlineColor = Color.White;
        // Decoration ignores the pointer here and below, so it does not catch presses meant for
        // what lies under it.
        face.RaycastTarget = false;
        // At size 62 the hand is about 21 long with its centre about 8.7 above the middle, so it
        // reaches up from just below the centre. The hour hand is shifted right in the same way,
        // and the face reads three o'clock.
        var minute = UIBuild.Image(face, "MinuteHand", UIAnchor.Center, new Vector2(0, -size * 0.14f), new Vector2(6, size * 0.34f), Color.White, 3);
        minute.RaycastTarget = false;
        var hour = UIBuild.Image(face, "HourHand", UIAnchor.Center, new Vector2(size * 0.1f, 0), new Vector2(size * 0.26f, 6), Color.White, 3);
        hour.RaycastTarget = false;
    }

    private static void BuildCargo(Canvas hud, UIManagerObject ui)
    {
        var pill = Pill(hud, "WeightShow", UIAnchor.Top, new Vector2(0, TopInset), new Vector2(460, 104));
        UIBuild.Icon(pill, "CargoIcon", GameIcons.Cart, UIAnchor.Left, new Vector2(26, 0), 62, Theme.Primary);
        ui.WeightText = UIBuild.Label(pill, "WeightText", "100%", UIAnchor.Left, new Vector2(100, -14), new Vector2(150, 60), 50, TextAlign.Left, bold: true);
        // The bar starts full, matching the label's "100%".
        var bar = UIBuild.ProgressBar(pill, "WeightBar", UIAnchor.Left, new Vector2(100, 28), new Vector2(330, 26), Theme.Success, 1f);
        ui.weightFillImage = bar.SceneObject;
        UIBuild.Label(pill, "CargoCaption", "CARGO", UIAnchor.Right, new Vector2(-30, -14), new Vector2(140, 40), Theme.SmallSize, TextAlign.Right, color: Theme.TextDim);
        // Shown by the level manager on a towing level; the bar reads the cargo share as it appears.
        pill.SceneObject.SetActive(false);
        pill.SceneObject.AddComponent(new ShowWeightPer { image = bar });

        // The pill's lower edge is at 132 and this row starts at 146, the same row as the points
        // counter and the Skip button. The button belongs to the HUD, not the pill, so it can be
        // shown or hidden on its own.
        var refill = UIBuild.Button(hud, "RefillCargoButton", "Refill", UIAnchor.Top, new Vector2(0, TopInset + 118), new Vector2(250, 76),
            () => ui.OfferReward(9), UIButtonStyle.Success, GameIcons.Video, 34);
        refill.SceneObject.SetActive(false);
        ui.IncreaseWeight = refill.SceneObject;
    }

    private static void BuildCoins(Canvas hud, UIManagerObject ui)
    {
        // The pause button takes up 28 to 132 px from the right edge. This pill starts at 154,
        // leaving a 22 px gap.
        var pill = Pill(hud, "CoinsShow", UIAnchor.TopRight, new Vector2(-TopInset - 126, TopInset), new Vector2(300, 104));
        var coin = UIBuild.Icon(pill, "CoinIcon", GameIcons.Coin, UIAnchor.Left, new Vector2(24, 0), 64, Theme.Gold);
        coin.Shadow = true;
        ui.coinsText = UIBuild.Label(pill, "CoinsText", "0", UIAnchor.Left, new Vector2(104, 0), new Vector2(176, 90), 56, TextAlign.Left, bold: true);

        // Under the coins when they show, else in their place beside the pause button (14 px lower: it is 28 px shorter).
        var points = Pill(hud, "PointCounter", UIAnchor.TopRight, new Vector2(-TopInset - 126, TopInset + 118), new Vector2(300, 76));
        var pointsText = UIBuild.Label(points, "PointsText", "0", UIAnchor.Right, new Vector2(-28, 0), new Vector2(180, 70), 44, TextAlign.Right, bold: true, color: Theme.Gold);
        UIBuild.Label(points, "PointsCaption", "POINTS", UIAnchor.Left, new Vector2(28, 0), new Vector2(120, 60), Theme.SmallSize, TextAlign.Left, color: Theme.TextDim);
        // Needs the coin pill as its reference, so that pill has to be built first. The two
        // heights work out as 42 beside the pause button and 146 under the coins.
        points.SceneObject.AddComponent(new BelowWhenShown { Above = pill.SceneObject, TopY = TopInset + 14, BelowY = TopInset + 118 });
        points.SceneObject.SetActive(false);
        ui.pointcounter = points.SceneObject;
    }

    private static void BuildBanner(Canvas hud, UIManagerObject ui, TimeController timer)
    {
        var banner = UIBuild.Panel(hud, "DialogShow", UIAnchor.Top, new Vector2(0, 230), new Vector2(1000, 110), Theme.Danger.WithAlpha(0.92f));
        var warn = UIBuild.Icon(banner, "WarningIcon", GameIcons.Info, UIAnchor.Left, new Vector2(30, 0), 64, Color.White);
        warn.RaycastTarget = false;
        // With a stretched anchor the size is added to the parent's: 1000 − 160 by 110 − 10 gives
        // 840 by 100. The shift of 50 puts the left edge at 130, clear of the warning icon, which
        // ends at 94.
        var text = UIBuild.Label(banner, "DialogText", "", UIAnchor.Stretch, new Vector2(50, 0), new Vector2(-160, -10), 38, TextAlign.Center, bold: true);
        text.Wrap = true;
        ui.dialogText = text;
        var slide = UIBuild.Icon(banner, "LandslideImage", GameIcons.ArrowDown, UIAnchor.Right, new Vector2(-30, 0), 64, Theme.Gold);
        // Hidden separately from the banner, so a warning can appear without the landslide arrow.
        slide.SceneObject.SetActive(false);
        ui.landslidingImage = slide.SceneObject;
        banner.SceneObject.SetActive(false);
        ui.DialogShow = banner.SceneObject;

        // A child of the HUD rather than the banner, so hiding the banner does not hide this text.
        var late = UIBuild.Label(hud, "TimeUpText", "", UIAnchor.Center, new Vector2(0, -260), new Vector2(1200, 100), Theme.HeadingSize, bold: true, color: Theme.Danger);
        late.OutlineWidth = 4;
        late.SceneObject.SetActive(false);
        timer.TimeUptext = late;
    }

    private static void BuildEffects(Canvas hud, UIManagerObject ui)
    {
        // The points' "+N" pops out left of the counter and follows it between the two rows.
        var counter = ui.pointcounter?.GetComponent<UIRect>() ?? (Component)hud;
        // The label is 120 wide and starts 130 to the left, so it ends 10 px before the counter.
        // Right alignment makes longer numbers grow away from it.
        var effect = UIBuild.Label(counter, "TextEffect", "+", UIAnchor.Left, new Vector2(-130, 0), new Vector2(120, 60), 48, TextAlign.Right, bold: true, color: Theme.Gold);
        effect.OutlineWidth = 3;
        effect.OutlineColor = new Color(0, 0, 0, 0.5f);
        effect.SceneObject.AddComponent<PointsPop>();
        effect.SceneObject.SetActive(false);
        ui.textEffect = effect.SceneObject;
        string[] praise = ["PERFECT!", "GREAT!", "AWESOME!"];
        // Despite its name the array holds the praise labels, not sounds. Its length follows the
        // word list. The labels share one position, so showing two at once would overlap them.
        ui.PerfactAttacksound = new SceneObject[praise.Length];
        for (int i = 0; i < praise.Length; i++)
        {
            var p = UIBuild.Label(hud, "Praise" + i, praise[i], UIAnchor.Center, new Vector2(0, -140), new Vector2(900, 120), Theme.TitleSize, bold: true, color: Theme.Gold);
            p.OutlineWidth = 5;
            p.SceneObject.SetActive(false);
            ui.PerfactAttacksound[i] = p.SceneObject;
        }

        // Beside the cargo readout it warns about, with its offer under it (right of the refill offer).
        var warning = UIBuild.Image(hud, "WarningImage", UIAnchor.Top, new Vector2(290, TopInset + 7), new Vector2(90, 90), Theme.Danger);
        // The round badge spans 245 to 335 px right of the centre line, 15 px past the cargo
        // pill's edge at 230, and is centred on Y 80 like the pill.
        warning.Ellipse = true;
        warning.Shadow = true;
        warning.OutlineWidth = 4;
        warning.OutlineColor = Color.White;
        warning.RaycastTarget = false;
        UIBuild.FillLabel(warning, "WarningMark", "!", 64).OutlineWidth = 0;
        warning.SceneObject.SetActive(false);
        ui.warningImage = warning;
        // Spans 170 to 370 px right of the centre line, while the Refill button ends at 125, so
        // both offers can show together.
        var skip = UIBuild.Button(hud, "SkipButton", "Skip", UIAnchor.Top, new Vector2(270, TopInset + 118), new Vector2(200, 76), () => ui.OfferReward(7), UIButtonStyle.Neutral, GameIcons.Video, 34);
        skip.SceneObject.SetActive(false);
        ui.skipButton = skip.SceneObject;

        var shutter = UIBuild.Image(hud, "CameraShutter", UIAnchor.Stretch, Vector2.Zero, Vector2.Zero, new Color(1, 1, 1, 0.85f));
        // The flash covers the whole canvas, so it has to let presses through to the buttons
        // beneath it.
        shutter.RaycastTarget = false;
        shutter.SceneObject.SetActive(false);
        ui.cameraShutter = shutter.SceneObject;
    }

    /// <summary>Makes a button a held driving control (no click sound: it is held, not clicked).</summary>
    private static void Hold(UIButton b, string? axis, float value, string? button = null)
    {
        b.PlaysClickSound = false;
        // A control drives either an axis or a named button. Steering, pedals and handbrake pass
        // an axis with a value; boost and camera pass a null axis, 0 and a button name.
        b.SceneObject.AddComponent(new ControlHoldButton { axis = axis, value = value, button = button });
    }

    /// <summary>In the first levels after the tutorial a tag beside the camera button says what it does.</summary>
    private static void CameraHint(UIButton camera)
    {
        // The tag ends 20 px left of the camera button, and its arrow bridges that gap. As a child
        // of the button it moves with it.
        var tag = UIBuild.Image(camera, "CameraHint", UIAnchor.Left, new Vector2(-250, 0), new Vector2(230, 64), Theme.Panel.WithAlpha(0.9f), 32);
        tag.RaycastTarget = false;
        var text = UIBuild.FillLabel(tag, "CameraHintText", "CHANGE VIEW", Theme.SmallSize);
        text.Color = Theme.Gold;
        UIBuild.Icon(tag, "CameraHintArrow", GameIcons.ArrowRight, UIAnchor.Right, new Vector2(34, 0), 40, Theme.Gold).RaycastTarget = false;
        tag.SceneObject.AddComponent<OffAfterLevel>();
    }

    // On the HUD, not with the pedals: those fade out while the keyboard or a pad is in use, and the
    // hitch's prompt must show whatever the player drives with.
    private static void BuildAttach(Canvas hud, UIManagerObject ui)
    {
        // The click and the shortcut below run the same call, so a change to one belongs in the
        // other. The level manager is looked up at the moment of the press, and without one the
        // press does nothing.
        var attach = UIBuild.Button(hud, "AttachButton", "Attach", UIAnchor.Bottom, new Vector2(0, -60), new Vector2(300, 100), () => LevelManger.instance?.AttachTrolleyNow(), UIButtonStyle.Primary);
        attach.SceneObject.AddComponent(new ControlShortcut { button = ControlsInput.Attach, onPress = () => LevelManger.instance?.AttachTrolleyNow() });
        // The prompt gets the button's text through the child named "Label"; if no such child is
        // found, it gets null.
        attach.SceneObject.AddComponent(new AttachPrompt { label = attach.Transform.Find("Label")?.SceneObject.GetComponent<UIText>() });
        attach.SceneObject.SetActive(false);
        ui.AttachButton = attach.SceneObject;
    }

    private static void BuildControls(Canvas controls, UIManagerObject ui, LevelManger lm)
    {
        // Steering: a wheel, or two arrow buttons; the level manager shows one of them.
        var wheelGroup = UIBuild.Element(controls, "SteeringWheel", UIAnchor.BottomLeft, new Vector2(60, -50), new Vector2(320, 320));
        // Zero offset and zero size under a stretched anchor make the wheel fill its 320 by 320
        // group.
        var wheel = UIBuild.Image(wheelGroup, "Wheel", UIAnchor.Stretch, Vector2.Zero, Vector2.Zero, new Color(0.1f, 0.13f, 0.18f, 0.55f));
        wheel.Ellipse = true;
        wheel.OutlineWidth = 26;
        wheel.OutlineColor = new Color(0.92f, 0.94f, 0.97f, 0.85f);
        var hub = UIBuild.Image(wheel, "Hub", UIAnchor.Center, Vector2.Zero, new Vector2(96, 96), Theme.Primary);
        hub.Ellipse = true;
        hub.RaycastTarget = false;
        UIBuild.Image(wheel, "Spoke", UIAnchor.Center, Vector2.Zero, new Vector2(280, 22), new Color(0.92f, 0.94f, 0.97f, 0.85f), 11).RaycastTarget = false;
        // The bar is 140 long with its centre 70 below the middle, so it runs from the hub's
        // centre down towards the rim.
        UIBuild.Image(wheel, "SpokeDown", UIAnchor.Center, new Vector2(0, 70), new Vector2(22, 140), new Color(0.92f, 0.94f, 0.97f, 0.85f), 11).RaycastTarget = false;
        // The component sits on the group and is given the wheel image to work with. Hub and
        // spokes are children of that image, so they turn with it, and they ignore the pointer so
        // a grab on them still reaches the wheel.
        wheelGroup.SceneObject.AddComponent(new Steeringwheel { UI_Element = wheel });

        // Shares the bottom left corner with the wheel, which is why the two are not shown
        // together. Two 170 px buttons at the ends of 400 leave 60 px between them.
        var arrows = UIBuild.Element(controls, "Arrow", UIAnchor.BottomLeft, new Vector2(50, -50), new Vector2(400, 180));
        // The click action is null because Hold supplies the behaviour. Left and right write −1
        // and 1 to the same axis.
        Hold(UIBuild.IconButton(arrows, "LeftButton", GameIcons.ArrowLeft, UIAnchor.Left, Vector2.Zero, 170, null, UIButtonStyle.Neutral), ControlsInput.Horizontal, -1f);
        Hold(UIBuild.IconButton(arrows, "RightButton", GameIcons.ArrowRight, UIAnchor.Right, Vector2.Zero, 170, null, UIButtonStyle.Neutral), ControlsInput.Horizontal, 1f);

        // Throttle and brake are the two ends of the vertical axis, 1 and −1. From the right edge,
        // throttle, brake and handbrake stand in a row with 30 px between them.
        Hold(UIBuild.IconButton(controls, "ThrottleButton", GameIcons.ArrowUp, UIAnchor.BottomRight, new Vector2(-50, -60), 190, null, UIButtonStyle.Success), ControlsInput.Vertical, 1f);
        Hold(UIBuild.IconButton(controls, "BrakeButton", GameIcons.ArrowDown, UIAnchor.BottomRight, new Vector2(-270, -50), 150, null, UIButtonStyle.Danger), ControlsInput.Vertical, -1f);
        var handbrake = UIBuild.Button(controls, "HandbrakeButton", "HANDBRAKE", UIAnchor.BottomRight, new Vector2(-450, -60), new Vector2(200, 96), null, UIButtonStyle.Neutral, UIIcon.None, 28);
        Hold(handbrake, ControlsInput.Jump, 1f);
        // Sits 30 px above the throttle, whose top is 250 px from the bottom edge. It starts
        // hidden, and the UI manager keeps the reference.
        var boost = UIBuild.IconButton(controls, "BoostButton", GameIcons.Fuel, UIAnchor.BottomRight, new Vector2(-70, -280), 140, null, UIButtonStyle.Primary);
        Hold(boost, null, 0f, ControlsInput.Boost);
        boost.SceneObject.SetActive(false);
        ui.boostButton = boost.SceneObject;
        var camera = UIBuild.IconButton(controls, "CameraChangeButton", GameIcons.Camera, UIAnchor.Right, new Vector2(-TopInset, -60), 96, null, UIButtonStyle.Secondary);
        Hold(camera, null, 0f, ControlsInput.CameraChange);
        // A second's rest between views, so a quick double tap does not skip one; hidden in level 1.
        camera.SceneObject.AddComponent<AttackDelay>();
        CameraHint(camera);

        // A fully transparent, inactive image: it gives ui.runbutton an object to refer to while
        // nothing is seen on screen.
        var run = UIBuild.Image(controls, "RunButton", UIAnchor.Bottom, new Vector2(0, -200), new Vector2(100, 100), Color.Clear);
        run.SceneObject.SetActive(false);
        ui.runbutton = run;

        // The level manager gets the group roots, so switching one on or off takes its whole
        // contents along.
        lm.SteeringWheel = wheelGroup.SceneObject;
        lm.Arrow = arrows.SceneObject;
    }
}
