/*
 * Creates one canvas for the gameplay panels and stores each panel's root, and the labels and
 * buttons that change during play, in the UI manager's fields. Build is the entry point and calls
 * one private builder per panel, then the separate builders for the restart confirmation and the
 * level-complete screen. Most panels here start from Modal, which returns an inactive root, so
 * they stay unseen until that root is activated. Clicks and the back action are bound to methods
 * of the manager or of a panel's own component, so this class keeps no state between calls.
 */
using System.Numerics;
using Trailhaul.Engine.UI;

namespace Trailhaul.Content.Levels;

/// <summary>
/// The gameplay panels, centred with large buttons over a dimmed game: the mission statement, the
/// review panel, the level-fail menu, free drive's time-up dialog, pause, continue and loading.
/// The level-complete screen is in <see cref="LevelCompleteBuilder"/>.
/// </summary>
public static class PanelsBuilder
{
    /// <summary>
    /// In reference pixels. Pairs placed at ±210 from the centre leave a 20 pixel gap between 400
    /// wide buttons, so a wider button needs wider offsets too.
    /// </summary>
    public static readonly Vector2 BigButton = new(400, 120);
    /// <summary>
    /// At ±190, as in the pause menu, two of these leave a 50 pixel gap; at ±200, as in the time-up
    /// dialog, 70.
    /// </summary>
    public static readonly Vector2 MidButton = new(330, 110);
    public const string ObjectiveOkButton = "ObjectiveOkButton";

    /// <summary>
    /// Call it once per manager: a second call would make another canvas and overwrite the
    /// manager's references to the first set of panels. The timer and level manager are only passed
    /// on to the level-complete builder.
    /// </summary>
    public static Canvas Build(UIManagerObject ui, TimeController timer, LevelManger lm)
    {
        // Sort order 10 puts the panels over the objective overlay, which uses 3.
        var canvas = UIBuild.Canvas("PanelsCanvas", sortOrder: 10);
        // The reload component sits on the canvas object, not on a panel, so hiding a panel does
        // not switch it off.
        ui.sceneReload = canvas.SceneObject.AddComponent<RestartScene>();
        BuildStatement(canvas, ui);
        BuildReview(canvas, ui);
        BuildFail(canvas, ui);
        BuildTimeUp(canvas, ui);
        BuildPause(canvas, ui);
        BuildContinue(canvas, ui);
        RestartConfirmBuilder.Build(canvas, ui);
        BuildLoading(ui);
        LevelCompleteBuilder.Build(canvas, ui, timer, lm);
        // The level-complete view: its first child circles the vehicle while the screen shows.
        var cam = new SceneObject("UICamera");
        // The camera is on a child so that the parent stored in the manager can stay active while
        // only the view is switched. Keep it the first child, since that position is how it is
        // identified.
        var view = new SceneObject("LevelCompleteView", cam.Transform);
        view.AddComponent<ShowcaseCamera>();
        view.AddComponent(new Camera { FieldOfView = 50f, FarClip = 600f, Depth = 10 });
        view.SetActive(false);
        ui.uicamera = cam;
        return canvas;
    }

    /// <summary>A dimmed full-screen layer holding a centred panel; both start hidden.</summary>
    public static (SceneObject Root, UIImage Panel) Modal(Canvas canvas, string name, Vector2 size, string title, Color? titleColor = null)
    {
        // Offsets in these layouts grow downward. The header fills the top 120 pixels of the
        // panel, so content anchored to the top has to start below that, as the callers do with
        // offsets of 140 to 170.
        var overlay = UIBuild.Overlay(canvas, name);
        var panel = UIBuild.Panel(overlay, "Panel", UIAnchor.Center, Vector2.Zero, size);
        // Without a title colour the header takes the theme's secondary colour, which is what the
        // pause menu gets.
        var header = UIBuild.Image(panel, "Header", UIAnchor.StretchTop, new Vector2(0, 0), new Vector2(0, 120), (titleColor ?? Theme.Secondary).WithAlpha(0.95f), Theme.PanelRadius);
        header.RaycastTarget = false;
        var t = UIBuild.FillLabel(header, "Title", title, Theme.HeadingSize);
        t.OutlineWidth = 3;
        t.OutlineColor = new Color(0, 0, 0, 0.3f);
        // Only the layer is switched off; the panel inside stays active in itself, so activating
        // the returned root shows both. Callers add their content and components after this point,
        // while the root is inactive.
        overlay.SceneObject.SetActive(false);
        return (overlay.SceneObject, panel);
    }

    /// <summary>
    /// Built without Modal because it differs from the dialogs: it has a badge in place of a
    /// header, a lighter dim, and stands near the top of the screen.
    /// </summary>
    private static void BuildStatement(Canvas canvas, UIManagerObject ui)
    {
        var root = UIBuild.Element(canvas, "ObjectivePanel", UIAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        var dim = UIBuild.Image(root, "Dim", UIAnchor.Stretch, Vector2.Zero, Vector2.Zero, new Color(0, 0, 0, 0.35f));
        // The dim layer ignores the pointer, so touches outside the panel can still reach the
        // driving controls beneath it.
        dim.RaycastTarget = false;
        var panel = UIBuild.Panel(root, "Panel", UIAnchor.Top, new Vector2(0, 170), new Vector2(1240, 330));
        // The negative offsets let the badge overhang the panel's corner by 20 pixels to the left
        // and 24 above.
        var badge = UIBuild.Image(panel, "Badge", UIAnchor.TopLeft, new Vector2(-20, -24), new Vector2(300, 76), Theme.Primary, 38);
        badge.Shadow = true;
        UIBuild.FillLabel(badge, "BadgeText", "MISSION", Theme.BodySize);
        // The size is relative to the stretched parent: 100 less than 1240 and 110 less than 330
        // leaves a text box of 1140 by 220. It starts empty, and the manager fills it through
        // objectiveText.
        var text = UIBuild.Label(panel, "ObjectiveText", "", UIAnchor.Stretch, new Vector2(0, 20), new Vector2(-100, -110), 46, TextAlign.Left, bold: true);
        text.Wrap = true;
        ui.objectiveText = text;
        // A dialog stands until it is closed; the statement also closes by itself.
        UIBuild.Button(panel, ObjectiveOkButton, "OK", UIAnchor.BottomRight, new Vector2(-30, -24), new Vector2(220, 90), ui.DisableObjectivePanel, UIButtonStyle.Success);
        // Hiding the root takes the dim layer and the panel together, so the manager has one
        // object to switch.
        root.SceneObject.SetActive(false);
        ui.ObjectivePanel = root.SceneObject;
    }

    /// <summary>
    /// The answers go to different owners: Continue calls the manager, while declining calls the
    /// panel's own review component.
    /// </summary>
    private static void BuildReview(Canvas canvas, UIManagerObject ui)
    {
        var (root, panel) = Modal(canvas, "ReviewPanel", new Vector2(980, 660), "CONTINUE?", Theme.Primary);
        // Solid: the HUD's own time-up line and the cargo readout would show through around the countdown.
        panel.Color = Theme.Panel.WithAlpha(1f);
        // Created before it is attached because the buttons below bind to its Decline method. It
        // joins the root only after its label, bar and button references are set, so it never runs
        // on the object half filled.
        var review = new ReviweFail();
        var reason = UIBuild.Label(panel, "ReviewReason", "", UIAnchor.Top, new Vector2(0, 140), new Vector2(900, 100), 44, bold: true);
        reason.Wrap = true;
        reason.ShrinkToFit = true;
        review.reason = reason;
        review.fillngBar = UIBuild.ProgressBar(panel, "ContinueBar", UIAnchor.Center, new Vector2(0, 35), new Vector2(760, 56), Theme.Primary, 1f);
        review.time = UIBuild.Label(panel, "ContinueTime", "8", UIAnchor.Center, new Vector2(0, -42), new Vector2(300, 90), Theme.HeadingSize, bold: true, color: Theme.Gold);
        // Shares its position with the countdown label above, so the two must not show together;
        // this one starts hidden.
        var lose = UIBuild.Label(panel, "LoseText", "", UIAnchor.Center, new Vector2(0, -42), new Vector2(880, 90), Theme.BodySize, bold: true);
        lose.SceneObject.SetActive(false);
        review.textLose = lose;
        var video = UIBuild.Button(panel, "ReviewContinueButton", "Continue", UIAnchor.Center, new Vector2(-210, 200), BigButton,
            ui.ContinueByVideo, UIButtonStyle.Success, GameIcons.Video);
        review.buttonVieo = video.SceneObject;
        UIBuild.Button(panel, "ReviewSkipButton", "No Thanks", UIAnchor.Center, new Vector2(210, 200), BigButton,
            review.Decline, UIButtonStyle.Neutral);
        root.AddComponent(review);
        // Back counts as No Thanks, so leaving the panel that way still takes the decline path.
        root.AddComponent(new UIBackHandler { OnBack = review.Decline });
        ui.ReviewPanel = root;
    }

    private static void BuildFail(Canvas canvas, UIManagerObject ui)
    {
        // At 1100 wide and shifted 200 to the right, the panel's left edge lies 350 pixels left of
        // centre. Widening it by 100 would need 50 more shift to keep the same distance from the
        // advert.
        var (root, panel) = Modal(canvas, "LevelFailMenu", new Vector2(1100, 700), "LEVEL FAILED", Theme.Danger);
        // Beside its medium rectangle (600 x 500 at the top left), as the pause menu stands: under it the title's corner was lost.
        panel.Rect.AnchoredPosition = new Vector2(FailShift, 0);
        var text = UIBuild.Label(panel, "FailStatement", "", UIAnchor.Top, new Vector2(0, 150), new Vector2(960, 170), 42, bold: true);
        text.Wrap = true;
        ui.LevelfailSetment = text;

        // This button and the refill button below have the same place and size, so only one may be
        // active when the menu shows. Neither is switched off here; both are handed to the manager
        // for that choice.
        ui.FailCont = UIBuild.Button(panel, "FailContinueButton", "Continue", UIAnchor.Center, new Vector2(0, 40), new Vector2(520, 120),
            ui.ContinueByVideo, UIButtonStyle.Success, GameIcons.Video).SceneObject;
        ui.failAddWeight = UIBuild.Button(panel, "FailRefillButton", "Refill Cargo", UIAnchor.Center, new Vector2(0, 40), new Vector2(520, 120),
            () => ui.OfferReward(9), UIButtonStyle.Success, GameIcons.Video).SceneObject;

        // Layout 1 sits below an offer; layout 2 stands alone in the offer's place.
        var r1 = UIBuild.Element(panel, "FailRestart1", UIAnchor.Center, new Vector2(0, 210), new Vector2(760, 120));
        // The buttons are pinned to the ends of a 760 wide row, which leaves 100 pixels between
        // them. The row starts at 150 below centre, 50 under the offer's lower edge at 100.
        UIBuild.Button(r1, "FailRestartButton1", "Restart", UIAnchor.Left, Vector2.Zero, MidButton, ui.ReplayButtonEvent, UIButtonStyle.Primary, GameIcons.Restart);
        UIBuild.Button(r1, "FailHomeButton1", "Home", UIAnchor.Right, Vector2.Zero, MidButton, ui.RedirectToHome, UIButtonStyle.Secondary, GameIcons.Home);
        ui.failRestart1 = r1.SceneObject;
        // Its larger buttons also stand 100 apart, in a 900 wide row. It spans 45 to 175 below
        // centre and so overlaps both the offer and the first row.
        var r2 = UIBuild.Element(panel, "FailRestart2", UIAnchor.Center, new Vector2(0, 110), new Vector2(900, 130));
        UIBuild.Button(r2, "FailRestartButton2", "Restart", UIAnchor.Left, Vector2.Zero, BigButton, ui.ReplayButtonEvent, UIButtonStyle.Primary, GameIcons.Restart);
        UIBuild.Button(r2, "FailHomeButton2", "Home", UIAnchor.Right, Vector2.Zero, BigButton, ui.RedirectToHome, UIButtonStyle.Secondary, GameIcons.Home);
        // The layout with an offer is the one left active, so going to the other means switching
        // this row on and both the first row and the offers off.
        r2.SceneObject.SetActive(false);
        ui.failRestart2 = r2.SceneObject;
        // Back leaves the failed level for the menu, as the Home button does.
        root.AddComponent(new UIBackHandler { OnBack = ui.RedirectToHome });
        // No banner under the fail menu's own adverts.
        root.AddComponent<onfailbanoff>();
        AdPlacements.InterstitialOnOpen(root, panel, new Vector2(-340, 40), GameIcons.ArrowRight);
        AdPlacements.MediumRectangle(root);
        ui.levelFailMenu = root;
    }

    /// <summary>
    /// Both ways out are here as well as the offer: Restart calls RestartLevel, not the
    /// ReplayButtonEvent of the fail menu, so a change to one restart path does not reach the
    /// other.
    /// </summary>
    private static void BuildTimeUp(Canvas canvas, UIManagerObject ui)
    {
        var (root, panel) = Modal(canvas, "TimeUpDialog", new Vector2(1000, 600), "TIME'S UP!", Theme.Danger);
        UIBuild.Label(panel, "TimeUpMessage", "Keep driving for another minute?", UIAnchor.Top, new Vector2(0, 170), new Vector2(900, 80), 42, bold: true);
        UIBuild.Button(panel, "TimeUpMoreButton", "+60 Seconds", UIAnchor.Center, new Vector2(0, 50), new Vector2(520, 120),
            () => ui.OfferReward(13), UIButtonStyle.Success, GameIcons.Video);
        UIBuild.Button(panel, "TimeUpReplayButton", "Restart", UIAnchor.Center, new Vector2(-200, 200), MidButton, ui.RestartLevel, UIButtonStyle.Primary, GameIcons.Restart);
        UIBuild.Button(panel, "TimeUpHomeButton", "Home", UIAnchor.Center, new Vector2(200, 200), MidButton, ui.RedirectToHome, UIButtonStyle.Secondary, GameIcons.Home);
        // Back does what the Home button does, so it ends the drive and does not merely close the
        // dialog.
        root.AddComponent(new UIBackHandler { OnBack = ui.RedirectToHome });
        ui.timeupsDialog = root;
    }

    /// <summary>How far right of centre the level-fail menu stands, in reference pixels (it is wider than the pause menu).</summary>
    public const float FailShift = 200;

    /// <summary>How far right of centre the pause menu stands, in reference pixels.</summary>
    public const float PauseShift = 170;

    /// <summary>
    /// The pause buttons use their own manager methods, AskRestart and RedirectHome, where the fail
    /// menu uses ReplayButtonEvent and RedirectToHome. Keep that difference when copying buttons
    /// between panels.
    /// </summary>
    private static void BuildPause(Canvas canvas, UIManagerObject ui)
    {
        // At 1000 wide and shifted 170, the left edge lies 330 pixels left of centre; change the
        // width and PauseShift together.
        var (root, panel) = Modal(canvas, "PauseMenu", new Vector2(1000, 1000), "PAUSED");
        // Beside the medium rectangle (600 x 500 at the top left), not under it: it hid the title and the statement.
        panel.Rect.AnchoredPosition = new Vector2(PauseShift, 0);
        var statement = UIBuild.Label(panel, "PauseObjective", "", UIAnchor.Center, new Vector2(0, -300), new Vector2(900, 130), 32, bold: true);
        statement.Wrap = true;
        statement.ShrinkToFit = true;
        // The source is given as an object name in a string, so the compiler will not notice if
        // that object is renamed.
        root.AddComponent(new ObjectiveLine { line = statement, sourceObject = "HudCanvas" });
        var prompt = UIBuild.Label(panel, "PausePrompt", "", UIAnchor.Bottom, new Vector2(0, -24), new Vector2(900, 50), Theme.SmallSize, color: Theme.TextDim);
        // Actions and verbs are parallel arrays, the first verb describing the first action, so
        // add to both in the same order. The back verb has to agree with the back handler below,
        // which resumes.
        root.AddComponent(new DevicePrompt { text = prompt, backVerb = "resume", actions = [DriveAction.Restart], verbs = ["restart"] });
        UIBuild.Button(panel, "ResumeButton", "Resume", UIAnchor.Center, new Vector2(0, -130), new Vector2(520, 120), ui.HidePauseMenu, UIButtonStyle.Success, GameIcons.Play);
        UIBuild.Button(panel, "PauseRestartButton", "Restart", UIAnchor.Center, new Vector2(-190, 20), MidButton, ui.AskRestart, UIButtonStyle.Primary, GameIcons.Restart);
        UIBuild.Button(panel, "PauseHomeButton", "Home", UIAnchor.Center, new Vector2(190, 20), MidButton, ui.RedirectHome, UIButtonStyle.Secondary, GameIcons.Home);
        UIBuild.Label(panel, "ControlsCaption", "CONTROLS", UIAnchor.Center, new Vector2(0, 130), new Vector2(600, 50), Theme.SmallSize, color: Theme.TextDim);
        // The argument must match the button: 0 for the wheel and 1 for the arrows. The stored
        // objects give the manager access to each button's selected mark.
        ui.Steering = ControlChoice(panel, "SteeringChoice", "Wheel", new Vector2(-170, 230), () => ui.SelectControlls(0));
        ui.arrow = ControlChoice(panel, "ArrowChoice", "Arrows", new Vector2(170, 230), () => ui.SelectControlls(1));
        root.AddComponent(new UIBackHandler { OnBack = ui.HidePauseMenu });
        AdPlacements.MediumRectangle(root);
        ui.pauseMenu = root;
    }

    /// <summary>A control-choice button; its third child (index 2) is the "selected" mark.</summary>
    private static SceneObject ControlChoice(Component parent, string name, string caption, Vector2 pos, Action onClick)
    {
        var b = UIBuild.Button(parent, name, caption, UIAnchor.Center, pos, new Vector2(300, 100), onClick, UIButtonStyle.Neutral, GameIcons.Settings, 38);
        // The loop below adds spacers until there are two children, so the mark added next gets
        // index 2. A button with one child of its own gets one spacer; one that already had three
        // would push the mark to index 3 and break lookups by position.
        var o = b.SceneObject;
        while (o.Transform.ChildCount < 2) new SceneObject("Spacer", o.Transform);
        var mark = UIBuild.Icon(b, "Selected", GameIcons.Check, UIAnchor.TopRight, new Vector2(14, -14), 48, Theme.Success);
        // Neither choice is marked when built, so the mark has to be switched on for the control
        // scheme in use.
        mark.SceneObject.SetActive(false);
        return o;
    }

    private static void BuildContinue(Canvas canvas, UIManagerObject ui)
    {
        // Opened by a Continue pressed while no video is ready; it offers the video once one is.
        var (root, panel) = Modal(canvas, "ContinuePanel", new Vector2(1000, 620), "CONTINUE", Theme.Primary);
        // Solid: it stands right over the review panel, whose buttons would show through.
        panel.Color = Theme.Panel.WithAlpha(1f);
        // As with the review component, the fields are filled first and the component is attached
        // to the root at the end.
        var offer = new ContinueVideoOffer();
        offer.message = UIBuild.Label(panel, "ContinueMessage", ContinueVideoOffer.Revive, UIAnchor.Top, new Vector2(0, 150), new Vector2(880, 130), 42, bold: true);
        offer.message.Wrap = true;
        offer.status = UIBuild.Label(panel, "ContinueStatus", ContinueVideoOffer.Waiting, UIAnchor.Top, new Vector2(0, 290), new Vector2(880, 90), Theme.BodySize, color: Theme.TextDim);
        offer.status.Wrap = true;
        // Bound to the same method as Continue on the review panel and fail menu, so a press here
        // takes the same path again. The offer keeps the button itself, not its scene object.
        offer.watchButton = UIBuild.Button(panel, "ContinueVideoButton", "Watch Video", UIAnchor.Center, new Vector2(-210, 190), BigButton,
            ui.ContinueByVideo, UIButtonStyle.Success, GameIcons.Video);
        UIBuild.Button(panel, "ContinueCloseButton", "Close", UIAnchor.Center, new Vector2(210, 190), BigButton, ui.HideContinue, UIButtonStyle.Neutral, GameIcons.Close);
        root.AddComponent(offer);
        // Back and Close share one method, so both leave this panel the same way.
        root.AddComponent(new UIBackHandler { OnBack = ui.HideContinue });
        ui.ContinuePannel = root;
    }

    /// <summary>
    /// The loading screen creates its own object and is not given the panels canvas, so hiding that
    /// canvas does not hide it through this code.
    /// </summary>
    private static void BuildLoading(UIManagerObject ui) => ui.Loading = LoadingScreen.Create().SceneObject;
}
