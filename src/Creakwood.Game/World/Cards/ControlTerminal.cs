using Creakwood.Game.Core;
using Creakwood.Game.Hud;
using Creakwood.Game.World.Collectables;

namespace Creakwood.Game.World.Cards;

/// <summary>A control terminal: used while the player holds its key, it wins the level; without the key nothing happens.</summary>
public class ControlTerminal : Interactable
{
    public int DependencyObjectId;

    public override void Start() => StartManagerOnly();

    public override void onCollection()
    {
        if (gameManager == null || !gameManager.hasKey(DependencyObjectId)) return;
        interactionBtn?.SetActive(false);
        FindWithTag(Constant.TAG.HUD)?.GetComponent<HUD>()?.ShowLevelWin();
    }
}
