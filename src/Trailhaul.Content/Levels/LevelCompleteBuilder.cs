/*
 * Lays out the level-complete menu once and wires it to the objects that run it later. The layout
 * code creates the widgets and puts the ones that change during play into fields of the screen
 * script, the money counter and the timer, so those objects need no lookup by name. Both scripts
 * exist before the widgets, because button handlers bind to their methods, and join the root only
 * after their fields are filled. The finished root goes to the UI manager, still inactive.
 */
using System.Numerics;
using Trailhaul.Engine.UI;

namespace Trailhaul.Content.Levels;

/// <summary>The level-complete screen: stars, the three counted numbers, time spent, and Next, Replay, Garage, Home and double reward.</summary>
public static class LevelCompleteBuilder
{
    /// <summary>
    /// Call this after the manager's Loading object and the level manager's camera rig are set:
    /// both are read once here, and later changes to those fields do not reach the screen.
    /// </summary>
    public static void Build(Canvas canvas, UIManagerObject ui, TimeController timer, LevelManger lm)
    {
        // Built inactive so its components wake only when the menu opens.
        var (root, panel) = PanelsBuilder.Modal(canvas, "LevelCompleteMenu", new Vector2(1160, 900), "LEVEL COMPLETE!", Theme.Success);
        var complete = new LevelCompleteScript();
        var money = new MoneyCounterAdd { rate = 0.03f };

        var starsRow = UIBuild.Element(panel, "Stars", UIAnchor.Top, new Vector2(0, 135), new Vector2(520, 150));
        var stars = new UIImage[3];
        for (int i = 0; i < 3; i++)
        {
            // The middle star is as tall as the row (150); the outer ones are 120 and anchor to
            // its bottom, with x offsets of -170, 0 and 170.
            float size = i == 1 ? 150 : 120;
            var star = UIBuild.Icon(starsRow, "Star" + i, GameIcons.Star, i == 1 ? UIAnchor.Top : UIAnchor.Bottom, new Vector2((i - 1) * 170, 0), size, Theme.Gold);
            star.Shadow = true;
            stars[i] = star;
        }
        starsRow.SceneObject.AddComponent(new StarsReveal { stars = stars });


        string[] captions = ["Coins Collected", "Level Reward", "Total Coins"];
        for (int i = 0; i < 3; i++)
        {
            // Rows start at 310, 402 and 494, leaving 12 between them; the last ends at 574, just
            // clear of the time row at 590. Only the total (i = 2) gets the lighter panel, bold
            // caption and gold figure.
            var row = UIBuild.Image(panel, "Row" + i, UIAnchor.Top, new Vector2(0, 310 + i * 92), new Vector2(900, 80), i == 2 ? Theme.PanelLight : new Color(1, 1, 1, 0.06f), 20);
            row.RaycastTarget = false;
            UIBuild.Label(row, "Caption", captions[i], UIAnchor.Left, new Vector2(30, 0), new Vector2(480, 70), 40, TextAlign.Left, bold: i == 2);
            UIBuild.Icon(row, "Coin", GameIcons.Coin, UIAnchor.Right, new Vector2(-24, 0), 52, Theme.Gold);
            // The index ties each figure to its caption, so reordering the captions means
            // reordering what the counter writes.
            money.rewradMoneyText[i] = UIBuild.Label(row, "Value" + i, "0", UIAnchor.Right, new Vector2(-96, 0), new Vector2(320, 70), 46, TextAlign.Right, bold: true, color: i == 2 ? Theme.Gold : Theme.Text);
        }
        var timeRow = UIBuild.Element(panel, "TimeRow", UIAnchor.Top, new Vector2(0, 590), new Vector2(900, 60));
        UIBuild.Label(timeRow, "TimeCaption", "Time", UIAnchor.Left, new Vector2(30, 0), new Vector2(300, 60), Theme.BodySize, TextAlign.Left, color: Theme.TextDim);
        complete.newBestText = UIBuild.Label(timeRow, "NewBest", "", UIAnchor.Center, Vector2.Zero, new Vector2(420, 60), 34, TextAlign.Center, bold: true, color: Theme.Gold);
        timer.timeOnLevelComplete = UIBuild.Label(timeRow, "TimeSpent", "0 : 00", UIAnchor.Right, new Vector2(-30, 0), new Vector2(300, 60), Theme.BodySize, TextAlign.Right, bold: true);

        var buttons = UIBuild.Element(panel, "AllButton", UIAnchor.Bottom, new Vector2(0, -40), new Vector2(1080, 200));
        // Three buttons of 330 fill 990 of the 1080 width, leaving gaps of 45.
        complete.nextbutton = UIBuild.Button(buttons, "NextButton", "Next", UIAnchor.BottomRight, Vector2.Zero, new Vector2(330, 120),
            complete.NextButtonEvent, UIButtonStyle.Success, GameIcons.ArrowRight).SceneObject;
        complete.restart = UIBuild.Button(buttons, "CompleteReplayButton", "Replay", UIAnchor.Bottom, Vector2.Zero, new Vector2(330, 120),
            complete.ReplayButtonEvent, UIButtonStyle.Primary, GameIcons.Restart).SceneObject;
        complete.garage = UIBuild.Button(buttons, "GarageButton", "Garage", UIAnchor.BottomLeft, Vector2.Zero, new Vector2(330, 120),
            complete.GurageClick, UIButtonStyle.Secondary, GameIcons.Cart).SceneObject;
        // Starting 10 above the group's top and 80 high, it ends 10 above the lower buttons.
        money.doubleRewardButton = UIBuild.Button(buttons, "DoubleRewardButton", "Double Reward", UIAnchor.Top, new Vector2(0, -10), new Vector2(460, 80),
            () => ui.OfferReward(5), UIButtonStyle.Primary, GameIcons.Video, 36).SceneObject;
        UIBuild.IconButton(panel, "CompleteHomeButton", GameIcons.Home, UIAnchor.TopRight, new Vector2(-20, 16), 88, ui.RedirectToHome);
        // Opening the root leaves this group hidden until it is switched on through AllButton.
        // Home hangs on the panel instead, so it shows from the start.
        buttons.SceneObject.SetActive(false);
        money.AllButton = buttons.SceneObject;

        complete.LOADING = ui.Loading;
        // The chase camera goes off so the level-complete view takes over.
        complete.camera = lm.cameraSettarget?.Transform.ChildCount > 0 ? lm.cameraSettarget.Transform.GetChild(0).SceneObject : null;
        // Back takes the same way out as the Home button.
        root.AddComponent(new UIBackHandler { OnBack = ui.RedirectToHome });
        root.AddComponent(complete);
        root.AddComponent(money);
        // The banner goes while the screen shows; the interstitial below may come instead.
        root.AddComponent<bannerOff>();
        // The pointer sits above Next: on a first run it shows the way on instead of an advert.
        var pointer = AdPlacements.InterstitialOnOpen(root, panel, new Vector2(375, 240), GameIcons.ArrowDown);
        // It bobs at Next while the player takes the screen in, then goes.
        var off = pointer.AddComponent<OffAfterComplete>();
        pointer.AddComponent(new PointerBob { onEnd = off.UpdateOff });
        ui.levelCompleteMenu = root;
    }
}
