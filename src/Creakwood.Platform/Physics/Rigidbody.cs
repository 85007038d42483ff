namespace Creakwood.Platform;

/// <summary>Marks an object that moves by its transform (kinematic): its colliders are kept up to date every step.</summary>
public sealed class Rigidbody : Component
{
    public bool IsKinematic { get; set; } = true;
    public bool UseGravity { get; set; }

    internal override void OnOwnerActivated()
    {
        if (Engine.HasCurrent) Engine.Current.Physics.MarkBodyMoving(SceneObject);
    }
}
