namespace Trailhaul.Game.UI;

/// <summary>
/// Presses an on-screen button from its keyboard or gamepad control (F or X for Attach): acts only
/// while the button shows, so the key does nothing where the button would not be offered.
/// </summary>
public sealed class ControlShortcut : Component, IUpdate
{
    /// <summary>The control that presses the button (<see cref="ControlsInput"/> names).</summary>
    public string button = "";
    public Action? onPress;

    public void Update()
    {
        if (onPress is null || Runtime.Time.GameTimeHeld) return;
        if (ControlsInput.Of(Runtime).GetButtonDown(button)) onPress();
    }
}
