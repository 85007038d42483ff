/*
 * Turns a local centre and size into an oriented world box, and reports each change so that the
 * base class rebuilds it.
 */
using System.Numerics;

namespace Creakwood.Platform;

/// <summary>A box in the object's local space (rotated and scaled with it).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; OnShapeSettingChanged(); }
    }

    public Vector3 Size
    {
        get => _size;
        set { _size = value; OnShapeSettingChanged(); }
    }

    internal override WorldShape BuildShape()
    {
        var t = Transform;
        Vector3 scale = t.LossyScale;
        // Abs keeps the half extents non-negative under mirroring: size 2 at scale -3 gives 3.
        return WorldShape.Box(t.TransformPoint(_center), t.Rotation, Vector3.Abs(_size * scale) * 0.5f);
    }
}
