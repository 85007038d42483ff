using System.Numerics;
using Creakwood.Game.Core;
using Creakwood.Game.Enemy;
using Creakwood.Game.World;
using Creakwood.Game.Hud;
using Creakwood.Game.World.Goals;
using Creakwood.Platform;
using Platform = Creakwood.Platform;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.Enemy;

/// <summary>Whole levels of the real game-play scene on the headless host.</summary>
public class NeighbourEndToEndTests
{
    private sealed class Level
    {
        public SceneObject Neighbour = null!;
        public SceneObject Player = null!;
        public SceneObject CamRig = null!;
        public HUD Hud = null!;
        public NeighbourController Controller => Neighbour.GetComponent<NeighbourController>()!;
        public WayPointMovement Walker => Neighbour.GetComponent<WayPointMovement>()!;
    }

    /// <summary>Plays level <paramref name="number"/> of episode 1 up to the end of its opening fly-through.</summary>
    private static Level Start(TestWorld w, int number, bool waitForFlyThrough = true)
    {
        PreferenceManager.setCurrentLevel(number);
        w.Engine.LoadSceneNow("GamePlay");
        w.Host.RunFrame();
        if (waitForFlyThrough) Assert.True(w.Host.RunUntil(() => WayPointMovement.getReady, 60 * 90), "the fly-through ends");
        var l = new Level
        {
            Neighbour = SceneObject.FindWithTag(Constant.TAG.ENEMY)!,
            Player = SceneObject.FindWithTag(Constant.TAG.PLAYER)!,
            CamRig = SceneObject.FindWithTag(Constant.TAG.PLAYER_CAM)!,
            Hud = SceneObject.FindWithTag(Constant.TAG.HUD)!.GetComponent<HUD>()!,
        };
        Assert.Equal(number, Constant.CurrLevel);
        return l;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)] // a ghost level: he roams round the player, who just stands there
    public void A_player_who_stands_in_his_way_is_caught_and_the_level_failed_screen_shows(int number)
    {
        using var w = new TestWorld(registerGameScenes: true);
        bool ghost = number == 4;
        var l = Start(w, number, waitForFlyThrough: !ghost);
        if (!ghost) StandInFrontOf(l);

        // A fresh save: the first catch stops on the stun-gun tutorial.
        // The grab frightens first: the red flash strikes, and about half a second later the lesson stops the game.
        var flash = l.Hud.catchFlash!;
        Assert.True(w.Host.RunUntil(() => flash.Showing, 60 * 60), "the first catch flashes red");
        float struck = w.Engine.Time.Time;
        Assert.False(l.Hud.StunGunTutorial!.ActiveSelf);
        Assert.True(w.Host.RunUntil(() => l.Hud.StunGunTutorial!.ActiveSelf, 120), "the first catch shows the stun-gun tutorial");
        Assert.InRange(w.Engine.Time.Time - struck, 0.4f, 0.8f);
        Assert.Equal(0f, w.Engine.Time.TimeScale);
        Assert.False(l.Hud.isLevelFailed);
        // The flash fades on real time while the lesson holds the game.
        Assert.True(w.Host.RunUntil(() => !flash.Showing, 120), "the flash fades under the lesson");
        l.Hud.hideStunGunTutorial();

        Assert.True(w.Host.RunUntil(() => l.Hud.isLevelFailed, 600), "the next catch fails the level");
        // The scare plays out before the fail screen: flash on, the camera turning onto him as he lunges in.
        Assert.True(flash.Showing);
        Assert.False(l.Hud.LevelFailScreen!.ActiveInHierarchy);
        float failed = w.Engine.Time.Time;
        w.Host.RunSeconds(0.3f);
        var cam = l.CamRig.Transform;
        var toHim = l.Neighbour.Transform.Position + Vector3.UnitY * 1.6f - cam.Position;
        Assert.True(Vector3.Dot(Vector3.Normalize(toHim), cam.Forward) > 0.8f, "the camera is jerked round to face him");
        Assert.InRange(PlayLevelFlat(l.Neighbour.Transform.Position - l.Player.Transform.Position), 0.5f, 1.25f);
        Assert.True(w.Host.RunUntil(() => l.Hud.LevelFailScreen!.ActiveInHierarchy, 120));
        Assert.InRange(w.Engine.Time.Time - failed, 0.45f, 1.2f);
        Assert.Contains(w.AnalyticsLines(), line => line.Contains("Fail") && line.Contains("Mission" + number));
        Assert.Equal("Attack", l.Neighbour.GetComponent<Animator>()!.StateName);
    }

    private static float PlayLevelFlat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    /// <summary>Stands the player two paces from him, in plain view.</summary>
    private static void StandInFrontOf(Level l)
    {
        var n = l.Neighbour.Transform.Position;
        Vector3 spot = n;
        foreach (var d in new[] { new Vector3(0, 0, -2), new Vector3(2, 0, 0), new Vector3(-2, 0, 0), new Vector3(0, 0, 2) })
        {
            if (!NavMesh.SamplePosition(n + d, out var p, 0.3f)) continue;
            if (Platform.Physics.Raycast(n, p + Vector3.UnitY - n, out var hit, Vector3.Distance(n, p + Vector3.UnitY)) && !hit.Collider.SceneObject.CompareTag(Constant.TAG.PLAYER)) continue;
            spot = p;
            break;
        }
        Assert.NotEqual(n, spot);
        l.Player.Transform.Position = spot;
    }

    [Fact]
    public void On_a_ghost_level_he_roams_within_his_radius_of_the_player_with_the_ghost_light()
    {
        using var w = new TestWorld(registerGameScenes: true);
        var l = Start(w, 4, waitForFlyThrough: false);
        // Keep him from giving chase, so only the roaming moves him.
        l.Controller.alert!.StopLookingForTarget();
        Assert.False(l.Controller.isAlert);
        Assert.True(l.Walker.isGhost);
        Assert.True(l.Controller.GhostLight!.ActiveSelf);
        Assert.False(l.Controller.defaultLight!.ActiveSelf);
        float radius = l.Walker.maxDistanceFromPLayer;
        Assert.True(radius > 0f);
        Assert.Equal(1.2f, l.Neighbour.GetComponent<NavAgent>()!.Speed, 3);
        var picks = new List<float>();
        l.Walker.OnMoveStart += () => picks.Add(Vector3.Distance(l.Walker.randomPosition, l.Player.Transform.Position));
        // The first ghost night's ghost is slow and roams wide: a minute and a half for a few points.
        w.Host.RunSeconds(90f);

        Assert.True(picks.Count >= 3, $"he picked {picks.Count} roaming points in 90 s");
        // The candidate lies within the radius; the surface point found for it within 1 more.
        Assert.All(picks, d => Assert.InRange(d, 0f, radius + 1f));
    }

    [Fact]
    public void A_player_who_keeps_out_of_his_sight_on_the_way_to_the_goal_wins_night_one()
    {
        using var w = new TestWorld(registerGameScenes: true);
        var l = Start(w, 1);
        var goal = SceneObject.FindComponent<CheckPoint>()!;
        var spot = SceneObject.Find("Hall.Wardrobe")!.GetComponentInChildren<PlayerCheck>()!;
        // He comes down the hallway into the hall: the player, by the wardrobe at the front door, hides
        // there until he has been and gone back up the hallway.
        Assert.True(w.Host.RunUntil(() =>
        {
            var to = Flat(spot.Transform.Position - l.Player.Transform.Position);
            l.CamRig.Transform.EulerAngles = new Vector3(0f, MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg, 0f);
            w.Host.Input.Move = to.Length() > 0.2f ? new Vector2(0f, 1f) : Vector2.Zero;
            return spot.hideBtn!.ActiveSelf && to.Length() < 0.4f;
        }, 60 * 10), "a step from the start, the wardrobe's hide button is up");
        w.Host.Input.Move = Vector2.Zero;
        Assert.True(w.Host.RunUntil(() => l.Neighbour.Transform.Position.Z < 12f, 60 * 30), "he comes down the hallway");
        w.Host.Press(Control.Hide);
        Assert.True(w.Host.RunUntil(() => AlertComponent.hidePlayer, 60), "the player hides");
        Assert.True(w.Host.RunUntil(() => Flat(l.Neighbour.Transform.Position - l.Player.Transform.Position).Length() < 5f, 60 * 40),
            "he comes into the hall while the player hides");
        // Out as soon as he is well off up the hallway: the way through the dining room is clear until he
        // comes back down it to the library.
        Assert.True(w.Host.RunUntil(() => Flat(l.Neighbour.Transform.Position - l.Player.Transform.Position).Length() > 8f, 60 * 40),
            "he goes back up the hallway");
        w.Host.Press(Control.Hide);
        w.Host.RunSeconds(3f);

        // Then the rest of the way as the player bot walks it, keeping out of his sight: through the living
        // room and the dining room, the kitchen's double door (opened with E as it is offered) and round
        // its table to the back door.
        var bot = new Creakwood.Game.Bot.PlayerBot(new Creakwood.Game.Bot.Walkthrough(1, 1, 120f,
        [
            new() { go = "LivingRoom" }, new() { go = "DiningRoom" }, new() { open = "Kitchen.DoubleDoor" }, new() { open = "goal" },
        ]));
        w.Host.InputSource = _ => bot.Next();
        bool seen = false;
        bool won = w.Host.RunUntil(() => { seen |= l.Controller.isAlert; return bot.Result != null; }, 60 * 150) && bot.Won;
        w.Host.InputSource = null;
        w.Host.Input.Move = Vector2.Zero;

        Assert.True(won && l.Hud.isLevelCompleted, $"the goal is reached (the player stopped at {l.Player.Transform.Position}; {bot.Result})");
        Assert.False(seen, "he never saw the player");
        Assert.True(w.Host.RunUntil(() => l.Hud.LevelWinScreen!.ActiveInHierarchy, 300));
        Assert.False(l.Hud.isLevelFailed);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
