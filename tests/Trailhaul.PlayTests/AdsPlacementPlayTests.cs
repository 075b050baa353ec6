using Trailhaul.Ads;

namespace Trailhaul.PlayTests;

/// <summary>Where the level's adverts appear: end menus open with an interstitial (not on a first run), the pause and fail menus carry the medium rectangle, driving is never covered.</summary>
public sealed class AdsPlacementPlayTests : IDisposable
{
    private readonly QuickAds _ads = new();

    public void Dispose() => _ads.Dispose();

    private Action<IPreferenceStore> Ads(bool firstRun, bool appOpen = false) => store =>
    {
        store.SetInt("FirstTimeGame", firstRun ? 0 : 1);
        _ads.Start(appOpen);
    };

    private static FullScreenAd? Showing(Runtime rt)
    {
        var n = AdNetworks.Of(rt);
        return n.AdMob.Showing ?? n.Media.Showing ?? n.Engine.Showing;
    }

    private static bool RectShowing(Runtime rt)
    {
        foreach (var b in AdNetworks.Of(rt).AdMob.Banners)
            if (b.Format == AdFormat.MediumRectangle && b.Visible && !b.Destroyed) return true;
        return false;
    }

    /// <summary>Where the overlay draws the medium rectangle on screen.</summary>
    private static Engine.UI.RectF DrawnRectangle()
    {
        for (int i = 0; i < 8; i++)
            if (SceneObject.Find("AdBanner" + i) is { ActiveInHierarchy: true } o
                && o.GetComponentInChildren<Engine.UI.UIText>()?.Text.Contains("medium rectangle") == true)
                return o.GetComponent<Engine.UI.UIRect>()!.ScreenRect;
        return default;
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)] // a new player's first levels end without an advert, a pointer shows the way on
    public void The_level_complete_menu_opens_with_an_interstitial_except_on_a_first_run(bool firstRun, bool advert)
    {
        using var g = new GamePlayFixture(level: 2, prefs: Ads(firstRun));
        g.PastStatement();
        g.RunFor(2f);
        Assert.Null(Showing(g.Rt));
        g.Ui.ShowLevelCompleteAfter(0f);
        g.RunFor(1f);
        Assert.True(g.Active("LevelCompleteMenu"));
        Assert.Equal(advert, Showing(g.Rt) is { Format: AdFormat.Interstitial });
        Assert.Equal(firstRun, SceneObject.Find("FirstRunPointerLevelCompleteMenu")!.GetComponent<Engine.UI.UIImage>()!.Enabled);
    }

    [Fact]
    public void Pause_and_fail_menus_carry_the_medium_rectangle_and_driving_does_not()
    {
        using var g = new GamePlayFixture(level: 2, prefs: Ads(firstRun: false));
        g.PastStatement();
        g.RunFor(1f);
        Assert.False(RectShowing(g.Rt));
        g.Ui.ShowPauseMenu();
        g.Frames(30);
        Assert.True(RectShowing(g.Rt));
        // The rectangle stands beside the pause menu: over it, it hid the title and the statement.
        var ad = DrawnRectangle();
        var panel = SceneObject.Find("PauseMenu")!.Transform.GetChild(0).SceneObject.GetComponent<Engine.UI.UIRect>()!.ScreenRect;
        Assert.True(ad.Width > 0 && panel.X >= ad.Right, $"the pause menu {panel} lies under the medium rectangle {ad}");
        g.Ui.HidePauseMenu();
        g.Frames(5);
        Assert.False(RectShowing(g.Rt));
    }

    [Fact]
    public void The_fail_menu_stands_beside_its_medium_rectangle()
    {
        using var g = new GamePlayFixture(level: 2, prefs: Ads(firstRun: false));
        g.PastStatement();
        g.Ui.ShowLevelFailAfter(0f, UIManagerObject.TimeUpStatement, 2);
        g.RunFor(10f); // the review's bar runs out, the fail menu follows
        Assert.True(g.Active("LevelFailMenu"));
        g.Frames(30);
        Assert.True(RectShowing(g.Rt));
        var ad = DrawnRectangle();
        var panel = SceneObject.Find("LevelFailMenu")!.Transform.GetChild(0).SceneObject.GetComponent<Engine.UI.UIRect>()!.ScreenRect;
        Assert.True(ad.Width > 0 && panel.X >= ad.Right, $"the fail menu {panel} lies under the medium rectangle {ad}");
        Assert.True(panel.Right <= g.Rt.Input.ScreenSize.X, $"the fail menu {panel} runs off the screen");
    }

    [Fact]
    public void The_app_open_ad_waits_while_the_player_drives_and_comes_when_play_stands_still()
    {
        using var g = new GamePlayFixture(level: 2, prefs: Ads(firstRun: false, appOpen: true));
        g.PastStatement();
        for (int i = 0; i < 10; i++)
        {
            g.RunFor(1f);
            Assert.Null(Showing(g.Rt));
        }
        g.Ui.ShowPauseMenu();
        g.RunFor(3f);
        Assert.Equal(AdFormat.AppOpen, Showing(g.Rt)?.Format);
    }

    // The review's countdown and the continue panel's wait for a video are part of play: an app-open ad
    // there would eat the offer's time, or be taken for the continue video and grant nothing.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_app_open_ad_never_covers_the_continue_offer_after_a_failure(bool continuePanel)
    {
        using var g = new GamePlayFixture(level: 2, prefs: Ads(firstRun: false, appOpen: true));
        g.PastStatement();
        g.RunFor(6f);
        Assert.Null(Showing(g.Rt));
        g.Ui.ShowLevelFailAfter(0f, UIManagerObject.FallStatement, 1);
        if (continuePanel) g.Ui.ShowContinue();
        g.RunFor(continuePanel ? 12f : 5f);
        Assert.True(g.Active("ReviewPanel"));
        Assert.Null(Showing(g.Rt));
        Assert.True(AppOpenAdManager.Instance!.IsWaiting);   // held, not dropped
    }
}
