using System.Numerics;
using Raylib_cs;

namespace Creakwood.Desktop.Rendering;

/// <summary>Builds raylib meshes from vertex arrays. raylib frees the arrays with the mesh, so they live in its heap.</summary>
internal static unsafe class MeshUpload
{
    /// <summary>
    /// The baked lamp light rides in the tangent slot: it needs floats (lamps add up past 1) and the
    /// world shader has no use for tangents. Meshes without baked light get zeros, so every mesh has the attribute.
    /// </summary>
    public static Mesh Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs,
                              ReadOnlySpan<Vector4> light = default)
    {
        int n = positions.Length;
        var mesh = new Mesh
        {
            VertexCount = n,
            TriangleCount = n / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float))),
            Tangents = (float*)Raylib.MemAlloc((uint)(n * 4 * sizeof(float))),
        };
        positions.CopyTo(new Span<Vector3>(mesh.Vertices, n));
        normals.CopyTo(new Span<Vector3>(mesh.Normals, n));
        uvs.CopyTo(new Span<Vector2>(mesh.TexCoords, n));
        var baked = new Span<Vector4>(mesh.Tangents, n);
        if (light.Length == n) light.CopyTo(baked);
        else baked.Clear();
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
