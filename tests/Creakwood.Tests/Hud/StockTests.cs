using Creakwood.Game.Core;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.Hud;

/// <summary>Ability stocks from a save that holds anything at all.</summary>
public class StockTests
{
    [Theory]
    [InlineData(-3, "0", "0")]                       // nothing to use: Q opens the offer instead
    [InlineData(int.MaxValue, "999", "998")]
    [InlineData(2, "2", "1")]
    public void The_stun_badge_shows_the_stock_within_its_bounds_and_Q_spends_one_with_a_flash(int saved, string shown, string afterQ)
    {
        using var w = new TestWorld(registerGameScenes: true);
        KeyValueStore.Shared.SetInt(PreferenceManager.STUN_COUNTER, saved);
        var hud = Play.StartLevel(w);
        Assert.Equal(shown, hud.stunTextCounter!.Value);
        Play.Tap(w, Control.Stun);
        Assert.Equal(afterQ, hud.stunTextCounter.Value);
        Assert.Equal(saved <= 0, hud.rewardedPanel!.ActiveSelf);
        // A shot flashes the indicator beside the badge for a second.
        Assert.Equal(saved > 0, hud.stunIndicator!.ActiveSelf);
        if (saved <= 0) return;
        w.Host.RunSeconds(1.1f);
        Assert.False(hud.stunIndicator.ActiveSelf);
    }

    [Fact]
    public void A_reward_on_a_full_stock_stays_at_the_most_a_stock_holds()
    {
        using var w = new TestWorld();
        KeyValueStore.Shared.SetInt(PreferenceManager.INVISIBLE_COUNTER, int.MaxValue);
        PreferenceManager.SetInvisibleCounter(PreferenceManager.GetInvisibleCounter() + 1);
        Assert.Equal(PreferenceManager.MaxAbilityStock, KeyValueStore.Shared.GetInt(PreferenceManager.INVISIBLE_COUNTER));
        PreferenceManager.SetStunCounter(-3);
        Assert.Equal(0, KeyValueStore.Shared.GetInt(PreferenceManager.STUN_COUNTER));
    }
}
