using Trailhaul.Engine.UI;

namespace Trailhaul.Game.Menu;

/// <summary>
/// The controls settings: when the on-screen controls show, and which key (two per action) and which
/// gamepad control drives each action. Clicking a binding listens for the next key (a keyboard column)
/// or pad control (the gamepad column); Escape cancels, Backspace clears. A control another action
/// holds is refused with a line naming that action. Changes are saved and used at once.
/// </summary>
public sealed class ControlsSettings : Component, IOnEnable, IOnDisable, IUpdate
{
    /// <summary>Columns of the binding table: the two keys, then the gamepad.</summary>
    public const int PadColumn = InputBindings.KeySlots, Columns = InputBindings.KeySlots + 1;

    /// <summary>Caption of each binding button, [action * Columns + column].</summary>
    public UIText?[] captions = new UIText?[(int)DriveAction.Count * Columns];
    /// <summary>Ticks of the automatic, always and never choices.</summary>
    public SceneObject?[] modeTicks = new SceneObject?[3];
    public UIText? status;

    private DriveAction _action;
    private int _column = -1;
    private long _listenFrame;

    public bool IsListening => _column >= 0;

    private InputBindings Bindings => ControlsInput.Of(Runtime).Bindings;

    public void OnEnable() => Refresh("");

    public void OnDisable() => StopListening();

    public void SetMode(int mode)
    {
        OnScreenControls.SetMode((OnScreenControlsMode)Math.Clamp(mode, 0, 2));
        FlowLinks.PlayClick();
        Refresh("");
    }

    /// <summary>Starts listening for a new control for an action's column (a second click on it cancels).</summary>
    public void Listen(DriveAction action, int column)
    {
        FlowLinks.PlayClick();
        if (IsListening && _action == action && _column == column) { StopListening(); Refresh(""); return; }
        _action = action;
        _column = Math.Clamp(column, 0, PadColumn);
        _listenFrame = Runtime.Time.FrameCount;
        UISystem.Ensure(Runtime).NavigationSuspended = true;
        var what = _column == PadColumn ? "a gamepad button, stick or trigger" : "a key";
        Refresh($"Press {what} for {InputBindings.ActionName(action)} (Esc cancels, Backspace clears)");
    }

    public void RestoreDefaults()
    {
        StopListening();
        Bindings.RestoreDefaults();
        FlowLinks.PlayClick();
        Refresh("Default controls restored.");
    }

    public void Update()
    {
        // The click or Enter that started listening is not the answer.
        if (!IsListening || Runtime.Time.FrameCount == _listenFrame) return;
        var input = Runtime.Input.Raw;
        if (input.GetKeyDown(Key.Backspace)) { Answer(Key.None, PadControl.None, clear: true); return; }
        if (input.GetKeyDown(Key.Escape) && !(_action == DriveAction.Pause && _column < PadColumn))
        {
            StopListening();
            Refresh("");
            return;
        }
        if (_column == PadColumn)
        {
            var pad = InputBindings.PadPressed(input);
            if (pad != PadControl.None) Answer(Key.None, pad, clear: false);
            return;
        }
        for (var k = Key.A; k < Key.Count; k++)
            if (input.GetKeyDown(k)) { Answer(k, PadControl.None, clear: false); return; }
    }

    private void Answer(Key key, PadControl pad, bool clear)
    {
        var action = _action;
        var column = _column;
        StopListening();
        var refusal = column == PadColumn ? Bindings.TrySetPad(action, clear ? PadControl.None : pad) : Bindings.TrySetKey(action, column, clear ? Key.None : key);
        Refresh(refusal ?? "", warning: refusal is not null);
    }

    private void StopListening()
    {
        if (!IsListening) return;
        _column = -1;
        if (Runtime is not null) UISystem.Ensure(Runtime).NavigationSuspended = false;
    }

    /// <summary>Shows the bindings, the on-screen choice and a status line (a refusal shows in the warning colour).</summary>
    public void Refresh(string message, bool warning = false)
    {
        var b = Bindings;
        for (var a = (DriveAction)0; a < DriveAction.Count; a++)
            for (int c = 0; c < Columns; c++)
            {
                var t = captions[(int)a * Columns + c];
                if (t is null) continue;
                bool listening = IsListening && a == _action && c == _column;
                t.Text = listening ? "..." : c == PadColumn ? InputBindings.PadName(b.GetPad(a)) : InputBindings.KeyName(b.GetKey(a, c));
            }
        var mode = (int)OnScreenControls.GetMode();
        for (int i = 0; i < modeTicks.Length; i++) modeTicks[i]?.SetActive(i == mode);
        if (status is null) return;
        status.Text = message;
        status.Color = warning ? Theme.Danger : Theme.Text;
    }
}
