using System.Globalization;

namespace Trailhaul.Engine.Input;

/// <summary>A line of an input script that cannot be read; <see cref="Line"/> is 1-based (0: the file itself).</summary>
public sealed class InputScriptException(string source, int line, string message)
    : Exception(line > 0 ? $"{source}, line {line}: {message}" : $"{source}: {message}")
{
    public int Line { get; } = line;
}

/// <summary>What one timed line does.</summary>
public enum InputScriptAction { Press, Release, Axis, Move }

/// <summary>What the line names: a keyboard key, a gamepad button, a mouse button or a controls-layer name.</summary>
public enum InputScriptTarget { Key, GamepadButton, MouseButton, Control }

public readonly record struct InputScriptEvent(double Time, InputScriptAction Action, InputScriptTarget Target, string Name, int Code, float Value, int Line)
{
    /// <summary>Second coordinate of a mouse move (the first is <see cref="Value"/>).</summary>
    public float Y { get; init; }
}

/// <summary>
/// A small text file of timed input, fed through the same layers as a player's input:
/// <code>
/// # comments and blank lines are allowed
/// at 0.5 press W            # keyboard key (names as in <see cref="Key"/>; Return, Shift, Ctrl also read)
/// at 2 press Pad.A          # gamepad button; Mouse.Left for the mouse
/// at 2.5 press Boost        # a controls-layer button, as an on-screen widget presses it
/// at 3 axis Horizontal -0.5 # a controls-layer axis, -1..1, as a widget holds it
/// at 4 move 640 360         # the mouse pointer to window pixels (x right, y down), held there
/// at 6 release W
/// </code>
/// Times are seconds of real time from the start of the run. Lines run in time order (ties in file order).
/// </summary>
public sealed class InputScript
{
    private static readonly Dictionary<string, Key> KeyAliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Return"] = Key.Enter,
        ["Shift"] = Key.LeftShift,
        ["Ctrl"] = Key.LeftControl,
        ["Control"] = Key.LeftControl,
        ["Alt"] = Key.LeftAlt,
        ["Esc"] = Key.Escape,
        ["ArrowUp"] = Key.Up,
        ["ArrowDown"] = Key.Down,
        ["ArrowLeft"] = Key.Left,
        ["ArrowRight"] = Key.Right,
    };

    private static readonly HashSet<string> ControlButtons = new(StringComparer.Ordinal)
    {
        ControlsInput.Boost, ControlsInput.CameraChange, ControlsInput.Reset, ControlsInput.Jump,
    };

    private InputScript(List<InputScriptEvent> events) => Events = events;

    public IReadOnlyList<InputScriptEvent> Events { get; }

    public static InputScript Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new InputScriptException(path, 0, $"cannot be read ({ex.Message})");
        }
        return Parse(text, Path.GetFileName(path));
    }

    public static InputScript Parse(string text, string source = "input script")
    {
        var events = new List<InputScriptEvent>();
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            events.Add(ParseLine(parts, n + 1, source));
        }
        // Stable: equal times keep their file order.
        var ordered = events.Select((e, i) => (e, i)).OrderBy(p => p.e.Time).ThenBy(p => p.i).Select(p => p.e).ToList();
        return new InputScript(ordered);
    }

    private static InputScriptEvent ParseLine(string[] p, int line, string source)
    {
        InputScriptException Bad(string why) => new(source, line, why);
        if (!p[0].Equals("at", StringComparison.OrdinalIgnoreCase) || p.Length < 3)
            throw Bad("expected \"at SECONDS press|release NAME\", \"at SECONDS axis NAME VALUE\" or \"at SECONDS move X Y\"");
        if (!double.TryParse(p[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var time) || !double.IsFinite(time) || time < 0)
            throw Bad($"\"{p[1]}\" is not a time in seconds (0 or more)");
        var verb = p[2].ToLowerInvariant();
        switch (verb)
        {
            case "press" or "release":
                {
                    if (p.Length != 4) throw Bad($"\"{verb}\" takes one key or button name");
                    var action = verb == "press" ? InputScriptAction.Press : InputScriptAction.Release;
                    var (target, code) = ResolveButton(p[3]) ?? throw Bad($"\"{p[3]}\" is not a key, gamepad button, mouse button or control name");
                    return new InputScriptEvent(time, action, target, p[3], code, 0, line);
                }
            case "move":
                {
                    if (p.Length != 5) throw Bad("\"move\" takes x and y in window pixels");
                    if (!float.TryParse(p[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var x) || !float.TryParse(p[4], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
                        || !float.IsFinite(x) || !float.IsFinite(y) || x < 0 || y < 0 || x > 16384 || y > 16384)
                        throw Bad($"\"{p[3]} {p[4]}\" is not a window position in pixels");
                    return new InputScriptEvent(time, InputScriptAction.Move, InputScriptTarget.MouseButton, "mouse", 0, x, line) { Y = y };
                }
            case "axis":
                {
                    if (p.Length != 5) throw Bad("\"axis\" takes a name and a value");
                    if (!float.TryParse(p[4], NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value) || value < -1 || value > 1)
                        throw Bad($"\"{p[4]}\" is not an axis value in -1..1");
                    if (p[3].StartsWith("Pad.", StringComparison.OrdinalIgnoreCase))
                    {
                        if (!Enum.TryParse<GamepadAxis>(p[3][4..], true, out var ga) || ga == GamepadAxis.Count) throw Bad($"\"{p[3]}\" is not a gamepad axis");
                        return new InputScriptEvent(time, InputScriptAction.Axis, InputScriptTarget.GamepadButton, p[3], (int)ga, value, line);
                    }
                    if (p[3].Length == 0 || !char.IsLetter(p[3][0])) throw Bad($"\"{p[3]}\" is not an axis name");
                    return new InputScriptEvent(time, InputScriptAction.Axis, InputScriptTarget.Control, p[3], 0, value, line);
                }
            default:
                throw Bad($"\"{p[2]}\" is not press, release, axis or move");
        }
    }

    private static (InputScriptTarget, int)? ResolveButton(string name)
    {
        if (ControlButtons.Contains(name)) return (InputScriptTarget.Control, 0);
        if (name.StartsWith("Pad.", StringComparison.OrdinalIgnoreCase) || name.StartsWith("Gamepad.", StringComparison.OrdinalIgnoreCase))
        {
            var rest = name[(name.IndexOf('.') + 1)..];
            return Enum.TryParse<GamepadButton>(rest, true, out var b) && b != GamepadButton.Count && !int.TryParse(rest, out _)
                ? (InputScriptTarget.GamepadButton, (int)b) : null;
        }
        if (name.StartsWith("Mouse.", StringComparison.OrdinalIgnoreCase))
        {
            var rest = name[6..];
            return Enum.TryParse<MouseButton>(rest, true, out var m) && m != MouseButton.Count && !int.TryParse(rest, out _)
                ? (InputScriptTarget.MouseButton, (int)m) : null;
        }
        if (KeyAliases.TryGetValue(name, out var alias)) return (InputScriptTarget.Key, (int)alias);
        if (Enum.TryParse<Key>(name, true, out var k) && k is not (Key.None or Key.Count) && !int.TryParse(name, out _))
            return (InputScriptTarget.Key, (int)k);
        return null;
    }
}
