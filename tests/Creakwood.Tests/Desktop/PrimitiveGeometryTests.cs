using System.Numerics;
using Creakwood.Desktop.Rendering;
using Creakwood.Platform;

namespace Creakwood.Tests.Desktop;

/// <summary>The unit shapes at every level of detail: far shapes take the coarse ones, so each must draw the same solid.</summary>
public class PrimitiveGeometryTests
{
    public static TheoryData<Primitive, int> RoundShapesAtEveryLevel()
    {
        var data = new TheoryData<Primitive, int>();
        foreach (var shape in new[] { Primitive.Sphere, Primitive.Capsule, Primitive.Cylinder, Primitive.Cone })
            for (int level = 0; level < PrimitiveGeometry.DetailLevels; level++) data.Add(shape, level);
        return data;
    }

    /// <summary>
    /// Front faces are culled by winding, so a triangle wound the wrong way would vanish; and a coarse
    /// level must keep to the fine one's outline (same height, radius at most the fine one's).
    /// </summary>
    [Theory]
    [MemberData(nameof(RoundShapesAtEveryLevel))]
    public void Every_level_winds_outward_and_keeps_to_the_shape(Primitive shape, int level)
    {
        var fine = PrimitiveGeometry.Create(shape);
        var g = PrimitiveGeometry.Create(shape, PrimitiveGeometry.SlicesAt(level));
        Assert.True(g.VertexCount % 3 == 0 && g.VertexCount > 0);
        if (level > 0) Assert.True(g.VertexCount < fine.VertexCount, $"level {level} has {g.VertexCount} vertices, the finest {fine.VertexCount}");
        int faces = 0;
        for (int i = 0; i < g.VertexCount; i += 3)
        {
            Vector3 a = g.Positions[i], b = g.Positions[i + 1], c = g.Positions[i + 2];
            Vector3 cross = Vector3.Cross(b - a, c - a);
            if (cross.LengthSquared() < 1e-12f) continue; // the poles' collapsed corners
            faces++;
            Vector3 normal = g.Normals[i] + g.Normals[i + 1] + g.Normals[i + 2];
            Assert.True(Vector3.Dot(cross, normal) > 0f, $"triangle {i / 3} of {shape} at level {level} winds inward");
        }
        Assert.True(faces > 0);
        Assert.Equal(Extent(fine, p => p.Y).Min, Extent(g, p => p.Y).Min, 3);
        Assert.Equal(Extent(fine, p => p.Y).Max, Extent(g, p => p.Y).Max, 3);
        Assert.True(Extent(g, p => new Vector2(p.X, p.Z).Length()).Max <= Extent(fine, p => new Vector2(p.X, p.Z).Length()).Max + 1e-4f);
    }

    /// <summary>
    /// The level a round shape takes for its radius on screen: its outline, r(1 - cos(pi / slices)) inside
    /// the true curve, may stray about a third of a pixel and no more, and no finer level is taken than
    /// that needs (his limbs in a chase, 10 to 17 pixels thick, were drawn with a head's 24 slices).
    /// </summary>
    [Theory]
    [InlineData(2f, 8)]
    [InlineData(4.5f, 8)]
    [InlineData(4.6f, 12)]
    [InlineData(10f, 12)]
    [InlineData(10.5f, 16)]
    [InlineData(17.5f, 16)]
    [InlineData(18f, 24)]
    [InlineData(38f, 24)]
    [InlineData(300f, 24)]
    public void A_round_shape_takes_the_coarsest_level_its_size_allows(float radiusPixels, int slices)
    {
        Assert.Equal(slices, PrimitiveGeometry.SlicesAt(WorldRenderer.DetailLevel(radiusPixels)));
        // Up to 39 pixels the 24 slices keep to a third of a pixel; past that nothing finer is built.
        if (radiusPixels < 39f) Assert.True(Stray(slices, radiusPixels) <= 0.35f, $"{slices} slices stray {Stray(slices, radiusPixels):F2} px at {radiusPixels} px");
        int level = WorldRenderer.DetailLevel(radiusPixels);
        if (level + 1 < PrimitiveGeometry.DetailLevels)
        {
            int coarser = PrimitiveGeometry.SlicesAt(level + 1);
            Assert.True(coarser < slices, "each level is coarser than the one before");
            Assert.True(Stray(coarser, radiusPixels) > 0.33f, $"{coarser} slices would do at {radiusPixels} px ({Stray(coarser, radiusPixels):F2} px)");
        }
    }

    private static float Stray(int slices, float radius) => radius * (1f - MathF.Cos(MathF.PI / slices));

    private static (float Min, float Max) Extent(PrimitiveGeometry g, Func<Vector3, float> of)
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (var p in g.Positions) { min = MathF.Min(min, of(p)); max = MathF.Max(max, of(p)); }
        return (min, max);
    }
}
