namespace Trailhaul.Game.Mission;

internal static partial class MissionBridge
{
    // ---- Physics ----
    public static void SetKinematic(SceneObject? o, bool kinematic) => Apply(o?.GetComponent<Rigidbody>(), kinematic);

    /// <summary>The body on the object or the nearest one above it (a collider on a vehicle's child).</summary>
    public static void SetKinematicInParents(SceneObject o, bool kinematic) => Apply(o.GetComponentInParent<Rigidbody>(), kinematic);

    // A frozen body must stand still: a kinematic body would otherwise keep gliding at its last velocity.
    private static void Apply(Rigidbody? rb, bool kinematic)
    {
        if (rb is null) return;
        if (kinematic)
        {
            rb.Velocity = System.Numerics.Vector3.Zero;
            rb.AngularVelocity = System.Numerics.Vector3.Zero;
        }
        rb.IsKinematic = kinematic;
    }

    /// <summary>Removes the component's own trigger volume, so no further contacts arrive.</summary>
    public static void DestroyOwnTrigger(Component c) => Component.Destroy(c.GetComponent<Collider>());
}
