using System.Numerics;
using Creakwood.Game.Core;
using Creakwood.Platform;

namespace Creakwood.Game.World.Doors;

/// <summary>
/// A double door: two leaves that turn a quarter away from each other. The player opens and shuts it
/// through the pick and close buttons (the player camera's detection does the asking); the neighbour
/// toggles it each time he walks into it, so whoever opened it, the next action of either shuts it.
/// </summary>
public class OpenDoor : Behaviour
{
    public const float TurnSeconds = 1f;

    public SceneObject? leftDoor;
    public SceneObject? RightDoor;
    /// <summary>0 shut, 1 open; kept by the callers.</summary>
    public int doorValue;

    // Each turn is a quarter from where the leaf was last sent, not from where it stands mid-swing,
    // so a press during a swing can never leave the leaves turned past open or shut.
    private float leftYaw, rightYaw;
    private bool aimed;

    public override void Awake() => Aim();

    // Like a single door opened by hand, leaves turned open do not block the doorway; they are solid
    // again when a closing turn ends (each hinge's CallbackDoor hears of it).
    private void SetLeavesSolid(bool solid)
    {
        Solid(leftDoor, solid);
        Solid(RightDoor, solid);
    }

    private static void Solid(SceneObject? hinge, bool solid)
    {
        if (hinge == null) return;
        var own = hinge.GetComponent<Collider>();
        if (own != null && !own.IsTrigger) own.Enabled = solid;
        for (int i = 0; i < hinge.Transform.ChildCount; i++)
        {
            var c = hinge.Transform.GetChild(i).SceneObject.GetComponent<Collider>();
            if (c != null && !c.IsTrigger) c.Enabled = solid;
        }
    }

    private void Aim()
    {
        if (aimed) return;
        aimed = true;
        if (leftDoor != null) leftYaw = leftDoor.Transform.EulerAngles.Y;
        if (RightDoor != null) rightYaw = RightDoor.Transform.EulerAngles.Y;
    }

    public void DoorTrigger() => Turn(-90f);
    public void DoorTriggerClose() => Turn(90f);
    public void DoorTriggerNeighbour() => Turn(-90f);
    public void DoorTriggerCloseNeighbour() => Turn(90f);

    private void Turn(float leftBy)
    {
        Aim();
        bool opening = leftBy < 0f;
        if (opening) SetLeavesSolid(false);
        string? done = opening ? null : nameof(CallbackDoor.enableDoorCollider);
        if (leftDoor != null)
        {
            leftYaw += leftBy;
            var e = leftDoor.Transform.EulerAngles;
            Tween.RotateTo(leftDoor, new Vector3(e.X, leftYaw, e.Z), TurnSeconds, onComplete: done);
        }
        if (RightDoor != null)
        {
            rightYaw -= leftBy;
            var e = RightDoor.Transform.EulerAngles;
            Tween.RotateTo(RightDoor, new Vector3(e.X, rightYaw, e.Z), TurnSeconds, onComplete: done);
        }
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(Constant.TAG.ENEMY)) return;
        if (doorValue != 0)
        {
            GameConsole.Log("Closing the door");
            DoorTriggerCloseNeighbour();
            doorValue = 0;
        }
        else
        {
            GameConsole.Log("OPening the door");
            DoorTriggerNeighbour();
            doorValue = 1;
        }
    }
}
