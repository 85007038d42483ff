using System.Globalization;
using System.Text;
using System.Text.Json;
using Creakwood.Platform;

namespace Creakwood.Game.Flow;

/// <summary>
/// The page that lists every night of the three episodes (episode, night, idea, goal), written from
/// the level files themselves so it cannot drift from them: `--write-level-table docs/levels.md`.
/// Each level's `idea` is its designer's one line on what the night is about; the goal is read from
/// what wins it (its goal volumes, the skeleton, the puppet, or its `wonAt`).
/// </summary>
public static class LevelTable
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The page, or null with one line per fault (a file that cannot be read, a level without its idea).</summary>
    public static string? Markdown(string folder, out List<string> faults)
    {
        faults = new List<string>();
        var sb = new StringBuilder();
        sb.Append("# The nights\n\n");
        sb.Append("Every night of the three episodes, written from the level files (`src/Creakwood.Game/Content/levels/episodeE.json`)\n");
        sb.Append("by `dotnet run --project src/Creakwood.Desktop -- --write-level-table docs/levels.md`; a test fails when\n");
        sb.Append("this page and the files differ. A level's `idea` is its own line in the file; the goal is what wins it.\n");
        for (int e = 1; e <= LevelCatalog.EpisodeCount; e++)
        {
            string file = $"episode{e}.json";
            LevelContent.EpisodeFile? content;
            try
            {
                content = JsonSerializer.Deserialize<LevelContent.EpisodeFile>(File.ReadAllText(Path.Combine(folder, file)), Options);
            }
            catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
            {
                faults.Add($"level content {file} cannot be read ({(ex is JsonException je ? SafeFile.Describe(je) : ex.Message.Split('\n')[0])})");
                continue;
            }
            sb.Append(CultureInfo.InvariantCulture, $"\n## Episode {e}\n\n| night | idea | goal |\n|---|---|---|\n");
            var levels = content?.levels ?? new List<LevelContent.LevelEntry>();
            for (int n = 0; n < levels.Count; n++)
            {
                var level = levels[n] ?? new LevelContent.LevelEntry();
                string? idea = level.idea?.Trim();
                if (string.IsNullOrEmpty(idea))
                {
                    faults.Add($"level content {file}: night {n + 1} has no idea");
                    idea = "";
                }
                sb.Append(CultureInfo.InvariantCulture, $"| {n + 1} | {Cell(idea)} | {Cell(Goal(level))} |\n");
            }
        }
        return faults.Count == 0 ? sb.ToString() : null;
    }

    /// <summary>What wins the level, in words.</summary>
    internal static string Goal(LevelContent.LevelEntry level)
    {
        var ways = new List<string>();
        // A level's own words for what wins it come first; without them, the puppet or the skeleton.
        if (!string.IsNullOrWhiteSpace(level.wonAt)) ways.Add(level.wonAt.Trim());
        else if (level.puppet != null) ways.Add("bring the broken puppet back to life");
        else if (level.skeleton != null) ways.Add($"find the skeleton{Near(level.skeleton.marker)}");
        foreach (var g in level.goals ?? new List<LevelContent.VolumeEntry>())
        {
            string at = Spot(g.marker);
            ways.Add(g.type switch
            {
                "ExitCollider" => $"get out by {at}",
                "Level2CheckPoint" => $"reach {at} with {Spot(g.door)} open",
                _ => $"reach {at}",
            });
        }
        return ways.Count == 0 ? "(nothing wins it)" : string.Join("; or ", ways);
    }

    private static string Near(string? marker) => string.IsNullOrEmpty(marker) ? "" : $" ({Spot(marker)})";

    /// <summary>A floor-plan name as words: "Kitchen.Stove" reads "the kitchen stove", "BoilerRoom" "the boiler room".</summary>
    private static string Spot(string? marker)
    {
        if (string.IsNullOrEmpty(marker)) return "somewhere";
        var sb = new StringBuilder("the ");
        string plain = marker.Replace('.', ' ');
        for (int i = 0; i < plain.Length; i++)
        {
            char c = plain[i];
            if (i > 0 && plain[i - 1] != ' ' && (char.IsUpper(c) || char.IsDigit(c) && !char.IsDigit(plain[i - 1]))) sb.Append(' ');
            sb.Append(char.IsUpper(c) && !(i + 1 < plain.Length && char.IsUpper(plain[i + 1])) ? char.ToLowerInvariant(c) : c);
        }
        return sb.ToString();
    }

    private static string Cell(string s) => s.Replace("|", "\\|").Replace("\n", " ");
}
