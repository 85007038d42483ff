using System.Collections;
using System.Numerics;
using Creakwood.Game.Audio;
using Creakwood.Game.Core;
using Creakwood.Game.Hud;
using Creakwood.Game.World;
using Creakwood.Platform;

namespace Creakwood.Game.Enemy;

/// <summary>
/// The neighbour's brain. The walker patrols; once the sight check calls <see cref="Alert"/> this takes
/// the agent over, runs at chase speed, re-plans every 0.2 s, gives up past <see cref="escapeRange"/>
/// along the path and catches at 1.25.
/// </summary>
public class NeighbourController : Behaviour
{
    public const float CatchDistance = 1.25f;
    /// <summary>The agent's stopping distance from the end of his first chase on.</summary>
    public const float PatrolStoppingDistance = 0.5f;
    /// <summary>The agent reports a remaining distance this large or larger while it knows no path.</summary>
    public const float KnownPathLimit = 1000f;

    public NavAgent? NavAgent;
    public SceneObject? Target;
    public Animator? EnemyAnimator;
    public EnemyAnimationController? AnimationController;
    /// <summary>Fired when any neighbour starts a chase.</summary>
    [field: ThreadStatic] public static event BasicCallBack? OnAlert;

    static NeighbourController() => RunState.Register(typeof(NeighbourController), () => OnAlert = null);

    public SoundManager? soundMgr;
    public bool isAlert;
    public Platform.Transform? face;
    public SceneObject? playerCam;
    public AlertComponent? alert;
    public float escapeRange = 15f;
    public SceneObject? GhostLight;
    public SceneObject? defaultLight;
    public bool stunned;
    public int ChaseSpeed;
    public int ChaseAnim;
    public int defualtSpeed;
    public int defaultAnim;

    private static readonly WaitForSeconds StepWait = new(0.2f);
    private static readonly WaitForSeconds NextFrame = new(0f);
    private static readonly WaitForSeconds CamTurnWait = new(0.5f);
    private TimedRoutine? _chase;
    private WayPointMovement? _walker;

    public override void Start()
    {
        Time.TimeScale = 1f;
        NavAgent = SceneObject.GetComponent<NavAgent>();
        soundMgr = FindObjectOfType<SoundManager>();
        AnimationController ??= SceneObject.GetComponent<EnemyAnimationController>();
        // The chase is made ready now: the moment he spots the player costs no garbage.
        if (_chases.Ended() == null) _chases.Prepare(this, new ChaseRoutine(this));
        playerCam = FindWithTag(Constant.TAG.PLAYER_CAM);
    }

    private WayPointMovement? Walker => _walker ??= SceneObject.GetComponent<WayPointMovement>();

    public void Alert(SceneObject pTarget)
    {
        if (isAlert) return;
        Target = pTarget;
        isAlert = true;
        if (Walker != null) Walker.Enabled = false;
        if (NavAgent != null) NavAgent.Speed = ChaseSpeed;
        if (EnemyAnimator != null) EnemyAnimator.Speed = ChaseAnim;
        OnAlert?.Invoke();
        StartChasing();
    }

    public IEnumerator chasePlayer() => new ChaseRoutine(this);

    /// <summary>
    /// The chase, every 0.2 s: re-plan to the target, give up when the path has grown past the escape
    /// range, turn to him, and catch him within reach. Written out by hand so that one can be run
    /// again at the next chase instead of made anew.
    /// </summary>
    private sealed class ChaseRoutine(NeighbourController n) : IEnumerator
    {
        private enum Step { Chase, EscapeThenEnd, TutorialThenChase, End }
        private Step _step;

        public object? Current { get; private set; }

        public void Reset()
        {
            _step = Step.Chase;
            Current = null;
        }

        public bool MoveNext()
        {
            switch (_step)
            {
                case Step.End:
                    Current = null;
                    return false;
                case Step.EscapeThenEnd:
                    n.onPlayerEscapeTheRange();
                    return Wait(StepWait, Step.End);
                case Step.TutorialThenChase:
                    n.Hud?.showStunGunTutorial();
                    return Wait(StepWait, Step.Chase);
            }
            if (!n.isAlert) return Wait(StepWait, Step.End);
            var agent = n.NavAgent;
            var target = n.Target;
            if (target == null)
            {
                // The target went away under us (a scene change): nothing left to chase.
                n.isAlert = false;
                Current = null;
                return false;
            }
            if (agent != null && agent.Enabled) agent.SetDestination(target.Transform.Position);
            if (agent != null && agent.Enabled && n.SceneObject.ActiveInHierarchy)
            {
                float remaining = agent.RemainingDistance;
                if (remaining < KnownPathLimit && remaining > n.escapeRange) return Wait(NextFrame, Step.EscapeThenEnd);
            }

            var t = n.Transform;
            var to = target.Transform.Position - t.Position;
            to.Y = 0f;
            if (to.LengthSquared() > 1e-8f)
                t.Rotation = MathUtil.Slerp(t.Rotation, MathUtil.LookRotation(to), Time.DeltaTime * 0.2f);

            if (Vector3.Distance(t.Position, target.Transform.Position) <= CatchDistance)
            {
                if (!PreferenceManager.getStunGunTutorial())
                {
                    if (n.playerCam != null && n.face != null)
                        Tween.LookTo(n.playerCam, n.face.Position, 0.5f);
                    // The fright comes all the same; the lesson then says what to do about him.
                    n.soundMgr?.PlaySingle(n.soundMgr.SCREAM);
                    n.Hud?.catchFlash?.Flash();
                    return Wait(CamTurnWait, Step.TutorialThenChase);
                }
                n.isAlert = false;
                if (n.Hud == null || !n.Hud.isLevelWon) n.onLevelFailed();
            }
            return Wait(StepWait, Step.Chase);
        }

        private bool Wait(WaitForSeconds wait, Step then)
        {
            Current = wait;
            _step = then;
            return true;
        }
    }

    private readonly ReusableRoutines<ChaseRoutine> _chases = new();

    private HUD? _hud;
    private HUD? Hud => _hud != null && !_hud.IsDestroyed ? _hud : (_hud = FindWithTag(Constant.TAG.HUD)?.GetComponent<HUD>());

    /// <summary>The player got away: he walks at his own pace again, looks again, and goes back to his round.</summary>
    public void onPlayerEscapeTheRange() => ReturnToPatrol(restoreSpeeds: true, lookAgain: true);

    /// <summary>A chase ended from outside (the player left a hiding spot): the chase speeds stay, and so does the blindness.</summary>
    public void StopChase()
    {
        if (!isAlert) return;
        ReturnToPatrol(restoreSpeeds: false, lookAgain: false);
    }

    /// <summary>
    /// The one way a chase ends: he forgets the target, stops where he stands and, after the walker's
    /// usual pause, walks his round again. <paramref name="restoreSpeeds"/> puts the agent and the
    /// animator back to his walking pace; <paramref name="lookAgain"/> restarts the sight check, else it
    /// stays stopped.
    /// </summary>
    public void ReturnToPatrol(bool restoreSpeeds, bool lookAgain)
    {
        isAlert = false;
        Target = null;
        if (NavAgent != null) NavAgent.StoppingDistance = PatrolStoppingDistance;
        if (restoreSpeeds) RestoreWalkingPace();
        StandStill();
        if (lookAgain) alert?.StartLookingForTarget();
        else alert?.StopLookingForTarget();
        if (Walker != null)
        {
            Walker.Enabled = true;
            Walker.redowayPointsMovement();
        }
    }

    /// <summary>Stunned: he stands frozen where he is, his agent and animators off, and blind.</summary>
    public void Freeze()
    {
        var agent = SceneObject.GetComponent<NavAgent>();
        if (agent != null) agent.Enabled = false;
        SceneObject.GetComponent<EnemyAnimationController>()?.DisableAllAnimators();
        alert?.StopLookingForTarget();
        stunned = true;
    }

    /// <summary>The stun is over: he walks at his own pace, goes on with his round at once and looks again.</summary>
    public void Unfreeze()
    {
        stunned = false;
        var agent = SceneObject.GetComponent<NavAgent>();
        if (agent != null) agent.Enabled = true;
        RestoreWalkingPace();
        SceneObject.GetComponent<EnemyAnimationController>()?.EnableAllAnimators();
        agent?.SetDestination(Transform.Position);
        Walker?.redowayPointsMovementWithoutWait();
        alert?.StartLookingForTarget();
    }

    private void RestoreWalkingPace()
    {
        if (NavAgent != null) NavAgent.Speed = defualtSpeed;
        if (EnemyAnimator != null) EnemyAnimator.Speed = defaultAnim;
    }

    private void StandStill()
    {
        if (NavAgent != null && NavAgent.Enabled && SceneObject.ActiveInHierarchy) NavAgent.SetDestination(Transform.Position);
    }

    public void onLevelFailed()
    {
        if (stunned) return;
        AnimationController?.ChnageAnimationState(Enemy_States.Attack);
        if (playerCam != null)
        {
            var to = playerCam.Transform.Position - Transform.Position;
            if (to.X * to.X + to.Z * to.Z > 1e-8f)
            {
                var e = Transform.EulerAngles;
                e.Y = MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg;
                Transform.EulerAngles = e;
            }
        }
        // Turned to the player first: his stooped head leans ahead of him, so the face is where he now looks.
        if (playerCam != null && face != null) Tween.LookTo(playerCam, face.Position, 1f);
        soundMgr?.PlaySingle(soundMgr.SCREAM);
        if (NavAgent != null) NavAgent.Enabled = false;
        Lunge();
        Hud?.catchFlash?.Flash();
        Hud?.LevelFailed(0.5f);
        var movement = Target?.GetComponent<PlayerController>();
        if (movement != null) movement.Enabled = false;
    }

    /// <summary>He lunges the last step at the player as he grabs, stopping an arm's length off (his stooped head leans on past his feet).</summary>
    private void Lunge()
    {
        if (playerCam == null) return;
        var to = playerCam.Transform.Position - Transform.Position;
        to.Y = 0f;
        float d = to.Length();
        const float reach = 0.95f;
        if (d <= reach) return;
        Tween.MoveTo(SceneObject, Transform.Position + to * ((d - reach) / d), 0.18f, Ease.EaseOutQuad);
    }

    public void EnableGhost()
    {
        GhostLight?.SetActive(true);
        defaultLight?.SetActive(false);
    }

    public void disableGhost()
    {
        defaultLight?.SetActive(true);
        GhostLight?.SetActive(false);
    }

    public void StartChasing() => _chase = _chases.Run(this, _chases.Ended() ?? new ChaseRoutine(this));

    public void StopChasing() => StopRoutine(_chase);

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(Constant.TAG.DOOR)) return;
        soundMgr ??= FindObjectOfType<SoundManager>();
        // Heard from the door he swings, not from the player's own ears: it tells where he is.
        soundMgr?.PlaySingleAt(soundMgr.DOOR_OPEN, other.Transform.Position);
    }
}
