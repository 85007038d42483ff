using System.Numerics;

namespace Creakwood.Platform;

/// <summary>A capsule along the object's local y axis; Height includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
}
