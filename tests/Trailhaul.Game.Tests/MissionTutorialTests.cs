/*
 * Covers the tutorial, the level intro and hints, then small interface widgets, and last the chase
 * camera's timed behaviour. Tests write preferences first, because the components decide from them
 * when they start, and then build the few objects a component needs. Some effects apply as soon as
 * a component is added and are checked without a frame; delayed ones are checked shortly before
 * and after they are due.
 */
using System.Numerics;
using Trailhaul.Engine.UI;

namespace Trailhaul.Game.Tests;

public sealed class MissionTutorialTests : IDisposable
{
    /// <summary>
    /// Level 1 in the fixture's default mode is the case where the tutorial appears.
    /// </summary>
    private readonly MissionFixture _f = new(level: 1, trolleyLevel: false);

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The steps are built before the component is added, so it finds them when it starts.
    /// Container and steps begin inactive and the pad active, so each change seen afterwards is the
    /// tutorial's own.
    /// </summary>
    private (TutorialLevel tut, SceneObject container, SceneObject pad) Tutorial(int panels)
    {
        var o = new SceneObject("Tutorial");
        var container = MissionFixture.Inactive("Steps", o.Transform);
        for (int i = 0; i < panels; i++) MissionFixture.Inactive("Step" + i, container.Transform);
        var pad = new SceneObject("TouchPad");
        var t = o.AddComponent(new TutorialLevel { TouchPad = pad });
        _f.Step(1);
        return (t, container, pad);
    }

    private static bool Shown(SceneObject container, int i) => container.Transform.GetChild(i).SceneObject.ActiveSelf;

    [Fact]
    public void Three_steps_show_one_after_another_and_level_1_keeps_the_tutorial()
    {
        var (t, c, pad) = Tutorial(3);
        Assert.True(c.ActiveSelf && Shown(c, 0));
        Assert.False(pad.ActiveSelf);

        t.ButtonClicked();
        // A tap hides the whole container at once; the next step comes up within 1.6 s.
        Assert.False(c.ActiveSelf);
        _f.RunFor(1.6f);
        Assert.True(c.ActiveSelf && Shown(c, 1) && !Shown(c, 0));
        Assert.False(pad.ActiveSelf);

        t.ButtonClicked();
        // The pad returns on the second tap itself, before the third step is shown.
        Assert.True(pad.ActiveSelf);
        _f.RunFor(1.6f);
        Assert.True(Shown(c, 2));

        t.ButtonClicked();
        _f.RunFor(2f);
        Assert.False(c.ActiveSelf);
        // Finishing the steps on level 1 does not mark the tutorial as done.
        Assert.Equal(0, PrefsManager.GetTutorial());
    }

    [Fact]
    public void More_than_three_steps_leave_the_empty_container_after_the_third_tap()
    {
        var (t, c, _) = Tutorial(5);
        for (int i = 0; i < 3; i++) { t.ButtonClicked(); _f.RunFor(1.6f); }
        // The third tap still brings the container back, but steps 3 and 4 are not shown, so it
        // stands open with nothing in it.
        Assert.True(c.ActiveSelf);
        for (int i = 0; i < 5; i++) Assert.False(Shown(c, i));
    }

    /// <summary>
    /// Each row breaks one condition and keeps the other two: the mode, the level, then the done
    /// flag.
    /// </summary>
    [Theory]
    [InlineData(1, "free", 0)]
    [InlineData(2, "challange", 0)]
    [InlineData(1, "challange", 1)]
    public void The_tutorial_stays_hidden_outside_a_first_level_1_mission(int level, string mode, int done)
    {
        // Must come before Tutorial, which creates the component and runs its first frame.
        Prefs.SetInt("LEVEL", level);
        Prefs.SetString("Mode", mode);
        PrefsManager.SetTutorial(done);
        var (_, c, pad) = Tutorial(3);
        Assert.False(c.ActiveSelf);
        Assert.True(pad.ActiveSelf);
    }

    [Fact]
    public void Level_2_tutorial_view_places_the_camera_and_hides_objects()
    {
        // Replaces the fixture's level 1 before the view is created.
        Prefs.SetInt("LEVEL", 2);
        var o = new SceneObject("Tutorial1");
        var container = MissionFixture.Inactive("Hints", o.Transform);
        var hint = MissionFixture.Inactive("Hint", container.Transform);
        var cam = new SceneObject("Cam");
        var spot = new SceneObject("Spot");
        spot.Transform.SetPositionAndRotation(new Vector3(3, 4, 5), MathX.FromEuler(10, 20, 0));
        var hidden = new SceneObject("Hidden");
        var t = o.AddComponent(new TutorialLevel1 { Camera = cam, position = spot, ObjectDiable = [hidden] });
        _f.Step(1);
        Assert.True(container.ActiveSelf && hint.ActiveSelf);
        Assert.False(hidden.ActiveSelf);
        Assert.Equal(new Vector3(3, 4, 5), cam.Transform.Position);
        // One tap closes this view; there are no further steps to wait for.
        t.ButtonClicked();
        Assert.False(container.ActiveSelf);
    }

    /// <summary>
    /// Flag 0 shows the pointers and 1 hides them, across the image, its first child and the two
    /// linked objects.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void First_run_pointers_show_only_until_the_player_went_home_once(int flag, bool shown)
    {
        Prefs.SetInt("FirstTimeGame", flag);
        var holder = new SceneObject("Highlight");
        var pic = holder.AddComponent(new UIImage());
        var firstChild = new SceneObject("Pointer", holder.Transform);
        var extra = new SceneObject("Extra");
        var hand = new SceneObject("Hand");
        // Switched off while the component is added and on again afterwards, so it is enabled with
        // the whole set of objects in place. The checks follow without a frame.
        holder.SetActive(false);
        holder.AddComponent(new FirstTimeGame { ChildObject = extra });
        new SceneObject("HandHolder").AddComponent(new HandFirsttime { hand = hand });
        holder.SetActive(true);
        Assert.Equal(shown, pic.Enabled);
        Assert.Equal(shown, firstChild.ActiveSelf);
        Assert.Equal(shown, extra.ActiveSelf);
        Assert.Equal(shown, hand.ActiveSelf);
    }

    [Fact]
    public void The_intro_holds_the_vehicle_swaps_objects_and_removes_itself()
    {
        var body = _f.Vehicle.AddComponent(new Rigidbody { UseGravity = false });
        var camObj = new SceneObject("IntroCam");
        var cam = camObj.AddComponent<Camera>();
        var dummy = new SceneObject("CamDummy");
        dummy.Transform.Rotation = MathX.FromEuler(0, 45, 0);
        var introOnly = MissionFixture.Inactive("IntroProps");
        var hud = new SceneObject("Hud");
        var intro = new SceneObject("Intro").AddComponent(new LevelIntro
        {
            Cam = cam,
            CamDummie = dummy,
            DontRotate = true,
            ToEnable = [introOnly],
            ToDisable = [hud],
            delay = 3f,
            disableThingDelay = 1f,
        });
        // Swapping in the intro's objects and turning the camera happen as the component is added,
        // before any frame.
        Assert.True(introOnly.ActiveSelf);
        Assert.Equal(45f, cam.Transform.EulerAngles.Y, 2);
        // Past disableThingDelay of 1 s but short of the 3 s delay: the vehicle is held and the
        // hud is off.
        _f.RunFor(1.1f);
        Assert.True(body.IsKinematic);
        Assert.False(hud.ActiveSelf);
        // At 3.1 s the delay has passed, and the intro undoes its changes, switches its camera off
        // and removes itself.
        _f.RunFor(2f);
        Assert.False(body.IsKinematic);
        Assert.True(hud.ActiveSelf);
        Assert.False(introOnly.ActiveSelf);
        Assert.False(camObj.ActiveSelf);
        Assert.True(intro.IsDestroyed);
    }

    [Fact]
    public void The_hint_panel_flips_open_and_shut()
    {
        var panel = new SceneObject("HintPanel");
        var anim = panel.AddComponent<Trailhaul.Engine.Animation.Animator>();
        var hm = new SceneObject("Hints").AddComponent(new HintManger { ObjectAnimator = panel });
        hm.ButtonClick();
        Assert.True(anim.GetBool("Open"));
        // The same call opens and shuts the panel, so the result depends on the state left by the
        // call before.
        hm.ButtonClick();
        Assert.False(anim.GetBool("Open"));
    }
}

/// <summary>
/// Small widgets, each tested on its own object; the fixture mainly supplies the runtime and the
/// preferences.
/// </summary>
public sealed class MissionWidgetTests : IDisposable
{
    private readonly MissionFixture _f = new(level: 3, trolleyLevel: false);

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void OffAfterLevel_shows_only_for_unlock_values_2_and_3(int unlocked, bool visible)
    {
        // Set before the component is added, because the badge decides at that moment and is
        // checked without a frame.
        PrefsManager.SetLevelLocking(unlocked);
        var o = new SceneObject("Badge");
        o.AddComponent<OffAfterLevel>();
        Assert.Equal(visible, o.ActiveSelf);
    }

    /// <summary>
    /// The sets change between 30 and 31: level 30 still uses index 0, level 31 uses index 1.
    /// </summary>
    [Theory]
    [InlineData(30, 0)]
    [InlineData(31, 1)]
    public void ChangeSky_picks_the_sky_by_level_set(int level, int sky)
    {
        Prefs.SetInt("LEVEL", level);
        var skies = new[] { new SkyboxMaterial { Name = "a" }, new SkyboxMaterial { Name = "b" } };
        var o = new SceneObject("Cam");
        var cam = o.AddComponent<Camera>();
        o.AddComponent(new ChangeSky { Skyboxs = skies });
        Assert.Same(skies[sky], cam.Skybox);
    }

    [Fact]
    public void AttackDelay_ignores_clicks_while_cooling_down()
    {
        var o = new SceneObject("Attack");
        var button = o.AddComponent(new UIButton());
        var d = o.AddComponent<AttackDelay>();
        _f.Step(1);
        d.ButtonClick();
        Assert.False(button.Enabled);
        _f.RunFor(0.5f);
        // This click comes 0.5 s into the wait and must not prolong it: the button is back 1.1 s
        // after the first click.
        d.ButtonClick();
        _f.RunFor(0.6f);
        Assert.True(button.Enabled);
        Assert.False(d.isAttacking);
    }

    [Fact]
    public void FilledLoading_stops_at_its_end_point()
    {
        var o = new SceneObject("Loading");
        var img = new SceneObject("Bar", o.Transform).AddComponent(new UIImage { FillAmount = 0 });
        o.AddComponent<FilledLoading>();
        _f.RunFor(2f);
        Assert.Equal(1f / 12f, img.FillAmount, 2);
        // Hiding the loading object empties the bar, so the next showing starts from zero.
        o.SetActive(false);
        Assert.Equal(0f, img.FillAmount);
    }

    [Fact]
    public void Spinning_pickups_turn_at_their_rates()
    {
        var coin = new SceneObject("Coin");
        coin.AddComponent<coinRotate>();
        var top = new SceneObject("Top");
        top.Transform.EulerAngles = new Vector3(10, 0, 0);
        top.AddComponent<Rotate>();
        _f.RunFor(0.5f);
        // In half a second the coin turns 90 degrees, or 180 per second, and the top 50, or 100
        // per second. The top's tilt of 10 must survive its spin.
        Assert.Equal(90f, coin.Transform.EulerAngles.Y, 0);
        Assert.Equal(50f, top.Transform.EulerAngles.Y, 0);
        Assert.Equal(10f, top.Transform.EulerAngles.X, 1);
    }

    [Fact]
    public void The_random_button_shows_one_child_and_changes_every_three_seconds()
    {
        var o = new SceneObject("Random");
        for (int i = 0; i < 3; i++) MissionFixture.Inactive("B" + i, o.Transform);
        o.AddComponent<ShowRandomButton>();
        _f.Step(1);
        for (int round = 0; round < 3; round++)
        {
            // Which child is on is left to chance, so only the number of active ones is checked.
            int shown = 0;
            for (int i = 0; i < 3; i++) if (o.Transform.GetChild(i).SceneObject.ActiveSelf) shown++;
            Assert.Equal(1, shown);
            _f.RunFor(3f);
        }
    }
}

/// <summary>
/// Timed camera changes, checked on a bare rig without reading any rendered view.
/// </summary>
public sealed class MissionCameraLookTests : IDisposable
{
    private readonly MissionFixture _f = new(level: 3, trolleyLevel: false);

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_back_look_starts_after_2_s_and_ends_5_s_after_enabling()
    {
        var rig = new SceneObject("Rig");
        var cam = rig.AddComponent(new MainVehicleCamera());
        // The back look is given no camera of its own; the rig is made known through the level
        // manager before it is enabled.
        _f.Lm.cameraSettarget = rig;
        new SceneObject("BackLook").AddComponent<ShowCameraAtBack>();
        Assert.True(cam.isShowBack);
        // Checks at 1.9, 2.9 and 5.1 s: no offset yet, moving below zero, then ended.
        _f.RunFor(1.9f);
        Assert.Equal(0f, cam.backValue);
        _f.RunFor(1f);
        Assert.True(cam.backValue < 0f);
        _f.RunFor(2.2f);
        Assert.False(cam.isShowBack);
        float held = cam.backValue;
        // The offset must not pass -2.5; the extra 0.05 allows for the last frame's step.
        Assert.True(held >= -2.5f - 0.05f);
        // Ending the look freezes the offset where it was; it does not return to zero here.
        _f.RunFor(1f);
        Assert.Equal(held, cam.backValue);
    }

    [Fact]
    public void A_fall_stops_the_chase_camera_after_0_6_s()
    {
        var rig = new SceneObject("Rig");
        var cam = rig.AddComponent(new MainVehicleCamera { playerCar = _f.Vehicle.Transform });
        _f.Lm.cameraSettarget = rig;
        // The fall is reported to the vehicle's properties, not to the camera. The camera still
        // has its target at 0.5 s and has lost it at 0.7 s.
        _f.Props.OnTriggerEnter(FakeCollider.Tagged("Failed"));
        _f.RunFor(0.5f);
        Assert.NotNull(cam.playerCar);
        _f.RunFor(0.2f);
        Assert.Null(cam.playerCar);
    }
}
