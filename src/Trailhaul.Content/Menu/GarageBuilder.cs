/*
 * Builds the garage canvas, which starts inactive, and wires it to a DogSelectionManager in both
 * directions. The buttons call the manager's methods, and the labels, bars and objects that change
 * later are stored in the manager's fields. Nothing here decides what a vehicle costs or whether
 * it is owned; the builder only sets the first state. Build makes the screen first, then the two
 * popups, which BuildNoCash and BuildSuccess return as separate canvases.
 */
using System.Numerics;
using Trailhaul.Engine.UI;
using Trailhaul.Game.Menu;

namespace Trailhaul.Content.Menu;

/// <summary>The garage screen: browse arrows, name, stat bars, price, buy and video unlocks, Play.</summary>
internal static class GarageBuilder
{
    /// <summary>
    /// Read with BarColors by the same index, and its length sets the number of bars. A new name
    /// therefore needs a colour at the same place, or the loop in Build runs past the end of
    /// BarColors.
    /// </summary>
    private static readonly string[] BarNames = { "SPEED", "POWER", "HANDLING", "BRAKES" };
    private static readonly Color[] BarColors = { Color.FromHex("#F5A623"), Color.FromHex("#E0483E"), Color.FromHex("#3D8BD9"), Color.FromHex("#4CB944") };

    public static Canvas Build(DogSelectionManager g)
    {
        var screen = MenuUi.Screen("GarageCanvas", 1, active: false);
        screen.SceneObject.AddComponent(new UIBackHandler { OnBack = g.BackToMainCanvas });
        g.dogSelectionCanvas = screen.SceneObject;

        MenuUi.RoundButton(screen, "GarageBack", GameIcons.ArrowLeft, UIAnchor.TopLeft, new Vector2(40, 40), 96, g.BackToMainCanvas, UIButtonStyle.Neutral);
        MenuUi.Heading(screen, "GarageTitle", "GARAGE", UIAnchor.Top, new Vector2(0, 36), new Vector2(700, 110), 92, Theme.Gold);
        g.coinText = MenuUi.CoinPill(screen, "GarageCoins", UIAnchor.TopRight, new Vector2(-40, 40));
        // The panel is looked up on each click, not at build time, so it may be created after this
        // screen. Inactive objects are included because the panel may be hidden at that moment; if
        // none exists the click does nothing.
        MenuUi.Button(screen, "GarageFreeCoins", "+1,000", UIAnchor.TopRight, new Vector2(-40, 150), new Vector2(300, 84),
            () => SceneObject.FindObjectOfType<OffersPanel>(includeInactive: true)?.RewardedAd(3), UIButtonStyle.Success, GameIcons.Video, 36);

        // Left card: the vehicle's name and its bars.
        var card = UIBuild.Panel(screen, "SpecCard", UIAnchor.Left, new Vector2(50, 20), new Vector2(600, 560));
        g.NameText = MenuUi.Heading(card, "VehicleName", "", UIAnchor.Top, new Vector2(0, 24), new Vector2(560, 80), 58);
        var bars = new filled[BarNames.Length];
        for (int i = 0; i < BarNames.Length; i++)
        {
            // Rows start at 140, 240, 340 and 440. The last bar begins at 440 + 44 = 484 and ends
            // at 522, inside the card's height of 560; a fifth row would not fit.
            var y = 140 + i * 100;
            UIBuild.Label(card, "Bar" + BarNames[i], BarNames[i], UIAnchor.TopLeft, new Vector2(40, y), new Vector2(520, 40), 32, TextAlign.Left, true, Theme.TextDim);
            var fill = UIBuild.ProgressBar(card, "SpecBar" + i, UIAnchor.TopLeft, new Vector2(40, y + 44), new Vector2(520, 38), BarColors[i]);
            // ProgressBar returns the moving fill, whose parent is the track. The component goes
            // on the track and keeps a reference to the fill, so the fill must stay parented when
            // this runs.
            var track = fill.SceneObject.Transform.Parent!.SceneObject;
            bars[i] = track.AddComponent(new filled { image = fill });
        }
        g.sp_bar = bars;

        // Browse arrows either side of the stage.
        g.backBtn = MenuUi.RoundButton(screen, "PrevVehicle", GameIcons.ArrowLeft, UIAnchor.Center, new Vector2(-130, 40), 130, g.OnBackPressed, UIButtonStyle.Primary).SceneObject;
        g.nextBtn = MenuUi.RoundButton(screen, "NextVehicle", GameIcons.ArrowRight, UIAnchor.Right, new Vector2(-60, 40), 130, g.OnNextPressed, UIButtonStyle.Primary).SceneObject;

        var lockIcon = UIBuild.Image(screen, "LockSprite", UIAnchor.Center, new Vector2(520, -260), new Vector2(120, 120), Theme.Danger, 60);
        lockIcon.Icon = GameIcons.Lock;
        lockIcon.Shadow = true;
        // The icon takes no pointer hits, so it can't block anything it overlaps.
        lockIcon.RaycastTarget = false;
        g.lockSprite = lockIcon.SceneObject;

        // Bottom right: Play for owned vehicles, the unlock group for locked ones.
        g.Play = MenuUi.Button(screen, "GaragePlay", "PLAY", UIAnchor.BottomRight, new Vector2(-60, -50), new Vector2(480, 140), g.Ps_PlayEvent, UIButtonStyle.Success, GameIcons.Play, 72).SceneObject;

        var unlock = UIBuild.Element(screen, "UnlockGroup", UIAnchor.BottomRight, new Vector2(-50, -40), new Vector2(1000, 280));
        // This field holds the whole group, so switching it shows or hides the price, BUY and the
        // video buttons together.
        g.unlockPlayerButton = unlock.SceneObject;
        var price = UIBuild.Image(unlock, "PricePanel", UIAnchor.TopRight, new Vector2(0, 0), new Vector2(460, 100), Theme.Track, 50);
        price.OutlineWidth = 3;
        price.OutlineColor = Theme.Gold;
        price.RaycastTarget = false;
        UIBuild.Icon(price, "Coin", GameIcons.Coin, UIAnchor.Left, new Vector2(14, 0), 76, Theme.Gold);
        g.PriceText = MenuUi.Heading(price, "PriceText", "0", UIAnchor.Right, new Vector2(-30, 0), new Vector2(340, 90), 60, Theme.Gold);
        MenuUi.Button(unlock, "BuyVehicle", "BUY", UIAnchor.BottomRight, new Vector2(0, 0), new Vector2(460, 140), g.UnlockSelectedDog, UIButtonStyle.Primary, GameIcons.Cart, 64);
        // The three video buttons share one spot, 40 to the left of BUY (500 - 460), and each
        // starts hidden. Whoever shows one must hide the other two. The first has no countdown
        // badge, so its label is discarded.
        g.oneVid = VideoButton(unlock, "Video1", "1 VIDEO", g.watchVideoUnlock, out _);
        g.twoVid = VideoButton(unlock, "Video2", "2 VIDEOS", g.watchVideoUnlocktwoads, out var twoLeft);
        g.threeVid = VideoButton(unlock, "Video3", "3 VIDEOS", g.watchVideoUnlockthreeads, out var threeLeft);
        // The badges count down the videos still to watch for the two- and three-video vehicles.
        unlock.SceneObject.AddComponent(new adsText { twoText = twoLeft, threeText = threeLeft });
        // PLAY and this group overlap in the same corner. Hiding the group leaves PLAY as the
        // first state until the manager switches them.
        g.unlockPlayerButton.SetActive(false);

        g.notCash = BuildNoCash(g);
        g.successPannel = BuildSuccess(g);
        return screen;
    }

    private static SceneObject VideoButton(Component parent, string name, string caption, Action onClick, out UIText? left)
    {
        var b = MenuUi.Button(parent, name, caption, UIAnchor.BottomRight, new Vector2(-500, 0), new Vector2(460, 140), onClick, UIButtonStyle.Secondary, GameIcons.Video, 50);
        left = null;
        // The name decides whether there is a badge: "Video1" returns null in left, while "Video2"
        // and "Video3" return an empty label for adsText to fill. Renaming the first button would
        // give it a badge.
        if (name != "Video1")
        {
            var badge = UIBuild.Image(b.TargetGraphic!, "Left", UIAnchor.TopRight, new Vector2(16, -22), new Vector2(150, 54), Theme.Danger, 27);
            badge.RaycastTarget = false;
            left = UIBuild.FillLabel(badge, "AdsLeft", "", 30);
        }
        b.SceneObject.SetActive(false);
        return b.SceneObject;
    }

    private static SceneObject BuildNoCash(DogSelectionManager g)
    {
        var (c, win) = MenuUi.Popup("NotEnoughCoins", 40, new Vector2(960, 560), "NOT ENOUGH COINS", g.OffNoCash);
        // The close button calls the click hook before closing, while the popup's own action goes
        // straight to OffNoCash.
        MenuUi.CloseButton(win, "NoCashClose", () => { MenuHooks.Click(); g.OffNoCash(); });
        UIBuild.Label(win, "NoCashText", "Earn coins in missions, or watch a video for 1,000 coins.", UIAnchor.Top, new Vector2(0, 160), new Vector2(840, 140), 40, TextAlign.Center, true).Wrap = true;
        MenuUi.Button(win, "NoCashVideo", "+1,000", UIAnchor.Bottom, new Vector2(0, -50), new Vector2(420, 120), g.NoCashVideo, UIButtonStyle.Success, GameIcons.Video, 52);
        return c.SceneObject;
    }

    private static SceneObject BuildSuccess(DogSelectionManager g)
    {
        var (c, win) = MenuUi.Popup("SuccessPanel", 40, new Vector2(960, 460), "UNLOCKED!", g.Offsuccess);
        var t = UIBuild.Label(win, "SuccessText", "", UIAnchor.Top, new Vector2(0, 150), new Vector2(840, 140), 42, TextAlign.Center, true);
        t.Wrap = true;
        // The text is empty until the manager writes it through this field, so the label wraps to
        // take a message of unknown length.
        g.successText = t;
        MenuUi.Button(win, "SuccessOk", "GREAT", UIAnchor.Bottom, new Vector2(0, -40), new Vector2(340, 100), () => { MenuHooks.Click(); g.Offsuccess(); }, UIButtonStyle.Success, GameIcons.Check);
        return c.SceneObject;
    }
}
