using Creakwood.Platform;

namespace Creakwood.Game.World.Doors;

/// <summary>
/// On the swinging part of a door: the close swing's completion arrives here by name and makes the
/// leaf solid again. The leaf's collider is this object's own, or that of the leaf hanging under it.
/// </summary>
public class CallbackDoor : Behaviour
{
    private Collider? leaf;

    public override void Awake() => leaf = FindLeaf();

    public void enableDoorCollider()
    {
        leaf ??= FindLeaf();
        if (leaf != null) leaf.Enabled = true;
    }

    private Collider? FindLeaf()
    {
        var own = GetComponent<Collider>();
        if (own != null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var c = Transform.GetChild(i).SceneObject.GetComponent<Collider>();
            if (c != null && !c.IsTrigger) return c;
        }
        return null;
    }
}
