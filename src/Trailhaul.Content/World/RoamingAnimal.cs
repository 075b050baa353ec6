using System.Numerics;

namespace Trailhaul.Content.World;

/// <summary>
/// A free-drive animal that wanders around its home spot: walks towards a picked point on the
/// ground, grazes a while, picks another. Keeps to the ground through the world's height field.
/// </summary>
public sealed class RoamingAnimal : Component, IStart, IUpdate
{
    public HeightField? Ground;
    public Vector3 Home;
    /// <summary>How far from home it wanders, metres.</summary>
    public float Range = 25f;
    /// <summary>Walking speed, m/s.</summary>
    public float Speed = 1.4f;
    public int Seed;

    private Vector3 _target;
    private float _rest;
    private int _picks;

    public void Start()
    {
        Home = Transform.Position;
        Pick();
    }

    public void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0 || Ground is null) return;
        if (_rest > 0) { _rest -= dt; return; }
        var p = Transform.Position;
        var to = new Vector3(_target.X - p.X, 0, _target.Z - p.Z);
        float d = to.Length();
        if (d < 0.5f) { _rest = 2f + 4f * Noise.Hash01(_picks, Seed, 3); Pick(); return; }
        var step = to / d * MathF.Min(d, Speed * dt);
        p += step;
        p.Y = Ground.GetHeight(p.X, p.Z);
        Transform.Position = p;
        // Turn smoothly to face the way it walks.
        var want = MathX.LookRotation(to / d);
        Transform.Rotation = MathX.Damp(Transform.Rotation, want, 3f, dt);
    }

    private void Pick()
    {
        _picks++;
        float a = Noise.Hash01(_picks, Seed, 1) * MathF.Tau;
        float r = Range * (0.3f + 0.7f * Noise.Hash01(_picks, Seed, 2));
        _target = Home + new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
    }
}
