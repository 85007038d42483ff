namespace Creakwood.Game.Scenes;

public static class HouseBuilder
{
    public static void Build(GamePlayContext ctx) { _ = ctx; }
}
