using System.Numerics;
using Creakwood.Game.Enemy;
using Creakwood.Game.World.Doors;
using Creakwood.Game.World.House;
using Creakwood.Platform;

namespace Creakwood.Game.Scenes;

/// <summary>
/// The player's side of the house's doors: every single door gets its hand-operated door with the
/// volume in which the player's camera is offered the open and close buttons, and the callback that
/// makes a shut leaf solid again. The neighbour's door volumes learn of the hand-operated door, so
/// a door the player left open stays open behind the neighbour.
/// </summary>
public static class DoorRig
{
    /// <summary>How far in front of and behind the doorway the player is offered the door.</summary>
    public const float ReachDepth = 2.6f;

    public static void Build(GamePlayContext ctx)
    {
        ctx.PlayerCamRig?.AddComponent<DetectionScript>();
        if (ctx.Player != null) DoorDebugSwitch.AddIfAsked(ctx.Player);
        for (int i = 0; i < ctx.Doors.Count; i++)
        {
            var d = ctx.Doors[i];
            if (d.IsDouble)
            {
                AddDoubleDoor(d);
                continue;
            }
            var manual = AddManualDoor(d);
            ctx.ManualDoors[d.Name] = manual;
            if (d.EnemySwings.Count > 0) d.EnemySwings[0].manualDoor = manual;
        }
    }

    /// <summary>
    /// A double door answers the player's pick and close buttons and toggles for the neighbour on its
    /// own, so the neighbour's plain swing volume on it stands down.
    /// </summary>
    public static OpenDoor AddDoubleDoor(DoorInfo d)
    {
        d.Door.Tag = DetectionScript.LeftDoorTag;
        var box = d.Door.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(d.Size.X + 0.5f, 2.6f, ReachDepth);
        box.Center = new Vector3(0f, 1.3f, 0f);
        for (int i = 0; i < d.EnemySwings.Count; i++) d.EnemySwings[i].Enabled = false;
        d.Pivot.AddComponent(new CallbackDoor { leaf = d.Leaf.GetComponent<Collider>() });
        d.Pivot2?.AddComponent(new CallbackDoor { leaf = d.Leaf2?.GetComponent<Collider>() });
        // The leaf that opens toward negative yaw turns first in the door's own terms.
        return d.Door.AddComponent(new OpenDoor { leftDoor = d.Pivot2, RightDoor = d.Pivot, doorValue = d.StartsOpen ? 1 : 0 });
    }

    public static DoorManual AddManualDoor(DoorInfo d)
    {
        var box = d.Door.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(d.Size.X + 0.5f, 2.6f, ReachDepth);
        box.Center = new Vector3(0f, 1.3f, 0f);
        d.Pivot.AddComponent(new CallbackDoor { leaf = d.Leaf.GetComponent<Collider>() });
        return d.Door.AddComponent(new DoorManual
        {
            doorPivot = d.Pivot,
            doorCollider = d.Leaf.GetComponent<Collider>(),
            isOpen = d.StartsOpen,
        });
    }
}
