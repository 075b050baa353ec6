using System.Numerics;

namespace Trailhaul.Game.UI;

/// <summary>
/// The level-complete view: slowly circles the vehicle in real time (it plays while the game stands still),
/// stepping wide of the finish gate's posts rather than passing through them.
/// </summary>
public sealed class ShowcaseCamera : Component, ILateUpdate, IOnEnable
{
    public float Radius = 9f, Height = 3.5f, DegreesPerSecond = 14f;
    /// <summary>Distance of the finish gate's posts from its centre, to either side, metres.</summary>
    public float GatePostOffset = 5.2f;
    /// <summary>Closest the camera comes to a post, metres (horizontally).</summary>
    public float PostClearance = 2.6f;
    private Transform? _gate;

    public void OnEnable() => _gate = SceneObject.FindWithTag("Finish")?.Transform;

    public void LateUpdate()
    {
        var car = LevelManger.instance?.selectPlayer;
        if (car is null) return;
        var c = car.Transform.Position;
        float a = (car.Transform.EulerAngles.Y + 140f + Time.realtimeSinceStartup * DegreesPerSecond) * MathX.Deg2Rad;
        var p = c + new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
        if (_gate is not null && _gate.SceneObject.ActiveInHierarchy)
        {
            var side = _gate.Right * GatePostOffset;
            p = KeepClear(p, _gate.Position + side);
            p = KeepClear(p, _gate.Position - side);
        }
        Transform.Position = p;
        Transform.LookAt(c + new Vector3(0, 1f, 0));
    }

    /// <summary>Pushes <paramref name="p"/> out to the clearance around a post standing at <paramref name="post"/>.</summary>
    private Vector3 KeepClear(Vector3 p, Vector3 post)
    {
        var d = new Vector2(p.X - post.X, p.Z - post.Z);
        float len = d.Length();
        if (len >= PostClearance) return p;
        var dir = len > 1e-3f ? d / len : Vector2.UnitX;
        return new Vector3(post.X + dir.X * PostClearance, p.Y, post.Z + dir.Y * PostClearance);
    }
}
