/*
 * Pins how PreferenceManager reads and writes progress, counters and tutorial flags through
 * KeyValueStore.Shared. The tests put raw values under the store's keys or call the setters, then
 * read back through the getters, the raw keys or a second store opened on the same file. Calls
 * that name no episode depend on the static Constant.CurrEP, so a test that needs another episode
 * sets it first.
 */
using Creakwood.Game.Core;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.Game;

public class ProgressTests
{
    [Fact]
    public void Fresh_install_reads_the_defaults_and_the_hide_tutorial_reads_as_shown()
    {
        // With nothing stored, each getter falls back to its own default: 1 for levels, 5 for the
        // two counters and 1 for the hide tutorial, where the other tutorial values give 0.
        using var w = new TestWorld(freshInstall: true);
        for (int ep = 1; ep <= 3; ep++) Assert.Equal(1, PreferenceManager.getCurrentLevel(ep));
        Assert.Equal(1, PreferenceManager.getLevelLockingIndex());
        Assert.Equal(5, PreferenceManager.GetStunCounter());
        Assert.Equal(5, PreferenceManager.GetInvisibleCounter());
        Assert.Equal(1, PreferenceManager.getHideTutorialPlayed());
        Assert.Equal(0, PreferenceManager.getRotateTutorialValue());
        Assert.Equal(0, PreferenceManager.getKeyTutorialValue());
        Assert.Equal(0, PreferenceManager.getDoorUnlockTutorial());
        Assert.False(PreferenceManager.getHasRated());
        Assert.False(PreferenceManager.getStunGunTutorial());
        Assert.False(PreferenceManager.getCinematicPlayed());
        Assert.False(PreferenceManager.getLabColliderChecked());
    }

    /// <summary>
    /// Past eight the level goes back to 1 and is not taken modulo 8: 11 is stored as 1, not 3.
    /// There is no lower bound, so 0 is stored as it is.
    /// </summary>
    [Theory]
    [InlineData(9, 1)]
    [InlineData(11, 1)]
    [InlineData(8, 8)]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    public void Set_current_level_wraps_past_eight(int written, int stored)
    {
        using var w = new TestWorld();
        PreferenceManager.setCurrentLevel(written);
        // The fallback of -1 tells a missing key apart from a stored 0.
        Assert.Equal(stored, KeyValueStore.Shared.GetInt("Level1", -1));
    }

    [Fact]
    public void Level_keys_follow_the_current_episode_and_are_saved_to_disk()
    {
        using var w = new TestWorld();
        Constant.CurrEP = 2;
        PreferenceManager.setCurrentLevel(5);
        Assert.Equal(5, PreferenceManager.getCurrentLevel());
        Constant.CurrEP = 3;
        Assert.Equal(1, PreferenceManager.getCurrentLevel());
        Assert.Equal(5, PreferenceManager.getCurrentLevel(2));
        // The read for episode 3 above returned its default of 1 without creating the key.
        Assert.False(KeyValueStore.Shared.HasKey("Level3"));
        // A second store on the same file sees only what reached the disk, so the setter must have
        // saved by itself.
        Assert.Equal(5, new KeyValueStore(Path.Combine(w.DataDir, KeyValueStore.FileName)).GetInt("Level2"));
    }

    [Fact]
    public void Flags_true_only_for_exactly_one_and_raw_tutorial_values_pass_through()
    {
        using var w = new TestWorld();
        var s = KeyValueStore.Shared;
        // The value 2 separates getters that test for exactly 1, which give false, from those that
        // return the stored number.
        foreach (var key in new[] { "HAS_RATED", "StunGun_TUTORIAL", "Cinematic", "KEYTUTORIAL", "DOORUNLOCK", "RotateTutorial", "Episode-1", "Episode-2" })
            s.SetInt(key, 2);
        Assert.False(PreferenceManager.getHasRated());
        Assert.False(PreferenceManager.getStunGunTutorial());
        Assert.False(PreferenceManager.getCinematicPlayed());
        Assert.Equal(2, PreferenceManager.getKeyTutorialValue());
        Assert.Equal(2, PreferenceManager.getDoorUnlockTutorial());
        Assert.Equal(2, PreferenceManager.getRotateTutorialValue());
        // A stored 0 for episode 1 is read as 1, while the 2 stored for episode 2 comes back
        // unchanged.
        s.SetInt("Episode-1", 0);
        Assert.Equal(1, PreferenceManager.getEpisodeLockStatus(1));
        Assert.Equal(2, PreferenceManager.getEpisodeLockStatus(2));
        PreferenceManager.setHasRated();
        PreferenceManager.setCinematicPlayed();
        Assert.True(PreferenceManager.getHasRated());
        Assert.True(PreferenceManager.getCinematicPlayed());
    }

    [Fact]
    public void Storing_the_stun_counter_marks_the_stun_gun_tutorial_shown()
    {
        using var w = new TestWorld();
        KeyValueStore.Shared.SetInt("STUNCOUNTER", 2);
        KeyValueStore.ResetShared(); // a restart
        // The 2 has to survive the reset: 2 - 1 gives 1, whereas a lost value would fall back to 5
        // and give 4.
        PreferenceManager.SetStunCounter(PreferenceManager.GetStunCounter() - 1);
        Assert.Equal(1, PreferenceManager.GetStunCounter());
        Assert.True(PreferenceManager.getStunGunTutorial());
        // A stored 0 must read as an empty stock and not as a missing key, which would give 5.
        PreferenceManager.SetInvisibleCounter(0);
        Assert.Equal(0, PreferenceManager.GetInvisibleCounter());
    }
}
