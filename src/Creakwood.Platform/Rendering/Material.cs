namespace Creakwood.Platform;

/// <summary>How a surface looks: a colour, an optional texture tiled per world unit, and a glow.</summary>
public sealed class Material
{
    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;
    public ImageData? Texture { get; set; }
    /// <summary>Texture repeats per world unit of the surface (0: stretch once over each face).</summary>
    public float TilesPerUnit { get; set; }
    /// <summary>Light the surface gives off itself (lamp shades, screens, eyes); black for none.</summary>
    public Color Emission { get; set; } = Color.Black;
    /// <summary>Not lit and not fogged: drawn at its own colour (sky, glows).</summary>
    public bool Unlit { get; set; }
    /// <summary>Drawn with alpha blending after the opaque world.</summary>
    public bool Transparent { get; set; }

    public Material(string name, Color color, ImageData? texture = null, float tilesPerUnit = 0f)
    {
        Name = name;
        Color = color;
        Texture = texture;
        TilesPerUnit = tilesPerUnit;
    }

    public override string ToString() => Name;
}
