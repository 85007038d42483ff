using System.Numerics;
using Creakwood.Desktop.Rendering;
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
