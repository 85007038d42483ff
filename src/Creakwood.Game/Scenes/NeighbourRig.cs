using System.Numerics;
using Creakwood.Game.Art;
using Creakwood.Game.Art.Figures;
using Creakwood.Game.Core;
using Creakwood.Game.Enemy;
using Creakwood.Game.World;
using Creakwood.Game.World.House;
using Creakwood.Platform;

namespace Creakwood.Game.Scenes;

/// <summary>
/// The neighbour, seen and heard: a tall gaunt man built from primitives, his walker, brain, eyes,
/// animation and lights, the sounds that follow him, and the doors that open for him.
/// </summary>
public static class NeighbourRig
{
    // Speeds in units per second: he walks slower than the player's stroll (2) is fast enough to
    // keep ahead of, and runs faster than it but well short of a sprint (9).
    public const float PatrolSpeed = 1.6f;
    public const int ChaseSpeed = 4;
    public const int DefaultSpeed = 2;
    public const float StoppingDistance = 0.5f;

    /// <summary>
    /// Hidden switch for looking at him: "walk", "work", "sit" or "chase" puts him on a lit stand-in
    /// corridor when the scene has no player camera of its own; in the house, "corridor", "chase" and
    /// "hide" walk him up and down the hallway, watched from the hall or from the study's wardrobe.
    /// </summary>
    public const string ViewVariable = "CREAKWOOD_NEIGHBOUR_VIEW";

    public static void Build(GamePlayContext ctx)
    {
        var start = ctx.Markers.TryGetValue("NeighbourStart", out var p) ? p : Vector3.Zero;
        ctx.Neighbour = CreateNeighbour(start);
        var view = Environment.GetEnvironmentVariable(ViewVariable);
        if (!string.IsNullOrEmpty(view) && ctx.MainCamera == null) NeighbourViewStage.Build(ctx.Neighbour, view.Trim().ToLowerInvariant());
        WireDoors(ctx.Doors);
        // The HUD now exists, so the manager and the hiding spots can take its hide button and stick.
        GameManagerRig.ConnectHud(ctx);
        var spots = GameManagerRig.BuildHidingSpots(ctx, ctx.HideSpots);
        if (!string.IsNullOrEmpty(view) && ctx.MainCamera != null)
        {
            PlayerCheck? wardrobe = null;
            for (int i = 0; i < spots.Count && view.Trim() == "hide"; i++)
                if (ctx.HideSpots[i].Name == NeighbourViewStage.HideSpotName) wardrobe = spots[i];
            NeighbourViewStage.BuildInHouse(ctx.Neighbour, view.Trim().ToLowerInvariant(), ctx.Markers, wardrobe);
        }
    }

    /// <summary>
    /// Gives every door a volume across its doorway (both sides, tagged "Door") in which the neighbour
    /// swings its leaves open, and out of which he lets them swing shut.
    /// </summary>
    public static void WireDoors(IReadOnlyList<DoorInfo> doors)
    {
        for (int i = 0; i < doors.Count; i++)
        {
            var d = doors[i];
            var volume = new SceneObject("EnemyDoorTrigger", d.Door) { Tag = Constant.TAG.DOOR };
            var box = volume.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            // Deep enough on each side that the leaf is open before he reaches it at a run.
            box.Size = new Vector3(d.Size.X + 0.4f, 2.2f, 3.2f);
            box.Center = new Vector3(0f, 1.1f, 0f);
            d.EnemySwings.Add(volume.AddComponent(new EnemyDoorInteraction { doorPivot = d.Pivot, openYaw = 90f }));
            if (d.Pivot2 != null) d.EnemySwings.Add(volume.AddComponent(new EnemyDoorInteraction { doorPivot = d.Pivot2, openYaw = -90f }));
        }
    }

    /// <summary>Builds a complete neighbour standing at <paramref name="position"/>.</summary>
    public static SceneObject CreateNeighbour(Vector3 position)
    {
        var root = new SceneObject("Neighbour") { Tag = Constant.TAG.ENEMY };
        root.Transform.Position = position;
        root.AddComponent<NavIgnore>();
        root.AddComponent<Rigidbody>();

        var agent = root.AddComponent<NavAgent>();
        agent.Speed = PatrolSpeed;
        agent.AngularSpeed = 300f;
        agent.StoppingDistance = StoppingDistance;

        // His body: solid, so the player bumps into him; its bottom dips under the floor so that a sight
        // ray cast from his feet starts inside it and does not see his own body.
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 1.0f, 0f);
        capsule.Height = 2.3f;
        capsule.Radius = 0.35f;
        // The presence sphere the sight check switches off once it has spotted the player.
        var sphere = root.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Center = new Vector3(0f, 1.0f, 0f);
        sphere.Radius = 0.4f;

        var animator = root.AddComponent<Animator>();
        SetUpAnimator(animator);

        var figure = BuildFigure(root, out var parts);

        var footSteps = Sound(root, "FootSteps", "EnemyFootstep", 0.8f, loop: false, y: 0.1f);
        var detection = Sound(root, "DetectionSound", "DetectionSting", 1f, loop: false, y: 1.8f);
        var chase = Sound(root, "ChaseSound", "ChaseMusic", 0.7f, loop: true, y: 1.5f);
        // The chase is music: heard the same wherever he is, not from his mouth.
        chase.Spatial = false;

        var defaultLight = new SceneObject("DefaultLight", root);
        defaultLight.Transform.LocalPosition = new Vector3(0f, 2.3f, 0.4f);
        defaultLight.AddComponent(new Light { Kind = LightKind.Point, Color = new Color(255, 170, 110), Intensity = 0.6f, Range = 3.5f });
        var ghostLight = new SceneObject("GhostLight", root);
        ghostLight.Transform.LocalPosition = new Vector3(0f, 1.6f, 0.3f);
        ghostLight.AddComponent(new Light { Kind = LightKind.Point, Color = new Color(110, 255, 190), Intensity = 1.4f, Range = 6f });
        ghostLight.SetActive(false);

        var walker = root.AddComponent(new WayPointMovement());
        var controller = new NeighbourController
        {
            EnemyAnimator = animator,
            face = parts.Face,
            GhostLight = ghostLight,
            defaultLight = defaultLight,
            ChaseSpeed = ChaseSpeed,
            ChaseAnim = 1,
            defualtSpeed = DefaultSpeed,
            defaultAnim = 1,
        };
        var alert = new AlertComponent { NController = controller, footSteps = footSteps, chaseSound = chase, detectionSound = detection };
        controller.alert = alert;
        var anim = new EnemyAnimationController { animatorController = animator, Neighbor = walker };
        controller.AnimationController = anim;
        root.AddComponent(controller);
        root.AddComponent(alert);
        root.AddComponent(anim);
        figure.animator = animator;
        figure.agent = agent;
        figure.steps = alert;
        root.AddComponent(figure);
        return root;
    }

    private static void SetUpAnimator(Animator a)
    {
        a.AddParameter("Anim", AnimatorParameterType.Int);
        a.AddParameter("Attack", AnimatorParameterType.Trigger);
        a.AddTransition(Animator.AnyState, "Attack", "Attack", AnimatorCondition.If);
        // The integer states only lead out of one another, so the attack, once played, holds.
        string[] states = ["Idle", "Walk", "Attack", "Work", "Run", "Sit"];
        for (int from = 0; from < states.Length; from++)
        {
            if (from == (int)Enemy_States.Attack) continue;
            for (int to = 0; to < states.Length; to++)
            {
                if (to == from || to == (int)Enemy_States.Attack) continue;
                a.AddTransition(states[from], states[to], "Anim", AnimatorCondition.Equals, to);
            }
        }
        a.Play("Idle");
    }

    private static AudioSource Sound(SceneObject root, string name, string clip, float volume, bool loop, float y)
    {
        var obj = new SceneObject(name, root);
        obj.Transform.LocalPosition = new Vector3(0f, y, 0f);
        return SoundRig.Positional(obj, SoundSynth.Get(clip), volume, 25f, loop: loop);
    }

    internal sealed class FigureParts
    {
        public Platform.Transform? Face;
    }

    // ---- the figure ----

    private static readonly Material Coat = new("NeighbourCoat", new Color(70, 58, 46), TextureSynth.Get("fabric"), 2f);
    private static readonly Material Trousers = new("NeighbourTrousers", new Color(44, 42, 48), TextureSynth.Get("fabric"), 2f);
    private static readonly Material Shirt = new("NeighbourShirt", new Color(96, 90, 80));
    private static readonly Material Skin = new("NeighbourSkin", new Color(196, 178, 160));
    private static readonly Material Hair = new("NeighbourHair", new Color(52, 46, 40));
    private static readonly Material Shoe = new("NeighbourShoe", new Color(28, 24, 22));
    private static readonly Material Eye = new("NeighbourEye", new Color(235, 225, 200)) { Emission = new Color(110, 90, 55) };
    private static readonly Material Pupil = new("NeighbourPupil", new Color(15, 10, 10));
    private static readonly Material Mouth = new("NeighbourMouth", new Color(70, 20, 22));
    private static readonly Material Brow = new("NeighbourBrow", new Color(40, 34, 30));

    private static readonly Material Socket = new("NeighbourSocket", new Color(38, 26, 24));
    private static readonly Material Hollow = new("NeighbourHollow", new Color(150, 128, 112));

    internal static NeighbourFigure BuildFigure(SceneObject root, out FigureParts parts)
    {
        parts = new FigureParts();
        // Tall and gaunt: long shins, a long back, arms that hang to the knee and long-fingered hands.
        var body = FigureBody.Build(root, new FigureLook
        {
            Legs = Trousers, Body = Coat, Sleeves = Coat, Skin = Skin, Shoes = Shoe,
            HipHeight = 1.0f, HipHalf = 0.1f, Thigh = 0.49f, Shin = 0.46f, LegThickness = 0.14f,
            Waist = 0.3f, Chest = 0.42f, Neck = 0.08f, Girth = new Vector2(0.44f, 0.24f),
            ShoulderHalf = 0.27f, UpperArm = 0.4f, ForeArm = 0.38f, ArmThickness = 0.105f, Hand = 0.21f, Fingers = true,
        });

        // The long coat: its skirt hangs from the waist past the knees, lapels over a pale shirt front.
        var waist = body.Waist.SceneObject;
        FigureBody.Part(waist, Primitive.Box, Coat, new Vector3(0f, -0.2f, -0.02f), new Vector3(0.47f, 0.5f, 0.27f));
        FigureBody.Part(waist, Primitive.Box, Coat, new Vector3(0f, -0.52f, -0.05f), new Vector3(0.45f, 0.2f, 0.22f), pitch: 8f);
        var chest = body.Chest.SceneObject;
        FigureBody.Part(chest, Primitive.Box, Shirt, new Vector3(0f, 0.24f, 0.115f), new Vector3(0.09f, 0.3f, 0.02f));
        FigureBody.Part(chest, Primitive.Box, Coat, new Vector3(-0.09f, 0.2f, 0.125f), new Vector3(0.07f, 0.38f, 0.02f), roll: -12f);
        FigureBody.Part(chest, Primitive.Box, Coat, new Vector3(0.09f, 0.2f, 0.125f), new Vector3(0.07f, 0.38f, 0.02f), roll: 12f);
        // Shoulder blades standing out of the bent back.
        FigureBody.Part(chest, Primitive.Sphere, Coat, new Vector3(-0.1f, 0.3f, -0.11f), new Vector3(0.18f, 0.2f, 0.1f));
        FigureBody.Part(chest, Primitive.Sphere, Coat, new Vector3(0.1f, 0.3f, -0.11f), new Vector3(0.18f, 0.2f, 0.1f));

        // A long narrow head: high skull, hollow cheeks, a long jaw, and the eyes sunk deep under a heavy brow.
        var head = body.Head.SceneObject;
        FigureBody.Part(head, Primitive.Sphere, Skin, new Vector3(0f, 0.2f, 0f), new Vector3(0.21f, 0.36f, 0.24f));
        FigureBody.Part(head, Primitive.Sphere, Hair, new Vector3(0f, 0.31f, -0.03f), new Vector3(0.215f, 0.2f, 0.23f));
        FigureBody.Part(head, Primitive.Sphere, Skin, new Vector3(0f, 0.06f, 0.035f), new Vector3(0.13f, 0.16f, 0.15f));   // long jaw
        FigureBody.Part(head, Primitive.Sphere, Skin, new Vector3(0f, -0.005f, 0.07f), new Vector3(0.065f, 0.05f, 0.05f)); // chin
        FigureBody.Part(head, Primitive.Sphere, Hollow, new Vector3(-0.058f, 0.11f, 0.07f), new Vector3(0.035f, 0.06f, 0.05f)); // sunken cheeks
        FigureBody.Part(head, Primitive.Sphere, Hollow, new Vector3(0.058f, 0.11f, 0.07f), new Vector3(0.035f, 0.06f, 0.05f));
        FigureBody.Part(head, Primitive.Box, Skin, new Vector3(0f, 0.17f, 0.125f), new Vector3(0.034f, 0.085f, 0.05f), pitch: -10f); // nose
        FigureBody.Part(head, Primitive.Sphere, Socket, new Vector3(-0.045f, 0.232f, 0.094f), new Vector3(0.046f, 0.036f, 0.045f));
        FigureBody.Part(head, Primitive.Sphere, Socket, new Vector3(0.045f, 0.232f, 0.094f), new Vector3(0.046f, 0.036f, 0.045f));
        FigureBody.Part(head, Primitive.Sphere, Eye, new Vector3(-0.045f, 0.23f, 0.11f), new Vector3(0.019f, 0.013f, 0.014f));
        FigureBody.Part(head, Primitive.Sphere, Eye, new Vector3(0.045f, 0.23f, 0.11f), new Vector3(0.019f, 0.013f, 0.014f));
        FigureBody.Part(head, Primitive.Sphere, Pupil, new Vector3(-0.045f, 0.23f, 0.117f), new Vector3(0.008f, 0.009f, 0.004f));
        FigureBody.Part(head, Primitive.Sphere, Pupil, new Vector3(0.045f, 0.23f, 0.117f), new Vector3(0.008f, 0.009f, 0.004f));
        FigureBody.Part(head, Primitive.Box, Skin, new Vector3(0f, 0.262f, 0.112f), new Vector3(0.15f, 0.022f, 0.03f));
        FigureBody.Part(head, Primitive.Box, Brow, new Vector3(-0.05f, 0.262f, 0.13f), new Vector3(0.065f, 0.014f, 0.015f), roll: -12f);
        FigureBody.Part(head, Primitive.Box, Brow, new Vector3(0.05f, 0.262f, 0.13f), new Vector3(0.065f, 0.014f, 0.015f), roll: 12f);
        FigureBody.Part(head, Primitive.Box, Mouth, new Vector3(0f, 0.055f, 0.107f), new Vector3(0.07f, 0.012f, 0.012f));
        FigureBody.Part(head, Primitive.Sphere, Skin, new Vector3(-0.105f, 0.2f, 0f), new Vector3(0.03f, 0.07f, 0.045f)); // ears
        FigureBody.Part(head, Primitive.Sphere, Skin, new Vector3(0.105f, 0.2f, 0f), new Vector3(0.03f, 0.07f, 0.045f));
        var face = FigureBody.Node("Face", head, new Vector3(0f, 0.2f, 0.12f));
        parts.Face = face.Transform;

        return new NeighbourFigure { body = body };
    }
}
