using System.Numerics;
using Creakwood.Platform;

namespace Creakwood.Game.Enemy.Visuals;

/// <summary>Keeps a ghost's shroud hovering: a slow bob and sway, and a glow that breathes with it.</summary>
public class GhostDrift : Behaviour
{
    public Platform.Transform? body;
    public Light? glow;
    public float bob = 0.08f;
    public float sway = 7f;
    public float speed = 0.9f;

    private Vector3 _home;
    private float _baseGlow;
    private float _phase;

    public override void Start()
    {
        if (body != null) _home = body.LocalPosition;
        if (glow != null) _baseGlow = glow.Intensity;
        // Ghosts side by side should not bob in step.
        _phase = GameRandom.Value * MathF.Tau;
    }

    public override void Update()
    {
        _phase += Time.DeltaTime * speed;
        if (_phase > MathF.Tau * 100f) _phase -= MathF.Tau * 100f;
        if (body != null)
        {
            body.LocalPosition = _home + new Vector3(0f, MathF.Sin(_phase) * bob, 0f);
            body.LocalEulerAngles = new Vector3(MathF.Sin(_phase * 0.7f) * 2f, MathF.Sin(_phase * 0.5f) * sway, 0f);
        }
        if (glow != null) glow.Intensity = _baseGlow * (0.8f + 0.2f * MathF.Sin(_phase * 1.7f));
    }
}
