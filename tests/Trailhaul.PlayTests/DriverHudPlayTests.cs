/*
 * Runs levels in a GamePlayFixture and checks what the driver reads and presses: speed and boost,
 * the mission statement in its several places, the sliding hint panel and the restart question.
 * Most tests first call PastStatement to reach free driving, while those about typing step frames
 * themselves to catch the panel open. Layout checks go through Rect, which gives a named element's
 * place on the screen. The restart cases then compare the scene load count, the loading screen and
 * the time scale to tell a restart from a return to play.
 */
using Trailhaul.Engine.UI;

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
        // Throttle and boost stay held for the rest of the test, so the vehicle is still moving
        // when the speeds are compared.
        f.RunFor(3f);
        var nitro = f.Car.GetComponent<VehicleNitro>()!;
        var gauge = SceneObject.Find("BoostGauge")!.Transform.GetChild(0).SceneObject.GetComponent<Engine.UI.UIImage>()!;
        // The boost component must drive the very image on the HUD; otherwise the fill checked
        // next could belong to something the player does not see.
        Assert.Same(gauge, nitro.image);
        Assert.True(gauge.FillAmount < 0.5f, $"gauge {gauge.FillAmount}");
        // ForwardSpeed is in metres per second and signed, so 10 or -10 both become 36 km/h. The
        // dial may differ from this by up to 2.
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
        // Without this, an empty statement would match an empty HUD line and pause menu, and the
        // checks below would pass.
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
        // At 12 frames a second a step is about 0.083 s against 0.017 s at 60, so typing that
        // advances by frames instead of time would fall behind.
        float dt = 1f / fps;
        f.Rt.RunUntil(() => f.Ui.ObjectivePanel!.ActiveSelf, 20f, "the mission statement showing", dt: dt);
        f.Rt.RunUntil(() => !f.Ui.ObjectivePanel!.ActiveSelf, 20f, "the mission statement closing", dt: dt);
        // Statements are indexed from zero, so level 4 uses entry 3. The length check keeps the
        // case meaningful, as a short text would be typed in time anyway.
        var statement = f.Ui.ObjectiveText[3];
        Assert.True(statement.Length > 50, statement);
        Assert.Equal(statement, f.Ui.objectiveText!.Text);
        Assert.Equal(statement, f.Text("ObjectiveLineText"));
    }

    [Theory]
    [InlineData(1, 0, false)]  // level 1 has no "i" button: the text starts at the line's own edge
    [InlineData(4, 0, true)]
    public void The_statement_line_holds_the_whole_statement_even_when_its_panel_closes_while_typing_and_keeps_clear_of_the_i_button(int level, int levelMode, bool button)
    {
        using var f = new GamePlayFixture(level: level, levelMode: levelMode);
        f.Rt.RunUntil(() => f.Ui.ObjectivePanel!.ActiveSelf, 10f, "the mission statement panel opening");
        // Three frames let the typing begin but not end. If typing became fast enough to finish
        // here, the NotEqual below would fail.
        f.Frames(3);
        f.Ui.DisableObjectivePanel();
        f.Frames(2);
        var full = f.Ui.ObjectivePanelStatement;
        Assert.NotEqual(full, f.Ui.objectiveText!.Text); // closed before it was all typed
        Assert.Equal(full, f.Text("ObjectiveLineText"));

        Assert.Equal(button, f.Active("HintButton"));
        var text = Rect("ObjectiveLineText");
        var pill = Rect("ObjectiveLine");
        // With a button, the text must start at or beyond its right edge. Without one, the left
        // margin must be under twice the right margin: text ending 12 pixels inside the line must
        // start less than 24 pixels in.
        if (button) Assert.True(text.X >= Rect("HintButton").Right, $"text at {text.X}, the button ends at {Rect("HintButton").Right}");
        else Assert.True(text.X - pill.X < (text.Right - pill.Right) * -2f, "no room left for a button that is not there");
    }

    [Fact]
    public void A_statement_longer_than_two_lines_ends_in_dots_at_a_word_and_the_i_panel_has_it_whole()
    {
        // The last parking challenge has the longest statement.
        using var f = new GamePlayFixture(level: LevelRules.FirstParkingLevel + 4, levelMode: 2);
        f.PastStatement();
        var full = f.Ui.ObjectivePanelStatement;
        var line = f.Text("ObjectiveLineText")!;
        Assert.EndsWith(TextFit.Ellipsis, line);
        var kept = line[..^TextFit.Ellipsis.Length];
        Assert.StartsWith(kept, full);
        // The cut must fall at the end of a word, and a punctuation mark there may be dropped. For
        // "Park the truck, then", keeping "Park the truck" gives length 14; character 14 is the
        // comma, so character 15 must be the space.
        Assert.Equal(' ', full[kept.Length + (char.IsPunctuation(full[kept.Length]) ? 1 : 0)]);
        var label = SceneObject.Find("ObjectiveLineText")!.GetComponent<UIText>()!;
        // Dividing by PixelScale turns the screen width into the units of FontSize, so the lines
        // are counted as the label wraps them.
        Assert.True(TextFit.LineCount(line, label.FontSize, label.Bold, Rect("ObjectiveLineText").Width / label.PixelScale) <= 2);

        Assert.True(f.Click("HintButton"));
        f.RunFor(1f);
        Assert.Equal(full, f.Text("HintStatement"));
        Assert.True(Rect("HintPanel").Y >= 0, "the hint panel has slid into view");
    }

    // Shut, the panel is switched off rather than parked above the screen, where it was laid out and drawn every frame.
    [Fact]
    public void The_hint_panel_is_off_while_shut_and_slides_in_and_back_out()
    {
        using var f = new GamePlayFixture(level: 4);
        f.PastStatement();
        // The panel is held by reference so that it can be checked while it is switched off.
        var panel = SceneObject.Find("HintButton")!.GetComponent<HintManger>()!.ObjectAnimator!;
        var ui = UISystem.Ensure(f.Rt);
        Assert.False(panel.ActiveInHierarchy);
        Assert.DoesNotContain(ui.DrawList, g => g.SceneObject == panel);

        Assert.True(f.Click("HintButton"));
        f.Frames(2);
        Assert.True(panel.ActiveInHierarchy);
        // Y grows downwards from the top of the screen, so a negative value means the panel's top
        // edge is still above it.
        Assert.True(Rect("HintPanel").Y < 0, "the panel starts its slide from above the screen");
        f.RunFor(1f);
        Assert.True(Rect("HintPanel").Y >= 0);
        var bindings = ControlsInput.Of(f.Rt).Bindings;
        Assert.Equal(ControlsHintLine.Compose(bindings, InputDevice.Keyboard), f.Text("HintText"));
        // A gamepad press makes the gamepad the current device, and the open panel must rewrite
        // its hints for it.
        f.Press(GamepadButton.A);
        Assert.Equal(ControlsHintLine.Compose(bindings, InputDevice.Gamepad), f.Text("HintText"));

        Assert.True(f.Click("HintButton"));
        f.Frames(2);
        Assert.True(panel.ActiveInHierarchy, "the panel slides out before it goes");
        f.RunFor(1f);
        Assert.False(panel.ActiveInHierarchy);
        Assert.DoesNotContain(ui.DrawList, g => g.SceneObject == panel);
    }

    /// <summary>
    /// Throws when the named object or its UIRect is missing, so a renamed element fails the test
    /// at once.
    /// </summary>
    private static RectF Rect(string name) =>
        SceneObject.Find(name)!.GetComponent<UIRect>()!.ScreenRect;

    /// <summary>
    /// The ways to answer the restart question. A second R confirms like Yes, and Escape declines
    /// like No.
    /// </summary>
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
        // Despite its name, this is the panel that asks the question, not the level.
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

        // Counted before the answer, so that a load it causes shows as a higher number.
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
        // After a restart the level may already be rebuilt, so the old panel and pause state are
        // not examined.
        if (restarts) return;
        Assert.False(level.ActiveSelf);
        // Declining returns to where the question was asked: the pause menu with time stopped, or
        // driving at normal speed.
        Assert.Equal(fromPause, f.Active("PauseMenu"));
        Assert.Equal(fromPause ? 0f : 1f, Time.timeScale);
    }
}
