namespace Trailhaul.Engine.Rendering.Raylib;

/// <summary>
/// GLSL 330 sources. Software GL pays per pixel, so the vertex shader does the work: sun and
/// sky light, emission, the tone curve and the fog. Meshes are flat-shaded with one normal per
/// face, so per-vertex light looks the same as per-pixel light would. The plain program's
/// fragment shader only passes the colour on; the shadowed one adds the shadow-map lookup.
/// </summary>
internal static class RaylibShaders
{
    // Shared vertex code: inputs, uniforms and the light and fog helpers.
    private const string VertexCommon = """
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
        uniform vec3 fogColor;
        uniform vec4 fogParams;   // start, end, enabled, unlit
        // A soft shoulder keeps sunlit pale colours from clipping to flat white; a touch of saturation.
        vec3 tone(vec3 c)
        {
            c = 1.0 - exp(-c * 1.5);
            float luma = dot(c, vec3(0.299, 0.587, 0.114));
            return clamp(mix(vec3(luma), c, 1.18), 0.0, 1.0);
        }
        """ + RaylibFog.Glsl;

    public const string PlainVertex = VertexCommon + """
        out vec4 vColor;
        void main()
        {
            vec4 base = vertexColor * colDiffuse;
            if (fogParams.w > 0.5) {
                vColor = vec4(base.rgb + emission, base.a);
            } else {
                vec4 world = matModel * vec4(vertexPosition, 1.0);
                vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
                float ndl = max(dot(n, -sunDir), 0.0);
                vec3 amb = ambient * (0.75 + 0.25 * n.y);
                vec3 c = tone(base.rgb * (amb + sunColor * ndl) + emission);
                vColor = vec4(applyFog(c, world.xyz), base.a);
            }
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string PlainFragment = """
        #version 330
        in vec4 vColor;
        out vec4 finalColor;
        void main() { finalColor = vColor; }
        """;

    public const string ShadowVertex = VertexCommon + """
        uniform mat4 lightVP;
        out vec3 vLit;
        out vec3 vShade;
        out float vAlpha;
        out vec4 vLight;
        void main()
        {
            vec4 base = vertexColor * colDiffuse;
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            if (fogParams.w > 0.5) {
                vLit = base.rgb + emission;
                vShade = vLit;
            } else {
                vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
                float ndl = max(dot(n, -sunDir), 0.0);
                vec3 amb = ambient * (0.75 + 0.25 * n.y);
                vLit = applyFog(tone(base.rgb * (amb + sunColor * ndl) + emission), world.xyz);
                vShade = applyFog(tone(base.rgb * (amb + sunColor * ndl * 0.35) + emission), world.xyz);
            }
            vAlpha = base.a;
            vLight = lightVP * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string ShadowFragment = """
        #version 330
        in vec3 vLit;
        in vec3 vShade;
        in float vAlpha;
        in vec4 vLight;
        uniform sampler2D shadowMap;
        uniform float shadowTexel;
        out vec4 finalColor;
        void main()
        {
            float s = 1.0;
            vec3 p = vLight.xyz / vLight.w * 0.5 + 0.5;
            if (p.x > 0.0 && p.x < 1.0 && p.y > 0.0 && p.y < 1.0 && p.z < 1.0) {
                float z = p.z - 0.0025;
                s = 0.0;
                s += texture(shadowMap, p.xy + vec2(-shadowTexel, -shadowTexel)).r < z ? 0.0 : 0.25;
                s += texture(shadowMap, p.xy + vec2( shadowTexel, -shadowTexel)).r < z ? 0.0 : 0.25;
                s += texture(shadowMap, p.xy + vec2(-shadowTexel,  shadowTexel)).r < z ? 0.0 : 0.25;
                s += texture(shadowMap, p.xy + vec2( shadowTexel,  shadowTexel)).r < z ? 0.0 : 0.25;
            }
            finalColor = vec4(mix(vShade, vLit, s), vAlpha);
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
