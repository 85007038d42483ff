using System.Numerics;
using Creakwood.Game.Art;
using Creakwood.Game.Art.Figures;
using Creakwood.Game.Audio;
using Creakwood.Game.Core;
using Creakwood.Game.Enemy;
using Creakwood.Game.Enemy.Visuals;
using Creakwood.Game.World.Cinematic;
using Creakwood.Platform;
using static Creakwood.Game.Hud.HudWidgets;

namespace Creakwood.Game.Scenes;

/// <summary>
/// The opening cinematic of the house: a young man with a lantern comes in from the hall, the study
/// door opens for him and slams behind him, the library door does the same, and in the library he
/// falls; a ghost comes for him, the screen fades and the night begins. Built with the level spawner
/// switched off: the character, or a skip, switches it on.
/// </summary>
public static class CinematicRig
{
    public const string StudyDoor = "Study.Door";
    public const string LibraryDoor = "Library.StudyDoor";

    public sealed class Built
    {
        public SceneObject Root = null!;
        public CinematicOff Off = null!;
        public CamTarget Character = null!;
        public CinematicCamera Camera = null!;
        public SceneObject Ghost = null!;
        public FadeOut Fade = null!;
        public SceneObject Skip = null!;
    }

    private readonly record struct Stop(float X, float Z, float Wait);
    private readonly record struct Mark(string Name, float X, float Z, float Size);

    // The walk: from the hall to the study door, across the study to the library door, into the library.
    private static readonly Vector2 Start = new(0f, 1.2f);
    private static readonly Stop[] Route =
    [
        new(1.7f, 4.0f, 2.4f),   // at the study door while it swings open
        new(5.0f, 4.0f, 1.2f),   // in the study, the door slammed behind him
        new(6.5f, 6.9f, 2.4f),   // at the library door while it swings open
        new(6.8f, 9.6f, 0.8f),
        new(7.1f, 10.8f, 0.3f),  // where he falls
        new(7.3f, 11.2f, 1.5f),
        new(7.4f, 11.45f, 3.5f), // the ghost comes, the screen goes black
        new(7.6f, 12.2f, 0f),
    ];
    private static readonly Mark[] Marks =
    [
        new("Point1", 0.85f, 2.6f, 1.4f),
        new("Point2", 3.9f, 4.0f, 1.0f),
        new("Point3", 4.6f, 4.0f, 0.8f),
        new("Point3.1", 5.5f, 5.0f, 1.0f),
        new("Point5", 6.3f, 6.5f, 1.0f),
        new("Point6", 6.6f, 8.8f, 1.0f),
        new("Point4", 6.9f, 10.1f, 0.8f),
        new("Point7", 7.05f, 10.6f, 0.5f),
        new("Point8", 7.2f, 11.0f, 0.4f),
        new("Point9", 7.35f, 11.35f, 0.3f),
        // Clear of the stop before it, so the ghost and the fade have that stop's wait to play out.
        new("Point9.1", 7.6f, 12.2f, 0.3f),
    ];

    /// <summary>Builds the cinematic; null (with one console line) when the house lacks its doors.</summary>
    public static Built? Build(GamePlayContext ctx, SceneObject levelSpawner)
    {
        if (!ctx.ManualDoors.TryGetValue(StudyDoor, out var door) || !ctx.ManualDoors.TryGetValue(LibraryDoor, out var door2))
        {
            GameConsole.Warn($"the house has no doors '{StudyDoor}' and '{LibraryDoor}'; the opening cinematic is left out");
            return null;
        }
        levelSpawner.SetActive(false);
        var hud = ctx.Hud;
        var root = new SceneObject("IntroCinematic");
        var off = new CinematicOff { levelSpawner = levelSpawner, HUDObj = hud, JoysTick = ctx.JoyStick, nightStartedDirectly = Constant.ReplayLevel > 0 };

        // Waypoints and marker volumes.
        var routeObj = new SceneObject("Route", root);
        var stops = new WayPoint[Route.Length];
        for (int i = 0; i < Route.Length; i++)
        {
            var o = new SceneObject("CinematicWayPoint" + i, routeObj) { Tag = Constant.TAG.WAY_POINT };
            o.Transform.Position = new Vector3(Route[i].X, 0f, Route[i].Z);
            var box = o.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(0.8f, 3f, 0.8f);
            box.Center = new Vector3(0f, 1.5f, 0f);
            box.Enabled = false;
            stops[i] = o.AddComponent(new WayPoint { waitTime = Route[i].Wait, animationToPlay = Enemy_States.Walk });
        }
        var marks = new SceneObject("Markers", root);
        foreach (var m in Marks)
        {
            var o = new SceneObject(m.Name, marks);
            o.Transform.Position = new Vector3(m.X, 0f, m.Z);
            var box = o.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(m.Size, 2.5f, m.Size);
            box.Center = new Vector3(0f, 1.25f, 0f);
        }

        var (fadeObj, fade, skip) = Overlay(root, off);
        var character = Character(root, stops, out var figure);
        character.GetComponent<WayPointMovement>()!.playerObject = ctx.Player;
        // His camera and his ghost are his: they leave the scene with him at the hand-over.
        var ghost = Ghost(character);
        var target = new CamTarget
        {
            nightStartedDirectly = Constant.ReplayLevel > 0,
            door = door,
            door_2 = door2,
            clip1 = SoundSynth.Get("Whisper"),
            clip2 = SoundSynth.Get("Heartbeat"),
            clip3 = SoundSynth.Get("GhostScream"),
            levelSpawner = levelSpawner,
            ScreenFading = fadeObj,
            ghost = ghost,
            HUD = hud,
            JoysTick = ctx.JoyStick,
            skip = skip,
            offStage = ctx.Neighbour != null ? [ctx.Neighbour] : [],
        };
        character.AddComponent(target);
        character.AddComponent(figure);

        var camObj = new SceneObject("CinematicCamera", character);
        camObj.Transform.Position = new Vector3(-2.4f, 2.1f, 6.8f);
        camObj.AddComponent(new Camera { FieldOfView = 55f, Near = 0.05f, Far = 40f, Depth = 20 });
        // The player hears the cinematic where he sees it from.
        camObj.AddComponent<AudioListener>();
        var cam = camObj.AddComponent(new CinematicCamera
        {
            target = character.Transform,
            shots =
            [
                new CinematicCamera.Shot { Zone = new Vector4(-3f, 0f, 3.2f, 8f), Position = new Vector3(-2.4f, 2.1f, 6.8f) },
                new CinematicCamera.Shot { Zone = new Vector4(3.2f, 0f, 10f, 7.9f), Position = new Vector3(9.2f, 2.2f, 1.0f) },
                // From the library's west wall: he comes in on the right, falls beyond the table, and the
                // ghost comes for him out of the far corner.
                new CinematicCamera.Shot { Zone = new Vector4(1.5f, 7.9f, 10f, 13f), Position = new Vector3(1.9f, 2.4f, 11.2f) },
            ],
        });
        root.AddComponent(off);
        return new Built { Root = root, Off = off, Character = target, Camera = cam, Ghost = ghost, Fade = fade, Skip = skip };
    }

    private static readonly Material Hoodie = new("IntroHoodie", new Color(58, 72, 96), TextureSynth.Get("fabric"), 2f);
    private static readonly Material Jeans = new("IntroJeans", new Color(50, 62, 88), TextureSynth.Get("fabric"), 2f);
    private static readonly Material Skin = new("IntroSkin", new Color(214, 180, 150));
    private static readonly Material Hair = new("IntroHair", new Color(90, 60, 36));
    private static readonly Material Shoe = new("IntroShoe", new Color(200, 196, 186));
    private static readonly Material Lantern = new("IntroLantern", new Color(255, 210, 140)) { Emission = new Color(255, 180, 90), Unlit = true };
    private static readonly Material Brass = new("IntroBrass", new Color(150, 110, 50));

    private static SceneObject Character(SceneObject root, WayPoint[] stops, out CinematicFigure figure)
    {
        var o = new SceneObject("CinematicCharacter", root);
        o.Transform.Position = new Vector3(Start.X, 0f, Start.Y);
        o.Transform.EulerAngles = new Vector3(0f, 45f, 0f);
        o.AddComponent<NavIgnore>();
        o.AddComponent<Rigidbody>();
        var agent = o.AddComponent<NavAgent>();
        agent.Speed = 1.3f;
        agent.AngularSpeed = 200f;
        agent.StoppingDistance = 0f;
        var body = o.AddComponent<SphereCollider>();
        body.IsTrigger = true;
        body.Radius = 0.3f;
        body.Center = new Vector3(0f, 1f, 0f);
        var animator = o.AddComponent<Animator>();
        animator.AddParameter("Reach", AnimatorParameterType.Float);
        animator.AddParameter("die", AnimatorParameterType.Float);
        animator.Play("Walk");
        // His three sounds come from him, heard from the cinematic camera.
        SoundRig.Positional(o, null, 0.9f, 20f, near: 4f);
        o.AddComponent(new WayPointMovement { wayPointsData = stops });

        var figureBody = FigureBody.Build(o, new FigureLook
        {
            Legs = Jeans, Body = Hoodie, Sleeves = Hoodie, Skin = Skin, Shoes = Shoe,
            Waist = 0.24f, Chest = 0.34f, Neck = 0.05f,
        });
        var chest = figureBody.Chest.SceneObject;
        FigureBody.Part(chest, Primitive.Sphere, Hoodie, new Vector3(0f, 0.3f, -0.1f), new Vector3(0.3f, 0.16f, 0.16f)); // the hood, down
        var head = figureBody.Head.SceneObject;
        FigureBody.Part(head, Primitive.Sphere, Skin, new Vector3(0f, 0.13f, 0f), new Vector3(0.2f, 0.25f, 0.22f));
        FigureBody.Part(head, Primitive.Sphere, Hair, new Vector3(0f, 0.21f, -0.02f), new Vector3(0.21f, 0.14f, 0.22f));
        // The lantern in his right hand lights his way and him.
        var lantern = FigureBody.Node("Lantern", figureBody.HandR.SceneObject, new Vector3(0f, -0.06f, 0.03f));
        FigureBody.Part(lantern, Primitive.Box, Brass, new Vector3(0f, -0.06f, 0f), new Vector3(0.1f, 0.02f, 0.1f));
        FigureBody.Part(lantern, Primitive.Cylinder, Lantern, new Vector3(0f, -0.14f, 0f), new Vector3(0.07f, 0.14f, 0.07f));
        lantern.AddComponent(new Light { Kind = LightKind.Point, Color = new Color(255, 190, 120), Intensity = 1.1f, Range = 5.5f });

        figure = new CinematicFigure { animator = animator, agent = agent, body = figureBody };
        return o;
    }

    private static SceneObject Ghost(SceneObject character)
    {
        var g = new SceneObject("CinematicGhost", character);
        g.Transform.Position = new Vector3(9.0f, 0f, 11.9f);
        g.Transform.EulerAngles = new Vector3(0f, 250f, 0f);
        g.AddComponent<NavIgnore>();
        var agent = g.AddComponent<NavAgent>();
        agent.Speed = 1.0f;
        agent.AngularSpeed = 120f;
        agent.StoppingDistance = 0.6f;
        HauntFigures.Ghost(g, 1.9f, new Color(150, 200, 255));
        g.SetActive(false);
        return g;
    }

    private static (SceneObject fadeObj, FadeOut fade, SceneObject skip) Overlay(SceneObject root, CinematicOff off)
    {
        var canvas = new SceneObject("CinematicOverlay", root);
        canvas.AddComponent(new UiCanvas { SortOrder = 30 });
        canvas.AddComponent<UiRect>().Stretch();
        var fadeObj = Fill(canvas, "ScreenFading");
        var img = Picture(fadeObj, "fill", new Color(0, 0, 0, 0));
        // Slow enough that the ghost is seen coming before the black.
        var fade = fadeObj.AddComponent(new FadeOut { img = img, fadeSpeed = 0.012f });
        fadeObj.SetActive(false);
        var skip = TextButton(canvas, "SkipBtn", "Skip", BottomRight, new Vector2(-30f, -30f), new Vector2(150f, 56f),
            off.InvisibleCinmatic, Control.Skip, "Space");
        return (fadeObj, fade, skip.SceneObject);
    }
}
