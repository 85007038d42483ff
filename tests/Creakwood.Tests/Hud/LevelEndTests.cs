/*
 * Checks how a night ends: by a win, by a failure, or by the last enemy killed. The tests call the
 * HUD's own methods, step time to just before and just after the expected delay, and compare the
 * screens, the HUD's flags, the saved level and the progression events logged. Ending a night has
 * two stages, a flag set at once and a screen shown later, so the checks made before time is run
 * matter as much as those after it.
 */
using Creakwood.Game.Core;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;
using static Creakwood.Tests.Flow.GamePlayProbe;

namespace Creakwood.Tests.Hud;

public class LevelEndTests
{
    /// <summary>
    /// Columns are episode, level, seconds until the screen, and the level saved afterwards.
    /// Episode 1 waits 1 s, the other two 3 s; level 5 saves 6, while level 8 of episode 3 goes
    /// back to 1.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 1f, 4)]
    [InlineData(2, 5, 3f, 6)]
    [InlineData(3, 8, 3f, 1)]
    public void A_win_shows_the_complete_screen_after_the_episode_delay_and_saves_the_next_level(
        int episode, int level, float delay, int savedAfter)
    {
        using var w = new TestWorld(registerGameScenes: true);
        Load(w, episode, level);
        var hud = TheHud;
        hud.ShowLevelWin();
        // Completed is set in the call itself, but won only when the screen appears after the
        // delay.
        Assert.True(hud.isLevelCompleted);
        Assert.False(hud.isLevelWon);
        // With a delay of 1 s the checks fall at 0.9 s and 1.1 s. The save must still hold the old
        // level at the first and the next one at the second.
        w.Host.RunSeconds(delay - 0.1f);
        Assert.False(hud.LevelWinScreen!.ActiveSelf);
        Assert.Equal(level, PreferenceManager.getCurrentLevel());
        w.Host.RunSeconds(0.2f);
        Assert.True(hud.LevelWinScreen.ActiveSelf);
        Assert.False(hud.HUDITems!.ActiveSelf);
        Assert.True(hud.isLevelWon);
        Assert.True(Constant.LevelWinFailDone);
        Assert.Equal(savedAfter, PreferenceManager.getCurrentLevel());
        var complete = Progression(w, GAProgressionStatus.Complete);
        // Single throws on none or on more than one, so this also checks that the event was sent
        // just once.
        Assert.Equal(("NeighbourSuperScary", "Episode" + episode, "Mission" + level), complete.Single());
    }

    [Fact]
    public void Two_wins_in_one_frame_give_one_screen_one_save_and_one_event()
    {
        using var w = new TestWorld(registerGameScenes: true);
        Load(w, savedLevel: 3);
        var hud = TheHud;
        int shown = 0;
        // Attached while the screen is still hidden, so the count begins with its first showing.
        hud.LevelWinScreen!.AddComponent(new EnableCounter(() => shown++));
        hud.ShowLevelWin();
        hud.ShowLevelWin();
        w.Host.RunSeconds(4f);
        Assert.Equal(1, shown);
        // Level 3 moves on to 4; a second save would have moved it on again.
        Assert.Equal(4, PreferenceManager.getCurrentLevel());
        Assert.Single(Progression(w, GAProgressionStatus.Complete));
        // Level 3 won and never rated: the rate panel comes up over the screen.
        Assert.True(hud.rateUsPanel!.ActiveSelf);
    }

    [Fact]
    public void A_win_takes_the_enemies_away_at_once_and_a_later_catch_does_not_fail()
    {
        using var w = new TestWorld(registerGameScenes: true);
        Load(w);
        // Made after the load, so the win has to find it by its tag at the moment it is called.
        var enemy = new SceneObject("Ghoul") { Tag = Constant.TAG.ENEMY };
        var hud = TheHud;
        hud.ShowLevelWin();
        Assert.False(enemy.ActiveSelf);
        w.Host.RunSeconds(1.5f);
        hud.LevelFailed(0.5f);
        // One second outlasts the 0.5 s failure delay, so a failure that had been accepted would
        // be showing by now.
        w.Host.RunSeconds(1f);
        Assert.False(hud.isLevelFailed);
        Assert.False(hud.LevelFailScreen!.ActiveSelf);
        Assert.Empty(Progression(w, GAProgressionStatus.Fail));
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0f)]
    [InlineData(2f)]
    public void A_failure_shows_its_screen_after_the_delay_and_sends_one_event(float delay)
    {
        using var w = new TestWorld(registerGameScenes: true);
        // Set before the load: with 0 the event's first part is "NeighbourScary", where the win
        // above reports "NeighbourSuperScary".
        Constant.HorrorLevel = 0;
        Load(w, 2, 4);
        var hud = TheHud;
        hud.LevelFailed(delay);
        // The second call must add nothing, which the Single on the events checks below.
        hud.LevelFailed(delay);
        Assert.True(hud.isLevelFailed);
        Assert.False(hud.HUDITems!.ActiveSelf);
        // With no delay there is no moment before the screen to look at, and delay - 0.1 would be
        // negative.
        if (delay > 0f)
        {
            w.Host.RunSeconds(delay - 0.1f);
            Assert.False(hud.LevelFailScreen!.ActiveSelf);
        }
        w.Host.RunSeconds(0.2f);
        Assert.True(hud.LevelFailScreen!.ActiveSelf);
        Assert.Equal(("NeighbourScary", "Episode2", "Mission4"), Progression(w, GAProgressionStatus.Fail).Single());
        // A failure leaves the saved level where it was.
        Assert.Equal(4, PreferenceManager.getCurrentLevel());
    }

    /// <summary>
    /// Three kills from 3 reach 0 and win. One kill from 0 gives -1, which the counter text shows
    /// as it is, and does not win.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 0, true)]
    [InlineData(0, 1, -1, false)]
    public void The_last_enemy_killed_wins_two_seconds_later(int enemies, int kills, int left, bool wins)
    {
        using var w = new TestWorld(registerGameScenes: true);
        Load(w);
        var hud = TheHud;
        hud.setEnemyCount(enemies);
        for (int i = 0; i < kills; i++) hud.OnEnemyKilled();
        Assert.Equal(left, hud.TotalEnemyCount);
        Assert.Equal(kills, hud.EnemyKilled);
        Assert.Equal(left.ToString(), hud.enemyCountText!.Value);
        w.Host.RunSeconds(1.9f);
        Assert.False(hud.isLevelCompleted);
        w.Host.RunSeconds(0.2f);
        Assert.Equal(wins, hud.isLevelCompleted);
    }

    /// <summary>
    /// Calls back whenever its object is enabled, which lets a test count how often a screen was
    /// shown.
    /// </summary>
    private sealed class EnableCounter : Behaviour
    {
        private readonly Action _onEnable;
        public EnableCounter(Action onEnable) => _onEnable = onEnable;
        public override void OnEnable() => _onEnable();
    }
}
