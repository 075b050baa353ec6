namespace Trailhaul.Engine.Audio;

/// <summary>
/// What a driven vehicle sounds like: the engine note rising with road speed and growing under throttle,
/// tyre squeal from sideways slip or a locked handbrake, and a knock on every hard hit. Sits on the
/// vehicle's body object next to its <see cref="VehicleController"/>; each sound has its own child source
/// on the effects channel. Nothing here allocates per frame.
/// </summary>
public sealed class VehicleSounds : Component, IAwake, IUpdate, IOnDisable, ICollisionEnter
{
    /// <summary>Engine pitch at a standstill with the throttle off.</summary>
    public const float IdlePitch = 0.55f;
    /// <summary>Pitch added from standstill to top speed.</summary>
    public const float SpeedPitch = 1.05f;
    /// <summary>Pitch added at full throttle: the engine revs before the wheels catch up.</summary>
    public const float LoadPitch = 0.18f;
    /// <summary>Impacts slower than this (m/s) are the ordinary jostle of driving and stay quiet.</summary>
    public const float ImpactThreshold = 2.5f;
    /// <summary>Sideways slip (m/s) at which the tyres start to squeal.</summary>
    public const float SkidThreshold = 2f;

    /// <summary>The engine's looped note, pitched with speed.</summary>
    public AudioClip? EngineClip;
    /// <summary>The looped tyre squeal.</summary>
    public AudioClip? SkidClip;
    /// <summary>The knock of a hard hit.</summary>
    public AudioClip? ImpactClip;

    private VehicleController? _vehicle;
    private AudioSource? _engine, _skid, _hits;
    private float _pitch = IdlePitch, _volume, _skidVolume, _hitCooldown;

    public AudioSource? EngineSource => _engine;
    public AudioSource? SkidSource => _skid;
    public AudioSource? ImpactSource => _hits;

    public void Awake()
    {
        _vehicle = GetComponent<VehicleController>();
        _engine = Child("EngineSound", EngineClip, loop: true);
        _skid = Child("SkidSound", SkidClip, loop: true);
        _hits = Child("ImpactSound", null, loop: false);
    }

    private AudioSource Child(string name, AudioClip? clip, bool loop)
    {
        var o = new SceneObject(name, Transform);
        return o.AddComponent(new AudioSource { clip = clip, loop = loop, volume = 0f });
    }

    /// <summary>The engine note for a speed (0 at rest, 1 at top speed) and throttle (0..1): (pitch, volume).</summary>
    public static (float Pitch, float Volume) EngineNote(float speed01, float throttle)
    {
        speed01 = Math.Clamp(float.IsFinite(speed01) ? speed01 : 0f, 0f, 1.4f);
        throttle = Math.Clamp(float.IsFinite(throttle) ? throttle : 0f, 0f, 1f);
        return (IdlePitch + SpeedPitch * speed01 + LoadPitch * throttle, 0.25f + 0.3f * throttle + 0.15f * MathF.Min(speed01, 1f));
    }

    public void Update()
    {
        var v = _vehicle;
        if (v is null || _engine is null || _skid is null) return;
        float dt = Runtime.Time.DeltaTime;
        if (!v.IsActiveAndEnabled || dt <= 0f)
        {
            // A switched-off or paused vehicle does not rev; the note comes back as it was.
            if (!v.IsActiveAndEnabled) { _engine.Stop(); _skid.Stop(); }
            return;
        }
        float top = MathF.Max(1f, v.Tunables.TopSpeed);
        float speed = MathF.Abs(v.ForwardSpeed);
        var (pitch, volume) = EngineNote(speed / top, MathF.Abs(v.Throttle));
        _pitch = MathX.Damp(_pitch, pitch, 8f, dt);
        _volume = MathX.Damp(_volume, volume, 8f, dt);
        _engine.pitch = _pitch;
        _engine.volume = _volume;
        if (!_engine.IsPlaying) _engine.Play();

        float slip = 0f;
        var wheels = v.Wheels;
        for (int i = 0; i < wheels.Count; i++)
            if (wheels[i].Grounded) slip = MathF.Max(slip, MathF.Abs(wheels[i].SideSlip));
        // A pulled handbrake drags the wheels along the ground: that squeals at any real speed.
        if (v.Handbrake > 0.5f && v.GroundedWheels > 0) slip = MathF.Max(slip, speed);
        float skid = Math.Clamp((slip - SkidThreshold) / 6f, 0f, 1f) * 0.7f;
        _skidVolume = MathX.Damp(_skidVolume, skid, 14f, dt);
        _skid.volume = _skidVolume;
        _skid.pitch = 0.9f + 0.02f * MathF.Min(speed, 20f);
        if (_skidVolume > 0.02f) { if (!_skid.IsPlaying) _skid.Play(); }
        else if (_skid.IsPlaying) _skid.Stop();

        if (_hitCooldown > 0f) _hitCooldown -= dt;
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (_hits is null || ImpactClip is null || _hitCooldown > 0f || !(collision.RelativeSpeed > ImpactThreshold)) return;
        float strength = Math.Clamp((collision.RelativeSpeed - ImpactThreshold) / 10f, 0.15f, 1f);
        _hits.volume = 1f;
        _hits.pitch = 1.1f - 0.3f * strength;
        _hits.PlayOneShot(ImpactClip, strength);
        _hitCooldown = 0.12f;
    }

    /// <summary>A short sound from the vehicle (a coin picked up, a splash), over the engine.</summary>
    public void PlayEffect(AudioClip clip, float volumeScale = 1f)
    {
        if (_hits is null) return;
        _hits.pitch = 1f;
        _hits.volume = 1f;
        _hits.PlayOneShot(clip, volumeScale);
    }

    public void OnDisable()
    {
        _engine?.Stop();
        _skid?.Stop();
    }
}
