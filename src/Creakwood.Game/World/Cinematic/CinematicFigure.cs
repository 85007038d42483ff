using System.Numerics;
using Creakwood.Game.Art.Figures;
using Creakwood.Platform;

namespace Creakwood.Game.World.Cinematic;

/// <summary>
/// Poses the cinematic character from his animator's floats: a walk paced by the ground he covers,
/// arms up before his face while "Reach" is set, and a collapse to the floor once "die" is.
/// </summary>
public class CinematicFigure : Behaviour
{
    public Animator? animator;
    public NavAgent? agent;
    public FigureBody? body;
    public float strideLength = 1.3f;
    /// <summary>His pace once he has fallen: the body barely slides on to the last markers.</summary>
    public float deadSpeed = 0.35f;

    private readonly FigureGait _gait = new();
    private float _walk, _reach, _fall;
    private bool _haveDeath;
    private Vector3 _deathAt;

    /// <summary>0 standing .. 1 fully down: tests and the camera read it.</summary>
    public float Fallen => _fall;

    public override void LateUpdate()
    {
        if (animator == null || body == null) return;
        float dt = Time.DeltaTime;
        var here = Transform.Position;
        _gait.Advance(here, strideLength);

        bool dead = animator.GetFloat("die") > 0.5f;
        bool reaching = animator.GetFloat("Reach") > 0.5f;
        if (dead && !_haveDeath)
        {
            // He falls where he is: his body stays there while he (unseen) creeps on to the last markers.
            _haveDeath = true;
            _deathAt = here;
            if (agent != null)
            {
                agent.Speed = deadSpeed;
                agent.UpdateRotation = false;
            }
        }
        _walk = MathUtil.Lerp(_walk, !dead && _gait.Speed(dt) > 0.1f ? 1f : 0f, MathF.Min(1f, dt * 8f));
        _reach = MathUtil.Lerp(_reach, reaching && !dead ? 1f : 0f, MathF.Min(1f, dt * 5f));
        _fall = dead ? MathF.Min(1f, _fall + dt / 1.1f) : 0f;

        float s = MathF.Sin(_gait.Phase), c = MathF.Cos(_gait.Phase);
        float swing = 26f * _walk;
        float t = animator.StateTime;
        float tremble = MathF.Sin(t * 31f) * 2.5f * _reach;

        // Walking: legs swing from the hip, knees bend on the back stroke, arms counter-swing.
        var p = new FigurePose
        {
            ThighL = -s * swing, ThighR = s * swing,
            ShinL = MathF.Max(0f, -c) * 38f * _walk, ShinR = MathF.Max(0f, c) * 38f * _walk,
            ArmL = s * 20f * _walk, ArmR = -s * 20f * _walk, ArmOut = 4f,
            ForeArmL = -12f, ForeArmR = -12f,
        };
        // Frightened: both forearms come up before the face, the head drawn in.
        p.ArmL = MathUtil.Lerp(p.ArmL, -70f + tremble, _reach);
        p.ArmR = MathUtil.Lerp(p.ArmR, -75f - tremble, _reach);
        p.ForeArmL = MathUtil.Lerp(p.ForeArmL, -85f, _reach);
        p.ForeArmR = MathUtil.Lerp(p.ForeArmR, -80f, _reach);
        p.Waist = 4f * _walk - 8f * _reach;
        p.Head = 14f * _reach;
        p.HeadYaw = MathF.Sin(t * 1.3f) * 8f * _reach;

        // Falling: knees give, he pitches forward onto the floor and lies still.
        float f = _fall * _fall * (3f - 2f * _fall);
        p.ThighL = MathUtil.Lerp(p.ThighL, -20f, f); p.ThighR = MathUtil.Lerp(p.ThighR, 8f, f);
        p.ShinL = MathUtil.Lerp(p.ShinL, 30f, f); p.ShinR = MathUtil.Lerp(p.ShinR, 10f, f);
        p.ArmL = MathUtil.Lerp(p.ArmL, -160f, f); p.ArmR = MathUtil.Lerp(p.ArmR, -30f, f);
        p.Head = MathUtil.Lerp(p.Head, -25f, f);
        p.RootPitch = 84f * f;
        p.RootRoll = 10f * f;
        p.RootPosition = new Vector3(0f, MathF.Abs(c) * 0.03f * _walk + 0.12f * f, 0f);
        if (_haveDeath)
        {
            var back = _deathAt - here;
            back.Y = 0f;
            p.RootPosition += Vector3.Transform(back, Quaternion.Inverse(Transform.Rotation));
        }
        p.Apply(body);
    }
}
