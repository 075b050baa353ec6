using Trailhaul.Engine.UI;

namespace Trailhaul.Content.Menu;

/// <summary>
/// Lights an action's name in the controls table while its key is held, so the player can try the
/// keys in place. A keyboard panel per key column reports the held keys; their keys follow the
/// player's bindings.
/// </summary>
internal sealed class KeyTester : Component, IOnEnable, IUpdate, IOnDisable
{
    /// <summary>The action behind each of the panel's key slots, in the panel's order.</summary>
    public static readonly DriveAction[] Slots =
    [
        DriveAction.Boost, DriveAction.Handbrake, DriveAction.Throttle, DriveAction.Brake,
        DriveAction.SteerLeft, DriveAction.SteerRight, DriveAction.Camera, DriveAction.Reset,
    ];

    /// <summary>One panel per key column of the bindings.</summary>
    public ControlPanel[] panels = [];
    /// <summary>The table's action names by <see cref="DriveAction"/>.</summary>
    public UIText?[] labels = [];

    // Held per column, as each panel last reported.
    private bool[,] _held = new bool[0, Slots.Length];
    private readonly bool[] _lit = new bool[Slots.Length];
    private int _version = -1;

    private Action<PressedKeyCode[]>[] _listeners = [];

    public void OnEnable()
    {
        if (_listeners.Length != panels.Length)
        {
            _held = new bool[panels.Length, Slots.Length];
            _listeners = new Action<PressedKeyCode[]>[panels.Length];
            for (int c = 0; c < panels.Length; c++)
            {
                int column = c;
                _listeners[c] = held => OnKeys(column, held);
            }
        }
        for (int c = 0; c < panels.Length; c++) panels[c].KeyPressed += _listeners[c];
        _version = -1;
    }

    public void OnDisable()
    {
        for (int c = 0; c < panels.Length; c++) panels[c].KeyPressed -= _listeners[c];
        Array.Clear(_held);
        for (int i = 0; i < Slots.Length; i++) Light(i, false);
    }

    private void OnKeys(int column, PressedKeyCode[] held)
    {
        for (int i = 0; i < Slots.Length; i++) _held[column, i] = false;
        foreach (var k in held) _held[column, (int)k] = true;
    }

    public void Update()
    {
        var bindings = ControlsInput.Of(Runtime).Bindings;
        if (bindings.Version != _version)
        {
            _version = bindings.Version;
            for (int c = 0; c < panels.Length; c++)
            {
                var keys = new Key[Slots.Length];
                for (int i = 0; i < Slots.Length; i++) keys[i] = bindings.GetKey(Slots[i], c);
                panels[c].keyCodes = keys;
            }
        }
        for (int i = 0; i < Slots.Length; i++)
        {
            bool held = false;
            for (int c = 0; c < panels.Length; c++) held |= _held[c, i];
            Light(i, held);
        }
    }

    private void Light(int slot, bool on)
    {
        if (_lit[slot] == on) return;
        _lit[slot] = on;
        int a = (int)Slots[slot];
        if (a < labels.Length && labels[a] is { } label) label.Color = on ? Theme.Gold : Theme.Text;
    }
}
