using Trailhaul.Engine.UI;

namespace Trailhaul.Game.UI;

/// <summary>
/// The Attach button's caption names its key or pad button (the player's own binding) while the keyboard
/// or a gamepad is in use: the pedals and the wheel fade out then, but the hitch must still say how to
/// take the trolley. An end panel takes the prompt away, as it does the pedals: no trolley is hitched
/// from under it.
/// </summary>
public sealed class AttachPrompt : Component, IUpdate
{
    public UIText? label;

    private InputDevice _shownFor = (InputDevice)(-1);
    private int _version = -1;

    public void Update()
    {
        if (UIManagerObject.instance is { isAnyPanel: true })
        {
            SceneObject.SetActive(false);
            return;
        }
        var device = Runtime.Input.LastDevice;
        var bindings = ControlsInput.Of(Runtime).Bindings;
        if (label is null || (device == _shownFor && bindings.Version == _version)) return;
        _shownFor = device;
        _version = bindings.Version;
        label.Text = Caption(bindings, device);
    }

    /// <summary>The caption for the device in use: "F: Attach" with the default keys, plain "Attach" for the mouse or an unbound action.</summary>
    public static string Caption(InputBindings bindings, InputDevice device)
    {
        if (device == InputDevice.Pointer) return "Attach";
        var name = bindings.Prompt(DriveAction.Attach, device);
        return name == "-" ? "Attach" : name + ": Attach";
    }
}
