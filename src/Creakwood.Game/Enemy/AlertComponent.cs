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
        StartRoutine(LookForTarget());
    }

    public void StartLookingForTarget()
    {
        GameConsole.Log("Startttt");
        foundPlayer = false;
        if (SceneObject.ActiveInHierarchy) StartRoutine(LookForTarget());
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

    public IEnumerator LookForTarget()
    {
        while (true)
        {
            if (foundPlayer || hidePlayer) yield break;
            if (!Hud.Assistant.IntroRunning && target != null && Vector3.Distance(Transform.Position, target.Transform.Position) < distance)
            {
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
            _intervalWait.Seconds = interval;
            yield return _intervalWait;
        }
    }
}
