using System.Numerics;
using Creakwood.Game.Art;
using Creakwood.Game.Flow;
using Creakwood.Platform;
using static Creakwood.Game.Hud.HudWidgets;

namespace Creakwood.Game.Scenes;

/// <summary>The looks of the simple screens (logo, backgrounds), kept apart from their wiring.</summary>
internal static class SceneDressing
{
    private static readonly Color Night = new(9, 7, 12);

    /// <summary>The splash: the logo on a dark ground with a spinner under it while the menu loads.</summary>
    public static void SplashScreen()
    {
        var canvas = Canvas("SplashCanvas", 0);
        Backdrop(canvas);
        var logo = Node(canvas, "Logo", Center, new Vector2(0f, -60f), new Vector2(300f, 300f));
        Picture(logo, "logo", Color.White).PreserveAspect = true;
        Label(canvas, "Title", "Creakwood", 44, Bone, Center, new Vector2(0f, 120f), new Vector2(600f, 60f), bold: true);
        // A ring of dots fading round, the brightest at the top; the ring turns while the menu loads.
        var spinner = Node(canvas, "Spinner", BottomCenter, new Vector2(0f, -100f), new Vector2(64f, 64f));
        Picture(spinner, "spinner", BloodBright);
        spinner.AddComponent(new LoadingRotateScript { rotateValue = new Vector3(0f, 0f, -4f) });
        Label(canvas, "Loading", "Loading...", 18, Dim, BottomCenter, new Vector2(0f, -40f), new Vector2(300f, 28f));
    }

    /// <summary>The menu's dark ground with the logo and the big title; returns the canvas for the buttons.</summary>
    public static SceneObject MenuScreen()
    {
        var canvas = Canvas("MenuCanvas", 0);
        Backdrop(canvas);
        var logo = Node(canvas, "Logo", Center, new Vector2(0f, -250f), new Vector2(200f, 200f));
        Picture(logo, "logo", Color.White).PreserveAspect = true;
        Label(canvas, "Title", "Creakwood", 84, Bone, Center, new Vector2(0f, -110f), new Vector2(900f, 110f), bold: true);
        Label(canvas, "Tagline", "Something walks the house at night.", 22, Dim, Center, new Vector2(0f, -45f), new Vector2(900f, 32f));
        return canvas;
    }

    private static SceneObject Canvas(string name, int sortOrder)
    {
        var canvas = new SceneObject(name);
        canvas.AddComponent(new UiCanvas { SortOrder = sortOrder });
        canvas.AddComponent<UiRect>().Stretch();
        return canvas;
    }

    private static void Backdrop(SceneObject canvas)
    {
        Picture(Fill(canvas, "Background"), null, Night);
        // The vignette closing in from the edges.
        Picture(Fill(canvas, "Vignette"), "vignette", new Color(0, 0, 0, 230));
    }
}
