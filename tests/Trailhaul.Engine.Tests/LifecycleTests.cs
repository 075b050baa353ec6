/*
 * Pins down when a component's hooks and delayed calls run, and what a fault in a hook does to the
 * run. Components are added to scene objects and the runtime is stepped by hand in frames of 1/60
 * s, so waiting times can be counted in frames. Hooks write to a list or raise a counter, which
 * the tests compare after each stage.
 */
using System.Collections;

namespace Trailhaul.Engine.Tests;

public sealed class LifecycleTests : IDisposable
{
    private readonly Runtime _rt = new() { RethrowComponentErrors = true };

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// Takes part in every hook tested here and notes each call, so the order of the list is the
    /// order of the calls.
    /// </summary>
    private sealed class Recorder : Component, IAwake, IOnEnable, IStart, IUpdate, IFixedUpdate, ILateUpdate, IOnDisable, IOnDestroy
    {
        public List<string> Calls = new();
        public void Awake() => Calls.Add("Awake");
        public void OnEnable() => Calls.Add("OnEnable");
        public void Start() => Calls.Add("Start");
        public void Update() => Calls.Add("Update");
        public void FixedUpdate() => Calls.Add("FixedUpdate");
        public void LateUpdate() => Calls.Add("LateUpdate");
        public void OnDisable() => Calls.Add("OnDisable");
        public void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void Hooks_run_in_the_documented_order()
    {
        // One fixed step per frame: the clock steps at the frame's own 1/60 s.
        _rt.Time.FixedDeltaTime = 1f / 60f;
        var r = new SceneObject("a").AddComponent<Recorder>();
        // Both hooks run inside AddComponent, before any frame; Start waits for the first frame.
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Calls);
        _rt.Frame(1f / 60f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate" }, r.Calls);
        r.Calls.Clear();
        // Destroying takes effect at the end of the frame: the component still gets its full round
        // of updates, then OnDisable and OnDestroy.
        SceneObject.Destroy(r.SceneObject);
        _rt.Frame(1f / 60f);
        Assert.Equal(new[] { "FixedUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy" }, r.Calls);
    }

    [Fact]
    public void Inactive_object_wakes_when_first_activated()
    {
        var o = new SceneObject("a");
        o.SetActive(false);
        var r = o.AddComponent<Recorder>();
        // Adding a component to an inactive object must not wake it; Awake is put off until
        // SetActive(true).
        Assert.Empty(r.Calls);
        o.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Calls);
    }

    private sealed class Delayed : Component
    {
        public int Fired;
        public void Fire() => Fired++;
        /// <summary>
        /// Logs the real time once the wait is over, so the number of entries tells whether the
        /// routine got that far.
        /// </summary>
        public IEnumerator RealWait(List<double> log)
        {
            yield return new WaitForSecondsRealtime(1f);
            log.Add(Runtime.Time.RealTime);
        }
    }

    [Fact]
    public void Delayed_calls_wait_in_game_time_and_real_time_routines_run_at_scale_zero()
    {
        var d = new SceneObject("d").AddComponent<Delayed>();
        d.Invoke(nameof(Delayed.Fire), 0.5f);
        var done = new List<double>();
        d.StartCoroutine(d.RealWait(done));
        _rt.Time.Scale = 0;
        // 120 frames are 2 s of real time, enough for the 1 s real wait, while game time gains
        // nothing at scale 0.
        for (int i = 0; i < 120; i++) _rt.Frame(1f / 60f);
        Assert.Equal(0, d.Fired);     // game time stood still
        Assert.Single(done);          // the real clock ran
        _rt.Time.Scale = 1;
        // 31 frames are about 0.517 s. 30 would land right on 0.5, where rounding could decide
        // whether the call fires.
        for (int i = 0; i < 31; i++) _rt.Frame(1f / 60f);
        Assert.Equal(1, d.Fired);
    }

    [Fact]
    public void CancelInvoke_cancels_every_pending_call_of_the_component()
    {
        var d = new SceneObject("d").AddComponent<Delayed>();
        d.Invoke(nameof(Delayed.Fire), 0.1f);
        d.Invoke(nameof(Delayed.Fire), 0.2f);
        Assert.True(d.IsInvoking(nameof(Delayed.Fire)));
        d.CancelInvoke();
        // 30 frames make 0.5 s, well past both delays, so a call that survived would have fired.
        for (int i = 0; i < 30; i++) _rt.Frame(1f / 60f);
        Assert.Equal(0, d.Fired);
    }

    /// <summary>
    /// Throws the given exception from Awake, and so from within AddComponent.
    /// </summary>
    private sealed class Faulty(Exception fault) : Component, IAwake
    {
        public void Awake() => throw fault;
    }

    [Fact]
    public void A_component_fault_is_logged_and_play_goes_on_but_a_broken_data_file_stops_the_run()
    {
        // Turned off for this test, so the first fault is only logged. InvalidDataException must
        // get out even so.
        _rt.RethrowComponentErrors = false;
        new SceneObject("a").AddComponent(new Faulty(new InvalidOperationException("one component's bug")));
        Assert.True(_rt.Log.Contains("one component's bug"));

        // Without its data (the vehicle list) the level would play on with no vehicle.
        var ex = Assert.Throws<InvalidDataException>(() => new SceneObject("b").AddComponent(new Faulty(new InvalidDataException("vehicles.json: vehicle entry 0: \"speed\" is missing"))));
        Assert.StartsWith("vehicles.json", ex.Message);
    }
}
