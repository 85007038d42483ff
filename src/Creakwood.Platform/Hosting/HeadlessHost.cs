namespace Creakwood.Platform;

/// <summary>
/// Runs the engine with no window at a fixed step, as fast as the machine allows. Tests drive it
/// frame by frame; --headless runs the game on it. Its frames are the window's (<see cref="FrameRunner"/>),
/// with nothing drawn.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public Engine Engine { get; }
    public FrameRunner Runner { get; }
    public float Step { get; }
    /// <summary>Input given to every following frame until changed.</summary>
    public InputFrame Input;
    /// <summary>Called before each frame with its number, to feed recorded input.</summary>
    public Func<int, InputFrame?>? InputSource { get; set; }

    public HeadlessHost(float step = 1f / 60f, IAudioBackend? audio = null)
    {
        Step = step;
        Engine = new Engine(audio);
        Runner = new FrameRunner(Engine, SampleInput);
    }

    private InputFrame SampleInput(float dt) => InputSource?.Invoke(Engine.Time.FrameCount + 1) ?? Input;

    public void RunFrame() => Runner.RunFrame(Step);

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames && !Engine.QuitRequested; i++) RunFrame();
    }

    /// <summary>Runs until this many seconds of game (scaled) time have passed, or the frame limit is hit.</summary>
    public void RunSeconds(float seconds, int frameLimit = 1_000_000)
    {
        float end = Engine.Time.Time + seconds;
        for (int i = 0; i < frameLimit && Engine.Time.Time < end - 1e-5f && !Engine.QuitRequested; i++) RunFrame();
    }

    /// <summary>Runs this many seconds of real (unscaled) time, which passes even while the game is paused.</summary>
    public void RunRealSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Step - 1e-4f);
        RunFrames(frames);
    }

    /// <summary>Runs until the condition holds; false when the frame limit ran out first.</summary>
    public bool RunUntil(Func<bool> condition, int frameLimit = 10_000)
    {
        for (int i = 0; i < frameLimit; i++)
        {
            if (condition()) return true;
            if (Engine.QuitRequested) return false;
            RunFrame();
        }
        return condition();
    }

    /// <summary>Holds a control down for the following frames (until released).</summary>
    public void Hold(Control c, bool down = true) => Input.Set(c, down);

    /// <summary>Presses and releases a control over two frames.</summary>
    public void Press(Control c)
    {
        Input.Set(c, true);
        RunFrame();
        Input.Set(c, false);
        RunFrame();
    }

    public void Dispose() => Engine.Dispose();
}
