using System.Numerics;
using Creakwood.Game.Art;
using Creakwood.Game.World;
using Creakwood.Platform;
using static Creakwood.Game.Hud.HudWidgets;

namespace Creakwood.Game.Scenes;

/// <summary>
/// The sprint controls of the display: the stamina bar above the stick, and the sprint button beside
/// the stick, which goes away with it (no running while the controls are not the player's).
/// </summary>
public static class SprintRig
{
    /// <summary>The bar, the button and the <see cref="Sprint"/>; none of them in a scene with no player to run.</summary>
    public static Sprint? Build(SceneObject items, SceneObject stick, GamePlayContext ctx)
    {
        var controller = ctx.Player?.GetComponent<PlayerController>();
        if (controller == null) return null;
        var obj = Node(items, "Sprint", BottomLeft, new Vector2(40f, -250f), new Vector2(200f, 18f));
        // Heavy breathing and a racing heart while the button is held.
        var breath = obj.AddComponent<AudioSource>();
        breath.Clip = SoundSynth.Get("Heartbeat");
        breath.Loop = true;
        breath.Volume = 0.45f;

        Picture(obj, "fill", new Color(10, 4, 4, 200));
        var bar = Fill(obj, "EnergyFiller", 2f);
        var fill = Picture(bar, "fill", new Color(214, 180, 120, 230));
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1f;
        var caption = Label(obj, "Caption", "BREATH", 14, Dim, TopLeft, new Vector2(0f, -20f), new Vector2(200f, 18f), TextAlignment.TopLeft,
            bold: true);
        caption.WordWrap = false;

        // A hold button: the sprint reads its pressed state, and Shift (or the left bumper) stands in for it.
        var btnObj = Node(stick, "SprintBtn", BottomRight, new Vector2(120f, 0f), new Vector2(96f, 96f));
        Picture(btnObj, "button", Blood, takesPointer: true);
        Picture(Fill(btnObj, "Face", 3f), "button", new Color(20, 10, 10, 215));
        Picture(Fill(btnObj, "Icon", 96f * 0.2f), "sprint", Bone).PreserveAspect = true;
        Label(btnObj, "Caption", "Sprint", 16, Bone, BottomCenter, new Vector2(0f, 22f), new Vector2(136f, 22f), bold: true).WordWrap = false;
        var button = btnObj.AddComponent<Button>();
        button.KeyHint = "Shift";
        // Shift presses nothing here (the sprint reads the held control); the shortcut keeps the corner hint on the key bound now.
        button.Shortcut = Control.Sprint;
        button.HighlightedColor = new Color(255, 215, 200);
        button.PressedColor = new Color(190, 150, 150);

        var sprint = new Sprint
        {
            controller = controller,
            eneryFiller = fill,
            cameraController = ctx.MainCamera?.GetComponent<Animator>(),
            sprintButton = button,
        };
        return obj.AddComponent(sprint);
    }
}
