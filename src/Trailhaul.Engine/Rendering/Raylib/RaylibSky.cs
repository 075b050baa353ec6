using System.Numerics;
using Raylib_cs;

namespace Trailhaul.Engine.Rendering.Raylib;

internal sealed unsafe partial class RaylibWorldRenderer
{
    private Mesh? _skyMesh;
    private Color _skyTop, _skyHorizon, _skyBottom;

    // The sky is a dome of vertex colours around the camera, drawn after the opaque world with
    // the depth test on, so software GL shades only the pixels the world left uncovered.
    private void DrawSky(Camera cam, float far)
    {
        var sky = cam.Skybox;
        if (sky is null) return;
        if (_skyMesh is null || sky.Top != _skyTop || sky.Horizon != _skyHorizon || sky.Bottom != _skyBottom)
        {
            _skyTop = sky.Top;
            _skyHorizon = sky.Horizon;
            _skyBottom = sky.Bottom;
            _skyMesh = BuildSkyDome(sky, _skyMesh);
        }
        SetUnlit(true);
        SetEmission(Color.Black);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        float r = far * 0.93f;
        DrawOne(_skyMesh, SkyMaterial, Color.White, Matrix4x4.CreateScale(r) * Matrix4x4.CreateTranslation(_camPos), emission: false);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static readonly Material SkyMaterial = new() { Unlit = true };

    /// <summary>A unit sphere whose colour runs bottom → horizon → top, with most rings near the horizon.</summary>
    internal static Mesh BuildSkyDome(SkyboxMaterial sky, Mesh? into)
    {
        const int Rings = 16, Segments = 24;
        var b = new MeshBuilder();
        var rows = new ushort[Rings + 1, Segments + 1];
        for (int i = 0; i <= Rings; i++)
        {
            // Elevation from +90 to -90 degrees, bunched near 0 where the colours change fastest.
            float u = i / (float)Rings * 2f - 1f;
            float elev = -MathF.Sign(u) * MathF.Pow(MathF.Abs(u), 1.6f) * MathF.PI * 0.5f;
            float y = MathF.Sin(elev), rr = MathF.Cos(elev);
            var col = y >= 0 ? Color.Lerp(sky.Horizon, sky.Top, MathF.Pow(y, 0.6f)) : Color.Lerp(sky.Horizon, sky.Bottom, MathF.Pow(-y, 0.5f));
            for (int j = 0; j <= Segments; j++)
            {
                float a = j * MathF.Tau / Segments;
                var p = new Vector3(rr * MathF.Cos(a), y, rr * MathF.Sin(a));
                rows[i, j] = b.Vertex(p, -p, col);
            }
        }
        for (int i = 0; i < Rings; i++)
            for (int j = 0; j < Segments; j++)
            {
                b.Index(rows[i, j], rows[i + 1, j], rows[i + 1, j + 1]);
                b.Index(rows[i, j], rows[i + 1, j + 1], rows[i, j + 1]);
            }
        return b.Build("sky", into);
    }

    private void DisposeSky() => _skyMesh = null;
}
