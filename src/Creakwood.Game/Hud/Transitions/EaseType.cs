/*
 * Picks the curve that Easing applies to a pass.
 */
namespace Creakwood.Game.Hud.Transitions;

public enum EaseType
{
    Linear = 0,
    EaseInQuad = 1,
    EaseOutQuad = 2,
}
