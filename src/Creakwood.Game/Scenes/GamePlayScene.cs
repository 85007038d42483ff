using Creakwood.Game.Core;
using Creakwood.Platform;

namespace Creakwood.Game.Scenes;

/// <summary>The game-play scene: the house, the player, the manager, the HUD, the neighbour, the level and the ads.</summary>
public static class GamePlayScene
{
    public static void Build() => Build(Constant.SCENE.GAME_PLAY);

    public static void Build(string sceneName)
    {
        var ctx = new GamePlayContext(sceneName);
        GameAudioSetup.Build(ctx);
        HouseBuilder.Build(ctx);
        HouseObjects.Build(ctx);
        PlayerRig.Build(ctx);
        GameManagerRig.Build(ctx);
        HudBuilder.Build(ctx);
        NeighbourRig.Build(ctx);
        DoorRig.Build(ctx);
        LaboratoryRig.Build(ctx);
        HauntingRig.Build(ctx);
        AtmosphereRig.Build(ctx);
        LevelSetup.Build(ctx);
        // The house's night opens with its cinematic; the laboratory's has its own.
        if (sceneName == Constant.SCENE.GAME_PLAY && ctx.LevelSpawner != null) CinematicRig.Build(ctx, ctx.LevelSpawner);
        AdsSetup.Build(ctx);
        CaptionRig.Build();
        var play = new SceneObject("PlayRules");
        play.AddComponent<Flow.HorrorLevel>();
        play.AddComponent<Flow.FocusPause>();
    }
}
