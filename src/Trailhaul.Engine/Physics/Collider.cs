using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Trailhaul.Engine.Physics;

/// <summary>
/// A collision volume on a scene object. Solid colliders under a <see cref="Rigidbody"/> move with it
/// (a compound body); solid colliders without one are static. Triggers never push anything: they report
/// <see cref="ITriggerEnter"/>, <see cref="ITriggerStay"/> and <see cref="ITriggerExit"/> to the components of
/// both objects (and of the rigid bodies they belong to). The collider's layer is its object's layer.
/// Size and scale are read when the collider is enabled; call <see cref="Refresh"/> after changing them.
/// </summary>
public abstract class Collider : Component, ICollider, IOnEnable, IOnDisable
{
    private bool _isTrigger;
    private PhysicMaterial? _material;
    private Vector3 _center;

    /// <summary>Reports contacts without pushing.</summary>
    public bool IsTrigger { get => _isTrigger; set { if (_isTrigger != value) { _isTrigger = value; Refresh(); } } }

    /// <summary>Surface material; null uses <see cref="PhysicMaterial.Default"/> for friction and reports no name.</summary>
    public PhysicMaterial? Material { get => _material; set { _material = value; Refresh(); } }

    /// <summary>The material's name, "" when the collider has none.</summary>
    public string MaterialName => _material?.Name ?? "";

    /// <summary>Offset of the volume from the object's origin, in the object's local axes (metres, scaled).</summary>
    public Vector3 Center { get => _center; set { _center = value; Refresh(); } }

    /// <summary>Physics layer 0..31, the object's layer.</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>World-space bounds as last placed in the physics world (zero size before the first step).</summary>
    public Vector3 BoundsMin { get; internal set; }
    public Vector3 BoundsMax { get; internal set; }

    // ---- Internal bookkeeping, owned by PhysicsWorld ----
    internal int Id;
    internal bool Registered;
    internal bool Dirty;
    /// <summary>Static body when solid and not under a rigid body.</summary>
    internal Jitter2.Dynamics.RigidBody? StaticBody;
    /// <summary>Shapes currently in the physics world for this collider.</summary>
    internal readonly List<RigidBodyShape> LiveShapes = new();
    /// <summary>For triggers: the convex shape tested against the world, placed at the trigger's pose each step.</summary>
    internal RigidBodyShape? TriggerShape;
    /// <summary>
    /// Shapes made with the scene while the collider's body was switched off, each with the wrapper placing it in
    /// that body (null when it sits at the body's centre), and the scale they were made at: the first time the
    /// collider goes into the world they are used instead of new ones.
    /// </summary>
    internal readonly List<(RigidBodyShape Raw, TransformedShape? Placed)> Premade = new();
    internal Vector3 PremadeScale;
    /// <summary>The scale <see cref="LiveShapes"/> were made at, under a rigid body.</summary>
    internal Vector3 LiveScale;
    internal Vector3 StaticPosition;
    internal Quaternion StaticRotation;

    /// <summary>True when the shape can be a trigger (convex volumes).</summary>
    internal virtual bool CanBeTrigger => true;

    /// <summary>Builds the collision shapes in the collider's own frame (origin at <see cref="Center"/>), scaled by <paramref name="scale"/>.</summary>
    internal abstract void CreateShapes(Vector3 scale, List<RigidBodyShape> into);

    /// <summary>A shape of the collider's own to use as a trigger volume, or null to make one with <see cref="CreateShapes"/>.</summary>
    internal virtual RigidBodyShape? TriggerShapeFor(Vector3 scale) => null;

    /// <summary>Rebuilds the collider in the physics world (after changing its size, trigger flag or material).</summary>
    public void Refresh()
    {
        Premade.Clear();
        if (Registered) PhysicsWorld.Of(Runtime).MarkDirty(this);
    }

    public void OnEnable() => PhysicsWorld.Of(Runtime).Register(this);

    public void OnDisable() => PhysicsWorld.Of(Runtime).Unregister(this);

    /// <summary>World pose of the collider's frame: the object's pose moved by <see cref="Center"/>.</summary>
    internal void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        rotation = Transform.Rotation;
        position = _center == Vector3.Zero ? Transform.Position : Transform.TransformPoint(_center);
    }

    internal static Vector3 AbsScale(Vector3 s) => new(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z));
}
