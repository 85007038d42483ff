using Creakwood.Game.Core;
using Creakwood.Game.Flow;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.Game;

public class SplashTests
{
    [Fact]
    public void Splash_initialises_analytics_sends_its_event_and_goes_to_the_menu()
    {
        using var w = new TestWorld(registerGameScenes: true);
        w.Engine.LoadSceneNow("Splash");
        Assert.Contains("splash awake", w.Lines);
        w.Host.RunFrames(3);
        Assert.Equal("Menu", SceneLoader.ActiveSceneName);
        Assert.Contains("event Is:: Splash", w.Lines);
        var lines = w.AnalyticsLines();
        Assert.Contains("initialize", lines[0]);
        Assert.Contains("\"id\":\"Splash\"", lines[1]);
        Assert.Equal(60, Time.TargetFrameRate);
    }

    [Theory]
    [InlineData(false, 4)]
    [InlineData(true, 1)]
    public void Delete_switch_wipes_saved_progress_only_when_set(bool deletePref, int levelAfter)
    {
        using var w = new TestWorld(registerGameScenes: true);
        PreferenceManager.setCurrentLevel(4);
        SceneLoader.Register("WipeSplash", () => new SceneObject("S").AddComponent<Splash>().deletePref = deletePref);
        w.Engine.LoadSceneNow("WipeSplash");
        w.Host.RunFrames(2);
        Assert.Equal(levelAfter, PreferenceManager.getCurrentLevel());
        KeyValueStore.ResetShared();
        Assert.Equal(levelAfter, PreferenceManager.getCurrentLevel());
    }

    [Fact]
    public void Spinner_turns_by_its_step_every_frame()
    {
        using var w = new TestWorld();
        var s = new SceneObject("Spinner").AddComponent<LoadingRotateScript>();
        s.rotateValue = new System.Numerics.Vector3(0, 0, -10);
        w.Host.RunFrames(3);
        Assert.Equal(330f, s.Transform.LocalEulerAngles.Z, 2);
    }
}
