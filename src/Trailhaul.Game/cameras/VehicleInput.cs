using System.Numerics;

namespace Trailhaul.Game.Cameras;

/// <summary>
/// Turns the controls layer's axes into the vehicle's steer, throttle, brake and handbrake, every physics
/// step. Steering comes from the on-screen wheel (<see cref="isSteeringWheel"/>, written into
/// <see cref="steerInput"/>) or from the steer axis (arrow buttons, keys, stick).
/// </summary>
public sealed class VehicleInput : Component, IOnEnable, IUpdate, IFixedUpdate
{
    public bool isSteeringWheel = true;
    /// <summary>Steer value handed to the vehicle, −1..1.</summary>
    public float steerInput;
    public string steerAxis = ControlsInput.Horizontal;
    public string throttleAxis = ControlsInput.Vertical;
    public string handbrakeAxis = ControlsInput.Jump;
    /// <summary>Reverse pedal brakes while rolling forward and drives backwards once stopped.</summary>
    public bool continuousForwardAndReverse = true;
    public Key resetKey = Key.Enter;

    private VehicleController? vehicle;
    private bool resetRequested;
    private float lastResetAt = float.NegativeInfinity;
    private Vector3 lastResetSpot;

    public VehicleController? Vehicle => vehicle;

    /// <summary>What the last press of the reset key did.</summary>
    public RecoveryMove? LastRecovery { get; private set; }

    public void OnEnable() => vehicle = GetComponent<VehicleController>();

    public void SteerInput(float value) => steerInput = Math.Clamp(value, -1f, 1f);

    public void Update()
    {
        if (Runtime.Input.GetKeyDown(resetKey) || CrossPlatformInput.GetButtonDown(ControlsInput.Reset)) resetRequested = true;
    }

    public void FixedUpdate()
    {
        if (vehicle is null) return;
        if (!isSteeringWheel) steerInput = Math.Clamp(CrossPlatformInput.GetAxis(steerAxis), -1f, 1f);
        float v = CrossPlatformInput.GetAxis(throttleAxis);
        float forward = Math.Clamp(v, 0f, 1f);
        float reverse = Math.Clamp(-v, 0f, 1f);
        float handbrake = Math.Clamp(CrossPlatformInput.GetAxis(handbrakeAxis), 0f, 1f);
        var (throttle, brake) = continuousForwardAndReverse
            ? Pedals(vehicle.ForwardSpeed, forward, reverse)
            : Runtime.Input.GetKey(Key.LeftControl) || Runtime.Input.GetKey(Key.RightControl) ? (-reverse, 0f) : (forward, reverse);
        vehicle.SetInput(steerInput, throttle, brake, handbrake);
        if (resetRequested)
        {
            resetRequested = false;
            var spot = vehicle.Body?.Position ?? Transform.Position;
            bool again = Time.time - lastResetAt < VehicleRecovery.StuckWindow && Vector3.Distance(spot, lastResetSpot) < VehicleRecovery.SameSpot;
            LastRecovery = VehicleRecovery.Recover(vehicle, stuck: again);
            lastResetAt = Time.time;
            lastResetSpot = Transform.Position;
        }
    }

    /// <summary>Throttle and brake from the forward and reverse pedals (0..1 each) at a forward speed in m/s.</summary>
    public static (float Throttle, float Brake) Pedals(float forwardSpeed, float forward, float reverse)
    {
        if (forwardSpeed > 0.1f) return (forward, reverse);
        if (reverse > 0.1f) return (-reverse, 0f);
        if (forward <= 0.1f) return (0f, 0f);
        if (forwardSpeed < -0.1f) return (0f, forward);
        return (forward, 0f);
    }
}
