using System.Numerics;
using Creakwood.Game.Core;
using Creakwood.Game.Hud;
using Creakwood.Game.World.Doors;
using Creakwood.Platform;
using Creakwood.Tests.Flow;
using Creakwood.Tests.TestSupport;
using Xunit;

namespace Creakwood.Tests.World;

/// <summary>The house's hand-operated doors, played through input on the real game-play scene.</summary>
public class DoorTests
{
    /// <summary>The real scene, the neighbour sent away, the player stood at a spot looking along a yaw.</summary>
    internal static (SceneObject player, HUD hud) House(TestWorld w, Vector3 at, float yaw, int episode = 1, int level = 1)
    {
        // The keys walk him only once the fly-through has handed the controls over.
        Play.StartLevel(w, episode, level);
        SceneObject.FindWithTag("Enemy")?.SetActive(false);
        var player = SceneObject.FindWithTag("Player")!;
        var rig = SceneObject.FindWithTag("PlayerCam")!;
        player.Transform.Position = at;
        player.Transform.Rotation = Quaternion.Identity;
        rig.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        w.Host.RunFrames(3);
        return (player, GamePlayProbe.TheHud);
    }

    internal static void Walk(TestWorld w, Vector2 stick, float seconds)
    {
        w.Host.Input.Move = stick;
        w.Host.RunSeconds(seconds);
        w.Host.Input.Move = Vector2.Zero;
        w.Host.RunFrame();
    }

    [Fact]
    public void A_shut_door_stops_the_player_until_E_opens_it_and_E_shuts_it_again_behind_him()
    {
        using var w = new TestWorld(registerGameScenes: true);
        // In the study, facing the shut door to the library (on the wall at z = 8).
        var (player, hud) = House(w, new Vector3(6.5f, 0f, 5.5f), 0f);
        var door = SceneObject.Find("Library.StudyDoor")!.GetComponent<DoorManual>()!;
        Assert.False(door.isOpen);

        Walk(w, new Vector2(0f, 1f), 2.5f);
        Assert.InRange(player.Transform.Position.Z, 7f, 7.7f); // against the shut leaf
        Assert.True(hud.doorOpenButton!.ActiveSelf, "no open button by the shut door");
        Assert.Same(door, hud.currentDoor);

        // Backing away withdraws the button and the door the HUD remembers; coming back offers it again.
        Walk(w, new Vector2(0f, -1f), 1.5f);
        Assert.False(hud.doorOpenButton.ActiveSelf, $"still offered at {player.Transform.Position}");
        Assert.Null(hud.currentDoor);
        w.Host.Press(Control.Action);
        Assert.False(door.isOpen, "E away from the door opened it");
        Walk(w, new Vector2(0f, 1f), 2f);
        Assert.True(hud.doorOpenButton.ActiveSelf);

        w.Host.Press(Control.Action);
        Assert.True(door.isOpen);
        Assert.False(hud.doorOpenButton.ActiveSelf);
        Assert.True(hud.doorCloseButton!.ActiveSelf, "a door opened by hand offers to close it");
        w.Host.RunSeconds(2.3f);

        Walk(w, new Vector2(0f, 1f), 2.5f);
        Assert.True(player.Transform.Position.Z > 8.8f, $"did not get through the opened door: {player.Transform.Position}");

        // Turn round, shut it, and it holds him on the library side.
        SceneObject.FindWithTag("PlayerCam")!.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        Walk(w, new Vector2(0f, 1f), 0.4f);
        Assert.True(hud.doorCloseButton.ActiveSelf);
        w.Host.Press(Control.Action);
        Assert.False(door.isOpen);
        Assert.True(hud.doorOpenButton.ActiveSelf, "a shut door offers to open again");
        w.Host.RunSeconds(2.3f);
        Walk(w, new Vector2(0f, 1f), 3f);
        Assert.InRange(player.Transform.Position.Z, 8.3f, 9f);

    }

    /// <summary>A stand-in for the neighbour's body: tagged "Enemy", moved by hand through the doorway.</summary>
    private static SceneObject Walker(Vector3 at)
    {
        var o = new SceneObject("Walker") { Tag = Constant.TAG.ENEMY };
        o.Transform.Position = at;
        o.AddComponent<Rigidbody>();
        var c = o.AddComponent<SphereCollider>();
        c.IsTrigger = true;
        c.Radius = 0.3f;
        c.Center = new Vector3(0f, 1f, 0f);
        return o;
    }

    private static float PivotYaw(string door) =>
        MathUtil.DeltaAngle(0f, SceneObject.Find(door)!.Transform.Find("doorPivot")!.LocalEulerAngles.Y);

    [Fact]
    public void The_neighbour_and_the_player_share_a_door_both_ways()
    {
        using var w = new TestWorld(registerGameScenes: true);
        var (player, hud) = House(w, new Vector3(6.5f, 0f, 6.6f), 0f);
        var door = SceneObject.Find("Library.StudyDoor")!.GetComponent<DoorManual>()!;
        var walker = Walker(new Vector3(6.5f, 0f, 11.5f));
        w.Host.RunFrames(2);

        // He opens the shut door on his way through and lets it fall shut behind him...
        walker.Transform.Position = new Vector3(6.5f, 0f, 8.6f);
        w.Host.RunSeconds(1.2f);
        Assert.InRange(MathF.Abs(PivotYaw("Library.StudyDoor")), 80f, 91f);
        walker.Transform.Position = new Vector3(6.5f, 0f, 3f);
        w.Host.RunSeconds(1.2f);
        Assert.InRange(PivotYaw("Library.StudyDoor"), -1f, 1f);
        // ...and the player opens it again.
        Assert.True(hud.doorOpenButton!.ActiveSelf);
        w.Host.Press(Control.Action);
        w.Host.RunSeconds(2.3f);
        Assert.True(door.isOpen);

        // The door the player left open stays open after the neighbour has passed through it.
        walker.Transform.Position = new Vector3(6.5f, 0f, 8.6f);
        w.Host.RunSeconds(1.2f);
        walker.Transform.Position = new Vector3(6.5f, 0f, 12f);
        w.Host.RunSeconds(1.2f);
        Assert.InRange(PivotYaw("Library.StudyDoor"), 80f, 91f);
        Walk(w, new Vector2(0f, 1f), 1.8f);
        Assert.True(player.Transform.Position.Z > 8.6f, $"the open door held the player at {player.Transform.Position}");
    }

    private static float WorldYaw(SceneObject o) => MathUtil.Wrap360(o.Transform.EulerAngles.Y);

    [Fact]
    public void The_front_double_door_opens_and_shuts_by_the_pick_and_close_buttons_and_toggles_for_the_neighbour()
    {
        using var w = new TestWorld(registerGameScenes: true);
        var (player, hud) = House(w, new Vector3(0f, 0f, 1.4f), 180f);
        var doorObj = SceneObject.Find("FrontDoor.Door")!;
        var door = doorObj.GetComponent<OpenDoor>()!;
        Assert.Equal(0, door.doorValue);
        Assert.True(hud.pickBtn!.ActiveSelf, "no pick button at the shut front door");
        Walk(w, new Vector2(0f, 1f), 1.5f);
        Assert.True(player.Transform.Position.Z > 0.2f, "walked through the shut front door");

        float left = WorldYaw(door.leftDoor!), right = WorldYaw(door.RightDoor!);
        w.Host.Press(Control.Action);
        Assert.Equal(1, door.doorValue);
        w.Host.RunSeconds(1.2f);
        Assert.InRange(MathF.Abs(MathUtil.DeltaAngle(left - 90f, WorldYaw(door.leftDoor!))), 0f, 1f);
        Assert.InRange(MathF.Abs(MathUtil.DeltaAngle(right + 90f, WorldYaw(door.RightDoor!))), 0f, 1f);
        Assert.False(hud.pickBtn.ActiveSelf);
        Assert.True(hud.doorCloseBtn!.ActiveSelf, "the pick button gives way to the close button");
        // A second press on the open door's close button shuts it; pressing twice more never over-turns it.
        w.Host.Press(Control.Action);
        w.Host.Press(Control.Action);
        w.Host.RunSeconds(1.2f);
        Assert.Equal(0, door.doorValue);
        Assert.InRange(MathF.Abs(MathUtil.DeltaAngle(left, WorldYaw(door.leftDoor!))), 0f, 1f);

        w.Host.Press(Control.Action);
        w.Host.RunSeconds(1.2f);
        Walk(w, new Vector2(0f, 1f), 1.5f);
        Assert.True(player.Transform.Position.Z < -0.5f, $"not out through the open front door: {player.Transform.Position}");

        // The neighbour walking in shuts the door the player opened; walking in again opens it.
        var walker = Walker(new Vector3(0f, 0f, 5f));
        w.Host.RunFrames(2);
        walker.Transform.Position = new Vector3(0f, 0f, 0.8f);
        w.Host.RunSeconds(1.2f);
        Assert.Equal(0, door.doorValue);
        walker.Transform.Position = new Vector3(0f, 0f, 5f);
        w.Host.RunFrames(3);
        walker.Transform.Position = new Vector3(0f, 0f, 0.8f);
        w.Host.RunSeconds(1.2f);
        Assert.Equal(1, door.doorValue);
        Assert.InRange(MathF.Abs(MathUtil.DeltaAngle(left - 90f, WorldYaw(door.leftDoor!))), 0f, 1f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_door_hint_comes_up_at_a_fresh_players_first_door_and_goes_once_he_has_opened_it(int level)
    {
        using var w = new TestWorld(registerGameScenes: true);
        var (_, hud) = House(w, new Vector3(6.5f, 0f, 5.5f), 0f, level: level);
        Walk(w, new Vector2(0f, 1f), 1.2f);
        Assert.True(hud.DoorOpenTutorialPanel!.ActiveSelf, "no door hint at the first door");
        Play.Tap(w, Control.Action);
        Assert.Equal(1, PreferenceManager.getDoorUnlockTutorial());
        Assert.False(hud.DoorOpenTutorialPanel.ActiveSelf, "the hint stayed up after the door was opened");
        Walk(w, new Vector2(0f, -1f), 2f);
        Walk(w, new Vector2(0f, 1f), 1.5f);
        Assert.False(hud.DoorOpenTutorialPanel.ActiveSelf, "the hint came back at a door once opened");
    }
}
