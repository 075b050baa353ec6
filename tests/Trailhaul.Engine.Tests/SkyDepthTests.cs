using Trailhaul.Engine.Rendering.Raylib;

namespace Trailhaul.Engine.Tests;

public sealed class SkyDepthTests
{
    // The sky is drawn where the depth buffer is still farther than it: the world just short of the sky's
    // sphere must stay in front of it, and what lies beyond it (fully hazed) behind. Checked against the
    // window depth a GL perspective projection gives a point straight ahead.
    [Theory]
    [InlineData(0.1f, 600f)]
    [InlineData(0.3f, 330f)]
    [InlineData(1f, 2000f)]
    public void Sky_lies_between_the_world_in_front_of_it_and_behind_it(float near, float far)
    {
        float radius = far * 0.93f;
        float sky = RaylibSkyGradient.DepthAt(radius, near, far);

        Assert.True(GlDepth(radius * 0.99f, near, far) < sky);
        Assert.True(GlDepth(radius * 1.01f, near, far) > sky);
        Assert.Equal(GlDepth(radius, near, far), sky, 4);
        Assert.InRange(sky, -1f, 1f);
    }

    // glFrustum's third and fourth rows applied to (0, 0, -distance, 1), then the divide.
    private static float GlDepth(float distance, float near, float far)
    {
        float z = -(far + near) / (far - near) * -distance - 2f * far * near / (far - near);
        return z / distance;
    }
}
