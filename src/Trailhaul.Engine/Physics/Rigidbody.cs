using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Trailhaul.Engine.Physics;

/// <summary>How a force argument is read: per second over the step, or all at once; with or without mass.</summary>
public enum ForceMode
{
    /// <summary>Newtons, applied over the physics step.</summary>
    Force,
    /// <summary>Metres per second squared, applied over the step whatever the mass.</summary>
    Acceleration,
    /// <summary>Newton-seconds, applied at once.</summary>
    Impulse,
    /// <summary>Metres per second, applied at once whatever the mass.</summary>
    VelocityChange,
}

/// <summary>Whether the drawn pose is blended between the last two physics steps.</summary>
public enum RigidbodyInterpolation { None, Interpolate }

/// <summary>
/// Makes its object move under physics. Every solid collider on the object and its children (down to a
/// nested rigid body) becomes part of one compound body. The transform shows the simulated pose (blended
/// between steps when <see cref="Interpolation"/> is on); setting the transform yourself teleports the body.
/// Units: kilograms, metres, seconds, radians per second for angular velocity.
/// </summary>
public sealed class Rigidbody : Component, IOnEnable, IOnDisable, IOnDestroy
{
    private float _mass = 1f;
    private bool _kinematic, _useGravity = true, _ccd;
    private Vector3 _centerOfMass;
    private Vector3 _velocity, _angularVelocity;
    private float _drag = 0.05f, _angularDrag = 0.3f;

    internal JBody? Body;
    /// <summary>A body made with the scene while this one was switched off, waiting fixed and empty for its first enable.</summary>
    internal JBody? Premade;
    internal int Id;
    internal bool Registered;
    internal bool Dirty;
    internal bool ShapesDirty;
    internal readonly List<Collider> Solids = new();
    internal int Depth;
    // Pose written to the transform, read back from it (to tell our writes from a teleport).
    internal Vector3 WrittenLocalPos;
    internal Quaternion WrittenLocalRot;
    internal Vector3 PrevPos, CurrPos;
    internal Quaternion PrevRot = Quaternion.Identity, CurrRot = Quaternion.Identity;
    internal Vector3 VelocityBeforeStep;
    // The last pose known to be finite, and whether this body has already warned about losing it.
    private Vector3 _lastGoodPos;
    private Quaternion _lastGoodRot = Quaternion.Identity;
    private bool _warnedNotFinite, _warnedBadForce;
    /// <summary>Moved by its transform before this step; bodies below it in the hierarchy go along.</summary>
    internal bool TeleportedThisStep;
    private bool _teleportPending;
    private Vector3 _moveTarget;
    private Quaternion _moveRotTarget;
    private bool _hasMoveTarget, _hasMoveRotTarget, _movedLastStep;

    /// <summary>Kilograms, above zero.</summary>
    public float Mass { get => _mass; set { _mass = MathF.Max(1e-4f, value); if (Body is not null && !_kinematic) Body.SetMassInertia(_mass); } }

    /// <summary>Moved only by <see cref="MovePosition"/>, <see cref="MoveRotation"/> or its transform; pushes dynamic bodies, is not pushed.</summary>
    public bool IsKinematic { get => _kinematic; set { if (_kinematic != value) { _kinematic = value; ApplyMotionType(); } } }

    public bool UseGravity { get => _useGravity; set { _useGravity = value; if (Body is not null) Body.AffectedByGravity = value; } }

    /// <summary>Continuous collision detection for small fast bodies (costs extra; the 100 Hz step already stops most tunnelling).</summary>
    public bool ContinuousCollision { get => _ccd; set { _ccd = value; if (Body is not null) Body.EnableCcd = value; } }

    /// <summary>Linear drag, fraction of velocity lost per second (0..1-ish).</summary>
    public float Drag { get => _drag; set { _drag = MathF.Max(0, value); ApplyDamping(); } }
    public float AngularDrag { get => _angularDrag; set { _angularDrag = MathF.Max(0, value); ApplyDamping(); } }

    /// <summary>Centre of mass in the object's local axes, metres (unscaled). The body turns about this point.</summary>
    public Vector3 CenterOfMass { get => _centerOfMass; set { _centerOfMass = value; if (Body is not null) ShapesDirty = true; } }

    public RigidbodyInterpolation Interpolation { get; set; } = RigidbodyInterpolation.Interpolate;

    /// <summary>World velocity of the centre of mass, m/s.</summary>
    public Vector3 Velocity
    {
        get => Body is null ? _velocity : Body.Velocity.ToN();
        set { _velocity = value; if (Body is not null) { Body.Velocity = value.ToJ(); if (value != Vector3.Zero) Body.SetActivationState(true); } }
    }

    /// <summary>World angular velocity, radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? _angularVelocity : Body.AngularVelocity.ToN();
        set { _angularVelocity = value; if (Body is not null) { Body.AngularVelocity = value.ToJ(); if (value != Vector3.Zero) Body.SetActivationState(true); } }
    }

    /// <summary>Simulated pose of the object's origin (not interpolated).</summary>
    public Vector3 Position => Body is null ? Transform.Position : CurrPos;
    public Quaternion Rotation => Body is null ? Transform.Rotation : CurrRot;
    public Vector3 WorldCenterOfMass => Body is null ? Transform.TransformPoint(_centerOfMass) : Body.Position.ToN();
    public bool IsSleeping => Body is not null && !Body.IsActive;

    /// <summary>Velocity of a world point fixed to the body, m/s.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddAt(force, mode, null);

    public void AddForceAtPosition(Vector3 force, Vector3 worldPosition, ForceMode mode = ForceMode.Force) => AddAt(force, mode, worldPosition);

    /// <summary>Adds an instantaneous push, newton-seconds.</summary>
    public void AddImpulse(Vector3 impulse) => AddAt(impulse, ForceMode.Impulse, null);

    public void AddImpulseAtPosition(Vector3 impulse, Vector3 worldPosition) => AddAt(impulse, ForceMode.Impulse, worldPosition);

    /// <summary>Torque in newton-metres (Force) or angular impulse (Impulse), world axes.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || _kinematic || !Finite(torque)) return;
        var dt = Runtime.Time.FixedDeltaTime;
        ref var data = ref Body.Data;
        var dw = mode switch
        {
            ForceMode.Force => Jitter2.LinearMath.JVector.Transform((torque * dt).ToJ(), data.InverseInertiaWorld),
            ForceMode.Impulse => Jitter2.LinearMath.JVector.Transform(torque.ToJ(), data.InverseInertiaWorld),
            ForceMode.Acceleration => (torque * dt).ToJ(),
            _ => torque.ToJ(),
        };
        Body.AngularVelocity += dw;
        Body.SetActivationState(true);
    }

    /// <summary>Kinematic bodies glide to this position over the next step; dynamic ones are teleported.</summary>
    public void MovePosition(Vector3 position) { _moveTarget = position; _hasMoveTarget = true; }

    public void MoveRotation(Quaternion rotation) { _moveRotTarget = Quaternion.Normalize(rotation); _hasMoveRotTarget = true; }

    /// <summary>Puts the body at a pose at once, keeping its velocity.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        if (Body is null) return;
        PlaceBody(position, rotation);
        RecordWritten();
        PrevPos = CurrPos = position;
        PrevRot = CurrRot = rotation;
        _teleportPending = true;
    }

    public void WakeUp() => Body?.SetActivationState(true);

    public void Sleep() => Body?.SetActivationState(false);

    public void OnEnable() => PhysicsWorld.Of(Runtime).Register(this);

    public void OnDisable() => PhysicsWorld.Of(Runtime).Unregister(this);

    /// <summary>A body kept for this one while it was switched off leaves the world with it.</summary>
    public void OnDestroy()
    {
        if (Premade is not null) PhysicsWorld.Of(Runtime).DropPremade(this);
    }

    private void AddAt(Vector3 v, ForceMode mode, Vector3? at)
    {
        if (_kinematic) return;
        // Impulses act on the velocity at once, so a NaN push would poison every read until the next
        // recovery: it is dropped here, with one warning per body.
        if (!Finite(v) || (at is { } where && !Finite(where)))
        {
            if (!_warnedBadForce) Runtime.Log.Warning($"Rigidbody on {SceneObject.Name}: a non-finite force was ignored.");
            _warnedBadForce = true;
            return;
        }
        var dt = Runtime.Time.FixedDeltaTime;
        if (Body is null)
        {
            // Not in the world yet: keep the velocity change for when it is.
            _velocity += mode switch
            {
                ForceMode.Force => v * dt / _mass,
                ForceMode.Acceleration => v * dt,
                ForceMode.Impulse => v / _mass,
                _ => v,
            };
            return;
        }
        var impulse = mode switch
        {
            ForceMode.Force => v * dt,
            ForceMode.Acceleration => v * dt * _mass,
            ForceMode.Impulse => v,
            _ => v * _mass,
        };
        var j = impulse.ToJ();
        if (at is { } p)
        {
            var jp = p.ToJ();
            Body.ApplyImpulse(j, jp, true);
        }
        else Body.ApplyImpulse(j, true);
    }

    // ---- Called by PhysicsWorld ----

    /// <summary>Puts the body in the world: <see cref="Premade"/> when there is one, else a new one.</summary>
    internal void CreateBody(Jitter2.World world)
    {
        bool kept = Premade is not null;
        Body = Premade ?? world.CreateRigidBody();
        Premade = null;
        // Kept fixed while parked: moving again before its velocity is set (Jitter refuses one on a fixed body).
        if (kept) ApplyMotionType();
        Body.Tag = this;
        Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        PlaceBody(Transform.Position, Transform.Rotation);
        Body.Velocity = _velocity.ToJ();
        Body.AngularVelocity = _angularVelocity.ToJ();
        Body.AffectedByGravity = _useGravity;
        Body.EnableCcd = _ccd;
        ApplyDamping();
        ApplyMotionType();
        // A kept body may have gone to sleep before it was parked; a new one starts awake.
        if (kept) Body.SetActivationState(true);
        CurrPos = PrevPos = Transform.Position;
        CurrRot = PrevRot = Transform.Rotation;
        RecordWritten();
        if (Finite(CurrPos) && Finite(CurrRot))
        {
            _lastGoodPos = CurrPos;
            _lastGoodRot = CurrRot;
        }
    }

    /// <summary>
    /// Takes the body out of the simulation but keeps it, fixed and without shapes, as <see cref="Premade"/> for the
    /// next enable: switching a part off and on again (a trolley hitched after the level's start) then makes nothing.
    /// </summary>
    internal void ParkBody()
    {
        if (Body is null) return;
        _velocity = Body.Velocity.ToN();
        _angularVelocity = Body.AngularVelocity.ToN();
        // Its shapes leave the broad phase with their contacts; fixed, it belongs to no island.
        Body.ClearShapes(MassInertiaUpdateMode.Preserve);
        Body.MotionType = MotionType.Static;
        Premade = Body;
        Body = null;
    }

    internal void RemoveBody(Jitter2.World world)
    {
        if (Body is null) return;
        _velocity = Body.Velocity.ToN();
        _angularVelocity = Body.AngularVelocity.ToN();
        world.Remove(Body);
        Body = null;
    }

    internal void ApplyMotionType()
    {
        if (Body is null) return;
        Body.MotionType = _kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (!_kinematic) Body.SetMassInertia(_mass);
    }

    private void ApplyDamping()
    {
        if (Body is null) return;
        var dt = Runtime.Time.FixedDeltaTime;
        Body.Damping = (Math.Clamp(_drag * dt, 0f, 1f), Math.Clamp(_angularDrag * dt, 0f, 1f));
    }

    internal void PlaceBody(Vector3 origin, Quaternion rotation)
    {
        if (Body is null) return;
        Body.Orientation = rotation.ToJ();
        Body.Position = (origin + Vector3.Transform(_centerOfMass, rotation)).ToJ();
    }

    internal void RecordWritten()
    {
        WrittenLocalPos = Transform.LocalPosition;
        WrittenLocalRot = Transform.LocalRotation;
    }

    /// <summary>Before a step: follow a teleport by the transform, and glide kinematic bodies to their targets.</summary>
    internal void PreStep(float dt)
    {
        var body = Body!;
        TeleportedThisStep = _teleportPending;
        _teleportPending = false;
        if (Transform.LocalPosition != WrittenLocalPos || Transform.LocalRotation != WrittenLocalRot || AncestorTeleported())
        {
            TeleportedThisStep = true;
            var p = Transform.Position;
            var r = Transform.Rotation;
            PlaceBody(p, r);
            PrevPos = CurrPos = p;
            PrevRot = CurrRot = r;
            RecordWritten();
            body.SetActivationState(true);
        }
        if (_kinematic)
        {
            if (_hasMoveTarget || _hasMoveRotTarget)
            {
                var target = _hasMoveTarget ? _moveTarget : CurrPos;
                var targetRot = _hasMoveRotTarget ? _moveRotTarget : CurrRot;
                var com = body.Position.ToN();
                var targetCom = target + Vector3.Transform(_centerOfMass, targetRot);
                body.Velocity = ((targetCom - com) / dt).ToJ();
                var dq = targetRot * Quaternion.Inverse(CurrRot);
                if (dq.W < 0) dq = -dq;
                var angle = 2f * MathF.Acos(Math.Clamp(dq.W, -1f, 1f));
                var axis = new Vector3(dq.X, dq.Y, dq.Z);
                var len = axis.Length();
                body.AngularVelocity = (len > 1e-6f ? axis / len * (angle / dt) : Vector3.Zero).ToJ();
                _movedLastStep = true;
                body.SetActivationState(true);
            }
            else if (_movedLastStep)
            {
                body.Velocity = default;
                body.AngularVelocity = default;
                _movedLastStep = false;
            }
        }
        else if (_hasMoveTarget || _hasMoveRotTarget)
        {
            var p = _hasMoveTarget ? _moveTarget : CurrPos;
            var r = _hasMoveRotTarget ? _moveRotTarget : CurrRot;
            Transform.SetPositionAndRotation(p, r);
            PlaceBody(p, r);
            PrevPos = CurrPos = p;
            PrevRot = CurrRot = r;
            RecordWritten();
        }
        _hasMoveTarget = _hasMoveRotTarget = false;
        VelocityBeforeStep = body.Velocity.ToN();
    }

    // Parents step first, so a trolley under a vehicle that was put somewhere else goes with it.
    private bool AncestorTeleported()
    {
        if (Depth == 0) return false;
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.Registered) return rb.TeleportedThisStep;
        }
        return false;
    }

    /// <summary>
    /// A body whose pose or velocity has gone non-finite (a NaN force, a degenerate contact) would poison
    /// the solver and every body it touches: it goes back to its last finite pose, at rest. Returns whether
    /// it did, and whether that is the first time for this body (so it warns once).
    /// </summary>
    internal bool RecoverIfNotFinite(out bool firstTime)
    {
        firstTime = false;
        var body = Body!;
        if (Finite(body.Position.ToN()) && Finite(body.Velocity.ToN()) && Finite(body.AngularVelocity.ToN()) && Finite(body.Orientation.ToN()))
            return false;
        body.Velocity = default;
        body.AngularVelocity = default;
        _velocity = _angularVelocity = Vector3.Zero;
        PlaceBody(_lastGoodPos, _lastGoodRot);
        PrevPos = CurrPos = _lastGoodPos;
        PrevRot = CurrRot = _lastGoodRot;
        Transform.SetPositionAndRotation(CurrPos, CurrRot);
        RecordWritten();
        VelocityBeforeStep = Vector3.Zero;
        firstTime = !_warnedNotFinite;
        _warnedNotFinite = true;
        return true;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>After a step: the new pose goes to the transform.</summary>
    internal void PostStep()
    {
        var body = Body!;
        PrevPos = CurrPos;
        PrevRot = CurrRot;
        CurrRot = Quaternion.Normalize(body.Orientation.ToN());
        CurrPos = body.Position.ToN() - Vector3.Transform(_centerOfMass, CurrRot);
        Transform.SetPositionAndRotation(CurrPos, CurrRot);
        RecordWritten();
        if (Finite(CurrPos) && Finite(CurrRot))
        {
            _lastGoodPos = CurrPos;
            _lastGoodRot = CurrRot;
        }
    }

    /// <summary>Once a frame before drawing: the pose blended between the last two steps.</summary>
    internal void Interpolate(float alpha)
    {
        if (Interpolation == RigidbodyInterpolation.None || IsSleeping) return;
        // Only when the transform still holds our own pose: a teleport this frame wins.
        if (Transform.LocalPosition != WrittenLocalPos || Transform.LocalRotation != WrittenLocalRot) return;
        Transform.SetPositionAndRotation(Vector3.Lerp(PrevPos, CurrPos, alpha), Quaternion.Slerp(PrevRot, CurrRot, alpha));
        RecordWritten();
    }
}
