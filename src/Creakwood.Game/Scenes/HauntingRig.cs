using System.Globalization;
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
        var roarSrc = Source(roar, "SCREAM", 1f, 0.7f, 30f);
        roar.AddComponent(new DetectionSound { enemyDetection = roarSrc });

        var steps = new SceneObject("ChaseSteps", neighbour);
        steps.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        var stepsSrc = Source(steps, "RUNNING", 0.9f, 0.85f, 25f);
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
        Source(o, "GhostScream", 0.9f, 1f, 22f);
        o.AddComponent(new ghostScream { min = h.Min, max = h.Max });
        HauntFigures.Ghost(o, h.Height > 0f ? h.Height : 1.8f, new Color(150, 200, 230));
    }

    private static void Gigantic(SceneObject root, Haunt h)
    {
        var o = Place(root, "GiganticGhost", h, tagged: true);
        // Slowed down it is a groan the size of the house.
        Source(o, "GhostScream", 1f, 0.55f, 45f);
        var g = new GhostGigantic();
        if (h.Duration > 0f) g.duration = h.Duration;
        o.AddComponent(g);
        var drift = HauntFigures.Ghost(o, h.Height > 0f ? h.Height : 5f, new Color(120, 170, 220));
        drift.speed = 0.5f;
    }

    private static void Whisper(SceneObject root, Haunt h)
    {
        var o = Place(root, "GhostWhisper", h, tagged: true);
        Source(o, "Whisper", 0.8f, 0.9f, 14f);
        o.AddComponent<GhostSound>();
    }

    private static void HelpMe(SceneObject root, Haunt h)
    {
        var o = Place(root, "HelpMe", h, tagged: true);
        var voice = new SceneObject("Voice", o);
        voice.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        var src = Source(voice, "Whisper", 1f, 1.3f, 18f);
        o.AddComponent(new HelpMe { helpMe = src });
    }

    private static void Crawler(SceneObject root, Haunt h)
    {
        var o = Place(root, "Crawler", h, tagged: false);
        var animator = o.AddComponent<Animator>();
        animator.AddParameter("Attack", AnimatorParameterType.Trigger);
        animator.AddTransition(Animator.AnyState, "Attack", "Attack", AnimatorCondition.If);
        animator.Play("Crawl");
        var shriek = Source(o, "Crawler", 1f, 1f, 16f);
        o.AddComponent(new CrawlerScript { should_crawler_check_distance = true });
        HauntFigures.Crawler(o, animator, shriek);
    }

    private static AudioSource Source(SceneObject o, string clip, float volume, float pitch, float range)
    {
        var src = o.AddComponent<AudioSource>();
        src.Clip = SoundSynth.Get(clip);
        src.Volume = volume;
        src.Pitch = pitch;
        src.Spatial = true;
        src.MinDistance = 2f;
        src.MaxDistance = range;
        return src;
    }

    // ---- the list ----

    /// <summary>The haunts in the file; none (with one console line) when it cannot be read.</summary>
    public static List<Haunt> Load(string path)
    {
        try
        {
            return Read(File.ReadAllText(path), Path.GetFileName(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            GameConsole.Error($"haunts list '{path}' could not be read ({e.Message}); the house has no ghosts tonight");
            return new List<Haunt>();
        }
    }

    /// <summary>Reads the list; a line it cannot use is reported with its number and skipped.</summary>
    public static List<Haunt> Read(string text, string source)
    {
        var list = new List<Haunt>();
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            int hash = raw.IndexOf('#');
            var line = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (line.Length == 0) continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (!TryKind(parts[0], out var kind)) { Bad(source, lineNo, line, $"unknown haunt '{parts[0]}'"); continue; }
            if (parts.Length < 3 || !Number(parts[1], out var x) || !Number(parts[2], out var z))
            {
                Bad(source, lineNo, line, "a haunt needs x and z");
                continue;
            }
            float y = 0f, yaw = 0f, min = 10f, max = 20f, duration = 0f, height = 0f;
            bool ok = true;
            for (int i = 3; i < parts.Length && ok; i++)
            {
                int eq = parts[i].IndexOf('=');
                string key = eq > 0 ? parts[i][..eq].ToLowerInvariant() : parts[i];
                if (eq <= 0 || !Number(parts[i][(eq + 1)..], out var v))
                {
                    Bad(source, lineNo, line, $"'{parts[i]}' is not key=number");
                    ok = false;
                    break;
                }
                switch (key)
                {
                    case "y": y = v; break;
                    case "yaw": yaw = v; break;
                    case "min": min = v; break;
                    case "max": max = v; break;
                    case "duration": duration = v; break;
                    case "height": height = v; break;
                    default: Bad(source, lineNo, line, $"unknown option '{key}'"); ok = false; break;
                }
            }
            if (!ok) continue;
            if (min < 0f || max < min) { Bad(source, lineNo, line, "the waits need 0 <= min <= max"); continue; }
            list.Add(new Haunt(kind, new Vector3(x, y, z), yaw, min, max, duration, height));
        }
        return list;
    }

    private static bool TryKind(string word, out HauntKind kind)
    {
        switch (word.ToLowerInvariant())
        {
            case "scream": kind = HauntKind.Scream; return true;
            case "gigantic": kind = HauntKind.Gigantic; return true;
            case "sound": kind = HauntKind.Sound; return true;
            case "helpme": kind = HauntKind.HelpMe; return true;
            case "crawler": kind = HauntKind.Crawler; return true;
            default: kind = default; return false;
        }
    }

    private static bool Number(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);

    private static void Bad(string source, int line, string text, string why) =>
        GameConsole.Warn($"{source} line {line}: {why}: '{text}'; skipped");
}
