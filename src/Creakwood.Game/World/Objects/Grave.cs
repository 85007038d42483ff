using Creakwood.Game.Core;
using Creakwood.Game.Hud;
using Creakwood.Platform;

namespace Creakwood.Game.World.Objects;

/// <summary>A grave the spade digs up: its first contact with the player offers the spade, digging uncovers the key.</summary>
public class Grave : Behaviour
{
    public SceneObject? key;
    public SceneObject? grave;

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(Constant.TAG.PLAYER)) return;
        var box = SceneObject.GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
        FindWithTag(Constant.TAG.HUD)?.GetComponent<HUD>()?.showSpadeBtn();
    }

    public void onDig()
    {
        grave?.SetActive(false);
        key?.SetActive(true);
    }
}
