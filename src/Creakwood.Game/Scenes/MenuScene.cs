namespace Creakwood.Game.Scenes;

public static class MenuScene
{
    public static void Build() { }
}
