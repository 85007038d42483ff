using System.Numerics;
using Creakwood.Game.Art.Figures;
using Creakwood.Game.Enemy;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.Enemy;

public class NeighbourFigureTests
{
    private static float UpperBodyStep(in FigurePose a, in FigurePose b)
    {
        // The joints a state change moves most; the legs keep their stride's own pace.
        float m = 0f;
        void D(float x, float y) => m = MathF.Max(m, MathF.Abs(x - y));
        D(a.ArmL, b.ArmL); D(a.ArmR, b.ArmR); D(a.ForeArmL, b.ForeArmL); D(a.ForeArmR, b.ForeArmR);
        D(a.HandL, b.HandL); D(a.HandR, b.HandR); D(a.Waist, b.Waist); D(a.Chest, b.Chest);
        D(a.Neck, b.Neck); D(a.Head, b.Head); D(a.HeadYaw, b.HeadYaw);
        return m;
    }

    /// <summary>Both hands in his own frame (x right, y up, z ahead), the nearer one.</summary>
    private static Vector3 Hands(EnemyScene s)
    {
        var f = s.Neighbour.GetComponent<NeighbourFigure>()!.body!;
        var l = s.Neighbour.Transform.InverseTransformPoint(f.HandL.Position);
        var r = s.Neighbour.Transform.InverseTransformPoint(f.HandR.Position);
        return new Vector3(0f, MathF.Min(l.Y, r.Y), MathF.Min(l.Z, r.Z));
    }

    [Fact]
    public void He_eases_from_his_walk_into_a_run_with_both_hands_reaching_ahead_and_searches_when_it_ends()
    {
        using var w = new TestWorld();
        var s = EnemyScene.Build(w, new Vector3(30, 0, 20), new Vector3(-10, 0, 0), size: 40f);
        var figure = s.Neighbour.GetComponent<NeighbourFigure>()!;
        var far = EnemyScene.WayPointAt("Far", new Vector3(10, 0, 0), 2f);
        s.Walker.Init([far], 0.1f, false);
        Assert.True(w.Host.RunUntil(() => s.Animator.StateName == "Walk" && s.Agent.Velocity.Length() > 1f, 300));
        w.Host.RunSeconds(1f);

        // Walking: the hands hang by his sides, below the hips.
        var walking = Hands(s);
        Assert.True(walking.Z < 0.3f && walking.Y < 1.0f, $"walking hands at {walking}");

        // Into his sight: the chase starts and the pose crosses over frame by frame, no joint jumping.
        s.Player.Transform.Position = s.Neighbour.Transform.Position + new Vector3(5f, 0f, 0f);
        float worst = 0f;
        var last = figure.Shown;
        Assert.True(w.Host.RunUntil(() =>
        {
            var now = figure.Shown;
            worst = MathF.Max(worst, UpperBodyStep(last, now));
            last = now;
            return s.Animator.StateName == "Run";
        }, 120));
        for (int i = 0; i < 40; i++)
        {
            w.Host.RunFrame();
            var now = figure.Shown;
            worst = MathF.Max(worst, UpperBodyStep(last, now));
            last = now;
        }
        Assert.True(worst < 8f, $"the upper body jumped {worst:F1} degrees in one frame");

        // Running at him: both hands reach out ahead at chest height.
        var running = Hands(s);
        Assert.True(running.Z > 0.45f && running.Y > 1.15f, $"running hands at {running}");
        Assert.True(figure.Shown.ArmL < -60f && figure.Shown.ArmR < -60f);

        // He loses the player: standing where the chase ended, his head sweeps the room, and that too without a jump.
        s.Player.Transform.Position = new Vector3(38, 0, 38);
        float sweep = 0f;
        Assert.True(w.Host.RunUntil(() =>
        {
            var now = figure.Shown;
            if (s.Animator.StateName == "Idle") sweep = MathF.Max(sweep, MathF.Abs(now.HeadYaw));
            worst = MathF.Max(worst, UpperBodyStep(last, now));
            last = now;
            return sweep > 30f;
        }, 600));
        Assert.True(worst < 8f, $"the upper body jumped {worst:F1} degrees in one frame");
    }
}
