using System.Numerics;
using Creakwood.Platform;
using Raylib_cs;
using GameCamera = Creakwood.Platform.Camera;

namespace Creakwood.Desktop.Rendering;

/// <summary>
/// Draws the 3D world of the active scene through the main camera, one frame at a time:
/// gather what to draw (<see cref="DrawList"/>), bake the lamps that stand still into the static
/// meshes (<see cref="LampBaker"/>), cull to the view (<see cref="ViewCulling"/>), then draw the
/// static batches nearest first, the moving renderers, the transparent ones back to front and the
/// billboards (<see cref="BillboardPass"/>), the shader fed by <see cref="ShaderState"/>.
/// The game's world is y up, +x right, +z forward, seen as a left-handed frame; OpenGL's is right-handed.
/// The view matrix alone mirrors z (the game looks along +z, OpenGL along -z), which puts +x on the
/// right of the screen. That mirror flips every triangle's winding, so front faces are culled instead of back.
/// </summary>
internal sealed class WorldRenderer(TextureCache textures)
{
    private readonly DrawList _list = new();
    private readonly LampBaker _lamps = new();
    private readonly ViewCulling _view = new();
    private readonly ShaderState _shader = new(textures);
    private readonly StaticBatches _batches = new();
    private readonly DepthPrepass _prepass = new();
    private readonly RoomCulling _rooms = new();
    private readonly GpuFlush _flush = new();
    // The moving opaque renderers in view this frame, found once for both passes.
    private int[] _opaqueInView = new int[256];
    private int _opaqueCount;
    // Triangles and vertices of the still batches drawn this frame, for the frame log.
    private int _staticTriangles, _staticVertices;
    // The moving renderers' draws and triangles this frame, for the frame log.
    private int _movingDraws, _movingTriangles;
    private readonly RenderLevers _levers = RenderLevers.FromEnvironment();
    private readonly PrimitiveGeometry[] _shapes = new PrimitiveGeometry[6];
    // Each shape at each level of detail; boxes and planes have only the first.
    private readonly Mesh[] _meshes = new Mesh[6 * PrimitiveGeometry.DetailLevels];
    private bool _loaded;
    // This frame's camera, for the levels of detail: a round shape a few pixels across takes a coarser mesh.
    private Vector3 _camPos;
    private float _pixelsPerUnit;

    /// <summary>A --bench run's frame log: the billboards are timed apart from the rest of the world.</summary>
    public FrameStats? Stats { get; set; }

    /// <summary>Draw calls of the last frame drawn.</summary>
    public int DrawCalls { get; private set; }

    public void Load()
    {
        _shader.Load();
        _prepass.Load();
        _batches.Indexed = _levers.Indices;
        _batches.DropBuriedFaces = _levers.DropBuriedFaces;
        for (int i = 0; i < _shapes.Length; i++)
        {
            var shape = (Primitive)i;
            _shapes[i] = PrimitiveGeometry.Create(shape);
            _meshes[i * PrimitiveGeometry.DetailLevels] = MeshUpload.Upload(_shapes[i].Positions, _shapes[i].Normals, _shapes[i].Uvs, indexed: _levers.Indices);
            if (!PrimitiveGeometry.IsRound(shape)) continue;
            for (int level = 1; level < PrimitiveGeometry.DetailLevels; level++)
            {
                var g = PrimitiveGeometry.Create(shape, PrimitiveGeometry.SlicesAt(level));
                _meshes[i * PrimitiveGeometry.DetailLevels + level] = MeshUpload.Upload(g.Positions, g.Normals, g.Uvs, indexed: _levers.Indices);
            }
        }
        _loaded = true;
    }

    public void Draw(Engine engine, int width, int height)
    {
        var cam = GameCamera.Main;
        if (cam == null || !_loaded || width <= 0 || height <= 0) return;
        var settings = engine.RenderSettings;
        _list.Gather(engine);

        // The view.
        var ct = cam.Transform;
        Vector3 camPos = ct.Position;
        Quaternion camRot = ct.Rotation;
        float fov = Math.Clamp(cam.FieldOfView, 1f, 179f), aspect = width / (float)height;
        float near = MathF.Max(0.001f, cam.Near);
        float far = MathF.Max(near + 0.01f, cam.Far);
        Matrix4x4 view = Matrix4x4.CreateTranslation(-camPos) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(camRot)) *
                         Matrix4x4.CreateScale(1f, 1f, -1f);
        Matrix4x4 proj = Raymath.MatrixPerspective(fov * MathF.PI / 180f, aspect, near, far);
        _camPos = camPos;
        _pixelsPerUnit = height * 0.5f / MathF.Tan(fov * 0.5f * MathF.PI / 180f);

        // Lamps, culling, shader values.
        _batches.Rooms = _list.Rooms;
        _lamps.Update(_list.Lights, camPos, _batches, _list.Statics, _shapes);
        // Past the fog's end nothing shows, so the view ends there.
        float cullFar = settings.FogEnabled && settings.FogEnd > settings.FogStart ? MathF.Min(far, settings.FogEnd) : far;
        _view.SetView(camPos, camRot, fov, aspect, cullFar);
        _rooms.ClipToDoorways = _levers.Portals;
        if (_levers.RoomCulling) _rooms.Update(_list.Rooms, _list.Portals, camPos, camRot, fov, aspect, near);
        else _rooms.SeeAll();
        _view.SortVisible(_batches.Batches, camPos, _rooms);
        _shader.BeginFrame(settings, camPos, _lamps.Spot);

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

        _movingDraws = _movingTriangles = 0;
        FindOpaqueInView();
        if (_prepass.Ready && _levers.DepthPrepass) DrawDepth();
        DrawOpaque();
        if (_list.Transparent.Count > 0) DrawTransparent(camPos);
        Stats?.Mark(FrameStats.Step.World);
        int billboards = _list.Billboards.Count > 0 ? BillboardPass.Draw(_list.Billboards, camPos, camRot, cam.FieldOfView, textures) : 0;
        DrawCalls = _shader.DrawCalls + billboards;
        Stats?.CountDrawn(DrawCalls, _staticTriangles, _staticVertices, _movingDraws, _movingTriangles);
        Stats?.Mark(FrameStats.Step.Billboards);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    private void FindOpaqueInView()
    {
        var opaque = _list.Opaque;
        if (_opaqueInView.Length < opaque.Count) _opaqueInView = new int[opaque.Count * 2];
        int n = 0;
        for (int i = 0; i < opaque.Count; i++)
        {
            var t = opaque[i].Transform;
            Vector3 pos = t.Position;
            float radius = Radius(t.LossyScale);
            if (!_view.SphereInView(pos, radius)) continue;
            // A figure or a piece of furniture wholly inside a room not seen from here.
            if (!_rooms.All && !_rooms.MaySee(RoomCulling.RoomsOf(_list.Rooms, pos, radius), pos - new Vector3(radius), pos + new Vector3(radius))) continue;
            _opaqueInView[n++] = i;
        }
        _opaqueCount = n;
    }

    /// <summary>The depth of everything opaque in view, nearest batches first, before any of it is shaded.</summary>
    private void DrawDepth()
    {
        DepthPrepass.Begin();
        var batches = _batches.Batches;
        foreach (int i in _view.VisibleBatches) _prepass.Draw(batches[i].Mesh, Matrix4x4.Identity);
        // The figures too: in a chase he covers the walls behind him, which were shaded for nothing.
        var opaque = _list.Opaque;
        for (int k = 0; k < _opaqueCount; k++)
        {
            var r = opaque[_opaqueInView[k]];
            var t = r.Transform;
            _prepass.Draw(MeshFor(r.Shape, t.Position, t.LossyScale), t.LocalToWorld);
        }
        DepthPrepass.End();
    }

    private void DrawOpaque()
    {
        var batches = _batches.Batches;
        _staticTriangles = _staticVertices = 0;
        foreach (int i in _view.VisibleBatches)
        {
            var b = batches[i];
            _staticTriangles += b.Mesh.TriangleCount;
            _staticVertices += b.Mesh.VertexCount;
            _shader.UseLightsIn(_lamps.Terms, _lamps.VertexTerms, b.Min, b.Max);
            _shader.Draw(b.Mesh, b.Material, Matrix4x4.Identity, Vector3.One, null);
        }
        // The still world is most of the pixels: rasterise it while the figures and the rest are set up.
        _flush.Now();
        var opaque = _list.Opaque;
        for (int k = 0; k < _opaqueCount; k++)
        {
            var r = opaque[_opaqueInView[k]];
            var t = r.Transform;
            Vector3 pos = t.Position, scale = t.LossyScale;
            float radius = Radius(scale);
            _shader.UseLightsNear(_lamps.Points, pos, radius);
            DrawMoving(MeshFor(r.Shape, pos, scale), r, t.LocalToWorld, scale);
        }
    }

    /// <summary>Back to front, blended, without writing depth.</summary>
    private void DrawTransparent(Vector3 camPos)
    {
        var transparent = _list.Transparent;
        DrawList.SortFarthestFirst(transparent, camPos);
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        for (int i = 0; i < transparent.Count; i++)
        {
            var r = (MeshRenderer)transparent[i].Item;
            var t = r.Transform;
            Vector3 pos = t.Position, scale = t.LossyScale;
            float radius = Radius(scale);
            // Out of the view (or past the fog's end, like everything else) it adds nothing to the picture.
            if (!_view.SphereInView(pos, radius)) continue;
            _shader.UseLightsNear(_lamps.Points, pos, radius);
            DrawMoving(MeshFor(r.Shape, pos, scale), r, t.LocalToWorld, scale);
        }
        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
    }

    private void DrawMoving(Mesh mesh, MeshRenderer r, Matrix4x4 model, Vector3 scale)
    {
        _movingDraws++;
        _movingTriangles += mesh.TriangleCount;
        _shader.Draw(mesh, r.Material, model, scale, r.Shape);
    }

    /// <summary>
    /// The mesh of a shape for its size on screen. A round shape's outline strays from the true curve
    /// by r(1 - cos(pi / slices)), and each level is taken up to the radius where that is a third of a
    /// pixel: 8 slices to 4.5 pixels, 12 to 10, 16 to 17.5, 24 beyond (a third of a pixel at 39). Door
    /// knobs and far heads were drawn with hundreds of triangles each, a few pixels across, and his limbs
    /// in a chase, 10 to 17 pixels thick, with the 24 slices a head needs.
    /// </summary>
    private Mesh MeshFor(Primitive shape, Vector3 pos, Vector3 scale)
    {
        int first = (int)shape * PrimitiveGeometry.DetailLevels;
        if (!PrimitiveGeometry.IsRound(shape)) return _meshes[first];
        float largest = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        float across = shape == Primitive.Sphere ? largest : MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        // The unit shapes reach at most one unit from their centre (the capsule's ends), so nothing of it is nearer.
        float distance = Vector3.Distance(pos, _camPos) - largest;
        if (distance <= 0.05f) return _meshes[first];
        float pixels = 0.5f * across / distance * _pixelsPerUnit;
        return _meshes[first + DetailLevel(pixels)];
    }

    /// <summary>The coarsest level of detail whose outline strays at most about a third of a pixel at this radius in pixels.</summary>
    internal static int DetailLevel(float radiusPixels) =>
        radiusPixels > 17.5f ? 0 : radiusPixels > 10f ? 1 : radiusPixels > 4.5f ? 2 : 3;

    /// <summary>A sphere around a unit shape scaled this much.</summary>
    private static float Radius(Vector3 scale) =>
        0.87f * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z))) + 0.5f;

    public void Unload()
    {
        if (!_loaded) return;
        _batches.Unload();
        _prepass.Unload();
        for (int i = 0; i < _meshes.Length; i++)
            if (_meshes[i].VertexCount > 0) Raylib.UnloadMesh(_meshes[i]);
        _shader.Unload();
        _loaded = false;
    }
}
