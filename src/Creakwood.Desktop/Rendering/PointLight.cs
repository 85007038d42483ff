using System.Numerics;

namespace Creakwood.Desktop.Rendering;

/// <summary>A point light as this frame's draws are lit by it; a lower score is a stronger claim on a light slot.</summary>
internal readonly struct PointLight(Vector3 position, float range, Vector3 color, Vector3 camPos)
{
    public readonly Vector3 Position = position;
    public readonly float Range = range;
    public readonly Vector3 Color = color;
    /// <summary>How far beyond its reach the camera is, less a little for brightness.</summary>
    public readonly float Score =
        MathF.Max(0f, Vector3.Distance(position, camPos) - range) - MathF.Max(color.X, MathF.Max(color.Y, color.Z)) * 0.01f;
}
