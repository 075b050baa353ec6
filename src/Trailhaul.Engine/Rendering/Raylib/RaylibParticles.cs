/*
 * Draws the particles of active emitters as billboards turned to the camera, using three small
 * textures generated when the first emitter turns up. DrawParticles expects _camPos and _camera3D
 * to hold the current view, and draws without depth writes or backface culling, restoring both
 * afterwards. It also records how far the particles reached, for the next frame's gather.
 * DisposeParticles releases the textures.
 */
using System.Numerics;
using Raylib_cs;
using Trailhaul.Engine.Effects;
using RL = Raylib_cs.Raylib;

namespace Trailhaul.Engine.Rendering.Raylib;

internal sealed unsafe partial class RaylibWorldRenderer
{
    private Texture2D _puff, _glint, _chip;
    private bool _particleTextures;
    private Camera3D _camera3D;

    // Small textures made in code: a soft round puff, a four-point glint and a plain chip.
    private void InitParticleTextures()
    {
        const int S = 32;
        var puff = RL.GenImageColor(S, S, Raylib_cs.Color.Blank);
        var glint = RL.GenImageColor(S, S, Raylib_cs.Color.Blank);
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++)
            {
                // Takes the pixel's centre to -1..1, so the art is symmetric: x = 0 gives -0.96875
                // and x = 31 gives 0.96875.
                float u = (x + 0.5f) / S * 2 - 1, v = (y + 0.5f) / S * 2 - 1;
                float r = MathF.Sqrt(u * u + v * v);
                float a = MathX.Clamp01(1f - r);
                // A smoothstep on the distance from the rim: full at the centre, half at r = 0.5,
                // and 0 from r = 1 outwards, so the corners stay clear.
                RL.ImageDrawPixel(ref puff, x, y, new Raylib_cs.Color((byte)255, (byte)255, (byte)255, RaylibMeshCache.ToByte(a * a * (3 - 2 * a))));
                // Two crossed streaks, each thin along one axis and long along the other; the
                // larger wins. The next line adds a round core that fades out at r = 0.4.
                float g = MathF.Max(MathF.Exp(-MathF.Abs(u) * 9f) * MathF.Exp(-v * v * 3f), MathF.Exp(-MathF.Abs(v) * 9f) * MathF.Exp(-u * u * 3f));
                g = MathX.Clamp01(g + MathX.Clamp01(1f - r * 2.5f));
                RL.ImageDrawPixel(ref glint, x, y, new Raylib_cs.Color((byte)255, (byte)255, (byte)255, RaylibMeshCache.ToByte(g)));
            }
        var chip = RL.GenImageColor(4, 4, Raylib_cs.Color.White);
        _puff = RL.LoadTextureFromImage(puff);
        _glint = RL.LoadTextureFromImage(glint);
        _chip = RL.LoadTextureFromImage(chip);
        RL.UnloadImage(puff);
        RL.UnloadImage(glint);
        RL.UnloadImage(chip);
        RL.SetTextureFilter(_puff, TextureFilter.Bilinear);
        RL.SetTextureFilter(_glint, TextureFilter.Bilinear);
        _particleTextures = true;
    }

    // The farthest any particle (with its size) was from the camera when last drawn: the next frame's gather keeps
    // what lies behind the sky as deep as that, as it hides the particles that pass behind it.
    private float _particlesReach;

    private void DrawParticles(Runtime rt)
    {
        var emitters = RenderWorld.Of(rt).Emitters;
        // Reset before the early return, so a frame without emitters does not keep an old reach.
        _particlesReach = 0;
        if (emitters.Count == 0) return;
        float far2 = 0, size = 0;
        if (!_particleTextures) InitParticleTextures();
        // Raylib queues its draws, so whatever is waiting must go out before the depth and culling
        // state changes, or it would be drawn with the particles' state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < emitters.Count; i++)
        {
            var e = emitters[i];
            if (e.Count == 0 || !e.IsActiveAndEnabled) continue;
            var tex = e.Shape switch { ParticleShape.Glint => _glint, ParticleShape.Chip => _chip, _ => _puff };
            RL.BeginBlendMode(e.Blend == ParticleBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
            var src = new Rectangle(0, 0, tex.Width, tex.Height);
            var ps = e.Particles;
            for (int k = 0; k < ps.Length; k++)
            {
                ref readonly var p = ref ps[k];
                float d2 = Vector3.DistanceSquared(p.Position, _camPos);
                // Compares squares: particles nearer than 0.2 units to the camera are skipped, and
                // do not count towards the reach.
                if (d2 < 0.04f) continue;
                far2 = MathF.Max(far2, d2);
                size = MathF.Max(size, p.Size);
                // A chip is flatter than it is wide: size 1 gives 1 by 0.6. Half the extent as
                // origin makes it turn about its centre.
                var extent = new Vector2(p.Size, e.Shape == ParticleShape.Chip ? p.Size * 0.6f : p.Size);
                RL.DrawBillboardPro(_camera3D, tex, src, p.Position, _camera3D.Up, extent, extent * 0.5f, p.Rotation, ToRl(e.ColorOf(p)));
            }
            RL.EndBlendMode();
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        // Distance and size are maximised separately, so the sum is an upper bound: a farthest
        // particle at 30 and a largest size of 2 give 32, even if they are different particles.
        _particlesReach = MathF.Sqrt(far2) + size;
    }

    private void DisposeParticles()
    {
        // The textures exist only once an emitter has been seen; before that there is nothing to
        // unload.
        if (!_particleTextures) return;
        RL.UnloadTexture(_puff);
        RL.UnloadTexture(_glint);
        RL.UnloadTexture(_chip);
    }
}
