/*
 * Turns the text of the laboratory's opening into a plan of shots, cues, places and waits. Load
 * fetches the text and hands it to Read, which takes it line by line, checks each entry's word
 * count and numbers, and stores what is usable. Only after the last line does Read sort the shots
 * and warn of entries that lack their counterpart, so the entries may come in any order. Those
 * warnings change nothing in the plan; Playable tells whether there is an opening to show.
 */
using System.Numerics;
using Creakwood.Platform;

namespace Creakwood.Game.World.Lab;

/// <summary>
/// The laboratory's opening as its content file describes it: how long it runs, the camera's shots,
/// the scientist and the machine he sets going, the guards and their way out, and every wait. Pure
/// data; a line that cannot be used is reported with its file and number and left out.
/// </summary>
public sealed class LabOpeningPlan
{
    public const string DefaultFile = "opening.plan";

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Content", "lab", DefaultFile);

    /// <summary>
    /// From is the time the shot begins; Read leaves the list in order of it.
    /// </summary>
    public readonly record struct Shot(float From, Vector3 Eye, Vector3 Target);
    /// <summary>
    /// Cues stay in file order, unlike the shots. Target and Call are kept as written and are not
    /// checked here.
    /// </summary>
    public readonly record struct Cue(float At, string Target, string Call);
    /// <summary>
    /// A place on the floor: it has no height.
    /// </summary>
    public readonly record struct Spot(float X, float Z, float Yaw);

    /// <summary>
    /// Stays 0 when no usable 'length' was read, and then Playable is false.
    /// </summary>
    public float Length;
    public List<Shot> Shots { get; } = new();
    public List<Cue> Cues { get; } = new();
    public Spot? Scientist;
    public string MachineName = "";
    public Vector3 MachineAt;
    /// <summary>
    /// Both are 0 without a usable 'effects' line, which looks the same as two waits written as 0.
    /// </summary>
    public float EffectWait1, EffectWait2;
    public List<Spot> Guards { get; } = new();
    public List<Vector2> March { get; } = new();
    public float GuardWait1, GuardWait2, GuardWait3, GuardWait4;

    /// <summary>True when there is something to show: a length and at least one shot.</summary>
    public bool Playable => Length > 0f && Shots.Count > 0;

    /// <summary>The plan in the file; a file that cannot be read gives one line and an empty plan (no opening).</summary>
    public static LabOpeningPlan Load(string path)
    {
        if (!ContentFile.TryRead(path, "laboratory opening", "the laboratory opens without it", out var text)) return new LabOpeningPlan();
        return Read(text, Path.GetFileName(path));
    }

    /// <summary>
    /// Repeated 'shot', 'cue', 'guard' and 'march' lines add up; for the other entries the last
    /// usable line wins.
    /// </summary>
    public static LabOpeningPlan Read(string text, string source)
    {
        var plan = new LabOpeningPlan();
        // One buffer serves every line, sized for the longest entry, a shot's seven numbers. The
        // next line overwrites it, so values are copied into the plan at once. The slice passed to
        // Numbers sets how many are read.
        Span<float> n = stackalloc float[7];
        bool haveMachine = false, haveEffects = false, haveGuards = false;
        foreach (var t in ContentFile.Lines(text, source))
        {
            switch (t.Keyword)
            {
                case "length":
                    // The count given to Has includes the keyword, so one number makes 2; Numbers
                    // starts at word 1, just after the keyword.
                    if (t.Has(2, "'length' needs seconds") && t.Numbers(1, n[..1], "'length' needs seconds"))
                    {
                        if (n[0] <= 0f) t.Skip("the length must be more than 0 s");
                        else plan.Length = n[0];
                    }
                    break;
                case "shot":
                    if (t.Has(8, "'shot' needs a time, x y z and a target x y z") && t.Numbers(1, n[..7], "'shot' needs a time, x y z and a target x y z"))
                        plan.Shots.Add(new Shot(n[0], new Vector3(n[1], n[2], n[3]), new Vector3(n[4], n[5], n[6])));
                    break;
                case "scientist":
                    if (t.Has(4, "'scientist' needs x, z and a yaw") && t.Numbers(1, n[..3], "'scientist' needs x, z and a yaw"))
                        plan.Scientist = new Spot(n[0], n[1], n[2]);
                    break;
                case "machine":
                    // Word 1 is the name, so the numbers start at word 2.
                    if (t.Has(5, "'machine' needs a name and x y z") && t.Numbers(2, n[..3], "'machine' needs a name and x y z"))
                    {
                        plan.MachineName = t[1];
                        plan.MachineAt = new Vector3(n[0], n[1], n[2]);
                        haveMachine = true;
                    }
                    break;
                case "cue":
                    if (t.Has(4, "'cue' needs a time, an object and a call") && t.Numbers(1, n[..1], "'cue' needs a time, an object and a call"))
                        plan.Cues.Add(new Cue(n[0], t[2], t[3]));
                    break;
                case "effects":
                    // Waits comes last because it looks at numbers that must have been read first.
                    if (t.Has(3, "'effects' needs two waits") && t.Numbers(1, n[..2], "'effects' needs two waits") && Waits(t, n[..2]))
                    {
                        (plan.EffectWait1, plan.EffectWait2) = (n[0], n[1]);
                        haveEffects = true;
                    }
                    break;
                case "guard":
                    if (t.Has(4, "'guard' needs x, z and a yaw") && t.Numbers(1, n[..3], "'guard' needs x, z and a yaw"))
                        plan.Guards.Add(new Spot(n[0], n[1], n[2]));
                    break;
                case "march":
                    // The keyword counts too, so whole pairs make an odd count: 'march 1 2 3 4'
                    // has 5 words and gives two points, while three numbers make 4 words and are
                    // refused.
                    if (t.Count < 3 || t.Count % 2 == 0) { t.Skip("'march' needs pairs of x and z"); break; }
                    // The points are gathered apart and join the route only when the whole line is
                    // good; otherwise a bad number would leave half a line's points in the march.
                    var points = new List<Vector2>();
                    for (int i = 1; i + 1 < t.Count; i += 2)
                        if (t.Numbers(i, n[..2], "'march' needs pairs of x and z")) points.Add(new Vector2(n[0], n[1]));
                        else { points = null; break; }
                    if (points != null) plan.March.AddRange(points);
                    break;
                case "guards":
                    if (t.Has(5, "'guards' needs four waits") && t.Numbers(1, n[..4], "'guards' needs four waits") && Waits(t, n[..4]))
                    {
                        (plan.GuardWait1, plan.GuardWait2, plan.GuardWait3, plan.GuardWait4) = (n[0], n[1], n[2], n[3]);
                        haveGuards = true;
                    }
                    break;
                default:
                    t.Skip($"unknown entry '{t[0]}'");
                    break;
            }
        }
        // The sort does not keep the file's order for shots with the same time.
        plan.Shots.Sort((a, b) => a.From.CompareTo(b.From));
        // A plan without a length gets no warning here, though it is not playable either.
        if (plan.Length > 0f && plan.Shots.Count == 0) GameConsole.Warn($"{source}: the opening has no shot; the laboratory opens without it");
        if (plan.Scientist != null && !haveMachine) GameConsole.Warn($"{source}: the scientist has no machine; he works at nothing");
        if (haveMachine && !haveEffects) GameConsole.Warn($"{source}: the machine has no 'effects' waits; it neither sparks nor smokes");
        if (plan.Guards.Count > 0 && !haveGuards) GameConsole.Warn($"{source}: the guards have no 'guards' waits; they stand there to the end");
        // The guards' sequence ends by taking them away; it must end while the opening still runs.
        float gone = plan.GuardWait1 + plan.GuardWait2 + plan.GuardWait3 + plan.GuardWait4;
        // Waits of 2, 3, 4 and 5 s come to 14 s and are reported against a length of 12 s; an
        // equal sum passes. The waits are left as they are.
        if (haveGuards && plan.Length > 0f && gone > plan.Length)
            GameConsole.Warn($"{source}: the guards' waits come to {Secs(gone)} s, past the opening's {Secs(plan.Length)} s; they are cut off by the night");
        return plan;
    }

    /// <summary>
    /// Zero is allowed. The first negative wait reports the line and refuses all its waits, so the
    /// caller stores none of them.
    /// </summary>
    private static bool Waits(ContentLine t, ReadOnlySpan<float> waits)
    {
        foreach (var w in waits)
            if (w < 0f) { t.Skip("a wait cannot be negative"); return false; }
        return true;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point on every machine: 12.5 gives "12.5" and 14
    /// gives "14".
    /// </summary>
    private static string Secs(float s) => s.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);
}
