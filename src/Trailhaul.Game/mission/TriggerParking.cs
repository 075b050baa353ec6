using Trailhaul.Engine.Paths;
using Trailhaul.Engine.UI;

namespace Trailhaul.Game.Mission;

/// <summary>
/// A marked parking spot. While the vehicle stands in it the fill image rises a hundredth per physics
/// step; when full the vehicle is snapped onto the parking pose and frozen, the guard walks his scan
/// path, and <see cref="FinishSecurityScan"/> frees the vehicle and opens the gate.
/// The spot's first child is the scan effect, off until the vehicle is parked.
/// </summary>
public sealed class TriggerParking : Component, ITriggerStay
{
    /// <summary>Fill image showing the parking progress (0..1).</summary>
    public UIImage? image;
    /// <summary>Its world pose is the exact parked pose.</summary>
    public SceneObject? playerPosition;
    /// <summary>The guard: an animator with "walk" and a path mover, disabled at start.</summary>
    public SceneObject? securityGuard;
    /// <summary>The gate: an animator with "Open".</summary>
    public SceneObject? gate;

    private bool isPark;
    private SceneObject? player;

    public bool IsParked => isPark;
    public SceneObject? ParkedVehicle => player;

    public void OnTriggerStay(ICollider other)
    {
        if (other.SceneObject.Tag != "Player") return;
        if (image is null) return;
        image.FillAmount += 0.01f;
        if (image.FillAmount < 1f || isPark) return;
        image.FillAmount = 0f;
        isPark = true;

        MissionBridge.SetKinematicInParents(other.SceneObject, true);
        MissionBridge.DestroyOwnTrigger(this);
        var props = other.SceneObject.GetComponentInParent<VehicleProperties>();
        player = props?.SceneObject;
        if (player is not null && playerPosition is not null)
            player.Transform.SetPositionAndRotation(playerPosition.Transform.Position, playerPosition.Transform.Rotation);
        if (props?.trolleyobject is not null && props.TrolleyTransform is not null)
        {
            props.trolleyobject.Transform.LocalPosition = props.TrolleyTransform.Transform.LocalPosition;
            props.trolleyobject.Transform.LocalRotation = props.TrolleyTransform.Transform.LocalRotation;
        }
        MissionBridge.SetRendererVisible(SceneObject, false);
        if (Transform.ChildCount > 0) Transform.GetChild(0).SceneObject.SetActive(true);
        // A delayed call rather than a routine: parking happens mid-drive, and a routine and its wait are garbage.
        Invoke(nameof(SecurityScan), 0.1f);
    }

    private void SecurityScan()
    {
        var mover = GuardMover;
        if (mover is not null) mover.Enabled = true;
        MissionBridge.SetAnimatorBool(securityGuard, "walk", true);
        Debug.Log("Securityt Scan Start ");
    }

    /// <summary>Stops the guard for <paramref name="seconds"/> (0 or less: until something resumes him).</summary>
    public void Pause(float seconds)
    {
        // A delayed call rather than a routine: the guard stops at every point of his path, and a routine
        // (and its wait) would be garbage each time.
        CancelInvoke(nameof(ResumeWalk));
        MissionBridge.SetAnimatorBool(securityGuard, "walk", false);
        GuardMover?.Pause();
        if (seconds > 0) Invoke(nameof(ResumeWalk), seconds);
    }

    private void ResumeWalk()
    {
        GuardMover?.Resume();
        MissionBridge.SetAnimatorBool(securityGuard, "walk", true);
    }

    /// <summary>The scan is done: the vehicle may drive on and the gate opens. Does not complete the level.</summary>
    public void FinishSecurityScan()
    {
        if (player is not null) MissionBridge.SetKinematic(player, false);
        MissionBridge.SetAnimatorBool(gate, "Open", true);
        if (Transform.ChildCount > 0) Transform.GetChild(0).SceneObject.SetActive(false);
        var mover = GuardMover;
        if (mover is not null) mover.Enabled = false;
        MissionBridge.SetAnimatorBool(securityGuard, "walk", false);
        var trolley = player?.GetComponent<VehicleProperties>()?.trolleyobject;
        if (trolley is not null) MissionBridge.SetKinematic(trolley, false);
    }

    private PathMover? GuardMover => securityGuard?.GetComponent<PathMover>();
}
