namespace Creakwood.Game.Scenes;

public static class NeighbourRig
{
    public static void Build(GamePlayContext ctx) { _ = ctx; }
}
