using Creakwood.Game.Core;
using Creakwood.Game.Flow;
using Creakwood.Platform;

namespace Creakwood.Game.Scenes;

/// <summary>The first scene: the splash behaviour, the frame-rate setting, and a logo with a spinner while the menu loads.</summary>
public static class SplashScene
{
    public static void Build()
    {
        var root = new SceneObject("Splash");
        root.AddComponent<Splash>();
        root.AddComponent<TargetFrameRate>();
        var cam = new SceneObject("Main Camera") { Tag = SceneTags.MAIN_CAMERA };
        cam.AddComponent<Camera>();
        SceneDressing.SplashScreen();
    }
}
