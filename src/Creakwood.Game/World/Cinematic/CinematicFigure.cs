using System.Numerics;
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
    public Platform.Transform? body, torso, head;
    public Platform.Transform? thighL, thighR, shinL, shinR, armL, armR, foreArmL, foreArmR;
    public float strideLength = 1.3f;
    /// <summary>His pace once he has fallen: the body barely slides on to the last markers.</summary>
    public float deadSpeed = 0.35f;

    private float _phase, _gait, _reach, _fall;
    private Vector3 _last;
    private bool _haveLast, _haveDeath;
    private Vector3 _deathAt;

    /// <summary>0 standing .. 1 fully down: tests and the camera read it.</summary>
    public float Fallen => _fall;

    public override void LateUpdate()
    {
        if (animator == null || body == null) return;
        float dt = Time.DeltaTime;
        var here = Transform.Position;
        float moved = 0f;
        if (_haveLast)
        {
            var d = here - _last;
            d.Y = 0f;
            moved = d.Length();
            if (moved > 1f) moved = 0f;
        }
        _last = here;
        _haveLast = true;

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
        float speed = dt > 0f ? moved / dt : 0f;
        _gait = MathUtil.Lerp(_gait, !dead && speed > 0.1f ? 1f : 0f, MathF.Min(1f, dt * 8f));
        _reach = MathUtil.Lerp(_reach, reaching && !dead ? 1f : 0f, MathF.Min(1f, dt * 5f));
        _fall = dead ? MathF.Min(1f, _fall + dt / 1.1f) : 0f;

        _phase += moved / strideLength * MathF.Tau;
        if (_phase > MathF.Tau * 1000f) _phase -= MathF.Tau * 1000f;
        float s = MathF.Sin(_phase), c = MathF.Cos(_phase);
        float swing = 26f * _gait;
        float t = animator.StateTime;
        float tremble = MathF.Sin(t * 31f) * 2.5f * _reach;

        // Walking: legs swing from the hip, knees bend on the back stroke, arms counter-swing.
        float tL = -s * swing, tR = s * swing;
        float kL = MathF.Max(0f, -c) * 38f * _gait, kR = MathF.Max(0f, c) * 38f * _gait;
        float aL = s * 20f * _gait, aR = -s * 20f * _gait;
        float fL = -12f, fR = -12f;
        // Frightened: both forearms come up before the face, the head drawn in.
        aL = MathUtil.Lerp(aL, -70f + tremble, _reach);
        aR = MathUtil.Lerp(aR, -75f - tremble, _reach);
        fL = MathUtil.Lerp(fL, -85f, _reach);
        fR = MathUtil.Lerp(fR, -80f, _reach);
        float torsoPitch = 4f * _gait - 8f * _reach;
        float headPitch = 14f * _reach;

        // Falling: knees give, he pitches forward onto the floor and lies still.
        float f = _fall * _fall * (3f - 2f * _fall);
        tL = MathUtil.Lerp(tL, -20f, f); tR = MathUtil.Lerp(tR, 8f, f);
        kL = MathUtil.Lerp(kL, 30f, f); kR = MathUtil.Lerp(kR, 10f, f);
        aL = MathUtil.Lerp(aL, -160f, f); aR = MathUtil.Lerp(aR, -30f, f);
        headPitch = MathUtil.Lerp(headPitch, -25f, f);
        body.LocalEulerAngles = new Vector3(84f * f, 0f, 10f * f);
        var pose = new Vector3(0f, MathF.Abs(c) * 0.03f * _gait + 0.12f * f, 0.0f);
        if (_haveDeath)
        {
            var back = _deathAt - here;
            back.Y = 0f;
            pose += Vector3.Transform(back, Quaternion.Inverse(Transform.Rotation));
        }
        body.LocalPosition = pose;

        if (torso != null) torso.LocalEulerAngles = new Vector3(torsoPitch, 0f, 0f);
        if (head != null) head.LocalEulerAngles = new Vector3(headPitch, MathF.Sin(t * 1.3f) * 8f * _reach, 0f);
        Set(thighL, tL); Set(thighR, tR);
        Set(shinL, kL); Set(shinR, kR);
        Set(armL, aL); Set(armR, aR);
        Set(foreArmL, fL); Set(foreArmR, fR);
    }

    private static void Set(Platform.Transform? t, float pitch)
    {
        if (t != null) t.LocalEulerAngles = new Vector3(pitch, 0f, 0f);
    }
}
