/*
 * Turns a sound's name into an array of float samples, computed in code rather than loaded. Get
 * goes through a cache that is given Build as its maker; Build finds the table's spelling of the
 * name and runs the matching builder. A builder fills a buffer by layering hits, tones and noise,
 * then hands it to OneShot or Loop, which must come last because they set the edges and the final
 * level. Looping builders let tails wrap round the end or fit whole cycles into the buffer.
 * Filters, phases and the seeded Rng are locals of each build, so apart from the cache nothing
 * carries over between clips.
 */
using Creakwood.Platform;

namespace Creakwood.Game.Art;

/// <summary>
/// Every sound effect and music loop, synthesised at start from oscillators, seeded noise, simple
/// filters and envelopes. Each clip peaks at 0.8; one-shots fade in and out over a few milliseconds so
/// they never click, and loops are built periodic so they join without a seam.
/// </summary>
public static class SoundSynth
{
    /// <summary>
    /// Seconds become sample counts by multiplying with this rate. Some constants count samples
    /// instead, such as the grain decay of 0.997 in Thunder and the 0.004 chances per sample, so a
    /// new rate would also change how those sounds behave.
    /// </summary>
    public const int SampleRate = 22050;
    private const int R = SampleRate;
    private const float Tau = MathF.PI * 2f;
    private const float Peak = 0.8f;

    /// <summary>
    /// The spellings here are the ones Build's switch matches exactly. A name added here without an
    /// arm in that switch still builds to null.
    /// </summary>
    private static readonly string[] names =
    [
        "buttonClick", "FOOTSTEP", "FOOTSTEP2", "FOOTSTEP3", "FOOTSTEP4", "EnemyFootstep", "DOOR_OPEN", "OPEN_DOOR", "CLOSE_DOOR", "CLOSEDOOR_FAST", "SCREAM",
        "HIDE", "UNHIDE", "GRAVESOUND", "CARDCOLLECTION", "DOORLOCK", "RUNNING", "UNLOCKINGWITHKEY", "KeyPickup",
        "Heartbeat", "AmbientDrone", "DetectionSting", "ChaseMusic", "GhostScream", "Whisper", "Creak", "WindHowl",
        "Crawler", "Thunder", "Flicker", "LeverPull", "TerminalBeep", "DangerPulse",
        "StunZap",
        "Reload", "Laugh", "GuardSteps", "MachineHum",
    ];

    /// <summary>
    /// Kept by hand: Build does not consult this list. A name belongs here when its builder ends in
    /// Loop, and should leave it if the builder is changed to end in OneShot.
    /// </summary>
    private static readonly string[] loops = ["RUNNING", "Heartbeat", "AmbientDrone", "ChaseMusic", "WindHowl", "DangerPulse", "GuardSteps", "MachineHum"];

    /// <summary>
    /// The bus each sound plays on (everything not named here is an effect): the chase is the music,
    /// the drone, wind and heartbeat the ambience bed, the voices of the house its own bus.
    /// </summary>
    public static AudioGroup GroupOf(string name) => name switch
    {
        "ChaseMusic" => AudioGroup.Music,
        "AmbientDrone" or "WindHowl" or "Heartbeat" => AudioGroup.Ambience,
        "Whisper" or "GhostScream" or "SCREAM" or "Crawler" or "Laugh" => AudioGroup.Voices,
        _ => AudioGroup.Effects,
    };

    /// <summary>The player's step variants, one picked per step.</summary>
    public static readonly string[] PlayerSteps = ["FOOTSTEP", "FOOTSTEP2", "FOOTSTEP3", "FOOTSTEP4"];

    /// <summary>
    /// The fallback is 2205 zero samples, a tenth of a second of silence.
    /// </summary>
    private static readonly ArtCache<AudioClip> cache = new(Build, () => new AudioClip("missing", new float[R / 10], R), "no sound named \"{0}\"; playing silence");

    public static IReadOnlyList<string> Names => names;

    /// <summary>The clips made to play looped: their last sample runs smoothly into their first.</summary>
    public static IReadOnlyList<string> Loops => loops;

    /// <summary>The clip of that name, made once and shared; an unknown name gives a short silent "missing" clip.</summary>
    public static AudioClip Get(string name) => cache.Get(name);

    /// <summary>A freshly synthesised clip (not cached), or null for an unknown name.</summary>
    public static AudioClip? Build(string name)
    {
        // The search ignores case but returns the table's own spelling, so "footstep" becomes
        // "FOOTSTEP" and matches the case-sensitive switch below. An unknown name, or null, gives
        // a null key and falls to the last arm.
        string? key = Array.Find(names, n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase));
        float[]? samples = key switch
        {
            "buttonClick" => ButtonClick(),
            "FOOTSTEP" => Footstep(0),
            "FOOTSTEP2" => Footstep(1),
            "FOOTSTEP3" => Footstep(2),
            "FOOTSTEP4" => Footstep(3),
            "EnemyFootstep" => EnemyFootstep(),
            "DOOR_OPEN" => DoorOpen(),
            "OPEN_DOOR" => OpenDoorShort(),
            "CLOSE_DOOR" => CloseDoor(),
            "CLOSEDOOR_FAST" => DoorSlam(),
            "SCREAM" => Scream(),
            "HIDE" => Hide(),
            "UNHIDE" => Unhide(),
            "GRAVESOUND" => Grave(),
            "CARDCOLLECTION" => CardCollection(),
            "DOORLOCK" => DoorLock(),
            "RUNNING" => Running(),
            "UNLOCKINGWITHKEY" => UnlockWithKey(),
            "KeyPickup" => KeyPickup(),
            "Heartbeat" => Heartbeat(),
            "AmbientDrone" => AmbientDrone(),
            "DetectionSting" => DetectionSting(),
            "ChaseMusic" => ChaseMusic(),
            "GhostScream" => GhostScream(),
            "Whisper" => Whisper(),
            "Creak" => FloorCreak(),
            "WindHowl" => WindHowl(),
            "Crawler" => Crawler(),
            "Thunder" => Thunder(),
            "Flicker" => Flicker(),
            "LeverPull" => LeverPull(),
            "TerminalBeep" => TerminalBeep(),
            "DangerPulse" => DangerPulse(),
            "StunZap" => StunZap(),
            "Reload" => Reload(),
            "Laugh" => Laugh(),
            "GuardSteps" => GuardSteps(),
            "MachineHum" => MachineHum(),
            _ => null,
        };
        // Samples exist only when a named arm matched, so key cannot be null here. The clip takes
        // the table's spelling rather than the caller's, which GroupOf needs because its switch is
        // case-sensitive too.
        return samples is null ? null : new AudioClip(key!, samples, R) { Group = GroupOf(key!) };
    }

    // ---- one-shots ----

    private static float[] ButtonClick()
    {
        // The buffer holds 1102 samples. The thud's tail would run past that, but Add drops
        // samples beyond the end, and by then it has decayed for about six time constants.
        var b = Buffer(0.05f);
        var rng = new Rng(0xC11Cu);
        Knock(b, 0.002f, 2400f, 3f, 0.006f, 1f, ref rng);
        Thud(b, 0.002f, 600f, 0.008f, 0.3f, ref rng);
        return OneShot(b);
    }

    // A shoe on old boards: the heel's knock and the board's ring carry it on small speakers, the thud
    // below is for headphones; each variant lands a little differently and only some creak.
    private static float[] Footstep(int variant)
    {
        var b = Buffer(0.25f);
        // A different seed per variant gives each step its own noise, while the same variant comes
        // out identical on each build.
        var rng = new Rng(0xF007u + (uint)variant * 7919u);
        // Variants 0 to 3 ring at 280, 340, 400 and 460 Hz.
        float board = 280f + 60f * variant;
        Thud(b, 0.004f, 85f + 8f * variant, 0.03f, 0.3f, ref rng);
        Knock(b, 0.004f, board, 2.5f, 0.025f, 1f, ref rng);
        Knock(b, 0.004f, 1100f + 150f * variant, 1.5f, 0.012f, 0.35f, ref rng);
        // The toe a moment after the heel.
        Knock(b, 0.045f + 0.01f * variant, board * 1.3f, 2f, 0.015f, 0.45f, ref rng);
        // Only variants 1 and 3, FOOTSTEP2 and FOOTSTEP4, get the creak.
        if (variant % 2 == 1) Creak(b, 0.06f, 0.15f, 160f, 130f, 0.25f, 600f, 1400f, ref rng);
        return OneShot(b);
    }

    private static float[] EnemyFootstep()
    {
        // Two contacts, one at about 5 ms and a lighter one at 70 ms. Gains above 1 are harmless
        // because only their ratios survive the final normalising.
        var b = Buffer(0.3f);
        var rng = new Rng(0xB007u);
        Knock(b, 0.004f, 1800f, 2f, 0.01f, 0.5f, ref rng);
        Thud(b, 0.006f, 58f, 0.06f, 0.5f, ref rng);
        // A heavy man's boot: the board's ring above 150 Hz, so a laptop still carries the step.
        Knock(b, 0.006f, 240f, 1.5f, 0.045f, 2.4f, ref rng);
        Thud(b, 0.07f, 75f, 0.04f, 0.25f, ref rng);
        Knock(b, 0.07f, 330f, 1.5f, 0.03f, 1.4f, ref rng);
        Knock(b, 0.07f, 900f, 1.5f, 0.015f, 0.3f, ref rng);
        return OneShot(b);
    }

    private static float[] DoorOpen()
    {
        var b = Buffer(1f);
        var rng = new Rng(0xD00Eu);
        Knock(b, 0.01f, 3000f, 6f, 0.02f, 0.4f, ref rng);
        // Starts just after the latch's click and ends at 0.95 s, inside the one-second buffer,
        // with its pitch climbing from 95 to 165 Hz.
        Creak(b, 0.05f, 0.9f, 95f, 165f, 1f, 800f, 2000f, ref rng);
        return OneShot(b);
    }

    private static float[] OpenDoorShort()
    {
        var b = Buffer(0.6f);
        var rng = new Rng(0x0D00u);
        Knock(b, 0.008f, 2800f, 6f, 0.02f, 0.5f, ref rng);
        Creak(b, 0.04f, 0.52f, 180f, 260f, 0.9f, 900f, 2300f, ref rng);
        return OneShot(b);
    }

    private static float[] CloseDoor()
    {
        var b = Buffer(0.5f);
        var rng = new Rng(0xC105u);
        // The creak falls in pitch and stops at 0.15 s, just before the door meets its frame at
        // 0.16 s. The tap at 0.2 s is the latch settling.
        Creak(b, 0f, 0.15f, 200f, 150f, 0.3f, 800f, 1900f, ref rng);
        Thud(b, 0.16f, 70f, 0.08f, 1f, ref rng);
        Knock(b, 0.16f, 2500f, 5f, 0.03f, 0.5f, ref rng);
        Knock(b, 0.2f, 1800f, 6f, 0.02f, 0.25f, ref rng);
        return OneShot(b);
    }

    private static float[] DoorSlam()
    {
        var b = Buffer(0.6f);
        var rng = new Rng(0x51A4u);
        Thud(b, 0.01f, 55f, 0.12f, 1.3f, ref rng);
        NoiseBurst(b, 0.01f, 0.05f, 1500f, 1f, ref rng);
        Knock(b, 0.012f, 2200f, 5f, 0.04f, 0.6f, ref rng);
        // The echoes go in before the tanh below, so they are squeezed together with the slam.
        // Adding them afterwards would leave them quieter against it.
        Room(b, 0.031f, 0.047f, 0.5f);
        // Driven hard: a slam should be loud, not merely peaky.
        for (int i = 0; i < b.Length; i++) b[i] = MathF.Tanh(b[i] * 2.5f);
        return OneShot(b);
    }

    private static float[] Scream()
    {
        var b = Buffer(1.2f);
        var rng = new Rng(0x5C4Eu);
        // Three fixed band-passes act as the vowel's resonances: the pitch of the source moves
        // while these stay put, which is what makes it sound like a throat rather than a siren.
        var f1 = Biquad.BandPass(850f, 5f, R);
        var f2 = Biquad.BandPass(1250f, 6f, R);
        var f3 = Biquad.BandPass(2900f, 8f, R);
        var breath = Biquad.BandPass(3000f, 1f, R);
        var jitter = OnePole.At(12f, R);
        float phase = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)R;
            // Pitch climbs from 620 Hz to 900 Hz over the first 0.3 s, then sinks to 700 Hz at 1.2
            // s. Both branches give 900 at the join, so there is no step.
            float contour = t < 0.3f ? 620f + 280f * (t / 0.3f) : 900f - 200f * ((t - 0.3f) / 0.9f);
            float f = contour * (1f + 0.04f * MathF.Sin(Tau * 7f * t) + 0.6f * jitter.Low(rng.Signed() * 0.05f));
            // Frequency is summed into a phase sample by sample. Computing the wave from f times t
            // would make it jump whenever f changes.
            phase = Wrap01(phase + f / R);
            float src = (2f * phase - 1f) * 0.7f + (phase < 0.5f ? 0.3f : -0.3f);
            float voice = f1.Run(src) + 0.7f * f2.Run(src) + 0.5f * f3.Run(src);
            float env = Attack(t, 0.06f) * Release(t, 1.2f, 0.35f);
            // The envelope multiplies after the tanh, so the fades shape the finished level;
            // applied inside, the drive would flatten them.
            b[i] = MathF.Tanh((voice * 3f + 0.3f * breath.Run(rng.Signed())) * 1.5f) * env;
        }
        return OneShot(b);
    }

    private static float[] Hide()
    {
        var b = Buffer(0.5f);
        var rng = new Rng(0x41DEu);
        // A bright layer over the whole move and a duller one inside it, from 0.05 to 0.35 s,
        // drawing on the same Rng so their grains fall at different moments.
        Rustle(b, 0f, 0.48f, 2500f, 1f, ref rng);
        Rustle(b, 0.05f, 0.3f, 1100f, 0.5f, ref rng);
        return OneShot(b);
    }

    private static float[] Unhide()
    {
        var b = Buffer(0.5f);
        var rng = new Rng(0x04DEu);
        Rustle(b, 0f, 0.3f, 2500f, 0.7f, ref rng);
        Creak(b, 0.15f, 0.25f, 160f, 120f, 0.5f, 700f, 1700f, ref rng);
        // Lands at 0.38 s, as the creak's last 0.1 s is fading, so the two overlap instead of
        // leaving a gap.
        Thud(b, 0.38f, 110f, 0.03f, 0.6f, ref rng);
        return OneShot(b);
    }

    private static float[] Grave()
    {
        var b = Buffer(1.5f);
        var rng = new Rng(0x6AAEu);
        var low = Biquad.LowPass(120f, 0.7f, R);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)R;
            float env = Attack(t, 0.3f) * Release(t, 1.5f, 0.5f);
            // The rumble bed: low-passed noise and a 38 Hz tone whose level moves between 0.4 and
            // 1 of its strength. The digging sounds that follow are added on top, in two rounds of
            // a scrape and then a fall of earth.
            b[i] += (low.Run(rng.Signed()) * 2.5f + 0.3f * MathF.Sin(Tau * 38f * t) * (0.7f + 0.3f * MathF.Sin(Tau * 0.8f * t))) * env;
        }
        Scrape(b, 0.2f, 0.35f, 1800f, 0.8f, ref rng);
        Ping(b, 0.2f, 900f, 0.25f, 0.08f);
        Thud(b, 0.62f, 80f, 0.07f, 0.7f, ref rng);
        NoiseBurst(b, 0.62f, 0.06f, 600f, 0.4f, ref rng);
        Scrape(b, 0.8f, 0.35f, 1600f, 0.7f, ref rng);
        Thud(b, 1.25f, 75f, 0.08f, 0.7f, ref rng);
        NoiseBurst(b, 1.25f, 0.07f, 500f, 0.4f, ref rng);
        return OneShot(b);
    }

    private static float[] CardCollection()
    {
        var b = Buffer(0.4f);
        // Two rising notes, 1320 then 1760 Hz, with a gap of 40 ms between them. The second ends
        // at 0.36 s, before OneShot's closing fade begins.
        Beep(b, 0.02f, 0.12f, 1320f, 1f);
        Beep(b, 0.18f, 0.18f, 1760f, 1f);
        return OneShot(b);
    }

    private static float[] DoorLock()
    {
        var b = Buffer(0.5f);
        var rng = new Rng(0x10C4u);
        Thud(b, 0.01f, 180f, 0.02f, 0.5f, ref rng);
        for (int k = 0; k < 6; k++)
        {
            // The jitter is at most 15 ms against a spacing of 65 ms, so the clicks keep their
            // order. Draws from rng happen in source order; adding or removing one changes the
            // random values of all the draws after it.
            float t = 0.02f + k * 0.065f + rng.Range(0f, 0.015f);
            Knock(b, t, rng.Range(2200f, 3500f), 10f, 0.02f, rng.Range(0.5f, 1f), ref rng);
            Knock(b, t, 700f, 3f, 0.015f, 0.3f, ref rng);
        }
        return OneShot(b);
    }

    private static float[] UnlockWithKey()
    {
        var b = Buffer(0.8f);
        var rng = new Rng(0x4E71u);
        // The key slides in, two pins click at 0.25 and 0.32 s, and the bolt turns at 0.5 s, where
        // a thud, a ring and a knock share one start so that they are heard as a single event.
        Scrape(b, 0f, 0.16f, 4000f, 0.5f, ref rng);
        Knock(b, 0.25f, 3000f, 12f, 0.02f, 0.6f, ref rng);
        Knock(b, 0.32f, 2600f, 12f, 0.02f, 0.5f, ref rng);
        Thud(b, 0.5f, 150f, 0.04f, 0.7f, ref rng);
        Ping(b, 0.5f, 420f, 0.4f, 0.08f);
        Knock(b, 0.5f, 1800f, 4f, 0.03f, 0.8f, ref rng);
        Knock(b, 0.62f, 3200f, 10f, 0.015f, 0.3f, ref rng);
        return OneShot(b);
    }

    private static float[] KeyPickup()
    {
        var b = Buffer(0.5f);
        var rng = new Rng(0x7E75u);
        // Six small rings start at random between 5 and 255 ms. The longer ones are still sounding
        // when the buffer stops, and the fade in OneShot closes them.
        for (int k = 0; k < 6; k++)
            Ping(b, 0.005f + rng.Range(0f, 0.25f), rng.Range(2000f, 3500f), rng.Range(0.4f, 1f), rng.Range(0.06f, 0.12f));
        return OneShot(b);
    }

    private static float[] DetectionSting()
    {
        var b = Buffer(1.5f);
        var rng = new Rng(0x5714u);
        // Three pairs a semitone apart (220 and 233.1, 311.1 and 329.6, 466.2 and 493.9 Hz) with
        // one note above: the closeness within each pair makes the chord rough.
        ReadOnlySpan<float> notes = [220f, 233.1f, 311.1f, 329.6f, 466.2f, 493.9f, 698.5f];
        Span<float> phases = stackalloc float[notes.Length];
        Span<float> detune = stackalloc float[notes.Length];
        // Random starting phases keep the seven saws from all jumping at the same sample, and a
        // detune of up to 0.4 per cent keeps them from locking together.
        for (int k = 0; k < notes.Length; k++) { phases[k] = rng.Unit(); detune[k] = 1f + rng.Range(-0.004f, 0.004f); }
        var tone = Biquad.LowPass(6000f, 0.8f, R);
        float screech = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)R;
            float saw = 0f;
            for (int k = 0; k < notes.Length; k++)
            {
                phases[k] = Wrap01(phases[k] + notes[k] * detune[k] / R);
                saw += 2f * phases[k] - 1f;
            }
            // The cutoff falls from 6900 Hz to about 1890 Hz at the end. It is recomputed once in
            // 32 samples, about 1.5 ms, which is fine enough for a slow sweep and saves work.
            if ((i & 31) == 0) tone.SetLowPass(6000f * MathF.Exp(-t * 1.2f) + 900f, 0.9f, R);
            // The level drops from full towards 0.4 with a time constant of 0.15 s, giving the
            // hit, and the last 0.7 s fades to nothing.
            float env = Attack(t, 0.008f) * (0.4f + 0.6f * MathF.Exp(-t / 0.15f)) * Release(t, 1.5f, 0.7f);
            float trem = 1f - 0.3f * (0.5f + 0.5f * MathF.Sin(Tau * 12f * t));
            screech = Wrap01(screech + (2000f + 600f * t / 1.5f) / R);
            b[i] = (tone.Run(saw) * 0.25f * trem + 0.15f * MathF.Sin(Tau * screech) * Attack(t, 0.1f)) * env;
        }
        // The impact is added before the tanh below, so chord and hit are limited as one sound.
        Thud(b, 0.004f, 45f, 0.25f, 1.5f, ref rng);
        NoiseBurst(b, 0.004f, 0.08f, 3000f, 0.6f, ref rng);
        for (int i = 0; i < b.Length; i++) b[i] = MathF.Tanh(b[i] * 1.5f);
        return OneShot(b);
    }

    private static float[] GhostScream()
    {
        var b = Buffer(2f);
        var rng = new Rng(0x6057u);
        var formant = Biquad.BandPass(900f, 2f, R);
        var air = Biquad.BandPass(1500f, 1.5f, R);
        var far = Biquad.LowPass(2500f, 0.7f, R);
        float phase = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)R;
            // Rises from 380 to 720 Hz by 0.7 s, then falls to 330 Hz at 2 s. Smooth has no slope
            // at its ends, so the turn at the top has no corner.
            float f = t < 0.7f ? 380f + 340f * Smooth(t / 0.7f) : 720f - 390f * Smooth((t - 0.7f) / 1.3f);
            f *= 1f + 0.02f * MathF.Sin(Tau * 5f * t);
            phase = Wrap01(phase + f / R);
            // The second and third harmonics read the same phase. Whole multiples line up again
            // when the phase wraps from 1 to 0, so the wrap cannot be heard.
            float v = MathF.Sin(Tau * phase) + 0.3f * MathF.Sin(2f * Tau * phase) + 0.15f * MathF.Sin(3f * Tau * phase);
            float env = Attack(t, 0.4f) * Release(t, 2f, 0.8f);
            b[i] = far.Run(0.6f * v + 1.5f * formant.Run(v) + 0.25f * air.Run(rng.Signed())) * env;
        }
        // Echoes of 90 and 130 ms go over the finished cry. The buffer does not grow, so echoes
        // later than 2 s are lost and OneShot fades what is left.
        Room(b, 0.09f, 0.13f, 0.55f);
        return OneShot(b);
    }

    private static float[] Whisper()
    {
        var b = Buffer(1.5f);
        var rng = new Rng(0x3415u);
        float t0 = 0.05f;
        // Each turn writes one syllable and moves on by its length plus a short gap. One that
        // begins just before 1.3 s may last 0.26 s and reach past the 1.5 s buffer, hence the
        // second bound on the inner loop.
        while (t0 < 1.3f)
        {
            float len = rng.Range(0.12f, 0.26f);
            // New filters with new centres for each syllable change the vowel and carry no ringing
            // over from the one before.
            var f1 = Biquad.BandPass(rng.Range(500f, 900f), 6f, R);
            var f2 = Biquad.BandPass(rng.Range(1200f, 2200f), 6f, R);
            var hiss = Biquad.HighPass(5000f, 0.7f, R);
            bool sibilant = rng.Unit() < 0.4f;
            int start = (int)(t0 * R), n = (int)(len * R);
            for (int k = 0; k < n && start + k < b.Length; k++)
            {
                float x = rng.Signed();
                float w = MathF.Sin(MathF.PI * k / n);
                // On about four syllables in ten, the first third gets a hiss with its own hump,
                // which comes back close to zero at n / 3, so the change to the plain vowel does
                // not click.
                float s = sibilant && k < n / 3 ? hiss.Run(x) * 0.8f * MathF.Sin(MathF.PI * k / (n / 3f)) : 0f;
                b[start + k] += (f1.Run(x) * 2f + f2.Run(x) * 1.5f) * w * w + s;
            }
            t0 += len + rng.Range(0.02f, 0.09f);
        }
        return OneShot(b);
    }

    private static float[] FloorCreak()
    {
        var b = Buffer(0.8f);
        var rng = new Rng(0xC4EAu);
        Creak(b, 0.02f, 0.7f, 60f, 95f, 1f, 450f, 1100f, ref rng);
        return OneShot(b);
    }

    // A loop: the howl's sweep and the gusts are periodic in the loop's length, and the filters run
    // twice round it so their state at the end matches the start.
    private static float[] WindHowl()
    {
        const float len = 5f;
        int n = (int)(len * R);
        var b = new float[n];
        var rng = new Rng(0x3140u);
        var noise = new float[n];
        // The noise is stored so that both passes below filter the very same samples; drawing
        // fresh values in the second pass would break the match at the seam.
        for (int i = 0; i < n; i++) noise[i] = rng.Signed();
        var howl = Biquad.BandPass(400f, 8f, R);
        var body = Biquad.LowPass(800f, 0.7f, R);
        // The first pass only settles the filters and writes nothing; the second starts from the
        // state left at the end of the loop and is the one kept.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                float ph = i / (float)n;
                if ((i & 31) == 0)
                {
                    // Two and five whole turns per loop, so the centre frequency is the same at
                    // both ends. It stays between 290 and 810 Hz.
                    float f = 550f + 200f * MathF.Sin(Tau * 2f * ph) + 60f * MathF.Sin(Tau * 5f * ph);
                    howl.SetBandPass(f, 8f, R);
                }
                float x = noise[i];
                // The square of a sine repeats twice per turn, so there are two gusts per loop,
                // with the level moving between 0.55 and 1.
                float swell = 0.55f + 0.45f * Sq(MathF.Sin(MathF.PI * 2f * ph + 0.4f));
                float v = (howl.Run(x) * 3f + body.Run(x) * 0.4f) * swell;
                if (pass == 1) b[i] = v;
            }
        }
        return Loop(b);
    }

    private static float[] Crawler()
    {
        var b = Buffer(1.2f);
        var rng = new Rng(0xC4A1u);
        var wobble = OnePole.At(6f, R);
        var rough = OnePole.At(30f, R);
        var growl = Biquad.LowPass(700f, 1.2f, R);
        float phase = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)R;
            // Smoothed noise makes the pitch wander around 62 Hz, with a slower regular sway of 10
            // Hz either way on top.
            float f = 62f * (1f + 4f * wobble.Low(rng.Signed() * 0.1f)) + 10f * MathF.Sin(Tau * 1.3f * t);
            phase = Wrap01(phase + f / R);
            // The size of a second, faster smoothed noise roughens the level. The floor of 0.5
            // keeps the growl from dropping out.
            float am = 0.5f + 3f * MathF.Abs(rough.Low(rng.Signed()));
            b[i] = growl.Run(2f * phase - 1f) * am * Attack(t, 0.1f) * Release(t, 1.2f, 0.3f);
        }
        Scrape(b, 0.1f, 0.45f, 2200f, 0.5f, ref rng);
        Scrape(b, 0.65f, 0.45f, 2000f, 0.5f, ref rng);
        // Driven after the scrapes are mixed in, so growl and scrapes distort together.
        for (int i = 0; i < b.Length; i++) b[i] = MathF.Tanh(b[i] * 2f);
        return OneShot(b);
    }

    private static float[] Thunder()
    {
        var b = Buffer(2.5f);
        var rng = new Rng(0x7A0Du);
        var crack = Biquad.HighPass(1200f, 0.7f, R);
        var rumble = Biquad.LowPass(300f, 0.8f, R);
        var rollA = OnePole.At(4f, R);
        float grain = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)R;
            if ((i & 31) == 0) rumble.SetLowPass(90f + 210f * MathF.Exp(-t / 0.7f), 0.8f, R);
            float x = rng.Signed();
            // Chance sparks, only in the first quarter second, lift the crack's level; Max stops a
            // weak spark from cutting off a strong one. The second draw is skipped once t reaches
            // 0.25, so moving that limit also alters the noise that follows.
            if (t < 0.25f && rng.Unit() < 0.004f) grain = MathF.Max(grain, rng.Range(0.5f, 1f));
            // Per sample, this is a time constant of about 333 samples, or 15 ms.
            grain *= 0.997f;
            float roll = 0.3f + 4f * MathF.Abs(rollA.Low(rng.Signed()));
            // A second roll centred on 0.7 s lifts the rumble to 1.8 times its level there.
            float second = 1f + 0.8f * MathF.Exp(-Sq((t - 0.7f) / 0.2f));
            // The rumble has no release of its own: about 6 per cent of its decay level remains at
            // 2.5 s, and OneShot's fade takes it to zero.
            b[i] = crack.Run(x) * grain * 0.25f + rumble.Run(x) * 3f * roll * second * Attack(t, 0.02f) * MathF.Exp(-t / 0.9f);
        }
        return OneShot(b);
    }

    private static float[] Flicker()
    {
        var b = Buffer(0.4f);
        var rng = new Rng(0xF11Cu);
        var soften = Biquad.LowPass(3000f, 0.7f, R);
        // With next at 0 the first sample already triggers a switch, so the target drops from 1 to
        // a dim value at once.
        float gate = 0f, target = 1f, next = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)R;
            if (t >= next)
            {
                // Dim targets are at most 0.2, so the test against 0.5 tells the two states apart
                // and the lamp alternates between dim and full.
                target = target > 0.5f ? rng.Range(0f, 0.2f) : 1f;
                next = t + rng.Range(0.02f, 0.07f);
                // Writes its click into samples this loop has not reached yet, which is why the
                // buzz below is added with += and not assigned.
                Knock(b, t, rng.Range(3000f, 5000f), 2f, 0.004f, 0.5f, ref rng);
            }
            // Moves 2 per cent of the way per sample, a time constant of about 50 samples or 2 ms,
            // so the switching is quick but has no hard step.
            gate += (target - gate) * 0.02f;
            float buzz = MathF.Sin(Tau * 100f * t) > 0f ? 1f : -1f;
            buzz = buzz * 0.6f + 0.4f * MathF.Sin(Tau * 200f * t);
            b[i] += soften.Run(buzz) * 0.5f * gate;
        }
        return OneShot(b);
    }

    private static float[] LeverPull()
    {
        var b = Buffer(0.5f);
        var rng = new Rng(0x1E7Eu);
        // Four ratchet clicks at 0.02, 0.07, 0.12 and 0.17 s lead up to the lever's stop at 0.25
        // s, where three sounds start together.
        for (int k = 0; k < 4; k++) Knock(b, 0.02f + k * 0.05f, 2500f, 12f, 0.015f, 0.4f, ref rng);
        Ping(b, 0.25f, 160f, 1f, 0.12f);
        Thud(b, 0.25f, 70f, 0.06f, 0.8f, ref rng);
        NoiseBurst(b, 0.25f, 0.02f, 2500f, 0.5f, ref rng);
        return OneShot(b);
    }

    private static float[] TerminalBeep()
    {
        var b = Buffer(0.3f);
        Beep(b, 0.01f, 0.11f, 1046.5f, 1f);
        Beep(b, 0.14f, 0.14f, 1568f, 0.9f);
        return OneShot(b);
    }

    // The stun gun: a crack, then an electric buzz that crackles and dies away.
    private static float[] StunZap()
    {
        var b = Buffer(0.9f);
        var rng = new Rng(0x57A9u);
        // Put in first; the buzz loop below adds to it.
        NoiseBurst(b, 0.004f, 0.03f, 5000f, 1f, ref rng);
        var hiss = Biquad.BandPass(3200f, 0.9f, R);
        float phase = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)R;
            float env = Attack(t, 0.01f) * MathF.Exp(-t / 0.35f) * Release(t, 0.9f, 0.1f);
            // A square-ish buzz, its pitch sagging as the charge runs out.
            phase = Wrap01(phase + (120f - 40f * t) / R);
            float buzz = MathF.Tanh(6f * MathF.Sin(Tau * phase));
            // About 88 spikes a second at this rate. They enter ahead of the band-pass, so each
            // one rings as a short crackle rather than a bare click.
            float crackle = rng.Unit() < 0.004f ? rng.Signed() * 3f : 0f;
            b[i] += (buzz * 0.35f + hiss.Run(rng.Signed() + crackle) * 0.5f) * env;
        }
        return OneShot(b);
    }

    // A rifle made ready: the magazine out with a scrape, slapped back in, the bolt racked back and let go.
    private static float[] Reload()
    {
        var b = Buffer(1.3f);
        var rng = new Rng(0x4E10u);
        Knock(b, 0.02f, 2200f, 9f, 0.012f, 0.6f, ref rng);
        Scrape(b, 0.04f, 0.16f, 3200f, 0.35f, ref rng);
        Knock(b, 0.42f, 1600f, 7f, 0.02f, 1f, ref rng);
        Thud(b, 0.42f, 140f, 0.03f, 0.5f, ref rng);
        Knock(b, 0.45f, 3400f, 12f, 0.008f, 0.5f, ref rng);
        // The bolt: back with a grind, forward with a hard metal clack.
        Scrape(b, 0.8f, 0.12f, 2600f, 0.5f, ref rng);
        // Placed at the exact end of the scrape, 0.8 + 0.12 s, so the bolt's stop cuts off the
        // slide.
        Knock(b, 0.92f, 2900f, 10f, 0.01f, 0.7f, ref rng);
        Knock(b, 1.02f, 1900f, 8f, 0.018f, 1.1f, ref rng);
        Ping(b, 1.02f, 1250f, 0.25f, 0.05f);
        return OneShot(b);
    }

    // A man's low laugh: a voiced buzz through a vowel's formants, in four falling pulses of breath.
    private static float[] Laugh()
    {
        var b = Buffer(1.6f);
        var rng = new Rng(0x1A06u);
        var f1 = Biquad.BandPass(700f, 4f, R);
        var f2 = Biquad.BandPass(1150f, 5f, R);
        var f3 = Biquad.BandPass(2500f, 7f, R);
        var breath = Biquad.BandPass(1500f, 1f, R);
        float phase = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)R;
            // "Ha" pulses, each a little lower and softer, the gaps breathy.
            float pulse = 0f, pitch = 130f;
            // Five pulses start at 0.05, 0.32, 0.59, 0.86 and 1.13 s. Each lasts 0.2 s, less than
            // the 0.27 s spacing, so they never overlap and the sum holds one pulse at a time.
            for (int k = 0; k < 5; k++)
            {
                float at = 0.05f + k * 0.27f;
                pulse += Window(t, at, at + 0.2f) * (1f - 0.13f * k);
                // The last start already passed wins, giving 150, 141, 132, 123 and 114 Hz in
                // turn. The pitch holds through the gap until the next pulse.
                if (t >= at) pitch = 150f - 9f * k;
            }
            // Within each 0.27 s period the pitch sags by up to about 3 per cent, then springs
            // back at the next pulse.
            float f = pitch * (1f - 0.12f * ((t - 0.05f) % 0.27f));
            phase = Wrap01(phase + f / R);
            float src = (2f * phase - 1f) * 0.8f + (phase < 0.15f ? 0.6f : 0f);
            float voice = f1.Run(src) + 0.6f * f2.Run(src) + 0.25f * f3.Run(src);
            // The floor of 0.25 keeps some breath going between pulses.
            float aspirate = breath.Run(rng.Signed()) * (0.25f + 0.5f * pulse);
            b[i] = MathF.Tanh((voice * pulse * 2.5f + aspirate * 0.4f) * 1.4f) * Release(t, 1.6f, 0.2f);
        }
        Room(b, 0.031f, 0.047f, 0.25f);
        return OneShot(b);
    }

    // ---- loops: built so that the sample after the last is the first ----

    private static float[] Running()
    {
        var b = Buffer(2f);
        var rng = new Rng(0x4A11u);
        for (int k = 0; k < 8; k++)
        {
            // The jitter only makes a step late, never early, so the first one cannot start before
            // sample zero.
            float t = k * 0.25f + rng.Range(0f, 0.015f);
            Thud(b, t, 85f, 0.03f, 0.9f, ref rng, wrap: true);
            Knock(b, t, 1200f, 1.5f, 0.01f, 0.3f, ref rng, wrap: true);
        }
        // Breath in and out twice a second; silent at the loop point, so the noise needs no matching.
        var breathIn = Biquad.BandPass(1400f, 1.2f, R);
        var breathOut = Biquad.BandPass(900f, 1.2f, R);
        for (int i = 0; i < b.Length; i++)
        {
            // Position within a half-second breath. The inhale covers 0.03 to 0.21 and the exhale
            // 0.26 to 0.47, so they never overlap, and both are zero where the buffer wraps.
            float c = (i / (float)R) % 0.5f;
            float inhale = Window(c, 0.03f, 0.21f), exhale = Window(c, 0.26f, 0.47f);
            float x = rng.Signed();
            b[i] += breathIn.Run(x) * inhale * 0.35f + breathOut.Run(x) * exhale * 0.5f;
        }
        return Loop(b);
    }

    private static float[] Heartbeat()
    {
        var b = Buffer(1f);
        var rng = new Rng(0x4EA4u);
        // One pair of beats per one-second loop, which is 60 beats a minute: the strong beat at
        // 0.10 s and the lighter, higher one at 0.36 s.
        Thud(b, 0.10f, 48f, 0.07f, 0.55f, ref rng, wrap: true);
        NoiseBurst(b, 0.10f, 0.03f, 200f, 0.3f, ref rng, wrap: true);
        Thud(b, 0.36f, 62f, 0.05f, 0.4f, ref rng, wrap: true);
        // The chest's knock over the low beat, which is all a small speaker plays of it.
        Knock(b, 0.10f, 190f, 1.5f, 0.04f, 2.6f, ref rng, wrap: true);
        Knock(b, 0.36f, 230f, 1.5f, 0.035f, 1.8f, ref rng, wrap: true);
        return Loop(b);
    }

    private static float[] AmbientDrone()
    {
        const float len = 8f;
        int n = (int)(len * R);
        var b = new float[n];
        // Whole cycles per loop (frequency times 8 s is an integer), so the drone is periodic; close
        // pairs beat slowly. The tones sit at 330 and 495 Hz, where small speakers play them; an octave
        // pair far below keeps the weight for headphones.
        Cycles(b, (int)(330 * len), 0.12f);
        Cycles(b, (int)(332 * len), 0.1f);
        Cycles(b, (int)(495 * len), 0.06f);
        Cycles(b, (int)(496 * len), 0.05f);
        // Here the number is turns per 8 s loop, not hertz: 330 turns is 41.25 Hz and 332 is 41.5
        // Hz, so this pair beats once in four seconds.
        Cycles(b, 330, 0.25f);
        Cycles(b, 332, 0.2f);
        for (int i = 0; i < n; i++)
        {
            float ph = i / (float)n;
            // 700 turns is 87.5 Hz, swelling once per loop. The 3730 turns below make 466.25 Hz,
            // swelling four times. Both swells close exactly at the loop's end.
            b[i] += 0.12f * Cyc(700, i, n) * (0.5f + 0.5f * MathF.Sin(Tau * ph));
            b[i] += 0.03f * Cyc(3730, i, n) * Sq(MathF.Sin(Tau * 2f * ph));
        }
        // Wind: looped noise through a swept band-pass, run twice round the loop so the filter's
        // state at the end matches the start.
        var rng = new Rng(0xA3B1u);
        var noise = new float[n];
        for (int i = 0; i < n; i++) noise[i] = rng.Signed();
        // Has no coefficients yet; the test on i holds at sample 0, so they are set before the
        // first Run.
        var wind = new Biquad();
        var gust = new OnePole();
        gust.Set(0.5f, R);
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                float ph = i / (float)n;
                if ((i & 31) == 0) wind.SetBandPass(300f + 250f * Sq(MathF.Sin(Tau * ph)) + 80f * MathF.Sin(Tau * 3f * ph), 1.5f, R);
                float w = wind.Run(noise[i]);
                // The gust follows the same stored noise read seven samples at a time. The index
                // wraps at n, so this input repeats with the loop just as the main noise does.
                float g = 0.4f + 0.6f * Sq(MathF.Sin(MathF.PI * 2f * ph + 0.7f)) + 3f * MathF.Abs(gust.Low(noise[(i * 7) % n]));
                // The tones are already in the buffer, so only the second pass adds wind; adding
                // in both would double it and keep the unsettled start.
                if (pass == 1) b[i] += w * 0.35f * g;
            }
        }
        return Loop(b);
    }

    /// <summary>He is very close: low tones a semitone apart, throbbing four times a second.</summary>
    private static float[] DangerPulse()
    {
        int n = 2 * R;
        var b = new float[n];
        // Whole cycles in 2 s, so the loop joins without a seam.
        Cycles(b, 110, 0.45f);
        // Counts are turns in 2 s: 110, 117 and 233 make 55, 58.5 and 116.5 Hz.
        Cycles(b, 117, 0.35f);
        Cycles(b, 233, 0.15f);
        for (int i = 0; i < n; i++)
        {
            // The squared sine gives eight humps over the buffer, and the level never falls below
            // 0.35.
            float throb = 0.35f + 0.65f * Sq(MathF.Sin(MathF.PI * 8f * i / n));
            b[i] *= throb;
        }
        return Loop(b);
    }

    private static float[] ChaseMusic()
    {
        const float step = 0.125f;
        int n = (int)(4f * R);
        var b = new float[n];
        var rng = new Rng(0xC4A5u);
        // Semitones above 73.42 Hz, one entry per eighth of a second. The 32 entries fill the 4 s
        // buffer exactly, so a change in their number must be matched in the buffer's length. An
        // entry of 7 gives about 110 Hz.
        ReadOnlySpan<int> pattern = [0, 0, 1, 0, 0, 0, 3, 1, 0, 0, 1, 0, 6, 5, 3, 1, 0, 0, 1, 0, 0, 0, 3, 1, 0, 1, 0, 6, 7, 6, 3, 1];
        for (int k = 0; k < pattern.Length; k++)
        {
            float hz = 73.42f * MathF.Pow(2f, pattern[k] / 12f);
            Pluck(b, k * step, hz, (k & 3) == 0 ? 1f : 0.7f);
            // Off-beat ticks fall on odd steps and drum hits on every fourth. The last drum starts
            // at 3.5 s and lasts 0.56 s, so its tail is wrapped onto the loop's start instead of
            // being cut.
            if ((k & 1) == 1) Knock(b, k * step, 7000f, 1f, 0.01f, 0.15f, ref rng, wrap: true);
            if ((k & 3) == 0) Thud(b, k * step, 55f, 0.08f, 0.9f, ref rng, wrap: true);
        }
        // High strings a semitone apart, swelling twice per loop.
        for (int i = 0; i < n; i++)
        {
            float swell = Sq(MathF.Sin(Tau * i / n));
            // Turns per 4 s: 4699 is 1174.75 Hz, 4978 is 1244.5 Hz and 3522 is 880.5 Hz.
            b[i] += 0.07f * swell * (Cyc(4699, i, n) + Cyc(4978, i, n) + 0.5f * Cyc(3522, i, n));
        }
        return Loop(b);
    }

    // Two men's boots on a concrete floor, out of step with each other, their gear rattling.
    private static float[] GuardSteps()
    {
        var b = Buffer(2f);
        var rng = new Rng(0x6A4Du);
        for (int k = 0; k < 8; k++)
        {
            float t = k * 0.25f;
            for (int man = 0; man < 2; man++)
            {
                // Each man steps four times a second, the second man an eighth of a second after
                // the first. His last step rings on past 2 s and is carried round to the start by
                // the wrapping.
                float at = t + man * 0.125f + rng.Range(0f, 0.012f);
                float gain = man == 0 ? 1f : 0.75f;
                Thud(b, at, 70f + 6f * man, 0.035f, 0.6f * gain, ref rng, wrap: true);
                Knock(b, at, 420f + 40f * man, 2f, 0.02f, 1.5f * gain, ref rng, wrap: true);
                Knock(b, at + 0.005f, 2100f, 3f, 0.01f, 0.35f * gain, ref rng, wrap: true);
                // Buckles and a sling's clip at each step.
                Knock(b, at + 0.03f, 3800f, 14f, 0.006f, 0.25f * gain, ref rng, wrap: true);
            }
        }
        // Their clothes and kit shuffle all the while, so the loop has no silent gap to pump at.
        var shuffle = Biquad.BandPass(900f, 0.8f, R);
        // The level makes four whole turns per loop, between 0.2 and 0.4, so it is equal at both
        // ends.
        for (int i = 0; i < b.Length; i++) b[i] += shuffle.Run(rng.Signed()) * (0.3f + 0.1f * MathF.Sin(Tau * 4f * i / b.Length));
        return Loop(b);
    }

    // A machine run up and working: a mains hum with its harmonics, a motor's whine above it and the
    // knock of something turning twice a second.
    private static float[] MachineHum()
    {
        // The counts below are turns in 2 s, so 100, 200 and 300 are 50, 100 and 150 Hz, and the
        // whine at 880 and 887 Hz beats seven times a second.
        int n = 2 * R;
        var b = new float[n];
        // Whole cycles in 2 s, so the loop joins without a seam.
        Cycles(b, 100, 0.5f);
        Cycles(b, 200, 0.3f);
        Cycles(b, 300, 0.18f);
        Cycles(b, 1760, 0.05f);
        Cycles(b, 1774, 0.04f);
        // Swells twice a second between 0.8 and 1. It runs before the knocks are added, so they
        // keep their full strength.
        for (int i = 0; i < n; i++) b[i] *= 0.8f + 0.2f * Sq(MathF.Sin(MathF.PI * 4f * i / n));
        var rng = new Rng(0x3AC4u);
        for (int k = 0; k < 4; k++) Knock(b, k * 0.5f + 0.1f, 520f, 3f, 0.03f, 0.5f, ref rng, wrap: true);
        return Loop(b);
    }

    // ---- building blocks ----

    private static float[] Buffer(float seconds) => new float[(int)(seconds * R)];

    /// <summary>A sound-effect ending: short fades at both ends so it cannot click, then the common peak.</summary>
    private static float[] OneShot(float[] b)
    {
        // 66 samples in and 441 out.
        int fadeIn = (int)(0.003f * R), fadeOut = (int)(0.02f * R);
        // The first sample, and the last one below, are multiplied by zero. The extra length tests
        // let a buffer shorter than a fade through. The fades come before normalising, since they
        // may lower the loudest sample and the peak has to be measured after them.
        for (int i = 0; i < fadeIn && i < b.Length; i++) b[i] *= i / (float)fadeIn;
        for (int i = 0; i < fadeOut && i < b.Length; i++) b[b.Length - 1 - i] *= i / (float)fadeOut;
        return Normalise(b);
    }

    /// <summary>
    /// A loop ending: turn the (periodic) buffer to start at its quietest rising zero crossing, so it
    /// also starts without a click, then the common peak.
    /// </summary>
    private static float[] Loop(float[] b)
    {
        // Half the listening window: 551 samples each way, about 50 ms in all.
        int n = b.Length, half = R / 40;
        float energy = 0f;
        // Sums the loudness around sample 0, reading negative positions from the end of the buffer
        // because the loop has no real edge. The buffer must be longer than half the window for
        // this index to stay valid.
        for (int k = -half; k < half; k++) energy += MathF.Abs(b[(k + n) % n]);
        // Stays 0 when no rising crossing exists, as in a silent buffer, and the copy below then
        // leaves the order unchanged.
        int best = 0;
        float bestScore = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            float prev = b[(i - 1 + n) % n];
            if (prev <= 0f && b[i] > 0f)
            {
                // Loudness nearby plus the size of the step at the crossing. The step is weighted
                // by the window's length so that it counts against a sum of 1102 samples; the
                // lowest score wins.
                float score = energy + (b[i] - prev) * 2f * half;
                if (score < bestScore) { bestScore = score; best = i; }
            }
            // Slides the window one sample on by adding the one that enters and removing the one
            // that leaves, instead of summing 1102 values again for each position.
            energy += MathF.Abs(b[(i + half) % n]) - MathF.Abs(b[(i - half + n) % n]);
        }
        var turned = new float[n];
        // Rotates without losing a sample: with n = 10 and best = 3 the order becomes 3 to 9, then
        // 0 to 2. The old seam ends up inside the buffer, so a builder that is not periodic would
        // click there.
        Array.Copy(b, best, turned, 0, n - best);
        Array.Copy(b, 0, turned, n - best, best);
        return Normalise(turned);
    }

    /// <summary>
    /// Scales in place and returns the same array. A loudest sample of 1.6 gives a factor of 0.5.
    /// </summary>
    private static float[] Normalise(float[] b)
    {
        float peak = 0f;
        foreach (float s in b) peak = MathF.Max(peak, MathF.Abs(s));
        // Silence is returned as it is; dividing by its zero peak would fill the buffer with
        // invalid numbers.
        if (peak <= 0f) return b;
        float g = Peak / peak;
        for (int i = 0; i < b.Length; i++) b[i] *= g;
        return b;
    }

    private static void Add(float[] b, int i, float v, bool wrap)
    {
        // The double remainder also handles negative positions: in 44100 samples, 44110 lands on
        // 10 and -5 on 44095. Without wrapping, the unsigned comparison below rejects both
        // negative and too large positions in one test, and those samples are dropped.
        if (wrap) b[((i % b.Length) + b.Length) % b.Length] += v;
        else if ((uint)i < (uint)b.Length) b[i] += v;
    }

    /// <summary>A low body hit: a sine that drops in pitch as it dies, with a little soft noise.</summary>
    private static void Thud(float[] b, float at, float hz, float decay, float gain, ref Rng rng, bool wrap = false)
    {
        // Seven time constants leave under a thousandth of the level, so stopping there is not
        // heard.
        int start = (int)(at * R), n = (int)(decay * 7f * R);
        // The noise drawn for this comes from the caller's Rng. It is a struct, so passing it by
        // value would make each hit in a clip replay the same noise.
        var soft = OnePole.At(400f, R);
        float phase = 0f;
        for (int k = 0; k < n; k++)
        {
            float t = k / (float)R;
            // The pitch starts at 2.5 times hz and settles within a few hundredths of a second: an
            // 85 Hz thud begins at 212.5 Hz.
            phase = Wrap01(phase + hz * (1f + 1.5f * MathF.Exp(-t / 0.012f)) / R);
            // The factor with k ramps up over 2 ms, about 44 samples, so a hit in the middle of a
            // clip starts without a step.
            float env = MathF.Exp(-t / decay) * MathF.Min(1f, k / (0.002f * R));
            float v = MathF.Sin(Tau * phase) * env + 1.5f * soft.Low(rng.Signed()) * MathF.Exp(-t / 0.02f);
            Add(b, start + k, v * gain, wrap);
        }
    }

    /// <summary>A tap that rings a resonance: wood at low Q, metal at high Q.</summary>
    private static void Knock(float[] b, float at, float hz, float q, float decay, float gain, ref Rng rng, bool wrap = false)
    {
        // The second term leaves room for the filter to ring after its input has died: a Q of 12
        // at 2500 Hz adds 317 samples. A sharper or lower resonance gets more.
        int start = (int)(at * R), n = (int)(decay * 7f * R) + (int)(q * R / hz * 3f);
        var ring = Biquad.BandPass(hz, q, R);
        for (int k = 0; k < n; k++)
        {
            float t = k / (float)R;
            float x = rng.Signed() * MathF.Exp(-t / decay);
            Add(b, start + k, ring.Run(x) * gain * 2f, wrap);
        }
    }

    /// <summary>Struck metal: inharmonic partials that die at different rates.</summary>
    private static void Ping(float[] b, float at, float hz, float gain, float decay)
    {
        // The ratios are not whole numbers, which is what makes the ring sound like metal rather
        // than a plucked string.
        ReadOnlySpan<float> ratio = [1f, 2.76f, 5.40f, 8.93f];
        ReadOnlySpan<float> amp = [1f, 0.6f, 0.4f, 0.25f];
        int start = (int)(at * R), n = (int)(decay * 7f * R);
        for (int k = 0; k < n && start + k < b.Length; k++)
        {
            float t = k / (float)R, v = 0f;
            // Partials at or above 0.45 of the rate, 9922.5 Hz, are left out, since those beyond
            // half the rate would fold back as false low tones. At 3500 Hz the second partial,
            // 9660 Hz, stays and the third is skipped. Partial p dies 1 + p times as fast as the
            // base decay.
            for (int p = 0; p < ratio.Length; p++)
                if (hz * ratio[p] < R * 0.45f) v += amp[p] * MathF.Sin(Tau * hz * ratio[p] * t) * MathF.Exp(-t * (1f + p) / decay);
            b[start + k] += v * gain * MathF.Min(1f, k / 20f);
        }
    }

    /// <summary>
    /// Wood creaking: a saw whose pitch slides and wobbles (the stick-slip of a hinge or a board)
    /// through two body resonances.
    /// </summary>
    private static void Creak(float[] b, float at, float dur, float hzFrom, float hzTo, float gain, float body1, float body2, ref Rng rng)
    {
        int start = (int)(at * R), n = (int)(dur * R);
        var r1 = Biquad.BandPass(body1, 4f, R);
        var r2 = Biquad.BandPass(body2, 5f, R);
        var wobble = OnePole.At(8f, R);
        // One random angle offsets both slow modulations below, so creaks with the same settings
        // do not move alike.
        float phase = 0f, grip = 1f, drift = rng.Unit() * Tau;
        for (int k = 0; k < n && start + k < b.Length; k++)
        {
            float t = k / (float)R, u = t / dur;
            float hz = (hzFrom + (hzTo - hzFrom) * u) * (1f + 0.25f * MathF.Sin(Tau * 2.3f * t + drift) + 3f * wobble.Low(rng.Signed() * 0.08f));
            // The floor of 10 Hz keeps the phase moving forward even when wobble pushes the
            // computed pitch to zero or below.
            float next = phase + MathF.Max(hz, 10f) / R;
            // Each new cycle of the saw draws its own strength. The change falls where the saw
            // jumps anyway, so it adds uneven grip without a click in mid-cycle.
            if (next >= 1f) grip = rng.Range(0.4f, 1f);
            phase = next - MathF.Floor(next);
            float saw = (2f * phase - 1f) * grip;
            // The release is 0.1 s, or 40 per cent of the length for short creaks: one of 0.15 s
            // fades over its last 0.06 s.
            float env = Attack(t, 0.04f) * Release(t, dur, MathF.Min(0.1f, dur * 0.4f)) * (0.65f + 0.35f * MathF.Sin(Tau * 5f * t + drift));
            b[start + k] += (r1.Run(saw) * 1.2f + r2.Run(saw) * 0.8f) * env * gain;
        }
    }

    /// <summary>Cloth: band-passed noise broken into grains.</summary>
    private static void Rustle(float[] b, float at, float dur, float hz, float gain, ref Rng rng)
    {
        int start = (int)(at * R), n = (int)(dur * R);
        var band = Biquad.BandPass(hz, 0.8f, R);
        // A per-sample factor that gives each grain a time constant of 6 ms.
        float grain = 0f, fall = MathF.Exp(-1f / (0.006f * R));
        for (int k = 0; k < n && start + k < b.Length; k++)
        {
            // About 88 grains a second start at random. Max keeps a new soft grain from cutting
            // short a louder one still fading.
            if (rng.Unit() < 0.004f) grain = MathF.Max(grain, rng.Unit());
            grain *= fall;
            float env = MathF.Sin(MathF.PI * k / n);
            b[start + k] += band.Run(rng.Signed()) * (0.2f + grain) * env * gain * 2f;
        }
    }

    /// <summary>A gritty scrape: noise through a band, chopped by dense random grains.</summary>
    private static void Scrape(float[] b, float at, float dur, float hz, float gain, ref Rng rng)
    {
        int start = (int)(at * R), n = (int)(dur * R);
        var band = Biquad.BandPass(hz, 1.2f, R);
        // Grains die in half the time Rustle gives them and, at about 441 a second, come five
        // times as often, so the noise turns from soft to gritty.
        float grain = 0f, fall = MathF.Exp(-1f / (0.003f * R));
        for (int k = 0; k < n && start + k < b.Length; k++)
        {
            if (rng.Unit() < 0.02f) grain = MathF.Max(grain, rng.Unit());
            grain *= fall;
            float u = k / (float)n;
            // A single hump over the whole scrape, chopped nine times along its length whatever
            // its duration.
            float env = MathF.Sin(MathF.PI * u) * (0.6f + 0.4f * MathF.Sin(Tau * 9f * u));
            b[start + k] += band.Run(rng.Signed()) * (0.3f + grain) * env * gain * 2f;
        }
    }

    private static void NoiseBurst(float[] b, float at, float decay, float hz, float gain, ref Rng rng, bool wrap = false)
    {
        int start = (int)(at * R), n = (int)(decay * 7f * R);
        // The cutoff sets how dull the burst is. The gain formula below rises over 1 ms and then
        // decays, so the burst begins softly enough not to click.
        var lp = Biquad.LowPass(hz, 0.7f, R);
        for (int k = 0; k < n; k++)
            Add(b, start + k, lp.Run(rng.Signed()) * MathF.Exp(-k / (decay * R)) * MathF.Min(1f, k / (0.001f * R)) * gain, wrap);
    }

    /// <summary>A square-ish electronic tone with soft edges.</summary>
    private static void Beep(float[] b, float at, float dur, float hz, float gain)
    {
        // The tone adds a third and a fifth harmonic without checking them against half the sample
        // rate, so hz must stay below 2205. The highest in use here, 1760, puts the fifth at 8800
        // Hz.
        int start = (int)(at * R), n = (int)(dur * R);
        for (int k = 0; k < n && start + k < b.Length; k++)
        {
            float t = k / (float)R;
            float env = Attack(t, 0.005f) * Release(t, dur, 0.02f);
            b[start + k] += (MathF.Sin(Tau * hz * t) + 0.3f * MathF.Sin(3f * Tau * hz * t) + 0.1f * MathF.Sin(5f * Tau * hz * t)) * env * gain;
        }
    }

    /// <summary>A bass note for the chase ostinato: a plucked, low-passed saw with a sub sine, wrapping round the loop.</summary>
    private static void Pluck(float[] b, float at, float hz, float gain)
    {
        // Each note lasts 0.3 s, longer than a step of the chase, so notes overlap. The last
        // begins at 3.875 s and its final 0.175 s falls on the loop's start.
        int start = (int)(at * R), n = (int)(0.3f * R);
        var lp = Biquad.LowPass(600f, 1.5f, R);
        float phase = 0f;
        for (int k = 0; k < n; k++)
        {
            float t = k / (float)R;
            phase = Wrap01(phase + hz / R);
            float env = MathF.Min(1f, k / 40f) * MathF.Exp(-t / 0.09f);
            float v = lp.Run(2f * phase - 1f) + 0.6f * MathF.Sin(Tau * phase);
            Add(b, start + k, v * env * gain, true);
        }
    }

    /// <summary>Adds a sine that makes exactly <paramref name="cycles"/> turns over the buffer.</summary>
    private static void Cycles(float[] b, int cycles, float gain)
    {
        for (int i = 0; i < b.Length; i++) b[i] += gain * Cyc(cycles, i, b.Length);
    }

    /// <summary>
    /// The remainder is taken in whole numbers before turning to float, so the angle stays within
    /// one turn and keeps its precision late in a long buffer. The long product avoids overflow for
    /// large counts. With 3 turns over 8 samples, sample 3 gives 9 % 8 = 1, an eighth of a turn.
    /// </summary>
    private static float Cyc(int cycles, int i, int n) => MathF.Sin(Tau * (float)((long)cycles * i % n) / n);

    /// <summary>Room echo: two feedback delays mixed in.</summary>
    private static void Room(float[] b, float delayA, float delayB, float feedback)
    {
        int da = (int)(delayA * R), db = (int)(delayB * R);
        var wet = new float[b.Length];
        for (int i = 0; i < b.Length; i++)
        {
            // Each delay takes the dry sound plus its own earlier echo, and gives nothing until
            // its delay has passed. With the feedbacks used here, at most 0.55, each round returns
            // less than half, so the echoes die out.
            float a = i >= da ? b[i - da] + wet[i - da] * feedback : 0f;
            float c = i >= db ? b[i - db] * 0.7f + wet[i - db] * feedback * 0.8f : 0f;
            wet[i] = (a + c) * 0.5f;
        }
        // Mixed in only after the echo is complete. Adding it during the loop above would feed the
        // echoes back a second time through b.
        for (int i = 0; i < b.Length; i++) b[i] += wet[i];
    }

    /// <summary>
    /// A time of zero gives full level for t from 0 on, without reaching the division.
    /// </summary>
    private static float Attack(float t, float time) => t >= time ? 1f : t / time;

    /// <summary>
    /// Full until end - time, then a straight fall to zero at end, held at zero beyond it. With an
    /// end of 1.2 and a time of 0.35, the fall starts at 0.85 and is at about 0.29 when t is 1.1.
    /// </summary>
    private static float Release(float t, float end, float time) => t <= end - time ? 1f : MathF.Max(0f, (end - t) / time);

    /// <summary>A smooth hump from a to b, zero outside.</summary>
    private static float Window(float t, float a, float b) => t <= a || t >= b ? 0f : Sq(MathF.Sin(MathF.PI * (t - a) / (b - a)));

    /// <summary>
    /// An S-curve from 0 to 1, flat at both ends: 0.25 gives about 0.16 and 0.5 gives 0.5. Input
    /// outside the range is held at the nearer end.
    /// </summary>
    private static float Smooth(float u)
    {
        u = Math.Clamp(u, 0f, 1f);
        return u * u * (3f - 2f * u);
    }

    /// <summary>
    /// Keeps the fractional part, also for steps of more than one turn and for negatives: 1.25
    /// gives 0.25 and -0.25 gives 0.75. Keeping phases small stops float precision from draining
    /// away over a long clip.
    /// </summary>
    private static float Wrap01(float v) => v - MathF.Floor(v);

    private static float Sq(float v) => v * v;
}
