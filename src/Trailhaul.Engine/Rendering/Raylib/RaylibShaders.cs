namespace Trailhaul.Engine.Rendering.Raylib;

/// <summary>
/// GLSL 330 sources. Software GL pays per pixel, so the vertex shader does the work: sun and
/// sky light, emission, the tone curve and the fog. Meshes are flat-shaded with one normal per
/// face, so per-vertex light looks the same as per-pixel light would. The plain program's
/// fragment shader only passes the colour on; the shadowed one adds the shadow-map lookup.
/// </summary>
internal static class RaylibShaders
{
    /// <summary>First attribute location of the per-instance data: model matrix in 8-11, colour in 12.</summary>
    public const uint InstanceLocation = 8;

    /// <summary>
    /// The instanced form of a vertex shader: the model matrix and colour come from per-instance
    /// attributes instead of uniforms, and the view-projection is one uniform for the whole frame.
    /// Every draw is instanced (see RaylibBatches), so the sources below stay written as plain shaders.
    /// Placements are rigid or uniformly scaled, so the model matrix serves for normals too.
    /// </summary>
    public static string Instanced(string vertex)
    {
        var src = vertex;
        foreach (var decl in (string[])["uniform mat4 mvp;", "uniform mat4 matModel;", "uniform mat4 matNormal;", "uniform vec4 colDiffuse;"])
            src = src.Replace(decl, "");
        // Two matrix-vector products, not a matrix product per vertex: software GL runs this for every vertex.
        src = src.Replace("mvp * vec4(vertexPosition, 1.0)", "viewProj * (instanceModel * vec4(vertexPosition, 1.0))");
        return src.Replace("#version 330", """
            #version 330
            layout(location = 8) in mat4 instanceModel;
            layout(location = 12) in vec4 instanceColor;
            uniform mat4 viewProj;
            #define matModel instanceModel
            #define matNormal instanceModel
            #define colDiffuse instanceColor
            #define mvp (viewProj * instanceModel)
            """);
    }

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
        uniform vec3 fogHigh;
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

    // lightVP maps world positions straight to the map's texture coordinates and depth (0..1): the light's
    // projection is orthographic, so no divide is left for the pixels and one value less is interpolated.
    public const string ShadowVertex = VertexCommon + """
        uniform mat4 lightVP;
        out vec3 vLit;
        out vec3 vShade;
        out float vAlpha;
        out vec3 vLight;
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
            vLight = (lightVP * world).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Percentage-closer filtering with bilinear weights: the four texels around a point are each
    // compared with the pixel's depth and the results blended by where the point falls between them,
    // so an edge runs smoothly across texels instead of in steps. Towards the map's border the shadow
    // fades out rather than stopping at a line. The filter itself is one of two: see ShadowFragmentHardware.
    private const string ShadowFragmentMain = """
        void main()
        {
            float s = 1.0;
            vec3 p = vLight;
            vec2 edge = min(p.xy, 1.0 - p.xy);
            float fade = clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0);
            if (fade > 0.0 && p.z < 1.0) {
                float z = p.z - 0.0015;
                s = mix(1.0, lit(p.xy, z), fade);
            }
            finalColor = vec4(mix(vShade, vLit, s), vAlpha);
        }
        """;

    private const string ShadowFragmentHead = """
        #version 330
        in vec3 vLit;
        in vec3 vShade;
        in float vAlpha;
        in vec3 vLight;
        uniform float shadowTexel;
        out vec4 finalColor;
        """;

    /// <summary>
    /// The filter done by the texture unit: the map set to compare depths and filter linearly, so one
    /// read returns the bilinear-weighted share of the four texels that are lit. On software GL the
    /// shadowed pass costs about a fifth less than with the four reads by hand.
    /// </summary>
    public const string ShadowFragmentHardware = ShadowFragmentHead + """
        uniform sampler2DShadow shadowMap;
        float lit(vec2 uv, float z) { return texture(shadowMap, vec3(uv, z)); }
        """ + ShadowFragmentMain;

    /// <summary>The same filter by hand, for a GL whose texture parameters cannot be reached: four reads a pixel.</summary>
    public const string ShadowFragment = ShadowFragmentHead + """
        uniform sampler2D shadowMap;
        float lit(vec2 uv, float z)
        {
            vec2 t = uv / shadowTexel - 0.5;
            vec2 f = fract(t);
            vec2 b = (floor(t) + 0.5) * shadowTexel;
            float a = texture(shadowMap, b).r < z ? 0.0 : 1.0;
            float c = texture(shadowMap, b + vec2(shadowTexel, 0.0)).r < z ? 0.0 : 1.0;
            float d = texture(shadowMap, b + vec2(0.0, shadowTexel)).r < z ? 0.0 : 1.0;
            float e = texture(shadowMap, b + vec2(shadowTexel)).r < z ? 0.0 : 1.0;
            return mix(mix(a, c, f.x), mix(d, e, f.x), f.y);
        }
        """ + ShadowFragmentMain;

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
