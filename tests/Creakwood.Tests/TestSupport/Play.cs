using Creakwood.Game.Core;
using Creakwood.Game.Hud;
using Creakwood.Platform;

namespace Creakwood.Tests.TestSupport;

/// <summary>A level started and played through input only, as a player at the keyboard would.</summary>
internal static class Play
{
    /// <summary>Loads the game-play scene at the saved level and presses Space through the fly-through until the controls are handed over.</summary>
    public static HUD StartLevel(TestWorld w, int episode = 1, int level = 1)
    {
        Constant.CurrEP = episode;
        KeyValueStore.Shared.SetInt(PreferenceManager.LEVEL_KEY + episode, level);
        w.Engine.LoadSceneNow(Constant.SCENE.GAME_PLAY);
        w.Host.RunFrame();
        var assistant = SceneObject.FindComponent<Assistant>()!;
        Assert.True(w.Host.RunUntil(() => assistant.skipBtn != null && assistant.skipBtn.ActiveInHierarchy, 60 * 60),
            "the fly-through's skip button came up");
        w.Host.Press(Control.Skip);
        Assert.True(w.Host.RunUntil(() => !assistant.SceneObject.ActiveSelf, 60 * 10), "the controls were handed over");
        return SceneObject.FindWithTag(Constant.TAG.HUD)!.GetComponent<HUD>()!;
    }

    /// <summary>The ad stand-in has a full-screen ad up.</summary>
    public static bool AdOnScreen => SceneObject.FindComponent<Creakwood.Game.Ads.LocalAdNetwork>()?.IsShowing == true;

    /// <summary>Holds a control for a few frames, as a key held 100 ms, and lets go.</summary>
    public static void Tap(TestWorld w, Control c, int frames = 6)
    {
        w.Host.Hold(c);
        w.Host.RunFrames(frames);
        w.Host.Hold(c, false);
        w.Host.RunFrame();
    }
}
