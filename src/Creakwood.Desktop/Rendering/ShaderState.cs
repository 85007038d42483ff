using System.Numerics;
using Creakwood.Platform;
using Raylib_cs;
using GameColor = Creakwood.Platform.Color;
using GameMaterial = Creakwood.Platform.Material;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Creakwood.Desktop.Rendering;

/// <summary>
/// The world shader as the draws see it: which program each draw takes (by its count of per-pixel and
/// per-vertex lights, the brightness and whether it is unlit), the frame-wide values each program gets
/// on its first use in a frame (ambient, fog, camera, the flashlight), the lamps chosen for the next
/// draw, and each draw's material values. Uniforms are sent only when they change: uploads cost as
/// much as pixels on the software renderer.
/// </summary>
internal sealed unsafe class ShaderState(TextureCache textures)
{
    /// <summary>
    /// A moving renderer is lit per pixel by every lamp, so it takes only the few that reach deepest
    /// into it: a door by three lamps cost as much as a room.
    /// </summary>
    public const int MaxLightsOnMovers = 4;

    private const int PixelCounts = LightingShader.MaxPointLights + 1, VertexCounts = LightingShader.MaxVertexLights + 1;
    // Lit programs by brightness, vertex lights and pixel lights; then the two unlit ones.
    private readonly LightingShader?[] _variants = new LightingShader?[2 * VertexCounts * PixelCounts + 2];
    private bool _shaderFailed;
    private RlMaterial _material;
    private Texture2D _white;
    private bool _loaded;

    // This frame's values and the lamps chosen for the next draw.
    private int _frame;
    private RenderSettings _settings = null!;
    private bool _brightens;
    private Vector3 _camPos;
    private Light? _spot;
    private readonly Vector4[] _lightPos = new Vector4[LightingShader.MaxPointLights];
    private readonly Vector3[] _lightColor = new Vector3[LightingShader.MaxPointLights];
    private readonly Chosen _pixel = new(LightingShader.MaxPointLights), _vertex = new(LightingShader.MaxVertexLights);

    /// <summary>The lights picked for the next draw from one list, in slots, each with its claim (lower is stronger).</summary>
    private sealed class Chosen(int slots)
    {
        public readonly float[] Score = new float[slots];
        public readonly int[] Index = new int[slots];
        public int Count;
        public List<PointLight>? List;

        public void Start(List<PointLight> list) { List = list; Count = 0; }

        /// <summary>Adds a light; past the limit it replaces the one with the worst (highest) score.</summary>
        public void Keep(int light, float score, int limit)
        {
            int slot = Count;
            if (Count < limit) Count++;
            else
            {
                int worst = 0;
                for (int k = 1; k < Count; k++) if (Score[k] > Score[worst]) worst = k;
                if (Score[worst] <= score) return;
                slot = worst;
            }
            Score[slot] = score;
            Index[slot] = light;
        }
    }

    public int DrawCalls { get; private set; }

    public void Load()
    {
        _material = Raylib.LoadMaterialDefault();
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Variant(0, 0, false, false);
        _loaded = true;
    }

    /// <summary>Starts a frame: each program is given these values again on its first use.</summary>
    public void BeginFrame(RenderSettings settings, Vector3 camPos, Light? spot)
    {
        _frame++;
        _settings = settings;
        _brightens = Gamma(settings) != 1f;
        _camPos = camPos;
        _spot = spot;
        DrawCalls = 0;
    }

    private static float Gamma(RenderSettings settings) => 1f / Math.Clamp(settings.Brightness, 0.25f, 4f);

    /// <summary>
    /// Lights the next draws, static meshes, with the lamps whose reach touches their box: per pixel
    /// the ones not baked, per vertex the changes to baked ones.
    /// </summary>
    public void UseLightsIn(List<PointLight> pixelLights, List<PointLight> vertexLights, Vector3 min, Vector3 max)
    {
        PickIn(_pixel, pixelLights, min, max, LightingShader.MaxPointLights);
        PickIn(_vertex, vertexLights, min, max, LightingShader.MaxVertexLights);
    }

    private static void PickIn(Chosen into, List<PointLight> lights, Vector3 min, Vector3 max, int limit)
    {
        into.Start(lights);
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            Vector3 nearest = Vector3.Clamp(l.Position, min, max);
            if (Vector3.DistanceSquared(nearest, l.Position) >= l.Range * l.Range) continue;
            into.Keep(i, l.Score, limit);
        }
    }

    /// <summary>Lights the next draws with the few lamps reaching deepest into a sphere, all per pixel.</summary>
    public void UseLightsNear(List<PointLight> lights, Vector3 centre, float radius)
    {
        _pixel.Start(lights);
        _vertex.Start(lights);
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            float reach = l.Range + radius;
            float d2 = Vector3.DistanceSquared(centre, l.Position);
            if (d2 >= reach * reach) continue;
            _pixel.Keep(i, MathF.Sqrt(d2) - l.Range, MaxLightsOnMovers);
        }
    }

    /// <summary>Binds the program for the next draw and gives it the chosen lights, unless it has them already.</summary>
    private LightingShader Select(bool unlit)
    {
        var v = unlit ? Variant(0, 0, _brightens, true) : Variant(_pixel.Count, _vertex.Count, _brightens, false);
        Use(v);
        if (unlit) return v;
        if (Changed(_pixel, v.PointLights, v.LastLights, ref v.LastLightCount, ref v.LastLightList, out int count))
            Upload(v.Shader, v.LocLightPos, v.LocLightColor, _pixel, count);
        if (Changed(_vertex, v.VertexLights, v.LastVertexLights, ref v.LastVertexLightCount, ref v.LastVertexLightList, out count))
            Upload(v.Shader, v.LocVertexLightPos, v.LocVertexLightColor, _vertex, count);
        return v;
    }

    /// <summary>Whether the program's lights differ from the chosen ones; notes the chosen ones as given.</summary>
    private static bool Changed(Chosen chosen, int slots, int[] last, ref int lastCount, ref object? lastList, out int count)
    {
        count = Math.Min(chosen.Count, slots);
        if (count == 0) return false;
        if (lastCount == count && lastList == chosen.List)
        {
            bool same = true;
            for (int k = 0; k < count && same; k++) same = last[k] == chosen.Index[k];
            if (same) return false;
        }
        for (int k = 0; k < count; k++) last[k] = chosen.Index[k];
        lastCount = count;
        lastList = chosen.List;
        return true;
    }

    /// <summary>The chosen lights to a program; the shaders take the inverse of the range.</summary>
    private void Upload(Shader shader, int locPos, int locColor, Chosen chosen, int count)
    {
        var lights = chosen.List!;
        for (int k = 0; k < count; k++)
        {
            var l = lights[chosen.Index[k]];
            _lightPos[k] = new Vector4(l.Position, 1f / MathF.Max(l.Range, 1e-4f));
            _lightColor[k] = l.Color;
        }
        Raylib.SetShaderValueV(shader, locPos, _lightPos, ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(shader, locColor, _lightColor, ShaderUniformDataType.Vec3, count);
    }

    /// <summary>The program for this case, compiled the first time it is needed; on a failure, one with fewer lights.</summary>
    private LightingShader Variant(int pixel, int vertex, bool brightens, bool unlit)
    {
        pixel = Math.Min(pixel, LightingShader.MaxPointLights);
        vertex = Math.Min(vertex, LightingShader.MaxVertexLights);
        int slot = unlit ? _variants.Length - 2 + (brightens ? 1 : 0)
                         : ((brightens ? VertexCounts : 0) + vertex) * PixelCounts + pixel;
        var v = _variants[slot];
        if (v != null) return v;
        v = new LightingShader(pixel, vertex, brightens, unlit);
        if (!v.Load())
        {
            if (!_shaderFailed) GameConsole.Error($"the world shader for {pixel} lights ({vertex} at the vertices) did not compile; the world is drawn with fewer");
            _shaderFailed = true;
            v.Unload();
            if (unlit || (pixel == 0 && vertex == 0)) return v;
            v = pixel > 0 ? Variant(pixel / 2, vertex, brightens, false) : Variant(0, vertex / 2, brightens, false);
        }
        _variants[slot] = v;
        return v;
    }

    /// <summary>Draws with this shader from now on, giving it the frame-wide values on its first use this frame.</summary>
    private void Use(LightingShader v)
    {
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
        Raylib.SetShaderValue(shader, v.LocGamma, Gamma(settings), ShaderUniformDataType.Float);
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
            new Vector3(1f / MathF.Max(0.01f, spot.Range), MathF.Cos(half), MathF.Cos(half * 0.4f)), ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// One mesh with the program for its material and the chosen lamps. A primitive's texture is tiled by its size when the
    /// material asks for it (<paramref name="shape"/> null: a merged batch, already in world units).
    /// </summary>
    public void Draw(Mesh mesh, GameMaterial mat, Matrix4x4 model, Vector3 scale, Primitive? shape)
    {
        var v = Select(mat.Unlit);
        var shader = v.Shader;
        Vector3 emission = ToVec3(mat.Emission, 1f);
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
        if (emission != v.LastEmission) { Raylib.SetShaderValue(shader, v.LocEmission, emission, ShaderUniformDataType.Vec3); v.LastEmission = emission; }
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
