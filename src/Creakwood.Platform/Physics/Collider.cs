namespace Creakwood.Platform;

/// <summary>Base of the shapes that block, trigger and take ray casts.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
    public bool Enabled { get; set; } = true;
}
