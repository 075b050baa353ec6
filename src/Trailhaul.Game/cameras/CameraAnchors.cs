using System.Collections;

namespace Trailhaul.Game.Cameras;

/// <summary>
/// The hood view's anchor inside a vehicle. When it carries its own rigid body (joined to the vehicle),
/// its interpolation is switched off for one physics step on start and on every switch to the hood view,
/// so the camera does not shake while it settles.
/// </summary>
public sealed class HoodCamera : Component, IStart
{
    public void Start() => FixShake();

    public void FixShake() => StartCoroutine(FixShakeDelayed());

    private IEnumerator FixShakeDelayed()
    {
        var rb = GetComponent<Rigidbody>();
        if (rb is null) yield break;
        yield return new WaitForFixedUpdate();
        rb.Interpolation = RigidbodyInterpolation.None;
        yield return new WaitForFixedUpdate();
        rb.Interpolation = RigidbodyInterpolation.Interpolate;
    }
}

/// <summary>The wheel view's anchor inside a vehicle.</summary>
public sealed class WheelCamera : Component
{
}
