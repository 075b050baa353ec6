using System.Numerics;

namespace Trailhaul.Engine.Vehicles;

/// <summary>
/// On a towed body (a trolley on a ball hitch): holds its roll about its own forward axis close to the towing
/// vehicle's, as a real drawbar's stiffness does, so a two-wheeled trailer leans with the vehicle over bumps
/// instead of tipping on its own. Pitch and yaw stay free.
/// </summary>
public sealed class TowSteadier : Component, IOnEnable, IOnDisable, IPhysicsPreStep
{
    private Rigidbody? _rb;

    /// <summary>The towing vehicle's body; null holds the roll to level instead.</summary>
    public Rigidbody? Tower { get; set; }
    /// <summary>Pull towards the tower's roll, 1/s² per radian of difference.</summary>
    public float Stiffness { get; set; } = 24f;
    /// <summary>Roll difference left alone, degrees.</summary>
    public float FreePlay { get; set; } = 10f;
    /// <summary>Damping of the roll spin relative to the tower's, 1/s.</summary>
    public float Damping { get; set; } = 6f;

    public void OnEnable()
    {
        _rb = GetComponent<Rigidbody>();
        PhysicsWorld.Of(Runtime).AddPreStep(this);
    }

    public void OnDisable() => PhysicsWorld.Of(Runtime).RemovePreStep(this);

    public void OnPhysicsPreStep(float dt)
    {
        var rb = _rb;
        if (rb?.Body is null || rb.IsKinematic) return;
        var forward = Vector3.Transform(Vector3.UnitZ, rb.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, rb.Rotation);
        var towerUp = Tower is null ? Vector3.UnitY : Vector3.Transform(Vector3.UnitY, Tower.Rotation);
        var towerSpin = Tower?.AngularVelocity ?? Vector3.Zero;
        float lean = Vector3.Dot(Vector3.Cross(up, towerUp), forward);
        // Free play first, as in a real hitch: small differences (a bump under one wheel) are left alone.
        float beyond = MathF.Abs(lean) - MathF.Sin(FreePlay * MathX.Deg2Rad);
        if (beyond <= 0f) return;
        float rollRate = Vector3.Dot(rb.AngularVelocity - towerSpin, forward);
        rb.AddTorque(forward * (Stiffness * beyond * MathF.Sign(lean) - MathF.Min(Damping, 1f / dt) * rollRate), ForceMode.Acceleration);
    }
}
