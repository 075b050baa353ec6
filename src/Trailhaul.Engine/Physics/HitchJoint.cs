using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace Trailhaul.Engine.Physics;

/// <summary>
/// A ball joint between this object's rigid body and <see cref="ConnectedBody"/> at <see cref="Anchor"/>
/// (local to this object), with an optional cone limit: a trolley's tow bar on a vehicle's hitch. The two
/// bodies stop colliding with each other while joined. Limits are soft, so a hard jerk stretches a little.
/// </summary>
public sealed class HitchJoint : Component, IOnEnable, IOnDisable, IOnDestroy
{
    internal BallSocket? Socket;
    internal ConeLimit? Cone;
    /// <summary>The constraints kept switched off while one of the bodies was parked, for the next connect.</summary>
    internal BallSocket? KeptSocket;
    internal ConeLimit? KeptCone;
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

    /// <summary>Constraints kept while switched off leave the world with the joint.</summary>
    public void OnDestroy() => PhysicsWorld.Of(Runtime).DropKept(this);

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
        // Switched off, not yet gone: its constraints wait switched off for the next enable (see OnDestroy).
        KeepJoint(j);
    }

    private bool _dirtyJoints;

    /// <summary>Removes the constraints kept for a joint from the world.</summary>
    internal void DropKept(HitchJoint j)
    {
        if (j.KeptSocket is { IsValid: true }) _world.Remove(j.KeptSocket);
        if (j.KeptCone is { IsValid: true }) _world.Remove(j.KeptCone);
        j.KeptSocket = null;
        j.KeptCone = null;
    }

    /// <summary>
    /// Unhitches for a body that is being parked: the constraints stay in the world switched off, to be taken up
    /// again when both bodies are back (a trolley switched off at the start and hitched later makes nothing then).
    /// </summary>
    private void KeepJoint(HitchJoint j)
    {
        // Unhitched already (its body was parked first): what was kept stays kept.
        if (j.Socket is null) return;
        DropKept(j);
        if (j.Socket is { IsValid: true } socket) { socket.IsEnabled = false; j.KeptSocket = socket; }
        if (j.Cone is { IsValid: true } cone) { cone.IsEnabled = false; j.KeptCone = cone; }
        j.Socket = null;
        j.Cone = null;
        if (j.Body is { } a && j.ConnectedBody is { } b) SetIgnoreCollision(a, b, false);
    }

    /// <summary>The kept constraint when it still joins these two bodies, switched on again; else a new one.</summary>
    private T Constraint<T>(ref T? kept, Jitter2.Dynamics.RigidBody a, Jitter2.Dynamics.RigidBody b) where T : Constraint, new()
    {
        var c = kept;
        kept = null;
        if (c is { IsValid: true } && c.Body1 == a && c.Body2 == b)
        {
            c.IsEnabled = true;
            return c;
        }
        if (c is { IsValid: true }) _world.Remove(c);
        return _world.CreateConstraint<T>(a, b);
    }

    private void RemoveJointsOf(Rigidbody rb)
    {
        foreach (var j in _joints)
        {
            if (j.Socket is null) continue;
            if (j.Body != rb && j.ConnectedBody != rb) continue;
            KeepJoint(j);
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
            j.Socket = Constraint(ref j.KeptSocket, a.Body, b.Body);
            j.Socket.Initialize(anchor.ToJ());
            if (j.MaxAngle > 0)
            {
                j.Cone = Constraint(ref j.KeptCone, a.Body, b.Body);
                j.Cone.Initialize(j.Transform.Forward.ToJ(), AngularLimit.FromDegree(0, j.MaxAngle));
            }
            SetIgnoreCollision(a, b, true);
        }
    }
}
