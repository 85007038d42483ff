using System.Diagnostics;
using System.Numerics;
using Creakwood.Desktop.Rendering;
using Creakwood.Desktop.Ui;
using Creakwood.Game.Art;
using Creakwood.Game.Settings;
using Creakwood.Platform;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Creakwood.Desktop;

/// <summary>
/// The game in a window: set-up, the loop, tear-down. Each loop turn looks after the window
/// (F11, a resize, the frame cap) and runs one frame through the frame runner, which samples input
/// (or takes it from a recording) and calls back here to draw the world, the interface and the
/// cross-hair.
/// </summary>
internal sealed class WindowRun : IFrameRenderer
{
    public const string NoDisplayError = "no display available (set DISPLAY or run with --headless)";

    private readonly CommandLine _cl;
    private Engine _engine = null!;
    private FrameRunner _runner = null!;
    private WorldRenderer _world = null!;
    private TextureCache _textures = null!;
    private readonly UiRenderer _ui = new();
    private readonly DesktopInput _input = new();
    private RaylibAudioBackend? _device;
    private readonly StartupClock _startup = new();
    private int _width, _height;
    private FrameStats? _stats;
    private Scene? _textsOf;
    private readonly List<ImageData> _ahead = new();

    /// <summary>The world's pictures of a scene just built, shown or not, to upload ahead of their first use.</summary>
    private void GatherWorldPictures(IReadOnlyList<SceneObject> objects)
    {
        _ahead.Clear();
        for (int i = 0; i < objects.Count; i++)
        {
            var comps = objects[i].Components;
            for (int c = 0; c < comps.Count; c++)
            {
                var picture = comps[c] switch
                {
                    MeshRenderer r => r.Material?.Texture,
                    Billboard b => b.Image,
                    _ => null,
                };
                if (picture != null && !_ahead.Contains(picture)) _ahead.Add(picture);
            }
        }
    }
    private bool _captureThisFrame;
    private bool _screenshotTaken;
    private bool _screenshotFailed;

    private WindowRun(CommandLine cl) => _cl = cl;

    public static int Run(CommandLine cl)
    {
        StartJitProfile();
        return new WindowRun(cl).Execute();
    }

    /// <summary>
    /// The runtime notes which methods a start compiles and, on the next start, compiles them ahead
    /// on another core while this thread is still opening the window. The list lives in the data
    /// directory's cache; a list from another build is ignored by the runtime, module by module.
    /// </summary>
    private static void StartJitProfile()
    {
        if (DataDirectory.ReadOnly || DataDirectory.TryEnsure() is not { } data) return;
        try
        {
            string dir = Path.Combine(data, "cache");
            Directory.CreateDirectory(dir);
            System.Runtime.ProfileOptimization.SetProfileRoot(dir);
            System.Runtime.ProfileOptimization.StartProfile("window.jitprofile");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>
    /// Whether a window can be opened at all. raylib's GLFW is built for X11 only and segfaults inside
    /// InitWindow when DISPLAY names no running server, so the display is opened once through libX11
    /// first. Null when it answers, else the reason. The probe's connection stays open until the
    /// window is up (<see cref="CloseDisplayProbe"/>): were it the server's last client, closing it
    /// would reset the server just as GLFW connects.
    /// </summary>
    public static string? DisplayProblem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "DISPLAY is not set"
                : "only WAYLAND_DISPLAY is set, and the window needs X11 (run under XWayland with DISPLAY set)";
        }
        try
        {
            IntPtr d = XOpenDisplay(null);
            if (d == IntPtr.Zero) return $"the X display '{display}' does not answer";
            _probe = d;
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "libX11 is not installed";
        }
    }

    [Creakwood.Platform.ProcessWide("the display probe of the process, held only until the window is up")]
    private static IntPtr _probe;

    private static void CloseDisplayProbe()
    {
        if (_probe == IntPtr.Zero) return;
        XCloseDisplay(_probe);
        _probe = IntPtr.Zero;
    }

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string? name);

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    private int Execute()
    {
        var early = RunSetup.Prepare(_cl, out var replay, out int seed);
        if (early != null) return early.Value;
        if (!RunSetup.TryLevel(_cl, replay, out var level)) return Program.ExitBadInput;
        if (!RunSetup.TryBot(_cl, level, out var bot)) return Program.ExitBadInput;
        if (DisplayProblem() is { } why)
        {
            GameConsole.Error($"{NoDisplayError}: {why}");
            return Program.ExitFailure;
        }

        // The fonts' glyphs are drawn, and the pictures read back (kept by an earlier start, or shipped with the game), while the window opens.
        var fonts = UiRenderer.PrepareFonts();
        _pictures = PictureStore.PathIn(DataDirectory.Resolve());
        var reading = Task.Run(() => PictureStore.ReadCacheOrShipped(_pictures, PictureStore.ShippedPath, PictureStore.BuildKey));

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var settings = GameSettings.Current;
        var flags = ConfigFlags.ResizableWindow;
        if (!_cl.Bench && settings.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_cl.Width, _cl.Height, "Creakwood");
        _startup.Mark("window");
        CloseDisplayProbe();
        if (!Raylib.IsWindowReady())
        {
            GameConsole.Error(NoDisplayError);
            return Program.ExitFailure;
        }
        TakePictures(reading.GetAwaiter().GetResult());
        // The world's textures not read back are made on spare cores while the renderer loads and the
        // first scene is built (started before the window, they slowed its opening more than they gained).
        TextureSynth.Prebuild();
        Raylib.SetExitKey(KeyboardKey.Null); // Esc is the game's back key, not a way out
        WindowIcon.Apply();
        _windowRevision = settings.Revision;
        _vsync = !_cl.Bench && settings.VSync;
        if (settings.Fullscreen) ToggleFullscreen();
        Raylib.SetTargetFPS(_cl.Bench ? 0 : 60);

        // The sound device opens on another thread while the renderer loads: it touches no GL, and
        // a device takes about a tenth of a second to open. raylib's own complaint about a missing
        // device would duplicate ours.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var opening = Task.Run(RaylibAudioBackend.TryOpen);

        _textures = new TextureCache();
        _world = new WorldRenderer(_textures);
        _world.Load();
        _startup.Mark("world renderer");
        _ui.Load(_textures, fonts.GetAwaiter().GetResult()); // before the first scene: its texts are measured with the real fonts
        _startup.Mark("fonts");

        var device = _device = opening.GetAwaiter().GetResult();
        _startup.Mark("audio");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        IAudioBackend audio = device ?? (IAudioBackend)new SilentAudioBackend();
        if (device == null) GameConsole.Report("audio: no audio device, running silent");

        int exit = Program.ExitOk;
        _engine = new Engine(audio);
        try
        {
            _width = Raylib.GetScreenWidth();
            _height = Raylib.GetScreenHeight();
            _engine.Ui.SetWindowSize(_width, _height);
            _engine.OpenUrlHook = OpenUrl;
            // With --autoplay the bot's frames stand in for the keyboard and mouse; the window only shows them.
            _runner = new FrameRunner(_engine, dt => bot != null ? bot.Next() : SampleInput(dt), _ui.Immediate, this);
            if (device != null) _engine.SceneLoaded += _ => device.ReleaseDestroyed();
            string scene = RunSetup.StartScene(_engine, _cl, replay, level);
            _startup.Mark("scene");
            _runner.Replay = replay;
            _runner.Recording = _cl.Record != null ? new InputRecording(seed, scene, _cl.Frames ?? 4096) : null;
            _runner.FrameLimit = _cl.Frames;
            var stats = _stats = _cl.Bench ? FrameStats.ForRun(_cl.Frames ?? replay?.Count, _cl.FrameLog != null) : null;
            _world.Stats = stats;
            Loop(stats);
            if (stats != null) GameConsole.Report(stats.Report());
            if (stats != null) GameConsole.Report(_startup.Report());
            bool logged = stats == null || _cl.FrameLog == null || stats.WriteLog(_cl.FrameLog);
            if (_cl.Screenshot != null && !_screenshotTaken && !_screenshotFailed)
                GameConsole.Error($"no screenshot was taken: the window closed before the run ended");
            if (!RunSetup.WriteOutputs(_cl, _runner.Recording) || !logged || _screenshotFailed || (_cl.Screenshot != null && !_screenshotTaken))
                exit = Program.ExitFailure;
            else if (bot != null) exit = RunSetup.BotExit(bot, level, _runner.FramesRun);
        }
        finally
        {
            FinishPictureStore();
            _engine.Dispose();
            audio.Dispose();
            _ui.Unload();
            _world.Unload();
            _textures.Unload();
            Raylib.CloseWindow();
        }
        return exit;
    }

    private void Loop(FrameStats? stats)
    {
        int target = -1;
        while (!_runner.Finished && !Raylib.WindowShouldClose())
        {
            stats?.BeginFrame();
            if (!_cl.Bench && _engine.Time.TargetFrameRate != target)
            {
                target = _engine.Time.TargetFrameRate;
                Raylib.SetTargetFPS(target > 0 ? target : 60);
            }
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) GameSettings.Current.SetFullscreen(!_fullscreen);
            FollowWindowSettings();
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            if (w != _width || h != _height)
            {
                _width = w;
                _height = h;
                _engine.Ui.SetWindowSize(w, h);
            }

            float dt = _cl.FixedStep ? 1f / 60f : Raylib.GetFrameTime();
            if (!(dt > 0f)) dt = 1f / 60f;
            _captureThisFrame = _cl.Screenshot != null && _runner.FramesLeft == 1;
            _runner.RunFrame(dt);
            stats?.EndFrame();
            if (_runner.FramesRun == 1)
            {
                _startup.Mark("first frame");
                StartPictureStore();
            }
            _device?.WatchPace();
        }
    }

    private string _pictures = "";
    private bool _picturesToWrite;
    private Task<string?>? _picturesWriting;

    /// <summary>Hands the pictures read back to the painters' caches, and says why a file there was not used.</summary>
    private void TakePictures(PictureStore.Choice choice)
    {
        PictureStore.Apply(choice.Pictures);
        foreach (var (warning, text) in choice.Lines)
        {
            if (warning) GameConsole.Warn(text);
            else GameConsole.Report(text);
        }
        _picturesToWrite = choice.WriteCache && !DataDirectory.ReadOnly;
    }

    /// <summary>Once the first frame is up, a start that painted its pictures keeps them for the next one, on another thread.</summary>
    private void StartPictureStore()
    {
        if (!_picturesToWrite) return;
        _picturesToWrite = false;
        string path = _pictures;
        _picturesWriting = Task.Run(() =>
        {
            var (textures, sprites) = PictureStore.Collect();
            return PictureStore.Write(path, PictureStore.BuildKey, textures, sprites);
        });
    }

    /// <summary>Waits for the store's writing at the end of the run, so no half-written temporary is left, and says if it failed.</summary>
    private void FinishPictureStore()
    {
        if (_picturesWriting == null) return;
        string? why;
        try { why = _picturesWriting.GetAwaiter().GetResult(); }
        catch (Exception e) { why = e.Message; }
        _picturesWriting = null;
        if (why != null) GameConsole.Warn($"cannot keep the pictures in {_pictures}: {why}");
        else GameConsole.Log($"pictures: kept in {_pictures}");
    }

    // Live input only (a replay brings its own): the frame's controls, and for the settings the window's focus and a key's name.
    private InputFrame SampleInput(float dt)
    {
        _engine.WindowFocused = Raylib.IsWindowFocused();
        DesktopInput.TakeKeyPresses();
        _engine.KeyPressedName = DesktopInput.PressedKeyName();
        return _input.Sample(_engine.Ui, dt);
    }

    private int _windowRevision = -1;
    private bool _fullscreen;
    private bool _vsync;

    // Full screen and vertical sync follow the settings the moment they change.
    private void FollowWindowSettings()
    {
        var s = GameSettings.Current;
        if (s.Revision == _windowRevision) return;
        _windowRevision = s.Revision;
        if (s.Fullscreen != _fullscreen) ToggleFullscreen();
        bool vsync = !_cl.Bench && s.VSync;
        if (vsync == _vsync) return;
        _vsync = vsync;
        if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    private void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        _fullscreen = !_fullscreen;
    }

    /// <summary>The render step, before the immediate-mode pass: the world, then the interface.</summary>
    public void Draw(Engine engine)
    {
        _stats?.Mark(FrameStats.Step.Logic);
        var clear = engine.RenderSettings.ClearColor;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new RlColor(clear.R, clear.G, clear.B, (byte)255));
        _world.Draw(engine, _width, _height);
        // A scene's texts are laid out in its first frame, its start steps run, so none is in a later one.
        if (!ReferenceEquals(engine.Scenes.Active, _textsOf))
        {
            _textsOf = engine.Scenes.Active;
            _ui.PrepareTexts(engine.Ui, _textsOf.Objects);
            GatherWorldPictures(_textsOf.Objects);
        }
        else if (_ahead.Count > 0)
        {
            // One a frame from the second on: the first frame comes no later, and a picture first
            // seen in play (the laboratory's, as the scientist walks in) is not uploaded in that frame.
            _textures.Get(_ahead[^1], TextureCache.Use.World);
            _ahead.RemoveAt(_ahead.Count - 1);
        }
        // The canvas is widened to the window's shape, so it starts at the window's corner.
        _ui.Draw(engine.Ui, engine.Ui.Scale, Vector2.Zero);
        _stats?.Mark(FrameStats.Step.Interface);
    }

    /// <summary>After the immediate-mode pass: the cross-hair, the screenshot if this is its frame, the swap.</summary>
    public void Present(Engine engine)
    {
        if (_input.CursorCaptured) DrawCrosshair();
        if (_captureThisFrame || (_cl.Screenshot != null && engine.QuitRequested)) TakeScreenshot(_cl.Screenshot!);
        _stats?.Mark(FrameStats.Step.Overlay);
        Raylib.EndDrawing();
    }

    private void DrawCrosshair()
    {
        var centre = new Vector2(_width * 0.5f, _height * 0.5f);
        float s = MathF.Max(1f, _engine.Ui.Scale);
        Raylib.DrawRing(centre, 5f * s, 7f * s, 0f, 360f, 24, new RlColor(0, 0, 0, 110));
        Raylib.DrawRing(centre, 4f * s, 5.5f * s, 0f, 360f, 24, new RlColor(235, 235, 225, 200));
    }

    /// <summary>The back buffer as a PNG, before it is swapped away; raylib's own screenshot drops directories.</summary>
    private void TakeScreenshot(string path)
    {
        if (_screenshotTaken) return;
        _screenshotTaken = true;
        // Find out whether the file can be written before raylib tries, so the player hears why in one line.
        if (WhyScreenshotCannotBeWritten(path) is { } why)
        {
            GameConsole.Error($"cannot save screenshot '{path}': {why}");
            _screenshotFailed = true;
            return;
        }
        // The interface is still in raylib's batch: draw it out before reading the pixels back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        // raylib's own lines about the export would only repeat ours.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        bool ok = Raylib.ExportImage(image, path);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.UnloadImage(image);
        if (ok) GameConsole.Report($"screenshot: {path}");
        else
        {
            GameConsole.Error($"cannot save screenshot '{path}': the PNG could not be written");
            _screenshotFailed = true;
        }
    }

    private static string? WhyScreenshotCannotBeWritten(string path)
    {
        try
        {
            if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return "the name must end in .png";
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (SafeFile.WhyNotWritable(full) is { } notWritable) return notWritable;
            bool existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    /// <summary>Opens http(s) links in the browser, never through a shell.</summary>
    private static void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            GameConsole.Warn($"not opening '{url}': only http and https links are opened");
            return;
        }
        try
        {
            var psi = OperatingSystem.IsWindows() ? new ProcessStartInfo("explorer.exe")
                : OperatingSystem.IsMacOS() ? new ProcessStartInfo("open")
                : new ProcessStartInfo("xdg-open");
            psi.UseShellExecute = false;
            psi.ArgumentList.Add(uri.AbsoluteUri);
            using var p = Process.Start(psi);
            GameConsole.Log($"opened link: {uri.AbsoluteUri}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            GameConsole.Warn($"could not open '{uri.AbsoluteUri}': {e.Message}");
        }
    }
}
