using System.Collections;
using System.Numerics;
using Creakwood.Game.Core;
using Creakwood.Game.Hud;
using Creakwood.Game.World.Collectables;
using Creakwood.Game.World.Doors;
using Creakwood.Platform;

namespace Creakwood.Game.Enemy;

/// <summary>
/// On the player's camera: what the camera finds near the player. A tap through the cross-hair picks
/// up a collectable in reach; double doors and a restorable puppet in front of the player offer their
/// buttons; the question-mark card comes up once nothing is left to collect. Picking up a plain
/// collectable, restoring the puppet and opening the secret chamber on night 5 win the level.
/// </summary>
public class DetectionScript : Behaviour
{
    public const string LeftDoorTag = "leftDoor";
    public const string PuppetTag = "puppet";
    public const string LockerTag = "locker";
    public const string SecretChamberName = "SecretChamber";
    public const float CollectReach = 8f;
    public const float LockerReach = 5f;
    /// <summary>How far a tap reaches a door or the puppet: about an arm and a step.</summary>
    public const float ActionReach = 3f;
    private const float TapDistance = 100f;

    public HUD? gameHUD;
    public SceneObject? playerCam;
    public SceneObject? puppetEnableObject;
    public bool puppetReLife;
    public float value = 0.15f;
    public SceneObject? magicObject;
    public SceneObject? doorObject;
    public bool checkQuestionMarkCard;
    public SceneObject? questionMarkCard;

    /// <summary>The player camera stands in a double door's volume now.</summary>
    public bool IsAtDoubleDoor => doorVolumes > 0;
    private int doorVolumes;

    public override void Start()
    {
        gameHUD ??= FindWithTag(Constant.TAG.HUD)?.GetComponent<HUD>();
        playerCam ??= SceneObject;
        // A ninth night has never been stored by the game; a store that holds one darkens the torch.
        if (PreferenceManager.getCurrentLevel() == 9)
        {
            var torch = GetComponentInChildren<Light>();
            if (torch != null) torch.Enabled = false;
        }
    }

    public override void Update()
    {
        if (!checkQuestionMarkCard) CheckLevelFinish();
        if (puppetReLife) Restore();
        if (Input.WasPressed(Control.Tap) && !Input.PointerConsumed) Tap();
    }

    private void Restore()
    {
        value += Time.DeltaTime;
        if (value <= 0.7f && magicObject != null) magicObject.Transform.LocalScale = new Vector3(value, value, value);
        if (value < 0.65f) return;
        puppetEnableObject?.SetActive(true);
        magicObject?.SetActive(false);
        Invoke(nameof(ShowLevelWin), 1f);
        puppetReLife = false;
    }

    private void Tap()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        var ray = CameraRays.CenterRay(cam);
        // Volumes are for walking into, not for seeing: the ray passes through them to what is solid.
        var origin = ray.Origin;
        float left = TapDistance;
        for (int i = 0; i < 16 && left > 0f; i++)
        {
            if (!Physics.Raycast(origin, ray.Direction, out var hit, left, hitTriggers: true)) return;
            var c = hit.Collider;
            // The player's own body is not in the way of his eyes either (looking down at his feet).
            if (c.IsTrigger || IsOwnBody(c.SceneObject))
            {
                float step = hit.Distance + 0.01f;
                origin += ray.Direction * step;
                left -= step;
                continue;
            }
            var obj = c.SceneObject;
            if (obj.CompareTag(Constant.TAG.COLLECTABLE) && Vector3.Distance(obj.Transform.Position, Transform.Position) <= CollectReach)
                StartRoutine(CollectObject(obj));
            else if (obj.CompareTag(LockerTag) && Vector3.Distance(obj.Transform.Position, Transform.Position) < LockerReach)
                magicObject = obj;
            else if (hit.Distance <= ActionReach) TapWorldAction(obj);
            return;
        }
    }

    private bool IsOwnBody(SceneObject obj)
    {
        var root = Transform.Parent;
        if (root == null) return false;
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (t == root) return true;
        return false;
    }

    /// <summary>
    /// A tap on a door, or on the puppet, whose button the HUD has on show does what that button does:
    /// the click in the world and the button are two ways to the same act.
    /// </summary>
    private void TapWorldAction(SceneObject obj)
    {
        var hud = gameHUD;
        if (hud == null) return;
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            var manual = o.GetComponent<DoorManual>();
            if (manual != null)
            {
                if (hud.currDoorLock != null && hud.currDoorLock.doorObject == o && Shown(hud.keyUnlockBtn)) hud.UnlockDoorThroughKey();
                else if (hud.currentDoor == manual && (Shown(hud.doorOpenButton) || Shown(hud.doorCloseButton))) hud.DoorOpenPressed();
                return;
            }
            if (o.GetComponent<World.Doors.OpenDoor>() != null)
            {
                if (doorObject != o || !IsAtDoubleDoor) return;
                if (Shown(hud.pickBtn)) hud.ShowActionBtn();
                else if (Shown(hud.doorCloseBtn)) hud.ActionBtnClose();
                return;
            }
            if (o.CompareTag(PuppetTag))
            {
                if (magicObject == o && Shown(hud.ReLifeBtn)) hud.ReLifeActionBtn();
                return;
            }
        }
    }

    private static bool Shown(SceneObject? button) => button != null && button.ActiveInHierarchy;

    public IEnumerator CollectObject(SceneObject collectObj)
    {
        var flight = PickupFlight.Fly(collectObj, (playerCam ?? SceneObject).Transform.Position);
        while (flight.MoveNext()) yield return flight.Current;
        PickupFlight.Landed(gameHUD, collectObj);
    }

    /// <summary>Raises the question-mark card once no collectable is left and the laboratory has been seen.</summary>
    public void CheckLevelFinish()
    {
        // The flag first: it is cheap, and the search of the scene is not.
        if (!PreferenceManager.labColliderChecked || FindWithTag(Constant.TAG.COLLECTABLE) != null) return;
        questionMarkCard?.SetActive(true);
        checkQuestionMarkCard = true;
    }

    public override void OnTriggerEnter(Collider other)
    {
        var obj = other.SceneObject;
        if (obj.CompareTag(LeftDoorTag))
        {
            doorVolumes++;
            doorObject = obj;
            var door = obj.GetComponent<OpenDoor>();
            if (door != null && door.doorValue != 0) gameHUD?.ShowDoorCloseBtn();
            else gameHUD?.ShowPickingBtn();
        }
        else if (obj.CompareTag(PuppetTag))
        {
            magicObject = obj;
            gameHUD?.ShowReLifeBtn();
        }
    }

    public override void OnTriggerExit(Collider other)
    {
        var obj = other.SceneObject;
        if (obj.CompareTag(LeftDoorTag))
        {
            if (doorVolumes > 0) doorVolumes--;
            gameHUD?.HidePickBtn();
            gameHUD?.HideDoorCloseBtn();
        }
        else if (obj.CompareTag(PuppetTag)) gameHUD?.HideReLifeBtn();
    }

    public void OpenDoor()
    {
        if (doorObject == null) return;
        if (doorObject.Name == SecretChamberName && Constant.CurrLevel == 5)
        {
            FindWithTag(Constant.TAG.HUD)?.GetComponent<HUD>()?.ShowLevelWin();
            return;
        }
        var door = doorObject.GetComponent<OpenDoor>();
        if (door == null) return;
        if (door.doorValue == 0) door.DoorTrigger();
        door.doorValue = 1;
    }

    public void CloseDoor()
    {
        var door = doorObject?.GetComponent<OpenDoor>();
        if (door == null) return;
        if (door.doorValue == 1) door.DoorTriggerClose();
        door.doorValue = 0;
    }

    public void ReLifeAction() => puppetReLife = true;

    public void ShowLevelWin() => gameHUD?.ShowLevelWin();
}
