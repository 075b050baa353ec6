using System.Numerics;

namespace Trailhaul.Engine.Input;

/// <summary>
/// A seeded stream of random input, fed through the same devices a player uses, to shake out crashes
/// and dead ends: the driving and menu keys, mouse moves, clicks and drags anywhere in the window,
/// the wheel, and gamepad buttons, sticks and triggers. Every key and button toggles (pressed until a
/// later event releases it), so keys are held for a while as a player holds them. The same seed gives
/// the same stream; <see cref="Events"/> counts what was fed.
/// </summary>
public sealed class InputMonkey : IEngineSystem
{
    /// <summary>The keys it plays: driving, menus and the window's own.</summary>
    public static readonly Key[] Keys =
    [
        Key.Up, Key.Down, Key.Left, Key.Right, Key.W, Key.A, Key.S, Key.D, Key.Space, Key.C, Key.N, Key.LeftShift,
        Key.Escape, Key.Enter, Key.F11,
    ];

    // The driving keys come ten times as often as the last three, which pause, reset or leave the
    // level: a monkey that pauses every second never drives far enough to find the world's edge.
    private const int DrivingKeys = 12, DrivingWeight = 10;
    private const int KeyWeights = DrivingKeys * DrivingWeight + 3;

    private readonly Random _random;
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private readonly bool[] _pad = new bool[(int)GamepadButton.Count];
    private readonly bool[] _mouse = new bool[(int)MouseButton.Count];
    private Vector2 _pointer;

    /// <param name="seed">Picks the stream.</param>
    /// <param name="eventsPerFrame">Mean events fed per frame, 0.01..10.</param>
    public InputMonkey(int seed, double eventsPerFrame = DefaultEventsPerFrame)
    {
        _random = new Random(seed);
        Seed = seed;
        EventsPerFrame = Math.Clamp(eventsPerFrame, 0.01, 10);
    }

    /// <summary>About 30 a second at 60 frames a second: a frantic player, who still gets some driving done.</summary>
    public const double DefaultEventsPerFrame = 0.5;

    public int Seed { get; }
    public double EventsPerFrame { get; }
    /// <summary>Events fed so far: presses, releases, moves, wheel steps and axis changes.</summary>
    public long Events { get; private set; }
    /// <summary>Stop feeding after this many events (0 = no limit); held input stays as it was.</summary>
    public long Limit { get; set; }

    /// <summary>Before <see cref="InputState"/> latches the levels.</summary>
    public int Order => -1100;

    /// <summary>Adds a monkey to the runtime, with the controls layer it plays through.</summary>
    public static InputMonkey Install(Runtime rt, int seed)
    {
        var m = new InputMonkey(seed);
        rt.AddSystem(m);
        ControlsInput.Of(rt);
        return m;
    }

    public void BeginFrame(Runtime rt)
    {
        var input = rt.Input;
        int n = Limit > 0 && Events >= Limit ? 0 : (int)(_random.NextDouble() * 2 * EventsPerFrame + _random.NextDouble());
        for (int i = 0; i < n; i++) Feed(input);
        // Written again every frame: a window host polling the real devices must not release them.
        for (int k = 0; k < _keys.Length; k++) if (_keys[k]) input.SetKey((Key)k, true);
        for (int b = 0; b < _pad.Length; b++) if (_pad[b]) input.SetGamepadButton((GamepadButton)b, true);
        for (int m = 0; m < _mouse.Length; m++) if (_mouse[m]) input.SetMouseButton((MouseButton)m, true);
        input.MousePosition = _pointer;
    }

    private void Feed(InputState input)
    {
        Events++;
        int roll = _random.Next(100);
        if (roll < 50)
        {
            int w = _random.Next(KeyWeights);
            var k = Keys[w < DrivingKeys * DrivingWeight ? w / DrivingWeight : DrivingKeys + w - DrivingKeys * DrivingWeight];
            _keys[(int)k] = !_keys[(int)k];
            input.SetKey(k, _keys[(int)k]);
        }
        else if (roll < 70) MovePointer(input.ScreenSize);
        else if (roll < 72) input.AddWheel(_random.Next(2) == 0 ? -1 : 1);
        else if (roll < 85)
        {
            // Mostly the left button: it is the one that works the on-screen controls.
            var b = _random.Next(10) switch { 0 => MouseButton.Right, 1 => MouseButton.Middle, _ => MouseButton.Left };
            _mouse[(int)b] = !_mouse[(int)b];
            input.SetMouseButton(b, _mouse[(int)b]);
        }
        else if (roll < 91)
        {
            var b = (GamepadButton)_random.Next((int)GamepadButton.Count);
            _pad[(int)b] = !_pad[(int)b];
            input.GamepadConnected = true;
            input.SetGamepadButton(b, _pad[(int)b]);
        }
        else
        {
            var a = (GamepadAxis)_random.Next((int)GamepadAxis.Count);
            bool trigger = a is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger;
            float v = _random.Next(4) == 0 ? 0f : trigger ? (float)_random.NextDouble() : (float)(_random.NextDouble() * 2 - 1);
            input.GamepadConnected = true;
            input.SetGamepadAxis(a, v);
        }
    }

    /// <summary>Anywhere in the window, edges included; a third of the moves are short drags from where the pointer is.</summary>
    private void MovePointer(Vector2 screen)
    {
        var max = Vector2.Max(screen - Vector2.One, Vector2.Zero);
        var to = _random.Next(3) == 0
            ? _pointer + new Vector2(_random.Next(-40, 41), _random.Next(-40, 41))
            : new Vector2((float)_random.NextDouble() * max.X, (float)_random.NextDouble() * max.Y);
        _pointer = Vector2.Clamp(to, Vector2.Zero, max);
    }
}
