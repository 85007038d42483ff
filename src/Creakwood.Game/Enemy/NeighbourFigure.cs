using System.Numerics;
using Creakwood.Platform;

namespace Creakwood.Game.Enemy;

/// <summary>
/// Poses the neighbour's figure from his animator state: standing, walking and running (the gait is
/// paced by the distance he covers, so a faster agent steps faster), the attack lunge, and the work and
/// sit poses a waypoint asks for. Each footfall plays his footstep through the sight component.
/// </summary>
public class NeighbourFigure : Behaviour
{
    public Animator? animator;
    public NavAgent? agent;
    public AlertComponent? steps;
    /// <summary>The figure's root under the neighbour: raised, lowered and pushed for whole-body poses.</summary>
    public Platform.Transform? body;
    public Platform.Transform? torso, head;
    public Platform.Transform? thighL, thighR, shinL, shinR;
    public Platform.Transform? armL, armR, foreArmL, foreArmR;

    /// <summary>Distance of one full stride (two footfalls) when walking.</summary>
    public float strideLength = 1.5f;

    private float _phase;
    private float _blend;           // 0 standing .. 1 fully in gait
    private Vector3 _lastPosition;
    private bool _havePosition;
    private int _lastFootfall;

    /// <summary>Footfalls heard so far (tests and the footstep pace read it).</summary>
    public int Footfalls { get; private set; }

    public override void LateUpdate()
    {
        if (animator == null || body == null) return;
        float dt = Time.DeltaTime;
        var here = Transform.Position;
        float moved = 0f;
        if (_havePosition)
        {
            var d = here - _lastPosition;
            d.Y = 0f;
            moved = d.Length();
            if (moved > 1f) moved = 0f; // a warp, not a step
        }
        _lastPosition = here;
        _havePosition = true;

        string state = animator.StateName;
        bool running = state == "Run";
        bool gait = state == "Walk" || running;
        float speed = dt > 0f ? moved / dt : 0f;
        bool stepping = gait && speed > 0.15f;
        float target = stepping ? 1f : 0f;
        _blend = MathUtil.Lerp(_blend, target, dt * 8f);

        float stride = running ? strideLength * 1.4f : strideLength;
        _phase += moved / stride * MathF.Tau;
        if (_phase > MathF.Tau * 1000f) _phase -= MathF.Tau * 1000f;
        int footfall = (int)MathF.Floor(_phase / MathF.PI);
        if (footfall != _lastFootfall)
        {
            _lastFootfall = footfall;
            if (stepping && animator.Enabled)
            {
                Footfalls++;
                steps?.playFootStepSound();
            }
        }

        float t = animator.StateTime;
        float s = MathF.Sin(_phase), c = MathF.Cos(_phase);
        float swing = (running ? 42f : 24f) * _blend;
        float armSwing = (running ? 38f : 18f) * _blend;
        float lean = running ? 16f : 4f;

        // Standing defaults with a slow breath.
        float breath = MathF.Sin(t * 1.7f) * 1.5f;
        Vector3 bodyPos = Vector3.Zero;
        float torsoPitch = breath + lean * _blend, headPitch = -breath * 0.5f;
        float tL = -s * swing, tR = s * swing;
        float kL = MathF.Max(0f, -c) * 35f * _blend, kR = MathF.Max(0f, c) * 35f * _blend;
        float aL = s * armSwing, aR = -s * armSwing;
        float fL = -10f - (running ? 60f : 10f) * _blend, fR = fL;
        float armOut = 4f;
        bodyPos.Y = MathF.Abs(c) * (running ? 0.07f : 0.035f) * _blend;

        switch (state)
        {
            case "Attack":
            {
                // A lunge: lean in, reach with both hands, step onto the front foot.
                float k = MathF.Min(1f, t / 0.25f);
                float grab = MathF.Sin(MathF.Min(t, 1.2f) * 9f) * 6f;
                torsoPitch = 28f * k;
                headPitch = -18f * k;
                aL = aR = -95f * k + grab;
                fL = fR = -15f * k;
                tL = -30f * k; kL = 20f * k;
                tR = 15f * k; kR = 10f * k;
                bodyPos = new Vector3(0f, -0.08f * k, 0.35f * k);
                armOut = 10f;
                break;
            }
            case "Work":
            {
                // Bent over a bench, hammering at something.
                float hit = MathF.Max(0f, MathF.Sin(t * 5f));
                torsoPitch = 32f;
                headPitch = 10f;
                aR = -60f - hit * 35f; fR = -40f + hit * 25f;
                aL = -45f; fL = -35f;
                tL = -6f; tR = 6f; kL = 8f; kR = 8f;
                bodyPos = new Vector3(0f, -0.04f, 0f);
                break;
            }
            case "Sit":
            {
                // Seated on a chair or bed edge, rocking slightly.
                float rock = MathF.Sin(t * 0.9f) * 3f;
                bodyPos = new Vector3(0f, -0.45f, -0.05f);
                tL = tR = -88f;
                kL = kR = 88f;
                torsoPitch = 6f + rock;
                headPitch = 8f;
                aL = aR = -35f; fL = fR = -40f;
                break;
            }
        }

        body.LocalPosition = bodyPos;
        Pitch(torso, torsoPitch);
        Pitch(head, headPitch);
        Pitch(thighL, tL);
        Pitch(thighR, tR);
        Pitch(shinL, kL);
        Pitch(shinR, kR);
        if (armL != null) armL.LocalRotation = MathUtil.FromEuler(aL, 0f, -armOut);
        if (armR != null) armR.LocalRotation = MathUtil.FromEuler(aR, 0f, armOut);
        Pitch(foreArmL, fL);
        Pitch(foreArmR, fR);
    }

    private static void Pitch(Platform.Transform? t, float degrees)
    {
        if (t != null) t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathUtil.Deg2Rad);
    }
}
