using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Creakwood.Desktop.Rendering;

/// <summary>
/// The world shader: ambient and the baked lamps from the vertices, the other point lights with
/// range falloff, the flashlight cone, emission, and distance fog from the vertices, all in world space.
/// Software GL runs every branch and loop lane by lane, both sides of an <c>if</c> included, so each
/// program is straight code for one case: a number of per-pixel lights written out one after another,
/// a number of lights worked out per vertex, the player's brightness power or none, and the unlit
/// look on its own.
/// </summary>
internal sealed class LightingShader
{
    public const int MaxPointLights = 16;
    /// <summary>Lights worked out at the vertices of the static meshes: a baked lamp's waver or its light taken away.</summary>
    public const int MaxVertexLights = 4;

    public int PointLights { get; }
    public int VertexLights { get; }
    /// <summary>Raises the colour to the power 1 / brightness; off at the default brightness of 1.</summary>
    public bool Brightens { get; }
    public bool Unlit { get; }
    public Shader Shader { get; private set; }

    // What this program was last given, so repeats are skipped.
    public int FrameSet = -1;
    public Vector3 LastEmission;
    public int LastUvMode;
    public Vector4 LastUvParams;
    public readonly int[] LastLights = new int[MaxPointLights];
    public int LastLightCount = -1;
    public object? LastLightList;
    public readonly int[] LastVertexLights = new int[MaxVertexLights];
    public int LastVertexLightCount = -1;
    public object? LastVertexLightList;

    public void ForgetUniforms()
    {
        LastEmission = new Vector3(-1f);
        LastUvMode = -1;
        LastUvParams = new Vector4(-1f);
        LastLightCount = -1;
        LastVertexLightCount = -1;
    }
    public int LocAmbient, LocCamPos, LocLightPos, LocLightColor, LocVertexLightPos, LocVertexLightColor;
    public int LocSpotPos, LocSpotDir, LocSpotColor, LocSpotParams;
    public int LocFogColor, LocFogRange, LocGamma;
    public int LocEmission, LocUvMode, LocUvParams;

    public LightingShader(int pointLights, int vertexLights, bool brightens, bool unlit)
    {
        Unlit = unlit;
        PointLights = unlit ? 0 : Math.Clamp(pointLights, 0, MaxPointLights);
        VertexLights = unlit ? 0 : Math.Clamp(vertexLights, 0, MaxVertexLights);
        Brightens = brightens;
    }

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexTangent; // the baked lamps' light; zero on meshes that have none
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 ambient;
        uniform vec3 camPos;
        uniform vec2 fogRange;   // start, end; start >= end switches fog off
        // 0: texture coordinates times uvParams.xy; 1: tiled by the object's size, uvParams = (scale, tiles per unit).
        uniform int uvMode;
        uniform vec4 uvParams;
        uniform vec4 vertexLightPosRange[VERTEX_LIGHT_ARRAY];
        uniform vec3 vertexLightColor[VERTEX_LIGHT_ARRAY];
        out vec3 fragPos;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragLight; // ambient plus baked light, and the fog amount
        invariant gl_Position; // the depth pre-pass writes the same depth
        void main()
        {
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            if (uvMode == 1) {
                vec3 p = vertexPosition * uvParams.xyz;
                vec3 an = abs(vertexNormal);
                vec2 uv = (an.x > an.y && an.x > an.z) ? vec2(p.z, -p.y) : ((an.y > an.z) ? vec2(p.x, p.z) : vec2(p.x, -p.y));
                fragTexCoord = uv * uvParams.w;
            } else {
                fragTexCoord = vertexTexCoord * uvParams.xy;
            }
            // Fog per vertex: the static faces are cut to a couple of metres at most, so it reads as smooth.
            float fog = fogRange.y > fogRange.x ? clamp((length(fragPos - camPos) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0) : 0.0;
            vec3 light = ambient + vertexTangent.rgb;
        VERTEX_LIGHTS
            fragLight = vec4(light, fog);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragPos;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragLight;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec4 lightPosRange[LIGHT_ARRAY]; // position, 1 / range
        uniform vec3 lightColor[LIGHT_ARRAY];
        uniform vec3 spotPos;
        uniform vec3 spotDir;
        uniform vec3 spotColor;  // black when there is no flashlight
        uniform vec3 spotParams; // 1 / range, cos of the outer half-angle, cos of the inner half-angle
        uniform vec3 fogColor;
        uniform float gamma;     // 1 / the player's brightness
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 n = normalize(fragNormal);
            vec3 light = fragLight.rgb;
        POINT_LIGHTS
            {
                vec3 t = spotPos - fragPos;
                float d2 = dot(t, t);
                float inv = inversesqrt(max(d2, 1e-8));
                vec3 l = t * inv;
                float cone = smoothstep(spotParams.y, spotParams.z, dot(-l, spotDir));
                float fall = clamp(1.0 - d2 * inv * spotParams.x, 0.0, 1.0);
                light += spotColor * (cone * fall * max(dot(n, l), 0.0));
            }
            vec3 col = base.rgb * max(light, vec3(0.0)) + emission;
            finalColor = vec4(BRIGHTEN(mix(col, fogColor, fragLight.a)), base.a);
        }
        """;

    private const string UnlitFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float gamma;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            finalColor = vec4(BRIGHTEN(base.rgb + emission), base.a);
        }
        """;

    // The falloff is 1 - distance / range, the distance taken as |t|^2 / |t| so no division is needed.
    private const string OneLight = """
            {
                vec3 t = lightPosRange[K].xyz - fragPos;
                float d2 = dot(t, t);
                float inv = inversesqrt(max(d2, 1e-8));
                float fall = clamp(1.0 - d2 * inv * lightPosRange[K].w, 0.0, 1.0);
                light += lightColor[K] * (fall * fall * max(dot(n, t) * inv, 0.0));
            }

        """;

    // The same light as the baker's: the faces are cut finely enough for the baked lamps, so their
    // waver (or their light taken away) reads as smoothly from the vertices as the baked light does.
    private const string OneVertexLight = """
            {
                vec3 t = vertexLightPosRange[K].xyz - fragPos;
                float d = max(length(t), 1e-4);
                float fall = max(1.0 - d * vertexLightPosRange[K].w, 0.0);
                light += vertexLightColor[K] * (fall * fall * max(dot(fragNormal, t) / d, 0.0));
            }

        """;

    private static string Written(string one, int count)
    {
        var lights = new StringBuilder();
        for (int k = 0; k < count; k++) lights.Append(one.Replace("K", k.ToString(CultureInfo.InvariantCulture)));
        return lights.ToString();
    }

    /// <summary>The player's brightness as a power on the colour, or nothing at the default of 1.</summary>
    private string Brighten(string source) =>
        source.Replace("#version 330\n", Brightens
            ? "#version 330\n#define BRIGHTEN(c) pow(max(c, vec3(0.0)), vec3(gamma))\n"
            : "#version 330\n#define BRIGHTEN(c) max(c, vec3(0.0))\n");

    internal string VertexSource() =>
        Vertex.Replace("VERTEX_LIGHT_ARRAY", Math.Max(1, VertexLights).ToString(CultureInfo.InvariantCulture))
              .Replace("VERTEX_LIGHTS", Written(OneVertexLight, VertexLights));

    internal string FragmentSource() =>
        Unlit ? Brighten(UnlitFragment)
              : Brighten(Fragment).Replace("LIGHT_ARRAY", Math.Max(1, PointLights).ToString(CultureInfo.InvariantCulture))
                                  .Replace("POINT_LIGHTS", Written(OneLight, PointLights));

    public bool Load()
    {
        var s = Raylib.LoadShaderFromMemory(VertexSource(), FragmentSource());
        Shader = s;
        if (!Raylib.IsShaderValid(s)) return false;
        LocAmbient = Raylib.GetShaderLocation(s, "ambient");
        LocCamPos = Raylib.GetShaderLocation(s, "camPos");
        LocLightPos = Raylib.GetShaderLocation(s, "lightPosRange");
        LocLightColor = Raylib.GetShaderLocation(s, "lightColor");
        LocVertexLightPos = Raylib.GetShaderLocation(s, "vertexLightPosRange");
        LocVertexLightColor = Raylib.GetShaderLocation(s, "vertexLightColor");
        LocSpotPos = Raylib.GetShaderLocation(s, "spotPos");
        LocSpotDir = Raylib.GetShaderLocation(s, "spotDir");
        LocSpotColor = Raylib.GetShaderLocation(s, "spotColor");
        LocSpotParams = Raylib.GetShaderLocation(s, "spotParams");
        LocFogColor = Raylib.GetShaderLocation(s, "fogColor");
        LocFogRange = Raylib.GetShaderLocation(s, "fogRange");
        LocGamma = Raylib.GetShaderLocation(s, "gamma");
        LocEmission = Raylib.GetShaderLocation(s, "emission");
        LocUvMode = Raylib.GetShaderLocation(s, "uvMode");
        LocUvParams = Raylib.GetShaderLocation(s, "uvParams");
        return true;
    }

    public void Unload()
    {
        if (Raylib.IsShaderValid(Shader)) Raylib.UnloadShader(Shader);
        Shader = default;
    }
}
