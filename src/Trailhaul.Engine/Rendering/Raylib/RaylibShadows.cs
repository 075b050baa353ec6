using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Trailhaul.Engine.Rendering.Raylib;

/// <summary>
/// High quality only: a sun depth map over the ground the camera looks at, centred just ahead of
/// it so the player's vehicle sits in its sharpest part, with props, vehicles and cargo as casters
/// (terrain chunks opt out with CastShadows = false), drawn in instanced batches. The lit shader
/// filters it with a bilinear-weighted comparison (done by the texture unit where the GL's texture
/// parameters can be reached), so edges are smooth instead of square texels, and fades it out towards
/// the map's border.
/// </summary>
internal sealed unsafe partial class RaylibWorldRenderer
{
    private const int ShadowSize = 1024;
    /// <summary>Side of the shadowed square, metres.</summary>
    private const float ShadowExtent = 72f;
    private const int ShadowSlot = 10;

    private bool _shadowReady;
    private Shader _depthShader;
    private int _depthViewProj;
    private RenderTexture2D _shadowTarget;
    private Matrix4x4 _lightVP, _lightView, _lightProj;
    private Frustum _lightFrustum;
    private readonly RaylibBatches _shadowBatches = new();
    /// <summary>Opaque batches the map can fall on, drawn with the shadowed program; the rest take the plain one.</summary>
    private readonly RaylibBatches _receiverBatches = new();
    private bool _receiving;

    private void InitShadows()
    {
        _depthShader = RL.LoadShaderFromMemory(RaylibShaders.Instanced(RaylibShaders.DepthVertex), RaylibShaders.DepthFragment);
        _depthViewProj = RL.GetShaderLocation(_depthShader, "viewProj");
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return;
        uint tex = Rlgl.LoadTextureDepth(ShadowSize, ShadowSize, false);
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool ok = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        // Compared and filtered by the texture unit (the shadowed program's one-read filter).
        RaylibGl.SetTexture(tex, [
            (RaylibGl.TextureCompareMode, RaylibGl.CompareRefToTexture),
            (RaylibGl.TextureCompareFunc, RaylibGl.Lequal),
            (RaylibGl.TextureMinFilter, RaylibGl.Linear),
            (RaylibGl.TextureMagFilter, RaylibGl.Linear),
        ]);
        _shadowTarget = new RenderTexture2D
        {
            Id = fbo,
            // BeginTextureMode sizes its viewport from the colour texture, which this target has none of.
            Texture = new Texture2D { Id = 0, Width = ShadowSize, Height = ShadowSize },
            Depth = new Texture2D { Id = tex, Width = ShadowSize, Height = ShadowSize, Mipmaps = 1 },
        };
        _shadowReady = ok;
        RL.SetShaderValue(_shadowed.Shader, _shadowed.ShadowTexel, 1f / ShadowSize, ShaderUniformDataType.Float);
    }

    /// <summary>Places the light's view for this frame and gathers the casters inside it.</summary>
    private void GatherShadowCasters(RenderWorld world, RenderSettings settings, Vector3 camPos, Vector3 forward)
    {
        var flat = new Vector3(forward.X, 0, forward.Z);
        flat = flat.LengthSquared() > 1e-4f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        var center = camPos + flat * (ShadowExtent * 0.3f);
        var sun = Vector3.Normalize(settings.SunDirection);
        var up = MathF.Abs(sun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        // Snap the centre to whole texels in the light's own plane, so shadow edges do not crawl as the camera moves.
        var look = Matrix4x4.CreateLookAt(Vector3.Zero, sun, up);
        var lc = Vector3.Transform(center, look);
        float texel = ShadowExtent / ShadowSize;
        lc = new Vector3(MathF.Round(lc.X / texel) * texel, MathF.Round(lc.Y / texel) * texel, lc.Z);
        Matrix4x4.Invert(look, out var unlook);
        center = Vector3.Transform(lc, unlook);
        _lightView = Matrix4x4.CreateLookAt(center - sun * 150f, center, up);
        _lightProj = Matrix4x4.CreateOrthographic(ShadowExtent, ShadowExtent, 1f, 320f);
        _lightVP = _lightView * _lightProj;
        _lightFrustum = Frustum.From(_lightVP);

        _shadowBatches.Clear();
        var meshes = world.Meshes;
        for (int i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            if (r.Mesh is null || !r.CastShadows || r.Material.Transparent || !r.IsActiveAndEnabled) continue;
            AddCaster(r.Mesh, r.Transform.LocalToWorld);
        }
        var inst = world.Instanced;
        for (int i = 0; i < inst.Count; i++)
        {
            var r = inst[i];
            if (r.Mesh is null || !r.CastShadows || !r.IsActiveAndEnabled) continue;
            var parent = r.Transform.LocalToWorld;
            for (int k = 0; k < r.Instances.Count; k++) AddCaster(r.Mesh, r.Instances[k] * parent);
        }
        _shadowBatches.Layout(_instances);
    }

    private void AddCaster(Mesh mesh, in Matrix4x4 world)
    {
        Frustum.WorldBounds(mesh, world, out var c, out var e);
        if (_lightFrustum.Intersects(c, e)) _shadowBatches.Add(mesh, Color.Black, false, Color.White, world);
    }

    /// <summary>
    /// The batches an opaque copy with these world bounds goes in. The shadowed program lights every
    /// vertex twice (in sun and in shade) and reads the map at every pixel, so on a software renderer it
    /// costs about half the world pass again; the far land, which the 72 m map never reaches, is drawn
    /// the plain way. Both programs light alike, so where one meets the other nothing shows.
    /// </summary>
    private RaylibBatches LitBatches(Vector3 centre, Vector3 extent) =>
        _receiving && _lightFrustum.Intersects(centre, extent) ? _receiverBatches : _opaqueBatches;

    private RaylibBatches LitBatches(Mesh mesh, in Matrix4x4 world)
    {
        if (!_receiving) return _opaqueBatches;
        Frustum.WorldBounds(mesh, world, out var c, out var e);
        return LitBatches(c, e);
    }

    private void RenderShadowMap()
    {
        RL.BeginTextureMode(_shadowTarget);
        RL.ClearBackground(Raylib_cs.Color.White);
        Rlgl.EnableDepthTest();
        RL.SetShaderValueMatrix(_depthShader, _depthViewProj, Matrix4x4.Transpose(_lightVP));
        _shadowBatches.Draw(_cache, _instances, null, _depthShader.Id);
        Rlgl.DisableShader();
        RL.EndTextureMode();
    }

    private void BindShadowMap()
    {
        // Clip space to the map's 0..1 texture coordinates and depth, folded into the matrix the shader reads.
        var toMap = _lightVP * Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0.5f, 0.5f, 0.5f);
        RL.SetShaderValueMatrix(_shadowed.Shader, _shadowed.LightVP, Matrix4x4.Transpose(toMap));
        Rlgl.ActiveTextureSlot(ShadowSlot);
        Rlgl.EnableTexture(_shadowTarget.Depth.Id);
        Rlgl.ActiveTextureSlot(0);
        RL.SetShaderValue(_shadowed.Shader, _shadowed.ShadowMap, ShadowSlot, ShaderUniformDataType.Int);
    }

    private void UnbindShadowMap()
    {
        Rlgl.ActiveTextureSlot(ShadowSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    private void DisposeShadows()
    {
        if (_shadowTarget.Id != 0)
        {
            Rlgl.UnloadTexture(_shadowTarget.Depth.Id);
            Rlgl.UnloadFramebuffer(_shadowTarget.Id);
        }
        RL.UnloadShader(_depthShader);
    }
}
