using Creakwood.Game.Core;
using Creakwood.Game.Hud;
using Creakwood.Platform;

namespace Creakwood.Game.World.Doors;

/// <summary>The basement key volume: it remembers the basement double door and offers its unlock button until it has opened it.</summary>
public class OpenDoorBasement : Behaviour
{
    public const string KeyUnlockBasementTag = "KeyUnlockBasement";

    private SceneObject? doorObject;
    private bool key = true;

    public bool OffersKey => key;

    private static HUD? Hud => FindWithTag(Constant.TAG.HUD)?.GetComponent<HUD>();

    public override void OnTriggerEnter(Collider other)
    {
        var obj = other.SceneObject;
        if (obj.CompareTag(KeyUnlockBasementTag))
        {
            GameConsole.Log("Getting true");
            doorObject = obj;
        }
        else if (obj.CompareTag(Constant.TAG.PLAYER) && key) Hud?.EnableUnlockKeyBtnBasement();
    }

    public override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.CompareTag(Constant.TAG.PLAYER)) Hud?.DisableUnlockKeyBtnBasement();
    }

    /// <summary>Opens the remembered basement door once, and stops offering the button.</summary>
    public void OpenDoor()
    {
        var door = doorObject?.GetComponent<World.Doors.OpenDoor>();
        if (door == null || door.doorValue != 0) return;
        door.DoorTrigger();
        door.doorValue = 1;
        key = false;
    }
}
