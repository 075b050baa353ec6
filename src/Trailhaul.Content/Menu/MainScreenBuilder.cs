/*
 * Builds the main menu canvas, the one that starts active, together with the popups and notices
 * that open over it, each on a canvas of its own. Buttons call the MainMenuManager directly or
 * open popups through MenuWiring. The manager's fields receive the labels, ticks and popup objects
 * it has to change later. MenuWiring's members are read inside click handlers, so they may be
 * filled after Build returns, but before the player can press those buttons. The private methods
 * each build one popup or one repeated kind of control.
 */
using System.Numerics;
using Trailhaul.Engine.UI;
using Trailhaul.Game.Menu;

namespace Trailhaul.Content.Menu;

/// <summary>The main menu screen and its popups: settings, privacy notice, quit confirmation and the coin gift.</summary>
internal static class MainScreenBuilder
{
    public static Canvas Build(MainMenuManager m, MenuWiring w)
    {
        var screen = MenuUi.Screen("MenuCanvas", 0, active: true);
        // Back on this screen runs the same method as the Quit button, so it leads to the quit
        // question as well.
        screen.SceneObject.AddComponent(new UIBackHandler { OnBack = m.QuitBtnEvent });

        // Title, top left, over the stage.
        var title = MenuUi.Heading(screen, "Title", "TRAILHAUL", UIAnchor.TopLeft, new Vector2(70, 40), new Vector2(900, 170), 150, Theme.Gold);
        title.OutlineWidth = 9;
        title.Alignment = TextAlign.Left;
        var sub = UIBuild.Label(screen, "Subtitle", "OFF-ROAD CARGO HAULING", UIAnchor.TopLeft, new Vector2(80, 200), new Vector2(900, 50), 40, TextAlign.Left, true, Theme.TextDim);
        sub.OutlineWidth = 2;
        sub.OutlineColor = MenuUi.Ink;

        m.CoinText = MenuUi.CoinPill(screen, "MenuCoins", UIAnchor.TopRight, new Vector2(-40, 40));
        MenuUi.RoundButton(screen, "Settings", GameIcons.Settings, UIAnchor.TopRight, new Vector2(-395, 40), 84, m.ShowSettingsPanel, UIButtonStyle.Neutral);

        // The big column of choices.
        var col = UIBuild.Element(screen, "MainButtons", UIAnchor.TopLeft, new Vector2(80, 300), new Vector2(600, 700));
        MenuUi.Button(col, "Play", "PLAY", UIAnchor.TopLeft, new Vector2(0, 0), new Vector2(580, 140), m.ShowModeSelection, UIButtonStyle.Success, GameIcons.Play, 72);
        // The lambda reads w.Garage on the press. Passing the method itself would read it now,
        // when the garage may not be assigned yet.
        MenuUi.Button(col, "Garage", "GARAGE", UIAnchor.TopLeft, new Vector2(0, 165), new Vector2(580, 110), () => w.Garage!.RedirectToDogSelection(), UIButtonStyle.Primary, GameIcons.Cart);
        MenuUi.Button(col, "Store", "COIN STORE", UIAnchor.TopLeft, new Vector2(0, 295), new Vector2(580, 110), () => w.OpenPopup(w.StorePopup), UIButtonStyle.Secondary, GameIcons.Coin);
        MenuUi.Button(col, "Achievements", "ACHIEVEMENTS", UIAnchor.TopLeft, new Vector2(0, 425), new Vector2(580, 110), () => w.OpenPopup(w.AchievementsPopup), UIButtonStyle.Secondary, GameIcons.Trophy);

        // A row of smaller square choices.
        SmallChoice(col, "DailyButton", "DAILY", GameIcons.Gift, 0, () => { MenuHooks.Click(); w.Daily!.Open(); }, UIButtonStyle.Danger);
        SmallChoice(col, "OffersButton", "OFFERS", GameIcons.Star, 1, () => w.OpenPopup(w.OffersPopup), UIButtonStyle.Primary);
        // Starts with an empty action because the real one has to refer to the button, which
        // doesn't exist until SmallChoice returns. The handler is added just below.
        var gift = SmallChoice(col, "GiftButton", "GIFT", GameIcons.Coin, 2, () => { }, UIButtonStyle.Success);
        gift.OnClick += () =>
        {
            m.RewardedToUser();
            // Switched off after the reward, and nothing in this builder switches it back on, so a
            // further press has no effect while it stays off.
            gift.Interactable = false;
        };

        FeaturedOffer(screen, w);

        // Links and quitting, bottom right.
        MenuUi.RoundButton(screen, "RateUs", GameIcons.Star, UIAnchor.BottomRight, new Vector2(-260, -40), 96, () => w.OpenPopup(w.RatePopup), UIButtonStyle.Primary);
        MenuUi.RoundButton(screen, "MoreGames", GameIcons.Plus, UIAnchor.BottomRight, new Vector2(-150, -40), 96, m.MoreGamesEvent, UIButtonStyle.Secondary);
        MenuUi.RoundButton(screen, "Quit", GameIcons.Close, UIAnchor.BottomRight, new Vector2(-40, -40), 96, m.QuitBtnEvent, UIButtonStyle.Danger);

        BuildSettings(m);
        BuildPrivacy(m);
        BuildExit(m);
        BuildGiftNotice(m);
        BuildAddressNotice();
        VideoNoticeBuilder.Build();
        return screen;
    }

    /// <summary>Under the coins, one offer at a time, a new one every few seconds.</summary>
    private static void FeaturedOffer(Canvas screen, MenuWiring w)
    {
        var slot = UIBuild.Element(screen, "FeaturedOffer", UIAnchor.TopRight, new Vector2(-40, 150), new Vector2(440, 100));
        // Shared by two of the offers. It looks up the popup when called, so OffersPopup may be
        // assigned after this screen is built.
        void OpenOffers() => w.OpenPopup(w.OffersPopup);
        (string Name, string Caption, UIIcon Icon, UIButtonStyle Style, Action OnClick)[] offers =
        [
            ("FeaturedCoins", "+1,500 COINS", GameIcons.Video, UIButtonStyle.Success, () => MenuHooks.RequestRewardedVideo(2)),
            ("FeaturedVehicles", "ALL VEHICLES", GameIcons.Cart, UIButtonStyle.Primary, OpenOffers),
            ("FeaturedLevels", "ALL LEVELS", GameIcons.Lock, UIButtonStyle.Secondary, OpenOffers),
        ];
        // All three buttons fill the same slot, so they start hidden and at most one should be
        // active at a time.
        foreach (var (name, caption, icon, style, onClick) in offers)
            MenuUi.Button(slot, name, caption, UIAnchor.Stretch, Vector2.Zero, Vector2.Zero, onClick, style, icon, 38).SceneObject.SetActive(false);
        // Added once the three buttons are children of the slot. It is handed no references here,
        // so the slot's contents are what ties it to them.
        slot.SceneObject.AddComponent<ShowRandomButton>();
    }

    private static UIButton SmallChoice(Component parent, string name, string caption, UIIcon icon, int slot, Action onClick, UIButtonStyle style)
    {
        // Slots are 200 apart and 180 wide, so slot 2 ends at 580, level with the right edge of
        // the wide buttons above. The caption is left empty because the label is drawn separately
        // under the icon.
        var b = MenuUi.Button(parent, name, "", UIAnchor.TopLeft, new Vector2(slot * 200, 560), new Vector2(180, 140), onClick, style);
        var img = (UIImage)b.TargetGraphic!;
        UIBuild.Icon(img, "Icon", icon, UIAnchor.Top, new Vector2(0, 12), 78);
        UIBuild.Label(img, "Label", caption, UIAnchor.Bottom, new Vector2(0, -8), new Vector2(170, 40), 30, TextAlign.Center, true);
        return b;
    }

    /// <summary>
    /// Builds the settings popup and gives the manager each control whose look depends on a
    /// setting. The values and ticks set here are only a first state; the manager has to bring them
    /// in line with the real settings.
    /// </summary>
    private static void BuildSettings(MainMenuManager m)
    {
        var (c, win) = MenuUi.Popup("SettingsPanel", 30, new Vector2(1240, 960), "SETTINGS", m.BackfromSettingPannel);
        m.settingPannel = c.SceneObject;
        MenuUi.CloseButton(win, "SettingsClose", m.BackfromSettingPannel);

        // Six rows, 130 apart: the render scale sits under the quality it defaults from.
        Row(win, "VOLUME", 150);
        // The callback drops the slider's new value and SettingVolume takes no argument, so the
        // value has to be read from the slider kept in volume_value. The range is 0 to 1, starting
        // at 1.
        m.volume_value = UIBuild.Slider(win, "VolumeSlider", UIAnchor.TopLeft, new Vector2(360, 168), new Vector2(440, 60), 0, 1, 1, _ => m.SettingVolume());
        // The sound popup is built first because it hands back the action that opens it, which the
        // next button captures.
        SoundSettingsBuilder.Build(out var openSound);
        MenuUi.RoundButton(win, "SoundSettings", GameIcons.Settings, UIAnchor.TopLeft, new Vector2(840, 150), 96, () => { openSound(); m.ClickSound(); }, UIButtonStyle.Neutral);
        // Mute and Unmute share one spot, and just one should show. The field names follow what a
        // press does, not the state: soundOff holds Mute, with the sound-on icon, and soundOn
        // holds Unmute, hidden at first.
        m.soundOff = MenuUi.RoundButton(win, "Mute", GameIcons.SoundOn, UIAnchor.TopLeft, new Vector2(980, 150), 96, m.MuteEvent, UIButtonStyle.Success).SceneObject;
        m.soundOn = MenuUi.RoundButton(win, "Unmute", GameIcons.SoundOff, UIAnchor.TopLeft, new Vector2(980, 150), 96, m.UnMuteEvent, UIButtonStyle.Danger).SceneObject;
        m.soundOn.SetActive(false);

        Row(win, "QUALITY", 280);
        // Each choice stores its tick, not its button, so the manager marks the current quality by
        // switching these three objects. At most one of them should be on.
        m.lMark = Choice(win, "QualityLow", "LOW", 360, 280, () => m.SetGraphicQuality(1));
        m.MMark = Choice(win, "QualityMedium", "MEDIUM", 620, 280, () => m.SetGraphicQuality(3));
        m.HMark = Choice(win, "QualityHigh", "HIGH", 880, 280, () => m.SetGraphicQuality(6));

        // The longest caption: drawn a little smaller to fit its column.
        Row(win, "RENDER SCALE", 410).ShrinkToFit = true;
        // The text is only what shows until the manager writes to the returned label. The arrows
        // pass -1 and 1, and a click on the value itself also passes 1.
        m.renderScaleText = Stepper(win, "RenderScale", "RenderScale", "Auto (100 %)", 410, () => m.CycleRenderScale(-1), () => m.CycleRenderScale(1));

        Row(win, "CONTROLS", 540);
        m.steeringtick = Choice(win, "ControlSteering", "WHEEL", 360, 540, () => m.SelectControlls(0));
        m.arrowtick = Choice(win, "ControlArrows", "ARROWS", 620, 540, () => m.SelectControlls(1));
        // Built once here and captured, so each press shows the same controls popup instead of
        // making another.
        var keys = ControlsSettingsBuilder.Build();
        MenuUi.Button(win, "ControlsSettings", "KEYS & PAD", UIAnchor.TopLeft, new Vector2(880, 540), new Vector2(290, 84),
            () => { MenuPanel.Show(keys); m.ClickSound(); }, UIButtonStyle.Secondary, GameIcons.Settings, 34);

        Row(win, "WINDOW", 670);
        m.windowSizeText = Stepper(win, "Window", "WindowSize", "1280 x 720", 670, () => m.CycleWindowSize(-1), () => m.CycleWindowSize(1));

        // These two are on-off switches, not a group like the rows above, so both ticks can show
        // together. The first ends at 360 + 330 = 690, leaving 30 before the second.
        m.fullscreenTick = Choice(win, "Fullscreen", "FULLSCREEN", 360, 800, m.ToggleFullscreen, 330);
        m.vsyncTick = Choice(win, "VSync", "VSYNC", 720, 800, m.ToggleVSync, 240);
        m.fullscreenTick.SetActive(false);
    }

    /// <summary>
    /// Returns the label so that a caller can adjust it, as the render scale row does to fit its
    /// long caption.
    /// </summary>
    private static UIText Row(Component win, string caption, float y) =>
        UIBuild.Label(win, "Row" + caption, caption, UIAnchor.TopLeft, new Vector2(70, y), new Vector2(280, 84), 40, TextAlign.Left, true, Theme.TextDim);

    /// <summary>
    /// A value between a previous and a next arrow ("{name}Smaller", "{name}Larger"); the value itself is a
    /// button too ("{name}Next", the next value), so clicking it cycles. The three sit under the centres of the
    /// three choice columns, so the keyboard and the pad move up and down the rows without skipping this one.
    /// Returns the value's label.
    /// </summary>
    private static UIText Stepper(Component win, string name, string labelName, string text, float y, Action previous, Action next)
    {
        // The centres fall at 435 + 45 = 480, 545 + 195 = 740 and 955 + 45 = 1000, the same as
        // choices 240 wide at 360, 620 and 880. The arrows are 90 high against 84, so y - 3 keeps
        // them centred on the row.
        MenuUi.RoundButton(win, name + "Smaller", GameIcons.ArrowLeft, UIAnchor.TopLeft, new Vector2(435, y - 3), 90, previous, UIButtonStyle.Neutral);
        var value = MenuUi.Button(win, name + "Next", "", UIAnchor.TopLeft, new Vector2(545, y), new Vector2(390, 84), next, UIButtonStyle.Neutral);
        // A separate label carries its own name and can be returned, which the button's caption
        // would not allow here. It is 24 narrower than the button, and a long value shrinks to
        // stay inside.
        var label = UIBuild.Label(value.TargetGraphic!, labelName, text, UIAnchor.Stretch, Vector2.Zero, new Vector2(-24, 0), 34, TextAlign.Center, true);
        label.ShrinkToFit = true;
        MenuUi.RoundButton(win, name + "Larger", GameIcons.ArrowRight, UIAnchor.TopLeft, new Vector2(955, y - 3), 90, next, UIButtonStyle.Neutral);
        return label;
    }

    /// <summary>A choice button with its tick in the corner; returns the tick.</summary>
    private static SceneObject Choice(Component win, string name, string caption, float x, float y, Action onClick, float width = 240)
    {
        var b = MenuUi.Button(win, name, caption, UIAnchor.TopLeft, new Vector2(x, y), new Vector2(width, 84), onClick, UIButtonStyle.Neutral, UIIcon.None, 34);
        // The tick hangs 14 past the button's top right corner and starts hidden, so a setting
        // looks unchosen until the manager shows its tick.
        var tick = MenuUi.Tick(b.TargetGraphic!, "Tick", UIAnchor.TopRight, new Vector2(14, -14));
        tick.SetActive(false);
        return tick;
    }

    private static void BuildPrivacy(MainMenuManager m)
    {
        // Escape here asks whether to leave (the quit question shows above it), as it does on the main screen below.
        var (c, win) = MenuUi.Popup("PrivacyDialog", 50, new Vector2(1100, 620), "PRIVACY", m.QuitBtnEvent);
        // Only the canvas object is handed over, and the manager shows or hides the whole dialog
        // through it. Both buttons call the manager, so what accepting does is decided there.
        m.PrivacyDialog = c.SceneObject;
        var body = UIBuild.Label(win, "PrivacyText",
            "Welcome to Trailhaul! Your progress is kept on this computer. Please read how we handle your data before you start hauling.",
            UIAnchor.Top, new Vector2(0, 150), new Vector2(920, 220), 38, TextAlign.Center);
        body.Wrap = true;
        MenuUi.Button(win, "PrivacyPolicy", "READ POLICY", UIAnchor.Bottom, new Vector2(-230, -60), new Vector2(400, 110), m.VisitWebSitePolicy, UIButtonStyle.Secondary, GameIcons.Info, 38);
        MenuUi.Button(win, "AcceptPolicy", "ACCEPT", UIAnchor.Bottom, new Vector2(230, -60), new Vector2(400, 110), m.AcceptPolicy, UIButtonStyle.Success, GameIcons.Check);
    }

    private static void BuildExit(MainMenuManager m)
    {
        // The order of 55 puts this above the privacy dialog at 50, which can open it, and below
        // the address notice at 60. Back counts as NO, so pressing it again drops the question
        // instead of quitting.
        var (c, win) = MenuUi.Popup("ExitDialog", 55, new Vector2(900, 520), "QUIT", m.No);
        m.ExitDialog = c.SceneObject;
        UIBuild.Label(win, "ExitText", "Leave Trailhaul for now?", UIAnchor.Top, new Vector2(0, 170), new Vector2(800, 100), 46, TextAlign.Center, true);
        MenuUi.Button(win, "QuitYes", "YES", UIAnchor.Bottom, new Vector2(-200, -60), new Vector2(330, 110), m.Yes, UIButtonStyle.Success, GameIcons.Check);
        MenuUi.Button(win, "QuitNo", "NO", UIAnchor.Bottom, new Vector2(200, -60), new Vector2(330, 110), m.No, UIButtonStyle.Neutral, GameIcons.Close);
    }

    /// <summary>
    /// Builds a short notice, not a dialog: it has no buttons, and keyboard navigation is off so
    /// that it doesn't draw the keyboard away from the menu beneath.
    /// </summary>
    private static void BuildGiftNotice(MainMenuManager m)
    {
        var c = UIBuild.Canvas("RewardedNotice", 45, keyboardNavigation: false);
        var toast = UIBuild.Panel(c, "Toast", UIAnchor.Top, new Vector2(0, 150), new Vector2(760, 120), Theme.Success);
        UIBuild.Icon(toast, "Coin", GameIcons.Coin, UIAnchor.Left, new Vector2(24, 0), 80, Theme.Gold);
        // The label starts empty and is not given to the manager, which gets only the canvas. Code
        // that fills it has to find it through that object, so take care when renaming or moving
        // it.
        UIBuild.Label(toast, "RewardedText", "", UIAnchor.Stretch, new Vector2(40, 0), new Vector2(-120, 0), 40, TextAlign.Center, true);
        // Target names the toast, so the panel works on that box and not on the whole canvas.
        c.SceneObject.AddComponent(new MenuPanel { Target = toast.Rect });
        c.SceneObject.SetActive(false);
        m.rewarded = c.SceneObject;
    }

    // Above every popup: the privacy dialog's READ POLICY link can be the one that failed.
    private static void BuildAddressNotice()
    {
        var c = UIBuild.Canvas("AddressNotice", 60, keyboardNavigation: false);
        var box = UIBuild.Panel(c, "Box", UIAnchor.Bottom, new Vector2(0, -170), new Vector2(1600, 150), Theme.Panel);
        UIBuild.Label(box, "AddressCaption", "Open this address in your browser:", UIAnchor.StretchTop, new Vector2(0, 14), new Vector2(-40, 56), 34, TextAlign.Center, true);
        // An address has no spaces to wrap at: a long one is drawn smaller rather than past the box.
        var text = UIBuild.Label(box, "AddressText", "", UIAnchor.StretchBottom, new Vector2(0, -14), new Vector2(-40, 60), 34, TextAlign.Center, true);
        text.ShrinkToFit = true;
        c.SceneObject.AddComponent(new MenuPanel { Target = box.Rect });
        c.SceneObject.SetActive(false);
        // The watcher sits on an object of its own, so hiding the notice doesn't switch it off
        // too. It holds both the canvas to show and the label to fill, which is why nothing is
        // stored on the manager here.
        new SceneObject("AddressNoticeWatch").AddComponent(new AddressNotice { Notice = c.SceneObject, Text = text });
    }
}
