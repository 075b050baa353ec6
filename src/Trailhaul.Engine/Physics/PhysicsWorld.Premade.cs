using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Trailhaul.Engine.Physics;

/// <summary>
/// Bodies for the parts of a scene that start switched off (a trolley and its cargo until they are hitched):
/// made with the scene and kept out of the simulation (fixed and without shapes), with their colliders' shapes
/// made beside them and room for all of them in the world's tables. Switching such a part on mid-level then only
/// puts them to work: made on the spot, they were about 50 KB of garbage in the frame of the hitch.
/// </summary>
public sealed partial class PhysicsWorld
{
    // Sized for a scene's switched-off parts: a part switched off mid-level is noted without the list growing.
    private readonly List<Rigidbody> _premade = new(64);
    private readonly List<Collider> _parts = new();
    private int _reservedIslands;

    private void ReserveIslands(int islands)
    {
        JitterReserve.World(_world, islands);
        _reservedIslands = Math.Max(_reservedIslands, islands);
    }

    /// <summary>Makes the bodies and shapes of the scene's switched-off rigid bodies, and room for them.</summary>
    private void PremakeSwitchedOff()
    {
        int bodies = 0, colliders = 0, shapes = 0;
        foreach (var rb in _rt.Objects.FindAllOfType<Rigidbody>(includeInactive: true))
        {
            if (rb.Registered || rb.Body is not null || rb.Premade is not null || rb.IsDestroyed) continue;
            var body = _world.CreateRigidBody();
            body.Tag = rb;
            body.MotionType = MotionType.Static;
            JitterReserve.Body(body, JitterReserve.BodyContacts);
            rb.Premade = body;
            _premade.Add(rb);
            bodies++;
            _parts.Clear();
            rb.SceneObject.GetComponentsInChildren(_parts, includeInactive: true);
            foreach (var c in _parts)
            {
                colliders++;
                // Only volumes set wholly by values (each change refreshes them): a point set could change in place unseen.
                if (c is not (BoxCollider or SphereCollider or CapsuleCollider) || c.IsTrigger || c.Premade.Count > 0 || OwnerWhenOn(c) != rb) continue;
                shapes += PremakeShapes(rb, c);
            }
            rb.Solids.Capacity = Math.Max(rb.Solids.Capacity, _parts.Count);
            _parts.Clear();
            if (rb.GetComponent<HitchJoint>() is { } joint) PremakeJoint(joint, body);
        }
        if (bodies == 0) return;
        _bodies.EnsureCapacity(_bodies.Count + bodies);
        _dirtyBodies.EnsureCapacity(_dirtyBodies.Count + bodies);
        _colliders.EnsureCapacity(_colliders.Count + colliders);
        _dirtyColliders.EnsureCapacity(_dirtyColliders.Count + colliders);
        _byShape.EnsureCapacity(_byShape.Count + shapes);
        _bodyShapes.Capacity = Math.Max(_bodyShapes.Capacity, shapes);
        ReserveIslands(_bodies.Count + bodies + 8);
    }

    /// <summary>A switched-off joint's constraints to a body already in the world, made and kept switched off.</summary>
    private void PremakeJoint(HitchJoint j, JBody body)
    {
        if (j.Registered || j.KeptSocket is not null || j.ConnectedBody?.Body is not JBody other) return;
        j.KeptSocket = _world.CreateConstraint<Jitter2.Dynamics.Constraints.BallSocket>(body, other);
        j.KeptSocket.IsEnabled = false;
        if (j.MaxAngle <= 0) return;
        j.KeptCone = _world.CreateConstraint<Jitter2.Dynamics.Constraints.ConeLimit>(body, other);
        j.KeptCone.IsEnabled = false;
    }

    /// <summary>The shapes <paramref name="c"/> will have in <paramref name="rb"/>'s body, placed as they are now; their count.</summary>
    private int PremakeShapes(Rigidbody rb, Collider c)
    {
        var scale = c.Transform.LossyScale;
        _shapeBuffer.Clear();
        c.CreateShapes(scale, _shapeBuffer);
        bool centred = PlaceIn(rb, c, out var local, out var localRot);
        foreach (var raw in _shapeBuffer)
            c.Premade.Add((raw, centred ? null : new TransformedShape(raw, local.ToJ(), localRot.ToJMatrix())));
        c.PremadeScale = scale;
        c.LiveShapes.Capacity = Math.Max(c.LiveShapes.Capacity, _shapeBuffer.Count);
        _shapeBuffer.Clear();
        return c.Premade.Count;
    }

    /// <summary>Whether none of the collider's kept shapes is still in a body (one it left may not be rebuilt yet).</summary>
    private static bool PremadeFree(Collider c)
    {
        foreach (var (raw, placed) in c.Premade)
            if (raw.RigidBody is not null || placed?.RigidBody is not null) return false;
        return true;
    }

    /// <summary>
    /// Scales equal but for rounding: a child's scale read back from its moved and turned parent differs in the last
    /// bits, and shapes made at one serve the other.
    /// </summary>
    private static bool SameScale(Vector3 a, Vector3 b) =>
        Close(a.X, b.X) && Close(a.Y, b.Y) && Close(a.Z, b.Z);

    private static bool Close(float a, float b) => MathF.Abs(a - b) <= 1e-5f * MathF.Max(1f, MathF.Abs(b));

    /// <summary>The rigid body a collider will belong to once everything above it is switched on.</summary>
    private static Rigidbody? OwnerWhenOn(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Rigidbody>() is { IsDestroyed: false } rb) return rb;
        return null;
    }

    /// <summary>
    /// Where <paramref name="c"/>'s frame sits in <paramref name="rb"/>'s body (from its centre of mass, in its axes);
    /// true when at the centre, unturned, so its shapes need no wrapper.
    /// </summary>
    private static bool PlaceIn(Rigidbody rb, Collider c, out Vector3 local, out Quaternion localRot)
    {
        var rbRot = rb.Transform.Rotation;
        var invRot = Quaternion.Inverse(rbRot);
        var com = rb.Transform.Position + Vector3.Transform(rb.CenterOfMass, rbRot);
        c.GetWorldPose(out var cp, out var cr);
        local = Vector3.Transform(cp - com, invRot);
        localRot = Quaternion.Normalize(invRot * cr);
        return local.LengthSquared() < 1e-12f && MathF.Abs(localRot.W) > 0.999999f;
    }

    /// <summary><paramref name="raw"/> placed in its body: the wrapper made ahead when there is one, else a new one.</summary>
    private static TransformedShape Placed(TransformedShape? premade, RigidBodyShape raw, Vector3 local, Quaternion localRot)
    {
        if (premade is null || premade.OriginalShape != raw) return new TransformedShape(raw, local.ToJ(), localRot.ToJMatrix());
        premade.Translation = local.ToJ();
        premade.Transformation = localRot.ToJMatrix();
        return premade;
    }

    /// <summary>Keeps <paramref name="rb"/>'s body for its next enable (see <see cref="Rigidbody.ParkBody"/>).</summary>
    private void Park(Rigidbody rb)
    {
        if (rb.Body is null) return;
        rb.ParkBody();
        if (!_premade.Contains(rb)) _premade.Add(rb);
    }

    /// <summary>
    /// Keeps the shapes a collider leaving its body had, for the body's next enable: volumes set wholly by values
    /// only (a point set could change in place unseen), at the scale they were made at.
    /// </summary>
    private static void KeepShapes(Collider c)
    {
        // Shapes waiting for a refresh may be out of date; none at all (already kept) leaves what was kept.
        if (c.Dirty || c.LiveShapes.Count == 0 || c.AttachedRigidbody is null) return;
        if (c is not (BoxCollider or SphereCollider or CapsuleCollider) || c.IsTrigger) return;
        c.Premade.Clear();
        foreach (var s in c.LiveShapes) c.Premade.Add(s is TransformedShape t ? (t.OriginalShape, t) : (s, null));
        c.PremadeScale = c.LiveScale;
    }

    /// <summary>A rigid body destroyed while switched off: its kept body leaves the world.</summary>
    internal void DropPremade(Rigidbody rb)
    {
        if (rb.Premade is JBody body) _world.Remove(body);
        rb.Premade = null;
        _premade.Remove(rb);
    }

    /// <summary>A scene is going: the bodies made for parts it never switched on leave the world with it.</summary>
    public void SceneUnloading(Runtime rt)
    {
        foreach (var rb in _premade)
        {
            if (rb.Premade is JBody body) _world.Remove(body);
            rb.Premade = null;
        }
        _premade.Clear();
    }
}
