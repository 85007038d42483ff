using System.Numerics;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;
using Xunit;

namespace Creakwood.Tests.World;

public class HouseWalkTests
{
    [Fact]
    public void The_player_walks_from_the_hall_through_the_study_door_and_is_stopped_by_the_far_wall()
    {
        using var w = new TestWorld(registerGameScenes: true);
        w.Engine.LoadSceneNow("GamePlay");
        // The keys walk him only once the fly-through has handed the controls over.
        PlayLevel.SkipToControls(w);
        // Only the house and the player matter here: the neighbour is sent away.
        SceneObject.FindWithTag("Enemy")?.SetActive(false);
        var player = SceneObject.FindWithTag("Player")!;
        var rig = SceneObject.FindWithTag("PlayerCam")!;
        player.Transform.Position = new Vector3(0f, 0f, 4f); // the middle of the hall, facing the study door
        player.Transform.Rotation = Quaternion.Identity;
        rig.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        w.Host.RunFrames(2);

        w.Host.Input.Move = new Vector2(0f, 1f);
        bool crossed = false;
        float lastX = player.Transform.Position.X;
        for (int i = 0; i < 60 * 7; i++)
        {
            w.Host.RunFrame();
            var p = player.Transform.Position;
            if (lastX < 3f && p.X >= 3f)
            {
                crossed = true;
                Assert.InRange(p.Z, 3.45f, 4.55f); // through the doorway, not the wall beside it
            }
            lastX = p.X;
        }
        var stopped = player.Transform.Position;
        w.Host.RunSeconds(1f);
        var after = player.Transform.Position;

        Assert.True(crossed, "the player never went through the study door");
        Assert.True(Vector3.Distance(stopped, after) < 0.01f, $"still moving: {stopped} then {after}");
        // Against the inside of the study's outer wall (at x = 10, 0.1 thick each side), not through it.
        Assert.InRange(after.X, 9.3f, 9.9f - 0.34f);
        Assert.InRange(after.Z, 3.6f, 4.4f);
        Assert.InRange(after.Y, -0.05f, 0.05f);
    }
}
