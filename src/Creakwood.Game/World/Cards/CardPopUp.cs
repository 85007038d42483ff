using Creakwood.Game.Core;
using Creakwood.Game.Hud;
using Creakwood.Platform;

namespace Creakwood.Game.World.Cards;

/// <summary>
/// A volume before a card door: the first time the player reaches it inside the laboratory while the
/// door is still card-locked, the HUD says a key card is needed.
/// </summary>
public class CardPopUp : Behaviour
{
    public SceneObject? door;
    private bool oneCheck;

    public const float ShownSeconds = 3f;

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(Constant.TAG.PLAYER)) return;
        var box = door?.GetComponent<BoxCollider>();
        if (box == null || box.Enabled || oneCheck || !PreferenceManager.getLabColliderChecked()) return;
        FindWithTag(Constant.TAG.HUD)?.GetComponent<HUD>()?.ShowDoorUnlockPopUp();
        oneCheck = true;
        // The HUD keeps a pop-up until told otherwise: this one goes after it has been read.
        Invoke(nameof(HideUnlockPopup), ShownSeconds);
    }

    public void HideUnlockPopup() => FindWithTag(Constant.TAG.HUD)?.GetComponent<HUD>()?.HideDoorUnlockrPopUp();
}
