/*
 * Checks what opens the third episode: saved progress in episode two, or a rewarded video watched
 * to its end. Each test builds a MenuWorld, presses Play and compares the lock object with the
 * unlock panel, the Episode3 button or the chosen episode. Progress comes from the key-value
 * store, while the video's unlock lives in the static Constant values, which is why it ends with
 * the run.
 */
using Creakwood.Game.Ads;
using Creakwood.Game.Core;
using Creakwood.Platform;

namespace Creakwood.Tests.Menu;

public class EpisodeLockTests
{
    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)]
    [InlineData(1, true)] // night 1 and no wins yet
    public void Episode_two_progress_opens_the_third_episode(int savedLevel2, bool locked)
    {
        // The save is written before the menu scene loads, so the lock is built with the level
        // already there. The limit lies between 4, still locked, and 5, open.
        using var m = new MenuWorld(beforeMenu: () => KeyValueStore.Shared.SetInt("Level2", savedLevel2));
        m.Click(m.Menu.Play);
        Assert.Equal(locked, m.Menu.Lock.SceneObject.ActiveSelf);
        Assert.Equal(!locked, m.Menu.Episode3.Enabled);
        // The click goes to a place on screen, so whatever lies on top receives it. With 4 saved
        // that is the lock, which opens its panel and leaves CurrEP at 1; with 5 the episode
        // itself is chosen.
        m.ClickAt(m.W.Engine.Ui.GetRect(m.Menu.Episode3.GetComponent<UiRect>()!).Center);
        if (locked)
        {
            Assert.Equal(1, Constant.CurrEP);
            Assert.True(m.Menu.Lock.unlockPanel!.ActiveSelf);
        }
        else
        {
            Assert.Equal(3, Constant.CurrEP);
            Assert.True(m.Menu.Menu.waitingBG!.ActiveSelf);
        }
    }

    [Fact]
    public void A_watched_video_opens_it_for_this_run_only()
    {
        using var m = new MenuWorld(fill: 100);
        m.Host.RunRealSeconds(2f);
        m.Click(m.Menu.Play);
        m.Click(m.Find("Lock"));
        m.Click(m.Find("Watch"));
        var net = AdMediation.Local!;
        Assert.Equal("REWARD_AD", net.ShowingAdType);
        // Half a second past the video's length, so the close button is pressed after the reward
        // is earned.
        m.Host.RunRealSeconds(LocalAdNetwork.VideoSeconds + 0.5f);
        m.Click(net.CloseButton);
        Assert.True(Constant.is_episode_unlocked);
        Assert.False(m.Menu.Lock.SceneObject.ActiveSelf);
        Assert.False(m.Menu.Lock.unlockPanel!.ActiveSelf);
        Assert.True(m.Menu.Episode3.Enabled);
        m.Click(m.Menu.Episode3);
        Assert.Equal(3, Constant.CurrEP);

        // A new run starts with the run-wide values as they start: the lock is back.
        Constant.ResetForNewRun();
        m.W.Engine.LoadSceneNow("Menu");
        m.Host.RunFrames(2);
        m.Click(m.Menu.Play);
        Assert.True(m.Menu.Lock.SceneObject.ActiveSelf);
    }

    [Fact]
    public void With_no_video_to_show_a_notice_comes_for_two_seconds_and_nothing_else_changes()
    {
        using var m = new MenuWorld(fill: 0);
        m.Host.RunRealSeconds(2f);
        m.Click(m.Menu.Play);
        m.Click(m.Find("Lock"));
        m.Click(m.Find("Watch"));
        var toast = m.Menu.Lock.No_Ad_available!;
        Assert.True(toast.ActiveSelf);
        Assert.Contains("no ad available", toast.GetComponentInChildren<Text>()!.Value);
        Assert.Null(AdMediation.Local!.ShowingAdType);
        // 1.9 and then 0.2 more seconds put the two checks on either side of the two-second mark.
        m.Host.RunSeconds(1.9f);
        Assert.True(toast.ActiveSelf);
        m.Host.RunSeconds(0.2f);
        Assert.False(toast.ActiveSelf);
        Assert.False(Constant.is_episode_unlocked);
        Assert.True(m.Menu.Lock.SceneObject.ActiveSelf);
        Assert.True(m.Menu.Lock.unlockPanel!.ActiveSelf);
    }
}
