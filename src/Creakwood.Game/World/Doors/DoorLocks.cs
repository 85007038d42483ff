/*
 * Draws a count from the two bounds, caps it at the list's size, then switches on that many
 * different entries, shrinking the list as it goes.
 */
using Creakwood.Platform;

namespace Creakwood.Game.World.Doors;

/// <summary>Switches on a random few of its lock objects at the start of a level.</summary>
public class DoorLocks : Behaviour
{
    public List<SceneObject> doorLocks = new();
    public int minlockedDoor;
    public int maxlockedDoor;

    public override void Start()
    {
        // The upper bound is exclusive: 2 and 4 give 2 or 3 locks, while equal or reversed bounds
        // give the minimum.
        int count = maxlockedDoor > minlockedDoor ? GameRandom.Range(minlockedDoor, maxlockedDoor) : minlockedDoor;
        if (count > doorLocks.Count)
        {
            GameConsole.Warn($"DoorLocks on {Name}: asked for {count} locks of {doorLocks.Count}; switching on all of them");
            count = doorLocks.Count;
        }
        for (int i = 0; i < count; i++)
        {
            int pick = GameRandom.Range(0, doorLocks.Count);
            doorLocks[pick]?.SetActive(true);
            // Without the removal one lock could be drawn twice, leaving fewer switched on than
            // counted.
            doorLocks.RemoveAt(pick);
        }
    }
}
