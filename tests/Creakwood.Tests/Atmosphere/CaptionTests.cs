using System.Numerics;
using Creakwood.Game.Audio;
using Creakwood.Game.Core;
using Creakwood.Game.Enemy;
using Creakwood.Game.Hud;
using Creakwood.Game.Settings;
using Creakwood.Game.World.Cinematic;
using Creakwood.Platform;
using Creakwood.Tests.Flow;
using Creakwood.Tests.TestSupport;
using Creakwood.Tests.World;

namespace Creakwood.Tests.Atmosphere;

/// <summary>
/// Captions of the sounds that tell the player something, on the real scene: read from what the audio
/// model plays where he stands, with the way each comes from; off unless switched on in the settings.
/// </summary>
public class CaptionTests
{
    private static List<string> Shown()
    {
        var into = new List<string>();
        SceneObject.FindComponent<CaptionBoard>()!.ShownLines(into);
        return into;
    }

    // In the study before the shut door to the library (the wall at z = 8), the house's own voices hushed
    // so that only what the test makes is heard.
    private static (SceneObject him, AudioSource steps) StudyWithHimNextDoor(TestWorld w, float yaw)
    {
        Play.StartLevel(w);
        var player = SceneObject.FindWithTag(Constant.TAG.PLAYER)!;
        player.Transform.Position = new Vector3(6.5f, 0f, 5.5f);
        SceneObject.FindWithTag("PlayerCam")!.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        Hush();
        var him = SceneObject.FindWithTag(Constant.TAG.ENEMY)!;
        him.GetComponent<WayPointMovement>()!.Enabled = false;
        him.GetComponent<AlertComponent>()!.Enabled = false;
        var steps = him.Transform.Find("FootSteps")!.SceneObject.GetComponent<AudioSource>()!;
        w.Host.RunFrames(3);
        return (him, steps);
    }

    private static void Hush()
    {
        SceneObject.Find("Haunting")?.SetActive(false);
        var random = new List<RandomSounds>();
        SceneObject.FindComponents(random);
        foreach (var r in random) r.Enabled = false;
    }

    /// <summary>He walks from one spot to the next on his own legs: the figure's footfalls play his steps.</summary>
    private static void Stroll(TestWorld w, SceneObject him, Vector3 from, Vector3 to, float seconds = 1.5f)
    {
        var agent = him.GetComponent<NavAgent>()!;
        agent.Speed = Creakwood.Game.Scenes.NeighbourRig.PatrolSpeed; // the first night's lesson has him stand still
        Assert.True(agent.Warp(from), $"no floor at {from}");
        agent.SetDestination(to);
        him.GetComponent<Animator>()!.SetInteger("Anim", (int)Enemy_States.Walk);
        w.Host.RunSeconds(seconds);
    }

    // He walks a few steps in the library, beyond the wall and the shut door, or in the study itself
    // beside the player; the player looks along the yaw.
    public static TheoryData<string, float, float, float, string> Ways => new()
    {
        { "beyond the wall, ahead", 0f, 6.5f, 10.5f, "Footsteps   \u2191 ahead" },
        { "beyond the wall, behind", 180f, 6.5f, 10.5f, "Footsteps   \u2193 behind" },
        { "beyond the wall, on the left", 90f, 6.5f, 10.5f, "Footsteps   \u2190 left" },
        { "beyond the wall, on the right", 270f, 6.5f, 10.5f, "Footsteps   \u2192 right" },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void His_footsteps_are_captioned_with_the_way_they_come_from(string where, float yaw, float x, float z, string caption)
    {
        using var w = new TestWorld(registerGameScenes: true);
        GameSettings.Current.SetCaptions(true);
        var (him, steps) = StudyWithHimNextDoor(w, yaw);
        int before = steps.PlayCount;
        Stroll(w, him, new Vector3(x, 0f, z), new Vector3(x + 0.2f, 0f, z + (z > 8f ? 1.2f : -1.2f)));
        Assert.True(steps.PlayCount > before, $"{where}: his steps did not play; he is at {him.Transform.Position}");
        // Once, with its way; beside it, this close, the heartbeat and the danger pulse (they have no place).
        Assert.Equal([caption], Shown().Where(l => l.StartsWith("Footsteps", StringComparison.Ordinal)));
        Assert.Contains("Heartbeat", Shown());
        if (where.StartsWith("beyond", StringComparison.Ordinal)) Assert.True(steps.Occluded, $"{where}: not heard through the wall");
        // The words and the stereo agree: what the caption calls left is heard on the left.
        if (caption.EndsWith("left", StringComparison.Ordinal)) Assert.True(w.Engine.Audio.PanOf(steps) < 0f);
        if (caption.EndsWith("right", StringComparison.Ordinal)) Assert.True(w.Engine.Audio.PanOf(steps) > 0f);

        // He stops: the caption stays its moment after the last step, then goes.
        him.GetComponent<NavAgent>()!.ResetPath();
        him.GetComponent<Animator>()!.SetInteger("Anim", (int)Enemy_States.IDLE);
        w.Host.RunSeconds(2.5f);
        Assert.DoesNotContain(Shown(), l => l.StartsWith("Footsteps", StringComparison.Ordinal));
    }

    [Fact]
    public void A_door_he_swings_open_is_captioned_from_where_the_door_is()
    {
        using var w = new TestWorld(registerGameScenes: true);
        GameSettings.Current.SetCaptions(true);
        // The player looks away from the shut door to the library; he comes through it from there.
        var (him, _) = StudyWithHimNextDoor(w, 180f);
        var door = SceneObject.Find("Library.StudyDoor")!.GetComponent<Creakwood.Game.World.Doors.DoorManual>()!;
        Assert.False(door.isOpen);
        Stroll(w, him, new Vector3(6.5f, 0f, 10.5f), new Vector3(6.5f, 0f, 7.2f), 0f);
        Assert.True(w.Host.RunUntil(() => Shown().Contains("A door creaks open   \u2193 behind"), 60 * 5), string.Join(" | ", Shown()));
    }

    /// <summary>The caption panels on screen and every button of the result screen, in interface units.</summary>
    private static void AssertCaptionsClearOf(TestWorld w, SceneObject screen, string when)
    {
        var ui = w.Engine.Ui;
        var panel = ui.GetRect(screen.Transform.Find("Panel")!.SceneObject.GetComponent<UiRect>()!);
        var board = SceneObject.FindComponent<CaptionBoard>()!;
        var buttons = new List<Button>();
        SceneObject.FindComponents(buttons);
        foreach (var line in board.panels)
        {
            if (!line.ActiveInHierarchy) continue;
            var r = ui.GetRect(line.GetComponent<UiRect>()!);
            Assert.True(r.Bottom <= panel.Y && r.Y >= 0f, $"{when}: a caption at {r} is not above the panel at {panel}");
            foreach (var b in buttons)
            {
                if (!b.SceneObject.ActiveInHierarchy) continue;
                var br = ui.GetRect(b.GetComponent<UiRect>()!);
                bool overlap = r.X < br.Right && br.X < r.Right && r.Y < br.Bottom && br.Y < r.Bottom;
                Assert.False(overlap, $"{when}: a caption lies over {b.SceneObject.Name}");
            }
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void Caught_his_scream_is_captioned_and_on_the_caught_screen_the_lines_sit_above_its_panel(int width, int height)
    {
        using var w = new TestWorld(registerGameScenes: true);
        w.AllowConsole("warning: level ");
        w.Engine.Ui.SetWindowSize(width, height);
        GameSettings.Current.SetCaptions(true);
        // The stun gun's lesson was had: this catch is a real one, the night lost.
        KeyValueStore.Shared.SetInt(PreferenceManager.StunGun_TUTORIAL, 1);
        Constant.CurrEP = 1;
        Constant.ReplayLevel = 2;
        w.Engine.LoadSceneNow(Constant.SCENE.GAME_PLAY);
        // The player walks into him, through input frames alone.
        var bot = new Creakwood.Game.Bot.PlayerBot(new Creakwood.Game.Bot.Walkthrough(1, 2, 180f,
            [new Creakwood.Game.Bot.Walkthrough.Step { go = "neighbour" }, new Creakwood.Game.Bot.Walkthrough.Step { wait = 60f }]));
        w.Host.InputSource = _ => bot.Next();
        var hud = SceneObject.FindComponent<HUD>()!;
        Assert.True(w.Host.RunUntil(() => hud.isLevelFailed, 60 * 240), "he caught the player");

        // His scream as he grabs, told while it sounds, before and after the caught screen comes up.
        Assert.True(w.Host.RunUntil(() => Shown().Contains("A scream"), 30), "the scream is captioned: " + string.Join(" | ", Shown()));
        Assert.True(w.Host.RunUntil(() => hud.LevelFailScreen!.ActiveInHierarchy, 60 * 2), "the caught screen came up");
        w.Host.RunFrames(2);
        Assert.Contains("A scream", Shown());
        // The clock runs on under the screen and the night still sounds; every line stays above the panel, off its buttons.
        for (int i = 0; i < 8; i++)
        {
            AssertCaptionsClearOf(w, hud.LevelFailScreen!, $"{i * 0.5f:0.0} s on the caught screen");
            w.Host.RunSeconds(0.5f);
        }
    }

    [Fact]
    public void Off_by_default_nothing_is_captioned_though_he_is_heard_and_a_sound_too_faint_where_he_stands_earns_none()
    {
        using var w = new TestWorld(registerGameScenes: true);
        Assert.False(GameSettings.Current.Captions);
        var (him, steps) = StudyWithHimNextDoor(w, 0f);

        // On, but he walks far off at the end of the east corridor: his steps play, too faint at the player's ears.
        GameSettings.Current.SetCaptions(true);
        int before = steps.PlayCount;
        Stroll(w, him, new Vector3(2.5f, 0f, 25f), new Vector3(2.5f, 0f, 26.5f), 3f);
        Assert.True(steps.PlayCount > before, $"his steps did not play; he is at {him.Transform.Position}");
        Assert.True(steps.Level < SoundCaptions.DefaultMinLevel, $"level {steps.Level}");
        Assert.True(Shown().Count == 0, string.Join(" | ", Shown()));

        // Off again (as it starts): next door, loud enough to earn one, still nothing.
        GameSettings.Current.SetCaptions(false);
        before = steps.PlayCount;
        Stroll(w, him, new Vector3(6.5f, 0f, 10.5f), new Vector3(6.7f, 0f, 11.7f));
        Assert.True(steps.PlayCount > before, "his steps did not play");
        Assert.True(steps.Level > SoundCaptions.DefaultMinLevel, $"level {steps.Level}");
        Assert.True(Shown().Count == 0, string.Join(" | ", Shown()));
    }

    [Fact]
    public void A_sound_with_no_caption_line_has_none_and_a_damaged_line_is_one_warning_while_the_rest_works()
    {
        using var w = new TestWorld(registerGameScenes: true);
        GameSettings.Current.SetCaptions(true);
        var (him, steps) = StudyWithHimNextDoor(w, 0f);
        var file = Path.Combine(w.DataDir, SoundCaptions.FileName);
        File.WriteAllText(file,
            "# no line for his footsteps\n" +
            "caption OPEN_DOOR A door opens\n" +
            "caption DOORLOCK min=loud Locked\n" +
            "caption CLOSE_DOOR A door shuts\n");
        w.AllowConsole("captions.txt:3:");
        var board = SceneObject.FindComponent<CaptionBoard>()!;
        board.table = SoundCaptions.Load(file);
        Assert.Equal(1, w.Lines.Count(l => l.Contains(SoundCaptions.FileName + ":")));
        Assert.Contains(w.Lines, l => l.StartsWith("warning: captions.txt:3: 'min=loud' is not key=number", StringComparison.Ordinal));

        Stroll(w, him, new Vector3(9.0f, 0f, 5.0f), new Vector3(9.0f, 0f, 6.5f));
        Assert.True(steps.IsPlaying || steps.PlayCount > 0);
        Assert.Empty(Shown());

        // The lines after the damaged one still hold: the door before him opens and shuts by E.
        him.SetActive(false);
        DoorTests.Walk(w, new Vector2(0f, 1f), 2f);
        w.Host.Press(Control.Action);
        w.Host.RunFrames(2);
        Assert.Equal(["A door opens   \u2191 ahead"], Shown());
        w.Host.RunSeconds(2.3f);
        w.Host.Press(Control.Action);
        w.Host.RunFrames(2);
        Assert.Contains("A door shuts   \u2191 ahead", Shown());
    }

    [Fact]
    public void The_shipped_list_reads_clean_and_names_the_telling_sounds()
    {
        using var w = new TestWorld();
        var table = SoundCaptions.Load(SoundCaptions.DefaultPath);
        Assert.Empty(w.UnexpectedConsoleLines());
        string[] telling =
        [
            "EnemyFootstep", "OPEN_DOOR", "DOOR_OPEN", "CLOSE_DOOR", "CLOSEDOOR_FAST", "DOORLOCK", "SCREAM", "Heartbeat",
            "DangerPulse", "Whisper", "ChaseMusic", "GhostScream", "CARDCOLLECTION", "StunZap",
        ];
        foreach (var sound in telling)
            Assert.True(table.Find(Creakwood.Game.Art.SoundSynth.Get(sound), null) != null, $"no caption for {sound}");
        // One clip, two meanings: his roar on seeing the player is not the catch's scream.
        var roar = SceneObjectNamed("DetectionVoice");
        Assert.Equal("A furious roar", table.Find(Creakwood.Game.Art.SoundSynth.Get("SCREAM"), roar)!.Text);
        Assert.Equal("A scream", table.Find(Creakwood.Game.Art.SoundSynth.Get("SCREAM"), null)!.Text);
        // The player's own steps tell him nothing.
        Assert.Null(table.Find(Creakwood.Game.Art.SoundSynth.Get("FOOTSTEP"), null));
    }

    private static SceneObject SceneObjectNamed(string name)
    {
        var neighbour = new SceneObject("Neighbour");
        return new SceneObject(name, neighbour);
    }

    [Fact]
    public void The_opening_cinematics_sounds_are_captioned_where_its_camera_hears_them()
    {
        using var w = new TestWorld(registerGameScenes: true, freshInstall: true);
        GameSettings.Current.SetCaptions(true);
        GamePlayProbe.Load(w);
        var character = SceneObject.FindComponent<CamTarget>()!;
        var camera = character.SceneObject.Transform.Find("CinematicCamera")!;
        w.Host.RunFrames(2);
        Assert.Same(camera.SceneObject.GetComponent<AudioListener>(), w.Engine.Audio.Listener);
        // The study door slams behind him, before the camera in the study's corner.
        Assert.True(w.Host.RunUntil(() => Shown().Contains("A door slams   \u2191 ahead"), 60 * 12), string.Join(" | ", Shown()));
        // His three sounds come from him, in view.
        Assert.True(w.Host.RunUntil(() => Shown().Contains("Heartbeat   \u2191 ahead"), 60 * 8), string.Join(" | ", Shown()));
        Assert.True(w.Host.RunUntil(() => Shown().Contains("A ghostly shriek   \u2191 ahead"), 60 * 12), string.Join(" | ", Shown()));
        // Stacked without repeats, the newest lowest.
        var lines = Shown();
        Assert.Equal(lines.Distinct().Count(), lines.Count);
        Assert.Equal("A ghostly shriek   \u2191 ahead", lines[^1]);
    }

    [Fact]
    public void The_settings_toggle_driven_by_keys_from_the_pause_screen_saves_and_applies_at_once()
    {
        using var w = new TestWorld(registerGameScenes: true);
        var (him, _) = StudyWithHimNextDoor(w, 0f);
        var ui = w.Engine.Ui;
        w.Host.Press(Control.Pause);
        Assert.True(Time.TimeScale == 0f, "paused");
        FocusAndPress(w, "SettingsBtn", new Vector2(-1f, 0f));
        // The sound page is the first: down the rows to the captions toggle.
        FocusAndPress(w, "Toggle3", new Vector2(0f, -1f));
        Assert.True(GameSettings.Current.Captions);
        Assert.Equal("On", SceneObject.Find("Toggle3")!.GetComponentInChildren<Text>()!.Value);
        Assert.True(new GameSettings(Path.Combine(w.DataDir, GameSettings.FileName)).Captions, "saved in settings.json");
        w.Host.Press(Control.Back);   // the settings screen
        w.Host.Press(Control.Pause);  // back to the game
        Assert.True(Time.TimeScale > 0f);

        Stroll(w, him, new Vector3(6.5f, 0f, 10.5f), new Vector3(7f, 0f, 11.7f));
        Assert.Contains("Footsteps   \u2191 ahead", Shown());
        _ = ui;
    }

    /// <summary>
    /// A settings.json written before captions could be chosen held every default, "captions": true among
    /// them; one written since holds what the player chose. The two cannot be told apart, so the file is
    /// taken at its word: what it says is what shows, on the page too, and one press by keys changes it for
    /// good (saved, and read so again at the next start). A file without the key has them off.
    /// </summary>
    [Theory]
    [InlineData("{ \"brightnessCalibrated\": true, \"masterVolume\": 1, \"musicVolume\": 0.8, \"effectsVolume\": 1, \"mouseSensitivity\": 1, " +
                "\"invertY\": false, \"fieldOfView\": 70, \"brightness\": 1, \"fullscreen\": false, \"vsync\": true, \"captions\": true }", true)]
    [InlineData("{ \"brightnessCalibrated\": true, \"captions\": false }", false)]
    [InlineData("{ \"brightnessCalibrated\": true }", false)]
    public void A_saved_captions_value_is_what_the_player_gets_and_one_press_changes_it_for_good(string file, bool on)
    {
        using var w = new TestWorld(registerGameScenes: true);
        File.WriteAllText(Path.Combine(w.DataDir, GameSettings.FileName), file);
        GameSettings.ResetShared();
        Assert.Equal(on, GameSettings.Current.Captions);
        StudyWithHimNextDoor(w, 0f);
        w.Host.Press(Control.Pause);
        FocusAndPress(w, "SettingsBtn", new Vector2(-1f, 0f));
        Assert.Equal(on ? "On" : "Off", SceneObject.Find("Toggle3")!.GetComponentInChildren<Text>()!.Value);
        FocusAndPress(w, "Toggle3", new Vector2(0f, -1f));
        Assert.Equal(!on, GameSettings.Current.Captions);
        Assert.Equal(!on, new GameSettings(Path.Combine(w.DataDir, GameSettings.FileName)).Captions);
    }

    // The arrow keys walk the focus until it is on the button, and Enter presses it.
    private static void FocusAndPress(TestWorld w, string name, Vector2 step)
    {
        var ui = w.Engine.Ui;
        for (int i = 0; i < 12 && ui.FocusedButton?.SceneObject.Name != name; i++)
        {
            w.Host.Input.Move = step;
            w.Host.RunFrame();
            w.Host.Input.Move = Vector2.Zero;
            w.Host.RunFrame();
        }
        Assert.Equal(name, ui.FocusedButton?.SceneObject.Name);
        w.Host.Press(Control.Confirm);
    }
}
