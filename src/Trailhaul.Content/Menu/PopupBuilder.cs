/*
 * Builds the menu's five reward popups and joins each to the component that runs it. Each Build
 * method makes a hidden popup, adds the component, fills its public fields with the labels and
 * objects it works on, and returns it. Four of them also store their canvas object in the shared
 * MenuWiring, through which popups are opened and reach each other; the daily reward keeps its
 * panel in its own component instead. Clicks read MenuWiring when they happen, not while building,
 * so the popups don't depend on the order in which they are built.
 */
using System.Globalization;
using System.Numerics;
using Trailhaul.Engine.UI;
using Trailhaul.Game.Menu;

namespace Trailhaul.Content.Menu;

/// <summary>The reward popups of the menu: daily reward, coin store, achievements, rating and offers.</summary>
internal static class PopupBuilder
{
    private static string N(int v) => CoinMath.Format(v);

    /// <summary>
    /// Unlike the other popups' components, DailyReward sits on the host and not on the popup's
    /// canvas, so hiding the panel leaves the component's own object as it was.
    /// </summary>
    public static DailyReward BuildDaily(SceneObject host)
    {
        // Made before any of the interface because the back handler and the buttons take its
        // methods as delegates.
        var d = host.AddComponent(new DailyReward());
        var (c, win) = MenuUi.Popup("DailyRewardPanel", 30, new Vector2(1640, 760), "DAILY REWARD", d.ClosePanel);
        d.panel = c.SceneObject;
        MenuUi.CloseButton(win, "DailyClose", d.ClosePanel);
        var tiles = new SceneObject[7];
        for (int i = 0; i < 7; i++)
        {
            var p = DailyRewardTable.Days[i];
            // Tiles are 200 wide and start every 220, leaving gaps of 20: the seventh runs from
            // 1380 to 1580, which leaves the same 60 margin in the 1640 window as on the left.
            // Another day or a wider tile needs a new window width.
            var tile = UIBuild.Image(win, "Day" + (i + 1).ToString(CultureInfo.InvariantCulture), UIAnchor.TopLeft,
                new Vector2(60 + i * 220, 170), new Vector2(200, 300), p.IsVehicle ? Theme.Secondary : Theme.PanelLight, 22);
            tile.OutlineWidth = 3;
            tile.OutlineColor = Theme.PanelOutline;
            tile.Shadow = true;
            tile.RaycastTarget = false;
            UIBuild.Label(tile, "DayLabel", "DAY " + p.Day.ToString(CultureInfo.InvariantCulture), UIAnchor.Top, new Vector2(0, 12), new Vector2(190, 50), 34, TextAlign.Center, true, Theme.TextDim);
            var icon = UIBuild.Image(tile, "Prize", UIAnchor.Center, new Vector2(0, -6), new Vector2(110, 110), p.IsVehicle ? Theme.Primary : Theme.Gold, 55);
            icon.Icon = p.IsVehicle ? GameIcons.Cart : GameIcons.Coin;
            icon.IconColor = p.IsVehicle ? Color.White : Color.FromHex("#B07A10");
            icon.RaycastTarget = false;
            UIBuild.Label(tile, "Amount", p.IsVehicle ? "VEHICLE" : N(p.Amount), UIAnchor.Bottom, new Vector2(0, -14), new Vector2(190, 50), 34, TextAlign.Center, true, Theme.Gold);
            // The component receives only the tile objects, so it can reach this mark and the
            // "Today" frame only through their tile. Keep their names and child order steady
            // unless the code that looks them up changes too.
            var claimed = UIBuild.Image(tile, "Claimed", UIAnchor.Stretch, Vector2.Zero, Vector2.Zero, new Color(0.05f, 0.3f, 0.1f, 0.75f), 22);
            claimed.Icon = GameIcons.Check;
            claimed.IconScale = 0.5f;
            claimed.RaycastTarget = false;
            claimed.SceneObject.SetActive(false);
            var today = UIBuild.Image(tile, "Today", UIAnchor.Stretch, Vector2.Zero, new Vector2(12, 12), Color.Clear, 26);
            today.OutlineWidth = 6;
            today.OutlineColor = Theme.Gold;
            today.RaycastTarget = false;
            today.SceneObject.SetActive(false);
            tiles[i] = tile.SceneObject;
        }
        d.dayTiles = tiles;
        d.statusText = UIBuild.Label(win, "DailyStatus", "", UIAnchor.Top, new Vector2(0, 500), new Vector2(1400, 60), 40, TextAlign.Center, true);
        d.claimButton = MenuUi.Button(win, "ClaimDaily", "CLAIM", UIAnchor.Bottom, new Vector2(0, -50), new Vector2(420, 120), d.ClaimToday, UIButtonStyle.Success, GameIcons.Gift, 52);

        // The prize, shown over the calendar after a claim.
        var (pc, pw) = MenuUi.Popup("PrizePanel", 35, new Vector2(900, 700), "YOU GOT", d.ClosePrize);
        // Sort order 35 against the calendar's 30 puts the prize on top while the calendar stays
        // open beneath it.
        d.prizePanel = pc.SceneObject;
        d.prizeText = UIBuild.Label(pw, "PrizeText", "", UIAnchor.Top, new Vector2(0, 130), new Vector2(820, 60), 42, TextAlign.Center, true, Theme.Gold);
        var effect = UIBuild.Element(pw, "Effect", UIAnchor.Center, new Vector2(0, -10), new Vector2(720, 300));
        // The ring stands clear of the coin and of a four-figure amount beside it.
        for (int i = 0; i < 6; i++)
        {
            // Six stars at steps of 60 degrees on an ellipse 330 wide and 110 high from its
            // centre: i = 1 lands at about (165, 95).
            var a = i * MathF.PI / 3f;
            UIBuild.Icon(effect, "Spark" + i.ToString(CultureInfo.InvariantCulture), GameIcons.Star, UIAnchor.Center, new Vector2(MathF.Cos(a) * 330, MathF.Sin(a) * 110), 60, Theme.Gold);
        }
        effect.SceneObject.SetActive(false);
        d.effect = effect.SceneObject;
        // The vehicle badge and the coin row below share the same spot, so only one should show at
        // a time. Neither is hidden here; the component gets both objects and has to choose.
        var veh = UIBuild.Image(pw, "PrizeVehicle", UIAnchor.Center, new Vector2(0, -10), new Vector2(200, 200), Theme.Primary, 100);
        veh.Icon = GameIcons.Cart;
        d.prizeVehicle = veh.SceneObject;
        var coins = UIBuild.Element(pw, "PrizeCoins", UIAnchor.Center, new Vector2(0, -10), new Vector2(600, 160));
        UIBuild.Icon(coins, "Coin", GameIcons.Coin, UIAnchor.Left, new Vector2(40, 0), 130, Theme.Gold);
        var amount = MenuUi.Heading(coins, "PrizeAmount", "0", UIAnchor.Right, new Vector2(-20, 0), new Vector2(400, 150), 110, Theme.Gold);
        // The counter sits on the coin row and writes to the amount label; the component keeps the
        // counter itself, so it can be given the sum that was won.
        d.prizeCounter = coins.SceneObject.AddComponent(new MoneyCounterAuto { rewradMoneyText = new UIText?[] { amount } });
        d.prizeCoins = coins.SceneObject;
        d.doubleButton = MenuUi.Button(pw, "DoubleReward", "DOUBLE IT", UIAnchor.Bottom, new Vector2(-200, -50), new Vector2(360, 110), d.DoubleReward, UIButtonStyle.Primary, GameIcons.Video, 40).SceneObject;
        // MenuUi.Button turns off the button's own click sound, so the lambda asks MenuHooks for
        // it. The back handler calls ClosePrize directly, without that call.
        MenuUi.Button(pw, "PrizeOk", "OK", UIAnchor.Bottom, new Vector2(200, -50), new Vector2(300, 110), () => { MenuHooks.Click(); d.ClosePrize(); }, UIButtonStyle.Success, GameIcons.Check);
        return d;
    }

    /// <summary>
    /// Puts StoreScript on the popup's own canvas object, with three offers that are told apart by
    /// index everywhere: in its arrays, on the cards and in ShowRewardedAd.
    /// </summary>
    public static StoreScript BuildStore(MenuWiring w)
    {
        // The lambda reads w.StorePopup when it runs, so it can be written before the next line
        // fills that field. The achievements and rating popups rely on the same thing.
        var (c, win) = MenuUi.Popup("StorePanel", 30, new Vector2(1500, 760), "COIN STORE", () => w.ClosePopup(w.StorePopup));
        w.StorePopup = c.SceneObject;
        MenuUi.CloseButton(win, "StoreClose", () => w.ClosePopup(w.StorePopup));
        // The two arrays pair up by index: offer 1 needs 3 videos and carries a reward of 2000.
        // They are set before the loop because the cards read numberOfvideo for their captions,
        // and three cards need three entries.
        var s = c.SceneObject.AddComponent(new StoreScript
        {
            numberOfvideo = new[] { 1, 3, 5 },
            reward = new[] { 500, 2000, 4000 },
        });
        s.money = MenuUi.CoinPill(win, "StoreCoins", UIAnchor.TopLeft, new Vector2(30, 130));
        // One quick video beside the packs; the offers panel runs every single-video reward.
        MenuUi.Button(win, "StoreFreeCoins", "+1,000", UIAnchor.TopRight, new Vector2(-60, 130), new Vector2(300, 84),
            () => w.OffersPopup?.GetComponent<OffersPanel>()?.RewardedAd(4), UIButtonStyle.Success, GameIcons.Video, 36);
        var counts = new UIText[3];
        var rewards = new UIText[3];
        for (int i = 0; i < 3; i++)
        {
            // A copy for each turn: a for loop has one shared variable, so lambdas capturing i
            // itself would all see 3 after the loop and ask for an offer that doesn't exist.
            var n = i;
            // Cards are 440 wide and start every 470, so the third ends at 1440 and leaves a
            // margin of 60 in the 1500 window.
            var card = UIBuild.Image(win, "Offer" + i.ToString(CultureInfo.InvariantCulture), UIAnchor.TopLeft, new Vector2(60 + i * 470, 240), new Vector2(440, 460), Theme.PanelLight, 26);
            card.Shadow = true;
            card.RaycastTarget = false;
            var coin = UIBuild.Image(card, "Coin", UIAnchor.Top, new Vector2(0, 30), new Vector2(130, 130), Theme.Gold, 65);
            coin.Icon = GameIcons.Coin;
            coin.IconColor = Color.FromHex("#B07A10");
            coin.Shadow = true;
            coin.RaycastTarget = false;
            rewards[i] = MenuUi.Heading(card, "Reward" + i.ToString(CultureInfo.InvariantCulture), "", UIAnchor.Top, new Vector2(0, 175), new Vector2(420, 70), 64, Theme.Gold);
            UIBuild.Label(card, "Need", "WATCH " + s.numberOfvideo[i].ToString(CultureInfo.InvariantCulture) + (s.numberOfvideo[i] == 1 ? " VIDEO" : " VIDEOS"), UIAnchor.Top, new Vector2(0, 242), new Vector2(420, 44), 30, TextAlign.Center, true, Theme.TextDim);
            counts[i] = UIBuild.Label(card, "Progress" + i.ToString(CultureInfo.InvariantCulture), "", UIAnchor.Top, new Vector2(0, 284), new Vector2(420, 48), 36, TextAlign.Center, true);
            MenuUi.Button(card, "StoreOffer" + i.ToString(CultureInfo.InvariantCulture), "WATCH", UIAnchor.Bottom, new Vector2(0, -24), new Vector2(330, 96), () => s.ShowRewardedAd(n), UIButtonStyle.Success, GameIcons.Video, 40);
        }
        // The reward and progress labels were created empty; StoreScript gets them here, while the
        // popup is still hidden, and is the one to fill them.
        s.watchvideoCount = counts;
        s.rewardText = rewards;
        return s;
    }

    /// <summary>
    /// Lays out one row per achievement and hands the parts that change to Achivements as parallel
    /// arrays, then builds the congratulation popup that the same component closes.
    /// </summary>
    public static Achivements BuildAchievements(MenuWiring w)
    {
        var (c, win) = MenuUi.Popup("AchievementsPanel", 30, new Vector2(1320, 1000), "ACHIEVEMENTS", () => w.ClosePopup(w.AchievementsPopup));
        w.AchievementsPopup = c.SceneObject;
        MenuUi.CloseButton(win, "AchievementsClose", () => w.ClosePopup(w.AchievementsPopup));
        var a = c.SceneObject.AddComponent(new Achivements());
        a.TotalAmounts = MenuUi.CoinPill(win, "AchievementCoins", UIAnchor.TopLeft, new Vector2(30, 125));
        var claims = new SceneObject[7];
        var ticks = new SceneObject[7];
        var status = new UIText?[7];
        // The count of seven is fixed here and in the three arrays above: a shorter
        // AchievementTable.All would throw, and entries past the seventh would not be shown.
        for (int k = 0; k < 7; k++)
        {
            var row = AchievementTable.All[k];
            // Rows are 92 high and start every 105, so the last begins at 225 + 6 * 105 = 855 and
            // ends at 947, inside the 1000 window. An eighth would not fit.
            var y = 225 + k * 105;
            var bg = UIBuild.Image(win, "Achievement" + row.Number.ToString(CultureInfo.InvariantCulture), UIAnchor.TopLeft, new Vector2(40, y), new Vector2(1240, 92), Theme.PanelLight, 18);
            bg.RaycastTarget = false;
            var trophy = UIBuild.Image(bg, "Trophy", UIAnchor.Left, new Vector2(14, 0), new Vector2(70, 70), Theme.Primary, 35);
            trophy.Icon = GameIcons.Trophy;
            trophy.RaycastTarget = false;
            UIBuild.Label(bg, "Goal", row.Title, UIAnchor.Left, new Vector2(110, -14), new Vector2(620, 56), 38, TextAlign.Left, true);
            status[k] = UIBuild.Label(bg, "Status" + row.Number.ToString(CultureInfo.InvariantCulture), "", UIAnchor.Left, new Vector2(110, 26), new Vector2(600, 40), 28, TextAlign.Left, false, Theme.TextDim);
            UIBuild.Icon(bg, "Coin", GameIcons.Coin, UIAnchor.Left, new Vector2(720, 0), 52, Theme.Gold);
            UIBuild.Label(bg, "Coins", N(row.Coins), UIAnchor.Left, new Vector2(782, 0), new Vector2(160, 80), 38, TextAlign.Left, true, Theme.Gold);
            // The claim goes by the table's Number, which ClaimAchievement expects to be 1 to 7,
            // and not by the position k, which starts at 0.
            var number = row.Number;
            var claim = MenuUi.Button(bg, "Claim" + number.ToString(CultureInfo.InvariantCulture), "CLAIM", UIAnchor.Right, new Vector2(-14, 0), new Vector2(250, 74), () => ClaimAchievement(a, number), UIButtonStyle.Success, UIIcon.None, 36);
            // Button and tick occupy the same place at the row's right end, so both start hidden
            // and at most one should be switched on.
            claim.SceneObject.SetActive(false);
            claims[k] = claim.SceneObject;
            var tick = MenuUi.Tick(bg, "Tick" + number.ToString(CultureInfo.InvariantCulture), UIAnchor.Right, new Vector2(-110, 0));
            tick.SetActive(false);
            ticks[k] = tick;
        }
        // Index k means the same row in all three arrays, in table order; keep them in step when
        // rows are added or moved.
        a.Claim = claims;
        a.Tick = ticks;
        a.Status = status;
        var (cc, cw) = MenuUi.Popup("CongratulationPanel", 36, new Vector2(760, 520), "WELL DONE!", a.CloseCongratulation);
        a.congurlationpanel = cc.SceneObject;
        var coinsRow = UIBuild.Element(cw, "Won", UIAnchor.Center, new Vector2(0, 0), new Vector2(560, 150));
        UIBuild.Icon(coinsRow, "Coin", GameIcons.Coin, UIAnchor.Left, new Vector2(20, 0), 120, Theme.Gold);
        // This label has two holders: Achivements and the MoneyCounterAuto added to the row on the
        // next line. Replacing it means setting both.
        a.congratulationText = MenuUi.Heading(coinsRow, "WonCoins", "", UIAnchor.Right, new Vector2(-10, 0), new Vector2(400, 140), 96, Theme.Gold);
        coinsRow.SceneObject.AddComponent(new MoneyCounterAuto { rewradMoneyText = new UIText?[] { a.congratulationText } });
        MenuUi.Button(cw, "CongratulationOk", "COLLECT", UIAnchor.Bottom, new Vector2(0, -40), new Vector2(360, 104), a.CloseCongratulation, UIButtonStyle.Success, GameIcons.Check);
        return a;
    }

    /// <summary>
    /// Maps a row's number to its own claim method, since Achivements has one method per
    /// achievement. Any number outside 1 to 7 does nothing, so a new achievement needs a case here
    /// as well as a row.
    /// </summary>
    private static void ClaimAchievement(Achivements a, int number)
    {
        switch (number)
        {
            case 1: a.L1_Claim(); break;
            case 2: a.L2_Claim(); break;
            case 3: a.L3_Claim(); break;
            case 4: a.L4_Claim(); break;
            case 5: a.L5_Claim(); break;
            case 6: a.L6_Claim(); break;
            case 7: a.L7_Claim(); break;
        }
    }

    /// <summary>
    /// Builds five star buttons over one horizontal bar; the bar, not the stars, shows the chosen
    /// rating.
    /// </summary>
    public static RateUsHandler BuildRate(MenuWiring w, string storeUrl)
    {
        var (c, win) = MenuUi.Popup("RatePanel", 30, new Vector2(1000, 600), "RATE US", () => w.ClosePopup(w.RatePopup));
        w.RatePopup = c.SceneObject;
        MenuUi.CloseButton(win, "RateClose", () => w.ClosePopup(w.RatePopup));
        // The handler is given the canvas object it sits on as RatePannel, which lets it act on
        // the whole popup and not just the window.
        var r = c.SceneObject.AddComponent(new RateUsHandler { StorePageUrl = storeUrl, RatePannel = c.SceneObject });
        UIBuild.Label(win, "RateText", "Enjoying the ride? Tap a star!", UIAnchor.Top, new Vector2(0, 140), new Vector2(900, 60), 42, TextAlign.Center, true);
        var stars = UIBuild.Element(win, "Stars", UIAnchor.Center, new Vector2(0, 60), new Vector2(800, 150));
        var fill = UIBuild.Image(stars, "StarFill", UIAnchor.Stretch, Vector2.Zero, Vector2.Zero, new Color(1f, 0.82f, 0.25f, 0.25f), 30);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        fill.RaycastTarget = false;
        r.fillerImage = fill;
        for (int i = 0; i < 5; i++)
        {
            // Each star stands for a fifth of the bar: the third passes about 0.6. On the 800 wide
            // row that puts the edge at 480, in the gap between the third star, which ends at 475,
            // and the fourth, which starts at 485. Declared inside the loop, the value is separate
            // for each lambda.
            var value = (i + 1) * 0.2f;
            var b = MenuUi.Button(stars, "Star" + (i + 1).ToString(CultureInfo.InvariantCulture), "", UIAnchor.Left, new Vector2(i * 160 + 5, 0), new Vector2(150, 150), () => r.FillImage(value), UIButtonStyle.Clear, GameIcons.Star);
            // The tint relies on the button's first child being the image that holds the icon. If
            // that layout changes, the test fails quietly and the star keeps its default colour.
            if (b.Transform.ChildCount > 0 && b.Transform.GetChild(0).SceneObject.GetComponent<UIImage>() is { } star) star.IconColor = Theme.Gold;
        }
        r.Hand = UIBuild.Icon(win, "Hand", GameIcons.ArrowUp, UIAnchor.Bottom, new Vector2(300, -40), 80, Theme.Gold).SceneObject;
        MenuUi.Button(win, "RateLater", "LATER", UIAnchor.Bottom, new Vector2(0, -40), new Vector2(300, 96), () => w.ClosePopup(w.RatePopup), UIButtonStyle.Neutral);
        return r;
    }

    public static OffersPanel BuildOffers(MenuWiring w, string storeUrl)
    {
        // No back action is passed because it has to call the OffersPanel, which can't be added
        // until this canvas exists. The handler is attached below instead.
        var (c, win) = MenuUi.Popup("OffersPanel", 30, new Vector2(1500, 720), "SPECIAL OFFERS", null);
        w.OffersPopup = c.SceneObject;
        // Must stay on the canvas object itself: the store's free coins button looks it up there
        // through w.OffersPopup when clicked.
        var o = c.SceneObject.AddComponent(new OffersPanel { StorePageUrl = storeUrl, isMainMenu = true });
        // Back and the close button both leave through the panel's own Back, not through
        // w.ClosePopup as in the store, so they play the click themselves.
        c.SceneObject.AddComponent(new UIBackHandler { OnBack = () => { MenuHooks.Click(); o.Back(); } });
        MenuUi.CloseButton(win, "OffersClose", () => { MenuHooks.Click(); o.Back(); });
        // Each note gets its count through a delegate, so it can read the current value later
        // instead of a number frozen at build time. The vehicle card reads carCount and the level
        // card vehicleCount.
        Offer(win, "OfferVehicles", 0, GameIcons.Cart, "ALL VEHICLES", new VideosLeftNote { left = static () => Data_Brel.carCount, full = 2 }, o.UnlockAllVehicles);
        Offer(win, "OfferLevels", 1, GameIcons.Lock, "ALL LEVELS", new VideosLeftNote { left = static () => Data_Brel.vehicleCount, full = 3, extra = ", no ads" }, o.UnlockAllLevels);
        Offer(win, "OfferEverything", 2, GameIcons.Star, "EVERYTHING", new VideosLeftNote { left = static () => Data_Brel.everythingCount, full = 5, extra = " + 50,000 coins" }, o.unlockEconomyPakage);
        MenuUi.Button(win, "OffersFreeCoins", "+1,500", UIAnchor.BottomLeft, new Vector2(60, -36), new Vector2(340, 90), () => o.RewardedAd(2), UIButtonStyle.Success, GameIcons.Video, 38);
        MenuUi.Button(win, "OffersRate", "RATE US", UIAnchor.Bottom, new Vector2(0, -36), new Vector2(340, 90), o.RateUs, UIButtonStyle.Primary, GameIcons.Star, 36);
        return o;
    }

    /// <summary>
    /// Builds one offer card; slot 0 to 2 sets its place from the left. The button takes the plain
    /// name, while card and note add a suffix to keep the names distinct.
    /// </summary>
    private static void Offer(Component win, string name, int slot, UIIcon icon, string title, VideosLeftNote note, Action onClick)
    {
        var card = UIBuild.Image(win, name + "Card", UIAnchor.TopLeft, new Vector2(60 + slot * 470, 150), new Vector2(440, 400), Theme.PanelLight, 26);
        card.Shadow = true;
        card.RaycastTarget = false;
        var i = UIBuild.Image(card, "Icon", UIAnchor.Top, new Vector2(0, 30), new Vector2(130, 130), Theme.Primary, 65);
        i.Icon = icon;
        i.RaycastTarget = false;
        MenuUi.Heading(card, "Title", title, UIAnchor.Top, new Vector2(0, 175), new Vector2(420, 60), 46);
        // Passing full for both numbers gives the text for an offer with no videos watched yet,
        // shown until the note has read the real count.
        note.text = UIBuild.Label(card, name + "Note", VideosLeftNote.Note(note.full, note.full, note.extra), UIAnchor.Top, new Vector2(0, 235), new Vector2(420, 50), 30, TextAlign.Center, false, Theme.TextDim);
        // The label is assigned first so that the note already has its text when it becomes a
        // component of that label's object.
        note.text.SceneObject.AddComponent(note);
        MenuUi.Button(card, name, "WATCH", UIAnchor.Bottom, new Vector2(0, -24), new Vector2(320, 90), onClick, UIButtonStyle.Success, GameIcons.Video, 38);
    }
}
