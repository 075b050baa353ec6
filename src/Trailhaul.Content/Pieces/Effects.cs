using System.Numerics;

namespace Trailhaul.Content.Pieces;

/// <summary>
/// A burst of small glowing chips that fly out, fall and shrink away, replayed each time the
/// object is switched on (coin pick-ups, splashes, the finish celebration). Game time.
/// </summary>
public sealed class BurstEffect : Component, IOnEnable, IUpdate
{
    private readonly List<Transform> _chips = new();
    private Vector3[] _velocity = [];
    private float[] _ages = [];
    private float _age;
    private float _size = 0.25f;

    /// <summary>Seconds a burst lasts.</summary>
    public float Lifetime = 1.1f;
    /// <summary>Initial speed of the chips, metres per second.</summary>
    public float Speed = 5f;
    /// <summary>How much the chips rise rather than spread (0..1).</summary>
    public float Lift = 0.6f;
    /// <summary>Downward pull, metres per second squared.</summary>
    public float Gravity = 9f;
    /// <summary>Keep bursting: start again when a burst is over (a splash while the vehicle wades).</summary>
    public bool Loop;

    /// <summary>Builds <paramref name="count"/> chips of <paramref name="size"/> metres under <paramref name="parent"/>.</summary>
    public static BurstEffect Create(string name, Transform parent, Vector3 localPosition, Color color, int count = 14, float size = 0.25f)
    {
        var o = PieceKit.Inactive(name, parent);
        o.Transform.LocalPosition = localPosition;
        var mesh = PieceKit.Shared("chip", b => b.Box(Vector3.Zero, Vector3.One, Color.White));
        var fx = o.AddComponent(new BurstEffect { _size = size });
        for (int i = 0; i < count; i++)
        {
            var chip = PieceKit.Draw("Chip" + i, o.Transform, mesh, color, glow: 1f, shadows: false);
            chip.Transform.LocalScale = new Vector3(size);
            fx._chips.Add(chip.Transform);
        }
        fx._velocity = new Vector3[count];
        fx._ages = new float[count];
        return fx;
    }

    public void OnEnable() => Restart();

    private void Restart()
    {
        _age = 0;
        for (int i = 0; i < _chips.Count; i++) Launch(i);
        // A looping spray keeps going: its chips start spread over one lifetime, each thrown again as it fades.
        if (Loop) for (int i = 0; i < _chips.Count; i++) _ages[i] = Lifetime * i / _chips.Count;
        else Array.Clear(_ages);
    }

    private void Launch(int i)
    {
        float a = Rng.Range(0f, MathF.Tau);
        float up = Rng.Range(0.4f, 1f) * Lift;
        var dir = new Vector3(MathF.Cos(a) * (1 - up), up + 0.2f, MathF.Sin(a) * (1 - up));
        _velocity[i] = dir * Speed * Rng.Range(0.6f, 1.1f);
        _chips[i].LocalPosition = Vector3.Zero;
        _ages[i] = 0;
    }

    public void Update()
    {
        float dt = Runtime.Time.DeltaTime;
        _age += dt;
        if (!Loop && _age > Lifetime) return;
        for (int i = 0; i < _chips.Count; i++)
        {
            _ages[i] += dt;
            if (_ages[i] > Lifetime)
            {
                if (Loop) Launch(i);
                else continue;
            }
            _velocity[i].Y -= Gravity * dt;
            var t = _chips[i];
            t.LocalPosition += _velocity[i] * dt;
            t.LocalScale = new Vector3(_size * MathF.Max(0f, 1f - _ages[i] / Lifetime) + 0.02f);
        }
    }
}

/// <summary>Gently pulses its object's scale (a beacon, a scan beam), in game time.</summary>
public sealed class Pulse : Component, IStart, IUpdate
{
    public float Amount = 0.08f;
    /// <summary>Pulses per second.</summary>
    public float Rate = 1.2f;
    private Vector3 _base;
    private float _t;

    public void Start() => _base = Transform.LocalScale;

    public void Update()
    {
        _t += Runtime.Time.DeltaTime;
        Transform.LocalScale = _base * (1f + Amount * MathF.Sin(_t * Rate * MathF.Tau));
    }
}
