using Creakwood.Platform;

namespace Creakwood.Desktop;

/// <summary>The game with no window: a fixed 1/60 s step (or a recording's steps), as fast as the machine allows.</summary>
internal static class HeadlessRun
{
    public static int Run(CommandLine cl)
    {
        var early = RunSetup.Prepare(cl, out var replay, out int seed);
        if (early != null) return early.Value;
        if (!RunSetup.TryLevel(cl, replay, out var level)) return Program.ExitBadInput;

        using var host = new HeadlessHost(1f / 60f);
        var runner = host.Runner;
        string scene = RunSetup.StartScene(host.Engine, cl, replay, level);
        runner.Replay = replay;
        runner.Recording = cl.Record != null ? new InputRecording(seed, scene, cl.Frames ?? 4096) : null;
        runner.FrameLimit = cl.Frames;
        var stats = cl.Bench ? FrameStats.ForRun(cl.Frames ?? replay?.Count) : null;

        while (!runner.Finished)
        {
            stats?.BeginFrame();
            host.RunFrame();
            stats?.EndFrame();
        }

        if (stats != null) GameConsole.Report(stats.Report());
        return RunSetup.WriteOutputs(cl, runner.Recording) ? Program.ExitOk : Program.ExitFailure;
    }
}
