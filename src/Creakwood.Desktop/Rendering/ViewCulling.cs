using System.Numerics;

namespace Creakwood.Desktop.Rendering;

/// <summary>
/// The view as six inward planes (four sides, the near end at the camera, the far end), for skipping
/// what is out of sight, and the static batches in view ordered nearest first.
/// </summary>
internal sealed class ViewCulling
{
    private readonly Vector4[] _planes = new Vector4[6];
    private float[] _batchKey = new float[64];
    private int[] _batchOrder = new int[64];

    private int _visible;

    /// <summary>This frame's static batches in view, nearest first, as indices into the batch list.</summary>
    public ReadOnlySpan<int> VisibleBatches => _batchOrder.AsSpan(0, _visible);

    public void SetView(Vector3 camPos, Quaternion rot, float fovDegrees, float aspect, float far)
    {
        Vector3 fwd = Vector3.Transform(Vector3.UnitZ, rot), right = Vector3.Transform(Vector3.UnitX, rot), up = Vector3.Transform(Vector3.UnitY, rot);
        float tanV = MathF.Tan(fovDegrees * 0.5f * MathF.PI / 180f), tanH = tanV * aspect;
        _planes[0] = Plane(right + fwd * tanH, camPos, 0f);
        _planes[1] = Plane(-right + fwd * tanH, camPos, 0f);
        _planes[2] = Plane(up + fwd * tanV, camPos, 0f);
        _planes[3] = Plane(-up + fwd * tanV, camPos, 0f);
        _planes[4] = Plane(fwd, camPos, 0f);
        _planes[5] = Plane(-fwd, camPos, far);
    }

    private static Vector4 Plane(Vector3 normal, Vector3 through, float offset)
    {
        Vector3 n = Vector3.Normalize(normal);
        return new Vector4(n, offset - Vector3.Dot(n, through));
    }

    public bool BoxInView(Vector3 min, Vector3 max)
    {
        for (int i = 0; i < _planes.Length; i++)
        {
            var p = _planes[i];
            Vector3 corner = new(p.X >= 0f ? max.X : min.X, p.Y >= 0f ? max.Y : min.Y, p.Z >= 0f ? max.Z : min.Z);
            if (p.X * corner.X + p.Y * corner.Y + p.Z * corner.Z + p.W < 0f) return false;
        }
        return true;
    }

    public bool SphereInView(Vector3 centre, float radius)
    {
        for (int i = 0; i < _planes.Length; i++)
        {
            var p = _planes[i];
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius) return false;
        }
        return true;
    }

    /// <summary>The static batches in view, nearest first: the depth test then spares the lighting of what is hidden.</summary>
    public void SortVisible(IReadOnlyList<StaticBatches.Batch> batches, Vector3 camPos, RoomCulling rooms)
    {
        if (_batchOrder.Length < batches.Count)
        {
            _batchOrder = new int[batches.Count * 2];
            _batchKey = new float[batches.Count * 2];
        }
        int n = 0;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (!rooms.MaySee(b.Rooms) || !BoxInView(b.Min, b.Max) || !rooms.MaySee(b.Rooms, b.Min, b.Max)) continue;
            _batchKey[n] = Vector3.DistanceSquared(Vector3.Clamp(camPos, b.Min, b.Max), camPos);
            _batchOrder[n] = i;
            n++;
        }
        Array.Sort(_batchKey, _batchOrder, 0, n);
        _visible = n;
    }
}
