namespace Trailhaul.Game.Mission;

/// <summary>
/// One gate of a level's route. It only announces that something passed through; the route
/// (<see cref="CheckpointController"/>) listens while this is the current checkpoint and keeps the
/// object switched off otherwise, so a gate that is not next cannot be passed.
/// Its first child, when present, is the respawn pose after it has been passed.
/// </summary>
public sealed class Checkpoint : Component, ITriggerEnter
{
    /// <summary>Raised when something enters the gate's trigger volume (or the scene calls <see cref="ActiveCheckpoint"/>).</summary>
    public event Action? CheckpointActivated;

    public void OnTriggerEnter(ICollider other) => CheckpointActivated?.Invoke();

    /// <summary>Counts as passing the gate; for scene events.</summary>
    public void ActiveCheckpoint() => CheckpointActivated?.Invoke();
}
