namespace Trailhaul.Game.Cameras;

/// <summary>
/// A vehicle's viewing distances for the gameplay camera rig: farther while a trolley is towed (and in free
/// drive), nearer otherwise; also its look-at point, driver-view anchor and orbit limits.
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
        var camera = LevelManger.instance?.cameraSettarget?.GetComponentInChildren<MainVehicleCamera>(includeInactive: true);
        if (camera is null) return;
        // A pending "MakeItNull" from a fall is dropped: the vehicle is back.
        camera.CancelInvoke();
        if (CameraRules.UsesTrolleyView())
        {
            camera.distance = viewDistanceTrolley;
            camera.height = viewHeightTrolley;
        }
        else
        {
            camera.distance = viewDistance;
            camera.height = viewHeight;
        }
        Apply(camera);
    }

    /// <summary>When the trolley is attached: the trolley distances, whatever the level.</summary>
    public void SetCameraFar()
    {
        var camera = SceneObject.FindObjectOfType<MainVehicleCamera>();
        if (camera is null) return;
        camera.distance = viewDistanceTrolley;
        camera.height = viewHeightTrolley;
        Apply(camera);
    }

    private void Apply(MainVehicleCamera camera)
    {
        // The same vehicle back from a respawn keeps the player's chosen view.
        if (camera.playerCar != Transform) camera._playerCar = Transform;
        camera.LookTarget = lookAtPoint;
        camera.DriverAnchor = driverView;
        camera.FollowRotationDamping = viewDamping;
        camera.OrbitDistance = viewDistance;
        camera.OrbitMinDistance = viewMinDistance;
        camera.OrbitMinVerticalAngle = viewMinHeight;
        camera.ResetCamera();
    }
}
