using System.Numerics;

namespace Creakwood.Platform;

// Character controller moves: a capsule swept against the solid colliders near its path.
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _moveCandidates = new();
    private bool[] _ignore = new bool[32];

    // The capsule being moved: core offsets from the object position, radius and skin.
    private Vector3 _o0, _o1;
    private float _r, _skin;

    internal CollisionFlags MoveController(CharacterController cc, Vector3 motion)
    {
        if (float.IsNaN(motion.X + motion.Y + motion.Z) || float.IsInfinity(motion.X + motion.Y + motion.Z))
        {
            GameConsole.Warn($"{cc.Name}: character move by {motion} ignored");
            return CollisionFlags.None;
        }
        var t = cc.Transform;
        if (!cc.Registered)
        {
            // A switched-off controller does not collide; the object just moves.
            t.Position += motion;
            cc.LastFlags = CollisionFlags.None;
            return CollisionFlags.None;
        }
        SyncMovedColliders();
        cc.GetCore(out _o0, out _o1, out _r);
        _skin = MathF.Max(0.001f, cc.SkinWidth);
        float groundY = MathF.Cos(Math.Clamp(cc.SlopeLimit, 0f, 89f) * MathUtil.Deg2Rad);

        Vector3 start = t.Position;
        Vector3 pos = start;
        GatherCandidates(cc, pos, motion);

        var flags = CollisionFlags.None;
        Depenetrate(ref pos, groundY, ref flags);

        Vector3 horizontal = new(motion.X, 0f, motion.Z);
        float step = MathF.Max(0f, cc.StepOffset);
        if (horizontal.LengthSquared() > 1e-12f && motion.Y <= 0f && step > 0f)
        {
            // Walk: rise by the step height, move across (sliding along walls, seen as upright), then come
            // back down by the rise plus the asked-for fall. A ledge no higher than the step is climbed.
            Vector3 from = pos;
            var stepFlags = flags;
            float lifted = SweepStraight(ref pos, new Vector3(0f, step, 0f), groundY, ref stepFlags);
            SlideMove(ref pos, horizontal, groundY, true, ref stepFlags);
            SweepStraight(ref pos, new Vector3(0f, motion.Y - lifted, 0f), groundY, ref stepFlags);
            if (lifted > 0f && HorizontalProgress(pos - from, horizontal) < horizontal.Length() * 0.99f)
            {
                // Blocked while raised (a lintel over a doorway meets the raised head): try the move unraised
                // and keep whichever got further.
                Vector3 flat = from;
                var flatFlags = flags;
                SlideMove(ref flat, horizontal, groundY, true, ref flatFlags);
                SweepStraight(ref flat, new Vector3(0f, motion.Y, 0f), groundY, ref flatFlags);
                if (HorizontalProgress(flat - from, horizontal) > HorizontalProgress(pos - from, horizontal) + 1e-4f)
                {
                    pos = flat;
                    stepFlags = flatFlags;
                }
            }
            flags = stepFlags;
        }
        else
        {
            SlideMove(ref pos, motion, groundY, false, ref flags);
        }

        t.Position = pos;
        float dt = Time.DeltaTime;
        cc.Velocity = dt > 0f ? (pos - start) / dt : Vector3.Zero;
        cc.IsGrounded = (flags & CollisionFlags.Below) != 0;
        cc.LastFlags = flags;
        if (cc.RefreshShape()) _broad.Update(cc);
        return flags;
    }

    private static float HorizontalProgress(Vector3 moved, Vector3 wanted) =>
        Vector3.Dot(new Vector3(moved.X, 0f, moved.Z), Vector3.Normalize(wanted));

    private void GatherCandidates(CharacterController cc, Vector3 pos, Vector3 motion)
    {
        float reach = _r + _skin * 2f + MathF.Max(0f, cc.StepOffset) + 0.05f;
        Vector3 a0 = pos + _o0, a1 = pos + _o1;
        var b = new Bounds(Vector3.Min(a0, a1), Vector3.Max(a0, a1));
        b = b.Encapsulate(new Bounds(b.Min + motion, b.Max + motion)).Expanded(reach);
        _query.Clear();
        _broad.Query(b, _query);
        _moveCandidates.Clear();
        var self = cc.SceneObject;
        for (int i = 0; i < _query.Count; i++)
        {
            var c = _query[i];
            if (c.IsTrigger || c == cc) continue;
            if (IsSelfOrDescendant(c.SceneObject, self)) continue;
            _moveCandidates.Add(c);
        }
        if (_ignore.Length < _moveCandidates.Count) _ignore = new bool[Math.Max(_moveCandidates.Count, _ignore.Length * 2)];
    }

    private static void Classify(Vector3 n, float groundY, ref CollisionFlags flags)
    {
        if (n.Y >= groundY * 0.9f) flags |= CollisionFlags.Below;
        else if (n.Y <= -0.7f) flags |= CollisionFlags.Above;
        else flags |= CollisionFlags.Sides;
    }

    /// <summary>Pushes the capsule out of anything it already overlaps (a door swung into it, a spawn inside).</summary>
    private void Depenetrate(ref Vector3 pos, float groundY, ref CollisionFlags flags)
    {
        for (int iter = 0; iter < 4; iter++)
        {
            bool moved = false;
            for (int i = 0; i < _moveCandidates.Count; i++)
            {
                var c = _moveCandidates[i];
                float sep = Geometry.CapsuleSeparation(pos + _o0, pos + _o1, _r, c.Shape, out Vector3 n);
                if (sep >= -1e-4f) continue;
                pos += n * (-sep + _skin * 0.5f);
                Classify(n, groundY, ref flags);
                moved = true;
            }
            if (!moved) break;
        }
    }

    /// <summary>Moves along the displacement, sliding along what it meets, up to four times.</summary>
    private void SlideMove(ref Vector3 pos, Vector3 delta, float groundY, bool upright, ref CollisionFlags flags)
    {
        Vector3 firstNormal = default;
        for (int iter = 0; iter < 4; iter++)
        {
            if (delta.LengthSquared() < 1e-12f) return;
            if (!Sweep(pos, delta, out float f, out Vector3 n))
            {
                pos += delta;
                return;
            }
            pos += delta * f;
            Classify(n, groundY, ref flags);
            if (upright && n.Y < groundY)
            {
                // Walls are walls: a walk does not ride up an edge it cannot step onto.
                n.Y = 0f;
                if (n.LengthSquared() < 1e-8f) return;
                n = Vector3.Normalize(n);
            }
            Vector3 rest = delta * (1f - f);
            delta = rest - Vector3.Dot(rest, n) * n;
            if (iter == 0) firstNormal = n;
            else if (Vector3.Dot(delta, firstNormal) < 0f)
            {
                // In a corner between two walls: move only along their crease.
                Vector3 crease = Vector3.Cross(firstNormal, n);
                if (crease.LengthSquared() < 1e-8f) return;
                crease = Vector3.Normalize(crease);
                delta = crease * Vector3.Dot(delta, crease);
            }
        }
    }

    /// <summary>Moves straight along the displacement until something blocks; returns the distance moved.</summary>
    private float SweepStraight(ref Vector3 pos, Vector3 delta, float groundY, ref CollisionFlags flags)
    {
        float len = delta.Length();
        if (len < 1e-9f) return 0f;
        if (!Sweep(pos, delta, out float f, out Vector3 n))
        {
            pos += delta;
            return len;
        }
        pos += delta * f;
        Classify(n, groundY, ref flags);
        return len * f;
    }

    /// <summary>
    /// Sweeps the capsule (inflated by the skin) along the displacement: the fraction that can be moved
    /// before touching, and the normal of the contact. Contacts that are already touching only block
    /// motion that heads into them, so a capsule resting against a wall can leave it.
    /// </summary>
    private bool Sweep(Vector3 pos, Vector3 delta, out float fraction, out Vector3 normal)
    {
        fraction = 1f; normal = default;
        float len = delta.Length();
        if (len < 1e-9f) return false;
        float rs = _r + _skin;
        var cands = _moveCandidates;
        int n = cands.Count;
        float worst = 0f;
        bool blockedAtStart = false;
        for (int i = 0; i < n; i++)
        {
            _ignore[i] = false;
            float sep = Geometry.CapsuleSeparation(pos + _o0, pos + _o1, rs, cands[i].Shape, out Vector3 cn);
            if (sep > 0f) continue;
            float into = Vector3.Dot(delta, cn) / len;
            // Grazing contacts (a wall beside a capsule moving down) do not hold it.
            if (into < -0.05f)
            {
                if (!blockedAtStart || into < worst) { worst = into; normal = cn; }
                blockedAtStart = true;
            }
            else _ignore[i] = true;
        }
        if (blockedAtStart) { fraction = 0f; return true; }

        // March in steps shorter than the radius, so nothing thinner than the capsule is skipped.
        int steps = Math.Max(1, (int)MathF.Ceiling(len / MathF.Max(0.01f, _r * 0.5f)));
        float lo = 0f;
        for (int k = 1; k <= steps; k++)
        {
            float hi = (float)k / steps;
            int hitIndex = FirstOverlap(pos + delta * hi, rs);
            if (hitIndex < 0) { lo = hi; continue; }
            for (int b = 0; b < 10; b++)
            {
                float mid = (lo + hi) * 0.5f;
                int h = FirstOverlap(pos + delta * mid, rs);
                if (h < 0) lo = mid;
                else { hi = mid; hitIndex = h; }
            }
            fraction = lo;
            Vector3 at = pos + delta * lo;
            Geometry.CapsuleSeparation(at + _o0, at + _o1, rs, cands[hitIndex].Shape, out normal);
            if (Vector3.Dot(normal, delta) > 0f) normal = -delta / len;
            return true;
        }
        return false;
    }

    private int FirstOverlap(Vector3 pos, float radius)
    {
        var cands = _moveCandidates;
        Vector3 a = pos + _o0, b = pos + _o1;
        var probe = WorldShape.Capsule(a, b, radius);
        for (int i = 0; i < cands.Count; i++)
        {
            if (_ignore[i]) continue;
            if (Geometry.Overlap(probe, cands[i].Shape)) return i;
        }
        return -1;
    }
}
