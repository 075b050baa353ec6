using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Game;

/// <summary>The level-complete view: slowly circles the vehicle in real time (it plays while the game stands still).</summary>
public sealed class ShowcaseCamera : Component, ILateUpdate
{
    public float Radius = 9f, Height = 3.5f, DegreesPerSecond = 14f;

    public void LateUpdate()
    {
        var car = LevelManger.instance?.selectPlayer;
        if (car is null) return;
        var c = car.Transform.Position;
        float a = (car.Transform.EulerAngles.Y + 140f + Time.realtimeSinceStartup * DegreesPerSecond) * MathX.Deg2Rad;
        Transform.Position = c + new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
        Transform.LookAt(c + new Vector3(0, 1f, 0));
    }
}
