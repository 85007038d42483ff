using System.Numerics;

namespace Creakwood.Platform;

/// <summary>
/// Colliders, triggers, ray casts and taps of one engine. Colliders are filed in a grid broad phase;
/// trigger contacts are found after each physics step and delivered as enter and leave calls in
/// collider creation order.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly Engine _engine;
    private readonly BroadPhase _broad = new();
    private readonly List<Collider> _all = new();
    private readonly List<Collider> _dynamic = new();
    private readonly List<Collider> _query = new();
    private int _nextId = 1;

    // Trigger contacts: the pairs overlapping after the last step (sorted by key), the ones of
    // this step, the static-only pairs (which cannot change until something moves), and the
    // events queued for delivery.
    private List<TriggerPair> _prev = new();
    private List<TriggerPair> _curr = new();
    private readonly List<TriggerPair> _staticPairs = new();
    private bool _staticPairsDirty = true;
    private readonly List<TriggerPair> _events = new();
    private int _dispatchIndex = -1;

    internal PhysicsWorld(Engine engine) => _engine = engine;

    /// <summary>Colliders currently taking part (enabled, on active objects).</summary>
    public int ColliderCount => _all.Count;

    /// <summary>Trigger contacts under way after the last physics step.</summary>
    public int ContactCount => _prev.Count;

    // ---- registration ----

    internal void RefreshRegistration(Collider c)
    {
        bool want = c.Enabled && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy;
        if (want) Register(c);
        else Unregister(c);
    }

    private void Register(Collider c)
    {
        if (c.Registered) return;
        if (c.Id == 0) c.Id = _nextId++;
        c.Registered = true;
        c.ShapeDirty = true;
        c.RefreshShape();
        c.Body = FindBody(c.SceneObject);
        c.IsDynamic = c.Body != null;
        _broad.Insert(c);
        InsertSorted(_all, c);
        if (c.IsDynamic) _dynamic.Add(c);
        _staticPairsDirty = true;
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        _broad.Remove(c);
        _all.Remove(c);
        if (c.IsDynamic) _dynamic.Remove(c);
        _staticPairsDirty = true;
        EndContactsOf(c);
    }

    /// <summary>A trigger flag or a shape setting changed: re-file it now so queries see it.</summary>
    internal void OnColliderChanged(Collider c)
    {
        if (!c.Registered) return;
        c.RefreshShape();
        _broad.Update(c);
        _staticPairsDirty = true;
    }

    internal void MarkBodyMoving(SceneObject obj)
    {
        for (int i = 0; i < _all.Count; i++)
        {
            var c = _all[i];
            if (c.IsDynamic) continue;
            if (!IsSelfOrDescendant(c.SceneObject, obj)) continue;
            c.IsDynamic = true;
            c.Body = FindBody(c.SceneObject);
            _dynamic.Add(c);
            _staticPairsDirty = true;
        }
    }

    private static SceneObject? FindBody(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (o.GetComponent<CharacterController>() != null || o.GetComponent<Rigidbody>() != null) return o;
        }
        return null;
    }

    internal static bool IsSelfOrDescendant(SceneObject obj, SceneObject ancestor)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (t.SceneObject == ancestor) return true;
        return false;
    }

    private static void InsertSorted(List<Collider> list, Collider c)
    {
        int i = list.Count;
        while (i > 0 && list[i - 1].Id > c.Id) i--;
        list.Insert(i, c);
    }

    // ---- keeping shapes current ----

    /// <summary>Moves the broad phase entries of colliders whose transforms changed.</summary>
    internal void SyncMovedColliders()
    {
        var all = _all;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.RefreshShape()) continue;
            _broad.Update(c);
            if (!c.IsDynamic)
            {
                // Something moved a collider thought static (a door leaf on its hinge): watch it from now on.
                c.IsDynamic = true;
                _dynamic.Add(c);
                _staticPairsDirty = true;
            }
        }
    }

    /// <summary>
    /// Before the first step of a scene (its start steps have run): the broad phase makes room for
    /// the colliders that are not filed yet (door leaves standing open, volumes switched on later,
    /// objects not yet shown), and the collider lists for them all, so switching them on in play
    /// allocates nothing.
    /// </summary>
    private void SizeAhead()
    {
        _sizeAhead = false;
        int waiting = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            var objects = pass == 0 ? _engine.Scenes.Active.Objects : _engine.KeptObjects;
            for (int o = 0; o < objects.Count; o++)
            {
                var comps = objects[o].Components;
                for (int i = 0; i < comps.Count; i++)
                {
                    if (comps[i] is not Collider c || c.Registered || c.IsDestroyed || c.CellsSized) continue;
                    c.ShapeDirty = true;
                    c.RefreshShape();
                    _broad.SizeFor(c);
                    waiting++;
                }
            }
        }
        _broad.ApplySizing();
        _all.EnsureCapacity(_all.Count + waiting);
        _dynamic.EnsureCapacity(_all.Count + waiting);
    }

    private bool _sizeAhead = true;

    internal void OnSceneUnloaded()
    {
        _sizeAhead = true;
        // Destroyed objects have already left; keep whatever survived (objects kept across loads).
        _broad.Clear();
        for (int i = _all.Count - 1; i >= 0; i--)
        {
            var c = _all[i];
            if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy)
            {
                c.Registered = false;
                c.InBroadPhase = false;
                _all.RemoveAt(i);
                _dynamic.Remove(c);
                continue;
            }
            c.InBroadPhase = false;
            c.ShapeDirty = true;
            c.RefreshShape();
            _broad.Insert(c);
        }
        for (int i = _prev.Count - 1; i >= 0; i--)
            if (!_prev[i].A.Registered || !_prev[i].B.Registered) _prev.RemoveAt(i);
        _staticPairsDirty = true;
    }

    // ---- triggers ----

    /// <summary>One physics step: trigger enter and leave.</summary>
    internal void Step(float dt)
    {
        _ = dt;
        if (_sizeAhead) SizeAhead();
        SyncMovedColliders();
        if (_staticPairsDirty) RebuildStaticPairs();

        _curr.Clear();
        _curr.AddRange(_staticPairs);
        var dyn = _dynamic;
        for (int i = 0; i < dyn.Count; i++)
        {
            var d = dyn[i];
            _query.Clear();
            _broad.Query(d.Shape.Bounds, _query);
            for (int j = 0; j < _query.Count; j++)
            {
                var o = _query[j];
                if (o == d || !(d.IsTrigger || o.IsTrigger)) continue;
                if (o.IsDynamic && o.Id < d.Id) continue; // found from the other side
                if (SameBody(d, o)) continue;
                if (!Geometry.Overlap(d.Shape, o.Shape)) continue;
                _curr.Add(MakePair(d, o));
            }
        }
        _curr.Sort(TriggerPair.ByKey);
        DiffAndDispatch();
    }

    private void RebuildStaticPairs()
    {
        _staticPairsDirty = false;
        _staticPairs.Clear();
        var all = _all;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.IsTrigger || c.IsDynamic) continue;
            _query.Clear();
            _broad.Query(c.Shape.Bounds, _query);
            for (int j = 0; j < _query.Count; j++)
            {
                var o = _query[j];
                if (o == c || o.IsDynamic) continue;
                if (o.IsTrigger && o.Id < c.Id) continue;
                if (SameBody(c, o)) continue;
                if (!Geometry.Overlap(c.Shape, o.Shape)) continue;
                _staticPairs.Add(MakePair(c, o));
            }
        }
    }

    private static bool SameBody(Collider a, Collider b) =>
        a.SceneObject == b.SceneObject || (a.Body != null && a.Body == b.Body);

    private static TriggerPair MakePair(Collider a, Collider b) =>
        a.Id < b.Id ? new TriggerPair { Key = TriggerPair.MakeKey(a, b), A = a, B = b }
                    : new TriggerPair { Key = TriggerPair.MakeKey(a, b), A = b, B = a };

    private void DiffAndDispatch()
    {
        _events.Clear();
        // Leaves first, then arrivals, each in pair order.
        int i = 0, j = 0;
        var prev = _prev;
        var curr = _curr;
        while (i < prev.Count || j < curr.Count)
        {
            if (j >= curr.Count || (i < prev.Count && prev[i].Key < curr[j].Key))
            {
                var e = prev[i++]; e.Enter = false; _events.Add(e);
            }
            else if (i >= prev.Count || curr[j].Key < prev[i].Key) j++;
            else { i++; j++; }
        }
        i = 0; j = 0;
        while (j < curr.Count)
        {
            if (i < prev.Count && prev[i].Key < curr[j].Key) { i++; continue; }
            if (i < prev.Count && prev[i].Key == curr[j].Key) { i++; j++; continue; }
            var e = curr[j++]; e.Enter = true; _events.Add(e);
        }
        (_prev, _curr) = (_curr, _prev);
        if (_events.Count == 0) return;

        for (_dispatchIndex = 0; _dispatchIndex < _events.Count; _dispatchIndex++)
        {
            var e = _events[_dispatchIndex];
            if (e.Cancelled) continue;
            if (e.Enter && (!e.A.Registered || !e.B.Registered)) continue;
            Deliver(e.A, e.B, e.Enter);
            Deliver(e.B, e.A, e.Enter);
        }
        _dispatchIndex = -1;
        _events.Clear();
    }

    /// <summary>Ends every contact of a collider leaving the world (disabled, deactivated or destroyed).</summary>
    private void EndContactsOf(Collider c)
    {
        for (int i = _prev.Count - 1; i >= 0; i--)
        {
            var p = _prev[i];
            if (p.A != c && p.B != c) continue;
            _prev.RemoveAt(i);
            if (CancelPendingEnter(p.Key)) continue; // never announced, so nothing to end
            Deliver(p.A, p.B, false);
            Deliver(p.B, p.A, false);
        }
    }

    private bool CancelPendingEnter(long key)
    {
        if (_dispatchIndex < 0) return false;
        for (int k = _dispatchIndex + 1; k < _events.Count; k++)
        {
            var e = _events[k];
            if (e.Key != key || !e.Enter || e.Cancelled) continue;
            e.Cancelled = true;
            _events[k] = e;
            return true;
        }
        return false;
    }

    private static void Deliver(Collider self, Collider other, bool enter)
    {
        if (self.IsDestroyed) return;
        var obj = self.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            try
            {
                if (enter) b.OnTriggerEnter(other);
                else b.OnTriggerExit(other);
            }
            catch (Exception ex)
            {
                GameConsole.Error($"{b.GetType().Name}.{(enter ? "OnTriggerEnter" : "OnTriggerExit")} failed: {ex.Message}");
            }
        }
    }

    /// <summary>True while the two colliders are in trigger contact (as of the last physics step).</summary>
    public bool AreTouching(Collider a, Collider b)
    {
        if (a == null || b == null || a.Id == 0 || b.Id == 0) return false;
        long key = TriggerPair.MakeKey(a, b);
        for (int i = 0; i < _prev.Count; i++)
            if (_prev[i].Key == key) return true;
        return false;
    }

    // ---- ray casts ----

    /// <summary>
    /// The closest collider hit along the ray within the distance. Triggers are skipped unless asked for;
    /// <paramref name="layerMask"/> is a bit mask over <see cref="SceneObject.Layer"/>. A ray that starts
    /// inside a collider does not hit that collider (an eye inside its own body or a volume sees out).
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers) =>
        Raycast(ray, out hit, maxDistance, layerMask, hitTriggers, null);

    internal bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers, SceneObject? ignore)
    {
        hit = default;
        float len = ray.Direction.Length();
        if (len < 1e-9f || float.IsNaN(len) || float.IsNaN(ray.Origin.X + ray.Origin.Y + ray.Origin.Z))
        {
            GameConsole.Warn($"ray cast with a bad ray ({ray.Origin} along {ray.Direction}) hits nothing");
            return false;
        }
        if (float.IsNaN(maxDistance) || maxDistance <= 0f) return false;
        SyncMovedColliders();
        Vector3 o = ray.Origin, d = ray.Direction / len;
        float best = maxDistance;
        Collider? bestC = null;
        Vector3 bestN = default;

        int stamp = _broad.BeginVisit();
        var big = _broad.Oversized;
        for (int i = 0; i < big.Count; i++)
        {
            big[i].QueryStamp = stamp;
            TestRay(big[i], o, d, ref best, ref bestC, ref bestN, layerMask, hitTriggers, ignore);
        }

        if (_broad.TryGetExtent(out Vector3 wmin, out Vector3 wmax) && ClipToBox(o, d, wmin, wmax, out float t0, out float t1))
        {
            t1 = MathF.Min(t1, best);
            // Walk the grid cells along the ray, nearest first, until a hit is nearer than the next cell.
            const float cs = BroadPhase.CellSize;
            Vector3 p = o + d * t0;
            int cx = BroadPhase.CellOf(p.X), cy = BroadPhase.CellOf(p.Y), cz = BroadPhase.CellOf(p.Z);
            int sx = d.X > 0 ? 1 : -1, sy = d.Y > 0 ? 1 : -1, sz = d.Z > 0 ? 1 : -1;
            float tmx = NextBoundary(o.X, d.X, cx, sx, cs), tmy = NextBoundary(o.Y, d.Y, cy, sy, cs), tmz = NextBoundary(o.Z, d.Z, cz, sz, cs);
            float dx = MathF.Abs(d.X) > 1e-12f ? cs / MathF.Abs(d.X) : float.PositiveInfinity;
            float dy = MathF.Abs(d.Y) > 1e-12f ? cs / MathF.Abs(d.Y) : float.PositiveInfinity;
            float dz = MathF.Abs(d.Z) > 1e-12f ? cs / MathF.Abs(d.Z) : float.PositiveInfinity;
            for (int guard = 0; guard < 100_000; guard++)
            {
                if (_broad.TryGetCell(cx, cy, cz, out var list))
                {
                    for (int i = 0; i < list.Count; i++)
                    {
                        var c = list[i];
                        if (c.QueryStamp == stamp) continue;
                        c.QueryStamp = stamp;
                        TestRay(c, o, d, ref best, ref bestC, ref bestN, layerMask, hitTriggers, ignore);
                    }
                }
                float exit = MathF.Min(tmx, MathF.Min(tmy, tmz));
                if (exit >= MathF.Min(best, t1)) break;
                if (tmx <= tmy && tmx <= tmz) { cx += sx; tmx += dx; }
                else if (tmy <= tmz) { cy += sy; tmy += dy; }
                else { cz += sz; tmz += dz; }
            }
        }

        if (bestC == null) return false;
        hit = new RaycastHit { Collider = bestC, Distance = best, Point = o + d * best, Normal = bestN };
        return true;
    }

    private static void TestRay(Collider c, Vector3 o, Vector3 d, ref float best, ref Collider? bestC, ref Vector3 bestN,
        int layerMask, bool hitTriggers, SceneObject? ignore)
    {
        if (c.IsTrigger && !hitTriggers) return;
        int layer = c.SceneObject.Layer;
        if ((uint)layer < 32 && (layerMask & (1 << layer)) == 0) return;
        if (ignore != null && IsSelfOrDescendant(c.SceneObject, ignore)) return;
        if (!Geometry.Raycast(c.Shape, o, d, best, out float t, out Vector3 n)) return;
        // Equal distances keep the older collider, so results do not depend on grid order.
        if (t < best || (t == best && bestC != null && c.Id < bestC.Id) || bestC == null)
        {
            best = t; bestC = c; bestN = n;
        }
    }

    private static float NextBoundary(float o, float d, int cell, int step, float cs)
    {
        if (MathF.Abs(d) < 1e-12f) return float.PositiveInfinity;
        float boundary = (step > 0 ? cell + 1 : cell) * cs;
        return (boundary - o) / d;
    }

    private static bool ClipToBox(Vector3 o, Vector3 d, Vector3 min, Vector3 max, out float t0, out float t1)
    {
        t0 = 0f; t1 = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z, di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float lo = i == 0 ? min.X : i == 1 ? min.Y : min.Z, hi = i == 0 ? max.X : i == 1 ? max.Y : max.Z;
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < lo || oi > hi) return false;
                continue;
            }
            float ta = (lo - oi) / di, tb = (hi - oi) / di;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) return false;
        }
        return true;
    }

    /// <summary>Colliders whose shapes overlap a sphere (triggers only when asked), appended in creation order.</summary>
    public void OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = ~0, bool hitTriggers = false)
    {
        SyncMovedColliders();
        var probe = WorldShape.Capsule(center, center, radius);
        _query.Clear();
        _broad.Query(probe.Bounds, _query);
        int start = results.Count;
        for (int i = 0; i < _query.Count; i++)
        {
            var c = _query[i];
            if (c.IsTrigger && !hitTriggers) continue;
            int layer = c.SceneObject.Layer;
            if ((uint)layer < 32 && (layerMask & (1 << layer)) == 0) continue;
            if (Geometry.Overlap(probe, c.Shape)) results.Add(c);
        }
        // Small lists: insertion sort by id keeps the order stable without a comparer.
        for (int i = start + 1; i < results.Count; i++)
        {
            var c = results[i];
            int k = i - 1;
            while (k >= start && results[k].Id > c.Id) { results[k + 1] = results[k]; k--; }
            results[k + 1] = c;
        }
    }

    // ---- taps ----

    /// <summary>Taps through the cross-hair: the behaviours of the first collider hit get OnTap.</summary>
    internal void ProcessTaps()
    {
        if (!Input.WasPressed(Control.Tap) || Input.PointerConsumed) return;
        var cam = Camera.Main;
        if (cam == null) return;
        var t = cam.Transform;
        // The eye sits on the skin of the body it rides on: a tap looking down must not hit that body.
        var body = t;
        while (body.Parent != null) body = body.Parent;
        if (!Raycast(new Ray(t.Position, t.Forward), out var hit, 100f, ~0, true, body.SceneObject)) return;
        var obj = hit.Collider.SceneObject;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            try { b.OnTap(); }
            catch (Exception ex) { GameConsole.Error($"{b.GetType().Name}.OnTap failed: {ex.Message}"); }
        }
    }

    internal Engine Engine => _engine;

    /// <summary>The colliders taking part, in creation order (read-only use).</summary>
    internal List<Collider> Colliders => _all;

    /// <summary>Colliders whose bounds touch the box, appended (no filtering).</summary>
    internal void QueryBounds(in Bounds box, List<Collider> results) => _broad.Query(box, results);
}
