using Creakwood.Game.Core;
using Creakwood.Platform;

namespace Creakwood.Game.World.Goals;

/// <summary>
/// Locks chosen doors in the first four levels of the first episode, so the player stays in the
/// part of the house the level uses.
/// </summary>
public class LevelBoundedArea : Behaviour
{
    public SceneObject[] doorsObjects = Array.Empty<SceneObject>();
    public SceneObject[] doorsObjects2 = Array.Empty<SceneObject>();
    public SceneObject[] doorsObjects3 = Array.Empty<SceneObject>();
    public SceneObject[] doorsObjects4 = Array.Empty<SceneObject>();

    public override void Start()
    {
        if (Constant.CurrEP != 1) return;
        var doors = Constant.CurrLevel switch
        {
            1 => doorsObjects,
            2 => doorsObjects2,
            3 => doorsObjects3,
            4 => doorsObjects4,
            _ => null,
        };
        if (doors == null) return;
        for (int i = 0; i < doors.Length; i++)
        {
            var door = doors[i]?.GetComponent<IDoorState>();
            if (door != null) door.LockDoor();
            else GameConsole.Warn($"LevelBoundedArea: '{doors[i]?.Name ?? "(none)"}' is not a door; left unlocked");
        }
    }
}
