using System.Numerics;
using Raylib_cs;

namespace Creakwood.Desktop.Rendering;

/// <summary>Builds raylib meshes from vertex arrays. raylib frees the arrays with the mesh, so they live in its heap.</summary>
internal static unsafe class MeshUpload
{
    public static Mesh Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs)
    {
        int n = positions.Length;
        var mesh = new Mesh
        {
            VertexCount = n,
            TriangleCount = n / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float))),
        };
        positions.CopyTo(new Span<Vector3>(mesh.Vertices, n));
        normals.CopyTo(new Span<Vector3>(mesh.Normals, n));
        uvs.CopyTo(new Span<Vector2>(mesh.TexCoords, n));
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
