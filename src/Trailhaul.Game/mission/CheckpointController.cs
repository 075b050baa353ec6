namespace Trailhaul.Game.Mission;

/// <summary>
/// A level's ordered route of checkpoints. Only the current checkpoint is switched on and listened
/// to; the vehicle's arrow points at it. After the last one the optional final point shows (and the
/// arrow turns to it), or the level is completed.
/// </summary>
public sealed class CheckpointController : Component, IStart
{
    /// <summary>The checkpoints in the order they must be passed.</summary>
    public Checkpoint[] CheckpointsList = [];
    /// <summary>The arrow on the selected vehicle; found at run time.</summary>
    public LookAtTargetController? Arrow;
    /// <summary>The checkpoint now active (visible and listened to), or null.</summary>
    public Checkpoint? CurrentCheckpoint;
    /// <summary>Checkpoints passed so far (an attached trolley counts as one); may pass the last index.</summary>
    public int CheckpointId;
    /// <summary>Shown after the last checkpoint; without it the level completes there.</summary>
    public SceneObject? FinalPoint;

    private readonly Action _onActivated;

    public CheckpointController() => _onActivated = CheckpointActivated;

    public void Start()
    {
        if (CheckpointsList.Length == 0) return;
        foreach (var cp in CheckpointsList) cp?.SceneObject.SetActive(false);
        CheckpointId = 0;
        Invoke(nameof(SetArrow), 0.1f);
    }

    /// <summary>Finds the selected vehicle's arrow and makes checkpoint <see cref="CheckpointId"/> current.</summary>
    public void SetArrow()
    {
        var vehicle = LevelManger.instance?.selectPlayer;
        var arrowObject = vehicle?.GetComponent<VehicleProperties>()?.Arrow;
        Arrow = arrowObject?.GetComponent<LookAtTargetController>();
        if (CheckpointId >= 0 && CheckpointId < CheckpointsList.Length) SetCurrentCheckpoint(CheckpointsList[CheckpointId]);
    }

    /// <summary>Same as <see cref="SetArrow"/>; bound by scene events.</summary>
    public void OffObjects() => SetArrow();

    public void SetCurrentCheckpoint(Checkpoint cp)
    {
        if (CurrentCheckpoint is not null)
        {
            CurrentCheckpoint.SceneObject.SetActive(false);
            CurrentCheckpoint.CheckpointActivated -= _onActivated;
        }
        CurrentCheckpoint = cp;
        cp.CheckpointActivated += _onActivated;
        if (Arrow is not null) Arrow.Target = cp.Transform;
        cp.SceneObject.SetActive(true);
    }

    /// <summary>The current checkpoint was passed (or the trolley attached): on to the next one.</summary>
    public void CheckpointActivated()
    {
        CheckpointId++;
        MissionBridge.PlayBubble();
        if (CheckpointId < CheckpointsList.Length)
        {
            SetCurrentCheckpoint(CheckpointsList[CheckpointId]);
            return;
        }
        if (CurrentCheckpoint is not null)
        {
            CurrentCheckpoint.SceneObject.SetActive(false);
            CurrentCheckpoint.CheckpointActivated -= _onActivated;
        }
        if (FinalPoint is not null)
        {
            FinalPoint.SetActive(true);
            if (Arrow is not null) Arrow.Target = FinalPoint.Transform;
        }
        else
        {
            UIManagerObject.instance?.ShowLevelCompleteAfter(2f);
        }
    }
}
