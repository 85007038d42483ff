using Creakwood.Game.Core;
using System.Text.Json.Nodes;
using Creakwood.Platform;
using Creakwood.Game.Scenes;

namespace Creakwood.Game;

/// <summary>What a host needs of the game: its scenes, where it starts, and a summary of its state.</summary>
public static class GameBoot
{
    public const string StartScene = "Splash";

    /// <summary>Registers every scene of the game with the running engine.</summary>
    public static void RegisterScenes()
    {
        Register(StartScene, SplashScene.Build);
        Register(Constant.SCENE.MAIN_MENU, MenuScene.Build);
        Register(Constant.SCENE.GAME_PLAY, GamePlayScene.Build);
        Register(Constant.SCENE.GAME_PLAY_SCIENTIST, CrazyScientistGamePlayScene.Build);
    }

    // Every scene can play effects: the kept sound manager exists before any of its objects start.
    // The analytics service starts with the run whatever scene comes first (the splash starts it too,
    // but a run begun in another scene never passes it): events are then never sent to a service not started.
    private static void Register(string name, Action build) => SceneLoader.Register(name, () =>
    {
        LocalAnalytics.Current.Initialize();
        GameAudioSetup.EnsureSoundManager();
        Settings.SettingsApplier.Ensure();
        build();
    });

    /// <summary>A summary of the run for bug reports and tests.</summary>
    public static JsonObject DescribeState() => StateReport.Build();
}
