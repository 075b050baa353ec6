namespace Trailhaul.Engine.Core;

/// <summary>
/// A subsystem plugged into the frame loop (physics, input, UI, audio). Every phase is optional.
/// Systems run in ascending <see cref="Order"/> within a phase.
/// </summary>
public interface IEngineSystem
{
    int Order => 0;
    /// <summary>Start of the frame, after the host has polled devices.</summary>
    void BeginFrame(Runtime rt) { }
    /// <summary>One physics step of <paramref name="dt"/> seconds, before the per-step hooks.</summary>
    void FixedStep(Runtime rt, float dt) { }
    /// <summary>Once per frame after the physics steps owed (possibly none), before the per-frame hooks: interpolated poses.</summary>
    void AfterFixedSteps(Runtime rt) { }
    /// <summary>After the late hooks: layout, hit-testing results, camera matrices.</summary>
    void LateFrame(Runtime rt) { }
    /// <summary>After destruction and scene loads: audio mixing and the like.</summary>
    void EndFrame(Runtime rt) { }
    /// <summary>Before a scene is torn down by a load.</summary>
    void SceneUnloading(Runtime rt) { }
    /// <summary>
    /// Right after a scene has been built, in the frame that built it: one-time work the new scene's first
    /// frames would otherwise stall on (bodies made, code compiled) is done here, behind the loading screen.
    /// </summary>
    void SceneLoaded(Runtime rt) { }
}

/// <summary>Implemented by components that want the window's minimise and restore notices.</summary>
public interface IApplicationPause { void OnApplicationPause(bool paused); }

/// <summary>
/// One running game: clock, objects, scheduling, scenes, store, log and plugged-in systems.
/// The host owns it and calls <see cref="Frame"/>; creating one makes it <see cref="Current"/> in the
/// creating thread or async flow.
/// </summary>
public sealed class Runtime : IDisposable
{
    // Replaced, never changed in place: a system created during a phase (first use from a callback) must not break the loop running it.
    private List<IEngineSystem> _systems = new();
    // Held while the list is replaced; a system's constructor may plug in others (the lock is re-entrant).
    private readonly Lock _systemsGate = new();
    private double _accumulator;

    public Runtime(IPreferenceStore? prefs = null, LogSink? log = null, int seed = 20261223)
    {
        CurrentFlow.Value = this;
        Time = new TimeState();
        Log = log ?? new LogSink();
        Objects = new ObjectRegistry(this);
        Lifecycle = new Lifecycle(this);
        Scheduler = new Scheduler(this);
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this);
        Prefs = prefs ?? new MemoryPreferenceStore();
        Random = new GameRandom(seed);
        App = new ApplicationState(this);
        RenderSettings = new RenderSettings();
        Input = new InputState();
        AddSystem(Input);
    }

    // Per thread and async flow: two runtimes (two tests) can run side by side, each seeing its own.
    private static readonly AsyncLocal<Runtime?> CurrentFlow = new();

    /// <summary>
    /// The runtime that scene code talks to in this thread or async flow (the static facades, the game's
    /// `instance` names and root objects all resolve through it). Set by creating a runtime, for the
    /// length of each of its frames, and by <see cref="Enter"/>.
    /// </summary>
    public static Runtime? Current => CurrentFlow.Value;

    public TimeState Time { get; }
    public LogSink Log { get; }
    public ObjectRegistry Objects { get; }
    public Lifecycle Lifecycle { get; }
    /// <summary>Told of every component as it is attached to an object (for checks of what a scene builds).</summary>
    public event Action<Component>? ComponentAdded;
    internal void OnComponentAdded(Component c) => ComponentAdded?.Invoke(c);
    public Scheduler Scheduler { get; }
    public RoutineRunner Routines { get; }
    public SceneManager Scenes { get; }
    public IPreferenceStore Prefs { get; set; }
    public GameRandom Random { get; }
    public ApplicationState App { get; }
    /// <summary>Light and fog of the loaded scene; scene builders set it.</summary>
    public RenderSettings RenderSettings { get; set; }
    /// <summary>Raw keyboard, mouse and gamepad state; hosts and input scripts write it.</summary>
    public InputState Input { get; }
    /// <summary>Tests turn this on so that a fault in a component fails the test instead of being logged.</summary>
    public bool RethrowComponentErrors { get; set; }
    /// <summary>Set by the window host; null when headless.</summary>
    public object? Host { get; set; }

    public void AddSystem(IEngineSystem system)
    {
        lock (_systemsGate)
        {
            var next = new List<IEngineSystem>(_systems) { system };
            next.Sort(static (a, b) => a.Order.CompareTo(b.Order));
            _systems = next;
        }
    }

    /// <summary>
    /// The runtime's <typeparamref name="T"/>, made by <paramref name="create"/> and plugged in on first
    /// use, once only whichever threads ask first. The runtime owns it: a disposable one is disposed with
    /// the runtime. Pass a static lambda so that asking again allocates nothing.
    /// </summary>
    public T SystemOf<T>(Func<Runtime, T> create) where T : class, IEngineSystem
    {
        if (GetSystem<T>() is { } found) return found;
        lock (_systemsGate)
        {
            if (GetSystem<T>() is { } raced) return raced;
            var made = create(this);
            AddSystem(made);
            return made;
        }
    }

    /// <summary>Every plugged-in system, in phase order.</summary>
    public IReadOnlyList<IEngineSystem> Systems => _systems;

    public T? GetSystem<T>() where T : class
    {
        foreach (var s in _systems) if (s is T t) return t;
        return null;
    }

    /// <summary>Makes this runtime the current one of this flow for good (tests that keep two switch with it).</summary>
    public void MakeCurrent() => CurrentFlow.Value = this;

    /// <summary>
    /// Makes this runtime current until the returned scope is disposed, then puts back the one before:
    /// <c>using (rt.Enter()) { ... }</c> for work done on the runtime's behalf outside its frames
    /// (network callbacks on pool threads, tear-down).
    /// </summary>
    public Scope Enter()
    {
        var previous = CurrentFlow.Value;
        if (previous != this) CurrentFlow.Value = this;
        return new Scope(previous, this);
    }

    /// <summary>Returned by <see cref="Enter"/>; disposing it restores the runtime that was current before.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly Runtime? _previous;
        private readonly Runtime? _entered;

        internal Scope(Runtime? previous, Runtime entered)
        {
            _previous = previous;
            _entered = entered;
        }

        public void Dispose()
        {
            if (_entered is not null && _previous != _entered) CurrentFlow.Value = _previous;
        }
    }

    // Values of the game's per-runtime statics (RuntimeLocal), by slot number; grown under the lock.
    private object?[] _locals = new object?[32];
    private readonly Lock _localsGate = new();

    internal object? LocalAt(int slot)
    {
        var a = _locals;
        return slot < a.Length ? a[slot] : null;
    }

    internal object GetOrAddLocal(int slot, Func<object> create)
    {
        lock (_localsGate)
        {
            var a = _locals;
            if (slot >= a.Length)
            {
                Array.Resize(ref a, Math.Max(slot + 1, a.Length * 2));
                _locals = a;
            }
            return a[slot] ??= create();
        }
    }

    /// <summary>Runs one frame of <paramref name="realDt"/> seconds of real time, in the documented order.</summary>
    public void Frame(float realDt)
    {
        using var scope = Enter();
        realDt = Math.Clamp(realDt, 0f, 0.25f);
        var t = Time;
        t.FrameCount++;
        t.UnscaledDeltaTime = realDt;
        t.RealTime += realDt;
        var dt = t.GameTimeHeld ? 0f : realDt * t.Scale;
        t.DeltaTime = dt;

        // 1. Input and other frame-start work.
        foreach (var s in _systems) { long a = AllocationProbe.Start(); s.BeginFrame(this); AllocationProbe.Note(a, s, "BeginFrame"); }
        { long a = AllocationProbe.Start(); Scheduler.RunMainThreadQueue(); AllocationProbe.Note(a, "Scheduler.RunMainThreadQueue", "run"); }
        { long a = AllocationProbe.Start(); Lifecycle.RunPendingStarts(); AllocationProbe.Note(a, "frame", "starts"); }

        // 2. The physics steps owed, at most a few; the rest of a long stall is dropped.
        _accumulator += dt;
        int steps = 0;
        var fixedDt = t.FixedDeltaTime;
        var gameBefore = t.GameTime;
        while (_accumulator >= fixedDt && steps < t.MaxStepsPerFrame)
        {
            _accumulator -= fixedDt;
            steps++;
            t.InFixedStep = true;
            t.DeltaTime = fixedDt;
            t.GameTime += fixedDt;
            t.FixedStepCount++;
            foreach (var s in _systems) { long a = AllocationProbe.Start(); s.FixedStep(this, fixedDt); AllocationProbe.Note(a, s, "FixedStep"); }
            Lifecycle.RunFixedUpdates();
            Routines.Tick(Routine.WaitKind.Fixed);
            t.InFixedStep = false;
            Lifecycle.RunPendingStarts();
        }
        if (steps == t.MaxStepsPerFrame && _accumulator >= fixedDt) _accumulator %= fixedDt;
        t.GameTime = gameBefore + dt;
        t.DeltaTime = dt;
        t.InterpolationAlpha = fixedDt > 0 ? (float)(_accumulator / fixedDt) : 0f;
        foreach (var s in _systems) { long a = AllocationProbe.Start(); s.AfterFixedSteps(this); AllocationProbe.Note(a, s, "AfterFixedSteps"); }

        // 3. Per-frame hooks. 4. Delayed calls and routines. 5. Late hooks.
        Lifecycle.RunUpdates();
        { long a = AllocationProbe.Start(); Scheduler.RunDue(); AllocationProbe.Note(a, "frame", "delayed calls"); }
        { long a = AllocationProbe.Start(); Routines.Tick(Routine.WaitKind.Frame); AllocationProbe.Note(a, "frame", "routines"); }
        Lifecycle.RunLateUpdates();
        foreach (var s in _systems) { long a = AllocationProbe.Start(); s.LateFrame(this); AllocationProbe.Note(a, s, "LateFrame"); }
        Routines.Tick(Routine.WaitKind.EndOfFrame);

        // 6. Destroy what was destroyed; load a requested scene.
        { long a = AllocationProbe.Start(); Objects.FlushDestroyed(); AllocationProbe.Note(a, "Objects.FlushDestroyed", "run"); }
        if (Scenes.IsLoadPending)
        {
            foreach (var s in _systems) s.SceneUnloading(this);
            Scenes.ApplyPendingLoad();
            _accumulator = 0;
        }
        foreach (var s in _systems) { long a = AllocationProbe.Start(); s.EndFrame(this); AllocationProbe.Note(a, s, "EndFrame"); }
    }

    /// <summary>Sends the minimise (true) or restore (false) notice to every component that listens.</summary>
    public void NotifyApplicationPause(bool paused)
    {
        using var scope = Enter();
        App.IsPaused = paused;
        foreach (var c in Objects.FindAllOfType<IApplicationPause>(includeInactive: false)) c.OnApplicationPause(paused);
    }

    public void Dispose()
    {
        // Components torn down with the runtime clear their own runtime's names, whichever runtime is current.
        using (Enter())
        {
            foreach (var s in _systems) if (s is IDisposable d) d.Dispose();
            Prefs.Dispose();
            Log.Dispose();
        }
        if (CurrentFlow.Value == this) CurrentFlow.Value = null;
    }
}
