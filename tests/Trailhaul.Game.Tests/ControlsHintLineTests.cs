/*
 * Composes the controls line from a fresh set of bindings, changed as the case asks, and compares
 * the whole text, so wording, order and spacing all count.
 */
namespace Trailhaul.Game.Tests;

/// <summary>The hint panel's controls line names the player's own controls for the device in use.</summary>
public sealed class ControlsHintLineTests
{
    /// <summary>
    /// Defaults has no branch in the switch below and leaves the new bindings untouched.
    /// </summary>
    public enum Setup { Defaults, ReboundKeys, OneStickPerWay, NoHandbrakePad }

    /// <summary>
    /// Steering reads as one "Left stick" while both ways share it; with left moved to the D-pad,
    /// each way is named by itself. An action with no control drops out together with its label.
    /// </summary>
    [Theory]
    [InlineData(Setup.Defaults, InputDevice.Keyboard, "Up / Down  drive and brake     Left / Right  steer     Space  handbrake     C  camera     Esc  pause")]
    [InlineData(Setup.Defaults, InputDevice.Gamepad, "RT / LT  drive and brake     Left stick  steer     A  handbrake     Y  camera     Start  pause")]
    [InlineData(Setup.ReboundKeys, InputDevice.Keyboard, "T / Down  drive and brake     Left / Right  steer     H  handbrake     C  camera     Esc  pause")]
    [InlineData(Setup.OneStickPerWay, InputDevice.Gamepad, "RT / LT  drive and brake     D-pad left / Left stick right  steer     A  handbrake     Y  camera     Start  pause")]
    [InlineData(Setup.NoHandbrakePad, InputDevice.Gamepad, "RT / LT  drive and brake     Left stick  steer     Y  camera     Start  pause")]
    public void The_line_follows_the_bindings_and_the_device(Setup setup, InputDevice device, string expected)
    {
        var b = new InputBindings();
        switch (setup)
        {
            case Setup.ReboundKeys:
                // A null result means the binding was accepted.
                Assert.Null(b.TrySetKey(DriveAction.Throttle, 0, Key.T));
                Assert.Null(b.TrySetKey(DriveAction.Handbrake, 0, Key.H));
                break;
            case Setup.OneStickPerWay: Assert.Null(b.TrySetPad(DriveAction.SteerLeft, PadControl.DpadLeft)); break;
            case Setup.NoHandbrakePad: Assert.Null(b.TrySetPad(DriveAction.Handbrake, PadControl.None)); break;
        }
        Assert.Equal(expected, ControlsHintLine.Compose(b, device));
    }
}
