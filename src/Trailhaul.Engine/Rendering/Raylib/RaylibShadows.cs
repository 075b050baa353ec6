using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Trailhaul.Engine.Rendering.Raylib;

/// <summary>
/// High quality only: a 1024x1024 sun depth map over the area in front of the camera, with
/// props, vehicles and cargo as casters (terrain chunks opt out with CastShadows = false), and a
/// four-tap lookup in the lit shader. Small, because the depth pass is what costs on software GL.
/// </summary>
internal sealed unsafe partial class RaylibWorldRenderer
{
    private const int ShadowSize = 1024;
    /// <summary>Side of the shadowed square, metres.</summary>
    private const float ShadowExtent = 90f;
    private const int ShadowSlot = 10;

    private bool _shadowReady;
    private Shader _depthShader;
    private Raylib_cs.Material _depthMaterial;
    private RenderTexture2D _shadowTarget;
    private Matrix4x4 _lightVP;
    private Frustum _lightFrustum;

    private void InitShadows()
    {
        _depthShader = RL.LoadShaderFromMemory(RaylibShaders.DepthVertex, RaylibShaders.DepthFragment);
        _depthMaterial = RL.LoadMaterialDefault();
        _depthMaterial.Shader = _depthShader;
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return;
        uint tex = Rlgl.LoadTextureDepth(ShadowSize, ShadowSize, false);
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool ok = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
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

    private void RenderShadowMap(RenderWorld world, RenderSettings settings, Vector3 camPos, Vector3 forward)
    {
        var flat = new Vector3(forward.X, 0, forward.Z);
        flat = flat.LengthSquared() > 1e-4f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        var center = camPos + flat * (ShadowExtent * 0.35f);
        // Snap to whole texels so shadow edges do not crawl as the camera moves.
        float texel = ShadowExtent / ShadowSize;
        center = new Vector3(MathF.Round(center.X / texel) * texel, MathF.Round(center.Y / texel) * texel, MathF.Round(center.Z / texel) * texel);
        var sun = Vector3.Normalize(settings.SunDirection);
        var up = MathF.Abs(sun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var view = Matrix4x4.CreateLookAt(center - sun * 150f, center, up);
        var proj = Matrix4x4.CreateOrthographic(ShadowExtent, ShadowExtent, 1f, 320f);
        _lightVP = view * proj;
        _lightFrustum = Frustum.From(_lightVP);

        RL.BeginTextureMode(_shadowTarget);
        RL.ClearBackground(Raylib_cs.Color.White);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        var meshes = world.Meshes;
        for (int i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            if (r.Mesh is null || !r.CastShadows || r.Material.Transparent || !r.IsActiveAndEnabled) continue;
            var m = r.Transform.LocalToWorld;
            DrawDepth(r.Mesh, m);
        }
        var inst = world.Instanced;
        for (int i = 0; i < inst.Count; i++)
        {
            var r = inst[i];
            if (r.Mesh is null || !r.CastShadows || !r.IsActiveAndEnabled) continue;
            var parent = r.Transform.LocalToWorld;
            for (int k = 0; k < r.Instances.Count; k++) DrawDepth(r.Mesh, r.Instances[k] * parent);
        }
        RL.EndTextureMode();
    }

    private void DrawDepth(Mesh mesh, in Matrix4x4 world)
    {
        Frustum.WorldBounds(mesh, world, out var c, out var e);
        if (!_lightFrustum.Intersects(c, e) || !_cache.TryGet(mesh, out var gpu)) return;
        RL.DrawMesh(gpu, _depthMaterial, Matrix4x4.Transpose(world));
    }

    private void BindShadowMap()
    {
        RL.SetShaderValueMatrix(_shadowed.Shader, _shadowed.LightVP, Matrix4x4.Transpose(_lightVP));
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
