namespace Creakwood.Game.Scenes;

/// <summary>The looks of the simple screens (logo, backgrounds), kept apart from their wiring.</summary>
internal static class SceneDressing
{
    public static void SplashScreen() { }
}
