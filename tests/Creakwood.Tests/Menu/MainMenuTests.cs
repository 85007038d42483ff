/*
 * Drives the main menu from Play to the start of a night and checks the state, the analytics
 * events and the ads on the way. An episode button sets Constant.CurrEP, a mode button sets
 * Constant.HorrorLevel, and the waiting screen then holds the scene back for five seconds; episode
 * three skips the mode. The menu interstitial comes once in a run, remembered in a static flag
 * that outlives a scene load. Other tests cover the keyboard path, the Back key and the bottom
 * bar.
 */
using Creakwood.Game.Ads;
using Creakwood.Game.Core;
using Creakwood.Game.Flow;
using Creakwood.Platform;

namespace Creakwood.Tests.Menu;

public class MainMenuTests
{
    /// <summary>
    /// The mode's place on screen and its stored value differ by one: the first button, Scary,
    /// stores 0 and the second, SuperScary, stores 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, ":ScaryMode")]
    [InlineData(1, 2, 1, ":SuperScaryMode")]
    [InlineData(2, 1, 0, ":ScaryMode")]
    [InlineData(2, 2, 1, ":SuperScaryMode")]
    public void An_episode_and_a_mode_send_their_events_and_let_the_scene_through_five_seconds_later(
        int episode, int modeIndex, int horror, string suffix)
    {
        using var m = new MenuWorld();
        Constant.HorrorLevel = 1 - horror; // the choice must overwrite whatever was there
        m.Click(m.Menu.Play);
        Assert.True(m.Menu.Menu.levelScreen!.ActiveSelf);
        m.Click(episode == 1 ? m.Menu.Episode1 : m.Menu.Episode2);
        Assert.Equal(episode, Constant.CurrEP);
        Assert.True(m.Menu.Menu.HorrorLevel!.ActiveSelf);
        m.Click(modeIndex == 1 ? m.Menu.Scary : m.Menu.SuperScary);
        Assert.Equal(horror, Constant.HorrorLevel);
        Assert.False(m.Menu.Menu.HorrorLevel.ActiveSelf);
        Assert.True(m.Menu.Menu.waitingBG!.ActiveSelf);
        // The whole list is compared, so a missing, doubled or misplaced event fails. Each id
        // extends the one for the choice before it, as in MainMenu:Episode2 and then
        // MainMenu:Episode2:ScaryMode.
        Assert.Equal(["MainMenu", "MainMenu:PLayButton", "MainMenu:Episode" + episode, "MainMenu:Episode" + episode + suffix], m.MenuEvents());

        // 4.9 seconds is still inside the wait and 0.2 more is past it, which pins the change of
        // scene to about five seconds.
        m.Host.RunSeconds(4.9f);
        Assert.Equal("Menu", m.Scene);
        m.Host.RunSeconds(0.2f);
        Assert.Equal("GamePlay", m.Scene);
        Assert.Equal(episode, Constant.CurrEP);
        Assert.Equal(horror, Constant.HorrorLevel);
        Assert.Contains("Prog:: Start:Episode" + episode + ":Mission1", m.W.Lines);
    }

    /// <summary>
    /// Both modes are tried because a single one could not tell a kept value from one overwritten
    /// with the same number.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void Episode_three_goes_straight_to_waiting_and_keeps_the_mode(int horrorBefore)
    {
        // Episode three is locked until Level2 reaches 5, so the save must be there before the
        // menu is built.
        using var m = new MenuWorld(beforeMenu: () => KeyValueStore.Shared.SetInt("Level2", 5));
        Constant.HorrorLevel = horrorBefore;
        m.Click(m.Menu.Play);
        m.Click(m.Menu.Episode3);
        Assert.Equal(3, Constant.CurrEP);
        Assert.False(m.Menu.Menu.HorrorLevel!.ActiveSelf);
        Assert.True(m.Menu.Menu.waitingBG!.ActiveSelf);
        Assert.False(m.Menu.Menu.adShowingCounter!.ActiveSelf);
        Assert.Equal(["MainMenu", "MainMenu:PLayButton", "MainMenu:Episode3"], m.MenuEvents());
        m.Host.RunSeconds(5.05f);
        Assert.Equal("GamePlay", m.Scene);
        Assert.Equal(horrorBefore, Constant.HorrorLevel);
        // No counter was shown, but the run's one menu interstitial still comes.
        Assert.Equal(1, m.CountLogged("Vorn >> ShowInterstitial: True"));
    }

    [Fact]
    public void The_ad_counter_counts_down_and_the_interstitial_shows_once_per_run()
    {
        using var m = new MenuWorld();
        m.Host.RunRealSeconds(2f); // the ad service answers its first loads
        var menu = m.Menu.Menu;
        m.Click(m.Menu.Play);
        m.Click(m.Menu.Episode1);
        m.Click(m.Menu.Scary);
        Assert.True(menu.adShowingCounter!.ActiveSelf);
        // The text is filled in by a frame's update, and one frame into the five seconds it
        // already reads 4.
        m.Host.RunFrame();
        Assert.Equal("Ad will be displayed in 4", menu.adShowingCounterText!.Value);
        var seen = new List<string>();
        // Collects each text once, when it differs from the last one seen. The scene is checked
        // again after the frame because that frame may have left the menu, and its counter with
        // it.
        while (m.Scene == "Menu" && seen.Count < 1000)
        {
            m.Host.RunFrame();
            if (m.Scene == "Menu" && (seen.Count == 0 || seen[^1] != menu.adShowingCounterText.Value)) seen.Add(menu.adShowingCounterText.Value);
        }
        Assert.Equal(["Ad will be displayed in 4", "Ad will be displayed in 3", "Ad will be displayed in 2", "Ad will be displayed in 1",
            "Ad will be displayed in 0"], seen);
        // The flag is static, so the second visit to the menu below still finds it set.
        Assert.True(MainMenu.isInterShown);
        Assert.Equal(1, m.CountLogged("Vorn >> ShowInterstitial: True"));
        Assert.Equal("INTERSTITIAL", AdMediation.Local!.ShowingAdType);

        // Home again, in the same run: no counter, no second menu interstitial.
        m.Click(AdMediation.Local.CloseButton);
        m.W.Engine.LoadSceneNow("Menu");
        m.Host.RunFrames(3);
        m.Click(m.Menu.Play);
        m.Click(m.Menu.Episode2);
        m.Click(m.Menu.SuperScary);
        Assert.False(m.Menu.Menu.adShowingCounter!.ActiveSelf);
        m.Host.RunSeconds(5.1f);
        Assert.Equal("GamePlay", m.Scene);
        Assert.Equal(1, m.CountLogged("Vorn >> ShowInterstitial: True"));
        // A refused request would be logged with False, so this shows that no second one was even
        // tried.
        Assert.DoesNotContain("Vorn >> ShowInterstitial: False", m.W.Lines);
    }

    [Fact]
    public void Arrow_keys_and_enter_alone_play_episode_two_in_scary_mode()
    {
        using var m = new MenuWorld();
        m.Press(Control.Confirm); // Play has the confirm key
        Assert.True(m.Menu.Menu.levelScreen!.ActiveSelf);
        m.Step(1, 0); // the first step puts the focus on the first episode
        Assert.Same(m.Menu.Episode1, m.W.Engine.Ui.FocusedButton);
        m.Step(1, 0);
        Assert.Same(m.Menu.Episode2, m.W.Engine.Ui.FocusedButton);
        m.Press(Control.Confirm);
        Assert.Equal(2, Constant.CurrEP);
        m.Step(1, 0);
        Assert.Same(m.Menu.Scary, m.W.Engine.Ui.FocusedButton);
        m.Step(1, 0);
        Assert.Same(m.Menu.SuperScary, m.W.Engine.Ui.FocusedButton);
        // One step back from SuperScary puts the focus on Scary, so the confirm stores 0.
        m.Step(-1, 0);
        m.Press(Control.Confirm);
        Assert.Equal(0, Constant.HorrorLevel);
        Assert.Contains("MainMenu:Episode2:ScaryMode", m.MenuEvents());
    }

    /// <summary>
    /// Back closes one layer at a time: the mode choice, then the episode screen. With nothing left
    /// to close it raises the quit question, where Back means stay and Confirm means quit.
    /// </summary>
    [Fact]
    public void Back_closes_each_screen_in_turn_and_on_the_menu_asks_before_quitting()
    {
        using var m = new MenuWorld();
        var menu = m.Menu.Menu;
        m.Press(Control.Confirm);
        m.Click(m.Menu.Episode1);
        m.Press(Control.Back);
        Assert.False(menu.HorrorLevel!.ActiveSelf);
        Assert.True(menu.levelScreen!.ActiveSelf);
        m.Press(Control.Back);
        Assert.False(menu.levelScreen.ActiveSelf);
        Assert.False(menu.quitConfirm!.ActiveSelf);

        m.Press(Control.Back);
        Assert.True(menu.quitConfirm.ActiveSelf);
        Assert.False(m.W.Engine.QuitRequested);
        m.Press(Control.Back); // stay
        Assert.False(menu.quitConfirm.ActiveSelf);
        Assert.False(m.W.Engine.QuitRequested);
        m.Press(Control.Back);
        m.Press(Control.Confirm);
        Assert.True(m.W.Engine.QuitRequested);
    }

    [Fact]
    public void The_bottom_bar_rises_into_place_and_shows_the_version_and_the_links_open_the_build_addresses()
    {
        using var m = new MenuWorld();
        var bar = m.Menu.Menu.bottumBar!.GetComponent<UiRect>()!;
        // The bar slides in, so its place is compared only after the movement has had 1.1 seconds
        // to end.
        m.Host.RunSeconds(1.1f);
        Assert.Equal(MainMenu.BottomBarTarget, bar.AnchoredPosition);
        Assert.Matches(@"^V \d+\.\d+\.\d+$", m.Menu.Menu.versionTxt!.Value);
        m.Click(m.Find("RateUs"));
        m.Click(m.Find("Privacy"));
        // MenuWorld's hook notes each address in the order of the clicks, so the two buttons
        // cannot be swapped unnoticed.
        Assert.Equal([BuildSettings.StoreUrl, BuildSettings.PrivacyPolicyUrl], m.Opened);
    }
}
