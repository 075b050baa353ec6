using Trailhaul.Engine;

namespace Trailhaul.Game;

internal static partial class MissionBridge
{
    // ---- Physics ----
    public static void SetKinematic(SceneObject? o, bool kinematic)
    {
        var rb = o?.GetComponent<Rigidbody>();
        if (rb is not null) rb.IsKinematic = kinematic;
    }

    /// <summary>The body on the object or the nearest one above it (a collider on a vehicle's child).</summary>
    public static void SetKinematicInParents(SceneObject o, bool kinematic)
    {
        var rb = o.GetComponentInParent<Rigidbody>();
        if (rb is not null) rb.IsKinematic = kinematic;
    }

    /// <summary>Removes the component's own trigger volume, so no further contacts arrive.</summary>
    public static void DestroyOwnTrigger(Component c) => Component.Destroy(c.GetComponent<Collider>());
}
