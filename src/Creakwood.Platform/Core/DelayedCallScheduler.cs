namespace Creakwood.Platform;

/// <summary>Delayed calls of a behaviour's method by name, on scaled game time.</summary>
internal sealed class DelayedCallScheduler
{
    private sealed class Call
    {
        public Behaviour Target = null!;
        public string Method = "";
        public double Due;
        public float Repeat;
        public long Seq;
        public int Frame;
        public bool Cancelled;
    }

    /// <summary>Calls made ready before play: the ones an event schedules (his chase music, the caught screen) cost no garbage either.</summary>
    private const int ReadyCalls = 32;

    private readonly List<Call> _calls = new(ReadyCalls);
    private readonly List<Call> _due = new(ReadyCalls);
    // Calls that have run or were cancelled, kept for the next schedule: a delayed call made every few
    // seconds for the whole night would otherwise be a steady trickle of garbage.
    private readonly Stack<Call> _free = new(ReadyCalls);
    private readonly Engine _engine;
    private long _seq;

    // Made with the scheduler: a lambda's delegate is made the first time its line runs, in the first
    // frame two calls fall due together (a second into every night).
    private readonly Comparison<Call> _earliestFirst = static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Seq.CompareTo(b.Seq);

    public DelayedCallScheduler(Engine engine)
    {
        _engine = engine;
        for (int i = 0; i < ReadyCalls; i++) _free.Push(new Call());
    }

    public int Count => _calls.Count;

    public void Schedule(Behaviour target, string method, float delay, float repeat)
    {
        if (MessageDispatcher.FindMethod(target.GetType(), method) == null)
        {
            GameConsole.Log($"Trying to Invoke method: {target.GetType().Name}.{method} couldn't be called.");
            return;
        }
        var c = _free.Count > 0 ? _free.Pop() : new Call();
        c.Target = target; c.Method = method; c.Due = _engine.Time.ScaledTimeD + Math.Max(0f, delay);
        c.Repeat = repeat; c.Seq = _seq++; c.Frame = _engine.Time.FrameCount; c.Cancelled = false;
        _calls.Add(c);
    }

    public void Cancel(Behaviour target, string? method)
    {
        for (int i = 0; i < _calls.Count; i++)
        {
            var c = _calls[i];
            if (c.Target == target && (method == null || c.Method == method)) c.Cancelled = true;
        }
    }

    public bool IsPending(Behaviour target, string method)
    {
        for (int i = 0; i < _calls.Count; i++)
        {
            var c = _calls[i];
            if (!c.Cancelled && c.Target == target && c.Method == method) return true;
        }
        return false;
    }

    /// <summary>Fires the calls that are due, earliest first; a call scheduled now for 0 s waits for the next frame.</summary>
    public void Step()
    {
        double now = _engine.Time.ScaledTimeD;
        _due.Clear();
        for (int i = 0; i < _calls.Count; i++)
        {
            var c = _calls[i];
            if (!c.Cancelled && c.Due <= now + 1e-7 && c.Frame < _engine.Time.FrameCount) _due.Add(c);
        }
        if (_due.Count == 0) { RemoveFinished(); return; }
        _due.Sort(_earliestFirst);
        foreach (var c in _due)
        {
            if (c.Cancelled) continue;
            if (c.Target.IsDestroyed) { c.Cancelled = true; continue; }
            if (c.Repeat > 0f) c.Due += c.Repeat; else c.Cancelled = true;
            MessageDispatcher.TryCall(c.Target, c.Method);
        }
        _due.Clear();
        RemoveFinished();
    }

    private void RemoveFinished()
    {
        int w = 0;
        for (int i = 0; i < _calls.Count; i++)
        {
            var c = _calls[i];
            if (c.Cancelled || c.Target.IsDestroyed)
            {
                c.Target = null!;
                _free.Push(c);
            }
            else _calls[w++] = c;
        }
        _calls.RemoveRange(w, _calls.Count - w);
    }

    public void Clear()
    {
        _calls.Clear();
        _due.Clear();
    }
}
