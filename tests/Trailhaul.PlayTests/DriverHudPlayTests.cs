namespace Trailhaul.PlayTests;

/// <summary>The driver's HUD: speedometer and boost gauge, the statement kept readable, and the restart key.</summary>
public sealed class DriverHudPlayTests
{
    [Fact]
    public void The_speedometer_follows_the_vehicle_and_the_gauge_drains_with_boost()
    {
        using var f = new GamePlayFixture();
        f.PastStatement();
        var dash = SceneObject.Find("Speedometer")!.GetComponent<Speedometer>()!;
        f.Frames(2);
        Assert.Equal(0, dash.Kmh);
        Assert.Equal("0", f.Text("SpeedText"));

        f.Rt.Input.SetKey(Key.W, true);
        f.Rt.Input.SetKey(Key.LeftShift, true);
        f.RunFor(3f);
        var nitro = f.Car.GetComponent<VehicleNitro>()!;
        var gauge = SceneObject.Find("BoostGauge")!.Transform.GetChild(0).SceneObject.GetComponent<Engine.UI.UIImage>()!;
        Assert.Same(gauge, nitro.image);
        Assert.True(gauge.FillAmount < 0.5f, $"gauge {gauge.FillAmount}");
        var kmh = MathF.Abs(f.Car.GetComponent<VehicleController>()!.ForwardSpeed) * 3.6f;
        Assert.True(dash.Kmh > 5, $"speedometer {dash.Kmh}");
        Assert.InRange(dash.Kmh, kmh - 2, kmh + 2);
        Assert.Equal(dash.Kmh.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Text("SpeedText"));
    }

    [Fact]
    public void The_statement_stays_on_the_hud_and_in_the_pause_menu_after_its_panel_closes()
    {
        using var f = new GamePlayFixture();
        f.PastStatement();
        var statement = f.Ui.objectiveText!.Text;
        Assert.NotEmpty(statement);
        Assert.True(f.Active("ObjectiveLine"));
        Assert.Equal(statement, f.Text("ObjectiveLineText"));
        f.Press(Key.Escape);
        Assert.True(f.Active("PauseMenu"));
        Assert.Equal(statement, f.Text("PauseObjective"));
        Assert.Equal("Esc: resume     R: restart", f.Text("PausePrompt"));
    }

    // Level 4's statement is long; at a slow frame rate its typing once outlasted the panel and the HUD kept half of it.
    [Theory]
    [InlineData(60)]
    [InlineData(12)]
    public void The_whole_statement_is_typed_and_kept_on_the_hud_at_any_frame_rate(int fps)
    {
        using var f = new GamePlayFixture(level: 4);
        float dt = 1f / fps;
        f.Rt.RunUntil(() => f.Ui.ObjectivePanel!.ActiveSelf, 20f, "the mission statement showing", dt: dt);
        f.Rt.RunUntil(() => !f.Ui.ObjectivePanel!.ActiveSelf, 20f, "the mission statement closing", dt: dt);
        var statement = f.Ui.ObjectiveText[3];
        Assert.True(statement.Length > 50, statement);
        Assert.Equal(statement, f.Ui.objectiveText!.Text);
        Assert.Equal(statement, f.Text("ObjectiveLineText"));
    }

    public enum Answer { Yes, RAgain, No, Escape }

    [Theory]
    [InlineData(false, Answer.Yes, true)]
    [InlineData(false, Answer.RAgain, true)]
    [InlineData(false, Answer.No, false)]
    [InlineData(false, Answer.Escape, false)]
    [InlineData(true, Answer.Yes, true)]
    [InlineData(true, Answer.No, false)]
    public void Restarting_asks_first_from_the_key_and_from_the_pause_menu(bool fromPause, Answer answer, bool restarts)
    {
        using var f = new GamePlayFixture();
        f.PastStatement();
        var level = f.Ui.restartConfirm!;
        if (fromPause)
        {
            f.Press(Key.Escape);
            f.RunFor(0.3f);
            Assert.True(f.Click("PauseRestartButton"));
        }
        else f.Press(Key.R);
        f.Frames(2);
        Assert.True(level.ActiveSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(f.Ui.Loading!.ActiveSelf);

        int loads = f.Rt.Scenes.LoadCount;
        switch (answer)
        {
            case Answer.Yes: Assert.True(f.Click("RestartYesButton")); break;
            case Answer.No: Assert.True(f.Click("RestartNoButton")); break;
            case Answer.RAgain: f.Press(Key.R); break;
            case Answer.Escape: f.Press(Key.Escape); break;
        }
        f.Frames(2);
        // A restart shows the loading screen for a frame, then the level is built again.
        bool restarted = f.Rt.Scenes.LoadCount > loads || f.Ui.Loading!.ActiveSelf;
        Assert.Equal(restarts, restarted);
        if (restarts) return;
        Assert.False(level.ActiveSelf);
        Assert.Equal(fromPause, f.Active("PauseMenu"));
        Assert.Equal(fromPause ? 0f : 1f, Time.timeScale);
    }
}
