/*
 * Builds the ad test screen in code and keeps its status text current. Build makes one canvas with
 * two stretched panels, and a separate screen object whose components supply the button handlers.
 * AdsTestStatus, on that same object, requests the two placements when it starts, then polls the
 * ad service for readiness and the runtime log for the last result. Nothing passes an outcome back
 * from a show call to the labels: the log text is the only link between them.
 */
using System.Numerics;
using Trailhaul.Ads;
using Trailhaul.Engine.UI;

namespace Trailhaul.Content.Scenes;

/// <summary>
/// "AdsTest", the developers' ad screen (--scene AdsTest): its first panel shows the engine's own ad
/// service's video and rewarded video and says what came of them; its second opens the gameplay
/// scene straight away. Escape or gamepad B goes back a panel, then to the main menu.
/// </summary>
public static class AdsTestScene
{
    public const string Name = "AdsTest";
    /// <summary>
    /// Placement ids shared by the load button and AdsTestStatus, so the readiness query asks about
    /// the same placements that were requested.
    /// </summary>
    public const string Video = "video";
    public const string Rewarded = "rewardedVideo";

    public static void Register(Runtime rt) => rt.Scenes.Register(Name, 92, Build);

    public static void Build(Runtime rt)
    {
        var canvas = UIBuild.Canvas("AdsTestCanvas");
        UIBuild.Overlay(canvas, "Backdrop", Theme.Panel);
        UIBuild.Label(canvas, "Title", "AD TEST", UIAnchor.Top, new Vector2(0, 70), new Vector2(1000, 90), Theme.TitleSize, TextAlign.Center, true, Theme.Gold);

        var main = UIBuild.Element(canvas.Transform, "MainMenuPannel", UIAnchor.Stretch, Vector2.Zero, Vector2.Zero).SceneObject;
        var selection = UIBuild.Element(canvas.Transform, "selectionPannel", UIAnchor.Stretch, Vector2.Zero, Vector2.Zero).SceneObject;
        var screen = new SceneObject("AdsTest");
        var panels = screen.AddComponent(new AdsTest_Brel { MainMenuPannel = main, selectionPannel = selection });
        var caller = screen.AddComponent<Test_AdsCaller>();

        var m = main.GetComponent<UIRect>()!;
        UIBuild.Label(m, "Service", "The engine's ad service", UIAnchor.Top, new Vector2(0, 170), new Vector2(1000, 60), Theme.HeadingSize, TextAlign.Center, true);
        var ready = UIBuild.Label(m, "Ready", "", UIAnchor.Top, new Vector2(0, 235), new Vector2(1100, 50), Theme.BodySize, TextAlign.Center, false, Theme.TextDim);
        var outcome = UIBuild.Label(m, "Outcome", "", UIAnchor.Top, new Vector2(0, 290), new Vector2(1100, 50), Theme.BodySize, TextAlign.Center, true);
        var size = new Vector2(460, 100);
        UIBuild.Button(m, "ShowVideo", "Show video ad", UIAnchor.Center, new Vector2(-250, 30), size, caller.ShowAd);
        UIBuild.Button(m, "ShowRewarded", "Show rewarded video", UIAnchor.Center, new Vector2(250, 30), size, caller.ShowRewardedAd, UIButtonStyle.Success);
        // Repeats the request AdsTestStatus makes on start, with the same two ids.
        UIBuild.Button(m, "LoadAds", "Load both again", UIAnchor.Center, new Vector2(-250, 150), size, () => Advertisement.Initialize(Video, Rewarded), UIButtonStyle.Secondary);
        UIBuild.Button(m, "Selection", "Gameplay test", UIAnchor.Center, new Vector2(250, 150), size, panels.BtnSelection, UIButtonStyle.Secondary);
        UIBuild.Button(m, "ToMenu", "Main menu", UIAnchor.Bottom, new Vector2(0, -50), new Vector2(360, 90), ToMenu, UIButtonStyle.Neutral);

        var s = selection.GetComponent<UIRect>()!;
        UIBuild.Label(s, "Note", "Opens the gameplay scene on the saved level, mode and vehicle.", UIAnchor.Top, new Vector2(0, 200), new Vector2(1100, 60), Theme.BodySize, TextAlign.Center);
        UIBuild.Button(s, "GamePlay", "Open GamePlay", UIAnchor.Center, new Vector2(0, 0), size, panels.BtnGamePlay, UIButtonStyle.Success);
        UIBuild.Button(s, "Back", "Back", UIAnchor.Center, new Vector2(0, 130), size, panels.BtnMainMenu, UIButtonStyle.Neutral);
        // Hidden only once its contents are in place. The back handler reads this active flag to
        // tell the panels apart, so the first Back on a fresh screen leads to the main menu.
        selection.SetActive(false);

        // Attached to the screen object rather than to a panel, so polling does not hang on which
        // panel is showing.
        screen.AddComponent(new AdsTestStatus { Ready = ready, Outcome = outcome });
        canvas.SceneObject.AddComponent(new UIBackHandler
        {
            OnBack = () =>
            {
                if (selection.ActiveSelf) panels.BtnMainMenu();
                else ToMenu();
            },
        });
    }

    private static void ToMenu() => Runtime.Current!.Scenes.Load(GameScenes.Menu);
}

/// <summary>Loads the service's two placements and shows which are ready and how the last show ended.</summary>
internal sealed class AdsTestStatus : Component, IStart, IUpdate
{
    public UIText? Ready;
    public UIText? Outcome;

    /// <summary>
    /// Compared with whole log entries by exact equality, so the wording and punctuation here must
    /// match the logged messages to the letter.
    /// </summary>
    private static readonly string[] Outcomes =
        ["The ad was successfully shown.", "The ad was skipped before reaching the end.", "The ad failed to be shown."];

    /// <summary>
    /// Real time, in seconds, before which Update does nothing; it starts at 0, so the first frame
    /// already fills the labels.
    /// </summary>
    private double _next;

    public void Start() => Advertisement.Initialize(AdsTestScene.Video, AdsTestScene.Rewarded);

    public void Update()
    {
        // A developer screen: twice a second is often enough, and keeps the log scan off most frames.
        double now = Runtime.Time.RealTime;
        if (now < _next) return;
        // Counted from now, not from the previous due time: a refresh at 10.2 sets 10.7, and a
        // long stall is followed by one refresh rather than several.
        _next = now + 0.5;
        if (Ready is not null)
            Ready.Text = "Video: " + State(AdsTestScene.Video) + "    Rewarded video: " + State(AdsTestScene.Rewarded);
        if (Outcome is not null) Outcome.Text = LastOutcome() ?? "No ad shown yet.";
    }

    private static string State(string placement) => Advertisement.IsReady(placement) ? "ready" : "not loaded";

    /// <summary>
    /// Searches up to 40 log texts from the end of the list backwards, so the match nearest the end
    /// wins. Null means none of them is an outcome, and Update then shows its default text.
    /// </summary>
    private string? LastOutcome()
    {
        var lines = Runtime.Log.LastTexts(40);
        for (int i = lines.Count - 1; i >= 0; i--)
            if (Array.IndexOf(Outcomes, lines[i]) >= 0) return "Last show: " + lines[i];
        return null;
    }
}
