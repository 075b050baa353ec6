/*
 * Replays timed script events as device levels and controls-layer values. Each frame BeginFrame
 * applies the events that have come due, then rewrites what is still held, all before InputState
 * copies the levels and derives the edges. Apply keeps the held sets and the pointer position that
 * BeginFrame rewrites from, so a press lasts until its release event.
 */
namespace Trailhaul.Engine.Input;

/// <summary>
/// Plays an <see cref="InputScript"/> into a runtime, before the devices latch each frame. Keys and buttons
/// it holds are written again every frame, so a window host polling the real devices does not release them.
/// </summary>
public sealed class InputScriptPlayer : IEngineSystem
{
    private readonly InputScript _script;
    private readonly HashSet<Key> _keys = new();
    private readonly HashSet<GamepadButton> _pad = new();
    private readonly HashSet<MouseButton> _mouse = new();
    private int _next;
    private System.Numerics.Vector2? _mousePosition;

    public InputScriptPlayer(InputScript script) => _script = script;

    /// <summary>Adds a player for the script to the runtime.</summary>
    public static InputScriptPlayer Install(Runtime rt, InputScript script)
    {
        var p = new InputScriptPlayer(script);
        rt.AddSystem(p);
        ControlsInput.Of(rt);
        return p;
    }

    /// <summary>Before <see cref="InputState"/> latches the levels.</summary>
    public int Order => -1100;

    /// <summary>
    /// True once the last event is applied, but BeginFrame goes on writing whatever is still held.
    /// </summary>
    public bool Finished => _next >= _script.Events.Count;

    public void BeginFrame(Runtime rt)
    {
        // The small margin absorbs rounding: an event at 0.5 still runs in a frame timed
        // 0.4999999995.
        var now = rt.Time.RealTime + 1e-9;
        var input = rt.Input;
        var events = _script.Events;
        // Relies on the script's time order: it stops at the first future event, and a long frame
        // catches up on several.
        while (_next < events.Count && events[_next].Time <= now)
        {
            Apply(rt, events[_next]);
            _next++;
        }
        foreach (var k in _keys) input.SetKey(k, true);
        foreach (var b in _pad) input.SetGamepadButton(b, true);
        foreach (var m in _mouse) input.SetMouseButton(m, true);
        if (_mousePosition is { } at) input.MousePosition = at;
    }

    private void Apply(Runtime rt, in InputScriptEvent e)
    {
        bool down = e.Action == InputScriptAction.Press;
        // Must return before the switch: a move carries target MouseButton and code 0, which would
        // release the left button.
        if (e.Action == InputScriptAction.Move)
        {
            _mousePosition = new System.Numerics.Vector2(e.Value, e.Y);
            return;
        }
        switch (e.Target)
        {
            case InputScriptTarget.Key:
                var k = (Key)e.Code;
                if (down) _keys.Add(k); else _keys.Remove(k);
                rt.Input.SetKey(k, down);
                break;
            // Must come before the plain button case, as the code is a GamepadAxis here: LeftY is
            // 1, which would read as button B.
            case InputScriptTarget.GamepadButton when e.Action == InputScriptAction.Axis:
                rt.Input.GamepadConnected = true;
                rt.Input.SetGamepadAxis((GamepadAxis)e.Code, e.Value);
                break;
            case InputScriptTarget.GamepadButton:
                var b = (GamepadButton)e.Code;
                if (down) _pad.Add(b); else _pad.Remove(b);
                rt.Input.GamepadConnected = true;
                rt.Input.SetGamepadButton(b, down);
                break;
            case InputScriptTarget.MouseButton:
                var m = (MouseButton)e.Code;
                if (down) _mouse.Add(m); else _mouse.Remove(m);
                rt.Input.SetMouseButton(m, down);
                break;
            case InputScriptTarget.Control when e.Action == InputScriptAction.Axis:
                ControlsInput.Of(rt).SetAxis(e.Name, e.Value);
                break;
            case InputScriptTarget.Control:
                ControlsInput.Of(rt).SetButton(e.Name, down);
                break;
        }
    }
}
