namespace Trailhaul.Engine.Rendering.Raylib;

/// <summary>
/// The distance haze, as GLSL for the vertex shaders (uniforms camPos, fogColor, fogHigh and
/// fogParams: start, end, enabled, unlit). Distance first takes colour out and leans it towards the
/// haze's hue at the brightness it had, so far land stays land-coloured; only towards the end of
/// the view does it give way to the haze itself: the colour of the sky below the horizon, and above
/// the eye the colour of the far ridges behind, so a tall slope cut off by the end of the view
/// melts into the ridges rather than standing out pale against them.
/// </summary>
internal static class RaylibFog
{
    public const string Glsl = """
        float fogAt(vec3 world)
        {
            if (fogParams.z < 0.5) return 0.0;
            return clamp((distance(world, camPos) - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
        }
        vec3 applyFog(vec3 c, vec3 world)
        {
            float f = fogAt(world);
            vec3 to = world - camPos;
            float up = to.y / max(length(to), 1.0);
            vec3 haze = mix(fogColor, fogHigh, smoothstep(-0.03, 0.09, up));
            const vec3 lw = vec3(0.299, 0.587, 0.114);
            float luma = dot(c, lw);
            vec3 hue = haze / max(dot(haze, lw), 0.05);
            vec3 aerial = mix(c, luma * hue, 0.45);
            vec3 tinted = mix(c, aerial, smoothstep(0.0, 0.7, f));
            return mix(tinted, haze, f * f * (0.4 + 0.6 * f));
        }
        """;
}
