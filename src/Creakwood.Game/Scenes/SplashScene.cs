namespace Creakwood.Game.Scenes;

public static class SplashScene
{
    public static void Build() { }
}
