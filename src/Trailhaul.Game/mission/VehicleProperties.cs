namespace Trailhaul.Game.Mission;

/// <summary>
/// On every drivable vehicle: reacts to the trigger volumes it drives into (fall zones, the finish,
/// coins, boost pads, water), shows the towed trolley, and restores a full cargo load on request.
/// </summary>
public sealed class VehicleProperties : Component, IStart, ITriggerEnter, ITriggerExit
{
    /// <summary>The vehicle tows the trolley; set by the level manager before start and by attaching.</summary>
    public bool isTrolleyAttach;
    /// <summary>The trolley, a child of the vehicle.</summary>
    public SceneObject? trolleyobject;
    /// <summary>Splash shown while inside water.</summary>
    public SceneObject? waterEffect;
    /// <summary>Pick-up effect shown for 1.2 s after a coin.</summary>
    public SceneObject? coinEffect;
    /// <summary>The direction arrow floating over the vehicle (carries a <see cref="LookAtTargetController"/>).</summary>
    public SceneObject? Arrow;
    /// <summary>The component that turns player input into driving; switched off after a fall.</summary>
    public Component? vehicleInput;

    /// <summary>The hidden spare full load (runtime, set by the cargo load).</summary>
    public SceneObject? WeightCarried;
    /// <summary>The load now on the trolley (runtime, set by the cargo load).</summary>
    public SceneObject? OriginalWeight;
    /// <summary>Marker of the trolley's pose relative to the vehicle, for the parking spot (runtime).</summary>
    public SceneObject? TrolleyTransform;

    private SceneObject? _blank;
    private const string failedCollider = "Failed";
    private const string coinTag = "coin";
    private const string FinishTag = "Finish";
    private const string waterTag = "water";
    private const string boosterTag = "Boost";
    private bool IsOnce = true;

    public void Start()
    {
        if (!isTrolleyAttach)
        {
            trolleyobject?.SetActive(false);
            return;
        }
        _blank = new SceneObject("TrolleyPoseTemplate");
        _blank.SetActive(false);
        trolleyobject?.SetActive(true);
        Invoke(nameof(SetTransform), 0.5f);
    }

    /// <summary>Records where the trolley sits relative to the vehicle now.</summary>
    public void SetTransform()
    {
        if (trolleyobject is null) return;
        var marker = new SceneObject("TrolleyTransform");
        var t = trolleyobject.Transform;
        marker.Transform.SetPositionAndRotation(t.Position, t.Rotation);
        marker.Transform.SetParent(SceneObject.Transform, keepWorld: true);
        TrolleyTransform = marker;
        if (_blank is not null) SceneObject.Destroy(_blank);
    }

    public void OnTriggerEnter(ICollider other)
    {
        var tag = other.SceneObject.Tag;
        if (tag == failedCollider) FallFromHeight();
        if (tag == FinishTag) ReachFinish(other.SceneObject);
        if (tag == coinTag)
        {
            coinEffect?.SetActive(true);
            GetComponentInParent<VehicleSounds>()?.PlayEffect(SoundBank.Coin, 0.8f);
            SceneObject.Destroy(other.SceneObject);
            Invoke(nameof(OffCoinEffect), 1.2f);
            LevelManger.instance?.AddCoins(100);
        }
        if (tag == boosterTag)
        {
            UIManagerObject.instance?.boostButton?.SetActive(true);
        }
        if (tag == waterTag)
        {
            if (waterEffect is not { ActiveSelf: true }) GetComponentInParent<VehicleSounds>()?.PlayEffect(SoundBank.Splash);
            waterEffect?.SetActive(true);
        }
    }

    /// <summary>
    /// The vehicle is at the finish (its trigger, or the developers' J key): the first time, the level ends
    /// as a finish does (complete, or failed on a trolley level with under half the cargo) and the finish celebrates.
    /// </summary>
    public void ReachFinish(SceneObject? finish)
    {
        if (!IsOnce) return;
        IsOnce = false;
        MissionBridge.PlayBubble();
        UIManagerObject.instance?.ShowLevelCompleteAfter(0f);
        finish?.GetComponent<EnableEffect>()?.EnableFinsihEffect();
    }

    public void OnTriggerExit(ICollider other)
    {
        if (other.SceneObject.Tag == waterTag) waterEffect?.SetActive(false);
    }

    /// <summary>The vehicle fell (into a fall zone, off the world, through the ground): the level fails for a fall.</summary>
    public void FallFromHeight()
    {
        UIManagerObject.instance?.ShowLevelFailAfter(0f, UIManagerObject.FallStatement, 1);
        MissionBridge.StopCameraFollow(0.6f);
        if (vehicleInput is not null) vehicleInput.Enabled = false;
        MissionBridge.PlayCarDrown();
    }

    public void OffCoinEffect() => coinEffect?.SetActive(false);

    /// <summary>Restores the full cargo load: the spare copy replaces the load on the trolley.</summary>
    public void UpdateWeight()
    {
        OriginalWeight?.SetActive(false);
        WeightCarried?.SetActive(true);
        var ui = UIManagerObject.instance;
        if (ui is not null) ui.isReceivedWeight = true;
        LevelManger.instance?.UpdateWeightTofull();
        ui?.IncreaseWeight?.SetActive(false);
    }

    /// <summary>Shows the trolley exactly when it is attached (bound to scene events).</summary>
    public void UpdateVehicleProperties() => trolleyobject?.SetActive(isTrolleyAttach);
}
