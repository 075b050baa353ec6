namespace Trailhaul.Game.Mission;

/// <summary>A trigger in front of a door: when the vehicle arrives the door opens and the trigger goes away.</summary>
public sealed class DoorManger : Component, IStart, ITriggerEnter
{
    /// <summary>The door's animator (bool "isOpen"), on another object.</summary>
    public SceneObject? doorAnimator;
    /// <summary>Optional effect switched off when the door opens.</summary>
    public SceneObject? Effect;

    private const string playerTag = "Player";
    private bool isDoorOpen;

    public bool IsDoorOpen => isDoorOpen;

    public void Start() => isDoorOpen = false;

    public void OnTriggerEnter(ICollider other)
    {
        if (isDoorOpen || other.SceneObject.Tag != playerTag) return;
        isDoorOpen = true;
        MissionBridge.SetAnimatorBool(doorAnimator, "isOpen", true);
        Effect?.SetActive(false);
        SceneObject.Destroy(SceneObject);
    }
}
