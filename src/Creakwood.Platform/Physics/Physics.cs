using System.Numerics;

namespace Creakwood.Platform;

/// <summary>Ray casts and overlap queries of the running engine, for game code.</summary>
public static class Physics
{
    /// <summary>The first collider hit along the ray within the distance; triggers are skipped unless asked for.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = ~0, bool hitTriggers = false) =>
        Engine.Current.Physics.Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, hitTriggers);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0,
        bool hitTriggers = false) =>
        Engine.Current.Physics.Raycast(ray, out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>Colliders overlapping a sphere, appended to the list in creation order.</summary>
    public static void OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = ~0, bool hitTriggers = false) =>
        Engine.Current.Physics.OverlapSphere(center, radius, results, layerMask, hitTriggers);
}
