using System.Numerics;

namespace Trailhaul.Engine.Vehicles;

/// <summary>
/// Everything that makes one vehicle drive differently from another, as data (the garage's 27 vehicles
/// each carry one). Units: kilograms, newtons, metres, seconds, degrees. Local axes: +Z forward, +Y up,
/// +X the driver's left.
/// </summary>
public sealed record VehicleTunables
{
    public float Mass { get; init; } = 1500f;
    /// <summary>Total drive force at low speed, shared by the four wheels.</summary>
    public float EngineForce { get; init; } = 8500f;
    /// <summary>Pull multiplier at a standstill (low range), easing to 1 by 4 m/s.</summary>
    public float CrawlBoost { get; init; } = 1.8f;
    /// <summary>Forward speed where the engine stops pulling, m/s.</summary>
    public float TopSpeed { get; init; } = 30f;
    public float ReverseTopSpeed { get; init; } = 9f;
    /// <summary>Total service-brake force.</summary>
    public float BrakeForce { get; init; } = 16000f;
    /// <summary>Tyre friction coefficient on dirt: slopes steeper than atan(Grip) cannot be held.</summary>
    public float Grip { get; init; } = 0.9f;
    /// <summary>Rear-tyre grip left while the handbrake locks them (0..1 of <see cref="Grip"/>).</summary>
    public float HandbrakeGrip { get; init; } = 0.55f;
    /// <summary>Spring rate per wheel, N/m.</summary>
    public float SuspensionStiffness { get; init; } = 42000f;
    /// <summary>Damper rate per wheel, N·s/m.</summary>
    public float SuspensionDamping { get; init; } = 3200f;
    /// <summary>Spring length with no load, metres from the wheel mount to the wheel centre.</summary>
    public float SuspensionLength { get; init; } = 0.45f;
    /// <summary>Anti-roll bar rate, N/m of left-right compression difference.</summary>
    public float AntiRoll { get; init; } = 16000f;
    /// <summary>Full-lock front wheel angle at a standstill, degrees.</summary>
    public float SteeringAngle { get; init; } = 34f;
    /// <summary>
    /// Sideways pull the steering asks of the tyres at most, as a fraction of <see cref="Grip"/> x g: at speed
    /// the lock is trimmed to what turns that hard (a keyboard's full lock then corners without sliding or tipping).
    /// </summary>
    public float CorneringLimit { get; init; } = 1f;
    /// <summary>How fast the steering follows the input towards lock and back to centre, full travel per second.</summary>
    public float SteerSpeed { get; init; } = 6f;
    public float SteerReturnSpeed { get; init; } = 10f;
    /// <summary>Roll held to the ground under the wheels: stiffness (1/s²) and damping (1/s) of the steadying torque.</summary>
    public float RollStiffness { get; init; } = 40f;
    public float RollDamping { get; init; } = 9f;
    /// <summary>How strongly the yaw rate is pulled to the steering's (1/s; 0 = tyres only), and the most angular acceleration it uses, rad/s².</summary>
    public float YawAssist { get; init; } = 9f;
    public float YawAssistMax { get; init; } = 5f;
    /// <summary>Damping of roll and pitch spin in the air (1/s), so a jump lands on the wheels rather than the roof.</summary>
    public float AirDamping { get; init; } = 1.5f;
    /// <summary>Pull of the roll towards level in the air, 1/s².</summary>
    public float AirLevelling { get; init; } = 8f;
    /// <summary>Centre of mass, local metres; low and slightly forward like a loaded jeep.</summary>
    public Vector3 CenterOfMass { get; init; } = new(0f, -0.35f, 0.1f);
    public float WheelRadius { get; init; } = 0.42f;
    /// <summary>Half the distance between left and right wheels.</summary>
    public float HalfTrack { get; init; } = 0.86f;
    /// <summary>Wheel mount positions along Z (front positive, rear negative) and their height.</summary>
    public float FrontAxle { get; init; } = 1.35f;
    public float RearAxle { get; init; } = -1.35f;
    public float MountHeight { get; init; } = -0.25f;
    /// <summary>Chassis collision box, local metres, centred on <see cref="BodyCenter"/>.</summary>
    public Vector3 BodySize { get; init; } = new(1.9f, 0.95f, 4.1f);
    public Vector3 BodyCenter { get; init; } = new(0f, 0.05f, 0f);
    /// <summary>Where tyre forces act between the centre-of-mass height (0) and the contact (1): higher leans and rolls more.</summary>
    public float RollInfluence { get; init; } = 0.3f;
    /// <summary>Air drag, N per (m/s)².</summary>
    public float AirDrag { get; init; } = 0.45f;
    /// <summary>Rolling resistance, fraction of the load.</summary>
    public float RollingResistance { get; init; } = 0.015f;

    public static VehicleTunables Jeep { get; } = new();

    /// <summary>The first thing wrong with these values, or null when they are usable.</summary>
    public string? Validate()
    {
        if (!(Mass > 0)) return "mass must be above 0";
        if (!(EngineForce > 0)) return "engine force must be above 0";
        if (!(TopSpeed > 0)) return "top speed must be above 0";
        if (!(Grip > 0)) return "grip must be above 0";
        if (!(SuspensionStiffness > 0) || SuspensionDamping < 0) return "suspension stiffness must be above 0 and damping not negative";
        if (!(SuspensionLength > 0) || !(WheelRadius > 0)) return "suspension length and wheel radius must be above 0";
        if (SteeringAngle < 0 || SteeringAngle > 60) return "steering angle must be within 0..60 degrees";
        if (!(CorneringLimit > 0) || !(SteerSpeed > 0) || !(SteerReturnSpeed > 0)) return "cornering limit and steering speeds must be above 0";
        return null;
    }
}
