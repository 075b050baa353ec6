using System.Text;
using Trailhaul.Engine.UI;

namespace Trailhaul.Game.UI;

/// <summary>
/// The hint panel's line of driving controls, written from the player's own bindings for the device in
/// use (the keyboard's while the mouse is in use: the on-screen controls speak for themselves), so a
/// rebound key or a gamepad is never told the default keys.
/// </summary>
public sealed class ControlsHintLine : Component, IOnEnable, IUpdate
{
    public UIText? text;

    private InputDevice _shownFor = (InputDevice)(-1);
    private int _version = -1;

    public void OnEnable() => _version = -1;

    public void Update()
    {
        if (text is null) return;
        var bindings = ControlsInput.Of(Runtime).Bindings;
        var device = Runtime.Input.LastDevice == InputDevice.Gamepad ? InputDevice.Gamepad : InputDevice.Keyboard;
        if (device == _shownFor && bindings.Version == _version) return;
        _shownFor = device;
        _version = bindings.Version;
        text.Text = Compose(bindings, device);
    }

    /// <summary>"Up / Down  drive and brake     Left / Right  steer     Space  handbrake ..." for the device; unbound actions are left out.</summary>
    public static string Compose(InputBindings b, InputDevice device)
    {
        var sb = new StringBuilder();
        Pair(sb, b, device, DriveAction.Throttle, DriveAction.Brake, "drive and brake");
        Pair(sb, b, device, DriveAction.SteerLeft, DriveAction.SteerRight, "steer");
        One(sb, b.Prompt(DriveAction.Handbrake, device), "handbrake");
        One(sb, b.Prompt(DriveAction.Camera, device), "camera");
        One(sb, b.Prompt(DriveAction.Pause, device), "pause");
        return sb.ToString();
    }

    private static void Pair(StringBuilder sb, InputBindings b, InputDevice device, DriveAction first, DriveAction second, string verb)
    {
        // Two ways of one stick read as the stick ("Left stick left / Left stick right" is "Left stick").
        if (device == InputDevice.Gamepad && StickName(b.GetPad(first)) is { } stick && StickName(b.GetPad(second)) == stick)
        {
            One(sb, stick, verb);
            return;
        }
        string x = b.Prompt(first, device), y = b.Prompt(second, device);
        One(sb, x == "-" ? y : y == "-" ? x : x + " / " + y, verb);
    }

    /// <summary>"Left stick" or "Right stick" for a direction of that stick, else null.</summary>
    public static string? StickName(PadControl c) => c switch
    {
        >= PadControl.LeftStickLeft and <= PadControl.LeftStickDown => "Left stick",
        >= PadControl.RightStickLeft and <= PadControl.RightStickDown => "Right stick",
        _ => null,
    };

    private static void One(StringBuilder sb, string control, string verb)
    {
        if (control == "-") return;
        if (sb.Length > 0) sb.Append("     ");
        sb.Append(control).Append("  ").Append(verb);
    }
}
