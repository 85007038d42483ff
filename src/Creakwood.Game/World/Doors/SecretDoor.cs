using Creakwood.Platform;

namespace Creakwood.Game.World.Doors;

/// <summary>A secret passage: whatever reaches it bearing its own name is taken away.</summary>
public class SecretDoor : Behaviour
{
    public override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Name == SceneObject.Name) other.SceneObject.SetActive(false);
    }
}
