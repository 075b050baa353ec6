using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Trailhaul.Engine.Hosting;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Trailhaul.Engine.Physics;

/// <summary>Called right before every physics step (tyre forces, hitches): impulses applied here act in that step.</summary>
public interface IPhysicsPreStep
{
    void OnPhysicsPreStep(float dt);
}

/// <summary>
/// The physics of one runtime, on Jitter2, stepped once per fixed step on one thread in deterministic
/// solve mode. Created on first use by any collider or rigid body; it steps at the runtime's fixed step
/// (<see cref="TimeState.FixedDeltaTime"/>, a setting of the clock: 100 Hz unless set otherwise) and
/// changes none of the clock's settings.
/// </summary>
public sealed partial class PhysicsWorld : IEngineSystem, IRunReportContributor, IDisposable
{
    /// <summary>Seconds per physics step when the runtime's clock keeps its default (100 Hz).</summary>
    public const float DefaultStep = TimeState.DefaultFixedStep;

    private readonly Runtime _rt;
    private readonly World _world;
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<Collider> _statics = new();
    private readonly List<Collider> _dirtyColliders = new();
    private readonly List<Rigidbody> _dirtyBodies = new();
    private readonly List<IPhysicsPreStep> _preStep = new();
    private readonly Dictionary<ulong, Collider> _byShape = new();
    // Sized up front: the first hitch of a level would make its table.
    private readonly HashSet<ulong> _ignoredBodyPairs = new(16);
    private readonly uint[] _layerMask = new uint[32];
    private readonly List<RigidBodyShape> _shapeBuffer = new();
    // Sized for a busy body (a trolley with its parts): switching one on mid-level must not grow them.
    private readonly List<RigidBodyShape> _bodyShapes = new(64);
    private readonly List<Collider> _found = new(64);
    private readonly StepTimes _times = new();
    private int _nextColliderId = 1, _nextBodyId = 1;

    public PhysicsWorld(Runtime rt)
    {
        _rt = rt;
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = 1,
            SolverIterations = (8, 4),
            Gravity = new JVector(0, -9.81f, 0),
            BroadPhaseFilter = new LayerFilter(this),
        };
        for (int i = 0; i < 32; i++) _layerMask[i] = uint.MaxValue;
        _rayPre = RayPre;
        JitterReserve.World(_world, 0);
    }

    /// <summary>The physics of this runtime, created on first use.</summary>
    public static PhysicsWorld Of(Runtime rt) => rt.SystemOf(static r => new PhysicsWorld(r));

    /// <summary>The physics of the current runtime, created on first use.</summary>
    public static PhysicsWorld Current => Of(Runtime.Current ?? throw new InvalidOperationException("No runtime is running."));

    public int Order => -100;

    /// <summary>Gravity, m/s².</summary>
    public Vector3 Gravity { get => _world.Gravity.ToN(); set => _world.Gravity = value.ToJ(); }

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Wall-clock cost of the steps run so far, for the run report and the bench (never used by the simulation).</summary>
    public StepTimes Times => _times;

    public int BodyCount => _bodies.Count;

    /// <summary>Jitter internals this build could not size up front (empty unless a Jitter upgrade renamed them; tests check it).</summary>
    public static IReadOnlyList<string> UnreservedInternals => JitterReserve.Missing;

    internal World World => _world;

    public void AddPreStep(IPhysicsPreStep listener) { if (!_preStep.Contains(listener)) _preStep.Add(listener); }

    public void RemovePreStep(IPhysicsPreStep listener) => _preStep.Remove(listener);

    // ---- Registration ----

    internal void Register(Collider c)
    {
        if (c.Registered) return;
        c.Registered = true;
        if (c.Id == 0) c.Id = _nextColliderId++;
        _colliders.Add(c);
        MarkDirty(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        KeepShapes(c);
        Detach(c);
        _colliders.Remove(c);
        _dirtyColliders.Remove(c);
        c.Dirty = false;
    }

    internal void MarkDirty(Collider c)
    {
        if (c.Dirty) return;
        c.Dirty = true;
        _dirtyColliders.Add(c);
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.Registered) return;
        rb.Registered = true;
        if (rb.Id == 0) rb.Id = _nextBodyId++;
        rb.Depth = 0;
        for (var p = rb.Transform.Parent; p is not null; p = p.Parent) rb.Depth++;
        // Parents before children, so a child's blended pose is written after its parent's.
        int at = _bodies.Count;
        while (at > 0 && _bodies[at - 1].Depth > rb.Depth) at--;
        _bodies.Insert(at, rb);
        MarkDirty(rb);
        // Colliders below that were static (or belonged to a rigid body further up) now move with this one.
        _found.Clear();
        rb.SceneObject.GetComponentsInChildren(_found);
        foreach (var c in _found) if (c.Registered) MarkDirty(c);
        _found.Clear();
    }

    internal void Unregister(Rigidbody rb)
    {
        if (!rb.Registered) return;
        rb.Registered = false;
        _bodies.Remove(rb);
        _dirtyBodies.Remove(rb);
        rb.Dirty = false;
        foreach (var c in rb.Solids) { KeepShapes(c); c.AttachedRigidbody = null; c.LiveShapes.Clear(); MarkDirty(c); }
        rb.Solids.Clear();
        foreach (var t in _triggers) if (t.AttachedRigidbody == rb) MarkDirty(t);
        RemoveJointsOf(rb);
        Park(rb);
    }

    private void MarkDirty(Rigidbody rb)
    {
        if (rb.Dirty) return;
        rb.Dirty = true;
        _dirtyBodies.Add(rb);
    }

    /// <summary>Brings the physics world up to date with the components (done before every step and query).</summary>
    public void Sync()
    {
        if (_dirtyBodies.Count == 0 && _dirtyColliders.Count == 0) { ConnectJoints(); return; }
        // Bodies and shapes draw their ids from one counter, and the solver orders its work by id: a terrain
        // worker still making triangles while a body is created would interleave the ids by timing.
        for (int i = 0; i < _dirtyColliders.Count; i++) if (_dirtyColliders[i] is TerrainCollider t) t.WaitForTriangles();
        bool created = false;
        foreach (var rb in _dirtyBodies)
        {
            rb.Dirty = false;
            if (rb.Registered && rb.Body is null)
            {
                // A body made with the scene has its room already.
                if (rb.Premade is null) created = true;
                rb.CreateBody(_world);
                rb.ShapesDirty = true;
                if (created) JitterReserve.Body(rb.Body!, JitterReserve.BodyContacts);
            }
        }
        _dirtyBodies.Clear();
        // New bodies bring new islands, which merge as they touch.
        if (created || _bodies.Count + 8 > _reservedIslands) ReserveIslands(_bodies.Count + 8);
        for (int i = 0; i < _dirtyColliders.Count; i++)
        {
            var c = _dirtyColliders[i];
            c.Dirty = false;
            Detach(c);
            if (c.Registered && !c.IsDestroyed) Attach(c);
        }
        _dirtyColliders.Clear();
        foreach (var rb in _bodies) if (rb.ShapesDirty) RebuildShapes(rb);
        _dirtyJoints = true;
        ConnectJoints();
    }

    private static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.Registered) return rb;
        }
        return null;
    }

    private void Attach(Collider c)
    {
        var owner = FindOwner(c);
        c.AttachedRigidbody = owner;
        if (c.IsTrigger && c.CanBeTrigger)
        {
            c.TriggerShape = c.TriggerShapeFor(c.Transform.LossyScale);
            if (c.TriggerShape is null)
            {
                _shapeBuffer.Clear();
                c.CreateShapes(c.Transform.LossyScale, _shapeBuffer);
                c.TriggerShape = _shapeBuffer.Count > 0 ? _shapeBuffer[0] : null;
            }
            _triggers.Add(c);
            return;
        }
        if (c.IsTrigger) _rt.Log.Warning($"{c.GetType().Name} on {c.Name} cannot be a trigger; it stays solid.");
        if (owner is not null)
        {
            owner.Solids.Add(c);
            owner.ShapesDirty = true;
            return;
        }
        if (c is TerrainCollider terrain) { AttachTiled(terrain); return; }
        // A static collider: its own fixed body at the object's pose.
        _shapeBuffer.Clear();
        c.CreateShapes(c.Transform.LossyScale, _shapeBuffer);
        var body = CreateStaticBody(c);
        body.AddShapes(_shapeBuffer, MassInertiaUpdateMode.Preserve);
        ApplyMaterial(body, c.Material);
        foreach (var s in _shapeBuffer) { c.LiveShapes.Add(s); _byShape[s.ShapeId] = c; }
        _statics.Add(c);
        UpdateBounds(c);
    }

    /// <summary>A fixed body at the collider's pose, still without shapes.</summary>
    private JBody CreateStaticBody(Collider c)
    {
        c.GetWorldPose(out var pos, out var rot);
        var body = _world.CreateRigidBody();
        body.Tag = c;
        JitterReserve.Body(body, c is TerrainCollider ? JitterReserve.GroundContacts : JitterReserve.BodyContacts);
        // Static and posed before the shapes go in: each shape then enters the broad phase once, where it stays.
        body.MotionType = MotionType.Static;
        body.Position = pos.ToJ();
        body.Orientation = rot.ToJ();
        c.StaticBody = body;
        c.StaticPosition = pos;
        c.StaticRotation = rot;
        return body;
    }

    private void Detach(Collider c)
    {
        if (c.TriggerShape is not null || _triggers.Contains(c))
        {
            _triggers.Remove(c);
            c.TriggerShape = null;
        }
        if (c is TerrainCollider terrain) DetachTiled(terrain);
        if (c.StaticBody is not null)
        {
            foreach (var s in c.LiveShapes) _byShape.Remove(s.ShapeId);
            _world.Remove(c.StaticBody);
            c.StaticBody = null;
            _statics.Remove(c);
        }
        else if (c.AttachedRigidbody is { } rb && rb.Solids.Remove(c))
        {
            rb.ShapesDirty = true;
        }
        c.LiveShapes.Clear();
        c.AttachedRigidbody = null;
    }

    private void RebuildShapes(Rigidbody rb)
    {
        rb.ShapesDirty = false;
        var body = rb.Body;
        if (body is null) return;
        foreach (var c in rb.Solids)
        {
            foreach (var s in c.LiveShapes) _byShape.Remove(s.ShapeId);
            c.LiveShapes.Clear();
        }
        // Jitter makes garbage clearing even an empty body (a kept one, switched on again).
        if (body.Shapes.Count > 0) body.ClearShapes(MassInertiaUpdateMode.Preserve);
        var all = _bodyShapes;
        all.Clear();
        PhysicMaterial? material = null;
        foreach (var c in rb.Solids)
        {
            var scale = c.Transform.LossyScale;
            bool premade = c.Premade.Count > 0 && SameScale(c.PremadeScale, scale) && PremadeFree(c);
            if (!premade)
            {
                _shapeBuffer.Clear();
                c.CreateShapes(scale, _shapeBuffer);
            }
            c.LiveScale = scale;
            bool centred = PlaceIn(rb, c, out var local, out var localRot);
            int n = premade ? c.Premade.Count : _shapeBuffer.Count;
            for (int k = 0; k < n; k++)
            {
                var raw = premade ? c.Premade[k].Raw : _shapeBuffer[k];
                RigidBodyShape s = centred ? raw : Placed(premade ? c.Premade[k].Placed : null, raw, local, localRot);
                c.LiveShapes.Add(s);
                _byShape[s.ShapeId] = c;
                all.Add(s);
            }
            c.Premade.Clear();
            material ??= c.Material;
        }
        // One by one: the list's enumerator, boxed, was garbage.
        for (int i = 0; i < all.Count; i++) body.AddShape(all[i], MassInertiaUpdateMode.Preserve);
        all.Clear();
        ApplyMaterial(body, material);
        rb.ApplyMotionType();
    }

    private static void ApplyMaterial(JBody body, PhysicMaterial? m)
    {
        m ??= PhysicMaterial.Default;
        body.Friction = m.Friction;
        body.Restitution = m.Restitution;
    }

    // ---- The step ----

    private bool _prewarmed;

    /// <summary>
    /// A new scene's bodies are made, the terrain's triangles waited for, the tiles under the bodies put in
    /// and the step's code compiled on a throwaway world in the frame that built the scene, so that none of it
    /// lands on the first frame the player sees move.
    /// </summary>
    public void SceneLoaded(Runtime rt)
    {
        if (_bodies.Count > 0) Prewarm();
    }

    /// <summary>
    /// The same for bodies that came after the build (a scene filled in by code before its first step):
    /// at the end of the first frame that has bodies and no step yet.
    /// </summary>
    public void LateFrame(Runtime rt)
    {
        if (_prewarmed || StepCount > 0 || _bodies.Count == 0) return;
        Prewarm();
    }

    private void Prewarm()
    {
        BuildAhead();
        LoadTilesNearBodies();
        PhysicsWarmup.Run();
        WarmBookkeeping();
    }

    /// <summary>The scene's bodies in, then the bodies of its switched-off parts and room for everything yet to come.</summary>
    private void BuildAhead()
    {
        _prewarmed = true;
        Sync();
        PremakeSwitchedOff();
        MakeRoomForEverything();
    }

    public void FixedStep(Runtime rt, float dt)
    {
        long t0 = Stopwatch.GetTimestamp();
        // Once per thread (a test may step on a thread other than the one that loaded the level).
        PhysicsWarmup.Run();
        // A world built by code and stepped in its first frame: its switched-off parts get their bodies now.
        if (!_prewarmed) BuildAhead();
        Sync();
        for (int i = 0; i < _bodies.Count; i++) if (_bodies[i].Body is not null) _bodies[i].PreStep(dt);
        FollowMovedStatics();
        // Before anything reads the bodies: a NaN written between steps (a velocity, a teleport) must reach
        // neither the vehicles' pre-step code nor the collision code.
        RecoverNonFiniteBodies();
        for (int i = 0; i < _preStep.Count; i++) _preStep[i].OnPhysicsPreStep(dt);
        // And once more after the pre-step code, which pushes bodies with impulses of its own.
        RecoverNonFiniteBodies();
        LoadTilesNearBodies();
        _world.Step(dt, false);
        StepCount++;
        RecoverNonFiniteBodies();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.Body is not null && rb.Body.MotionType != MotionType.Static) rb.PostStep();
        }
        FindTriggerOverlaps();
        FindNewContacts();
        _times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        DispatchEvents();
    }

    private void RecoverNonFiniteBodies()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.Body is null || rb.Body.MotionType == MotionType.Static) continue;
            if (rb.RecoverIfNotFinite(out var first) && first)
                _rt.Log.Warning($"Rigidbody on {rb.SceneObject.Name} went non-finite; put back to its last pose at rest.");
        }
    }

    public void AfterFixedSteps(Runtime rt)
    {
        var alpha = rt.Time.InterpolationAlpha;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.Body is not null && !rb.IsKinematic) rb.Interpolate(alpha);
        }
    }

    /// <summary>Static colliders whose objects were moved (doors, gates) take their new pose.</summary>
    private void FollowMovedStatics()
    {
        for (int i = 0; i < _statics.Count; i++)
        {
            var c = _statics[i];
            c.GetWorldPose(out var p, out var r);
            if (p == c.StaticPosition && r == c.StaticRotation) continue;
            c.StaticPosition = p;
            c.StaticRotation = r;
            c.StaticBody!.Position = p.ToJ();
            c.StaticBody.Orientation = r.ToJ();
            UpdateBounds(c);
        }
    }

    private static void UpdateBounds(Collider c)
    {
        if (c is TerrainCollider { LoadedTiles: not null } t) { SetTerrainBounds(t); return; }
        if (c.LiveShapes.Count == 0) return;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var s in c.LiveShapes)
        {
            var b = s.WorldBoundingBox;
            min = Vector3.Min(min, b.Min.ToN());
            max = Vector3.Max(max, b.Max.ToN());
        }
        c.BoundsMin = min;
        c.BoundsMax = max;
    }

    // ---- Layers and ignored pairs ----

    internal bool LayersCollide(int a, int b) => (_layerMask[a & 31] & (1u << (b & 31))) != 0;

    internal void SetLayerCollision(int a, int b, bool collide)
    {
        a &= 31; b &= 31;
        if (collide) { _layerMask[a] |= 1u << b; _layerMask[b] |= 1u << a; }
        else { _layerMask[a] &= ~(1u << b); _layerMask[b] &= ~(1u << a); }
    }

    private static ulong PairKey(int a, int b) => a < b ? ((ulong)(uint)a << 32) | (uint)b : ((ulong)(uint)b << 32) | (uint)a;

    internal void SetIgnoreCollision(Rigidbody a, Rigidbody b, bool ignore)
    {
        if (a.Id == 0) a.Id = _nextBodyId++;
        if (b.Id == 0) b.Id = _nextBodyId++;
        var key = PairKey(a.Id, b.Id);
        if (ignore) _ignoredBodyPairs.Add(key); else _ignoredBodyPairs.Remove(key);
    }

    internal bool Ignored(Rigidbody? a, Rigidbody? b) =>
        a is not null && b is not null && _ignoredBodyPairs.Count > 0 && _ignoredBodyPairs.Contains(PairKey(a.Id, b.Id));

    private sealed class LayerFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
            if (!owner._byShape.TryGetValue(sa.ShapeId, out var ca) || !owner._byShape.TryGetValue(sb.ShapeId, out var cb)) return true;
            if (!owner.LayersCollide(ca.Layer, cb.Layer)) return false;
            return !owner.Ignored(ca.AttachedRigidbody, cb.AttachedRigidbody);
        }
    }

    internal Collider? ColliderOf(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape s && _byShape.TryGetValue(s.ShapeId, out var c) ? c : null;

    // ---- Report ----

    public void Contribute(IDictionary<string, object?> report)
    {
        report["physicsStepHz"] = MathF.Round(1f / _rt.Time.FixedDeltaTime);
        report["physicsSteps"] = StepCount;
        report["physicsStepMedianMs"] = Math.Round(_times.Percentile(0.5), 4);
        report["physicsStepP99Ms"] = Math.Round(_times.Percentile(0.99), 4);
        report["physicsBodies"] = _bodies.Count;
    }

    public void Dispose() => _world.Dispose();
}
