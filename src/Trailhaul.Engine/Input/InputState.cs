using System.Numerics;

namespace Trailhaul.Engine.Input;

/// <summary>Keys the game reads. Hosts map their device codes onto these.</summary>
public enum Key
{
    None, A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Space, Enter, Escape, Tab, Backspace, LeftShift, RightShift, LeftControl, RightControl, LeftAlt,
    Up, Down, Left, Right, F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12, Count,
}

public enum MouseButton { Left, Right, Middle, Count }

public enum GamepadButton { A, B, X, Y, LeftBumper, RightBumper, Back, Start, DpadUp, DpadDown, DpadLeft, DpadRight, LeftStick, RightStick, Count }

public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger, Count }

/// <summary>
/// Raw device state for this frame: the host (window polling, or an input script) writes the
/// current levels; edges (pressed this frame, released this frame) are derived at
/// <see cref="BeginFrame"/>. Mouse position is in window pixels, origin top-left.
/// While a blocker holds the input (a full-screen ad), the game's reads see nothing; the UI's
/// modal layer reads the devices through <see cref="Raw"/>.
/// </summary>
public sealed partial class InputState : IEngineSystem
{
    private readonly bool[] _keys = new bool[(int)Key.Count], _prevKeys = new bool[(int)Key.Count];
    private readonly bool[] _mouse = new bool[(int)MouseButton.Count], _prevMouse = new bool[(int)MouseButton.Count];
    private readonly bool[] _pad = new bool[(int)GamepadButton.Count], _prevPad = new bool[(int)GamepadButton.Count];
    private readonly float[] _axes = new float[(int)GamepadAxis.Count];
    private readonly bool[] _keysLevel = new bool[(int)Key.Count];
    private readonly bool[] _mouseLevel = new bool[(int)MouseButton.Count];
    private readonly bool[] _padLevel = new bool[(int)GamepadButton.Count];
    private readonly List<char> _typed = new();

    public int Order => -1000;

    /// <summary>Window size in pixels (the headless host keeps 1280x720).</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);
    public Vector2 MousePosition { get; set; }
    /// <summary>Wheel steps this frame (0 while blocked).</summary>
    public float MouseWheel => IsBlocked ? 0f : _rawWheel;
    private float _wheelPending, _rawWheel;
    public bool GamepadConnected { get; set; }
    /// <summary>Characters typed this frame (none while blocked).</summary>
    public IReadOnlyList<char> Typed => IsBlocked ? Array.Empty<char>() : _typed;

    // ---- Written by hosts and input scripts (levels, any time before the frame) ----
    public void SetKey(Key k, bool down) => _keysLevel[(int)k] = down;
    public void SetMouseButton(MouseButton b, bool down) => _mouseLevel[(int)b] = down;
    public void SetGamepadButton(GamepadButton b, bool down) => _padLevel[(int)b] = down;
    /// <summary>Sticks -1..1 (Y down positive as devices report it), triggers 0..1.</summary>
    public void SetGamepadAxis(GamepadAxis a, float v) => _axes[(int)a] = v;
    public void AddWheel(float delta) => _wheelPending += delta;
    public void AddTyped(char c) => _typed.Add(c);

    /// <summary>Latches the levels written since the last frame and derives the edges.</summary>
    public void BeginFrame(Runtime rt)
    {
        Array.Copy(_keys, _prevKeys, _keys.Length);
        Array.Copy(_mouse, _prevMouse, _mouse.Length);
        Array.Copy(_pad, _prevPad, _pad.Length);
        Array.Copy(_keysLevel, _keys, _keys.Length);
        Array.Copy(_mouseLevel, _mouse, _mouse.Length);
        Array.Copy(_padLevel, _pad, _pad.Length);
        _rawWheel = _wheelPending;
        _wheelPending = 0;
        IsBlocked = AnyBlocker();
        TrackLastDevice();
    }

    public void EndFrame(Runtime rt) => _typed.Clear();

    // ---- Read by the game: nothing while blocked. Edges are the devices' own, so a key held
    // through a block reads as held afterwards but never as freshly pressed. ----
    public bool GetKey(Key k) => !IsBlocked && _keys[(int)k];
    public bool GetKeyDown(Key k) => !IsBlocked && _keys[(int)k] && !_prevKeys[(int)k];
    public bool GetKeyUp(Key k) => !IsBlocked && !_keys[(int)k] && _prevKeys[(int)k];
    public bool GetMouseButton(MouseButton b) => !IsBlocked && _mouse[(int)b];
    public bool GetMouseButtonDown(MouseButton b) => !IsBlocked && _mouse[(int)b] && !_prevMouse[(int)b];
    public bool GetMouseButtonUp(MouseButton b) => !IsBlocked && !_mouse[(int)b] && _prevMouse[(int)b];
    public bool GetGamepadButton(GamepadButton b) => !IsBlocked && _pad[(int)b];
    public bool GetGamepadButtonDown(GamepadButton b) => !IsBlocked && _pad[(int)b] && !_prevPad[(int)b];
    public bool GetGamepadButtonUp(GamepadButton b) => !IsBlocked && !_pad[(int)b] && _prevPad[(int)b];
    public float GetGamepadAxis(GamepadAxis a) => IsBlocked ? 0f : _axes[(int)a];
}
