namespace Trailhaul.Game.Mission;

/// <summary>A security camera on the route: the first time the vehicle passes, a slow-motion snapshot with a shutter.</summary>
public sealed class ScreenShotTaker : Component, ITriggerEnter
{
    /// <summary>The snapshot camera view; off at start.</summary>
    public SceneObject? camera;

    private bool _taken;

    public void OnTriggerEnter(ICollider other)
    {
        // The trigger volume is removed at the end of this frame; the flag covers a second
        // contact reported before then.
        if (_taken || other.SceneObject.Tag != "Player") return;
        _taken = true;
        camera?.SetActive(true);
        Time.timeScale = 0.15f;
        UIManagerObject.instance?.PlayCameraShutter();
        Invoke(nameof(OffCameraShutter), 0.4f);
        MissionBridge.DestroyOwnTrigger(this);
    }

    public void OffCameraShutter()
    {
        camera?.SetActive(false);
        Time.timeScale = 1f;
    }
}
