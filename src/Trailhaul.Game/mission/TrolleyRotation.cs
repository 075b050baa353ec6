namespace Trailhaul.Game.Mission;

/// <summary>Turns the trolley's visible wheels by the angle their reference transforms have about the world Z axis.</summary>
public sealed class TrolleyRotation : Component, IUpdate
{
    /// <summary>The wheel reference transforms.</summary>
    public Transform[] allCollider = [];
    /// <summary>The visible wheel meshes, matched by index (at least as many).</summary>
    public Transform[] wheelTransform = [];

    public void Update()
    {
        int n = Math.Min(allCollider.Length, wheelTransform.Length);
        for (int i = 0; i < n; i++)
        {
            var wheel = wheelTransform[i];
            var own = wheel.LocalEulerAngles;
            wheel.LocalEulerAngles = new System.Numerics.Vector3(allCollider[i].EulerAngles.Z, own.Y, own.Z);
        }
    }
}
