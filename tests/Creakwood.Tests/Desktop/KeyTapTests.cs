using Creakwood.Desktop;
using Creakwood.Game.Settings;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;
using Raylib_cs;

namespace Creakwood.Tests.Desktop;

/// <summary>
/// A key tapped quicker than a frame lasts (a slow frame on a loaded machine) goes down and up between two
/// samples of the window: it still reaches the game, as its one frame held.
/// </summary>
public class KeyTapTests
{
    private static readonly (KeyboardKey, Control)[] Map = DesktopInput.FromTable(KeyBindings.DefaultTable);

    /// <summary>What the window's sample makes of the keys held now and the keys pressed since the last sample.</summary>
    private static InputFrame Sample(KeyboardKey[] held, params KeyboardKey[] pressedSinceLastFrame)
    {
        var f = new InputFrame();
        DesktopInput.SetKeyControls(ref f, Map, k => Array.IndexOf(held, k) >= 0, pressedSinceLastFrame);
        return f;
    }

    [Theory]
    [InlineData(new[] { KeyboardKey.P }, new KeyboardKey[0], Control.Pause, true)]        // held across the sample
    [InlineData(new KeyboardKey[0], new[] { KeyboardKey.P }, Control.Pause, true)]        // down and up again between two samples
    [InlineData(new KeyboardKey[0], new[] { KeyboardKey.Escape }, Control.Back, true)]
    [InlineData(new KeyboardKey[0], new[] { KeyboardKey.Space }, Control.Confirm, true)]  // a key two controls share holds both
    [InlineData(new KeyboardKey[0], new[] { KeyboardKey.Space }, Control.Skip, true)]
    [InlineData(new KeyboardKey[0], new[] { KeyboardKey.F5 }, Control.Pause, false)]      // a key the map does not hold
    [InlineData(new KeyboardKey[0], new KeyboardKey[0], Control.Pause, false)]
    public void A_key_held_or_tapped_between_two_samples_holds_its_control(KeyboardKey[] held, KeyboardKey[] pressed, Control c, bool down)
    {
        Assert.Equal(down, Sample(held, pressed).IsHeld(c));
    }

    [Theory]
    [InlineData(KeyboardKey.P, KeyboardKey.P)]
    [InlineData(KeyboardKey.P, KeyboardKey.Escape)]
    [InlineData(KeyboardKey.Escape, KeyboardKey.P)]
    [InlineData(KeyboardKey.P, KeyboardKey.Enter)]
    public void Half_a_second_after_pausing_a_tap_within_one_slow_frame_resumes(KeyboardKey pause, KeyboardKey resume)
    {
        using var w = new TestWorld(registerGameScenes: true);
        var hud = Play.StartLevel(w, episode: 2, level: 1);
        void Tap(KeyboardKey k)
        {
            w.Host.Input = Sample([], k);
            w.Host.RunFrame();
            w.Host.Input = new InputFrame();
            w.Host.RunFrame();
        }

        Tap(pause);
        Assert.True(hud.PauseScreen!.ActiveSelf, $"{pause} paused");
        Assert.Equal(0f, w.Engine.Time.TimeScale);
        w.Host.RunRealSeconds(0.5f);
        Tap(resume);
        Assert.False(hud.PauseScreen.ActiveSelf, $"{resume} half a second later resumed");
        Assert.Equal(1f, w.Engine.Time.TimeScale);
        Assert.True(hud.HUDITems!.ActiveSelf);
    }
}
