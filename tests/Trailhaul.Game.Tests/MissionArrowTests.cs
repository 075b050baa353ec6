using System.Numerics;

namespace Trailhaul.Game.Tests;

/// <summary>The direction arrow's smooth turn: the same in game time whatever the frame rate.</summary>
public sealed class MissionArrowTests : IDisposable
{
    private readonly Runtime _rt = new() { RethrowComponentErrors = true };

    public void Dispose() => _rt.Dispose();

    [Theory]
    [InlineData(20)]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_quarter_turn_closes_in_at_the_same_pace_at_any_frame_rate(int fps)
    {
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(10, 0, 0);
        var arrow = new SceneObject("Arrow").AddComponent(new LookAtTargetController { Target = target.Transform, damping = 6f });

        float dt = 1f / fps;
        for (int i = 0; i < fps / 2; i++) _rt.Frame(dt);

        // Half a second at 6 per second leaves e^-3 of the 90 degrees.
        float left = MathF.Acos(Math.Clamp(Vector3.Dot(arrow.Transform.Forward, Vector3.UnitX), -1f, 1f)) * MathX.Rad2Deg;
        Assert.Equal(90f * MathF.Exp(-3f), left, 0.1f);
    }
}
