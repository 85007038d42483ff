using System.Numerics;

namespace Creakwood.Platform;

/// <summary>A sphere in the object's local space; its radius grows with the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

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

    internal override WorldShape BuildShape()
    {
        var t = Transform;
        Vector3 s = t.LossyScale;
        Vector3 c = t.TransformPoint(_center);
        float r = MathF.Abs(_radius) * MathF.Max(MaxAbs(s.X, s.Y), MathF.Abs(s.Z));
        return WorldShape.Capsule(c, c, r);
    }
}
