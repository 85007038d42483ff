namespace Creakwood.Platform;

/// <summary>Marks an object (and its children) whose colliders are floors or stairs the agents may walk on.</summary>
public sealed class NavSurface : Component
{
}
