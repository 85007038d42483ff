/*
 * Checks how content files report their faults, first through a small reader made up for the
 * tests, then through the real house plan and haunts readers. Text goes in as a string, the parsed
 * entries come back, and the warnings are read from the test world's console lines. The shared
 * rule is that a bad line costs at most its own entry while the lines around it still count. Two
 * further tests cover faults that show only when the house is built, and a file that cannot be
 * opened.
 */
using Creakwood.Game.Scenes;
using Creakwood.Game.World.House;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;
using Xunit;

namespace Creakwood.Tests.Content;

/// <summary>The line reader every content file shares: its faults name the file and line, whichever file it is.</summary>
public class ContentFileTests
{
    /// <summary>
    /// Names are matched without regard to case, but only as single names: the cases below refuse
    /// '1' and 'lever,keycard', both of which .NET's own enum parsing would accept.
    /// </summary>
    private enum Tool { Lever, KeyCard }

    /// <summary>A reader of a made-up file kind, written the way a new content file would use the reader.</summary>
    private static List<(Tool Tool, float X, float Z, float Speed)> ReadTools(string text)
    {
        var tools = new List<(Tool, float, float, float)>();
        // One buffer serves all the lines. Its length tells Numbers how many fields to read, and
        // the values are copied into the tuple before the next line overwrites them.
        Span<float> xz = stackalloc float[2];
        foreach (var line in ContentFile.Lines(text, "tools.txt"))
        {
            if (line.Keyword != "tool") { line.Skip($"unknown entry '{line[0]}'"); continue; }
            // The four fields include the keyword itself. The order matters: the || stops at the
            // first check that fails, so a bad line gives one report, and the later checks can
            // rely on the fields being there.
            if (!line.Has(4, "'tool' needs a kind, x and z") || !line.Kind<Tool>(1, "tool kind", out var kind) ||
                !line.Numbers(2, xz, "'tool' needs a kind, x and z")) continue;
            // The default of 1 serves both a missing option and one that is not a number; the
            // second is reported, but the entry is kept.
            tools.Add((kind, xz[0], xz[1], line.Option("speed", 1f)));
        }
        return tools;
    }

    // Three good entries around a comment and a blank line, then the bad one on line 5.
    private const string Before = "tool lever 0 0\n# a comment\n\ntool keycard 1 1\n";

    /// <summary>
    /// The last value says whether the bad line still yields an entry. Only the faulty option does:
    /// it falls back to its default, while a fault in the keyword, kind or position drops the line.
    /// </summary>
    [Theory]
    [InlineData("tool lever 1 x", "tools.txt:5: 'x' is not a number ('tool' needs a kind, x and z): 'tool lever 1 x'; skipped", false)]
    [InlineData("tool lever 1", "tools.txt:5: 'tool' needs a kind, x and z: 'tool lever 1'; skipped", false)]
    [InlineData("tool lever 1 1e999", "tools.txt:5: '1e999' is not a number", false)]
    [InlineData("tool lever NaN 1", "tools.txt:5: 'NaN' is not a number", false)]
    [InlineData("tool spanner 1 1", "tools.txt:5: unknown tool kind 'spanner'", false)]
    [InlineData("tool 1 1 1", "tools.txt:5: unknown tool kind '1'", false)]
    [InlineData("tool lever,keycard 1 1", "tools.txt:5: unknown tool kind 'lever,keycard'", false)]
    [InlineData("crate 1 1", "tools.txt:5: unknown entry 'crate': 'crate 1 1'; skipped", false)]
    [InlineData("speed=2 tool lever 1 1", "tools.txt:5: unknown entry 'speed=2'", false)]
    [InlineData("tool lever 1 1 speed=fast", "tools.txt:5: speed='fast' is not a number; using 1", true)]
    public void A_fault_names_file_and_line_and_only_that_entry_is_lost(string bad, string expected, bool kept)
    {
        using var w = new TestWorld();
        w.AllowConsole("tools.txt:5:");
        // The good line after the bad one shows that reading goes on, and its trailing comment
        // must not be taken for extra fields.
        var tools = ReadTools(Before + bad + "\ntool lever 7 7 # after it\n");

        var warning = Assert.Single(w.Lines, l => l.Contains("tools.txt"));
        Assert.StartsWith("warning: ", warning);
        Assert.Contains(expected, warning);
        // Two entries come from Before and one from the line after, which makes three; a kept
        // faulty line is the fourth.
        Assert.Equal(kept ? 4 : 3, tools.Count);
        Assert.Equal((Tool.KeyCard, 1f, 1f, 1f), tools[1]);
        Assert.Equal((Tool.Lever, 7f, 7f, 1f), tools[^1]);
    }

    [Fact]
    public void Windows_line_ends_tabs_and_repeated_options_read_as_plain_ones()
    {
        using var w = new TestWorld();
        w.AllowConsole("tools.txt:4:");
        var tools = ReadTools("tool\tLever  2.5\t-3 speed=2 SPEED=4\r\n\r\ntool keycard 1 1 speed=-0.5\r\ntool lever 1\r\n");

        Assert.Equal(new[] { (Tool.Lever, 2.5f, -3f, 4f), (Tool.KeyCard, 1f, 1f, -0.5f) }, tools);
        Assert.Contains(w.Lines, l => l.Contains("tools.txt:4: 'tool' needs a kind, x and z: 'tool lever 1'; skipped"));
    }

    /// <summary>The real files' readers: their faults come out in the same form.</summary>
    [Theory]
    [InlineData("plan", "storey Ground 0 3\nroom Hall 0 0 6 6\n\n# the study\nroom Study 0 0 x 4\n", "test.plan:5: 'x' is not a number")]
    [InlineData("plan", "storey Ground 0 3\nroom Hall 0 0 6 6\nwall 0 0 6 0 height=tall\n", "test.plan:3: height='tall' is not a number; using 0")]
    [InlineData("plan", "storey Ground 0 3\nroom Hall 0 0 6 6 spot=1;2\n", "test.plan:2: spot='1;2' is not x,z; using the room's centre")]
    [InlineData("plan", "storey Ground 0 3\nroom Hall 0 0 6 6\nchimney 1 2\n", "test.plan:3: unknown entry 'chimney'")]
    [InlineData("haunts", "scream 1 2\nbanshee 1 2\n", "haunts.txt:2: unknown haunt 'banshee'")]
    [InlineData("haunts", "scream 1 2\nscream 1 2 min=soon\n", "haunts.txt:2: 'min=soon' is not key=number")]
    [InlineData("haunts", "scream 1 2\nscream 1 2 colour=3\n", "haunts.txt:2: unknown option 'colour'")]
    [InlineData("haunts", "scream 1 2\nscream 1 2 loud\n", "haunts.txt:2: 'loud' is not key=number")]
    [InlineData("haunts", "scream 1 2\nscream 1\n", "haunts.txt:2: a haunt needs x and z")]
    public void The_house_plan_and_the_haunts_list_report_faults_by_file_and_line(string kind, string text, string expected)
    {
        using var w = new TestWorld();
        w.AllowConsole(expected);
        if (kind == "plan")
        {
            var plan = HousePlanReader.Read(text, "test.plan");
            // The good room must survive the fault beside it, whether the bad line comes after it
            // or is a bad option on the room itself.
            Assert.Contains(plan.Storeys[0].Rooms, r => r.Name == "Hall");
        }
        else Assert.Single(HauntingRig.Read(text, "haunts.txt"));
        // One fault, one line on the console. Unlike the tools' speed, a bad option on a haunt
        // drops the whole entry, which is why a single haunt is left above.
        Assert.Contains(expected, Assert.Single(w.Lines, l => l.Contains(kind == "plan" ? "test.plan" : "haunts.txt")));
    }

    /// <summary>
    /// Whether a door lies on a wall or an alias has a target depends on other lines, so these
    /// faults come out in Build. The plan has to carry the line numbers that far for the reports to
    /// name them.
    /// </summary>
    [Fact]
    public void A_spot_on_no_wall_and_an_alias_to_nothing_are_reported_at_their_lines_when_the_house_is_built()
    {
        using var w = new TestWorld();
        w.AllowConsole("test.plan:");
        var plan = HousePlanReader.Read(
            "storey Ground 0 3\nroom Hall 0 0 6 6\nwall 0 0 6 0\ndoor Lost 3 3 1 single\nalias Front Nowhere\nmarker Hall 1 1\n", "test.plan");
        HouseConstruction.Build(plan, new SceneObject("House"), new Dictionary<string, System.Numerics.Vector3>(), new List<DoorInfo>(), new List<HideSpotInfo>());

        Assert.Contains(w.Lines, l => l.Contains("test.plan:4: 'Lost' is on no wall"));
        Assert.Contains(w.Lines, l => l.Contains("test.plan:5: alias 'Front' names no spot 'Nowhere'"));
        // The marker clashes with the room, because a room's name is taken as a spot as well.
        Assert.Contains(w.Lines, l => l.Contains("test.plan:6: two spots are named 'Hall'"));
    }

    [Fact]
    public void A_file_that_cannot_be_read_gives_one_error_naming_it_and_what_happens_instead()
    {
        using var w = new TestWorld();
        w.AllowConsole("missing.txt");
        string path = Path.Combine(w.DataDir, "missing.txt");

        // The caller gets false and a text that is still set, not null; the last argument says
        // what the game does without the file and ends the report.
        Assert.False(ContentFile.TryRead(path, "tools list", "no tools tonight", out var text));
        Assert.Equal("", text);
        var error = Assert.Single(w.Lines, l => l.Contains("missing.txt"));
        // Only the start and the end are compared, since the reason in the brackets may differ
        // between systems.
        Assert.StartsWith($"error: tools list '{path}' could not be read (", error);
        Assert.EndsWith("; no tools tonight", error);
    }
}
