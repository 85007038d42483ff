using Creakwood.Game.Core;
using Creakwood.Platform;

namespace Creakwood.Game.Flow;

/// <summary>First scene of the run: starts analytics, optionally wipes saved progress, goes on to the menu.</summary>
public class Splash : Behaviour
{
    /// <summary>Reset switch for testing: deletes every saved key at start.</summary>
    public bool deletePref;

    public override void Awake()
    {
        LocalAnalytics.Current.Initialize();
        GameConsole.Log("splash awake");
    }

    public override void Start()
    {
        if (deletePref) KeyValueStore.Shared.DeleteAll();
        Constant.LogDesignEvent("Splash");
        SceneLoader.LoadScene(Constant.SCENE.MAIN_MENU);
    }
}
