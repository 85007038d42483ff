using Creakwood.Desktop;

namespace Creakwood.Tests.Desktop;

/// <summary>
/// The real window under a virtual X display (xvfb-run), drawing the renderer's check scene: a red box
/// on the right, a blue one on the left, and a billboard magenta on its left half, cyan on its right.
/// </summary>
public class WindowTests : IDisposable
{
    private readonly string _dir = GameProcess.TempDir();

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static string? XvfbRun()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var p = Path.Combine(dir, "xvfb-run");
            if (File.Exists(p)) return p;
        }
        return null;
    }

    /// <summary>A home whose sound goes to ALSA's null device, so the runs play sound without a sound card.</summary>
    private string NullSoundHome()
    {
        string home = Path.Combine(_dir, "home");
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        return home;
    }

    /// <summary>
    /// Runs the game under `xvfb-run -a`, again (three tries at most) when xvfb-run itself failed: it can
    /// lose the race for a display number, and it turns its own clean-up trouble into the exit code.
    /// </summary>
    private static GameProcess.Result RunUnderXvfb(string xvfb, string[] args, string? home = null, (string Name, string Value)[]? env = null, string? executable = null)
    {
        GameProcess.Result r = null!;
        for (int attempt = 0; attempt < 3; attempt++)
        {
            r = GameProcess.Run(args, psi =>
            {
                psi.FileName = xvfb;
                psi.ArgumentList.Insert(0, "-a");
                psi.ArgumentList.Insert(1, "-s");
                psi.ArgumentList.Insert(2, "-screen 0 1280x720x24");
                psi.ArgumentList.Insert(3, "dotnet");
                if (home != null) psi.Environment["HOME"] = home;
                foreach (var (name, value) in env ?? []) psi.Environment[name] = value;
            }, executable: executable);
            bool harness = r.Stderr.Contains(WindowRun.NoDisplayError) || r.All.Contains("Xvfb failed to start")
                || r.All.Contains("xvfb-run: error:");
            if (!harness) break;
        }
        return r;
    }

    [Fact]
    public void The_world_is_drawn_the_right_way_round()
    {
        if (!OperatingSystem.IsLinux()) return; // the virtual display is an X server
        var xvfb = XvfbRun();
        Assert.True(xvfb != null, "the window tests need xvfb-run (apt-get install xvfb xauth)");

        string home = NullSoundHome();
        string shot = Path.Combine(_dir, "shots", "check.png");
        var r = RunUnderXvfb(xvfb!, ["--scene", RenderCheckScene.Name, "--frames", "20", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data")], home);
        Assert.True(r.ExitCode == 0, r.All);

        var report = ImageCheck.Analyse(shot, out var error);
        Assert.True(report != null, error);
        Assert.Equal(1280, report!.Value.Width);
        Assert.True(report.Value.ShowsSomething, $"the picture is blank: {report}");

        var red = ImageCheck.Centroid(shot, 200, 25, 25, 90);
        var blue = ImageCheck.Centroid(shot, 25, 50, 200, 90);
        Assert.True(red != null && blue != null, "both boxes are on screen");
        Assert.True(red!.Value.X > 0.55f, $"the box at +x is on the right of the screen (red at {red})");
        Assert.True(blue!.Value.X < 0.45f, $"the box at -x is on the left of the screen (blue at {blue})");

        var magenta = ImageCheck.Centroid(shot, 255, 0, 255, 60);
        var cyan = ImageCheck.Centroid(shot, 0, 255, 255, 60);
        Assert.True(magenta != null && cyan != null, "the billboard is on screen");
        Assert.True(magenta!.Value.X < cyan!.Value.X, "billboard pictures are not mirrored");
        Assert.True(magenta.Value.Y < 0.5f, "the billboard hangs above the boxes: up is up");
    }

    /// <summary>
    /// The renderer's savings leave every pixel as it was: the same moment (stepped 1/60 s a frame) shot
    /// with each lever on and off. A depth pre-pass whose depth strays from the lit
    /// pass's (another transform, another level of detail of a round shape) leaves speckles or holes;
    /// a room left out though seen through a doorway leaves a hole of the clear colour. A shut leaf
    /// leaves a centimetre's crack round it, where the dark room behind showed a few levels of light
    /// at most: room culling is held to that. Meshes drawn by index whose welded corners strayed from the
    /// triangles built (a corner merged with one that differs, an index wrapped round) show as torn or
    /// wrongly lit faces. A room seen through a doorway and held to the doorway's part of the screen
    /// loses whatever of it shows past that part's edge; held to the same few levels, for the hairline
    /// seams between walls where a room behind them glimmered through.
    /// </summary>
    [Theory]
    [InlineData("the chase: him in front of lit walls", "chase", "GamePlay", "480", "prepass")]
    [InlineData("the laboratory's server room", "", "CrazyScientistGamePlay", "600", "prepass")]
    [InlineData("the chase down the hallway, doors open on both sides", "chase", "GamePlay", "480", "rooms")]
    [InlineData("night 1 from the hall", "", "GamePlay", "300", "rooms")]
    [InlineData("the chase, his figure and the lamp-cut walls drawn by index", "chase", "GamePlay", "480", "indices")]
    [InlineData("the laboratory's server room drawn by index", "", "CrazyScientistGamePlay", "600", "indices")]
    [InlineData("the chase down the hallway, walls meeting walls", "chase", "GamePlay", "480", "buried")]
    [InlineData("the laboratory's server room, its boxes against the walls", "", "CrazyScientistGamePlay", "600", "buried")]
    [InlineData("the chase, the rooms off the hallway seen through their doorways", "chase", "GamePlay", "480", "portals")]
    [InlineData("night 1 from the hall, the rooms beyond the arch", "", "GamePlay", "300", "portals")]
    [InlineData("the laboratory's server room and the rooms past its doors", "", "CrazyScientistGamePlay", "600", "portals")]
    public void The_renderers_savings_change_no_pixel(string view, string neighbourView, string scene, string frames, string lever)
    {
        if (!OperatingSystem.IsLinux()) return;
        var xvfb = XvfbRun();
        Assert.True(xvfb != null, "the window tests need xvfb-run (apt-get install xvfb xauth)");
        string home = Path.Combine(_dir, "home");
        Directory.CreateDirectory(home);
        string Shot(string name, (string, string) setting)
        {
            string shot = Path.Combine(_dir, "shots", name + ".png");
            var env = new List<(string, string)> { setting };
            if (neighbourView.Length > 0) env.Add(("CREAKWOOD_NEIGHBOUR_VIEW", neighbourView));
            if (scene == "CrazyScientistGamePlay") env.Add(("CREAKWOOD_START_MARKER", "ServerRoom:90"));
            // Each run on a copy of the same saved state, so the first cannot change what the second starts from.
            string data = Path.Combine(_dir, "data-" + name);
            Directory.CreateDirectory(data);
            File.Copy(Path.Combine(_dir, "prefs.json"), Path.Combine(data, "prefs.json"));
            var r = RunUnderXvfb(xvfb!, ["--scene", scene, "--fixed-step", "--frames", frames, "--seed", "7", "--screenshot", shot,
                "--data-dir", data], home, env.ToArray());
            Assert.True(r.ExitCode == 0, r.All);
            var report = ImageCheck.Analyse(shot, out var error);
            Assert.True(report is { ShowsSomething: true }, $"{view}, {name}: {error} {report}");
            return shot;
        }
        // The pre-pass is off unless asked for; room culling on unless switched off.
        var (on, off) = lever == "prepass" ? (("CREAKWOOD_RENDER_ON", "prepass"), ("CREAKWOOD_RENDER_ON", ""))
                                           : (("CREAKWOOD_RENDER_OFF", ""), ("CREAKWOOD_RENDER_OFF", lever));
        string with = Shot("with-" + lever, on), without = Shot("without-" + lever, off);
        // Without the buried faces a few single pixels along seams may change, where a buried face's
        // edge met a seen one; a face that shows would change hundreds.
        int? differ = ImageCheck.Differences(with, without, tolerance: lever is "rooms" or "portals" ? 8 : lever == "buried" ? 5 : 0);
        Assert.True(differ is >= 0 && differ <= (lever == "buried" ? 16 : 0), $"{view}: {differ} pixels differ");
    }

    [Fact]
    public void On_a_device_that_takes_sound_faster_than_it_plays_the_game_closes_it_says_so_once_and_plays_on_silent()
    {
        if (!OperatingSystem.IsLinux()) return;
        var xvfb = XvfbRun();
        Assert.True(xvfb != null, "the window tests need xvfb-run (apt-get install xvfb xauth)");
        string home = NullSoundHome();
        // Long enough (at 60 fps) for the watch to end; the night's sounds go on being asked for after the close.
        string state = Path.Combine(_dir, "state.json");
        var r = RunUnderXvfb(xvfb!, ["--scene", "GamePlay", "--frames", "300", "--state-json", state, "--data-dir", Path.Combine(_dir, "data")], home);
        Assert.True(r.ExitCode == 0, r.All);
        var lines = r.All.Split('\n').Where(l => l.Contains("running silent")).ToList();
        Assert.True(lines.Count == 1 && lines[0].Contains("faster than it can play it"), r.All);
        Assert.DoesNotContain("error:", r.All);
        var audio = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(state))!["audio"]!;
        Assert.False(audio["device"]!.GetValue<bool>());
    }

    /// <summary>
    /// The house's first view at two brightness settings. The world shader is built as one program per
    /// case (lights per pixel and per vertex, the brightness power or none, unlit): every case this view
    /// needs must compile, and the power must be there when the setting asks for it.
    /// </summary>
    [Fact]
    public void The_house_is_drawn_at_each_brightness_with_every_shader_it_needs()
    {
        if (!OperatingSystem.IsLinux()) return;
        var xvfb = XvfbRun();
        Assert.True(xvfb != null, "the window tests need xvfb-run (apt-get install xvfb xauth)");
        string home = NullSoundHome();

        var luma = new Dictionary<string, double>();
        foreach (var brightness in new[] { "1", "1.6" })
        {
            string data = Path.Combine(_dir, "data-" + brightness);
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "prefs.json"), "{\n  \"Cinematic\": 1\n}\n");
            File.WriteAllText(Path.Combine(data, "settings.json"), $"{{ \"brightnessCalibrated\": true, \"brightness\": {brightness} }}\n");
            string shot = Path.Combine(_dir, "shots", $"house-{brightness}.png");
            var r = RunUnderXvfb(xvfb!, ["--scene", "GamePlay", "--fixed-step", "--seed", "7", "--frames", "400", "--screenshot", shot, "--data-dir", data], home);
            Assert.True(r.ExitCode == 0, r.All);
            Assert.DoesNotContain("did not compile", r.All);
            var report = ImageCheck.Analyse(shot, out var error);
            Assert.True(report != null, error);
            Assert.True(report!.Value.ShowsSomething, $"brightness {brightness}: the picture is blank: {report}");
            luma[brightness] = report.Value.MeanLuma;
        }
        Assert.True(luma["1.6"] > luma["1"] * 1.3, $"a higher brightness draws a brighter house: {luma["1"]:0.0} at 1, {luma["1.6"]:0.0} at 1.6");
    }

    [Fact]
    public void A_blank_picture_fails_the_image_check()
    {
        if (!OperatingSystem.IsLinux()) return;
        // A flat dark picture, written as PNG by raylib itself.
        string path = Path.Combine(_dir, "flat.png");
        unsafe
        {
            var img = Raylib_cs.Raylib.GenImageColor(64, 36, new Raylib_cs.Color(3, 3, 5, 255));
            Assert.True(Raylib_cs.Raylib.ExportImage(img, path));
            Raylib_cs.Raylib.UnloadImage(img);
        }
        var r = GameProcess.Run(["--check-image", path]);
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("blank", r.Stdout);
        Assert.NotEqual(0, GameProcess.Run(["--check-image", Path.Combine(_dir, "none.png")]).ExitCode);
    }

    [Fact]
    public void A_screenshot_that_cannot_be_saved_is_one_error_line_with_the_reason()
    {
        if (!OperatingSystem.IsLinux()) return;
        var xvfb = XvfbRun();
        Assert.True(xvfb != null, "the window tests need xvfb-run (apt-get install xvfb xauth)");
        // A directory under a regular file can never be made, whoever runs the test.
        File.WriteAllText(Path.Combine(_dir, "blocker"), "x");
        string shot = Path.Combine(_dir, "blocker", "shot.png");
        var r = RunUnderXvfb(xvfb!, ["--scene", RenderCheckScene.Name, "--frames", "5", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data")]);
        Assert.True(r.ExitCode == 1, r.All);
        var problems = r.All.Split('\n').Where(l => l.Contains("screenshot", StringComparison.OrdinalIgnoreCase) || l.Contains("FILEIO") || l.Contains("IMAGE:")).ToList();
        var line = Assert.Single(problems);
        Assert.StartsWith($"error: cannot save screenshot '{shot}': ", line);
        Assert.True(line.TrimEnd().Length > $"error: cannot save screenshot '{shot}': ".Length, "the line gives the reason");
        Assert.Contains(line, r.Stderr);
    }
    [Fact]
    public void Pictures_come_from_the_build_else_the_data_directory_else_the_painters_and_every_way_draws_the_same_frame()
    {
        if (!OperatingSystem.IsLinux()) return;
        var xvfb = XvfbRun();
        Assert.True(xvfb != null, "the window tests need xvfb-run (apt-get install xvfb xauth)");
        string home = NullSoundHome();
        // A copy of the game with no pictures beside it: it paints them, as a build without them would.
        string bare = GameProcess.CopyWithoutShippedPictures(Path.Combine(_dir, "bare"));
        string shipped = Path.Combine(Path.GetDirectoryName(bare)!, Creakwood.Game.Art.PictureStore.FileName);
        string Shot(string name, string data, out GameProcess.Result r, string? executable = null)
        {
            string shot = Path.Combine(_dir, "shots", name + ".png");
            r = RunUnderXvfb(xvfb!, ["--scene", "GamePlay", "--fixed-step", "--seed", "5", "--frames", "12", "--screenshot", shot, "--data-dir", data], home, executable: executable);
            Assert.True(r.ExitCode == 0, r.All);
            Assert.DoesNotContain("error:", r.All);
            return shot;
        }
        static string[] PictureLines(GameProcess.Result r) =>
            r.All.Replace("screenshot:", "").Split('\n').Where(l => l.Contains("picture", StringComparison.OrdinalIgnoreCase)).ToArray();
        static bool Good(string store) =>
            Creakwood.Game.Art.PictureStore.Read(store, Creakwood.Game.Art.PictureStore.BuildKey).Outcome == Creakwood.Game.Art.PictureStore.Outcome.Loaded;
        static void SameFrame(string a, string b, string what) =>
            Assert.True(File.ReadAllBytes(a).AsSpan().SequenceEqual(File.ReadAllBytes(b)), what);
        static string Fresh(string root, string name)
        {
            string d = Path.Combine(root, name);
            Directory.CreateDirectory(d);
            File.WriteAllText(Path.Combine(d, "prefs.json"), "{\n  \"Cinematic\": 1\n}\n");
            return d;
        }

        // The build's own pictures: a first start on a new data directory paints nothing, keeps
        // nothing and says nothing of them.
        string data = Fresh(_dir, "shipped");
        string fromBuild = Shot("shipped", data, out var first);
        Assert.Empty(PictureLines(first));
        Assert.False(File.Exists(Creakwood.Game.Art.PictureStore.PathIn(data)), "the shipped pictures were kept again in the data directory");

        // None beside the game: the first start paints them and keeps them; the next reads them and says nothing.
        data = Fresh(_dir, "bare");
        string store = Creakwood.Game.Art.PictureStore.PathIn(data);
        string painted = Shot("painted", data, out var second, bare);
        Assert.Empty(PictureLines(second));
        Assert.True(Good(store), second.All);
        SameFrame(fromBuild, painted, "the shipped pictures draw the frame the painted ones draw");
        // Beside it, the runtime's list of the methods the start compiled, to compile them ahead next time.
        Assert.True(new FileInfo(Path.Combine(Path.GetDirectoryName(store)!, "window.jitprofile")).Length > 0, "no compile list was kept");
        var written = File.GetLastWriteTimeUtc(store);
        string stored = Shot("stored", data, out var third, bare);
        Assert.Equal(written, File.GetLastWriteTimeUtc(store)); // taken as it was, not painted and written again
        Assert.Empty(PictureLines(third));
        SameFrame(painted, stored, "the pictures read back draw the same frame");

        // A damaged store: one warning, the pictures painted afresh, the same frame, and a good store again.
        var bytes = File.ReadAllBytes(store);
        bytes[bytes.Length / 2] ^= 0x40;
        File.WriteAllBytes(store, bytes);
        string mended = Shot("mended", data, out var fourth, bare);
        var warning = Assert.Single(PictureLines(fourth));
        Assert.StartsWith($"warning: the picture store {store} is damaged", warning);
        SameFrame(painted, mended, "a repainted frame is the same frame");
        Assert.True(Good(store));

        // A damaged or foreign file beside the game: one line, the pictures painted, kept in the data
        // directory, which is read from then on; the file beside the game is left as it is, and so
        // is what the data directory held.
        var good = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, Creakwood.Game.Art.PictureStore.FileName));
        foreach (var (fault, line) in new[] { ("damaged", $"warning: the picture store {shipped} is damaged"), ("foreign", $"pictures: {shipped} was painted by another build") })
        {
            var wrong = (byte[])good.Clone();
            if (fault == "damaged") wrong[wrong.Length / 3] ^= 0x08;
            else Guid.NewGuid().TryWriteBytes(wrong.AsSpan(8, 16)); // another build's key, the checksum put right
            if (fault == "foreign") Creakwood.Tests.Art.PictureStoreTests.Resum(wrong);
            File.WriteAllBytes(shipped, wrong);
            data = Fresh(_dir, fault);
            File.WriteAllText(Path.Combine(data, "settings.json"), "{ \"brightnessCalibrated\": true }\n");
            var saved = Directory.GetFiles(data).ToDictionary(f => f, File.ReadAllBytes);
            string fallen = Shot(fault, data, out var run, bare);
            Assert.StartsWith(line, Assert.Single(PictureLines(run)));
            SameFrame(painted, fallen, $"a {fault} shipped file: the painted frame");
            Assert.True(Good(Creakwood.Game.Art.PictureStore.PathIn(data)), run.All);
            Assert.Equal(wrong, File.ReadAllBytes(shipped));
            foreach (var (file, was) in saved) Assert.Equal(was, File.ReadAllBytes(file));
            Shot(fault + "-again", data, out var again, bare);
            Assert.Empty(PictureLines(again));
        }
    }
}
