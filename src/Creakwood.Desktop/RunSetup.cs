using System.Text.Json;
using Creakwood.Game;
using Creakwood.Platform;

namespace Creakwood.Desktop;

/// <summary>What the window and the headless runs share: seed, start scene, recording, and the files written at exit.</summary>
internal static class RunSetup
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>Reads the replay (if any) and seeds the run; an exit code when the replay is not usable.</summary>
    public static int? Prepare(CommandLine cl, out InputRecording? replay, out int seed)
    {
        replay = null;
        if (cl.Replay != null)
        {
            replay = InputRecording.Load(cl.Replay, out var error);
            if (replay == null)
            {
                GameConsole.Error(error);
                seed = 0;
                return Program.ExitBadInput;
            }
        }
        seed = replay?.Seed ?? cl.Seed ?? SeedFromClock();
        GameRandom.Reseed(seed);
        GameConsole.Report($"seed: {seed}");
        return null;
    }

    private static int SeedFromClock()
    {
        long t = DateTime.UtcNow.Ticks;
        return (int)((t ^ (t >> 32)) & int.MaxValue);
    }

    /// <summary>Registers the game's scenes and loads the first one; an unknown name falls back to "Splash".</summary>
    public static string StartScene(Engine engine, CommandLine cl, InputRecording? replay)
    {
        GameBoot.RegisterScenes();
        RenderCheckScene.Register();
        string wanted = replay?.StartScene ?? cl.Scene ?? GameBoot.StartScene;
        if (SceneLoader.IsRegistered(wanted))
        {
            engine.LoadSceneNow(wanted);
            return wanted;
        }
        GameConsole.Warn($"no scene named '{wanted}'; starting at \"{GameBoot.StartScene}\"");
        engine.LoadSceneNow(GameBoot.StartScene);
        return GameBoot.StartScene;
    }

    /// <summary>The files asked for at exit; false when one could not be written (said on the console).</summary>
    public static bool WriteOutputs(CommandLine cl, InputRecording? recording)
    {
        bool ok = true;
        if (cl.StateJson != null)
        {
            try
            {
                var state = GameBoot.DescribeState();
                AtomicFile.WriteAllText(cl.StateJson, state.ToJsonString(Indented) + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                GameConsole.Error($"cannot write state to '{cl.StateJson}': {e.Message}");
                ok = false;
            }
        }
        if (cl.Record != null && recording != null)
        {
            try { recording.Save(cl.Record); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                GameConsole.Error($"cannot write recording to '{cl.Record}': {e.Message}");
                ok = false;
            }
        }
        return ok;
    }
}
