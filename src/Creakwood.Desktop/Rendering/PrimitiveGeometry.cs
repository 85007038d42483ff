using System.Numerics;
using Creakwood.Platform;

namespace Creakwood.Desktop.Rendering;

/// <summary>
/// The unit shapes as plain triangle lists (no index buffer, so merged meshes have no 65k limit).
/// Triangles wind counter-clockwise seen from outside; texture v grows downward, so walls stand upright.
/// </summary>
internal sealed class PrimitiveGeometry
{
    public readonly Vector3[] Positions;
    public readonly Vector3[] Normals;
    public readonly Vector2[] Uvs;
    public int VertexCount => Positions.Length;

    private PrimitiveGeometry(List<Vector3> p, List<Vector3> n, List<Vector2> uv)
    {
        Positions = p.ToArray();
        Normals = n.ToArray();
        Uvs = uv.ToArray();
    }

    /// <summary>Levels of detail of a round shape: 24, 16, 12 and 8 slices around (rings half as many).</summary>
    public const int DetailLevels = 4;

    public static int SlicesAt(int level) => level <= 0 ? 24 : level == 1 ? 16 : level == 2 ? 12 : 8;

    /// <summary>Whether a shape is round, so it has coarser levels of detail.</summary>
    public static bool IsRound(Primitive shape) => shape is Primitive.Cylinder or Primitive.Sphere or Primitive.Capsule or Primitive.Cone;

    /// <summary>A unit shape with this many slices around (round shapes only; boxes and planes have one form).</summary>
    public static PrimitiveGeometry Create(Primitive shape, int slices = 24)
    {
        var b = new Builder(slices);
        switch (shape)
        {
            case Primitive.Cylinder: Cylinder(b); break;
            case Primitive.Sphere: SphereBands(b, 0.5f, 0f, 0f); break;
            case Primitive.Plane: Plane(b); break;
            case Primitive.Capsule: Capsule(b); break;
            case Primitive.Cone: Cone(b); break;
            default: Box(b); break;
        }
        return b.Build();
    }

    private sealed class Builder(int slices)
    {
        public readonly int Slices = slices, Rings = Math.Max(2, slices / 2);
        public readonly List<Vector3> P = new();
        public readonly List<Vector3> N = new();
        public readonly List<Vector2> T = new();

        public void Vertex(Vector3 p, Vector3 n, Vector2 uv) { P.Add(p); N.Add(n); T.Add(uv); }

        /// <summary>A quad a-b-c-d, counter-clockwise seen from the side its normals face.</summary>
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 na, Vector3 nb, Vector3 nc, Vector3 nd,
                         Vector2 ta, Vector2 tb, Vector2 tc, Vector2 td)
        {
            Vertex(a, na, ta); Vertex(b, nb, tb); Vertex(c, nc, tc);
            Vertex(a, na, ta); Vertex(c, nc, tc); Vertex(d, nd, td);
        }

        public void FlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n) =>
            Quad(a, b, c, d, n, n, n, n, new(0, 1), new(1, 1), new(1, 0), new(0, 0));

        public PrimitiveGeometry Build() => new(P, N, T);
    }

    private static void Box(Builder b)
    {
        const float h = 0.5f;
        // Each face: bottom-left, bottom-right, top-right, top-left as seen from outside (right-handed).
        b.FlatQuad(new(-h, -h, h), new(h, -h, h), new(h, h, h), new(-h, h, h), Vector3.UnitZ);
        b.FlatQuad(new(h, -h, -h), new(-h, -h, -h), new(-h, h, -h), new(h, h, -h), -Vector3.UnitZ);
        b.FlatQuad(new(h, -h, h), new(h, -h, -h), new(h, h, -h), new(h, h, h), Vector3.UnitX);
        b.FlatQuad(new(-h, -h, -h), new(-h, -h, h), new(-h, h, h), new(-h, h, -h), -Vector3.UnitX);
        b.FlatQuad(new(-h, h, h), new(h, h, h), new(h, h, -h), new(-h, h, -h), Vector3.UnitY);
        b.FlatQuad(new(-h, -h, -h), new(h, -h, -h), new(h, -h, h), new(-h, -h, h), -Vector3.UnitY);
    }

    private static void Plane(Builder b) =>
        b.FlatQuad(new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f), new(-0.5f, 0, -0.5f), Vector3.UnitY);

    private static Vector3 Around(float u, float radius, float y)
    {
        float a = u * MathF.Tau;
        return new Vector3(MathF.Sin(a) * radius, y, MathF.Cos(a) * radius);
    }

    /// <summary>The side wall of a tube between two heights, with separate radii for cones.</summary>
    private static void Side(Builder b, float y0, float r0, float y1, float r1, float v0, float v1)
    {
        // The normal of a slanted side leans up by the slope.
        float slope = (r0 - r1) / MathF.Max(1e-5f, y1 - y0);
        int slices = b.Slices;
        for (int i = 0; i < slices; i++)
        {
            float u0 = i / (float)slices, u1 = (i + 1) / (float)slices;
            Vector3 n0 = Vector3.Normalize(Around(u0, 1f, slope)), n1 = Vector3.Normalize(Around(u1, 1f, slope));
            b.Quad(Around(u0, r0, y0), Around(u1, r0, y0), Around(u1, r1, y1), Around(u0, r1, y1),
                   n0, n1, n1, n0, new(u0, v1), new(u1, v1), new(u1, v0), new(u0, v0));
        }
    }

    private static void Cap(Builder b, float y, float r, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        var centre = new Vector3(0, y, 0);
        int slices = b.Slices;
        for (int i = 0; i < slices; i++)
        {
            float u0 = i / (float)slices, u1 = (i + 1) / (float)slices;
            Vector3 a = Around(u0, r, y), c = Around(u1, r, y);
            Vector2 ta = new(0.5f + a.X, 0.5f - a.Z), tc = new(0.5f + c.X, 0.5f - c.Z), tm = new(0.5f, 0.5f);
            // Around() turns from +z toward +x; centre-a-c then faces up, centre-c-a down.
            if (up) { b.Vertex(centre, n, tm); b.Vertex(a, n, ta); b.Vertex(c, n, tc); }
            else { b.Vertex(centre, n, tm); b.Vertex(c, n, tc); b.Vertex(a, n, ta); }
        }
    }

    private static void Cylinder(Builder b)
    {
        Side(b, -0.5f, 0.5f, 0.5f, 0.5f, 0f, 1f);
        Cap(b, 0.5f, 0.5f, true);
        Cap(b, -0.5f, 0.5f, false);
    }

    private static void Cone(Builder b)
    {
        Side(b, -0.5f, 0.5f, 0.5f, 0.0001f, 0f, 1f);
        Cap(b, -0.5f, 0.5f, false);
    }

    /// <summary>A sphere band by band from the south pole; the capsule stretches its two halves apart.</summary>
    private static void SphereBands(Builder b, float radius, float yShiftBelowEquator, float yShiftAbove)
    {
        int rings = b.Rings, slices = b.Slices;
        for (int r = 0; r < rings; r++)
        {
            float t0 = r / (float)rings, t1 = (r + 1) / (float)rings;
            float lat0 = -MathF.PI / 2 + t0 * MathF.PI, lat1 = -MathF.PI / 2 + t1 * MathF.PI;
            float shift = r < rings / 2 ? yShiftBelowEquator : yShiftAbove;
            for (int i = 0; i < slices; i++)
            {
                float u0 = i / (float)slices, u1 = (i + 1) / (float)slices;
                Vector3 n00 = Around(u0, MathF.Cos(lat0), MathF.Sin(lat0)), n10 = Around(u1, MathF.Cos(lat0), MathF.Sin(lat0));
                Vector3 n11 = Around(u1, MathF.Cos(lat1), MathF.Sin(lat1)), n01 = Around(u0, MathF.Cos(lat1), MathF.Sin(lat1));
                var up = new Vector3(0, shift, 0);
                b.Quad(n00 * radius + up, n10 * radius + up, n11 * radius + up, n01 * radius + up,
                       n00, n10, n11, n01, new(u0, 1 - t0), new(u1, 1 - t0), new(u1, 1 - t1), new(u0, 1 - t1));
            }
        }
    }

    private static void Capsule(Builder b)
    {
        SphereBands(b, 0.5f, -0.5f, 0.5f);
        Side(b, -0.5f, 0.5f, 0.5f, 0.5f, 0.25f, 0.75f);
    }
}
