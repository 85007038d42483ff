/*
 * Checks the goal components, the exit and the bounded area by walking a real
 * `CharacterController` into trigger volumes. `Scene` registers and loads a small scene with the
 * HUD, a player and whatever the case builds; `Volume` makes a trigger with the component under
 * test; `WalkTo` moves the player and runs the frames in which the contacts are reported. Results
 * are read from the HUD, the scene objects and the logs. `FakeDoor` stands in for a door wherever
 * a component asks about one or locks it.
 */
using System.Numerics;
using Creakwood.Game.Core;
using Creakwood.Game.Hud;
using Creakwood.Game.Scenes;
using Creakwood.Game.World.Goals;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.Flow;

public class GoalTests
{
    /// <summary>A scene with the real HUD, a walking player far from the goals, and what the case adds.</summary>
    private static (HUD hud, CharacterController player) Scene(TestWorld w, Action build)
    {
        // `build` runs inside the scene's own builder, after the HUD and the player exist, so what
        // the case adds is part of the loaded scene and can find both.
        SceneLoader.Register("Goals", () =>
        {
            HudBuilder.Build(new GamePlayContext("Goals"));
            var p = new SceneObject("Player") { Tag = Constant.TAG.PLAYER };
            p.Transform.Position = new Vector3(0f, 0f, -10f);
            p.AddComponent<CharacterController>();
            build();
        });
        w.Engine.LoadSceneNow("Goals");
        w.Host.RunFrame();
        var hud = SceneObject.FindWithTag(Constant.TAG.HUD)!.GetComponent<HUD>()!;
        return (hud, SceneObject.FindWithTag(Constant.TAG.PLAYER)!.GetComponent<CharacterController>()!);
    }

    /// <summary>
    /// The box is 3 m high and centred at 1.5, so it stands on the floor at `at` and reaches 1 m to
    /// each side. `T` is added last, when its collider is already there.
    /// </summary>
    private static SceneObject Volume<T>(string name, Vector3 at) where T : Behaviour, new()
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2f, 3f, 2f);
        box.Center = new Vector3(0f, 1.5f, 0f);
        o.AddComponent<T>();
        return o;
    }

    /// <summary>
    /// Moves at most 0.1 m a frame, so he cannot step over a 2 m volume between two frames. From
    /// -10 to 0 takes about 100 frames; the cap of 400 ends the loop if something blocks him. The
    /// three frames at the end let contacts and their effects settle.
    /// </summary>
    private static void WalkTo(TestWorld w, CharacterController player, float z)
    {
        for (int i = 0; i < 400 && MathF.Abs(player.Transform.Position.Z - z) > 0.05f; i++)
        {
            float step = Math.Clamp(z - player.Transform.Position.Z, -0.1f, 0.1f);
            player.Move(new Vector3(0f, 0f, step));
            w.Host.RunFrame();
        }
        w.Host.RunFrames(3);
    }

    [Fact]
    public void Entering_a_checkpoint_twice_wins_once()
    {
        using var w = new TestWorld();
        var (hud, player) = Scene(w, () => Volume<CheckPoint>("CheckPoint", Vector3.Zero));
        var box = SceneObject.Find("CheckPoint")!.GetComponent<BoxCollider>()!;
        WalkTo(w, player, 0f);
        Assert.True(hud.isLevelCompleted);
        Assert.False(box.Enabled);
        // Walks him right out of the volume and in again, which makes a second real entry.
        WalkTo(w, player, -10f);
        WalkTo(w, player, 0f);
        // The completed flag is up at once, but the win screen is checked only after this delay.
        // The single "Complete" event below is what proves that the second entry did not win
        // again.
        w.Host.RunSeconds(1.5f);
        Assert.True(hud.LevelWinScreen!.ActiveSelf);
        Assert.Single(w.AnalyticsLines(), l => l.Contains("\"Complete\""));
    }

    [Fact]
    public void A_goal_volume_wins_and_hides_itself_and_ignores_what_is_not_the_player()
    {
        using var w = new TestWorld();
        var (hud, player) = Scene(w, () =>
        {
            Volume<LevelWin>("Goal", Vector3.Zero);
            // The crate sits inside the goal from the start and has a body and a collider, so the
            // volume has a contact to ignore before the player arrives.
            var crate = new SceneObject("Crate");
            crate.Transform.Position = new Vector3(0f, 0.5f, 0f);
            crate.AddComponent<Rigidbody>();
            crate.AddComponent<BoxCollider>();
        });
        w.Host.RunFrames(5);
        Assert.False(hud.isLevelCompleted);
        WalkTo(w, player, 0f);
        Assert.True(hud.isLevelCompleted);
        // A goal that `Find` no longer returns counts as hidden, just like one that is found but
        // inactive.
        Assert.False(SceneObject.Find("Goal")?.ActiveSelf ?? false);
    }

    [Fact]
    public void An_exit_silences_its_area_opens_its_entrance_and_fires_once()
    {
        using var w = new TestWorld();
        AudioSource? ambient = null;
        SceneObject? entrance = null;
        var (hud, player) = Scene(w, () =>
        {
            var exit = Volume<ExitCollider>("Exit", Vector3.Zero).GetComponent<ExitCollider>()!;
            ambient = new SceneObject("Ambient").AddComponent<AudioSource>();
            // Looping keeps the clip from running out during the walk, so silence at the end means
            // that the exit stopped it.
            ambient.Loop = true;
            ambient.Clip = Creakwood.Game.Art.SoundSynth.Get("AmbientDrone");
            entrance = new SceneObject("Entrance");
            // Starts inactive, so that being active later proves the exit opened it.
            entrance.SetActive(false);
            exit.internalSound = ambient;
            exit.entranceCollider = entrance;
            exit.exitSound = Creakwood.Game.Art.SoundSynth.Get("DOOR_OPEN");
        });
        ambient!.Play();
        WalkTo(w, player, 0f);
        Assert.False(ambient.IsPlaying);
        Assert.True(entrance!.ActiveSelf);
        Assert.False(SceneObject.Find("Exit")?.ActiveSelf ?? false);
        // Leaving through an exit must not count as winning the level.
        Assert.False(hud.isLevelCompleted);
    }

    [Fact]
    public void The_creature_checkpoint_waits_for_its_door_then_lunges_and_wins_in_one_frame()
    {
        using var w = new TestWorld();
        SceneObject? crawler = null;
        FakeDoor? door = null;
        var (hud, player) = Scene(w, () =>
        {
            var cp = Volume<Level2CheckPoint>("Level2CheckPoint", Vector3.Zero).GetComponent<Level2CheckPoint>()!;
            var den = new SceneObject("Den");
            // The crawler has no offset inside its den, so it starts at x = 6, while the camera
            // stands at x = 0.
            den.Transform.Position = new Vector3(6f, 0f, 0f);
            crawler = new SceneObject("Crawler", den);
            var doorObj = new SceneObject("KeyDoor");
            door = doorObj.AddComponent<FakeDoor>();
            cp.crawler = crawler;
            cp.doorInstance = doorObj;
            cp.monsterSound = crawler.AddComponent<AudioSource>();
            cp.monsterSound.Clip = Creakwood.Game.Art.SoundSynth.Get("Crawler");
            new SceneObject("PlayerCam") { Tag = Constant.TAG.PLAYER_CAM }.Transform.Position = new Vector3(0f, 1.6f, 0f);
        });
        WalkTo(w, player, 0f);
        // Two seconds inside the volume with the door shut: the checkpoint must keep waiting, and
        // the logged "False" shows that it did ask for the door's state.
        w.Host.RunSeconds(2f);
        Assert.False(hud.isLevelCompleted);
        Assert.Contains("False", w.Lines);

        door!.Open = true;
        // The win has to come in the first frame after the door opens, before the lunge has played
        // out.
        w.Host.RunFrame();
        Assert.True(hud.isLevelCompleted);
        Assert.True(crawler!.GetComponent<AudioSource>()!.PlayCount > 0);
        // Gives the lunge time to finish. From x = 6, 60 % of the way to the camera leaves the
        // crawler at about 2.4, inside the range checked.
        w.Host.RunSeconds(1.2f);
        // 60 % of the way to the camera.
        Assert.InRange(crawler.Transform.Position.X, 2.0f, 3.0f);
        // The count of "True" lines must stand still over the next ten frames, which shows that
        // the door is no longer polled after the win.
        int trues = w.CountLogged("True");
        w.Host.RunFrames(10);
        Assert.Equal(trues, w.CountLogged("True"));
    }

    /// <summary>
    /// The second list belongs to level 2 and the fourth to level 4. Level 5 has no list here, and
    /// the second episode locks nothing even for a level that has one.
    /// </summary>
    [Theory]
    [InlineData(1, 2, "B")]
    [InlineData(1, 4, "D")]
    [InlineData(1, 5, "")]
    [InlineData(2, 2, "")]
    public void The_bounded_area_locks_the_doors_of_the_night_in_play_in_the_first_episode(int episode, int level, string locked)
    {
        using var w = new TestWorld();
        Constant.CurrEP = episode;
        // A replayed night: the save is further on, and its night's doors stay as they are.
        KeyValueStore.Shared.SetInt(PreferenceManager.LEVEL_KEY + episode, 3);
        // Differs from the saved 3 in each case, so a locked "C" would show that the save had been
        // used in place of the level in play.
        Constant.CurrLevel = level;
        Scene(w, () =>
        {
            SceneObject D(string n) { var o = new SceneObject(n); o.AddComponent<FakeDoor>(); return o; }
            var area = new SceneObject("Bounds").AddComponent<LevelBoundedArea>();
            area.doorsObjects = new[] { D("A") };
            area.doorsObjects2 = new[] { D("B") };
            area.doorsObjects3 = new[] { D("C") };
            area.doorsObjects4 = new[] { D("D") };
        });
        // An empty `locked` matches none of the names, so in those cases all four doors must be
        // unlocked.
        foreach (var name in new[] { "A", "B", "C", "D" })
            Assert.Equal(name == locked, SceneObject.Find(name)!.GetComponent<FakeDoor>()!.Locked);
    }

    /// <summary>
    /// The test opens it through `Open`, and `LockDoor` only records the call. The two flags are
    /// independent, so locking never changes what `IsDoorOpen` returns.
    /// </summary>
    private sealed class FakeDoor : Behaviour, IDoorState
    {
        public bool Open;
        public bool Locked;
        public bool IsDoorOpen => Open;
        public void LockDoor() => Locked = true;
    }
}
