using Creakwood.Platform;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.Game;

public class StartToPlayTests
{
    [Fact]
    public void Splash_menu_and_play_lead_into_the_house_with_the_first_night_up()
    {
        using var w = new TestWorld(registerGameScenes: true);
        w.Engine.LoadSceneNow("Splash");
        Assert.True(w.Host.RunUntil(() => SceneLoader.ActiveSceneName == "Menu", 30));
        w.Host.RunFrames(5);
        Assert.True(w.Engine.Ui.WantsPointer, "the menu frees the mouse");
        w.Host.Press(Control.Confirm);
        Assert.True(w.Host.RunUntil(() => SceneLoader.ActiveSceneName == "GamePlay", 30));
        w.Host.RunSeconds(1.5f);
        Assert.NotNull(SceneObject.FindWithTag("Player"));
        Assert.NotNull(SceneObject.FindWithTag("Enemy"));
        Assert.Contains("Prog:: Start:Episode1:Mission1", w.Lines);
        Assert.DoesNotContain(w.Lines, l => l.StartsWith("error:"));
    }

    [Fact]
    public void The_back_key_in_the_menu_quits()
    {
        using var w = new TestWorld(registerGameScenes: true);
        w.Engine.LoadSceneNow("Menu");
        w.Host.RunFrames(3);
        w.Host.Press(Control.Back);
        Assert.True(w.Engine.QuitRequested);
    }
}
