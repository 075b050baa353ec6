using Trailhaul.Content.Scenes;
using Trailhaul.Engine.Hosting;

namespace Trailhaul.Content.Monkey;

/// <summary>
/// Switches scenes the way a long session does, through the game's own buttons: from the menu to a
/// level, its replay, the next level from the level-complete screen, back to the menu, and so on
/// through four kinds of level and free drive, back to the first level at the twentieth load, so the
/// second and the twentieth loads are the same scene. Every sound is made first, as the start-up scene
/// does before the menu. A few seconds after each load, with the garbage collected and its free
/// memory handed back, it samples the process's resident memory and managed heap, so what grows is
/// what the game holds; after the last sample it quits. The samples go into the run report under "soak".
/// </summary>
public sealed class SoakDriver : IEngineSystem, IRunReportContributor
{
    private enum Step { Menu, Level, Replay, Next, Free }

    /// <summary>What comes after each load (the run starts in the menu).</summary>
    private static readonly (Step Step, int Level)[] Plan =
    [
        (Step.Level, 1), (Step.Replay, 0), (Step.Next, 0), (Step.Menu, 0),
        (Step.Level, 5), (Step.Replay, 0), (Step.Next, 0), (Step.Menu, 0),
        (Step.Level, 12), (Step.Replay, 0), (Step.Next, 0), (Step.Menu, 0),
        (Step.Level, 31), (Step.Replay, 0), (Step.Next, 0), (Step.Menu, 0),
        (Step.Free, 0), (Step.Menu, 0), (Step.Level, 1),
    ];

    /// <summary>Loads in a whole soak: the menu and every step of the plan.</summary>
    public static int Loads => Plan.Length + 1;

    /// <summary>Loads (1-based) that are the menu after a whole round of levels, for the per-round figure.</summary>
    public const int FirstRoundMenu = 5, LastRoundMenu = 17;

    /// <summary>Frames after a load before sampling and moving on: the level's statement and first seconds of play.</summary>
    public int SettleFrames { get; init; } = 240;

    private readonly List<double> _residentMb = new(), _managedMb = new();
    private readonly List<string> _scenes = new();
    private int _loadsSeen = -1, _framesInScene, _stepsDone;
    private bool _sampled, _completeShown, _awaitingLoad;

    /// <summary>Resident memory after each load, MB.</summary>
    public IReadOnlyList<double> ResidentMb => _residentMb;

    public int Order => 10_001;

    public static SoakDriver Install(Runtime rt)
    {
        foreach (var clip in SoundBank.All) _ = clip.Samples;
        var d = new SoakDriver();
        rt.AddSystem(d);
        return d;
    }

    public void EndFrame(Runtime rt)
    {
        if (rt.Scenes.LoadCount != _loadsSeen)
        {
            _loadsSeen = rt.Scenes.LoadCount;
            _framesInScene = 0;
            _sampled = _completeShown = _awaitingLoad = false;
        }
        // A step's load comes through the loading screen, a little later.
        if (rt.Scenes.IsLoadPending || _awaitingLoad || ++_framesInScene < SettleFrames) return;
        if (!_sampled)
        {
            Sample(rt);
            _sampled = true;
            if (_stepsDone >= Plan.Length) { rt.App.Quit(); return; }
        }
        if (_stepsDone < Plan.Length && Take(rt, Plan[_stepsDone]))
        {
            _stepsDone++;
            _awaitingLoad = true;
        }
    }

    /// <summary>Starts one step; false while it is still on its way (the next level needs the complete screen first).</summary>
    private bool Take(Runtime rt, (Step Step, int Level) s)
    {
        var ui = UIManagerObject.instance;
        switch (s.Step)
        {
            case Step.Menu when ui is not null:
                ui.RedirectHome();
                return true;
            case Step.Replay when ui is not null:
                ui.ReplayButtonEvent();
                return true;
            case Step.Next when ui is not null:
                if (!_completeShown)
                {
                    ui.ShowLevelCompleteAfter(0);
                    _completeShown = true;
                    _framesInScene = SettleFrames / 2;
                    return false;
                }
                var complete = rt.Objects.FindOfType<LevelCompleteScript>(includeInactive: true);
                if (complete is null) return false;
                complete.NextButtonEvent();
                return true;
            case Step.Level:
            case Step.Free:
                // As the menu's level and mode buttons store them before loading.
                if (s.Step == Step.Free) PrefsManager.SetGameMode("free");
                else
                {
                    PrefsManager.SetGameMode("challange");
                    PrefsManager.SetLevelMode(LevelRules.LevelSetOf(s.Level));
                    PrefsManager.SetCurrentLevel(s.Level);
                }
                rt.Scenes.Load(GameScenes.GamePlay);
                return true;
            default:
                rt.Log.Error($"Soak: cannot take step {s.Step} in {rt.Scenes.ActiveName}");
                rt.App.Quit();
                return false;
        }
    }

    private void Sample(Runtime rt)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        _residentMb.Add(Math.Round(Environment.WorkingSet / 1048576.0, 2));
        _managedMb.Add(Math.Round(GC.GetTotalMemory(false) / 1048576.0, 2));
        _scenes.Add(rt.Scenes.ActiveName == GameScenes.GamePlay
            ? (PrefsManager.GetGameMode() == "free" ? "free drive" : $"level {PrefsManager.GetCurrentLevel()}")
            : rt.Scenes.ActiveName);
    }

    public void Contribute(IDictionary<string, object?> report)
    {
        report["soak"] = new Dictionary<string, object?>
        {
            ["loads"] = new List<string>(_scenes),
            ["residentMb"] = new List<double>(_residentMb),
            ["managedMb"] = new List<double>(_managedMb),
        };
    }
}
