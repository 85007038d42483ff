using Creakwood.Game.Audio;
using Creakwood.Game.Core;
using Creakwood.Game.Hud;
using Creakwood.Platform;

namespace Creakwood.Game.World.Doors;

/// <summary>
/// A volume beside a key door. It takes the door over (switching off the door's own volume, so the
/// door's open and close buttons never show), offers the unlock-with-key button, and opens the door
/// for good when the player holds the key. One of the door's prepared key places is shown at start.
/// </summary>
public class OpenDoorByKey : Behaviour
{
    public const string KeyUnlockDoorTag = "KeyUnlockDoor";

    public SceneObject? doorObject;
    public int KeyID;
    private GameManager? gameManager;
    private SoundManager? soundObject;
    public SceneObject[] keys = Array.Empty<SceneObject>();
    private SceneObject? Hud;

    private HUD? HudComponent => Hud?.GetComponent<HUD>();

    public override void Start()
    {
        gameManager = FindWithTag(Constant.TAG.MANAGER)?.GetComponent<GameManager>();
        soundObject = FindObjectOfType<SoundManager>();
        Hud = FindWithTag(Constant.TAG.HUD);
        if (keys.Length > 0)
        {
            var chosen = keys[GameRandom.Range(0, keys.Length)];
            chosen?.SetActive(true);
        }
        takeOverSteps = doorObject != null ? 2 : 0;
    }

    // A door preset in the scene is taken over after the first physics step, as if it had overlapped
    // this volume then: other volumes that meet the door at the start (a lock for good) see it too.
    // (The physics-step call comes before the step's contacts, so it is the second one that follows them.)
    private int takeOverSteps;

    public override void FixedUpdate()
    {
        if (takeOverSteps == 0 || --takeOverSteps > 0) return;
        if (doorObject != null) TakeOver(doorObject);
    }

    public override void OnTriggerEnter(Collider other)
    {
        var obj = other.SceneObject;
        if (obj.CompareTag(KeyUnlockDoorTag))
        {
            GameConsole.Log("ogff");
            doorObject = obj;
            TakeOver(obj);
            return;
        }
        if (obj.CompareTag(Constant.TAG.PLAYER_CAM) && doorObject?.GetComponent<DoorManual>() != null)
            HudComponent?.EnableUnlockKeyBtn(this);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!other.SceneObject.CompareTag(Constant.TAG.PLAYER_CAM)) return;
        HudComponent?.DisableUnlockKeyBtn(this);
        Invoke(nameof(HideUnlockPopup), 2f);
    }

    private static void TakeOver(SceneObject door)
    {
        var box = door.GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
    }

    /// <summary>The unlock press: true when the key is held and the door was told to open.</summary>
    public bool OpenDoor()
    {
        if (gameManager != null && gameManager.hasKey(KeyID))
        {
            soundObject?.PlaySingleAt(soundObject.UNLOCKINGWITHKEY, Transform.Position);
            Invoke(nameof(PlaySoundDoorOpen), 2f);
            doorObject?.GetComponent<DoorManual>()?.OpenDoor(true);
            return true;
        }
        soundObject?.PlaySingleAt(soundObject.DOORLOCK, Transform.Position);
        HudComponent?.ShowDoorUnlockPopUp();
        return false;
    }

    public void HideUnlockPopup() => HudComponent?.HideDoorUnlockrPopUp();

    public void PlaySoundDoorOpen() => soundObject?.PlaySingleAt(soundObject.DOOR_OPEN, Transform.Position);
}
