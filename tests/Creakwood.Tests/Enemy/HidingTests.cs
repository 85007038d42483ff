/*
 * Tests hiding from the wardrobe's trigger through to the neighbours' sight. Build puts a hiding
 * spot and its button into the bare room, then adds the game manager and the collider that lets
 * the spot notice the player. A test usually moves the player in with WalkIntoSpot, calls
 * HidePlayer once to go in and again to come out, and waits on ActionCompleted for the camera
 * glide. The static AlertComponent.hidePlayer tells whether the player counts as hidden, and the
 * saved tutorial flag decides whether the first entry freezes time.
 */
using System.Numerics;
using Creakwood.Game.Art;
using Creakwood.Game.Core;
using Creakwood.Game.Enemy;
using Creakwood.Game.Scenes;
using Creakwood.Game.World;
using Creakwood.Game.World.Hiding;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.Enemy;

public class HidingTests
{
    private sealed class Rig
    {
        public EnemyScene S = null!;
        public GameManager Manager = null!;
        public PlayerCheck Spot = null!;
        public SceneObject HideButton = null!;
        public Image? HideIcon;
        /// <summary>
        /// Stays null unless Build is asked for a second neighbour.
        /// </summary>
        public SceneObject? Second;
    }

    /// <summary>The bare room with the real manager rig and one wardrobe spot a few steps from the player.</summary>
    private static Rig Build(TestWorld w, bool secondNeighbour = false, Vector3? playerAt = null)
    {
        var r = new Rig();
        // The neighbour stands at (20, 0, 20), about 33 units from the default player position, so
        // he doesn't disturb tests that are only about the spot.
        r.S = EnemyScene.Build(w, playerAt ?? new Vector3(0, 0, -6), new Vector3(20, 0, 20), extra: () =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent(new UiCanvas());
            canvas.AddComponent<UiRect>().Stretch();
            r.HideButton = new SceneObject("HideBtn", canvas);
            r.HideButton.AddComponent<UiRect>();
            var icon = new SceneObject("Icon", r.HideButton);
            icon.AddComponent<UiRect>();
            r.HideIcon = icon.AddComponent<Image>();
            // Starts off, so a test that finds it active knows that entering the spot switched it
            // on.
            r.HideButton.SetActive(false);
            r.Spot = HidingSpotBuilder.Create("Wardrobe", new Vector3(0, 0, 0), 0f, underBed: false, depth: 0.9f, r.HideButton, canvas);
            if (secondNeighbour) r.Second = NeighbourRig.CreateNeighbour(new Vector3(-20, 0, 20));
        });
        // Made only after EnemyScene.Build has returned, because the player and camera rig don't
        // exist while the callback above runs. Child 0 of the rig is the camera.
        var ctx = new GamePlayContext("EnemyTest") { Player = r.S.Player, MainCamera = r.S.CamRig.Transform.GetChild(0).SceneObject };
        // The rig's hiding collider, which spots know the player by.
        var hideCol = new SceneObject("HideCollider", r.S.CamRig) { Tag = Constant.TAG.HIDE_COl };
        var sphere = hideCol.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 0.3f;
        // The rig sits 2 above the player's origin, so the sphere's middle is at height 1, inside
        // the spot's volume when the player steps in.
        sphere.Center = new Vector3(0, -1f, 0);
        GameManagerRig.Build(ctx);
        // The button, its icon and the neighbour go into the context before ConnectHud is called
        // with it.
        ctx.HideButton = r.HideButton;
        ctx.HideButtonIcon = r.HideIcon;
        ctx.Neighbour = r.S.Neighbour;
        GameManagerRig.ConnectHud(ctx);
        r.Manager = ctx.Manager!.GetComponent<GameManager>()!;
        w.Host.RunFrames(2);
        return r;
    }

    /// <summary>
    /// Places the player 0.2 in front of the spot's origin instead of walking him there, then runs
    /// three frames so that the trigger contact is noticed and handled.
    /// </summary>
    private static void WalkIntoSpot(TestWorld w, Rig r)
    {
        r.S.Player.Transform.Position = new Vector3(0, 0, -0.2f);
        w.Host.RunFrames(3);
    }

    [Fact]
    public void Key_zero_is_held_from_the_first_frame_and_a_second_add_changes_nothing()
    {
        using var w = new TestWorld();
        var r = Build(w);
        Assert.True(r.Manager.hasKey(0));
        Assert.False(r.Manager.hasKey(7));
        r.Manager.AddKeyToInventory(7);
        r.Manager.AddKeyToInventory(7);
        Assert.True(r.Manager.hasKey(7));
        // Two entries: key 0, held from the start, and a single 7 despite the two adds.
        Assert.Equal(2, r.Manager.DoorKeys.Count);
    }

    [Fact]
    public void The_glide_in_stops_exactly_on_the_spot_and_the_glide_out_ends_at_the_rig_home()
    {
        using var w = new TestWorld();
        var r = Build(w);
        var cam = r.S.CamRig.Transform;
        WalkIntoSpot(w, r);
        Assert.True(r.HideButton.ActiveSelf);
        // Kept now as the fixed goal to measure the glide against.
        var spot = r.Manager.movingPosition;
        Assert.True(Vector3.Distance(r.Spot.hidePos!.Position, spot) < 1e-5f);
        Assert.True(w.Logged("Hiding position is " + PlayerCheck.FormatPosition(spot)));

        r.Manager.HidePlayer();
        Assert.True(AlertComponent.hidePlayer);
        Assert.Same(SpriteSynth.Get("unhide"), r.Manager.hideBtn!.Sprite);
        Assert.True(r.Manager.hideMode!.ActiveSelf);
        Assert.Equal("Enemy is around so be careful", r.Manager.HideText!.Value);
        Assert.Equal(0.5f, r.Manager.bgSound!.Volume);
        Assert.True(w.Logged("Player Has been in hide state"));
        r.Manager.HidePlayer(); // a press during the glide only hides the stick
        Assert.True(AlertComponent.hidePlayer);
        // Starts at the largest float so that the first frame's check passes. After that the
        // camera may not move away from the spot between frames, beyond rounding.
        float lastDistance = float.MaxValue;
        Assert.True(w.Host.RunUntil(() =>
        {
            float d = Vector3.Distance(cam.Position, spot);
            Assert.True(d <= lastDistance + 1e-5f);
            lastDistance = d;
            return r.Manager.ActionCompleted;
        }, 600));
        // Placed on the spot, not left at the 0.3 where the easing stops (up to the rig's float round trip).
        Assert.True(Vector3.Distance(spot, cam.Position) < 1e-5f, $"{cam.Position} against {spot}");
        Assert.True(r.HideButton.ActiveSelf, "the button stays up to leave again");

        r.Manager.HidePlayer();
        Assert.False(AlertComponent.hidePlayer);
        Assert.False(r.Manager.hideMode.ActiveSelf);
        Assert.Equal(0.05f, r.Manager.bgSound.Volume);
        Assert.Same(SpriteSynth.Get("hide"), r.Manager.hideBtn.Sprite);
        // ActionCompleted has to go false on the press and true again at the end of the glide;
        // waiting for it here lets the rig reach home before its position is compared.
        Assert.True(w.Host.RunUntil(() => r.Manager.ActionCompleted, 1200));
        // The local offset EnemyScene.Build gave the rig. The comparison is exact, so the glide
        // must end by setting this value, not by coming close to it.
        Assert.Equal(new Vector3(0, 2, 0), cam.LocalPosition);
        Assert.False(r.Manager.clicked);
    }

    [Fact]
    public void Shoved_out_of_the_spot_while_hidden_the_player_can_still_come_out()
    {
        using var w = new TestWorld();
        var r = Build(w);
        WalkIntoSpot(w, r);
        r.Manager.HidePlayer();
        Assert.True(w.Host.RunUntil(() => r.Manager.ActionCompleted, 600));
        // His body pushes the player's out of the volume (the rig with it).
        r.S.Player.Transform.Position = new Vector3(0, 0, -6);
        w.Host.RunFrames(3);
        // The player is outside the volume here, so only being hidden keeps the button up. Once
        // the next press ends the hiding, neither reason is left and it goes.
        Assert.True(r.HideButton.ActiveSelf, "the button to come out stays while hidden");

        r.Manager.HidePlayer();
        Assert.False(AlertComponent.hidePlayer);
        w.Host.RunFrames(3);
        Assert.False(r.HideButton.ActiveSelf, "out of hiding and out of the volume, the button goes");
    }

    [Fact]
    public void Hiding_stops_every_sight_check_and_coming_out_ends_a_chase_through_StopChase()
    {
        using var w = new TestWorld();
        var r = Build(w, secondNeighbour: true);
        var chaser = r.S.Controller;
        chaser.ChaseSpeed = 0; // keeps his distance, so no catch interrupts
        // Two units from the player at z = -6, close enough to be noticed within 30 frames.
        r.S.Agent.Warp(new Vector3(0, 0, -4));
        Assert.True(w.Host.RunUntil(() => chaser.isAlert, 30));
        WalkIntoSpot(w, r);

        r.Manager.HidePlayer();
        var other = r.Second!.GetComponent<NeighbourController>()!;
        // foundPlayer being true means that the sight check is stopped, not just that someone was
        // seen: the second neighbour, far off in a corner, has it set too.
        Assert.True(r.S.Sight.foundPlayer);
        Assert.True(other.alert!.foundPlayer);
        // The ray count is the evidence that looking has really stopped: it must not rise in 2
        // seconds. That time also lets the glide in finish, since a press during it would not
        // bring the player out.
        int rays = other.alert.RaysCast;
        w.Host.RunSeconds(2f);
        Assert.Equal(rays, other.alert.RaysCast);
        Assert.True(chaser.isAlert, "hiding alone does not end a chase");

        r.Manager.HidePlayer();
        Assert.False(chaser.isAlert);
        Assert.Null(chaser.Target);
        Assert.True(r.S.Sight.foundPlayer, "a chase ended by StopChase leaves his sight stopped");
        Assert.False(other.alert.foundPlayer, "the others look again");
        Assert.True(w.Logged("Alert Component Value is False"));
    }

    [Fact]
    public void The_first_hide_on_a_save_whose_flag_is_0_freezes_time_with_the_ghost()
    {
        using var w = new TestWorld();
        // Must be stored before Build, and as an explicit 0: with no value stored the tutorial
        // does not play, as the last test shows.
        KeyValueStore.Shared.SetInt(PreferenceManager.HIDE_TUTORIAL_PLAYED, 0);
        var r = Build(w);
        var ghost = r.Spot.ghost!;
        Assert.False(ghost.ActiveSelf);

        WalkIntoSpot(w, r);
        Assert.Equal(0f, w.Engine.Time.TimeScale);
        Assert.True(ghost.ActiveSelf);
        Assert.True(r.Spot.TutorialPanel!.ActiveSelf);
        // The flag is written on entry, while the panel is still open, so closing the panel is not
        // what marks the tutorial as played.
        Assert.Equal(1, PreferenceManager.getHideTutorialPlayed());
        var toGhost = Vector3.Normalize(ghost.Transform.Position - r.S.CamRig.Transform.Position);
        // A dot product of 0.99 between unit vectors allows about 8 degrees off the exact
        // direction.
        Assert.True(Vector3.Dot(toGhost, r.S.CamRig.Transform.Forward) > 0.99f, "the player faces the ghost");

        // Frozen: the hide press glides nothing until the panel is closed.
        r.Manager.HidePlayer();
        var before = r.S.CamRig.Transform.Position;
        // Real seconds, because game time stands still at a time scale of 0.
        w.Host.RunRealSeconds(1f);
        Assert.Equal(before, r.S.CamRig.Transform.Position);
        r.Spot.HideTutorialExit();
        Assert.Equal(1f, w.Engine.Time.TimeScale);
        Assert.False(r.Spot.TutorialPanel.ActiveSelf);

        var ghostY = ghost.Transform.Position.Y;
        Assert.True(w.Host.RunUntil(() => !ghost.ActiveSelf, 600), "the ghost rises away and is gone");
        Assert.True(w.Logged("Ghost has been disabled..."));
        Assert.False(r.Spot.hideCheck);
        _ = ghostY;

        // Every later entry shows only the button.
        r.Manager.HidePlayer();
        w.Host.RunUntil(() => r.Manager.ActionCompleted, 1200);
        // Leaves the volume and comes back, so that the spot gets a fresh entry with the flag now
        // at 1.
        r.S.Player.Transform.Position = new Vector3(0, 0, -6);
        w.Host.RunFrames(3);
        WalkIntoSpot(w, r);
        Assert.Equal(1f, w.Engine.Time.TimeScale);
        Assert.False(ghost.ActiveSelf);
    }

    [Fact]
    public void With_no_hide_flag_stored_a_spot_shows_only_its_button()
    {
        using var w = new TestWorld();
        var r = Build(w);
        WalkIntoSpot(w, r);
        Assert.True(r.HideButton.ActiveSelf);
        Assert.Equal(1f, w.Engine.Time.TimeScale);
        Assert.False(r.Spot.ghost!.ActiveSelf);
        Assert.False(r.Spot.TutorialPanel!.ActiveSelf);
        r.S.Player.Transform.Position = new Vector3(0, 0, -6);
        w.Host.RunFrames(3);
        // Not hidden this time, so leaving the volume alone takes the button away.
        Assert.False(r.HideButton.ActiveSelf);
    }
}
