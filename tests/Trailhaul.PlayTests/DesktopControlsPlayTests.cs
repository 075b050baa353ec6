/*
 * Checks that the on-screen controls give way to the device in use, and that bindings changed in
 * the menu take effect and last. The first test drives a level in a GamePlayFixture and feeds it
 * keyboard, mouse and gamepad input, reading the controls' state through Controls. The second
 * clicks through the settings in a MenuFixture, with Caption reading the binding buttons and Tap
 * pressing keys. Both readers look objects up by name in the running scene, so a fixture must
 * exist before they are called.
 */
using Trailhaul.Engine.UI;

namespace Trailhaul.PlayTests;

/// <summary>On-screen controls that follow the device in use, and rebinding from the menu's settings.</summary>
public sealed class DesktopControlsPlayTests
{
    /// <summary>
    /// Pairs the fade with the canvas's Enabled flag, so controls that have faded to 0 but would
    /// still take clicks fail the comparison with (0, false).
    /// </summary>
    private static (float Alpha, bool Clickable) Controls()
    {
        var canvas = SceneObject.Find("ControlsCanvas")!;
        return (canvas.GetComponent<OnScreenControls>()!.Alpha, canvas.GetComponent<Canvas>()!.Enabled);
    }

    /// <summary>
    /// The flags are the expected visibility at the start, after keyboard driving and after mouse
    /// movement. Automatic gives true, false, true, while Always and Never keep one value
    /// throughout.
    /// </summary>
    [Theory]
    [InlineData(OnScreenControlsMode.Automatic, true, false, true)]
    [InlineData(OnScreenControlsMode.Always, true, true, true)]
    [InlineData(OnScreenControlsMode.Never, false, false, false)]
    public void On_screen_controls_follow_the_device_and_the_setting(OnScreenControlsMode mode, bool atStart, bool afterKeys, bool afterMouse)
    {
        using var f = new GamePlayFixture(prefs: p => p.SetInt(OnScreenControls.ModeKey, (int)mode));
        f.PastStatement();
        Assert.Equal(atStart, Controls().Alpha == 1f);

        // Driving with the keyboard fades them out within a second; so does the gamepad.
        f.Rt.Input.SetKey(Key.W, true);
        f.RunFor(1f);
        f.Rt.Input.SetKey(Key.W, false);
        Assert.Equal(afterKeys ? (1f, true) : (0f, false), Controls());
        f.Rt.Input.MousePosition = new(200, 200);
        // The frame between the two positions lets the input see the mouse at (200, 200) first, so
        // the next position counts as a movement of 400 by 200.
        f.Frames(1);
        f.Rt.Input.MousePosition = new(600, 400);
        f.RunFor(1f);
        Assert.Equal(afterMouse ? (1f, true) : (0f, false), Controls());
        f.Press(GamepadButton.Y);
        f.RunFor(1f);
        Assert.Equal(afterKeys ? 1f : 0f, Controls().Alpha);
    }

    private static string? Caption(string button) => SceneObject.Find(button)?.GetComponentInChildren<UIText>()?.Text;

    private static void Tap(MenuFixture m, Key key)
    {
        // Key down and key up each get a frame of their own; set and cleared within one frame, the
        // press would not be seen.
        m.Rt.Input.SetKey(key, true);
        m.Frames(1);
        m.Rt.Input.SetKey(key, false);
        m.Frames(1);
    }

    [Fact]
    public void Rebinding_in_the_settings_is_saved_refuses_a_clash_and_restores_the_defaults()
    {
        using var m = new MenuFixture(s => s.SetInt("policy", 1));
        m.Click("Settings");
        m.Click("ControlsSettings");
        Assert.True(m.IsShown("ControlsPanel"));
        Assert.Equal("Up", Caption("BindThrottle0"));

        m.Click("BindThrottle0");
        Assert.Equal("...", Caption("BindThrottle0"));
        Tap(m, Key.T);
        Assert.Equal("T", Caption("BindThrottle0"));

        // A key another action holds is refused, and the status says which.
        m.Click("BindThrottle0");
        Tap(m, Key.Space);
        Assert.Equal("T", Caption("BindThrottle0"));
        Assert.Equal("Space is already used for Handbrake.", m.Text("ControlsStatus"));

        // Escape only stops listening: the panel stays and the key is kept.
        m.Click("BindCamera0");
        Tap(m, Key.Escape);
        Assert.True(m.IsShown("ControlsPanel"));
        Assert.Equal("C", Caption("BindCamera0"));

        // Slot 2 of an action is its gamepad control, so it listens for a pad button where slot 0
        // takes a key.
        m.Click("BindBoost2");
        m.Rt.Input.SetGamepadButton(GamepadButton.RightBumper, true);
        m.Frames(2);
        m.Rt.Input.SetGamepadButton(GamepadButton.RightBumper, false);
        Assert.Equal("RB", Caption("BindBoost2"));
        m.Click("OnScreenNEVER");

        m.Restart();
        // Reading the bindings again after the restart shows that they were stored, not just shown
        // in the captions.
        Assert.Equal(Key.T, ControlsInput.Of(m.Rt).Bindings.GetKey(DriveAction.Throttle, 0));
        Assert.Equal(PadControl.RightBumper, ControlsInput.Of(m.Rt).Bindings.GetPad(DriveAction.Boost));
        Assert.Equal((int)OnScreenControlsMode.Never, m.Store.GetInt(OnScreenControls.ModeKey));

        m.Click("Settings");
        m.Click("ControlsSettings");
        Assert.Equal("T", Caption("BindThrottle0"));
        m.Click("RestoreDefaults");
        Assert.Equal("Up", Caption("BindThrottle0"));
        Assert.Equal("B", Caption("BindBoost2"));
        // The restored default is written to the store too. Slot 0 is saved under Key1, as the
        // stored names count from one.
        Assert.Equal("Up", m.Store.GetString("Bind.Throttle.Key1"));
    }
}
