using Creakwood.Platform;

namespace Creakwood.Game.Hud;

// The world-action buttons: shown when the player nears an object, pressed to act on it. The
// presses that need the doors, lights and collectables are wired when those objects exist.
public partial class HUD
{
    public void showCollecButton(SceneObject GO)
    {
        Show(Collectbtn, true);
        Collectable = GO;
    }

    public void hideCollecButton(SceneObject GO)
    {
        Show(Collectbtn, false);
        if (Collectable == GO) Collectable = null;
    }

    public void hideCollectionButton() => Show(Collectbtn, false);

    public void OnCollect(bool isTutorial = false) { _ = isTutorial; }

    public void showDestroyButton(SceneObject GO)
    {
        Show(DestructableBtn, true);
        Destructable = GO;
    }

    public void hideDestroyButton(SceneObject GO)
    {
        Show(DestructableBtn, false);
        if (Destructable == GO) Destructable = null;
    }

    public void OnDestroyTap() { }

    public void ShowPickingBtn() => Show(pickBtn, true);
    public void ShowDoorCloseBtn() => Show(doorCloseBtn, true);
    public void HidePickBtn() => Show(pickBtn, false);
    public void HideDoorCloseBtn() => Show(doorCloseBtn, false);
    public void ShowActionBtn() { }
    public void ActionBtnClose() { }

    public void DoorButtons() => Show(doorCloseButton, false);
    public void DoorOpenPressed() { }
    public void UnlockDoorThroughKey() { }
    public void EnableUnlockKeyBtnBasement() => Show(keyUnlockBtnBasement, true);
    public void DisableUnlockKeyBtnBasement() => Show(keyUnlockBtnBasement, false);
    public void UnlockDoorBasementThroughKey() { }
    public void LightOnOffPressed() { }
    public void showSpadeBtn() => Show(SpadeButton, true);
    public void SpadeBtnPressed() { }
    public void ShowReLifeBtn() => Show(ReLifeBtn, true);
    public void HideReLifeBtn() => Show(ReLifeBtn, false);
    public void ReLifeActionBtn() { }
}
