using System.Numerics;
using Creakwood.Game.Audio;
using Creakwood.Game.Core;
using Creakwood.Game.Hud;
using Creakwood.Game.World.Goals;
using Creakwood.Platform;

namespace Creakwood.Game.World.Doors;

/// <summary>
/// A single swinging door the player opens and shuts by hand. Its trigger volume (on the door
/// object) offers the HUD's open or close button while the player camera is inside; a locked door
/// only answers with the lock pop-up.
/// </summary>
public class DoorManual : Behaviour, IDoorState
{
    public const float SwingSeconds = 2.2f;
    public const float FastSwingSeconds = 0.5f;
    private static readonly Vector3 OpenAngles = new(0f, 90f, 0f);

    private HUD? mHud;
    public bool isOpen;
    public SceneObject? doorPivot;
    /// <summary>The leaf's solid collider, off while the door stands open; the builder sets it.</summary>
    public Collider? doorCollider;
    private SoundManager? soundObject;
    public bool key;
    public bool isClosedDoor;

    public bool IsDoorOpen => isOpen;
    public void LockDoor() => isClosedDoor = true;

    public override void Start()
    {
        mHud = FindWithTag(Constant.TAG.HUD)?.GetComponent<HUD>();
        soundObject = FindObjectOfType<SoundManager>();
        if (doorCollider != null) doorCollider.Enabled = true;
        if (doorPivot == null) GameConsole.Warn($"DoorManual on {Name}: no door leaf to swing");
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(Constant.TAG.PLAYER_CAM) || mHud == null) return;
        GameConsole.Log("Enterssss");
        if (PreferenceManager.getDoorUnlockTutorial() == 0) mHud.showDoorOpenTutorial();
        if (key)
        {
            mHud.UnlockButtonEnable(this);
            return;
        }
        if (isOpen) mHud.showDoorCloseButton(this);
        else mHud.showDoorOpenButton(this);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!other.SceneObject.CompareTag(Constant.TAG.PLAYER_CAM) || mHud == null) return;
        mHud.hideDoorButton(this);
    }

    public void InterActDoor()
    {
        if (isOpen) CloseDoor();
        else OpenDoor(false);
    }

    public void OpenDoor(bool openedWithKey)
    {
        if (isClosedDoor)
        {
            mHud?.ShowDoorlockPopUp();
            // Each try keeps the pop-up up for its full two seconds; an earlier try's hiding would cut it short.
            CancelInvoke(nameof(DisableDoorPopUp));
            Invoke(nameof(DisableDoorPopUp), 2f);
            return;
        }
        // Opened with a key, the key volume plays the unlocking and the door's sound after it; the
        // effects share one source, so the swing's own sound here would cut the unlocking off.
        if (!openedWithKey) soundObject?.PlaySoundAt(SoundManager.SoundEfect.OPEN_DOOR, Transform.Position);
        GameConsole.Log("Isopenis true");
        isOpen = true;
        if (PreferenceManager.getDoorUnlockTutorial() == 0) PreferenceManager.setDoorUnlockTutorial(1);
        if (doorCollider != null) doorCollider.Enabled = false;
        if (doorPivot != null) Tween.RotateTo(doorPivot, OpenAngles, SwingSeconds, isLocal: true);
        if (mHud == null) return;
        mHud.hideDoorButton(this);
        if (!openedWithKey) mHud.showDoorCloseButton(this);
    }

    public void CloseDoor() => Close(SoundManager.SoundEfect.CLOSE_DOOR, SwingSeconds);

    public void CloseDoorCinematic() => Close(SoundManager.SoundEfect.CLOSEDOOR_FAST, FastSwingSeconds);

    private void Close(SoundManager.SoundEfect sound, float seconds)
    {
        soundObject?.PlaySoundAt(sound, Transform.Position);
        isOpen = false;
        // The leaf stays passable while it swings; its CallbackDoor makes it solid when the swing ends.
        if (doorPivot != null) Tween.RotateTo(doorPivot, Vector3.Zero, seconds, isLocal: true, onComplete: nameof(enableDoorCollider));
        if (mHud == null) return;
        mHud.hideDoorButton(this);
        mHud.showDoorOpenButton(this);
    }

    /// <summary>Stands the door shut at once, before play: a level that needs it shut whatever the house plan says.</summary>
    public void ShutNow()
    {
        isOpen = false;
        if (doorPivot != null) doorPivot.Transform.LocalEulerAngles = Vector3.Zero;
        if (doorCollider != null) doorCollider.Enabled = true;
    }

    public void DoorTutorialOpen(SceneObject doorPivot)
    {
        isOpen = true;
        Tween.RotateTo(doorPivot, OpenAngles, SwingSeconds, isLocal: true);
    }

    public void DisableDoorPopUp() => mHud?.HideDoorlockrPopUp();

    public void enableDoorCollider()
    {
        if (doorCollider != null) doorCollider.Enabled = true;
    }
}
