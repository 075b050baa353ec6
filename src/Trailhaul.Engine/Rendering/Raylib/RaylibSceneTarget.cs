using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Trailhaul.Engine.Rendering.Raylib;

/// <summary>
/// The off-screen picture the 3D world is drawn into when the render scale is below 1, and the pass
/// that scales it up (bilinear) to the window before the HUD is drawn over it at full size.
/// </summary>
internal sealed class RaylibSceneTarget : IDisposable
{
    private RenderTexture2D _target;

    public int Width => _target.Texture.Width;
    public int Height => _target.Texture.Height;
    public RenderTexture2D Target => _target;

    /// <summary>Sizes the target for a window of <paramref name="w"/>x<paramref name="h"/> pixels at <paramref name="scale"/>.</summary>
    public void Ensure(int w, int h, float scale)
    {
        int tw = Math.Max(16, (int)MathF.Round(w * scale)), th = Math.Max(16, (int)MathF.Round(h * scale));
        if (_target.Id != 0 && tw == _target.Texture.Width && th == _target.Texture.Height) return;
        if (_target.Id != 0) RL.UnloadRenderTexture(_target);
        _target = RL.LoadRenderTexture(tw, th);
        RL.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
    }

    // A bare texture read: software GL copies a quad drawn with it, unblended, on its fast path.
    private const string BlitFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = vec4(texture(texture0, fragTexCoord).rgb, 1.0); }
        """;

    private Shader _blit;

    /// <summary>
    /// Draws the picture over the whole window, opaque (the world covers every pixel, so nothing under
    /// it is read back), moved by <paramref name="shift"/> window pixels (the edge filter's half pixel).
    /// </summary>
    public void Present(int w, int h, Vector2 shift)
    {
        var tex = _target.Texture;
        // The shift moves where the picture is read, not where its quad lies: a moved quad left the window's
        // first row and column uncovered (last frame's pixels or black showed there). Reads past the picture's
        // edge clamp to its edge texels. Render textures read upside down, so the row shift goes the other way.
        float sx = shift.X * tex.Width / Math.Max(1, w), sy = shift.Y * tex.Height / Math.Max(1, h);
        var src = new Rectangle(-sx, sy, tex.Width, -tex.Height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (_blit.Id == 0) _blit = RL.LoadShaderFromMemory(null, BlitFragment);
        RL.BeginShaderMode(_blit);
        RL.DrawTexturePro(tex, src, new Rectangle(0, 0, w, h), Vector2.Zero, 0, Raylib_cs.Color.White);
        RL.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (_target.Id != 0) RL.UnloadRenderTexture(_target);
        if (_blit.Id != 0) RL.UnloadShader(_blit);
    }
}
