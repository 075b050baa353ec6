namespace Trailhaul.Game.Core;

/// <summary>
/// What the level manager asks of the vehicle, its trolley, the checkpoints and the objectives,
/// gathered in one place so each call has a single site.
/// </summary>
internal static class VehicleLinks
{
    public static void SetCameraSettings(SceneObject? vehicle) => vehicle?.GetComponent<VehicleViewConfig>()?.SetCameraSettings();
    public static void SetCameraFar(SceneObject? vehicle) => vehicle?.GetComponent<VehicleViewConfig>()?.SetCameraFar();

    public static void StopMotion(SceneObject vehicle, bool withTrolley)
    {
        Halt(vehicle.GetComponent<Rigidbody>());
        if (withTrolley) Halt(vehicle.GetComponent<VehicleProperties>()?.trolleyobject?.GetComponent<Rigidbody>());
    }

    private static void Halt(Rigidbody? rb)
    {
        if (rb is null || rb.Velocity.LengthSquared() <= 0) return;
        rb.Velocity = System.Numerics.Vector3.Zero;
        rb.AngularVelocity = System.Numerics.Vector3.Zero;
    }

    /// <summary>Cargo that already fell off stays where it lies when the trolley is moved (it is no longer part of the load).</summary>
    public static void LeaveSpilledCargo(SceneObject vehicle)
    {
        var trolley = vehicle.GetComponent<VehicleProperties>()?.trolleyobject;
        if (trolley is null) return;
        foreach (var rb in trolley.GetComponentsInChildren<Rigidbody>())
        {
            if (rb.SceneObject == trolley || rb.GetComponent<RigidbodyImpulse>() is not null) continue;
            rb.Transform.SetParent(null, keepWorld: true);
        }
    }

    /// <summary>Puts the trolley straight behind the vehicle again, where it was hitched, at rest.</summary>
    public static void StraightenTrolley(SceneObject vehicle)
    {
        var props = vehicle.GetComponent<VehicleProperties>();
        var trolley = props?.trolleyobject;
        if (trolley is null) return;
        if (props!.TrolleyTransform is { } rest && rest.Transform.Parent == trolley.Transform.Parent)
        {
            trolley.Transform.LocalPosition = rest.Transform.LocalPosition;
            trolley.Transform.LocalRotation = rest.Transform.LocalRotation;
        }
        var rb = trolley.GetComponent<Rigidbody>();
        if (rb is null) return;
        rb.Velocity = System.Numerics.Vector3.Zero;
        rb.AngularVelocity = System.Numerics.Vector3.Zero;
    }

    public static void MakeKinematic(SceneObject? vehicle)
    {
        var rb = vehicle?.GetComponent<Rigidbody>();
        if (rb is not null) rb.IsKinematic = true;
    }

    public static void SetTrolleyAttach(SceneObject? vehicle, bool attached)
    {
        var props = vehicle?.GetComponent<VehicleProperties>();
        if (props is not null) props.isTrolleyAttach = attached;
    }
    public static void AttachTrolley(SceneObject? vehicle)
    {
        var props = vehicle?.GetComponent<VehicleProperties>();
        if (props is not null)
        {
            props.trolleyobject?.SetActive(true);
            props.isTrolleyAttach = true;
        }
        SetCameraFar(vehicle);
    }
    public static void ShowOriginalWeight(SceneObject? vehicle, bool show) => vehicle?.GetComponent<VehicleProperties>()?.OriginalWeight?.SetActive(show);
    /// <summary>Full load back on the trolley (100 %).</summary>
    public static void RefillWeight(SceneObject? vehicle)
    {
        var props = vehicle?.GetComponent<VehicleProperties>();
        if (props is not null) props.UpdateWeight();
        else LevelManger.instance?.UpdateWeightTofull();
    }
    public static void SetSteeringWheelInput(SceneObject? vehicle, bool steering)
    {
        var input = vehicle?.GetComponent<VehicleInput>();
        if (input is not null) input.isSteeringWheel = steering;
    }

    public static void LinkSteeringWheel(SceneObject? wheel, SceneObject? vehicle)
    {
        var w = wheel?.GetComponentInChildren<Steeringwheel>(includeInactive: true);
        if (w is not null) w.inp = vehicle?.GetComponent<VehicleInput>();
    }

    public static void DisableAudioSource(SceneObject owner)
    {
        var source = owner.GetComponent<AudioSource>();
        if (source is not null) source.Enabled = false;
    }

    /// <summary>Pose of the last checkpoint passed (its first child when it has one), or null before any.</summary>
    public static Transform? LastCheckpointPose()
    {
        var route = SceneObject.FindObjectOfType<CheckpointController>();
        if (route is null || route.CheckpointId <= 0 || route.CheckpointsList.Length == 0) return null;
        // The count also includes an attached trolley, so it can run past the list: keep to the last gate.
        var gate = route.CheckpointsList[Math.Min(route.CheckpointId, route.CheckpointsList.Length) - 1];
        if (gate is null) return null;
        return gate.Transform.ChildCount > 0 ? gate.Transform.GetChild(0) : gate.Transform;
    }

    public static void CheckpointActivated() => SceneObject.FindObjectOfType<CheckpointController>()?.CheckpointActivated();

    /// <summary>First associated object of the first objective of the first level record.</summary>
    public static SceneObject? FirstObjectiveObject()
    {
        var all = ObjectiveHandler.instance?.AllObjectives;
        if (all is null || all.Length == 0 || all[0].All.Length == 0 || all[0].All[0].AsociatedObjects.Length == 0) return null;
        return all[0].All[0].AsociatedObjects[0].AObject;
    }
}
