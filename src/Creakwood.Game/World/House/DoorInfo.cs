using System.Numerics;
using Creakwood.Platform;

namespace Creakwood.Game.World.House;

/// <summary>
/// A door of the house, for whoever wires door behaviours onto it. The door object (named after the door,
/// e.g. "Kitchen.Door") stands at the doorway's centre on the floor, its local x along the wall; its hinge
/// pivots are children and each leaf (tagged "Door", solid, NavIgnore) is a child of its pivot. A single
/// door opens with its pivot at local Euler (0, 90, 0); of a double door the left pivot opens at
/// (0, 90, 0) and the right one at (0, -90, 0), so both leaves swing to the door's local −z side.
/// </summary>
public sealed class DoorInfo
{
    public required string Name { get; init; }
    public required SceneObject Door { get; init; }
    /// <summary>The hinge of a single door, the left hinge of a double one.</summary>
    public required SceneObject Pivot { get; init; }
    public required SceneObject Leaf { get; init; }
    /// <summary>The right hinge of a double door, else null.</summary>
    public SceneObject? Pivot2 { get; init; }
    public SceneObject? Leaf2 { get; init; }
    public required bool IsDouble { get; init; }
    /// <summary>World centre of the doorway at floor height.</summary>
    public required Vector3 Centre { get; init; }
    /// <summary>Doorway width (along the wall), height, and wall thickness.</summary>
    public required Vector3 Size { get; init; }
    /// <summary>Direction along the wall (the door object's local x) in world space.</summary>
    public required Vector3 Along { get; init; }
    public required bool StartsOpen { get; init; }
    /// <summary>The neighbour's swings in the doorway's volume (one per leaf), once the neighbour rig has put them there.</summary>
    public List<Enemy.EnemyDoorInteraction> EnemySwings { get; } = new();
}
