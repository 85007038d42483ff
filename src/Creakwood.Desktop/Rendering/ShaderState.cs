using System.Numerics;
using Creakwood.Platform;
using Raylib_cs;
using GameColor = Creakwood.Platform.Color;
using GameMaterial = Creakwood.Platform.Material;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Creakwood.Desktop.Rendering;

/// <summary>
/// The world shader as the draws see it: which variant is bound (one per count of per-pixel lights),
/// the frame-wide values each variant gets on its first use in a frame (ambient, fog, camera, the
/// flashlight), the lamps that light the next draw, and each draw's material values. Uniforms are
/// sent only when they change: uploads cost as much as pixels on the software renderer.
/// </summary>
internal sealed unsafe class ShaderState(TextureCache textures)
{
    /// <summary>
    /// A moving renderer is lit per pixel by every lamp, so it takes only the few that reach deepest
    /// into it: a door by three lamps cost as much as a room.
    /// </summary>
    public const int MaxLightsOnMovers = 4;

    private readonly LightingShader?[] _variants = new LightingShader?[LightingShader.MaxPointLights + 1];
    private LightingShader _current = null!;
    private bool _shaderFailed;
    private RlMaterial _material;
    private Texture2D _white;
    private bool _loaded;

    // This frame's values and the lamps chosen for the next draw.
    private int _frame;
    private RenderSettings _settings = null!;
    private Vector3 _camPos;
    private Light? _spot;
    private readonly Vector4[] _lightPos = new Vector4[LightingShader.MaxPointLights];
    private readonly Vector3[] _lightColor = new Vector3[LightingShader.MaxPointLights];
    private readonly float[] _lightScore = new float[LightingShader.MaxPointLights];
    private readonly int[] _lightIndex = new int[LightingShader.MaxPointLights];

    public int DrawCalls { get; private set; }

    public void Load()
    {
        _current = Variant(0);
        _material = Raylib.LoadMaterialDefault();
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _loaded = true;
    }

    /// <summary>Starts a frame: each variant is given these values again on its first use.</summary>
    public void BeginFrame(RenderSettings settings, Vector3 camPos, Light? spot)
    {
        _frame++;
        _settings = settings;
        _camPos = camPos;
        _spot = spot;
        DrawCalls = 0;
    }

    /// <summary>Lights the next draws with the lamps whose reach touches a box.</summary>
    public void UseLightsIn(List<PointLight> lights, Vector3 min, Vector3 max)
    {
        int count = 0;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            Vector3 nearest = Vector3.Clamp(l.Position, min, max);
            if (Vector3.DistanceSquared(nearest, l.Position) >= l.Range * l.Range) continue;
            count = Keep(i, l.Score, count, LightingShader.MaxPointLights);
        }
        ApplyLights(lights, count);
    }

    /// <summary>Lights the next draws with the few lamps reaching deepest into a sphere.</summary>
    public void UseLightsNear(List<PointLight> lights, Vector3 centre, float radius)
    {
        int count = 0;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            float reach = l.Range + radius;
            float d2 = Vector3.DistanceSquared(centre, l.Position);
            if (d2 >= reach * reach) continue;
            count = Keep(i, MathF.Sqrt(d2) - l.Range, count, MaxLightsOnMovers);
        }
        ApplyLights(lights, count);
    }

    /// <summary>Adds a light to the chosen set; past the limit it replaces the one with the worst (highest) score.</summary>
    private int Keep(int light, float score, int count, int limit)
    {
        int slot = count;
        if (count < limit) count++;
        else
        {
            int worst = 0;
            for (int k = 1; k < count; k++) if (_lightScore[k] > _lightScore[worst]) worst = k;
            if (_lightScore[worst] <= score) return count;
            slot = worst;
        }
        _lightScore[slot] = score;
        _lightIndex[slot] = light;
        return count;
    }

    /// <summary>Switches to the shader for this many lights and gives it the chosen ones, unless it has them already.</summary>
    private void ApplyLights(List<PointLight> lights, int count)
    {
        var v = Variant(count);
        count = Math.Min(count, v.PointLights);
        Use(v);
        if (count == 0) return;
        if (v.LastLightCount == count)
        {
            bool same = true;
            for (int k = 0; k < count && same; k++) same = v.LastLights[k] == _lightIndex[k];
            if (same && v.LastLightList == lights) return;
        }
        for (int k = 0; k < count; k++)
        {
            var l = lights[_lightIndex[k]];
            _lightPos[k] = new Vector4(l.Position, l.Range);
            _lightColor[k] = l.Color;
            v.LastLights[k] = _lightIndex[k];
        }
        v.LastLightCount = count;
        v.LastLightList = lights;
        Raylib.SetShaderValueV(v.Shader, v.LocLightPos, _lightPos, ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(v.Shader, v.LocLightColor, _lightColor, ShaderUniformDataType.Vec3, count);
    }

    /// <summary>The shader for this many point lights, compiled the first time it is needed.</summary>
    private LightingShader Variant(int lights)
    {
        var v = _variants[lights];
        if (v != null) return v;
        v = new LightingShader(lights);
        if (!v.Load())
        {
            if (!_shaderFailed) GameConsole.Error($"the world shader for {lights} lights did not compile; the world is drawn with fewer");
            _shaderFailed = true;
            v.Unload();
            if (lights == 0) return v;
            v = Variant(lights / 2);
        }
        _variants[lights] = v;
        return v;
    }

    /// <summary>Draws with this shader from now on, giving it the frame-wide values on its first use this frame.</summary>
    private void Use(LightingShader v)
    {
        _current = v;
        var shader = v.Shader;
        _material.Shader = Raylib.IsShaderValid(shader) ? shader : DefaultShader();
        if (v.FrameSet == _frame) return;
        v.FrameSet = _frame;
        v.ForgetUniforms();
        var settings = _settings;
        Raylib.SetShaderValue(shader, v.LocAmbient, ToVec3(settings.Ambient, 1f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, v.LocCamPos, _camPos, ShaderUniformDataType.Vec3);
        if (settings.FogEnabled && settings.FogEnd > settings.FogStart)
            Raylib.SetShaderValue(shader, v.LocFogRange, new Vector2(settings.FogStart, settings.FogEnd), ShaderUniformDataType.Vec2);
        else
            Raylib.SetShaderValue(shader, v.LocFogRange, new Vector2(1f, 0f), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, v.LocFogColor, ToVec3(settings.FogColor, 1f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, v.LocGamma, 1f / Math.Clamp(settings.Brightness, 0.25f, 4f), ShaderUniformDataType.Float);
        var spot = _spot;
        if (spot == null)
        {
            Raylib.SetShaderValue(shader, v.LocSpotColor, Vector3.Zero, ShaderUniformDataType.Vec3);
            return;
        }
        var st = spot.Transform;
        float half = Math.Clamp(spot.SpotAngle, 1f, 179f) * 0.5f * MathF.PI / 180f;
        Raylib.SetShaderValue(shader, v.LocSpotPos, st.Position, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, v.LocSpotDir, st.Forward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, v.LocSpotColor, ToVec3(spot.Color, spot.Intensity), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, v.LocSpotParams,
            new Vector3(MathF.Max(0.01f, spot.Range), MathF.Cos(half), MathF.Cos(half * 0.4f)), ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// One mesh with the bound shader and lamps. A primitive's texture is tiled by its size when the
    /// material asks for it (<paramref name="shape"/> null: a merged batch, already in world units).
    /// </summary>
    public void Draw(Mesh mesh, GameMaterial mat, Matrix4x4 model, Vector3 scale, Primitive? shape)
    {
        var shader = _current.Shader;
        Vector3 emission = ToVec3(mat.Emission, 1f);
        int unlit = mat.Unlit ? 1 : 0;
        int uvMode;
        Vector4 uvParams;
        if (shape == null || mat.TilesPerUnit <= 0f) { uvMode = 0; uvParams = new Vector4(1f, 1f, 0f, 0f); }
        else if (shape is Primitive.Box or Primitive.Plane)
        {
            uvMode = 1;
            uvParams = new Vector4(scale, mat.TilesPerUnit);
        }
        else
        {
            uvMode = 0;
            float around = MathF.PI * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
            uvParams = new Vector4(around * mat.TilesPerUnit, MathF.Abs(scale.Y) * mat.TilesPerUnit, 0f, 0f);
        }
        var v = _current;
        if (emission != v.LastEmission) { Raylib.SetShaderValue(shader, v.LocEmission, emission, ShaderUniformDataType.Vec3); v.LastEmission = emission; }
        if (unlit != v.LastUnlit) { Raylib.SetShaderValue(shader, v.LocUnlit, unlit, ShaderUniformDataType.Int); v.LastUnlit = unlit; }
        if (uvMode != v.LastUvMode) { Raylib.SetShaderValue(shader, v.LocUvMode, uvMode, ShaderUniformDataType.Int); v.LastUvMode = uvMode; }
        if (uvParams != v.LastUvParams) { Raylib.SetShaderValue(shader, v.LocUvParams, uvParams, ShaderUniformDataType.Vec4); v.LastUvParams = uvParams; }

        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Texture = mat.Texture != null ? textures.Get(mat.Texture, TextureCache.Use.World) : _white;
        if (map->Texture.Id == 0) map->Texture = _white;
        var c = mat.Color;
        map->Color = new RlColor(c.R, c.G, c.B, c.A);
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(model));
        DrawCalls++;
    }

    private static Shader DefaultShader() => new() { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };

    public static Vector3 ToVec3(GameColor c, float intensity) => new Vector3(c.Rf, c.Gf, c.Bf) * intensity;

    public void Unload()
    {
        if (!_loaded) return;
        // The material would free its shader and textures; the textures belong to the cache.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _white;
        // The shaders are ours too: unload them here, not through the material.
        _material.Shader = DefaultShader();
        Raylib.UnloadMaterial(_material);
        for (int i = 0; i < _variants.Length; i++)
        {
            _variants[i]?.Unload();
            _variants[i] = null;
        }
        _loaded = false;
    }
}
