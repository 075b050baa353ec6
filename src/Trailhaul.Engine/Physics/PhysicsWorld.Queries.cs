using System.Numerics;
using Jitter2.Collision;

namespace Trailhaul.Engine.Physics;

/// <summary>What a ray or line cast hit.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public string Tag => Collider.SceneObject.Tag;
}

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private int _rayMask;
    private Rigidbody? _rayIgnore;

    /// <summary>
    /// The nearest solid collider along the ray within <paramref name="maxDistance"/> metres, on a layer in
    /// <paramref name="layerMask"/> (bit n = layer n). Triggers are never hit. <paramref name="ignore"/> skips
    /// one rigid body's colliders (a vehicle's own wheels cast through its body). A ray starting inside a
    /// solid hits it at distance 0 with the normal facing back along the ray.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.AllLayers, Rigidbody? ignore = null)
    {
        hit = default;
        var len = direction.Length();
        if (!(len >= 1e-9f) || !float.IsFinite(len) || !(maxDistance > 0) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        Sync();
        var dir = direction / len;
        _rayMask = layerMask;
        _rayIgnore = ignore;
        var max = float.IsPositiveInfinity(maxDistance) ? 1e7f : maxDistance;
        if (_tiledTerrains.Count > 0) LoadTilesAlong(origin, dir, max);
        bool found = _world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), max, _rayPre, null, out var proxy, out var normal, out var lambda);
        _rayIgnore = null;
        if (!found || proxy is null) return false;
        var c = ColliderOf(proxy);
        if (c is null) return false;
        // A ray that starts inside a solid hits it at distance 0 with no normal from the solver: the
        // surface is taken to face back along the ray, so callers never get a zero (or NaN) normal.
        var n = normal.ToN();
        n = n.LengthSquared() > 1e-12f && float.IsFinite(n.X + n.Y + n.Z) ? Vector3.Normalize(n) : -dir;
        if (!float.IsFinite(lambda)) return false;
        hit = new RaycastHit(origin + dir * lambda, n, lambda, c);
        return true;
    }

    private bool RayPre(IDynamicTreeProxy proxy)
    {
        var c = ColliderOf(proxy);
        if (c is null || !c.IsActiveAndEnabled) return false;
        if ((_rayMask & (1 << (c.Layer & 31))) == 0) return false;
        return _rayIgnore is null || c.AttachedRigidbody != _rayIgnore;
    }
}
