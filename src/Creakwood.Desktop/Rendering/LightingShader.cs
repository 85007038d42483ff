using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Creakwood.Desktop.Rendering;

/// <summary>
/// The world shader: ambient and the baked lamps from the vertices, the other point lights with
/// range falloff, the flashlight cone, emission, and distance fog from the vertices, all in world space. Software GL runs loops lane by lane at several times the cost
/// of straight code, so each number of point lights gets its own variant with the lights written
/// out one after another.
/// </summary>
internal sealed class LightingShader
{
    public const int MaxPointLights = 16;

    public int PointLights { get; }
    public Shader Shader { get; private set; }

    // What this program was last given, so repeats are skipped.
    public int FrameSet = -1;
    public Vector3 LastEmission;
    public int LastUnlit, LastUvMode;
    public Vector4 LastUvParams;
    public readonly int[] LastLights = new int[MaxPointLights];
    public int LastLightCount = -1;
    public object? LastLightList;

    public void ForgetUniforms()
    {
        LastEmission = new Vector3(-1f);
        LastUnlit = LastUvMode = -1;
        LastUvParams = new Vector4(-1f);
        LastLightCount = -1;
    }
    public int LocAmbient, LocCamPos, LocLightPos, LocLightColor;
    public int LocSpotPos, LocSpotDir, LocSpotColor, LocSpotParams;
    public int LocFogColor, LocFogRange, LocGamma;
    public int LocEmission, LocUnlit, LocUvMode, LocUvParams;

    public LightingShader(int pointLights) => PointLights = Math.Clamp(pointLights, 0, MaxPointLights);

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
        out vec3 fragPos;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragLight; // ambient plus baked light, and the fog amount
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
            fragLight = vec4(ambient + vertexTangent.rgb, fog);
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
        uniform int unlit;
        uniform vec4 lightPosRange[LIGHT_ARRAY];
        uniform vec3 lightColor[LIGHT_ARRAY];
        uniform vec3 spotPos;
        uniform vec3 spotDir;
        uniform vec3 spotColor;  // black when there is no flashlight
        uniform vec3 spotParams; // range, cos of the outer half-angle, cos of the inner half-angle
        uniform vec3 fogColor;
        uniform float gamma;     // 1 / the player's brightness
        out vec4 finalColor;
        // The player's brightness; at the default of 1 the power per pixel, dear on software GL, is skipped.
        vec3 Brighten(vec3 c)
        {
            c = max(c, vec3(0.0));
            if (gamma != 1.0) c = pow(c, vec3(gamma));
            return c;
        }
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            if (unlit == 1) { finalColor = vec4(Brighten(base.rgb + emission), base.a); return; }
            vec3 n = normalize(fragNormal);
            vec3 light = fragLight.rgb;
        POINT_LIGHTS
            {
                vec3 t = spotPos - fragPos;
                float inv = inversesqrt(max(dot(t, t), 1e-8));
                vec3 l = t * inv;
                float cone = smoothstep(spotParams.y, spotParams.z, dot(-l, spotDir));
                float fall = clamp(1.0 - 1.0 / (inv * spotParams.x), 0.0, 1.0);
                light += spotColor * (cone * fall * max(dot(n, l), 0.0));
            }
            vec3 col = base.rgb * max(light, vec3(0.0)) + emission;
            finalColor = vec4(Brighten(mix(col, fogColor, fragLight.a)), base.a);
        }
        """;

    private const string OneLight = """
            {
                vec3 t = lightPosRange[K].xyz - fragPos;
                float inv = inversesqrt(max(dot(t, t), 1e-8));
                float fall = clamp(1.0 - 1.0 / (inv * lightPosRange[K].w), 0.0, 1.0);
                light += lightColor[K] * (fall * fall * max(dot(n, t) * inv, 0.0));
            }

        """;

    internal string FragmentSource()
    {
        var lights = new StringBuilder();
        for (int k = 0; k < PointLights; k++) lights.Append(OneLight.Replace("K", k.ToString(CultureInfo.InvariantCulture)));
        return Fragment.Replace("LIGHT_ARRAY", Math.Max(1, PointLights).ToString(CultureInfo.InvariantCulture))
                       .Replace("POINT_LIGHTS", lights.ToString());
    }

    public bool Load()
    {
        var s = Raylib.LoadShaderFromMemory(Vertex, FragmentSource());
        Shader = s;
        if (!Raylib.IsShaderValid(s)) return false;
        LocAmbient = Raylib.GetShaderLocation(s, "ambient");
        LocCamPos = Raylib.GetShaderLocation(s, "camPos");
        LocLightPos = Raylib.GetShaderLocation(s, "lightPosRange");
        LocLightColor = Raylib.GetShaderLocation(s, "lightColor");
        LocSpotPos = Raylib.GetShaderLocation(s, "spotPos");
        LocSpotDir = Raylib.GetShaderLocation(s, "spotDir");
        LocSpotColor = Raylib.GetShaderLocation(s, "spotColor");
        LocSpotParams = Raylib.GetShaderLocation(s, "spotParams");
        LocFogColor = Raylib.GetShaderLocation(s, "fogColor");
        LocFogRange = Raylib.GetShaderLocation(s, "fogRange");
        LocGamma = Raylib.GetShaderLocation(s, "gamma");
        LocEmission = Raylib.GetShaderLocation(s, "emission");
        LocUnlit = Raylib.GetShaderLocation(s, "unlit");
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
