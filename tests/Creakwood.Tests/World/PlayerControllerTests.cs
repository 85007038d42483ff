using System.Numerics;
using Creakwood.Game.Scenes;
using Creakwood.Game.World;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;
using Xunit;

namespace Creakwood.Tests.World;

public class PlayerControllerTests
{
    /// <summary>The real player rig standing on a wide floor, camera rig facing +z.</summary>
    private static GamePlayContext RigOnFloor(TestWorld w)
    {
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.1f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 0.2f, 200f);
        var ctx = new GamePlayContext("Test");
        PlayerRig.Build(ctx);
        w.Host.RunFrames(3);
        return ctx;
    }

    [Theory]
    [InlineData(false, 40f, 0f, 0f, 0f)]     // no finger on the pad: nothing turns
    [InlineData(true, 40f, 0f, 5f, 0f)]      // 40 of 800 pad units a second for 100 deg/s: 5 degrees
    [InlineData(true, -80f, 0f, -10f, 0f)]
    [InlineData(true, 0f, 32f, 0f, -6f)]     // pushing up tips the nose up (negative pitch) at 150 deg/s
    [InlineData(true, 0f, -100000f, 0f, 80f)] // the pitch stops at the limit
    public void The_look_pad_turns_the_camera_rig_only_while_a_finger_is_down(bool held, float dx, float dy, float yaw, float pitch)
    {
        using var w = new TestWorld();
        var ctx = RigOnFloor(w);
        var rig = ctx.PlayerCamRig!.Transform;

        w.Host.Input.LookHeld = held;
        w.Host.Input.Look = new Vector2(dx, dy);
        w.Host.RunFrame();
        var pc = ctx.Player!.GetComponent<PlayerController>()!;
        Assert.Equal(held, pc.isFingerDown);
        // Lifting the finger clears the flag; travel without it turns nothing.
        w.Host.Input = default;
        w.Host.Input.Look = new Vector2(500f, 500f);
        w.Host.RunFrame();
        Assert.False(pc.isFingerDown);
        Assert.Equal(yaw, MathUtil.DeltaAngle(0f, rig.EulerAngles.Y), 2);
        Assert.Equal(pitch, MathUtil.DeltaAngle(0f, rig.EulerAngles.X), 2);
    }

    [Theory]
    [InlineData(0f, 1f, 0f, false, 0f, 2f)]    // forward in the camera's frame, at walking speed
    [InlineData(1f, 0f, 90f, false, 0f, -2f)]  // stick right with the camera turned right: toward -z
    [InlineData(0f, -1f, 0f, true, 0f, 9f)]    // sprinting runs straight ahead whatever the stick says
    [InlineData(0f, 0f, 0f, true, 0f, 9f)]
    public void The_stick_walks_the_player_in_the_cameras_frame(float sx, float sy, float camYaw, bool sprint, float dx, float dz)
    {
        using var w = new TestWorld();
        var ctx = RigOnFloor(w);
        var pc = ctx.Player!.GetComponent<PlayerController>()!;
        ctx.PlayerCamRig!.Transform.EulerAngles = new Vector3(10f, camYaw, 0f);
        pc.sprint = sprint;
        var start = ctx.Player.Transform.Position;

        w.Host.Input.Move = new Vector2(sx, sy);
        w.Host.RunSeconds(1f);

        var moved = ctx.Player.Transform.Position - start;
        Assert.Equal(dx, moved.X, 1);
        Assert.Equal(dz, moved.Z, 1);
        Assert.InRange(moved.Y, -0.03f, 0.03f); // gravity keeps him on the floor, neither sinking nor rising
        Assert.Equal(sprint ? PlayerController.SprintSpeed : PlayerController.WalkSpeed, pc.movementSpeed);
        // The body has turned toward the walk; the camera rig has not.
        var facing = ctx.Player.Transform.Find("Cocoon")!.Forward;
        Assert.True(Vector3.Dot(facing, Vector3.Normalize(new Vector3(dx, 0f, dz))) > 0.8f);
    }

    /// <summary>Each step heard: when it started, its clip and pitch.</summary>
    private static List<(float t, string clip, float pitch, float vol)> Listen(TestWorld w, AudioSource steps, float seconds)
    {
        var heard = new List<(float, string, float, float)>();
        int count = steps.PlayCount;
        for (int f = 0; f < (int)(seconds * 60f); f++)
        {
            w.Host.RunFrame();
            if (steps.PlayCount == count) continue;
            count = steps.PlayCount;
            Assert.True(steps.IsPlaying && w.Engine.Audio.VolumeAt(steps) > 0.1f, "a step is heard");
            heard.Add(((float)w.Engine.Time.RealTimeD, steps.Clip!.Name, steps.Pitch, steps.Volume));
        }
        return heard;
    }

    private static float MedianGap(List<(float t, string clip, float pitch, float vol)> h)
    {
        var gaps = new List<float>();
        for (int i = 1; i < h.Count; i++) gaps.Add(h[i].t - h[i - 1].t);
        gaps.Sort();
        return gaps[gaps.Count / 2];
    }

    [Fact]
    public void Footsteps_follow_the_stride_two_a_second_walking_quicker_sprinting_none_standing_and_no_two_alike()
    {
        using var w = new TestWorld();
        var ctx = RigOnFloor(w);
        var pc = ctx.Player!.GetComponent<PlayerController>()!;
        var steps = ctx.Player.GetComponent<AudioSource>()!;
        var head = ctx.MainCamera!.GetComponent<Animator>()!;

        Assert.Empty(Listen(w, steps, 1f));
        Assert.False(head.Enabled);

        w.Host.Input.Move = new Vector2(0f, 1f);
        var walk = Listen(w, steps, 4f);
        Assert.True(head.Enabled);
        Assert.InRange(walk.Count, 7, 9);
        Assert.InRange(MedianGap(walk), 0.45f, 0.55f);
        // The first foot goes down as he sets off, not half a stride later.
        Assert.True(walk[0].t - 1.05f < 0.3f, $"first step at {walk[0].t}");
        Assert.True(walk.Select(h => h.clip).Distinct().Count() >= 3, "several variants");
        for (int i = 1; i < walk.Count; i++) Assert.NotEqual(walk[i - 1].clip, walk[i].clip);
        Assert.InRange(walk.Max(h => h.pitch) - walk.Min(h => h.pitch), 0.02f, 0.16f);
        Assert.True(walk.Select(h => h.vol).Distinct().Count() > 1, "levels vary");

        w.Host.Input.Move = Vector2.Zero;
        w.Host.RunFrames(2);
        Assert.Empty(Listen(w, steps, 2f));
        Assert.False(head.Enabled);

        pc.sprint = true;
        var run = Listen(w, steps, 3f);
        Assert.InRange(MedianGap(run), 0.25f, 0.4f);
    }
}
