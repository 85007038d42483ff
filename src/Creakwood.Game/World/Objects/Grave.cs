using Creakwood.Game.Core;
using Creakwood.Game.Hud;
using Creakwood.Game.World.Collectables;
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

    /// <summary>The key id of what lies buried here, or -1 when the grave holds no key.</summary>
    public int KeyId => key?.GetComponentInChildren<Interactable>(includeInactive: true)?.ObjectID ?? -1;

    /// <summary>Some grave of the scene holds the key of that id.</summary>
    public static bool AnyHolds(int keyId)
    {
        var graves = new List<Grave>();
        SceneObject.FindComponents(graves);
        foreach (var g in graves)
            if (g.KeyId == keyId) return true;
        return false;
    }

    public void onDig()
    {
        grave?.SetActive(false);
        key?.SetActive(true);
    }
}
