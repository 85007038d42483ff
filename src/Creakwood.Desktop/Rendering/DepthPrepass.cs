using System.Numerics;
using Raylib_cs;

namespace Creakwood.Desktop.Rendering;

/// <summary>
/// Lays down the depth of the opaque world before it is shaded, colour writes off: the lit pass then
/// shades only the nearest surface of each pixel. On the software renderer a hidden fragment is
/// rejected by the depth test before its shader runs (the world shader neither writes depth nor
/// discards), and the lighting is most of a frame's cost, so shading each pixel once pays for
/// drawing the geometry twice. The position is computed the same way as in the world shader and
/// marked invariant in both, so the lit pass meets exactly the depth written here.
/// </summary>
internal sealed unsafe class DepthPrepass
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        invariant gl_Position;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(0.0); }
        """;

    private Shader _shader;
    private Material _material;
    private bool _loaded;

    /// <summary>False when the shader did not build: the world is then drawn without the pre-pass, as before.</summary>
    public bool Ready => _loaded;

    public void Load()
    {
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (!Raylib.IsShaderValid(_shader)) return;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _loaded = true;
    }

    /// <summary>Stops colour writes; draw the occluders with <see cref="Draw"/>, then <see cref="End"/>.</summary>
    public static void Begin() => Rlgl.ColorMask(false, false, false, false);

    public void Draw(Mesh mesh, Matrix4x4 model) => Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(model));

    public static void End() => Rlgl.ColorMask(true, true, true, true);

    public void Unload()
    {
        if (!_loaded) return;
        // The material would free the default texture with itself; only the shader is ours.
        Raylib.UnloadShader(_shader);
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.UnloadMaterial(_material);
        _loaded = false;
    }
}
