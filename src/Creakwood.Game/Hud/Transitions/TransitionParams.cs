namespace Creakwood.Game.Hud.Transitions;

/// <summary>An alternative duration, delay and easing for one pass of a transition.</summary>
public class TransitionParams
{
    public float duration;
    public float delay;
    public EaseType easing;
}
