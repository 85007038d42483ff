using System.Numerics;
using Creakwood.Game.Core;
using Creakwood.Game.Settings;
using Creakwood.Game.World.House;
using Creakwood.Platform;
using static Creakwood.Game.Hud.HudWidgets;

namespace Creakwood.Game.World.Hiding;

/// <summary>
/// Makes a hiding spot at a wardrobe or a bed: the volume the player stands in to hide (tagged "hidePos"),
/// the point inside the furniture the camera glides to, the spot's tutorial panel and the ghost of the
/// first-time tutorial.
/// </summary>
public static class HidingSpotBuilder
{
    // Where the eye ends up: standing inside a wardrobe, or lying under a bed.
    private const float WardrobeEye = 1.45f;
    private const float BedEye = 0.32f;
    private static readonly Vector3 Volume = new(1.5f, 2.2f, 1.3f);

    private static readonly Material GhostBody = new("HideGhost", new Color(200, 225, 235, 120))
    {
        Emission = new Color(90, 120, 130),
        Transparent = true,
    };
    private static readonly Material GhostEyes = new("HideGhostEyes", new Color(10, 10, 14)) { Unlit = true };

    /// <summary>A spot at a wardrobe or bed of the house: its volume in front of the piece, its hiding point inside.</summary>
    public static PlayerCheck Create(HideSpotInfo info, SceneObject? hideButton, SceneObject? panelCanvas)
    {
        var spot = new SceneObject("HideSpot", info.Furniture) { Tag = SceneTags.HIDE_POS };
        spot.Transform.LocalPosition = info.TriggerLocalCentre;
        var box = spot.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = info.TriggerSize;
        var check = new PlayerCheck { hideBtn = hideButton, hidePos = info.HidePos };
        bool underBed = info.Kind == HideSpotKind.Bed;
        if (panelCanvas != null) check.TutorialPanel = TutorialPanel(panelCanvas, info.Name, check, underBed);
        check.ghost = Ghost(spot, check, new Vector3(1.3f, -info.TriggerLocalCentre.Y, 1.0f));
        return spot.AddComponent(check);
    }

    /// <summary>
    /// A spot whose volume stands at <paramref name="front"/> (where the player walks up) and whose furniture
    /// lies <paramref name="depth"/> further along <paramref name="yaw"/>.
    /// </summary>
    public static PlayerCheck Create(string name, Vector3 front, float yaw, bool underBed, float depth,
        SceneObject? hideButton, SceneObject? panelCanvas, SceneObject? parent = null)
    {
        var spot = new SceneObject("HideSpot_" + name, parent) { Tag = SceneTags.HIDE_POS };
        spot.Transform.Position = front;
        spot.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var box = spot.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = Volume;
        box.Center = new Vector3(0f, Volume.Y * 0.5f, 0f);

        var inside = new SceneObject("HidePos", spot);
        inside.Transform.LocalPosition = new Vector3(0f, underBed ? BedEye : WardrobeEye, depth);
        // Facing back out of the furniture, toward where the player stood: the way a hidden player looks.
        inside.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);

        var check = new PlayerCheck { hideBtn = hideButton, hidePos = inside.Transform };
        if (panelCanvas != null) check.TutorialPanel = TutorialPanel(panelCanvas, name, check, underBed);
        check.ghost = Ghost(spot, check, new Vector3(1.4f, 0.2f, -1.2f));
        return spot.AddComponent(check);
    }

    private static SceneObject Ghost(SceneObject spot, PlayerCheck check, Vector3 localFeet)
    {
        // Beside the spot, a pace off: the player turns to it when the tutorial starts.
        var ghost = new SceneObject("HideGhost", spot);
        ghost.Transform.LocalPosition = localFeet;
        var body = new SceneObject("Shroud", ghost);
        body.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        body.Transform.LocalScale = new Vector3(0.7f, 1.6f, 0.5f);
        body.AddComponent(new MeshRenderer(Primitive.Cone, GhostBody));
        var head = new SceneObject("Head", ghost);
        head.Transform.LocalPosition = new Vector3(0f, 1.75f, 0f);
        head.Transform.LocalScale = new Vector3(0.42f, 0.5f, 0.42f);
        head.AddComponent(new MeshRenderer(Primitive.Sphere, GhostBody));
        for (int side = -1; side <= 1; side += 2)
        {
            var eye = new SceneObject("Eye", head);
            eye.Transform.LocalPosition = new Vector3(side * 0.2f, 0.05f, 0.42f);
            eye.Transform.LocalScale = new Vector3(0.2f, 0.26f, 0.1f);
            eye.AddComponent(new MeshRenderer(Primitive.Sphere, GhostEyes));
        }
        var glow = new SceneObject("Glow", ghost);
        glow.Transform.LocalPosition = new Vector3(0f, 1.4f, 0.3f);
        glow.AddComponent(new Light { Color = new Color(150, 210, 230), Intensity = 0.9f, Range = 4f });
        ghost.AddComponent(new HideGhost { spot = check });
        ghost.SetActive(false);
        return ghost;
    }

    private static SceneObject TutorialPanel(SceneObject canvas, string name, PlayerCheck check, bool underBed)
    {
        var screen = Modal(Veiled(canvas, "HideTutorial_" + name, new Color(0, 0, 0, 110)));
        var panel = Panel(screen, "Panel", BottomCenter, new Vector2(0f, -40f), new Vector2(640f, 230f));
        Label(panel, "Title", "SOMETHING IS HERE", 32, BloodBright, TopCenter, new Vector2(0f, 20f), new Vector2(580f, 42f), bold: true);
        string body = underBed
            ? "Crawl under the bed and keep still.\nPress {Hide} to hide, and {Hide} again to come out."
            : "Get into the wardrobe and keep still.\nPress {Hide} to hide, and {Hide} again to come out.";
        KeyNamedText.On(Label(panel, "Body", body, 22, Bone, TopCenter, new Vector2(0f, 72f), new Vector2(580f, 80f)), body);
        BackBy(screen, TextButton(panel, "OkBtn", "I understand", BottomCenter, new Vector2(0f, -20f), new Vector2(240f, 52f),
            check.HideTutorialExit, Control.Confirm, "Enter", primary: true));
        screen.SetActive(false);
        return screen;
    }
}
