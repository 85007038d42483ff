/*
 * Checks the timing and control flow of the in-game HUD: the night caption, the tutorial panel,
 * the pause screen, and the buttons that leave a screen for another scene. Each test builds a
 * TestWorld with the game scenes registered, loads a night with the probe's Load and only then
 * takes the HUD from TheHud. The host moves time by hand: RunSeconds is used while the game runs,
 * RunRealSeconds while a panel or ad holds it at time scale 0. Constant and Time are static, so a
 * value such as ReplayLevel has to be set before Load reads it.
 */
using Creakwood.Game.Core;
using Creakwood.Game.Flow;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;
using static Creakwood.Tests.Flow.GamePlayProbe;

namespace Creakwood.Tests.Hud;

public class HudCoreTests
{
    [Fact]
    public void The_caption_reads_the_night_in_play_fades_in_at_one_second_and_out_at_four()
    {
        using var w = new TestWorld(registerGameScenes: true);
        // Set before the load and different from the saved 7, so that "Night 3" can only come from
        // the replay value.
        Constant.ReplayLevel = 3;
        Load(w, savedLevel: 7);
        var caption = TheHud.levelText!;
        // The night replayed, not the saved one further on.
        Assert.Equal("Night 3", caption.Value);
        // The samples fall at 0.95, 1.5, 2.5, 3.9, 4.5 and 5.1 s of game time: off, half in, full,
        // still full, half out, gone.
        w.Host.RunSeconds(0.95f);
        Assert.False(caption.SceneObject.ActiveSelf);
        w.Host.RunSeconds(0.55f);
        Assert.True(caption.SceneObject.ActiveSelf);
        // Half-way through the fade the alpha is near 127; the wide range leaves room for frame
        // rounding.
        Assert.InRange(caption.Color.A, 80, 200);
        w.Host.RunSeconds(1.0f);
        Assert.Equal(255, caption.Color.A);
        w.Host.RunSeconds(1.4f);
        Assert.Equal(255, caption.Color.A);
        w.Host.RunSeconds(0.6f);
        Assert.InRange(caption.Color.A, 80, 200);
        w.Host.RunSeconds(0.6f);
        Assert.Equal(0, caption.Color.A);
        // The caption goes out by alpha alone, so its object is still active at the end.
        Assert.True(caption.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_tutorial_panel_holding_time_still_holds_the_caption_too()
    {
        using var w = new TestWorld(registerGameScenes: true);
        Load(w);
        var hud = TheHud;
        hud.EnableHideTutorialPanel();
        Assert.Equal(0f, Time.TimeScale);
        // Three real seconds are well past the caption's one-second delay, so a caption counting
        // real time would be showing by now.
        w.Host.RunRealSeconds(3f);
        Assert.False(hud.levelText!.SceneObject.ActiveSelf);
        hud.DisableHideTutorialPanel();
        Assert.False(hud.tutorialHideButton!.ActiveSelf);
        // The full second has to pass after the panel closes, which shows that none of it was used
        // up while time stood still.
        w.Host.RunSeconds(1.1f);
        Assert.True(hud.levelText.SceneObject.ActiveSelf);
        w.Host.RunSeconds(2f);
        // The hide button is off right after closing and is back by 3.1 s of game time.
        Assert.True(hud.tutorialHideButton.ActiveSelf);
    }

    [Fact]
    public void The_pause_screen_stops_game_time_and_resume_gives_it_back()
    {
        using var w = new TestWorld(registerGameScenes: true);
        Load(w);
        var hud = TheHud;
        hud.OnPausePressed();
        Assert.True(hud.PauseScreen!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(hud.HUDITems!.ActiveSelf);
        Assert.False(hud.minimap!.ActiveInHierarchy);
        // Read after the pause, so the exact comparison below covers nothing but paused time.
        float before = Time.Now;
        w.Host.RunRealSeconds(1f);
        Assert.Equal(before, Time.Now);

        hud.PauseScreen.GetComponent<PauseScreen>()!.OnResumePressed();
        Assert.False(hud.PauseScreen.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(hud.HUDITems.ActiveSelf);
        Assert.True(hud.minimap.ActiveInHierarchy);
        Assert.True(hud.joyStick!.ActiveSelf);
    }

    [Theory]
    [InlineData("playing", true)]
    [InlineData("won", false)]
    [InlineData("failed", false)]
    public void Escape_opens_the_pause_screen_except_after_the_level_ended(string state, bool opens)
    {
        // The end states are entered without running time before the key press, so the refusal has
        // to follow from the ended level and not from an end screen already in view.
        using var w = new TestWorld(registerGameScenes: true);
        Load(w);
        // The game manager hears the back key; a scene built before its rig existed gets one here.
        if (SceneObject.FindWithTag(Constant.TAG.MANAGER) == null)
        {
            // The tag is set in the initializer, before the component is added; the frame after it
            // lets the manager start before a key is pressed.
            new SceneObject("Manager") { Tag = Constant.TAG.MANAGER }.AddComponent<GameManager>();
            w.Host.RunFrame();
        }
        // The pause button comes with the controls, once the opening fly-through is over.
        SceneObject.FindComponent<Creakwood.Game.Hud.Assistant>()?.Skip();
        w.Host.RunFrames(2);
        var hud = TheHud;
        if (state == "won") hud.ShowLevelWin();
        if (state == "failed") hud.LevelFailed(0.5f);
        w.Host.Press(Control.Back);
        Assert.Equal(opens, hud.PauseScreen!.ActiveSelf);
        // The pause button's own key does the same.
        hud.PauseScreen.SetActive(false);
        // The screen was hidden just before, so an open screen here is the work of this key and
        // not left over from Back.
        w.Host.Press(Control.Pause);
        Assert.Equal(opens, hud.PauseScreen.ActiveSelf);
    }

    /// <summary>
    /// Columns are the screen to open, the button pressed, the scene expected and the level
    /// expected. A level of 0 means none is checked, as for the menu; after a win on level 1,
    /// NextBtn gives 2 and RetryBtn stays on 1.
    /// </summary>
    public static IEnumerable<object[]> Exits => new[]
    {
        new object[] { "win", "NextBtn", "GamePlay", 2 },
        new object[] { "win", "RetryBtn", "GamePlay", 1 },
        new object[] { "win", "HomeBtn", "Menu", 0 },
        new object[] { "fail", "RetryBtn", "GamePlay", 1 },
        new object[] { "fail", "HomeBtn", "Menu", 0 },
        new object[] { "pause", "HomeBtn", "Menu", 0 },
    };

    [Theory]
    [MemberData(nameof(Exits))]
    public void Leaving_a_screen_loads_the_right_scene_two_seconds_later_behind_the_waiting_background(
        string screen, string button, string scene, int levelPlayedNext)
    {
        using var w = new TestWorld(registerGameScenes: true);
        Load(w);
        // Long enough for the level-end ad to be ready, so no back-fill holds time still.
        w.Host.RunSeconds(6f);
        var hud = TheHud;
        SceneObject shown;
        switch (screen)
        {
            // Time is run just past each screen's delay, 1.1 s for the win and 0.6 s for a failure
            // asked for at 0.5 s; the pause screen needs no wait.
            case "win": hud.ShowLevelWin(); w.Host.RunSeconds(1.1f); shown = hud.LevelWinScreen!; break;
            case "fail": hud.LevelFailed(0.5f); w.Host.RunSeconds(0.6f); shown = hud.LevelFailScreen!; break;
            default: hud.OnPausePressed(); shown = hud.PauseScreen!; break;
        }
        Assert.True(shown.ActiveSelf);
        // Kept from before the button is pressed, because the destruction of this object is what
        // proves the old scene has gone.
        var root = hud.SceneObject;
        var press = shown.Transform.FindDeep(button)!.SceneObject.GetComponent<Button>()!;
        press.Press();
        Assert.True(root.Transform.Find("WaitBG")!.SceneObject.ActiveSelf);
        // Matters most for the pause row, which arrives with time stopped: the two-second count
        // runs in game time and would not move at scale 0.
        Assert.Equal(1f, Time.TimeScale);
        // The level-end ad holds the game while it is up, as a phone does: the 2 s count from its close.
        var ads = SceneObject.FindComponent<Creakwood.Game.Ads.LocalAdNetwork>()!;
        w.Host.RunFrames(2);
        Assert.True(ads.IsShowing, "the level-end ad is up");
        w.Host.RunRealSeconds(Creakwood.Game.Ads.LocalAdNetwork.VideoSeconds + 0.5f);
        Assert.False(root.IsDestroyed);
        ads.CloseButton.Press();
        // 1.9 s and then 0.2 s more bracket the two-second wait: still standing at 1.9, gone by
        // 2.1.
        w.Host.RunSeconds(1.9f);
        Assert.False(root.IsDestroyed);
        w.Host.RunSeconds(0.2f);
        w.Host.RunFrame();
        Assert.True(root.IsDestroyed);
        Assert.Equal(scene, SceneLoader.ActiveSceneName);
        if (levelPlayedNext > 0) Assert.Equal(levelPlayedNext, LevelSpawner.currentLevel);
    }
}
