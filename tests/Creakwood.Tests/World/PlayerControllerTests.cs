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

    [Fact]
    public void Footsteps_and_the_camera_animator_run_only_while_the_stick_is_pushed()
    {
        using var w = new TestWorld();
        var ctx = RigOnFloor(w);
        var steps = ctx.Player!.GetComponent<AudioSource>()!;
        var head = ctx.MainCamera!.GetComponent<Animator>()!;
        Assert.False(steps.Enabled);
        Assert.False(head.Enabled);

        w.Host.Input.Move = new Vector2(0f, 1f);
        w.Host.RunFrame();
        Assert.True(steps.Enabled && steps.IsPlaying);
        Assert.True(head.Enabled);

        w.Host.Input.Move = Vector2.Zero;
        w.Host.RunFrame();
        Assert.False(steps.Enabled || steps.IsPlaying);
        Assert.False(head.Enabled);
    }
}
