using System.Numerics;

namespace Trailhaul.PlayTests;

/// <summary>The soft patch under the player's vehicle at the qualities without a shadow map.</summary>
public sealed class BlobShadowPlayTests
{
    [Theory]
    [InlineData(1, true)]
    [InlineData(3, true)]
    [InlineData(6, false)] // the shadow map draws the vehicle's shadow instead
    public void The_vehicle_stands_on_a_soft_shadow_below_the_shadow_map_quality(int quality, bool shown)
    {
        using var g = new GamePlayFixture(level: 1);
        g.Rt.App.QualityLevel = quality;
        g.PastStatement();
        g.RunFor(1f);
        var patch = g.Car.Transform.Find("BlobShadow")!.SceneObject;
        var r = patch.GetComponent<MeshRenderer>()!;
        Assert.Equal(shown, r.Enabled);
        if (!shown) return;
        // On the ground under the vehicle, not at its centre of mass.
        var under = g.Car.Transform.Position;
        var p = patch.Transform.Position;
        Assert.InRange(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(under.X, under.Z)), 0f, 0.6f);
        Assert.True(under.Y - p.Y > 0.3f, $"patch at {p.Y:F2} m, vehicle at {under.Y:F2} m");
    }
}
