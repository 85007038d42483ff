/*
 * Checks the pause screen of a running night: a lost window focus brings it up, and closing the
 * settings opened from it leads back to it. Both tests load GamePlay in a TestWorld without
 * passing through the menu, and find the HUD by its tag once the scene has run for a second. A
 * time scale of 0 beside the visible screen is the proof that the game stands still.
 */
using Creakwood.Game.Core;
using Creakwood.Game.Hud;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.Menu;

public class FocusPauseTests
{
    [Fact]
    public void Losing_the_window_focus_in_play_pauses_and_getting_it_back_does_not_resume()
    {
        using var w = new TestWorld(registerGameScenes: true);
        w.Engine.LoadSceneNow("GamePlay");
        w.Host.RunSeconds(1f);
        var hud = SceneObject.FindWithTag(Constant.TAG.HUD)!.GetComponent<HUD>()!;
        // The level's opening may hold a panel up; play has begun once nothing wants the pointer.
        Assert.True(w.Host.RunUntil(() => !w.Engine.Ui.WantsPointer && w.Engine.Time.TimeScale > 0f, 3000));
        // The focus is a plain flag here; the pause comes from the frame run after it changes.
        w.Engine.WindowFocused = false;
        w.Host.RunFrame();
        Assert.True(hud.PauseScreen!.ActiveSelf);
        Assert.Equal(0f, w.Engine.Time.TimeScale);
        w.Engine.WindowFocused = true;
        // Several frames give a resume the chance to happen, so the screen still being up means
        // that it waits for the player.
        w.Host.RunFrames(3);
        Assert.True(hud.PauseScreen.ActiveSelf, "the player resumes when ready");
    }

    [Fact]
    public void Settings_open_from_the_pause_screen_and_back_returns_to_it()
    {
        using var w = new TestWorld(registerGameScenes: true);
        w.Engine.LoadSceneNow("GamePlay");
        w.Host.RunSeconds(1f);
        var hud = SceneObject.FindWithTag(Constant.TAG.HUD)!.GetComponent<HUD>()!;
        hud.OnPausePressed();
        w.Host.RunFrame();
        var settings = SceneObject.Find("SettingsBtn")!.GetComponent<Button>()!;
        var at = w.Engine.Ui.GetRect(settings.GetComponent<UiRect>()!).Center;
        w.Host.Input.Pointer = at;
        // A click needs one frame with the pointer held and one with it released.
        w.Host.Input.PointerHeld = true;
        w.Host.RunFrame();
        w.Host.Input.PointerHeld = false;
        w.Host.RunFrame();
        Assert.NotNull(SceneObject.Find(Creakwood.Game.Settings.SettingsUi.SettingsScreenName));
        w.Host.Press(Control.Back);
        Assert.Null(SceneObject.Find(Creakwood.Game.Settings.SettingsUi.SettingsScreenName));
        Assert.True(hud.PauseScreen!.ActiveSelf);
        Assert.Equal(0f, w.Engine.Time.TimeScale);
    }
}
