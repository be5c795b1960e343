/*
 * Assembles the GLSL of the forward shader's two stages from constant pieces, each stage in a full
 * version and one where NO_HIGHLIGHT compiles the highlight terms out. The vertex stage moves the
 * mesh to world space and sums its baked lights per vertex; the fragment stage adds ambient and
 * the object's listed lights, then emission, fog, brightness and dither. Both stages share
 * FogFunction, so per-vertex and per-pixel fog follow one formula. ForwardShader finds the
 * uniforms by name, so renaming one here needs the same change there.
 */
namespace Engine.RaylibBackend;

/// <summary>
/// The forward shader's GLSL 330 source: nearest lights, the mesh's baked lights, ambient, fog, albedo
/// times texture, emission; <see cref="FragmentWithoutHighlight"/> leaves out the lights' highlights.
/// </summary>
public static class ForwardShaderSource
{
    /// <summary>
    /// The GLSL array size is a separate literal, MAX_LIGHTS in FragmentBody, so raising this value
    /// means raising that one too; otherwise uploads would run past the arrays.
    /// </summary>
    public const int MaxLights = RenderSystem.MaxShaderLights;

    /// <summary>
    /// The order matters: GLSL wants the version line first, FogFunction reads fogParams declared
    /// in the head, and main calls fogAmount. The line breaks are joined in by hand because a raw
    /// string literal does not end with one.
    /// </summary>
    public const string Vertex = "#version 330\n" + VertexHead + "\n" + FogFunction + "\n" + VertexMain;

    /// <summary>The vertex stage without the baked lights' highlights, for the lower quality levels.</summary>
    public const string VertexWithoutHighlight = "#version 330\n#define NO_HIGHLIGHT\n" + VertexHead + "\n" + FogFunction + "\n" + VertexMain;

    /// <summary>
    /// Attribute and matrix names such as vertexPosition and mvp are the ones Raylib looks up by
    /// default. The out variables must match the fragment stage's in variables in name and type, or
    /// the program does not link. The tangent slot carries no tangent but one reach per baked
    /// light, already including the falloff, so main multiplies by the angle term alone: a colour
    /// of 2 with reach 0.4 and an angle term of 0.5 adds 0.4.
    /// </summary>
    private const string VertexHead = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;    // the reach of up to four baked lights (zero where none is baked)
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 viewPos;
        uniform vec4 fogParams;   // x: mode (-1 off, 0 linear, 1 exp, 2 exp2), y: density, z: start, w: end
        uniform int fogPerVertex;
        uniform vec4 tiling;      // xy: scale, zw: offset of the texture coordinates
        uniform vec3 surface;     // x: specular strength, y: shininess, z: 1 = unlit
        uniform vec3 bakedColor[4];     // the baked lights' colours times intensity now (zero when out)
        uniform vec3 bakedPosition[4];
        uniform int bakedCount;         // the slots up to the last lit one; 0 for a mesh with nothing baked
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out float vertexFog;
        out vec3 fragBaked;
        out vec3 fragBakedHighlight;
        """;

    // The baked lights' angle and highlight terms are worked out per vertex: their reach was cut fine
    // enough where it changes fast, so what a pixel gets from them is one interpolated colour.
    private const string VertexMain = """
        void main() {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * tiling.xy + tiling.zw;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vertexFog = fogPerVertex == 1 ? fogAmount(length(fragPosition - viewPos)) : 0.0;
            fragBaked = vec3(0.0);
            fragBakedHighlight = vec3(0.0);
            vec3 v = normalize(viewPos - fragPosition);
            for (int i = 0; i < bakedCount; i++) {
                float reach = vertexTangent[i];
                if (reach <= 0.0) continue;
                vec3 l = normalize(bakedPosition[i] - fragPosition);
                float ndl = max(dot(fragNormal, l), 0.0);
                fragBaked += bakedColor[i] * (ndl * reach);
        #ifndef NO_HIGHLIGHT
                if (ndl > 0.0) fragBakedHighlight += bakedColor[i] * (pow(max(dot(fragNormal, normalize(l + v)), 0.0), max(surface.y, 1.0)) * surface.x * reach);
        #endif
            }
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Here too the fog function sits between the declarations it reads and the main that calls it.
    /// As an example of its result, linear fog from 10 to 30 gives 0.25 at distance 15, and stays
    /// at 0 before 10 and at 1 past 30.
    /// </summary>
    public const string Fragment = FragmentHead + "\n" + FogFunction + "\n" + FragmentMain;

    /// <summary>The fragment stage without the lights' highlights, for the lower quality levels.</summary>
    public const string FragmentWithoutHighlight = "#version 330\n#define NO_HIGHLIGHT\n" + FragmentBody + "\n" + FogFunction + "\n" + FragmentMain;

    /// <summary>
    /// The version line is kept out of FragmentBody so that the variant without highlights can put
    /// its define between the two; nothing but comments and blank space may precede a version line.
    /// </summary>
    private const string FragmentHead = "#version 330\n" + FragmentBody;

    /// <summary>
    /// The four light arrays hold the whole view's lights, and objLights picks an object's own by
    /// index, so the arrays are filled once per view and a draw changes only the short index list.
    /// Uniforms that the vertex head also declares, such as surface and fogParams, are one variable
    /// in the linked program and need the same type in both.
    /// </summary>
    private const string FragmentBody = """
        #define MAX_LIGHTS 16
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in float vertexFog;
        in vec3 fragBaked;
        in vec3 fragBakedHighlight;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform vec4 fogParams;
        uniform int fogPerVertex;
        uniform int dither;
        uniform float gammaInv;    // the player's brightness: 1 / DisplayGamma.Gamma
        uniform vec4 emission;     // rgb, w: 1 when switched on
        uniform vec3 surface;      // x: specular strength, y: shininess, z: 1 = unlit
        uniform vec4 lightPosType[MAX_LIGHTS];     // xyz position, w: 0 point, 1 spot, 2 directional
        uniform vec4 lightDirCos[MAX_LIGHTS];      // xyz direction, w: cosine of the cone's outer half angle
        uniform vec4 lightColorRange[MAX_LIGHTS];  // rgb colour times intensity, w: range
        uniform vec4 lightInner[MAX_LIGHTS];       // x: cosine of the cone's inner half angle
        uniform int objLightCount;
        uniform int objLights[MAX_LIGHTS];
        out vec4 finalColor;
        """;

    /// <summary>
    /// Unlit surfaces skip the lighting but still get emission, fog, brightness and dither. Falloff
    /// works on x, distance over range: at 0.5 the window is 0.9375, so att is 0.879 / 7.25, about
    /// 0.12, and at 1 it reaches exactly 0, leaving no edge where a light stops. Highlights are
    /// added after the albedo multiply, so the texture does not tint them. Back faces flip the
    /// normal for these lights only, as the baked sum arrives finished. Negative colours are cut
    /// before pow, which is undefined for them; dither moves a channel by at most half an 8-bit
    /// step.
    /// </summary>
    private const string FragmentMain = """
        void main() {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 color = albedo.rgb;
            if (surface.z < 0.5) {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 v = normalize(viewPos - fragPosition);
                vec3 diffuse = ambient + fragBaked;
                vec3 highlight = fragBakedHighlight;
                for (int k = 0; k < objLightCount; k++) {
                    int i = objLights[k];
                    vec3 l;
                    float att = 1.0;
                    if (lightPosType[i].w > 1.5) {
                        l = -lightDirCos[i].xyz;
                    } else {
                        vec3 d = lightPosType[i].xyz - fragPosition;
                        float dist = length(d);
                        l = d / max(dist, 1e-4);
                        float x = dist / lightColorRange[i].w;
                        float window = clamp(1.0 - x * x * x * x, 0.0, 1.0);
                        att = window * window / (1.0 + 25.0 * x * x);
                        if (lightPosType[i].w > 0.5) {
                            // Squared smoothstep: a soft edge with no visible ring (LightData.ConeFactor in C#).
                            float cone = smoothstep(lightDirCos[i].w, lightInner[i].x, dot(-l, lightDirCos[i].xyz));
                            att *= cone * cone;
                        }
                    }
                    float ndl = max(dot(n, l), 0.0);
                    diffuse += lightColorRange[i].rgb * (ndl * att);
        #ifndef NO_HIGHLIGHT
                    if (ndl > 0.0) {
                        vec3 h = normalize(l + v);
                        highlight += lightColorRange[i].rgb * (pow(max(dot(n, h), 0.0), surface.y) * surface.x * att);
                    }
        #endif
                }
                color = albedo.rgb * diffuse + highlight;
            }
            color += emission.rgb * emission.w;
            float f = fogPerVertex == 1 ? vertexFog : fogAmount(length(viewPos - fragPosition));
            color = mix(color, fogColor, f);
            color = pow(max(color, vec3(0.0)), vec3(gammaInv));
            if (dither == 1) color += (fract(sin(dot(gl_FragCoord.xy, vec2(12.9898, 78.233))) * 43758.5453) - 0.5) / 255.0;
            finalColor = vec4(color, albedo.a);
        }
        """;

    // One fog formula for both stages (per-vertex fog at low quality, per-pixel above); the engine's
    // RenderFrame.FogAmount is its C# twin for the figures and tests.
    private const string FogFunction = """
        float fogAmount(float d) {
            if (fogParams.x < 0.0) return 0.0;
            if (fogParams.x < 0.5) return clamp((d - fogParams.z) / max(fogParams.w - fogParams.z, 1e-4), 0.0, 1.0);
            if (fogParams.x < 1.5) return 1.0 - exp(-fogParams.y * d);
            float k = fogParams.y * d;
            return 1.0 - exp(-k * k);
        }
        """;
}
