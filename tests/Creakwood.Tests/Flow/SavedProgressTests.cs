using Creakwood.Game.Bot;
using Creakwood.Game.Core;
using Creakwood.Game.Flow;
using Creakwood.Game.Hud;
using Creakwood.Platform;
using Creakwood.Tests.Menu;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.Flow;

/// <summary>
/// Progress a player earned never goes down: a replayed earlier night, won through input in the house
/// or the laboratory, leaves a further save where it was.
/// </summary>
public class SavedProgressTests
{
    private static PlayerBot WinByBot(TestWorld w, int episode, int night)
    {
        w.AllowConsole("warning: level ");
        var walk = Walkthrough.Load(episode, night, out var error);
        Assert.True(walk != null, error);
        var bot = new PlayerBot(walk!);
        w.Host.InputSource = _ => bot.Next();
        Assert.True(w.Host.RunUntil(() => bot.Result != null, (int)((walk!.Limit + 120f) * 60f)), "the bot never ended the night");
        Assert.True(bot.Won, bot.Result);
        w.Host.InputSource = null;
        // The win screen comes up a moment after the night is won, and saves as it does.
        Assert.True(w.Host.RunUntil(() => SceneObject.Find("LevelWinScreen")?.ActiveInHierarchy == true, 60 * 6), "the win screen came up");
        return bot;
    }

    /// <summary>With no ad to fill it, the way out of a result screen shows the house's own offer, which holds the game until it is turned down.</summary>
    private static void TurnDownTheOffer(MenuWorld m)
    {
        Assert.True(SceneObject.Find("LevelEndCP")?.ActiveInHierarchy == true, "the back-fill offer is up");
        m.Click(SceneObject.Find("LevelEndCP")!.Transform.FindDeep("Close")!.SceneObject.GetComponent<Button>()!);
    }

    /// <summary>Play, "Replay a night", the first group, the night's button: clicks, as a player makes them.</summary>
    private static void ReplayFromTheMenu(MenuWorld m, string night)
    {
        m.Click(m.Menu.Play);
        m.Click(m.Menu.Nights);
        m.Host.RunSeconds(0.8f); // the groups slide in
        m.Click(m.Find("Easy"));
        m.Click(m.Find(night));
    }

    [Fact]
    public void A_night_replayed_from_the_menu_and_won_keeps_the_save_and_next_plays_the_night_after_it()
    {
        // No ad to show at the night's end, so the win screen's keys are the player's at once.
        using var m = new MenuWorld(fill: 0, beforeMenu: () =>
        {
            KeyValueStore.Shared.SetInt("Level1", 6);
            KeyValueStore.Shared.SetInt("LevelLocked", 6);
        });
        ReplayFromTheMenu(m, "Night2");
        Assert.Equal(6, PreferenceManager.getCurrentLevel(1)); // the choice alone saves nothing
        m.Host.RunFrames(2);
        Assert.Equal("GamePlay", m.Scene);
        Assert.Contains("Prog:: Start:Episode1:Mission2", m.W.Lines);
        var hud = SceneObject.FindWithTag(Constant.TAG.HUD)!.GetComponent<HUD>()!;
        Assert.Equal("Night 2", hud.levelText!.Value); // the night in play, not the saved one

        WinByBot(m.W, 1, 2);
        Assert.Equal(6, PreferenceManager.getCurrentLevel(1));
        Assert.Equal(6, new KeyValueStore(Path.Combine(m.W.DataDir, KeyValueStore.FileName)).GetInt("Level1"));

        m.Host.Press(Control.Next);
        TurnDownTheOffer(m);
        Assert.True(m.Host.RunUntil(() => m.W.Lines.Contains("Prog:: Start:Episode1:Mission3"), 60 * 8), "next night is night 3");
        Assert.Equal(6, PreferenceManager.getCurrentLevel(1));
    }

    [Fact]
    public void Caught_on_a_replayed_night_try_again_plays_that_night_again_and_the_save_stays()
    {
        using var m = new MenuWorld(fill: 0, beforeMenu: () =>
        {
            KeyValueStore.Shared.SetInt("Level1", 6);
            KeyValueStore.Shared.SetInt("LevelLocked", 6);
            KeyValueStore.Shared.SetInt(PreferenceManager.StunGun_TUTORIAL, 1); // this catch is a real one
        });
        m.W.AllowConsole("warning: level ");
        ReplayFromTheMenu(m, "Night2");
        m.Host.RunFrames(2);
        var bot = new PlayerBot(new Walkthrough(1, 2, 180f, [new Walkthrough.Step { go = "neighbour" }, new Walkthrough.Step { wait = 60f }]));
        m.Host.InputSource = _ => bot.Next();
        Assert.True(m.Host.RunUntil(() => SceneObject.Find("LevelFailScreen")?.ActiveInHierarchy == true, 60 * 240), "he caught the player");
        m.Host.InputSource = null;
        m.Host.RunFrames(2);

        m.Host.Press(Control.Retry);
        TurnDownTheOffer(m);
        Assert.True(m.Host.RunUntil(() => m.W.Lines.Count(l => l == "Prog:: Start:Episode1:Mission2") == 2, 60 * 8),
            "try again is night 2 again: " + string.Join(" | ", m.W.Lines.Where(l => l.StartsWith("Prog::", StringComparison.Ordinal))));
        Assert.DoesNotContain("Prog:: Start:Episode1:Mission6", m.W.Lines);
        Assert.Equal(6, PreferenceManager.getCurrentLevel(1));
    }

    /// <summary>Started as --level does (the episode, the night as a pending level, then the house), won by input.</summary>
    [Theory]
    [InlineData(1, 6, 8, 8)] // an earlier night: the save further on stays
    [InlineData(1, 7, 7, 8)] // the night at the front moves the save on
    [InlineData(1, 7, 3, 8)] // a night past the save moves it up to the one after
    [InlineData(3, 1, 5, 5)] // won in the laboratory, after the house's door
    public void Winning_a_night_started_directly_never_lowers_the_save(int episode, int night, int saved, int expected)
    {
        using var w = new TestWorld(registerGameScenes: true);
        KeyValueStore.Shared.SetInt(PreferenceManager.LEVEL_KEY + episode, saved);
        Constant.CurrEP = episode;
        Constant.ReplayLevel = night;
        w.Engine.LoadSceneNow(Constant.SCENE.GAME_PLAY);
        WinByBot(w, episode, night);
        Assert.Equal(expected, PreferenceManager.getCurrentLevel(episode));
    }

    [Fact]
    public void Winning_the_last_night_at_the_front_starts_the_episode_over_and_episode_three_stays_open()
    {
        using var m = new MenuWorld(fill: 0, beforeMenu: () => KeyValueStore.Shared.SetInt("Level2", 8));
        Constant.CurrEP = 2;
        Constant.ReplayLevel = 8;
        m.W.Engine.LoadSceneNow(Constant.SCENE.GAME_PLAY);
        WinByBot(m.W, 2, 8);
        Assert.Equal(1, PreferenceManager.getCurrentLevel(2));
        Assert.Equal(8, PreferenceManager.getNightReached(2));

        m.Host.Press(Control.Home);
        TurnDownTheOffer(m);
        Assert.True(m.Host.RunUntil(() => m.Scene == "Menu", 60 * 8), "home is the menu");
        m.Host.RunFrames(3);
        m.Click(m.Menu.Play);
        Assert.False(m.Menu.Lock.SceneObject.ActiveSelf, "episode 3 is still open after episode 2 started over");
        Assert.True(m.Menu.Episode3.Enabled);
    }
}
