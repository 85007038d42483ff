using System.Text.Json;
using Creakwood.Game.Core;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.Game;

public class AnalyticsTests
{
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
        Assert.DoesNotContain(w.Lines, l => l.Contains("Neighbour"));
        var ev = JsonDocument.Parse(w.AnalyticsLines().Single()).RootElement;
        Assert.Equal(status.ToString(), ev.GetProperty("status").GetString());
        Assert.Equal(world, ev.GetProperty("progression1").GetString());
        Assert.Equal("Episode" + ep, ev.GetProperty("progression2").GetString());
        Assert.Equal("Mission" + level, ev.GetProperty("progression3").GetString());
        Assert.Equal(0, ev.GetProperty("score").GetInt32());
    }

    [Fact]
    public void Before_any_choice_events_use_episode_one_and_mission_one()
    {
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
        using var w = new TestWorld();
        Constant.LogProgressionEvent("Anything");
        Assert.Contains("event Is:: Anything", w.Lines);
        Assert.Empty(w.AnalyticsLines());
    }
}
