namespace Creakwood.Game.Scenes;

public static class GameManagerRig
{
    public static void Build(GamePlayContext ctx) { _ = ctx; }
}
