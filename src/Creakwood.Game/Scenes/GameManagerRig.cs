using System.Numerics;
using Creakwood.Game.Art;
using Creakwood.Game.Audio;
using Creakwood.Game.Core;
using Creakwood.Game.World;
using Creakwood.Game.World.Hiding;
using Creakwood.Game.World.House;
using Creakwood.Platform;
using static Creakwood.Game.Hud.HudWidgets;

namespace Creakwood.Game.Scenes;

/// <summary>
/// The game manager's object (tagged "Manager") and what it works on: the hide and leave pictures, the
/// hiding overlay on a canvas of its own, and the quiet heartbeat that swells while the player hides.
/// The HUD is built after this, so the HUD's hide button and stick are handed over by <see cref="ConnectHud"/>.
/// </summary>
public static class GameManagerRig
{
    public static void Build(GamePlayContext ctx)
    {
        var obj = new SceneObject("GameManager") { Tag = Constant.TAG.MANAGER };
        var manager = new GameManager
        {
            player = ctx.Player,
            hide = SpriteSynth.Get("hide"),
            unHide = SpriteSynth.Get("unhide"),
            soundMgr = ctx.Sound,
        };

        // A heartbeat under everything: barely there while the player walks, loud in a hiding spot.
        var beat = new SceneObject(SoundBed.Heartbeat, obj).AddComponent<AudioSource>();
        beat.Clip = SoundSynth.Get("Heartbeat");
        beat.Loop = true;
        beat.Volume = 0.05f;
        beat.PlayOnAwake = true;
        manager.bgSound = beat;

        // The hiding overlay: a dark vignette, as if looking out through a crack, and its message.
        var canvas = new SceneObject("HideCanvas", obj);
        ctx.HideCanvas = canvas;
        canvas.AddComponent(new UiCanvas { SortOrder = 5 });
        canvas.AddComponent<UiRect>().Stretch();
        var mode = Fill(canvas, "HideMode");
        Picture(mode, "vignette", new Color(0, 0, 0, 235));
        var slit = Node(mode, "Slit", Center, Vector2.Zero, new Vector2(1280f, 720f));
        Picture(Node(slit, "Top", TopCenter, Vector2.Zero, new Vector2(1280f, 170f)), null, new Color(8, 5, 4, 230));
        Picture(Node(slit, "Bottom", BottomCenter, Vector2.Zero, new Vector2(1280f, 170f)), null, new Color(8, 5, 4, 230));
        var text = Label(mode, "HideText", GameManager.HideMessage, 24, Bone, TopCenter, new Vector2(0f, 110f), new Vector2(700f, 40f), bold: true);
        manager.HideText = text;
        manager.hideMode = mode;
        mode.SetActive(false);

        if (ctx.MainCamera != null) manager.bobbing = ctx.MainCamera.GetComponent<Animator>();
        ctx.Manager = obj;
        obj.AddComponent(manager);
    }

    /// <summary>Hiding spots at the house's wardrobes and beds, offering the HUD's hide button; their tutorial panels share the overlay's canvas.</summary>
    public static List<PlayerCheck> BuildHidingSpots(GamePlayContext ctx, IReadOnlyList<HideSpotInfo> spots)
    {
        var canvas = ctx.HideCanvas;
        var made = new List<PlayerCheck>(spots.Count);
        for (int i = 0; i < spots.Count; i++) made.Add(HidingSpotBuilder.Create(spots[i], ctx.HideButton, canvas));
        return made;
    }

    /// <summary>Gives the manager the HUD's hide button and stick and the neighbour, once they exist.</summary>
    public static void ConnectHud(GamePlayContext ctx)
    {
        var manager = ctx.Manager?.GetComponent<GameManager>();
        if (manager == null) return;
        manager.neighbor = ctx.Neighbour;
        manager.joyStick = ctx.JoyStick;
        manager.hideBtn = ctx.HideButtonIcon ?? ctx.HideButton?.GetComponent<Image>();
        if (manager.hideBtn == null) GameConsole.Warn("GameManagerRig: the HUD has no hide button; its picture will not change while hiding");
    }
}
