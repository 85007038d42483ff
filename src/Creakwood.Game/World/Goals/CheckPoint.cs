using Creakwood.Game.Core;
using Creakwood.Game.Hud;
using Creakwood.Platform;

namespace Creakwood.Game.World.Goals;

/// <summary>A volume that wins the level when the player reaches it; it fires once.</summary>
public class CheckPoint : Behaviour
{
    public override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(Constant.TAG.PLAYER)) return;
        var box = GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
        OnCheckPointReached();
    }

    public virtual void OnCheckPointReached()
    {
        var hud = FindWithTag(Constant.TAG.HUD)?.GetComponent<HUD>();
        if (hud != null) hud.ShowLevelWin();
        else GameConsole.Warn($"{Name}: no HUD to report the win to");
    }
}
