/*
 * Assembles furniture as small object trees: Build places a root and switches on the kind, and the
 * chosen piece method hangs shapes on that root through Part, adds a collider through Solid and,
 * for pieces that burn or glow, a light through AddLight. Piece methods work only in the root's
 * local space, so position and yaw are settled once in Build. Build then returns a Piece record
 * with the root and the distances measured from it. Nothing is remembered between calls; the only
 * shared data are constants and colours. Sizes are literals, so moving a shape usually means
 * adjusting its neighbours, the collider and the numbers in Build together.
 */
using System.Numerics;
using Creakwood.Platform;
using static Creakwood.Game.World.House.HouseMaterials;

namespace Creakwood.Game.World.House;

/// <summary>
/// Builds the house's furniture from boxes and cylinders. Each piece stands on its origin with its front
/// toward local +z, gets one solid box for the whole piece (small things get none), and says where a
/// visitor would stand in front of it. Flames come with their flickering light.
/// </summary>
public static class FurnitureFactory
{
    /// <summary>What a built piece offers to the rest of the house.</summary>
    public readonly record struct Piece(SceneObject Root, float FrontDistance, Vector3 HideLocal, Vector3 TriggerLocal, Vector3 TriggerSize);

    /// <summary>
    /// These are properties, so each mention asks HouseMaterials again; Wardrobe and LouvredDoor
    /// keep the answer in a local while they build many parts from it.
    /// </summary>
    private static Material Dark => Textured("wooddark");
    private static Material Wood => Textured("wood");
    private static Material Cloth(Color c) => Textured("fabric", c);
    private static Material Stone => Textured("stone");
    private static Material Metal => Textured("metal");

    /// <summary>
    /// The position and yaw go on after parenting and through the world-space properties, so they
    /// are world values whatever the parent's own placement. A kind without a case yields a bare
    /// root with the default front and zero vectors, not an error.
    /// </summary>
    public static Piece Build(FurnitureKind kind, SceneObject parent, string name, Vector3 position, float yaw)
    {
        var root = new SceneObject(name, parent);
        root.Transform.Position = position;
        root.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        // The rug keeps this default because its case sets no front.
        float front = 0.6f;
        // Only the wardrobe and bed cases replace these three. For other kinds they come back
        // zero, so look at the kind or the trigger size before making a hiding spot from a Piece.
        Vector3 hide = Vector3.Zero, trig = Vector3.Zero, trigSize = Vector3.Zero;
        switch (kind)
        {
            case FurnitureKind.Wardrobe:
                Wardrobe(root);
                front = 0.95f;
                // The eye sits 0.1 in front of the back panel's inner face (z -0.3) and at 1.55
                // high, within the louvres' 0.72 to 2.15. Its x of -0.16 is off centre on purpose
                // of view: at 0 it would face the two stiles that meet there, while the left
                // door's slats span -0.615 to -0.055.
                hide = new Vector3(-0.16f, 1.55f, -0.2f);
                // With a depth of 1.1 the volume runs from z 0.4 to 1.5, starting just clear of
                // the solid box, whose face is at 0.35; a player stopped by the doors can still
                // stand in it.
                trig = new Vector3(0f, 1f, 0.95f);
                trigSize = new Vector3(1.4f, 2f, 1.1f);
                break;
            case FurnitureKind.Bed:
                Bed(root, Cloth(new Color(150, 130, 140)));
                front = 1.6f;
                // At 0.2 high the eye is below both the frame's underside (0.37) and the
                // footboard's (0.4), which gives it a view out at the foot. Lowering either part
                // narrows that view.
                hide = new Vector3(0f, 0.2f, 0.1f);
                // The volume runs from z 1.1, the foot end of the solid box, to 2.2. A longer bed
                // needs this centre and the front distance moved out with it.
                trig = new Vector3(0f, 1f, 1.65f);
                trigSize = new Vector3(1.8f, 2f, 1.1f);
                break;
            case FurnitureKind.Table: Table(root, 1.8f, 1.0f, 0.78f); front = 1.1f; break;
            case FurnitureKind.Desk: Desk(root); front = 0.9f; break;
            case FurnitureKind.Chair: Chair(root); front = 0.5f; break;
            case FurnitureKind.Shelf: Shelf(root); front = 0.7f; break;
            case FurnitureKind.Sofa: Sofa(root, Cloth(new Color(120, 60, 60))); front = 1f; break;
            case FurnitureKind.Armchair: Armchair(root, Cloth(new Color(110, 90, 60))); front = 0.8f; break;
            case FurnitureKind.Fireplace: Fireplace(root); front = 1f; break;
            case FurnitureKind.Lamp: Lamp(root); front = 0.5f; break;
            case FurnitureKind.Candle: Candle(root); front = 0.4f; break;
            case FurnitureKind.Crate: Crate(root); front = 0.8f; break;
            case FurnitureKind.Cabinet: Cabinet(root); front = 0.7f; break;
            case FurnitureKind.Piano: Piano(root); front = 0.9f; break;
            case FurnitureKind.Clock: Clock(root); front = 0.6f; break;
            // One centimetre thick and centred at half that, so its underside lies on the floor.
            // It gets no collider and is walked over.
            case FurnitureKind.Rug: Part(root, Primitive.Box, Cloth(new Color(110, 40, 40)), new(0f, 0.005f, 0f), new(2.2f, 0.01f, 1.5f)); break;
            case FurnitureKind.Painting: Painting(root); front = 0.6f; break;
            case FurnitureKind.Stove: Stove(root); front = 0.8f; break;
            case FurnitureKind.Counter: Counter(root, 1.6f); front = 0.8f; break;
            case FurnitureKind.Sink: Sink(root); front = 0.7f; break;
            case FurnitureKind.Bathtub: Bathtub(root); front = 0.9f; break;
            case FurnitureKind.Toilet: Toilet(root); front = 0.7f; break;
            case FurnitureKind.Crib: Crib(root); front = 0.8f; break;
            case FurnitureKind.Barrel: Barrel(root); front = 0.7f; break;
            case FurnitureKind.Boiler: Boiler(root); front = 1f; break;
            case FurnitureKind.Pipe: Pipe(root); front = 0.6f; break;
            case FurnitureKind.Tree: Tree(root); front = 1.2f; break;
            case FurnitureKind.Grave: Grave(root); front = 1.3f; break;
            case FurnitureKind.Bench: Bench(root); front = 0.8f; break;
        }
        return new Piece(root, front, hide, trig, trigSize);
    }

    // ---- helpers ----

    // The house's furniture and the laboratory's machines are made of these two.
    internal static SceneObject Part(SceneObject parent, Primitive shape, Material material, Vector3 at, Vector3 size,
        float yaw = 0f, float pitch = 0f, float roll = 0f, bool isStatic = true)
    {
        // Parts of one shape under the same parent share a name, such as "Bed.Box", so a name
        // alone does not pick out one of them.
        var o = new SceneObject(parent.Name + "." + shape, parent);
        o.Transform.LocalPosition = at;
        // The parameters run yaw, pitch, roll but the vector is x, y, z, that is pitch, yaw, roll;
        // callers name the angles to avoid mixing them up. The size is along the part's own axes
        // before turning, so a cylinder's y stays its length or thickness when it is laid over.
        if (yaw != 0f || pitch != 0f || roll != 0f) o.Transform.LocalEulerAngles = new Vector3(pitch, yaw, roll);
        o.Transform.LocalScale = size;
        o.AddComponent(new MeshRenderer(shape, material) { Static = isStatic });
        return o;
    }

    /// <summary>
    /// The collider goes on the root, not on a shape, so it is measured in the piece's own axes and
    /// turns with the yaw from Build. Candle, rug, painting and pipe never call this and do not
    /// block the way.
    /// </summary>
    internal static void Solid(SceneObject root, Vector3 centre, Vector3 size)
    {
        var box = root.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = size;
    }

    /// <summary>A point light with a flame's waver; the renderer picks the lights nearest the view.</summary>
    public static Light AddLight(SceneObject parent, Vector3 local, Color color, float intensity, float range, bool flicker, float depth = 0.25f)
    {
        // The light has its own child object so that it can sit away from the piece's origin, and
        // the flicker component shares that object.
        var o = new SceneObject("Light", parent);
        o.Transform.LocalPosition = local;
        var light = o.AddComponent(new Light { Kind = Platform.LightKind.Point, Color = color, Intensity = intensity, Range = range });
        // The fields are filled before the component is attached, so CandleFlicker's Awake finds
        // its light and resting level already set. Depth is a share of the intensity: the
        // fireplace's 1.5 with 0.35 gives targets from 0.975 to 2.025. Without flicker, depth is
        // ignored.
        if (flicker) o.AddComponent(new CandleFlicker { flame = light, baseIntensity = intensity, depth = depth });
        return light;
    }

    /// <summary>
    /// Red is full in all three; green and blue rise from fire through candle to lamp, so the fire
    /// is the deepest orange and the lamp the palest.
    /// </summary>
    public static readonly Color CandleColour = new(255, 160, 80);
    public static readonly Color LampColour = new(255, 185, 115);
    public static readonly Color FireColour = new(255, 110, 40);

    // ---- pieces ----

    private static void Wardrobe(SceneObject r)
    {
        // Hollow: back, sides, top and bottom, and two louvred doors whose slats a hidden player sees out between.
        const float w = 1.4f, d = 0.7f, h = 2.3f, t = 0.05f;
        var m = Dark;
        // Panels are moved inward by half their thickness: here -0.35 + 0.025 = -0.325, which puts
        // the outer face at -0.35, flush with the solid box.
        Part(r, Primitive.Box, m, new(0f, h * 0.5f, -d * 0.5f + t * 0.5f), new(w, h, t));
        Part(r, Primitive.Box, m, new(-w * 0.5f + t * 0.5f, h * 0.5f, 0f), new(t, h, d));
        Part(r, Primitive.Box, m, new(w * 0.5f - t * 0.5f, h * 0.5f, 0f), new(t, h, d));
        Part(r, Primitive.Box, m, new(0f, h - t * 0.5f, 0f), new(w, t, d));
        // The floor board's top is at 0.16, just under the doors' lower edge at 0.17.
        Part(r, Primitive.Box, m, new(0f, 0.08f, 0f), new(w, 0.16f, d));
        // Each door is 0.65 wide, so centres at 0.335 either side leave a 0.02 slit in the middle.
        // Their front faces come to z 0.3475, where the brass handles begin.
        LouvredDoor(r, -0.335f, d * 0.5f - 0.02f);
        LouvredDoor(r, 0.335f, d * 0.5f - 0.02f);
        Part(r, Primitive.Box, Brass, new(-0.04f, 1.15f, d * 0.5f + 0.01f), new(0.025f, 0.12f, 0.025f));
        Part(r, Primitive.Box, Brass, new(0.04f, 1.15f, d * 0.5f + 0.01f), new(0.025f, 0.12f, 0.025f));
        // The collider is a full block although the piece looks hollow. Nobody walks in; the
        // hiding point lies inside the block and has to be reached by moving the camera there.
        Solid(r, new(0f, h * 0.5f, 0f), new(w, h, d));
    }

    /// <summary>Bottom edge of a wardrobe door's louvres and the gap between one slat and the next.</summary>
    public const float LouvreBottom = 0.72f, LouvrePitch = 0.055f;
    /// <summary>
    /// The stack is 26 × 0.055 = 1.43 high and ends at 2.15, just below the top rail's lower edge
    /// at 2.16. Raise the count, the pitch or the bottom and the slats run into the rail.
    /// </summary>
    public const int LouvreCount = 26;

    /// <summary>
    /// Here x and z are the door's centre in the wardrobe's space. The parts hang directly on the
    /// wardrobe's root with no pivot between, so a door cannot be swung as one object.
    /// </summary>
    private static void LouvredDoor(SceneObject r, float x, float z)
    {
        // Stiles and rails frame a solid bottom panel and a stack of slats tipped 30 degrees, their outer edge
        // lowest: a look in from the room meets wood, a look out from inside passes between them.
        const float width = 0.65f, bottom = 0.17f, top = 2.26f, frame = 0.045f, depth = 0.035f;
        var wood = Wood;
        float mid = (bottom + top) * 0.5f;
        Part(r, Primitive.Box, wood, new(x - width * 0.5f + frame * 0.5f, mid, z), new(frame, top - bottom, depth));
        Part(r, Primitive.Box, wood, new(x + width * 0.5f - frame * 0.5f, mid, z), new(frame, top - bottom, depth));
        // What is left between the two stiles: 0.65 - 0.09 = 0.56, the width of rail, panel and
        // slats.
        float inner = width - 2f * frame;
        Part(r, Primitive.Box, wood, new(x, top - 0.05f, z), new(inner, 0.1f, depth));
        // Fills the door from its bottom edge up to the first louvre, so it follows LouvreBottom.
        // It is a little thinner than the frame and looks set in.
        Part(r, Primitive.Box, wood, new(x, (bottom + LouvreBottom) * 0.5f, z), new(inner, LouvreBottom - bottom, depth * 0.8f));
        for (int i = 0; i < LouvreCount; i++)
        {
            // The half step centres each slat in its own share of the height: the first is at
            // 0.7475, the last at 2.1225.
            float y = LouvreBottom + LouvrePitch * (i + 0.5f);
            // Tipped 30 degrees, a slat takes up about 0.029 of the 0.055 pitch in height; the
            // rest is the gap. More thickness, depth or tilt closes it.
            var slat = Part(r, Primitive.Box, wood, new(x, y, z), new(inner, 0.01f, 0.04f), pitch: 30f);
            // Replaces the name Part gave, so the slats can be told from the door's other boxes.
            slat.Name = "Louvre";
        }
    }

    /// <summary>
    /// The head is toward -z and the foot toward the front, which is why the hiding view and the
    /// trigger volume are both at the foot.
    /// </summary>
    private static void Bed(SceneObject r, Material sheet)
    {
        // Raised on legs with a dark gap beneath: the hiding place.
        const float w = 1.6f, l = 2.2f;
        Part(r, Primitive.Box, Dark, new(0f, 0.42f, 0f), new(w, 0.1f, l));            // frame
        // The mattress spans 0.47 to 0.65 and so rests exactly on the frame's top.
        Part(r, Primitive.Box, sheet, new(0f, 0.56f, 0.05f), new(w - 0.1f, 0.18f, l - 0.15f));
        Part(r, Primitive.Box, Porcelain, new(0f, 0.69f, -l * 0.5f + 0.3f), new(w - 0.4f, 0.1f, 0.35f)); // pillow
        // Reaches from the floor to 1.5 and carries the head end, so only the foot needs legs.
        Part(r, Primitive.Box, Dark, new(0f, 0.75f, -l * 0.5f + 0.04f), new(w + 0.06f, 1.5f, 0.08f));  // headboard
        // The footboard stands on two short legs, leaving a gap under it to see out of from beneath the bed.
        Part(r, Primitive.Box, Dark, new(0f, 0.6f, l * 0.5f - 0.04f), new(w + 0.06f, 0.4f, 0.08f));    // footboard
        // The legs end at 0.4, where the footboard begins.
        Part(r, Primitive.Box, Dark, new(-w * 0.5f, 0.2f, l * 0.5f - 0.04f), new(0.08f, 0.4f, 0.08f));
        Part(r, Primitive.Box, Dark, new(w * 0.5f, 0.2f, l * 0.5f - 0.04f), new(0.08f, 0.4f, 0.08f));
        // Covers the gap beneath as well, so the bed cannot be crawled under by walking into it;
        // the hiding point is inside this box.
        Solid(r, new(0f, 0.6f, 0f), new(w + 0.06f, 1.2f, l));
    }

    private static void Table(SceneObject r, float w, float d, float h)
    {
        // The top's upper face is at h, so anything laid on the table goes at that height. The
        // trestles are h - 0.06 tall to meet its underside.
        Part(r, Primitive.Box, Dark, new(0f, h - 0.03f, 0f), new(w, 0.06f, d));
        // Each end is one trestle rather than two legs: half the boxes, the same silhouette in the dark.
        float x = w * 0.5f - 0.1f;
        Part(r, Primitive.Box, Dark, new(-x, (h - 0.06f) * 0.5f, 0f), new(0.07f, h - 0.06f, d - 0.16f));
        Part(r, Primitive.Box, Dark, new(x, (h - 0.06f) * 0.5f, 0f), new(0.07f, h - 0.06f, d - 0.16f));
        Solid(r, new(0f, h * 0.5f, 0f), new(w, h, d));
    }

    private static void Desk(SceneObject r)
    {
        Part(r, Primitive.Box, Dark, new(0f, 0.76f, 0f), new(1.5f, 0.05f, 0.75f));
        Part(r, Primitive.Box, Dark, new(-0.52f, 0.37f, 0f), new(0.45f, 0.74f, 0.72f));
        Part(r, Primitive.Box, Dark, new(0.7f, 0.37f, 0f), new(0.06f, 0.74f, 0.72f));
        // The desk top's surface is at 0.785, and the sheet's centre is half its thickness above
        // that.
        Part(r, Primitive.Box, Porcelain, new(0.25f, 0.79f, 0.05f), new(0.3f, 0.01f, 0.22f), yaw: 12f); // papers
        Solid(r, new(0f, 0.4f, 0f), new(1.5f, 0.8f, 0.75f));
    }

    private static void Chair(SceneObject r)
    {
        Part(r, Primitive.Box, Dark, new(0f, 0.45f, 0f), new(0.46f, 0.05f, 0.46f));
        // The backrest is at -z, so a sitter faces the piece's front.
        Part(r, Primitive.Box, Dark, new(0f, 0.75f, -0.21f), new(0.46f, 0.6f, 0.05f));
        Part(r, Primitive.Box, Dark, new(-0.19f, 0.22f, 0f), new(0.04f, 0.44f, 0.42f));
        Part(r, Primitive.Box, Dark, new(0.19f, 0.22f, 0f), new(0.04f, 0.44f, 0.42f));
        Solid(r, new(0f, 0.5f, 0f), new(0.46f, 1f, 0.46f));
    }

    private static void Shelf(SceneObject r)
    {
        const float w = 1.6f, d = 0.4f, h = 2.2f;
        Part(r, Primitive.Box, Dark, new(0f, h * 0.5f, -d * 0.5f + 0.02f), new(w, h, 0.04f));
        Part(r, Primitive.Box, Dark, new(-w * 0.5f + 0.03f, h * 0.5f, 0f), new(0.05f, h, d));
        Part(r, Primitive.Box, Dark, new(w * 0.5f - 0.03f, h * 0.5f, 0f), new(0.05f, h, d));
        // The loop below indexes this by row, so it needs at least as many colours as there are
        // rows.
        Color[] spines = [new(110, 40, 35), new(50, 70, 50), new(60, 50, 80), new(120, 100, 60)];
        Part(r, Primitive.Box, Dark, new(0f, 0.05f, 0f), new(w - 0.05f, 0.1f, d));
        Part(r, Primitive.Box, Dark, new(0f, h - 0.03f, 0f), new(w, 0.06f, d));
        // Each row of books stands on the one below's top: the books are the shelves.
        for (int i = 0; i < 4; i++)
        {
            float y = 0.1f + i * 0.52f;
            // The sideways shift is a fixed pattern, not chance: rows 0 to 3 give -0.06, 0, 0.06
            // and -0.03, so every shelf looks alike. Each row is also 0.04 narrower than the one
            // below.
            Part(r, Primitive.Box, Cloth(spines[i]), new(((i * 37) % 5 - 2) * 0.03f, y + 0.2f, 0.02f), new(w - 0.12f - i * 0.04f, 0.4f, d - 0.1f));
        }
        Solid(r, new(0f, h * 0.5f, 0f), new(w, h, d));
    }

    private static void Sofa(SceneObject r, Material cloth)
    {
        Part(r, Primitive.Box, cloth, new(0f, 0.25f, 0.05f), new(2f, 0.3f, 0.8f));
        // The seat cushion is 1.7 wide while the arms' inner faces are 1.66 apart, so it tucks
        // into both and no gap shows.
        Part(r, Primitive.Box, cloth, new(0f, 0.45f, 0.08f), new(1.7f, 0.12f, 0.7f));
        Part(r, Primitive.Box, cloth, new(0f, 0.65f, -0.35f), new(2f, 0.7f, 0.2f));
        Part(r, Primitive.Box, cloth, new(-0.92f, 0.5f, 0.05f), new(0.18f, 0.35f, 0.8f));
        Part(r, Primitive.Box, cloth, new(0.92f, 0.5f, 0.05f), new(0.18f, 0.35f, 0.8f));
        Solid(r, new(0f, 0.45f, 0f), new(2f, 0.9f, 0.9f));
    }

    private static void Armchair(SceneObject r, Material cloth)
    {
        Part(r, Primitive.Box, cloth, new(0f, 0.28f, 0.04f), new(0.85f, 0.36f, 0.75f));
        // A negative pitch tips the top toward -z, leaning the back away from the sitter.
        Part(r, Primitive.Box, cloth, new(0f, 0.75f, -0.32f), new(0.85f, 0.9f, 0.16f), pitch: -8f);
        Part(r, Primitive.Box, cloth, new(-0.38f, 0.55f, 0.04f), new(0.12f, 0.25f, 0.72f));
        Part(r, Primitive.Box, cloth, new(0.38f, 0.55f, 0.04f), new(0.12f, 0.25f, 0.72f));
        Solid(r, new(0f, 0.5f, 0f), new(0.85f, 1f, 0.85f));
    }

    private static void Fireplace(SceneObject r)
    {
        Part(r, Primitive.Box, Stone, new(-0.7f, 0.6f, 0f), new(0.4f, 1.2f, 0.6f));
        Part(r, Primitive.Box, Stone, new(0.7f, 0.6f, 0f), new(0.4f, 1.2f, 0.6f));
        // Spans the 1.0 between the two side blocks and starts at 0.9, level with the top of the
        // ash-coloured back wall.
        Part(r, Primitive.Box, Stone, new(0f, 1.05f, 0f), new(1.0f, 0.3f, 0.6f));
        Part(r, Primitive.Box, Dark, new(0f, 1.25f, 0.05f), new(2.0f, 0.08f, 0.72f)); // mantel
        Part(r, Primitive.Box, Ash, new(0f, 0.45f, -0.2f), new(1.0f, 0.9f, 0.2f));
        Part(r, Primitive.Box, Ash, new(0f, 0.03f, 0f), new(1.0f, 0.06f, 0.5f));
        // Roll lays the upright cylinder on its side, so its 0.5 becomes length; the opposite yaws
        // cross the two logs.
        Part(r, Primitive.Cylinder, Bark, new(-0.1f, 0.1f, 0f), new(0.1f, 0.5f, 0.1f), roll: 90f, yaw: 20f);
        Part(r, Primitive.Cylinder, Bark, new(0.1f, 0.12f, 0f), new(0.1f, 0.5f, 0.1f), roll: 90f, yaw: -25f);
        Part(r, Primitive.Cone, Plain("embers", new Color(200, 70, 20), new Color(160, 50, 10), unlit: true), new(0f, 0.2f, 0.02f), new(0.45f, 0.22f, 0.22f), isStatic: false);
        Part(r, Primitive.Cone, Flame, new(0.05f, 0.3f, 0.02f), new(0.16f, 0.26f, 0.12f), isStatic: false);
        // Placed ahead of the stone's front face at z 0.3, so the light falls on the face the room
        // sees.
        AddLight(r, new(0f, 0.5f, 0.6f), FireColour, 1.5f, 6.5f, flicker: true, depth: 0.35f);
        Solid(r, new(0f, 0.65f, 0f), new(1.8f, 1.3f, 0.6f));
    }

    private static void Lamp(SceneObject r)
    {
        Part(r, Primitive.Cylinder, Iron, new(0f, 0.02f, 0f), new(0.35f, 0.04f, 0.35f));
        Part(r, Primitive.Cylinder, Iron, new(0f, 0.8f, 0f), new(0.04f, 1.6f, 0.04f));
        Part(r, Primitive.Cone, Plain("lampshade", new Color(230, 190, 130), new Color(120, 80, 40)), new(0f, 1.65f, 0f), new(0.45f, 0.35f, 0.45f));
        // The small depth keeps it nearly steady, 1.012 to 1.188, where a candle's default swings
        // a quarter either way.
        AddLight(r, new(0f, 1.5f, 0f), LampColour, 1.1f, 7f, flicker: true, depth: 0.08f);
        // As narrow as the foot, so the wider shade can be brushed past.
        Solid(r, new(0f, 0.85f, 0f), new(0.35f, 1.7f, 0.35f));
    }

    /// <summary>
    /// The origin is the candle's base, so one on a table is built with its position at the table
    /// top's height.
    /// </summary>
    private static void Candle(SceneObject r)
    {
        Part(r, Primitive.Cylinder, Porcelain, new(0f, 0.09f, 0f), new(0.045f, 0.18f, 0.045f));
        Part(r, Primitive.Sphere, Flame, new(0f, 0.22f, 0f), new(0.03f, 0.06f, 0.03f));
        AddLight(r, new(0f, 0.35f, 0f), CandleColour, 0.9f, 4.5f, flicker: true);
    }

    private static void Crate(SceneObject r)
    {
        Part(r, Primitive.Box, Wood, new(0f, 0.4f, 0f), new(0.8f, 0.8f, 0.8f));
        Solid(r, new(0f, 0.4f, 0f), new(0.8f, 0.8f, 0.8f));
    }

    private static void Cabinet(SceneObject r)
    {
        Part(r, Primitive.Box, Dark, new(0f, 0.5f, 0f), new(1.0f, 0.95f, 0.5f));
        Part(r, Primitive.Box, Wood, new(0f, 0.99f, 0f), new(1.06f, 0.04f, 0.54f));
        // The door panels stand 0.015 proud of the body's front at z 0.25, which keeps them
        // visible.
        Part(r, Primitive.Box, Wood, new(-0.24f, 0.5f, 0.255f), new(0.44f, 0.8f, 0.02f));
        Part(r, Primitive.Box, Wood, new(0.24f, 0.5f, 0.255f), new(0.44f, 0.8f, 0.02f));
        Solid(r, new(0f, 0.5f, 0f), new(1.0f, 1.0f, 0.5f));
    }

    private static void Piano(SceneObject r)
    {
        var black = Plain("pianoblack", new Color(22, 18, 20));
        Part(r, Primitive.Box, black, new(0f, 0.65f, -0.1f), new(1.6f, 1.3f, 0.4f));
        Part(r, Primitive.Box, black, new(0f, 0.7f, 0.2f), new(1.6f, 0.1f, 0.3f));
        // Lies on the key shelf, whose top is at 0.75.
        Part(r, Primitive.Box, Porcelain, new(0f, 0.76f, 0.22f), new(1.4f, 0.02f, 0.2f));
        Part(r, Primitive.Box, black, new(-0.75f, 0.33f, 0.2f), new(0.08f, 0.66f, 0.08f));
        Part(r, Primitive.Box, black, new(0.75f, 0.33f, 0.2f), new(0.08f, 0.66f, 0.08f));
        Solid(r, new(0f, 0.65f, 0f), new(1.6f, 1.3f, 0.6f));
    }

    private static void Clock(SceneObject r)
    {
        Part(r, Primitive.Box, Dark, new(0f, 1.0f, 0f), new(0.5f, 2.0f, 0.35f));
        // Pitched 90 degrees, the flat cylinder becomes a dial facing the front, half sunk in the
        // case's face at z 0.175.
        Part(r, Primitive.Cylinder, Porcelain, new(0f, 1.65f, 0.18f), new(0.34f, 0.02f, 0.34f), pitch: 90f);
        Part(r, Primitive.Box, Brass, new(0f, 0.8f, 0.18f), new(0.06f, 0.5f, 0.01f));
        Solid(r, new(0f, 1f, 0f), new(0.5f, 2f, 0.35f));
    }

    /// <summary>
    /// Unlike the standing pieces, its origin is the centre of the frame's back: the position given
    /// to Build is the hanging height, and z 0 is the wall's face.
    /// </summary>
    private static void Painting(SceneObject r)
    {
        // Hung on a wall at the given height: a frame and a dark portrait.
        Part(r, Primitive.Box, Brass, new(0f, 0f, 0.02f), new(0.8f, 1.0f, 0.04f));
        Part(r, Primitive.Box, Plain("portrait", new Color(50, 40, 35)), new(0f, 0f, 0.045f), new(0.66f, 0.86f, 0.01f));
    }

    private static void Stove(SceneObject r)
    {
        Part(r, Primitive.Box, Iron, new(0f, 0.45f, 0f), new(0.8f, 0.9f, 0.7f));
        Part(r, Primitive.Box, Metal, new(0f, 0.4f, 0.355f), new(0.6f, 0.4f, 0.02f));
        // The flue rises from the stove's top at 0.9 to 2.3 and is above the solid box.
        Part(r, Primitive.Cylinder, Iron, new(0.25f, 1.6f, -0.25f), new(0.15f, 1.4f, 0.15f));
        Part(r, Primitive.Cylinder, Metal, new(-0.15f, 0.98f, 0.05f), new(0.28f, 0.16f, 0.28f)); // pot
        Solid(r, new(0f, 0.45f, 0f), new(0.8f, 0.9f, 0.7f));
    }

    /// <summary>
    /// Also the base of Sink, which passes 0.9 for the width where Build passes 1.6.
    /// </summary>
    private static void Counter(SceneObject r, float w)
    {
        Part(r, Primitive.Box, Dark, new(0f, 0.44f, 0f), new(w, 0.88f, 0.6f));
        Part(r, Primitive.Box, Textured("stone", new Color(200, 200, 200)), new(0f, 0.9f, 0.01f), new(w + 0.04f, 0.05f, 0.64f));
        Solid(r, new(0f, 0.45f, 0f), new(w, 0.9f, 0.6f));
    }

    private static void Sink(SceneObject r)
    {
        // Counter already adds the solid box; a Solid call here would put a second collider on the
        // root.
        Counter(r, 0.9f);
        Part(r, Primitive.Box, Porcelain, new(0f, 0.93f, 0.02f), new(0.5f, 0.03f, 0.4f));
        Part(r, Primitive.Cylinder, Metal, new(0f, 1.05f, -0.2f), new(0.03f, 0.25f, 0.03f));
    }

    private static void Bathtub(SceneObject r)
    {
        Part(r, Primitive.Box, Porcelain, new(0f, 0.3f, 0f), new(0.8f, 0.5f, 1.7f));
        Part(r, Primitive.Box, Plain("murkywater", new Color(40, 50, 40)), new(0f, 0.52f, 0f), new(0.64f, 0.02f, 1.5f));
        // The four feet: i % 2 picks the side and i < 2 the end, so 0 and 1 are at -z, 2 and 3 at
        // +z.
        for (int i = 0; i < 4; i++)
            Part(r, Primitive.Sphere, Brass, new(i % 2 == 0 ? -0.32f : 0.32f, 0.05f, i < 2 ? -0.7f : 0.7f), new(0.1f, 0.1f, 0.1f));
        Solid(r, new(0f, 0.3f, 0f), new(0.8f, 0.6f, 1.7f));
    }

    private static void Toilet(SceneObject r)
    {
        // Unequal x and z sizes stretch the cylinder into an oval bowl, longer from front to back.
        Part(r, Primitive.Cylinder, Porcelain, new(0f, 0.2f, 0.05f), new(0.38f, 0.4f, 0.45f));
        Part(r, Primitive.Box, Porcelain, new(0f, 0.6f, -0.18f), new(0.4f, 0.4f, 0.16f));
        Solid(r, new(0f, 0.4f, 0f), new(0.4f, 0.8f, 0.6f));
    }

    private static void Crib(SceneObject r)
    {
        Part(r, Primitive.Box, Wood, new(0f, 0.35f, 0f), new(1.2f, 0.05f, 0.7f));
        Part(r, Primitive.Box, Porcelain, new(0f, 0.42f, 0f), new(1.1f, 0.1f, 0.6f));
        for (int i = 0; i <= 2; i++)
        {
            // Gives -0.57, 0 and 0.57: the two ends and a middle panel, each as deep as the crib.
            float x = -0.57f + i * 0.57f;
            Part(r, Primitive.Box, Wood, new(x, 0.5f, 0f), new(0.04f, 1.0f, 0.7f));
        }
        Part(r, Primitive.Box, Wood, new(0f, 0.98f, 0.33f), new(1.2f, 0.05f, 0.05f));
        Part(r, Primitive.Box, Wood, new(0f, 0.98f, -0.33f), new(1.2f, 0.05f, 0.05f));
        Part(r, Primitive.Sphere, Cloth(new Color(180, 160, 140)), new(0.3f, 0.55f, 0f), new(0.2f, 0.22f, 0.18f)); // an old doll
        Solid(r, new(0f, 0.5f, 0f), new(1.2f, 1f, 0.7f));
    }

    private static void Barrel(SceneObject r)
    {
        Part(r, Primitive.Cylinder, Wood, new(0f, 0.45f, 0f), new(0.6f, 0.9f, 0.6f));
        // The hoop is 0.03 wider than the barrel, so it stands out from the wood all round.
        Part(r, Primitive.Cylinder, Iron, new(0f, 0.2f, 0f), new(0.63f, 0.05f, 0.63f));
        Solid(r, new(0f, 0.45f, 0f), new(0.6f, 0.9f, 0.6f));
    }

    private static void Boiler(SceneObject r)
    {
        Part(r, Primitive.Cylinder, Metal, new(0f, 1.0f, 0f), new(1.2f, 2.0f, 1.2f));
        Part(r, Primitive.Cylinder, Iron, new(0f, 2.2f, 0f), new(0.25f, 0.5f, 0.25f));
        Part(r, Primitive.Box, Iron, new(0f, 0.45f, 0.55f), new(0.5f, 0.4f, 0.1f));
        // Its back is 0.005 ahead of the iron box's face at z 0.6, so the two surfaces do not
        // coincide.
        Part(r, Primitive.Box, Flame, new(0f, 0.45f, 0.61f), new(0.35f, 0.2f, 0.01f), isStatic: false);
        // At x 0.3 the round drum's surface has curved back to about z 0.52, so a disc at 0.55
        // stands clear of it.
        Part(r, Primitive.Cylinder, Brass, new(0.3f, 1.4f, 0.55f), new(0.18f, 0.03f, 0.18f), pitch: 90f);
        AddLight(r, new(0f, 0.5f, 0.9f), FireColour, 0.9f, 4f, flicker: true, depth: 0.4f);
        Solid(r, new(0f, 1.1f, 0f), new(1.2f, 2.2f, 1.2f));
    }

    private static void Pipe(SceneObject r)
    {
        // Rolled flat, the 3.5 runs along x from -1.75 to 1.75, and the second pipe drops from
        // near its right end to the floor. The run is therefore much wider than the origin
        // suggests.
        Part(r, Primitive.Cylinder, Metal, new(0f, 2.3f, 0f), new(0.15f, 3.5f, 0.15f), roll: 90f);
        Part(r, Primitive.Cylinder, Metal, new(1.7f, 1.2f, 0f), new(0.15f, 2.3f, 0.15f));
    }

    private static void Tree(SceneObject r)
    {
        // A dead tree: a leaning trunk and a few bare, crooked branches.
        var bark = Bark;
        Part(r, Primitive.Cylinder, bark, new(0f, 1.8f, 0f), new(0.45f, 3.6f, 0.45f), roll: 4f);
        // Negative roll leans a branch toward +x and positive toward -x, so each of these two
        // points away from the trunk.
        Part(r, Primitive.Cylinder, bark, new(0.55f, 3.4f, 0f), new(0.18f, 1.8f, 0.18f), roll: -40f);
        Part(r, Primitive.Cylinder, bark, new(-0.5f, 3.0f, 0.2f), new(0.15f, 1.6f, 0.15f), roll: 50f, pitch: 10f);
        Part(r, Primitive.Cylinder, bark, new(0.1f, 3.9f, -0.3f), new(0.12f, 1.4f, 0.12f), pitch: -35f);
        // Only a straight column around the trunk is solid; the branches are not.
        Solid(r, new(0f, 1.5f, 0f), new(0.5f, 3f, 0.5f));
    }

    private static void Grave(SceneObject r)
    {
        var slab = Textured("stone", new Color(150, 150, 155));
        Part(r, Primitive.Box, slab, new(0f, 0.5f, 0f), new(0.7f, 1.0f, 0.15f), pitch: 4f);
        // A disc as wide as the slab, centred on its top edge, gives the stone a rounded head.
        Part(r, Primitive.Cylinder, slab, new(0f, 1.0f, 0f), new(0.7f, 0.15f, 0.7f), pitch: 90f);
        Part(r, Primitive.Box, Soil, new(0f, 0.08f, 0.9f), new(0.8f, 0.16f, 1.6f));
        // Only the stone blocks. The mound runs from z 0.1 to 1.7 outside this box, so the
        // standing place at 1.3 is on it.
        Solid(r, new(0f, 0.5f, 0f), new(0.7f, 1f, 0.2f));
    }

    private static void Bench(SceneObject r)
    {
        Part(r, Primitive.Box, Wood, new(0f, 0.45f, 0f), new(1.6f, 0.06f, 0.45f));
        // Set at the -z edge like the chair's back, so the bench faces its front.
        Part(r, Primitive.Box, Wood, new(0f, 0.75f, -0.2f), new(1.6f, 0.35f, 0.05f));
        Part(r, Primitive.Box, Iron, new(-0.7f, 0.22f, 0f), new(0.06f, 0.45f, 0.45f));
        Part(r, Primitive.Box, Iron, new(0.7f, 0.22f, 0f), new(0.06f, 0.45f, 0.45f));
        Solid(r, new(0f, 0.5f, 0f), new(1.6f, 1f, 0.5f));
    }
}
