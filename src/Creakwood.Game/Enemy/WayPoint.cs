using Creakwood.Platform;

namespace Creakwood.Game.Enemy;

/// <summary>A stop on a route: how long the walker waits here and the pose it takes.</summary>
public class WayPoint : Behaviour
{
    public float waitTime;
    public Enemy_States animationToPlay;
}
