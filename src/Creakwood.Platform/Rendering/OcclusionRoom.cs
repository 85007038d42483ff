using System.Numerics;

namespace Creakwood.Platform;

/// <summary>
/// A walled room as the renderer sees it: a box in world space. What lies wholly inside rooms is
/// drawn only when its room can be seen from the camera's room through open doorways
/// (<see cref="OcclusionPortal"/>); what is not inside a room, and everything when the camera is
/// in no room, is drawn as before.
/// </summary>
public sealed class OcclusionRoom : Component
{
    public Vector3 Min { get; set; }
    public Vector3 Max { get; set; }

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;
}
