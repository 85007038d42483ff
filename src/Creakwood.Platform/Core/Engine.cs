namespace Creakwood.Platform;

/// <summary>
/// One running game: scenes, behaviours, the clock, routines, delayed calls, tweens, physics,
/// interface, audio and input. A host (the desktop window or the headless loop) runs its frames
/// through a <see cref="FrameRunner"/>.
/// </summary>
public sealed class Engine : IDisposable
{
    [ThreadStatic, KeptAcrossRuns("the engine running on this thread; set and cleared by the engine itself")]
    private static Engine? _current;
    private int _creationOrder;

    /// <summary>The engine the game's code runs in.</summary>
    public static Engine Current => _current ?? throw new InvalidOperationException("no engine is running; create one with new Engine()");
    public static bool HasCurrent => _current != null;

    public TimeState Time { get; } = new();
    internal BehaviourSet Behaviours { get; } = new();
    internal RoutineScheduler Routines { get; }
    internal DelayedCallScheduler DelayedCalls { get; }
    internal MessageDispatcher Messages { get; } = new();
    internal TweenRunner Tweens { get; }
    internal SceneManager Scenes { get; }
    public PhysicsWorld Physics { get; }
    public NavigationWorld Navigation { get; }
    public UiSystem Ui { get; }
    public AudioSystem Audio { get; }
    public RenderSettings RenderSettings { get; } = new();

    /// <summary>Cameras on active objects, in the order they were shown.</summary>
    internal readonly List<Camera> ActiveCameras = new();
    internal InputFrame InputNow;
    internal InputFrame InputBefore;
    internal bool PointerConsumed;
    /// <summary>A bit per <see cref="Control"/> that game code has asked about through <see cref="Input"/>.</summary>
    internal ulong ControlsAskedFor;
    /// <summary>Controls whose press the interface used up this frame (the back key closing a panel).</summary>
    internal ulong ControlsTaken;

    /// <summary>Asked to quit by the game (the back key held in the menu).</summary>
    public bool QuitRequested { get; private set; }
    /// <summary>Where the game asks to open links; the desktop opens http(s) addresses in the browser.</summary>
    public Action<string>? OpenUrlHook { get; set; }

    public event Action<Scene>? SceneLoaded;

    /// <summary>Objects kept across scene loads.</summary>
    public IReadOnlyList<SceneObject> KeptObjects => Scenes.Persistent.Objects;

    public Engine(IAudioBackend? audioBackend = null)
    {
        if (_current != null) _current.Dispose();
        // A new run starts from the run-wide values' start, whatever the last run left in them.
        RunState.ResetAll();
        _current = this;
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCallScheduler(this);
        Tweens = new TweenRunner(this);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        Navigation = new NavigationWorld(this);
        Ui = new UiSystem(this);
        Audio = new AudioSystem(this, audioBackend ?? new SilentAudioBackend());
    }

    internal int NextCreationOrder() => _creationOrder++;

    /// <summary>The input the next frame is played with; the frame runner sets it.</summary>
    public void SetInput(in InputFrame input)
    {
        InputBefore = InputNow;
        InputNow = input;
    }

    public InputFrame CurrentInput => InputNow;

    /// <summary>The window has the keyboard focus (always true without a window); set by the host each frame.</summary>
    public bool WindowFocused { get; set; } = true;

    /// <summary>
    /// The name of a key that went down this frame, for binding keys; set by the host before the frame,
    /// null when none did. Not part of the recorded input: nothing in play reads it.
    /// </summary>
    public string? KeyPressedName { get; set; }

    /// <summary>Calls every active behaviour's immediate-mode interface pass.</summary>
    public void RunImmediateGui(IImmediateGui gui)
    {
        var list = Behaviours.RawList;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (b == null || !b.StartCalled || !b.EnabledCalled) continue;
            try { b.OnGUI(gui); }
            catch (Exception e) { GameConsole.Error($"{b.GetType().Name}.OnGUI failed: {e.Message}"); }
        }
    }

    public void LoadSceneNow(string name) => Scenes.Load(name);

    public void RequestQuit() => QuitRequested = true;

    public void OpenUrl(string url)
    {
        if (OpenUrlHook != null) OpenUrlHook(url);
        else GameConsole.Log($"Open link (no browser here): {url}");
    }

    internal void OnSceneUnloaded()
    {
        Physics.OnSceneUnloaded();
        Navigation.OnSceneUnloaded();
    }

    internal void OnSceneLoaded(Scene scene) => SceneLoaded?.Invoke(scene);

    public void Dispose()
    {
        if (_current != this) return;
        Scenes.DestroyEverything();
        Routines.Clear();
        DelayedCalls.Clear();
        Tweens.Clear();
        Audio.Dispose();
        _current = null;
    }
}
