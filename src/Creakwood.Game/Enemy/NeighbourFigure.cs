using System.Numerics;
using Creakwood.Game.Art.Figures;
using Creakwood.Platform;

namespace Creakwood.Game.Enemy;

/// <summary>
/// Poses the neighbour's figure from his animator state: a stooped stand that looks about, the walk,
/// the run with both hands reaching ahead for the player, a wide-eyed search where a chase has just
/// ended, the lunge of a catch, and the work and sit poses a waypoint asks for. The gait is paced by the
/// ground he covers, so a faster agent steps faster. A new state does not snap: the pose eases from
/// where the body was into the new one. Each footfall plays his footstep through the sight component.
/// </summary>
public class NeighbourFigure : Behaviour
{
    public Animator? animator;
    public NavAgent? agent;
    public AlertComponent? steps;
    public FigureBody? body;

    /// <summary>Distance of one full stride (two footfalls) when walking.</summary>
    public float strideLength = 1.5f;
    /// <summary>Seconds the pose takes to ease from one state into the next.</summary>
    public float blendTime = 0.35f;
    /// <summary>Seconds he stands searching where a chase has ended.</summary>
    public float searchTime = 4f;

    private readonly FigureGait _gait = new();
    private float _stepping;        // 0 standing .. 1 fully in gait
    private string _state = "";
    private FigurePose _from, _shown;
    private float _sinceChange = 1e3f;
    private float _searchLeft;

    /// <summary>Footfalls heard so far (tests and the footstep pace read it).</summary>
    public int Footfalls { get; private set; }
    /// <summary>The pose on the body now.</summary>
    public FigurePose Shown => _shown;

    public override void LateUpdate()
    {
        if (animator == null || body == null) return;
        float dt = Time.DeltaTime;
        string state = animator.StateName;
        bool running = state == "Run";
        bool gait = state == "Walk" || running;

        bool footfall = _gait.Advance(Transform.Position, running ? strideLength * 1.45f : strideLength);
        bool stepping = gait && _gait.Speed(dt) > 0.15f;
        _stepping = MathUtil.Lerp(_stepping, stepping ? 1f : 0f, dt * 8f);
        if (footfall && stepping && animator.Enabled)
        {
            Footfalls++;
            steps?.playFootStepSound();
        }

        if (state != _state)
        {
            if (_state == "Run" && state == "Idle") _searchLeft = searchTime;
            else if (state != "Idle") _searchLeft = 0f;
            // Ease out of whatever the body shows now, mid-stride or mid-breath.
            _from = _shown;
            _sinceChange = 0f;
            _state = state;
        }
        _sinceChange += dt;
        if (_searchLeft > 0f) _searchLeft -= dt;

        var target = Target(state, running);
        // The grab is quick: the lunge must land while the camera turns to him.
        float blend = state == "Attack" ? MathF.Min(blendTime, 0.12f) : blendTime;
        float k = Math.Clamp(_sinceChange / MathF.Max(1e-3f, blend), 0f, 1f);
        _shown = k >= 1f ? target : FigurePose.Lerp(_from, target, k * k * (3f - 2f * k));
        _shown.Apply(body);
    }

    private FigurePose Target(string state, bool running)
    {
        float t = animator!.StateTime;
        float s = MathF.Sin(_gait.Phase), c = MathF.Cos(_gait.Phase);
        float g = _stepping;
        float breath = MathF.Sin(t * 1.7f) * 1.5f;

        // His stoop: the back rounded, the head pushed forward and tipped up to see ahead.
        var p = new FigurePose
        {
            Waist = 5f + breath, Chest = 17f, Neck = -4f, Head = -8f - breath * 0.5f,
            ArmL = -8f, ArmR = -8f, ArmOut = 5f, ForeArmL = -14f, ForeArmR = -14f, HandL = -8f, HandR = -8f,
        };
        switch (state)
        {
            case "Walk":
            case "Run":
            {
                float swing = (running ? 44f : 24f) * g;
                p.ThighL = -s * swing;
                p.ThighR = s * swing;
                p.ShinL = MathF.Max(0f, -c) * (running ? 70f : 36f) * g;
                p.ShinR = MathF.Max(0f, c) * (running ? 70f : 36f) * g;
                p.FootL = -p.ThighL * 0.3f;
                p.FootR = -p.ThighR * 0.3f;
                p.RootPosition.Y = MathF.Abs(c) * (running ? 0.07f : 0.03f) * g;
                if (running)
                {
                    // Both long hands reach ahead for the player, clutching as he comes.
                    float clutch = MathF.Sin(t * 7f) * 6f;
                    p.Waist = 14f;
                    p.Chest = 20f;
                    p.Neck = -10f;
                    p.Head = -16f;
                    p.ArmL = -86f + s * 8f * g;
                    p.ArmR = -86f - s * 8f * g;
                    p.ArmOut = 6f;
                    p.ForeArmL = -14f + clutch;
                    p.ForeArmR = -14f - clutch;
                    p.HandL = p.HandR = -25f;
                }
                else
                {
                    p.Waist += 3f * g;
                    p.ArmL = -8f + s * 17f * g;
                    p.ArmR = -8f - s * 17f * g;
                    p.HeadYaw = MathF.Sin(t * 0.6f) * 6f;
                }
                break;
            }
            case "Idle":
                if (_searchLeft > 0f)
                {
                    // Where the player vanished: bent low, the head sweeping the room, one hand out feeling ahead.
                    p.Waist = 12f;
                    p.Chest = 22f;
                    p.Neck = -12f;
                    p.Head = -14f;
                    p.HeadYaw = MathF.Sin(t * 1.6f) * 50f;
                    p.ArmR = -55f + MathF.Sin(t * 1.1f) * 8f;
                    p.ForeArmR = -20f;
                    p.HandR = -20f;
                    p.ThighL = -8f; p.ShinL = 12f;
                    p.RootPosition.Y = -0.04f;
                }
                else
                {
                    p.HeadYaw = MathF.Sin(t * 0.45f) * 22f;
                }
                break;
            case "Attack":
            {
                // The lunge: leaning in, both hands grabbing at the face, onto the front foot.
                float k = MathF.Min(1f, t / 0.25f);
                float grab = MathF.Sin(MathF.Min(t, 1.2f) * 9f) * 6f;
                // The spine straightens a little into the grab: his face stays an arm's length off the player's.
                p.Waist = 6f * k; p.Chest = 14f + 4f * k; p.Neck = -10f * k; p.Head = -16f * k;
                p.ArmL = p.ArmR = -100f * k + grab;
                p.ForeArmL = p.ForeArmR = -20f * k;
                p.HandL = p.HandR = -30f * k;
                p.ThighL = -30f * k; p.ShinL = 20f * k;
                p.ThighR = 15f * k; p.ShinR = 10f * k;
                p.RootPosition = new Vector3(0f, -0.06f * k, 0.1f * k);
                p.ArmOut = 12f;
                break;
            }
            case "Work":
            {
                // Bent over a bench, hammering at something.
                float hit = MathF.Max(0f, MathF.Sin(t * 5f));
                p.Waist = 14f; p.Chest = 26f; p.Neck = 8f; p.Head = 6f;
                p.ArmR = -60f - hit * 35f; p.ForeArmR = -40f + hit * 25f;
                p.ArmL = -45f; p.ForeArmL = -35f;
                p.ThighL = -6f; p.ThighR = 6f; p.ShinL = 8f; p.ShinR = 8f;
                p.RootPosition = new Vector3(0f, -0.04f, 0f);
                break;
            }
            case "Sit":
            {
                // Seated on a chair or bed edge, rocking slightly.
                float rock = MathF.Sin(t * 0.9f) * 3f;
                p.RootPosition = new Vector3(0f, -0.45f, -0.05f);
                p.ThighL = p.ThighR = -88f;
                p.ShinL = p.ShinR = 88f;
                p.Waist = 4f + rock; p.Chest = 18f;
                p.Head = 0f;
                p.ArmL = p.ArmR = -35f; p.ForeArmL = p.ForeArmR = -40f;
                break;
            }
        }
        return p;
    }
}
