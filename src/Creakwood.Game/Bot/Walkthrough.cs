using System.Text.Json;
using Creakwood.Game.Flow;
using Creakwood.Platform;

namespace Creakwood.Game.Bot;

/// <summary>
/// How a night is played, for the player bot: Content/levels/walkthroughs/episodeE.json holds, per
/// night, the route as a list of steps. A step's target is the name of a thing in the house (a
/// door, a piece of furniture, a pick-up), or "goal", "entrance" (the level's way back out) or
/// "neighbour" (where he is seen now).
/// </summary>
public sealed class Walkthrough
{
    public sealed class Step
    {
        /// <summary>Walk there.</summary>
        public string? go { get; set; }
        /// <summary>Walk there, opening or unlocking what the HUD offers on the way (it always presses what is offered).</summary>
        public string? open { get; set; }
        public string? unlock { get; set; }
        /// <summary>"all": every pick-up the level lays out, in turn; else the name of one.</summary>
        public string? pickUp { get; set; }
        /// <summary>"all": every secret the level hides, in turn.</summary>
        public string? secrets { get; set; }
        /// <summary>"all": every key card of the laboratory, wherever it lies tonight, in turn.</summary>
        public string? cards { get; set; }
        /// <summary>
        /// Walk into the hiding place (a wardrobe or bed by name) and hide there (the hide key), stay at
        /// least <see cref="seconds"/> (2 unless given) and until he has passed, no nearer than
        /// <see cref="clear"/> metres (9 unless given), then come out.
        /// </summary>
        public string? hideAt { get; set; }
        /// <summary>
        /// Stand where the player is until he is at least <see cref="clear"/> metres (9 unless given) from
        /// the named spot ("here": from the player) and not walking towards it; <see cref="seconds"/> at
        /// most (60 unless given). How to time a crossing behind his back.
        /// </summary>
        public string? waitClear { get; set; }
        /// <summary>
        /// Stand where the player is until he is seen (in plain view or on the radar) within
        /// <see cref="near"/> metres (2 unless given) of the named spot or thing: he has got there on
        /// his round, and the way the round goes on is known. <see cref="seconds"/> at most (90 unless
        /// given). How to start a crossing by where he is, not by the clock.
        /// </summary>
        public string? waitFor { get; set; }
        /// <summary>With <see cref="waitFor"/>: how near the spot he must be seen.</summary>
        public float? near { get; set; }
        /// <summary>
        /// With <see cref="hideAt"/>, a ghost slower than a walk about: stay hidden until the way to the
        /// thing (or spot) of that name lies out of his reach, as his dot on the radar shows it, then go.
        /// </summary>
        public string? wayTo { get; set; }
        /// <summary>Metres he must be away before <see cref="hideAt"/> or <see cref="waitClear"/> moves on.</summary>
        public float? clear { get; set; }
        /// <summary>Stand for this many seconds.</summary>
        public float? wait { get; set; }
        /// <summary>With <see cref="hideAt"/>: the least time hidden; with <see cref="waitClear"/> or <see cref="waitFor"/>: the most time waited.</summary>
        public float? seconds { get; set; }
        /// <summary>With <see cref="go"/>, <see cref="open"/> or <see cref="unlock"/>: run (the sprint key) where the way runs straight, as far as the stamina lasts.</summary>
        public bool? sprint { get; set; }
        /// <summary>Walk up to the thing of that name, turn the view onto it and tap it through the cross-hair (a skeleton to pick up).</summary>
        public string? tapAt { get; set; }
        /// <summary>Press one control, by its name (Hide, Sprint, Radar, Stun, Tap...).</summary>
        public string? tap { get; set; }
        /// <summary>Walk past whatever the HUD offers on the way (a door best left shut) instead of pressing it.</summary>
        public bool? pressNothing { get; set; }
        /// <summary>How near counts as there, in metres.</summary>
        public float? reach { get; set; }
    }

    public sealed class Night
    {
        public int night { get; set; }
        /// <summary>Game seconds after the hand-over by which the night must be won.</summary>
        public float limit { get; set; } = 240f;
        public List<Step>? steps { get; set; }
    }

    public sealed class File
    {
        public int episode { get; set; }
        public List<Night>? nights { get; set; }
    }

    public int Episode { get; }
    public int NightNumber { get; }
    public float Limit { get; }
    public IReadOnlyList<Step> Steps { get; }

    public Walkthrough(int episode, int night, float limit, IReadOnlyList<Step> steps)
    {
        Episode = episode;
        NightNumber = night;
        Limit = limit;
        Steps = steps;
    }

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static string FileFor(int episode) => Path.Combine(LevelCatalog.Folder, "walkthroughs", $"episode{episode}.json");

    /// <summary>The night's walkthrough; null with a one-line reason when the file is missing, unreadable or has no such night.</summary>
    public static Walkthrough? Load(int episode, int night, out string error) => Load(FileFor(episode), episode, night, out error);

    public static Walkthrough? Load(string path, int episode, int night, out string error)
    {
        error = "";
        string name = Path.GetFileName(path);
        File? file;
        try
        {
            if (!System.IO.File.Exists(path)) { error = $"walkthrough {name} is missing"; return null; }
            file = JsonSerializer.Deserialize<File>(System.IO.File.ReadAllText(path), Options);
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = $"walkthrough {name} is unreadable ({(ex is JsonException je ? SafeFile.Describe(je) : ex.Message.Split('\n')[0])})";
            return null;
        }
        var entry = file?.nights?.Find(n => n != null && n.night == night);
        if (entry == null || entry.steps == null || entry.steps.Count == 0)
        {
            error = $"walkthrough {name} has no steps for night {night}";
            return null;
        }
        foreach (var s in entry.steps)
        {
            if (s.tap != null && !Enum.TryParse<Control>(s.tap, ignoreCase: true, out _))
            {
                error = $"walkthrough {name}, night {night}: there is no control '{s.tap}' to tap";
                return null;
            }
            if (s.go == null && s.open == null && s.unlock == null && s.pickUp == null && s.secrets == null && s.cards == null &&
                s.hideAt == null && s.waitClear == null && s.waitFor == null && s.wait == null && s.tap == null && s.tapAt == null)
            {
                error = $"walkthrough {name}, night {night}: a step that does nothing";
                return null;
            }
        }
        return new Walkthrough(episode, night, entry.limit > 0 ? entry.limit : 240f, entry.steps);
    }
}
