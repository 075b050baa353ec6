using Trailhaul.Engine.UI;

namespace Trailhaul.Game.Cameras;

/// <summary>
/// Boost: while "Boost" is held the vehicle is pushed forward and the gauge drains; it refills by itself
/// in 10 seconds. In <see cref="Mode.Impulse"/> the <see cref="key"/> gives one kick per press instead.
/// </summary>
public sealed class VehicleNitro : Component, IOnEnable, IUpdate, IFixedUpdate
{
    public enum Mode { Acceleration = 0, Impulse = 1 }

    public Mode mode = Mode.Acceleration;
    /// <summary>Push in m/s² (acceleration) or m/s per kick (impulse).</summary>
    public float value = 10f;
    /// <summary>No boost at or above this speed, m/s.</summary>
    public float maxVelocity = 50f;
    public Key key = Key.N;
    /// <summary>The boost gauge; its fill (0..1) is the boost left.</summary>
    public UIImage? image;
    public Rigidbody? m_rigidbody;
    private float _gauge = 1f;

    /// <summary>Boost left, 0..1 (the gauge's fill when there is one).</summary>
    public float Gauge
    {
        get => image?.FillAmount ?? _gauge;
        set
        {
            _gauge = MathX.Clamp01(value);
            if (image is not null) image.FillAmount = _gauge;
        }
    }

    public void OnEnable() => m_rigidbody = GetComponent<Rigidbody>();

    public void Update()
    {
        if (m_rigidbody is not null && mode == Mode.Impulse && Runtime.Input.GetKeyDown(key) && m_rigidbody.Velocity.Length() < maxVelocity)
            m_rigidbody.AddForce(Transform.Forward * value, ForceMode.VelocityChange);
        if (Gauge < 1f) Gauge += Time.deltaTime * 0.1f;
    }

    public void FixedUpdate()
    {
        if (m_rigidbody is null || mode != Mode.Acceleration) return;
        if (!CrossPlatformInput.GetButton(ControlsInput.Boost)) return;
        if (m_rigidbody.Velocity.Length() >= maxVelocity || Gauge <= 0f) return;
        m_rigidbody.AddForce(Transform.Forward * value, ForceMode.Acceleration);
        Gauge -= Time.deltaTime;
        Debug.Log("Called");
    }
}
