using Creakwood.Game.Bot;
using Creakwood.Game.Core;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.World;

/// <summary>
/// The player bot on the real scenes, sight on, the neighbour at work: the nights it wins by its
/// walkthrough, and on every night, walking into him ends in a catch.
/// </summary>
public class AutoplayTests
{
    /// <summary>Starts the night as --level does and plays it with the bot until it ends or its limit runs out.</summary>
    private static PlayerBot Play(TestWorld w, Walkthrough walk)
    {
        // The bot's one line, the ad stand-in's start-up complaints and a night that was lost are the run's own.
        w.AllowConsole("warning: level ");
        w.AllowConsole("before the service was initialised");
        Constant.CurrEP = walk.Episode;
        Constant.ReplayLevel = walk.NightNumber;
        w.Engine.LoadSceneNow(Constant.SCENE.GAME_PLAY);
        var bot = new PlayerBot(walk);
        w.Host.InputSource = _ => bot.Next();
        // Bounded in game time: the opening, the bot's limit, and a little over.
        int frames = (int)((walk.Limit + 120f) * 60f);
        Assert.True(w.Host.RunUntil(() => bot.Result != null, frames), $"level {walk.Episode}-{walk.NightNumber}: the bot never ended the night");
        return bot;
    }

    /// <summary>The nights the bot wins on every seed tried; the rest are not yet won (see the walkthrough notes).</summary>
    public static TheoryData<int, int> WonNights => new()
    {
        { 1, 1 }, { 1, 2 }, { 1, 3 }, { 1, 5 }, { 1, 6 }, { 1, 7 }, { 1, 8 }, { 2, 1 }, { 2, 2 }, { 2, 3 }, { 2, 4 }, { 2, 5 }, { 2, 6 }, { 2, 7 }, { 2, 8 },
        { 3, 1 }, { 3, 2 }, { 3, 3 }, { 3, 4 }, { 3, 5 }, { 3, 6 }, { 3, 7 }, { 3, 8 },
    };

    [Theory]
    [MemberData(nameof(WonNights))]
    public void The_bot_wins_the_night_by_its_walkthrough(int episode, int night)
    {
        using var w = new TestWorld(registerGameScenes: true);
        var walk = Walkthrough.Load(episode, night, out var error);
        Assert.True(walk != null, error);
        var bot = Play(w, walk!);
        Assert.True(bot.Won, bot.Result);
        Assert.StartsWith($"level {episode}-{night}: won in ", bot.Result);
    }

    [Theory]
    [InlineData(null, "walkthrough w.json is missing")]
    [InlineData("{ \"nights\": [", "walkthrough w.json is unreadable")]
    [InlineData("{ \"nights\": [ { \"night\": 2, \"steps\": [ { \"go\": \"goal\" } ] } ] }", "has no steps for night 1")]
    [InlineData("{ \"nights\": [ { \"night\": 1, \"steps\": [ { \"tap\": \"Jump\" } ] } ] }", "there is no control 'Jump'")]
    [InlineData("{ \"nights\": [ { \"night\": 1, \"steps\": [ { \"reach\": 2 } ] } ] }", "a step that does nothing")]
    public void A_bad_walkthrough_is_refused_in_one_line(string? text, string expected)
    {
        var dir = Path.Combine(Path.GetTempPath(), "creakwood-walk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var path = Path.Combine(dir, "w.json");
            if (text != null) File.WriteAllText(path, text);
            Assert.Null(Walkthrough.Load(path, 1, 1, out var error));
            Assert.Contains(expected, error);
            Assert.DoesNotContain('\n', error);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void Every_night_has_a_walkthrough()
    {
        for (int e = 1; e <= 3; e++)
            for (int n = 1; n <= Creakwood.Game.Flow.LevelCatalog.LevelCount(e); n++)
                Assert.True(Walkthrough.Load(e, n, out var error) != null, error);
    }

    public static TheoryData<int, int> AllNights()
    {
        var all = new TheoryData<int, int>();
        for (int e = 1; e <= 3; e++)
            for (int n = 1; n <= 8; n++) all.Add(e, n);
        return all;
    }

    [Theory]
    [MemberData(nameof(AllNights))]
    public void Walking_into_him_ends_in_a_catch(int episode, int night)
    {
        using var w = new TestWorld(registerGameScenes: true);
        var walk = new Walkthrough(episode, night, 180f, [new Walkthrough.Step { go = "neighbour" }, new Walkthrough.Step { wait = 60f }]);
        var bot = Play(w, walk);
        Assert.False(bot.Won, bot.Result);
        Assert.True(bot.Result!.Contains("caught"), bot.Result);
    }
}
