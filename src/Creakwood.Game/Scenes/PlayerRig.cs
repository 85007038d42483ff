namespace Creakwood.Game.Scenes;

public static class PlayerRig
{
    public static void Build(GamePlayContext ctx) { _ = ctx; }
}
