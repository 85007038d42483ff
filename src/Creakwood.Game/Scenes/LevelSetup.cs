namespace Creakwood.Game.Scenes;

public static class LevelSetup
{
    public static void Build(GamePlayContext ctx) { _ = ctx; }
}
