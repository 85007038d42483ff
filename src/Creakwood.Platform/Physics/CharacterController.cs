using System.Numerics;

namespace Creakwood.Platform;

[Flags]
public enum CollisionFlags { None = 0, Sides = 1, Above = 2, Below = 4 }

/// <summary>
/// An upright capsule that moves by <see cref="Move"/>, blocked by solid colliders, sliding along walls
/// and stepping over ledges up to <see cref="StepOffset"/>. It ignores triggers and the colliders of its
/// own object and children. Gravity is the caller's: pass a downward component.
/// </summary>
public sealed class CharacterController : Collider
{
    private Vector3 _center = new(0, 1, 0);
    private float _radius = 0.35f;
    private float _height = 2f;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; OnShapeSettingChanged(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = value; OnShapeSettingChanged(); }
    }

    public float Height
    {
        get => _height;
        set { _height = value; OnShapeSettingChanged(); }
    }

    public float StepOffset { get; set; } = 0.35f;
    /// <summary>Steepest slope, in degrees, that counts as ground.</summary>
    public float SlopeLimit { get; set; } = 50f;
    /// <summary>Gap kept between the capsule and what it touches.</summary>
    public float SkinWidth { get; set; } = 0.01f;
    public bool IsGrounded { get; internal set; }
    /// <summary>Displacement of the last move per second of frame time.</summary>
    public Vector3 Velocity { get; internal set; }
    public CollisionFlags LastFlags { get; internal set; }

    /// <summary>Moves by a world-space displacement, blocked by solid colliders.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!Engine.HasCurrent) return CollisionFlags.None;
        return Engine.Current.Physics.MoveController(this, motion);
    }

    /// <summary>The capsule core relative to the object's position, and its radius.</summary>
    internal void GetCore(out Vector3 offset0, out Vector3 offset1, out float radius)
    {
        Vector3 s = Transform.LossyScale;
        radius = MathF.Abs(_radius) * MaxAbs(s.X, s.Z);
        float half = MathF.Max(0f, MathF.Abs(_height * s.Y) * 0.5f - radius);
        Vector3 c = _center * s;
        offset0 = c - Vector3.UnitY * half;
        offset1 = c + Vector3.UnitY * half;
    }

    internal override WorldShape BuildShape()
    {
        GetCore(out Vector3 o0, out Vector3 o1, out float r);
        Vector3 p = Transform.Position;
        return WorldShape.Capsule(p + o0, p + o1, r);
    }
}
