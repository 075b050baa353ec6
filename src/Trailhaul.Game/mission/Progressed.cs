namespace Trailhaul.Game.Mission;

/// <summary>A trigger that completes the current objective the first time the vehicle enters.</summary>
public sealed class Progressed : Component, ITriggerEnter
{
    /// <summary>Optional camera object switched off when the trigger fires.</summary>
    public SceneObject? Camera;
    /// <summary>Optional effect switched on half a second later.</summary>
    public SceneObject? ParticalVfx;

    private const string tagGame = "Player";
    private bool firsttime = true;

    public void OnTriggerEnter(ICollider other)
    {
        if (!firsttime || other.SceneObject.Tag != tagGame) return;
        ObjectiveHandler.instance?.Progressed();
        firsttime = false;
        Invoke(nameof(InvokeObject), 0.5f);
        Camera?.SetActive(false);
    }

    public void InvokeObject() => ParticalVfx?.SetActive(true);
}
