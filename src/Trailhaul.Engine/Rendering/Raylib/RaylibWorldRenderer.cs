using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Trailhaul.Engine.Rendering.Raylib;

/// <summary>
/// Draws the 3D world through one camera: gradient sky, opaque meshes and instances (frustum
/// culled, draw distance by quality), an optional sun shadow map, transparent meshes back to
/// front, and an additive glow around emissive meshes. Every pass goes out in instanced batches
/// (<see cref="RaylibBatches"/>), gathered first and uploaded once per frame.
/// </summary>
internal sealed unsafe partial class RaylibWorldRenderer : IDisposable
{
    private readonly RaylibMeshCache _cache;
    private readonly RaylibLitProgram _plain;
    private readonly RaylibLitProgram _shadowed;
    private readonly RaylibInstanceBuffer _instances = new();
    private readonly RaylibBatches _opaqueBatches = new(), _transparentBatches = new(), _skyBatch = new(), _glowBatches = new(), _glowShells = new();
    // Whether each glowing mesh is a one-coloured closed shell (see MeshShell), by the version it was checked at.
    // Emptied at each scene load, so it holds no finished level's meshes.
    private readonly Dictionary<Mesh, (int Version, bool Shell)> _shells = new(64, ReferenceEqualityComparer.Instance as IEqualityComparer<Mesh>);
    private int _shellsLoad = -1;
    private readonly List<(float Dist, MeshRenderer R)> _transparent = new(256);
    private readonly List<(float Dist, MeshRenderer R)> _opaque = new(1024);
    private Frustum _frustum;
    private Vector3 _camPos;
    // Opaque surfaces wholly deeper in the view than this are left out of the frame: the sky paints over them and
    // nothing drawn after it reaches so deep (infinite when the camera draws no sky).
    private float _skyHides = float.PositiveInfinity;
    private Vector3 _viewAxis;
    private readonly List<(float Dist, MeshRenderer R, float Near)> _behindSky = new(256);

    /// <summary>Objects and instances drawn in the last frame (after culling).</summary>
    public int DrawnLastFrame { get; private set; }
    public int CulledLastFrame { get; private set; }
    /// <summary>Draw calls of the last frame's world passes (shadow map included).</summary>
    public int BatchesLastFrame => _instances.Calls;
    /// <summary>Vertices and triangles the last frame's world passes sent, each instance counted.</summary>
    public int VerticesLastFrame => _instances.Vertices;
    public int TrianglesLastFrame => _instances.Triangles;

    public RaylibWorldRenderer(RaylibMeshCache cache)
    {
        _cache = cache;
        _cache.Released = _instances.Forget;
        _plain = new RaylibLitProgram(RaylibShaders.PlainVertex, RaylibShaders.PlainFragment);
        _shadowed = new RaylibLitProgram(RaylibShaders.ShadowVertex, RaylibGl.Available ? RaylibShaders.ShadowFragmentHardware : RaylibShaders.ShadowFragment);
        InitShadows();
    }

    /// <summary>Quality 1 draws 55 % of the far distance, 3 draws 80 %, 6 all of it with shadows.</summary>
    public static float DrawDistanceFactor(int quality) => quality <= 1 ? 0.55f : quality <= 3 ? 0.8f : 1f;

    /// <summary>Draws the world into <paramref name="target"/> (null: the window) of <paramref name="width"/>x<paramref name="height"/> pixels.</summary>
    public void Draw(Runtime rt, Camera cam, int width, int height, RenderTexture2D? target)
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

        if (rt.Scenes.LoadCount != _shellsLoad)
        {
            _shells.Clear();
            _shellsLoad = rt.Scenes.LoadCount;
            JudgeShells(rt);
        }
        bool shadows = quality >= 6 && _shadowReady;
        _receiving = shadows;
        _instances.Reset();
        if (shadows) GatherShadowCasters(world, settings, _camPos, forward);
        int culled = Gather(world, far, cam);
        _instances.Upload();
        if (shadows) RenderShadowMap();
        if (target is { } into) RL.BeginTextureMode(into);

        RL.ClearBackground(ToRl(settings.Fog ? settings.FogColor : cam.Background));
        Rlgl.SetClipPlanes(cam.NearClip, far);
        var c3 = new Camera3D(_camPos, _camPos + forward, up, cam.FieldOfView, CameraProjection.Perspective);
        _camera3D = c3;
        RL.BeginMode3D(c3);
        // The matrices BeginMode3D set, as the shaders read them (raylib's column order).
        var viewProj = Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview();

        // Fog ends a little inside the draw distance so nothing pops at the edge; it starts early
        // because its first part only tints and takes out colour (see the fog code).
        float fogEnd = MathF.Min(settings.FogEnd, far * 0.95f);
        float fogStart = MathF.Min(settings.FogStart, fogEnd * 0.3f);
        _plain.BeginFrame(settings, _camPos, fogStart, fogEnd, viewProj);
        _shadowed.BeginFrame(settings, _camPos, fogStart, fogEnd, viewProj);
        // What the map cannot reach first, unshadowed, then the near ground it falls on. Software GL waits
        // for the map to be finished before it draws anything that reads it; the far land's vertices
        // are lit meanwhile (about 3 % of the frame at quality 6, more than the near ground's depth
        // test saved when it went first).
        _opaqueBatches.Draw(_cache, _instances, _plain, _plain.Shader.Id);
        if (shadows)
        {
            BindShadowMap();
            _receiverBatches.Draw(_cache, _instances, _shadowed, _shadowed.Shader.Id);
        }
        DrawSky();
        if (_transparentBatches.BatchCount > 0)
        {
            // Water and glass take no shadow: on a moving surface the map's texels only speckle.
            Rlgl.DisableDepthMask();
            _transparentBatches.Draw(_cache, _instances, _plain, _plain.Shader.Id);
            Rlgl.EnableDepthMask();
        }
        DrawGlow();
        Rlgl.DisableShader();
        DrawParticles(rt);

        RL.EndMode3D();
        if (target is not null) RL.EndTextureMode();
        if (shadows) UnbindShadowMap();
        DrawnLastFrame = _opaqueBatches.InstanceCount + _receiverBatches.InstanceCount + _transparent.Count;
        CulledLastFrame = culled;
    }

    /// <summary>Culls and sorts the frame's meshes and instances into the opaque, transparent, sky and glow batches.</summary>
    private int Gather(RenderWorld world, float far, Camera cam)
    {
        int culled = 0;
        _transparent.Clear();
        _opaque.Clear();
        // The sky is drawn after the opaque pass at one depth, that of a point SkyRadius of the view ahead, and paints
        // over every surface deeper in the view. What is drawn after it (water, glass, halos, particles) is depth tested
        // against the opaque pass, the parts the sky hides included: only what lies wholly deeper than the deepest of
        // that as well can be left out.
        float skyDepth = cam.Skybox is null ? float.PositiveInfinity : far * SkyRadius;
        float afterSky = _particlesReach;
        var forward = Vector3.Normalize(cam.Transform.Forward);
        _viewAxis = forward;
        _behindSky.Clear();
        var meshes = world.Meshes;
        for (int i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            if (r.Mesh is null || !r.IsActiveAndEnabled) continue;
            var m = r.Transform.LocalToWorld;
            Frustum.WorldBounds(r.Mesh, m, out var c, out var e);
            if (!_frustum.Intersects(c, e)) { culled++; continue; }
            float d2 = Vector3.DistanceSquared(c, _camPos);
            bool glows = HasGlow(r.Material);
            var (nearest, deepest) = DepthSpan(c, e, _camPos, forward);
            if (r.Material.Transparent || glows) afterSky = MathF.Max(afterSky, deepest);
            if (r.Material.Transparent) { _transparent.Add((d2, r)); continue; }
            if (!glows && nearest > skyDepth) { _behindSky.Add((d2, r, nearest)); continue; }
            _opaque.Add((d2, r));
        }
        // A metre more for depth rounding and for the halos, which reach a little past their meshes.
        _skyHides = MathF.Max(skyDepth, afterSky) + 1f;
        foreach (var (d2, r, nearest) in _behindSky)
        {
            if (nearest > _skyHides) culled++;
            else _opaque.Add((d2, r));
        }
        // Near to far: software GL skips shading pixels that fail the depth test.
        SortByDistance(_opaque, farFirst: false);
        _opaqueBatches.Clear();
        _receiverBatches.Clear();
        _glowBatches.Clear();
        _glowShells.Clear();
        for (int i = 0; i < _opaque.Count; i++)
        {
            var r = _opaque[i].R;
            var m = r.Transform.LocalToWorld;
            LitBatches(r.Mesh!, m).Add(r.Mesh!, r.Material.Emission, r.Material.Unlit, r.Material.Color, m);
            AddGlow(r);
        }
        culled += GatherInstanced(world, far);
        _receiverBatches.Layout(_instances);
        _opaqueBatches.Layout(_instances);

        SortByDistance(_transparent, farFirst: true);
        _transparentBatches.Clear();
        for (int i = 0; i < _transparent.Count; i++)
        {
            var r = _transparent[i].R;
            _transparentBatches.Add(r.Mesh!, r.Material.Emission, r.Material.Unlit, r.Material.Color, r.Transform.LocalToWorld);
            AddGlow(r);
        }
        _transparentBatches.Layout(_instances);
        _glowBatches.Layout(_instances);
        _glowShells.Layout(_instances);
        GatherSky(cam, far);
        return culled;
    }

    private int GatherInstanced(RenderWorld world, float far)
    {
        int culled = 0;
        var inst = world.Instanced;
        for (int i = 0; i < inst.Count; i++)
        {
            var r = inst[i];
            if (r.Mesh is null || !r.IsActiveAndEnabled || r.Instances.Count == 0) continue;
            var parent = r.Transform.LocalToWorld;
            float maxD = r.DrawDistance > 0 ? MathF.Min(r.DrawDistance, far) : far;
            float maxD2 = maxD * maxD;
            var list = r.Instances;
            var mc = r.Material.Color;
            for (int k = 0; k < list.Count; k++)
            {
                var m = list[k] * parent;
                Frustum.WorldBounds(r.Mesh, m, out var c, out var e);
                if (Vector3.DistanceSquared(c, _camPos) > maxD2 + e.LengthSquared() || !_frustum.Intersects(c, e) || DepthSpan(c, e, _camPos, _viewAxis).Nearest > _skyHides) { culled++; continue; }
                var tint = r.ColorOf(k);
                LitBatches(c, e).Add(r.Mesh, r.Material.Emission, r.Material.Unlit, new Color(mc.R * tint.R, mc.G * tint.G, mc.B * tint.B, mc.A * tint.A), m);
            }
        }
        return culled;
    }

    /// <summary>
    /// How deep along the view axis <paramref name="axis"/> (a unit vector) from <paramref name="eye"/> the box
    /// (<paramref name="centre"/>, half <paramref name="extents"/>) begins and ends.
    /// </summary>
    internal static (float Nearest, float Deepest) DepthSpan(Vector3 centre, Vector3 extents, Vector3 eye, Vector3 axis)
    {
        float mid = Vector3.Dot(centre - eye, axis);
        float half = extents.X * MathF.Abs(axis.X) + extents.Y * MathF.Abs(axis.Y) + extents.Z * MathF.Abs(axis.Z);
        return (mid - half, mid + half);
    }

    private static bool HasGlow(Material m) => m.Emission.R + m.Emission.G + m.Emission.B > 0.05f;

    // A soft halo: the glowing mesh again, a little larger, added on top without writing depth.
    private void AddGlow(MeshRenderer r)
    {
        if (!HasGlow(r.Material)) return;
        var m = r.Transform.LocalToWorld;
        var mesh = r.Mesh!;
        var centre = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
        var e = r.Material.Emission;
        // Grow by 8 % per layer, but by no more than 0.3 m: scaled about the mesh's centre, a wide
        // mesh made of separate parts (an arch's posts) would otherwise show its halo beside them.
        float reach = MathF.Max(0.01f, (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f);
        float step = MathF.Min(0.08f, 0.3f / reach);
        // A closed shell's back faces add just what its front faces add: those alone, at twice the strength.
        bool shell = IsShell(mesh);
        var batches = shell ? _glowShells : _glowBatches;
        float alpha = shell ? 1f : 0.5f;
        for (int layer = 1; layer <= 2; layer++)
        {
            float s = 1f + step * layer;
            var grow = Matrix4x4.CreateTranslation(-centre) * Matrix4x4.CreateScale(s) * Matrix4x4.CreateTranslation(centre) * m;
            batches.Add(mesh, Color.Black, true, new Color(e.R * 0.25f, e.G * 0.25f, e.B * 0.25f, alpha), grow);
        }
    }

    /// <summary>Meshes of up to this many corners are judged at a scene's start whether they glow yet or not.</summary>
    private const int JudgedAhead = 8192;

    /// <summary>
    /// Judges the scene's meshes that glow or may come to (small ones: rings, markers, coins) in its first drawn
    /// frame, behind the loading screen: a glowing mesh first met mid-drive (the hitch's marker, the next gate's
    /// ring) made its edge table then, up to 130 KB.
    /// </summary>
    private void JudgeShells(Runtime rt)
    {
        foreach (var r in rt.Objects.FindAllOfType<MeshRenderer>(includeInactive: true))
            if (r.Mesh is { } mesh && (HasGlow(r.Material) || mesh.Indices.Length <= JudgedAhead)) IsShell(mesh);
    }

    private bool IsShell(Mesh mesh)
    {
        ref var known = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_shells, mesh, out bool seen);
        if (!seen) known = (mesh.Version, MeshShell.IsClosed(mesh) && MeshShell.IsOneColour(mesh));
        // A mesh that changes (a rippling surface, every frame) is not judged again: judging makes an edge table
        // (16 KB a frame on level 18's water). It is drawn as an open mesh, both faces at half strength: the
        // same picture, at the open mesh's cost.
        else if (known.Version != mesh.Version) known = (mesh.Version, false);
        return known.Shell;
    }

    private void DrawGlow()
    {
        if (_glowBatches.BatchCount + _glowShells.BatchCount == 0) return;
        Rlgl.DisableDepthMask();
        RL.BeginBlendMode(BlendMode.Additive);
        // Adding is the same in any order (clamped at white either way), so shells and open meshes need not interleave.
        _glowShells.Draw(_cache, _instances, _plain, _plain.Shader.Id);
        if (_glowBatches.BatchCount > 0)
        {
            Rlgl.DisableBackfaceCulling();
            _glowBatches.Draw(_cache, _instances, _plain, _plain.Shader.Id);
            Rlgl.EnableBackfaceCulling();
        }
        RL.EndBlendMode();
        Rlgl.EnableDepthMask();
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
        _instances.Dispose();
        _plain.Dispose();
        _shadowed.Dispose();
    }
}
