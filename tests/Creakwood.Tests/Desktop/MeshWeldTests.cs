using System.Numerics;
using Creakwood.Desktop.Rendering;
using Creakwood.Game.Scenes;
using Creakwood.Game.World.House;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.Desktop;

/// <summary>
/// Meshes are drawn by index with their equal corners welded: the triangles drawn must be exactly the
/// triangles built, in the same order, and a corner may only be merged with one that shades alike.
/// </summary>
public class MeshWeldTests
{
    private static readonly Vector3 Up = Vector3.UnitY;

    /// <summary>A unit quad as two triangles a-b-c, a-c-d, all corners alike but for their place.</summary>
    private static (Vector3[] P, Vector3[] N, Vector2[] T, Vector4[] L) Quad()
    {
        Vector3 a = new(0, 0, 0), b = new(1, 0, 0), c = new(1, 0, 1), d = new(0, 0, 1);
        var p = new[] { a, b, c, a, c, d };
        var t = p.Select(v => new Vector2(v.X, v.Z)).ToArray();
        return (p, p.Select(_ => Up).ToArray(), t, p.Select(_ => new Vector4(0.5f, 0.25f, 0.125f, 0f)).ToArray());
    }

    /// <summary>The triangle list an indexed mesh draws, corner by corner.</summary>
    private static (Vector3[] P, Vector3[] N, Vector2[] T, Vector4[] L) Expand(WeldedMesh m)
    {
        if (m.Indices == null) return (m.Positions, m.Normals, m.Uvs, m.Light);
        return (m.Indices.Select(i => m.Positions[i]).ToArray(), m.Indices.Select(i => m.Normals[i]).ToArray(),
                m.Indices.Select(i => m.Uvs[i]).ToArray(), m.Indices.Select(i => m.Light[i]).ToArray());
    }

    /// <summary>Bit for bit the same corners in the same order (-0 and 0 differ, as they may to a shader).</summary>
    private static void AssertSameTriangles(Vector3[] p, Vector3[] n, Vector2[] t, Vector4[]? l, WeldedMesh welded, string what)
    {
        var (ep, en, et, el) = Expand(welded);
        Assert.True(ep.Length == p.Length, $"{what}: {ep.Length} corners drawn, {p.Length} built");
        static string Bits(params float[] f) => string.Join(",", f.Select(BitConverter.SingleToInt32Bits));
        for (int i = 0; i < p.Length; i++)
        {
            var lit = l != null && l.Length == p.Length ? l[i] : Vector4.Zero;
            Assert.True(Bits(p[i].X, p[i].Y, p[i].Z, n[i].X, n[i].Y, n[i].Z, t[i].X, t[i].Y, lit.X, lit.Y, lit.Z, lit.W) ==
                        Bits(ep[i].X, ep[i].Y, ep[i].Z, en[i].X, en[i].Y, en[i].Z, et[i].X, et[i].Y, el[i].X, el[i].Y, el[i].Z, el[i].W),
                        $"{what}: corner {i} (triangle {i / 3}) is drawn otherwise than it was built");
        }
        // Welded means no two corners left alike, and none left unused.
        if (welded.Indices == null) return;
        var distinct = new HashSet<string>();
        for (int k = 0; k < welded.VertexCount; k++)
        {
            Vector3 a = welded.Positions[k], b = welded.Normals[k];
            Vector2 c = welded.Uvs[k];
            Vector4 d = welded.Light[k];
            Assert.True(distinct.Add(Bits(a.X, a.Y, a.Z, b.X, b.Y, b.Z, c.X, c.Y, d.X, d.Y, d.Z, d.W)), $"{what}: corner {k} is kept twice");
        }
        Assert.Equal(welded.VertexCount, welded.Indices.Distinct().Count());
    }

    [Fact]
    public void A_quads_shared_diagonal_is_kept_once_and_corners_are_numbered_as_they_first_come()
    {
        var (p, n, t, l) = Quad();
        var m = MeshUpload.Weld(p, n, t, l);
        Assert.Equal(4, m.VertexCount);
        Assert.Equal(new ushort[] { 0, 1, 2, 0, 2, 3 }, m.Indices);
        AssertSameTriangles(p, n, t, l, m, "quad");
    }

    public static TheoryData<string, Action<Vector3[], Vector3[], Vector2[], Vector4[]>> Differences => new()
    {
        { "its normal", (_, n, _, _) => n[3] = Vector3.Normalize(new Vector3(0.1f, 1f, 0f)) },
        { "its texture coordinate (a seam)", (_, _, t, _) => t[3] = new Vector2(1f, 0f) },
        { "its baked light", (_, _, _, l) => l[3] = new Vector4(0.5f, 0.25f, 0.126f, 0f) },
        { "the sign of a zero", (p, _, _, _) => p[3] = new Vector3(-0f, 0f, 0f) },
    };

    /// <summary>The second triangle's copy of corner a differs in one thing only: it stays a corner of its own.</summary>
    [Theory]
    [MemberData(nameof(Differences))]
    public void A_corner_that_differs_in_anything_it_carries_is_kept_apart(string what, Action<Vector3[], Vector3[], Vector2[], Vector4[]> change)
    {
        var (p, n, t, l) = Quad();
        change(p, n, t, l);
        var m = MeshUpload.Weld(p, n, t, l);
        Assert.Equal(5, m.VertexCount);
        Assert.Equal(new ushort[] { 0, 1, 2, 3, 2, 4 }, m.Indices);
        AssertSameTriangles(p, n, t, l, m, what);
    }

    /// <summary>
    /// raylib's indices are 16-bit: a mesh with more distinct corners than they reach is drawn as the
    /// plain triangle list it was, not with indices that wrap round onto other corners.
    /// </summary>
    [Theory]
    [InlineData(MeshUpload.MaxIndexedVertices, true)]
    [InlineData(MeshUpload.MaxIndexedVertices + 3, false)]
    public void A_mesh_with_more_distinct_corners_than_an_index_reaches_stays_a_triangle_list(int corners, bool indexed)
    {
        var p = new Vector3[corners];
        for (int i = 0; i < corners; i++) p[i] = new Vector3(i % 256, i / 256, 0f);
        var n = p.Select(_ => Up).ToArray();
        var t = new Vector2[corners];
        var m = MeshUpload.Weld(p, n, t);
        Assert.Equal(indexed, m.Indices != null);
        Assert.Equal(corners, m.VertexCount);
        Assert.Equal(corners / 3, m.TriangleCount);
        AssertSameTriangles(p, n, t, null, m, $"{corners} corners");
    }

    /// <summary>The unit shapes the moving renderers draw: each corner of a round shape is met by several triangles.</summary>
    [Theory]
    [MemberData(nameof(PrimitiveGeometryTests.RoundShapesAtEveryLevel), MemberType = typeof(PrimitiveGeometryTests))]
    public void A_round_shape_draws_its_own_triangles_with_each_corner_shaded_once(Primitive shape, int level)
    {
        var g = PrimitiveGeometry.Create(shape, PrimitiveGeometry.SlicesAt(level));
        var m = MeshUpload.Weld(g.Positions, g.Normals, g.Uvs);
        AssertSameTriangles(g.Positions, g.Normals, g.Uvs, null, m, $"{shape} at level {level}");
        Assert.True(m.VertexCount * 2 < g.VertexCount, $"{shape} at level {level}: {m.VertexCount} corners of {g.VertexCount}");
    }

    /// <summary>
    /// The real house's still geometry, cut for its lamps as the batches are, one mesh per material:
    /// drawn by index it is the same triangles, and far fewer corners to shade.
    /// </summary>
    [Fact]
    public void The_houses_still_geometry_welded_draws_the_same_triangles_with_far_fewer_corners()
    {
        using var w = new TestWorld();
        var ctx = new GamePlayContext("Yard");
        HouseBuilder.Build(ctx, HousePlan.LoadDefault());
        var list = new DrawList();
        list.Gather(w.Engine);
        var lamps = list.Lights.Where(l => l.Kind == LightKind.Point && l.Range > 0f && l.Intensity > 0f)
            .Select(l => new BakedLamp(l.Transform.Position, l.Range, ShaderState.ToVec3(l.Color, l.Intensity))).ToList();
        Assert.True(list.Statics.Count > 500 && lamps.Count > 5, $"{list.Statics.Count} statics, {lamps.Count} lamps");
        var shapes = Enum.GetValues<Primitive>().Select(s => PrimitiveGeometry.Create(s)).ToArray();
        int built = 0, welded = 0;
        foreach (var group in list.Statics.GroupBy(r => r.Material))
        {
            var v = new StaticBatches.VertexLists();
            foreach (var r in group) StaticBatches.Append(new StaticBatches.Placed(r), shapes[(int)r.Shape], group.Key.TilesPerUnit, lamps, v);
            var light = v.P.Select((p, k) => new Vector4(StaticBatches.LampLight(p, v.N[k], lamps), 0f)).ToArray();
            var m = MeshUpload.Weld(v.P.ToArray(), v.N.ToArray(), v.T.ToArray(), light);
            AssertSameTriangles(v.P.ToArray(), v.N.ToArray(), v.T.ToArray(), light, m, group.Key.Name);
            built += v.P.Count;
            welded += m.VertexCount;
        }
        Assert.True(welded * 2 < built, $"{welded} corners welded of {built}");
    }
}
