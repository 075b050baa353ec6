namespace Trailhaul.Engine.Input;

/// <summary>The driving and camera actions a player can rebind.</summary>
public enum DriveAction { SteerLeft, SteerRight, Throttle, Brake, Handbrake, Boost, Camera, Reset, Restart, Pause, Attach, Count }

/// <summary>A gamepad control an action can be bound to: a button, one direction of a stick, or a trigger.</summary>
public enum PadControl
{
    None, A, B, X, Y, LeftBumper, RightBumper, Back, Start, DpadUp, DpadDown, DpadLeft, DpadRight, LeftStick, RightStick,
    LeftStickLeft, LeftStickRight, LeftStickUp, LeftStickDown, RightStickLeft, RightStickRight, RightStickUp, RightStickDown,
    LeftTrigger, RightTrigger, Count,
}

/// <summary>
/// Which keys (two per action) and which gamepad control (one per action) drive each action.
/// A key or pad control belongs to one action at most: a clash is refused with a message that names
/// the action holding it. Escape stays the back key of every panel and F11 toggles fullscreen, so
/// neither can be taken by a driving action (Escape may still pause).
/// </summary>
public sealed class InputBindings
{
    public const int KeySlots = 2;

    private readonly Key[,] _keys = new Key[(int)DriveAction.Count, KeySlots];
    private readonly PadControl[] _pad = new PadControl[(int)DriveAction.Count];

    public InputBindings() => RestoreDefaults();

    /// <summary>Raised after any change, so the store and on-screen prompts follow at once.</summary>
    public event Action? Changed;

    /// <summary>Counts the changes, so a prompt can tell when to rewrite itself without subscribing.</summary>
    public int Version { get; private set; }

    private void Notify()
    {
        Version++;
        Changed?.Invoke();
    }

    public Key GetKey(DriveAction a, int slot) => _keys[(int)a, slot];
    public PadControl GetPad(DriveAction a) => _pad[(int)a];

    public void RestoreDefaults()
    {
        Key[][] keys =
        [
            [Key.Left, Key.A], [Key.Right, Key.D], [Key.Up, Key.W], [Key.Down, Key.S], [Key.Space, Key.None],
            [Key.LeftShift, Key.N], [Key.C, Key.None], [Key.Enter, Key.None], [Key.R, Key.None], [Key.Escape, Key.None],
            [Key.F, Key.None],
        ];
        PadControl[] pad =
        [
            PadControl.LeftStickLeft, PadControl.LeftStickRight, PadControl.RightTrigger, PadControl.LeftTrigger, PadControl.A,
            PadControl.B, PadControl.Y, PadControl.Back, PadControl.None, PadControl.Start, PadControl.X,
        ];
        for (int a = 0; a < (int)DriveAction.Count; a++)
        {
            for (int s = 0; s < KeySlots; s++) _keys[a, s] = keys[a][s];
            _pad[a] = pad[a];
        }
        Notify();
    }

    /// <summary>Takes a whole set at once (a loaded save, already checked for clashes).</summary>
    internal void Assign(Key[,] keys, PadControl[] pads)
    {
        Array.Copy(keys, _keys, _keys.Length);
        Array.Copy(pads, _pad, _pad.Length);
        Notify();
    }

    /// <summary>Binds a key to an action's slot (<see cref="Key.None"/> clears it). Returns null when done, else why it was refused.</summary>
    public string? TrySetKey(DriveAction action, int slot, Key key)
    {
        if (slot is < 0 or >= KeySlots || action is < 0 or >= DriveAction.Count) return "There is no such control.";
        if (key == Key.None)
        {
            if (_keys[(int)action, 1 - slot] == Key.None) return $"{ActionName(action)} needs at least one key.";
        }
        else
        {
            if (key == Key.F11) return "F11 is kept for fullscreen.";
            if (key == Key.Escape && action != DriveAction.Pause) return "Escape is kept for going back; it can only pause.";
            var holder = KeyHolder(key);
            if (holder is { } h && !(h.Action == action && h.Slot == slot))
                return $"{KeyName(key)} is already used for {ActionName(h.Action)}.";
        }
        _keys[(int)action, slot] = key;
        Notify();
        return null;
    }

    /// <summary>Binds a pad control to an action (<see cref="PadControl.None"/> clears it). Returns null when done, else why it was refused.</summary>
    public string? TrySetPad(DriveAction action, PadControl control)
    {
        if (action is < 0 or >= DriveAction.Count || control is < 0 or >= PadControl.Count) return "There is no such control.";
        if (control != PadControl.None)
        {
            for (int a = 0; a < (int)DriveAction.Count; a++)
                if (a != (int)action && _pad[a] == control)
                    return $"{PadName(control)} is already used for {ActionName((DriveAction)a)}.";
        }
        _pad[(int)action] = control;
        Notify();
        return null;
    }

    private (DriveAction Action, int Slot)? KeyHolder(Key key)
    {
        for (int a = 0; a < (int)DriveAction.Count; a++)
            for (int s = 0; s < KeySlots; s++)
                if (_keys[a, s] == key) return ((DriveAction)a, s);
        return null;
    }

    // ---- Reading the devices ----

    /// <summary>1 while any of the action's keys is held, else 0.</summary>
    public float KeyValue(InputState.RawInput input, DriveAction a)
    {
        for (int s = 0; s < KeySlots; s++)
        {
            var k = _keys[(int)a, s];
            if (k != Key.None && input.GetKey(k)) return 1f;
        }
        return 0f;
    }

    /// <summary>How far the action's pad control is pushed, 0..1 (sticks past their dead zone).</summary>
    public float PadValue(InputState.RawInput input, DriveAction a) => PadValue(input, _pad[(int)a]);

    public static float PadValue(InputState.RawInput input, PadControl c) => c switch
    {
        PadControl.None or PadControl.Count => 0f,
        <= PadControl.RightStick => input.GetGamepadButton((GamepadButton)(c - PadControl.A)) ? 1f : 0f,
        PadControl.LeftStickLeft => Dir(input, GamepadAxis.LeftX, -1),
        PadControl.LeftStickRight => Dir(input, GamepadAxis.LeftX, 1),
        PadControl.LeftStickUp => Dir(input, GamepadAxis.LeftY, -1),
        PadControl.LeftStickDown => Dir(input, GamepadAxis.LeftY, 1),
        PadControl.RightStickLeft => Dir(input, GamepadAxis.RightX, -1),
        PadControl.RightStickRight => Dir(input, GamepadAxis.RightX, 1),
        PadControl.RightStickUp => Dir(input, GamepadAxis.RightY, -1),
        PadControl.RightStickDown => Dir(input, GamepadAxis.RightY, 1),
        PadControl.LeftTrigger => Math.Clamp(input.GetGamepadAxis(GamepadAxis.LeftTrigger), 0f, 1f),
        _ => Math.Clamp(input.GetGamepadAxis(GamepadAxis.RightTrigger), 0f, 1f),
    };

    private static float Dir(InputState.RawInput input, GamepadAxis axis, float sign) =>
        MathF.Max(0f, sign * ControlsInput.Stick(input.GetGamepadAxis(axis)));

    /// <summary>The pad control pushed most clearly this frame (a button going down, or a stick or trigger past half), for rebinding.</summary>
    public static PadControl PadPressed(InputState.RawInput input)
    {
        for (int b = 0; b < (int)GamepadButton.Count; b++)
            if (input.GetGamepadButtonDown((GamepadButton)b)) return PadControl.A + b;
        for (var c = PadControl.LeftStickLeft; c < PadControl.Count; c++)
            if (PadValue(input, c) > 0.6f) return c;
        return PadControl.None;
    }

    // ---- Names the settings and prompts show ----

    public static string ActionName(DriveAction a) => a switch
    {
        DriveAction.SteerLeft => "Steer left",
        DriveAction.SteerRight => "Steer right",
        DriveAction.Throttle => "Throttle",
        DriveAction.Brake => "Brake / reverse",
        DriveAction.Handbrake => "Handbrake",
        DriveAction.Boost => "Boost",
        DriveAction.Camera => "Change camera",
        DriveAction.Reset => "Reset vehicle",
        DriveAction.Restart => "Restart level",
        DriveAction.Attach => "Attach trolley",
        _ => "Pause",
    };

    public static string KeyName(Key k) => k switch
    {
        Key.None => "-",
        >= Key.D0 and <= Key.D9 => ((char)('0' + (k - Key.D0))).ToString(),
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.Escape => "Esc",
        _ => k.ToString(),
    };

    public static string PadName(PadControl c) => c switch
    {
        PadControl.None => "-",
        PadControl.LeftBumper => "LB",
        PadControl.RightBumper => "RB",
        PadControl.DpadUp => "D-pad up",
        PadControl.DpadDown => "D-pad down",
        PadControl.DpadLeft => "D-pad left",
        PadControl.DpadRight => "D-pad right",
        PadControl.LeftStick => "L3",
        PadControl.RightStick => "R3",
        PadControl.LeftStickLeft => "Left stick left",
        PadControl.LeftStickRight => "Left stick right",
        PadControl.LeftStickUp => "Left stick up",
        PadControl.LeftStickDown => "Left stick down",
        PadControl.RightStickLeft => "Right stick left",
        PadControl.RightStickRight => "Right stick right",
        PadControl.RightStickUp => "Right stick up",
        PadControl.RightStickDown => "Right stick down",
        PadControl.LeftTrigger => "LT",
        PadControl.RightTrigger => "RT",
        _ => c.ToString(),
    };

    /// <summary>How the action is prompted for a device: its first key, or its pad control.</summary>
    public string Prompt(DriveAction a, InputDevice device) =>
        device == InputDevice.Gamepad ? PadName(GetPad(a)) : KeyName(GetKey(a, 0) != Key.None ? GetKey(a, 0) : GetKey(a, 1));
}
