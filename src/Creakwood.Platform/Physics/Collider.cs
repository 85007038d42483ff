using System.Numerics;

namespace Creakwood.Platform;

/// <summary>
/// Base of the shapes that block, trigger and take ray casts. A collider takes part in physics while
/// it is enabled and its object is active in the hierarchy; its world shape follows the object's
/// transform (position, rotation and lossy scale).
/// </summary>
public abstract class Collider : Component
{
    private bool _enabled = true;
    private bool _isTrigger;

    // Physics world bookkeeping.
    internal int Id;                 // assigned at first registration; orders trigger pairs
    internal bool Registered;
    internal bool IsDynamic;         // has moved since registration, or rides a body that moves
    internal int ShapeVersion = int.MinValue;
    internal bool ShapeDirty = true;
    internal WorldShape Shape;
    internal int QueryStamp;
    internal int CellX0, CellY0, CellZ0, CellX1, CellY1, CellZ1;
    internal bool InBroadPhase, Oversize;
    internal bool CellsSized;        // its cells were given room for it and for movers (once, when first filed or sized ahead)
    internal SceneObject? Body;      // the moving body (controller or rigidbody) this collider belongs to

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            World?.OnColliderChanged(this);
        }
    }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World?.RefreshRegistration(this);
        }
    }

    /// <summary>World-space box around the shape.</summary>
    public Bounds Bounds
    {
        get
        {
            RefreshShape();
            return Shape.Bounds;
        }
    }

    /// <summary>The point of the shape nearest to <paramref name="point"/>; the point itself when it is inside.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        RefreshShape();
        return Geometry.ClosestPoint(Shape, point);
    }

    /// <summary>Casts a ray against this collider alone (triggers included).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        RefreshShape();
        float len = ray.Direction.Length();
        if (len < 1e-9f || float.IsNaN(len)) return false;
        Vector3 dir = ray.Direction / len;
        if (!Geometry.Raycast(Shape, ray.Origin, dir, maxDistance, out float t, out Vector3 n)) return false;
        hit = new RaycastHit { Collider = this, Distance = t, Point = ray.Origin + dir * t, Normal = n };
        return true;
    }

    private static PhysicsWorld? World => Engine.HasCurrent ? Engine.Current.Physics : null;

    /// <summary>Recomputes the cached world shape when the transform or a setting changed.</summary>
    internal bool RefreshShape()
    {
        int v = Transform.Version;
        if (!ShapeDirty && v == ShapeVersion) return false;
        ShapeVersion = v;
        ShapeDirty = false;
        Shape = BuildShape();
        return true;
    }

    internal abstract WorldShape BuildShape();

    /// <summary>Shape settings (size, centre, radius) changed.</summary>
    protected void OnShapeSettingChanged()
    {
        ShapeDirty = true;
        if (Registered) World?.OnColliderChanged(this);
    }

    internal override void OnOwnerActivated() => World?.RefreshRegistration(this);
    internal override void OnOwnerDeactivated() => World?.Unregister(this);
    internal override void OnRemoved() => World?.Unregister(this);

    /// <summary>Largest absolute component of the lossy scale: spheres and capsule radii scale by it.</summary>
    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
