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

    /// <summary>How a recording names a run started with --level: "level E-N".</summary>
    public const string LevelStartPrefix = "level ";

    /// <summary>The night of --level (or of the recording being replayed); null when none. A night not in the lists is an error.</summary>
    public static bool TryLevel(CommandLine cl, InputRecording? replay, out (int Episode, int Night)? level)
    {
        level = cl.Level;
        if (replay != null && replay.StartScene.StartsWith(LevelStartPrefix, StringComparison.Ordinal))
        {
            if (!CommandLine.TryParseLevel(replay.StartScene[LevelStartPrefix.Length..], out var en))
            {
                GameConsole.Error($"the recording starts at '{replay.StartScene}', which names no night");
                return false;
            }
            level = en;
        }
        if (level is not { } l) return true;
        int count = Creakwood.Game.Flow.LevelCatalog.LevelCount(l.Episode);
        if (l.Night < 1 || l.Night > count)
        {
            GameConsole.Error(count == 0
                ? $"there is no level {l.Episode}-{l.Night}: the episodes are 1 to {Creakwood.Game.Flow.LevelCatalog.EpisodeCount}"
                : $"there is no level {l.Episode}-{l.Night}: episode {l.Episode} has nights 1 to {count}");
            return false;
        }
        return true;
    }

    /// <summary>The bot of --autoplay, with its night's walkthrough; false (said in one line) when the walkthrough cannot be read.</summary>
    public static bool TryBot(CommandLine cl, (int Episode, int Night)? level, out Creakwood.Game.Bot.PlayerBot? bot)
    {
        bot = null;
        if (!cl.Autoplay || level is not { } l) return true;
        var walk = Creakwood.Game.Bot.Walkthrough.Load(l.Episode, l.Night, out var error);
        if (walk == null)
        {
            GameConsole.Error(error);
            return false;
        }
        bot = new Creakwood.Game.Bot.PlayerBot(walk) { QuitAtEnd = true };
        return true;
    }

    /// <summary>The exit of an autoplay run: 0 when the night was won; a run cut short says so.</summary>
    public static int BotExit(Creakwood.Game.Bot.PlayerBot bot, (int Episode, int Night)? level, int frames)
    {
        if (bot.Result == null)
            GameConsole.Warn($"level {level?.Episode}-{level?.Night}: not won: the run stopped after {frames} frames, before the night ended");
        return bot.Won ? Program.ExitOk : Program.ExitFailure;
    }

    /// <summary>Registers the game's scenes and loads the first one; an unknown name falls back to "Splash".</summary>
    public static string StartScene(Engine engine, CommandLine cl, InputRecording? replay, (int Episode, int Night)? level = null)
    {
        GameBoot.RegisterScenes();
        RenderCheckScene.Register();
        if (level is { } l)
        {
            // As the replay button starts a night: the episode, the night, then the house.
            Creakwood.Game.Core.Constant.CurrEP = l.Episode;
            Creakwood.Game.Core.Constant.ReplayLevel = l.Night;
            engine.LoadSceneNow(Creakwood.Game.Core.Constant.SCENE.GAME_PLAY);
            return $"{LevelStartPrefix}{l.Episode}-{l.Night}";
        }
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
