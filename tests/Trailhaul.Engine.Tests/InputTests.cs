/*
 * Follows input from raw device state to the named axes and buttons that the game reads through
 * CrossPlatformInput. Keys, gamepad, on-screen widgets and scripts all feed the same names, and a
 * blocker can hide the devices from the game. Nearly every test has the same shape: make sure
 * ControlsInput exists on the runtime, set device state, run a frame, then read by name. The frame
 * matters, since edges such as GetButtonDown are counted in frames. The script parser is also
 * tested alone, for the errors it gives.
 */
using Trailhaul.Engine.Hosting;

namespace Trailhaul.Engine.Tests;

public sealed class InputTests : IDisposable
{
    /// <summary>
    /// Component faults are rethrown, so a fault during a frame fails the test that caused it.
    /// </summary>
    private readonly Runtime _rt = new() { RethrowComponentErrors = true };

    public void Dispose() => _rt.Dispose();

    private ControlsInput Controls => ControlsInput.Of(_rt);

    private void Frame() => _rt.Frame(1f / 60f);

    [Theory]
    [InlineData(Key.W, ControlsInput.Vertical, 1f)]
    [InlineData(Key.Up, ControlsInput.Vertical, 1f)]
    [InlineData(Key.S, ControlsInput.Vertical, -1f)]
    [InlineData(Key.Down, ControlsInput.Vertical, -1f)]
    [InlineData(Key.A, ControlsInput.Horizontal, -1f)]
    [InlineData(Key.Left, ControlsInput.Horizontal, -1f)]
    [InlineData(Key.D, ControlsInput.Horizontal, 1f)]
    [InlineData(Key.Right, ControlsInput.Horizontal, 1f)]
    [InlineData(Key.Space, ControlsInput.Jump, 1f)]
    public void Keys_drive_the_named_axes(Key key, string axis, float expected)
    {
        // Reading the property is what matters: ControlsInput.Of puts the controls in place before
        // the first frame, and the value itself isn't needed.
        _ = Controls;
        _rt.Input.SetKey(key, true);
        Frame();
        // The axis is at its full value after a single frame, and back at exactly 0 one frame
        // after release, so no ramp or smoothing may creep in. Jump is a button read as an axis,
        // giving 0 or 1.
        Assert.Equal(expected, CrossPlatformInput.GetAxis(axis));
        _rt.Input.SetKey(key, false);
        Frame();
        Assert.Equal(0f, CrossPlatformInput.GetAxis(axis));
    }

    [Theory]
    [InlineData(Key.LeftShift, ControlsInput.Boost)]
    [InlineData(Key.N, ControlsInput.Boost)]
    [InlineData(Key.C, ControlsInput.CameraChange)]
    [InlineData(Key.Enter, ControlsInput.Reset)]
    public void Keys_press_the_named_buttons_with_one_down_edge(Key key, string button)
    {
        _ = Controls;
        _rt.Input.SetKey(key, true);
        Frame();
        Assert.True(CrossPlatformInput.GetButtonDown(button));
        Assert.True(CrossPlatformInput.GetButton(button));
        // Nothing changes before this frame: the key is still held, so GetButton stays true while
        // the down edge must be gone.
        Frame();
        Assert.False(CrossPlatformInput.GetButtonDown(button));
        Assert.True(CrossPlatformInput.GetButton(button));
        _rt.Input.SetKey(key, false);
        Frame();
        Assert.True(CrossPlatformInput.GetButtonUp(button));
        Assert.False(CrossPlatformInput.GetButton(button));
    }

    /// <summary>
    /// The rows fit a dead zone of 0.15 with the remaining travel stretched to the full range:
    /// 0.575 gives (0.575 - 0.15) / (1 - 0.15) = 0.5. Without the stretch the stick would jump on
    /// leaving the dead zone, or never reach 1. Both signs behave alike, and -0.14 is still at
    /// rest.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(-0.14f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(0.575f, 0.5f)]
    public void The_left_stick_steers_past_a_dead_zone(float raw, float expected)
    {
        _ = Controls;
        _rt.Input.SetGamepadAxis(GamepadAxis.LeftX, raw);
        Frame();
        Assert.Equal(expected, CrossPlatformInput.GetAxis(ControlsInput.Horizontal), 3);
    }

    [Fact]
    public void Gamepad_triggers_drive_and_brake_and_face_buttons_map_to_controls()
    {
        _ = Controls;
        _rt.Input.SetGamepadAxis(GamepadAxis.RightTrigger, 0.8f);
        _rt.Input.SetGamepadAxis(GamepadAxis.LeftTrigger, 0.3f);
        _rt.Input.SetGamepadButton(GamepadButton.A, true);
        _rt.Input.SetGamepadButton(GamepadButton.B, true);
        _rt.Input.SetGamepadButton(GamepadButton.Y, true);
        Frame();
        // The triggers share one axis and are subtracted: 0.8 of throttle less 0.3 of brake is
        // 0.5, compared to three decimals because of float rounding.
        Assert.Equal(0.5f, CrossPlatformInput.GetAxis(ControlsInput.Vertical), 3);
        Assert.Equal(1f, CrossPlatformInput.GetAxis(ControlsInput.Jump));
        Assert.True(CrossPlatformInput.GetButton(ControlsInput.Boost));
        Assert.True(CrossPlatformInput.GetButtonDown(ControlsInput.CameraChange));
    }

    [Fact]
    public void Widgets_feed_the_same_names_and_the_furthest_push_wins()
    {
        _ = Controls;
        CrossPlatformInput.SetAxis(ControlsInput.Vertical, 0.4f);
        Frame();
        Assert.Equal(0.4f, CrossPlatformInput.GetAxis(ControlsInput.Vertical));
        _rt.Input.SetKey(Key.S, true);
        Frame();
        // The widget still holds 0.4 here. The key's -1 is further from zero, so it wins outright;
        // adding the two would give -0.6.
        Assert.Equal(-1f, CrossPlatformInput.GetAxis(ControlsInput.Vertical));
        _rt.Input.SetKey(Key.S, false);
        // Widget values stay until they are cleared, so letting go of S alone would bring the axis
        // back to 0.4.
        CrossPlatformInput.SetAxisZero(ControlsInput.Vertical);
        Frame();
        Assert.Equal(0f, CrossPlatformInput.GetAxis(ControlsInput.Vertical));

        // A click (down and up before the next frame) is still one press.
        CrossPlatformInput.SetButtonDown(ControlsInput.CameraChange);
        // Called before any frame has seen the press, so the press has to be remembered for one
        // frame and dropped in the next.
        CrossPlatformInput.SetButtonUp(ControlsInput.CameraChange);
        Frame();
        Assert.True(CrossPlatformInput.GetButtonDown(ControlsInput.CameraChange));
        Frame();
        Assert.False(CrossPlatformInput.GetButton(ControlsInput.CameraChange));
    }

    [Fact]
    public void A_script_parses_in_time_order_and_plays_keys_buttons_and_axes()
    {
        var script = InputScript.Parse("""
            # drive off, boost, steer by widget
            at 0.5 press W
            at 0.2 press Return   # reset first
            at 0.3 release Return
            at 1 press Boost
            at 1 axis Horizontal -0.5
            at 2 release W
            at 2 press Pad.A
            at 2 axis Pad.RightTrigger 0.25
            at 2 move 640.5 360
            """);
        // The script gives 0.5 before 0.2, so the parser must sort by time. Comments, whether on
        // their own line or after a command, add no events.
        Assert.Equal(new[] { 0.2, 0.3, 0.5, 1, 1, 2, 2, 2, 2 }, script.Events.Select(e => e.Time));
        InputScriptPlayer.Install(_rt, script);
        // The run times add up, so the checks fall at about 0.25, 0.75, 1.25 and 2.25 s, each
        // clear of the nearest event by at least 0.05 s. This one lands between the press of
        // Return at 0.2 and its release at 0.3.
        HeadlessHost.RunFor(_rt, 0.25f);
        Assert.True(CrossPlatformInput.GetButton(ControlsInput.Reset));
        HeadlessHost.RunFor(_rt, 0.5f);
        Assert.False(CrossPlatformInput.GetButton(ControlsInput.Reset));
        Assert.Equal(1f, CrossPlatformInput.GetAxis(ControlsInput.Vertical));
        HeadlessHost.RunFor(_rt, 0.5f);
        // Boost and Horizontal are control names, not keys, so the script reaches them as a widget
        // would.
        Assert.True(CrossPlatformInput.GetButton(ControlsInput.Boost));
        Assert.Equal(-0.5f, CrossPlatformInput.GetAxis(ControlsInput.Horizontal));
        HeadlessHost.RunFor(_rt, 1f);
        // W was released at 2 s, which leaves only the trigger's 0.25 on the axis; with W still
        // down the larger 1 would win.
        Assert.Equal(0.25f, CrossPlatformInput.GetAxis(ControlsInput.Vertical));
        Assert.Equal(1f, CrossPlatformInput.GetAxis(ControlsInput.Jump));
        Assert.Equal(new System.Numerics.Vector2(640.5f, 360), _rt.Input.MousePosition);
    }

    /// <summary>
    /// A blocker the test can switch on and off between frames.
    /// </summary>
    private sealed class Blocker : IInputBlocker
    {
        public bool BlocksInput { get; set; }
    }

    [Fact]
    public void A_blocker_hides_every_device_from_the_game_and_keys_held_through_it_resume_without_a_fresh_press()
    {
        _ = Controls;
        var blocker = new Blocker { BlocksInput = true };
        _rt.Input.AddBlocker(blocker);
        // These are pressed while the blocker is already on, so their down edges fall in a frame
        // the game can't see.
        _rt.Input.SetKey(Key.W, true);
        _rt.Input.SetKey(Key.Enter, true);
        _rt.Input.SetGamepadAxis(GamepadAxis.LeftX, 1f);
        _rt.Input.SetMouseButton(MouseButton.Left, true);
        Frame();
        Assert.True(_rt.Input.IsBlocked);
        Assert.Equal((false, false, false, 0f), (_rt.Input.GetKey(Key.W), _rt.Input.GetKeyDown(Key.Enter), _rt.Input.GetMouseButtonDown(MouseButton.Left), _rt.Input.GetGamepadAxis(GamepadAxis.LeftX)));
        Assert.Equal((0f, 0f, false), (CrossPlatformInput.GetAxis(ControlsInput.Vertical), CrossPlatformInput.GetAxis(ControlsInput.Horizontal), CrossPlatformInput.GetButton(ControlsInput.Reset)));
        // Raw goes past the blocker, so whatever does the blocking can still read the devices.
        Assert.True(_rt.Input.Raw.GetKeyDown(Key.Enter));

        blocker.BlocksInput = false;
        Frame();
        Assert.True(_rt.Input.GetKey(Key.W));
        // Enter is still held, but its edge was spent in the blocked frame. If it fired again now,
        // the key press that closed a dialog would also act in the game; the same rule holds for
        // the named Reset button below.
        Assert.False(_rt.Input.GetKeyDown(Key.Enter));
        Assert.Equal(1f, CrossPlatformInput.GetAxis(ControlsInput.Vertical));
        Assert.True(CrossPlatformInput.GetButton(ControlsInput.Reset));
        Assert.False(CrossPlatformInput.GetButtonDown(ControlsInput.Reset));

        _rt.Input.SetKey(Key.C, true);   // a press after the block is an ordinary press
        Frame();
        Assert.True(_rt.Input.GetKeyDown(Key.C));
        Assert.True(CrossPlatformInput.GetButtonDown(ControlsInput.CameraChange));
    }

    [Theory]
    [InlineData("at 1 press W\nat x press W", 2, "not a time")]
    [InlineData("at -1 press W", 1, "not a time")]
    [InlineData("at 1 press Banana", 1, "not a key")]
    [InlineData("at 1 hold W", 1, "not press, release, axis or move")]
    [InlineData("at 1 move 10", 1, "takes x and y")]
    [InlineData("at 1 move -5 10", 1, "not a window position")]
    [InlineData("\n\n# ok\nat 1 axis Horizontal 2", 4, "-1..1")]
    [InlineData("at 1 axis Horizontal", 1, "takes a name and a value")]
    [InlineData("press W at 1", 1, "expected")]
    [InlineData("at 1 press W S", 1, "one key")]
    [InlineData("at 1 axis Pad.Nope 0.5", 1, "gamepad axis")]
    [InlineData("at 1 press 5", 1, "not a key")]
    public void A_bad_line_is_refused_with_its_line_number(string text, int line, string why)
    {
        // The name is only a label for the message; the text is passed in directly and no such
        // file is read.
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "drive.txt"));
        Assert.Equal(line, ex.Line);
        Assert.Contains($"drive.txt, line {line}:", ex.Message);
        Assert.Contains(why, ex.Message);
    }
}
