/*
 * Checks what the game's analytics calls put out in two places: the console lines gathered in
 * w.Lines and the JSON events read back through w.AnalyticsLines(). A test sets the episode, level
 * or horror mode it needs in static members of Constant after opening a TestWorld, sends an event,
 * then compares both outputs. A level-end report built before it is sent must match the plain call
 * made in the same frame. The last test needs no world and compares the event writer directly with
 * the JSON serializer.
 */
using System.Text.Json;
using Creakwood.Game.Core;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.Game;

public class AnalyticsTests
{
    /// <summary>
    /// Horror level 0 gives NeighbourScary, while 1 and 7 both give NeighbourSuperScary, so the 7
    /// pins that a value above 1 is no third mode.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 3, GAProgressionStatus.Start, "Prog:: Start:Episode2:Mission3", "NeighbourScary")]
    [InlineData(1, 1, 1, GAProgressionStatus.Complete, "Prog:: Complete:Episode1:Mission1", "NeighbourSuperScary")]
    [InlineData(7, 3, 8, GAProgressionStatus.Fail, "Prog:: Fail:Episode3:Mission8", "NeighbourSuperScary")]
    public void Progression_event_line_names_the_episode_and_the_event_carries_the_mode(
        int horror, int ep, int level, GAProgressionStatus status, string line, string world)
    {
        using var w = new TestWorld();
        Constant.HorrorLevel = horror;
        Constant.CurrEP = ep;
        Constant.CurrLevel = level;
        Constant.LogProgressionEvent(status, Constant.World, Constant.Point, Constant.Phase + Constant.CurrLevel, 0);
        Assert.Contains(line, w.Lines);
        // The mode travels in the JSON event alone; a console line that named it would fail here.
        Assert.DoesNotContain(w.Lines, l => l.Contains("Neighbour"));
        // Single() throws unless exactly one event was written, so a call that sent twice fails
        // here as well.
        var ev = JsonDocument.Parse(w.AnalyticsLines().Single()).RootElement;
        Assert.Equal(status.ToString(), ev.GetProperty("status").GetString());
        Assert.Equal(world, ev.GetProperty("progression1").GetString());
        Assert.Equal("Episode" + ep, ev.GetProperty("progression2").GetString());
        Assert.Equal("Mission" + level, ev.GetProperty("progression3").GetString());
        Assert.Equal(0, ev.GetProperty("score").GetInt32());
    }

    [Theory]
    [InlineData(GAProgressionStatus.Fail, 0, 1, 2)]
    [InlineData(GAProgressionStatus.Complete, 1, 3, 8)]
    public void A_level_end_built_ahead_writes_the_lines_the_plain_form_writes_in_the_frame_it_is_sent(GAProgressionStatus status, int horror, int ep, int level)
    {
        using var w = new TestWorld();
        Constant.HorrorLevel = horror;
        Constant.CurrEP = ep;
        Constant.CurrLevel = level;
        // Holds the report between calls: For fills it through the ref, and the last two asserts
        // show when it is reused.
        LevelEndReport? ready = null;
        var report = LevelEndReport.For(status, ref ready);
        // Frames pass between building and sending, so a report that kept the frame number of its
        // building would differ from the plain call below.
        w.Host.RunFrames(5);
        Constant.LogProgressionEvent(status, Constant.World, Constant.Point, Constant.Phase + Constant.CurrLevel, 0);
        report.Send();
        w.Host.RunFrames(1000);
        report.Send();
        Constant.LogDesignEvent("Between");
        report.Send();

        // Each line whole and in its order, through the one open file.
        var lines = w.AnalyticsLines();
        // One plain call, three sends and one design event make five.
        Assert.Equal(5, lines.Length);
        Assert.Equal(lines[0], lines[1]);
        int frame = JsonDocument.Parse(lines[0]).RootElement.GetProperty("frame").GetInt32();
        // The replaced text includes the closing brace, so frame has to stay the last property of
        // the event. With frame 5, "frame":5} becomes "frame":1005}, and everything before it must
        // be unchanged.
        Assert.Equal(lines[0].Replace($"\"frame\":{frame}}}", $"\"frame\":{frame + 1000}}}"), lines[2]);
        Assert.Contains("\"id\":\"Between\"", lines[3]);
        Assert.Equal(lines[2], lines[4]);
        // The design event writes a different console line, which leaves four: the plain call and
        // three sends.
        Assert.Equal(4, w.Lines.Count(l => l == $"Prog:: {status}:Episode{ep}:Mission{level}"));

        // Another level played since: built again, for that level.
        Constant.CurrLevel = level + 1;
        Assert.NotSame(report, LevelEndReport.For(status, ref ready));
        // The first argument is read before For runs, so this compares the report stored by the
        // line above with the one returned now; building again for an unchanged level would fail.
        Assert.Same(ready, LevelEndReport.For(status, ref ready));
    }

    [Fact]
    public void Before_any_choice_events_use_episode_one_and_mission_one()
    {
        // Nothing is assigned here, so the test holds only while CurrEP and CurrLevel are both 1
        // once the world is open.
        using var w = new TestWorld();
        Constant.LogProgressionEvent(GAProgressionStatus.Start, Constant.World, Constant.Point, Constant.Phase + Constant.CurrLevel, 0);
        var ev = JsonDocument.Parse(w.AnalyticsLines().Single()).RootElement;
        Assert.Equal("Episode1", ev.GetProperty("progression2").GetString());
        Assert.Equal("Mission1", ev.GetProperty("progression3").GetString());
    }

    [Fact]
    public void Design_event_logs_and_sends_and_the_variant_switch_silences_both()
    {
        using var w = new TestWorld();
        Constant.LogDesignEvent("MainMenu");
        Assert.Contains("event Is:: MainMenu", w.Lines);
        Assert.Contains("\"id\":\"MainMenu\"", w.AnalyticsLines().Single());

        Constant.isAmazonBuild = true;
        try
        {
            // Clears the console lines but not the analytics file, which is why the check below
            // still expects one event, the earlier MainMenu.
            w.Lines.Clear();
            Constant.LogDesignEvent("Hidden");
            Constant.LogProgressionEvent(GAProgressionStatus.Fail, Constant.World, Constant.Point, "Mission1", 0);
            Assert.Empty(w.Lines);
            Assert.Single(w.AnalyticsLines());
        }
        finally { Constant.isAmazonBuild = false; }
    }

    [Fact]
    public void The_string_form_only_writes_a_line()
    {
        // This overload shares the "event Is::" prefix with design events but adds nothing to the
        // analytics file.
        using var w = new TestWorld();
        Constant.LogProgressionEvent("Anything");
        Assert.Contains("event Is:: Anything", w.Lines);
        Assert.Empty(w.AnalyticsLines());
    }

    [Fact]
    public void An_event_line_is_written_as_the_json_serializer_writes_it()
    {
        // Lines written before the writer was used and after must read alike to whoever reads the file.
        var events = new[]
        {
            new Dictionary<string, object> { ["type"] = "initialize", ["frame"] = 0 },
            new Dictionary<string, object> { ["type"] = "design", ["id"] = "Tutorial:Step\"2\" <b> & 'c'", ["frame"] = int.MaxValue },
            new Dictionary<string, object> { ["type"] = "progression", ["status"] = "Fail", ["progression1"] = "Épisode ☠\n\t\u0001", ["progression2"] = null!, ["score"] = -7, ["frame"] = 12 },
        };
        // The serializer's default options set the expected text: quotes, <, & and control
        // characters are escaped, a null value is kept as null, and properties follow the order
        // they were added.
        foreach (var ev in events)
            Assert.Equal(JsonSerializer.Serialize(ev), System.Text.Encoding.UTF8.GetString(Creakwood.Platform.LocalAnalytics.Json(ev)));
    }
}
