/*
 * Draws interface pictures in code and hands them out by name through a shared cache. Get asks the
 * cache, which calls Build for a name; Build lowercases it and picks a recipe. Simple icons are
 * shape functions that return a signed distance, negative inside, for a point in 0..1 with y
 * running down; Glyph turns that into alpha over one ink colour. Pictures with colours or layers
 * of their own compute each pixel themselves, some through Paint and some in their own loops. All
 * the random detail comes from fixed seeds, so a picture is the same each time it is drawn.
 */
using System.Numerics;
using Creakwood.Platform;
using static Creakwood.Game.Art.Sdf;

namespace Creakwood.Game.Art;

/// <summary>
/// Interface sprites, drawn at start from distance fields so their edges are smooth. Icons are near
/// white on transparent, so the interface tints them; the radar, panel, vignette, blood and the
/// posters carry their own colours.
/// </summary>
public static class SpriteSynth
{
    private const float Tau = MathF.PI * 2f;

    /// <summary>
    /// Prebuild and Names work from this list, while Build has its own switch, so a new sprite
    /// needs an entry in both. A name only in the switch is not drawn ahead; a name only here makes
    /// Build return null.
    /// </summary>
    private static readonly string[] names =
    [
        "key", "hand", "door", "hide", "unhide", "stun", "invisible", "pause", "play", "close",
        "radar", "radar_blip", "crosshair", "joystick", "sprint", "card", "lever", "star",
        "panel", "button", "ring", "vignette", "blood", "logo", "adpromo", "fill", "spinner", "lock",
    ];

    /// <summary>
    /// Written to transparent pixels too, so only alpha carries an icon's shape and a tint
    /// multiplies an even colour.
    /// </summary>
    private static readonly Vector3 Ink = new(0.96f, 0.96f, 0.94f);

    /// <summary>
    /// Build returning null is what marks a name as unknown and leads to the checker; the {0} in
    /// the message takes the name.
    /// </summary>
    private static readonly ArtCache<ImageData> cache = new(Build, () => ArtNoise.Missing(), "no sprite named \"{0}\"; using the missing checker");

    public static IReadOnlyList<string> Names => names;

    /// <summary>The sprite of that name, made once and shared; an unknown name gives the "missing" checker.</summary>
    public static ImageData Get(string name) => cache.Get(name);

    /// <summary>Starts drawing every sprite not made yet on the thread pool.</summary>
    public static void Prebuild() => cache.Prebuild(names);

    /// <summary>The made sprites, for the picture store to fill and read.</summary>
    internal static ArtCache<ImageData> Cache => cache;

    /// <summary>A freshly drawn sprite (not cached), or null for an unknown name.</summary>
    public static ImageData? Build(string name) => name?.ToLowerInvariant() switch
    {
        "key" => Glyph("key", 128, KeyShape),
        "hand" => Glyph("hand", 128, HandShape),
        "door" => Glyph("door", 128, DoorShape),
        "lock" => Glyph("lock", 128, LockShape),
        "hide" => Glyph("hide", 128, WardrobeShape),
        "unhide" => Glyph("unhide", 128, ExitShape),
        "stun" => Glyph("stun", 128, BoltShape),
        "invisible" => Glyph("invisible", 128, HiddenEyeShape),
        "pause" => Glyph("pause", 128, p => Union(Box(p, new(0.35f, 0.5f), new(0.09f, 0.3f), 0.04f), Box(p, new(0.65f, 0.5f), new(0.09f, 0.3f), 0.04f))),
        "play" => Glyph("play", 128, p => Polygon(p, [new(0.34f, 0.23f), new(0.78f, 0.5f), new(0.34f, 0.77f)]) - 0.04f),
        "close" => Glyph("close", 128, p => Union(Capsule(p, new(0.25f, 0.25f), new(0.75f, 0.75f), 0.065f), Capsule(p, new(0.75f, 0.25f), new(0.25f, 0.75f), 0.065f))),
        "radar" => Radar(),
        "radar_blip" => Blip(),
        "spinner" => Spinner(),
        "crosshair" => Glyph("crosshair", 32, p => Union(Ring(p, new(0.5f, 0.5f), 0.22f, 0.055f), Circle(p, new(0.5f, 0.5f), 0.045f))),
        "joystick" => Joystick(),
        "sprint" => Glyph("sprint", 128, SprintShape),
        "card" => Glyph("card", 128, CardShape),
        "lever" => Glyph("lever", 128, LeverShape),
        "star" => Glyph("star", 128, StarShape),
        "panel" => Panel(),
        "ring" => Glyph("ring", 128, p => Ring(p, new(0.5f, 0.5f), 0.45f, 0.035f)),
        "button" => Glyph("button", 64, p => Box(p, new(0.5f, 0.5f), new(0.49f, 0.49f), 0.22f)),
        "vignette" => Vignette(),
        "blood" => Blood(),
        "logo" => Logo(),
        "adpromo" => AdPromo(),
        "fill" => Glyph("fill", 4, _ => -1f),
        _ => null,
    };

    /// <summary>
    /// Lays the key out flat along y = 0.5 and turns the sample point instead of the parts, so all
    /// four pieces tilt together.
    /// </summary>
    private static float KeyShape(Vector2 p)
    {
        p = Rotate(p, new(0.5f, 0.5f), 0.7f);
        float bow = Ring(p, new(0.27f, 0.5f), 0.13f, 0.075f);
        float shaft = Box(p, new(0.63f, 0.5f), new(0.23f, 0.04f), 0.02f);
        // Both teeth start at y = 0.52, inside the shaft, which reaches 0.54, so no gap shows.
        // This one ends at 0.66 and the next at 0.63, which gives the uneven bite.
        float tooth1 = Box(p, new(0.74f, 0.59f), new(0.03f, 0.07f), 0.01f);
        float tooth2 = Box(p, new(0.83f, 0.575f), new(0.03f, 0.055f), 0.01f);
        return Union(Union(bow, shaft), Union(tooth1, tooth2));
    }

    private static float HandShape(Vector2 p)
    {
        float palm = Box(p, new(0.51f, 0.66f), new(0.19f, 0.17f), 0.09f);
        float d = palm;
        // Finger centres and fingertip heights, paired by index: the loop runs to xs.Length and
        // reads tops with the same index, so the two must stay equally long.
        ReadOnlySpan<float> xs = [0.375f, 0.465f, 0.555f, 0.645f];
        ReadOnlySpan<float> tops = [0.26f, 0.17f, 0.19f, 0.28f];
        // Each finger starts at y = 0.58, well inside the palm, whose top is at 0.49, so they
        // fuse. Fingers sit 0.09 apart and are 0.086 wide, which leaves only half a pixel between
        // them at 128 and is why the gaps are cut afterwards.
        for (int i = 0; i < xs.Length; i++) d = Union(d, Capsule(p, new(xs[i], 0.58f), new(xs[i], tops[i]), 0.043f));
        d = Union(d, Capsule(p, new(0.36f, 0.70f), new(0.20f, 0.50f), 0.05f));
        // Thin gaps between the fingers keep them readable when small.
        for (int i = 0; i < xs.Length - 1; i++) d = Cut(d, Box(p, new((xs[i] + xs[i + 1]) * 0.5f, 0.38f), new(0.004f, 0.16f)));
        return d;
    }

    private static float DoorShape(Vector2 p)
    {
        float frame = Stroke(Box(p, new(0.5f, 0.5f), new(0.27f, 0.40f), 0.02f), 0.05f);
        // Opens the bottom of the frame, so it stands as two posts and a lintel. The floor added
        // at the end covers y 0.875 to 0.925 and closes the foot again.
        frame = Cut(frame, Box(p, new(0.5f, 0.93f), new(0.2f, 0.04f)));
        float leaf = Box(p, new(0.5f, 0.53f), new(0.19f, 0.33f), 0.01f);
        // The handle and the two panel outlines are cut from the leaf alone, before it joins the
        // frame, so they become transparent holes without touching the frame or floor.
        leaf = Cut(leaf, Circle(p, new(0.62f, 0.55f), 0.035f));
        leaf = Cut(leaf, Stroke(Box(p, new(0.5f, 0.36f), new(0.11f, 0.1f), 0.01f), 0.025f));
        leaf = Cut(leaf, Stroke(Box(p, new(0.5f, 0.70f), new(0.11f, 0.1f), 0.01f), 0.025f));
        float floor = Box(p, new(0.5f, 0.9f), new(0.38f, 0.025f), 0.02f);
        return Union(Union(frame, leaf), floor);
    }

    private static float LockShape(Vector2 p)
    {
        // The body's top edge is at y = 0.43 and the shackle is clipped at 0.46, so they overlap
        // by 0.03 and join without a seam.
        float body = Box(p, new(0.5f, 0.64f), new(0.26f, 0.21f), 0.04f);
        // The shackle: the upper half of a ring, standing on the body.
        float shackle = MathF.Max(Ring(p, new(0.5f, 0.42f), 0.16f, 0.07f), p.Y - 0.46f);
        float d = Union(body, shackle);
        // The keyhole, a circle with a slot below it, is cut last so that it goes through the
        // finished outline.
        return Cut(d, Union(Circle(p, new(0.5f, 0.6f), 0.05f), Box(p, new(0.5f, 0.7f), new(0.018f, 0.07f))));
    }

    private static float WardrobeShape(Vector2 p)
    {
        float body = Box(p, new(0.5f, 0.5f), new(0.27f, 0.35f), 0.02f);
        float crown = Box(p, new(0.5f, 0.14f), new(0.31f, 0.035f), 0.015f);
        // Body, crown and legs overlap slightly: the body ends at y = 0.85 and the legs begin at
        // 0.84. Moving one without the other would open a visible slit.
        float legs = Union(Box(p, new(0.29f, 0.88f), new(0.03f, 0.04f)), Box(p, new(0.71f, 0.88f), new(0.03f, 0.04f)));
        float d = Union(Union(body, crown), legs);
        // From here on the details are carved out as transparent lines: the gap between the doors,
        // a groove round each door panel, then the two knobs.
        d = Cut(d, Box(p, new(0.5f, 0.52f), new(0.012f, 0.32f)));
        d = Cut(d, Stroke(Box(p, new(0.37f, 0.52f), new(0.08f, 0.26f), 0.01f), 0.02f));
        d = Cut(d, Stroke(Box(p, new(0.63f, 0.52f), new(0.08f, 0.26f), 0.01f), 0.02f));
        d = Cut(d, Circle(p, new(0.46f, 0.52f), 0.02f));
        d = Cut(d, Circle(p, new(0.54f, 0.52f), 0.02f));
        return d;
    }

    /// <summary>
    /// A bracket open to the right with an arrow leaving through the opening. The strokes share one
    /// radius and meet at common end points, so the corners come out round and evenly thick.
    /// </summary>
    private static float ExitShape(Vector2 p)
    {
        const float r = 0.045f;
        float bracket = Union(Union(Capsule(p, new(0.48f, 0.2f), new(0.2f, 0.2f), r), Capsule(p, new(0.2f, 0.2f), new(0.2f, 0.8f), r)),
            Capsule(p, new(0.2f, 0.8f), new(0.48f, 0.8f), r));
        float shaft = Capsule(p, new(0.38f, 0.5f), new(0.8f, 0.5f), r);
        float head = Union(Capsule(p, new(0.82f, 0.5f), new(0.66f, 0.34f), r), Capsule(p, new(0.82f, 0.5f), new(0.66f, 0.66f), r));
        return Union(bracket, Union(shaft, head));
    }

    /// <summary>
    /// Subtracting 0.012 from the distance moves the edge outward, about 1.5 pixels at 128, which
    /// fattens the bolt and softens its points.
    /// </summary>
    private static float BoltShape(Vector2 p) => Polygon(p,
        [new(0.60f, 0.05f), new(0.25f, 0.55f), new(0.47f, 0.55f), new(0.37f, 0.95f), new(0.78f, 0.41f), new(0.55f, 0.41f), new(0.71f, 0.05f)]) - 0.012f;

    private static float HiddenEyeShape(Vector2 p)
    {
        // The almond of an eye is where two large circles overlap.
        const float halfW = 0.38f, halfH = 0.2f;
        // Radius of a circle whose cap is halfW wide to each side and halfH high: (0.1444 + 0.04)
        // / 0.4 = 0.461. The centres on the next line sit 0.261 below and above the middle, so the
        // lids peak at y = 0.3 and 0.7.
        float big = (halfW * halfW + halfH * halfH) / (2f * halfH);
        float almond = MathF.Max(Circle(p, new(0.5f, 0.5f + big - halfH), big), Circle(p, new(0.5f, 0.5f - big + halfH), big));
        float eye = Union(Stroke(almond, 0.055f), Cut(Circle(p, new(0.5f, 0.5f), 0.11f), Circle(p, new(0.54f, 0.46f), 0.035f)));
        // Cuts a band wider than the slash before the slash is laid in it, leaving a clear margin
        // of 0.045 on each side. In the other order the cut would erase the slash.
        eye = Cut(eye, Capsule(p, new(0.18f, 0.86f), new(0.82f, 0.14f), 0.085f));
        return Union(eye, Capsule(p, new(0.2f, 0.84f), new(0.8f, 0.16f), 0.04f));
    }

    /// <summary>
    /// Two chevrons pointing right. The second starts at x = 0.5, where the first has its tip, so
    /// they follow each other at an even pitch.
    /// </summary>
    private static float SprintShape(Vector2 p)
    {
        const float r = 0.055f;
        // Starts as far outside as possible, so the first Union simply takes the first stroke.
        float d = float.MaxValue;
        for (int i = 0; i < 2; i++)
        {
            float x = 0.26f + i * 0.24f;
            d = Union(d, Capsule(p, new(x, 0.22f), new(x + 0.24f, 0.5f), r));
            d = Union(d, Capsule(p, new(x + 0.24f, 0.5f), new(x, 0.78f), r));
        }
        return d;
    }

    private static float CardShape(Vector2 p)
    {
        // Turns the point once, before any part is measured, so the chip, text lines and strip
        // tilt along with the card.
        p = Rotate(p, new(0.5f, 0.5f), -0.2f);
        float d = Box(p, new(0.5f, 0.5f), new(0.37f, 0.24f), 0.05f);
        d = Cut(d, Stroke(Box(p, new(0.29f, 0.47f), new(0.08f, 0.065f), 0.015f), 0.025f));
        d = Cut(d, Box(p, new(0.29f, 0.47f), new(0.08f, 0.006f)));
        d = Cut(d, Capsule(p, new(0.48f, 0.42f), new(0.76f, 0.42f), 0.018f));
        d = Cut(d, Capsule(p, new(0.48f, 0.53f), new(0.68f, 0.53f), 0.018f));
        d = Cut(d, Box(p, new(0.5f, 0.66f), new(0.3f, 0.02f)));
        d = Cut(d, Box(p, new(0.77f, 0.33f), new(0.04f, 0.014f), 0.014f));
        return d;
    }

    private static float LeverShape(Vector2 p)
    {
        float plate = Box(p, new(0.5f, 0.82f), new(0.27f, 0.07f), 0.03f);
        float pivot = Circle(p, new(0.5f, 0.74f), 0.085f);
        float handle = Capsule(p, new(0.5f, 0.74f), new(0.72f, 0.24f), 0.038f);
        float knob = Circle(p, new(0.73f, 0.21f), 0.085f);
        float d = Union(Union(plate, pivot), Union(handle, knob));
        // Cut after the parts are joined, so the hole goes through the handle and pivot together;
        // the handle starts at this same centre and would otherwise fill it.
        return Cut(d, Circle(p, new(0.5f, 0.74f), 0.03f));
    }

    /// <summary>
    /// Builds ten corners alternating between an outer radius of 0.44 and an inner one of 0.19. The
    /// centre is at y = 0.53 because a five-pointed star reaches higher above its centre than
    /// below: here from 0.09 down to about 0.89.
    /// </summary>
    private static float StarShape(Vector2 p)
    {
        Span<Vector2> pts = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts at -90 degrees, which is straight up with y running down, and steps 36
            // degrees. Corner 0 lands at (0.5, 0.09), corner 1 at about (0.61, 0.38).
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = (i & 1) == 0 ? 0.44f : 0.19f;
            pts[i] = new Vector2(0.5f + MathF.Cos(a) * r, 0.53f + MathF.Sin(a) * r);
        }
        return Polygon(p, pts) - 0.02f;
    }

    /// <summary>
    /// Shapes work in fractions of the sprite, so one function can be drawn at any size.
    /// </summary>
    private static ImageData Glyph(string name, int size, Func<Vector2, float> shape) =>
        Paint(name, size, size, (x, y) =>
        {
            // Samples at the pixel's centre, hence the 0.5. The distance is then scaled to pixels
            // for Cover: -0.01 is -1.28 pixels at 128 but -0.32 at 32, so the soft edge stays
            // equally wide at each size.
            float d = shape(new Vector2((x + 0.5f) / size, (y + 0.5f) / size));
            return new Vector4(Ink, Cover(d * size));
        });

    private static ImageData Joystick() => Paint("joystick", 128, 128, (x, y) =>
    {
        var p = new Vector2((x + 0.5f) / 128f, (y + 0.5f) / 128f);
        float ring = Cover(Ring(p, new(0.5f, 0.5f), 0.44f, 0.045f) * 128f);
        float inside = Cover(Circle(p, new(0.5f, 0.5f), 0.44f) * 128f) * 0.18f;
        // Takes the stronger of rim and fill instead of their sum, so the rim does not brighten
        // where it lies over the faint inside.
        return new Vector4(Ink, MathF.Max(ring, inside));
    });

    /// <summary>
    /// Built back to front from nothing with Over: the dark see-through face, then the rings, cross
    /// and ticks as one layer, then the bright rim on top.
    /// </summary>
    private static ImageData Radar() => Paint("radar", 256, 256, (x, y) =>
    {
        const float px = 256f;
        var p = new Vector2((x + 0.5f) / px, (y + 0.5f) / px);
        var c = new Vector2(0.5f, 0.5f);
        float r = Vector2.Distance(p, c);
        var glow = new Vector3(0.35f, 0.95f, 0.55f);
        var face = Vector4.Zero;
        float disk = Cover(Circle(p, c, 0.48f) * px);
        face = Over(face, Vector3.Lerp(new(0.06f, 0.24f, 0.12f), new(0.02f, 0.10f, 0.05f), r / 0.48f), 0.6f * disk);
        // Gathers the line work by its strongest alpha, so crossings of the cross and the rings do
        // not glow brighter than the lines themselves.
        float lines = 0f;
        foreach (float rr in (ReadOnlySpan<float>)[0.12f, 0.24f, 0.36f]) lines = MathF.Max(lines, Cover(Ring(p, c, rr, 0.006f) * px) * 0.55f);
        float cross = MathF.Min(MathF.Abs(p.X - 0.5f), MathF.Abs(p.Y - 0.5f));
        lines = MathF.Max(lines, Cover((cross - 0.002f) * px) * 0.35f * disk);
        // Ticks round the rim every 30 degrees.
        float a = MathF.Atan2(p.Y - 0.5f, p.X - 0.5f);
        // Angle to the nearest multiple of 30 degrees, times r to make it an arc length, so ticks
        // keep their thickness along the radius. At 32 degrees: 32 + 15 = 47, modulo 30 is 17,
        // minus 15 leaves 2.
        float tick = MathF.Abs(ArtNoise.Mod(a + Tau / 24f, Tau / 12f) - Tau / 24f) * r;
        if (r > 0.43f && r < 0.465f) lines = MathF.Max(lines, Cover((tick - 0.004f) * px) * 0.7f);
        face = Over(face, glow, lines * disk);
        face = Over(face, glow, Cover(Ring(p, c, 0.47f, 0.018f) * px) * 0.85f);
        return face;
    });

    private static ImageData Blip() => Paint("radar_blip", 32, 32, (x, y) =>
    {
        float r = Vector2.Distance(new((x + 0.5f) / 32f, (y + 0.5f) / 32f), new(0.5f, 0.5f)) / 0.5f;
        // r passes 1 towards the corners, so the clamp gives zero there; it also keeps a negative
        // base out of Pow, which would return NaN with this fractional power.
        float soft = MathF.Pow(Math.Clamp(1f - r, 0f, 1f), 1.6f);
        float core = 1f - ArtNoise.Smoothstep(0.25f, 0.4f, r);
        return new Vector4(Ink, MathF.Max(soft, core));
    });

    /// <summary>A ring of twelve dots fading round the circle: turned, it reads as a loading wheel.</summary>
    private static ImageData Spinner() => Paint("spinner", 128, 128, (x, y) =>
    {
        var p = new Vector2((x + 0.5f) / 128f, (y + 0.5f) / 128f);
        float best = 0f;
        for (int i = 0; i < 12; i++)
        {
            float a = i / 12f * Tau;
            // Sine for x and minus cosine for y put dot 0 at the top and go clockwise: dot 3 is at
            // the right, (0.88, 0.5).
            var c = new Vector2(0.5f + MathF.Sin(a) * 0.38f, 0.5f - MathF.Cos(a) * 0.38f);
            // Fades from 1 for dot 0 to about 0.22 for dot 11, so the sharp step lies between the
            // last dot and the top one.
            float dot = Cover(Circle(p, c, 0.075f) * 128f) * (1f - i / 12f * 0.85f);
            best = MathF.Max(best, dot);
        }
        return new Vector4(Ink, best);
    });

    /// <summary>A 64x64 rounded box: 16-pixel corners, so it slices nine ways at 16.</summary>
    private static ImageData Panel() => Paint("panel", 64, 64, (x, y) =>
    {
        // Works in pixels, not 0..1, so the distances go to Cover unscaled. The box runs from 1 to
        // 63, leaving a pixel all round for the soft edge.
        var p = new Vector2(x + 0.5f, y + 0.5f);
        float d = Box(p, new(32f, 32f), new(31f, 31f), 12f);
        float body = Cover(d);
        // A band 2.4 pixels wide centred 1.5 pixels inside the edge. It lightens the colour and
        // lifts alpha from 0.8 to 0.92.
        float rim = Cover(MathF.Abs(d + 1.5f) - 1.2f);
        var col = Vector3.Lerp(new(0.07f, 0.07f, 0.09f), new(0.72f, 0.72f, 0.78f), rim);
        return new Vector4(col, body * (0.8f + 0.12f * rim));
    });

    private static ImageData Vignette() => Paint("vignette", 256, 256, (x, y) =>
    {
        // Scaled so r is 1 at the middle of each side and about 1.41 in the corners, where the
        // next line has reached full strength.
        float r = Vector2.Distance(new((x + 0.5f) / 256f, (y + 0.5f) / 256f), new(0.5f, 0.5f)) / 0.5f;
        float a = ArtNoise.Smoothstep(0.45f, 1.35f, r);
        // Black with varying alpha: an even mix of the ramp and a second smoothing of it, which
        // eases the start. A ramp of 0.25 gives about 0.2, while 0, 0.5 and 1 stay put.
        return new Vector4(0f, 0f, 0f, a * a * (3f - 2f * a) * 0.5f + a * 0.5f);
    });

    private static ImageData Blood()
    {
        const uint seed = 0xB100Du;
        // Flung droplets: angle, distance from the centre, radius, and how far each smears back.
        Span<Vector4> drops = stackalloc Vector4[18];
        for (int i = 0; i < drops.Length; i++)
        {
            // Squaring the hash favours small drops, with radii from 0.008 to 0.043. About four in
            // ten get a tail of 0.1.
            drops[i] = new Vector4(ArtNoise.Hash01(i, 0, seed) * Tau, 0.24f + ArtNoise.Hash01(i, 1, seed) * 0.22f,
                0.008f + MathF.Pow(ArtNoise.Hash01(i, 2, seed), 2f) * 0.035f, ArtNoise.Hash01(i, 3, seed) < 0.4f ? 0.1f : 0f);
        }
        // Loops by hand instead of calling Paint because drops is a stack span, which a lambda
        // cannot capture.
        var img = new ImageData("blood", 128, 128);
        var c = new Vector2(0.5f, 0.5f);
        for (int y = 0; y < 128; y++)
        {
            for (int x = 0; x < 128; x++)
            {
                var p = new Vector2((x + 0.5f) / 128f, (y + 0.5f) / 128f);
                var off = p - c;
                float a = MathF.Atan2(off.Y, off.X);
                // Angle as a fraction of a turn. The noise below repeats after 9 and 23 steps, the
                // same factors that scale t, so the outline closes where Atan2 jumps from pi to
                // -pi.
                float t = (a + MathF.PI) / Tau;
                // The main blot's radius: a gentle wobble between 0.10 and 0.24, plus spikes. The
                // fifth power keeps spikes rare, since a noise value of 0.5 adds only about 0.004
                // and 1 adds 0.14.
                float edge = 0.17f + 0.07f * (ArtNoise.Value(t * 9f, 0f, 9, 1, seed) - 0.5f) * 2f
                    + 0.14f * MathF.Pow(ArtNoise.Value(t * 23f, 0f, 23, 1, seed + 1), 5f);
                float d = off.Length() - edge;
                for (int i = 0; i < drops.Length; i++)
                {
                    var dir = new Vector2(MathF.Cos(drops[i].X), MathF.Sin(drops[i].X));
                    var at = c + dir * drops[i].Y;
                    // The tail runs back towards the centre. With W at zero both ends coincide and
                    // the capsule is a plain round drop.
                    d = Union(d, Capsule(p, at, at - dir * drops[i].W, drops[i].Z));
                }
                float cover = Cover(d * 128f);
                float shade = ArtNoise.Fbm(p.X, p.Y, 4, 4, 3, seed + 2);
                var col = Vector3.Lerp(new(0.30f, 0.01f, 0.02f), new(0.62f, 0.04f, 0.05f), shade);
                // Blood dries darker at its rim.
                col *= 0.7f + 0.3f * ArtNoise.Smoothstep(0f, 0.03f, -d);
                Write(img, x, y, new Vector4(col, cover * 0.93f));
            }
        }
        return img;
    }

    /// <summary>The title picture: a crooked house under a full moon, a dead tree and graves.</summary>
    private static ImageData Logo()
    {
        const uint seed = 0x1060u;
        // Both axes are divided by the height, so x runs from 0 to 2 and y from 0 to 1 and circles
        // stay round.
        const float px = 256f;
        var moonC = new Vector2(1.38f, 0.3f);
        // Walls of house and tower end at y = 0.88, below the ground line at that spot, so the
        // wavy ground leaves no gap beneath them.
        Span<Vector2> house = [new(0.50f, 0.88f), new(0.515f, 0.50f), new(0.96f, 0.47f), new(0.99f, 0.88f)];
        Span<Vector2> roof = [new(0.45f, 0.53f), new(0.70f, 0.22f), new(1.01f, 0.49f)];
        Span<Vector2> tower = [new(0.90f, 0.88f), new(0.915f, 0.38f), new(1.07f, 0.40f), new(1.06f, 0.88f)];
        Span<Vector2> spire = [new(0.88f, 0.41f), new(1.03f, 0.08f), new(1.11f, 0.43f)];
        Span<Vector2> chimney = [new(0.57f, 0.44f), new(0.575f, 0.27f), new(0.635f, 0.275f), new(0.635f, 0.40f)];
        // Each branch holds its start point in X, Y and its end point in Z, W; treeR gives the
        // thickness at the same index and must keep the same length.
        Span<Vector4> tree =
        [
            new(0.25f, 0.90f, 0.27f, 0.56f), new(0.265f, 0.64f, 0.15f, 0.46f), new(0.27f, 0.60f, 0.38f, 0.42f),
            new(0.15f, 0.46f, 0.09f, 0.40f), new(0.15f, 0.46f, 0.18f, 0.34f), new(0.38f, 0.42f, 0.45f, 0.38f),
            new(0.38f, 0.42f, 0.35f, 0.31f), new(0.27f, 0.57f, 0.30f, 0.40f),
        ];
        ReadOnlySpan<float> treeR = [0.022f, 0.012f, 0.012f, 0.006f, 0.006f, 0.006f, 0.006f, 0.008f];
        var img = new ImageData("logo", 512, 256);
        for (int y = 0; y < 256; y++)
        {
            for (int x = 0; x < 512; x++)
            {
                var p = new Vector2((x + 0.5f) / px, (y + 0.5f) / px);
                var sky = Vector3.Lerp(new(0.02f, 0.02f, 0.07f), new(0.13f, 0.10f, 0.20f), MathF.Pow(p.Y, 1.5f));
                float md = Vector2.Distance(p, moonC);
                sky += new Vector3(0.30f, 0.28f, 0.24f) * MathF.Exp(-md * md / 0.03f);
                // About one pixel in 290 becomes a star, its brightness taken from the hash with x
                // and y swapped. Stars go into the sky before the moon is laid over it, so none
                // shine through the disc.
                if (ArtNoise.Hash01(x, y, seed) > 0.9965f) sky += new Vector3(0.5f + 0.5f * ArtNoise.Hash01(y, x, seed));
                float craters = ArtNoise.Fbm(p.X, p.Y, 16, 8, 3, seed + 1);
                var moon = new Vector3(0.92f, 0.89f, 0.76f) * (0.8f + 0.3f * craters);
                var col = Vector3.Lerp(sky, moon, Cover(Circle(p, moonC, 0.15f) * px));
                // Wisps of cloud drift across the moon.
                float cloud = ArtNoise.Smoothstep(0.5f, 0.7f, ArtNoise.Fbm(p.X * 0.5f, p.Y, 6, 3, 4, seed + 2)) * MathF.Exp(-Sq((p.Y - 0.34f) / 0.08f));
                col = Vector3.Lerp(col, new(0.08f, 0.07f, 0.13f), cloud * 0.85f);

                float ground = 0.84f + 0.035f * MathF.Sin(p.X * 3.1f) + 0.015f * MathF.Sin(p.X * 7.3f + 1f);
                // Negative below the ground line, as y runs down. House, tree, graves and bats all
                // join this one distance and are painted once in a single colour, so no seams show
                // where they overlap.
                float d = ground - p.Y;
                d = Union(d, Polygon(p, house));
                d = Union(d, Polygon(p, roof));
                d = Union(d, Polygon(p, tower));
                d = Union(d, Polygon(p, spire));
                d = Union(d, Polygon(p, chimney));
                for (int i = 0; i < tree.Length; i++) d = Union(d, Capsule(p, new(tree[i].X, tree[i].Y), new(tree[i].Z, tree[i].W), treeR[i]));
                for (int i = 0; i < 4; i++)
                {
                    float gx = 1.5f + i * 0.11f + 0.02f * ArtNoise.Hash01(i, 0, seed);
                    // Leans each stone by up to 0.2 radians either way about a point near its
                    // foot, so it tilts without leaving the ground.
                    var g = Rotate(p, new(gx, 0.86f), (ArtNoise.Hash01(i, 1, seed) - 0.5f) * 0.4f);
                    d = Union(d, Box(g, new(gx, 0.84f), new(0.025f, 0.05f + 0.015f * (i % 2)), 0.02f));
                }
                // Bats, one stroke per wing.
                for (int i = 0; i < 3; i++)
                {
                    var b = new Vector2(1.15f + i * 0.16f, 0.15f + 0.08f * ArtNoise.Hash01(i, 2, seed));
                    float s = 0.02f - i * 0.004f;
                    d = Union(d, Capsule(p, b, b + new Vector2(-s * 1.6f, -s), 0.003f));
                    d = Union(d, Capsule(p, b, b + new Vector2(s * 1.6f, -s), 0.003f));
                }
                col = Vector3.Lerp(col, new(0.015f, 0.012f, 0.03f), Cover(d * px));
                // Lit windows: warm, with dark bars.
                float win = Box(p, new(0.61f, 0.62f), new(0.035f, 0.045f));
                win = Union(win, Box(p, new(0.99f, 0.50f), new(0.025f, 0.035f)));
                win = Union(win, Circle(p, new(0.70f, 0.40f), 0.028f));
                // Distance to the nearest bar line. The lines run across the whole picture but
                // count only inside a window; none reaches the round one at (0.70, 0.40), which
                // stays undivided.
                float bars = MathF.Min(MathF.Abs(p.X - 0.61f), MathF.Abs(p.Y - 0.62f));
                bars = MathF.Min(bars, MathF.Min(MathF.Abs(p.X - 0.99f), MathF.Abs(p.Y - 0.50f)));
                float lit = Cover(win * px) * (1f - Cover((bars - 0.004f) * px));
                col = Vector3.Lerp(col, new Vector3(0.95f, 0.62f, 0.22f) * (0.8f + 0.2f * (1f - p.Y)), lit);
                Write(img, x, y, new Vector4(col, 1f));
            }
        }
        return img;
    }

    /// <summary>The cross-promotion poster: a mad scientist holding up a glowing flask in his laboratory.</summary>
    private static ImageData AdPromo()
    {
        // Divides both axes by the height, so x reaches about 1.78 and y reaches 1.
        const float px = 288f;
        var flask = new Vector2(1.16f, 0.28f);
        Span<Vector2> coat = [new(0.72f, 1.02f), new(0.80f, 0.52f), new(0.98f, 0.52f), new(1.08f, 1.02f)];
        Span<Vector2> glass = [new(1.13f, 0.16f), new(1.19f, 0.16f), new(1.19f, 0.25f), new(1.25f, 0.37f), new(1.07f, 0.37f), new(1.13f, 0.25f)];
        var img = new ImageData("adpromo", 512, 288);
        for (int y = 0; y < 288; y++)
        {
            for (int x = 0; x < 512; x++)
            {
                var p = new Vector2((x + 0.5f) / px, (y + 0.5f) / px);
                var bg = Vector3.Lerp(new(0.03f, 0.10f, 0.07f), new(0.10f, 0.02f, 0.10f), Math.Clamp(p.X / 1.78f * 0.7f + p.Y * 0.3f, 0f, 1f));
                float gd = Vector2.Distance(p, flask + new Vector2(0f, 0.06f));
                bg += new Vector3(0.25f, 0.75f, 0.30f) * MathF.Exp(-gd * gd / 0.06f);
                var col = bg;
                // Shelves of jars and tubes either side.
                float lab = float.MaxValue;
                for (int i = 0; i < 2; i++)
                {
                    float sy = 0.42f + i * 0.3f;
                    lab = Union(lab, Box(p, new(0.28f, sy), new(0.26f, 0.012f)));
                    lab = Union(lab, Box(p, new(1.55f, sy), new(0.24f, 0.012f)));
                    for (int j = 0; j < 4; j++)
                    {
                        // jh is half the jar's height, and the jar's centre is raised by it, so
                        // jars of 0.04, 0.07 or 0.10 all stand on the shelf's top at sy - 0.012.
                        // The tubes' rounded ends reach the same level.
                        float jx = 0.1f + j * 0.12f + 0.02f * i, jh = 0.04f + 0.03f * ((i + j) % 3);
                        lab = Union(lab, Box(p, new(jx, sy - 0.012f - jh), new(0.03f, jh), 0.012f));
                        float tx = 1.38f + j * 0.11f - 0.03f * i, th = 0.05f + 0.025f * ((i * 2 + j) % 3);
                        lab = Union(lab, Capsule(p, new(tx, sy - 0.03f), new(tx, sy - 0.03f - th), 0.018f));
                    }
                }
                lab = Union(lab, 0.93f - p.Y);
                // Darkens what is already there instead of painting a flat colour, so the flask's
                // glow still tints the shelves.
                col = Vector3.Lerp(col, col * 0.3f, Cover(lab * px));
                // The scientist: wild hair, coat, one arm raised to the flask.
                var head = new Vector2(0.89f, 0.40f);
                var h = p - head;
                // Eleven tufts: the absolute sine repeats eleven times over a full turn and has
                // the same value at pi and -pi, so the hair shows no break. It applies only above
                // h.Y = 0.02; below that the head is a smooth 0.075.
                float spikes = 0.095f + 0.025f * MathF.Abs(MathF.Sin(MathF.Atan2(h.Y, h.X) * 5.5f));
                float man = h.Length() - (h.Y < 0.02f ? spikes : 0.075f);
                man = Union(man, Polygon(p, coat));
                man = Union(man, Capsule(p, new(0.96f, 0.58f), new(1.10f, 0.48f), 0.035f));
                man = Union(man, Capsule(p, new(1.10f, 0.48f), new(1.15f, 0.36f), 0.03f));
                man = Union(man, Capsule(p, new(0.82f, 0.58f), new(0.74f, 0.78f), 0.035f));
                col = Vector3.Lerp(col, new(0.01f, 0.015f, 0.015f), Cover(man * px));
                // Goggles catch the glow.
                float goggles = Union(Circle(p, new(0.905f, 0.40f), 0.018f), Circle(p, new(0.945f, 0.40f), 0.018f));
                col = Vector3.Lerp(col, new(0.5f, 0.95f, 0.6f), Cover(goggles * px) * 0.8f);
                float fl = Polygon(p, glass);
                // Keeps only the part of the glass below y = 0.29, which gives the liquid a level
                // surface.
                float liquid = MathF.Max(fl, 0.29f - p.Y);
                col = Vector3.Lerp(col, new(0.12f, 0.2f, 0.16f), Cover(fl * px));
                col = Vector3.Lerp(col, new(0.45f, 1.0f, 0.45f), Cover(liquid * px));
                for (int i = 0; i < 4; i++)
                {
                    // Bubbles climb from y = 0.23 in steps of 0.045 and shrink; the flask's mouth
                    // is at 0.16, so the last two float above it.
                    var b = flask + new Vector2(0.02f * MathF.Sin(i * 2.1f), -0.05f - i * 0.045f);
                    col = Vector3.Lerp(col, new(0.6f, 1f, 0.6f), Cover(Ring(p, b, 0.012f - i * 0.0015f, 0.005f) * px));
                }
                Write(img, x, y, new Vector4(col, 1f));
            }
        }
        return img;
    }

    /// <summary>
    /// Calls shade once per pixel with whole pixel coordinates; adding the half-pixel offset is
    /// left to the caller's function.
    /// </summary>
    private static ImageData Paint(string name, int w, int h, Func<int, int, Vector4> shade)
    {
        var img = new ImageData(name, w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                Write(img, x, y, shade(x, y));
        return img;
    }

    /// <summary>Straight (not premultiplied) alpha; colour is kept under transparent pixels so filtering leaves no dark fringe.</summary>
    private static void Write(ImageData img, int x, int y, Vector4 c) => img.SetPixel(x, y, Color.FromFloats(c.X, c.Y, c.Z, c.W));

    /// <summary>
    /// Lays src with alpha a over dst, both in straight alpha. The weighted colours are divided by
    /// the new alpha to get back to straight form: 0.5 over 0.6 gives 0.8, and src counts for 0.5 /
    /// 0.8 = 0.625.
    /// </summary>
    private static Vector4 Over(Vector4 dst, Vector3 src, float a)
    {
        float outA = a + dst.W * (1f - a);
        // Avoids dividing by zero when both layers are clear, and still keeps the colour.
        if (outA <= 0f) return new Vector4(src, 0f);
        var rgb = (src * a + new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1f - a)) / outA;
        return new Vector4(rgb, outA);
    }

    private static float Sq(float v) => v * v;
}
