using System.Text;
using Trailhaul.Engine.UI;

namespace Trailhaul.Game.UI;

/// <summary>
/// A line of key or pad prompts for a panel ("Esc: resume   R: restart" or "B: resume   Start: ..."),
/// written for the device in use with the player's own bindings; empty while the mouse is in use,
/// since the buttons say it then.
/// </summary>
public sealed class DevicePrompt : Component, IUpdate
{
    public UIText? text;
    /// <summary>What the back key (Escape, pad B) does here, or null.</summary>
    public string? backVerb;
    public DriveAction[] actions = [];
    public string[] verbs = [];

    private InputDevice _shownFor = (InputDevice)(-1);
    private int _version = -1;

    public void Update()
    {
        if (text is null) return;
        var controls = ControlsInput.Of(Runtime);
        var device = Runtime.Input.LastDevice;
        if (device == _shownFor && _version == controls.Bindings.Version) return;
        _shownFor = device;
        _version = controls.Bindings.Version;
        text.Text = device == InputDevice.Pointer ? "" : Compose(controls.Bindings, device, backVerb, actions, verbs);
    }

    /// <summary>The prompt line for a device: each bound control and what it does, the back key first.</summary>
    public static string Compose(InputBindings b, InputDevice device, string? backVerb, DriveAction[] actions, string[] verbs)
    {
        var sb = new StringBuilder();
        if (backVerb is not null) sb.Append(device == InputDevice.Gamepad ? "B" : "Esc").Append(": ").Append(backVerb);
        for (int i = 0; i < actions.Length && i < verbs.Length; i++)
        {
            var name = b.Prompt(actions[i], device);
            if (name == "-") continue;
            if (sb.Length > 0) sb.Append("     ");
            sb.Append(name).Append(": ").Append(verbs[i]);
        }
        return sb.ToString();
    }
}
