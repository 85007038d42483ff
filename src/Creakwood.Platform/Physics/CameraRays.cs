using System.Numerics;

namespace Creakwood.Platform;

/// <summary>Rays from a camera through points of the screen, in interface units (1280x720, y down).</summary>
public static class CameraRays
{
    public const float InterfaceWidth = 1280f;
    public const float InterfaceHeight = 720f;

    /// <summary>The ray from the camera through a screen point; the centre of the screen gives the camera's forward.</summary>
    public static Ray ScreenPointToRay(Camera cam, Vector2 pointer)
    {
        var t = cam.Transform;
        float fov = cam.FieldOfView;
        if (!(fov > 0.1f && fov < 179f)) fov = 60f;
        float tanHalf = MathF.Tan(fov * 0.5f * MathUtil.Deg2Rad);
        float aspect = InterfaceWidth / InterfaceHeight;
        float nx = pointer.X / InterfaceWidth * 2f - 1f;
        float ny = 1f - pointer.Y / InterfaceHeight * 2f;
        var local = new Vector3(nx * tanHalf * aspect, ny * tanHalf, 1f);
        Vector3 dir = Vector3.Normalize(Vector3.Transform(local, t.Rotation));
        return new Ray(t.Position, dir);
    }

    /// <summary>The ray through the cross-hair at the centre of the screen.</summary>
    public static Ray CenterRay(Camera cam) => ScreenPointToRay(cam, new Vector2(InterfaceWidth * 0.5f, InterfaceHeight * 0.5f));
}
