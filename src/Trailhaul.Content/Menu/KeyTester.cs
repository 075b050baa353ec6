using Trailhaul.Engine;
using Trailhaul.Engine.UI;
using Trailhaul.Game;

namespace Trailhaul.Content.Menu;

/// <summary>
/// Lights an action's name in the controls table while its key is held, so the player can try the
/// keys in place. The keyboard panel reports the held keys; its keys follow the player's bindings.
/// </summary>
internal sealed class KeyTester : Component, IOnEnable, IUpdate, IOnDisable
{
    /// <summary>The action behind each of the panel's key slots, in the panel's order.</summary>
    public static readonly DriveAction[] Slots =
    [
        DriveAction.Boost, DriveAction.Handbrake, DriveAction.Throttle, DriveAction.Brake,
        DriveAction.SteerLeft, DriveAction.SteerRight, DriveAction.Camera, DriveAction.Reset,
    ];

    public ControlPanel? panel;
    /// <summary>The table's action names by <see cref="DriveAction"/>.</summary>
    public UIText?[] labels = [];

    private readonly bool[] _held = new bool[Slots.Length];
    private readonly bool[] _lit = new bool[Slots.Length];
    private int _version = -1;

    public void OnEnable()
    {
        if (panel is not null) panel.KeyPressed += OnKeys;
        _version = -1;
    }

    public void OnDisable()
    {
        if (panel is not null) panel.KeyPressed -= OnKeys;
        Array.Clear(_held);
        for (int i = 0; i < Slots.Length; i++) Light(i, false);
    }

    private void OnKeys(PressedKeyCode[] held)
    {
        Array.Clear(_held);
        foreach (var k in held) _held[(int)k] = true;
    }

    public void Update()
    {
        var bindings = ControlsInput.Of(Runtime).Bindings;
        if (panel is not null && bindings.Version != _version)
        {
            _version = bindings.Version;
            var keys = new Key[Slots.Length];
            for (int i = 0; i < Slots.Length; i++) keys[i] = bindings.GetKey(Slots[i], 0);
            panel.keyCodes = keys;
        }
        for (int i = 0; i < Slots.Length; i++) Light(i, _held[i]);
    }

    private void Light(int slot, bool on)
    {
        if (_lit[slot] == on) return;
        _lit[slot] = on;
        int a = (int)Slots[slot];
        if (a < labels.Length && labels[a] is { } label) label.Color = on ? UITheme.Gold : UITheme.Text;
    }
}
