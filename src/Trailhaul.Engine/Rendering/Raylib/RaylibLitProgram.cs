/*
 * Compiles a lit shader and feeds its uniforms, sending per-draw values only when they change. The
 * constructor looks the locations up once, BeginFrame sends what holds for the whole frame, and
 * SetUnlit and SetEmission follow before the draws. Fog distances reach the shader only through
 * SetUnlit, so it has to be called after each BeginFrame. The light matrix and shadow map
 * locations are merely exposed, for the caller to set.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Trailhaul.Engine.Rendering.Raylib;

/// <summary>One compiled lit shader (instanced form) with its uniform locations and the per-draw state it last had.</summary>
internal sealed class RaylibLitProgram : IDisposable
{
    private readonly int _sunDir, _sunColor, _ambient, _emission, _camPos, _fog, _fogColor, _fogHigh, _viewProj;
    /// <summary>
    /// -1 equals neither lit (0) nor unlit (1), so the next SetUnlit is sure to upload.
    /// </summary>
    private int _mode = -1;
    private Color _lastEmission = new(-1, -1, -1);
    /// <summary>
    /// X and Y are the fog's start and end, Z is 1 with fog on, and W is left for the unlit flag.
    /// </summary>
    private Vector4 _fogBase;

    public Shader Shader { get; }
    public int LightVP { get; }
    public int ShadowMap { get; }
    public int ShadowTexel { get; }

    public RaylibLitProgram(string vertex, string fragment)
    {
        Shader = RL.LoadShaderFromMemory(RaylibShaders.Instanced(vertex), fragment);
        // Raylib gives -1 for a uniform the shader lacks or does not use, and setting a value at
        // -1 has no effect, so shaders need not declare them all.
        _viewProj = RL.GetShaderLocation(Shader, "viewProj");
        _sunDir = RL.GetShaderLocation(Shader, "sunDir");
        _sunColor = RL.GetShaderLocation(Shader, "sunColor");
        _ambient = RL.GetShaderLocation(Shader, "ambient");
        _emission = RL.GetShaderLocation(Shader, "emission");
        _camPos = RL.GetShaderLocation(Shader, "camPos");
        _fog = RL.GetShaderLocation(Shader, "fogParams");
        _fogColor = RL.GetShaderLocation(Shader, "fogColor");
        _fogHigh = RL.GetShaderLocation(Shader, "fogHigh");
        LightVP = RL.GetShaderLocation(Shader, "lightVP");
        ShadowMap = RL.GetShaderLocation(Shader, "shadowMap");
        ShadowTexel = RL.GetShaderLocation(Shader, "shadowTexel");
    }

    /// <summary>The frame's light, camera and fog; resets the cached per-draw state.</summary>
    /// <param name="viewProj">Projection times view, in raylib's (column-vector) order.</param>
    public void BeginFrame(RenderSettings s, Vector3 camPos, float fogStart, float fogEnd, Matrix4x4 viewProj)
    {
        RL.SetShaderValueMatrix(Shader, _viewProj, viewProj);
        Set(_sunDir, Vector3.Normalize(s.SunDirection));
        Set(_sunColor, Rgb(s.SunColor));
        Set(_ambient, Rgb(s.AmbientColor));
        Set(_camPos, camPos);
        Set(_fogColor, Rgb(s.FogColor));
        // With no separate high colour both fog uniforms match, giving one even fog colour.
        Set(_fogHigh, Rgb(s.FogHighColor ?? s.FogColor));
        // Only stored here; resetting the mode below makes the next SetUnlit send it.
        _fogBase = new Vector4(fogStart, fogEnd, s.Fog ? 1 : 0, 0);
        _mode = -1;
        _lastEmission = new Color(-1, -1, -1);
    }

    /// <summary>Unlit skips sun and fog alike (it rides in the fog parameters' last slot).</summary>
    public void SetUnlit(bool unlit)
    {
        int mode = unlit ? 1 : 0;
        if (mode == _mode) return;
        _mode = mode;
        // With fog on, a lit draw sends (start, end, 1, 0) and an unlit one (start, end, 0, 1).
        RL.SetShaderValue(Shader, _fog, _fogBase with { Z = unlit ? 0 : _fogBase.Z, W = mode }, ShaderUniformDataType.Vec4);
    }

    public void SetEmission(Color e)
    {
        if (e == _lastEmission) return;
        _lastEmission = e;
        Set(_emission, Rgb(e));
    }

    private void Set(int loc, Vector3 v) => RL.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public void Dispose() => RL.UnloadShader(Shader);
}
