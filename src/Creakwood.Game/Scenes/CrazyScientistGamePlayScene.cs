using Creakwood.Game.Core;

namespace Creakwood.Game.Scenes;

/// <summary>
/// The scientist's scene: the laboratory in place of the house, with the same player, manager, HUD,
/// neighbour and ads, and the laboratory's level.
/// </summary>
public static class CrazyScientistGamePlayScene
{
    public static void Build()
    {
        var ctx = new GamePlayContext(Constant.SCENE.GAME_PLAY_SCIENTIST);
        GameAudioSetup.Build(ctx);
        LaboratoryBuilder.Build(ctx);
        PlayerRig.Build(ctx);
        GameManagerRig.Build(ctx);
        HudBuilder.Build(ctx);
        NeighbourRig.Build(ctx);
        DoorRig.Build(ctx);
        LaboratoryRig.Build(ctx);
        AtmosphereRig.Build(ctx);
        LevelSetup.Build(ctx);
        // A night that leads in through the house's door opens with the laboratory's own scene.
        if (ctx.LevelSpawner != null) LabCinematicRig.Build(ctx, ctx.LevelSpawner);
        AdsSetup.Build(ctx);
        CaptionRig.Build();
    }
}
