using System.Numerics;
using Trailhaul.Content.Pieces;
using Trailhaul.Content.World;

namespace Trailhaul.PlayTests;

/// <summary>What the lower qualities leave out of the drawn world, and what they must keep.</summary>
public class QualityDetailTests
{
    [Fact]
    public void High_quality_keeps_its_ground_detail()
    {
        Assert.Equal([70f, 150f, 2000f], WorldBuilder.GroundRanges(6));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Lower_qualities_switch_ground_detail_nearer_but_keep_it_round_the_vehicle(int quality)
    {
        var ranges = WorldBuilder.GroundRanges(quality);
        var high = WorldBuilder.GroundRanges(6);
        Assert.Equal(high.Length, ranges.Length);
        for (int i = 0; i < ranges.Length; i++)
        {
            Assert.True(ranges[i] <= high[i], $"level {i} reaches further than at high quality");
            if (i > 0) Assert.True(ranges[i] > ranges[i - 1], "levels must follow distance for the seams to close");
        }

        // At low quality's detail scale the full-detail quarters still cover the chunk under the vehicle and its
        // neighbours' near edges, where the follow camera looks down.
        float lowScale = 0.6f;
        Assert.True(ranges[0] * lowScale >= 20f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(6)]
    public void A_drawn_drum_stays_inside_the_body_that_carries_it(int quality)
    {
        var mesh = CargoPieces.DrumMesh(quality);
        var high = CargoPieces.DrumMesh(6);
        float barrel = 0;
        foreach (var p in mesh.Positions)
        {
            float r = new Vector2(p.X, p.Z).Length();
            Assert.True(r <= 0.2701f, $"vertex at radius {r} reaches past the drum's band");
            Assert.InRange(p.Y, -0.2801f, 0.2801f);
            if (MathF.Abs(p.Y) > 0.279f) barrel = MathF.Max(barrel, r);
        }
        // The barrel keeps the collider's radius at its corners: a coarser drum is not a thinner one.
        Assert.Equal(0.26f, barrel, 3);
        if (quality < 6) Assert.True(mesh.Indices.Length < high.Indices.Length * 2 / 3, "the lower qualities draw a coarser drum");
        else Assert.Equal(96 * 3, mesh.Indices.Length);
    }
}
