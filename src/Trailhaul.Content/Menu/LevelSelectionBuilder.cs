/*
 * Builds one canvas that holds the mode cards and three level grids, with a LevelSelecionHandler
 * to switch between them. A mode card calls the handler, and a level button passes its level
 * number to the DogSelectionManager. The mode panel and the grids start inactive, and the handler
 * gets references to them. The handler and the Locking component are created early because click
 * handlers capture them, but they are attached only after their fields are filled. Back leads from
 * a grid to the modes, and from the modes out of the screen.
 */
using System.Globalization;
using System.Numerics;
using Trailhaul.Engine.UI;
using Trailhaul.Game.Menu;

namespace Trailhaul.Content.Menu;

/// <summary>The level selection screen: the mode panel, the three level grids and the parking-mode lock.</summary>
internal static class LevelSelectionBuilder
{
    /// <summary>
    /// Indexed by set number, 0 to 2, the same number the cards pass to ChallangeMode. GridColors
    /// and the grid loop in Build use the same order, so a new set has to be added in all of these
    /// places.
    /// </summary>
    private static readonly string[] GridTitles = { "CHALLENGE", "IMPOSSIBLE", "PARKING" };
    private static readonly Color[] GridColors = { Color.FromHex("#4CB944"), Color.FromHex("#E0483E"), Color.FromHex("#3D8BD9") };

    public static Canvas Build(DogSelectionManager g, SceneObject loading)
    {
        var screen = MenuUi.Screen("LevelSelectionCanvas", 2, active: false);
        var shade = UIBuild.Overlay(screen, "Backdrop", new Color(0.04f, 0.07f, 0.11f, 0.93f));
        _ = shade;
        var h = new LevelSelecionHandler { loading = loading };
        // Back reads h.Levels when it is pressed, so it is fine that the grids are assigned
        // further down.
        screen.SceneObject.AddComponent(new UIBackHandler { OnBack = () => Back(h, g) });
        g.levelSelectionCanvas = screen.SceneObject;

        MenuUi.RoundButton(screen, "LevelsBack", GameIcons.ArrowLeft, UIAnchor.TopLeft, new Vector2(40, 40), 96, () => Back(h, g), UIButtonStyle.Neutral);
        h.coinsValue = MenuUi.CoinPill(screen, "LevelCoins", UIAnchor.TopRight, new Vector2(-40, 40));
        // The handler and the manager share this one label, so a coin total written by either
        // shows in the same place.
        g.ls_cointext = h.coinsValue;

        // Mode panel: five big cards.
        var modes = UIBuild.Element(screen, "ModesPanel", UIAnchor.Center, new Vector2(0, 40), new Vector2(1800, 760));
        modes.SceneObject.AddComponent(new MenuPanel { FromScale = 0.92f });
        MenuUi.Heading(modes, "ModesTitle", "CHOOSE A MODE", UIAnchor.Top, new Vector2(0, -20), new Vector2(1200, 110), 84, Theme.Gold);
        ModeCard(modes, "FreeDrive", "FREE DRIVE", "Roam the open map", GameIcons.Play, Theme.Secondary, 0, h.FreeMode);
        ModeCard(modes, "CoinMode", "COIN MODE", "Collect every coin", GameIcons.Coin, Color.FromHex("#C8901A"), 1, h.CoinsMode);
        ModeCard(modes, "Set0", "CHALLENGE", "Levels 1 - 30", GameIcons.Trophy, Theme.Success, 2, () => h.ChallangeMode(0));
        ModeCard(modes, "Set1", "IMPOSSIBLE", "Levels 31 - 50", GameIcons.Star, Theme.Danger, 3, () => h.ChallangeMode(1));
        // Created before its card because the click handler captures it. Its images and popup are
        // filled in below, and it joins the scene only after that.
        var locking = new Locking();
        var parking = ModeCard(modes, "Parking", "PARKING", "Park on the spot", GameIcons.Camera, Color.FromHex("#7A5BD6"), 4, () =>
        {
            // The check runs on each press, so the card changes from offering the unlock to
            // opening set 2 as soon as IsOpen turns true, without being rewired.
            if (locking.IsOpen) h.ChallangeMode(2);
            else locking.panelBtn();
        });
        var lockCover = UIBuild.Image(parking.TargetGraphic!, "ParkingLock", UIAnchor.Stretch, Vector2.Zero, Vector2.Zero, MenuUi.Locked, Theme.ButtonRadius);
        // The cover must let clicks through to the card beneath, because the card's own handler is
        // what opens the unlock offer while the mode is locked.
        lockCover.RaycastTarget = false;
        UIBuild.Icon(lockCover, "LockIcon", GameIcons.Lock, UIAnchor.Center, new Vector2(0, -30), 130, Theme.Gold);
        UIBuild.Label(lockCover, "LockText", "REACH LEVEL 7", UIAnchor.Bottom, new Vector2(0, -40), new Vector2(300, 50), 32, TextAlign.Center, true, Theme.Gold);
        // The outline is 16 larger than the card in both directions, 8 on each side, and its
        // corner radius grows by the same 8 so that the curves run parallel.
        var glow = UIBuild.Image(parking.TargetGraphic!, "ParkingGlow", UIAnchor.Stretch, Vector2.Zero, new Vector2(16, 16), Color.Clear, Theme.ButtonRadius + 8);
        glow.OutlineWidth = 6;
        glow.OutlineColor = Theme.Gold;
        glow.RaycastTarget = false;
        glow.SceneObject.SetActive(false);
        locking.Lockimage = lockCover.SceneObject;
        locking.glow = glow.SceneObject;
        // The popup's buttons need the Locking instance and the instance needs the popup, so the
        // instance has to come first.
        locking.panel = BuildParkingOffer(locking);
        parking.SceneObject.AddComponent(locking);
        modes.SceneObject.SetActive(false);
        h.Modes = modes.SceneObject;

        var grids = new SceneObject[3];
        // Collects the buttons of all three grids in one flat list, by set and then by position.
        // If set 0 has the 30 levels its card names, index 30 is the first button of set 1.
        // Changing the order of the loops would change what each index in LevelContent means.
        var content = new List<SceneObject>();
        for (int set = 0; set < 3; set++) grids[set] = Grid(screen, set, g, content);
        h.Levels = grids;
        h.LevelContent = content.ToArray();
        // Attached last, when Modes, Levels and LevelContent are all set, so the component never
        // joins the scene half filled.
        screen.SceneObject.AddComponent(h);
        return screen;
    }

    private static void Back(LevelSelecionHandler h, DogSelectionManager g)
    {
        foreach (var grid in h.Levels)
        {
            // The first grid found showing ends the search, and the return keeps one press to one
            // step. BackFromLevels is reached only when no grid is shown.
            if (!MenuPanel.IsShown(grid)) continue;
            h.BackToModes();
            return;
        }
        g.BackFromLevels();
    }

    private static UIButton ModeCard(Component parent, string name, string title, string note, UIIcon icon, Color color, int slot, Action onClick)
    {
        // Cards are 330 wide and 360 apart: slot 0 starts at 10 and slot 4 at 1450, ending at 1780
        // inside the panel's 1800. A sixth card would need a new layout.
        var b = MenuUi.Button(parent, name, "", UIAnchor.TopLeft, new Vector2(slot * 360 + 10, 140), new Vector2(330, 520), onClick, UIButtonStyle.Neutral);
        // The cast requires the button's target graphic to be a UIImage. Its colour then replaces
        // the one from the Neutral style.
        var img = (UIImage)b.TargetGraphic!;
        img.Color = color;
        var disc = UIBuild.Image(img, "Disc", UIAnchor.Top, new Vector2(0, 50), new Vector2(190, 190), new Color(1, 1, 1, 0.18f), 95);
        disc.RaycastTarget = false;
        UIBuild.Icon(disc, "Icon", icon, UIAnchor.Center, Vector2.Zero, 130);
        MenuUi.Heading(img, "Title", title, UIAnchor.Top, new Vector2(0, 290), new Vector2(310, 70), 48);
        UIBuild.Label(img, "Note", note, UIAnchor.Top, new Vector2(0, 370), new Vector2(300, 60), 30, TextAlign.Center, false, Theme.Text);
        return b;
    }

    private static SceneObject BuildParkingOffer(Locking locking)
    {
        var (c, win) = MenuUi.Popup("ParkingOffer", 40, new Vector2(960, 560), "PARKING MODE", locking.closePanel);
        MenuUi.CloseButton(win, "ParkingOfferClose", locking.closePanel);
        var words = UIBuild.Label(win, "ParkingOfferText", ParkingOfferText.Words(2), UIAnchor.Top, new Vector2(0, 150), new Vector2(840, 160), 40, TextAlign.Center, true);
        words.Wrap = true;
        // The component gets the same label that was just given its first words, so it can rewrite
        // the offer in place.
        words.SceneObject.AddComponent(new ParkingOfferText { text = words });
        MenuUi.Button(win, "ParkingUnlockVideo", "UNLOCK", UIAnchor.Bottom, new Vector2(0, -50), new Vector2(420, 120), locking.watchAdtoUnlock, UIButtonStyle.Success, GameIcons.Video, 52);
        return c.SceneObject;
    }

    private static SceneObject Grid(Canvas screen, int set, DogSelectionManager g, List<SceneObject> content)
    {
        var root = UIBuild.Element(screen, "Grid" + set.ToString(CultureInfo.InvariantCulture), UIAnchor.Center, new Vector2(0, 40), new Vector2(1800, 800));
        root.SceneObject.AddComponent(new MenuPanel { FromScale = 0.94f });
        MenuUi.Heading(root, "GridTitle", GridTitles[set], UIAnchor.Top, new Vector2(0, -20), new Vector2(1200, 110), 84, GridColors[set]);
        int count = LevelUnlockRules.LevelCount(set);
        // Pages of two rows of seven, read left to right, scrolling sideways.
        const float cell = 250, size = 220, page = 1760;
        // Rounds up to whole pages of 14: 14 levels give 27 / 14 = 1, 15 give 28 / 14 = 2 and 30
        // give 43 / 14 = 3.
        int pages = (count + 13) / 14;
        var view = UIBuild.ScrollView(root, "LevelScroll", UIAnchor.Top, new Vector2(0, 120), new Vector2(page, 560), new Vector2(pages * page, 560), horizontal: true, vertical: false, background: new Color(0, 0, 0, 0.25f));
        for (int p = 1; p <= count; p++)
        {
            // Turns a position into page, row and column. Position 24 has k = 23: page 1, row 9 /
            // 7 = 1 and column 2, which puts it at x = 1760 + 22 + 500 = 2282 and y = 300. The
            // column can use k directly because 14 is a multiple of 7.
            int k = p - 1, pg = k / 14, row = k % 14 / 7, col = k % 7;
            var level = LevelUnlockRules.LevelNumber(set, p);
            // Parking buttons are named by position in the set, the others by level number. The
            // invariant culture keeps the names the same under any system language.
            var name = set == 2 ? "Parking" + p.ToString(CultureInfo.InvariantCulture) : "Level" + level.ToString(CultureInfo.InvariantCulture);
            var b = LevelButton(view.Content!, name, p, level, set, new Vector2(pg * page + 22 + col * cell, 30 + row * 270), size, g);
            content.Add(b.SceneObject);
        }
        if (pages > 1)
        {
            // Page arrows for the mouse; the wheel, dragging and the keyboard scroll too.
            MenuUi.RoundButton(root, "GridPrev" + set.ToString(CultureInfo.InvariantCulture), GameIcons.ArrowLeft, UIAnchor.Bottom, new Vector2(-90, -10), 96, () => Page(view, -page), UIButtonStyle.Primary);
            MenuUi.RoundButton(root, "GridNext" + set.ToString(CultureInfo.InvariantCulture), GameIcons.ArrowRight, UIAnchor.Bottom, new Vector2(90, -10), 96, () => Page(view, page), UIButtonStyle.Primary);
        }
        root.SceneObject.SetActive(false);
        return root.SceneObject;
    }

    private static void Page(UIScrollView view, float by)
    {
        MenuHooks.Click();
        // The sign is flipped because callers pass the direction of travel: the next arrow passes
        // 1760 and the view is scrolled by -1760.
        view.ScrollBy(new Vector2(-by, 0));
    }

    private static UIButton LevelButton(Component parent, string name, int position, int level, int set, Vector2 pos, float size, DogSelectionManager g)
    {
        // Two numbers are in play: the click sends the level number to the manager, while the
        // components added below are given the position within the set.
        var b = MenuUi.Button(parent, name, "", UIAnchor.TopLeft, pos, new Vector2(size, size), () => g.SetLevelValue(level), UIButtonStyle.Neutral);
        var img = (UIImage)b.TargetGraphic!;
        img.Color = GridColors[set];
        // The button is built in its locked state: not clickable, lock and shade showing, badge
        // and stars hidden. Code that unlocks it has to change all of these parts.
        b.Interactable = false;
        b.DisabledTint = new Color(0.85f, 0.85f, 0.85f, 1f);
        // Child 0: the lock cover; child 1: the locked shade; child 2: the video badge.
        var cover = UIBuild.Image(img, "Lock", UIAnchor.Bottom, new Vector2(0, -18), new Vector2(86, 86), Theme.Track, 43);
        cover.Icon = GameIcons.Lock;
        cover.IconColor = Theme.Gold;
        cover.RaycastTarget = false;
        var shade = UIBuild.Image(img, "Shade", UIAnchor.Stretch, Vector2.Zero, Vector2.Zero, new Color(0.05f, 0.07f, 0.1f, 0.55f), Theme.ButtonRadius);
        shade.RaycastTarget = false;
        var badge = UIBuild.Image(img, "VideoBadge", UIAnchor.TopRight, new Vector2(18, -18), new Vector2(76, 76), Theme.Danger, 38);
        badge.Icon = GameIcons.Video;
        badge.RaycastTarget = false;
        badge.SceneObject.SetActive(false);
        MenuUi.Heading(img, "Number", (set == 2 ? position : level).ToString(CultureInfo.InvariantCulture), UIAnchor.Top, new Vector2(0, 26), new Vector2(size, 110), 96);
        var stars = UIBuild.Element(img, "Stars", UIAnchor.Bottom, new Vector2(0, -22), new Vector2(180, 60));
        // The stars sit at -58, 0 and 58. The middle one is larger, 62 against 52, and raised by
        // 10, as negative y points up here.
        for (int i = 0; i < 3; i++)
            UIBuild.Icon(stars, "Star" + i.ToString(CultureInfo.InvariantCulture), GameIcons.Star, UIAnchor.Center, new Vector2((i - 1) * 58, i == 1 ? -10 : 0), i == 1 ? 62 : 52, Theme.Gold);
        stars.SceneObject.SetActive(false);
        UIBuild.Label(img, "BestTime", "", UIAnchor.TopLeft, new Vector2(14, 8), new Vector2(120, 36), 28, TextAlign.Left, bold: true, color: Theme.TextDim);
        b.SceneObject.AddComponent(new LevelLockingCheck { ID = position });
        // Only sets 0 and 1 get the video component; a parking button has the badge object, but it
        // starts hidden and no video component is attached to it.
        if (set < 2) b.SceneObject.AddComponent(new rewardedVideo { ID = position });
        return b;
    }
}
