/*
 * Checks that a rewarded video pays its receiver once when watched to the end, and not at all when
 * closed early or when no video is ready. Each test settles an AdsWorld first so that the opening
 * ad requests are answered, then asks for a video through the manager or the handler, runs real
 * time and presses the network's close button.
 */
using Creakwood.Game.Ads;
using Creakwood.Platform;

namespace Creakwood.Tests.Ads;

public class RewardedVideoTests
{
    [Theory]
    // watched to the end | game paused by a panel meanwhile | reward calls
    [InlineData(true, false, 1)]
    [InlineData(true, true, 1)]
    [InlineData(false, false, 0)]
    [InlineData(false, true, 0)]
    public void A_rewarded_video_rewards_once_when_watched_to_its_end_and_never_when_closed_early(bool watch, bool paused, int expected)
    {
        using var a = new AdsWorld();
        a.Settle();
        Assert.True(a.Manager.IsRewardedAdReady());
        // With the time scale at 0 the video must still count down, which is why the test advances
        // real seconds and not game seconds.
        if (paused) Time.TimeScale = 0f;

        int calls = 0;
        VideoReward? got = null;
        a.Manager.ShowRewardedVideo(r => { calls++; got = r; });
        a.Host.RunRealSeconds(0.5f);
        Assert.Equal(AdEvent.RewardAd, a.Network.ShowingAdType);
        Assert.False(a.Manager.IsRewardedAdLoaded);

        // Half a second has already played, so the watched rows go past VideoSeconds, while the
        // early rows close after 1.5 seconds with time still left.
        a.Host.RunRealSeconds(watch ? LocalAdNetwork.VideoSeconds : 1f);
        Assert.Equal(watch, a.Network.SecondsLeft <= 0f);
        a.Network.CloseButton.Press(); // leaving early is allowed, for nothing
        Assert.False(a.Network.IsShowing);
        // The extra two seconds give a late or repeated reward the chance to show up in the count.
        a.Host.RunRealSeconds(2f);

        Assert.Equal(expected, calls);
        Assert.Equal(watch, a.W.Logged("Vorn >> OnRewardVideoValidated"));
        if (watch) Assert.Equal("radvert", got!.Tag);
        Assert.Equal(paused ? 0f : 1f, Time.TimeScale); // the ad leaves the game's pause alone
    }

    [Fact]
    public void Without_a_ready_video_the_receiver_is_kept_and_nothing_shows()
    {
        using var a = new AdsWorld(fill: 0);
        a.Settle();
        int calls = 0;
        a.Manager.ShowRewardedVideo(_ => calls++);
        a.Host.RunRealSeconds(1f);

        Assert.False(a.Network.IsShowing);
        Assert.Contains("Vorn >> ShowRewardedVideo: False", a.W.Lines);
        Assert.Contains("Vorn >> Rewarded Video With Tag:radvert Not Ready", a.W.Lines);
        // The static receiver stays set after the failed show, and the show call is still recorded
        // as a design event.
        Assert.NotNull(AdwispManager.NotifyReward);
        Assert.Contains("Adwisp:rAd:ShowCall", a.DesignEvents());
        Assert.Equal(0, calls);
    }

    [Fact]
    public void The_handler_shows_a_ready_rewarded_video_and_asks_for_the_next()
    {
        using var a = new AdsWorld();
        a.Settle();
        int calls = 0;
        a.Handler.ShowRewardedVideo(_ => calls++);
        a.Host.RunRealSeconds(LocalAdNetwork.VideoSeconds + 0.5f);
        a.Network.CloseButton.Press();
        a.Host.RunRealSeconds(1f);

        Assert.Equal(1, calls);
        Assert.True(a.Manager.IsRewardedAdLoaded);
        // One request comes from the start and the second follows the show, which is why a video
        // is loaded again by now.
        Assert.Equal(2, a.DesignEvents().Count(id => id == "Adwisp:rAd:Request"));
    }
}
