using Creakwood.Platform;

namespace Creakwood.Game.Hud.Transitions;

/// <summary>Common base of the interface transitions.</summary>
public abstract class BaseTween : Behaviour
{
}
