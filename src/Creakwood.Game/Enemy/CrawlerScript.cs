/*
 * Watches the distance to the player while armed, and fires the animator's Attack trigger at the
 * first frame under half a unit.
 */
using System.Numerics;
using Creakwood.Game.Core;
using Creakwood.Platform;

namespace Creakwood.Game.Enemy;

/// <summary>A crawling creature that lunges once when the player comes within half a unit.</summary>
public class CrawlerScript : Behaviour
{
    /// <summary>
    /// Arms the check; it starts false unless set from outside.
    /// </summary>
    public bool should_crawler_check_distance;
    public SceneObject? player;

    private Animator? _animator;

    public override void Start()
    {
        player = FindWithTag(Constant.TAG.PLAYER);
        _animator = SceneObject.GetComponent<Animator>();
    }

    public override void Update()
    {
        if (!should_crawler_check_distance || player == null) return;
        if (Vector3.Distance(Transform.Position, player.Transform.Position) >= 0.5f) return;
        // Disarmed before the trigger, so later frames cannot repeat the lunge until the flag is
        // set again.
        should_crawler_check_distance = false;
        _animator?.SetTrigger("Attack");
    }
}
