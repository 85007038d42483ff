/*
 * These tests press keys in a running level and check which panel closes, whether time runs again,
 * and that the pause screen does not come up over something else. Most start through
 * Play.StartLevel, after saving the stocks and ad settings they depend on, and then send keys with
 * Play.Tap. Time can be held in two ways, by a time scale of zero or by being suspended, and both
 * are checked where ads are involved. One test presses nothing and looks instead for modal panels
 * that have no back button.
 */
using System.Numerics;
using Creakwood.Game.Ads;
using Creakwood.Game.Core;
using Creakwood.Game.Enemy;
using Creakwood.Game.Hud;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.Hud;

/// <summary>The back key (Esc, B) and P in play: the panel on top closes as its own close does, and pause never opens over another.</summary>
public class BackKeyTests
{
    [Fact]
    public void Out_of_charges_Esc_closes_the_offer_and_time_runs_again_without_a_pause_screen_on_top()
    {
        using var w = new TestWorld(registerGameScenes: true);
        AdNetworkSettings.Fill = 0;
        // The empty stock is saved before the level starts, so that the stun key opens the offer
        // instead of stunning.
        KeyValueStore.Shared.SetInt(PreferenceManager.STUN_COUNTER, 0);
        var hud = Play.StartLevel(w);

        Play.Tap(w, Control.Stun);
        Assert.True(hud.rewardedPanel!.ActiveSelf, "Q with no charges left opens the offer");
        Assert.Equal(0f, w.Engine.Time.TimeScale);

        Play.Tap(w, Control.Back);
        Assert.False(hud.rewardedPanel.ActiveSelf, "Esc closes the offer");
        // One press must do one thing: if the key that closed the offer were also read as a pause,
        // time would stay at zero.
        Assert.False(hud.PauseScreen!.ActiveSelf, "and does not open the pause screen on top of it");
        Assert.Equal(1f, w.Engine.Time.TimeScale);

        // The next Esc is free again: it pauses, and Esc or P resumes.
        Play.Tap(w, Control.Back);
        Assert.True(hud.PauseScreen.ActiveSelf);
        Play.Tap(w, Control.Back);
        Assert.False(hud.PauseScreen.ActiveSelf);
        Assert.Equal(1f, w.Engine.Time.TimeScale);
    }

    [Fact]
    public void P_opens_the_pause_screen_and_P_closes_it()
    {
        using var w = new TestWorld(registerGameScenes: true);
        var hud = Play.StartLevel(w);
        Play.Tap(w, Control.Pause);
        Assert.True(hud.PauseScreen!.ActiveSelf);
        Assert.Equal(0f, w.Engine.Time.TimeScale);
        Play.Tap(w, Control.Pause);
        Assert.False(hud.PauseScreen.ActiveSelf);
        Assert.Equal(1f, w.Engine.Time.TimeScale);
        // Pausing is undone in full only if the in-play display returns too, not just the clock.
        Assert.True(hud.HUDITems!.ActiveSelf, "the in-play display is back");
    }

    // A panel opened as the game opens it, then the back key: it is gone, time is as its own close leaves
    // it, and no pause screen came up in its place.
    public static TheoryData<string> Panels => new() { "rewarded", "radar", "stun lesson", "collect lesson", "hide lesson", "pause", "cross-promotion", "interstitial" };

    [Theory]
    [MemberData(nameof(Panels))]
    public void The_back_key_closes_the_panel_on_top_the_way_its_own_close_does(string which)
    {
        using var w = new TestWorld(registerGameScenes: true);
        w.AllowConsole("Could not show Default CP");
        var hud = Play.StartLevel(w);
        var handler = SceneObject.FindComponent<AdwispHandler>()!;
        var ads = SceneObject.FindComponent<LocalAdNetwork>()!;
        // The names must match those in Panels. An unknown name falls to the last arm and would
        // quietly test the interstitial, so a new panel needs both a name there and an arm here.
        SceneObject panel = which switch
        {
            "rewarded" => Open(hud.ShowRewardedPanel, hud.rewardedPanel!),
            "radar" => Open(hud.showRadarTutorial, hud.RadarTutorial!),
            "stun lesson" => Open(hud.showStunGunTutorial, hud.StunGunTutorial!),
            "collect lesson" => Open(hud.ShowTutorialPanel, hud.TutorialPanel!),
            "hide lesson" => Open(hud.EnableHideTutorialPanel, hud.hideTutorial!),
            "pause" => Open(hud.OnPausePressed, hud.PauseScreen!),
            "cross-promotion" => Open(() => handler.ShowPHCrossPromotion(1), handler.levelEndCPObject!),
            _ => Open(() => ads.ShowNow(AdEvent.Interstitial), ads.Overlay),
        };
        w.Host.RunFrames(2);
        Assert.True(panel.ActiveSelf, which + " is up");
        // Either way of holding the game will do here, but after the back key both must be
        // released.
        Assert.True(w.Engine.Time.TimeScale == 0f || w.Engine.Time.Suspended, which + " holds the game");

        Play.Tap(w, Control.Back);
        Assert.False(hud.PauseScreen!.ActiveSelf, "no pause screen over " + which);
        Assert.Equal(1f, w.Engine.Time.TimeScale);
        Assert.False(w.Engine.Time.Suspended);
        if (which == "hide lesson")
        {
            // Its close is its hide button: the player is hiding, and the lesson waits for him to come out.
            Assert.True(AlertComponent.hidePlayer);
            // The lesson stays up while he hides, so its panel is not expected to close; only its
            // hide button goes.
            Assert.False(hud.tutorialHideButton!.ActiveSelf);
        }
        else Assert.False(panel.ActiveSelf, which + " is closed");
    }

    [Theory]
    [InlineData(Constant.SCENE.GAME_PLAY)]
    [InlineData(Constant.SCENE.GAME_PLAY_SCIENTIST)]
    public void Every_panel_that_can_come_up_in_play_has_a_close_the_back_key_presses(string scene)
    {
        using var w = new TestWorld(registerGameScenes: true);
        w.AllowConsole("warning:");
        w.Engine.LoadSceneNow(scene);
        w.Host.RunFrame();
        var missing = new List<string>();
        // Nothing is opened here; only the wiring is read. The engine's kept objects are searched
        // as well as the active scene's, since a panel in either list counts. The pattern matches
        // a modal panel with no back button, and an object without a UiPanel does not match.
        foreach (var list in new[] { w.Engine.Scenes.Active.Objects, w.Engine.KeptObjects })
            foreach (var obj in list)
                if (obj.GetComponent<UiPanel>() is { Modal: true, BackButton: null }) missing.Add(obj.Name);
        Assert.True(missing.Count == 0, "modal panels Esc cannot close: " + string.Join(", ", missing));
    }

    /// <summary>
    /// Lets a switch arm both open a panel and give it as its value. The panel argument is
    /// evaluated before the opener runs, so the object must already exist while closed.
    /// </summary>
    private static SceneObject Open(Action open, SceneObject panel)
    {
        open();
        return panel;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_a_result_screen_Esc_goes_home_as_its_home_button_does(bool won)
    {
        using var w = new TestWorld(registerGameScenes: true);
        AdNetworkSettings.Fill = 100;
        // An unrated game and night 3 together bring up the rate panel on a win, which is the
        // stacked case tested below.
        KeyValueStore.Shared.SetInt(PreferenceManager.HAS_RATED, 0);
        var hud = Play.StartLevel(w, level: 3);
        if (won) hud.ShowLevelWin(); else hud.LevelFailed(0.5f);
        var screen = won ? hud.LevelWinScreen! : hud.LevelFailScreen!;
        // Asks for the whole hierarchy to be active, so a screen switched on under a parent that
        // is still off does not count.
        Assert.True(w.Host.RunUntil(() => screen.ActiveInHierarchy, 60 * 5));
        if (won)
        {
            // Night 3 won: the rate panel is on top, and Esc is its "Later" first.
            Assert.True(hud.rateUsPanel!.ActiveSelf);
            // The first press takes only the upper panel; the result screen beneath must survive
            // it and wait for the second.
            Play.Tap(w, Control.Back);
            Assert.False(hud.rateUsPanel.ActiveSelf);
            Assert.True(screen.ActiveInHierarchy);
        }
        Play.Tap(w, Control.Back);
        // The way home may be broken by an ad, so either the menu or an ad ends this wait, and the
        // steps after it act only if an ad is up.
        Assert.True(w.Host.RunUntil(() => SceneLoader.ActiveSceneName == Constant.SCENE.MAIN_MENU || Play.AdOnScreen, 60 * 5),
            "Esc leaves the screen");
        // The level-end ad is up on the way: it holds the game, and Esc closes it too.
        if (Play.AdOnScreen) Assert.True(w.Host.RunUntil(() => SceneObject.FindComponent<LocalAdNetwork>()!.CanClose, 60 * 10));
        // Pressed only after the wait for CanClose, since the ad does not have to accept a close
        // from its first moment.
        if (Play.AdOnScreen) Play.Tap(w, Control.Back);
        Assert.True(w.Host.RunUntil(() => SceneLoader.ActiveSceneName == Constant.SCENE.MAIN_MENU, 60 * 5), "and reaches the menu");
    }

    [Fact]
    public void Q_on_the_stun_lesson_closes_it_and_stuns_him_before_he_can_catch()
    {
        using var w = new TestWorld(registerGameScenes: true);
        var hud = Play.StartLevel(w);
        var neighbour = SceneObject.FindWithTag(Constant.TAG.ENEMY)!;
        var player = SceneObject.FindWithTag(Constant.TAG.PLAYER)!;
        StandInFrontOf(player, neighbour);
        // The wait covers the time he needs to notice and reach the player, who has been put in
        // his sight.
        Assert.True(w.Host.RunUntil(() => hud.StunGunTutorial!.ActiveSelf, 60 * 60), "his first reach shows the stun lesson");

        Play.Tap(w, Control.Stun);
        Assert.False(hud.StunGunTutorial!.ActiveSelf);
        Assert.True(neighbour.GetComponent<NeighbourController>()!.stunned);
        // Closing the lesson with the stun key is a real use: the stock goes from 5 to 4.
        Assert.Equal(4, PreferenceManager.GetStunCounter());
        // Three seconds is well inside a ten-second stun, so he is still frozen when the catch is
        // ruled out.
        w.Host.RunSeconds(3f);
        Assert.False(hud.isLevelFailed, "he stands stunned, the player is not caught");
    }

    /// <summary>Two paces from him, in plain view.</summary>
    private static void StandInFrontOf(SceneObject player, SceneObject neighbour)
    {
        var n = neighbour.Transform.Position;
        // The four sides are tried in turn and the first that passes both checks is taken, as
        // walls or furniture may block some of them.
        foreach (var d in new[] { new Vector3(0, 0, -2), new Vector3(2, 0, 0), new Vector3(-2, 0, 0), new Vector3(0, 0, 2) })
        {
            if (!NavMesh.SamplePosition(n + d, out var p, 0.3f)) continue;
            // The ray runs from him to a point one unit above the candidate spot. On level floor
            // that is 2 across and 1 up, about 2.24 long. Hitting nothing is fine, and so is
            // hitting the player, who may already stand there; anything else blocks the view and
            // rules the spot out.
            if (Creakwood.Platform.Physics.Raycast(n, p + Vector3.UnitY - n, out var hit, Vector3.Distance(n, p + Vector3.UnitY))
                && !hit.Collider.SceneObject.CompareTag(Constant.TAG.PLAYER)) continue;
            player.Transform.Position = p;
            return;
        }
        // Leaving the player where he was would only show up later as a long wait that runs out,
        // so the test stops here with the cause.
        Assert.Fail("no open spot beside him");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Game_time_stands_still_under_a_full_screen_video_and_runs_as_the_offer_says_after_it(bool watchedToTheEnd)
    {
        using var w = new TestWorld(registerGameScenes: true);
        AdNetworkSettings.Fill = 100;
        KeyValueStore.Shared.SetInt(PreferenceManager.STUN_COUNTER, 0);
        var hud = Play.StartLevel(w);
        // The video must be loaded before the offer opens, because the watch button is expected as
        // soon as it does.
        Assert.True(w.Host.RunUntil(() => Creakwood.Game.Ads.AdwispManager.Instance.IsRewardedAdLoaded, 60 * 5), "a rewarded video is loaded");
        var neighbour = SceneObject.FindWithTag(Constant.TAG.ENEMY)!;

        Play.Tap(w, Control.Stun);
        Assert.True(hud.defaultViewRewardedPanel!.ActiveInHierarchy, "the offer has its watch button");
        Play.Tap(w, Control.Confirm);
        Assert.True(Play.AdOnScreen, "the video is up");
        float gameTime = w.Engine.Time.Time;
        var where = neighbour.Transform.Position;
        // Game time is held under the video, so the host is run by real time. The first case goes
        // half a second past the video's end, the second stops after 2 seconds to leave it early.
        w.Host.RunRealSeconds(watchedToTheEnd ? LocalAdNetwork.VideoSeconds + 0.5f : 2f);
        // Compared exactly: not even one step of game time may slip through.
        Assert.Equal(gameTime, w.Engine.Time.Time);
        Assert.Equal(where, neighbour.Transform.Position);

        Play.Tap(w, Control.Confirm); // Close, or Skip before its end
        Assert.False(Play.AdOnScreen);
        Assert.False(w.Engine.Time.Suspended);
        if (watchedToTheEnd)
        {
            // The reward's confirmation holds the game until it is closed.
            Assert.True(hud.congratulationText!.ActiveInHierarchy);
            Assert.Equal(0f, w.Engine.Time.TimeScale);
            Assert.Equal("1", hud.stunTextCounter!.Value);
            Play.Tap(w, Control.Back);
            Assert.False(hud.rewardedPanel!.ActiveSelf);
        }
        else Assert.Equal("0", hud.stunTextCounter!.Value);
        // After an early exit this holds with no further key, while the watched case first needed
        // Back to close the confirmation.
        Assert.Equal(1f, w.Engine.Time.TimeScale);
        // Running frames shows that the clock really advances, not merely that its flags are
        // clear.
        w.Host.RunFrames(30);
        Assert.True(w.Engine.Time.Time > gameTime);
    }
}
