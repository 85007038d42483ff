using Creakwood.Game.Core;
using Creakwood.Platform;

namespace Creakwood.Game.World.Doors;

/// <summary>A volume that locks for good the key doors it touches: their key no longer opens them.</summary>
public class DisableDoor : Behaviour
{
    public SceneObject? doorObject;
    public SceneObject? Hud;

    public override void Start() => Hud = FindWithTag(Constant.TAG.HUD);

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(OpenDoorByKey.KeyUnlockDoorTag)) return;
        var door = other.SceneObject.GetComponent<DoorManual>();
        if (door != null) door.isClosedDoor = true;
    }
}
