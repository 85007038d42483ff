namespace Creakwood.Platform;

/// <summary>Colliders, triggers, ray casts and taps of one engine.</summary>
public sealed class PhysicsWorld
{
    private readonly Engine _engine;
    internal PhysicsWorld(Engine engine) => _engine = engine;

    /// <summary>One physics step: trigger enter and leave.</summary>
    internal void Step(float dt) { _ = dt; _ = _engine; }

    /// <summary>Taps through the cross-hair on colliders.</summary>
    internal void ProcessTaps() { }

    /// <summary>Moves the broad phase entries of colliders whose transforms changed.</summary>
    internal void SyncMovedColliders() { }

    internal void OnSceneUnloaded() { }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers)
    {
        hit = default;
        _ = ray; _ = maxDistance; _ = layerMask; _ = hitTriggers;
        return false;
    }
}
