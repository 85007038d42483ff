/*
 * Subscribes to the walker's stop and start events and to the shared alert while enabled, and
 * turns each into an animator state. The handlers all go through ChnageAnimationState, which
 * writes the "Anim" integer or, for an attack, fires a trigger.
 */
using Creakwood.Platform;

namespace Creakwood.Game.Enemy;

/// <summary>Turns the neighbour's walker events and the chase into animator states.</summary>
public class EnemyAnimationController : Behaviour
{
    public Animator? animatorController;
    public Animator? animator2Controller;
    public Enemy_States Curr_State;
    public WayPointMovement? Neighbor;

    // Bound once so subscribing and unsubscribing make no garbage.
    private BasicCallBack? _onStop, _onMoveStart, _onAlert;

    public override void OnEnable()
    {
        _onStop ??= OnStop;
        _onMoveStart ??= OnMoveStart;
        _onAlert ??= OnAlert;
        // Neighbor has to be set before enabling, or the walker's events are not heard.
        if (Neighbor != null)
        {
            Neighbor.OnWayPointReached += _onStop;
            Neighbor.OnMoveStart += _onMoveStart;
        }
        NeighbourController.OnAlert += _onAlert;
    }

    public override void OnDisable()
    {
        if (Neighbor != null)
        {
            Neighbor.OnWayPointReached -= _onStop;
            Neighbor.OnMoveStart -= _onMoveStart;
        }
        // The event is static and would keep this object reachable and called after disabling if
        // the handler stayed on it.
        NeighbourController.OnAlert -= _onAlert;
    }

    public void ChnageAnimationState(Enemy_States newState)
    {
        // An attack is a one-off trigger: Curr_State and "Anim" keep their earlier values, for
        // example Run during a chase.
        if (newState == Enemy_States.Attack)
        {
            animatorController?.SetTrigger("Attack");
            return;
        }
        Curr_State = newState;
        animatorController?.SetInteger("Anim", (int)newState);
    }

    public void OnStop() => ChnageAnimationState(Enemy_States.IDLE);
    public void OnMoveStart() => ChnageAnimationState(Enemy_States.Walk);
    public void OnAlert() => ChnageAnimationState(Enemy_States.Run);

    public void DisableAllAnimators()
    {
        if (animatorController != null) animatorController.Enabled = false;
        if (animator2Controller != null) animator2Controller.Enabled = false;
    }

    public void EnableAllAnimators()
    {
        if (animatorController != null) animatorController.Enabled = true;
        if (animator2Controller != null) animator2Controller.Enabled = true;
    }
}
