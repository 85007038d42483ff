/*
 * Checks the stocks of the two abilities, stun and invisible, from the saved number to the badge,
 * the button and its ring, along with what the control stick draws. Stocks are written straight
 * into the KeyValueStore before a level starts, so odd values reach the game as a save would bring
 * them. The tests then tap the ability keys and step time to watch the display follow.
 */
using Creakwood.Game.Core;
using Creakwood.Game.Hud;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.Hud;

/// <summary>Ability stocks from a save that holds anything at all.</summary>
public class StockTests
{
    /// <summary>
    /// Columns are the saved number, the badge at the start and the badge after one tap. Below 0
    /// reads as 0 and stays there; int.MaxValue is held to 999 and one use leaves 998.
    /// </summary>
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
        // The offer opens only when there was nothing to spend, so the panel and the flash exclude
        // one another.
        Assert.Equal(saved <= 0, hud.rewardedPanel!.ActiveSelf);
        // A shot flashes the indicator beside the badge for a second.
        Assert.Equal(saved > 0, hud.stunIndicator!.ActiveSelf);
        // With an empty stock nothing flashed, so there is no fading to wait for.
        if (saved <= 0) return;
        w.Host.RunSeconds(1.1f);
        Assert.False(hud.stunIndicator.ActiveSelf);
    }

    [Theory]
    [InlineData(Control.Stun, PreferenceManager.STUN_COUNTER)]
    [InlineData(Control.Invisible, PreferenceManager.INVISIBLE_COUNTER)]
    public void Spending_the_last_use_greys_the_button_and_its_ring_runs_down_while_the_ability_lasts(Control key, string counter)
    {
        using var w = new TestWorld(registerGameScenes: true);
        KeyValueStore.Shared.SetInt(counter, 1);
        Play.StartLevel(w);
        var found = new List<AbilityButton>();
        SceneObject.FindComponents(found);
        // The button's stun flag tells the two apart: for the Stun key it looks for true, for
        // Invisible for false.
        var ability = found.Find(a => a.stun == (key == Control.Stun))!;
        var face = ability.SceneObject.GetComponent<Image>()!;
        // Remembered before the spending, to be compared when a use is earned back.
        var lit = face.Color;
        Assert.False(ability.Greyed);
        Assert.False(ability.ring!.Enabled);

        Play.Tap(w, key);
        Assert.True(ability.Greyed);
        Assert.NotEqual(lit, face.Color);
        Assert.True(ability.ring.Enabled);
        // Just under 1 is accepted because the frames run by the tap may already have taken a
        // little off the ring.
        Assert.InRange(ability.ring.FillAmount, 0.95f, 1f);
        w.Host.RunSeconds(HUD.AbilitySeconds / 2f);
        Assert.InRange(ability.ring.FillAmount, 0.4f, 0.6f);
        // Together with the first half this goes 0.3 s past the ability's end, when the ring must
        // be off.
        w.Host.RunSeconds(HUD.AbilitySeconds / 2f + 0.3f);
        Assert.False(ability.ring.Enabled);

        // A use earned back brings the colour back.
        KeyValueStore.Shared.SetInt(counter, 1);
        w.Host.RunFrames(2);
        Assert.False(ability.Greyed);
        Assert.Equal(lit, face.Color);
    }

    [Fact]
    public void No_stick_is_drawn_on_the_desktop_yet_walking_still_waits_for_the_controls()
    {
        using var w = new TestWorld(registerGameScenes: true);
        Creakwood.Tests.World.PlayLevel.Load(w, 1);
        w.Host.RunFrames(3);
        var hud = SceneObject.FindComponent<HUD>()!;
        var stick = hud.joyStick!;
        // During the fly-through the player's keys do not walk him; then they do.
        Assert.False(Creakwood.Tests.World.PlayLevel.Player.ControlsHandedOver);
        Creakwood.Tests.World.PlayLevel.SkipToControls(w);
        Assert.True(stick.ActiveInHierarchy);
        var pictures = new List<Image>();
        // Inactive children are included, so a stick picture that is merely hidden would be caught
        // too.
        stick.GetComponentsInChildren(pictures, includeInactive: true);
        var sprint = stick.Transform.Find("SprintBtn")!.SceneObject;
        // Climbs the parents from t and counts root itself as under root.
        static bool Under(Transform t, Transform root) { for (var x = t; x != null; x = x.Parent) if (x == root) return true; return false; }
        // Only the sprint button beside it draws anything.
        Assert.All(pictures, p => Assert.True(Under(p.Transform, sprint.Transform), $"{p.SceneObject.Name} draws a stick"));
        var texts = new List<Text>();
        stick.GetComponentsInChildren(texts, includeInactive: true);
        Assert.DoesNotContain(texts, t => t.Value == "WASD");
    }

    [Fact]
    public void A_reward_on_a_full_stock_stays_at_the_most_a_stock_holds()
    {
        using var w = new TestWorld();
        KeyValueStore.Shared.SetInt(PreferenceManager.INVISIBLE_COUNTER, int.MaxValue);
        // Adding one to a raw int.MaxValue would wrap round to a negative number, so the read has
        // to be held to the maximum as well as the write.
        PreferenceManager.SetInvisibleCounter(PreferenceManager.GetInvisibleCounter() + 1);
        Assert.Equal(PreferenceManager.MaxAbilityStock, KeyValueStore.Shared.GetInt(PreferenceManager.INVISIBLE_COUNTER));
        // The lower bound is applied on writing: -3 is stored as 0.
        PreferenceManager.SetStunCounter(-3);
        Assert.Equal(0, KeyValueStore.Shared.GetInt(PreferenceManager.STUN_COUNTER));
    }
}
