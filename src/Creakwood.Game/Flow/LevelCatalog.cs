using System.Numerics;
using System.Text.Json;
using Creakwood.Platform;

namespace Creakwood.Game.Flow;

/// <summary>
/// Reads the level lists of the episodes from Content/levels/episodeN.json. A missing or unreadable
/// file is reported by name in one line, and the episode gets one plain stand-by level so the game
/// still plays.
/// </summary>
public static class LevelCatalog
{
    public const int EpisodeCount = 3;
    /// <summary>As far as a saved level can reach.</summary>
    public const int LevelsPerEpisode = 8;

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "Content", "levels");

    public static string FileFor(int episode) => Path.Combine(Folder, $"episode{episode}.json");

    /// <summary>The levels played in the laboratory.</summary>
    public static string LaboratoryFile => Path.Combine(Folder, "laboratory.json");

    /// <summary>The level list of an episode, level n at index n − 1, its spots resolved against the house's markers.</summary>
    public static LevelTemplate[] Load(int episode, IReadOnlyDictionary<string, Vector3> markers) =>
        Load(episode, FileFor(episode), markers);

    /// <param name="wholeEpisode">The file is an episode's list, which must reach as far as a saved level can.</param>
    public static LevelTemplate[] Load(int episode, string path, IReadOnlyDictionary<string, Vector3> markers, bool wholeEpisode = true)
    {
        string name = Path.GetFileName(path);
        var places = new LevelPlaces(markers, name);
        LevelContent.EpisodeFile? file = null;
        try
        {
            if (!File.Exists(path))
            {
                GameConsole.Error($"level content {name} is missing; episode {episode} plays one stand-by level");
                return StandBy(episode, places);
            }
            file = JsonSerializer.Deserialize(File.ReadAllText(path), LevelJson.Default.EpisodeFile);
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            string why = ex is JsonException je ? SafeFile.Describe(je) : FirstLine(ex.Message);
            GameConsole.Error($"level content {name} is unreadable ({why}); episode {episode} plays one stand-by level");
            return StandBy(episode, places);
        }
        if (file == null || file.levels == null || file.levels.Count == 0)
        {
            GameConsole.Error($"level content {name} holds no levels; episode {episode} plays one stand-by level");
            return StandBy(episode, places);
        }
        if (wholeEpisode && file.levels.Count < LevelsPerEpisode)
            GameConsole.Warn($"level content {name} holds {file.levels.Count} levels; a saved level beyond them plays level 1");
        var result = new LevelTemplate[file.levels.Count];
        for (int i = 0; i < result.Length; i++)
        {
            var entry = file.levels[i] ?? new LevelContent.LevelEntry();
            entry.levelWayPoints ??= new();
            entry.cameraWayPoints ??= new();
            entry.goals ??= new();
            entry.lockedDoors ??= new();
            entry.openGates ??= new();
            if (entry.goals.Count == 0 && string.IsNullOrWhiteSpace(entry.wonAt))
                GameConsole.Warn($"level content {name}: level {i + 1} has no goal; it cannot be won by reaching a volume");
            if (entry.unknown is { Count: > 0 })
                foreach (var key in entry.unknown.Keys)
                    GameConsole.Warn($"level content {name}: level {i + 1} has the unknown field '{key}'; ignored");
            result[i] = new LevelTemplate(episode, i + 1, entry, places);
        }
        return result;
    }

    /// <summary>How many levels an episode's file lists; 0 for an episode that is not there or a file that cannot be read.</summary>
    public static int LevelCount(int episode)
    {
        if (episode < 1 || episode > EpisodeCount) return 0;
        try
        {
            var file = JsonSerializer.Deserialize(File.ReadAllText(FileFor(episode)), LevelJson.Default.EpisodeFile);
            return file?.levels?.Count ?? 0;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return 0;
        }
    }

    private static string FirstLine(string s)
    {
        int nl = s.IndexOf('\n');
        return nl < 0 ? s : s[..nl];
    }

    /// <summary>A level that needs nothing of the house but its front door: start there, win a step away.</summary>
    private static LevelTemplate[] StandBy(int episode, LevelPlaces places)
    {
        var entry = new LevelContent.LevelEntry
        {
            LevelDetail = "stand-by level",
            PlayerStartPosition = new LevelContent.Place { marker = "FrontDoor" },
            NeighbourStartPosition = new LevelContent.Place { marker = "FrontDoor", offset = new[] { 0f, 0f, 12f }, yaw = 180f },
            goals = { new LevelContent.VolumeEntry { type = "LevelWin", marker = "FrontDoor", offset = new[] { 0f, 0f, 6f } } },
        };
        return new[] { new LevelTemplate(episode, 1, entry, places) };
    }
}
