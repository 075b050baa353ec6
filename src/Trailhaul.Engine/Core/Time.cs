namespace Trailhaul.Engine.Core;

/// <summary>The frame clock of one runtime. The host advances it; nothing reads the wall clock.</summary>
public sealed class TimeState
{
    private float _scale = 1f;

    /// <summary>Multiplier on game time; 0 pauses the game (real-time waits still run). Clamped to 0..100.</summary>
    public float Scale { get => _scale; set => _scale = Math.Clamp(value, 0f, 100f); }
    /// <summary>Seconds of game time this frame (the fixed step while inside a physics step).</summary>
    public float DeltaTime { get; internal set; }
    /// <summary>Seconds of real time this frame.</summary>
    public float UnscaledDeltaTime { get; internal set; }
    /// <summary>Game time since start, seconds.</summary>
    public double GameTime { get; internal set; }
    /// <summary>Real time since start, seconds.</summary>
    public double RealTime { get; internal set; }
    /// <summary>
    /// The step rate every runtime starts with: 100 Hz. At 60 Hz a rock falling at 45 m/s moves 0.75 m per step
    /// and can pass through a terrain triangle; at 100 Hz it moves 0.45 m, less than the smallest rock, and stiff
    /// tyre springs and the trolley hitch stay calm too. That is cheaper and simpler than continuous collision
    /// on every fast body.
    /// </summary>
    public const float DefaultFixedStep = 0.01f;

    /// <summary>
    /// Length of one physics step, seconds: a setting of the runtime's clock (<see cref="DefaultFixedStep"/>
    /// unless the host or a test sets another before the first frame); the physics world steps at whatever it is.
    /// </summary>
    public float FixedDeltaTime { get; set; } = DefaultFixedStep;
    /// <summary>At most this many physics steps run in one frame; the rest of the backlog is dropped.</summary>
    /// <remarks>Four 100 Hz steps: frames as slow as 25 per second still get all their steps.</remarks>
    public int MaxStepsPerFrame { get; set; } = 4;
    public long FrameCount { get; internal set; }
    public long FixedStepCount { get; internal set; }
    /// <summary>Fraction 0..1 of a physics step between the last step and this frame, for drawing interpolated poses.</summary>
    public float InterpolationAlpha { get; internal set; }
    public bool InFixedStep { get; internal set; }
    /// <summary>
    /// Game time stands still while set (a full-screen ad is up, as a phone suspends the game under
    /// one): frames run with no game time and no physics steps; <see cref="Scale"/> keeps the game's
    /// own value and real-time waits still run. Read as each frame starts.
    /// </summary>
    public bool GameTimeHeld { get; set; }
}

/// <summary>Static view of the running runtime's clock, as game code reads it.</summary>
public static class Time
{
    private static TimeState S => Runtime.Current!.Time;
    public static float timeScale { get => S.Scale; set => S.Scale = value; }
    public static float deltaTime => S.DeltaTime;
    public static float unscaledDeltaTime => S.UnscaledDeltaTime;
    public static float fixedDeltaTime => S.FixedDeltaTime;
    public static float time => (float)S.GameTime;
    public static float realtimeSinceStartup => (float)S.RealTime;
    public static long frameCount => S.FrameCount;
}
