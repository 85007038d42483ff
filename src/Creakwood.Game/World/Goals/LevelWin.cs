using Creakwood.Game.Core;
using Creakwood.Game.Hud;
using Creakwood.Platform;

namespace Creakwood.Game.World.Goals;

/// <summary>A plain goal volume: the player walks in, the level is won and the goal goes.</summary>
public class LevelWin : Behaviour
{
    public override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(Constant.TAG.PLAYER)) return;
        var hud = FindWithTag(Constant.TAG.HUD)?.GetComponent<HUD>();
        if (hud != null) hud.ShowLevelWin();
        else GameConsole.Warn($"{Name}: no HUD to report the win to");
        SceneObject.SetActive(false);
    }
}
