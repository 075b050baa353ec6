using System.Numerics;

namespace Trailhaul.Game.Cameras;

/// <summary>Modes of the camera rig, in cycle order.</summary>
public enum CameraMode { TPS = 0, FPS = 1, WHEEL = 2, FIXED = 3, FOLLOW = 4 }

/// <summary>
/// The one camera rig of every driving scene. It follows one vehicle in five modes: a smoothed chase view
/// (which also orbits under a right-button mouse drag or the right stick), a view from the hood anchor
/// (or the driver-view anchor), one from the wheel anchor, a roadside camera that waits ahead and
/// watches the vehicle pass, and a loose follow view that rides behind the scene's follower as it eases
/// after the vehicle and turns to its heading. The chase view widens its field of view with speed, tilts with sideways
/// motion, lags behind turns with a speed-dependent damping, keeps above the ground and pulls in when
/// terrain hides the vehicle; no view sits inside the vehicle or what it tows. "CameraChange" (C, the
/// gamepad's Y, the on-screen button) moves to the next mode. Lives on the rig root; the camera is in its
/// children. Distances in metres, angles in degrees, damping as rates per second (frame-rate independent).
/// </summary>
public sealed partial class MainVehicleCamera : Component, IAwake, IOnEnable, IUpdate, ILateUpdate
{
    public Transform? playerCar;
    private Rigidbody? playerRigid;
    private Camera? cam;
    public CameraMode cameraMode = CameraMode.TPS;
    /// <summary>Chase distance behind and height above the vehicle (the follow distance and height).</summary>
    public float distance = 6f;
    public float height = 2f;
    public float heightDamping = 5f;
    /// <summary>Yaw damping of the chase view, recomputed every chase frame from the speed.</summary>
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
    private FollowTargetCamera? followCam;
    public Vector3 targetPosition;
    private float speed;
    private float timeReset = 3f;
    private bool isstratTarget;

    /// <summary>While set, the chase view takes <see cref="backValue"/> as the vehicle's forward velocity: a negative value turns it to look from ahead.</summary>
    public bool isShowBack;
    public float backValue;

    /// <summary>The point the chase view aims at; none: 1 m above the vehicle's origin.</summary>
    public Transform? LookTarget { get; set; }
    /// <summary>The driver-view anchor, used for the hood mode by a vehicle without a hood anchor.</summary>
    public Transform? DriverAnchor { get; set; }
    /// <summary>Yaw damping of the chase view at speed and during the start-up phase, per second.</summary>
    public float FollowRotationDamping { get; set; } = 3f;
    /// <summary>Orbit distance before zooming, and the nearest the mouse wheel may bring it, metres.</summary>
    public float OrbitDistance { get; set; } = 10f;
    public float OrbitMinDistance { get; set; } = 3.8f;
    /// <summary>Orbit pitch range, degrees above the horizon.</summary>
    public float OrbitMinVerticalAngle { get; set; }
    public float OrbitMaxVerticalAngle { get; set; } = 80f;
    /// <summary>Degrees per pixel of mouse drag.</summary>
    public float OrbitSensitivity { get; set; } = 0.3f;
    /// <summary>Seconds without orbit input before the chase view takes over again.</summary>
    public float OrbitHoldSeconds { get; set; } = 3f;
    /// <summary>The follow view's distance and height as multiples of the chase view's: it hangs back and looks down on the road ahead.</summary>
    public float FollowDistanceScale { get; set; } = 1.25f;
    public float FollowHeightScale { get; set; } = 1.4f;
    public float followCameraFOV = 58f;
    /// <summary>Keeps the chase view above the ground and in sight of the vehicle (pulls in behind walls and hills).</summary>
    public bool AvoidObstacles { get; set; } = true;
    /// <summary>Least height of the chase camera above the ground under it, metres.</summary>
    public float GroundClearance { get; set; } = 1.2f;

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
    /// <summary>The chase view is orbiting under the player's drag.</summary>
    public bool IsOrbiting => _orbiting;

    public void Awake()
    {
        cam = GetComponentInChildren<Camera>(includeInactive: true);
        // The controls layer answers "CameraChange" from the first frame on.
        ControlsInput.Of(Runtime);
    }

    public void OnEnable() => ResetCamera();

    /// <summary>Follow this vehicle, with its own chase distances.</summary>
    public void SetPlayerCar(SceneObject car)
    {
        playerCar = car.Transform;
        GetPlayerCar();
        car.GetComponent<VehicleCameraConfig>()?.SetCameraSettings();
        isstratTarget = true;
    }

    /// <summary>After <paramref name="seconds"/> of game time forget the vehicle (a fall from height).</summary>
    public void SetTargetNull(float seconds) => Invoke(nameof(MakeItNull), seconds);

    /// <summary>Forgets the vehicle: the camera stays where it is, in the world, until a vehicle is set again.</summary>
    public void MakeItNull()
    {
        playerCar = null;
        if (Transform.Parent is not null) Transform.SetParent(null, keepWorld: true);
        followCam?.SetTarget(null);
    }

    public void MAkeItNull() => MakeItNull();

    /// <summary>The next mode in the cycle TPS, FPS, WHEEL, FIXED, FOLLOW; the chase smoothing restarts.</summary>
    public void ChangeCamera()
    {
        cameraSwitchCount++;
        if (cameraSwitchCount >= 5) cameraSwitchCount = 0;
        if (fixedCam is not null) fixedCam.canTrackNow = false;
        cameraMode = (CameraMode)cameraSwitchCount;
        ResetCamera();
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
        followCam = SceneObject.FindObjectOfType<FollowTargetCamera>();
        followCam?.SetTarget(playerCar);
        if (Transform.Parent is not null) Transform.SetParent(null, keepWorld: true);
        Transform.SetPositionAndRotation(playerCar.Position, playerCar.Rotation * MathX.FromEuler(10f, 0, 0));
        ResetCamera();
    }

    /// <summary>
    /// Restarts the chase smoothing from the vehicle's pose: behind it at the chase height. Without a
    /// vehicle it takes the level manager's spawned one.
    /// </summary>
    public void ResetCamera()
    {
        if (playerCar is null && LevelManger.instance?.selectPlayer is { } spawned)
        {
            _playerCar = spawned.Transform;
            return;
        }
        if (playerCar is null) return;
        _yaw = HeadingOf(playerCar, 0f);
        _height = playerCar.Position.Y + height;
        _velocity = Vector3.Zero;
        _lastCarPosition = playerCar.Position;
        _orbiting = false;
        followCam?.Snap();
    }

    public void Update()
    {
        if (playerCar is null || playerRigid is null)
        {
            GetPlayerCar();
            return;
        }
        if (cam is not null) cam.FieldOfView = MathX.Damp(cam.FieldOfView, targetFieldOfView, 3f, Time.deltaTime);
    }

    public void LateUpdate()
    {
        if (playerCar is null || playerRigid is null || !playerCar.SceneObject.ActiveInHierarchy) return;
        if (CrossPlatformInput.GetButtonDown(ControlsInput.CameraChange)) ChangeCamera();
        float dt = Time.deltaTime;
        if (dt <= 0) return;
        TrackVelocity(playerCar, dt);
        switch (cameraMode)
        {
            case CameraMode.TPS: TPS(); break;
            case CameraMode.FPS: if (hoodCam is not null || DriverAnchor is not null) FPS(); else ChangeCamera(); break;
            case CameraMode.WHEEL: if (wheelCam is not null) WHEEL(); else ChangeCamera(); break;
            case CameraMode.FIXED: if (fixedCam is not null) FIXED(); else ChangeCamera(); break;
            case CameraMode.FOLLOW: if (followCam is not null) FOLLOW(); else ChangeCamera(); break;
        }
    }
}
