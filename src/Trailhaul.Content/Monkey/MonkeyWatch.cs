using System.Numerics;
using Trailhaul.Content.Scenes;
using Trailhaul.Engine.Hosting;

namespace Trailhaul.Content.Monkey;

/// <summary>
/// Watches a run under random input for what must never happen, whatever the player does: a body
/// with a non-finite pose or speed, a negative coin balance, and the game left stopped or slowed
/// with no panel open (every panel that pauses play must give the time back when it closes).
/// Findings go into the run report under "monkey", with the frame and scene where each was seen.
/// Errors in the log are the harness's to read, from the log file.
/// </summary>
public sealed class MonkeyWatch : IEngineSystem, IRunReportContributor
{
    /// <summary>
    /// Frames with no pausing panel open after which play must run at full speed: longer than the
    /// security camera's slow motion (0.4 s of game time at 0.15) and the pause menu's tenth of a second.
    /// </summary>
    public const int CalmFrames = 240;
    /// <summary>Findings kept in full; the rest are only counted.</summary>
    public const int KeptProblems = 20;

    private readonly InputMonkey? _monkey;
    private readonly List<string> _problems = new();
    private readonly Dictionary<string, long> _sceneFrames = new(StringComparer.Ordinal);
    private List<Rigidbody> _bodies = new();
    private int _calm, _loadsSeen = -1;
    private bool _slowReported, _negativeReported;
    private long _frames;

    public MonkeyWatch(InputMonkey? monkey = null) => _monkey = monkey;

    /// <summary>Every finding so far (first <see cref="KeptProblems"/> in full).</summary>
    public IReadOnlyList<string> Problems => _problems;
    public int ProblemCount { get; private set; }

    /// <summary>After everything else at the end of the frame.</summary>
    public int Order => 10_000;

    /// <summary>Installs a monkey with its watch.</summary>
    public static MonkeyWatch Install(Runtime rt, int seed)
    {
        var watch = new MonkeyWatch(InputMonkey.Install(rt, seed));
        rt.AddSystem(watch);
        // A monkey that finds the exit dialog's Yes goes on from the main menu, as a player starting again would.
        rt.App.GameQuitHandler = () =>
        {
            watch.Quits++;
            rt.Log.Info("Monkey: the game asked to quit; going on from the main menu");
            rt.Scenes.Load(GameScenes.Menu);
        };
        return watch;
    }

    /// <summary>Times the game asked to quit (each answered by going back to the main menu).</summary>
    public int Quits { get; private set; }

    public void EndFrame(Runtime rt)
    {
        _frames++;
        var scene = rt.Scenes.ActiveName;
        _sceneFrames[scene] = _sceneFrames.GetValueOrDefault(scene) + 1;
        if (rt.Scenes.LoadCount != _loadsSeen || _frames % 60 == 0)
        {
            if (rt.Scenes.LoadCount != _loadsSeen) _calm = 0;
            _loadsSeen = rt.Scenes.LoadCount;
            _bodies = rt.Objects.FindAllOfType<Rigidbody>(includeInactive: false);
        }
        CheckBodies(rt);
        CheckBalance(rt);
        CheckTimeScale(rt);
    }

    private void CheckBodies(Runtime rt)
    {
        foreach (var rb in _bodies)
        {
            if (rb.SceneObject.IsDestroyed || !rb.SceneObject.ActiveInHierarchy) continue;
            if (Finite(rb.Position) && Finite(rb.Velocity) && Finite(rb.AngularVelocity) && Finite(rb.Rotation)) continue;
            Report(rt, $"body {rb.SceneObject.Name} is not finite: at {rb.Position}, moving {rb.Velocity}");
            return;
        }
    }

    private void CheckBalance(Runtime rt)
    {
        if (_negativeReported) return;
        int coins = PrefsManager.GetCoinsValue();
        if (coins >= 0) return;
        _negativeReported = true;
        Report(rt, $"coin balance is negative: {coins}");
    }

    private void CheckTimeScale(Runtime rt)
    {
        if (PausingPanelOpen(rt)) { _calm = 0; _slowReported = false; return; }
        if (++_calm < CalmFrames || rt.Time.Scale == 1f || _slowReported) return;
        _slowReported = true;
        Report(rt, $"time scale is {rt.Time.Scale} with no panel open for {_calm} frames");
    }

    /// <summary>A panel, dialog, loading screen or advert that may stop the game while it shows.</summary>
    private static bool PausingPanelOpen(Runtime rt)
    {
        if (rt.Input.IsBlocked || rt.Time.GameTimeHeld) return true;
        var ui = UIManagerObject.instance;
        if (ui is null) return false;
        return Open(ui.pauseMenu) || Open(ui.levelCompleteMenu) || Open(ui.levelFailMenu) || Open(ui.ReviewPanel)
            || Open(ui.timeupsDialog) || Open(ui.ContinuePannel) || Open(ui.ObjectivePanel) || Open(ui.Loading);
    }

    private static bool Open(SceneObject? panel) => panel is { IsDestroyed: false, ActiveInHierarchy: true };

    private void Report(Runtime rt, string what)
    {
        ProblemCount++;
        var line = $"frame {rt.Time.FrameCount} in {rt.Scenes.ActiveName}: {what}";
        if (_problems.Count < KeptProblems) _problems.Add(line);
        rt.Log.Warning("Monkey: " + line);
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    public void Contribute(IDictionary<string, object?> report)
    {
        report["monkey"] = new Dictionary<string, object?>
        {
            ["seed"] = _monkey?.Seed,
            ["events"] = _monkey?.Events ?? 0,
            ["frames"] = _frames,
            ["quits"] = Quits,
            ["scenes"] = new Dictionary<string, long>(_sceneFrames),
            ["problemCount"] = ProblemCount,
            ["problems"] = new List<string>(_problems),
        };
    }
}
