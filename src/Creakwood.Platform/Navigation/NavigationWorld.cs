namespace Creakwood.Platform;

/// <summary>The walkable surface of the loaded scene and the agents that walk it.</summary>
public sealed class NavigationWorld
{
    private readonly Engine _engine;
    internal NavigationWorld(Engine engine) => _engine = engine;

    /// <summary>Moves every enabled agent along its path; runs after the frame's updates.</summary>
    internal void Step(float dt) { _ = dt; _ = _engine; }

    internal void OnSceneUnloaded() { }
}
