/*
 * Checks what the placement handler puts on screen at a level end and in the menu: a network ad
 * when one is loaded, otherwise a cross-promotion panel. RequestAd asks for the ad ahead of time
 * and ShowAd uses it later, so the tests run host time between the two. Two clocks matter here,
 * since the level-end panel sets Time.TimeScale to 0 while real time goes on.
 */
using Creakwood.Game.Ads;
using Creakwood.Game.Core;
using Creakwood.Platform;

namespace Creakwood.Tests.Ads;

public class LevelEndAdTests
{
    [Theory]
    [InlineData(1, AdEvent.Interstitial)]
    [InlineData(2, AdEvent.Video)]
    [InlineData(7, AdEvent.Video)]
    public void Level_end_shows_an_interstitial_after_level_one_and_a_video_after_the_others(int level, string expected)
    {
        using var a = new AdsWorld();
        // RequestAd takes no level while ShowAd does, so the shared level is set to the same
        // number first.
        Constant.CurrLevel = level;
        a.Settle();
        a.Handler.RequestAd();
        a.Host.RunRealSeconds(4.5f); // level 1 asks 3 s in, the others at once

        // The interstitial loaded at start is there on every level, but only level 1 may use it.
        Assert.True(a.Manager.IsInterstitialAdLoaded);
        a.Handler.ShowAd(level);
        a.Host.RunRealSeconds(0.5f);

        Assert.Equal(expected, a.Network.ShowingAdType);
        // Level 1 uses up the interstitial, so it is no longer loaded; levels 2 and 7 show the
        // video and leave it in place.
        Assert.Equal(level != 1, a.Manager.IsInterstitialAdLoaded);
        Assert.False(a.Handler.levelEndCPObject!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_video_cannot_be_closed_before_it_has_played_out_and_the_ad_outlives_a_scene_load()
    {
        using var a = new AdsWorld();
        Constant.CurrLevel = 3;
        a.Settle();
        a.Handler.RequestAd();
        a.Host.RunRealSeconds(1.5f);
        a.Handler.ShowAd(3);
        a.Host.RunRealSeconds(2f);
        SceneLoader.LoadScene("Plain"); // the result screen's load goes on behind the ad
        a.Host.RunRealSeconds(1f);

        // Three real seconds after the show the video is still running, so the press below must do
        // nothing. Another 2.5 seconds bring it to 5.5, by when it can be closed.
        Assert.False(a.Network.CanClose);
        a.Network.CloseButton.Press();
        Assert.True(a.Network.IsShowing);

        a.Host.RunRealSeconds(2.5f);
        a.Network.CloseButton.Press();
        Assert.False(a.Network.IsShowing);
        Assert.Contains("Vorn >> On Ad Did Display : VIDEO", a.W.Lines);
    }

    [Theory]
    // rounds of cross-promotion before the level end | follow or close | the panel's kind
    [InlineData(0, true, "Overall")]
    [InlineData(0, false, "Overall")]
    [InlineData(1, true, "Category")]
    [InlineData(1, false, "Category")]
    [InlineData(2, false, "Overall")]
    public void With_no_fill_the_cross_promotion_panel_stops_game_time_until_closed_or_followed(int rounds, bool follow, string kind)
    {
        using var a = new AdsWorld(fill: 0);
        Constant.CurrLevel = 2;
        // Each call moves the panel on by one round, and the kind alternates: 0 gives Overall, 1
        // Category, 2 Overall again.
        for (int i = 0; i < rounds; i++) a.Handler.loadCrossPromotion(Constant.CurrLevel);
        a.Settle();
        a.Handler.RequestAd();
        a.Host.RunRealSeconds(1.5f);
        Assert.False(a.Manager.IsVideoAdLoaded);

        // A result screen's delayed load, on game time.
        var waiter = new SceneObject("Waiter").AddComponent<DelayedLoad>();
        a.Handler.ShowAd(Constant.CurrLevel);
        // Queued after ShowAd has stopped game time, so its two seconds cannot begin to run until
        // the panel is gone.
        waiter.Invoke(nameof(DelayedLoad.Load), 2f);
        var panel = a.Handler.levelEndCPObject!;
        Assert.True(panel.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Same(a.Manager.DefaultCPImageLarge, a.Handler.levelEndImage!.Sprite);
        Assert.Contains($"QuorAdwispHandler: Show {kind} LevelEnd", a.W.Lines);

        // Five times the delay in real time, and still no load, shows that the wait follows game
        // time.
        a.Host.RunRealSeconds(10f);
        Assert.Equal(0, waiter.Loads);
        Assert.False(a.Network.IsShowing);

        // Neither path gives -1, so if the statistic line is never written the comparison below
        // fails.
        float scaleAtStatistic = -1f;
        string statistic = $"event Is:: Adwisp:{kind}:" + (follow ? "Click" : "Close");
        Action<string> watch = line => { if (line == statistic) scaleAtStatistic = Time.TimeScale; };
        // The handler runs as the line is written and so catches the time scale at that very
        // moment. The event is static, so the handler must come off again even if the press
        // throws.
        GameConsole.LineWritten += watch;
        try { AdsWorld.ButtonOn(panel, follow ? "Follow" : "Close").Press(); }
        finally { GameConsole.LineWritten -= watch; }

        Assert.False(panel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        // Closing gives the time back before the statistic; following only after it.
        Assert.Equal(follow ? 0f : 1f, scaleAtStatistic);
        // The line says Clicked for the Close button too; only the statistic tells the two apart.
        Assert.Contains($"QuorAdwispHandler: Clicked {kind} LevelEnd", a.W.Lines);
        Assert.Equal(follow ? new[] { BuildSettings.CrossPromotionUrl } : Array.Empty<string>(), a.Opened);
        // Just over the two seconds of game time, enough for the held load to run, and it must run
        // exactly once.
        a.Host.RunSeconds(2.1f);
        Assert.Equal(1, waiter.Loads);
    }

    [Fact]
    public void The_menu_panel_reads_the_rounds_the_other_way_round()
    {
        using var a = new AdsWorld();
        // No round has been loaded yet, which gives Category here but Overall at a level end. The
        // menu panel also leaves game time running.
        a.Handler.ShowCrossPromotion();
        Assert.True(a.Handler.mainMenuCPObject!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Contains("QuorAdwispHandler: Show Category LevelEnd", a.W.Lines);
        AdsWorld.ButtonOn(a.Handler.mainMenuCPObject, "Follow").Press();
        Assert.Contains("QuorAdwispHandler: Clicked Category LevelEnd", a.W.Lines);
        Assert.False(a.Handler.mainMenuCPObject.ActiveSelf);

        // One round turns the menu to Overall, where the level end would show Category.
        a.Handler.loadCrossPromotion(1);
        a.Handler.ShowCrossPromotion();
        Assert.Contains("QuorAdwispHandler: Show Overall LevelEnd", a.W.Lines);
        a.Handler.CloseMenuAd();
        Assert.False(a.Handler.mainMenuCPObject.ActiveSelf);
        Assert.True(a.Handler.isMenuAdHidden);
    }
}
