using Creakwood.Game.Core;
using Creakwood.Platform;

namespace Creakwood.Game.World.Collectables;

/// <summary>The plainest pick-up: collecting it only adds its key id to the inventory.</summary>
public class Collectable : Behaviour
{
    public int ObjectID;
    protected GameManager? gameManager;

    public override void Start()
    {
        gameManager = FindWithTag(Constant.TAG.MANAGER)?.GetComponent<GameManager>();
    }

    public virtual void onCollection() => gameManager?.AddKeyToInventory(ObjectID);
}
