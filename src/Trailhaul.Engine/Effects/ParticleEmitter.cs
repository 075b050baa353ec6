using System.Numerics;

namespace Trailhaul.Engine.Effects;

/// <summary>How particles are blended when drawn.</summary>
public enum ParticleBlend { Alpha, Additive }

/// <summary>How each particle is drawn: a soft round puff, a flat spinning chip, or a four-point glint.</summary>
public enum ParticleShape { Puff, Chip, Glint }

/// <summary>One live particle (world space, metres and seconds).</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public float Rotation;
    public float Spin;
    public Color Color;
}

/// <summary>
/// A pool of simple particles: emitted at a rate or in bursts from a sphere around the object,
/// moved by gravity and drag, fading and growing over their life. Its own seeded random keeps
/// gameplay random numbers untouched. Nothing is allocated after creation.
/// </summary>
public sealed class ParticleEmitter : Component, IAwake, IUpdate, IOnEnable, IOnDisable
{
    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _emitDebt;
    private uint _rng = 0x9E3779B9u;

    /// <summary>Most particles alive at once; the oldest are not replaced, new ones are skipped.</summary>
    public int MaxParticles { get; set; } = 128;
    /// <summary>Particles per second while <see cref="Emitting"/>.</summary>
    public float Rate { get; set; } = 20f;
    public bool Emitting { get; set; } = true;
    /// <summary>Seconds each particle lives (random between the two).</summary>
    public Vector2 Lifetime { get; set; } = new(0.8f, 1.4f);
    /// <summary>Start speed range, metres per second, along <see cref="Direction"/> within <see cref="Spread"/>.</summary>
    public Vector2 Speed { get; set; } = new(1f, 2f);
    /// <summary>Main emission direction in the object's space.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;
    /// <summary>Cone half-angle around the direction, degrees (180 = every way).</summary>
    public float Spread { get; set; } = 30f;
    /// <summary>Particles start within this radius of the object, metres.</summary>
    public float Radius { get; set; } = 0.2f;
    /// <summary>Acceleration, metres per second squared (world).</summary>
    public Vector3 Gravity { get; set; }
    /// <summary>Fraction of speed lost per second, 0..1.</summary>
    public float Drag { get; set; }
    /// <summary>Size at birth and at death, metres.</summary>
    public Vector2 Size { get; set; } = new(0.3f, 0.8f);
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0);
    /// <summary>Random start colours picked per particle instead of <see cref="StartColor"/> (confetti).</summary>
    public Color[] Palette { get; set; } = Array.Empty<Color>();
    /// <summary>Spin speed range, degrees per second.</summary>
    public Vector2 SpinRange { get; set; }
    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;
    public ParticleShape Shape { get; set; } = ParticleShape.Puff;
    /// <summary>Runs on real time: keeps celebrating while the game is paused.</summary>
    public bool UnscaledTime { get; set; }
    /// <summary>Seed of this emitter's own random sequence.</summary>
    public uint Seed { get => _rng; set => _rng = value == 0 ? 1u : value; }

    public int Count => _count;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public void Awake() => _particles = new Particle[Math.Max(1, MaxParticles)];

    public void OnEnable() => RenderWorld.Of(Runtime).Add(this);
    public void OnDisable() => RenderWorld.Of(Runtime).Remove(this);

    /// <summary>Starts continuous emission.</summary>
    public void Play() => Emitting = true;

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => Emitting = false;

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="n"/> particles now (a burst).</summary>
    public void Emit(int n)
    {
        if (_particles.Length < MaxParticles) Array.Resize(ref _particles, MaxParticles);
        var world = Transform.LocalToWorld;
        var origin = world.Translation;
        var dir = Vector3.TransformNormal(Direction, world);
        dir = dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : Vector3.UnitY;
        for (int i = 0; i < n && _count < _particles.Length; i++)
        {
            ref var p = ref _particles[_count++];
            p.Position = origin + RandomInSphere() * Radius;
            p.Velocity = RandomInCone(dir, Spread) * Lerp(Speed);
            p.Age = 0;
            p.Lifetime = MathF.Max(0.05f, Lerp(Lifetime));
            p.Size = Size.X;
            p.Rotation = Next() * 360f;
            p.Spin = Lerp(SpinRange) * (Next() < 0.5f ? -1 : 1);
            p.Color = Palette.Length > 0 ? Palette[(int)(Next() * Palette.Length) % Palette.Length] : StartColor;
        }
    }

    public void Update()
    {
        float dt = UnscaledTime ? Runtime.Time.UnscaledDeltaTime : Runtime.Time.DeltaTime;
        Simulate(dt);
    }

    /// <summary>Advances every particle and emission by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        if (Emitting && Rate > 0)
        {
            _emitDebt += Rate * dt;
            int n = (int)_emitDebt;
            _emitDebt -= n;
            if (n > 0) Emit(n);
        }
        float keep = Drag > 0 ? MathF.Pow(1f - MathX.Clamp01(Drag), dt) : 1f;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + Gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            p.Size = Size.X + (Size.Y - Size.X) * (p.Age / p.Lifetime);
        }
    }

    /// <summary>The colour of a particle now: its start colour blended to <see cref="EndColor"/> over its life.</summary>
    public Color ColorOf(in Particle p)
    {
        float t = p.Age / p.Lifetime;
        var c = Palette.Length > 0 ? p.Color with { A = p.Color.A * (1f - t * t) } : Color.Lerp(p.Color, EndColor, t);
        return c;
    }

    private float Next()
    {
        // xorshift32: small, fast and the same on every machine.
        _rng ^= _rng << 13;
        _rng ^= _rng >> 17;
        _rng ^= _rng << 5;
        return (_rng & 0xFFFFFF) / (float)0x1000000;
    }

    private float Lerp(Vector2 range) => range.X + (range.Y - range.X) * Next();

    private Vector3 RandomInSphere()
    {
        for (int k = 0; k < 8; k++)
        {
            var v = new Vector3(Next() * 2 - 1, Next() * 2 - 1, Next() * 2 - 1);
            if (v.LengthSquared() <= 1f) return v;
        }
        return Vector3.Zero;
    }

    private Vector3 RandomInCone(Vector3 axis, float halfAngleDeg)
    {
        float cosMax = MathF.Cos(Math.Clamp(halfAngleDeg, 0f, 180f) * MathX.Deg2Rad);
        float z = 1f - Next() * (1f - cosMax);
        float r = MathF.Sqrt(MathF.Max(0, 1f - z * z));
        float a = Next() * MathF.Tau;
        var local = new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
        // Rotate +Z onto the axis.
        var q = MathX.LookRotation(axis, MathF.Abs(axis.Y) > 0.99f ? Vector3.UnitX : Vector3.UnitY);
        return Vector3.Transform(local, q);
    }
}
