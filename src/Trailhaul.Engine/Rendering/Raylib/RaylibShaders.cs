namespace Trailhaul.Engine.Rendering.Raylib;

/// <summary>
/// GLSL 330 sources. Lighting is worked out per vertex: meshes are flat-shaded with one normal
/// per face, so per-pixel sun light would look the same and software GL pays per pixel.
/// Only the shadow lookup (high quality) runs per pixel.
/// </summary>
internal static class RaylibShaders
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform vec3 camPos;
        uniform vec4 fogParams;   // start, end, enabled, unlit
        uniform mat4 lightVP;
        uniform int useShadow;
        out vec3 vBase;
        out vec3 vSun;
        out float vFog;
        out float vAlpha;
        out vec4 vLight;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            vec4 base = vertexColor * colDiffuse;
            if (fogParams.w > 0.5) {
                vBase = base.rgb + emission;
                vSun = vec3(0.0);
                vFog = 0.0;
            } else {
                float ndl = max(dot(n, -sunDir), 0.0);
                // Sky light from above, a little bounce from below.
                vec3 amb = ambient * (0.75 + 0.25 * n.y);
                vBase = base.rgb * amb + emission;
                vSun = base.rgb * sunColor * ndl;
                float d = distance(world.xyz, camPos);
                vFog = fogParams.z > 0.5 ? clamp((d - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0) : 0.0;
            }
            vAlpha = base.a;
            vLight = useShadow != 0 ? lightVP * world : vec4(0.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 vBase;
        in vec3 vSun;
        in float vFog;
        in float vAlpha;
        in vec4 vLight;
        uniform vec3 fogColor;
        uniform int useShadow;
        uniform sampler2D shadowMap;
        uniform float shadowTexel;
        uniform int unlitMode;
        out vec4 finalColor;
        void main()
        {
            float lit = 1.0;
            if (useShadow != 0) {
                vec3 p = vLight.xyz / vLight.w * 0.5 + 0.5;
                if (p.x > 0.0 && p.x < 1.0 && p.y > 0.0 && p.y < 1.0 && p.z < 1.0) {
                    float bias = 0.0025;
                    float s = 0.0;
                    s += texture(shadowMap, p.xy + vec2(-shadowTexel, -shadowTexel)).r < p.z - bias ? 0.0 : 1.0;
                    s += texture(shadowMap, p.xy + vec2( shadowTexel, -shadowTexel)).r < p.z - bias ? 0.0 : 1.0;
                    s += texture(shadowMap, p.xy + vec2(-shadowTexel,  shadowTexel)).r < p.z - bias ? 0.0 : 1.0;
                    s += texture(shadowMap, p.xy + vec2( shadowTexel,  shadowTexel)).r < p.z - bias ? 0.0 : 1.0;
                    lit = mix(0.35, 1.0, s * 0.25);
                }
            }
            vec3 c = vBase + vSun * lit;
            // A soft shoulder keeps sunlit pale colours from clipping to flat white.
            if (unlitMode == 0) {
                c = 1.0 - exp(-c * 1.5);
                float luma = dot(c, vec3(0.299, 0.587, 0.114));
                c = clamp(mix(vec3(luma), c, 1.18), 0.0, 1.0);
            }
            finalColor = vec4(mix(c, fogColor, vFog), vAlpha);
        }
        """;

    /// <summary>Depth only, for the shadow map.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;
}
