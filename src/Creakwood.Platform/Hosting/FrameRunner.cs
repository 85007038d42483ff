namespace Creakwood.Platform;

/// <summary>
/// The one frame every host runs: the window, --headless and the tests. Only the input, the
/// renderer and the immediate-mode pass differ, and they are handed in, so a test plays the same
/// frame a player gets. A recording to replay replaces the sampled input and the step; a recording
/// to make takes down each frame as it is played.
/// </summary>
public sealed class FrameRunner
{
    private readonly Func<float, InputFrame> _sample;

    public Engine Engine { get; }
    public IImmediateGui Gui { get; }
    /// <summary>Null on a host with nothing to draw: the immediate-mode pass still runs, on <see cref="Gui"/>.</summary>
    public IFrameRenderer? Renderer { get; }

    /// <summary>Input and steps played instead of the sampled ones, frame by frame.</summary>
    public InputRecording? Replay { get; set; }
    /// <summary>Where each frame's input and step are written down.</summary>
    public InputRecording? Recording { get; set; }
    /// <summary>Frames to run at most (the replay's length bounds it too); null for no limit.</summary>
    public int? FrameLimit { get; set; }
    /// <summary>Frames this runner has run.</summary>
    public int FramesRun { get; private set; }

    /// <param name="sample">Asked for the frame's input with its real step; not asked while a replay plays.</param>
    public FrameRunner(Engine engine, Func<float, InputFrame> sample, IImmediateGui? gui = null, IFrameRenderer? renderer = null)
    {
        Engine = engine;
        _sample = sample;
        Gui = gui ?? NullImmediateGui.Instance;
        Renderer = renderer;
    }

    /// <summary>The frames left before the limit or the end of the replay; int.MaxValue when neither bounds the run.</summary>
    public int FramesLeft
    {
        get
        {
            int limit = FrameLimit ?? int.MaxValue;
            if (Replay != null) limit = Math.Min(limit, Replay.Count);
            return limit == int.MaxValue ? int.MaxValue : Math.Max(0, limit - FramesRun);
        }
    }

    /// <summary>True once the game asked to quit, the frame limit is reached or the replay has run out.</summary>
    public bool Finished => Engine.QuitRequested || FramesLeft == 0;

    /// <summary>Runs one frame that lasted <paramref name="realDelta"/> seconds (a replay's own step wins).</summary>
    public void RunFrame(float realDelta)
    {
        InputFrame input;
        float dt = realDelta;
        if (Replay != null && FramesRun < Replay.Count)
        {
            var r = Replay.Frames[FramesRun];
            input = r.Input;
            dt = r.Delta;
        }
        else input = _sample(dt);
        Recording?.Add(input, dt);
        FramesRun++;
        Engine.SetInput(input);
        Step(dt);
    }

    /// <summary>The frame's steps, in their one order.</summary>
    private void Step(float unscaledDelta)
    {
        var e = Engine;
        var t = e.Time;
        t.FrameCount++;
        float dt = Math.Clamp(unscaledDelta, 0f, t.MaximumDeltaTime);
        t.UnscaledDeltaTime = dt;
        t.DeltaTime = t.Suspended ? 0f : dt * t.TimeScale;
        t.RealTimeD += dt;
        t.ScaledTimeD += t.DeltaTime;
        e.PointerConsumed = false;
        e.ControlsTaken = 0;

        // 1. Input was set; interface clicks first, so a button press and its panel change are seen
        // by this frame's updates; then the start steps of what was made since the last frame.
        e.Ui.ProcessInput();
        e.Behaviours.RunPendingStarts();

        // 2. Physics at a fixed rate on scaled time: none while the time scale is 0; then taps.
        t.FixedAccumulator += t.DeltaTime;
        int steps = 0;
        while (t.FixedAccumulator >= t.FixedDeltaTime - 1e-9 && steps < 8)
        {
            t.FixedAccumulator -= t.FixedDeltaTime;
            t.InFixedStep = true;
            e.Behaviours.Run(BehaviourSet.Phase.FixedUpdate);
            e.Physics.Step(t.FixedDeltaTime);
            t.InFixedStep = false;
            steps++;
        }
        if (steps == 8) t.FixedAccumulator = 0;
        e.Physics.ProcessTaps();

        // 3. Per-frame updates. 4. Navigation agents.
        e.Behaviours.Run(BehaviourSet.Phase.Update);
        e.Navigation.Step(t.DeltaTime);
        // 5. Routines and delayed calls that fall due, then tweens.
        e.Routines.Step();
        e.DelayedCalls.Step();
        e.Tweens.Step();
        // 6. Late updates.
        e.Behaviours.Run(BehaviourSet.Phase.LateUpdate);
        e.Physics.SyncMovedColliders();
        // 7. Audio.
        e.Audio.Update(dt);

        // 8. Render: world and interface, then the immediate-mode pass over them.
        Renderer?.Draw(e);
        e.RunImmediateGui(Gui);
        Renderer?.Present(e);

        // 9. End of frame; a requested scene load happens here.
        e.Routines.StepEndOfFrame();
        e.Scenes.EndOfFrame();
        e.Behaviours.Compact();
    }
}
