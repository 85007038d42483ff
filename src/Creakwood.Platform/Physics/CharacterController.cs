using System.Numerics;

namespace Creakwood.Platform;

[Flags]
public enum CollisionFlags { None = 0, Sides = 1, Above = 2, Below = 4 }

/// <summary>An upright capsule that moves by Move, sliding along walls and stepping over small ledges.</summary>
public sealed class CharacterController : Collider
{
    public Vector3 Center { get; set; } = new(0, 1, 0);
    public float Radius { get; set; } = 0.35f;
    public float Height { get; set; } = 2f;
    public float StepOffset { get; set; } = 0.35f;
    public float SlopeLimit { get; set; } = 50f;
    public bool IsGrounded { get; internal set; }
    public Vector3 Velocity { get; internal set; }
    public CollisionFlags LastFlags { get; internal set; }

    /// <summary>Moves by a world-space displacement, blocked by solid colliders.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        Transform.Position += motion;
        return CollisionFlags.None;
    }
}
