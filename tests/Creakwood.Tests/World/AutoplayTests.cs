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
    private static PlayerBot Play(TestWorld w, Walkthrough walk, Func<float>? step = null)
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
        if (step == null)
        {
            int frames = (int)((walk.Limit + 120f) * 60f);
            Assert.True(w.Host.RunUntil(() => bot.Result != null, frames), $"level {walk.Episode}-{walk.NightNumber}: the bot never ended the night");
            return bot;
        }
        float end = walk.Limit + 120f;
        while (bot.Result == null && w.Engine.Time.RealTime < end && !w.Engine.QuitRequested) w.Host.Runner.RunFrame(step());
        Assert.True(bot.Result != null, $"level {walk.Episode}-{walk.NightNumber}: the bot never ended the night");
        return bot;
    }

    /// <summary>The nights the bot wins on every seed tried: all of them.</summary>
    public static TheoryData<int, int> WonNights => new()
    {
        { 1, 1 }, { 1, 2 }, { 1, 3 }, { 1, 4 }, { 1, 5 }, { 1, 6 }, { 1, 7 }, { 1, 8 }, { 2, 1 }, { 2, 2 }, { 2, 3 }, { 2, 4 }, { 2, 5 }, { 2, 6 }, { 2, 7 }, { 2, 8 },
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

    /// <summary>
    /// The frame times a window gives under load: steady slow frames, and uneven ones (a seeded draw
    /// between 12 and 60 frames a second). The bot reacts to what it sees, in game seconds, so it wins
    /// the same nights whatever the frames take.
    /// </summary>
    public static TheoryData<int, int, string> NightsAtOtherFrameRates()
    {
        var all = new TheoryData<int, int, string>();
        foreach (var pace in new[] { "30 fps", "20 fps", "uneven" })
            foreach (var (e, n) in TimingNights) all.Add(e, n, pace);
        return all;
    }

    /// <summary>The won nights but the ghost nights, whose roaming ghost is another matter than a crossing of his round.</summary>
    private static readonly (int, int)[] TimingNights =
    [
        (1, 1), (1, 2), (1, 3), (1, 5), (1, 6), (1, 8), (2, 1), (2, 2), (2, 3), (2, 4), (2, 5), (2, 8),
        (3, 1), (3, 2), (3, 4), (3, 5), (3, 6), (3, 7), (3, 8),
    ];

    [Theory]
    [MemberData(nameof(NightsAtOtherFrameRates))]
    public void The_bot_wins_the_night_whatever_the_frame_rate(int episode, int night, string pace)
    {
        using var w = new TestWorld(registerGameScenes: true);
        var walk = Walkthrough.Load(episode, night, out var error);
        Assert.True(walk != null, error);
        var random = new Random(episode * 10 + night);
        Func<float> step = pace switch
        {
            "30 fps" => () => 1f / 30f,
            "20 fps" => () => 1f / 20f,
            _ => () => 1f / (12f + 48f * random.NextSingle()),
        };
        var bot = Play(w, walk!, step);
        Assert.True(bot.Won, $"{pace}: {bot.Result}");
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
