/*
 * Tells TransitionCore what to do when a pass reaches its end.
 */
namespace Creakwood.Game.Hud.Transitions;

public enum TweenType
{
    Once = 0,
    Loop = 1,
    PingPong = 2,
}
