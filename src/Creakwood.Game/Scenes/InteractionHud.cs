using System.Numerics;
using Creakwood.Game.Settings;
using Creakwood.Platform;
using static Creakwood.Game.Hud.HudWidgets;

namespace Creakwood.Game.Scenes;

/// <summary>
/// The buttons the pick-ups of the house share: the interaction button offered beside a key or a
/// secret, and the first-time collect panel with its own button, offered instead until the player
/// has collected once. They carry no action of their own: the pick-up the player stands at adds
/// itself to the press while he is there.
/// </summary>
public static class InteractionHud
{
    public const string InteractionButtonName = "InteractionBtn";
    public const string CollectCanvasName = "CollectCanvas";
    public const string CollectButtonName = "CollectCanvasBtn";

    // Beside the door buttons, not over them: a key can lie by a door, and E takes the key first.
    public static void Build(SceneObject hudItems, GamePlayContext ctx)
    {
        var b = IconButton(hudItems, InteractionButtonName, "hand", "Pick up", BottomRight, new Vector2(-280f, -60f), 110f, Nothing,
            Control.Action, "E");
        b.OnClick.RemoveAllListeners();
        b.SceneObject.SetActive(false);
        ctx.InteractionButton = b.SceneObject;

        // A hint, not a pause: the player may still walk away from the thing.
        var canvas = Panel(hudItems, CollectCanvasName, BottomCenter, new Vector2(0f, -170f), new Vector2(560f, 150f));
        Label(canvas, "Title", "SOMETHING HERE", 26, BloodBright, TopCenter, new Vector2(0f, 12f), new Vector2(520f, 34f), bold: true);
        const string body = "Keys and other finds open the way. Take it with {Action}.";
        KeyNamedText.On(Label(canvas, "Body", body, 20, Bone, TopCenter, new Vector2(0f, 48f), new Vector2(520f, 30f)), body);
        var take = TextButton(canvas, CollectButtonName, "Collect", BottomCenter, new Vector2(0f, -14f), new Vector2(200f, 50f), Nothing,
            Control.Action, "E", primary: true);
        take.OnClick.RemoveAllListeners();
        canvas.SetActive(false);
        ctx.CollectCanvas = canvas;
        ctx.CollectButton = take.SceneObject;
        ctx.Hud?.AddComponent(new InteractionButtons { button = b.SceneObject, canvas = canvas, canvasButton = take.SceneObject });
    }

    private static void Nothing() { }
}

/// <summary>
/// The HUD's shared interaction buttons, handed over by the builder: pickups made later (a level's
/// keys and secrets) take them from here rather than looking them up by name.
/// </summary>
public sealed class InteractionButtons : Behaviour
{
    public SceneObject? button, canvas, canvasButton;
}
