using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace Trailhaul.Engine.Physics;

/// <summary>
/// A ball joint between this object's rigid body and <see cref="ConnectedBody"/> at <see cref="Anchor"/>
/// (local to this object), with an optional cone limit: a trolley's tow bar on a vehicle's hitch. The two
/// bodies stop colliding with each other while joined. Limits are soft, so a hard jerk stretches a little.
/// </summary>
public sealed class HitchJoint : Component, IOnEnable, IOnDisable
{
    internal BallSocket? Socket;
    internal ConeLimit? Cone;
    internal bool Registered;

    /// <summary>The body this one is hitched to (the towing vehicle).</summary>
    public Rigidbody? ConnectedBody { get; set; }
    /// <summary>Joint point in this object's local axes, metres.</summary>
    public Vector3 Anchor { get; set; }
    /// <summary>Largest angle in degrees between this body's forward axis and the connected body's; 0 = free.</summary>
    public float MaxAngle { get; set; } = 75f;

    public bool IsConnected => Socket is not null;

    public Rigidbody? Body => GetComponent<Rigidbody>();

    public void OnEnable() => PhysicsWorld.Of(Runtime).Register(this);

    public void OnDisable() => PhysicsWorld.Of(Runtime).Unregister(this);

    /// <summary>Re-hitches (after changing the anchor or the connected body).</summary>
    public void Reconnect()
    {
        var w = PhysicsWorld.Of(Runtime);
        w.Unregister(this);
        if (IsActiveAndEnabled) w.Register(this);
    }
}

public sealed partial class PhysicsWorld
{
    private readonly List<HitchJoint> _joints = new();

    internal void Register(HitchJoint j)
    {
        if (j.Registered) return;
        j.Registered = true;
        _joints.Add(j);
        _dirtyJoints = true;
    }

    internal void Unregister(HitchJoint j)
    {
        if (!j.Registered) return;
        j.Registered = false;
        _joints.Remove(j);
        DropJoint(j);
    }

    private bool _dirtyJoints;

    private void DropJoint(HitchJoint j)
    {
        if (j.Socket is not null && j.Socket.IsValid) _world.Remove(j.Socket);
        if (j.Cone is not null && j.Cone.IsValid) _world.Remove(j.Cone);
        j.Socket = null;
        j.Cone = null;
        if (j.Body is { } a && j.ConnectedBody is { } b) SetIgnoreCollision(a, b, false);
    }

    private void RemoveJointsOf(Rigidbody rb)
    {
        foreach (var j in _joints)
        {
            if (j.Socket is null) continue;
            if (j.Body != rb && j.ConnectedBody != rb) continue;
            DropJoint(j);
            _dirtyJoints = true;
        }
    }

    /// <summary>Creates the constraints of joints whose bodies are both in the world.</summary>
    private void ConnectJoints()
    {
        if (!_dirtyJoints) return;
        _dirtyJoints = false;
        foreach (var j in _joints)
        {
            if (j.Socket is not null) continue;
            var a = j.Body;
            var b = j.ConnectedBody;
            if (a?.Body is null || b?.Body is null) { _dirtyJoints = true; continue; }
            var anchor = j.Transform.TransformPoint(j.Anchor);
            j.Socket = _world.CreateConstraint<BallSocket>(a.Body, b.Body);
            j.Socket.Initialize(anchor.ToJ());
            if (j.MaxAngle > 0)
            {
                j.Cone = _world.CreateConstraint<ConeLimit>(a.Body, b.Body);
                j.Cone.Initialize(j.Transform.Forward.ToJ(), AngularLimit.FromDegree(0, j.MaxAngle));
            }
            SetIgnoreCollision(a, b, true);
        }
    }
}
