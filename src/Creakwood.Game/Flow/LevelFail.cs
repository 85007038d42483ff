using Creakwood.Game.Core;
using Creakwood.Platform;

namespace Creakwood.Game.Flow;

/// <summary>The level-failed screen: retry and home leave it; nothing is saved.</summary>
public class LevelFail : Behaviour
{
    public SceneObject? waitBG;

    public void OnHomePressed()
    {
        LevelExit.Begin(waitBG);
        Invoke(nameof(LoadMenu), 2f);
    }

    public void OnRetryPressed()
    {
        LevelExit.Begin(waitBG);
        // The night just lost, handed on as the win screen's retry does: a replayed earlier night is tried
        // again, not the further night the save holds.
        if (Constant.CurrLevel > 0) Constant.ReplayLevel = Constant.CurrLevel;
        var scene = SceneLoader.ActiveSceneName;
        if (scene == Constant.SCENE.GAME_PLAY || scene == Constant.SCENE.GAME_PLAY_SCIENTIST) Invoke(nameof(Blocky), 2f);
    }

    public void Blocky() => SceneLoader.LoadScene(Constant.SCENE.GAME_PLAY);

    public void LoadGamePlay() => SceneLoader.LoadScene(Constant.SCENE.GAME_PLAY);

    public void LoadScientistGamePlay() => World.Lab.LabEntrance.GoOnInTheLaboratory();

    public void LoadMenu() => SceneLoader.LoadScene(Constant.SCENE.MAIN_MENU);
}
