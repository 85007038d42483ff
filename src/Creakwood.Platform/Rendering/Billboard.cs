namespace Creakwood.Platform;

/// <summary>A picture in the world that always faces the camera (ghost glows, candle flames), sized in world units.</summary>
public sealed class Billboard : Component
{
    public ImageData? Image { get; set; }
    public Color Tint { get; set; } = Color.White;
    public float Width { get; set; } = 1f;
    public float Height { get; set; } = 1f;
    public bool Enabled { get; set; } = true;
    /// <summary>Added to what is behind it (glows) instead of covering it.</summary>
    public bool Additive { get; set; }
}
