using Creakwood.Platform;

namespace Creakwood.Game.Enemy;

/// <summary>The neighbour: alert, chase, escape, catch, stun and ghost lights.</summary>
public class NeighbourController : Behaviour
{
    public AlertComponent? alert;

    public void EnableGhost() { }
    public void disableGhost() { }
    public void StopChase() { }
}
