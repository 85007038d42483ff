namespace Creakwood.Game.Scenes;

public static class AdsSetup
{
    public static void Build(GamePlayContext ctx) { _ = ctx; }
}
