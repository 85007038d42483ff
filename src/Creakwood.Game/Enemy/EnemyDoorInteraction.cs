using System.Numerics;
using Creakwood.Game.Core;
using Creakwood.Platform;

namespace Creakwood.Game.Enemy;

/// <summary>On a door's trigger volume: swings the leaf open while the neighbour passes, shut after him.</summary>
public class EnemyDoorInteraction : Behaviour
{
    public SceneObject? doorPivot;

    private static readonly Vector3 Open = new(0f, 90f, 0f);

    public override void OnTriggerEnter(Collider other)
    {
        if (doorPivot == null || !other.SceneObject.CompareTag(Constant.TAG.ENEMY)) return;
        Tween.RotateTo(doorPivot, Open, 1f, isLocal: true);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (doorPivot == null || !other.SceneObject.CompareTag(Constant.TAG.ENEMY)) return;
        Tween.RotateTo(doorPivot, Vector3.Zero, 1f, isLocal: true);
    }
}
