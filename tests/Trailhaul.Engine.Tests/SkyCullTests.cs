using System.Numerics;
using Trailhaul.Engine.Rendering.Raylib;

namespace Trailhaul.Engine.Tests;

/// <summary>
/// The world pass leaves out opaque meshes that lie wholly deeper in the view than the sky, which paints over them:
/// a box's depth span along the view axis decides, not its centre or its distance.
/// </summary>
public sealed class SkyCullTests
{
    [Theory]
    // centre, half size, eye, view axis, nearest and deepest depth
    [InlineData(10f, 0f, 0f, 1f, 1f, 1f, 0f, 0f, 0f, 1f, 0f, 0f, 9f, 11f)] // straight ahead
    [InlineData(0f, 0f, 0f, 2f, 2f, 2f, 0f, 0f, 0f, 1f, 0f, 0f, -2f, 2f)] // eye inside the box
    [InlineData(0f, 0f, -10f, 1f, 1f, 1f, 0f, 0f, 0f, 1f, 0f, 0f, -1f, 1f)] // beside the eye: far off, no depth at all
    [InlineData(100f, 0f, 0f, 32f, 3f, 32f, 0f, 0f, 0f, 1f, 0f, 0f, 68f, 132f)] // long chunk: its near end counts
    [InlineData(10f, 10f, 0f, 1f, 1f, 1f, 0f, 0f, 0f, 0.70710677f, 0.70710677f, 0f, 12.727922f, 15.556349f)] // turned view
    public void Measures_how_deep_in_the_view_a_box_begins_and_ends(float cx, float cy, float cz, float ex, float ey, float ez, float px, float py, float pz, float ax, float ay, float az, float nearest, float deepest)
    {
        var (n, d) = RaylibWorldRenderer.DepthSpan(new Vector3(cx, cy, cz), new Vector3(ex, ey, ez), new Vector3(px, py, pz), new Vector3(ax, ay, az));
        Assert.Equal(nearest, n, 3);
        Assert.Equal(deepest, d, 3);
    }

    [Fact]
    public void A_box_off_to_the_side_stays_in_though_it_is_farther_than_the_sky_lies_ahead()
    {
        // The sky lies at one depth, a plane across the view: a box 45 degrees aside, 100 m away but only 71 m deep,
        // shows in front of a sky 74 m deep.
        var axis = Vector3.UnitX;
        var c = new Vector3(70.7f, 0, 70.7f);
        var (nearest, _) = RaylibWorldRenderer.DepthSpan(c, new Vector3(0.5f), Vector3.Zero, axis);
        Assert.True(c.Length() > 74.4f);
        Assert.True(nearest < 74.4f);
    }
}
