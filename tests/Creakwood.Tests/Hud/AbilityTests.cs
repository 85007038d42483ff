/*
 * These tests call the HUD's invisibility and stun abilities directly and check the saved stock,
 * the neighbour's state and the timed end. Start brings up a playable level, and a stock that a
 * test needs has to be saved before it is called. The last test covers an empty stock, where the
 * ability opens the reward offer and stops time instead.
 */
using Creakwood.Game.Core;
using Creakwood.Game.Enemy;
using Creakwood.Game.Hud;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.Hud;

public class AbilityTests
{
    /// <summary>
    /// Skips the fly-through rather than waiting it out, then runs two more frames so the hand-over
    /// to play is done before a test uses an ability.
    /// </summary>
    private static HUD Start(TestWorld w)
    {
        w.Engine.LoadSceneNow("GamePlay");
        w.Host.RunFrames(3);
        SceneObject.FindComponent<Assistant>()?.Skip();
        w.Host.RunFrames(2);
        return SceneObject.FindComponent<HUD>()!;
    }

    [Fact]
    public void Invisibility_spends_a_saved_use_sends_a_chasing_neighbour_back_and_ends_after_ten_seconds()
    {
        using var w = new TestWorld(registerGameScenes: true);
        KeyValueStore.Shared.SetInt("INVISIBLECOUNTER", 2);
        var hud = Start(w);
        Assert.Equal("2", hud.invisibleTextCounter!.Value);
        var nc = SceneObject.FindWithTag(Constant.TAG.ENEMY)!.GetComponent<NeighbourController>()!;
        // The chase is set by hand, so the two checks after Invisible show that it clears both the
        // alert and the target.
        nc.isAlert = true;
        nc.Target = SceneObject.FindWithTag(Constant.TAG.PLAYER);
        hud.Invisible();
        Assert.True(hud.isInvisible);
        Assert.False(nc.isAlert);
        Assert.Null(nc.Target);
        Assert.Equal(1, PreferenceManager.GetInvisibleCounter());
        Assert.Equal("1", hud.invisibleTextCounter.Value);
        hud.Stunned();
        Assert.Contains("OUT OF RANGE", w.Lines);
        // The refused stun costs nothing: the stock is still 5, a number this test did not set.
        Assert.Equal(5, PreferenceManager.GetStunCounter());
        // A tenth of a second past the ten, so the end does not hang on one exact frame.
        w.Host.RunSeconds(10.1f);
        Assert.False(hud.isInvisible);
    }

    [Fact]
    public void The_stun_freezes_the_neighbour_for_ten_seconds_and_flashes_for_one()
    {
        using var w = new TestWorld(registerGameScenes: true);
        var hud = Start(w);
        var enemy = SceneObject.FindWithTag(Constant.TAG.ENEMY)!;
        var agent = enemy.GetComponent<NavAgent>()!;
        hud.Stunned();
        Assert.True(hud.isStunned);
        Assert.False(agent.Enabled);
        Assert.True(enemy.GetComponent<NeighbourController>()!.stunned);
        Assert.Equal(4, PreferenceManager.GetStunCounter());
        Assert.True(PreferenceManager.getStunGunTutorial());
        // The flash is found by its place, as the second child of the counter's parent, so
        // reordering those children breaks this lookup.
        var indicator = hud.stunTextCounter!.Transform.Parent!.GetChild(1).SceneObject;
        Assert.True(indicator.ActiveSelf);
        w.Host.RunSeconds(1.1f);
        Assert.False(indicator.ActiveSelf);
        // With the 1.1 seconds already run this makes 10.1, just past the end of the stun.
        w.Host.RunSeconds(9f);
        Assert.False(hud.isStunned);
        Assert.True(agent.Enabled);
    }

    [Theory]
    [InlineData("INVISIBLECOUNTER", 1, "Stealth")]
    [InlineData("STUNCOUNTER", 2, "StunGun")]
    public void An_empty_stock_opens_the_offer_and_a_watched_video_adds_one_use(string key, int rewardedKey, string earned)
    {
        using var w = new TestWorld(registerGameScenes: true);
        KeyValueStore.Shared.SetInt(key, 0);
        var hud = Start(w);
        // The rewarded key picks the ability, and the HUD must report the same key back, since it
        // ties the coming reward to the right stock.
        if (rewardedKey == 1) hud.Invisible(); else hud.Stunned();
        Assert.Equal(rewardedKey, hud.rewardedKey);
        Assert.True(hud.rewardedPanel!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(hud.isInvisible || hud.isStunned);
        // The reward is handed in directly, with no video played, and must raise the saved stock
        // from 0 to 1.
        hud.RewardUser(new Creakwood.Game.Ads.VideoReward("radvert", "use", 1));
        Assert.Equal(1, KeyValueStore.Shared.GetInt(key));
        var text = hud.congratulationText!.GetComponentInChildren<Text>(includeInactive: true)!;
        Assert.Equal("Congratulation!  You  have  successfully  earned  " + earned, text.Value);
        Assert.True(hud.congratulationText.ActiveSelf);
        hud.HideRewardedPanel();
        Assert.Equal(1f, Time.TimeScale);
    }
}
