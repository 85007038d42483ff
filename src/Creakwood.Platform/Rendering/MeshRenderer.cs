namespace Creakwood.Platform;

/// <summary>
/// Draws a primitive with a material, scaled by the object's transform. Static renderers (walls,
/// floors, furniture that never moves) may be merged by the renderer into a few large meshes.
/// </summary>
public sealed class MeshRenderer : Component
{
    public Primitive Shape { get; set; }
    public Material Material { get; set; }
    public bool Enabled { get; set; } = true;
    /// <summary>Never moves after the scene is built: lets the renderer batch it.</summary>
    public bool Static { get; set; }
    public bool CastsShadow { get; set; } = true;

    public MeshRenderer() : this(Primitive.Box, new Material("default", Color.White)) { }

    public MeshRenderer(Primitive shape, Material material)
    {
        Shape = shape;
        Material = material;
    }
}
