namespace Trailhaul.Engine.Physics;

/// <summary>
/// Surface properties of a collider, shared by name. Game code recognises some surfaces by name
/// (a water surface's material contains "Water"), so the name is part of the scene data.
/// </summary>
public sealed class PhysicMaterial
{
    public PhysicMaterial(string name, float friction = 0.6f, float restitution = 0f)
    {
        Name = name;
        Friction = friction;
        Restitution = restitution;
    }

    public string Name { get; }
    /// <summary>Coulomb friction coefficient, 0 (ice) and up; about 1 for rubber on dry dirt.</summary>
    public float Friction { get; set; }
    /// <summary>Bounciness 0..1.</summary>
    public float Restitution { get; set; }

    public static readonly PhysicMaterial Default = new("Default", 0.6f, 0f);
    public static readonly PhysicMaterial Ground = new("Ground", 0.9f, 0f);
    public static readonly PhysicMaterial Water = new("Water", 0.1f, 0f);
    public static readonly PhysicMaterial Wood = new("Wood", 0.55f, 0.05f);
    public static readonly PhysicMaterial Metal = new("Metal", 0.4f, 0.05f);

    public override string ToString() => Name;
}
