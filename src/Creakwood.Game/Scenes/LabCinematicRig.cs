using System.Numerics;
using Creakwood.Game.Art;
using Creakwood.Game.Art.Figures;
using Creakwood.Game.Audio;
using Creakwood.Game.Enemy;
using Creakwood.Game.Flow;
using Creakwood.Game.World.Cinematic;
using Creakwood.Game.World.Lab;
using Creakwood.Platform;
using static Creakwood.Game.Hud.HudWidgets;

namespace Creakwood.Game.Scenes;

/// <summary>
/// The laboratory's opening, played when a night leads the player in through the house's door: the
/// scientist bent over his bench sets a machine going, it hums, throws sparks and smokes; then two
/// guards by the lobby make their rifles ready, laugh, and march off. Built from its content file,
/// with the level spawner switched off until it ends or is skipped. A try again from the laboratory's
/// fail screen, or the scene started on its own, goes straight to the night.
/// </summary>
public static class LabCinematicRig
{
    /// <summary>Hidden switch for screenshots: "opening" plays the opening on a laboratory started on its own.</summary>
    public const string DebugVariable = "CREAKWOOD_DEBUG_LAB";

    public sealed class Built
    {
        public SceneObject Root = null!;
        public LabOpening Opening = null!;
        public ScientistCinematic Scientist = null!;
        public CinematicSounds Machine = null!;
        public MachineParticles Sparks = null!, Smoke = null!;
        public ArmyCinematic? Army;
        public SceneObject[] Guards = Array.Empty<SceneObject>();
        public SceneObject Skip = null!;
    }

    /// <summary>True when the scene about to be built opens with the laboratory's opening.</summary>
    public static bool Plays(LevelSpawner spawner) =>
        spawner.continuesLevel || string.Equals(Environment.GetEnvironmentVariable(DebugVariable)?.Trim(), "opening", StringComparison.OrdinalIgnoreCase);

    public static Built? Build(GamePlayContext ctx, SceneObject levelSpawner) =>
        Build(ctx, levelSpawner, LabOpeningPlan.Load(LabOpeningPlan.DefaultPath));

    public static Built? Build(GamePlayContext ctx, SceneObject levelSpawner, LabOpeningPlan plan)
    {
        var spawner = levelSpawner.GetComponent<LevelSpawner>();
        if (spawner == null || !Plays(spawner) || !plan.Playable) return null;
        levelSpawner.SetActive(false);

        var root = new SceneObject("LabOpening");
        var camObj = new SceneObject("OpeningCamera", root);
        camObj.Transform.Position = plan.Shots[0].Eye;
        camObj.AddComponent(new Camera { FieldOfView = 55f, Near = 0.05f, Far = 40f, Depth = 20 });
        var built = new Built { Root = root };

        // The machine: its hum waits for the scene's cue; its sparks and smoke for the scientist's.
        var machine = new SceneObject(plan.MachineName.Length > 0 ? plan.MachineName : "OpeningMachine", root);
        machine.Transform.Position = plan.MachineAt;
        var hum = Source(machine, "MachineHum", 0.55f, loop: true);
        built.Machine = machine.AddComponent(new CinematicSounds { workingAudio = hum });
        built.Sparks = Effect(machine, "Sparks", MachineParticles.Kind.Sparks, rate: 90f, capacity: 96);
        // The sparks light the room up orange while they fly.
        built.Sparks.SceneObject.AddComponent(new Light { Kind = LightKind.Point, Color = new Color(255, 170, 80), Intensity = 2.6f, Range = 6f });
        built.Smoke = Effect(machine, "Smoke", MachineParticles.Kind.Smoke, rate: 9f, capacity: 36);
        built.Smoke.ceiling = ctx.Plan != null && ctx.Plan.Storeys.Count > 0 ? ctx.Plan.Storeys[0].FloorY + ctx.Plan.Storeys[0].Height - 0.3f : float.MaxValue;

        var scientistAt = plan.Scientist ?? new LabOpeningPlan.Spot(plan.MachineAt.X, plan.MachineAt.Z, 180f);
        var scientist = Figure(root, "OpeningScientist", scientistAt, "Work", uniform: false, out _);
        built.Scientist = scientist.AddComponent(new ScientistCinematic
        {
            wait1 = plan.EffectWait1, wait2 = plan.EffectWait2,
            particalEffect1 = built.Sparks.SceneObject, particalEffect2 = built.Smoke.SceneObject,
        });

        if (plan.Guards.Count > 0) Guards(root, plan, built);

        var cues = new LabOpening.Cue[plan.Cues.Count];
        for (int i = 0; i < cues.Length; i++)
        {
            var c = plan.Cues[i];
            var target = c.Target == machine.Name ? machine : SceneObject.Find(c.Target);
            if (target == null) GameConsole.Warn($"{LabOpeningPlan.DefaultFile}: no object named '{c.Target}' for the cue at {c.At} s; left out");
            cues[i] = new LabOpening.Cue { At = c.At, Target = target, Call = c.Call };
        }
        var shots = new LabOpening.Shot[plan.Shots.Count];
        for (int i = 0; i < shots.Length; i++) shots[i] = new LabOpening.Shot { From = plan.Shots[i].From, Eye = plan.Shots[i].Eye, Target = plan.Shots[i].Target };

        var opening = new LabOpening
        {
            length = plan.Length,
            shots = shots,
            cues = cues,
            lens = camObj.Transform,
            levelSpawner = levelSpawner,
            HUD = ctx.Hud,
            JoysTick = ctx.JoyStick,
            offStage = ctx.Neighbour != null ? [ctx.Neighbour] : [],
        };
        var canvas = new SceneObject("OpeningOverlay", root);
        canvas.AddComponent(new UiCanvas { SortOrder = 30 });
        canvas.AddComponent<UiRect>().Stretch();
        built.Skip = TextButton(canvas, "SkipBtn", "Skip", BottomRight, new Vector2(-30f, -30f), new Vector2(150f, 56f),
            opening.HandOver, Control.Skip, "Space").SceneObject;
        built.Opening = root.AddComponent(opening);
        return built;
    }

    private static void Guards(SceneObject root, LabOpeningPlan plan, Built built)
    {
        var squad = new SceneObject("OpeningGuards", root);
        var guards = new SceneObject[plan.Guards.Count];
        var walkers = new NavAgent[guards.Length];
        for (int i = 0; i < guards.Length; i++)
        {
            guards[i] = Figure(squad, "OpeningGuard" + i, plan.Guards[i], "Idle", uniform: true, out var agent);
            walkers[i] = agent;
        }
        // His rifle, his laugh; then the two of them marching off.
        var reload = Source(guards[0], "Reload", 0.9f, loop: false);
        var laugh = Source(guards[guards.Length > 1 ? 1 : 0], "Laugh", 0.85f, loop: false);
        var stepsObj = new SceneObject("Footsteps", squad);
        var steps = Source(stepsObj, "GuardSteps", 0.7f, loop: true);
        steps.PlayOnAwake = true;
        var way = new Vector3[plan.March.Count];
        for (int i = 0; i < way.Length; i++) way[i] = new Vector3(plan.March[i].X, 0f, plan.March[i].Y);
        stepsObj.AddComponent(new MarchOff { walkers = walkers, way = way });
        stepsObj.SetActive(false);
        built.Army = squad.AddComponent(new ArmyCinematic
        {
            wait1 = plan.GuardWait1, wait2 = plan.GuardWait2, wait3 = plan.GuardWait3, wait4 = plan.GuardWait4,
            reload = reload, Laugh = laugh, footsteps = steps,
        });
        built.Guards = guards;
    }

    // The opening's sounds are its soundtrack: heard as the camera frames them, not from where the player stands.
    private static AudioSource Source(SceneObject on, string clip, float volume, bool loop) =>
        on.AddComponent(new AudioSource { Clip = SoundSynth.Get(clip), Volume = volume, Loop = loop, Spatial = false });

    private static MachineParticles Effect(SceneObject machine, string name, MachineParticles.Kind kind, float rate, int capacity)
    {
        var o = new SceneObject(name, machine);
        var fx = o.AddComponent(new MachineParticles { kind = kind, rate = rate, capacity = capacity });
        fx.Prepare();
        o.SetActive(false);
        return fx;
    }

    private static readonly Material Uniform = new("GuardUniform", new Color(88, 98, 70));
    private static readonly Material UniformDark = new("GuardTrousers", new Color(58, 64, 48));
    private static readonly Material Helmet = new("GuardHelmet", new Color(70, 78, 58));
    private static readonly Material GuardSkin = new("GuardSkin", new Color(206, 176, 150));
    private static readonly Material Boots = new("GuardBoots", new Color(26, 24, 22));
    private static readonly Material Gunmetal = new("GuardRifle", new Color(40, 40, 46));
    private static readonly Material Stock = new("GuardRifleStock", new Color(80, 56, 36));

    /// <summary>
    /// A man standing at his spot: the scientist is the neighbour himself, posed by his animator state;
    /// a guard is a soldier in uniform, helmet and slung rifle, upright, stepping as he walks.
    /// </summary>
    private static SceneObject Figure(SceneObject parent, string name, LabOpeningPlan.Spot at, string pose, bool uniform, out NavAgent agent)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = new Vector3(at.X, 0f, at.Z);
        o.Transform.EulerAngles = new Vector3(0f, at.Yaw, 0f);
        o.AddComponent<NavIgnore>();
        agent = o.AddComponent<NavAgent>();
        agent.Speed = 1.5f;
        agent.AngularSpeed = 240f;
        agent.StoppingDistance = 0.1f;
        var animator = o.AddComponent<Animator>();
        animator.Play(pose);
        if (!uniform)
        {
            var figure = NeighbourRig.BuildFigure(o, out _);
            figure.animator = animator;
            figure.agent = agent;
            o.AddComponent(figure);
            return o;
        }
        animator.AddParameter("Reach", AnimatorParameterType.Float);
        animator.AddParameter("die", AnimatorParameterType.Float);
        var body = FigureBody.Build(o, new FigureLook
        {
            Legs = UniformDark, Body = Uniform, Sleeves = Uniform, Skin = GuardSkin, Shoes = Boots,
            HipHeight = 0.95f, Girth = new Vector2(0.42f, 0.25f), ShoulderHalf = 0.26f,
        });
        var head = body.Head.SceneObject;
        FigureBody.Part(head, Primitive.Sphere, GuardSkin, new Vector3(0f, 0.13f, 0f), new Vector3(0.2f, 0.25f, 0.22f));
        FigureBody.Part(head, Primitive.Sphere, Helmet, new Vector3(0f, 0.22f, -0.01f), new Vector3(0.27f, 0.17f, 0.29f));
        FigureBody.Part(head, Primitive.Box, Helmet, new Vector3(0f, 0.18f, 0.1f), new Vector3(0.26f, 0.025f, 0.1f)); // the brim
        // Slung across his chest, muzzle up over his left shoulder.
        var rifle = FigureBody.Node("Rifle", body.Chest.SceneObject, new Vector3(0f, 0.14f, 0.16f));
        rifle.Transform.LocalEulerAngles = new Vector3(0f, 0f, 38f);
        FigureBody.Part(rifle, Primitive.Box, Gunmetal, new Vector3(0f, 0.12f, 0f), new Vector3(0.06f, 0.7f, 0.07f));
        FigureBody.Part(rifle, Primitive.Box, Gunmetal, new Vector3(0.07f, -0.02f, 0.02f), new Vector3(0.1f, 0.05f, 0.05f)); // the magazine
        FigureBody.Part(rifle, Primitive.Box, Stock, new Vector3(0f, -0.34f, 0f), new Vector3(0.08f, 0.26f, 0.1f));
        o.AddComponent(new CinematicFigure { animator = animator, agent = agent, body = body });
        return o;
    }
}
