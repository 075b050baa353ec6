namespace Trailhaul.Game.Core;

/// <summary>
/// Controller of the "GamePlay" scene: spawns the chosen vehicle, sets up free drive or the saved
/// mission level (objects, start pose, environment, cargo, control), and keeps the level's cargo
/// count and coins. Other components reach it through <see cref="instance"/>.
/// </summary>
public sealed partial class LevelManger : Component, IAwake, IUpdate, IOnDestroy
{
    private static readonly RuntimeLocal<LevelManger?> InstanceSlot = new();

    /// <summary>The live level manager of the gameplay scene of the runtime in use (null outside it).</summary>
    public static LevelManger? instance
    {
        get => InstanceSlot.Value;
        set => InstanceSlot.Value = value;
    }

    /// <summary>The 51 level records; element 0 is level 1.</summary>
    public LevelWiseData[] levelWiseDatas = [];
    /// <summary>Vehicle templates by vehicle index; the saved "SELECTEDPlayer" picks one.</summary>
    public Prefab[] Players = [];
    /// <summary>The spawned vehicle.</summary>
    public SceneObject? selectPlayer;
    /// <summary>Index of the level record in use; free drive leaves the scene's value.</summary>
    public int currentLevel;
    /// <summary>The saved level number as read at creation.</summary>
    public int currlevel;
    /// <summary>Possible start poses in free drive.</summary>
    public SceneObject[] carPositionFreeMode = [];
    private int selectedlocation;
    public SceneObject? AllCoins;
    public SceneObject? FreeMode;
    public SceneObject? coinsShow;
    public SceneObject? weightShow;
    /// <summary>The gameplay camera rig (its camera carries the skybox).</summary>
    public SceneObject? cameraSettarget;
    /// <summary>Coins picked up since the scene started.</summary>
    public int coinsCounter;
    public SceneObject[] FreeModeAnimals = [];
    /// <summary>Cargo units still on the trolley.</summary>
    public float CurrentWeightCarriedNumber;
    /// <summary>The current mission level tows cargo.</summary>
    public bool isTrolleyLevel;
    /// <summary>The five environment roots, indexed by <see cref="Enviroment"/>.</summary>
    public SceneObject?[] AllEnv = new SceneObject?[5];
    /// <summary>Scenery for levels below 31.</summary>
    public SceneObject? env;
    /// <summary>Scenery for levels from 31 on.</summary>
    public SceneObject? env2;
    /// <summary>Skybox for levels below 31 (element 0) and from 31 on (element 1).</summary>
    public SkyboxMaterial?[] Skyboxs = new SkyboxMaterial?[2];
    public SceneObject? SteeringWheel;
    public SceneObject? Arrow;
    public SceneObject? attachTrolleyOpenDoor;
    public SceneObject? Level1Camera;
    private bool isSteering = true;

    /// <summary>The record in use, or null when the scene holds none for it.</summary>
    public LevelWiseData? CurrentRecord =>
        currentLevel >= 0 && currentLevel < levelWiseDatas.Length ? levelWiseDatas[currentLevel] : null;

    public bool IsSteering => isSteering;

    public void Awake()
    {
        coinsCounter = 0;
        currlevel = PrefsManager.GetCurrentLevel();
        instance = this;
        env?.SetActive(true);

        SpawnPlayer();
        SetVehicleTrolley(FlowLinks.IsFreeDrive || (CurrentRecord?.isTrolleyAttach ?? false));

        if (FlowLinks.IsFreeDrive) StartFreeDrive();
        else StartMission();

        Invoke(nameof(SetAngle), 0.05f);
        LinkSteeringWheel();
        ApplyControls(PrefsManager.GetControlls());
        SendStartEvent();
    }

    private void SpawnPlayer()
    {
        int index = PrefsManager.GetSelectedPlayerValue();
        if (Players.Length == 0) return;
        // A save naming a vehicle this build does not have plays the first one rather than failing.
        if (index < 0 || index >= Players.Length) index = 0;
        selectPlayer = Players[index].Instantiate();
        selectPlayer.SetActive(true);
    }

    private void StartFreeDrive()
    {
        FlowLinks.PlayCity();
        selectedlocation = carPositionFreeMode.Length > 0 ? Rng.Range(0, carPositionFreeMode.Length) : 0;
        FlowLinks.PlayBg();
        AllCoins?.SetActive(false);
        FreeMode?.SetActive(true);
        if (carPositionFreeMode.Length > 0) PlaceAt(carPositionFreeMode[selectedlocation].Transform);
        Invoke(nameof(OnScore), 1f);
        SetEnviroment(Enviroment.Env1);
        FlowLinks.PlayBg();
        coinsShow?.SetActive(PrefsManager.GetCoinMode() == 1);
        weightShow?.SetActive(false);
        CurrentWeightCarriedNumber = LevelRules.FreeDriveLoad;
    }

    private void StartMission()
    {
        currentLevel = LevelRules.RecordIndex(PrefsManager.GetCurrentLevel());
        var rec = CurrentRecord;
        if (rec is null) return;
        rec.Level?.SetActive(true);
        SetVehicleTrolley(rec.isTrolleyAttach);
        if (rec.playerPosition is not null) PlaceAt(rec.playerPosition.Transform);
        SetEnviroment(rec.SelectEnviroment);
        FlowLinks.PlayCity();
        if (rec.isTrolleyAttach)
        {
            CurrentWeightCarriedNumber = rec.weightCarriedNumber;
            weightShow?.SetActive(true);
            Invoke(nameof(UpdateWeight), 0.5f);
        }
        else weightShow?.SetActive(false);
        isTrolleyLevel = rec.isTrolleyAttach;

        bool second = LevelRules.UsesSecondScenery(currentLevel);
        if (second)
        {
            env?.SetActive(false);
            env2?.SetActive(true);
        }
        else env2?.SetActive(false);
        var cam = cameraSettarget?.GetComponentInChildren<Camera>(includeInactive: true);
        if (cam is not null && Skyboxs.Length > 1) cam.Skybox = Skyboxs[second ? 1 : 0];
    }

    private void PlaceAt(Transform pose)
    {
        selectPlayer?.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
    }

    /// <summary>Leaves the named environment root as the scene has it and switches the other four off.</summary>
    public void SetEnviroment(Enviroment which)
    {
        int k = (int)which;
        if (k < 0 || k >= AllEnv.Length) return;
        for (int i = 0; i < AllEnv.Length; i++)
            if (i != k) AllEnv[i]?.SetActive(false);
        if (which != Enviroment.Env5 || AllEnv[4] is null) return;
        int child = LevelRules.Env5Child(PrefsManager.GetCurrentLevel());
        var root = AllEnv[4]!.Transform;
        if (child >= 0 && child < root.ChildCount) root.GetChild(child).SceneObject.SetActive(true);
    }

    private void SendStartEvent()
    {
        string? prefix = PrefsManager.GetLevelMode() switch
        {
            0 => "Challenge_Mode_Start",
            1 => "Impossible_Mode_Start",
            _ => null,
        };
        if (prefix is not null) FlowLinks.Event(prefix + currlevel);
    }

    /// <summary>Developer key (only with --dev-keys): J ends the level as driving into its finish would.</summary>
    public void Update()
    {
        if (!Runtime.Input.GetKeyDown(Key.J) || !DeveloperKeys.On(Runtime)) return;
        if (selectPlayer?.GetComponent<VehicleProperties>() is { } props) props.ReachFinish(SceneObject.FindWithTag("Finish"));
        else UIManagerObject.instance?.ShowLevelCompleteAfter(0f);
    }

    public void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
