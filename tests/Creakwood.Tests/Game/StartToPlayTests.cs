/*
 * Plays the way from the splash to the first night with nothing but the player's controls, so
 * scene hand-overs, menu focus and scene building are tested together. Each press depends on the
 * screen the one before it opened, so their order is fixed.
 */
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.Game;

public class StartToPlayTests
{
    [Fact]
    public void Splash_menu_episode_and_mode_lead_into_the_house_with_the_first_night_up()
    {
        using var w = new TestWorld(registerGameScenes: true);
        w.Engine.LoadSceneNow("Splash");
        Assert.True(w.Host.RunUntil(() => SceneLoader.ActiveSceneName == "Menu", 30));
        w.Host.RunFrames(5);
        Assert.True(w.Engine.Ui.WantsPointer, "the menu frees the mouse");
        w.Host.Press(Control.Confirm); // the brightness picture of the first start: done
        w.Host.Press(Control.Confirm); // play
        // The stick is held for one frame and then let go, which moves the focus by one step.
        w.Host.Input.Move = new System.Numerics.Vector2(1f, 0f); // the focus to the first episode
        w.Host.RunFrame();
        w.Host.Input.Move = default;
        w.Host.Press(Control.Confirm);
        w.Host.Input.Move = new System.Numerics.Vector2(1f, 0f); // and to the first mode
        w.Host.RunFrame();
        w.Host.Input.Move = default;
        w.Host.Press(Control.Confirm);
        // The load is waited for by scene name, up to a limit of frames, so its exact length does
        // not matter.
        Assert.True(w.Host.RunUntil(() => SceneLoader.ActiveSceneName == "GamePlay", 400));
        w.Host.RunSeconds(1.5f);
        Assert.NotNull(SceneObject.FindWithTag("Player"));
        Assert.NotNull(SceneObject.FindWithTag("Enemy"));
        Assert.Contains("Prog:: Start:Episode1:Mission1", w.Lines);
        Assert.DoesNotContain(w.Lines, l => l.StartsWith("error:"));
    }
}
