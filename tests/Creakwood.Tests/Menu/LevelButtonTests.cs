/*
 * Checks the night buttons against the saved locking index, which decides the nights and groups
 * that open and how each button looks. OpenNights leads from the menu to the groups; a test then
 * opens a group, clicks a night and reads the active scene and the log to see whether it started.
 * The index is a value of its own, saved as LevelLocked, apart from the level saved for each
 * episode.
 */
using Creakwood.Game.Core;
using Creakwood.Platform;

namespace Creakwood.Tests.Menu;

public class LevelButtonTests
{
    private static void OpenNights(MenuWorld m)
    {
        m.Click(m.Menu.Play);
        m.Click(m.Menu.Nights);
        m.Host.RunSeconds(0.8f); // the groups slide in
    }

    [Fact]
    public void With_the_index_at_its_default_only_night_one_starts_and_the_medium_group_stays_shut()
    {
        // Level1 holds 5 while LevelLocked is left unset, so a button that went by the episode's
        // level would wrongly let night 2 start.
        using var m = new MenuWorld(beforeMenu: () => KeyValueStore.Shared.SetInt("Level1", 5));
        OpenNights(m);
        m.Click(m.Find("Medium"));
        Assert.False(m.Menu.Episodes.episodes[1]!.ActiveSelf);
        Assert.True(m.Menu.Episodes.episodeMenu!.ActiveSelf);

        m.Click(m.Find("Easy"));
        Assert.True(m.Menu.Episodes.episodes[0]!.ActiveSelf);
        m.Click(m.Find("Night2")); // past the index: nothing
        m.Host.RunFrames(3);
        Assert.Equal("Menu", m.Scene);
        Assert.Equal(5, PreferenceManager.getCurrentLevel(1));

        // Night 1 is reached: it starts, and the 5 saved stays.
        m.Click(m.Find("Night1"));
        Assert.Equal(5, PreferenceManager.getCurrentLevel(1));
        m.Host.RunFrames(2);
        Assert.Equal("GamePlay", m.Scene);
        Assert.Contains("Prog:: Start:Episode1:Mission1", m.W.Lines);
    }

    [Fact]
    public void A_win_raises_the_index_so_the_later_nights_open()
    {
        using var m = new MenuWorld(beforeMenu: () => KeyValueStore.Shared.SetInt("LevelLocked", 6));
        // The way through Nights passes no episode choice, so the episode is set by hand; the log
        // line below shows that night 6 starts in it.
        Constant.CurrEP = 2;
        OpenNights(m);
        m.Click(m.Find("Medium"));
        Assert.True(m.Menu.Episodes.episodes[1]!.ActiveSelf);
        m.Click(m.Find("Night7")); // above 6: nothing
        m.Host.RunFrames(2);
        Assert.Equal("Menu", m.Scene);
        m.Click(m.Find("Night6"));
        m.Host.RunFrames(2);
        Assert.Equal("GamePlay", m.Scene);
        Assert.Contains("Prog:: Start:Episode2:Mission6", m.W.Lines);

        // Winning night 6 opens night 7; the index never goes down.
        SceneObject.FindWithTag(Constant.TAG.HUD)!.GetComponent<Creakwood.Game.Hud.HUD>()!.ShowLevelWin();
        m.Host.RunSeconds(3.2f);
        Assert.Equal(7, PreferenceManager.getLevelLockingIndex());
        // Raising to 3 while 7 is saved must change nothing, so replaying an early night cannot
        // lock later ones again.
        PreferenceManager.raiseLevelLockingIndex(3);
        Assert.Equal(7, PreferenceManager.getLevelLockingIndex());
    }

    /// <summary>
    /// With the index at 3, night 1 is behind it, night 3 is the next to play and night 5 is still
    /// shut. The three rows tell the looks apart by mark and boldness, since the label is black in
    /// both open cases.
    /// </summary>
    [Theory]
    [InlineData(3, 1, true, false, true)]   // below the index: reached mark, plain black label
    [InlineData(3, 3, false, true, true)]   // at the index: no mark, bold black
    [InlineData(3, 5, false, false, false)] // above: as built
    public void A_night_button_looks_reached_next_or_locked(int index, int night, bool mark, bool bold, bool black)
    {
        using var m = new MenuWorld(beforeMenu: () => KeyValueStore.Shared.SetInt("LevelLocked", index));
        OpenNights(m);
        m.Click(m.Find("Easy"));
        var b = m.Find("Night" + night).SceneObject;
        var look = b.GetComponent<Creakwood.Game.Flow.ButtonLocStateManagement>()!;
        Assert.Equal(mark, look.unlockedState!.SceneObject.ActiveSelf);
        Assert.Equal(bold, look.label!.Bold);
        Assert.Equal(black, look.label.Color == new Color(0, 0, 0, 255));
        // The padlock follows from the same numbers: 5 > 3 shows it, while 1 and 3 do not.
        Assert.Equal(night > index, b.Transform.FindDeep("Padlock")!.SceneObject.ActiveSelf);
    }
}
