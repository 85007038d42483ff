using System.Numerics;
using Creakwood.Game.Audio;
using Creakwood.Game.Core;
using Creakwood.Platform;
using static Creakwood.Game.Hud.HudWidgets;

namespace Creakwood.Game.Scenes;

/// <summary>The menu for now: the title over a dark ground, Play into the house and Quit.</summary>
public static class MenuScene
{
    public static void Build()
    {
        var cam = new SceneObject("Main Camera") { Tag = SceneTags.MAIN_CAMERA };
        cam.AddComponent<Camera>();
        cam.AddComponent<AudioListener>();
        Engine.Current.RenderSettings.ClearColor = new Color(6, 5, 9);
        var sound = GameAudioSetup.EnsureSoundManager();
        // The ad placement handler lives for the run; the menu is where it is first made.
        AdsSetup.AddToScene();

        var canvas = SceneDressing.MenuScreen();
        Modal(canvas);
        var buttons = Node(canvas, "Buttons", Center, new Vector2(0f, 170f), new Vector2(320f, 150f));
        TextButton(buttons, "PlayButton", "Play", TopCenter, new Vector2(0f, 0f), new Vector2(300f, 64f), () =>
        {
            sound.PlaySound(SoundManager.SoundEfect.CLICK);
            SceneLoader.LoadScene(Constant.SCENE.GAME_PLAY);
        }, Control.Confirm, "Enter", primary: true);
        TextButton(buttons, "QuitButton", "Quit", TopCenter, new Vector2(0f, 84f), new Vector2(300f, 54f), () =>
        {
            sound.PlaySound(SoundManager.SoundEfect.CLICK);
            Engine.Current.RequestQuit();
        }, Control.Back, "Esc");
    }
}
