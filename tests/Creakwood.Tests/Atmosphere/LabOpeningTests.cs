/*
 * Loads the laboratory scene as a night arriving from the house and holds its opening against the
 * timings in the content plan. Arrive sets the episode, the saved level and the arrival flag, then
 * loads the scene and hands back the running LabOpening. From there a test lets it run out, skips
 * it or fails the night and retries, and the first two end in PlayTheNight to show that the level
 * is playable afterwards. Sounds are checked by asking the silent audio device which clips it
 * hears. The last test needs no scene: it gives faulty plan text to the reader and looks for the
 * reports on the console.
 */
using System.Numerics;
using Creakwood.Game.Audio;
using Creakwood.Game.Core;
using Creakwood.Game.Flow;
using Creakwood.Game.World.Cinematic;
using Creakwood.Game.World.Lab;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.Atmosphere;

/// <summary>The laboratory's opening on the real scene: its sounds and effects at their waits, the skip, and the night after it.</summary>
public class LabOpeningTests
{
    /// <summary>The laboratory as a night that came in through the house's door loads it.</summary>
    private static LabOpening Arrive(TestWorld w)
    {
        // These values are static or saved and are set before the load, so that the scene finds
        // them when it starts.
        Constant.CurrEP = 3;
        KeyValueStore.Shared.SetInt(PreferenceManager.LEVEL_KEY + 3, 1);
        // The arrival flag that goes with the opening. The retry test loads the same scene again
        // without setting it here and expects no LabOpening.
        LabEntrance.nightGoesOn = true;
        w.Engine.LoadSceneNow(Constant.SCENE.GAME_PLAY_SCIENTIST);
        w.Host.RunFrame();
        var opening = SceneObject.FindComponent<LabOpening>();
        Assert.NotNull(opening);
        return opening;
    }

    /// <summary>
    /// IsType wants exactly this class, so a world running on another audio backend fails here and
    /// not later with a sound that seems missing.
    /// </summary>
    private static SilentAudioBackend Device(TestWorld w) => Assert.IsType<SilentAudioBackend>(w.Engine.Audio.Backend);

    private static LevelSpawner Spawner(LabOpening o) => o.levelSpawner!.GetComponent<LevelSpawner>()!;

    [Fact]
    public void The_opening_plays_its_sounds_and_effects_at_their_waits_then_the_guards_are_gone_and_the_night_plays()
    {
        using var w = new TestWorld(registerGameScenes: true);
        // The expected times come from the same plan file the game reads, so retiming the opening
        // in the content needs no change here.
        var plan = LabOpeningPlan.Load(LabOpeningPlan.DefaultPath);
        var opening = Arrive(w);
        var device = Device(w);
        var scientist = SceneObject.FindComponent<ScientistCinematic>()!;
        var army = SceneObject.FindComponent<ArmyCinematic>()!;
        var machine = SceneObject.FindComponent<CinematicSounds>()!;
        var sparks = scientist.particalEffect1!.GetComponent<MachineParticles>()!;
        var smoke = scientist.particalEffect2!.GetComponent<MachineParticles>()!;
        var armyObject = army.SceneObject;
        var guards = new List<SceneObject>();
        // The guards are known by the start of their names among the army's direct children.
        // Renaming or nesting them leaves the list empty, and guards[0] then throws.
        foreach (var t in armyObject.Transform.Children) if (t.SceneObject.Name.StartsWith("OpeningGuard", StringComparison.Ordinal)) guards.Add(t.SceneObject);
        var guardStart = guards[0].Transform.Position;
        var lens = opening.lens!.SceneObject.GetComponent<Camera>()!;
        var neighbour = opening.offStage[0];

        // What the content asks for, second by second from the entry.
        float hum = plan.Cues.Single(c => c.Call == "WorkingSound").At;
        // The waits are relative, each counted from the end of the one before, so they are summed
        // into times from the entry. Guard waits of 2, 2, 2 and 2 would put reload at 2 s, laugh
        // at 4, march at 6 and gone at 8.
        float spark = plan.EffectWait1, fume = spark + plan.EffectWait2;
        float reload = plan.GuardWait1, laugh = reload + plan.GuardWait2, march = laugh + plan.GuardWait3, gone = march + plan.GuardWait4;
        Assert.True(gone < plan.Length, "the guards leave before the night takes over");

        var first = new Dictionary<string, float>();
        // Keeps only the first time a thing is seen, by the opening's own clock; later sightings
        // leave the entry alone, so a sound that goes on does not move its start.
        void Seen(string what, bool now)
        {
            if (now && !first.ContainsKey(what)) first[what] = opening.Clock;
        }
        var shotsSeen = new List<int>();
        bool stageKept = true;
        int sparksAtEnd = 0, smokeAtEnd = 0;
        // The two extra seconds bound the loop: an opening that does not end by itself leaves it
        // still active, and the hand-over checks below then fail.
        while (opening.SceneObject.ActiveSelf && w.Engine.Time.Time < plan.Length + 2f)
        {
            w.Host.RunFrame();
            // The frame that hands over already has the HUD, the neighbour and the night back, so
            // it must not count towards stageKept.
            if (!opening.SceneObject.ActiveSelf) break;
            // The &= makes one bad frame final: once false, the flag stays false whatever the
            // later frames show.
            stageKept &= !opening.HUD!.ActiveSelf && !neighbour.ActiveSelf && !opening.levelSpawner!.ActiveSelf && Camera.Main == lens;
            // Notes a shot only when it changes: frames on shots 0, 0, 1, 1, 2 give 0, 1, 2. A
            // return to an earlier shot would add an entry and break the comparison with the
            // plan's order.
            if (shotsSeen.Count == 0 || shotsSeen[^1] != opening.CurrentShot) shotsSeen.Add(opening.CurrentShot);
            (sparksAtEnd, smokeAtEnd) = (sparks.Live, smoke.Live);
            // The hum counts only once its volume is above zero, so a loop that is started silent
            // does not pass as heard before its cue.
            Seen("hum", device.Hears(machine.workingAudio!, out var v, out _) && v > 0f);
            Seen("sparks", sparks.SceneObject.ActiveInHierarchy && sparks.Live > 0);
            Seen("smoke", smoke.SceneObject.ActiveInHierarchy && smoke.Live > 0);
            // The guards' object is destroyed while the opening still runs, so its sounds and
            // positions are read only as long as it exists.
            if (!armyObject.IsDestroyed)
            {
                Seen("reload", device.Hears(army.reload!, out _, out _));
                Seen("laugh", device.Hears(army.Laugh!, out _, out _));
                Seen("steps", device.Hears(army.footsteps!, out _, out _));
                // Still standing until they march; walking off once the steps are heard.
                if (!first.ContainsKey("steps")) Assert.True(Vector3.Distance(guards[0].Transform.Position, guardStart) < 0.05f, "the guards stand until they march");
                else if (opening.Clock > march + 1.5f) Seen("walked", Vector3.Distance(guards[0].Transform.Position, guardStart) > 1f);
            }
            Seen("gone", armyObject.IsDestroyed && SceneObject.Find("OpeningGuards") == null);
        }

        Assert.True(stageKept, "the HUD, the neighbour and the night stay away while it plays, under its own camera");
        Assert.Equal(Enumerable.Range(0, plan.Shots.Count), shotsSeen);
        // A tolerance of two and a half frames at 60 a second, about 0.042 s either way: a cue
        // planned for 3 s may be first seen between about 2.958 and 3.042 s.
        const float frame = 2.5f / 60f;
        var expected = new (string What, float At)[]
        {
            ("hum", hum), ("sparks", spark), ("smoke", fume), ("reload", reload), ("laugh", laugh), ("steps", march), ("gone", gone),
        };
        foreach (var (what, at) in expected)
        {
            Assert.True(first.ContainsKey(what), $"{what} never came");
            Assert.InRange(first[what], at - frame, at + frame);
        }
        Assert.True(first.ContainsKey("walked"), "the guards walked off");
        // The machine keeps at it to the end.
        Assert.True(sparksAtEnd > 0 && smokeAtEnd > 0, "sparks and smoke to the last frame");
        // The particles seen in the last frame of the opening must be gone by the hand-over and
        // not linger in the night.
        Assert.Equal(0, sparks.Live + smoke.Live);

        // The hand-over at its length: the night begins, and it plays as any night does.
        Assert.InRange(opening.Clock, plan.Length - frame, plan.Length + frame);
        Assert.True(opening.HandedOver);
        Assert.True(opening.levelSpawner!.ActiveSelf, "the night is spawned");
        Assert.True(opening.HUD!.ActiveSelf, "the HUD is back");
        Assert.True(neighbour.ActiveSelf, "the neighbour is back");
        Assert.NotSame(lens, Camera.Main);
        Assert.NotNull(Spawner(opening).currentLevelObject);
        // The device is asked one frame after the hand-over, so the sounds have that frame in
        // which to stop.
        w.Host.RunFrame();
        Assert.False(device.Hears(machine.workingAudio!, out _, out _), "the opening's sounds end with it");
        PlayTheNight(w);
    }

    public static TheoryData<Control, float> Skips => new()
    {
        { Control.Skip, 0.2f }, { Control.Confirm, 0.2f }, { Control.Skip, 5f }, { Control.Confirm, 9.5f }, { Control.Skip, 12.5f },
    };

    /// <summary>
    /// Presses each key at several moments, because the opening holds different things alive as it
    /// goes on. The hand-over is checked with no frame in between, the silence one frame later.
    /// </summary>
    [Theory]
    [MemberData(nameof(Skips))]
    public void Space_Enter_or_the_pads_A_hand_the_night_over_in_the_frame_of_the_press(Control key, float after)
    {
        using var w = new TestWorld(registerGameScenes: true);
        var opening = Arrive(w);
        var device = Device(w);
        var machine = SceneObject.FindComponent<CinematicSounds>()!;
        // Fetched before time runs on, since the guards may be destroyed by the later presses and
        // a search would then come back empty.
        var army = SceneObject.FindComponent<ArmyCinematic>()!;
        w.Host.RunSeconds(after);
        Assert.False(opening.levelSpawner!.ActiveSelf);

        w.Host.Press(key);
        Assert.True(opening.HandedOver);
        Assert.True(opening.levelSpawner.ActiveSelf, "the night is spawned in the frame of the press");
        Assert.True(opening.HUD!.ActiveSelf);
        Assert.False(opening.SceneObject.ActiveInHierarchy);
        Assert.NotNull(SceneObject.FindWithTag(Constant.TAG.ENEMY));
        Assert.NotNull(Spawner(opening).currentLevelObject);
        w.Host.RunFrame();
        Assert.False(device.Hears(machine.workingAudio!, out _, out _));
        // With a late press the guards can be gone already; their clips are asked about only if
        // the object still exists.
        if (!army.IsDestroyed) Assert.False(device.Hears(army.footsteps!, out _, out _) || device.Hears(army.Laugh!, out _, out _));
        PlayTheNight(w);
    }

    /// <summary>
    /// Goes through the real fail screen button and not a direct scene load, so whatever the button
    /// sets up for the retry is tested too.
    /// </summary>
    [Fact]
    public void A_try_again_from_the_laboratorys_fail_screen_goes_straight_to_the_night()
    {
        using var w = new TestWorld(registerGameScenes: true);
        var opening = Arrive(w);
        w.Host.Press(Control.Skip);
        Assert.True(opening.HandedOver);
        var hud = Flow.GamePlayProbe.TheHud;
        hud.LevelFailed(0f);
        Assert.True(w.Host.RunUntil(() => hud.LevelFailScreen!.ActiveInHierarchy, 600));
        var button = hud.LevelFailScreen!.Transform.FindDeep("LabBtn")!.SceneObject;
        var rect = w.Engine.Ui.GetRect(button.GetComponent<UiRect>()!);
        // A click takes two frames: the pointer is held over the button's centre for one and
        // released for the next. Without a frame between the two changes the interface would not
        // see the press.
        w.Host.Input.Pointer = rect.Center;
        w.Host.Input.PointerHeld = true;
        w.Host.RunFrame();
        w.Host.Input.PointerHeld = false;
        w.Host.RunFrame();
        Assert.Equal(Constant.SCENE.GAME_PLAY_SCIENTIST, SceneLoader.ActiveSceneName);
        Assert.Null(SceneObject.FindComponent<LabOpening>());
        Assert.True(Flow.GamePlayProbe.Spawner.SceneObject.ActiveSelf);
        Assert.NotNull(Flow.GamePlayProbe.Spawner.currentLevelObject);
    }

    /// <summary>The night's own fly-through, then the player walks into the laboratory by input and it is laid out for him.</summary>
    private static void PlayTheNight(TestWorld w)
    {
        // The opening may leave the night spawned yet unplayable, so this takes it to the point
        // where the player has the controls before walking.
        var pc = World.PlayLevel.SkipToControls(w);
        Assert.True(pc.ControlsHandedOver);
        var p = new Walker(w);
        // Two points straight ahead along z. Walk reports false if he does not get there, and the
        // message then gives where he stood.
        Assert.True(p.Walk(new Vector3(0f, 0f, 4.5f), new Vector3(0f, 0f, 7.4f)), $"walked in (at {p.Feet})");
        Assert.True(SceneObject.FindComponent<LabObjects>()!.card1!.ActiveSelf, "the laboratory is laid out once he walks in");
    }

    /// <summary>
    /// Each row pairs a plan text with its report. A fault in one line carries that line's number;
    /// the guards' waits are a sum, 2 + 2 + 2 + 2 = 8 s against a length of 5, so that report names
    /// the file alone.
    /// </summary>
    public static TheoryData<string, string> BadLines => new()
    {
        { "length 0\nshot 0 0 1 0 0 1 1", "opening.plan:1: the length must be more than 0 s" },
        { "length 5\nshot 0 0 1 0 0 1", "opening.plan:2: 'shot' needs a time, x y z and a target x y z" },
        { "length 5\nshot 0 0 1 0 0 1 1\nguards 1 -1 1 1", "opening.plan:3: a wait cannot be negative" },
        { "length 5\nshot 0 0 1 0 0 1 1\nmarch 1 2 3", "opening.plan:3: 'march' needs pairs of x and z" },
        { "length 5\nshot 0 0 1 0 0 1 1\nguard 0 1 0\nguards 2 2 2 2", "opening.plan: the guards' waits come to 8 s, past the opening's 5 s" },
        { "length 5\nfanfare 3", "opening.plan:2: unknown entry 'fanfare'" },
    };

    [Theory]
    [MemberData(nameof(BadLines))]
    public void A_line_the_opening_cannot_use_is_reported_by_file_and_line(string text, string report)
    {
        using var w = new TestWorld();
        w.AllowConsole("opening.plan");
        // The returned plan is ignored: the test is about the report, and shows that a bad line
        // does not make Read throw.
        LabOpeningPlan.Read(text, "opening.plan");
        Assert.Contains(w.Lines, l => l.Contains(report, StringComparison.Ordinal));
    }
}
