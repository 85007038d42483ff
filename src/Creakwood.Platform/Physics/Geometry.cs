/*
 * Answers nearest-point, overlap and ray questions about world shapes, keeping no state between
 * calls. Point, segment and ray tests against a box run in its local frame, where it is just a
 * range of ±Half per axis, and results are turned back to world space. A shape that is not a box
 * is treated as a capsule: a core segment P0 to P1 with a radius, a sphere being a core of no
 * length. Overlap and CapsuleSeparation both rest on SegmentSegment and SegmentBox, which measure
 * from the core and leave the radius to the caller.
 */
using System.Numerics;

namespace Creakwood.Platform;

/// <summary>Closest points, overlaps and ray hits between the shapes the physics world knows.</summary>
internal static class Geometry
{
    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        Vector3 ab = b - a;
        float len2 = ab.LengthSquared();
        // A core this short has no usable direction, and dividing by len2 could give NaN.
        if (len2 < 1e-12f) return a;
        // Clamping the projection makes points beyond an end resolve to that end.
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    public static Vector3 ClosestOnBox(in WorldShape box, Vector3 p)
    {
        Vector3 l = box.ToLocal(p);
        // A point already inside is left unchanged by the clamp, so it is its own closest point.
        l = Vector3.Clamp(l, -box.Half, box.Half);
        return box.ToWorld(l);
    }

    /// <summary>Closest points of two segments (squared distance returned).</summary>
    public static float SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        // The closest points are p1 + d1 * s and p2 + d2 * t, with s and t kept in 0..1. The
        // branches below split off segments too short to divide by their squared length.
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f)
        {
            c1 = p1; c2 = p2;
            return (c1 - c2).LengthSquared();
        }
        if (a <= 1e-12f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Parallel segments make denom zero. Starting from s = 0 is enough, because t is
                // then solved for that s and s is corrected if t leaves its range.
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // The first s suited an unclamped t, so it is solved again for the end that t was
                // moved to. With segments (0,0,0)-(4,0,0) and (3,1,0)-(5,1,0), s starts at 0 and t
                // comes out as -1.5; t becomes 0 and s becomes 12/16 = 0.75, which is the point
                // (3,0,0).
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return (c1 - c2).LengthSquared();
    }

    /// <summary>
    /// Closest points of a segment and an oriented box (squared distance returned; 0 when the segment
    /// passes through the box, with both points at the middle of the part inside).
    /// </summary>
    public static float SegmentBox(Vector3 a, Vector3 b, in WorldShape box, out Vector3 onSegment, out Vector3 onBox)
    {
        Vector3 la = box.ToLocal(a), lb = box.ToLocal(b);
        // Contact is settled first, since inside the box the distance is zero throughout and a
        // search would have no single minimum to find.
        if (ClipSegmentToBox(la, lb, box.Half, out float t0, out float t1))
        {
            float tm = (t0 + t1) * 0.5f;
            onSegment = Vector3.Lerp(a, b, tm);
            onBox = onSegment;
            return 0f;
        }
        Vector3 h = box.Half;
        if ((lb - la).LengthSquared() < 1e-12f)
        {
            Vector3 c = Vector3.Clamp(la, -h, h);
            onSegment = a;
            onBox = box.ToWorld(c);
            return (la - c).LengthSquared();
        }
        // The distance from a point moving along the segment to a convex box is convex: golden-section search.
        const float g = 0.618034f;
        float lo = 0f, hi = 1f;
        float x1 = hi - g * (hi - lo), x2 = lo + g * (hi - lo);
        float f1 = PointBoxDist2(Vector3.Lerp(la, lb, x1), h), f2 = PointBoxDist2(Vector3.Lerp(la, lb, x2), h);
        // Each pass keeps about 0.618 of the interval and reuses one probe, so it costs one new
        // distance. After 22 passes about 0.000025 of the segment's length is left.
        for (int i = 0; i < 22; i++)
        {
            // With f1 below f2, convexity rules out a minimum beyond x2, so the upper end moves
            // in. Otherwise the lower end does.
            if (f1 < f2)
            {
                hi = x2; x2 = x1; f2 = f1;
                x1 = hi - g * (hi - lo);
                f1 = PointBoxDist2(Vector3.Lerp(la, lb, x1), h);
            }
            else
            {
                lo = x1; x1 = x2; f1 = f2;
                x2 = lo + g * (hi - lo);
                f2 = PointBoxDist2(Vector3.Lerp(la, lb, x2), h);
            }
        }
        float ts = (lo + hi) * 0.5f;
        float best = PointBoxDist2(Vector3.Lerp(la, lb, ts), h);
        // The ends can win when the minimum sits exactly on one.
        float fa = PointBoxDist2(la, h), fb = PointBoxDist2(lb, h);
        if (fa < best) { best = fa; ts = 0f; }
        if (fb < best) { best = fb; ts = 1f; }
        Vector3 ls = Vector3.Lerp(la, lb, ts);
        onSegment = Vector3.Lerp(a, b, ts);
        onBox = box.ToWorld(Vector3.Clamp(ls, -h, h));
        return best;
    }

    private static float PointBoxDist2(Vector3 l, Vector3 h) => (l - Vector3.Clamp(l, -h, h)).LengthSquared();

    /// <summary>The parameter range of segment a→b (box-local) that lies inside the box, if any.</summary>
    private static bool ClipSegmentToBox(Vector3 a, Vector3 b, Vector3 h, out float t0, out float t1)
    {
        // Starts with the whole segment and lets each axis narrow the same range. The first axis
        // that leaves nothing ends the test.
        t0 = 0f; t1 = 1f;
        Vector3 d = b - a;
        return Clip(a.X, d.X, h.X, ref t0, ref t1) && Clip(a.Y, d.Y, h.Y, ref t0, ref t1) && Clip(a.Z, d.Z, h.Z, ref t0, ref t1);
    }

    private static bool Clip(float o, float d, float h, ref float t0, ref float t1)
    {
        // Movement parallel to this pair of faces is either between them all the way or never, so
        // the range stays as it is.
        if (MathF.Abs(d) < 1e-12f) return o >= -h && o <= h;
        float inv = 1f / d;
        float ta = (-h - o) * inv, tb = (h - o) * inv;
        // Travel in the negative direction meets the +h face first, so the two crossings are put
        // in order. For o = -2, d = 4, h = 1 they are 0.25 and 0.75.
        if (ta > tb) (ta, tb) = (tb, ta);
        if (ta > t0) t0 = ta;
        if (tb < t1) t1 = tb;
        return t0 <= t1;
    }

    public static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        // Separating axis test over the 15 candidate axes.
        Span<Vector3> aa = stackalloc Vector3[3] { a.AxisX, a.AxisY, a.AxisZ };
        Span<Vector3> ba = stackalloc Vector3[3] { b.AxisX, b.AxisY, b.AxisZ };
        Span<float> ah = stackalloc float[3] { a.Half.X, a.Half.Y, a.Half.Z };
        Span<float> bh = stackalloc float[3] { b.Half.X, b.Half.Y, b.Half.Z };
        Span<float> r = stackalloc float[9];
        Span<float> ar = stackalloc float[9];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                r[i * 3 + j] = Vector3.Dot(aa[i], ba[j]);
                // The small padding keeps rounding from reporting a gap on cross-product axes that
                // nearly vanish when edges are parallel.
                ar[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + 1e-6f;
            }
        Vector3 tw = b.Center - a.Center;
        // The offset between centres is expressed along a's axes, the frame that r also uses for
        // b's axes.
        Span<float> t = stackalloc float[3] { Vector3.Dot(tw, aa[0]), Vector3.Dot(tw, aa[1]), Vector3.Dot(tw, aa[2]) };
        for (int i = 0; i < 3; i++)
        {
            float rb = bh[0] * ar[i * 3] + bh[1] * ar[i * 3 + 1] + bh[2] * ar[i * 3 + 2];
            // Subtracting the tolerance makes mere contact count as apart: aligned unit cubes with
            // centres 1 apart give 1 against about 0.9999.
            if (MathF.Abs(t[i]) > ah[i] + rb - TouchTolerance) return false;
        }
        // The same test along b's own axes, reading r by column instead of by row.
        for (int j = 0; j < 3; j++)
        {
            float ra = ah[0] * ar[j] + ah[1] * ar[3 + j] + ah[2] * ar[6 + j];
            float tb = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            if (MathF.Abs(tb) > ra + bh[j] - TouchTolerance) return false;
        }
        // These axes are cross products of one edge from each box and are not normalised. The
        // tolerance is left out here: for parallel edges both sides are near zero, and subtracting
        // it would separate boxes that overlap.
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = ah[i1] * ar[i2 * 3 + j] + ah[i2] * ar[i1 * 3 + j];
                float rb = bh[j1] * ar[i * 3 + j2] + bh[j2] * ar[i * 3 + j1];
                float tt = MathF.Abs(t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j]);
                if (tt > ra + rb) return false;
            }
        }
        return true;
    }

    /// <summary>Overlap depth below which shapes only touch: a volume standing on the floor does not contact it.</summary>
    public const float TouchTolerance = 1e-4f;

    /// <summary>Whether two shapes overlap (more than merely touching).</summary>
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (!a.Bounds.Intersects(b.Bounds)) return false;
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box) return BoxBox(a, b);
        if (a.Kind == ShapeKind.Capsule && b.Kind == ShapeKind.Capsule)
        {
            // Held at zero because squaring a negative sum would turn it into a positive reach.
            float r = MathF.Max(0f, a.Radius + b.Radius - TouchTolerance);
            return SegmentSegment(a.P0, a.P1, b.P0, b.P1, out _, out _) < r * r;
        }
        // One box and one capsule remain here, in either order, so they are sorted by reference
        // for a single test.
        ref readonly WorldShape box = ref a.Kind == ShapeKind.Box ? ref a : ref b;
        ref readonly WorldShape cap = ref a.Kind == ShapeKind.Box ? ref b : ref a;
        float rc = cap.Radius - TouchTolerance;
        float d2 = SegmentBox(cap.P0, cap.P1, box, out _, out _);
        // A radius within the tolerance leaves no distance to compare, so the core must meet the
        // box and P0 must lie deeper than the tolerance.
        return rc <= 0f ? d2 == 0f && InsideDeep(cap.P0, box) : d2 < rc * rc;
    }

    private static bool InsideDeep(Vector3 p, in WorldShape box)
    {
        Vector3 l = Vector3.Abs(box.ToLocal(p));
        // A box whose half extent is no larger than the tolerance on some axis holds no point by
        // this test.
        Vector3 h = box.Half - new Vector3(TouchTolerance);
        return l.X < h.X && l.Y < h.Y && l.Z < h.Z;
    }

    /// <summary>
    /// Distance from a capsule core (segment with radius) to a shape's surface, and the direction
    /// that pushes the capsule away from the shape. Negative distance when they interpenetrate.
    /// </summary>
    public static float CapsuleSeparation(Vector3 p0, Vector3 p1, float radius, in WorldShape s, out Vector3 normal)
    {
        Vector3 onSeg, onShape;
        float d2;
        float shapeRadius = 0f;
        if (s.Kind == ShapeKind.Box) d2 = SegmentBox(p0, p1, s, out onSeg, out onShape);
        else { d2 = SegmentSegment(p0, p1, s.P0, s.P1, out onSeg, out onShape); shapeRadius = s.Radius; }
        float d = MathF.Sqrt(d2);
        // Below this distance the difference of the points is too small to give a direction, so
        // the normal is chosen by shape instead. Above it, a core 0.5 from a box with radius 0.35
        // returns a gap of 0.15.
        if (d > 1e-5f)
        {
            normal = (onSeg - onShape) / d;
            return d - radius - shapeRadius;
        }
        if (s.Kind == ShapeKind.Box)
        {
            // The core is inside the box: leave through the nearest face.
            Vector3 l = s.ToLocal(onSeg);
            // The smallest gap names the nearest face. For Half (1,1,1) and l (0.9,0,0.2) the gaps
            // are 0.1, 1 and 0.8, so the push is along +X and the result is -0.1 - radius.
            Vector3 gap = s.Half - Vector3.Abs(l);
            Vector3 ln;
            float depth;
            // Sign gives 0 at the exact middle, which would make a zero normal, so the positive
            // side is taken.
            if (gap.X <= gap.Y && gap.X <= gap.Z) { ln = new Vector3(MathF.Sign(l.X) == 0 ? 1 : MathF.Sign(l.X), 0, 0); depth = gap.X; }
            else if (gap.Y <= gap.Z) { ln = new Vector3(0, MathF.Sign(l.Y) == 0 ? 1 : MathF.Sign(l.Y), 0); depth = gap.Y; }
            else { ln = new Vector3(0, 0, MathF.Sign(l.Z) == 0 ? 1 : MathF.Sign(l.Z)); depth = gap.Z; }
            normal = s.DirToWorld(ln);
            return -depth - radius;
        }
        // Crossing capsule cores: any direction off the other core will do.
        Vector3 axis = s.P1 - s.P0;
        Vector3 side = Vector3.Cross(axis.LengthSquared() > 1e-12f ? axis : Vector3.UnitY, Vector3.UnitX);
        // A core lying along X has no cross product with UnitX, and Z is then perpendicular to it.
        if (side.LengthSquared() < 1e-12f) side = Vector3.UnitZ;
        normal = Vector3.Normalize(side);
        return -radius - shapeRadius;
    }

    /// <summary>
    /// Ray against an oriented box. A ray that starts inside (or on) the box does not hit it, so a caster
    /// standing in a volume sees out of it.
    /// </summary>
    public static bool RayBox(Vector3 origin, Vector3 dir, in WorldShape box, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0f; normal = default;
        Vector3 o = box.ToLocal(origin), d = box.DirToLocal(dir), h = box.Half;
        // The entry starts at minus infinity, not 0, so that an entry behind the origin shows up
        // as negative and can be refused below.
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float hi = i == 0 ? h.X : i == 1 ? h.Y : h.Z;
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float ta = (-hi - oi) * inv, tb = (hi - oi) * inv;
            // The sign is that of the face entered: -1 for the -h face, or +1 once the crossings
            // are swapped. From o = -3 with d = 1 and h = 1, entry is at 2 with normal -1.
            float s = -1f;
            if (ta > tb) { (ta, tb) = (tb, ta); s = 1f; }
            if (ta > tmin) { tmin = ta; axis = i; sign = s; }
            if (tb < tmax) tmax = tb;
            if (tmin > tmax) return false;
        }
        // An axis still at -1 means the direction had no usable component. An entry at or before 0
        // means the ray started in or on the box, or has it behind.
        if (axis < 0 || tmin <= 0f || tmin > maxDistance) return false;
        t = tmin;
        Vector3 ln = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
        normal = box.DirToWorld(ln);
        return true;
    }

    /// <summary>Ray against a capsule (or sphere); a ray starting inside does not hit it.</summary>
    public static bool RayCapsule(Vector3 origin, Vector3 dir, Vector3 p0, Vector3 p1, float r, float maxDistance, out float t, out Vector3 normal)
    {
        // The direction must have unit length: the quadratics below leave out its squared length,
        // and t is returned as a distance.
        t = 0f; normal = default;
        float r2 = r * r;
        if ((origin - ClosestOnSegment(p0, p1, origin)).LengthSquared() <= r2) return false;
        float best = float.PositiveInfinity;
        Vector3 ba = p1 - p0;
        float baba = ba.LengthSquared();
        if (baba > 1e-12f)
        {
            // Side of the cylinder between the caps.
            Vector3 oa = origin - p0;
            float bard = Vector3.Dot(ba, dir), baoa = Vector3.Dot(ba, oa), rdoa = Vector3.Dot(dir, oa), oaoa = oa.LengthSquared();
            float a = baba - bard * bard;
            float b = baba * rdoa - baoa * bard;
            float c = baba * oaoa - baoa * baoa - r2 * baba;
            float disc = b * b - a * c;
            // Along the capsule's axis a is close to zero and the side cannot be struck, which
            // leaves the caps to decide.
            if (a > 1e-12f && disc >= 0f)
            {
                float tc = (-b - MathF.Sqrt(disc)) / a;
                // This is the hit's place along the core scaled by baba, so only values between 0
                // and baba lie on the side; beyond them a cap takes over.
                float y = baoa + tc * bard;
                if (tc > 0f && y > 0f && y < baba) best = tc;
            }
        }
        if (RaySphere(origin, dir, p0, r2, out float ts0) && ts0 < best) best = ts0;
        if (baba > 1e-12f && RaySphere(origin, dir, p1, r2, out float ts1) && ts1 < best) best = ts1;
        if (best > maxDistance || float.IsInfinity(best)) return false;
        t = best;
        Vector3 hp = origin + dir * t;
        Vector3 n = hp - ClosestOnSegment(p0, p1, hp);
        // With no radius the hit lies on the core itself and has no outward direction, so the
        // normal faces back along the ray.
        normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -dir;
        return true;
    }

    private static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r2, out float t)
    {
        Vector3 m = o - c;
        float b = Vector3.Dot(m, d), cc = m.LengthSquared() - r2;
        t = 0f;
        // An origin outside the sphere with the ray heading away from the centre cannot hit.
        if (cc > 0f && b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        // Takes the nearer crossing: 5 units from the centre of a unit sphere, b = -5 and disc =
        // 1, so t = 4.
        t = -b - MathF.Sqrt(disc);
        return t > 0f;
    }

    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float t, out Vector3 normal) =>
        s.Kind == ShapeKind.Box
            ? RayBox(origin, dir, s, maxDistance, out t, out normal)
            : RayCapsule(origin, dir, s.P0, s.P1, s.Radius, maxDistance, out t, out normal);

    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        if (s.Kind == ShapeKind.Box) return ClosestOnBox(s, p);
        Vector3 q = ClosestOnSegment(s.P0, s.P1, p);
        Vector3 d = p - q;
        float len = d.Length();
        // A point within the radius is returned as it is, which also avoids dividing by zero on
        // the core. Others are pulled in to the surface.
        return len <= s.Radius ? p : q + d / len * s.Radius;
    }
}
