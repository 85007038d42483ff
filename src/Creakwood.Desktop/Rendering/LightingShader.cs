using Raylib_cs;

namespace Creakwood.Desktop.Rendering;

/// <summary>
/// The one world shader: ambient, up to <see cref="MaxPointLights"/> point lights with range
/// falloff, the flashlight cone, emission and distance fog, all in world space.
/// </summary>
internal sealed class LightingShader
{
    public const int MaxPointLights = 16;

    public Shader Shader { get; private set; }
    public int LocAmbient, LocCamPos, LocLightCount, LocLightPos, LocLightColor;
    public int LocSpotOn, LocSpotPos, LocSpotDir, LocSpotColor, LocSpotParams;
    public int LocFogColor, LocFogRange;
    public int LocEmission, LocUnlit, LocUvMode, LocUvParams, LocDepthOnly;

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        // 0: texture coordinates times uvParams.xy; 1: tiled by the object's size, uvParams = (scale, tiles per unit).
        uniform int uvMode;
        uniform vec4 uvParams;
        out vec3 fragPos;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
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
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragPos;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform int unlit;
        uniform vec3 ambient;
        uniform vec3 camPos;
        uniform int lightCount;
        uniform vec4 lightPosRange[16];
        uniform vec3 lightColor[16];
        uniform int spotOn;
        uniform vec3 spotPos;
        uniform vec3 spotDir;
        uniform vec3 spotColor;
        uniform vec3 spotParams; // range, cos of the outer half-angle, cos of the inner half-angle
        uniform vec3 fogColor;
        uniform vec2 fogRange;   // start, end; start >= end switches fog off
        uniform int depthOnly;
        out vec4 finalColor;
        void main()
        {
            if (depthOnly == 1) { finalColor = vec4(0.0); return; }
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            if (unlit == 1) { finalColor = vec4(base.rgb + emission, base.a); return; }
            vec3 n = normalize(fragNormal);
            vec3 light = ambient;
            for (int i = 0; i < lightCount; i++) {
                vec3 toLight = lightPosRange[i].xyz - fragPos;
                float d2 = dot(toLight, toLight);
                float r = lightPosRange[i].w;
                if (d2 >= r * r) continue;
                float d = sqrt(d2);
                float fall = 1.0 - d / r;
                light += lightColor[i] * (fall * fall) * max(dot(n, toLight / max(d, 1e-4)), 0.0);
            }
            if (spotOn == 1) {
                vec3 toLight = spotPos - fragPos;
                float d = length(toLight);
                vec3 l = toLight / max(d, 1e-4);
                float cone = smoothstep(spotParams.y, spotParams.z, dot(-l, spotDir));
                float fall = clamp(1.0 - d / spotParams.x, 0.0, 1.0);
                light += spotColor * cone * fall * max(dot(n, l), 0.0);
            }
            vec3 col = base.rgb * light + emission;
            if (fogRange.y > fogRange.x) {
                float f = clamp((length(fragPos - camPos) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                col = mix(col, fogColor, f);
            }
            finalColor = vec4(col, base.a);
        }
        """;

    public bool Load()
    {
        var s = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        Shader = s;
        if (!Raylib.IsShaderValid(s)) return false;
        LocAmbient = Raylib.GetShaderLocation(s, "ambient");
        LocCamPos = Raylib.GetShaderLocation(s, "camPos");
        LocLightCount = Raylib.GetShaderLocation(s, "lightCount");
        LocLightPos = Raylib.GetShaderLocation(s, "lightPosRange");
        LocLightColor = Raylib.GetShaderLocation(s, "lightColor");
        LocSpotOn = Raylib.GetShaderLocation(s, "spotOn");
        LocSpotPos = Raylib.GetShaderLocation(s, "spotPos");
        LocSpotDir = Raylib.GetShaderLocation(s, "spotDir");
        LocSpotColor = Raylib.GetShaderLocation(s, "spotColor");
        LocSpotParams = Raylib.GetShaderLocation(s, "spotParams");
        LocFogColor = Raylib.GetShaderLocation(s, "fogColor");
        LocFogRange = Raylib.GetShaderLocation(s, "fogRange");
        LocEmission = Raylib.GetShaderLocation(s, "emission");
        LocUnlit = Raylib.GetShaderLocation(s, "unlit");
        LocUvMode = Raylib.GetShaderLocation(s, "uvMode");
        LocUvParams = Raylib.GetShaderLocation(s, "uvParams");
        LocDepthOnly = Raylib.GetShaderLocation(s, "depthOnly");
        return true;
    }
}
