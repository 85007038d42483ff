namespace Creakwood.Game.Scenes;

public static class HudBuilder
{
    public static void Build(GamePlayContext ctx) { _ = ctx; }
}
