namespace Creakwood.Game.Scenes;

public static class GameAudioSetup
{
    public static void Build(GamePlayContext ctx) { _ = ctx; }
}
