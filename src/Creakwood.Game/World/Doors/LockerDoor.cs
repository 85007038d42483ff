using System.Numerics;
using Creakwood.Game.Core;
using Creakwood.Platform;

namespace Creakwood.Game.World.Doors;

/// <summary>A locker whose door swings open as the player steps in front of it.</summary>
public class LockerDoor : Behaviour
{
    public const string LockerDoorName = "LockerDoor";
    private SceneObject? lockerDoor;

    public override void Start() => lockerDoor = SceneObject.Find(LockerDoorName);

    public override void OnTriggerEnter(Collider other)
    {
        if (lockerDoor == null || !other.SceneObject.CompareTag(Constant.TAG.PLAYER)) return;
        var e = lockerDoor.Transform.EulerAngles;
        Tween.RotateTo(lockerDoor, new Vector3(e.X, -90f, e.Z), 2f, Ease.Linear);
    }
}
