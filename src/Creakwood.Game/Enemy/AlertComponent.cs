using System.Collections;
using System.Numerics;
using Creakwood.Game.Core;
using Creakwood.Platform;

namespace Creakwood.Game.Enemy;

/// <summary>
/// The neighbour's eyes: every <see cref="interval"/> seconds, a player nearer than <see cref="distance"/>
/// and in line of sight (to a point a unit above the feet) raises the alert. No field of view, no hearing.
/// </summary>
public class AlertComponent : Behaviour
{
    public SceneObject? target;
    public NeighbourController? NController;
    public float distance = 7f;
    public float interval = 0.2f;
    public bool foundPlayer;
    /// <summary>True while the player is hidden; every sight check reads it.</summary>
    [ThreadStatic] public static bool hidePlayer;

    static AlertComponent() => RunState.Register(typeof(AlertComponent), () => hidePlayer = false);

    public AudioSource? footSteps;
    public AudioSource? chaseSound;
    public AudioSource? detectionSound;

    private readonly WaitForSeconds _intervalWait = new(0.2f);
    /// <summary>Ray casts made so far; lets tests see that a stopped check casts nothing.</summary>
    public int RaysCast { get; private set; }

    public override void Start()
    {
        hidePlayer = false;
        target = FindWithTag(Constant.TAG.PLAYER);
        StartLooking();
        // More looks, made now, not in the frame they start: a look is started again by each of the
        // catch, the stun, the player's hiding and his losing the player, sometimes while an earlier
        // one runs or has not yet left the scheduler's list.
        for (int i = 0; i < 3; i++) _looks.Prepare(this, new LookRoutine(this));
    }

    public void StartLookingForTarget()
    {
        GameConsole.Log("Startttt");
        foundPlayer = false;
        if (SceneObject.ActiveInHierarchy) StartLooking();
    }

    public void StopLookingForTarget()
    {
        GameConsole.Log("Stopppp");
        foundPlayer = true;
        chaseSound?.Stop();
        detectionSound?.Stop();
    }

    public void Alert(SceneObject pTarget)
    {
        var sphere = SceneObject.GetComponent<SphereCollider>();
        if (sphere != null) sphere.Enabled = false;
        NController?.Alert(pTarget);
    }

    public void EnableChaseSound() => chaseSound?.Play();

    public void playFootStepSound() => footSteps?.Play();

    public IEnumerator LookForTarget() => new LookRoutine(this);

    /// <summary>One look every <see cref="interval"/> seconds until he has found the player or the player hides.</summary>
    private void Look()
    {
        if (Hud.Assistant.IntroRunning || target == null || Vector3.Distance(Transform.Position, target.Transform.Position) >= distance) return;
        var from = Transform.Position;
        var to = target.Transform.Position + Vector3.UnitY;
        RaysCast++;
        if (Physics.Raycast(from, to - from, out var hit) && hit.Collider.SceneObject.CompareTag(Constant.TAG.PLAYER))
        {
            foundPlayer = true;
            detectionSound?.Play();
            Invoke(nameof(EnableChaseSound), 1f);
            Alert(target);
        }
    }

    /// <summary>The looking, written out by hand so that it can be run again after each chase instead of made anew.</summary>
    private sealed class LookRoutine(AlertComponent a) : IEnumerator
    {
        public object? Current { get; private set; }

        public bool MoveNext()
        {
            Current = null;
            if (a.foundPlayer || hidePlayer) return false;
            a.Look();
            a._intervalWait.Seconds = a.interval;
            Current = a._intervalWait;
            return true;
        }

        public void Reset() => Current = null;
    }

    private readonly ReusableRoutines<LookRoutine> _looks = new();

    private void StartLooking() => _looks.Run(this, _looks.Ended() ?? new LookRoutine(this));
}
