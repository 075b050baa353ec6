/*
 * Runs control bindings inside a real Runtime over a preference store held in memory, and checks
 * which device counts as last used, which rebinds are refused and what is saved. A test sets raw
 * input on the runtime, runs one frame, and only then reads the result. A restart is played by
 * disposing the runtime and building another on the same store, so anything a test plants in the
 * store must be there before that step. Each test gets its own store and runtime, as xUnit builds
 * a new instance of the class for each case.
 */
namespace Trailhaul.Engine.Tests;

/// <summary>The device used last, and rebinding: refused clashes, applied at once, kept in the store.</summary>
public sealed class InputBindingsTests : IDisposable
{
    /// <summary>
    /// Outlives the runtimes: a test that restarts the game keeps this store, which is how the next
    /// runtime finds the saved bindings.
    /// </summary>
    private readonly MemoryPreferenceStore _store = new();
    /// <summary>
    /// Not readonly, because the restart tests put a new runtime here; whichever is current at the
    /// end is the one Dispose releases.
    /// </summary>
    private Runtime _rt;

    public InputBindingsTests() => _rt = NewRuntime();

    public void Dispose()
    {
        // The runtime was built on the store, so it goes first.
        _rt.Dispose();
        _store.Dispose();
    }

    private Runtime NewRuntime()
    {
        // With rethrowing on, a fault in a component fails the test instead of only reaching the
        // log.
        var rt = new Runtime(_store) { RethrowComponentErrors = true };
        // Called for its effect, not its result: the controls must exist before frames are run.
        // The second pass of the restart test reads CrossPlatformInput without going through
        // Bindings, so it depends on this call.
        _ = ControlsInput.Of(rt);
        return rt;
    }

    /// <summary>
    /// Looked up afresh through _rt on each use; a cached copy would still belong to the disposed
    /// runtime after a restart.
    /// </summary>
    private InputBindings Bindings => ControlsInput.Of(_rt).Bindings;

    private void Frame() => _rt.Frame(1f / 60f);

    /// <summary>
    /// The last two are movements too small to count as use, so their rows expect the device from
    /// before to stay.
    /// </summary>
    public enum Use { Key, PadButton, Stick, Trigger, MouseMove, Click, Wheel, TinyMouseMove, RestingStick }

    [Theory]
    [InlineData(Use.Key, InputDevice.Keyboard)]
    [InlineData(Use.PadButton, InputDevice.Gamepad)]
    [InlineData(Use.Stick, InputDevice.Gamepad)]
    [InlineData(Use.Trigger, InputDevice.Gamepad)]
    [InlineData(Use.MouseMove, InputDevice.Pointer)]
    [InlineData(Use.Click, InputDevice.Pointer)]
    [InlineData(Use.Wheel, InputDevice.Pointer)]
    [InlineData(Use.TinyMouseMove, InputDevice.Gamepad)]
    [InlineData(Use.RestingStick, InputDevice.Keyboard)]
    public void The_last_device_used_is_followed(Use use, InputDevice expected)
    {
        var input = _rt.Input;
        // Gives all rows a known start: the pointer is the last device and rests at (400, 300),
        // the point the later mouse moves are measured from.
        input.MousePosition = new(400, 300);
        Frame();
        Assert.Equal(InputDevice.Pointer, input.LastDevice);
        // Start from the other device, so each row shows a change (or, for the small moves, none).
        if (use == Use.TinyMouseMove) { input.SetGamepadButton(GamepadButton.A, true); Frame(); input.SetGamepadButton(GamepadButton.A, false); }
        else if (use is Use.MouseMove or Use.Click or Use.Wheel or Use.RestingStick) { input.SetKey(Key.W, true); Frame(); input.SetKey(Key.W, false); }
        // Lets the release of W or A pass in a frame of its own, so the frame checked at the end
        // holds only the use under test.
        Frame();
        switch (use)
        {
            case Use.Key: input.SetKey(Key.Q, true); break;
            case Use.PadButton: input.SetGamepadButton(GamepadButton.Start, true); break;
            case Use.Stick: input.SetGamepadAxis(GamepadAxis.LeftX, -0.8f); break;
            case Use.Trigger: input.SetGamepadAxis(GamepadAxis.RightTrigger, 1f); break;
            case Use.MouseMove: input.MousePosition = new(460, 300); break;
            case Use.Click: input.SetMouseButton(MouseButton.Left, true); break;
            case Use.Wheel: input.AddWheel(1); break;
            // One unit each way from (400, 300), against 60 units in the MouseMove row: the
            // gamepad must stay the last device.
            case Use.TinyMouseMove: input.MousePosition = new(401, 301); break;
            // A push of 0.1, as a worn stick may show at rest, must not take over from the
            // keyboard; the Stick row pushes to -0.8.
            case Use.RestingStick: input.SetGamepadAxis(GamepadAxis.LeftX, 0.1f); break;
        }
        Frame();
        Assert.Equal(expected, input.LastDevice);
    }

    /// <summary>
    /// TrySetKey answers with the reason for a refusal, or null once the key is set. The rows cover
    /// a key held by another action, in either slot, keys kept for the system, and clearing a key
    /// the action can't do without.
    /// </summary>
    [Theory]
    [InlineData(DriveAction.Throttle, 0, Key.A, "A is already used for Steer left.")]
    [InlineData(DriveAction.Boost, 1, Key.Space, "Space is already used for Handbrake.")]
    [InlineData(DriveAction.Throttle, 0, Key.F11, "F11 is kept for fullscreen.")]
    [InlineData(DriveAction.Camera, 0, Key.Escape, "Escape is kept for going back; it can only pause.")]
    [InlineData(DriveAction.Camera, 0, Key.None, "Change camera needs at least one key.")]
    public void A_clash_is_refused_and_changes_nothing(DriveAction action, int slot, Key key, string message)
    {
        var before = Bindings.GetKey(action, slot);
        Assert.Equal(message, Bindings.TrySetKey(action, slot, key));
        Assert.Equal(before, Bindings.GetKey(action, slot));
        // Slots count from 0 in code but from 1 in the store, so slot 1 of Boost is
        // Bind.Boost.Key2. The store starts without this entry, so finding it would mean the
        // refused key had been saved.
        Assert.False(_store.HasKey($"Bind.{action}.Key{slot + 1}"));
    }

    [Fact]
    public void A_pad_clash_is_refused_and_rebinding_the_same_control_is_allowed()
    {
        Assert.Equal("A is already used for Handbrake.", Bindings.TrySetPad(DriveAction.Boost, PadControl.A));
        Assert.Equal(PadControl.B, Bindings.GetPad(DriveAction.Boost));
        // B and Up are what these actions hold already; the clash check must not count an action
        // as clashing with itself.
        Assert.Null(Bindings.TrySetPad(DriveAction.Boost, PadControl.B));
        Assert.Null(Bindings.TrySetKey(DriveAction.Throttle, 0, Key.Up));
    }

    [Fact]
    public void A_rebound_key_and_pad_control_drive_the_named_controls_at_once_and_after_a_restart()
    {
        Assert.Null(Bindings.TrySetKey(DriveAction.Throttle, 0, Key.T));
        Assert.Null(Bindings.TrySetPad(DriveAction.Boost, PadControl.RightBumper));
        Assert.Equal("T", _store.GetString("Bind.Throttle.Key1"));

        // The first pass tests the live rebind, the second the same bindings read back from the
        // store by a new runtime.
        for (int run = 0; run < 2; run++)
        {
            _rt.Input.SetKey(Key.T, true);
            _rt.Input.SetGamepadButton(GamepadButton.RightBumper, true);
            Frame();
            Assert.Equal(1f, CrossPlatformInput.GetAxis(ControlsInput.Vertical));
            Assert.True(CrossPlatformInput.GetButton(ControlsInput.Boost));
            _rt.Input.SetKey(Key.T, false);
            _rt.Input.SetGamepadButton(GamepadButton.RightBumper, false);
            // The old defaults are pressed in the same frame that lets the new controls go.
            // Reading 0 and false shows that T and RightBumper replaced Up and B rather than
            // joining them.
            _rt.Input.SetKey(Key.Up, true);
            _rt.Input.SetGamepadButton(GamepadButton.B, true);
            Frame();
            Assert.Equal(0f, CrossPlatformInput.GetAxis(ControlsInput.Vertical));
            Assert.False(CrossPlatformInput.GetButton(ControlsInput.Boost));
            // The game is quit and started again on the same store.
            _rt.Dispose();
            // After the second pass this runtime is not tested, but it leaves Dispose a live one
            // to release.
            _rt = NewRuntime();
        }
    }

    [Fact]
    public void Restore_defaults_brings_back_every_control_and_saves_them()
    {
        Assert.Null(Bindings.TrySetKey(DriveAction.SteerLeft, 0, Key.J));
        Assert.Null(Bindings.TrySetPad(DriveAction.Pause, PadControl.DpadUp));
        Bindings.RestoreDefaults();
        Assert.Equal(Key.Left, Bindings.GetKey(DriveAction.SteerLeft, 0));
        Assert.Equal(PadControl.Start, Bindings.GetPad(DriveAction.Pause));
        // The defaults are written out, not merely left to apply by the absence of an entry; the
        // test of a save without Attach builds its full save this way.
        Assert.Equal("Left", _store.GetString("Bind.SteerLeft.Key1"));
    }

    [Theory]
    [InlineData("Bind.Throttle.Key1", "Banana", "Bind.Throttle.Key1 is not a key")]
    [InlineData("Bind.Boost.Pad", "Q", "Bind.Boost.Pad is not a gamepad control")]
    [InlineData("Bind.Throttle.Key1", "A", "share A")]
    public void A_damaged_saved_set_falls_back_to_the_defaults_with_one_warning(string key, string value, string warning)
    {
        // A valid change saved beside the damaged entry. Camera must still come back as C, not V,
        // which shows that one bad entry discards the whole saved set. In the third row the entry
        // itself is a real key, but A already steers left.
        _store.SetString("Bind.Camera.Key1", "V");
        _store.SetString(key, value);
        _rt.Dispose();
        _rt = NewRuntime();
        Assert.Equal(Key.C, Bindings.GetKey(DriveAction.Camera, 0));
        Assert.Equal(Key.Up, Bindings.GetKey(DriveAction.Throttle, 0));
        Assert.Equal(PadControl.B, Bindings.GetPad(DriveAction.Boost));
        // Assert.Single fails on none as well as on two, so the fallback must be reported, and
        // only once.
        var line = Assert.Single(_rt.Log.Snapshot(), l => l.Level == LogLevel.Warning && l.Text.StartsWith("Controls:", StringComparison.Ordinal));
        Assert.Contains(warning, line.Text);
    }

    // A save from before Attach could be rebound holds every other action and none of Attach's keys.
    [Theory]
    [InlineData("", "", Key.F, PadControl.X)]                   // the player never touched F or X: Attach gets them
    [InlineData("F", "X", Key.None, PadControl.None)]           // Boost already took them: the player's choice stands
    [InlineData("F", "", Key.None, PadControl.X)]
    public void A_save_without_the_attach_action_keeps_every_saved_control(string boostKey, string boostPad, Key attachKey, PadControl attachPad)
    {
        // Writes an entry for every action, which the next lines turn into the older save by
        // changing Boost and deleting Attach.
        Bindings.RestoreDefaults();
        if (boostKey != "") _store.SetString("Bind.Boost.Key2", boostKey);
        if (boostPad != "") _store.SetString("Bind.Boost.Pad", boostPad);
        foreach (var k in new[] { "Bind.Attach.Key1", "Bind.Attach.Key2", "Bind.Attach.Pad" }) _store.DeleteKey(k);
        // The entries were changed behind the live bindings, so a new runtime is needed to load
        // them.
        _rt.Dispose();
        _rt = NewRuntime();
        Assert.Equal(boostKey == "" ? Key.N : Key.F, Bindings.GetKey(DriveAction.Boost, 1));
        Assert.Equal(boostPad == "" ? PadControl.B : PadControl.X, Bindings.GetPad(DriveAction.Boost));
        Assert.Equal(Key.Up, Bindings.GetKey(DriveAction.Throttle, 0));
        // Key and pad control are settled separately: in the third row Boost holds F, so Attach
        // gets no key, yet it still gets X.
        Assert.Equal(attachKey, Bindings.GetKey(DriveAction.Attach, 0));
        Assert.Equal(attachPad, Bindings.GetPad(DriveAction.Attach));
        // A missing action is filled in quietly, unlike the damaged entries above, which warn and
        // reset everything.
        Assert.DoesNotContain(_rt.Log.Snapshot(), l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void Pad_controls_read_as_the_stick_direction_or_trigger_they_name()
    {
        var raw = _rt.Input.Raw;
        _rt.Input.SetGamepadAxis(GamepadAxis.LeftX, -1f);
        _rt.Input.SetGamepadAxis(GamepadAxis.RightTrigger, 0.4f);
        Frame();
        // One axis is split into two controls that each read from 0 upwards: LeftX at -1 gives 1
        // for the left half and 0 for the right.
        Assert.Equal(1f, InputBindings.PadValue(raw, PadControl.LeftStickLeft));
        Assert.Equal(0f, InputBindings.PadValue(raw, PadControl.LeftStickRight));
        Assert.Equal(0.4f, InputBindings.PadValue(raw, PadControl.RightTrigger), 3);
        // The trigger is off its rest too, at 0.4, but the stick at full push is the control
        // reported.
        Assert.Equal(PadControl.LeftStickLeft, InputBindings.PadPressed(raw));
        Assert.Equal(-1f, CrossPlatformInput.GetAxis(ControlsInput.Horizontal));
    }
}
