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

    private static (float Min, float Max) Extent(PrimitiveGeometry g, Func<Vector3, float> of)
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (var p in g.Positions) { min = MathF.Min(min, of(p)); max = MathF.Max(max, of(p)); }
        return (min, max);
    }
}
