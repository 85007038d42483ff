/*
 * Checks how the ad objects come to life across scene loads: one handler and one manager are kept,
 * while scene triggers look the manager up and the caller counts its starts. The first tests use
 * an AdsWorld and small scenes, and the last one runs the real GamePlay scene. Reading
 * AdwispManager.Instance makes the manager when there is none, so tests about its absence must
 * search with FindComponent.
 */
using Creakwood.Game.Ads;
using Creakwood.Game.Core;
using Creakwood.Game.Scenes;
using Creakwood.Platform;

namespace Creakwood.Tests.Ads;

public class SceneAdTriggerTests
{
    [Fact]
    public void The_handler_is_made_once_and_kept_and_it_makes_the_one_ads_manager()
    {
        using var a = new AdsWorld();
        var handler = a.Handler;
        var manager = AdwispManager.Instance;
        a.Host.RunFrames(2);
        a.W.Engine.LoadSceneNow("Plain");
        a.W.Engine.LoadSceneNow("AdsTest");
        a.Host.RunFrames(2);

        var handlers = new List<AdwispHandler>();
        SceneObject.FindComponents(handlers);
        // Leaving the scene and coming back must neither lose the first handler nor leave a second
        // one beside it.
        Assert.Same(handler, Assert.Single(handlers));
        Assert.Same(manager, AdwispManager.Instance);
        Assert.Contains(manager.SceneObject, a.W.Engine.KeptObjects);
        Assert.Same(SpriteSynth(), manager.DefaultCPImageLarge);
        Assert.Equal(BuildSettings.CrossPromotionUrl, manager.DefaultCPURL);
        Assert.Equal(1, a.W.CountLogged("Vorn >> Initialize Adwisp"));
    }

    private static ImageData SpriteSynth() => Creakwood.Game.Art.SpriteSynth.Get("adpromo");

    [Fact]
    public void A_second_manager_does_not_replace_the_first()
    {
        using var a = new AdsWorld(load: false);
        var first = AdwispManager.Instance;
        var second = new SceneObject("Another").AddComponent<AdwispManager>();
        a.Host.RunFrames(1);
        Assert.Same(first, AdwispManager.Instance);
        // The later manager loses the Instance role but is not destroyed, so a search by component
        // may meet two managers.
        Assert.False(second.IsDestroyed);
    }

    [Fact]
    public void Scene_triggers_find_the_manager_without_making_one_and_each_caller_start_counts()
    {
        using var a = new AdsWorld(load: false);
        SceneLoader.Register("Triggers", () =>
        {
            var o = new SceneObject("Triggers");
            o.AddComponent<ShowAdwisp>().CurrentLevel = () => 4;
            o.AddComponent<AdwispCaller>();
        });
        a.W.Engine.LoadSceneNow("Triggers");
        a.Host.RunFrames(1);
        var show = SceneObject.FindComponent<ShowAdwisp>()!;
        Assert.Null(show.adwispManager);
        Assert.Equal(4, show.currLevel);
        // Instance would create the manager and spoil this check, as the read of it just below
        // does on purpose.
        Assert.Null(SceneObject.FindComponent<AdwispManager>());
        // The count is a static field, so expecting exactly 1 also relies on it being zero when
        // this test begins.
        Assert.Equal(1, Constant.playIteration);

        var manager = AdwispManager.Instance;
        a.W.Engine.LoadSceneNow("Triggers");
        a.Host.RunFrames(1);
        // The manager was made before this load, so finding it again shows that it outlives the
        // change of scene.
        Assert.Same(manager, SceneObject.FindComponent<AdwispCaller>()!.adwispManager);
        Assert.Equal(2, Constant.playIteration);
        SceneObject.FindComponent<ShowAdwisp>()!.PHGone();
        Assert.Contains("ADWISP:PHGONE", a.W.Lines);
    }

    [Fact]
    public void The_game_play_scene_brings_the_handler_once_and_its_caller_counts_each_start()
    {
        using var w = new Creakwood.Tests.TestSupport.TestWorld(registerGameScenes: true);
        w.Engine.LoadSceneNow("GamePlay");
        // The ads finish initializing some time after the scene has loaded, so the test runs on
        // before it looks for the log line.
        w.Host.RunRealSeconds(2f);
        var handler = SceneObject.FindComponent<AdwispHandler>();
        Assert.NotNull(handler);
        Assert.Contains(handler!.SceneObject, w.Engine.KeptObjects);
        Assert.True(w.Logged("Vorn >> Adwisp Initialized"));
        Assert.Equal(1, Constant.playIteration);

        w.Engine.LoadSceneNow("GamePlay");
        w.Host.RunFrames(2);
        var handlers = new List<AdwispHandler>();
        SceneObject.FindComponents(handlers);
        Assert.Same(handler, Assert.Single(handlers));
        // The reloaded scene brings a new caller start, raising the count to 2, while the handler
        // stays the same and the manager initializes no second time.
        Assert.Equal(2, Constant.playIteration);
        Assert.Equal(1, w.CountLogged("Vorn >> Initialize Adwisp"));
    }
}
