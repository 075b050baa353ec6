using System.Numerics;

namespace Trailhaul.Engine.Input;

/// <summary>Something that takes all input while it is up (a full-screen ad): asked once a frame as the devices latch.</summary>
public interface IInputBlocker
{
    bool BlocksInput { get; }
}

public sealed partial class InputState
{
    private readonly List<IInputBlocker> _blockers = new();
    private RawInput? _raw;

    /// <summary>A blocker held the input when this frame's devices latched: game reads see no keys, buttons, sticks, wheel or clicks.</summary>
    public bool IsBlocked { get; private set; }

    /// <summary>The devices as they are, blocked or not. Only the UI reads them, to serve a modal layer.</summary>
    public RawInput Raw => _raw ??= new RawInput(this);

    public void AddBlocker(IInputBlocker blocker)
    {
        if (!_blockers.Contains(blocker)) _blockers.Add(blocker);
    }

    public void RemoveBlocker(IInputBlocker blocker) => _blockers.Remove(blocker);

    private bool AnyBlocker()
    {
        for (int i = 0; i < _blockers.Count; i++)
            if (_blockers[i].BlocksInput) return true;
        return false;
    }

    /// <summary>The same reads as <see cref="InputState"/>, never blocked.</summary>
    public sealed class RawInput
    {
        private readonly InputState _s;

        internal RawInput(InputState s) => _s = s;

        public Vector2 MousePosition => _s.MousePosition;
        public float MouseWheel => _s._rawWheel;
        public bool GetKey(Key k) => _s._keys[(int)k];
        public bool GetKeyDown(Key k) => _s._keys[(int)k] && !_s._prevKeys[(int)k];
        public bool GetMouseButton(MouseButton b) => _s._mouse[(int)b];
        public bool GetMouseButtonDown(MouseButton b) => _s._mouse[(int)b] && !_s._prevMouse[(int)b];
        public bool GetMouseButtonUp(MouseButton b) => !_s._mouse[(int)b] && _s._prevMouse[(int)b];
        public bool GetGamepadButton(GamepadButton b) => _s._pad[(int)b];
        public bool GetGamepadButtonDown(GamepadButton b) => _s._pad[(int)b] && !_s._prevPad[(int)b];
        public float GetGamepadAxis(GamepadAxis a) => _s._axes[(int)a];
    }
}
