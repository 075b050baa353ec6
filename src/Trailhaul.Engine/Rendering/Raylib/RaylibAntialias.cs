using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Trailhaul.Engine.Rendering.Raylib;

/// <summary>
/// A cheap edge filter for the world picture, applied as it is put on the window: two bilinear
/// reads half a pixel off on either diagonal, each the average of a square of four pixels, and
/// their mean. The world is flat-shaded, so inside a face every pixel is already the same colour and
/// stays as drawn; only where faces meet (a roof against the sky, a fence rail, a wheel's rim) does
/// the step become a two-pixel blend. Multisampling would be finer, but on a software renderer it
/// costs two to three times the frame; this costs one texture read more a pixel, and the off-screen picture.
/// </summary>
internal sealed class RaylibAntialias : IDisposable
{
    /// <summary>
    /// Lowest quality that smooths edges: only the best, whose players chose looks over speed.
    /// The filter needs the world in an off-screen picture first, which a software renderer pays
    /// for (measured at 1280x720: about +14 % of the frame at quality 6, +19 % at quality 3).
    /// </summary>
    public const int FromQuality = 6;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        void main()
        {
            vec3 a = texture(texture0, fragTexCoord + texel * 0.5).rgb;
            vec3 b = texture(texture0, fragTexCoord - texel * 0.5).rgb;
            finalColor = vec4((a + b) * 0.5, 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _texel;

    public RaylibAntialias()
    {
        _shader = RL.LoadShaderFromMemory(null, Fragment);
        _texel = RL.GetShaderLocation(_shader, "texel");
    }

    public static bool Wanted(int quality) => quality >= FromQuality;

    /// <summary>Starts drawing through the filter for a picture of <paramref name="width"/>x<paramref name="height"/> pixels.</summary>
    public void Begin(int width, int height)
    {
        RL.BeginShaderMode(_shader);
        RL.SetShaderValue(_shader, _texel, new Vector2(1f / Math.Max(1, width), 1f / Math.Max(1, height)), ShaderUniformDataType.Vec2);
    }

    public static void End() => RL.EndShaderMode();

    public void Dispose() => RL.UnloadShader(_shader);
}
