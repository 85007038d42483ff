using System.Numerics;
using System.Runtime.CompilerServices;
using Creakwood.Platform;
using Raylib_cs;

namespace Creakwood.Desktop.Rendering;

/// <summary>A lamp as it was baked into the static meshes: where, how far, and its colour times intensity.</summary>
internal readonly record struct BakedLamp(Vector3 Position, float Range, Vector3 Color);

/// <summary>
/// The static renderers of the scene merged into world-space meshes, one per material in each cell
/// of a ground grid, so a house of hundreds of boxes costs a few dozen draw calls, and cells outside
/// the view are skipped. The lamps that stand still are baked into the vertices: flat faces are cut
/// finer the nearer a lamp is, so the light still falls off smoothly, and the pixels then pay only for
/// the flashlight, the lights that move or flicker, and the texture. Rebuilt when the static
/// renderers or the baked lamps change.
/// </summary>
internal sealed class StaticBatches
{
    /// <summary>Ground cell size in world units: about a room or two. 4 m cells measured slower: more draws than culling saves.</summary>
    public const float CellSize = 8f;

    /// <summary>The finest cut of a lit face, and the coarsest of any face (fog is spread between vertices too).</summary>
    public const float MinStep = 0.75f;
    public const float MaxStep = 4f;

    public readonly struct Batch(Platform.Material material, Mesh mesh, Vector3 min, Vector3 max, ulong rooms)
    {
        public readonly Platform.Material Material = material;
        public readonly Mesh Mesh = mesh;
        public readonly Vector3 Min = min, Max = max;
        /// <summary>The rooms it lies wholly inside (<see cref="RoomCulling"/>), or 0 when it is not inside rooms.</summary>
        public readonly ulong Rooms = rooms;
    }

    /// <summary>Faces buried in other still boxes are left out (<see cref="Solids"/>); off only to compare pictures.</summary>
    public bool DropBuriedFaces { get; set; } = true;

    /// <summary>The scene's rooms: what lies wholly inside rooms is batched by room, the rest by ground cell.</summary>
    public List<OcclusionRoom> Rooms { get; set; } = new();

    private readonly List<Batch> _batches = new();
    private ulong _signature;
    private bool _built;

    public IReadOnlyList<Batch> Batches => _batches;
    public int Rebuilds { get; private set; }
    public int MergedRenderers { get; private set; }
    public int Vertices { get; private set; }
    /// <summary>Whether the batches are uploaded with their shared corners welded and drawn by index (<see cref="MeshUpload"/>).</summary>
    public bool Indexed { get; set; } = true;

    /// <summary>A fingerprint of which static renderers are shown, where, and with what material.</summary>
    public static ulong Signature(List<MeshRenderer> statics)
    {
        ulong h = 1469598103934665603UL ^ (ulong)statics.Count;
        for (int i = 0; i < statics.Count; i++)
        {
            var r = statics[i];
            h = (h ^ (uint)RuntimeHelpers.GetHashCode(r)) * 1099511628211UL;
            h = (h ^ (uint)RuntimeHelpers.GetHashCode(r.Material)) * 1099511628211UL;
            h = (h ^ (uint)r.Transform.Version) * 1099511628211UL;
            h = (h ^ (uint)r.Shape) * 1099511628211UL;
        }
        return h;
    }

    /// <summary>True when the statics changed since the last build.</summary>
    public bool Stale(List<MeshRenderer> statics) => !_built || Signature(statics) != _signature;

    public void Rebuild(List<MeshRenderer> statics, PrimitiveGeometry[] shapes, List<BakedLamp> lamps)
    {
        Unload();
        Rebuilds++;
        MergedRenderers = statics.Count;
        Vertices = 0;
        // Rooms (or the cell by the renderer's position), then material, in first-seen order so the build is repeatable.
        var byCell = new Dictionary<(ulong, int, int), Dictionary<Platform.Material, List<Placed>>>();
        var groups = new List<(Platform.Material Material, List<Placed> Parts)>();
        var cellOrder = new List<List<int>>();
        var cellGroups = new Dictionary<(ulong, int, int), List<int>>();
        var groupRooms = new List<ulong>();
        foreach (var r in statics)
        {
            var p = r.Transform.Position;
            var (lo, hi) = Bounds(r);
            ulong inRooms = RoomCulling.RoomsOf(Rooms, lo, hi);
            var key = inRooms != 0 ? (inRooms, 0, 0) : (0UL, (int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));
            if (!byCell.TryGetValue(key, out var mats))
            {
                byCell[key] = mats = new Dictionary<Platform.Material, List<Placed>>(ReferenceEqualityComparer.Instance);
                cellGroups[key] = new List<int>();
                cellOrder.Add(cellGroups[key]);
            }
            if (!mats.TryGetValue(r.Material, out var list))
            {
                mats[r.Material] = list = new List<Placed>();
                cellGroups[key].Add(groups.Count);
                groups.Add((r.Material, list));
                groupRooms.Add(inRooms);
            }
            list.Add(new Placed(r));
        }
        // Cells in first-seen order, each cell's materials in first-seen order, as they were drawn before.
        var order = new List<int>(groups.Count);
        foreach (var ids in cellOrder) order.AddRange(ids);
        var solids = DropBuriedFaces ? new Solids(groups.SelectMany(g => g.Parts)) : null;
        // The vertices and their baked light are the slow part and each group's are its own: made on
        // every core, then uploaded here in order (the GL context belongs to this thread).
        var made = new Made[order.Count];
        var welded = new WeldedMesh[order.Count];
        Parallel.For(0, order.Count, i =>
        {
            var (mat, parts) = groups[order[i]];
            var m = made[i] = Make(mat, parts, shapes, lamps, groupRooms[order[i]], solids);
            ReadOnlySpan<Vector3> p = CollectionsMarshal(m.Vertices.P), n = CollectionsMarshal(m.Vertices.N);
            ReadOnlySpan<Vector2> t = CollectionsMarshal(m.Vertices.T);
            welded[i] = Indexed ? MeshUpload.Weld(p, n, t, m.Light) : MeshUpload.Unwelded(p, n, t, m.Light);
        });
        for (int i = 0; i < made.Length; i++)
        {
            var m = made[i];
            if (m.Vertices.P.Count == 0) continue;
            Vertices += m.Vertices.P.Count;
            _batches.Add(new Batch(m.Material, MeshUpload.Upload(welded[i]), m.Min, m.Max, m.Rooms));
        }
        _signature = Signature(statics);
        _built = true;
    }

    // The first start runs this once, over a few hundred thousand vertices: compiled optimised from its
    // first call, where the runtime would first run it unoptimised.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Made Make(Platform.Material mat, List<Placed> parts, PrimitiveGeometry[] shapes, List<BakedLamp> lamps, ulong rooms, Solids? solids)
    {
        var v = new VertexLists();
        foreach (var part in parts) Append(part, shapes[(int)part.Shape], mat.TilesPerUnit, lamps, v, solids);
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        var light = new Vector4[v.P.Count];
        for (int k = 0; k < v.P.Count; k++)
        {
            min = Vector3.Min(min, v.P[k]);
            max = Vector3.Max(max, v.P[k]);
            light[k] = new Vector4(LampLight(v.P[k], v.N[k], lamps), 0f);
        }
        return new Made(mat, v, light, min, max, rooms);
    }

    private readonly record struct Made(Platform.Material Material, VertexLists Vertices, Vector4[] Light, Vector3 Min, Vector3 Max, ulong Rooms);

    /// <summary>
    /// A box round a static renderer's shape in world space, a centimetre short of its faces so that a
    /// wall flush with a room's edge still counts as inside it. Round shapes reach one unit from their centre at most.
    /// </summary>
    private static (Vector3, Vector3) Bounds(MeshRenderer r)
    {
        float e = r.Shape is Primitive.Box or Primitive.Plane ? 0.5f : 1f;
        var m = r.Transform.LocalToWorld;
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        for (int c = 0; c < 8; c++)
        {
            var p = Vector3.Transform(new Vector3((c & 1) == 0 ? -e : e, (c & 2) == 0 ? -e : e, (c & 4) == 0 ? -e : e), m);
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        var shrink = Vector3.Min(new Vector3(0.01f), (hi - lo) * 0.25f);
        return (lo + shrink, hi - shrink);
    }

    /// <summary>
    /// A static renderer's shape and where it stands, read on the renderer's thread: a transform
    /// works out its matrices when first asked, which is not safe from several threads at once.
    /// </summary>
    internal readonly struct Placed(MeshRenderer r)
    {
        public readonly Primitive Shape = r.Shape;
        public readonly Matrix4x4 LocalToWorld = r.Transform.LocalToWorld;
        public readonly Quaternion Rotation = r.Transform.Rotation;
        public readonly Vector3 LossyScale = r.Transform.LossyScale;
    }

    /// <summary>
    /// The still boxes set square to the axes, kept by ground cell. A face lying wholly inside them
    /// (a wall's end in the wall it meets, a wall's top under the ceiling, a skirting's back against
    /// the wall) can never be seen from outside the solids, yet it was shaded, clipped and set up for
    /// the rasteriser every frame, and cut as fine as any face by a lamp near it.
    /// </summary>
    internal sealed class Solids
    {
        private const float Cell = 2f;
        /// <summary>How far in front of a face it is looked at; and the rounding forgiven at the solids' edges.</summary>
        public const float Probe = 2e-3f, Edge = 2e-5f;
        /// <summary>A face left in more uncovered parts than this is taken as seen.</summary>
        private const int MaxParts = 32;

        private readonly Dictionary<(int, int), List<(Vector3 Min, Vector3 Max)>> _cells = new();

        public Solids(IEnumerable<Placed> parts)
        {
            foreach (var p in parts)
            {
                if (p.Shape != Primitive.Box || !Square(p.LocalToWorld, out var half)) continue;
                // A box thinner than the probe could not hold what it is said to bury.
                if (half.X <= Probe || half.Y <= Probe || half.Z <= Probe) continue;
                Vector3 centre = p.LocalToWorld.Translation, min = centre - half, max = centre + half;
                for (int x = CellOf(min.X); x <= CellOf(max.X); x++)
                    for (int z = CellOf(min.Z); z <= CellOf(max.Z); z++)
                    {
                        if (!_cells.TryGetValue((x, z), out var list)) _cells[(x, z)] = list = new();
                        list.Add((min, max));
                    }
            }
        }

        private static int CellOf(float v) => (int)MathF.Floor(v / Cell);

        /// <summary>
        /// Whether a transform makes the unit box one set square to the axes (turned by quarter turns,
        /// not mirrored), and its half size in world space.
        /// </summary>
        public static bool Square(in Matrix4x4 m, out Vector3 half)
        {
            Vector3 x = new(m.M11, m.M12, m.M13), y = new(m.M21, m.M22, m.M23), z = new(m.M31, m.M32, m.M33);
            half = (Vector3.Abs(x) + Vector3.Abs(y) + Vector3.Abs(z)) * 0.5f;
            return OnAxis(x) && OnAxis(y) && OnAxis(z) && Vector3.Dot(Vector3.Cross(x, y), z) > 0f;
        }

        private static bool OnAxis(Vector3 v)
        {
            Vector3 a = Vector3.Abs(v);
            float most = MathF.Max(a.X, MathF.Max(a.Y, a.Z)), limit = most * 1e-6f;
            int off = (a.X <= limit ? 1 : 0) + (a.Y <= limit ? 1 : 0) + (a.Z <= limit ? 1 : 0);
            return most > 0f && off == 2;
        }

        /// <summary>
        /// Whether the quad a-b-c-d (a box's face, square to an axis), looked at a little way in front,
        /// lies wholly inside the solids: what is left of it after taking away each solid's cross-section
        /// there is nothing.
        /// </summary>
        public bool Buries(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        {
            Vector3 n = Vector3.Cross(b - a, c - a) * OutwardWinding;
            Vector3 an = Vector3.Abs(n);
            int k = an.X >= an.Y && an.X >= an.Z ? 0 : an.Y >= an.Z ? 1 : 2, u = (k + 1) % 3, v = (k + 2) % 3;
            float at = a[k] + (n[k] > 0f ? Probe : -Probe);
            Vector3 lo = Vector3.Min(Vector3.Min(a, b), Vector3.Min(c, d)), hi = Vector3.Max(Vector3.Max(a, b), Vector3.Max(c, d));
            Span<Vector4> left = stackalloc Vector4[MaxParts], next = stackalloc Vector4[MaxParts];
            left[0] = new Vector4(lo[u], lo[v], hi[u], hi[v]);
            int count = 1;
            Vector3 probeLo = lo, probeHi = hi;
            probeLo[k] = probeHi[k] = at;
            for (int x = CellOf(probeLo.X); x <= CellOf(probeHi.X); x++)
                for (int z = CellOf(probeLo.Z); z <= CellOf(probeHi.Z); z++)
                {
                    if (!_cells.TryGetValue((x, z), out var list)) continue;
                    foreach (var (min, max) in list)
                    {
                        if (at < min[k] - Edge || at > max[k] + Edge) continue;
                        var cut = new Vector4(min[u] - Edge, min[v] - Edge, max[u] + Edge, max[v] + Edge);
                        int kept = 0;
                        for (int p = 0; p < count; p++)
                            if (!Subtract(left[p], cut, next, ref kept)) return false;
                        if (kept == 0) return true;
                        next[..kept].CopyTo(left);
                        count = kept;
                    }
                }
            return false;
        }

        /// <summary>Adds what is left of rectangle r (min u, min v, max u, max v) outside cut; false when that is too many parts.</summary>
        private static bool Subtract(Vector4 r, Vector4 cut, Span<Vector4> into, ref int count)
        {
            if (cut.X >= r.Z || cut.Z <= r.X || cut.Y >= r.W || cut.W <= r.Y)
                return Add(r, into, ref count);
            // The strips beyond the cut on either side in u, then above and below it within its u span.
            if (r.X < cut.X && !Add(new Vector4(r.X, r.Y, cut.X, r.W), into, ref count)) return false;
            if (r.Z > cut.Z && !Add(new Vector4(cut.Z, r.Y, r.Z, r.W), into, ref count)) return false;
            float u0 = MathF.Max(r.X, cut.X), u1 = MathF.Min(r.Z, cut.Z);
            if (r.Y < cut.Y && !Add(new Vector4(u0, r.Y, u1, cut.Y), into, ref count)) return false;
            if (r.W > cut.W && !Add(new Vector4(u0, cut.W, u1, r.W), into, ref count)) return false;
            return true;
        }

        private static bool Add(Vector4 r, Span<Vector4> into, ref int count)
        {
            if (count == into.Length) return false;
            into[count++] = r;
            return true;
        }
    }

    /// <summary>+1 when the unit shapes' corners run so that b-a x c-a points out of the shape, else -1.</summary>
    [ProcessWide("read from the unit box once; the same for every scene")]
    private static readonly float OutwardWinding = WindingOfBox();

    private static float WindingOfBox()
    {
        var box = PrimitiveGeometry.Create(Primitive.Box);
        var p = box.Positions;
        return Vector3.Dot(Vector3.Cross(p[1] - p[0], p[2] - p[0]), box.Normals[0]) >= 0f ? 1f : -1f;
    }

    private static ReadOnlySpan<T> CollectionsMarshal<T>(List<T> list) => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);

    internal sealed class VertexLists
    {
        public readonly List<Vector3> P = new(), N = new();
        public readonly List<Vector2> T = new();
        public void Clear() { P.Clear(); N.Clear(); T.Clear(); }
    }

    /// <summary>The baked lamps' light at a point of a surface; the same falloff and facing as the world shader.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static Vector3 LampLight(Vector3 p, Vector3 n, List<BakedLamp> lamps)
    {
        Vector3 sum = Vector3.Zero;
        for (int i = 0; i < lamps.Count; i++)
        {
            var l = lamps[i];
            Vector3 t = l.Position - p;
            float d = MathF.Max(t.Length(), 1e-4f);
            if (d >= l.Range) continue;
            float fall = 1f - d / l.Range;
            sum += l.Color * (fall * fall * MathF.Max(Vector3.Dot(n, t) / d, 0f));
        }
        return sum;
    }

    /// <summary>
    /// Writes one renderer's shape in world space; tiled textures are laid out in world units so
    /// neighbouring walls line up. Quads are cut into a grid as fine as the nearest lamp asks for.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Append(in Placed r, PrimitiveGeometry g, float tiles, List<BakedLamp> lamps, VertexLists into, Solids? solids = null)
    {
        // Only a box set square has faces another can bury; a mirrored one shows its inside.
        if (solids != null && !(r.Shape == Primitive.Box && Solids.Square(r.LocalToWorld, out _))) solids = null;
        Matrix4x4 m = r.LocalToWorld;
        Quaternion rot = r.Rotation;
        Vector3 s = r.LossyScale;
        Vector3 inv = new(SafeInverse(s.X), SafeInverse(s.Y), SafeInverse(s.Z));
        bool planar = r.Shape is Primitive.Box or Primitive.Plane;
        Vector2 around = new(MathF.PI * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z)), MathF.Abs(s.Y));
        Span<Vector3> wp = stackalloc Vector3[6];
        Span<Vector3> wn = stackalloc Vector3[6];
        Span<Vector2> wt = stackalloc Vector2[6];
        int i = 0;
        while (i < g.VertexCount)
        {
            bool quad = i + 6 <= g.VertexCount && g.Positions[i + 3] == g.Positions[i] && g.Positions[i + 4] == g.Positions[i + 2];
            int count = quad ? 6 : 3;
            for (int k = 0; k < count; k++)
            {
                Vector3 p = Vector3.Transform(g.Positions[i + k], m);
                Vector3 n = Vector3.Transform(g.Normals[i + k] * inv, rot);
                float len = n.Length();
                n = len > 1e-8f ? n / len : Vector3.UnitY;
                wp[k] = p;
                wn[k] = n;
                if (tiles <= 0f) wt[k] = g.Uvs[i + k];
                else if (planar) wt[k] = Planar(p, n) * tiles;
                else wt[k] = g.Uvs[i + k] * around * tiles;
            }
            if (quad && solids != null && solids.Buries(wp[0], wp[1], wp[2], wp[5]))
            {
                i += count;
                continue;
            }
            if (quad) Grid(wp, wn, wt, planar && tiles > 0f, tiles, lamps, into);
            else
                for (int k = 0; k < 3; k++) { into.P.Add(wp[k]); into.N.Add(wn[k]); into.T.Add(wt[k]); }
            i += count;
        }
    }

    /// <summary>A quad a-b-c-d (given as a-b-c, a-c-d) cut into a grid of cells no larger than the nearest lamp allows.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Grid(Span<Vector3> p, Span<Vector3> n, Span<Vector2> uv, bool planarUv, float tiles, List<BakedLamp> lamps, VertexLists into)
    {
        Vector3 a = p[0], b = p[1], c = p[2], d = p[5];
        float lu = MathF.Max(Vector3.Distance(a, b), Vector3.Distance(d, c)), lv = MathF.Max(Vector3.Distance(a, d), Vector3.Distance(b, c));
        (int nu, int nv) = Cuts(p, n, lu, lv, lamps);
        for (int j = 0; j < nv; j++)
        {
            float v0 = j / (float)nv, v1 = (j + 1) / (float)nv;
            for (int k = 0; k < nu; k++)
            {
                float u0 = k / (float)nu, u1 = (k + 1) / (float)nu;
                Corner(p, n, uv, planarUv, tiles, u0, v0, into);
                Corner(p, n, uv, planarUv, tiles, u1, v0, into);
                Corner(p, n, uv, planarUv, tiles, u1, v1, into);
                Corner(p, n, uv, planarUv, tiles, u0, v0, into);
                Corner(p, n, uv, planarUv, tiles, u1, v1, into);
                Corner(p, n, uv, planarUv, tiles, u0, v1, into);
            }
        }
    }

    /// <summary>
    /// How far baked light may stray from the true light between vertices. Finer cuts look no
    /// different but cost dearly on software GL: small triangles make it shade many blocks twice.
    /// </summary>
    public const float Tolerance = 0.05f, RelativeTolerance = 0.15f;

    private static readonly int[] CutSteps = [1, 2, 3, 4, 6, 8, 12, 16, 24];

    /// <summary>
    /// The coarsest grid whose vertex light, spread across each triangle as the rasteriser does,
    /// stays within tolerance of the true light: dim, even faces stay whole, faces by a lamp are cut fine.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static (int, int) Cuts(Span<Vector3> p, Span<Vector3> n, float lu, float lv, List<BakedLamp> lamps)
    {
        Vector3 a = p[0], b = p[1], c = p[2], d = p[5];
        var near = new List<BakedLamp>(4);
        float reach = (lu + lv) * 0.5f;
        Vector3 centre = (a + c) * 0.5f;
        foreach (var l in lamps)
            if (Vector3.Distance(l.Position, centre) < l.Range + reach) near.Add(l);
        float longest = MathF.Max(lu, lv);
        int fewest = (int)MathF.Ceiling(longest / MaxStep - 1e-3f);
        if (near.Count == 0) return (Math.Max(1, (int)MathF.Ceiling(lu / MaxStep - 1e-3f)), Math.Max(1, (int)MathF.Ceiling(lv / MaxStep - 1e-3f)));
        foreach (int cuts in CutSteps)
        {
            if (cuts < fewest) continue;
            float step = longest / cuts;
            int nu = Math.Max(1, (int)MathF.Ceiling(lu / step - 1e-3f)), nv = Math.Max(1, (int)MathF.Ceiling(lv / step - 1e-3f));
            if (step <= MinStep || GridFits(p, n, nu, nv, near)) return (nu, nv);
        }
        return (Math.Max(1, (int)MathF.Ceiling(lu / MinStep)), Math.Max(1, (int)MathF.Ceiling(lv / MinStep)));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool GridFits(Span<Vector3> p, Span<Vector3> n, int nu, int nv, List<BakedLamp> lamps)
    {
        for (int j = 0; j < nv; j++)
            for (int k = 0; k < nu; k++)
            {
                float u0 = k / (float)nu, u1 = (k + 1) / (float)nu, v0 = j / (float)nv, v1 = (j + 1) / (float)nv;
                Vector3 l00 = LightAt(p, n, u0, v0, lamps), l11 = LightAt(p, n, u1, v1, lamps);
                Vector3 l10 = LightAt(p, n, u1, v0, lamps), l01 = LightAt(p, n, u0, v1, lamps);
                float um = (u0 + u1) * 0.5f, vm = (v0 + v1) * 0.5f;
                // The centre lies on the diagonal both triangles share; the others on the cell's edges.
                if (!Near(LightAt(p, n, um, vm, lamps), (l00 + l11) * 0.5f) ||
                    !Near(LightAt(p, n, um, v0, lamps), (l00 + l10) * 0.5f) ||
                    !Near(LightAt(p, n, u0, vm, lamps), (l00 + l01) * 0.5f) ||
                    !Near(LightAt(p, n, um * 0.5f + u1 * 0.5f, vm * 0.5f + v0 * 0.5f, lamps), (l00 * 0.25f + l10 * 0.5f + l11 * 0.25f)))
                    return false;
            }
        return true;
    }

    private static bool Near(Vector3 truth, Vector3 spread)
    {
        Vector3 e = Vector3.Abs(truth - spread);
        float err = MathF.Max(e.X, MathF.Max(e.Y, e.Z));
        return err <= Tolerance + RelativeTolerance * MathF.Max(truth.X, MathF.Max(truth.Y, truth.Z));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Vector3 LightAt(Span<Vector3> p, Span<Vector3> n, float u, float v, List<BakedLamp> lamps)
    {
        Vector3 pos = Vector3.Lerp(Vector3.Lerp(p[0], p[1], u), Vector3.Lerp(p[5], p[2], u), v);
        Vector3 nrm = Vector3.Normalize(Vector3.Lerp(Vector3.Lerp(n[0], n[1], u), Vector3.Lerp(n[5], n[2], u), v));
        return LampLight(pos, nrm, lamps);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Corner(Span<Vector3> p, Span<Vector3> n, Span<Vector2> uv, bool planarUv, float tiles, float u, float v, VertexLists into)
    {
        // Corners a, b, c, d sit at p[0], p[1], p[2], p[5].
        Vector3 pos = Vector3.Lerp(Vector3.Lerp(p[0], p[1], u), Vector3.Lerp(p[5], p[2], u), v);
        Vector3 nrm = Vector3.Lerp(Vector3.Lerp(n[0], n[1], u), Vector3.Lerp(n[5], n[2], u), v);
        float len = nrm.Length();
        nrm = len > 1e-8f ? nrm / len : Vector3.UnitY;
        Vector2 t = planarUv ? Planar(pos, nrm) * tiles : Vector2.Lerp(Vector2.Lerp(uv[0], uv[1], u), Vector2.Lerp(uv[5], uv[2], u), v);
        into.P.Add(pos);
        into.N.Add(nrm);
        into.T.Add(t);
    }

    /// <summary>Texture coordinates on the plane facing the normal's main axis; v runs downward on walls.</summary>
    internal static Vector2 Planar(Vector3 p, Vector3 n)
    {
        float ax = MathF.Abs(n.X), ay = MathF.Abs(n.Y), az = MathF.Abs(n.Z);
        if (ax > ay && ax > az) return new Vector2(p.Z, -p.Y);
        if (ay > az) return new Vector2(p.X, p.Z);
        return new Vector2(p.X, -p.Y);
    }

    private static float SafeInverse(float v) => MathF.Abs(v) < 1e-8f ? 0f : 1f / v;

    public void Unload()
    {
        foreach (var b in _batches) Raylib.UnloadMesh(b.Mesh);
        _batches.Clear();
        _built = false;
    }
}
