using System.Numerics;
using Creakwood.Game.Art;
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
                if (ctx.HideSpots[i].Name == "Study.Wardrobe") wardrobe = spots[i];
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
        var src = obj.AddComponent<AudioSource>();
        src.Clip = SoundSynth.Get(clip);
        src.Volume = volume;
        src.Loop = loop;
        src.Spatial = true;
        src.MinDistance = 2f;
        src.MaxDistance = 25f;
        return src;
    }

    internal sealed class FigureParts
    {
        public Platform.Transform? Face;
    }

    // ---- the figure ----

    private static readonly Material Coat = new("NeighbourCoat", new Color(70, 58, 46), TextureSynth.Get("fabric"), 2f);
    private static readonly Material Trousers = new("NeighbourTrousers", new Color(44, 42, 48), TextureSynth.Get("fabric"), 2f);
    private static readonly Material Shirt = new("NeighbourShirt", new Color(150, 140, 120));
    private static readonly Material Skin = new("NeighbourSkin", new Color(196, 178, 160));
    private static readonly Material Hair = new("NeighbourHair", new Color(52, 46, 40));
    private static readonly Material Shoe = new("NeighbourShoe", new Color(28, 24, 22));
    private static readonly Material Eye = new("NeighbourEye", new Color(235, 225, 200)) { Emission = new Color(70, 60, 40) };
    private static readonly Material Pupil = new("NeighbourPupil", new Color(15, 10, 10));
    private static readonly Material Mouth = new("NeighbourMouth", new Color(70, 20, 22));
    private static readonly Material Brow = new("NeighbourBrow", new Color(40, 34, 30));

    private static NeighbourFigure BuildFigure(SceneObject root, out FigureParts parts)
    {
        parts = new FigureParts();
        var body = Node("Figure", root, Vector3.Zero);

        // Legs: thigh and shin, hinged at hip and knee, hanging down their own -y.
        const float hipY = 1.0f;
        var hips = Node("Hips", body, new Vector3(0f, hipY, 0f));
        Part(hips, Primitive.Box, Trousers, new Vector3(0f, 0.02f, 0f), new Vector3(0.36f, 0.16f, 0.22f));
        var thighL = Node("ThighL", hips, new Vector3(-0.1f, 0f, 0f));
        var thighR = Node("ThighR", hips, new Vector3(0.1f, 0f, 0f));
        var shinL = Leg(thighL);
        var shinR = Leg(thighR);

        // Torso leans about the hips; the long coat hangs from it.
        var torso = Node("Torso", hips, new Vector3(0f, 0.05f, 0f));
        Part(torso, Primitive.Box, Coat, new Vector3(0f, 0.36f, 0f), new Vector3(0.44f, 0.72f, 0.24f));
        Part(torso, Primitive.Box, Coat, new Vector3(0f, -0.18f, -0.02f), new Vector3(0.46f, 0.42f, 0.26f)); // coat skirt
        Part(torso, Primitive.Box, Shirt, new Vector3(0f, 0.5f, 0.115f), new Vector3(0.12f, 0.42f, 0.02f));  // shirt front
        Part(torso, Primitive.Box, Coat, new Vector3(-0.09f, 0.5f, 0.125f), new Vector3(0.07f, 0.4f, 0.02f), yaw: 0f, roll: -12f); // lapels
        Part(torso, Primitive.Box, Coat, new Vector3(0.09f, 0.5f, 0.125f), new Vector3(0.07f, 0.4f, 0.02f), yaw: 0f, roll: 12f);
        Part(torso, Primitive.Cylinder, Skin, new Vector3(0f, 0.78f, 0f), new Vector3(0.09f, 0.1f, 0.09f)); // neck

        var head = Node("Head", torso, new Vector3(0f, 0.82f, 0f));
        Part(head, Primitive.Sphere, Skin, new Vector3(0f, 0.16f, 0f), new Vector3(0.22f, 0.3f, 0.25f));
        Part(head, Primitive.Sphere, Hair, new Vector3(0f, 0.24f, -0.02f), new Vector3(0.23f, 0.2f, 0.25f));
        Part(head, Primitive.Box, Skin, new Vector3(0f, 0.05f, 0.07f), new Vector3(0.13f, 0.08f, 0.1f));   // long jaw
        Part(head, Primitive.Box, Skin, new Vector3(0f, 0.15f, 0.125f), new Vector3(0.035f, 0.07f, 0.04f)); // nose
        Part(head, Primitive.Sphere, Eye, new Vector3(-0.05f, 0.2f, 0.105f), new Vector3(0.05f, 0.035f, 0.03f));
        Part(head, Primitive.Sphere, Eye, new Vector3(0.05f, 0.2f, 0.105f), new Vector3(0.05f, 0.035f, 0.03f));
        Part(head, Primitive.Sphere, Pupil, new Vector3(-0.05f, 0.2f, 0.12f), new Vector3(0.018f, 0.018f, 0.01f));
        Part(head, Primitive.Sphere, Pupil, new Vector3(0.05f, 0.2f, 0.12f), new Vector3(0.018f, 0.018f, 0.01f));
        Part(head, Primitive.Box, Brow, new Vector3(-0.05f, 0.235f, 0.115f), new Vector3(0.06f, 0.012f, 0.015f), yaw: 0f, roll: -10f);
        Part(head, Primitive.Box, Brow, new Vector3(0.05f, 0.235f, 0.115f), new Vector3(0.06f, 0.012f, 0.015f), yaw: 0f, roll: 10f);
        Part(head, Primitive.Box, Mouth, new Vector3(0f, 0.065f, 0.123f), new Vector3(0.08f, 0.018f, 0.01f));
        var face = Node("Face", head, new Vector3(0f, 0.18f, 0.12f));
        parts.Face = face.Transform;

        // Arms: long, hinged at shoulder and elbow.
        var armL = Node("ArmL", torso, new Vector3(-0.27f, 0.68f, 0f));
        var armR = Node("ArmR", torso, new Vector3(0.27f, 0.68f, 0f));
        var foreL = Arm(armL);
        var foreR = Arm(armR);

        return new NeighbourFigure
        {
            body = body.Transform,
            torso = torso.Transform,
            head = head.Transform,
            thighL = thighL.Transform,
            thighR = thighR.Transform,
            shinL = shinL.Transform,
            shinR = shinR.Transform,
            armL = armL.Transform,
            armR = armR.Transform,
            foreArmL = foreL.Transform,
            foreArmR = foreR.Transform,
        };
    }

    private static SceneObject Leg(SceneObject thigh)
    {
        Part(thigh, Primitive.Box, Trousers, new Vector3(0f, -0.25f, 0f), new Vector3(0.14f, 0.5f, 0.15f));
        var shin = Node("Shin", thigh, new Vector3(0f, -0.5f, 0f));
        Part(shin, Primitive.Box, Trousers, new Vector3(0f, -0.22f, 0f), new Vector3(0.12f, 0.45f, 0.13f));
        Part(shin, Primitive.Box, Shoe, new Vector3(0f, -0.46f, 0.05f), new Vector3(0.12f, 0.08f, 0.28f));
        return shin;
    }

    private static SceneObject Arm(SceneObject upper)
    {
        Part(upper, Primitive.Box, Coat, new Vector3(0f, -0.19f, 0f), new Vector3(0.11f, 0.4f, 0.12f));
        var fore = Node("ForeArm", upper, new Vector3(0f, -0.38f, 0f));
        Part(fore, Primitive.Box, Coat, new Vector3(0f, -0.17f, 0f), new Vector3(0.1f, 0.36f, 0.11f));
        Part(fore, Primitive.Sphere, Skin, new Vector3(0f, -0.4f, 0.01f), new Vector3(0.08f, 0.13f, 0.06f)); // long hand
        return fore;
    }

    private static SceneObject Node(string name, SceneObject parent, Vector3 localPosition)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        return o;
    }

    private static void Part(SceneObject parent, Primitive shape, Material material, Vector3 localPosition, Vector3 size,
        float yaw = 0f, float roll = 0f)
    {
        var o = new SceneObject(parent.Name + "Mesh", parent);
        o.Transform.LocalPosition = localPosition;
        if (yaw != 0f || roll != 0f) o.Transform.LocalEulerAngles = new Vector3(0f, yaw, roll);
        o.Transform.LocalScale = size;
        o.AddComponent(new MeshRenderer(shape, material));
    }
}
