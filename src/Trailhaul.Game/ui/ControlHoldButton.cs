using Trailhaul.Engine.UI;

namespace Trailhaul.Game.UI;

/// <summary>
/// An on-screen driving button: while held it holds a named axis of the controls layer at
/// <see cref="value"/> (arrows, throttle, brake) or a named button down (boost, camera).
/// Dragging off the button releases it, as lifting a finger would.
/// </summary>
public sealed class ControlHoldButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler, IOnDisable
{
    /// <summary>Axis to hold ("Horizontal", "Vertical", "Jump"), or null.</summary>
    public string? axis;
    /// <summary>-1..1 held on <see cref="axis"/>.</summary>
    public float value = 1f;
    /// <summary>Button to hold ("Boost", "CameraChange"), or null.</summary>
    public string? button;

    public bool IsHeld { get; private set; }

    public void OnPointerDown(PointerEventData e) => Hold(true);
    public void OnPointerUp(PointerEventData e) => Hold(false);
    public void OnPointerExit(PointerEventData e) => Hold(false);
    public void OnDisable() => Hold(false);

    /// <summary>Presses (true) or releases (false) the control, as the pointer does.</summary>
    public void Hold(bool down)
    {
        if (IsHeld == down) return;
        IsHeld = down;
        var controls = ControlsInput.Of(Runtime);
        if (axis is not null) controls.SetAxis(axis, down ? value : 0f);
        if (button is not null) controls.SetButton(button, down);
    }
}
