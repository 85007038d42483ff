using System.Numerics;
using Creakwood.Game.Core;
using Creakwood.Platform;

namespace Creakwood.Game.Enemy;

/// <summary>On a door's trigger volume: swings the leaf open while the neighbour passes, shut after him.</summary>
public class EnemyDoorInteraction : Behaviour
{
    public SceneObject? doorPivot;
    /// <summary>The leaf's open turn; the right leaf of a double door swings the other way, -90.</summary>
    public float openYaw = 90f;
    /// <summary>The player's hand-operated door on the same doorway, if any: one he left open stays open.</summary>
    public World.Doors.DoorManual? manualDoor;

    public override void OnTriggerEnter(Collider other)
    {
        if (doorPivot == null || !other.SceneObject.CompareTag(Constant.TAG.ENEMY)) return;
        Tween.RotateTo(doorPivot, new Vector3(0f, openYaw, 0f), 1f, isLocal: true);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (doorPivot == null || !other.SceneObject.CompareTag(Constant.TAG.ENEMY)) return;
        if (manualDoor != null && manualDoor.isOpen) return;
        Tween.RotateTo(doorPivot, Vector3.Zero, 1f, isLocal: true);
    }
}
