using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Game;

/// <summary>Modes of the chase camera rig, in cycle order.</summary>
public enum CameraMode { TPS = 0, FPS = 1, WHEEL = 2, FIXED = 3 }

/// <summary>
/// The chase camera rig: follows one vehicle in four modes (smoothed chase, hood, wheel, roadside). The
/// chase view widens its field of view with speed, tilts with sideways motion and lags behind turns
/// with a speed-dependent damping. Lives on the rig root; the camera is in its children.
/// </summary>
public sealed partial class MainVehicleCamera : Component, IAwake, IUpdate, ILateUpdate
{
    public Transform? playerCar;
    private Rigidbody? playerRigid;
    private Camera? cam;
    public CameraMode cameraMode = CameraMode.TPS;
    public float distance = 6f;
    public float height = 2f;
    public float heightDamping = 5f;
    public float rotationDamping = 3f;
    public float targetFieldOfView = 60f;
    public float minimumFOV = 55f;
    public float maximumFOV = 70f;
    public float hoodCameraFOV = 70f;
    public float wheelCameraFOV = 60f;
    public float maximumTilt = 15f;
    private float tiltAngle;
    internal int cameraSwitchCount;
    private HoodCamera? hoodCam;
    private WheelCamera? wheelCam;
    private FixedCamera? fixedCam;
    public Vector3 targetPosition;
    private float speed;
    private float timeReset = 3f;
    private bool isstratTarget;

    /// <summary>The followed vehicle; setting it runs <see cref="GetPlayerCar"/> (without the configuration step).</summary>
    public Transform? _playerCar
    {
        get => playerCar;
        set
        {
            playerCar = value;
            GetPlayerCar();
        }
    }

    /// <summary>The rig's camera (found in its children when created).</summary>
    public Camera? Cam => cam;
    /// <summary>Signed forward speed of the vehicle, km/h, as last measured by the chase view.</summary>
    public float SpeedKmh => speed;
    public float TiltAngle => tiltAngle;
    public bool IsStartPhase => isstratTarget;

    public void Awake() => cam = GetComponentInChildren<Camera>(includeInactive: true);

    /// <summary>Follow this vehicle, with its own chase distances.</summary>
    public void SetPlayerCar(SceneObject car)
    {
        playerCar = car.Transform;
        GetPlayerCar();
        car.GetComponent<VehicleCameraConfig>()?.SetCameraSettings();
        isstratTarget = true;
    }

    /// <summary>After <paramref name="seconds"/> forget the vehicle (a fall from height).</summary>
    public void SetTargetNull(float seconds) => Invoke(nameof(MAkeItNull), seconds);

    public void MAkeItNull() => playerCar = null;

    public void ChangeCamera()
    {
        cameraSwitchCount++;
        if (cameraSwitchCount >= 4) cameraSwitchCount = 0;
        if (fixedCam is not null) fixedCam.canTrackNow = false;
        cameraMode = (CameraMode)cameraSwitchCount;
    }

    public void GetPlayerCar()
    {
        if (playerCar is null) return;
        cameraMode = CameraMode.TPS;
        var car = playerCar.SceneObject;
        playerRigid = car.GetComponent<Rigidbody>();
        hoodCam = car.GetComponentInChildren<HoodCamera>();
        wheelCam = car.GetComponentInChildren<WheelCamera>();
        fixedCam = SceneObject.FindObjectOfType<FixedCamera>();
        Transform.SetPositionAndRotation(playerCar.Position, playerCar.Rotation * MathX.FromEuler(10f, 0, 0));
    }

    public void Update()
    {
        if (playerCar is null || playerRigid is null)
        {
            GetPlayerCar();
            return;
        }
        if (cam is not null) cam.FieldOfView = MathX.Lerp(cam.FieldOfView, targetFieldOfView, Time.deltaTime * 3f);
    }

    public void LateUpdate()
    {
        if (playerCar is null || playerRigid is null || !playerCar.SceneObject.ActiveInHierarchy) return;
        if (Runtime.Input.GetKeyDown(Key.C)) ChangeCamera();
        switch (cameraMode)
        {
            case CameraMode.TPS: TPS(); break;
            case CameraMode.FPS: if (hoodCam is not null) FPS(); else ChangeCamera(); break;
            case CameraMode.WHEEL: if (wheelCam is not null) WHEEL(); else ChangeCamera(); break;
            case CameraMode.FIXED: if (fixedCam is not null) FIXED(); else ChangeCamera(); break;
        }
    }
}
