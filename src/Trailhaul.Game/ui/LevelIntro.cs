namespace Trailhaul.Game.UI;

/// <summary>
/// A level's opening camera shot: an intro camera and intro-only objects for <see cref="delay"/>
/// seconds, the vehicle held still from <see cref="disableThingDelay"/>, then control handed back.
/// Runs once and removes itself.
/// </summary>
public sealed class LevelIntro : Component, IOnEnable
{
    public Camera? Cam;
    /// <summary>The intro camera takes its orientation; switched off at the end.</summary>
    public SceneObject? CamDummie;
    /// <summary>Copy <see cref="CamDummie"/>'s rotation to the camera at the start.</summary>
    public bool DontRotate;
    /// <summary>Intro-only objects: on during the intro.</summary>
    public SceneObject[] ToEnable = [];
    /// <summary>Gameplay objects: off from <see cref="disableThingDelay"/> until the end.</summary>
    public SceneObject[] ToDisable = [];
    /// <summary>Seconds until the intro ends.</summary>
    public float delay;
    /// <summary>Seconds until the vehicle is frozen and <see cref="ToDisable"/> switched off.</summary>
    public float disableThingDelay;
    /// <summary>What the scene binds to the end of the shot (the intro camera's own switch-off).</summary>
    public Action? onShotEnd;

    public void OnEnable()
    {
        if (DontRotate && Cam is not null && CamDummie is not null) Cam.Transform.Rotation = CamDummie.Transform.Rotation;
        foreach (var o in ToEnable) o?.SetActive(true);
        Invoke(nameof(EndIt), delay);
        Invoke(nameof(DisableThingsDelay), disableThingDelay);
    }

    public void DisableThingsDelay()
    {
        FreezeVehicle(true);
        foreach (var o in ToDisable) o?.SetActive(false);
    }

    public void EndIt()
    {
        CamDummie?.SetActive(false);
        onShotEnd?.Invoke();
        Cam?.SceneObject.SetActive(false);
        EndItAgain();
        FreezeVehicle(false);
    }

    /// <summary>Puts every object back as gameplay wants it and removes the intro.</summary>
    public void EndItAgain()
    {
        foreach (var o in ToEnable) o?.SetActive(false);
        foreach (var o in ToDisable) o?.SetActive(true);
        Destroy(this);
    }

    private static void FreezeVehicle(bool frozen)
    {
        var vehicle = LevelManger.instance?.selectPlayer;
        if (vehicle is null) return;
        MissionBridge.SetKinematic(vehicle, frozen);
        var trolley = vehicle.GetComponent<VehicleProperties>()?.trolleyobject;
        if (trolley is not null) MissionBridge.SetKinematic(trolley, frozen);
    }
}
