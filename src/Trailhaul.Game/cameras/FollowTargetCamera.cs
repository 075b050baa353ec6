using System.Numerics;

namespace Trailhaul.Game.Cameras;

/// <summary>A simple follower: eases onto its target's position and turns to the target's horizontal heading (rates per second, frame-rate independent).</summary>
public sealed class FollowTargetCamera : Component, IUpdate
{
    public Transform? Target;
    public float PositionFolowForce = 5f;
    public float RotationFolowForce = 5f;

    public void SetTarget(Transform? target) => Target = target;

    /// <summary>Puts the follower on its target at once, facing its heading: a new view or a respawn does not glide across the map.</summary>
    public void Snap()
    {
        if (Target is null) return;
        Transform.SetPositionAndRotation(Target.Position, MathX.LookRotation(Heading(Target), Vector3.UnitY));
    }

    public void Update()
    {
        if (Target is null) return;
        float dt = Time.deltaTime;
        var h = Heading(Target);
        Transform.Position = MathX.Damp(Transform.Position, Target.Position, PositionFolowForce, dt);
        Transform.Rotation = MathX.Damp(Transform.Rotation, MathX.LookRotation(h, Vector3.UnitY), RotationFolowForce, dt);
    }

    /// <summary>The target's forward direction on the ground; the world forward when it points straight up or down.</summary>
    private static Vector3 Heading(Transform target)
    {
        var h = target.Forward;
        h.Y = 0;
        return h.Length() > 0 ? Vector3.Normalize(h) : Vector3.UnitZ;
    }
}
