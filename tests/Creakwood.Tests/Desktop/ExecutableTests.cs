/*
 * Tests the game from the outside: arguments go in through GameProcess.Run, and the exit code,
 * stdout, stderr and written files are what is judged. Exit code 0 stands for a finished run, 1
 * for a window run without a usable display, and 2 for refused arguments, replays, levels or
 * walkthroughs. Runs are compared through the JSON state summary, which is how replays are shown
 * to reach the same end. Files live under a temporary directory per test, with separate data
 * directories where one run's save could affect another. The last test starts nothing and inspects
 * the built files instead.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Creakwood.Desktop;
using Creakwood.Platform;

namespace Creakwood.Tests.Desktop;

/// <summary>The built executable, started as a child process: exit codes, files it writes, replays.</summary>
public class ExecutableTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each theory row gets its
    /// own directory too.
    /// </summary>
    private readonly string _dir = GameProcess.TempDir();

    public void Dispose()
    {
        // A file still held or protected only leaves a temporary directory behind; it must not
        // fail a test whose assertions have passed.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private string P(string name) => Path.Combine(_dir, name);

    [Fact]
    public void A_headless_run_of_120_frames_exits_cleanly_and_says_its_seed()
    {
        // The frame limit is what ends the run. The data directory is not created beforehand, so
        // finding log.txt in it also shows that the game makes the directory itself.
        var r = GameProcess.Run(["--headless", "--frames", "120", "--data-dir", P("data"), "--seed", "4711"]);
        Assert.True(r.ExitCode == 0, r.All);
        Assert.Contains("seed: 4711", r.Stdout);
        Assert.True(File.Exists(Path.Combine(P("data"), "log.txt")), "the log goes to the chosen data directory");
    }

    [Theory]
    [InlineData(null, null, "DISPLAY is not set")]
    [InlineData(":4242", null, "does not answer")]        // names no running server: raylib would segfault
    [InlineData(null, "wayland-0", "WAYLAND_DISPLAY")]   // the window is X11 only
    public void Without_a_display_that_answers_the_window_run_says_why_in_one_line_and_exits_with_1(string? display, string? wayland, string why)
    {
        // There is no --headless here, so the run has to open a window. The child would inherit
        // the display variables of the machine running the tests, so both are removed first and
        // only those the row names are set again. A null in the row therefore means the variable
        // is absent, not empty.
        var r = GameProcess.Run(["--frames", "5", "--data-dir", P("data")], psi =>
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
            if (display != null) psi.Environment["DISPLAY"] = display;
            if (wayland != null) psi.Environment["WAYLAND_DISPLAY"] = wayland;
        });
        Assert.True(r.ExitCode == 1, r.All);
        // Assert.Single returns the matching line and fails on none as well as on two, so other
        // stderr output is tolerated but a second error line is not.
        var error = Assert.Single(Lines(r.Stderr), l => l.StartsWith("error:", StringComparison.Ordinal));
        Assert.StartsWith("error: " + WindowRun.NoDisplayError, error);
        Assert.Contains(why, error);
    }

    /// <summary>
    /// Splits captured output the same way on every platform: the carriage return of a Windows line
    /// end is trimmed and blank lines are dropped, so "a\r\n\r\n" gives the single line "a". Counts
    /// made on the result are thus counts of lines with text.
    /// </summary>
    private static List<string> Lines(string text) =>
        text.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.Length > 0).ToList();

    [Theory]
    [InlineData(new[] { "--frames", "abc" }, "--frames needs a positive whole number")]
    [InlineData(new[] { "--bogus" }, "unknown option '--bogus'")]
    public void Bad_arguments_exit_with_2(string[] args, string message)
    {
        // The refusal is expected on stderr with code 2, which lets a script tell bad arguments
        // from a display failure, code 1.
        var r = GameProcess.Run(args);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.Stderr);
    }

    [Fact]
    public void A_missing_or_damaged_replay_is_one_error_line_and_exit_2()
    {
        // Five bytes stand for a damaged recording, while absent.rec is deliberately not created.
        // Both must end the same way, with the file named in the one error line.
        File.WriteAllBytes(P("bad.rec"), [1, 2, 3, 4, 5]);
        foreach (var file in new[] { P("bad.rec"), P("absent.rec") })
        {
            var r = GameProcess.Run(["--headless", "--replay", file, "--data-dir", P("data")]);
            Assert.Equal(2, r.ExitCode);
            var errors = r.Stderr.Split('\n').Where(l => l.StartsWith("error:", StringComparison.Ordinal)).ToList();
            Assert.Single(errors);
            Assert.Contains(file, errors[0]);
            Assert.DoesNotContain("error:", r.Stdout);
        }
    }

    [Fact]
    public void A_replay_that_names_a_directory_says_so_instead_of_access_denied()
    {
        // The path exists, so a plain existence check would let it through, and opening a
        // directory as a file can fail with an access error that misleads the user.
        Directory.CreateDirectory(P("recordings"));
        var r = GameProcess.Run(["--headless", "--replay", P("recordings"), "--data-dir", P("data")]);
        Assert.Equal(2, r.ExitCode);
        var error = Assert.Single(Lines(r.Stderr));
        Assert.Contains("is a directory", error);
        Assert.DoesNotContain("denied", error);
    }

    [Fact]
    public void The_terminal_shows_warnings_and_the_report_and_the_log_holds_every_line_unless_verbose()
    {
        // Starting in GamePlay skips the splash. The seed and frame count are the same as in the
        // verbose run below, so the two differ in the --verbose switch and the data directory.
        var quiet = GameProcess.Run(["--headless", "--frames", "200", "--scene", "GamePlay", "--data-dir", P("quiet"), "--seed", "5"]);
        Assert.True(quiet.ExitCode == 0, quiet.All);
        Assert.Equal(["seed: 5"], Lines(quiet.Stdout));
        // The same two log fragments are looked for in the file and then in the terminal output:
        // present in the first, absent from the second.
        var log = File.ReadAllText(Path.Combine(P("quiet"), "log.txt"));
        Assert.Contains("Vorn >> ", log);
        Assert.Contains("event Is:: ", log);
        Assert.DoesNotContain("Vorn >> ", quiet.All);
        Assert.DoesNotContain("event Is:: ", quiet.All);
        // Started past the splash, the analytics warning is the one terminal line that is not the report.
        Assert.All(Lines(quiet.Stderr), l => Assert.StartsWith("warning:", l));

        var verbose = GameProcess.Run(["--headless", "--frames", "200", "--scene", "GamePlay", "--data-dir", P("loud"), "--seed", "5", "--verbose"]);
        Assert.True(verbose.ExitCode == 0, verbose.All);
        Assert.Contains("Vorn >> ", verbose.Stdout);
        Assert.Contains("event Is:: ", verbose.Stdout);
    }

    [Fact]
    public void A_second_game_on_the_same_data_directory_says_so_and_saves_nothing()
    {
        var data = P("shared");
        Directory.CreateDirectory(data);
        // Known contents make any write visible: the text is compared character for character at
        // the end.
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\n  \"Level1\": 3\n}\n");
        // The first game's hold on the directory, as a running game keeps it.
        using var first = new FileStream(Path.Combine(data, Creakwood.Platform.DataDirectory.LockFileName), FileMode.OpenOrCreate,
            FileAccess.ReadWrite, FileShare.None);
        // The stream opened above shares nothing and is disposed only when the method ends, so the
        // lock is held for the whole child run. Exit code 0 is expected: the second game plays on
        // without saving instead of refusing to start.
        var r = GameProcess.Run(["--headless", "--frames", "240", "--data-dir", data]);
        Assert.True(r.ExitCode == 0, r.All);
        var said = Assert.Single(Lines(r.Stderr), l => l.Contains("another Creakwood"));
        Assert.Contains("without saving", said);
        Assert.False(File.Exists(Path.Combine(data, "analytics.jsonl")), "the second game wrote analytics");
        Assert.False(File.Exists(Path.Combine(data, "log.txt")), "the second game wrote the log");
        Assert.Equal("{\n  \"Level1\": 3\n}\n", File.ReadAllText(Path.Combine(data, "prefs.json")));
    }

    [Fact]
    public void The_state_summary_is_written_whole_with_the_run_fields()
    {
        // The target already exists, so the run must replace it. Any remains of the old text would
        // make the parse below fail.
        File.WriteAllText(P("state.json"), "old contents");
        var r = GameProcess.Run(["--headless", "--frames", "30", "--data-dir", P("data"), "--state-json", P("state.json")]);
        Assert.True(r.ExitCode == 0, r.All);
        var state = JsonNode.Parse(File.ReadAllText(P("state.json")))!.AsObject();
        Assert.Equal(30, (int)state["frame"]!);
        // 30 frames at the fixed step of 1/60 s make 0.5 s of game time, compared to three
        // decimals.
        Assert.Equal(0.5, (double)state["gameTime"]!, 3);
        Assert.False(string.IsNullOrEmpty((string?)state["scene"]));
        Assert.NotNull(state["timeScale"]);
        Assert.NotNull(state["saved"]);
        // Written beside the target and renamed over it: no temporary file is left behind.
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [Fact]
    public void An_unknown_start_scene_falls_back_to_the_splash()
    {
        // The unknown scene is not an error in the exit code: the run goes on, warns with exactly
        // one line naming the scene, and the log proves that the splash woke instead.
        var r = GameProcess.Run(["--headless", "--frames", "3", "--scene", "NoSuchScene", "--data-dir", P("data")]);
        Assert.True(r.ExitCode == 0, r.All);
        Assert.Single(r.Stderr.Split('\n'), l => l.Contains("'NoSuchScene'"));
        Assert.Contains("splash awake", File.ReadAllText(Path.Combine(P("data"), "log.txt")));
    }

    [Theory]
    [InlineData(2, 8)]
    [InlineData(3, 5)]
    public void A_level_starts_that_night_in_the_house_whatever_the_save_says(int episode, int night)
    {
        // Not an installation's first game, which opens with the cinematic before any night.
        Directory.CreateDirectory(P("data"));
        File.WriteAllText(Path.Combine(P("data"), "prefs.json"), "{\n  \"Cinematic\": 1\n}\n");
        // Episode 2 and night 8 become the argument "2-8" and must come back as CurrEP 2 and
        // CurrLevel 8. Ten frames are enough for the scene to load and its sounds to start.
        var r = GameProcess.Run(["--headless", "--frames", "10", "--level", $"{episode}-{night}", "--data-dir", P("data"), "--state-json", P("s.json")]);
        Assert.True(r.ExitCode == 0, r.All);
        var state = JsonNode.Parse(File.ReadAllText(P("s.json")))!.AsObject();
        Assert.Equal("GamePlay", (string?)state["scene"]);
        Assert.Equal(episode, (int)state["constants"]!["CurrEP"]!);
        Assert.Equal(night, (int)state["constants"]!["CurrLevel"]!);
        // The night's bed is heard at exit, each source with its clip, level, pan and bus: the heartbeat,
        // and the ambience of where he stands (the wind outdoors, the drone indoors; the other is swapped out).
        var playing = state["audio"]!["playing"]!.AsArray().Select(n => n!.AsObject()).ToList();
        var bed = new[] { ("ExteriorAmbience", "WindHowl", "Ambience"), ("InteriorAmbience", "AmbientDrone", "Ambience"), ("Heartbeat", "Heartbeat", "Ambience") };
        foreach (var (name, clip, bus) in bed)
        {
            // Only one of the two ambiences is expected, so an absent source is skipped here.
            // SingleOrDefault throws if a name occurs twice, so a source that was started double
            // also fails the test.
            var s = playing.SingleOrDefault(o => (string?)o["name"] == name);
            if (s == null) continue;
            Assert.Equal((clip, bus), ((string?)s["clip"], (string?)s["bus"]));
            Assert.True((double)s["volume"]! > 0.01 && (double)s["pan"]! == 0.0, s.ToJsonString());
        }
        // The loop passes over missing sources, so without this check and the next a silent night
        // would pass.
        Assert.True(playing.Any(o => (string?)o["name"] == "Heartbeat"), $"Heartbeat not playing at exit: {state["audio"]}");
        Assert.True(playing.Any(o => (string?)o["name"] is "ExteriorAmbience" or "InteriorAmbience"),
            $"no ambience playing at exit: {state["audio"]}");
    }

    [Fact]
    public void A_level_started_on_a_fresh_install_is_that_night_and_keeps_the_opening_for_later()
    {
        // The directory is left without a prefs file on purpose, which makes this the first game
        // of an installation.
        var r = GameProcess.Run(["--headless", "--frames", "10", "--level", "1-4", "--data-dir", P("fresh"), "--state-json", P("f.json")]);
        Assert.True(r.ExitCode == 0, r.All);
        var state = JsonNode.Parse(File.ReadAllText(P("f.json")))!.AsObject();
        Assert.Equal(4, (int)state["constants"]!["CurrLevel"]!);
        string prefs = Path.Combine(P("fresh"), "prefs.json");
        // The key must not have been written, or the opening would count as seen. Having no prefs
        // file at all is accepted too.
        Assert.DoesNotContain("\"Cinematic\"", File.Exists(prefs) ? File.ReadAllText(prefs) : "");
    }

    [Theory]
    [InlineData("1-9", "episode 1 has nights 1 to 8")]
    [InlineData("4-1", "the episodes are 1 to 3")]
    [InlineData("2-0", "there is no level 2-0")]
    public void A_level_not_in_the_lists_is_one_line_and_exit_2(string level, string why)
    {
        // These levels have the right EPISODE-NIGHT form, so the parser lets them through; they
        // are refused later, against the game's lists of levels. The code is 2 all the same, with
        // nothing else on stderr.
        var r = GameProcess.Run(["--headless", "--frames", "10", "--level", level, "--data-dir", P("data")]);
        Assert.Equal(2, r.ExitCode);
        var error = Assert.Single(Lines(r.Stderr));
        Assert.Contains(why, error);
    }

    [Fact]
    public void The_bot_wins_a_night_and_its_recording_replays_to_the_same_end()
    {
        // The bot plays a night, not an installation's first game (which opens with the cinematic).
        foreach (var d in new[] { "data1", "data2" })
        {
            Directory.CreateDirectory(P(d));
            File.WriteAllText(Path.Combine(P(d), "prefs.json"), "{\n  \"Cinematic\": 1\n}\n");
        }
        // No --frames is given: the run has to end by itself once the bot is done with the night.
        // The fixed seed keeps the outcome from changing between test runs.
        var r = GameProcess.Run(["--headless", "--level", "1-2", "--autoplay", "--seed", "7", "--data-dir", P("data1"),
            "--record", P("bot.rec"), "--state-json", P("bot.json")]);
        Assert.True(r.ExitCode == 0, r.All);
        // A line such as "level 1-2: won in 83.4 s" matches. The time is left open, but the win
        // and the single decimal are not.
        Assert.Single(Lines(r.Stdout), l => Regex.IsMatch(l, @"^level 1-2: won in \d+\.\d s$"));

        // Neither level nor seed is passed, since the recording supplies both and the parser
        // refuses them beside --replay. The second data directory was prepared with the same
        // prefs, so both runs start from equal saves.
        var again = GameProcess.Run(["--headless", "--replay", P("bot.rec"), "--data-dir", P("data2"), "--state-json", P("again.json")]);
        Assert.True(again.ExitCode == 0, again.All);
        var a = JsonNode.Parse(File.ReadAllText(P("bot.json")))!.AsObject();
        var b = JsonNode.Parse(File.ReadAllText(P("again.json")))!.AsObject();
        // The whole summary is compared as text, so every field in it has to match. A field that
        // depends on the clock or on a path would break this test.
        Assert.Equal(a.ToJsonString(), b.ToJsonString());
        Assert.Equal(2, (int)b["constants"]!["CurrLevel"]!);
    }

    [Fact]
    public void A_night_without_a_walkthrough_is_one_line_and_exit_2()
    {
        // A copy of the game whose walkthrough file for episode 2 is damaged.
        var copy = P("game");
        // The whole output is copied so that the damage stays out of the directory that other
        // tests run from.
        foreach (var f in Directory.GetFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(copy, Path.GetRelativePath(AppContext.BaseDirectory, f));
            // File.Copy does not create directories, so each target's parent is made first; making
            // one that already exists does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(f, to);
        }
        // The JSON breaks off inside an array, so the file is found but cannot be parsed.
        File.WriteAllText(Path.Combine(copy, "Content", "levels", "walkthroughs", "episode2.json"), "{ \"nights\": [ ");
        // The callback removes the head of the argument list, so that the copied Creakwood.dll,
        // passed as the first argument here, is the program that starts. This depends on
        // GameProcess.Run putting one entry of its own before the given arguments.
        var r = GameProcess.Run([Path.Combine(copy, "Creakwood.dll"), "--headless", "--level", "2-3", "--autoplay", "--data-dir", P("data")],
            psi => psi.ArgumentList.RemoveAt(0));
        Assert.Equal(2, r.ExitCode);
        var error = Assert.Single(Lines(r.Stderr));
        Assert.Contains("walkthrough episode2.json is unreadable", error);
    }

    [Fact]
    public void Replaying_a_recording_gives_the_same_run()
    {
        // Hand-made input with uneven steps, replayed and re-recorded, then the re-recording replayed.
        var original = InputRecordingTests.Sample(180);
        // Keep the run in play for all its frames: no back key (it quits from the menu) and no home.
        var kept = new InputRecording(original.Seed, original.StartScene);
        // Each frame is kept with its own step and only the two controls are cleared, so the count
        // stays at 180 and the uneven timing survives.
        foreach (var f in original.Frames)
        {
            var input = f.Input;
            input.Set(Creakwood.Platform.Control.Back, false);
            input.Set(Creakwood.Platform.Control.Home, false);
            kept.Add(input, f.Delta);
        }
        original = kept;
        original.Save(P("in.rec"));
        // The first run replays and records at once, and the second replays what the first
        // recorded. Separate data directories keep the first run's save from influencing the
        // second.
        var first = GameProcess.Run(["--headless", "--replay", P("in.rec"), "--record", P("again.rec"),
            "--state-json", P("first.json"), "--data-dir", P("data1")]);
        Assert.True(first.ExitCode == 0, first.All);
        var second = GameProcess.Run(["--headless", "--replay", P("again.rec"), "--state-json", P("second.json"), "--data-dir", P("data2")]);
        Assert.True(second.ExitCode == 0, second.All);

        Assert.Contains($"seed: {original.Seed}", first.Stdout);
        // Load signals failure by returning null and a reason, which becomes the assertion
        // message.
        var again = InputRecording.Load(P("again.rec"), out var error);
        Assert.True(again != null, error);
        Assert.Equal(original.Seed, again!.Seed);
        // Compares the frames one by one, inputs and steps alike, so a step rounded while saving
        // would show up here.
        Assert.Equal(original.Frames, again.Frames);

        string a = File.ReadAllText(P("first.json")), b = File.ReadAllText(P("second.json"));
        Assert.Equal(a, b);
        // No frame limit was given, so 180 also shows that the replay stops where the recording
        // does.
        Assert.Equal(180, (int)JsonNode.Parse(a)!["frame"]!);
    }

    [Fact]
    public void A_replay_runs_the_recorded_steps_not_the_fixed_one()
    {
        // The check scene has no behaviours that pause time, so game time is the sum of the steps.
        var rec = InputRecordingTests.Sample(120, RenderCheckScene.Name);
        // The start scene is stored in the recording, because --scene is refused together with
        // --replay.
        rec.Save(P("steps.rec"));
        var r = GameProcess.Run(["--headless", "--replay", P("steps.rec"), "--state-json", P("steps.json"), "--data-dir", P("data")]);
        Assert.True(r.ExitCode == 0, r.All);
        var state = JsonNode.Parse(File.ReadAllText(P("steps.json")))!.AsObject();
        Assert.Equal(RenderCheckScene.Name, (string?)state["scene"]);
        // The engine caps one frame at 0.1 s, so the 0.25 s steps count as 0.1.
        double expected = rec.Frames.Sum(f => Math.Min(f.Delta, 0.1f));
        // A replay run at the fixed step would give 120/60 = 2 s whatever was recorded, so the sum
        // of the capped steps tells the two apart. Two decimals leave room for float rounding.
        Assert.Equal(expected, (double)state["gameTime"]!, 2);
    }

    [Fact]
    public void A_headless_bench_prints_one_summary_line_and_logs_every_measured_frame()
    {
        var r = GameProcess.Run(["--headless", "--bench", "--frames", "200", "--data-dir", P("data"), "--frame-log", P("frames.txt")]);
        Assert.True(r.ExitCode == 0, r.All);
        var lines = r.Stdout.Split('\n').Where(l => l.StartsWith("bench:", StringComparison.Ordinal)).ToList();
        Assert.Single(lines);
        // Matches, for example, "bench: fps=812.5 p50=1.21ms p99=2.80ms alloc=512B/frame": the
        // times need a decimal point, the frame rate may have one, and the bytes are whole.
        Assert.Matches(new Regex(@"^bench: fps=\d+(\.\d+)? p50=\d+\.\d+ms p99=\d+\.\d+ms alloc=\d+B/frame$"), lines[0].TrimEnd('\r'));

        // 200 frames less the 60 of the warm-up, numbered on from it; each: frame, ms, bytes, collections, six steps' ms and bytes.
        var log = File.ReadAllLines(P("frames.txt"));
        // Lines starting with # are notes and summaries, not frames, so they are left out before
        // splitting.
        var frames = log.Where(l => !l.StartsWith('#')).Select(l => l.Split(' ')).ToList();
        // Numbers run from 60 to 199, which is 140 rows. Comparing the whole sequence catches a
        // lost, doubled or reordered frame, not just a wrong count.
        Assert.Equal(Enumerable.Range(60, 140).Select(i => i.ToString(CultureInfo.InvariantCulture)), frames.Select(f => f[0]));
        // Four leading fields, six times and six byte counts make 16. A step added to the log
        // changes this number and the slice taken below.
        Assert.All(frames, f => Assert.Equal(16, f.Length));
        // The steps' times add up to the frame's.
        Assert.All(frames, f => Assert.Equal(double.Parse(f[1], CultureInfo.InvariantCulture),
            f.Skip(4).Take(6).Sum(x => double.Parse(x, CultureInfo.InvariantCulture)), 1));
        Assert.Contains(log, l => l.StartsWith("# p50 ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_game_as_built_for_play_is_compiled_ahead_and_carries_its_pictures()
    {
        // What `dotnet run` plays: the game project's own output, beside this test project's.
        string config = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
        // Five steps up leave the framework folder, the configuration, bin, the test project and
        // tests, which ends at the root holding src. Moving either project or changing the
        // framework means changing this path.
        string built = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..",
            "src", "Creakwood.Desktop", "bin", config, "net10.0"));
        Assert.True(File.Exists(Path.Combine(built, "Creakwood.dll")), $"no game built at {built}");
        // The compiled code is checked only on x64 and Arm64; on other processors the test still
        // checks that the game and its pictures exist.
        if (System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture is System.Runtime.InteropServices.Architecture.X64 or System.Runtime.InteropServices.Architecture.Arm64)
            foreach (var name in new[] { "Creakwood.dll", "Creakwood.Game.dll", "Creakwood.Platform.dll", "Raylib-cs.dll" })
            {
                using var file = File.OpenRead(Path.Combine(built, name));
                using var pe = new System.Reflection.PortableExecutable.PEReader(file);
                // An assembly with precompiled native code has a managed native header; in one
                // holding only IL this directory is empty, with size 0.
                Assert.True(pe.PEHeaders.CorHeader!.ManagedNativeHeaderDirectory.Size > 0, $"{name} in {built} holds no code compiled ahead");
            }
        var pictures = Creakwood.Game.Art.PictureStore.Read(Path.Combine(built, Creakwood.Game.Art.PictureStore.FileName), Creakwood.Game.Art.PictureStore.BuildKey);
        Assert.Equal(Creakwood.Game.Art.PictureStore.Outcome.Loaded, pictures.Outcome);
    }
}
