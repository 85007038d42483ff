using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Creakwood.Desktop.Rendering;

/// <summary>
/// A triangle list with every corner that is the same in all it carries (position, normal, texture
/// coordinate, baked light) kept once, and the triangles as indices into those corners, or, when
/// there are more corners than a 16-bit index reaches, the triangle list as it came.
/// </summary>
internal sealed class WeldedMesh
{
    public readonly Vector3[] Positions;
    public readonly Vector3[] Normals;
    public readonly Vector2[] Uvs;
    public readonly Vector4[] Light;
    /// <summary>Three a triangle, in the order the triangles came; null when the mesh is drawn unindexed.</summary>
    public readonly ushort[]? Indices;

    public WeldedMesh(Vector3[] positions, Vector3[] normals, Vector2[] uvs, Vector4[] light, ushort[]? indices)
    {
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Light = light;
        Indices = indices;
    }

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices != null ? Indices.Length / 3 : Positions.Length / 3;
}

/// <summary>
/// Builds raylib meshes from triangle lists. llvmpipe runs the vertex shader on the main thread inside
/// each draw call, once for every vertex it fetches: a plain triangle list has each corner shaded once
/// for every triangle that meets there (four to six in the lamps' grids, six on a sphere), an indexed
/// mesh once while the corner stays in its small vertex cache. raylib frees the arrays with the mesh,
/// so they live in its heap.
/// </summary>
internal static unsafe class MeshUpload
{
    /// <summary>
    /// The most corners one indexed mesh may have: raylib's indices are 16-bit. The largest index,
    /// 0xFFFF, is left unused, as it is the restart index where a driver has restarts switched on.
    /// </summary>
    public const int MaxIndexedVertices = 0xFFFF;

    /// <summary>
    /// The baked lamp light rides in the tangent slot: it needs floats (lamps add up past 1) and the
    /// world shader has no use for tangents. Meshes without baked light get zeros, so every mesh has the attribute.
    /// </summary>
    public static Mesh Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs,
                              ReadOnlySpan<Vector4> light = default, bool indexed = true) =>
        Upload(indexed ? Weld(positions, normals, uvs, light) : Unwelded(positions, normals, uvs, light));

    public static Mesh Upload(WeldedMesh m)
    {
        int n = m.VertexCount;
        var mesh = new Mesh
        {
            VertexCount = n,
            TriangleCount = m.TriangleCount,
            Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float))),
            Tangents = (float*)Raylib.MemAlloc((uint)(n * 4 * sizeof(float))),
        };
        m.Positions.CopyTo(new Span<Vector3>(mesh.Vertices, n));
        m.Normals.CopyTo(new Span<Vector3>(mesh.Normals, n));
        m.Uvs.CopyTo(new Span<Vector2>(mesh.TexCoords, n));
        m.Light.CopyTo(new Span<Vector4>(mesh.Tangents, n));
        if (m.Indices != null)
        {
            // DrawMesh draws by these whenever they are there, in the lit pass and the depth pass alike.
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(m.Indices.Length * sizeof(ushort)));
            m.Indices.CopyTo(new Span<ushort>(mesh.Indices, m.Indices.Length));
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// Welds a triangle list's equal corners. Corners are numbered in the order they first come, and the
    /// triangles keep their order: the corners a triangle shares with those just before it have nearby
    /// numbers, which is what llvmpipe's vertex cache (a few hundred entries by number, per chunk of a
    /// draw) catches, and coplanar faces overlap in the same order as before, so the picture is the same.
    /// Equal means equal bits: a corner is only merged with one that would shade exactly alike.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static WeldedMesh Weld(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs,
                                  ReadOnlySpan<Vector4> light = default)
    {
        int n = positions.Length;
        bool lit = light.Length == n;
        // Open addressing, at most half full: a slot holds a corner's number plus one, 0 is free.
        int size = 16;
        while (size < n * 2) size <<= 1;
        var slots = new int[size];
        var remap = new int[n];
        var first = new int[n];
        int unique = 0;
        for (int i = 0; i < n; i++)
        {
            Vector4 l = lit ? light[i] : default;
            uint h = (uint)Hash(positions[i], normals[i], uvs[i], l) & (uint)(size - 1);
            while (true)
            {
                int s = slots[h];
                if (s == 0)
                {
                    slots[h] = unique + 1;
                    first[unique] = i;
                    remap[i] = unique++;
                    break;
                }
                int j = first[s - 1];
                if (Same(positions[j], positions[i]) && Same(normals[j], normals[i]) && Same(uvs[j], uvs[i]) &&
                    Same(lit ? light[j] : default, l))
                {
                    remap[i] = s - 1;
                    break;
                }
                h = (h + 1) & (uint)(size - 1);
            }
        }
        if (unique > MaxIndexedVertices) return Unwelded(positions, normals, uvs, light);

        var p = new Vector3[unique];
        var nr = new Vector3[unique];
        var t = new Vector2[unique];
        var lt = new Vector4[unique];
        for (int k = 0; k < unique; k++)
        {
            int i = first[k];
            p[k] = positions[i];
            nr[k] = normals[i];
            t[k] = uvs[i];
            if (lit) lt[k] = light[i];
        }
        var indices = new ushort[n];
        for (int i = 0; i < n; i++) indices[i] = (ushort)remap[i];
        return new WeldedMesh(p, nr, t, lt, indices);
    }

    /// <summary>The triangle list as it came, drawn unindexed.</summary>
    public static WeldedMesh Unwelded(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs,
                                      ReadOnlySpan<Vector4> light = default)
    {
        var lt = new Vector4[positions.Length];
        if (light.Length == positions.Length) light.CopyTo(lt);
        return new WeldedMesh(positions.ToArray(), normals.ToArray(), uvs.ToArray(), lt, null);
    }

    private static int Hash(Vector3 p, Vector3 n, Vector2 uv, Vector4 l)
    {
        var h = new HashCode();
        h.Add(Bits(p.X)); h.Add(Bits(p.Y)); h.Add(Bits(p.Z));
        h.Add(Bits(n.X)); h.Add(Bits(n.Y)); h.Add(Bits(n.Z));
        h.Add(Bits(uv.X)); h.Add(Bits(uv.Y));
        h.Add(Bits(l.X)); h.Add(Bits(l.Y)); h.Add(Bits(l.Z)); h.Add(Bits(l.W));
        return h.ToHashCode();
    }

    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
    private static bool Same(Vector2 a, Vector2 b) => Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y);
    private static bool Same(Vector3 a, Vector3 b) => Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z);
    private static bool Same(Vector4 a, Vector4 b) => Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z) && Bits(a.W) == Bits(b.W);
}
