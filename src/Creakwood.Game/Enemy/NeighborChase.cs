using System.Collections;
using System.Numerics;
using Creakwood.Game.Core;
using Creakwood.Platform;

namespace Creakwood.Game.Enemy;

/// <summary>Plays its sound once, the first time it sees the player after the neighbour's sight check has found him.</summary>
public class NeighborChase : Behaviour
{
    public float distance = 6.5f;
    public SceneObject? target;
    public AudioSource? enemyChase;
    public bool foundPlayer;
    public float interval = 0.2f;
    public AlertComponent? alert;

    private readonly WaitForSeconds _intervalWait = new(0.2f);

    public override void Start()
    {
        target = FindWithTag(Constant.TAG.PLAYER);
        StartRoutine(Look());
        alert = FindObjectOfType<AlertComponent>();
    }

    public IEnumerator Look()
    {
        while (true)
        {
            if (foundPlayer) yield break;
            if (target != null && Vector3.Distance(Transform.Position, target.Transform.Position) < distance)
            {
                var from = Transform.Position;
                if (Physics.Raycast(from, target.Transform.Position - from, out var hit)
                    && hit.Collider.SceneObject.CompareTag(Constant.TAG.PLAYER) && alert != null && alert.foundPlayer)
                {
                    foundPlayer = true;
                    enemyChase?.Play();
                }
            }
            _intervalWait.Seconds = interval;
            yield return _intervalWait;
        }
    }
}
