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
        SceneLoader.Register("Splash", SplashScene.Build);
        SceneLoader.Register("Menu", MenuScene.Build);
        SceneLoader.Register("GamePlay", GamePlayScene.Build);
    }

    /// <summary>A summary of the run for bug reports and tests.</summary>
    public static JsonObject DescribeState() => StateReport.Build();
}
