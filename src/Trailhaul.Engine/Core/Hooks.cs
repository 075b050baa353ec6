namespace Trailhaul.Engine.Core;

// A component implements only the hooks it needs, so the loop never calls one that does nothing.
// Order for one component: Awake (created, once) -> OnEnable -> Start (before its first frame, once)
// -> per frame: FixedUpdate (per physics step, 0..n times) -> Update -> LateUpdate
// -> OnDisable (when switched off) -> OnDestroy (once, at the end of the frame it was destroyed in).

/// <summary>Called once when the component is created on an active object (or when its object first becomes active).</summary>
public interface IAwake { void Awake(); }

/// <summary>Called each time the component becomes enabled and active in the hierarchy.</summary>
public interface IOnEnable { void OnEnable(); }

/// <summary>Called once, before the component's first frame or physics step.</summary>
public interface IStart { void Start(); }

/// <summary>Called every frame while enabled.</summary>
public interface IUpdate { void Update(); }

/// <summary>Called every fixed physics step while enabled.</summary>
public interface IFixedUpdate { void FixedUpdate(); }

/// <summary>Called every frame after all Update hooks, delayed calls and routines (cameras, arrows).</summary>
public interface ILateUpdate { void LateUpdate(); }

/// <summary>Called each time the component stops being enabled and active.</summary>
public interface IOnDisable { void OnDisable(); }

/// <summary>Called once when the component or its object is destroyed.</summary>
public interface IOnDestroy { void OnDestroy(); }

/// <summary>Trigger contact callbacks; the argument is the other collider.</summary>
public interface ITriggerEnter { void OnTriggerEnter(ICollider other); }

public interface ITriggerStay { void OnTriggerStay(ICollider other); }

public interface ITriggerExit { void OnTriggerExit(ICollider other); }

public interface ICollisionEnter { void OnCollisionEnter(Collision collision); }

/// <summary>What a trigger or collision callback knows about the other collider.</summary>
public interface ICollider
{
    SceneObject SceneObject { get; }
    string Tag => SceneObject.Tag;
    bool IsTrigger { get; }
    /// <summary>Name of the physics material ("" when none).</summary>
    string MaterialName { get; }
}

/// <summary>A contact reported when two solid colliders first touch.</summary>
public readonly record struct Collision(ICollider Other, System.Numerics.Vector3 Point, System.Numerics.Vector3 Normal, float RelativeSpeed)
{
    public SceneObject SceneObject => Other.SceneObject;
    public string Tag => Other.SceneObject.Tag;
}
