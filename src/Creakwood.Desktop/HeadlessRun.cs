using Creakwood.Platform;

namespace Creakwood.Desktop;

/// <summary>The game with no window: a fixed 1/60 s step (or a recording's steps), as fast as the machine allows.</summary>
internal static class HeadlessRun
{
    public static int Run(CommandLine cl)
    {
        var early = RunSetup.Prepare(cl, out var replay, out int seed);
        if (early != null) return early.Value;

        using var host = new HeadlessHost(1f / 60f);
        var engine = host.Engine;
        string scene = RunSetup.StartScene(engine, cl, replay);
        var recording = cl.Record != null ? new InputRecording(seed, scene, cl.Frames ?? 4096) : null;
        var stats = cl.Bench ? FrameStats.ForRun(cl.Frames ?? replay?.Count) : null;

        int limit = cl.Frames ?? int.MaxValue;
        if (replay != null) limit = Math.Min(limit, replay.Count);
        for (int frame = 0; frame < limit && !engine.QuitRequested; frame++)
        {
            stats?.BeginFrame();
            InputFrame input = default;
            float dt = host.Step;
            if (replay != null)
            {
                var r = replay.Frames[frame];
                input = r.Input;
                dt = r.Delta;
            }
            recording?.Add(input, dt);
            // The same steps as HeadlessHost.RunFrame, with the step a recording may vary.
            engine.SetInput(input);
            engine.Frame(dt);
            engine.RunImmediateGui(NullImmediateGui.Instance);
            stats?.EndFrame();
        }

        if (stats != null) GameConsole.Log(stats.Report());
        return RunSetup.WriteOutputs(cl, recording) ? Program.ExitOk : Program.ExitFailure;
    }
}
