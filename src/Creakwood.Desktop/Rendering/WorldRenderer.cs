using System.Numerics;
using Creakwood.Platform;
using Raylib_cs;
using GameCamera = Creakwood.Platform.Camera;
using GameColor = Creakwood.Platform.Color;
using GameMaterial = Creakwood.Platform.Material;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Creakwood.Desktop.Rendering;

/// <summary>
/// Draws the 3D world of the active scene from the main camera: merged static geometry, dynamic
/// renderers one call each, transparent ones back to front, then billboards.
/// The game's world is y up, +x right, +z forward, seen as a left-handed frame; OpenGL's is right-handed.
/// The view matrix alone mirrors z (the game looks along +z, OpenGL along -z), which puts +x on the
/// right of the screen. That mirror flips every triangle's winding, so front faces are culled instead of back.
/// </summary>
internal sealed unsafe class WorldRenderer
{
    private readonly LightingShader?[] _variants = new LightingShader?[LightingShader.MaxPointLights + 1];
    private LightingShader _lighting = null!;
    private bool _shaderFailed;
    private int _frame;
    private readonly TextureCache _textures;
    private readonly StaticBatches _batches = new();
    private readonly PrimitiveGeometry[] _shapes = new PrimitiveGeometry[6];
    private readonly Mesh[] _meshes = new Mesh[6];
    private RlMaterial _material;
    private Texture2D _white;
    private bool _loaded;

    // Gathered each frame from the active scene; reused so a steady frame allocates nothing.
    private readonly List<MeshRenderer> _statics = new(1024);
    private readonly List<MeshRenderer> _opaque = new(256);
    private readonly List<SortItem> _transparent = new(64);
    private readonly List<SortItem> _billboards = new(64);
    private readonly List<Light> _lights = new(64);
    private readonly Vector4[] _lightPos = new Vector4[LightingShader.MaxPointLights];
    private readonly Vector3[] _lightColor = new Vector3[LightingShader.MaxPointLights];
    private readonly float[] _lightScore = new float[LightingShader.MaxPointLights];
    private readonly int[] _lightIndex = new int[LightingShader.MaxPointLights];

    // This frame's point lights, and the frame-wide values every shader variant is given.
    private struct PointLight
    {
        public Vector3 Position;
        public float Range;
        public Vector3 Color;
        public float Score;
    }

    private readonly List<PointLight> _points = new(64); // every point light, for the renderers that move
    private readonly List<PointLight> _terms = new(64);  // what the static batches still need per pixel
    private Light? _spot;

    /// <summary>What the renderer knows of a point light: whether it may be baked, and as what.</summary>
    private sealed class LampState(Light light)
    {
        public readonly Light Light = light;
        /// <summary>Has moved, or rides on something that moves, or kept changing: always lit per pixel.</summary>
        public bool Mobile;
        public bool Baked;
        public BakedLamp As;
        public Vector3 Position, Color;
        public float Range;
        public int SeenFrame = -1;
        /// <summary>Frames the light has looked the same.</summary>
        public int Stable;
        public int Rebakes;

        public bool LooksBaked => Baked && Position == As.Position && Range == As.Range && Color == As.Color;
    }

    /// <summary>A light must look the same this many frames before it is baked in its new state.</summary>
    private const int SettleFrames = 30;
    /// <summary>Wavering flames drawn per pixel at most, and how far past its reach one is still drawn.</summary>
    private const int MaxFlickerTerms = 2;
    private const float FlickerReach = 2f;
    /// <summary>A light re-baked this often is lit per pixel from then on.</summary>
    private const int MaxRebakes = 3;

    private readonly Dictionary<Light, LampState> _lamps = new(64, ReferenceEqualityComparer.Instance);
    private readonly List<LampState> _seen = new(64);
    private readonly List<BakedLamp> _baked = new(64);
    private bool _rebake;

    // This frame's visible static batches, nearest first, and the view's side planes for culling.
    private float[] _batchKey = new float[64];
    private int[] _batchOrder = new int[64];
    private int _visibleBatches;
    private readonly Vector4[] _planes = new Vector4[6];
    private Vector3 _camPos;
    private RenderSettings _settings = null!;

    public int DrawCalls { get; private set; }
    public int MergedRenderers => _batches.MergedRenderers;
    public int Batches => _batches.Batches.Count;

    private struct SortItem
    {
        public Component Item;
        public float Distance;
    }

    /// <summary>
    /// Farthest first, by insertion: the lists are short and nearly in order from the last frame, and
    /// List.Sort would make a comparison delegate on every call.
    /// </summary>
    private static void SortFarthestFirst(List<SortItem> items)
    {
        for (int i = 1; i < items.Count; i++)
        {
            var x = items[i];
            int j = i - 1;
            while (j >= 0 && items[j].Distance < x.Distance)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = x;
        }
    }

    public WorldRenderer(TextureCache textures) => _textures = textures;

    public bool Load()
    {
        _lighting = Variant(0);
        for (int i = 0; i < _shapes.Length; i++)
        {
            _shapes[i] = PrimitiveGeometry.Create((Primitive)i);
            _meshes[i] = MeshUpload.Upload(_shapes[i].Positions, _shapes[i].Normals, _shapes[i].Uvs);
        }
        _material = Raylib.LoadMaterialDefault();
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _loaded = true;
        return true;
    }

    public void Draw(Engine engine, int width, int height)
    {
        DrawCalls = 0;
        var settings = engine.RenderSettings;
        var cam = Gather();
        if (cam == null || !_loaded || width <= 0 || height <= 0) return;

        var ct = cam.Transform;
        Vector3 camPos = ct.Position;
        Quaternion camRot = ct.Rotation;
        float near = MathF.Max(0.001f, cam.Near);
        float far = MathF.Max(near + 0.01f, cam.Far);
        Matrix4x4 view = Matrix4x4.CreateTranslation(-camPos) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(camRot)) *
                         Matrix4x4.CreateScale(1f, 1f, -1f);
        Matrix4x4 proj = Raymath.MatrixPerspective(Math.Clamp(cam.FieldOfView, 1f, 179f) * MathF.PI / 180f, width / (float)height, near, far);

        _frame++;
        _settings = settings;
        _camPos = camPos;
        TrackLights();
        if (_rebake || _batches.Stale(_statics)) Bake();
        CollectLights(camPos);
        float cullFar = settings.FogEnabled && settings.FogEnd > settings.FogStart ? MathF.Min(far, settings.FogEnd) : far;
        SetPlanes(camPos, camRot, Math.Clamp(cam.FieldOfView, 1f, 179f), width / (float)height, cullFar);
        SortVisibleBatches(camPos);

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(proj);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(0); // cull front faces: the mirrored view turns outward faces clockwise


        // No depth pre-pass: with the lamps baked the shading is cheap, and nearest-first order lets
        // the depth test skip most hidden pixels; the pre-pass measured slower than it saved.
        DrawOpaque();

        if (_transparent.Count > 0)
        {
            for (int i = 0; i < _transparent.Count; i++)
            {
                var it = _transparent[i];
                it.Distance = Vector3.DistanceSquared(it.Item.Transform.Position, camPos);
                _transparent[i] = it;
            }
            SortFarthestFirst(_transparent);
            Raylib.BeginBlendMode(BlendMode.Alpha);
            Rlgl.DisableDepthMask();
            for (int i = 0; i < _transparent.Count; i++)
            {
                var r = (MeshRenderer)_transparent[i].Item;
                var t = r.Transform;
                Vector3 pos = t.Position, scale = t.LossyScale;
                UseLightsNear(_points, pos, Radius(scale));
                DrawOne(_meshes[(int)r.Shape], r.Material, t.LocalToWorld, scale, r.Shape);
            }
            Rlgl.EnableDepthMask();
            Raylib.EndBlendMode();
        }

        if (_billboards.Count > 0) DrawBillboards(camPos, camRot, cam.FieldOfView);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    private void DrawOpaque()
    {
        var batches = _batches.Batches;
        for (int k = 0; k < _visibleBatches; k++)
        {
            var b = batches[_batchOrder[k]];
            UseLightsIn(_terms, b.Min, b.Max);
            DrawOne(b.Mesh, b.Material, Matrix4x4.Identity, Vector3.One, null);
        }
        for (int i = 0; i < _opaque.Count; i++)
        {
            var r = _opaque[i];
            var t = r.Transform;
            Vector3 pos = t.Position, scale = t.LossyScale;
            float radius = Radius(scale);
            if (!SphereInView(pos, radius)) continue;
            UseLightsNear(_points, pos, radius);
            DrawOne(_meshes[(int)r.Shape], r.Material, t.LocalToWorld, scale, r.Shape);
        }
    }

    /// <summary>A sphere around a unit shape scaled this much.</summary>
    private static float Radius(Vector3 scale) =>
        0.87f * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z))) + 0.5f;

    /// <summary>Sorts this frame's renderers, lights, billboards and cameras out of the active scene; returns the main camera.</summary>
    private GameCamera? Gather()
    {
        _statics.Clear();
        _opaque.Clear();
        _transparent.Clear();
        _billboards.Clear();
        _lights.Clear();
        GameCamera? tagged = null, best = null;
        // The active scene, then the objects kept across loads.
        for (int pass = 0; pass < 2; pass++)
        {
            var objects = pass == 0 ? SceneLoader.ActiveScene.Objects : Creakwood.Platform.Engine.Current.KeptObjects;
            for (int o = 0; o < objects.Count; o++)
            {
                var obj = objects[o];
                if (!obj.ActiveInHierarchy) continue;
                var comps = obj.Components;
                for (int c = 0; c < comps.Count; c++)
                {
                    switch (comps[c])
                    {
                        case MeshRenderer { Enabled: true, IsDestroyed: false } r:
                            if (r.Material == null) break;
                            if (r.Material.Transparent) _transparent.Add(new SortItem { Item = r });
                            else if (r.Static) _statics.Add(r);
                            else _opaque.Add(r);
                            break;
                        case Light { Enabled: true, IsDestroyed: false } l:
                            _lights.Add(l);
                            break;
                        case Billboard { Enabled: true, IsDestroyed: false } bb when bb.Image != null:
                            _billboards.Add(new SortItem { Item = bb });
                            break;
                        case GameCamera { Enabled: true, IsDestroyed: false } cam:
                            if (tagged == null && obj.CompareTag("MainCamera")) tagged = cam;
                            if (best == null || cam.Depth > best.Depth) best = cam;
                            break;
                    }
                }
            }
        }
        // The tagged camera wins unless another enabled one has a higher depth.
        if (tagged != null && (best == null || best.Depth <= tagged.Depth)) return tagged;
        return best;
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

    /// <summary>
    /// Notes each point light's state and the flashlight (the nearest spot light), and asks for a new
    /// bake when a light has settled into a state other than the baked one, or a baked one has moved.
    /// </summary>
    private void TrackLights()
    {
        _seen.Clear();
        _spot = null;
        float spotDistance = float.MaxValue;
        for (int i = 0; i < _lights.Count; i++)
        {
            var l = _lights[i];
            Vector3 p = l.Transform.Position;
            if (l.Kind == LightKind.Spot)
            {
                float d = Vector3.DistanceSquared(p, _camPos);
                if (d < spotDistance) { _spot = l; spotDistance = d; }
                continue;
            }
            if (l.Range <= 0f || l.Intensity <= 0f) continue;
            Vector3 color = ToVec3(l.Color, l.Intensity);
            if (!_lamps.TryGetValue(l, out var st))
            {
                st = new LampState(l) { Mobile = RidesOnSomethingThatMoves(l), Position = p, Range = l.Range, Color = color };
                _lamps.Add(l, st);
                if (!st.Mobile) _rebake = true;
            }
            else
            {
                if (Vector3.DistanceSquared(p, st.Position) > 1e-8f) st.Mobile = true;
                bool same = p == st.Position && l.Range == st.Range && color == st.Color && st.SeenFrame == _frame - 1;
                st.Stable = same ? st.Stable + 1 : 0;
            }
            st.Position = p;
            st.Range = l.Range;
            st.Color = color;
            st.SeenFrame = _frame;
            _seen.Add(st);
            if (st.Baked ? st.Mobile || (!st.LooksBaked && st.Stable >= SettleFrames && st.Rebakes < MaxRebakes)
                         : !st.Mobile && st.Stable >= SettleFrames)
                _rebake = true;
        }
        // A baked light that went out for good is baked out.
        foreach (var st in _lamps.Values)
            if (st.Baked && _frame - st.SeenFrame >= SettleFrames && st.Rebakes < MaxRebakes) _rebake = true;
    }

    /// <summary>Lights on a walking figure, a physics body or an animated rig move: they are never baked.</summary>
    private static bool RidesOnSomethingThatMoves(Light l)
    {
        for (var t = l.Transform; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (o.GetComponent<Animator>() != null || o.GetComponent<NavAgent>() != null ||
                o.GetComponent<CharacterController>() != null || o.GetComponent<Rigidbody>() != null)
                return true;
        }
        return false;
    }

    /// <summary>Merges the static renderers again with the lights that stand still baked in.</summary>
    private void Bake()
    {
        _rebake = false;
        _baked.Clear();
        var gone = (List<Light>?)null;
        foreach (var st in _lamps.Values)
        {
            bool seen = st.SeenFrame == _frame;
            if (st.Baked && (!seen || !st.LooksBaked) && ++st.Rebakes >= MaxRebakes) st.Mobile = true;
            st.Baked = seen && !st.Mobile;
            if (st.Baked)
            {
                st.As = new BakedLamp(st.Position, st.Range, st.Color);
                _baked.Add(st.As);
            }
            else if (!seen && _frame - st.SeenFrame > 600) (gone ??= new List<Light>()).Add(st.Light);
        }
        if (gone != null) foreach (var l in gone) _lamps.Remove(l);
        _batches.Rebuild(_statics, _shapes, _baked);
        int n = _batches.Batches.Count;
        if (_batchOrder.Length < n)
        {
            _batchOrder = new int[n * 2];
            _batchKey = new float[n * 2];
        }
    }

    /// <summary>
    /// This frame's point lights for the moving renderers, and for the static batches what the bake
    /// lacks: the lights not baked, and for a baked light that has changed, its baked light taken away
    /// and its present light added.
    /// </summary>
    private void CollectLights(Vector3 camPos)
    {
        _points.Clear();
        _terms.Clear();
        int flickers = 0;
        for (int i = 0; i < _seen.Count; i++)
        {
            var st = _seen[i];
            _points.Add(Point(st.Position, st.Range, st.Color, camPos));
            if (!st.Baked) _terms.Add(Point(st.Position, st.Range, st.Color, camPos));
            else if (!st.LooksBaked)
            {
                if (st.Position == st.As.Position && st.Range == st.As.Range)
                {
                    // A flame that only wavers: its baked light stands, and the waver is drawn for the few
                    // flames near the camera, where it shows; farther off the fog hides it and it costs a light a pixel.
                    if (flickers < MaxFlickerTerms &&
                        Vector3.DistanceSquared(st.Position, camPos) < (st.Range + FlickerReach) * (st.Range + FlickerReach))
                    {
                        _terms.Add(Point(st.Position, st.Range, st.Color - st.As.Color, camPos));
                        flickers++;
                    }
                }
                else
                {
                    _terms.Add(Point(st.As.Position, st.As.Range, -st.As.Color, camPos));
                    _terms.Add(Point(st.Position, st.Range, st.Color, camPos));
                }
            }
        }
        foreach (var st in _lamps.Values)
            if (st.Baked && st.SeenFrame != _frame) _terms.Add(Point(st.As.Position, st.As.Range, -st.As.Color, camPos));
    }

    private static PointLight Point(Vector3 p, float range, Vector3 color, Vector3 camPos) => new()
    {
        Position = p,
        Range = range,
        Color = color,
        Score = MathF.Max(0f, Vector3.Distance(p, camPos) - range) - MathF.Max(color.X, MathF.Max(color.Y, color.Z)) * 0.01f,
    };

    /// <summary>The view's four sides and its far end as inward planes (normal, offset) through the camera.</summary>
    private void SetPlanes(Vector3 camPos, Quaternion rot, float fovDegrees, float aspect, float far)
    {
        Vector3 fwd = Vector3.Transform(Vector3.UnitZ, rot), right = Vector3.Transform(Vector3.UnitX, rot), up = Vector3.Transform(Vector3.UnitY, rot);
        float tanV = MathF.Tan(fovDegrees * 0.5f * MathF.PI / 180f), tanH = tanV * aspect;
        _planes[0] = Plane(right + fwd * tanH, camPos, 0f);
        _planes[1] = Plane(-right + fwd * tanH, camPos, 0f);
        _planes[2] = Plane(up + fwd * tanV, camPos, 0f);
        _planes[3] = Plane(-up + fwd * tanV, camPos, 0f);
        _planes[4] = Plane(fwd, camPos, 0f);
        _planes[5] = Plane(-fwd, camPos, far);
    }

    private static Vector4 Plane(Vector3 normal, Vector3 through, float offset)
    {
        Vector3 n = Vector3.Normalize(normal);
        return new Vector4(n, offset - Vector3.Dot(n, through));
    }

    private bool BoxInView(Vector3 min, Vector3 max)
    {
        for (int i = 0; i < _planes.Length; i++)
        {
            var p = _planes[i];
            Vector3 corner = new(p.X >= 0f ? max.X : min.X, p.Y >= 0f ? max.Y : min.Y, p.Z >= 0f ? max.Z : min.Z);
            if (p.X * corner.X + p.Y * corner.Y + p.Z * corner.Z + p.W < 0f) return false;
        }
        return true;
    }

    private bool SphereInView(Vector3 centre, float radius)
    {
        for (int i = 0; i < _planes.Length; i++)
        {
            var p = _planes[i];
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius) return false;
        }
        return true;
    }

    /// <summary>The static batches in view, nearest first: the depth test then spares the lighting of what is hidden.</summary>
    private void SortVisibleBatches(Vector3 camPos)
    {
        var batches = _batches.Batches;
        int n = 0;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (!BoxInView(b.Min, b.Max)) continue;
            _batchKey[n] = Vector3.DistanceSquared(Vector3.Clamp(camPos, b.Min, b.Max), camPos);
            _batchOrder[n] = i;
            n++;
        }
        Array.Sort(_batchKey, _batchOrder, 0, n);
        _visibleBatches = n;
    }

    /// <summary>Lights the next draws with the lamps whose reach touches a box.</summary>
    private void UseLightsIn(List<PointLight> lights, Vector3 min, Vector3 max)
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

    /// <summary>
    /// A moving renderer is lit per pixel by every lamp, so it takes only the few that reach deepest
    /// into it: a door by three lamps cost as much as a room.
    /// </summary>
    public const int MaxLightsOnMovers = 4;

    /// <summary>Lights the next draws with the lamps whose reach touches a sphere.</summary>
    private void UseLightsNear(List<PointLight> lights, Vector3 centre, float radius)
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

    /// <summary>Draws with this shader from now on, giving it the frame-wide values on its first use this frame.</summary>
    private void Use(LightingShader v)
    {
        _lighting = v;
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
            new Vector3(MathF.Max(0.01f, spot.Range), MathF.Cos(half), MathF.Cos(half * 0.75f)), ShaderUniformDataType.Vec3);
    }

    private void DrawOne(Mesh mesh, GameMaterial mat, Matrix4x4 model, Vector3 scale, Primitive? shape)
    {
        var shader = _lighting.Shader;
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
        var v = _lighting;
        if (emission != v.LastEmission) { Raylib.SetShaderValue(shader, v.LocEmission, emission, ShaderUniformDataType.Vec3); v.LastEmission = emission; }
        if (unlit != v.LastUnlit) { Raylib.SetShaderValue(shader, v.LocUnlit, unlit, ShaderUniformDataType.Int); v.LastUnlit = unlit; }
        if (uvMode != v.LastUvMode) { Raylib.SetShaderValue(shader, v.LocUvMode, uvMode, ShaderUniformDataType.Int); v.LastUvMode = uvMode; }
        if (uvParams != v.LastUvParams) { Raylib.SetShaderValue(shader, v.LocUvParams, uvParams, ShaderUniformDataType.Vec4); v.LastUvParams = uvParams; }

        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Texture = mat.Texture != null ? _textures.Get(mat.Texture) : _white;
        if (map->Texture.Id == 0) map->Texture = _white;
        var c = mat.Color;
        map->Color = new RlColor(c.R, c.G, c.B, c.A);
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(model));
        DrawCalls++;
    }

    private void DrawBillboards(Vector3 camPos, Quaternion camRot, float fov)
    {
        for (int i = 0; i < _billboards.Count; i++)
        {
            var it = _billboards[i];
            it.Distance = Vector3.DistanceSquared(it.Item.Transform.Position, camPos);
            _billboards[i] = it;
        }
        SortFarthestFirst(_billboards);
        var rlCam = new Camera3D
        {
            Position = camPos,
            Target = camPos + Vector3.Transform(Vector3.UnitZ, camRot),
            Up = Vector3.Transform(Vector3.UnitY, camRot),
            FovY = fov,
            Projection = CameraProjection.Perspective,
        };
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        bool additive = false;
        Raylib.BeginBlendMode(BlendMode.Alpha);
        for (int i = 0; i < _billboards.Count; i++)
        {
            var bb = (Billboard)_billboards[i].Item;
            if (bb.Additive != additive)
            {
                Raylib.EndBlendMode();
                Raylib.BeginBlendMode(bb.Additive ? BlendMode.Additive : BlendMode.Alpha);
                additive = bb.Additive;
            }
            var tex = _textures.Get(bb.Image!);
            if (tex.Id == 0) continue;
            // raylib builds the quad's right vector with a right-handed look-at, the mirror of ours:
            // a negative source width flips the picture back.
            var source = new Rectangle(0, 0, -tex.Width, tex.Height);
            var size = new Vector2(bb.Width, bb.Height);
            var t = bb.Tint;
            Raylib.DrawBillboardPro(rlCam, tex, source, bb.Transform.Position, rlCam.Up, size, size * 0.5f, 0f, new RlColor(t.R, t.G, t.B, t.A));
            DrawCalls++;
        }
        Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static Shader DefaultShader() => new() { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };

    private static Vector3 ToVec3(GameColor c, float intensity) => new Vector3(c.Rf, c.Gf, c.Bf) * intensity;

    public void Unload()
    {
        if (!_loaded) return;
        _batches.Unload();
        for (int i = 0; i < _meshes.Length; i++) Raylib.UnloadMesh(_meshes[i]);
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
