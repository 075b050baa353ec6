using System.Numerics;

namespace Trailhaul.Game.Cameras;

/// <summary>A simple follower: eases onto its target's position and turns to the target's horizontal heading (rates per second, frame-rate independent).</summary>
public sealed class FollowTargetCamera : Component, IUpdate
{
    public Transform? Target;
    public float PositionFolowForce = 5f;
    public float RotationFolowForce = 5f;

    public void SetTarget(Transform? target) => Target = target;

    public void Update()
    {
        if (Target is null) return;
        float dt = Time.deltaTime;
        var h = Target.Forward;
        h.Y = 0;
        h = h.Length() > 0 ? Vector3.Normalize(h) : Vector3.UnitZ;
        Transform.Position = MathX.Damp(Transform.Position, Target.Position, PositionFolowForce, dt);
        Transform.Rotation = MathX.Damp(Transform.Rotation, MathX.LookRotation(h, Vector3.UnitY), RotationFolowForce, dt);
    }
}
