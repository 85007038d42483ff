/*
 * Settles replay, seed, level and bot, then steps one host until its runner finishes, and turns
 * the results of the writes and the bot into an exit code.
 */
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
        if (!RunSetup.TryBot(cl, level, out var bot)) return Program.ExitBadInput;

        using var host = new HeadlessHost(1f / 60f);
        var runner = host.Runner;
        if (bot != null) host.InputSource = _ => bot.Next();
        string scene = RunSetup.StartScene(host.Engine, cl, replay, level);
        runner.Replay = replay;
        runner.Recording = cl.Record != null ? new InputRecording(seed, scene, cl.Frames ?? 4096) : null;
        runner.FrameLimit = cl.Frames;
        // Without a frame limit the replay's length sizes the buffers; a 90-frame run warms up for
        // 45.
        var stats = cl.Bench ? FrameStats.ForRun(cl.Frames ?? replay?.Count, cl.FrameLog != null) : null;

        while (!runner.Finished)
        {
            stats?.BeginFrame();
            host.RunFrame();
            // The whole step counts as Logic and EndFrame books the remainder as Swap, so the
            // steps between stay zero.
            stats?.Mark(FrameStats.Step.Logic);
            stats?.EndFrame();
        }

        if (stats != null) GameConsole.Report(stats.Report());
        // Written before the test below, so a failed log does not skip the other outputs.
        bool logged = stats == null || cl.FrameLog == null || stats.WriteLog(cl.FrameLog);
        if (!RunSetup.WriteOutputs(cl, runner.Recording) || !logged) return Program.ExitFailure;
        return bot != null ? RunSetup.BotExit(bot, level, runner.FramesRun) : Program.ExitOk;
    }
}
