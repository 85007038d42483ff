namespace Creakwood.Platform;

public enum LightKind { Point, Spot }

/// <summary>A point light with a range, or a spot light (the flashlight) along the object's forward.</summary>
public sealed class Light : Component
{
    public LightKind Kind { get; set; } = LightKind.Point;
    public Color Color { get; set; } = new(255, 200, 140);
    public float Intensity { get; set; } = 1f;
    /// <summary>Distance at which the light has faded out.</summary>
    public float Range { get; set; } = 6f;
    /// <summary>Full cone angle of a spot light, degrees.</summary>
    public float SpotAngle { get; set; } = 45f;
    public bool Enabled { get; set; } = true;
}
