namespace Creakwood.Platform;

/// <summary>The shapes the renderer knows. Each is unit-sized, centred on the object's origin.</summary>
public enum Primitive
{
    /// <summary>A 1x1x1 cube.</summary>
    Box,
    /// <summary>Diameter 1, height 1, along y.</summary>
    Cylinder,
    /// <summary>Diameter 1.</summary>
    Sphere,
    /// <summary>A 1x1 square in the xz plane facing +y.</summary>
    Plane,
    /// <summary>Diameter 1, height 2 including the caps, along y.</summary>
    Capsule,
    /// <summary>Diameter 1 at the base, height 1, pointing +y.</summary>
    Cone,
}
