namespace Creakwood.Game.Enemy;

/// <summary>The neighbour's animation states, shared with the waypoints that ask for a pose.</summary>
public enum Enemy_States
{
    IDLE = 0,
    Walk = 1,
    Attack = 2,
    Work = 3,
    Run = 4,
    Sit = 5,
}
