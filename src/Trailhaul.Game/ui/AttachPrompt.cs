using Trailhaul.Engine.UI;

namespace Trailhaul.Game.UI;

/// <summary>
/// The Attach button's caption names its key or pad button while the keyboard or a gamepad is in use:
/// the pedals and the wheel fade out then, but the hitch must still say how to take the trolley.
/// An end panel takes the prompt away, as it does the pedals: no trolley is hitched from under it.
/// </summary>
public sealed class AttachPrompt : Component, IUpdate
{
    public UIText? label;

    private InputDevice _shownFor = (InputDevice)(-1);

    public void Update()
    {
        if (UIManagerObject.instance is { isAnyPanel: true })
        {
            SceneObject.SetActive(false);
            return;
        }
        var device = Runtime.Input.LastDevice;
        if (label is null || device == _shownFor) return;
        _shownFor = device;
        label.Text = Caption(device);
    }

    /// <summary>The caption for the device in use (the attach control is F on the keyboard, X on a pad).</summary>
    public static string Caption(InputDevice device) => device switch
    {
        InputDevice.Keyboard => "F: Attach",
        InputDevice.Gamepad => "X: Attach",
        _ => "Attach",
    };
}
