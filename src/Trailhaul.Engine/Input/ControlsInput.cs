namespace Trailhaul.Engine.Input;

/// <summary>
/// The on-screen controls layer of one runtime: named axes ("Horizontal", "Vertical", "Jump") and
/// buttons ("Boost", "CameraChange", "Reset", "Restart", "Pause", "Attach") answered alike from the keyboard, a
/// gamepad and on-screen widgets. The keys and pad controls behind them are the player's
/// <see cref="Bindings"/> (by default: arrows or WASD steer and drive, Space handbrake ("Jump"), Left Shift
/// or N boost, C camera, Return reset, R restart; left stick steers, right trigger drives, left trigger
/// brakes and reverses, A handbrake, B boost, Y camera, Back reset, Start pause, and "Attach", hitching a
/// waiting trolley at its hitch point: F or X). Widgets call
/// <see cref="SetAxis"/> and <see cref="SetButton"/>. Created on first use with the bindings saved in the
/// runtime's store, and saving every change there; latched once per frame after the devices.
/// </summary>
public sealed class ControlsInput : IEngineSystem
{
    public const string Horizontal = "Horizontal", Vertical = "Vertical", Jump = "Jump";
    public const string Boost = "Boost", CameraChange = "CameraChange", Reset = "Reset";
    public const string Restart = "Restart", Pause = "Pause", Attach = "Attach";

    /// <summary>Stick travel ignored around the centre.</summary>
    public const float DeadZone = 0.15f;

    private sealed class Axis
    {
        public float Widget, Value;
        public bool WidgetSet;
    }

    private sealed class Button
    {
        public bool WidgetHeld, WidgetPressedSinceLatch, Held, WasHeld;
    }

    private readonly Dictionary<string, Axis> _axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Button> _buttons = new(StringComparer.Ordinal);
    private bool _blocked;

    /// <summary>The keys and pad controls behind every action; changes apply from the next frame.</summary>
    public InputBindings Bindings { get; } = new();

    public ControlsInput()
    {
        foreach (var a in new[] { Horizontal, Vertical, Jump }) _axes[a] = new Axis();
        foreach (var b in new[] { Boost, CameraChange, Reset, Jump, Restart, Pause, Attach }) _buttons[b] = new Button();
    }

    public static ControlsInput Of(Runtime rt) => rt.SystemOf(static r => Create(r));

    // Apart from Of: the save callback's captured variables would otherwise be allocated on every call,
    // and the game asks for its controls several times a frame.
    private static ControlsInput Create(Runtime rt)
    {
        var c = new ControlsInput();
        InputBindingsStore.Load(c.Bindings, rt.Prefs, rt.Log);
        var store = rt.Prefs;
        c.Bindings.Changed += () => InputBindingsStore.Save(c.Bindings, store);
        return c;
    }

    /// <summary>Right after the raw devices latch.</summary>
    public int Order => -900;

    public void BeginFrame(Runtime rt)
    {
        // Latched from the devices even while input is blocked, so a key held through a full-screen
        // ad resumes its axis afterwards without raising a fresh button press.
        _blocked = rt.Input.IsBlocked;
        var input = rt.Input.Raw;
        var b = Bindings;
        float h = Combine(b.KeyValue(input, DriveAction.SteerRight) - b.KeyValue(input, DriveAction.SteerLeft),
            b.PadValue(input, DriveAction.SteerRight) - b.PadValue(input, DriveAction.SteerLeft));
        float v = Combine(b.KeyValue(input, DriveAction.Throttle) - b.KeyValue(input, DriveAction.Brake),
            b.PadValue(input, DriveAction.Throttle) - b.PadValue(input, DriveAction.Brake));
        float j = MathF.Max(b.KeyValue(input, DriveAction.Handbrake), b.PadValue(input, DriveAction.Handbrake));
        Latch(Horizontal, h);
        Latch(Vertical, v);
        Latch(Jump, j);
        LatchButton(Boost, Held(input, DriveAction.Boost));
        LatchButton(CameraChange, Held(input, DriveAction.Camera));
        LatchButton(Reset, Held(input, DriveAction.Reset));
        LatchButton(Restart, Held(input, DriveAction.Restart));
        LatchButton(Pause, Held(input, DriveAction.Pause));
        LatchButton(Jump, j > 0.5f);
        LatchButton(Attach, Held(input, DriveAction.Attach));
        foreach (var kv in _buttons)
            if (kv.Key is not (Boost or CameraChange or Reset or Jump or Restart or Pause or Attach)) LatchButton(kv.Key, false);
        foreach (var kv in _axes)
            if (kv.Key is not (Horizontal or Vertical or Jump)) Latch(kv.Key, 0f);
    }

    private bool Held(InputState.RawInput input, DriveAction a) =>
        Bindings.KeyValue(input, a) > 0 || Bindings.PadValue(input, a) > 0.5f;

    /// <summary>Dead zone, then rescaled so the stick still reaches ±1.</summary>
    public static float Stick(float raw)
    {
        var a = MathF.Abs(raw);
        if (a < DeadZone) return 0f;
        return MathF.Sign(raw) * MathF.Min(1f, (a - DeadZone) / (1f - DeadZone));
    }

    /// <summary>The source pushed furthest wins, so a resting stick never cancels a held key.</summary>
    private static float Combine(float a, float b) => MathF.Abs(a) >= MathF.Abs(b) ? a : b;

    private void Latch(string name, float devices)
    {
        var a = _axes[name];
        a.Value = Math.Clamp(a.WidgetSet ? Combine(devices, a.Widget) : devices, -1f, 1f);
    }

    private void LatchButton(string name, bool devices)
    {
        var b = _buttons[name];
        b.WasHeld = b.Held;
        b.Held = devices || b.WidgetHeld || b.WidgetPressedSinceLatch;
        b.WidgetPressedSinceLatch = false;
    }

    // ---- Queries ----

    /// <summary>Value of a named axis, −1..1 (0 for an unknown name, and while input is blocked).</summary>
    public float GetAxis(string name) => !_blocked && _axes.TryGetValue(name, out var a) ? a.Value : 0f;

    public bool GetButton(string name) => !_blocked && _buttons.TryGetValue(name, out var b) && b.Held;

    public bool GetButtonDown(string name) => !_blocked && _buttons.TryGetValue(name, out var b) && b.Held && !b.WasHeld;

    public bool GetButtonUp(string name) => !_blocked && _buttons.TryGetValue(name, out var b) && !b.Held && b.WasHeld;

    // ---- Written by on-screen widgets and input scripts ----

    /// <summary>Holds a widget's value on the axis until changed (0 releases it).</summary>
    public void SetAxis(string name, float value)
    {
        if (!_axes.TryGetValue(name, out var a)) _axes[name] = a = new Axis();
        a.Widget = Math.Clamp(float.IsFinite(value) ? value : 0f, -1f, 1f);
        a.WidgetSet = a.Widget != 0f;
    }

    /// <summary>A widget's button went down (true) or up (false). A press and release within one frame still counts as a press.</summary>
    public void SetButton(string name, bool down)
    {
        if (!_buttons.TryGetValue(name, out var b)) _buttons[name] = b = new Button();
        if (down && !b.WidgetHeld) b.WidgetPressedSinceLatch = true;
        b.WidgetHeld = down;
    }

    /// <summary>Releases every widget axis and button (a scene change, a pause).</summary>
    public void ReleaseWidgets()
    {
        foreach (var a in _axes.Values) { a.Widget = 0; a.WidgetSet = false; }
        foreach (var b in _buttons.Values) { b.WidgetHeld = false; b.WidgetPressedSinceLatch = false; }
    }

    public void SceneUnloading(Runtime rt) => ReleaseWidgets();
}

/// <summary>The on-screen controls layer of the current runtime, as game code reads it.</summary>
public static class CrossPlatformInput
{
    private static ControlsInput C => ControlsInput.Of(Runtime.Current ?? throw new InvalidOperationException("No runtime is running."));

    public static float GetAxis(string name) => C.GetAxis(name);
    public static bool GetButton(string name) => C.GetButton(name);
    public static bool GetButtonDown(string name) => C.GetButtonDown(name);
    public static bool GetButtonUp(string name) => C.GetButtonUp(name);
    public static void SetAxis(string name, float value) => C.SetAxis(name, value);
    public static void SetAxisZero(string name) => C.SetAxis(name, 0f);
    public static void SetButtonDown(string name) => C.SetButton(name, true);
    public static void SetButtonUp(string name) => C.SetButton(name, false);
}
