/*
 * Reads the devices' current state from raylib and writes it into the InputState it is given. Poll
 * does the work: it walks two translation tables, built once when the class is first used, then
 * copies mouse, typed characters, gamepad buttons and axes. A key or button with no row in those
 * tables never reaches the engine. Raylib's values change only when its events are polled, so Poll
 * belongs after that step and before the game step that reads the input.
 */
using System.Numerics;
using Raylib_cs;
using GamepadAxis = Trailhaul.Engine.Input.GamepadAxis;
using GamepadButton = Trailhaul.Engine.Input.GamepadButton;
using MouseButton = Trailhaul.Engine.Input.MouseButton;
using RL = Raylib_cs.Raylib;

namespace Trailhaul.Engine.Rendering.Raylib;

/// <summary>Copies the window's keyboard, mouse and first gamepad into the engine's input state.</summary>
internal static class RaylibInput
{
    /// <summary>
    /// Rows are not unique by engine key: two device keys may map to one, so a row on its own
    /// cannot decide that its engine key is up.
    /// </summary>
    private static readonly (KeyboardKey From, Key To)[] Keys = BuildKeys();

    private static (KeyboardKey, Key)[] BuildKeys()
    {
        var list = new List<(KeyboardKey, Key)>();
        // Adding an offset relies on both enums numbering their letters in an unbroken run: i = 2
        // must give C on either side. The digit and function-key loops rest on the same rule.
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, Key.D0 + i));
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        list.Add((KeyboardKey.Space, Key.Space));
        list.Add((KeyboardKey.Enter, Key.Enter));
        list.Add((KeyboardKey.KpEnter, Key.Enter));
        list.Add((KeyboardKey.Escape, Key.Escape));
        list.Add((KeyboardKey.Tab, Key.Tab));
        list.Add((KeyboardKey.Backspace, Key.Backspace));
        list.Add((KeyboardKey.LeftShift, Key.LeftShift));
        list.Add((KeyboardKey.RightShift, Key.RightShift));
        list.Add((KeyboardKey.LeftControl, Key.LeftControl));
        list.Add((KeyboardKey.RightControl, Key.RightControl));
        list.Add((KeyboardKey.LeftAlt, Key.LeftAlt));
        list.Add((KeyboardKey.Up, Key.Up));
        list.Add((KeyboardKey.Down, Key.Down));
        list.Add((KeyboardKey.Left, Key.Left));
        list.Add((KeyboardKey.Right, Key.Right));
        return list.ToArray();
    }

    /// <summary>
    /// Raylib names the face buttons by position, so the lower one of the right-hand group becomes
    /// A. Each engine button has a single row here, which lets Poll overwrite it without checking
    /// other rows.
    /// </summary>
    private static readonly (Raylib_cs.GamepadButton From, GamepadButton To)[] Pad =
    {
        (Raylib_cs.GamepadButton.RightFaceDown, GamepadButton.A),
        (Raylib_cs.GamepadButton.RightFaceRight, GamepadButton.B),
        (Raylib_cs.GamepadButton.RightFaceLeft, GamepadButton.X),
        (Raylib_cs.GamepadButton.RightFaceUp, GamepadButton.Y),
        (Raylib_cs.GamepadButton.LeftTrigger1, GamepadButton.LeftBumper),
        (Raylib_cs.GamepadButton.RightTrigger1, GamepadButton.RightBumper),
        (Raylib_cs.GamepadButton.MiddleLeft, GamepadButton.Back),
        (Raylib_cs.GamepadButton.MiddleRight, GamepadButton.Start),
        (Raylib_cs.GamepadButton.LeftFaceUp, GamepadButton.DpadUp),
        (Raylib_cs.GamepadButton.LeftFaceDown, GamepadButton.DpadDown),
        (Raylib_cs.GamepadButton.LeftFaceLeft, GamepadButton.DpadLeft),
        (Raylib_cs.GamepadButton.LeftFaceRight, GamepadButton.DpadRight),
        (Raylib_cs.GamepadButton.LeftThumb, GamepadButton.LeftStick),
        (Raylib_cs.GamepadButton.RightThumb, GamepadButton.RightStick),
    };

    public static void Poll(InputState input)
    {
        input.ScreenSize = new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight());
        // With Enter held and the keypad Enter up, the first row sets Key.Enter; the keypad row
        // then finds the other key down and leaves it set. Clearing it there would lose the held
        // key, as the later row wins.
        foreach (var (from, to) in Keys)
        {
            // Two device keys (both Enters) share one engine key: either one holds it.
            if (RL.IsKeyDown(from)) input.SetKey(to, true);
            else if (!AnyOtherDown(to, from)) input.SetKey(to, false);
        }
        input.MousePosition = RL.GetMousePosition();
        input.SetMouseButton(MouseButton.Left, RL.IsMouseButtonDown(Raylib_cs.MouseButton.Left));
        input.SetMouseButton(MouseButton.Right, RL.IsMouseButtonDown(Raylib_cs.MouseButton.Right));
        input.SetMouseButton(MouseButton.Middle, RL.IsMouseButtonDown(Raylib_cs.MouseButton.Middle));
        var wheel = RL.GetMouseWheelMove();
        if (wheel != 0) input.AddWheel(wheel);
        // GetCharPressed takes one code point off a queue and returns 0 once it is empty, so
        // looping delivers several characters typed within one frame. Code points of 0x10000 and
        // up do not fit one char and are skipped.
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
            if (c < 0x10000) input.AddTyped((char)c);

        // Without a pad the buttons and axes are still written, as released and 0, so unplugging
        // it mid-press leaves nothing held.
        bool pad = RL.IsGamepadAvailable(0);
        input.GamepadConnected = pad;
        foreach (var (from, to) in Pad) input.SetGamepadButton(to, pad && RL.IsGamepadButtonDown(0, from));
        input.SetGamepadAxis(GamepadAxis.LeftX, pad ? Dead(RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX)) : 0);
        input.SetGamepadAxis(GamepadAxis.LeftY, pad ? Dead(RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY)) : 0);
        input.SetGamepadAxis(GamepadAxis.RightX, pad ? Dead(RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightX)) : 0);
        input.SetGamepadAxis(GamepadAxis.RightY, pad ? Dead(RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightY)) : 0);
        // Triggers report -1 (released) .. 1 (pressed); the engine wants 0..1.
        input.SetGamepadAxis(GamepadAxis.LeftTrigger, pad ? Trigger(RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftTrigger)) : 0);
        input.SetGamepadAxis(GamepadAxis.RightTrigger, pad ? Trigger(RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightTrigger)) : 0);
    }

    private static bool AnyOtherDown(Key to, KeyboardKey except)
    {
        foreach (var (from, k) in Keys)
            if (k == to && from != except && RL.IsKeyDown(from)) return true;
        return false;
    }

    /// <summary>
    /// Drift around the stick's centre reads as 0: 0.1 becomes 0, while 0.15 and beyond pass
    /// unscaled, with their sign.
    /// </summary>
    private static float Dead(float v) => MathF.Abs(v) < 0.15f ? 0f : v;
    /// <summary>
    /// Maps -1 to 0, 0 to 0.5 and 1 to 1; the clamp holds readings slightly outside that range.
    /// </summary>
    private static float Trigger(float v) => MathX.Clamp01((v + 1f) * 0.5f);
}
