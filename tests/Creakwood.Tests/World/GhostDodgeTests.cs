using System.Numerics;
using Creakwood.Game.Bot;
using Creakwood.Game.Core;
using Creakwood.Game.Enemy;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.World;

/// <summary>
/// The bot's judgment of a way past a ghost, on the first ghost night's real house: from the hall's
/// wardrobe down to the boiler-room door, with him held still where a player would see him (in view or
/// on the radar).
/// </summary>
public class GhostDodgeTests
{
    public static TheoryData<string, float[], bool> Spots => new()
    {
        { "at the hallway's foot", new[] { 0f, 0f, 9.5f }, false },
        { "in the library by its door to the hallway", new[] { 3f, 0f, 10.5f }, false },
        { "at the kitchen door, half way up the hallway", new[] { -2.5f, 0f, 18f }, false },
        // Behind the study's wall, the way past its door well out of his drift.
        { "in the study's far corner", new[] { 8.5f, 0f, 1.5f }, true },
        // Below the hall, shut in by the cellar's walls, far from the foot of the stairs.
        { "in the cellar below", new[] { -7f, -3f, 11f }, true },
    };

    [Theory]
    [MemberData(nameof(Spots))]
    public void The_way_down_is_clear_only_while_he_is_out_of_reach_of_it(string where, float[] at, bool clear)
    {
        using var w = new TestWorld(registerGameScenes: true);
        PlayLevel.Load(w, 4);
        PlayLevel.SkipToControls(w);
        var him = SceneObject.FindWithTag(Constant.TAG.ENEMY)!;
        him.GetComponent<WayPointMovement>()!.StopAllRoutines();
        him.GetComponent<AlertComponent>()!.StopLookingForTarget();
        var agent = him.GetComponent<NavAgent>()!;
        Assert.True(agent.Warp(new Vector3(at[0], at[1], at[2])), $"no floor {where}");
        agent.SetDestination(him.Transform.Position);
        PlayLevel.StandAtHidingSpot(w);

        var dodge = new GhostDodge();
        var watch = new NeighbourWatch();
        w.Host.RunFrames(10);
        watch.Update();
        Assert.True(dodge.Glows(), "he walks as a ghost tonight");
        Assert.True(watch.Known, $"he is seen {where}, in view or on the radar");
        var door = SceneObject.Find("Boiler.Door")!.Transform.Position;
        Assert.Equal(clear, dodge.WayClear(watch, BotDriver.PlayerPosition, door));
    }

    [Fact]
    public void An_ordinary_night_has_no_ghost()
    {
        using var w = new TestWorld(registerGameScenes: true);
        PlayLevel.Load(w, 1);
        PlayLevel.SkipToControls(w);
        Assert.False(new GhostDodge().Glows());
    }
}
