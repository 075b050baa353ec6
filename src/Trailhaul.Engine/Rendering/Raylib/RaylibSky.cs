using System.Numerics;
using Raylib_cs;

namespace Trailhaul.Engine.Rendering.Raylib;

internal sealed unsafe partial class RaylibWorldRenderer
{
    private Mesh? _sunMesh;
    private SkyboxMaterial? _skyFor;
    private (Color Top, Color Horizon, Color Bottom, Vector3 Sun, Color SunColor, float SunSize) _skyKey;
    private readonly RaylibSkyGradient _gradient = new();
    private bool _skyShown;

    // The sky is one triangle over the whole view whose pixels work out the gradient from their direction,
    // drawn after the opaque world with the depth test on, so software GL shades only the pixels the world
    // left uncovered (a dome of vertex colours cost it the setup of some 300-900 large triangles, each
    // binned over many screen tiles). The sun and the far ridges follow in the same pass: no depth is
    // written, so later triangles simply paint over earlier ones, and the near world (already in the depth
    // buffer) stays in front of them all.
    private void GatherSky(Camera cam, float far)
    {
        _skyBatch.Clear();
        var sky = cam.Skybox;
        _skyShown = sky is not null;
        if (sky is null) return;
        var key = (sky.Top, sky.Horizon, sky.Bottom, sky.SunDirection, sky.SunColor, sky.SunSize);
        if (!ReferenceEquals(sky, _skyFor) || key != _skyKey)
        {
            _skyFor = sky;
            _skyKey = key;
            _sunMesh = sky.SunSize > 0 ? BuildSun(sky, _sunMesh) : null;
        }
        _gradient.Use(sky, far * SkyRadius, cam.NearClip, far);
        var place = Matrix4x4.CreateScale(far * SkyRadius) * Matrix4x4.CreateTranslation(_camPos);
        if (_sunMesh is not null)
        {
            Frustum.WorldBounds(_sunMesh, place, out var c, out var e);
            if (_frustum.Intersects(c, e)) _skyBatch.Add(_sunMesh, Color.Black, true, Color.White, place);
        }
        if (sky.Backdrop is { } backdrop) AddSkyWedges(Wedges(backdrop, ref _backdropWedges), place);
        _skyBatch.Layout(_instances);
    }

    /// <summary>How far out the sky's sphere lies, as a part of the draw distance.</summary>
    private const float SkyRadius = 0.93f;

    // Twelve wedges of 30 degrees: the view (about 90 degrees across) takes in four or five of them.
    private const int SkyWedges = 12;
    private (Mesh? Source, int Version, List<Mesh> Parts) _backdropWedges;

    private static List<Mesh> Wedges(Mesh source, ref (Mesh? Source, int Version, List<Mesh> Parts) cached)
    {
        if (!ReferenceEquals(cached.Source, source) || cached.Version != source.Version)
            cached = (source, source.Version, MeshSectors.SplitByAzimuth(source, SkyWedges));
        return cached.Parts;
    }

    // The ridge rings are a band round the horizon: their wedges have tight boxes.
    private void AddSkyWedges(List<Mesh> parts, in Matrix4x4 place)
    {
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            Frustum.WorldBounds(part, place, out var c, out var e);
            if (!_frustum.Intersects(c, e)) continue;
            _skyBatch.Add(part, Color.Black, true, Color.White, place);
        }
    }

    private void DrawSky()
    {
        if (!_skyShown) return;
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        _gradient.Draw(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        if (_skyBatch.BatchCount > 0) _skyBatch.Draw(_cache, _instances, _plain, _plain.Shader.Id);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>The sun disc and its glow, on the same unit sphere as the dome.</summary>
    internal static Mesh BuildSun(SkyboxMaterial sky, Mesh? into)
    {
        var b = new MeshBuilder();
        AddSun(b, sky);
        return b.Build("sun", into);
    }

    // A bright disc ringed by a glow that fades out over four disc widths.
    private static void AddSun(MeshBuilder b, SkyboxMaterial sky)
    {
        var toSun = -Vector3.Normalize(sky.SunDirection);
        var side = Vector3.Normalize(Vector3.Cross(MathF.Abs(toSun.Y) > 0.95f ? Vector3.UnitX : Vector3.UnitY, toSun));
        var up = Vector3.Cross(toSun, side);
        float r = MathF.Tan(sky.SunSize * MathX.Deg2Rad);
        const int Segments = 20;
        var core = sky.SunColor with { A = 1f };
        var glow = sky.SunColor with { A = 0.45f };
        var clear = sky.SunColor with { A = 0f };
        ushort centre = b.Vertex(toSun * 0.99f, -toSun, core);
        var rim = new ushort[Segments + 1];
        var inner = new ushort[Segments + 1];
        var outer = new ushort[Segments + 1];
        for (int k = 0; k <= Segments; k++)
        {
            float a = k * MathF.Tau / Segments;
            var d = side * MathF.Cos(a) + up * MathF.Sin(a);
            rim[k] = b.Vertex(Vector3.Normalize(toSun + d * r) * 0.99f, -toSun, core);
            inner[k] = b.Vertex(Vector3.Normalize(toSun + d * r * 1.15f) * 0.99f, -toSun, glow);
            outer[k] = b.Vertex(Vector3.Normalize(toSun + d * r * 5f) * 0.99f, -toSun, clear);
        }
        // Glow first, then the disc over it.
        for (int k = 0; k < Segments; k++)
        {
            b.Index(inner[k], outer[k], outer[k + 1]);
            b.Index(inner[k], outer[k + 1], inner[k + 1]);
        }
        for (int k = 0; k < Segments; k++)
        {
            b.Index(rim[k], inner[k], inner[k + 1]);
            b.Index(rim[k], inner[k + 1], rim[k + 1]);
            b.Index(centre, rim[k], rim[k + 1]);
        }
    }

    private void DisposeSky()
    {
        _gradient.Dispose();
        _sunMesh = null;
        _skyFor = null;
        _backdropWedges = default;
    }
}

/// <summary>
/// The sky's colour run, bottom → horizon → top, worked out per pixel on one triangle that covers the view.
/// Below the horizon it is the bottom colour throughout, so fogged ground meets it without an edge; the
/// horizon colour takes over within five degrees above it, and then gives way to the top colour more slowly.
/// </summary>
internal sealed unsafe class RaylibSkyGradient : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform vec3 skyForward;
        uniform vec3 skyRight;
        uniform vec3 skyUp;
        uniform float skyDepth;
        out vec3 vDir;
        void main()
        {
            vDir = skyForward + vertexPosition.x * skyRight + vertexPosition.y * skyUp;
            gl_Position = vec4(vertexPosition.xy, skyDepth, 1.0);
        }
        """;

    // The haze band's blend is a smoothstep; above it the rise to the top colour is eased by a power.
    private const string Fragment = """
        #version 330
        in vec3 vDir;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyBottom;
        out vec4 finalColor;
        const float haze = 0.087;
        void main()
        {
            float y = normalize(vDir).y;
            float t = clamp(y / haze, 0.0, 1.0);
            vec3 low = mix(skyBottom, skyHorizon, t * t * (3.0 - 2.0 * t));
            float u = pow(clamp((y - haze) / (1.0 - haze), 0.0, 1.0), 0.55);
            finalColor = vec4(y < haze ? low : mix(skyHorizon, skyTop, u), 1.0);
        }
        """;

    private Shader _shader;
    private int _forward, _right, _up, _depth, _top, _horizon, _bottom;
    private uint _vao, _vbo;
    private SkyboxMaterial? _colorsOf;
    private (Color, Color, Color) _colors;
    private float _radius, _near, _far;

    /// <summary>Draws <paramref name="sky"/>'s colours this frame, its sphere <paramref name="radius"/> out, for a view from <paramref name="near"/> to <paramref name="far"/>.</summary>
    public void Use(SkyboxMaterial sky, float radius, float near, float far)
    {
        _colorsOf = sky;
        _radius = radius;
        _near = near;
        _far = far;
    }

    /// <summary>
    /// Covers the pixels the depth buffer still has clear with the sky, as seen through <paramref name="view"/>
    /// and <paramref name="projection"/> (raylib's current matrices, System.Numerics rows as GL's).
    /// </summary>
    public void Draw(in Matrix4x4 view, in Matrix4x4 projection)
    {
        if (_colorsOf is not { } sky) return;
        if (_shader.Id == 0 && !Load()) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(_shader.Id);
        var colors = (sky.Top, sky.Horizon, sky.Bottom);
        if (colors != _colors)
        {
            _colors = colors;
            Set(_top, Rgb(sky.Top));
            Set(_horizon, Rgb(sky.Horizon));
            Set(_bottom, Rgb(sky.Bottom));
        }
        // The view's rows are the camera's right, up and back; a corner of the view lies tan(half the angle) out.
        float tanX = projection.M11 != 0 ? 1f / projection.M11 : 1f, tanY = projection.M22 != 0 ? 1f / projection.M22 : 1f;
        Set(_forward, -new Vector3(view.M31, view.M32, view.M33));
        Set(_right, new Vector3(view.M11, view.M12, view.M13) * tanX);
        Set(_up, new Vector3(view.M21, view.M22, view.M23) * tanY);
        float depth = DepthAt(_radius, _near, _far);
        Rlgl.SetUniform(_depth, &depth, (int)ShaderUniformDataType.Float, 1);
        // Opaque: nothing under the sky needs reading back.
        Rlgl.DisableColorBlend();
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArray(0, 3);
        Rlgl.DisableVertexArray();
        Rlgl.EnableColorBlend();
        _colorsOf = null;
    }

    /// <summary>
    /// The window depth (-1 near to 1 far) of a point <paramref name="distance"/> straight ahead, for a view from
    /// <paramref name="near"/> to <paramref name="far"/>: where the sky lies, so the world beyond it is hidden as before.
    /// </summary>
    internal static float DepthAt(float distance, float near, float far)
    {
        float span = MathF.Max(far - near, 1e-4f);
        return Math.Clamp((far + near) / span - 2f * far * near / (span * MathF.Max(distance, near)), -1f, 1f);
    }

    private bool Load()
    {
        _shader = Raylib_cs.Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (_shader.Id == 0) return false;
        _forward = Raylib_cs.Raylib.GetShaderLocation(_shader, "skyForward");
        _right = Raylib_cs.Raylib.GetShaderLocation(_shader, "skyRight");
        _up = Raylib_cs.Raylib.GetShaderLocation(_shader, "skyUp");
        _depth = Raylib_cs.Raylib.GetShaderLocation(_shader, "skyDepth");
        _top = Raylib_cs.Raylib.GetShaderLocation(_shader, "skyTop");
        _horizon = Raylib_cs.Raylib.GetShaderLocation(_shader, "skyHorizon");
        _bottom = Raylib_cs.Raylib.GetShaderLocation(_shader, "skyBottom");
        _colors = default;
        // One triangle whose inside covers the whole window (-1..1 both ways).
        var corners = stackalloc float[] { -1, -1, 0, 3, -1, 0, -1, 3, 0 };
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(corners, 9 * sizeof(float), false);
        Rlgl.SetVertexAttribute(0, 3, 0x1406, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.DisableVertexArray();
        return true;
    }

    private void Set(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        if (_shader.Id != 0) Raylib_cs.Raylib.UnloadShader(_shader);
        _vao = _vbo = 0;
        _shader = default;
    }
}
