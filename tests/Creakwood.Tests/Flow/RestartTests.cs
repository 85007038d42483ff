using System.Text;
using Creakwood.Game.Ads;
using Creakwood.Game.Bot;
using Creakwood.Game.Core;
using Creakwood.Game.Hud;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;
using static Creakwood.Tests.Flow.GamePlayProbe;

namespace Creakwood.Tests.Flow;

/// <summary>
/// Caught, then "Try again" (or "Home" and the night once more) through input: the night starts over with
/// the display and the world of a first start, the radar, sprint bar, abilities and buttons included.
/// </summary>
public class RestartTests
{
    /// <summary>Every part of the display under the HUD with whether it is on show, the radar's own switch,
    /// the panel holding the pointer, where the player stands and what the level laid out.</summary>
    private static string NightState()
    {
        var sb = new StringBuilder();
        Walk(TheHud.SceneObject.Transform, "", sb);
        var radar = SceneObject.FindComponent<Radar>();
        sb.Append("radar shown=").Append(radar?.shown).Append(" on=").Append(radar?.SceneObject.ActiveInHierarchy).Append('\n');
        sb.Append("top modal=").Append(Engine.Current.Ui.TopModalPanel?.SceneObject.Name).Append('\n');
        var p = SceneObject.FindWithTag(Constant.TAG.PLAYER)!.Transform.Position;
        sb.Append($"player=({p.X:F1}, {p.Z:F1})\n");
        var found = new List<SceneObject>();
        foreach (var tag in new[] { SceneTags.HIDE_POS, Constant.TAG.COLLECTABLE, SceneTags.GOAL, Constant.TAG.ENEMY })
        {
            found.Clear();
            SceneObject.FindAllWithTag(tag, found);
            sb.Append(tag).Append('=').Append(found.Count).Append('\n');
        }
        return sb.ToString();
    }

    private static void Walk(Transform t, string path, StringBuilder sb)
    {
        var here = path + "/" + t.SceneObject.Name;
        sb.Append(here).Append('=').Append(t.SceneObject.ActiveInHierarchy ? '1' : '0').Append('\n');
        for (int i = 0; i < t.Children.Count; i++) Walk(t.Children[i], here, sb);
    }

    private static string Diff(string first, string again)
    {
        var a = first.Split('\n');
        var b = again.Split('\n');
        return "first start: " + string.Join(", ", a.Except(b)) + " | again: " + string.Join(", ", b.Except(a));
    }

    private static int Frames(TestWorld w, float seconds) => (int)(seconds / w.Host.Step);

    private static void StartNight(TestWorld w, int episode, int night)
    {
        // As --level starts it: the episode, the night pending, then the house.
        Constant.CurrEP = episode;
        Constant.ReplayLevel = night;
        w.Engine.LoadSceneNow(Constant.SCENE.GAME_PLAY);
    }

    /// <summary>Gets rid of whatever the way out put up: the level-end video once it may be closed, or the house's offer.</summary>
    private static void CloseWhatTheExitShows(TestWorld w)
    {
        w.Host.RunFrames(10);
        if (Play.AdOnScreen)
        {
            Assert.True(w.Host.RunUntil(() => SceneObject.FindComponent<LocalAdNetwork>()!.CanClose, Frames(w, 10f)), "the video could be closed");
            Play.Tap(w, Control.Back);
        }
        if (SceneObject.Find("LevelEndCP")?.ActiveInHierarchy == true) Play.Tap(w, Control.Back);
    }

    [Theory]
    [InlineData(1, 3, 100, "retry")]
    [InlineData(1, 3, 0, "retry")]
    [InlineData(1, 3, 100, "home")]
    [InlineData(1, 2, 100, "retry")]
    [InlineData(1, 8, 0, "retry")]
    [InlineData(2, 1, 100, "retry")]
    [InlineData(1, 3, 100, "retry", 20)]
    [InlineData(1, 3, 50, "retry", 144)]
    public void A_night_started_over_after_a_catch_shows_what_its_first_start_showed(int episode, int night, int fill, string way, int fps = 60)
    {
        using var w = new TestWorld(registerGameScenes: true, step: 1f / fps);
        w.AllowConsole("warning: level ");
        int fillBefore = AdNetworkSettings.Fill;
        AdNetworkSettings.Fill = fill;
        try
        {
            KeyValueStore.Shared.SetInt(PreferenceManager.StunGun_TUTORIAL, 1); // the catch is a real one, not the lesson
            StartNight(w, episode, night);
            w.Host.RunSeconds(3f);
            var first = NightState();
            Assert.Contains("radar shown=True on=True", first);

            // A player caught again and again: each start over is checked, the offers change between rounds.
            for (int round = 1; round <= 3; round++)
            {
                var bot = new PlayerBot(new Walkthrough(episode, night, 180f, [new Walkthrough.Step { go = "neighbour" }, new Walkthrough.Step { wait = 60f }]));
                w.Host.InputSource = _ => bot.Next();
                Assert.True(w.Host.RunUntil(() => SceneObject.Find("LevelFailScreen")?.ActiveInHierarchy == true, Frames(w, 240f)), "he caught the player");
                w.Host.InputSource = null;
                w.Host.RunFrames(2);
                var caughtIn = TheHud;

                if (way == "retry")
                {
                    w.Host.Press(Control.Retry);
                    CloseWhatTheExitShows(w);
                    Assert.True(w.Host.RunUntil(() => SceneObject.FindWithTag(Constant.TAG.HUD)?.GetComponent<HUD>() is { } h && h != caughtIn, Frames(w, 10f)),
                        "the night loaded again");
                }
                else
                {
                    w.Host.Press(Control.Home);
                    CloseWhatTheExitShows(w);
                    Assert.True(w.Host.RunUntil(() => SceneLoader.ActiveSceneName == Constant.SCENE.MAIN_MENU, Frames(w, 10f)), "home is the menu");
                    w.Host.RunSeconds(1f);
                    StartNight(w, episode, night);
                }
                w.Host.RunSeconds(3f);
                var again = NightState();
                Assert.True(first == again, $"round {round}: " + Diff(first, again));
            }
        }
        finally
        {
            AdNetworkSettings.Fill = fillBefore;
        }
    }
}
