using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Trailhaul.Engine.Rendering.Raylib;

/// <summary>
/// High quality only: sun shadows over the ground the camera looks at, a square centred just ahead of it
/// so the player's vehicle sits in its sharpest part. Casters that have never moved (props, buildings)
/// are drawn into a cached map twice the square's side at the same texel size, redrawn only when the
/// square leaves it, the sun turns or the still casters change (see <see cref="ShadowCasterLedger"/>);
/// moving ones (vehicles, cargo, rolling rocks) into a map of the square each frame. Terrain chunks opt
/// out with CastShadows = false. Ground that a moving caster's shadow can reach reads both maps and is
/// drawn last, so software GL has rasterised the frame's moving map by then instead of waiting for it;
/// the rest reads the cached map, which no draw of the frame is still writing. The lit shader filters
/// with a bilinear-weighted comparison (done by the texture unit where the GL's texture parameters can
/// be reached), so edges are smooth instead of square texels, and fades out towards the square's border.
/// </summary>
internal sealed unsafe partial class RaylibWorldRenderer
{
    private const int ShadowSize = 1024;
    /// <summary>Side of the shadowed square, metres.</summary>
    private const float ShadowExtent = 72f;
    /// <summary>The cached map: twice the square's side at the same texel size, so the camera drives 36 m before it is redrawn.</summary>
    private const int StillSize = 2048;
    private const float StillExtent = ShadowExtent * StillSize / ShadowSize;
    /// <summary>How far below a moving caster its shadow is looked for, metres (a vehicle over a drop of more loses it there).</summary>
    private const float MovingDrop = 15f;
    /// <summary>Separate places moving shadows are looked for (the player's rig, a marker ahead); more are merged.</summary>
    private const int MovingPlaces = 4;
    private const int ShadowSlot = 10, MovingSlot = 11;

    private bool _shadowReady;
    private Shader _depthShader;
    private int _depthViewProj;
    private RenderTexture2D _shadowTarget, _stillTarget;
    private Matrix4x4 _lightVP, _lightView, _lightProj, _stillVP;
    private Frustum _lightFrustum;
    private Vector3 _stillCentre, _stillSun;
    private int _stillLoad = -1;
    private bool _drawStill;
    private readonly ShadowCasterLedger _ledger = new();
    private readonly RaylibBatches _shadowBatches = new(), _stillBatches = new();
    /// <summary>Opaque batches the map can fall on, drawn with the shadowed program; the rest take the plain one.</summary>
    private readonly RaylibBatches _receiverBatches = new();
    /// <summary>Receivers a moving caster's shadow can reach: they read the moving map too.</summary>
    private readonly RaylibBatches _movingReceivers = new();
    private RaylibLitProgram? _withMoving;
    private bool _receiving;
    private readonly Vector3[] _movingMin = new Vector3[MovingPlaces], _movingMax = new Vector3[MovingPlaces];
    private int _movingPlaces;
    private float _movingReach;

    private void InitShadows()
    {
        _depthShader = RL.LoadShaderFromMemory(RaylibShaders.Instanced(RaylibShaders.DepthVertex), RaylibShaders.DepthFragment);
        _depthViewProj = RL.GetShaderLocation(_depthShader, "viewProj");
        _shadowTarget = DepthTarget(ShadowSize);
        _stillTarget = DepthTarget(StillSize);
        _shadowReady = _shadowTarget.Id != 0 && _stillTarget.Id != 0;
        bool hardware = RaylibGl.Available;
        _withMoving = new RaylibLitProgram(RaylibShaders.WithMoving(RaylibShaders.ShadowVertex),
            RaylibShaders.WithMoving(hardware ? RaylibShaders.ShadowFragmentHardware : RaylibShaders.ShadowFragment));
        foreach (var p in (RaylibLitProgram[])[_shadowed, _withMoving])
        {
            RL.SetShaderValue(p.Shader, p.ShadowTexel, 1f / StillSize, ShaderUniformDataType.Float);
            RL.SetShaderValue(p.Shader, p.MovingTexel, 1f / ShadowSize, ShaderUniformDataType.Float);
        }
    }

    private static RenderTexture2D DepthTarget(int size)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return default;
        uint tex = Rlgl.LoadTextureDepth(size, size, false);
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
        if (!ok)
        {
            Rlgl.UnloadTexture(tex);
            Rlgl.UnloadFramebuffer(fbo);
            return default;
        }
        return new RenderTexture2D
        {
            Id = fbo,
            // BeginTextureMode sizes its viewport from the colour texture, which this target has none of.
            Texture = new Texture2D { Id = 0, Width = size, Height = size },
            Depth = new Texture2D { Id = tex, Width = size, Height = size, Mipmaps = 1 },
        };
    }

    /// <summary>The light's view and projection for a square of <paramref name="extent"/> metres at <paramref name="centre"/>.</summary>
    private static Matrix4x4 LightViewProj(Vector3 centre, Vector3 sun, Vector3 up, float extent) =>
        Matrix4x4.CreateLookAt(centre - sun * 150f, centre, up) * Matrix4x4.CreateOrthographic(extent, extent, 1f, 320f);

    /// <summary>Places the light's view for this frame and sorts the casters into the cached and the moving map.</summary>
    private void GatherShadowCasters(RenderWorld world, RenderSettings settings, Vector3 camPos, Vector3 forward, int load)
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

        if (load != _stillLoad)
        {
            _ledger.Reset();
            _stillLoad = load;
        }
        var stillLc = Vector3.Transform(_stillCentre, look);
        bool moved = sun != _stillSun || !ShadowCasterLedger.Covers(new Vector2(stillLc.X, stillLc.Y), StillExtent, new Vector2(lc.X, lc.Y), ShadowExtent);
        _ledger.BeginFrame(moved);
        _shadowBatches.Clear();
        _movingPlaces = 0;
        _movingReach = MovingDrop / MathF.Max(0.2f, MathF.Abs(sun.Y));
        var meshes = world.Meshes;
        for (int i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            if (r.Mesh is null || !r.CastShadows || r.Material.Transparent || !r.IsActiveAndEnabled) continue;
            var m = r.Transform.LocalToWorld;
            if (_ledger.Moves(r, r.Mesh, m, r.Mesh.Version, 0)) AddMovingCaster(r.Mesh, m, sun);
        }
        var inst = world.Instanced;
        for (int i = 0; i < inst.Count; i++)
        {
            var r = inst[i];
            if (r.Mesh is null || !r.CastShadows || !r.IsActiveAndEnabled) continue;
            var parent = r.Transform.LocalToWorld;
            if (!_ledger.Moves(r, r.Mesh, parent, r.Version, r.Instances.Count)) continue;
            for (int k = 0; k < r.Instances.Count; k++) AddMovingCaster(r.Mesh, r.Instances[k] * parent, sun);
        }
        _stillBatches.Clear();
        _drawStill = _ledger.Stale;
        if (_drawStill) GatherStillCasters(center, sun, up);
        _stillBatches.Layout(_instances);
        _shadowBatches.Layout(_instances);
    }

    // The cached map is drawn afresh, centred on this frame's square, from every still caster it can hold.
    private void GatherStillCasters(Vector3 center, Vector3 sun, Vector3 up)
    {
        _stillCentre = center;
        _stillSun = sun;
        _stillVP = LightViewProj(center, sun, up, StillExtent);
        var frustum = Frustum.From(_stillVP);
        foreach (var owner in _ledger.Still)
        {
            if (owner is MeshRenderer r) AddStillCaster(frustum, r.Mesh!, r.Transform.LocalToWorld);
            else if (owner is InstancedMeshRenderer ir)
            {
                var parent = ir.Transform.LocalToWorld;
                for (int k = 0; k < ir.Instances.Count; k++) AddStillCaster(frustum, ir.Mesh!, ir.Instances[k] * parent);
            }
        }
        _ledger.Drawn();
    }

    private void AddStillCaster(in Frustum frustum, Mesh mesh, in Matrix4x4 world)
    {
        Frustum.WorldBounds(mesh, world, out var c, out var e);
        if (frustum.Intersects(c, e)) _stillBatches.Add(mesh, Color.Black, false, Color.White, world);
    }

    private void AddMovingCaster(Mesh mesh, in Matrix4x4 world, Vector3 sun)
    {
        Frustum.WorldBounds(mesh, world, out var c, out var e);
        if (!_lightFrustum.Intersects(c, e)) return;
        _shadowBatches.Add(mesh, Color.Black, false, Color.White, world);
        // Where its shadow can fall: the caster's box swept down along the sun's rays.
        var far = c + sun * _movingReach;
        AddMovingPlace(Vector3.Min(c, far) - e, Vector3.Max(c, far) + e);
    }

    // Joins a place that overlaps one already noted; a new one while there is room, else the nearest grows to hold it.
    private void AddMovingPlace(Vector3 min, Vector3 max)
    {
        int best = -1;
        float bestGap = float.MaxValue;
        for (int i = 0; i < _movingPlaces; i++)
        {
            var gap = Vector3.Max(Vector3.Zero, Vector3.Max(_movingMin[i] - max, min - _movingMax[i])).LengthSquared();
            if (gap < bestGap) (best, bestGap) = (i, gap);
        }
        if (best < 0 || (bestGap > 0 && _movingPlaces < MovingPlaces))
        {
            _movingMin[_movingPlaces] = min;
            _movingMax[_movingPlaces++] = max;
            return;
        }
        _movingMin[best] = Vector3.Min(_movingMin[best], min);
        _movingMax[best] = Vector3.Max(_movingMax[best], max);
    }

    private bool ReachedByMoving(Vector3 c, Vector3 e)
    {
        Vector3 lo = c - e, hi = c + e;
        for (int i = 0; i < _movingPlaces; i++)
        {
            Vector3 a = _movingMin[i], b = _movingMax[i];
            if (hi.X >= a.X && lo.X <= b.X && hi.Y >= a.Y && lo.Y <= b.Y && hi.Z >= a.Z && lo.Z <= b.Z) return true;
        }
        return false;
    }

    /// <summary>
    /// The batches an opaque copy with these world bounds goes in. The shadowed program lights every
    /// vertex twice (in sun and in shade) and reads the map at every pixel, so on a software renderer it
    /// costs about half the world pass again; the far land, which the 72 m map never reaches, is drawn
    /// the plain way. Both programs light alike, so where one meets the other nothing shows.
    /// </summary>
    private RaylibBatches LitBatches(Vector3 centre, Vector3 extent) =>
        !_receiving || !_lightFrustum.Intersects(centre, extent) ? _opaqueBatches
        : ReachedByMoving(centre, extent) ? _movingReceivers : _receiverBatches;

    private RaylibBatches LitBatches(Mesh mesh, in Matrix4x4 world)
    {
        if (!_receiving) return _opaqueBatches;
        Frustum.WorldBounds(mesh, world, out var c, out var e);
        return LitBatches(c, e);
    }

    private void RenderShadowMap()
    {
        if (_drawStill) DrawDepth(_stillTarget, _stillVP, _stillBatches);
        if (_shadowBatches.BatchCount > 0) DrawDepth(_shadowTarget, _lightVP, _shadowBatches);
    }

    private void DrawDepth(RenderTexture2D target, in Matrix4x4 viewProj, RaylibBatches casters)
    {
        RL.BeginTextureMode(target);
        RL.ClearBackground(Raylib_cs.Color.White);
        Rlgl.EnableDepthTest();
        RL.SetShaderValueMatrix(_depthShader, _depthViewProj, Matrix4x4.Transpose(viewProj));
        casters.Draw(_cache, _instances, null, _depthShader.Id);
        Rlgl.DisableShader();
        RL.EndTextureMode();
    }

    // Clip space to a map's 0..1 texture coordinates and depth, folded into the matrix the shader reads.
    private static Matrix4x4 ToMap(in Matrix4x4 viewProj) =>
        viewProj * Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0.5f, 0.5f, 0.5f);

    /// <summary>Binds the cached map for the shadowed programs; the moving map waits for <see cref="DrawMovingReceivers"/>.</summary>
    private void BindShadowMap()
    {
        var still = ToMap(_stillVP);
        var moving = ToMap(_lightVP);
        // The square's own coordinates from the cached map's: the same axes, scaled, shifted by where the cached map's centre lies.
        float k = StillExtent / ShadowExtent;
        var at = Vector3.Transform(_stillCentre, moving);
        var fade = new Vector4(k, k, at.X - 0.5f * k, at.Y - 0.5f * k);
        SetStill(_shadowed, still, fade);
        SetStill(_withMoving!, still, fade);
        RL.SetShaderValueMatrix(_withMoving!.Shader, _withMoving.MovingVP, Matrix4x4.Transpose(moving));
        RL.SetShaderValue(_withMoving.Shader, _withMoving.MovingMap, MovingSlot, ShaderUniformDataType.Int);
        Rlgl.ActiveTextureSlot(ShadowSlot);
        Rlgl.EnableTexture(_stillTarget.Depth.Id);
        Rlgl.ActiveTextureSlot(0);
    }

    private static void SetStill(RaylibLitProgram p, in Matrix4x4 still, Vector4 fade)
    {
        RL.SetShaderValueMatrix(p.Shader, p.LightVP, Matrix4x4.Transpose(still));
        RL.SetShaderValue(p.Shader, p.FadeBox, fade, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(p.Shader, p.ShadowMap, ShadowSlot, ShaderUniformDataType.Int);
    }

    /// <summary>The receivers a moving shadow can reach, last: by now the moving map is rasterised.</summary>
    private void DrawMovingReceivers(RenderSettings settings, float fogStart, float fogEnd, Matrix4x4 viewProj)
    {
        if (_movingReceivers.BatchCount == 0) return;
        _withMoving!.BeginFrame(settings, _camPos, fogStart, fogEnd, viewProj);
        Rlgl.ActiveTextureSlot(MovingSlot);
        Rlgl.EnableTexture(_shadowTarget.Depth.Id);
        Rlgl.ActiveTextureSlot(0);
        _movingReceivers.Draw(_cache, _instances, _withMoving, _withMoving.Shader.Id);
    }

    private void UnbindShadowMap()
    {
        Rlgl.ActiveTextureSlot(MovingSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(ShadowSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    private void DisposeShadows()
    {
        foreach (var t in (RenderTexture2D[])[_shadowTarget, _stillTarget])
        {
            if (t.Id == 0) continue;
            Rlgl.UnloadTexture(t.Depth.Id);
            Rlgl.UnloadFramebuffer(t.Id);
        }
        _withMoving?.Dispose();
        RL.UnloadShader(_depthShader);
    }
}
