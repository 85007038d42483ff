using Creakwood.Game.Core;
using Creakwood.Platform;

namespace Creakwood.Game.Flow;

/// <summary>The level-complete screen: saves the next level when shown; next, retry and home leave it.</summary>
public class LevelComplete : Behaviour
{
    public SceneObject? waitBG;

    public override void OnEnable()
    {
        PreferenceManager.saveNightWon(Constant.CurrLevel);
        // The menu's night buttons open up to the furthest night won into, in any episode.
        PreferenceManager.raiseLevelLockingIndex(Math.Min(Constant.CurrLevel + 1, LevelCatalog.LevelsPerEpisode));
    }

    public void OnHomePressed()
    {
        LevelExit.Begin(waitBG);
        Invoke(nameof(LoadMenu), 2f);
    }

    public void OnNextPressed()
    {
        LevelExit.Begin(waitBG);
        // After a replayed earlier night the save stays further on: the next night is the one after this.
        if (Constant.CurrLevel >= 1 && Constant.CurrLevel < LevelCatalog.LevelsPerEpisode) Constant.ReplayLevel = Constant.CurrLevel + 1;
        Invoke(nameof(LoadGamePlay), 2f);
    }

    public void OnRetryPressed()
    {
        LevelExit.Begin(waitBG, adFirst: true);
        Constant.ReplayLevel = LevelSpawner.currentLevel;
        Invoke(nameof(LoadGamePlay), 2f);
    }

    public void LoadGamePlay() => SceneLoader.LoadScene(Constant.SCENE.GAME_PLAY);

    public void LoadMenu() => SceneLoader.LoadScene(Constant.SCENE.MAIN_MENU);
}
