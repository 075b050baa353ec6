using Trailhaul.Engine;

namespace Trailhaul.Game;

/// <summary>
/// A vehicle's viewing distances for the gameplay camera: farther while a trolley is towed (and in free
/// drive), nearer otherwise; also its look-at point and driver-view anchor.
/// </summary>
public sealed class VehicleViewConfig : Component, IStart
{
    public Transform? lookAtPoint;
    public Transform? driverView;
    public float viewDistanceTrolley = 10f;
    public float viewHeightTrolley = 3.5f;
    public float viewDistance = 10f;
    public float viewHeight = 3.5f;
    public float viewDamping = 3f;
    public float viewMinDistance = 3.8f;
    public float viewMinHeight;

    public void Start() => SetCameraSettings();

    /// <summary>At start, 0.05 s into the level and after every respawn: input on, the level's distances into the camera.</summary>
    public void SetCameraSettings()
    {
        var input = GetComponent<VehicleInput>();
        if (input is not null) input.Enabled = true;
        var camera = LevelManger.instance?.cameraSettarget?.GetComponentInChildren<VehicleCameraController>(includeInactive: true);
        if (camera is null) return;
        // A pending "MakeItNull" from a fall is dropped: the vehicle is back.
        camera.CancelInvoke();
        if (CameraRules.UsesTrolleyView())
        {
            camera.FollowDistance = viewDistanceTrolley;
            camera.FollowHeight = viewHeightTrolley;
        }
        else
        {
            camera.FollowDistance = viewDistance;
            camera.FollowHeight = viewHeight;
        }
        Apply(camera);
    }

    /// <summary>When the trolley is attached: the trolley distances, whatever the level.</summary>
    public void SetCameraFar()
    {
        var camera = SceneObject.FindObjectOfType<VehicleCameraController>();
        if (camera is null) return;
        camera.FollowDistance = viewDistanceTrolley;
        camera.FollowHeight = viewHeightTrolley;
        Apply(camera);
    }

    private void Apply(VehicleCameraController camera)
    {
        camera.Target = lookAtPoint ?? Transform;
        camera.DriverAnchor = driverView;
        camera.FollowRotationDamping = viewDamping;
        camera.OrbitDistance = viewDistance;
        camera.OrbitMinDistance = viewMinDistance;
        camera.OrbitMinVerticalAngle = viewMinHeight;
        camera.ResetCamera();
    }
}
