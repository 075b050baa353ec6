using Trailhaul.Engine.UI;

namespace Trailhaul.Game.Mission;

/// <summary>
/// Leads a level through its objectives. Each step's objects are switched on behind a short
/// darkening of the screen; after the last objective the level is completed. Also shows
/// highlighted hints and runs a few scripted steps of particular levels.
/// </summary>
public sealed class ObjectiveHandler : Component, IAwake, IStart, IUpdate, IOnDestroy
{
    private static readonly RuntimeLocal<ObjectiveHandler?> InstanceSlot = new();
    public static ObjectiveHandler? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    /// <summary>Objectives per level index (level number minus 1).</summary>
    public Level[] AllObjectives = [];
    /// <summary>Fade overlay; its alpha is animated and its object is off when no fade runs.</summary>
    public UIImage? toFade;
    public int currentLevel;
    /// <summary>Fades run only once the objectives have started.</summary>
    public bool Started;
    /// <summary>Index of the current objective.</summary>
    public int Progress;
    /// <summary>Enemies left in a Kill objective.</summary>
    public int Enemies;
    /// <summary>Shows <see cref="Enemies"/>; its parent is the enemy counter panel.</summary>
    public UIText? enemytext;
    /// <summary>The highlighted hint's text; its parent is the hint panel.</summary>
    public UIText? lastcheckpointtext;
    public bool fading, fadeIn, fadeOut;
    public SceneObject? selectedPlayer;

    public void Awake() => instance = this;

    // A scene load must not leave the next scene talking to a handler that is gone.
    public void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Start()
    {
        Started = false;
        currentLevel = PrefsManager.GetCurrentLevel() - 1;
        if (currentLevel > 20) currentLevel = 0;
    }

    /// <summary>Objectives of the level in use.</summary>
    public int ObjectiveCount => CurrentObjectives.Length;

    private Objective[] CurrentObjectives =>
        currentLevel >= 0 && currentLevel < AllObjectives.Length ? AllObjectives[currentLevel].All : [];

    private Objective? ObjectiveAt(int index)
    {
        var all = CurrentObjectives;
        return index >= 0 && index < all.Length ? all[index] : null;
    }

    /// <summary>Starts the level's objectives (scene data calls it once per level).</summary>
    public void InitObjeiveMech()
    {
        Started = true;
        Progress = 0;
        var first = ObjectiveAt(0);
        if (first is null) return;
        if (first.type == ObjectiveTypes.Kill)
        {
            Enemies = first.AsociatedObjects.Length;
            if (Enemies >= 1) MissionBridge.SetText(enemytext, Enemies.ToString(System.Globalization.CultureInfo.InvariantCulture));
            else EnemyPanel?.SetActive(false);
        }
        else
        {
            EnemyPanel?.SetActive(false);
        }
        foreach (var a in first.AsociatedObjects) a.AObject?.SetActive(true);
        Invoke(nameof(level_caseScenerio), 0.05f);
    }

    /// <summary>Completes the current objective.</summary>
    public void Progressed() => Advance(2f);

    /// <summary>Counts one enemy of a Kill objective.</summary>
    public void EnemyKilled()
    {
        if (ObjectiveAt(Progress)?.type != ObjectiveTypes.Kill) return;
        Enemies -= 1;
        MissionBridge.SetText(enemytext, Enemies.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (Enemies > 0) return;
        Advance(2.5f);
    }

    private void Advance(float completeDelay)
    {
        Progress += 1;
        level_caseScenerio();
        if (Progress < CurrentObjectives.Length)
        {
            toFade?.SceneObject.SetActive(true);
            fading = true;
            fadeIn = true;
            fadeOut = false;
        }
        else
        {
            UIManagerObject.instance?.ShowLevelCompleteAfter(completeDelay);
        }
    }

    public void Update()
    {
        if (!Started || !fading || toFade is null) return;
        float dt = Runtime.Time.DeltaTime;
        float alpha = toFade.Color.A;
        if (fadeIn)
        {
            if (alpha < 0.4f) toFade.Color = toFade.Color.WithAlpha(alpha + dt);
            else
            {
                fadeIn = false;
                fadeOut = true;
                OutOfViewProcess();
            }
        }
        else if (fadeOut)
        {
            if (alpha > 0f) toFade.Color = toFade.Color.WithAlpha(alpha - dt);
            else
            {
                fading = fadeIn = fadeOut = false;
                toFade.SceneObject.SetActive(false);
            }
        }
    }

    /// <summary>At the darkest moment: the previous objective's objects go, the current one's come.</summary>
    public void OutOfViewProcess()
    {
        var previous = ObjectiveAt(Progress - 1);
        if (previous is not null)
            foreach (var a in previous.AsociatedObjects)
                if (a.DisableOnNext) a.AObject?.SetActive(false);
        var current = ObjectiveAt(Progress);
        if (current is null) return;
        foreach (var a in current.AsociatedObjects) a.AObject?.SetActive(true);
        if (current.type == ObjectiveTypes.Kill) Enemies = current.AsociatedObjects.Length;
    }

    /// <summary>Shows a hint from second 3 to second 15.</summary>
    public void checklastobjective(string text)
    {
        MissionBridge.SetText(lastcheckpointtext, text);
        Invoke(nameof(on_highlightedtext), 3f);
        Invoke(nameof(off_highlightedtext), 15f);
    }

    /// <summary>Shows a hint from 0.1 s to 5 s.</summary>
    public void settextontext(string? text)
    {
        MissionBridge.SetText(lastcheckpointtext, text ?? "");
        Invoke(nameof(on_highlightedtext), 0.1f);
        Invoke(nameof(off_highlightedtext), 5f);
    }

    public void on_highlightedtext() => HintPanel?.SetActive(true);

    public void off_highlightedtext() => HintPanel?.SetActive(false);

    /// <summary>Level index 8, objective 3, object 2 starts to fall or roll.</summary>
    public void EnableIt()
    {
        var o = AssociatedAt(8, 3, 2);
        if (o is not null) MissionBridge.SetKinematic(o, false);
    }

    public void VehicleMakeActive() => SwapVehicles(6);

    public void VehicleMakeActiveLevel9() => SwapVehicles(8);

    private void SwapVehicles(int level)
    {
        AssociatedAt(level, 0, 1)?.SetActive(false);
        AssociatedAt(level, 1, 1)?.SetActive(false);
        UIManagerObject.instance?.ShowDialog("Another Driving job ? Transport loaded cars to the destination.");
    }

    private SceneObject? AssociatedAt(int level, int objective, int index)
    {
        if (level >= AllObjectives.Length) return null;
        var all = AllObjectives[level].All;
        if (objective >= all.Length) return null;
        var objs = all[objective].AsociatedObjects;
        return index < objs.Length ? objs[index].AObject : null;
    }

    public void SetTerget() => Debug.Log("Target");

    /// <summary>Per-level hook, run at the start and after each objective.</summary>
    public void level_caseScenerio()
    {
        selectedPlayer = LevelManger.instance?.selectPlayer;
        if (currentLevel == 13)
        {
            if (Progress == 0)
            {
                var ui = UIManagerObject.instance;
                ui?.pointcounter?.SetActive(true);
                ui?.PointsCounter(0);
            }
        }
        else if (currentLevel == 8)
        {
            Debug.Log("Current Progress " + Progress.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    private SceneObject? EnemyPanel => enemytext?.SceneObject.Transform.Parent?.SceneObject;
    private SceneObject? HintPanel => lastcheckpointtext?.SceneObject.Transform.Parent?.SceneObject;
}
