/*
 * Advances the running tweens once per Step and sends completion messages to their targets. Tween
 * records travel from the pool to the active list and back, some by way of the finished list.
 * Replacing or stopping a tween only marks it Done; the next Step takes it out, and no message is
 * sent for it. A tween that reaches its end is held in the finished list until all messages are
 * out, because a handler may start new tweens that draw from the pool.
 */
using System.Numerics;

namespace Creakwood.Platform;

internal sealed class TweenRunner
{
    private sealed class Active
    {
        public SceneObject Target = null!;
        public TweenKind Kind;
        public Vector3 From, To;
        public Quaternion FromRot, ToRot;
        public float Duration, Elapsed;
        public Ease Ease;
        public string? OnComplete;
        public bool IsLocal;
        /// <summary>
        /// Negative moves all axes; 0, 1 and 2 pick x, y and z.
        /// </summary>
        public int Axis;
        public bool Done;
    }

    /// <summary>Tweens made ready before play: door leaves, his turns and the camera's, at once, cost no garbage the first time either.</summary>
    private const int ReadyTweens = 32;

    private readonly List<Active> _active = new(ReadyTweens);
    private readonly List<Active> _finished = new(ReadyTweens);
    // Doors swing many times a level: finished tweens are kept for reuse so a swing costs no garbage.
    private readonly Stack<Active> _pool = new(ReadyTweens);
    private readonly Engine _engine;

    public TweenRunner(Engine engine)
    {
        _engine = engine;
        for (int i = 0; i < ReadyTweens; i++) _pool.Push(new Active());
    }

    /// <summary>
    /// Tweens marked Done still count until the next Step removes them.
    /// </summary>
    public int Count => _active.Count;

    public void Add(SceneObject obj, TweenKind kind, Vector3 to, float seconds, Ease ease, string? onComplete, bool isLocal, int axis,
        Quaternion rotation = default)
    {
        // A new tween of a kind replaces the running one on the same object.
        for (int i = 0; i < _active.Count; i++)
            if (_active[i].Target == obj && _active[i].Kind == kind) _active[i].Done = true;
        var t = obj.Transform;
        var a = _pool.Count > 0 ? _pool.Pop() : new Active();
        a.Target = obj;
        a.Kind = kind;
        // A negative time counts as zero, and a zero-length tween still waits for the next Step to
        // jump to its target.
        a.Duration = MathF.Max(0f, seconds);
        a.Elapsed = 0f;
        a.Ease = ease;
        a.OnComplete = onComplete;
        a.IsLocal = isLocal;
        a.Axis = axis;
        a.Done = false;
        switch (kind)
        {
            case TweenKind.Move:
                // Starts from where the object is now, so replacing a tween halfway causes no
                // jump.
                a.From = isLocal ? t.LocalPosition : t.Position;
                // With axis 1, from (2,5,3) and to (0,9,0), the target becomes (2,9,3).
                a.To = axis < 0 ? to : ReplaceAxis(a.From, axis, to);
                break;
            case TweenKind.Rotate:
                a.FromRot = isLocal ? t.LocalRotation : t.Rotation;
                a.ToRot = rotation;
                break;
            case TweenKind.Scale:
                a.From = t.LocalScale;
                a.To = to;
                break;
        }
        _active.Add(a);
    }

    private static Vector3 ReplaceAxis(Vector3 v, int axis, Vector3 src) => axis switch
    {
        0 => v with { X = src.X },
        1 => v with { Y = src.Y },
        _ => v with { Z = src.Z },
    };

    public void Step()
    {
        float dt = _engine.Time.DeltaTime;
        int n = _active.Count;
        for (int i = 0; i < n; i++)
        {
            var a = _active[i];
            if (a.Done) continue;
            if (a.Target.IsDestroyed) { a.Done = true; continue; }
            // An inactive target pauses the tween: no time is added, and it resumes from the same
            // point.
            if (!a.Target.ActiveInHierarchy) continue;
            a.Elapsed += dt;
            float p = a.Duration <= 0f ? 1f : a.Elapsed / a.Duration;
            float e = EaseCurves.Evaluate(a.Ease, p);
            // The last step usually overshoots: 0.53 of 0.5 seconds gives 1.06. Forcing 1 lands on
            // the target whatever the curve returns.
            if (p >= 1f) e = 1f;
            Apply(a, e);
            if (p >= 1f) { a.Done = true; _finished.Add(a); }
        }
        // Done before the messages, so a handler asking Has no longer sees the ended tween, and a
        // tween it adds first moves in the next Step.
        RemoveDone(keepFinished: true);
        for (int i = 0; i < _finished.Count; i++)
        {
            var f = _finished[i];
            // Checked again here because an earlier handler in this loop may have destroyed the
            // target.
            if (f.OnComplete != null && !f.Target.IsDestroyed) f.Target.SendMessage(f.OnComplete);
        }
        // Recycled only now: returned sooner, a record could be taken by a handler's Add and
        // overwritten before its own message went out.
        for (int i = 0; i < _finished.Count; i++) Recycle(_finished[i]);
        _finished.Clear();
    }

    private static void Apply(Active a, float e)
    {
        var t = a.Target.Transform;
        switch (a.Kind)
        {
            case TweenKind.Move:
                var v = Vector3.Lerp(a.From, a.To, e);
                if (a.Axis >= 0)
                {
                    var cur = a.IsLocal ? t.LocalPosition : t.Position;
                    // The other two axes are read afresh each step, so something else can move the
                    // object along them meanwhile.
                    v = ReplaceAxis(cur, a.Axis, v);
                }
                if (a.IsLocal) t.LocalPosition = v; else t.Position = v;
                break;
            case TweenKind.Rotate:
                // Slerp takes the shorter arc between the two rotations.
                var q = Quaternion.Slerp(a.FromRot, a.ToRot, e);
                if (a.IsLocal) t.LocalRotation = q; else t.Rotation = q;
                break;
            case TweenKind.Scale:
                t.LocalScale = Vector3.Lerp(a.From, a.To, e);
                break;
        }
    }

    /// <summary>Drops finished tweens in place, in order; the ones still owing a completion message wait in the finished list.</summary>
    private void RemoveDone(bool keepFinished)
    {
        int w = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var a = _active[i];
            // The write index never passes the read index. [A, B done, C] becomes [A, C] with w =
            // 2, and the one leftover slot is cut off below.
            if (!a.Done) { _active[w++] = a; continue; }
            // Finished records are left for Step to recycle; pushing one twice would let two later
            // tweens share it.
            if (!(keepFinished && IsFinished(a))) Recycle(a);
        }
        _active.RemoveRange(w, _active.Count - w);
    }

    // By reference: a list's Contains makes the type's default comparer the first time, in the frame
    // the first tween ends (a night's caption, four seconds in).
    private bool IsFinished(Active a)
    {
        for (int i = 0; i < _finished.Count; i++)
            if (ReferenceEquals(_finished[i], a)) return true;
        return false;
    }

    private void Recycle(Active a)
    {
        // References are cleared so the pool doesn't keep a destroyed object or a message alive;
        // Add overwrites the other fields it uses.
        a.Target = null!;
        a.OnComplete = null;
        _pool.Push(a);
    }

    /// <summary>
    /// Marks instead of removing, so the list keeps its order and indices. A message already
    /// waiting in the finished list is still sent.
    /// </summary>
    public void StopAllOn(SceneObject obj)
    {
        for (int i = 0; i < _active.Count; i++)
            if (_active[i].Target == obj) _active[i].Done = true;
    }

    /// <summary>
    /// A tween paused on an inactive object still counts as running.
    /// </summary>
    public bool Has(SceneObject obj)
    {
        for (int i = 0; i < _active.Count; i++)
            if (_active[i].Target == obj && !_active[i].Done) return true;
        return false;
    }

    /// <summary>
    /// Sends no messages and returns nothing to the pool, so later Adds allocate once the pool runs
    /// out.
    /// </summary>
    public void Clear() => _active.Clear();
}
