using System.Numerics;
using System.Runtime.CompilerServices;
using Creakwood.Platform;
using Raylib_cs;

namespace Creakwood.Desktop.Rendering;

/// <summary>
/// The static renderers of the scene merged into world-space meshes, one per material in each cell
/// of a ground grid, so a house of hundreds of boxes costs a few dozen draw calls and each cell is
/// lit only by the lamps that reach it. Rebuilt when the set of static renderers changes.
/// </summary>
internal sealed class StaticBatches
{
    /// <summary>Ground cell size in world units: about a room or two.</summary>
    public const float CellSize = 8f;

    public readonly struct Batch(Platform.Material material, Mesh mesh)
    {
        public readonly Platform.Material Material = material;
        public readonly Mesh Mesh = mesh;
    }

    /// <summary>A cell's bounds and its run of batches.</summary>
    public struct Cell
    {
        public Vector3 Min, Max;
        public int FirstBatch, BatchCount;
    }

    private readonly List<Batch> _batches = new();
    private readonly List<Cell> _cells = new();
    private ulong _signature;
    private bool _built;

    public IReadOnlyList<Batch> Batches => _batches;
    public IReadOnlyList<Cell> Cells => _cells;
    public int Rebuilds { get; private set; }
    public int MergedRenderers { get; private set; }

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

    /// <summary>Merges again if the statics changed since the last build.</summary>
    public void Refresh(List<MeshRenderer> statics, PrimitiveGeometry[] shapes)
    {
        ulong sig = Signature(statics);
        if (_built && sig == _signature) return;
        Rebuild(statics, shapes);
        _signature = sig;
        _built = true;
    }

    private void Rebuild(List<MeshRenderer> statics, PrimitiveGeometry[] shapes)
    {
        Unload();
        Rebuilds++;
        MergedRenderers = statics.Count;
        // Cell by the renderer's position, then material, in first-seen order so the build is repeatable.
        var byCell = new Dictionary<(int, int), Dictionary<Platform.Material, List<MeshRenderer>>>();
        var cellOrder = new List<(int, int)>();
        var matOrder = new Dictionary<(int, int), List<Platform.Material>>();
        foreach (var r in statics)
        {
            var p = r.Transform.Position;
            var key = ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));
            if (!byCell.TryGetValue(key, out var mats))
            {
                byCell[key] = mats = new Dictionary<Platform.Material, List<MeshRenderer>>(ReferenceEqualityComparer.Instance);
                cellOrder.Add(key);
                matOrder[key] = new List<Platform.Material>();
            }
            if (!mats.TryGetValue(r.Material, out var list))
            {
                mats[r.Material] = list = new List<MeshRenderer>();
                matOrder[key].Add(r.Material);
            }
            list.Add(r);
        }
        foreach (var key in cellOrder)
        {
            var cell = new Cell { Min = new Vector3(float.MaxValue), Max = new Vector3(float.MinValue), FirstBatch = _batches.Count };
            foreach (var mat in matOrder[key])
            {
                var list = byCell[key][mat];
                int count = 0;
                foreach (var r in list) count += shapes[(int)r.Shape].VertexCount;
                var pos = new Vector3[count];
                var nrm = new Vector3[count];
                var uv = new Vector2[count];
                int at = 0;
                foreach (var r in list) at = Append(r, shapes[(int)r.Shape], mat.TilesPerUnit, pos, nrm, uv, at);
                foreach (var v in pos)
                {
                    cell.Min = Vector3.Min(cell.Min, v);
                    cell.Max = Vector3.Max(cell.Max, v);
                }
                _batches.Add(new Batch(mat, MeshUpload.Upload(pos, nrm, uv)));
            }
            cell.BatchCount = _batches.Count - cell.FirstBatch;
            _cells.Add(cell);
        }
    }

    /// <summary>Writes one renderer's shape in world space; tiled textures are laid out in world units so neighbouring walls line up.</summary>
    internal static int Append(MeshRenderer r, PrimitiveGeometry g, float tiles, Vector3[] pos, Vector3[] nrm, Vector2[] uv, int at)
    {
        var t = r.Transform;
        Matrix4x4 m = t.LocalToWorld;
        Quaternion rot = t.Rotation;
        Vector3 s = t.LossyScale;
        Vector3 inv = new(SafeInverse(s.X), SafeInverse(s.Y), SafeInverse(s.Z));
        bool planar = r.Shape is Primitive.Box or Primitive.Plane;
        Vector2 around = new(MathF.PI * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z)), MathF.Abs(s.Y));
        for (int i = 0; i < g.VertexCount; i++, at++)
        {
            Vector3 p = Vector3.Transform(g.Positions[i], m);
            Vector3 n = Vector3.Transform(g.Normals[i] * inv, rot);
            float len = n.Length();
            n = len > 1e-8f ? n / len : Vector3.UnitY;
            pos[at] = p;
            nrm[at] = n;
            if (tiles <= 0f) uv[at] = g.Uvs[i];
            else if (planar) uv[at] = Planar(p, n) * tiles;
            else uv[at] = g.Uvs[i] * around * tiles;
        }
        return at;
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
        _cells.Clear();
        _built = false;
    }
}
