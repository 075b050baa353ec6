using System.Numerics;

namespace Trailhaul.Engine.Physics;

/// <summary>Queries and settings of the current runtime's physics, as game code calls them.</summary>
public static class Physics
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;
    /// <summary>Every layer but 2 ("Ignore Raycast").</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);
    public const int IgnoreRaycastLayer = 2;

    private static PhysicsWorld W => PhysicsWorld.Current;

    /// <summary>Nearest solid hit along a ray (triggers are skipped), within <paramref name="maxDistance"/> metres.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        W.Raycast(origin, direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        W.Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>Nearest solid hit on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers)
    {
        var d = end - start;
        var len = d.Length();
        if (len < 1e-6f) { hit = default; return false; }
        return W.Raycast(start, d, out hit, len, layerMask);
    }

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers) => Linecast(start, end, out _, layerMask);

    /// <summary>Whether solid colliders on these two layers collide (triggers follow the same table).</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => W.SetLayerCollision(layerA, layerB, !ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => !W.LayersCollide(layerA, layerB);

    /// <summary>Stops (or restores) contact between two rigid bodies, as between a vehicle and its trolley.</summary>
    public static void IgnoreCollision(Rigidbody a, Rigidbody b, bool ignore = true) => W.SetIgnoreCollision(a, b, ignore);

    public static Vector3 gravity { get => W.Gravity; set => W.Gravity = value; }

    /// <summary>Layer mask with the given layers set.</summary>
    public static int Mask(params int[] layers)
    {
        int m = 0;
        foreach (var l in layers) m |= 1 << (l & 31);
        return m;
    }
}
