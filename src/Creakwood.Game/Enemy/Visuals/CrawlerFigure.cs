using System.Numerics;
using Creakwood.Platform;

namespace Creakwood.Game.Enemy.Visuals;

/// <summary>
/// Poses the crawler from its animator: flat on the floor, twitching its limbs while it waits, and on
/// "Attack" rearing up and lunging a pace forward, with a shriek, then holding there.
/// </summary>
public class CrawlerFigure : Behaviour
{
    public Animator? animator;
    public AudioSource? shriek;
    public Platform.Transform? body, head;
    public Platform.Transform? armL, armR, legL, legR;
    public float lungeDistance = 0.7f;
    public float lungeTime = 0.35f;

    private Vector3 _home;
    private float _phase;
    private int _seenVersion = -1;
    private bool _attacking;

    public override void Start()
    {
        if (body != null) _home = body.LocalPosition;
        if (animator != null) _seenVersion = animator.StateVersion;
    }

    public override void LateUpdate()
    {
        if (animator == null || body == null) return;
        if (animator.StateVersion != _seenVersion)
        {
            _seenVersion = animator.StateVersion;
            bool attack = animator.StateName == "Attack";
            if (attack && !_attacking) shriek?.Play();
            _attacking = attack;
        }
        _phase += Time.DeltaTime;
        if (_phase > 1000f) _phase -= 1000f;

        if (!_attacking)
        {
            // Waiting: a restless twitch of the limbs, the head turning now and then.
            float t = MathF.Sin(_phase * 5f) * MathF.Max(0f, MathF.Sin(_phase * 0.8f));
            body.LocalPosition = _home + new Vector3(0f, 0.01f * MathF.Sin(_phase * 2f), 0f);
            body.LocalEulerAngles = Vector3.Zero;
            if (armL != null) armL.LocalEulerAngles = new Vector3(0f, -35f + 12f * t, 0f);
            if (armR != null) armR.LocalEulerAngles = new Vector3(0f, 35f - 12f * t, 0f);
            if (legL != null) legL.LocalEulerAngles = new Vector3(0f, 20f - 8f * t, 0f);
            if (legR != null) legR.LocalEulerAngles = new Vector3(0f, -20f + 8f * t, 0f);
            if (head != null) head.LocalEulerAngles = new Vector3(0f, 25f * MathF.Sin(_phase * 0.6f), 0f);
            return;
        }

        // The lunge: up on its arms and forward, arms thrown out, mouth to the player.
        float k = Math.Clamp(animator.StateTime / lungeTime, 0f, 1f);
        float ease = 1f - (1f - k) * (1f - k);
        body.LocalPosition = _home + new Vector3(0f, 0.25f * ease, lungeDistance * ease);
        body.LocalEulerAngles = new Vector3(-28f * ease, 0f, 0f);
        if (armL != null) armL.LocalEulerAngles = new Vector3(-50f * ease, -20f, 0f);
        if (armR != null) armR.LocalEulerAngles = new Vector3(-50f * ease, 20f, 0f);
        if (head != null) head.LocalEulerAngles = new Vector3(-15f * ease, 0f, 0f);
    }
}
