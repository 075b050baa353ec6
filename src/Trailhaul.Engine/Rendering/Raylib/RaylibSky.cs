using System.Numerics;
using Raylib_cs;

namespace Trailhaul.Engine.Rendering.Raylib;

internal sealed unsafe partial class RaylibWorldRenderer
{
    private Mesh? _skyMesh, _sunMesh;
    private SkyboxMaterial? _skyFor;
    private (Color Top, Color Horizon, Color Bottom, Vector3 Sun, Color SunColor, float SunSize) _skyKey;

    // The sky is a dome of vertex colours around the camera, drawn after the opaque world with
    // the depth test on, so software GL shades only the pixels the world left uncovered. The far
    // ridges follow in the same pass: no depth is written, so later triangles simply paint over
    // earlier ones, and the near world (already in the depth buffer) stays in front of them all.
    private void GatherSky(Camera cam, float far)
    {
        _skyBatch.Clear();
        var sky = cam.Skybox;
        if (sky is null) return;
        var key = (sky.Top, sky.Horizon, sky.Bottom, sky.SunDirection, sky.SunColor, sky.SunSize);
        if (_skyMesh is null || !ReferenceEquals(sky, _skyFor) || key != _skyKey)
        {
            _skyFor = sky;
            _skyKey = key;
            _skyMesh = BuildSkyDome(sky, _skyMesh);
            _sunMesh = sky.SunSize > 0 ? BuildSun(sky, _sunMesh) : null;
        }
        var place = Matrix4x4.CreateScale(far * 0.93f) * Matrix4x4.CreateTranslation(_camPos);
        AddSkyWedges(Wedges(_skyMesh, ref _domeWedges), place, byCorners: true);
        // The sun on its own, after the whole dome: cut into wedges, a later wedge's sky would paint over its glow.
        if (_sunMesh is not null) _skyBatch.Add(_sunMesh, Color.Black, true, Color.White, place);
        if (sky.Backdrop is { } backdrop) AddSkyWedges(Wedges(backdrop, ref _backdropWedges), place, byCorners: false);
        _skyBatch.Layout(_instances);
    }

    // Twelve wedges of 30 degrees: the view (about 90 degrees across) takes in four or five of them.
    private const int SkyWedges = 12;
    private (Mesh? Source, int Version, List<Mesh> Parts) _domeWedges, _backdropWedges;

    private static List<Mesh> Wedges(Mesh source, ref (Mesh? Source, int Version, List<Mesh> Parts) cached)
    {
        if (!ReferenceEquals(cached.Source, source) || cached.Version != source.Version)
            cached = (source, source.Version, MeshSectors.SplitByAzimuth(source, SkyWedges));
        return cached.Parts;
    }

    // A dome wedge reaches both poles, so its box takes in the camera and always passes the frustum test;
    // its corners are tested instead. Its triangles are a fraction of the view across, so a wedge that shows
    // has corners in view (the ridge rings, a band round the horizon, have tight boxes).
    private void AddSkyWedges(List<Mesh> parts, in Matrix4x4 place, bool byCorners)
    {
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            Frustum.WorldBounds(part, place, out var c, out var e);
            if (!_frustum.Intersects(c, e) || (byCorners && !_frustum.ContainsAny(part.Positions, place))) continue;
            _skyBatch.Add(part, Color.Black, true, Color.White, place);
        }
    }

    private void DrawSky()
    {
        if (_skyBatch.BatchCount == 0) return;
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        _skyBatch.Draw(_cache, _instances, _plain, _plain.Shader.Id);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// A unit sphere whose colour runs bottom → horizon → top, with most rings near the horizon.
    /// Below the horizon it is the bottom colour throughout, so fogged ground meets it without an
    /// edge; the horizon colour takes over within a few degrees above it. The sun disc and its glow
    /// are a mesh of their own (<see cref="BuildSun"/>), drawn after it, so they lie over the gradient.
    /// </summary>
    internal static Mesh BuildSkyDome(SkyboxMaterial sky, Mesh? into)
    {
        const int Segments = 24;
        var elevations = SkyRingElevations();
        var b = new MeshBuilder();
        var rows = new ushort[elevations.Length, Segments + 1];
        for (int i = 0; i < elevations.Length; i++)
        {
            float elev = elevations[i];
            float y = MathF.Sin(elev), rr = MathF.Cos(elev);
            var col = SkyColorAt(sky, y);
            for (int j = 0; j <= Segments; j++)
            {
                float a = j * MathF.Tau / Segments;
                var p = new Vector3(rr * MathF.Cos(a), y, rr * MathF.Sin(a));
                rows[i, j] = b.Vertex(p, -p, col);
            }
        }
        for (int i = 0; i < elevations.Length - 1; i++)
            for (int j = 0; j < Segments; j++)
            {
                b.Index(rows[i, j], rows[i + 1, j], rows[i + 1, j + 1]);
                b.Index(rows[i, j], rows[i + 1, j + 1], rows[i, j + 1]);
            }
        return b.Build("sky", into);
    }

    /// <summary>The sun disc and its glow, on the same unit sphere as the dome.</summary>
    internal static Mesh BuildSun(SkyboxMaterial sky, Mesh? into)
    {
        var b = new MeshBuilder();
        AddSun(b, sky);
        return b.Build("sun", into);
    }

    /// <summary>
    /// Ring elevations, radians, from the zenith down: above the horizon they bunch near it, where the
    /// colours change fastest. Below it the colour is one, so a few rings keep the dome round enough
    /// to stay behind the far ground (each big triangle costs software GL its setup over many screen tiles).
    /// </summary>
    internal static float[] SkyRingElevations()
    {
        const int Above = 10;
        var e = new float[Above + 1 + 4];
        for (int i = 0; i <= Above; i++) e[i] = MathF.Pow(1f - i / (float)Above, 1.8f) * MathF.PI * 0.5f;
        e[Above + 1] = -6f * MathX.Deg2Rad;
        e[Above + 2] = -25f * MathX.Deg2Rad;
        e[Above + 3] = -55f * MathX.Deg2Rad;
        e[Above + 4] = -MathF.PI * 0.5f;
        return e;
    }

    /// <summary>Sky colour at height <paramref name="y"/> on the unit sphere (the sine of the elevation).</summary>
    internal static Color SkyColorAt(SkyboxMaterial sky, float y)
    {
        if (y <= 0) return sky.Bottom;
        // Haze to horizon over the first 5 degrees, then on up to the zenith.
        const float HazeBand = 0.087f;
        if (y < HazeBand) return Color.Lerp(sky.Bottom, sky.Horizon, Smooth(y / HazeBand));
        return Color.Lerp(sky.Horizon, sky.Top, MathF.Pow((y - HazeBand) / (1f - HazeBand), 0.55f));
    }

    private static float Smooth(float t) => t * t * (3 - 2 * t);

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
        _skyMesh = null;
        _sunMesh = null;
        _skyFor = null;
        _domeWedges = default;
        _backdropWedges = default;
    }
}
