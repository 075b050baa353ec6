using Trailhaul.Engine;

namespace Trailhaul.Game;

/// <summary>
/// What the level manager asks of the vehicle, its trolley, the checkpoints and the objectives,
/// gathered in one place so each call has a single site.
/// </summary>
internal static class VehicleLinks
{
    public static void SetCameraSettings(SceneObject? vehicle) { }
    public static void SetCameraFar(SceneObject? vehicle) { }
    public static void StopMotion(SceneObject vehicle, bool withTrolley) { }
    public static void MakeKinematic(SceneObject? vehicle) { }
    public static void SetTrolleyAttach(SceneObject? vehicle, bool attached) { }
    public static void AttachTrolley(SceneObject? vehicle) => SetCameraFar(vehicle);
    public static void ShowOriginalWeight(SceneObject? vehicle, bool show) { }
    /// <summary>Full load back on the trolley (100 %).</summary>
    public static void RefillWeight(SceneObject? vehicle) => LevelManger.instance?.UpdateWeightTofull();
    public static void SetSteeringWheelInput(SceneObject? vehicle, bool steering) { }
    public static void LinkSteeringWheel(SceneObject? wheel, SceneObject? vehicle) { }
    public static void DisableAudioSource(SceneObject owner) { }

    /// <summary>Pose of the last checkpoint passed (its first child when it has one), or null before any.</summary>
    public static Transform? LastCheckpointPose() => null;

    public static void CheckpointActivated() { }

    /// <summary>First associated object of the first objective of the first level record.</summary>
    public static SceneObject? FirstObjectiveObject() => null;
}
