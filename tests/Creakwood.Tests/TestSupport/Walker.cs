using System.Numerics;
using Creakwood.Game.Core;
using Creakwood.Game.World;
using Creakwood.Platform;

namespace Creakwood.Tests.TestSupport;

/// <summary>
/// Plays the player through input frames only: turns him with look deltas (as a mouse would) and
/// walks him with the move axis toward a point, corner by corner.
/// </summary>
internal sealed class Walker
{
    private readonly TestWorld w;
    public SceneObject Player { get; }
    public SceneObject CamRig { get; }
    private readonly PlayerController controller;

    public Walker(TestWorld w)
    {
        this.w = w;
        Player = SceneObject.FindWithTag(Constant.TAG.PLAYER)!;
        CamRig = SceneObject.FindWithTag(Constant.TAG.PLAYER_CAM)!;
        controller = Player.GetComponent<PlayerController>()!;
    }

    public Vector3 Feet => Player.Transform.Position;
    public float Yaw => CamRig.Transform.EulerAngles.Y;

    /// <summary>The look delta that turns the view by <paramref name="degrees"/> (yaw) and <paramref name="pitchDegrees"/> this frame.</summary>
    private Vector2 LookFor(float degrees, float pitchDegrees = 0f) =>
        new(degrees * controller.padUnitsPerSecond / controller.rotationSpeed,
            -pitchDegrees * controller.padUnitsPerSecond / controller.verticalRotationSpeed);

    /// <summary>One frame of steering toward <paramref name="target"/>: turn, and walk once roughly facing it.</summary>
    private void Steer(Vector3 target)
    {
        var to = target - Feet;
        float want = MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg;
        float turn = MathUtil.DeltaAngle(Yaw, want);
        float step = Math.Clamp(turn, -10f, 10f);
        w.Host.Input.LookHeld = true;
        w.Host.Input.Look = LookFor(step);
        w.Host.Input.Move = MathF.Abs(turn) < 35f ? new Vector2(0f, 1f) : Vector2.Zero;
    }

    public void Stop()
    {
        w.Host.Input.Move = Vector2.Zero;
        w.Host.Input.Look = Vector2.Zero;
        w.Host.RunFrame();
        w.Host.Input.LookHeld = false;
        w.Host.RunFrame();
    }

    /// <summary>Walks through the points in turn; false (and where he got stuck) when one is not reached in time.</summary>
    public bool Walk(params Vector3[] points)
    {
        foreach (var p in points)
        {
            var flat = new Vector3(p.X, 0f, p.Z);
            bool reached = w.Host.RunUntil(() =>
            {
                var d = new Vector3(Feet.X, 0f, Feet.Z) - flat;
                if (d.Length() < 0.3f) return true;
                Steer(flat);
                return false;
            }, 60 * 40);
            if (!reached)
            {
                Stop();
                return false;
            }
        }
        Stop();
        return true;
    }

    /// <summary>Turns (by look deltas) until the view faces <paramref name="yaw"/> and <paramref name="pitch"/> degrees.</summary>
    public void Face(float yaw, float pitch = 0f)
    {
        w.Host.Input.LookHeld = true;
        w.Host.RunUntil(() =>
        {
            float dy = MathUtil.DeltaAngle(Yaw, yaw);
            float dp = pitch - MathUtil.DeltaAngle(0f, CamRig.Transform.EulerAngles.X);
            if (MathF.Abs(dy) < 0.5f && MathF.Abs(dp) < 0.5f) return true;
            w.Host.Input.Look = LookFor(Math.Clamp(dy, -10f, 10f), Math.Clamp(dp, -10f, 10f));
            w.Host.Input.Move = Vector2.Zero;
            return false;
        }, 600);
        Stop();
    }

    /// <summary>Faces the point from where he stands, eyes on it.</summary>
    public void LookAt(Vector3 point)
    {
        var eye = CamRig.Transform.Position;
        var to = point - eye;
        float yaw = MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg;
        float pitch = MathF.Atan2(-to.Y, new Vector2(to.X, to.Z).Length()) * MathUtil.Rad2Deg;
        Face(yaw, pitch);
    }
}
