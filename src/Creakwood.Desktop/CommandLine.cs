/*
 * Turns the argument array into one CommandLine object, or into a false result with a one-line
 * reason. TryParse walks the array once from left to right; an option that takes a value gets it
 * through TakeValue, which also moves the loop's index past it. Numbers, sizes and levels are
 * checked as they are read, and the first bad one ends the parse. The rules about which options go
 * together run only after the loop, so they hold whatever order the options came in. The property
 * setters are private, so callers can only read the result.
 */
using System.Globalization;

namespace Creakwood.Desktop;

/// <summary>The options of one run, read from the command line. Parsing never throws: bad input gives one error line.</summary>
public sealed class CommandLine
{
    /// <summary>
    /// The help text spells out 1280x720 by hand, so a change to either default has to be made in
    /// Usage as well.
    /// </summary>
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>
    /// The on/off options start false and parsing only ever sets them to true, so giving one twice
    /// changes nothing.
    /// </summary>
    public bool Headless { get; private set; }
    /// <summary>Frames to run before exiting; null runs until the game quits (or the window closes).</summary>
    public int? Frames { get; private set; }
    /// <summary>
    /// Null when the option is absent, and never empty when it is given, because TakeValue refuses
    /// an empty argument. Like the other paths and the scene name it is stored as typed: parsing
    /// does not check that it exists.
    /// </summary>
    public string? DataDir { get; private set; }
    /// <summary>Null: pick one from the clock.</summary>
    public int? Seed { get; private set; }
    public string? Scene { get; private set; }
    /// <summary>Episode and night of <c>--level E-N</c>; null when not asked for.</summary>
    public (int Episode, int Night)? Level { get; private set; }
    /// <summary>The player bot plays the night by its walkthrough, then the run ends.</summary>
    public bool Autoplay { get; private set; }
    public string? Screenshot { get; private set; }
    public string? StateJson { get; private set; }
    public string? Record { get; private set; }
    public string? Replay { get; private set; }
    public bool Bench { get; private set; }
    /// <summary>With --bench: every measured frame, split into its steps, written to this file at exit.</summary>
    public string? FrameLog { get; private set; }
    /// <summary>The window steps the game by 1/60 s a frame whatever the frame took, so --frames N is the same moment on any machine.</summary>
    public bool FixedStep { get; private set; }
    /// <summary>
    /// Width and Height are set together, and only after TryParseSize has accepted both, so they
    /// are either the defaults or within its limits.
    /// </summary>
    public int Width { get; private set; } = DefaultWidth;
    public int Height { get; private set; } = DefaultHeight;
    /// <summary>Share of ad requests the local ad stand-in fills, 0..100; null leaves the game's setting.</summary>
    public int? AdsFill { get; private set; }
    /// <summary>
    /// Setting this does not end the parse. A mistake later on the line still makes TryParse return
    /// false, so "--help --frames" reports the missing value even though Help is already true in
    /// the result.
    /// </summary>
    public bool Help { get; private set; }
    /// <summary>Every console line on the terminal, not only warnings, errors and the run's report.</summary>
    public bool Verbose { get; private set; }
    /// <summary>Checks a picture for blankness and exits: the CI script's screenshot test.</summary>
    public string? CheckImage { get; private set; }
    /// <summary>Writes the window icon as a PNG and exits: for a desktop entry's icon.</summary>
    public string? WriteIcon { get; private set; }
    /// <summary>Writes the table of the nights, from the level files, as a markdown page and exits.</summary>
    public string? WriteLevelTable { get; private set; }

    /// <summary>
    /// Nothing ties this text to the switch in TryParse: a new option needs its property, its case
    /// and its line here, and the limits and defaults quoted here are copies.
    /// </summary>
    public const string Usage =
        "usage: Creakwood [options]\n" +
        "  --headless          run without a window at a fixed 1/60 s step, as fast as possible\n" +
        "  --frames N          stop after N frames\n" +
        "  --data-dir DIR      keep saved progress and the log in DIR\n" +
        "  --seed N            seed of the run's random numbers (default: from the clock)\n" +
        "  --scene NAME        start in scene NAME instead of \"Splash\"\n" +
        "  --level E-N         start episode E, night N (any night in the lists, whatever the save says)\n" +
        "  --autoplay          the player bot plays the night of --level by its walkthrough, then exits (0 when won)\n" +
        "  --screenshot PATH   save the window as a PNG at the end of the run\n" +
        "  --state-json PATH   write a summary of the game's state at exit\n" +
        "  --record FILE       record every frame's input and step to FILE\n" +
        "  --replay FILE       play a recording back (its seed and scene are used)\n" +
        "  --bench             uncapped frame rate; print frame timing and allocation at exit\n" +
        "  --frame-log FILE    with --bench: write each frame's time and bytes, step by step, and the slow frames to FILE\n" +
        "  --fixed-step        in the window too, step the game 1/60 s a frame (screenshots of a moment)\n" +
        "  --size WxH          window size (default 1280x720)\n" +
        "  --ads fill|none|P   how often the local ad stand-in has an ad: always, never, P percent\n" +
        "  --verbose           print every console line, not only warnings and errors (all go to log.txt)\n" +
        "  --check-image PATH  exit 0 if the picture shows something, 1 if it is blank\n" +
        "  --write-icon PATH   save the game's icon as a PNG (for a desktop entry) and exit\n" +
        "  --write-level-table PATH  write the table of the nights (from the level files) as markdown and exit\n" +
        "  --help              show this text";

    /// <summary>Reads the arguments; false with a one-line reason when they are not understood.</summary>
    public static bool TryParse(string[] args, out CommandLine result, out string error)
    {
        var c = new CommandLine();
        // The out parameter refers to the same object the loop fills, so after a failure it holds
        // whatever was read before the mistake. Only a true return means the whole line was read
        // and the combinations were checked.
        result = c;
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Options match exactly and by case, and a value must be its own argument: "--Bench"
            // and "--frames=10" both fall through to the unknown-option error. When an option that
            // takes a value is repeated, the last value wins, since each case simply overwrites
            // its property.
            switch (a)
            {
                case "--headless": c.Headless = true; break;
                case "--bench": c.Bench = true; break;
                case "--verbose": c.Verbose = true; break;
                case "--help" or "-h": c.Help = true; break;
                case "--frames":
                    // All cases of a switch share one scope, so each out variable here needs a
                    // name no other case uses.
                    if (!TakeValue(args, ref i, a, out var frames, ref error)) return false;
                    // NumberStyles.None takes digits only, so "-5", "+5" and "1,000" fail to
                    // parse, as does a number too big for an int. "0" does parse, which is why n
                    // <= 0 is tested as well.
                    if (!int.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
                    {
                        error = $"--frames needs a positive whole number, not '{frames}'";
                        return false;
                    }
                    c.Frames = n;
                    break;
                case "--seed":
                    if (!TakeValue(args, ref i, a, out var seed, ref error)) return false;
                    // A leading sign is allowed here, so "--seed -5" works: TakeValue lets a
                    // single dash through and this style reads it.
                    if (!int.TryParse(seed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s))
                    {
                        error = $"--seed needs a whole number between {int.MinValue} and {int.MaxValue}, not '{seed}'";
                        return false;
                    }
                    c.Seed = s;
                    break;
                case "--size":
                    if (!TakeValue(args, ref i, a, out var size, ref error)) return false;
                    if (!TryParseSize(size, out int w, out int h))
                    {
                        error = $"--size needs WIDTHxHEIGHT between 320x180 and 7680x4320, not '{size}'";
                        return false;
                    }
                    c.Width = w;
                    c.Height = h;
                    break;
                case "--data-dir":
                    if (!TakeValue(args, ref i, a, out var dir, ref error)) return false;
                    c.DataDir = dir;
                    break;
                case "--scene":
                    if (!TakeValue(args, ref i, a, out var scene, ref error)) return false;
                    c.Scene = scene;
                    break;
                case "--level":
                    if (!TakeValue(args, ref i, a, out var level, ref error)) return false;
                    if (!TryParseLevel(level, out var en))
                    {
                        error = $"--level needs EPISODE-NIGHT such as 1-4, not '{level}'";
                        return false;
                    }
                    c.Level = en;
                    break;
                case "--autoplay": c.Autoplay = true; break;
                case "--fixed-step": c.FixedStep = true; break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, a, out var shot, ref error)) return false;
                    c.Screenshot = shot;
                    break;
                case "--state-json":
                    if (!TakeValue(args, ref i, a, out var state, ref error)) return false;
                    c.StateJson = state;
                    break;
                case "--record":
                    if (!TakeValue(args, ref i, a, out var rec, ref error)) return false;
                    c.Record = rec;
                    break;
                case "--replay":
                    if (!TakeValue(args, ref i, a, out var rep, ref error)) return false;
                    c.Replay = rep;
                    break;
                case "--frame-log":
                    if (!TakeValue(args, ref i, a, out var log, ref error)) return false;
                    c.FrameLog = log;
                    break;
                case "--ads":
                    if (!TakeValue(args, ref i, a, out var ads, ref error)) return false;
                    // The accepted spellings are decided by the game's own ad settings; the error
                    // text below repeats them and has to follow any change there.
                    if (!Creakwood.Game.Ads.AdNetworkSettings.TryParse(ads, out int fill))
                    {
                        error = $"--ads needs fill, none or a percentage 0-100, not '{ads}'";
                        return false;
                    }
                    c.AdsFill = fill;
                    break;
                case "--write-icon":
                    if (!TakeValue(args, ref i, a, out var icon, ref error)) return false;
                    c.WriteIcon = icon;
                    break;
                case "--write-level-table":
                    if (!TakeValue(args, ref i, a, out var table, ref error)) return false;
                    c.WriteLevelTable = table;
                    break;
                case "--check-image":
                    if (!TakeValue(args, ref i, a, out var img, ref error)) return false;
                    c.CheckImage = img;
                    break;
                default:
                    // The leading dash only picks the wording: "-x" is an unknown option, while
                    // "night1" or an empty argument is an unexpected one.
                    error = a.StartsWith('-') ? $"unknown option '{a}' (see --help)" : $"unexpected argument '{a}' (see --help)";
                    return false;
            }
        }

        // A recording carries its own seed and start scene; a second source of either would make the replay differ.
        if (c.Replay != null && c.Seed != null) { error = "--replay takes its seed from the recording; leave out --seed"; return false; }
        // The combination checks return at the first one that fails, so a line that breaks several
        // rules reports just one of them.
        if (c.Replay != null && c.Scene != null) { error = "--replay takes its start scene from the recording; leave out --scene"; return false; }
        // Recording during a replay is allowed as long as the two paths differ; the same file
        // would be both read and written.
        if (c.Replay != null && c.Record != null && SamePath(c.Replay, c.Record)) { error = "--record would overwrite the file being replayed"; return false; }
        if (c.Replay != null && c.Level != null) { error = "--replay takes its level from the recording; leave out --level"; return false; }
        if (c.Scene != null && c.Level != null) { error = "--level starts the night's own scene; leave out --scene"; return false; }
        if (c.Autoplay && c.Level == null) { error = "--autoplay needs --level E-N to know which night to play"; return false; }
        if (c.Autoplay && c.Replay != null) { error = "--replay plays the recorded input; leave out --autoplay"; return false; }
        if (c.FrameLog != null && !c.Bench) { error = "--frame-log is written by a --bench run; add --bench"; return false; }
        if (c.Headless && c.Screenshot != null) { error = "--screenshot needs the window; leave out --headless"; return false; }
        return true;
    }

    /// <summary>
    /// Fetches the argument after the option at index i. On success i moves onto the value, so the
    /// loop's own i++ lands on the next option; on failure i stays put and error names the option.
    /// </summary>
    private static bool TakeValue(string[] args, ref int i, string option, out string value, ref string error)
    {
        // A following "--" argument counts as a missing value, so "--record --bench" is an error
        // and does not record to a file called "--bench". A single dash is let through, which
        // negative seeds depend on.
        if (i + 1 >= args.Length || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = "";
            error = $"{option} needs a value (see --help)";
            return false;
        }
        value = args[++i];
        return true;
    }

    /// <summary>"E-N" with two whole numbers; whether the lists hold that night is checked when the run starts.</summary>
    public static bool TryParseLevel(string text, out (int Episode, int Night) level)
    {
        level = default;
        // Splits at the first dash: "1-4" gives dash 1, episode 1 and night 4. In "1-2-3" or
        // "1--4" the rest, "2-3" or "-4", is not all digits and is refused below.
        int dash = text.IndexOf('-');
        // Covers no dash at all (-1), a missing episode as in "-4" and a missing night as in "1-".
        if (dash <= 0 || dash == text.Length - 1) return false;
        if (!int.TryParse(text.AsSpan(0, dash), NumberStyles.None, CultureInfo.InvariantCulture, out int e)) return false;
        if (!int.TryParse(text.AsSpan(dash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return false;
        // Assigned only once both halves have parsed, so a failed call leaves the default (0, 0).
        // Zero itself is accepted in either place.
        level = (e, n);
        return true;
    }

    /// <summary>
    /// Reads "1280x720" as width 1280 and height 720, with x in either case and digits only on both
    /// sides.
    /// </summary>
    private static bool TryParseSize(string text, out int w, out int h)
    {
        w = h = 0;
        int x = text.IndexOfAny(['x', 'X']);
        if (x <= 0 || x == text.Length - 1) return false;
        if (!int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out w)) return false;
        if (!int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out h)) return false;
        // The limits are inclusive and are repeated in the --size error message. On a false return
        // w and h may already hold parsed numbers, so a caller must not use them; TryParse returns
        // before copying them.
        return w >= 320 && h >= 180 && w <= 7680 && h <= 4320;
    }

    /// <summary>
    /// Compares full paths, so "run.rec" and "./run.rec" count as one file.
    /// </summary>
    private static bool SamePath(string a, string b)
    {
        // GetFullPath throws on text it cannot treat as a path. Catching that here keeps TryParse
        // from throwing; the paths then count as different and parsing goes on.
        try { return string.Equals(Path.GetFullPath(a), Path.GetFullPath(b), StringComparison.Ordinal); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return false; }
    }
}
