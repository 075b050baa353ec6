using System.Numerics;
using Trailhaul.Ads;
using Trailhaul.Engine.UI;

namespace Trailhaul.PlayTests;

/// <summary>
/// The small pieces of the driving screen on the real scene: the camera button's cool-down and its tag,
/// the cargo readout and its warning, the look from ahead after the opening shot and the sky by level set.
/// </summary>
public sealed class HudWidgetsPlayTests
{
    private static MainVehicleCamera Rig(GamePlayFixture g) => g.Lm.cameraSettarget!.GetComponent<MainVehicleCamera>()!;

    private static void TapCamera(GamePlayFixture g)
    {
        UISystem.Tap(g.Rt, UISystem.ScreenCenterOf(g.Rt, "CameraChangeButton")!.Value);
        g.Frames(2);
    }

    [Fact]
    public void The_camera_button_changes_the_view_under_the_pointer_and_rests_a_second_between_changes()
    {
        using var g = new GamePlayFixture(level: 2);
        g.PastStatement();
        var rig = Rig(g);
        Assert.Equal(CameraMode.TPS, rig.cameraMode);

        TapCamera(g);
        Assert.Equal(CameraMode.FPS, rig.cameraMode);
        Assert.False(SceneObject.Find("CameraChangeButton")!.GetComponent<UIButton>()!.Enabled); // greyed while it rests
        TapCamera(g);
        Assert.Equal(CameraMode.FPS, rig.cameraMode);

        g.RunFor(1.1f);
        Assert.True(SceneObject.Find("CameraChangeButton")!.GetComponent<UIButton>()!.Enabled);
        TapCamera(g);
        Assert.Equal(CameraMode.WHEEL, rig.cameraMode);
    }

    [Theory]
    [InlineData("challange", 1, 2, false, false)] // level 1 keeps to its tutorial
    [InlineData("challange", 2, 2, true, true)]   // the first levels after it name the button
    [InlineData("challange", 3, 3, true, true)]
    [InlineData("challange", 2, 4, true, false)]  // a player further on needs no tag
    [InlineData("free", 1, 1, true, false)]       // free drive is no level 1
    public void The_camera_button_and_its_tag_show_by_level_and_progress(string mode, int level, int unlocked, bool button, bool tag)
    {
        using var g = new GamePlayFixture(mode, level, prefs: p => p.SetInt(PrefsManager.UnlockLevelKey, unlocked));
        g.PastStatement();
        g.Frames(2); // the controls have started
        Assert.Equal(button, g.Active("CameraChangeButton"));
        Assert.Equal(tag, g.Active("CameraHint"));
    }

    private static void Spill(GamePlayFixture g, int pieces)
    {
        for (int i = 0; i < pieces; i++) g.DropCargoPiece();
        g.Frames(1);
    }

    private static float Bar(GamePlayFixture g) => g.Ui.weightFillImage!.GetComponent<UIImage>()!.FillAmount;

    [Theory]
    [InlineData("SkipButton")]
    [InlineData("RefillCargoButton")]
    public void The_cargo_readout_shows_the_load_kept_and_warns_once_as_it_nears_the_fail_line(string answer)
    {
        using var g = new GamePlayFixture(level: 5); // four pieces on the trolley
        g.PastStatement();
        g.RunFor(1f);
        Assert.True(g.Active("WeightShow"));
        Assert.Equal(("100%", 1f), (g.Text("WeightText"), Bar(g)));

        Spill(g, 1);
        Assert.Equal(("75%", 0.75f), (g.Text("WeightText"), Bar(g)));
        Assert.False(g.Active("WarningImage"));
        Spill(g, 1);
        Assert.Equal(("50%", 0.5f), (g.Text("WeightText"), Bar(g)));
        Assert.True(g.Active("WarningImage"));
        Assert.True(g.Active("SkipButton"));

        // Either offer takes the warning down: the skip video, or a refill that lifts the load again.
        Assert.True(g.Click(answer));
        Data_Brel.RewardedAdWatched();
        g.RunFor(1.5f);
        Assert.False(g.Active("WarningImage"));
        Assert.False(g.Active("SkipButton"));

        // It comes once a level.
        if (answer == "RefillCargoButton") Spill(g, 2);
        Assert.Equal("50%", g.Text("WeightText"));
        Assert.False(g.Active("WarningImage"));
        Assert.Equal("playing", g.Ui.Outcome);
    }

    [Fact]
    public void Coin_and_point_counters_group_their_digits_and_the_points_pop_tells_the_rise()
    {
        using var g = new GamePlayFixture(mode: "free", prefs: p => p.SetInt("Coinmode", 1));
        g.PastStatement();
        g.Ui.UpdateCoinValue(1200);
        Assert.Equal("1,200", g.Text("CoinsText"));
        g.RunFor(2f); // any pop of a coin picked up at the start has faded
        int before = g.Ui.pointsCounterChecking;
        g.Ui.PointsCounter(1500);
        g.Frames(1);
        Assert.Equal(CoinMath.Format(before + 1500), g.Text("PointsText"));
        Assert.True(g.Active("TextEffect"));
        Assert.Equal("+1,500", g.Text("TextEffect"));
    }

    [Fact]
    public void A_level_without_a_trolley_shows_no_cargo_readout()
    {
        using var g = new GamePlayFixture(level: 2);
        g.PastStatement();
        Assert.False(g.Active("WeightShow"));
    }

    [Fact]
    public void The_opening_shot_hands_over_to_a_short_look_at_the_vehicle_from_ahead()
    {
        using var g = new GamePlayFixture(level: 2);
        Assert.True(g.Active("IntroCamera"));
        var rig = Rig(g);
        Assert.False(rig.isShowBack);
        g.PastStatement();
        Assert.False(g.Active("IntroCamera"));
        Assert.True(rig.isShowBack);

        // Two seconds into the drive the view swings round to the front for three seconds, then back.
        g.RunFor(1.5f);
        Assert.True(Vector3.Dot(rig.Cam!.Transform.Forward, g.Car.Transform.Forward) > 0.5f, "behind the vehicle before the look");
        g.RunFor(2.5f);
        Assert.True(Vector3.Dot(rig.Cam!.Transform.Forward, g.Car.Transform.Forward) < 0f, "the look is from ahead");
        g.RunFor(1.5f);
        Assert.False(rig.isShowBack);

        // The look over, the view swings back behind a vehicle that still stands.
        g.RunFor(2.5f);
        Assert.True(Vector3.Dot(rig.Cam!.Transform.Forward, g.Car.Transform.Forward) > 0.5f, "behind the standing vehicle after the look");

        // Under way again, the chase view comes back behind.
        var controls = ControlsInput.Of(g.Rt);
        controls.SetAxis(ControlsInput.Vertical, 1f);
        g.RunFor(4f);
        controls.SetAxis(ControlsInput.Vertical, 0f);
        Assert.True(Vector3.Dot(rig.Cam!.Transform.Forward, g.Car.Transform.Forward) > 0.5f, "the chase view is behind again");
    }

    [Fact]
    public void On_a_first_run_the_level_complete_pointer_bobs_at_next_and_then_goes()
    {
        using var g = new GamePlayFixture(level: 2, prefs: p => p.SetInt("FirstTimeGame", 0));
        g.PastStatement();
        g.Ui.ShowLevelCompleteAfter(0f);
        g.Frames(2);
        var pointer = SceneObject.Find("FirstRunPointerLevelCompleteMenu")!;
        var rect = pointer.GetComponent<UIRect>()!;
        var home = rect.AnchoredPosition;
        Assert.True(pointer.ActiveInHierarchy);
        g.RunFor(0.3f);
        Assert.NotEqual(home, rect.AnchoredPosition);
        g.RunFor(6f); // real time: the screen stops game time once its count is done
        Assert.False(pointer.ActiveSelf);
        Assert.True(g.Active("NextButton"));
    }

    [Theory]
    [InlineData(30, 0)]
    [InlineData(31, 1)]
    public void The_driving_and_level_complete_views_take_the_sky_of_the_level_set(int level, int sky)
    {
        using var g = new GamePlayFixture(level: level, levelMode: level > 30 ? 1 : 0);
        g.PastStatement();
        var expected = g.Lm.Skyboxs[sky];
        Assert.NotNull(expected);
        Assert.Same(expected, g.Lm.cameraSettarget!.GetComponentInChildren<Camera>()!.Skybox);
        g.Ui.ShowLevelCompleteAfter(0f);
        g.Frames(2);
        Assert.Same(expected, g.Ui.uicamera!.GetComponentInChildren<Camera>()!.Skybox);
    }
}

/// <summary>The banners of a level: gone on the end menus, and one medium rectangle on a still menu, never two.</summary>
public sealed class LevelBannersPlayTests : IDisposable
{
    private readonly QuickAds _ads = new();

    public void Dispose() => _ads.Dispose();

    private static int Drawn(Runtime rt, AdFormat format) => AdNetworks.Of(rt).AdMob.Banners.Count(b => b.Format == format && b.IsDrawn);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_banner_goes_when_the_level_fails_or_completes(bool complete)
    {
        using var g = new GamePlayFixture(level: 2, prefs: p => { p.SetInt("FirstTimeGame", 1); _ads.Start(); });
        g.PastStatement();
        g.RunFor(1f);
        Assert.Equal(1, Drawn(g.Rt, AdFormat.Banner));
        if (complete) g.Ui.ShowLevelCompleteAfter(0f);
        else g.Ui.ShowLevelFailAfter(0f, UIManagerObject.FallStatement, 1);
        g.RunFor(complete ? 0.5f : 10f);
        Assert.True(g.Active(complete ? "LevelCompleteMenu" : "LevelFailMenu"));
        Assert.Equal(0, Drawn(g.Rt, AdFormat.Banner));
    }

    [Fact]
    public void The_pause_menu_shows_its_own_rectangle_when_the_mediators_has_no_fill_and_only_one_ever()
    {
        // The rectangle unit's first load finds no fill: the mediator has none up at the first pause.
        using var g = new GamePlayFixture(level: 2, prefs: p =>
        {
            p.SetInt("FirstTimeGame", 1);
            _ads.Start(units: c => c.Simulation.Units[c.AdMob.RectBanner[0]] = new UnitBehaviour { Failure = SimulatedFailure.NoFill, FailCount = 1 });
        });
        g.PastStatement();
        g.Ui.ShowPauseMenu();
        g.RunFor(1f);
        Assert.False(AdMob_Brel.IsRectBannerShowing());
        Assert.Equal(1, Drawn(g.Rt, AdFormat.MediumRectangle));
        g.Ui.HidePauseMenu();
        g.Frames(3);
        Assert.Equal(0, Drawn(g.Rt, AdFormat.MediumRectangle));

        // By the next pause the mediator's has loaded: it shows, and the menu's own stays away.
        g.Ui.ShowPauseMenu();
        g.RunFor(1f);
        Assert.True(AdMob_Brel.IsRectBannerShowing());
        Assert.Equal(1, Drawn(g.Rt, AdFormat.MediumRectangle));
    }
}
