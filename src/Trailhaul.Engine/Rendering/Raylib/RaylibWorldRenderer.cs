using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Trailhaul.Engine.Rendering.Raylib;

/// <summary>
/// Draws the 3D world through one camera: gradient sky, opaque meshes and instances (frustum
/// culled, draw distance by quality), an optional sun shadow map, transparent meshes back to
/// front, and an additive glow around emissive meshes.
/// </summary>
internal sealed unsafe partial class RaylibWorldRenderer : IDisposable
{
    private readonly RaylibMeshCache _cache;
    private readonly RaylibLitProgram _plain;
    private readonly RaylibLitProgram _shadowed;
    private RaylibLitProgram _prog;
    private Raylib_cs.Material _material;
    private readonly List<(float Dist, MeshRenderer R)> _transparent = new();
    private readonly List<(float Dist, MeshRenderer R)> _opaque = new();
    private readonly List<MeshRenderer> _glow = new();
    private const float BackdropExtent = 400f;
    private Frustum _frustum;
    private Vector3 _camPos;

    /// <summary>Objects and instances drawn in the last frame (after culling).</summary>
    public int DrawnLastFrame { get; private set; }
    public int CulledLastFrame { get; private set; }

    public RaylibWorldRenderer(RaylibMeshCache cache)
    {
        _cache = cache;
        _plain = new RaylibLitProgram(RaylibShaders.PlainVertex, RaylibShaders.PlainFragment);
        _shadowed = new RaylibLitProgram(RaylibShaders.ShadowVertex, RaylibShaders.ShadowFragment);
        _prog = _plain;
        _material = RL.LoadMaterialDefault();
        _material.Shader = _plain.Shader;
        InitShadows();
    }

    /// <summary>Quality 1 draws 55 % of the far distance, 3 draws 80 %, 6 all of it with shadows.</summary>
    public static float DrawDistanceFactor(int quality) => quality <= 1 ? 0.55f : quality <= 3 ? 0.8f : 1f;

    public void Draw(Runtime rt, Camera cam, int width, int height)
    {
        var world = RenderWorld.Of(rt);
        var settings = rt.RenderSettings;
        int quality = rt.App.QualityLevel;
        float far = cam.FarClip * DrawDistanceFactor(quality);
        float aspect = height > 0 ? (float)width / height : 1f;

        var t = cam.Transform;
        _camPos = t.Position;
        var forward = t.Forward;
        var up = t.Up;
        var view = Matrix4x4.CreateLookAt(_camPos, _camPos + forward, up);
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(cam.FieldOfView * MathX.Deg2Rad, aspect, cam.NearClip, far);
        _frustum = Frustum.From(view * proj);

        bool shadows = quality >= 6 && _shadowReady;
        if (shadows) RenderShadowMap(world, settings, _camPos, forward);

        RL.ClearBackground(ToRl(settings.Fog ? settings.FogColor : cam.Background));
        Rlgl.SetClipPlanes(cam.NearClip, far);
        var c3 = new Camera3D(_camPos, _camPos + forward, up, cam.FieldOfView, CameraProjection.Perspective);
        _camera3D = c3;
        RL.BeginMode3D(c3);

        // Fog ends a little inside the draw distance so nothing pops at the edge; it starts early
        // because its first part only tints and takes out colour (see the fog code).
        float fogEnd = MathF.Min(settings.FogEnd, far * 0.95f);
        float fogStart = MathF.Min(settings.FogStart, fogEnd * 0.3f);
        _plain.BeginFrame(settings, _camPos, fogStart, fogEnd);
        _shadowed.BeginFrame(settings, _camPos, fogStart, fogEnd);
        if (shadows) BindShadowMap();
        Use(shadows ? _shadowed : _plain);
        var main = _prog;

        int drawn = 0, culled = 0;
        _transparent.Clear();
        _opaque.Clear();
        _glow.Clear();
        var meshes = world.Meshes;
        for (int i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            if (r.Mesh is null || !r.IsActiveAndEnabled) continue;
            var m = r.Transform.LocalToWorld;
            Frustum.WorldBounds(r.Mesh, m, out var c, out var e);
            if (!_frustum.Intersects(c, e)) { culled++; continue; }
            float d2 = Vector3.DistanceSquared(c, _camPos);
            if (r.Material.Transparent) { _transparent.Add((d2, r)); continue; }
            // A backdrop far larger than the view (the horizon ring) lies behind everything else: draw it last.
            if (e.X > BackdropExtent && e.Z > BackdropExtent) d2 = float.MaxValue;
            _opaque.Add((d2, r));
        }
        // Near to far: software GL skips shading pixels that fail the depth test.
        SortByDistance(_opaque, farFirst: false);
        for (int i = 0; i < _opaque.Count; i++)
        {
            var r = _opaque[i].R;
            DrawOne(r.Mesh!, r.Material, r.Material.Color, r.Transform.LocalToWorld);
            if (HasGlow(r.Material)) _glow.Add(r);
        }
        drawn += _opaque.Count;
        drawn += DrawInstanced(world, far, ref culled);
        Use(_plain);
        DrawSky(cam, far);
        Use(main);

        if (_transparent.Count > 0)
        {
            SortByDistance(_transparent, farFirst: true);
            Rlgl.DisableDepthMask();
            for (int i = 0; i < _transparent.Count; i++)
            {
                var r = _transparent[i].R;
                DrawOne(r.Mesh!, r.Material, r.Material.Color, r.Transform.LocalToWorld);
                if (HasGlow(r.Material)) _glow.Add(r);
            }
            Rlgl.EnableDepthMask();
            drawn += _transparent.Count;
        }
        Use(_plain);
        DrawGlow();
        DrawParticles(rt);

        RL.EndMode3D();
        if (shadows) UnbindShadowMap();
        DrawnLastFrame = drawn;
        CulledLastFrame = culled;
    }

    private int DrawInstanced(RenderWorld world, float far, ref int culled)
    {
        int drawn = 0;
        var inst = world.Instanced;
        for (int i = 0; i < inst.Count; i++)
        {
            var r = inst[i];
            if (r.Mesh is null || !r.IsActiveAndEnabled || r.Instances.Count == 0) continue;
            var parent = r.Transform.LocalToWorld;
            float maxD = r.DrawDistance > 0 ? MathF.Min(r.DrawDistance, far) : far;
            float maxD2 = maxD * maxD;
            var list = r.Instances;
            for (int k = 0; k < list.Count; k++)
            {
                var m = list[k] * parent;
                Frustum.WorldBounds(r.Mesh, m, out var c, out var e);
                if (Vector3.DistanceSquared(c, _camPos) > maxD2 + e.LengthSquared() || !_frustum.Intersects(c, e)) { culled++; continue; }
                var tint = r.ColorOf(k);
                var mc = r.Material.Color;
                DrawOne(r.Mesh, r.Material, new Color(mc.R * tint.R, mc.G * tint.G, mc.B * tint.B, mc.A * tint.A), m);
                drawn++;
            }
        }
        return drawn;
    }

    private static bool HasGlow(Material m) => m.Emission.R + m.Emission.G + m.Emission.B > 0.05f;

    // A soft halo: the glowing mesh again, a little larger, added on top without writing depth.
    private void DrawGlow()
    {
        if (_glow.Count == 0) return;
        SetUnlit(true);
        SetEmission(Color.Black);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        RL.BeginBlendMode(BlendMode.Additive);
        for (int i = 0; i < _glow.Count; i++)
        {
            var r = _glow[i];
            var m = r.Transform.LocalToWorld;
            var mesh = r.Mesh!;
            var centre = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
            var e = r.Material.Emission;
            // Grow by 8 % per layer, but by no more than 0.3 m: scaled about the mesh's centre, a wide
            // mesh made of separate parts (an arch's posts) would otherwise show its halo beside them.
            float reach = MathF.Max(0.01f, (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f);
            float step = MathF.Min(0.08f, 0.3f / reach);
            for (int layer = 1; layer <= 2; layer++)
            {
                float s = 1f + step * layer;
                var grow = Matrix4x4.CreateTranslation(-centre) * Matrix4x4.CreateScale(s) * Matrix4x4.CreateTranslation(centre) * m;
                DrawOne(mesh, r.Material, new Color(e.R * 0.25f, e.G * 0.25f, e.B * 0.25f, 0.5f), grow, emission: false);
            }
        }
        RL.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void Use(RaylibLitProgram p)
    {
        _prog = p;
        _material.Shader = p.Shader;
    }

    private void SetEmission(Color e) => _prog.SetEmission(e);
    private void SetUnlit(bool unlit) => _prog.SetUnlit(unlit);

    private void DrawOne(Mesh mesh, Material mat, Color color, in Matrix4x4 world, bool emission = true)
    {
        if (!_cache.TryGet(mesh, out var gpu)) return;
        if (emission)
        {
            SetEmission(mat.Emission);
            SetUnlit(mat.Unlit);
        }
        _material.Maps[0].Color = ToRl(color);
        RL.DrawMesh(gpu, _material, Matrix4x4.Transpose(world));
    }

    internal static Raylib_cs.Color ToRl(Color c) =>
        new(RaylibMeshCache.ToByte(c.R), RaylibMeshCache.ToByte(c.G), RaylibMeshCache.ToByte(c.B), RaylibMeshCache.ToByte(c.A));

    // Insertion sort: the order barely changes between frames, so this is close to one pass,
    // and unlike List.Sort with a comparer it creates no delegate.
    private static void SortByDistance(List<(float Dist, MeshRenderer R)> list, bool farFirst)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        for (int i = 1; i < span.Length; i++)
        {
            var item = span[i];
            int j = i - 1;
            while (j >= 0 && (farFirst ? span[j].Dist < item.Dist : span[j].Dist > item.Dist))
            {
                span[j + 1] = span[j];
                j--;
            }
            span[j + 1] = item;
        }
    }

    public void Dispose()
    {
        DisposeShadows();
        DisposeParticles();
        DisposeSky();
        _plain.Dispose();
        _shadowed.Dispose();
    }
}
