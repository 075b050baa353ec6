using System.Numerics;

namespace Trailhaul.Game.Mission;

/// <summary>The direction arrow floating over a vehicle: turns towards <see cref="Target"/> after all movement.</summary>
public sealed class LookAtTargetController : Component, ILateUpdate
{
    /// <summary>What to point at; null keeps the arrow's rotation.</summary>
    public Transform? Target;
    /// <summary>Turn gradually (true) or snap at once.</summary>
    public bool smooth = true;
    /// <summary>How quickly a smooth turn closes in, per second (the same turn at any frame rate).</summary>
    public float damping = 6f;

    public void LateUpdate()
    {
        if (Target is null || Target.SceneObject.IsDestroyed) return;
        var dir = Target.Position - Transform.Position;
        if (dir.LengthSquared() < 1e-8f) return;
        if (smooth)
        {
            var desired = MathX.LookRotation(Vector3.Normalize(dir));
            Transform.Rotation = MathX.Damp(Transform.Rotation, desired, damping, Runtime.Time.DeltaTime);
        }
        else
        {
            Transform.LookAt(Target.Position);
        }
    }
}
