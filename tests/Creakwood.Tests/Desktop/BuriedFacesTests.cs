using System.Numerics;
using Creakwood.Desktop.Rendering;
using Creakwood.Game.Scenes;
using Creakwood.Game.World.House;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.Desktop;

/// <summary>
/// The faces of still boxes left out of the merged meshes because they lie inside other still boxes:
/// only those, never a face that shows through a gap, out of a turned box or on a mirrored one.
/// </summary>
public class BuriedFacesTests
{
    /// <summary>A box: centre, size, turn about y in degrees, and whether it is mirrored (a negative x scale).</summary>
    public readonly record struct B(float X, float Y, float Z, float W, float H, float D, float Turn = 0f, bool Mirrored = false);

    // The first box is the one looked at; the others are what may bury its faces.
    public static TheoryData<string, B[], string> Cases => new()
    {
        { "a wall's end in the wall it meets", [new(0f, 1.2f, 1.1f, 0.2f, 2.4f, 2f), new(0f, 1.2f, 0f, 4f, 2.4f, 0.2f)], "-z" },
        { "a chest standing on the floor, its back to the wall", [new(0f, 0.5f, 0.4f, 1f, 1f, 0.6f), new(0f, -0.1f, 0f, 6f, 0.2f, 6f), new(0f, 1.2f, 0.8f, 6f, 2.4f, 0.2f)], "-y +z" },
        { "a wall's top under two ceiling slabs that meet above it", [new(0f, 1.2f, 0f, 4f, 2.4f, 0.2f), new(-1f, 2.5f, 0f, 2f, 0.2f, 3f), new(1f, 2.5f, 0f, 2f, 0.2f, 3f)], "+y" },
        { "a wall's top under two slabs a centimetre apart", [new(0f, 1.2f, 0f, 4f, 2.4f, 0.2f), new(-1.005f, 2.5f, 0f, 2f, 0.2f, 3f), new(1.005f, 2.5f, 0f, 2f, 0.2f, 3f)], "" },
        { "a face only half in the box beside it", [new(0f, 0.5f, 0f, 1f, 1f, 1f), new(1f, 0.75f, 0f, 1f, 0.5f, 1f)], "" },
        { "a box meeting one turned a little", [new(0f, 0.5f, 0f, 1f, 1f, 1f), new(1f, 0.5f, 0f, 1.01f, 3f, 3f, Turn: 3f)], "" },
        { "a box turned a little, its side in a wall", [new(0f, 0.5f, 0.5f, 1f, 1f, 1f, Turn: 3f), new(0f, 1f, 0f, 4f, 2f, 0.4f)], "" },
        { "a box turned a quarter, its end in a wall", [new(0f, 0.5f, 0.5f, 0.4f, 1f, 1f, Turn: 90f), new(0f, 1f, -0.2f, 4f, 2f, 1f)], "-z" },
        { "a mirrored box inside a big one (seen from within)", [new(0f, 0f, 0f, 1f, 1f, 1f, Mirrored: true), new(0f, 0f, 0f, 3f, 3f, 3f)], "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_faces_wholly_inside_other_still_boxes_are_left_out(string what, B[] boxes, string buried)
    {
        using var w = new TestWorld();
        var placed = boxes.Select(Make).ToList();
        var solids = new StaticBatches.Solids(placed);
        var kept = new StaticBatches.VertexLists();
        StaticBatches.Append(placed[0], PrimitiveGeometry.Create(Primitive.Box), 0f, new List<BakedLamp>(), kept, solids);
        var ways = new HashSet<string> { "+x", "-x", "+y", "-y", "+z", "-z" };
        for (int t = 0; t < kept.P.Count; t += 3) ways.Remove(Way(kept.N[t]));
        Assert.True(string.Join(" ", ways.Order()) == string.Join(" ", buried.Split(' ', StringSplitOptions.RemoveEmptyEntries).Order()),
            $"{what}: left out {string.Join(" ", ways)}, expected {buried}");
        // What is kept of a face is kept whole.
        Assert.Equal((6 - ways.Count) * 6, kept.P.Count);
    }

    /// <summary>
    /// Every face of the real house left out, looked at from every room at three heights and from the
    /// yard round it: whatever
    /// eye is in front of it, the ray to it meets a face that is drawn, turned towards the eye, first.
    /// </summary>
    [Fact]
    public void No_face_of_the_house_left_out_is_seen_from_any_room()
    {
        using var w = new TestWorld();
        var ctx = new GamePlayContext("Yard");
        HouseBuilder.Build(ctx, HousePlan.LoadDefault());
        var renderers = new List<MeshRenderer>();
        ctx.HouseRoot!.GetComponentsInChildren(renderers, includeInactive: false);
        var placed = renderers.Where(r => r.Static && r.Enabled && r.Material is { Transparent: false }).Select(r => new StaticBatches.Placed(r)).ToList();
        var solids = new StaticBatches.Solids(placed);
        var shapes = Enum.GetValues<Primitive>().Select(s => PrimitiveGeometry.Create(s)).ToArray();
        var drawn = new StaticBatches.VertexLists();
        foreach (var p in placed) StaticBatches.Append(p, shapes[(int)p.Shape], 0f, new List<BakedLamp>(), drawn, solids);

        // The faces left out, as the box's corners in the world.
        var box = shapes[(int)Primitive.Box];
        var left = new List<(Vector3 A, Vector3 B, Vector3 C, Vector3 D)>();
        foreach (var p in placed.Where(p => p.Shape == Primitive.Box && StaticBatches.Solids.Square(p.LocalToWorld, out _)))
            for (int i = 0; i < box.VertexCount; i += 6)
            {
                Vector3 a = Vector3.Transform(box.Positions[i], p.LocalToWorld), b = Vector3.Transform(box.Positions[i + 1], p.LocalToWorld);
                Vector3 c = Vector3.Transform(box.Positions[i + 2], p.LocalToWorld), d = Vector3.Transform(box.Positions[i + 5], p.LocalToWorld);
                if (solids.Buries(a, b, c, d)) left.Add((a, b, c, d));
            }
        Assert.True(left.Count > 100, $"only {left.Count} faces of the house are buried");

        var rooms = new List<OcclusionRoom>();
        ctx.HouseRoot!.GetComponentsInChildren(rooms, includeInactive: false);
        var eyes = rooms.SelectMany(r => new[] { 0.5f, 1.1f, 1.6f }.Select(h => new Vector3((r.Min.X + r.Max.X) * 0.5f, r.Min.Y + h, (r.Min.Z + r.Max.Z) * 0.5f)))
                        .ToList();
        // And out in the yard round the house, at a man's height and from above the roof.
        Vector3 lo = rooms.Select(r => r.Min).Aggregate(Vector3.Min), hi = rooms.Select(r => r.Max).Aggregate(Vector3.Max);
        for (int k = 0; k < 8; k++)
            foreach (float y in new[] { 1.6f, hi.Y + 3f })
            {
                float a = k * MathF.PI / 4f;
                Vector3 mid = (lo + hi) * 0.5f, reach = (hi - lo) * 0.5f + new Vector3(3f);
                eyes.Add(new Vector3(mid.X + MathF.Cos(a) * reach.X, y, mid.Z + MathF.Sin(a) * reach.Z));
            }
        eyes.RemoveAll(e => Inside(placed, e));
        Assert.True(eyes.Count > 30, $"only {eyes.Count} eyes in the open");
        var grid = new TriangleGrid(drawn);
        var seen = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(left, f =>
        {
            Vector3 centre = (f.A + f.C) * 0.5f, outward = grid.Outward(f.A, f.B, f.C);
            foreach (var point in new[] { centre, Vector3.Lerp(f.A, centre, 0.1f), Vector3.Lerp(f.C, centre, 0.1f), Vector3.Lerp(f.B, centre, 0.1f), Vector3.Lerp(f.D, centre, 0.1f) })
                foreach (var eye in eyes)
                {
                    // Only an eye in front of the face, within the fog, could see it.
                    float along = Vector3.Distance(eye, point);
                    if (along > 22f || Vector3.Dot(eye - point, outward) <= 0f) continue;
                    if (!grid.FrontFaceBefore(eye, point, along - 1e-4f)) seen.Add($"a face at {centre} seen from {eye}");
                }
        });
        Assert.True(seen.IsEmpty, string.Join("\n", seen.Take(10)));
    }

    private static bool Inside(List<StaticBatches.Placed> placed, Vector3 p) =>
        placed.Any(b => b.Shape == Primitive.Box && StaticBatches.Solids.Square(b.LocalToWorld, out var half) &&
                        Vector3.Abs(p - b.LocalToWorld.Translation) is var off && off.X < half.X && off.Y < half.Y && off.Z < half.Z);

    /// <summary>The drawn triangles by 1 m cell, for walking a ray through them.</summary>
    private sealed class TriangleGrid
    {
        private readonly Dictionary<(int, int, int), List<int>> _cells = new();
        private readonly StaticBatches.VertexLists _v;
        // +1 when b-a x c-a points to the side a triangle is drawn from, as in the unit box.
        private readonly float _sign;

        public TriangleGrid(StaticBatches.VertexLists v)
        {
            _v = v;
            var p = PrimitiveGeometry.Create(Primitive.Box);
            _sign = Vector3.Dot(Vector3.Cross(p.Positions[1] - p.Positions[0], p.Positions[2] - p.Positions[0]), p.Normals[0]) >= 0f ? 1f : -1f;
            for (int t = 0; t < v.P.Count; t += 3)
            {
                Vector3 lo = Vector3.Min(v.P[t], Vector3.Min(v.P[t + 1], v.P[t + 2])), hi = Vector3.Max(v.P[t], Vector3.Max(v.P[t + 1], v.P[t + 2]));
                for (int x = Cell(lo.X); x <= Cell(hi.X); x++)
                    for (int y = Cell(lo.Y); y <= Cell(hi.Y); y++)
                        for (int z = Cell(lo.Z); z <= Cell(hi.Z); z++)
                        {
                            if (!_cells.TryGetValue((x, y, z), out var list)) _cells[(x, y, z)] = list = new();
                            list.Add(t);
                        }
            }
        }

        private static int Cell(float v) => (int)MathF.Floor(v);

        /// <summary>The side a triangle is drawn from, not of unit length.</summary>
        public Vector3 Outward(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a) * _sign;

        /// <summary>Whether the ray from an eye towards a point meets a triangle turned towards the eye nearer than a distance.</summary>
        public bool FrontFaceBefore(Vector3 eye, Vector3 towards, float within)
        {
            Vector3 dir = Vector3.Normalize(towards - eye);
            // Cells along the ray a quarter metre at a time, with their neighbours, so none it crosses is
            // missed; from the far end back, where what buries a face lies.
            var done = new HashSet<(int, int, int)>();
            for (float s = 0f; s <= within + 0.25f; s += 0.25f)
            {
                Vector3 at = eye + dir * MathF.Max(within - s, 0f);
                for (int dx = -1; dx <= 1; dx++)
                    for (int dy = -1; dy <= 1; dy++)
                        for (int dz = -1; dz <= 1; dz++)
                        {
                            var key = (Cell(at.X) + dx, Cell(at.Y) + dy, Cell(at.Z) + dz);
                            if (!done.Add(key) || !_cells.TryGetValue(key, out var list)) continue;
                            foreach (int t in list)
                                if (Hit(eye, dir, _v.P[t], _v.P[t + 1], _v.P[t + 2], out float d) && d < within) return true;
                        }
            }
            return false;
        }

        /// <summary>A ray meeting the front of a triangle (the side its corners run counter-clockwise from), and how far along.</summary>
        private bool Hit(Vector3 o, Vector3 dir, Vector3 a, Vector3 b, Vector3 c, out float distance)
        {
            distance = 0f;
            Vector3 e1 = b - a, e2 = c - a, p = Vector3.Cross(dir, e2);
            float det = Vector3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-12f) return false;
            // Turned away from the eye: the rasteriser culls it, it hides nothing.
            if (Vector3.Dot(Outward(a, b, c), dir) >= 0f) return false;
            float inv = 1f / det;
            Vector3 s = o - a;
            float u = Vector3.Dot(s, p) * inv;
            // A ray along the edge two triangles share meets one of them.
            const float edge = 1e-5f;
            if (u < -edge || u > 1f + edge) return false;
            Vector3 q = Vector3.Cross(s, e1);
            float v = Vector3.Dot(dir, q) * inv;
            if (v < -edge || u + v > 1f + edge) return false;
            distance = Vector3.Dot(e2, q) * inv;
            return distance > 0f;
        }
    }

    private static StaticBatches.Placed Make(B b)
    {
        var o = new SceneObject("Box");
        o.Transform.Position = new Vector3(b.X, b.Y, b.Z);
        o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, b.Turn * MathF.PI / 180f);
        o.Transform.LocalScale = new Vector3(b.Mirrored ? -b.W : b.W, b.H, b.D);
        var r = o.AddComponent(new MeshRenderer(Primitive.Box, new Material("plaster", Color.White)) { Static = true });
        return new StaticBatches.Placed(r);
    }

    /// <summary>The axis a normal lies along, as a name; a turned face counts by its nearest axis.</summary>
    private static string Way(Vector3 n)
    {
        Vector3 a = Vector3.Abs(n);
        if (a.X >= a.Y && a.X >= a.Z) return n.X > 0 ? "+x" : "-x";
        if (a.Y >= a.Z) return n.Y > 0 ? "+y" : "-y";
        return n.Z > 0 ? "+z" : "-z";
    }
}
