using System.Collections;
using System.Numerics;
using Creakwood.Game.Core;
using Creakwood.Platform;

namespace Creakwood.Game.Enemy;

/// <summary>
/// A sound that plays once, the first time its object sees the player within its distance after the
/// neighbour's sight check has found him. The detection roar and the chase steps differ only in
/// their reach and their source.
/// </summary>
public abstract class SightSound : Behaviour
{
    public float distance;
    public SceneObject? target;
    public bool foundPlayer;
    public float interval = 0.2f;
    public AlertComponent? alert;

    private readonly WaitForSeconds _intervalWait = new(0.2f);

    protected SightSound(float reach) => distance = reach;

    /// <summary>The source played when the player is first seen.</summary>
    protected abstract AudioSource? Sound { get; }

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
                    Sound?.Play();
                }
            }
            _intervalWait.Seconds = interval;
            yield return _intervalWait;
        }
    }
}
