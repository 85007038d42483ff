/*
 * Turns a local centre, radius and height into a world capsule, stored as a core segment plus a
 * radius.
 */
using System.Numerics;

namespace Creakwood.Platform;

/// <summary>A capsule along the object's local y axis; Height includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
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

    internal override WorldShape BuildShape()
    {
        var t = Transform;
        Vector3 s = t.LossyScale;
        float r = MathF.Abs(_radius) * MaxAbs(s.X, s.Z);
        // The caps are part of the height, so the core keeps what the radius leaves: height 2 with
        // radius 0.5 gives 0.5. A height under two radii gives a sphere.
        float half = MathF.Max(0f, MathF.Abs(_height * s.Y) * 0.5f - r);
        Vector3 c = t.TransformPoint(_center);
        Vector3 up = t.Up;
        return WorldShape.Capsule(c - up * half, c + up * half, r);
    }
}
