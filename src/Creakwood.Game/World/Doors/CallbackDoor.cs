using Creakwood.Platform;

namespace Creakwood.Game.World.Doors;

/// <summary>
/// On the swinging part of a door: the close swing's completion arrives here by name and makes the
/// leaf solid again. The builder hands over the leaf's collider.
/// </summary>
public class CallbackDoor : Behaviour
{
    public Collider? leaf;

    public void enableDoorCollider()
    {
        if (leaf != null) leaf.Enabled = true;
    }
}
