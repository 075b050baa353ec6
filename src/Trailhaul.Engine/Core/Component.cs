using System.Collections;

namespace Trailhaul.Engine.Core;

/// <summary>
/// Base of every behaviour attached to a <see cref="SceneObject"/>. Implement the hook interfaces
/// (<see cref="IUpdate"/> and friends) for the moments the component needs.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public SceneObject SceneObject { get; private set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;
    public Runtime Runtime => SceneObject.Runtime;
    public bool IsDestroyed { get; internal set; }

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;

    /// <summary>The component's own switch; hooks run only when enabled and its object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || IsDestroyed) return;
            _enabled = value;
            if (SceneObject is not null && SceneObject.ActiveInHierarchy)
            {
                if (value) Runtime.Lifecycle.Activate(this);
                else Runtime.Lifecycle.Deactivate(this);
            }
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    internal void Attach(SceneObject owner) => SceneObject = owner;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Calls the named parameterless method of this component after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) =>
        Runtime.Scheduler.InvokeNamed(this, methodName, delay, realtime: false);

    /// <summary>As <see cref="Invoke(string, float)"/> after <paramref name="delay"/> seconds of real time: it comes also while the game stands still.</summary>
    public void InvokeRealtime(string methodName, float delay) =>
        Runtime.Scheduler.InvokeNamed(this, methodName, delay, realtime: true);

    /// <summary>Calls the action after <paramref name="delay"/> seconds of game time; cancelled by <see cref="CancelInvoke()"/>.</summary>
    public void Invoke(Action action, float delay, string name = "") =>
        Runtime.Scheduler.After(delay, action, this, name);

    /// <summary>Calls the named method every <paramref name="repeat"/> seconds after <paramref name="delay"/>.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeat) =>
        Runtime.Scheduler.InvokeNamed(this, methodName, delay, realtime: false, repeat: repeat);

    /// <summary>Cancels every pending delayed call of this component.</summary>
    public void CancelInvoke() => Runtime.Scheduler.Cancel(this);

    /// <summary>Cancels pending delayed calls of this component with that name.</summary>
    public void CancelInvoke(string methodName) => Runtime.Scheduler.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => Runtime.Scheduler.IsPending(this, methodName);

    /// <summary>Starts a timed routine; it runs to its first wait at once. Stopped when the object is deactivated or destroyed.</summary>
    public Routine StartCoroutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    public void StopCoroutine(Routine? routine) => Runtime.Routines.Stop(routine);

    public void StopAllCoroutines() => Runtime.Routines.StopAll(this);

    /// <summary>Destroys this component alone at the end of the frame.</summary>
    public static void Destroy(Component? c)
    {
        if (c is null || c.IsDestroyed) return;
        c.Runtime.Objects.MarkForDestroy(c);
    }

    public static void Destroy(SceneObject? obj, float delay = 0) => SceneObject.Destroy(obj, delay);
}
