using System.Numerics;

namespace Trailhaul.Engine.Input;

/// <summary>The kind of device the player used last.</summary>
public enum InputDevice { Pointer, Keyboard, Gamepad }

public sealed partial class InputState
{
    /// <summary>Mouse travel (window pixels) in one frame that counts as using the mouse, so a nudged desk does not.</summary>
    public const float PointerMoveThreshold = 3f;

    /// <summary>Stick or trigger travel that counts as using the gamepad (resting sticks drift a little).</summary>
    public const float GamepadUseThreshold = 0.5f;

    private Vector2 _lastMouse;
    private bool _mouseSeen;

    /// <summary>
    /// The device the player touched last: a key going down, a mouse click, wheel or move, a pad button
    /// or a stick pushed well off centre. Starts as the pointer, so on-screen controls show until a key is used.
    /// Followed even while input is blocked, so the controls match the device when the block lifts.
    /// </summary>
    public InputDevice LastDevice { get; set; } = InputDevice.Pointer;

    private void TrackLastDevice()
    {
        for (int i = 1; i < (int)Key.Count; i++)
            if (_keys[i] && !_prevKeys[i]) { LastDevice = InputDevice.Keyboard; break; }
        for (int i = 0; i < (int)GamepadButton.Count; i++)
            if (_pad[i] && !_prevPad[i]) { LastDevice = InputDevice.Gamepad; break; }
        for (int i = 0; i < (int)GamepadAxis.Count; i++)
            if (MathF.Abs(_axes[i]) > GamepadUseThreshold) { LastDevice = InputDevice.Gamepad; break; }
        bool moved = _mouseSeen && Vector2.Distance(MousePosition, _lastMouse) > PointerMoveThreshold;
        _lastMouse = MousePosition;
        _mouseSeen = true;
        for (int i = 0; i < (int)MouseButton.Count; i++)
            if (_mouse[i] && !_prevMouse[i]) moved = true;
        if (moved || _rawWheel != 0) LastDevice = InputDevice.Pointer;
    }
}
