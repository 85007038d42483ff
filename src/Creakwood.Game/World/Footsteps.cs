using System.Numerics;
using Creakwood.Platform;

namespace Creakwood.Game.World;

/// <summary>
/// The player's own steps, paced by the ground he covers: about two a second at a walk, quicker and
/// longer at a sprint, none while he stands. Each step is one of a few variants at a slightly
/// different pitch and level, so no two sound the same.
/// </summary>
public class Footsteps : Behaviour
{
    public AudioSource? source;
    public AudioClip[] steps = Array.Empty<AudioClip>();
    /// <summary>Level of a step before its small random change.</summary>
    public float volume = 0.45f;
    /// <summary>Steps a second at the walking speed; the cadence rises with speed from there.</summary>
    public float walkCadence = 2f;

    private Vector3 _last;
    private bool _placed;
    private float _toNext;
    private float _still;
    private int _lastClip = -1;

    public override void OnEnable() => _placed = false;

    public override void LateUpdate()
    {
        var p = Transform.Position;
        float dt = Time.DeltaTime;
        if (!_placed || dt <= 0f) { _last = p; _placed = true; return; }
        var d = p - _last;
        _last = p;
        float dist = new Vector2(d.X, d.Z).Length();
        // A jump of more than a stride in one frame is a move by the game (a spawn, a hiding spot), not a walk.
        if (dist > 1.5f) return;
        float speed = dist / dt;
        if (speed < 0.3f)
        {
            // Standing: the next start puts a foot down almost at once.
            _still += dt;
            if (_still > 0.2f) _toNext = 0.15f;
            return;
        }
        _still = 0f;
        float cadence = Math.Clamp(walkCadence + (speed - PlayerController.WalkSpeed) * 0.15f, walkCadence * 0.75f, walkCadence * 1.6f);
        float stride = speed / cadence;
        _toNext -= dist / stride;
        if (_toNext <= 0f)
        {
            _toNext += 1f;
            if (_toNext <= 0f) _toNext = 1f;
            Step();
        }
    }

    private void Step()
    {
        if (source == null || steps.Length == 0) return;
        int k = GameRandom.Range(0, steps.Length);
        if (k == _lastClip && steps.Length > 1) k = (k + 1) % steps.Length;
        _lastClip = k;
        source.Clip = steps[k];
        source.Pitch = GameRandom.Range(0.92f, 1.08f);
        source.Volume = volume * GameRandom.Range(0.8f, 1f);
        source.Play();
    }
}
