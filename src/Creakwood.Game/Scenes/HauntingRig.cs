using System.Numerics;
using Creakwood.Game.Art;
using Creakwood.Game.Core;
using Creakwood.Game.Enemy;
using Creakwood.Game.Enemy.Visuals;
using Creakwood.Platform;

namespace Creakwood.Game.Scenes;

/// <summary>
/// The house's other terrors, placed from the haunts list: screaming ghosts, the giant in the garden,
/// whispers and a voice calling for help, the crawler in the basement; and the two voices of the
/// neighbour that go off the first time he has you in sight.
/// </summary>
public static class HauntingRig
{
    public const string DefaultFile = "haunts.txt";
    /// <summary>The tag the scare setting uses to silence the ghosts.</summary>
    public const string GhostTag = "ghostScreams";

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Content", "house", DefaultFile);

    public enum HauntKind { Scream, Gigantic, Sound, HelpMe, Crawler }

    public readonly record struct Haunt(HauntKind Kind, Vector3 Position, float Yaw, float Min, float Max, float Duration, float Height);

    public static void Build(GamePlayContext ctx) => Build(ctx, Load(DefaultPath));

    public static void Build(GamePlayContext ctx, IReadOnlyList<Haunt> haunts)
    {
        var root = new SceneObject("Haunting");
        for (int i = 0; i < haunts.Count; i++)
        {
            var h = haunts[i];
            switch (h.Kind)
            {
                case HauntKind.Scream: Scream(root, h); break;
                case HauntKind.Gigantic: Gigantic(root, h); break;
                case HauntKind.Sound: Whisper(root, h); break;
                case HauntKind.HelpMe: HelpMe(root, h); break;
                case HauntKind.Crawler: Crawler(root, h); break;
            }
        }
        if (ctx.Neighbour != null) NeighbourVoices(ctx.Neighbour);
        else GameConsole.Warn("HauntingRig: the scene has no neighbour; his spotting voices are left out");
    }

    /// <summary>
    /// His roar and his first running steps, each once a scene, heard when he has seen the player. Both sit
    /// inside his body, so their sight rays start within it and do not see him.
    /// </summary>
    public static void NeighbourVoices(SceneObject neighbour)
    {
        var roar = new SceneObject("DetectionVoice", neighbour);
        roar.Transform.LocalPosition = new Vector3(0f, 1.7f, 0f);
        var roarSrc = SoundRig.Positional(roar, SoundSynth.Get("SCREAM"), 1f, 30f, pitch: 0.7f);
        roar.AddComponent(new DetectionSound { enemyDetection = roarSrc });

        var steps = new SceneObject("ChaseSteps", neighbour);
        steps.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        var stepsSrc = SoundRig.Positional(steps, SoundSynth.Get("RUNNING"), 0.9f, 25f, pitch: 0.85f);
        steps.AddComponent(new NeighborChase { enemyChase = stepsSrc });
    }

    private static SceneObject Place(SceneObject root, string name, Haunt h, bool tagged)
    {
        var o = new SceneObject(name, root);
        if (tagged) o.Tag = GhostTag;
        o.Transform.Position = h.Position;
        o.Transform.EulerAngles = new Vector3(0f, h.Yaw, 0f);
        return o;
    }

    private static void Scream(SceneObject root, Haunt h)
    {
        var o = Place(root, "ScreamingGhost", h, tagged: true);
        SoundRig.Positional(o, SoundSynth.Get("GhostScream"), 0.9f, 22f);
        o.AddComponent(new ghostScream { min = h.Min, max = h.Max });
        HauntFigures.Ghost(o, h.Height > 0f ? h.Height : 1.8f, new Color(150, 200, 230));
    }

    private static void Gigantic(SceneObject root, Haunt h)
    {
        var o = Place(root, "GiganticGhost", h, tagged: true);
        // Slowed down it is a groan the size of the house.
        SoundRig.Positional(o, SoundSynth.Get("GhostScream"), 1f, 45f, pitch: 0.55f);
        var g = new GhostGigantic();
        if (h.Duration > 0f) g.duration = h.Duration;
        o.AddComponent(g);
        var drift = HauntFigures.Ghost(o, h.Height > 0f ? h.Height : 5f, new Color(120, 170, 220));
        drift.speed = 0.5f;
    }

    private static void Whisper(SceneObject root, Haunt h)
    {
        var o = Place(root, "GhostWhisper", h, tagged: true);
        SoundRig.Positional(o, SoundSynth.Get("Whisper"), 0.8f, 14f, pitch: 0.9f);
        o.AddComponent<GhostSound>();
    }

    private static void HelpMe(SceneObject root, Haunt h)
    {
        var o = Place(root, "HelpMe", h, tagged: true);
        var voice = new SceneObject("Voice", o);
        voice.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        var src = SoundRig.Positional(voice, SoundSynth.Get("Whisper"), 1f, 18f, pitch: 1.3f);
        o.AddComponent(new HelpMe { helpMe = src });
    }

    private static void Crawler(SceneObject root, Haunt h)
    {
        var o = Place(root, "Crawler", h, tagged: false);
        var animator = o.AddComponent<Animator>();
        animator.AddParameter("Attack", AnimatorParameterType.Trigger);
        animator.AddTransition(Animator.AnyState, "Attack", "Attack", AnimatorCondition.If);
        animator.Play("Crawl");
        var shriek = SoundRig.Positional(o, SoundSynth.Get("Crawler"), 1f, 16f);
        o.AddComponent(new CrawlerScript { should_crawler_check_distance = true });
        HauntFigures.Crawler(o, animator, shriek);
    }

    // ---- the list ----

    /// <summary>The haunts in the file; none (with one console line) when it cannot be read.</summary>
    public static List<Haunt> Load(string path) =>
        ContentFile.TryRead(path, "haunts list", "the house has no ghosts tonight", out var text)
            ? Read(text, Path.GetFileName(path))
            : new List<Haunt>();

    /// <summary>Reads the list; a line it cannot use is reported with its file and number and skipped.</summary>
    public static List<Haunt> Read(string text, string source)
    {
        var list = new List<Haunt>();
        foreach (var line in ContentFile.Lines(text, source))
        {
            if (!line.Kind<HauntKind>(0, "haunt", out var kind)) continue;
            const string need = "a haunt needs x and z";
            if (!line.Number(1, need, out var x) || !line.Number(2, need, out var z)) continue;
            // Everything after x and z is an option with a number.
            if (line.Count > 3) { line.Skip($"'{line[3]}' is not key=number"); continue; }
            if (!line.OnlyOptions("y", "yaw", "min", "max", "duration", "height")) continue;
            if (!line.Option("y", 0f, out var y) || !line.Option("yaw", 0f, out var yaw) ||
                !line.Option("min", 10f, out var min) || !line.Option("max", 20f, out var max) ||
                !line.Option("duration", 0f, out var duration) || !line.Option("height", 0f, out var height))
                continue;
            if (min < 0f || max < min) { line.Skip("the waits need 0 <= min <= max"); continue; }
            list.Add(new Haunt(kind, new Vector3(x, y, z), yaw, min, max, duration, height));
        }
        return list;
    }
}
