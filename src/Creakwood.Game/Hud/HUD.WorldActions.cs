using System.Collections;
using Creakwood.Game.Audio;
using Creakwood.Game.Core;
using Creakwood.Game.Enemy;
using Creakwood.Game.World.Collectables;
using Creakwood.Game.World.Doors;
using Creakwood.Game.World.Objects;
using Creakwood.Platform;

namespace Creakwood.Game.Hud;

// The world-action buttons: shown when the player nears an object, pressed to act on it. The HUD
// remembers the object whose trigger showed a button, and the press acts on that object.
public partial class HUD
{
    /// <summary>The hand-operated door whose button is on show.</summary>
    public DoorManual? currentDoor;
    /// <summary>The key door whose unlock button is on show.</summary>
    public OpenDoorByKey? currDoorLock;

    // ---- collect and destroy ----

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

    /// <summary>The collect button's press (and the collect lesson's): picks up the remembered object.</summary>
    public void OnCollect(bool isTutorial = false)
    {
        _ = isTutorial;
        Time.TimeScale = 1f;
        Show(TutorialPanel, false);
        if (Collectable == null) Collectable = FindWithTag(Constant.TAG.COLLECTABLE);
        if (Collectable == null) return;
        StartRoutine(CollectObject(Collectable));
    }

    public IEnumerator CollectObject(SceneObject collectObj)
    {
        var flight = PickupFlight.Fly(collectObj, FindWithTag(Constant.TAG.PLAYER_CAM)?.Transform.Position);
        while (flight.MoveNext()) yield return flight.Current;
        PickupFlight.Landed(this, collectObj);
    }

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

    // The destroy button has no action in this game; nothing shows it.
    public void OnDestroyTap() { }
    public void DestroyDestructableObject(SceneObject destructiveObject) { _ = destructiveObject; }

    // ---- pick and close: the double doors, through the player camera ----

    public void ShowPickingBtn() => Show(pickBtn, true);
    public void ShowDoorCloseBtn() => Show(doorCloseBtn, true);
    public void HidePickBtn() => Show(pickBtn, false);
    public void HideDoorCloseBtn() => Show(doorCloseBtn, false);

    private static DetectionScript? CameraDetection => FindWithTag(Constant.TAG.PLAYER_CAM)?.GetComponent<DetectionScript>();

    public void ShowActionBtn()
    {
        CameraDetection?.OpenDoor();
        Invoke(nameof(ShowCloseBtn), 0.56f);
    }

    // The swap waits a moment after the press; a player who has walked off by then gets no button
    // back, which would otherwise stay on show and take the next E.
    public void ShowCloseBtn()
    {
        Show(pickBtn, false);
        if (CameraDetection is { IsAtDoubleDoor: false }) return;
        Show(doorCloseBtn, true);
    }

    public void ActionBtnClose()
    {
        CameraDetection?.CloseDoor();
        soundMgr?.PlaySound(SoundManager.SoundEfect.CLOSE_DOOR);
        Invoke(nameof(ShowOpenBtn), 0.56f);
    }

    public void ShowOpenBtn()
    {
        Show(doorCloseBtn, false);
        if (CameraDetection is { IsAtDoubleDoor: false }) return;
        Show(pickBtn, true);
    }

    // ---- hand-operated doors ----

    public void showDoorOpenButton(DoorManual pCurrDoor)
    {
        currentDoor = pCurrDoor;
        Show(doorOpenButton, true);
        Show(doorCloseButton, false);
    }

    public void showDoorCloseButton(DoorManual pCurrDoor)
    {
        currentDoor = pCurrDoor;
        Show(doorCloseButton, true);
        Show(doorOpenButton, false);
    }

    public void hideDoorButton(DoorManual pCurrDoor)
    {
        Show(doorOpenButton, false);
        Show(doorCloseButton, false);
        // On the first night, and on any night once the first door has been opened: otherwise the hint
        // shown at a fresh player's first door would stay up for the rest of a later night.
        if (Constant.CurrLevel == 1 || PreferenceManager.getDoorUnlockTutorial() != 0) hideDoorOpenTutorial();
        if (currentDoor == pCurrDoor) currentDoor = null;
    }

    public void DoorButtons() => Show(doorCloseButton, false);

    public void DoorOpenPressed()
    {
        if (currentDoor != null) currentDoor.InterActDoor();
    }

    public void UnlockButtonEnable(DoorManual pCurrDoor)
    {
        currentDoor = pCurrDoor;
        Show(unclockButton, true);
    }

    // ---- doors that open with a key ----

    public void EnableUnlockKeyBtn(OpenDoorByKey mKeyDoor)
    {
        currDoorLock = mKeyDoor;
        Show(keyUnlockBtn, true);
    }

    public void DisableUnlockKeyBtn(OpenDoorByKey mKeyDoor)
    {
        if (currDoorLock == mKeyDoor) currDoorLock = null;
        Show(keyUnlockBtn, false);
    }

    public void UnlockDoorThroughKey()
    {
        var named = FindWithTag("keyDoor");
        if (named != null) GameConsole.Log(named.Name);
        if (currDoorLock != null && currDoorLock.OpenDoor()) Show(keyUnlockBtn, false);
    }

    public void EnableUnlockKeyBtnBasement() => Show(keyUnlockBtnBasement, true);
    public void DisableUnlockKeyBtnBasement() => Show(keyUnlockBtnBasement, false);
    /// <summary>
    /// The basement unlock press. It acts through the basement key volume, which opens only a shut
    /// door and then stops offering the button, so a second press cannot turn the leaves past open.
    /// </summary>
    public void UnlockDoorBasementThroughKey()
    {
        var volume = FindObjectOfType<OpenDoorBasement>();
        if (volume != null) volume.OpenDoor();
        else FindWithTag(OpenDoorBasement.KeyUnlockBasementTag)?.GetComponent<OpenDoor>()?.DoorTrigger();
        Show(keyUnlockBtnBasement, false);
    }

    // ---- light, dig and re-life ----

    public void ShowLightOnOffButton(LightOnOFF pLightOnOff)
    {
        lightOnOff = pLightOnOff;
        Show(lightSwitch, true);
    }

    public void HideLightOnOffButton(LightOnOFF pLightOnOff)
    {
        lightOnOff = pLightOnOff;
        Show(lightSwitch, false);
    }

    public void LightOnOffPressed() => lightOnOff?.LightOnOff();
    public void showSpadeBtn() => Show(SpadeButton, true);
    public void SpadeBtnPressed() => FindObjectOfType<Grave>()?.onDig();
    public void ShowReLifeBtn() => Show(ReLifeBtn, true);
    public void HideReLifeBtn() => Show(ReLifeBtn, false);
    public void ReLifeActionBtn() => CameraDetection?.ReLifeAction();
}
