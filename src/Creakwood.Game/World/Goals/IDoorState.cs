namespace Creakwood.Game.World.Goals;

/// <summary>
/// What the goals need of a hand-operated door: whether it stands open (the creature finale waits
/// for it) and a lock (the bounded area keeps the player in the part of the house a level uses).
/// The door component implements it.
/// </summary>
public interface IDoorState
{
    bool IsDoorOpen { get; }
    void LockDoor();
}
