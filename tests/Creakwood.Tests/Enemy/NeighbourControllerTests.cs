/*
 * Tests how the neighbour's chase starts, ends and leads to a catch. Most tests build the room
 * with the player out of his notice, move the player close, and step the host until isAlert
 * changes. A chase can end by the player escaping, by a catch or by StopChase, and the endings
 * leave different speed, sight and agent settings behind, which the assertions tell apart. Saved
 * tutorial state decides whether a catch pauses the game or fails the level, so tests set or check
 * it first.
 */
using System.Numerics;
using Creakwood.Game.Core;
using Creakwood.Game.Enemy;
using Creakwood.Game.Scenes;
using Creakwood.Game.World;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.Enemy;

public class NeighbourControllerTests
{
    /// <summary>Moves the player at a steady velocity each frame.</summary>
    private sealed class Runner : Behaviour
    {
        /// <summary>
        /// In units per second; multiplied by the frame time, so 6 moves the player 0.1 in a frame
        /// of 1/60 s.
        /// </summary>
        public Vector3 Velocity;
        public override void Update() => Transform.Position += Velocity * Time.DeltaTime;
    }

    [Fact]
    public void A_chase_gives_up_once_the_path_to_the_player_grows_past_the_escape_range()
    {
        using var w = new TestWorld();
        // The two start 52 apart so that nothing happens during the build; the next line puts the
        // player 5 in front of him. The larger floor leaves room to run: the gap grows by 2 a
        // second, so reaching 15 takes about 5 s, in which the player covers some 30 units.
        var s = EnemyScene.Build(w, new Vector3(30, 0, 0), new Vector3(-22, 0, 0), size: 40f);
        s.Player.Transform.Position = new Vector3(-17, 0, 0);
        Assert.True(w.Host.RunUntil(() => s.Controller.isAlert, 60));
        Assert.Equal(NeighbourRig.ChaseSpeed, s.Agent.Speed);
        Assert.True(w.Host.RunUntil(() => s.Animator.StateName == "Run", 5));

        // The player outruns him (6 against his 4).
        var runner = s.Player.AddComponent(new Runner { Velocity = new Vector3(6, 0, 0) });
        // Records the gap only while he is alert, so the value is the distance at which he let go.
        // The upper limit below comes to 15 + 0.4 + 0.3 = 15.7.
        float farthestWhileChasing = 0f;
        Assert.True(w.Host.RunUntil(() =>
        {
            if (s.Controller.isAlert) farthestWhileChasing = MathF.Max(farthestWhileChasing, s.Distance);
            return !s.Controller.isAlert;
        }, 1200));
        runner.Velocity = Vector3.Zero;

        // He held on up to the range and let go within one re-plan (0.2 s at a closing speed of 2) after it.
        Assert.InRange(farthestWhileChasing, 15f, 15f + 0.2f * 2f + 0.3f);
        Assert.Null(s.Controller.Target);
        Assert.Equal(0.5f, s.Agent.StoppingDistance);
        Assert.Equal(NeighbourRig.DefaultSpeed, s.Agent.Speed);
        Assert.True(s.Walker.Enabled);
        // Giving up by distance switches his sight back on, unlike StopChase, which leaves it
        // stopped.
        Assert.False(s.Sight.foundPlayer);
        Assert.True(w.Logged("Startttt"));
        // He stops where he gave up, and does not stop the chase music (only a stop of the sight check does).
        var gaveUpAt = s.Neighbour.Transform.Position;
        w.Host.RunSeconds(1f);
        Assert.True(Vector3.Distance(gaveUpAt, s.Neighbour.Transform.Position) < 0.3f);
        Assert.True(s.Sight.chaseSound!.IsPlaying);

        // Back in his sight, the player is seen again and the next chase runs as the first did.
        var fromHim = Vector3.Normalize(s.Player.Transform.Position - s.Neighbour.Transform.Position);
        // Four units from him along the line on which the player fled, so the second run continues
        // in the same direction.
        s.Player.Transform.Position = s.Neighbour.Transform.Position + fromHim * 4f;
        Assert.True(w.Host.RunUntil(() => s.Controller.isAlert, 120));
        Assert.Equal(NeighbourRig.ChaseSpeed, s.Agent.Speed);
        runner.Velocity = fromHim * 6f;
        // Cleared, or the first chase's maximum would hide a wrong value in the second.
        farthestWhileChasing = 0f;
        Assert.True(w.Host.RunUntil(() =>
        {
            if (s.Controller.isAlert) farthestWhileChasing = MathF.Max(farthestWhileChasing, s.Distance);
            return !s.Controller.isAlert;
        }, 1200));
        Assert.InRange(farthestWhileChasing, 15f, 15f + 0.2f * 2f + 0.3f);
        Assert.Equal(NeighbourRig.DefaultSpeed, s.Agent.Speed);
    }

    [Fact]
    public void While_no_path_is_known_the_escape_never_triggers()
    {
        using var w = new TestWorld();
        var s = EnemyScene.Build(w, new Vector3(3, 0, 0), Vector3.Zero);
        Assert.True(w.Host.RunUntil(() => s.Controller.isAlert, 60));
        // Off every walkable surface and far away: no path, so no give-up, whatever the distance.
        s.Player.Transform.Position = new Vector3(500, 0, 500);
        w.Host.RunSeconds(0.1f);
        s.Agent.ResetPath();
        s.Agent.Enabled = false; // no destination can be set, so no path is ever known
        // Ten re-plans at 0.2 s apart, so the escape test gets many chances to trigger.
        w.Host.RunSeconds(2f);
        Assert.True(s.Controller.isAlert);
    }

    [Fact]
    public void The_first_catch_on_a_fresh_save_pauses_on_the_stun_gun_tutorial_and_the_next_fails_the_level()
    {
        using var w = new TestWorld();
        var s = EnemyScene.Build(w, new Vector3(4, 0, 0), Vector3.Zero);
        // The precondition for the pause: with this flag already set, a catch would fail the level
        // at once.
        Assert.False(PreferenceManager.getStunGunTutorial());

        // A time scale of 0 is the sign that the tutorial has stopped the game.
        Assert.True(w.Host.RunUntil(() => w.Engine.Time.TimeScale == 0f, 600));
        // The 0.3 allows for movement within the frame of the catch.
        Assert.True(s.Distance <= NeighbourController.CatchDistance + 0.3f);
        Assert.True(s.Hud.StunGunTutorial!.ActiveSelf);
        Assert.True(PreferenceManager.getStunGunTutorial());
        Assert.False(s.Hud.isLevelFailed);
        Assert.True(s.Controller.isAlert, "the chase goes on behind the tutorial");
        // The player's view was turned to his face.
        var look = s.Controller.face!.Position - s.CamRig.Transform.Position;
        Assert.True(Vector3.Dot(Vector3.Normalize(look), s.CamRig.Transform.Forward) > 0.95f);

        // Counts real time, since game time is stopped. However long the tutorial stays open, the
        // level must not fail behind it.
        w.Host.RunRealSeconds(2f);
        Assert.False(s.Hud.isLevelFailed);

        s.Hud.hideStunGunTutorial();
        float resumed = w.Engine.Time.Time;
        Assert.True(w.Host.RunUntil(() => s.Hud.isLevelFailed, 120));
        // Closing the tutorial leaves the player in reach, yet the next catch takes at least 0.2 s
        // of game time; the 0.001 covers float rounding.
        Assert.True(w.Engine.Time.Time - resumed >= 0.2f - 1e-3f);
        Assert.False(s.Controller.isAlert);
        Assert.False(s.Agent.Enabled);
        Assert.False(s.Player.GetComponent<PlayerController>()!.Enabled);
        float failedAt = w.Engine.Time.Time;
        Assert.True(w.Host.RunUntil(() => s.Hud.LevelFailScreen!.ActiveSelf, 120));
        // The fail screen follows the failure by half a second. The window, 0.48 to 0.54 s, leaves
        // room for whole frames.
        Assert.InRange(w.Engine.Time.Time - failedAt, 0.5f - 0.02f, 0.5f + 0.04f);
        w.Host.RunFrames(2);
        Assert.Equal("Attack", s.Animator.StateName);
        w.Host.RunSeconds(1f);
        Assert.Equal("Attack", s.Animator.StateName); // the lunge holds
    }

    [Fact]
    public void A_catch_while_stunned_ends_the_chase_and_nothing_else()
    {
        using var w = new TestWorld();
        // Marks the tutorial as played, so that without the stun this catch would fail the level
        // instead of pausing.
        PreferenceManager.setStunGunTutorial();
        // Far away at first, so that stunned can be set before he sees the player.
        var s = EnemyScene.Build(w, new Vector3(30, 0, 0), Vector3.Zero);
        // Stunned while the chase routine still steps: the catch test succeeds but fails nothing.
        s.Controller.stunned = true;
        s.Player.Transform.Position = new Vector3(1f, 0, 0);
        Assert.True(w.Host.RunUntil(() => s.Sight.foundPlayer, 60));
        // The sighting and the catch are both over when the wait returns: the player is 1 unit
        // away, so the chase ends as soon as it begins.
        Assert.False(s.Controller.isAlert);
        w.Host.RunSeconds(1f);
        Assert.False(s.Hud.isLevelFailed);
        // A catch that fails the level disables the agent and the player's controller; both still
        // being on shows that this one did not.
        Assert.True(s.Agent.Enabled);
        Assert.True(s.Player.GetComponent<PlayerController>()!.Enabled);
    }

    [Fact]
    public void A_second_alert_while_chasing_is_ignored_and_every_neighbour_shows_the_run()
    {
        using var w = new TestWorld();
        SceneObject other = null!;
        // Out of sight range but well within the escape range.
        var s = EnemyScene.Build(w, new Vector3(9, 0, 0), Vector3.Zero, extra: () =>
            other = NeighbourRig.CreateNeighbour(new Vector3(-20, 0, -20)));
        // Keeps him where he stands, 9 from the player, so neither a catch nor an escape ends the
        // chase during the test.
        s.Controller.ChaseSpeed = 0;
        var decoy = new SceneObject("Decoy");
        s.Controller.Alert(s.Player);
        s.Controller.Alert(decoy);
        w.Host.RunFrames(3);
        Assert.Same(s.Player, s.Controller.Target);
        // The second neighbour takes on the running pose without being alert himself: the pose is
        // shared, the chase is not.
        Assert.Equal(Enemy_States.Run, other.GetComponent<EnemyAnimationController>()!.Curr_State);
        Assert.False(other.GetComponent<NeighbourController>()!.isAlert);
    }

    [Fact]
    public void After_StopChase_he_patrols_on_at_chase_speed_and_looks_again_only_when_told()
    {
        using var w = new TestWorld();
        WayPoint[] route = null!;
        var s = EnemyScene.Build(w, new Vector3(30, 0, 0), Vector3.Zero, extra: () =>
            route = new[] { EnemyScene.WayPointAt("A", new Vector3(-10, 0, 0), 0f), EnemyScene.WayPointAt("B", new Vector3(-10, 0, 10), 0f) });
        // Called after Build because the neighbour is created later than the waypoints in the
        // callback.
        s.Walker.Init(route, 0f, true);
        s.Player.Transform.Position = new Vector3(5, 0, 0);
        Assert.True(w.Host.RunUntil(() => s.Controller.isAlert, 60));

        s.Controller.StopChase();
        Assert.False(s.Controller.isAlert);
        // The escape ending puts the default speed back; StopChase does not.
        Assert.Equal(NeighbourRig.ChaseSpeed, s.Agent.Speed);
        Assert.True(s.Walker.Enabled);
        // The 5 s stand plus half a second to set off again.
        w.Host.RunSeconds(5.5f);
        Assert.True(s.Agent.HasPath, "back on the route after the 5 s stand");
        // Nearer than the 5 units at which he noticed the player before, so only the stopped sight
        // check can explain that no chase starts.
        s.Player.Transform.Position = s.Neighbour.Transform.Position + new Vector3(3, 0, 0);
        w.Host.RunSeconds(1f);
        Assert.False(s.Controller.isAlert);
        s.Sight.StartLookingForTarget();
        Assert.True(w.Host.RunUntil(() => s.Controller.isAlert, 30));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_the_light_of_the_level_kind_is_shown(bool ghost)
    {
        using var w = new TestWorld();
        var s = EnemyScene.Build(w, new Vector3(30, 0, 0), Vector3.Zero);
        if (ghost) s.Controller.EnableGhost();
        else s.Controller.disableGhost();
        Assert.Equal(ghost, s.Controller.GhostLight!.ActiveSelf);
        // Checks the other light as well, so a call that switches one on without switching the
        // other off is caught.
        Assert.Equal(!ghost, s.Controller.defaultLight!.ActiveSelf);
    }
}
