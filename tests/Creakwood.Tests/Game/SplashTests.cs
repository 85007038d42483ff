/*
 * Checks how the game comes up: the splash scene, its hand-over to the menu, and scenes that are
 * started without it. The tests load a scene by name, run a few frames or seconds and then read
 * the console lines, the analytics lines and the active scene. Saved progress goes through
 * PreferenceManager and the shared KeyValueStore, which the delete-switch test resets to read the
 * level a second time.
 */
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
        // This line is there straight after the load, before any frame has run.
        Assert.Contains("splash awake", w.Lines);
        w.Host.RunFrames(3);
        Assert.Equal("Menu", SceneLoader.ActiveSceneName);
        Assert.Contains("event Is:: Splash", w.Lines);
        var lines = w.AnalyticsLines();
        // Order matters: the service must be initialised before the splash sends its event, so the
        // event is the second line.
        Assert.Contains("initialize", lines[0]);
        Assert.Contains("\"id\":\"Splash\"", lines[1]);
        Assert.Equal(60, Time.TargetFrameRate);
    }

    /// <summary>
    /// A run begun past the splash (--scene, --level) starts the analytics service all the same, and its
    /// ads' early request is one plain line, not a warning: no warning at all on a direct start.
    /// </summary>
    [Theory]
    [InlineData("Menu", 0)]
    [InlineData("GamePlay", 0)]
    [InlineData("CrazyScientistGamePlay", 0)]
    [InlineData("GamePlay", 3)] // as --level 2-3 starts it
    public void A_scene_started_directly_starts_the_services_and_warns_of_nothing(string scene, int night)
    {
        using var w = new TestWorld(registerGameScenes: true);
        // Zero leaves the episode and the night as they are; a positive value picks that night of
        // episode 2 before the scene is built.
        if (night > 0)
        {
            Constant.CurrEP = 2;
            Constant.ReplayLevel = night;
        }
        w.Engine.LoadSceneNow(scene);
        w.Host.RunSeconds(3f);
        // Three seconds on, the same scene must still be active, so a direct start is not sent
        // back through splash or menu.
        Assert.Equal(scene, SceneLoader.ActiveSceneName);
        Assert.DoesNotContain(w.Lines, l => l.StartsWith("warning:", StringComparison.Ordinal) || l.StartsWith("error:", StringComparison.Ordinal));
        Assert.True(((LocalAnalytics)LocalAnalytics.Current).IsInitialized);
        Assert.Contains("initialize", w.AnalyticsLines()[0]);
        // In the play scenes the early request is reported once, and Single fails on a repeated
        // line as well as on a missing one. The menu row makes no claim about it.
        if (scene != "Menu")
            Assert.Single(w.Lines, l => l.Contains("was asked for before the service started; it is answered once the service is up"));
    }

    [Theory]
    [InlineData(false, 4)]
    [InlineData(true, 1)]
    public void Delete_switch_wipes_saved_progress_only_when_set(bool deletePref, int levelAfter)
    {
        using var w = new TestWorld(registerGameScenes: true);
        PreferenceManager.setCurrentLevel(4);
        // The switch is set once AddComponent has returned, so Splash has to read it later than
        // that for the wipe to happen.
        SceneLoader.Register("WipeSplash", () => new SceneObject("S").AddComponent<Splash>().deletePref = deletePref);
        w.Engine.LoadSceneNow("WipeSplash");
        w.Host.RunFrames(2);
        Assert.Equal(levelAfter, PreferenceManager.getCurrentLevel());
        // The level is read again after the shared store is reset, so neither the kept 4 nor the
        // wiped 1 may depend on what the reset drops.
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
        // The step is per frame, not per second: three steps of -10 make -30 degrees, which reads
        // as 330 because the angle is given from 0 to 360.
        Assert.Equal(330f, s.Transform.LocalEulerAngles.Z, 2);
    }
}
