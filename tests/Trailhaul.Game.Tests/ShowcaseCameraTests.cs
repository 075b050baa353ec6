using System.Numerics;
using Trailhaul.Engine.Hosting;

namespace Trailhaul.Game.Tests;

/// <summary>The level-complete view circling a vehicle that stopped just past the finish gate.</summary>
public sealed class ShowcaseCameraTests : IDisposable
{
    private readonly Runtime _rt = new() { RethrowComponentErrors = true };

    public void Dispose()
    {
        LevelManger.instance = null;
        _rt.Dispose();
    }

    [Theory]
    [InlineData(0f)]    // stopped in the gate
    [InlineData(4f)]    // a car length past it: the circle crosses the posts' line
    [InlineData(8f)]
    public void The_view_never_passes_through_a_gate_post(float pastGate)
    {
        var gate = new SceneObject("Finish") { Tag = "Finish" };
        gate.Transform.Position = new Vector3(10f, 0f, 20f);
        var car = new SceneObject("Car");
        car.Transform.Position = gate.Transform.Position + new Vector3(0, 0, pastGate);
        LevelManger.instance = new LevelManger { selectPlayer = car };
        var view = new SceneObject("View").AddComponent<ShowcaseCamera>();
        var posts = new[] { gate.Transform.Position + new Vector3(5.2f, 0, 0), gate.Transform.Position - new Vector3(5.2f, 0, 0) };
        float closest = float.MaxValue;
        // Thirty seconds of real time: more than a full circle at 14 degrees a second.
        for (int i = 0; i < 60 * 30; i++)
        {
            HeadlessHost.Step(_rt, 1);
            var p = view.Transform.Position;
            foreach (var post in posts) closest = MathF.Min(closest, Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(post.X, post.Z)));
        }
        Assert.True(closest >= view.PostClearance - 0.01f, $"came within {closest:F2} m of a post");
    }
}
