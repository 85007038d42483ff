/*
 * Builds a house's scene objects from a HousePlan in one pass: Build makes an instance, Run
 * creates the parent groups, then each storey is built, then roofs, then aliases. BuildStorey
 * hands each kind of plan entry to its own method, and nearly all of the visible structure ends up
 * in Box, which makes one scaled unit box. Walls and doorways are linked only through the plan:
 * BuildWall leaves the holes, and BuildDoorway later fills them, both using OnWall and HoleTop so
 * that hole and door agree. The marker dictionary and the door and hiding-spot lists belong to the
 * caller and are filled along the way, so the order of the steps decides which of two equal names
 * is kept.
 */
using System.Numerics;
using Creakwood.Game.Art;
using Creakwood.Game.Audio;
using Creakwood.Game.Core;
using Creakwood.Platform;
using static Creakwood.Game.World.House.HouseMaterials;

namespace Creakwood.Game.World.House;

/// <summary>
/// Turns a floor plan into the house: floors and stairs (walkable), walls cut by doorways and windows
/// with each face papered like the room it faces, ceilings, doors on hinges, furniture, lights, the
/// fenced yard with its shut gate, the land seen past the fence, and the named spots. Everything that
/// never moves is a static renderer, so the renderer merges it by material.
/// </summary>
public sealed class HouseConstruction
{
    /// <summary>
    /// Full thickness, centred on the wall's line, so each face lies 0.1 from it. Door frames and
    /// renderer portals are sized from this too.
    /// </summary>
    public const float WallThickness = 0.2f;
    /// <summary>
    /// Floor slabs hang below the storey's FloorY by this much, which leaves their tops exactly at
    /// FloorY.
    /// </summary>
    public const float SlabThickness = 0.2f;
    /// <summary>
    /// An upper limit for doors whose plan gives no top; HoleTop lowers it in storeys too low to
    /// leave a lintel.
    /// </summary>
    public const float DoorHeight = 2.3f;

    private readonly HousePlan plan;
    private readonly SceneObject root;
    private readonly IDictionary<string, Vector3> markers;
    private readonly List<DoorInfo> doors;
    private readonly List<HideSpotInfo> hideSpots;
    /// <summary>
    /// Parent groups, null until Run creates them; the build methods rely on that having happened
    /// first.
    /// </summary>
    private SceneObject floors = null!, walls = null!, furniture = null!, lights = null!, doorsRoot = null!, sounds = null!, scenery = null!, rooms = null!;
    /// <summary>
    /// Scratch list for BuildWall, cleared at the start of each wall and kept only to avoid a new
    /// list per wall.
    /// </summary>
    private readonly List<float> cuts = new();
    /// <summary>
    /// Counts items over the whole house, not per storey, so the numbers in generated names do not
    /// start again upstairs.
    /// </summary>
    private int itemCount;

    private HouseConstruction(HousePlan plan, SceneObject root, IDictionary<string, Vector3> markers, List<DoorInfo> doors, List<HideSpotInfo> hideSpots)
    {
        this.plan = plan;
        this.root = root;
        this.markers = markers;
        this.doors = doors;
        this.hideSpots = hideSpots;
    }

    /// <summary>Builds the plan under <paramref name="root"/> and fills the spot, door and hiding-spot lists.</summary>
    public static void Build(HousePlan plan, SceneObject root, IDictionary<string, Vector3> markers, List<DoorInfo> doors, List<HideSpotInfo> hideSpots) =>
        new HouseConstruction(plan, root, markers, doors, hideSpots).Run();

    /// <summary>
    /// The groups come first because the build methods parent their objects to them. Aliases come
    /// last because they look up spots that the storeys add.
    /// </summary>
    private void Run()
    {
        floors = new SceneObject("Floors", root);
        // The walking surface sits on this group, so whatever must be walkable, such as slabs,
        // ground and stairs, is parented here, and scenery is not.
        floors.AddComponent<NavSurface>();
        walls = new SceneObject("Walls", root);
        furniture = new SceneObject("Furniture", root);
        lights = new SceneObject("Lights", root);
        doorsRoot = new SceneObject("Doors", root);
        sounds = new SceneObject("Sounds", root);
        // Apart from the floors: seen, never walked.
        scenery = new SceneObject("Scenery", root);
        rooms = new SceneObject("Rooms", root);
        foreach (var s in plan.Storeys) BuildStorey(s);
        foreach (var s in plan.Storeys) if (s.Roof != null) BuildRoof(s);
        // Aliases resolve in list order, so an alias may point at an earlier alias but not at a
        // later one.
        foreach (var (name, target, line) in plan.Aliases)
        {
            if (markers.TryGetValue(target, out var p)) AddMarker(name, p, line);
            else GameConsole.Warn($"{ContentLine.At(plan.Source, line)}: alias '{name}' names no spot '{target}'; skipped");
        }
    }

    /// <summary>
    /// Adds a named spot. An empty name is skipped silently, and a name already taken keeps its
    /// first position and logs a warning, so the order of the calls settles conflicts.
    /// </summary>
    private void AddMarker(string name, Vector3 at, int line)
    {
        if (string.IsNullOrEmpty(name)) return;
        if (!markers.TryAdd(name, at)) GameConsole.Warn($"{ContentLine.At(plan.Source, line)}: two spots are named '{name}'; keeping the first");
    }

    /// <summary>
    /// Builds all of one storey except its roof. Spots are added in the order rooms, grounds,
    /// doorways, stairs, items, plain markers, so when names clash within a storey a room wins over
    /// a door or an item.
    /// </summary>
    private void BuildStorey(HousePlan.Storey s)
    {
        float y = s.FloorY;
        foreach (var r in s.Rooms)
        {
            AddMarker(r.Name, new Vector3(r.SpotOrCentre.X, y, r.SpotOrCentre.Y), r.Line);
            // A room without a floor gets no slab here, and BuildCeiling reads the same null as a
            // hole in the ceiling below.
            if (r.Floor != null)
                Slab(floors, r.Name + ".Floor", r.X0, r.Z0, r.X1, r.Z1, y - SlabThickness, y, Textured(r.Floor));
            if (r.Ceiling != null) BuildCeiling(s, r);
            // For the renderer: from the floor slab's underside to just over the ceiling's.
            new SceneObject(r.Name + ".Occlusion", rooms).AddComponent(new OcclusionRoom
            {
                Min = new Vector3(r.X0, y - SlabThickness - 0.05f, r.Z0),
                Max = new Vector3(r.X1, y + s.Height + 0.15f, r.Z1),
            });
        }
        foreach (var g in s.Grounds)
        {
            // Uses the storey's FloorY, although the ground's surface is built 0.04 lower.
            AddMarker(g.Name, new Vector3(g.SpotOrCentre.X, y, g.SpotOrCentre.Y), g.Line);
            // Just under the house floors, so the two never fight where they meet.
            Slab(floors, g.Name + ".Ground", g.X0, g.Z0, g.X1, g.Z1, y - 0.3f, y - 0.04f, Textured(g.Floor ?? "grass"));
        }
        foreach (var w in s.Walls) BuildWall(s, w);
        foreach (var f in s.Fences) BuildFence(s, f);
        foreach (var d in s.Doorways) BuildDoorway(s, d);
        foreach (var st in s.Stairs) BuildStairs(s, st);
        foreach (var item in s.Items) BuildItem(s, item);
        foreach (var l in s.Lights) BuildLight(s, l);
        foreach (var p in s.Sounds) BuildSound(new Vector3(p.X, y + 1.5f, p.Y));
        // The marker's Y is a height above this storey's floor, not a world height.
        foreach (var m in s.Markers) AddMarker(m.Name, new Vector3(m.X, y + m.Y, m.Z), m.Line);
        foreach (var sc in s.Scenery) SceneryBuilder.Build(scenery, s, sc);
    }

    /// <summary>
    /// A room's ceiling, left open under any floorless room just above it (the stairwell), so the
    /// stairs still lead up through it.
    /// </summary>
    private void BuildCeiling(HousePlan.Storey s, HousePlan.Room r)
    {
        // The ceiling's underside is at the storey's full height and its 0.1 of thickness goes
        // upward, so the room keeps its whole height.
        float y0 = s.FloorY + s.Height, y1 = y0 + 0.1f;
        // Starts as the whole room; each hole then replaces every piece with what is left of it.
        var pieces = new List<(float X0, float Z0, float X1, float Z1)> { (r.X0, r.Z0, r.X1, r.Z1) };
        foreach (var above in plan.Storeys)
        {
            // Only storeys whose floor lies from just under this ceiling to 0.5 above it can open
            // it. With FloorY 0 and Height 2.8, a storey at 3.0 counts and one at 3.4 does not.
            if (above == s || above.FloorY < y0 - 0.01f || above.FloorY > y0 + 0.5f) continue;
            foreach (var hole in above.Rooms)
            {
                if (hole.Floor != null) continue;
                // The remains go into a fresh list because the current one is being walked. A hole
                // that misses a piece passes it on whole, so rooms elsewhere on the upper storey
                // do no harm.
                var next = new List<(float X0, float Z0, float X1, float Z1)>();
                foreach (var p in pieces) Cut(p, (hole.X0, hole.Z0, hole.X1, hole.Z1), next);
                pieces = next;
            }
        }
        var m = Textured(r.Ceiling!);
        for (int i = 0; i < pieces.Count; i++)
            Slab(walls, r.Name + ".Ceiling", pieces[i].X0, pieces[i].Z0, pieces[i].X1, pieces[i].Z1, y0, y1, m);
    }

    /// <summary>
    /// A gabled roof over the storey's rooms, seen from the yard: two slated slopes meeting at a ridge
    /// along the long side, overhanging the walls a little, with the gable ends walled up to the ridge.
    /// </summary>
    private void BuildRoof(HousePlan.Storey s)
    {
        // Without rooms the bounds below would stay at their extreme start values.
        if (s.Rooms.Count == 0) return;
        float x0 = float.MaxValue, z0 = float.MaxValue, x1 = float.MinValue, z1 = float.MinValue;
        // The roof covers the bounding rectangle of all the storey's rooms, so an L-shaped storey
        // gets one plain rectangular roof.
        foreach (var r in s.Rooms) { x0 = MathF.Min(x0, r.X0); z0 = MathF.Min(z0, r.Z0); x1 = MathF.Max(x1, r.X1); z1 = MathF.Max(z1, r.Z1); }
        const float pitch = 30f * MathF.PI / 180f, overhang = 0.4f, thick = 0.16f;
        // The ridge follows the longer side, and a square house gets it along z. The slopes then
        // span the shorter side, which keeps the rise small.
        bool ridgeAlongZ = z1 - z0 >= x1 - x0;
        float half = (ridgeAlongZ ? x1 - x0 : z1 - z0) * 0.5f, length = ridgeAlongZ ? z1 - z0 : x1 - x0;
        float cx = (x0 + x1) * 0.5f, cz = (z0 + z1) * 0.5f;
        // The rise comes from half the short side. For a house 8 by 10, half is 4 and the ridge
        // stands 4 x tan 30, about 2.31, above the eave.
        float eave = s.FloorY + s.Height + 0.1f, rise = half * MathF.Tan(pitch);
        var group = new SceneObject(s.Name + ".Roof", scenery);
        var slates = Textured(s.Roof!);
        // Length measured along the tilted slope, overhang included: for half 4 it is 4.4 / cos
        // 30, about 5.08.
        float slope = (half + overhang) / MathF.Cos(pitch);
        float deg = pitch * 180f / MathF.PI;
        for (int side = -1; side <= 1; side += 2)
        {
            // Each slope runs from past the wall down at the eave up to the ridge.
            float mid = (half + overhang) * 0.5f * side;
            // Height of the slope's middle. The overhang continues the slope below the eave, so
            // the middle is half the rise less half of that drop; half the thickness is added to
            // set the slab on top of the line. With half 4 that is 1.155 - 0.115 + 0.08, or 1.12
            // above the eave.
            float y = eave + rise * 0.5f + overhang * 0.5f * MathF.Tan(pitch) * -1f + thick * 0.5f;
            var centre = ridgeAlongZ ? new Vector3(cx + mid, y, cz) : new Vector3(cx, y, cz + mid);
            var size = ridgeAlongZ ? new Vector3(slope, thick, length + 2f * overhang) : new Vector3(length + 2f * overhang, thick, slope);
            var o = Box(group, "RoofSlope", centre, size, slates, solid: false);
            // The outer edge must tip down on both sides, so the sign follows the side. It is
            // reversed between the two cases because a positive turn about z lifts +x while a
            // positive turn about x lowers +z.
            o.Transform.EulerAngles = ridgeAlongZ ? new Vector3(0f, 0f, -side * deg) : new Vector3(side * deg, 0f, 0f);
        }
        // The gable ends: courses of the outside wall, narrowing to the ridge.
        const int courses = 12;
        var wall = Textured(s.Exterior);
        for (int end = 0; end < 2; end++)
        {
            float at = ridgeAlongZ ? (end == 0 ? z0 : z1) : (end == 0 ? x0 : x1);
            for (int k = 0; k < courses; k++)
            {
                // Each course is as wide as the gable at the course's mid-height. With half 4 the
                // lowest is about 7.67 wide and the twelfth 0.33, so the steps stay close to the
                // slopes.
                float h = rise / courses, w = 2f * half * (1f - (k + 0.5f) / courses);
                float y = eave + h * (k + 0.5f);
                var centre = ridgeAlongZ ? new Vector3(cx, y, at) : new Vector3(at, y, cz);
                var size = ridgeAlongZ ? new Vector3(w, h, 0.3f) : new Vector3(0.3f, h, w);
                Box(group, "Gable", centre, size, wall, solid: false);
            }
        }
    }

    /// <summary>What is left of a rectangle with another taken out: up to four rectangles.</summary>
    internal static void Cut((float X0, float Z0, float X1, float Z1) a, (float X0, float Z0, float X1, float Z1) hole,
        List<(float X0, float Z0, float X1, float Z1)> into)
    {
        // The overlap of the two rectangles. Only this part is removed, so a hole may reach
        // outside the piece.
        float hx0 = MathF.Max(a.X0, hole.X0), hx1 = MathF.Min(a.X1, hole.X1);
        float hz0 = MathF.Max(a.Z0, hole.Z0), hz1 = MathF.Min(a.Z1, hole.Z1);
        // No overlap, or only a shared edge: the rectangle is kept whole.
        if (hx1 <= hx0 || hz1 <= hz0) { into.Add(a); return; }
        // The first two strips take the full width before and after the hole in z; the last two
        // cover only the hole's own z range, so no pieces overlap. Taking x 4..6, z 2..5 out of x
        // 0..10, z 0..8 leaves areas 20, 30, 12 and 12, which is 80 less 6. A hole covering
        // everything adds nothing.
        if (hz0 > a.Z0) into.Add((a.X0, a.Z0, a.X1, hz0));
        if (hz1 < a.Z1) into.Add((a.X0, hz1, a.X1, a.Z1));
        if (hx0 > a.X0) into.Add((a.X0, hz0, hx0, hz1));
        if (hx1 < a.X1) into.Add((hx1, hz0, a.X1, hz1));
    }

    // ---- boxes ----

    private static SceneObject Box(SceneObject parent, string name, Vector3 centre, Vector3 size, Material material, bool solid = true)
    {
        // The centre is a world position and the size is put on as scale over a unit box. Anything
        // set later on the collider is therefore multiplied by that scale, as BuildFence takes
        // into account.
        var o = new SceneObject(name, parent);
        o.Transform.Position = centre;
        o.Transform.LocalScale = size;
        o.AddComponent(new MeshRenderer(Primitive.Box, material) { Static = true });
        if (solid) o.AddComponent<BoxCollider>();
        return o;
    }

    /// <summary>
    /// Takes edges instead of centre and size, and expects each lower bound first; swapped bounds
    /// would give a negative scale. It is solid, as Box is by default.
    /// </summary>
    private static void Slab(SceneObject parent, string name, float x0, float z0, float x1, float z1, float y0, float y1, Material m) =>
        Box(parent, name, new Vector3((x0 + x1) * 0.5f, (y0 + y1) * 0.5f, (z0 + z1) * 0.5f), new Vector3(x1 - x0, y1 - y0, z1 - z0), m);

    // ---- walls ----

    private static bool OnWall(HousePlan.Wall w, HousePlan.Doorway d) => w.AlongX
        ? MathF.Abs(d.Z - w.Z0) < 0.05f && d.X > w.X0 && d.X < w.X1
        : MathF.Abs(d.X - w.X0) < 0.05f && d.Z > w.Z0 && d.Z < w.Z1;

    /// <summary>
    /// Top of the hole above the floor. A top above zero in the plan wins; otherwise doors and
    /// openings are held under the storey's height. At height 2.6 a door gets min(2.3, 2.2) = 2.2
    /// and an opening min(2.4, 2.3) = 2.3. Walls, door leaves, panes and portals all ask here, so
    /// they stay in step.
    /// </summary>
    private float HoleTop(HousePlan.Storey s, HousePlan.Doorway d) => d.Kind switch
    {
        HousePlan.DoorwayKind.Window => d.Top > 0f ? d.Top : 2.2f,
        HousePlan.DoorwayKind.Opening => d.Top > 0f ? d.Top : MathF.Min(2.4f, s.Height - 0.3f),
        _ => d.Top > 0f ? d.Top : MathF.Min(DoorHeight, s.Height - 0.4f),
    };

    /// <summary>The wall texture of the indoor room at that point of the storey, or null outdoors.</summary>
    private static HousePlan.Room? RoomAt(HousePlan.Storey s, float x, float z)
    {
        // Returns the room itself, not its texture; where rooms overlap, the first in the plan's
        // list wins.
        foreach (var r in s.Rooms)
            if (r.Contains(x, z)) return r;
        return null;
    }

    /// <summary>
    /// Material for a wall face, chosen by the point in front of it: the room's own wall and tint,
    /// or the storey's exterior where there is no room.
    /// </summary>
    private Material Face(HousePlan.Storey s, float x, float z)
    {
        var r = RoomAt(s, x, z);
        return r == null ? Textured(s.Exterior) : Textured(r.Wall, r.Tint);
    }

    /// <summary>
    /// Splits the wall at every place where its faces or holes may change, then builds each stretch
    /// between neighbouring cuts. Doorways must leave full-width gaps here, because BuildDoorway
    /// only adds to them and cuts nothing.
    /// </summary>
    private void BuildWall(HousePlan.Storey s, HousePlan.Wall w)
    {
        float y = s.FloorY, h = w.Height > 0f ? w.Height : s.Height;
        // From here on the wall is one-dimensional: a0 to a1 along its length, and line is its
        // fixed coordinate on the other axis.
        float a0 = w.AlongX ? w.X0 : w.Z0, a1 = w.AlongX ? w.X1 : w.Z1, line = w.AlongX ? w.Z0 : w.X0;
        // Cut points: the wall's ends, the edges of every hole in it and of every room along it.
        cuts.Clear();
        cuts.Add(a0);
        cuts.Add(a1);
        foreach (var d in s.Doorways)
        {
            if (!OnWall(w, d)) continue;
            float c = w.AlongX ? d.X : d.Z;
            // Clamped so that a doorway reaching past the wall's end adds no cut outside the wall.
            cuts.Add(Math.Clamp(c - d.Width * 0.5f, a0, a1));
            cuts.Add(Math.Clamp(c + d.Width * 0.5f, a0, a1));
        }
        // Rooms are not checked for touching this wall. A cut from a distant room is harmless,
        // since the equal stretches on both sides of it are merged again.
        foreach (var r in s.Rooms)
        {
            float r0 = w.AlongX ? r.X0 : r.Z0, r1 = w.AlongX ? r.X1 : r.Z1;
            if (r0 > a0 && r0 < a1) cuts.Add(r0);
            if (r1 > a0 && r1 < a1) cuts.Add(r1);
        }
        cuts.Sort();
        const float half = WallThickness * 0.5f;
        // Full-height stretches with the same faces are merged into one run before they are built.
        float runStart = 0f, runEnd = 0f;
        // runNeg also tells whether a run is open: null means there is nothing to flush. The two
        // are set together, so runPos is present whenever runNeg is.
        Material? runNeg = null, runPos = null;
        void Flush()
        {
            if (runNeg != null) WallPiece(w, runStart, runEnd, line, y, y + h, runNeg, runPos!);
            runNeg = null;
        }
        for (int i = 0; i + 1 < cuts.Count; i++)
        {
            float p0 = cuts[i], p1 = cuts[i + 1];
            // Skips the empty or sliver stretches that come from equal cuts, such as a room edge
            // that meets a door's edge.
            if (p1 - p0 < 0.01f) continue;
            // Taken before the ends are stretched, so the face and hole tests below use the true
            // middle of the stretch.
            float mid = (p0 + p1) * 0.5f;
            // Walls along x reach over the ends of the walls they meet, closing the corners.
            if (w.AlongX && i == 0) p0 -= half;
            if (w.AlongX && i + 2 == cuts.Count) p1 += half;
            HousePlan.Doorway? hole = null;
            foreach (var d in s.Doorways)
            {
                if (!OnWall(w, d)) continue;
                float c = w.AlongX ? d.X : d.Z;
                // Both edges of each hole are cuts, so a stretch is wholly inside or wholly
                // outside it, and testing the middle is enough.
                if (mid > c - d.Width * 0.5f && mid < c + d.Width * 0.5f) { hole = d; break; }
            }
            // The probe points lie 0.3 from the line, 0.2 beyond the wall's face, so that they
            // land in the room or yard which sees that face.
            Material neg = w.AlongX ? Face(s, mid, line - 0.3f) : Face(s, line - 0.3f, mid);
            Material pos = w.AlongX ? Face(s, mid, line + 0.3f) : Face(s, line + 0.3f, mid);
            if (hole != null)
            {
                // Ends the open run at the hole; a later stretch must not be joined across it.
                Flush();
                // Limited to the wall's own height, so on a low wall a tall hole leaves no piece
                // above it.
                float holeTop = MathF.Min(HoleTop(s, hole), h);
                float sill = hole.Kind == HousePlan.DoorwayKind.Window ? MathF.Max(0f, hole.Sill) : 0f;
                if (sill > 0.01f) WallPiece(w, p0, p1, line, y, y + sill, neg, pos);
                if (holeTop < h - 0.01f) WallPiece(w, p0, p1, line, y + holeTop, y + h, neg, pos);
                continue;
            }
            // Faces match only when they are the same Material object. The position test makes
            // sure the two stretches really touch.
            if (runNeg != null && ReferenceEquals(runNeg, neg) && ReferenceEquals(runPos, pos) && MathF.Abs(runEnd - p0) < 1e-3f)
            {
                runEnd = p1;
                continue;
            }
            Flush();
            (runStart, runEnd, runNeg, runPos) = (p0, p1, neg, pos);
        }
        Flush();
    }

    /// <summary>One stretch of wall: a single box when both faces match, else a half-thick box per face.</summary>
    private void WallPiece(HousePlan.Wall w, float p0, float p1, float line, float y0, float y1, Material neg, Material pos)
    {
        // neg is the face toward smaller coordinates and pos the one toward larger; p0 and p1 run
        // along the wall.
        float len = p1 - p0, mid = (p0 + p1) * 0.5f, hy = (y0 + y1) * 0.5f, hh = y1 - y0;
        const float t = WallThickness;
        if (ReferenceEquals(neg, pos))
        {
            Box(walls, "Wall", w.AlongX ? new(mid, hy, line) : new(line, hy, mid), w.AlongX ? new(len, hh, t) : new(t, hh, len), neg);
            return;
        }
        // Each half is 0.1 thick with its centre 0.05 off the line, so the two together fill the
        // same 0.2 as the single box.
        float q = t * 0.25f;
        Box(walls, "Wall", w.AlongX ? new(mid, hy, line - q) : new(line - q, hy, mid), w.AlongX ? new(len, hh, t * 0.5f) : new(t * 0.5f, hh, len), neg);
        Box(walls, "Wall", w.AlongX ? new(mid, hy, line + q) : new(line + q, hy, mid), w.AlongX ? new(len, hh, t * 0.5f) : new(t * 0.5f, hh, len), pos);
    }

    // ---- doors, openings, windows, gates ----

    private HousePlan.Wall? WallOf(HousePlan.Storey s, HousePlan.Doorway d)
    {
        // Walls are searched before fences, so where both pass through the point the wall gives
        // the direction.
        foreach (var w in s.Walls) if (OnWall(w, d)) return w;
        foreach (var f in s.Fences) if (OnWall(f, d)) return f;
        return null;
    }

    /// <summary>
    /// Finds the wall the doorway lies on, for its direction, and fills the hole by kind. BuildWall
    /// has already left the gap, using the same OnWall test.
    /// </summary>
    private void BuildDoorway(HousePlan.Storey s, HousePlan.Doorway d)
    {
        var w = WallOf(s, d);
        var centre = new Vector3(d.X, s.FloorY, d.Z);
        // Windows get no spot, and a gate's spot is added by HangGate, because it lies beside the
        // gate and not in it.
        if (d.Kind is not (HousePlan.DoorwayKind.Window or HousePlan.DoorwayKind.Gate)) AddMarker(d.Name, centre, d.Line);
        if (w == null)
        {
            if (d.Kind != HousePlan.DoorwayKind.Gate)
            {
                GameConsole.Warn($"{ContentLine.At(plan.Source, d.Line)}: '{(d.Name.Length > 0 ? d.Name : "window")}' is on no wall; nothing cut or hung there");
                return;
            }
        }
        // Only a gate gets this far without a wall or fence, as when it stands in a gap between
        // two fence runs; it is then hung along x.
        bool alongX = w?.AlongX ?? true;
        switch (d.Kind)
        {
            case HousePlan.DoorwayKind.Single:
            case HousePlan.DoorwayKind.Double:
                HangDoor(s, d, centre, alongX);
                break;
            case HousePlan.DoorwayKind.Window:
                GlazeWindow(s, d, centre, alongX);
                break;
            case HousePlan.DoorwayKind.Opening:
                Portal(s, d, alongX);
                break;
            case HousePlan.DoorwayKind.Gate:
                HangGate(s, d, centre, alongX);
                break;
        }
    }

    /// <summary>
    /// Builds the frame, one or two hinged leaves and the renderer's portal, then lists the door
    /// for the caller. Leaves are made in the door's local frame, so the turn given to the door
    /// object carries them all.
    /// </summary>
    private void HangDoor(HousePlan.Storey s, HousePlan.Doorway d, Vector3 centre, bool alongX)
    {
        float h = HoleTop(s, d), wdt = d.Width;
        var door = new SceneObject(d.Name, doorsRoot);
        door.Transform.Position = centre;
        // Local x runs along the wall; a wall along z turns the door a quarter to the left.
        float yaw = (alongX ? 0f : -90f) + (d.Flip ? 180f : 0f);
        door.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        Frame(door, wdt, h);
        var leafMat = Textured("wood", new Color(150, 120, 100));
        bool isDouble = d.Kind == HousePlan.DoorwayKind.Double;
        SceneObject pivot, leaf;
        SceneObject? pivot2 = null, leaf2 = null;
        if (isDouble)
        {
            // Each leaf covers half the opening from its own side, and the two meet in the middle.
            float lw = wdt * 0.5f;
            (pivot, leaf) = Leaf(door, "doorPivotLeft", -wdt * 0.5f, lw, h, +1f, leafMat);
            (pivot2, leaf2) = Leaf(door, "doorPivotRight", wdt * 0.5f, lw, h, -1f, leafMat);
            if (d.StartsOpen)
            {
                // The leaves reach in opposite directions, so opposite turns swing them to the
                // same side of the wall.
                pivot.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
                pivot2.Transform.LocalEulerAngles = new Vector3(0f, -90f, 0f);
            }
        }
        else
        {
            (pivot, leaf) = d.HingeRight
                ? Leaf(door, "doorPivot", wdt * 0.5f, wdt, h, -1f, leafMat)
                : Leaf(door, "doorPivot", -wdt * 0.5f, wdt, h, +1f, leafMat);
            if (d.StartsOpen) pivot.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        }
        // The hinges were made shut, turned by nothing.
        var portal = Portal(s, d, alongX);
        // The shut rotation is passed in because the pivot may already stand at 90 degrees for a
        // door that starts open; reading it here would record the open pose as shut.
        portal.AddLeaf(pivot.Transform, Quaternion.Identity);
        if (pivot2 != null) portal.AddLeaf(pivot2.Transform, Quaternion.Identity);
        doors.Add(new DoorInfo
        {
            Name = d.Name,
            Door = door,
            Pivot = pivot,
            Leaf = leaf,
            Pivot2 = pivot2,
            Leaf2 = leaf2,
            IsDouble = isDouble,
            Centre = centre,
            Size = new Vector3(wdt, h, WallThickness),
            Along = door.Transform.Right,
            StartsOpen = d.StartsOpen,
        });
    }

    /// <summary>A hinge at local x <paramref name="hingeX"/> with its leaf reaching toward <paramref name="dir"/>.</summary>
    private static (SceneObject pivot, SceneObject leaf) Leaf(SceneObject door, string name, float hingeX, float width, float h, float dir, Material m)
    {
        // The pivot stays at the hinge line and everything else hangs off it, so turning the pivot
        // alone swings leaf, collider and knob together.
        var pivot = new SceneObject(name, door);
        pivot.Transform.LocalPosition = new Vector3(hingeX, 0f, 0f);
        var leaf = new SceneObject("DoorLeaf", pivot) { Tag = Constant.TAG.DOOR };
        leaf.Transform.LocalPosition = new Vector3(dir * width * 0.5f, h * 0.5f, 0f);
        // Slightly smaller than the hole: a 0.9 wide leaf becomes 0.87, which leaves 0.015 free at
        // each side and 0.01 at top and bottom.
        leaf.Transform.LocalScale = new Vector3(width - 0.03f, h - 0.02f, 0.06f);
        // Not marked Static, unlike what Box makes, because the leaf moves with its pivot.
        leaf.AddComponent(new MeshRenderer(Primitive.Box, m));
        leaf.AddComponent<BoxCollider>();
        leaf.AddComponent<NavIgnore>();
        // The knob hangs off the pivot, so the leaf's scale does not stretch it.
        var knob = new SceneObject("Knob", pivot);
        knob.Transform.LocalPosition = new Vector3(dir * (width - 0.1f), 1.0f, 0f);
        knob.Transform.LocalScale = new Vector3(0.07f, 0.07f, 0.16f);
        knob.AddComponent(new MeshRenderer(Primitive.Sphere, Brass));
        return (pivot, leaf);
    }

    /// <summary>
    /// Posts stand just outside the opening with their inner edges at half the width, so the frame
    /// takes nothing from the hole. It is 0.04 deeper than the wall and so shows 0.02 beyond each
    /// face.
    /// </summary>
    private static void Frame(SceneObject door, float w, float h)
    {
        var m = Textured("wooddark");
        FramePart(door, new(-w * 0.5f - 0.04f, h * 0.5f, 0f), new(0.08f, h, WallThickness + 0.04f), m);
        FramePart(door, new(w * 0.5f + 0.04f, h * 0.5f, 0f), new(0.08f, h, WallThickness + 0.04f), m);
        FramePart(door, new(0f, h + 0.04f, 0f), new(w + 0.16f, 0.08f, WallThickness + 0.04f), m);
    }

    /// <summary>
    /// Placed by local position, unlike Box, so the part follows the door's turn. It has no
    /// collider.
    /// </summary>
    private static void FramePart(SceneObject parent, Vector3 local, Vector3 size, Material m)
    {
        var o = new SceneObject("Frame", parent);
        o.Transform.LocalPosition = local;
        o.Transform.LocalScale = size;
        o.AddComponent(new MeshRenderer(Primitive.Box, m) { Static = true });
    }

    /// <summary>
    /// The doorway as the renderer sees it: the hole, reaching a little into the rooms on both sides
    /// so that it overlaps them, and stopping short of the floor and the lintel so it joins no storey
    /// above or below.
    /// </summary>
    private OcclusionPortal Portal(HousePlan.Storey s, HousePlan.Doorway d, bool alongX)
    {
        // Half-extents around the doorway's centre: 0.4 to each side of the wall's line, which is
        // 0.3 beyond each face.
        float half = d.Width * 0.5f, across = WallThickness + 0.2f;
        var extent = alongX ? new Vector3(half, 0f, across) : new Vector3(across, 0f, half);
        return rooms.AddComponent(new OcclusionPortal
        {
            Min = new Vector3(d.X - extent.X, s.FloorY + 0.2f, d.Z - extent.Z),
            Max = new Vector3(d.X + extent.X, s.FloorY + HoleTop(s, d) - 0.05f, d.Z + extent.Z),
            OpeningBelow = 0.2f,
            OpeningAbove = 0.05f,
        });
    }

    /// <summary>
    /// Fills the hole between sill and top with a thin pane, without a collider of its own, and
    /// adds a light if the window is lit.
    /// </summary>
    private void GlazeWindow(HousePlan.Storey s, HousePlan.Doorway d, Vector3 centre, bool alongX)
    {
        float sill = d.Sill, top = HoleTop(s, d), midY = s.FloorY + (sill + top) * 0.5f;
        var size = alongX ? new Vector3(d.Width, top - sill, 0.03f) : new Vector3(0.03f, top - sill, d.Width);
        Box(walls, "Window", new Vector3(d.X, midY, d.Z), size, Glass, solid: false);
        // Mullions: a cross of dark bars over the pane.
        Box(walls, "Bar", new Vector3(d.X, midY, d.Z), alongX ? new(d.Width, 0.05f, 0.06f) : new(0.06f, 0.05f, d.Width), Textured("wooddark"), solid: false);
        Box(walls, "Bar", new Vector3(d.X, midY, d.Z), alongX ? new(0.05f, top - sill, 0.06f) : new(0.06f, top - sill, 0.05f), Textured("wooddark"), solid: false);
        if (!d.Lit) return;
        // Cold moonlight falls in on the indoor side.
        var inward = alongX ? Vector3.UnitZ : Vector3.UnitX;
        // Tries the side toward larger coordinates first and turns round if no room is there. The
        // other side is not tested, so a lit window with no room on either side lights the
        // smaller-coordinate side.
        if (RoomAt(s, d.X + inward.X * 0.5f, d.Z + inward.Z * 0.5f) == null) inward = -inward;
        var lightObj = new SceneObject("Moonlight", lights);
        lightObj.Transform.Position = new Vector3(d.X, midY, d.Z) + inward * 0.9f;
        lightObj.AddComponent(new Light { Kind = Platform.LightKind.Point, Color = new Color(120, 145, 230), Intensity = 0.6f, Range = 5.5f });
    }

    /// <summary>
    /// Builds the gate in local space with x along the fence, like a door. Bars, rail and collider
    /// hang off the hinge so they turn together, while the posts belong to the gate and stay put.
    /// </summary>
    private void HangGate(HousePlan.Storey s, HousePlan.Doorway d, Vector3 centre, bool alongX)
    {
        var gate = new SceneObject(d.Name, doorsRoot);
        gate.Transform.Position = centre;
        gate.Transform.EulerAngles = new Vector3(0f, alongX ? 0f : -90f, 0f);
        // Bars on a hinge at the left post, and a post either side.
        var hinge = new SceneObject("gatePivot", gate);
        hinge.Transform.LocalPosition = new Vector3(-d.Width * 0.5f, 0f, 0f);
        for (int i = 0; i < 5; i++)
        {
            var bar = new SceneObject("GateBar", hinge);
            // Five bars with four equal gaps, starting 0.1 in from each end: a gate 1.4 wide has
            // them at 0.1, 0.4, 0.7, 1.0 and 1.3.
            bar.Transform.LocalPosition = new Vector3(0.1f + i * (d.Width - 0.2f) / 4f, 0.8f, 0f);
            bar.Transform.LocalScale = new Vector3(0.04f, 1.5f, 0.04f);
            bar.AddComponent(new MeshRenderer(Primitive.Box, Iron) { Static = true });
        }
        var rail = new SceneObject("GateRail", hinge);
        rail.Transform.LocalPosition = new Vector3(d.Width * 0.5f, 1.3f, 0f);
        rail.Transform.LocalScale = new Vector3(d.Width, 0.05f, 0.05f);
        rail.AddComponent(new MeshRenderer(Primitive.Box, Iron) { Static = true });
        // As high and as thick as the fence's own collider: a shut gate is fence.
        var leaf = new SceneObject("GateLeaf", hinge);
        leaf.Transform.LocalPosition = new Vector3(d.Width * 0.5f, 0.85f, 0f);
        var box = leaf.AddComponent<BoxCollider>();
        box.Size = new Vector3(d.Width - 0.04f, 1.5f, 0.2f);
        // Each post is 0.2 wide and centred 0.1 outside the opening, so its inner side touches the
        // opening's edge.
        FencePost(gate, new Vector3(-d.Width * 0.5f - 0.1f, 0f, 0f), 2.0f);
        FencePost(gate, new Vector3(d.Width * 0.5f + 0.1f, 0f, 0f), 2.0f);
        var fenceGate = gate.AddComponent(new FenceGate { pivot = hinge.Transform });
        if (d.StartsOpen) fenceGate.Open();
        // The gate's spot is just inside it, on the yard's side, where a player can stand.
        var across = alongX ? Vector3.UnitZ : Vector3.UnitX;
        // Looks for ground 0.7 away on the side of larger coordinates and takes the other side,
        // untested, if there is none.
        var inside = GroundAt(s, centre + across * 0.7f) ? across : -across;
        AddMarker(d.Name, centre + inside * 0.7f, d.Line);
    }

    /// <summary>Whether a floor or a piece of ground of any storey at this one's level lies under the point.</summary>
    private bool GroundAt(HousePlan.Storey s, Vector3 p)
    {
        foreach (var other in plan.Storeys)
        {
            // Other storeys count when their floor is within 0.5 of this one, so a yard planned as
            // a storey of its own is still found.
            if (MathF.Abs(other.FloorY - s.FloorY) > 0.5f) continue;
            foreach (var g in other.Grounds) if (g.Contains(p.X, p.Z)) return true;
            // A floorless room is a hole and does not count as something to stand on.
            foreach (var r in other.Rooms) if (r.Floor != null && r.Contains(p.X, p.Z)) return true;
        }
        return false;
    }

    /// <summary>
    /// The local point is the foot of the post; the box is raised by half its height to stand on
    /// it.
    /// </summary>
    private static void FencePost(SceneObject parent, Vector3 local, float h)
    {
        var post = new SceneObject("Post", parent);
        post.Transform.LocalPosition = local + new Vector3(0f, h * 0.5f, 0f);
        post.Transform.LocalScale = new Vector3(0.2f, h, 0.2f);
        post.AddComponent(new MeshRenderer(Primitive.Box, Textured("stone")) { Static = true });
        post.AddComponent<BoxCollider>();
    }

    // ---- fence ----

    private void BuildFence(HousePlan.Storey s, HousePlan.Wall f)
    {
        float y = s.FloorY;
        float a0 = f.AlongX ? f.X0 : f.Z0, a1 = f.AlongX ? f.X1 : f.Z1, line = f.AlongX ? f.Z0 : f.X0;
        float len = a1 - a0, mid = (a0 + a1) * 0.5f;
        const float h = 1.5f;
        var boards = Textured("wooddark", new Color(110, 100, 95));
        Vector3 At(float a, float up) => f.AlongX ? new Vector3(a, y + up, line) : new Vector3(line, y + up, a);
        Vector3 Size(float l, float hh, float t) => f.AlongX ? new Vector3(l, hh, t) : new Vector3(t, hh, l);
        // Boards as one long run with a gap at the foot; posts every few metres; one collider for it all.
        var run = Box(walls, "Fence", At(mid, 0.2f + (h - 0.2f) * 0.5f), Size(len, h - 0.2f, 0.05f), boards);
        var col = run.GetComponent<BoxCollider>()!;
        // Multiplied by the box's scale: 1.3 x 1.5 / 1.3 gives a height of 1.5, and 0.05 x 4 gives
        // a thickness of 0.2. The collider is thus thicker than the boards that are seen.
        col.Size = new Vector3(1f, h / (h - 0.2f), 4f);
        Box(walls, "FenceRail", At(mid, h - 0.15f), Size(len, 0.08f, 0.1f), boards, solid: false);
        // Number of spans, with one post more than that: 20 long gives 3 spans and 4 posts about
        // 6.67 apart. At least one span keeps a post at both ends of a short fence and avoids
        // dividing by zero.
        int posts = Math.Max(1, (int)MathF.Round(len / 6f));
        for (int i = 0; i <= posts; i++)
            Box(walls, "FencePost", At(a0 + len * i / posts, 0.85f), Size(0.14f, 1.7f, 0.14f), boards, solid: false);
    }

    // ---- stairs ----

    private void BuildStairs(HousePlan.Storey s, HousePlan.Stairs st)
    {
        // The flight starts at this storey's floor and may go up or down; a negative dy gives a
        // negative rise and steps that descend.
        float y0 = s.FloorY, dy = st.ToY - y0;
        // The stairwell joins the rooms of the two storeys it reaches, for the renderer.
        rooms.AddComponent(new OcclusionPortal
        {
            Min = new Vector3(st.X0, MathF.Min(y0, st.ToY) + 0.2f, st.Z0),
            Max = new Vector3(st.X1, MathF.Max(y0, st.ToY) + 0.5f, st.Z1),
            OpeningBelow = 0.2f,
        });
        // As few steps as keep each rise to about 0.2: a climb of 2.9 gives 15 steps of 0.193. The
        // small subtraction stops rounding from turning an exact 3.0 into 16 steps. A level flight
        // still gets one step, so n can be divided by.
        int n = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(dy) / 0.2f - 1e-3f));
        float rise = dy / n;
        // Direction must not be empty: its first character gives the sign and its last the axis.
        // Without a leading '+' the flight runs backward, and without a final 'x' it runs along z.
        bool alongX = st.Direction.EndsWith('x');
        bool forward = st.Direction[0] == '+';
        float start = alongX ? (forward ? st.X0 : st.X1) : (forward ? st.Z0 : st.Z1);
        float length = alongX ? st.X1 - st.X0 : st.Z1 - st.Z0;
        float run = length / n * (forward ? 1f : -1f);
        // Every step is a solid box down to this level, one slab below the lower floor, so there
        // are no gaps under the treads and no box has zero height.
        float bottom = MathF.Min(y0, st.ToY) - SlabThickness;
        var group = new SceneObject(st.Name, floors);
        var m = Textured(st.Material);
        for (int i = 1; i <= n; i++)
        {
            // i starts at 1, so the first tread is already one rise away from the starting floor
            // and the last is level with ToY.
            float top = y0 + rise * i;
            float a = start + run * (i - 0.5f);
            var centre = alongX ? new Vector3(a, (bottom + top) * 0.5f, (st.Z0 + st.Z1) * 0.5f) : new Vector3((st.X0 + st.X1) * 0.5f, (bottom + top) * 0.5f, a);
            var size = alongX ? new Vector3(MathF.Abs(run), top - bottom, st.Z1 - st.Z0) : new Vector3(st.X1 - st.X0, top - bottom, MathF.Abs(run));
            Box(group, "Step", centre, size, m);
        }
        // The span carries the sign of the direction, so the railings can run from start to end
        // without knowing which way the flight faces.
        BuildRailings(group, st, alongX, start, length * (forward ? 1f : -1f), y0, dy, n);
        // The spot is on the landing just before the first step.
        var back = alongX ? new Vector3(forward ? -0.6f : 0.6f, 0f, 0f) : new Vector3(0f, 0f, forward ? -0.6f : 0.6f);
        var edge = alongX ? new Vector3(start, y0, (st.Z0 + st.Z1) * 0.5f) : new Vector3((st.X0 + st.X1) * 0.5f, y0, start);
        AddMarker(st.Name, edge + back, st.Line);
    }

    /// <summary>
    /// A handrail on posts down both sides of a flight: where a wall runs beside it, it reads as a
    /// rail fixed to the wall; where the side is open (the foot of the cellar stairs), it keeps the
    /// player off the drop.
    /// </summary>
    private void BuildRailings(SceneObject group, HousePlan.Stairs st, bool alongX, float start, float span, float y0, float dy, int steps)
    {
        const float inset = 0.06f, height = 0.9f;
        var m = Textured("wooddark");
        float slope = MathF.Atan2(dy, MathF.Abs(span));
        float length = MathF.Sqrt(span * span + dy * dy);
        // Roughly one post for every three steps, and at least two: 15 steps give 6.
        int posts = Math.Max(2, steps / 3 + 1);
        for (int side = 0; side < 2; side++)
        {
            float across = alongX ? (side == 0 ? st.Z0 + inset : st.Z1 - inset) : (side == 0 ? st.X0 + inset : st.X1 - inset);
            // Point on the rail's line: t goes from 0 at the start of the flight to 1 at its end,
            // and up is the height above the slope.
            Vector3 At(float t, float up)
            {
                float a = start + span * t, y = y0 + dy * t + up;
                return alongX ? new Vector3(a, y, across) : new Vector3(across, y, a);
            }
            for (int k = 0; k < posts; k++)
            {
                // Puts each post in the middle of its equal share, so none stands right at either
                // end of the flight.
                float t = (k + 0.5f) / posts;
                // Posts stand on the step under them, which is at most one rise below the slope.
                Box(group, "RailPost", At(t, height * 0.5f - 0.1f), new Vector3(0.05f, height + 0.2f, 0.05f), m);
            }
            // The box is as long as the slope, not its floor plan: a span of 4 with a rise of 3
            // needs 5.
            var rail = Box(group, "Handrail", At(0.5f, height), alongX ? new Vector3(length, 0.06f, 0.07f) : new Vector3(0.07f, 0.06f, length), m, solid: false);
            // Tilted to follow the flight; a positive span with a drop tips the far end down.
            float deg = slope * 180f / MathF.PI * (span > 0f ? 1f : -1f);
            // The sign is reversed along z because a positive turn about x lowers the +z end,
            // while a positive turn about z lifts the +x end.
            rail.Transform.EulerAngles = alongX ? new Vector3(0f, 0f, deg) : new Vector3(-deg, 0f, 0f);
        }
    }

    // ---- furniture, lights, sounds ----

    private void BuildItem(HousePlan.Storey s, HousePlan.Item item)
    {
        // Counted for named items too, so adding or moving an item in the plan changes the
        // generated names after it.
        itemCount++;
        string name = item.Name ?? $"{item.Kind}{itemCount}";
        var piece = FurnitureFactory.Build(item.Kind, furniture, name, new Vector3(item.X, s.FloorY + item.Y, item.Z), item.Yaw);
        var t = piece.Root.Transform;
        // Only named pieces become spots or hiding places; an unnamed wardrobe is just furniture.
        if (item.Name == null) return;
        var front = t.Forward * piece.FrontDistance;
        // The spot lies in front of the piece on the storey's floor, even when the item itself is
        // raised by its Y.
        AddMarker(item.Name, new Vector3(item.X + front.X, s.FloorY, item.Z + front.Z), item.Line);
        if (item.Kind is not (FurnitureKind.Wardrobe or FurnitureKind.Bed)) return;
        var hidePos = new SceneObject("HidePos", piece.Root);
        // Must be set before HidePoint is read below, since that takes the world position of this
        // child.
        hidePos.Transform.LocalPosition = piece.HideLocal;
        hideSpots.Add(new HideSpotInfo
        {
            Name = item.Name,
            Furniture = piece.Root,
            Kind = item.Kind == FurnitureKind.Wardrobe ? HideSpotKind.Wardrobe : HideSpotKind.Bed,
            HidePos = hidePos.Transform,
            HidePoint = hidePos.Transform.Position,
            TriggerCentre = t.TransformPoint(piece.TriggerLocal),
            TriggerLocalCentre = piece.TriggerLocal,
            TriggerSize = piece.TriggerSize,
            Yaw = item.Yaw,
        });
    }

    /// <summary>
    /// Picks defaults by kind and then lets the plan override them. Kinds not listed get the dim,
    /// steady light of the last case.
    /// </summary>
    private void BuildLight(HousePlan.Storey s, HousePlan.LightSpot l)
    {
        var (colour, intensity, range, flicker) = l.Kind switch
        {
            HousePlan.LightKind.Candle => (FurnitureFactory.CandleColour, 0.9f, 4.5f, true),
            HousePlan.LightKind.Lamp => (FurnitureFactory.LampColour, 1.0f, 7f, true),
            HousePlan.LightKind.Fire => (FurnitureFactory.FireColour, 1.4f, 6f, true),
            HousePlan.LightKind.Moon => (new Color(110, 135, 220), 0.6f, 14f, false),
            _ => (new Color(110, 130, 200), 0.5f, 6f, false),
        };
        // Zero or less means not set, so the plan cannot ask for a dark light here; the default
        // stays.
        if (l.Intensity > 0f) intensity = l.Intensity;
        if (l.Range > 0f) range = l.Range;
        var o = new SceneObject(l.Kind + "Light", lights);
        // The planned height is above the storey's floor, so only y is shifted.
        o.Transform.Position = l.Position + new Vector3(0f, s.FloorY, 0f);
        var light = o.AddComponent(new Light { Kind = Platform.LightKind.Point, Color = colour, Intensity = intensity, Range = range });
        // Added after the overrides so that the flicker swings around the final intensity. Lamps
        // get a much smaller depth than candles and fires, 0.08 against 0.25.
        if (flicker) o.AddComponent(new CandleFlicker { flame = light, baseIntensity = intensity, depth = l.Kind == HousePlan.LightKind.Lamp ? 0.08f : 0.25f });
    }

    /// <summary>
    /// Takes a world position; BuildStorey has already raised it to 1.5 above the floor.
    /// </summary>
    private void BuildSound(Vector3 at)
    {
        var o = new SceneObject("RandomSounds", sounds);
        o.Transform.Position = at;
        o.AddComponent(new RandomSounds { duringPatroling = [SoundSynth.Get("Creak"), SoundSynth.Get("Whisper")] });
    }
}
