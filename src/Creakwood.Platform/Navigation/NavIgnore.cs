namespace Creakwood.Platform;

/// <summary>
/// Marks an object (and its children) whose colliders do not block the walkable surface: door leaves,
/// which the neighbour swings open as he passes, or small props he brushes past.
/// </summary>
public sealed class NavIgnore : Component
{
}
